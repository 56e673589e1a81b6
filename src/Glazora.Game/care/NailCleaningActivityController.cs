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
    public static readonly Vector3 HandPosition = new(-4.33f, 0.02f, 21.11f);

    public static readonly Vector3 HandRotation = new(2.778f, 160.564f, 0.088f);

    public static readonly Vector3 FiveFingerHandPosition = new(-6.11f, -2.418f, 20.601f);

    public static readonly Vector3 FiveFingerHandRotation = new(-4.676f, 160.553f, 0.088f);

    public const float HandScale = 1.268f;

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
        GameFeedback.Show(mainAnimator?.GameObject);
        var nailMaterial = Nail?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (nailMaterial is not null)
        {
            nailMaterial.MainTexture = DirtyNail;
        }
        else
        {
            Log.Warning("The cleaning nail has no material to make dirty");
        }
        GameFeedback.Show(activityHand);
        GameFeedback.Show(cleaningSpray);
        cleaningSpray?.Transform.TweenLocalMoveX(CleaningTuning.SprayRestX, CleaningTuning.ToolInSeconds);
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
        GameFeedback.SetEnabled(MistToggle, false);
        isSprayActive = false;
        GameFeedback.StopPlaySingle();
        GameFeedback.StepDone();
        GameFeedback.Hide(sprayDoneButton);
        GameFeedback.SetDragEnabled(cleaningSpray, false);
        var painter = SprayPainter;
        if (painter is not null)
        {
            painter.Radius = LeavingPaintRadius;
        }
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        cleaningSpray?.Transform.TweenLocalMoveX(CleaningTuning.SprayLeaveX, CleaningTuning.ToolOutSeconds);
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        if (painter is not null)
        {
            painter.Radius = ToolPaintRadius;
        }
        GameFeedback.SetEnabled(MistToggle, true);
        GameFeedback.Hide(cleaningSpray);
        GameFeedback.CameraToCloseView();
        ToothBrushEnabler();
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
        blendMode.Index = PaintBlendMode.ReplaceCustom;
        blendMode.ChannelMask = Vector4.One;
        blendMode.Color = Color.White;
        blendMode.Texture = nailShinetex;
        var painter = PolishPainter;
        if (painter is not null)
        {
            painter.BlendMode = blendMode;
        }
    }

    /// <summary>The oil drag opens: the animation waits for horizontal strokes, and the hint shows them.</summary>
    public void OilPaintManual()
    {
        GameFeedback.Show(OilPaintNail);
        var overlay = OilPaintNail?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (overlay is not null)
        {
            overlay.MainTexture = transparentTex;
        }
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
    public async void CoverSelection(int index)
    {
        if (FiveFingerMode.IsOn)
        {
            // The single-finger copy of the cover belongs to the five-finger mode, which brings it.
            Log.Warning("Cover selection in five-finger mode is not available yet");
            return;
        }
        if (index < 0 || index >= nailCovers.Count)
        {
            // A miswired button must not strand the player with the panel gone: it stays up.
            Log.Error($"Cover button {index} has no cover (there are {nailCovers.Count})");
            return;
        }
        var hub = gamecontroller.instance;
        GameFeedback.Hide(nailCoverSelectionPanel);
        GameFeedback.Show(nailCoverParent);
        var cover = nailCovers[index];
        cover.SetActive(true);
        if (hub is not null)
        {
            hub.activecover = cover;
        }
        if (nailCoverParent is not null)
        {
            var holder = nailCoverParent.Transform;
            var seat = CleaningTuning.CoverSeat;
            holder.TweenLocalMove(seat with { Y = holder.Position.Y }, 2f);
            await Delays.Ms(2000);
            if (IsDestroyed)
            {
                return;
            }
            holder.TweenLocalMove(seat, 2f);
            await Delays.Ms(500);
            if (IsDestroyed)
            {
                return;
            }
        }
        GameFeedback.Hide(nailParent);
        GameFeedback.Hide(pastingGlue);
        GameFeedback.Show(colorSelectPanel);
        if (hub is not null)
        {
            hub.activeshapeindex = index;
        }
    }

    // ---- Polish ----------------------------------------------------------------------------------

    /// <summary>A colour button: the brush takes the colour and the oil brush animation comes back as the polish stroke.</summary>
    public void NailColorSelect(int index)
    {
        if (index < 0 || index >= nailpolishcolor.Length)
        {
            Log.Error($"Colour button {index} has no polish (there are {nailpolishcolor.Length})");
            return;
        }
        GameFeedback.Hide(colorSelectPanel);
        var material = nailpolishcolor[index];
        var colour = material.Color;
        var tip = nailBrush?.GetComponent<MeshRenderer>();
        if (tip is not null)
        {
            tip.Material.Color = colour;
        }
        blendMode.Index = PaintBlendMode.AlphaBlend;
        blendMode.ChannelMask = Vector4.One;
        var painter = PolishPainter;
        if (painter is not null)
        {
            painter.BlendMode = blendMode;
            painter.Color = colour;
        }
        GameFeedback.Show(OilPaint);
        PlayTool(OilPaintAnimation, DragSpeed);
        isNailPainting = true;
        if (gamecontroller.instance is { } hub)
        {
            hub.activematerial = material;
        }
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
        GameFeedback.StepDone();
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
        isNailPainting = false;
        GameFeedback.Hide(OilPaint);
        var fiveFingers = FiveFingerMode.IsOn;
        var hub = gamecontroller.instance;
        GameFeedback.Show(fiveFingers ? hub?.FivefingerPaintScene : hub?.paintScene2);
        if (hub?.activecover is { } cover)
        {
            cover.Layer = 0;
        }
        if (activityHand is not null)
        {
            var hand = activityHand.Transform;
            hand.TweenLocalMove(fiveFingers ? FiveFingerHandPosition : HandPosition, 0.1f);
            hand.TweenLocalRotate(fiveFingers ? FiveFingerHandRotation : HandRotation, 0.1f);
            hand.TweenScale(HandScale, 0.1f);
        }
        GameFeedback.MoveCamera(gamecontroller.PaintedNailFraming, gamecontroller.ActivityCameraRotation);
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

    /// <summary>The spray's mist: the particle toggle on its first child.</summary>
    private ParticleToggle? MistToggle => GameFeedback.Child(cleaningSpray, 0, "Spray mist")?.GetComponent<ParticleToggle>();

    /// <summary>The spray's painter, on its second child.</summary>
    private SpherePainter? SprayPainter => GameFeedback.SpherePainterOf(GameFeedback.Child(cleaningSpray, 1, "Spray painter"));

    private SpherePainter? PolishPainter => GameFeedback.SpherePainterOf(NailpolishPainter);

    private static GameObject? TransitionPanel => FiveFingerMode.Current?.transitionPanel;

    private void ShowCuticleDirts(bool show)
    {
        foreach (var dirt in cuticleDirts)
        {
            dirt?.SetActive(show);
        }
    }

    /// <summary>Plays a tool animation from its start; a null speed keeps the one the last step left.</summary>
    private void PlayTool(string state, float? speed)
    {
        if (mainAnimator is null)
        {
            Log.Warning($"No tool animator to play '{state}'");
            return;
        }
        mainAnimator.Play(state);
        if (speed is { } s)
        {
            mainAnimator.Speed = s;
        }
    }
}
