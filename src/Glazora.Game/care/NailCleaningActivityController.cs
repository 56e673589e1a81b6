using System.Collections;
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The nail cleaning day: spray the dirty nail, brush it, give it an oil shine, push back the
/// cuticle and the dirt under the nail, glue a cover on and paint it. Most steps are tool
/// animations on <see cref="mainAnimator"/> whose events come back through the relay; in a manual
/// segment the animation is held at speed 0 and moves only while the finger drags the right way,
/// so the animation's own time measures the player's progress. The last one created is the live
/// controller.
/// </summary>
public sealed partial class NailCleaningActivityController : Component
{
    /// <summary>The hub's activity index of the cleaning day.</summary>
    public const int ActivityIndex = 3;

    public const string OilPaintAnimation = "OilPaintAnimation";
    public const string CuticleAnimation = "CuticleAnimation";
    public const string UnderNailCleaning = "UnderNailCleaning";
    public const string CoverPastingAnimation = "CoverPastingAnimation";

    /// <summary>Playback speed of a segment that runs on by itself, and of a manual one while the finger moves.</summary>
    public const float DragSpeed = 0.5f;

    /// <summary>How long after the first touch the spray's and the brush's done buttons appear.</summary>
    public const float DoneButtonDelay = 5f;

    /// <summary>Radius of the spray's and the brush's painters while they are used, and while they leave.</summary>
    public const float ToolPaintRadius = 0.1f;

    public const float LeavingPaintRadius = 1f;

    /// <summary>Where the finished activity leaves the hand and the camera for the decoration.</summary>
    public static readonly Vector3 HandPosition = SharedCareSteps.HandPosition;

    public static readonly Vector3 HandRotation = SharedCareSteps.HandRotation;

    public static readonly Vector3 FiveFingerHandPosition = SharedCareSteps.FiveFingerHandPosition;

    public static readonly Vector3 FiveFingerHandRotation = SharedCareSteps.FiveFingerHandRotation;

    public const float HandScale = SharedCareSteps.HandScale;

    /// <summary>The live controller of this running game (last one created wins).</summary>
    public static NailCleaningActivityController? instance
    {
        get => Singletons.Get<NailCleaningActivityController>();
        set => Singletons.Set(value);
    }

    public bool CleaningScene;
    public Animator? mainAnimator;
    public GameObject? Nail;
    public Texture2D? DirtyNail;
    public GameObject? activityHand;
    public GameObject? underNailCleaningNail;
    public GameObject? toothBrush;
    public bool isToothBrushActive;
    public bool toothBrushDone;
    public GameObject? toothBrushDoneButton;
    public bool toothBrushUp;
    public GameObject? OilPaint;
    public GameObject? OilPaintNail;
    public bool isOilPaintEnabled;
    public Texture2D? transparentTex;
    public Texture2D? nailShinetex;
    public GameObject? cuticleRemover;
    public GameObject[] cuticleDirts = [];
    public GameObject? UnderNailDirt;
    public bool isCuticleActive;
    public bool isUpperNailCleaned;
    public ParticleEmitter? cuticleParticles;
    public GameObject? pastingGlue;
    public bool isGlueSpread;
    public GameObject? nailCoverParent;
    public List<GameObject> nailCovers = [];
    public GameObject? nailCoverSelectionPanel;
    public PaintBlendMode blendMode = new();
    public GameObject? nailParent;
    public GameObject? NailpolishPainter;
    public bool isNailPainting;
    public Material[] nailpolishcolor = [];
    public GameObject? nailBrush;
    public GameObject? colorSelectPanel;
    public GameObject? swipeLeftIndication;
    public GameObject? infinityIndication;
    public GameObject? swipeUpIndication;
    public GameObject? swipeDownIndication;
    public GameObject? swipeUpDownIndication;

    /// <summary>Side-to-side hint of the oil step, which moves on sideways, not down.</summary>
    public GameObject? swipeLeftRightIndication;
    public GameObject? cleaningSpray;
    public bool isSprayActive;
    public bool SprayDone;
    public GameObject? sprayDoneButton;

    /// <summary>Playback speed of the tool animations (0 while none is set up).</summary>
    public float Speed
    {
        get => mainAnimator?.Speed ?? 0f;
        set
        {
            if (mainAnimator is not null)
            {
                mainAnimator.Speed = value;
            }
        }
    }

    protected override void Awake()
    {
        // The last controller created is the live one.
        instance = this;
        var registry = ActivityRegistry.Current;
        registry.Register(ActivityIndex, this, LevelStart);
        registry.AddSecondHandFlag(this, () => CleaningScene);
        RegisterAnimationEvents(AnimationEventRoutes.Current);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- Opening and spray -----------------------------------------------------------------------

    /// <summary>Starts the day's cleaning: the dirty nail, the hand and the spray coming in.</summary>
    public void LevelStart()
    {
        SharedCareSteps.Open(mainAnimator, Nail, DirtyNail, activityHand, cleaningSpray, "cleaning");
        StartCoroutine(SprayDelayer());
        CleaningScene = true;
    }

    /// <summary>The spray has come in: after 2 s the player may drag it.</summary>
    public IEnumerator SprayDelayer()
    {
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        yield return new WaitForSeconds(2f);
        GameFeedback.Show(infinityIndication);
        GameFeedback.SetDragEnabled(cleaningSpray, true);
        isSprayActive = true;
    }

    /// <summary>Started by the first press on the spray: the done button comes 5 s later, however long the player sprays.</summary>
    public IEnumerator SprayDoneButton()
    {
        yield return new WaitForSeconds(DoneButtonDelay);
        GameFeedback.Show(sprayDoneButton);
    }

    /// <summary>The spray's done button: the spray leaves with a wide painter that clears the rest of the dirt.</summary>
    public async void SprayDonePressed()
    {
        IndidcationsOff();
        isSprayActive = false;
        if (await SharedCareSteps.SprayLeaves(this, cleaningSpray, sprayDoneButton))
        {
            ToothBrushEnabler();
        }
    }

    // ---- Brush -----------------------------------------------------------------------------------

    /// <summary>The brush comes in.</summary>
    public void ToothBrushEnabler()
    {
        GameFeedback.Show(toothBrush);
        toothBrush?.Transform.TweenLocalMoveX(CleaningTuning.ToothBrushRestX, CleaningTuning.ToolInSeconds);
        StartCoroutine(ToothBrushDelayer());
    }

    /// <summary>Two seconds after the brush came in, the player may drag it.</summary>
    public IEnumerator ToothBrushDelayer()
    {
        yield return new WaitForSeconds(2f);
        GameFeedback.Show(swipeUpDownIndication);
        GameFeedback.SetDragEnabled(toothBrush, true);
        isToothBrushActive = true;
    }

    /// <summary>Started by the first press on the brush.</summary>
    public IEnumerator ToothBrushDoneButton()
    {
        yield return new WaitForSeconds(DoneButtonDelay);
        GameFeedback.Show(toothBrushDoneButton);
    }

    /// <summary>The brush's done button: the brush leaves, then the oil brush comes in.</summary>
    public async void ToothBrushDonePressed()
    {
        GameFeedback.StepDone();
        IndidcationsOff();
        GameFeedback.SetEnabled(GameFeedback.Child(toothBrush, 0, "Brush bristles")?.GetComponent<ToothBrushBlendshapeManager>(), false);
        isToothBrushActive = false;
        GameFeedback.Hide(toothBrushDoneButton);
        GameFeedback.SetDragEnabled(toothBrush, false);
        // The wide painter cleans what is left as the brush leaves; it is not set back.
        var painter = GameFeedback.SpherePainterOf(GameFeedback.Child(toothBrush, 2, "Brush painter"));
        if (painter is not null)
        {
            painter.Radius = LeavingPaintRadius;
        }
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        toothBrush?.Transform.TweenLocalMoveX(CleaningTuning.ToothBrushLeaveX, CleaningTuning.ToolOutSeconds);
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(toothBrush);
        GameFeedback.CameraToCloseView();
        OilPaintEnabler();
        GameFeedback.OfferInterstitial();
    }

    // ---- Oil shine -------------------------------------------------------------------------------

    /// <summary>The oil brush comes in and its painter is set to lay the shine texture.</summary>
    public void OilPaintEnabler()
    {
        GameFeedback.Hide(toothBrush);
        GameFeedback.Show(OilPaint);
        // From here on the tool animator stays on for the rest of the activity.
        GameFeedback.SetEnabled(mainAnimator, true);
        PlayTool(OilPaintAnimation, DragSpeed);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        SharedCareSteps.SetShinePainter(blendMode, nailShinetex, NailpolishPainter);
    }

    /// <summary>The oil drag opens: the animation waits for horizontal strokes, and the hint shows them.</summary>
    public void OilPaintManual()
    {
        SharedCareSteps.ShowEmptyOverlay(OilPaintNail, transparentTex);
        Speed = 0f;
        isOilPaintEnabled = true;
        GameFeedback.Show(swipeLeftRightIndication);
    }

    public void OilPaintDone()
    {
        IndidcationsOff();
        isOilPaintEnabled = false;
        Speed = DragSpeed;
    }

    // ---- Cuticle and under the nail --------------------------------------------------------------

    /// <summary>The oil brush is done: behind the transition panel the cuticle pusher comes in.</summary>
    public async void CuticlerEnable()
    {
        IndidcationsOff();
        GameFeedback.Show(TransitionPanel);
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(OilPaint);
        GameFeedback.Show(cuticleRemover);
        ShowCuticleDirts(true);
        // The speed the oil step left (0.5) carries on.
        PlayTool(CuticleAnimation, null);
        GameFeedback.Show(swipeUpDownIndication);
    }

    public void CuticleManual()
    {
        GameFeedback.Hide(TransitionPanel);
        Speed = 0f;
        isCuticleActive = true;
    }

    public void CuticleAuto()
    {
        isCuticleActive = false;
        Speed = 1f;
    }

    /// <summary>The upper cuticle is clean: the nail model for the under-nail step takes over.</summary>
    public async void UpperCuticleremoved()
    {
        IndidcationsOff();
        GameFeedback.Hide(swipeUpDownIndication);
        ShowCuticleDirts(false);
        GameFeedback.Hide(nailParent);
        GameFeedback.Show(underNailCleaningNail);
        // The speed the cuticle step left (1) carries on.
        PlayTool(UnderNailCleaning, null);
        GameFeedback.Show(TransitionPanel);
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(UnderNailDirt);
        GameFeedback.Show(swipeLeftIndication);
    }

    public void UnderNailManualCleaning()
    {
        GameFeedback.Hide(TransitionPanel);
        isUpperNailCleaned = true;
        Speed = 0f;
        isCuticleActive = true;
    }

    public void UnderNailCleaned()
    {
        isCuticleActive = false;
        Speed = 1f;
    }

    public void CuticleCleaningDone()
    {
        IndidcationsOff();
        GameFeedback.StepDone();
        GameFeedback.Hide(underNailCleaningNail);
        GameFeedback.Show(nailParent);
        GameFeedback.Hide(UnderNailDirt);
        GameFeedback.Hide(cuticleRemover);
        CoverGlueIn();
    }

    // ---- Cover -----------------------------------------------------------------------------------

    public void CoverGlueIn()
    {
        IndidcationsOff();
        GameFeedback.Show(pastingGlue);
        PlayTool(CoverPastingAnimation, DragSpeed);
    }

    /// <summary>The glue drag opens: the animation waits for downward strokes.</summary>
    public void GlueSpreading()
    {
        Speed = 0f;
        isGlueSpread = true;
        GameFeedback.Show(swipeDownIndication);
    }

    public void GluePastingDone()
    {
        isGlueSpread = false;
        GameFeedback.Show(nailCoverSelectionPanel);
        GameFeedback.OfferInterstitial();
    }

    /// <summary>A cover button: the chosen cover is carried down onto the glued nail.</summary>
    public async void CoverSelection(int index) =>
        await SharedCareSteps.CarryCoverDown(this, index, new CoverStepParts(nailCovers, nailCoverSelectionPanel, nailCoverParent, nailParent, pastingGlue, colorSelectPanel));

    // ---- Polish ----------------------------------------------------------------------------------

    /// <summary>A colour button: the brush takes the colour and the oil brush animation comes back as the polish stroke.</summary>
    public void NailColorSelect(int index)
    {
        if (SharedCareSteps.PaintWith(index, nailpolishcolor, colorSelectPanel, nailBrush, blendMode, NailpolishPainter) is null)
        {
            return;
        }
        GameFeedback.Show(OilPaint);
        PlayTool(OilPaintAnimation, DragSpeed);
        isNailPainting = true;
    }

    /// <summary>The polish drag opens; it shows no hint of its own (the salon watches for a player who waits and shows the side-to-side one).</summary>
    public void NailPaintManual()
    {
        Speed = 0f;
        isOilPaintEnabled = true;
    }

    public void NailPaintAuto()
    {
        isOilPaintEnabled = false;
        Speed = DragSpeed;
    }

    /// <summary>The polish is on: praise, the decoration choice, and the hand and camera framed for decorating.</summary>
    public void NailPaintDone()
    {
        IndidcationsOff();
        isNailPainting = false;
        SharedCareSteps.HandOver(OilPaint, activityHand);
    }

    // ---- Hints -----------------------------------------------------------------------------------

    public void IndidcationsOff()
    {
        GameFeedback.Hide(swipeLeftIndication);
        GameFeedback.Hide(swipeUpIndication);
        GameFeedback.Hide(swipeDownIndication);
        GameFeedback.Hide(swipeUpDownIndication);
        GameFeedback.Hide(infinityIndication);
        GameFeedback.Hide(swipeLeftRightIndication);
    }

    // ---- Per frame -------------------------------------------------------------------------------

    protected override void Update()
    {
        if (CleaningScene)
        {
            DragSegments.Apply(this, DragRows, DragInput.Read(), static (c, speed) => c.Speed = speed);
        }
        // The bristles bend after the stroke this frame's rows have just read.
        if (Bristles is { } bristles)
        {
            bristles.StrokeUp = toothBrushUp;
        }
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    private GameObject? _bristlesOf;
    private ToothBrushBlendshapeManager? _bristles;

    /// <summary>The bend of the brush's bristles, on its first child (found again when the brush is swapped).</summary>
    private ToothBrushBlendshapeManager? Bristles
    {
        get
        {
            if (_bristlesOf != toothBrush)
            {
                _bristlesOf = toothBrush;
                _bristles = toothBrush is { } brush && brush.Transform.Children.Count > 0
                    ? brush.Transform.Children[0].GameObject.GetComponent<ToothBrushBlendshapeManager>()
                    : null;
            }
            return _bristles;
        }
    }

    private static GameObject? TransitionPanel => FiveFingerMode.Current?.transitionPanel;

    private void ShowCuticleDirts(bool show)
    {
        foreach (var dirt in cuticleDirts)
        {
            dirt?.SetActive(show);
        }
    }

    private void PlayTool(string state, float? speed) => SharedCareSteps.PlayTool(mainAnimator, state, speed);
}
