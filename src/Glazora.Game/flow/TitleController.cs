using System.Collections;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The title screen over the salon: dresses the doll at random, reveals the play button after the
/// loading bar, and on play starts the day through the hub. First one wins.
/// </summary>
public sealed class TITLECONTROLLER : Component
{
    /// <summary>The doll's idle state, played when the loading bar is full.</summary>
    public const string IdleState = "mixamo_com";

    /// <summary>The doll's greeting, played just before the play button appears.</summary>
    public const string GreetState = "mixamo_com 1";

    /// <summary>How many of the dress and hair looks the doll picks from.</summary>
    public const int LookCount = 8;

    /// <summary>The live title controller of the running game, or null once it is destroyed.</summary>
    public static TITLECONTROLLER? instance
    {
        get => FlowState.Of(Runtime.Current)?.Title is { IsDestroyed: false } live ? live : null;
        set => FlowState.Set(s => s.Title = value);
    }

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
        if (instance is { } live && live != this)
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

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        var audio = FlowServices.Audio;
        audio?.ChangeBackgroundMusic("titleBGM");
        if (ProgressKeys.Music.Get() == 0)
        {
            audio?.PlayBackgroundMusic();
        }
        var random = Runtime.Require.Random;
        Dress(dolldress, dolldresses, random, nameof(dolldresses));
        Dress(dollhair, dollhairs, random, nameof(dollhairs));
    }

    /// <summary>The title reveal once the loading bar is full: the doll greets, then the play button shows.</summary>
    public void delayer() => StartCoroutine(Reveal());

    /// <summary>Play: in-game music, then the hub starts the day and the title makes way.</summary>
    public void playbutton()
    {
        var audio = FlowServices.Audio;
        audio?.PlaySingle("btnsound");
        audio?.ChangeBackgroundMusic("IngameBG");
        if (ProgressKeys.Music.Get() == 0)
        {
            audio?.PlayBackgroundMusic();
        }
        audio?.Vibrate();
        if (gamecontroller.instance is { IsDestroyed: false } hub)
        {
            hub.GameStarter();
        }
        else
        {
            Log.Warning("No level hub in the scene to start the day");
        }
        foreach (var panel in titlepanel)
        {
            panel.SetActive(false);
        }
        scenepanel?.SetActive(true);
        doll?.SetActive(false);
    }

    /// <summary>Plays a state on the doll's animation player, if it has one.</summary>
    internal void PlayDoll(string state) => doll?.GetComponent<Animator>()?.Play(state);

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(3f);
        PlayDoll(GreetState);
        yield return new WaitForSeconds(0.5f);
        playbtn?.SetActive(true);
    }

    private static void Dress(Material? material, List<Texture2D> looks, Random random, string what)
    {
        if (material is null)
        {
            return;
        }
        var count = Math.Min(LookCount, looks.Count);
        if (count == 0)
        {
            Log.Warning($"The title doll has no {what}");
            return;
        }
        material.SetTexture(Material.BaseMap, looks[random.Next(0, count)]);
    }
}
