using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>The salon's loading screen: a 5 s bar, then the title reveal.</summary>
public sealed class LoadingCanvas : Component
{
    public float loadValue;
    public bool oneTimeAdShow;
    public GameObject? loadingpanel;
    public List<GameObject> gmaecanvas = [];
    public GameObject? fillbar;
    public int i;

    public void StartLoading() { }

    public void ShowInterstitialAD() { }

    public void OnUpdateValue() { }

    public void OnCompletedLoading() { }
}
