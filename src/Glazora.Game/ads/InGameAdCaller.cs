using System.Collections;
using System.Globalization;
using Glazora.Platform;

namespace Glazora.Game.Ads;

/// <summary>
/// The overlay shown after a finished day when an interstitial is ready: it counts 3, 2, 1, 0 a
/// second apart, shows the interstitial, and hides itself 0.1 s after the ad closes.
/// </summary>
public sealed class InGameAdCaller : Component
{
    /// <summary>Seconds between two numbers of the countdown (game time).</summary>
    public const float StepSeconds = 1f;

    /// <summary>Seconds between the ad closing and the overlay hiding (game time).</summary>
    public const float HideDelaySeconds = 0.1f;

    public UiText? Count;
    public int Counter;
    public GameObject? panel;

    private Sequence? _countdown;

    protected override void OnEnable()
    {
        panel = GameObject;
        Counter = 3;
        ShowCounter();
        if (AdsManager.Instance?.CheckInterstitialIsLoaded() == true)
        {
            _countdown?.Cancel();
            _countdown = StartCoroutine(CountDown());
        }
        else
        {
            // Nothing to count down to: the overlay must not stand over the finish panel.
            (panel ?? GameObject).SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Shown again later, the overlay counts from 3 afresh rather than running two countdowns.
        _countdown?.Cancel();
        _countdown = null;
    }

    private IEnumerator CountDown()
    {
        while (Counter > 0)
        {
            yield return new WaitForSeconds(StepSeconds);
            Counter--;
            ShowCounter();
        }
        yield return new WaitForSeconds(StepSeconds);
        _countdown = null;
        // Whatever the ad's outcome (closed, skipped, failed, or no provider took it), the overlay goes.
        var shown = AdsManager.Instance?.ShowInterstitial(OnAdEnded, OnAdEnded, OnAdEnded) ?? false;
        if (!shown)
        {
            Log.Warning("The interstitial was no longer available; hiding the ad countdown");
        }
        if (AdsManager.Instance is null)
        {
            StartCoroutine(HideLater());
        }
    }

    private void OnAdEnded(string status)
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            StartCoroutine(HideLater());
        }
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(HideDelaySeconds);
        (panel ?? GameObject).SetActive(false);
    }

    private void ShowCounter()
    {
        if (Count is not null)
        {
            Count.Text = Counter.ToString(CultureInfo.InvariantCulture);
        }
    }
}
