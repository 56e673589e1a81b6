using System.Collections;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The salon's loading screen: every time it opens, the bar fills over 5 s, and after a return
/// home or a finished day an interstitial is asked for 1 s in. Then the title reveal begins.
/// </summary>
public sealed class LoadingCanvas : Component
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float LoadSeconds = 5f;

    public float loadValue;
    public bool oneTimeAdShow;
    public GameObject? loadingpanel;
    public List<GameObject> gmaecanvas = [];
    public GameObject? fillbar;
    public int i;

    private Tween? _loading;

    private UiImage? Bar => fillbar?.GetComponent<UiImage>();

    protected override void OnEnable() => StartLoading();

    /// <summary>Fills the bar from where it stands to full, linearly over 5 s.</summary>
    public void StartLoading()
    {
        _loading?.Kill();
        loadValue = Bar?.FillAmount ?? 0f;
        _loading = Tweens.To(() => loadValue, v => loadValue = v, 1f, LoadSeconds, this)
            .SetEase(Ease.Linear)
            .OnUpdate(OnUpdateValue)
            .OnComplete(OnCompletedLoading);
        if (ProgressKeys.HomeButtonPressed.Get() > 0)
        {
            ProgressKeys.HomeButtonPressed.Set(0);
            StartCoroutine(InterstitialAfter(1f));
        }
    }

    public void ShowInterstitialAD() => FlowServices.Ads?.ShowInterstitial();

    public void OnUpdateValue()
    {
        var bar = Bar;
        if (bar is not null)
        {
            bar.FillAmount = loadValue;
        }
    }

    /// <summary>Loading done: the title reveal starts, the loading screen makes way for the game's canvases.</summary>
    public void OnCompletedLoading()
    {
        _loading = null;
        var title = GameObject.FindObjectOfType<TITLECONTROLLER>() ?? TITLECONTROLLER.instance;
        title?.delayer();
        loadingpanel?.SetActive(false);
        var bar = Bar;
        if (bar is not null)
        {
            bar.FillAmount = 0f;
        }
        title?.PlayDoll(TITLECONTROLLER.IdleState);
        foreach (var canvas in gmaecanvas)
        {
            canvas.SetActive(true);
        }
    }

    private IEnumerator InterstitialAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ShowInterstitialAD();
    }
}
