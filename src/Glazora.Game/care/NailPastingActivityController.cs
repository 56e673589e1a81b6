using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The nail pasting day: the client's old false nail is plucked off, glue is brushed down onto the
/// bare nail, the player picks one of the nail styles, the machine presses the new nail on while
/// the player holds, and the player tints it with a base colour and confirms; the decoration
/// follows from the hub's paint scene. The three-tick bar marks plucked (30 %), glued (70 %) and
/// coloured (100 %). The plucker's detector, the relayed clip events, the buttons and the
/// per-frame handler move it on. The last controller created is the live one.
/// </summary>
public sealed partial class NailPastingActivityController : Component
{
    /// <summary>The hub's activity index of the nail pasting day.</summary>
    public const int ActivityIndex = 4;

    /// <summary>The live controller of this running game (last one created wins).</summary>
    public static NailPastingActivityController? instance
    {
        get => Singletons.Get<NailPastingActivityController>();
        set => Singletons.Set(value);
    }

    public bool GlueScene;
    public bool PastingScene;
    public int selectedcolorindex;
    public bool naildonebuttonactive;

    public GameObject? ActivityHands;
    public GameObject? ANIMATOR;
    public GameObject? PLucker;
    public GameObject? PLuckingNail;
    public GameObject? GlueBrush;
    public GameObject? Glue;
    public GameObject? Paster;
    public GameObject? PastingFiller;
    public GameObject? glueIndication;
    public GameObject? tap_Hold;
    public List<GameObject> indications = [];
    public List<GameObject> ticks = [];
    public UiImage? fill;
    public List<UiImage> Panel = [];
    public List<Sprite> Scene0 = [];
    public GameObject? NailStyleSelectPanel;
    public List<GameObject> NAILS = [];
    public List<GameObject> NAILCOVERS = [];
    public GameObject? COVER_Parent;
    public Material? SecondSceneMaterial;
    public GameObject? SelectNailcolor;
    public GameObject? NailDoneButton;
    public List<Material> nailbasecolor = [];
    public Animator? MAINANIM;

    /// <summary>Set when the day starts: the salon holds every day's rig, and only a started pasting day takes the pasting events.</summary>
    public bool DayStarted { get; private set; }

    /// <summary>Set by the plucker's first contact: the plucking clip is played once, however often the tool touches.</summary>
    public bool PluckingStarted { get; private set; }

    /// <summary>Set by the first style button: a second press (or a second path to it) never starts a second pasting.</summary>
    public bool StyleChosen { get; private set; }

    /// <summary>Set by the done button: the activity has handed over to the decoration.</summary>
    public bool Finished { get; private set; }

    protected override void Awake()
    {
        instance = this;
        ActivityRegistry.Current.Register(ActivityIndex, this, LevelStart);
        RegisterAnimationEvents(AnimationEventRoutes.Current);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static gamecontroller? Hub => gamecontroller.instance;

    /// <summary>The filler's own animator, which the held button runs.</summary>
    public Animator? FillerAnimator => PastingFiller?.GetComponent<Animator>();

    // ---- Opening and plucking --------------------------------------------------------------------

    /// <summary>The day starts: the hand with its old nail, the plucker, the bar and the plucking hint.</summary>
    public void LevelStart()
    {
        DayStarted = true;
        GameFeedback.Show(ActivityHands);
        GameFeedback.Show(ANIMATOR);
        GameFeedback.Show(PLucker);
        GameFeedback.Show(PLuckingNail);
        GameFeedback.Show(Hub?.ActvitytopPanel);
        GameFeedback.Show(Indication(0));
        for (var i = 0; i < Panel.Count && i < Scene0.Count; i++)
        {
            Panel[i].Sprite = Scene0[i];
        }
    }

    /// <summary>
    /// The plucker's detector reached the old nail: the hint goes, the plucker stops following the
    /// finger (and leaves the box the finger kept it in) and the plucking clip plays. Only the
    /// first contact counts; false for a later one.
    /// </summary>
    public bool StartPlucking()
    {
        if (PluckingStarted)
        {
            return false;
        }
        PluckingStarted = true;
        GameFeedback.Hide(Indication(0));
        if (PLucker is not null)
        {
            GameFeedback.SetEnabled(PLucker.GetComponent<DragTranslate>(), false);
            GameFeedback.SetEnabled(PLucker.GetComponent<DragSelection>(), false);
            // The box that kept the tweezers near the nail while the finger held them would hold
            // them there against the clip too, leaving them behind as the old nail flies off.
            GameFeedback.SetEnabled(PLucker.GetComponent<DragLimitBox>(), false);
        }
        PlayMain(NailPastingTuning.PluckingAnimation);
        return true;
    }

    /// <summary>The relayed "AnimationCompleted": the old nail is off, the glue brush comes in.</summary>
    public void PluckingDone()
    {
        GameFeedback.Vibrate();
        Tick(0, NailPastingTuning.PluckedFill);
        GameFeedback.Hide(PLucker);
        GameFeedback.Hide(PLuckingNail);
        GameFeedback.Show(GlueBrush);
        MAINANIM?.Play(NailPastingTuning.GlueAnimation);
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
    }

    // ---- Glue ------------------------------------------------------------------------------------

    /// <summary>The relayed "GlueDone": the glue is on, the styles are offered.</summary>
    public void GlueDone()
    {
        GameFeedback.Hide(glueIndication);
        GameFeedback.SetEnabled(MAINANIM, false);
        GlueScene = false;
        Tick(1, NailPastingTuning.GluedFill);
        GameFeedback.Show(NailStyleSelectPanel);
        GameFeedback.OfferInterstitial();
    }

    // ---- Style and pasting -----------------------------------------------------------------------

    /// <summary>A style button: the style's nail and cover become the hub's, and the new nail is brought down.</summary>
    public void NailStyleSelector(int index)
    {
        if (index < 0 || index >= NAILS.Count || index >= NAILCOVERS.Count)
        {
            // A miswired button must not strand the player with the panel gone: it stays up.
            Log.Error($"Style button {index} has no nail (there are {NAILS.Count} nails and {NAILCOVERS.Count} covers)");
            return;
        }
        if (StyleChosen)
        {
            return;
        }
        StyleChosen = true;
        GameFeedback.PlaySingle(static s => s.btnsound);
        GameFeedback.Vibrate();
        if (Hub is { } hub)
        {
            hub.activenail = NAILS[index];
            hub.activecover = NAILCOVERS[index];
            hub.activeshapeindex = index;
        }
        NailPasting();
        GameFeedback.Hide(NailStyleSelectPanel);
        if (Hub is { } h)
        {
            h.activematerial = SecondSceneMaterial;
        }
    }

    /// <summary>
    /// The new nail's way down: it appears over the nail, its holder comes across, it comes down,
    /// the glue is pressed flat, and the machine comes to press it on.
    /// </summary>
    public async void NailPasting()
    {
        var cover = Hub?.activecover;
        if (cover is null)
        {
            Log.Warning("No chosen cover to paste; the machine comes all the same");
        }
        GameFeedback.Show(cover);
        var t = cover?.Transform;
        if (t is not null)
        {
            t.LocalPosition = t.LocalPosition with { Y = NailPastingTuning.CoverUpY };
        }
        COVER_Parent?.Transform.TweenLocalMove(NailPastingTuning.HolderSeat, NailPastingTuning.CoverInSeconds);
        await Delays.Ms(NailPastingTuning.HolderWaitMs);
        if (IsDestroyed)
        {
            return;
        }
        t?.TweenLocalMoveY(NailPastingTuning.CoverDownY, NailPastingTuning.CoverDownSeconds);
        await Delays.Ms(NailPastingTuning.DownWaitMs);
        if (IsDestroyed)
        {
            return;
        }
        Glue?.Transform.TweenScale(0f, NailPastingTuning.GlueFlattenSeconds);
        await Delays.Ms(NailPastingTuning.GlueWaitMs);
        if (IsDestroyed)
        {
            return;
        }
        if (t is not null)
        {
            t.LocalPosition = t.LocalPosition with { X = NailPastingTuning.CoverPressX };
        }
        GameFeedback.Hide(GlueBrush);
        GameFeedback.Show(Paster);
        PlayMain(NailPastingTuning.PastingAnimation);
    }

    // ---- Colour and hand-over --------------------------------------------------------------------

    /// <summary>A colour button: the new nail takes the colour; the done button comes a second after the first choice.</summary>
    public async void SelectNailColor(int index)
    {
        if (index < 0 || index >= nailbasecolor.Count)
        {
            Log.Error($"Colour button {index} has no base colour (there are {nailbasecolor.Count})");
            return;
        }
        if (Finished)
        {
            return;
        }
        GameFeedback.PlaySingle(static s => s.btnsound);
        GameFeedback.Vibrate();
        if (TintOf(Hub?.activecover) is { } tint)
        {
            // A choice made while the last one still tints takes over from it.
            Tweens.Kill(tint);
            tint.TweenColor(nailbasecolor[index].Color, NailPastingTuning.TintSeconds);
        }
        selectedcolorindex = index;
        await Delays.Ms(NailPastingTuning.DoneButtonDelayMs);
        if (IsDestroyed)
        {
            return;
        }
        if (!naildonebuttonactive && !Finished)
        {
            GameFeedback.Show(NailDoneButton);
            naildonebuttonactive = true;
        }
    }

    /// <summary>The done button: the bar fills, and the decoration takes the nail in the last chosen colour.</summary>
    public void NailDonePressed()
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        GameFeedback.PlaySingle(static s => s.NailcolorDone);
        GameFeedback.Vibrate();
        Tick(2, NailPastingTuning.ColouredFill);
        GameFeedback.Hide(NailDoneButton);
        GameFeedback.Hide(SelectNailcolor);
        GameFeedback.Show(Hub?.paintscene);
        if (Hub is { } hub && selectedcolorindex >= 0 && selectedcolorindex < nailbasecolor.Count)
        {
            hub.activematerial = nailbasecolor[selectedcolorindex];
        }
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    /// <summary>The cover's tintable material: its second shared material.</summary>
    public static Material? TintOf(GameObject? cover)
    {
        var materials = cover?.GetComponent<MeshRenderer>()?.SharedMaterials;
        if (materials is null || materials.Count < 2)
        {
            if (cover is not null)
            {
                Log.Warning($"The cover '{cover.Name}' has no tintable second material");
            }
            return null;
        }
        return materials[1];
    }

    private GameObject? Indication(int i) => i >= 0 && i < indications.Count ? indications[i] : null;

    private void Tick(int i, float amount)
    {
        if (fill is not null)
        {
            fill.FillAmount = amount;
        }
        if (i >= 0 && i < ticks.Count)
        {
            ticks[i].SetActive(true);
        }
    }

    /// <summary>Switches the main animator on and plays a clip from its start, at the speed it has.</summary>
    private void PlayMain(string state)
    {
        if (MAINANIM is null)
        {
            Log.Warning($"No main animator to play '{state}'");
            return;
        }
        MAINANIM.Enabled = true;
        MAINANIM.Play(state);
    }
}
