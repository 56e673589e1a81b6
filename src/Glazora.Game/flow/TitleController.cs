using System.Collections;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The title screen over the salon: dresses the doll at random, reveals the play button after the
/// loading bar, and on play starts the day through the hub. First one wins.
/// </summary>
public sealed class TITLECONTROLLER : Component
{
    [ThreadStatic]
    public static TITLECONTROLLER? instance;

    public List<GameObject> titlepanel = [];
    public GameObject? scenepanel;
    public GameObject? playbtn;
    public GameObject? doll;
    public GameObject? loadingpanel;
    public List<Texture2D> dolldresses = [];
    public List<Texture2D> dollhairs = [];
    public Material? dolldress;
    public Material? dollhair;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void delayer() { }

    public void playbutton() { }
}
