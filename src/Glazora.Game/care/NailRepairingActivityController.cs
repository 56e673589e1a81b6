using System.Collections;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The nail repairing day: the dirty, broken nail is sprayed and brushed clean, dried with a
/// tissue, glued with the glue bottle, the glue spread with a stick and the mended surface
/// scraped smooth; then, as on the cleaning day, an oil shine, the cover glue, a cover and the
/// polish. The spray, the oil shine, the cover and the polish are the cleaning day's own steps
/// (<see cref="SharedCareSteps"/>). Tool animations on <see cref="mainAnimator"/> are held at
/// speed 0 in a manual segment and move at 0.5 only while the finger drags the right way; their
/// events come back through the relay. The last one created is the live controller.
/// </summary>
public sealed partial class NailRepairingActivityController : Component
{
    /// <summary>The hub's activity index of the repairing day.</summary>
    public const int ActivityIndex = 2;

    public const string PaperAnimation = "PaperAnimation";
    public const string GlueBottleMoveIn = "GlueBottleMoveIn";
    public const string GlueBottlecap = "GlueBottlecap";
    public const string GlueBottleNailposition = "GlueBottleNailposition";
    public const string GlueExpandAnimation = "GlueExpandAnimation";
    public const string ScrapperAnimation = "ScrapperAnimation";
    public const string OilPaintAnimation = NailCleaningActivityController.OilPaintAnimation;
    public const string CoverPastingAnimation = NailCleaningActivityController.CoverPastingAnimation;

    /// <summary>Playback speed of a segment that runs on by itself, and of a manual one while the finger moves.</summary>
    public const float DragSpeed = NailCleaningActivityController.DragSpeed;

    /// <summary>How long after the first touch the spray's and the brush's done buttons appear.</summary>
    public const float DoneButtonDelay = NailCleaningActivityController.DoneButtonDelay;

    /// <summary>The live controller of this running game (last one created wins).</summary>
    public static NailRepairingActivityController? instance
    {
        get => Singletons.Get<NailRepairingActivityController>();
        set => Singletons.Set(value);
    }

    public Animator? mainAnimator;
    public GameObject? activityHand;
    public GameObject? Nail;
    public GameObject? nailParent;
    public Texture2D? DirtyNail;

    /// <summary>The clean look, for the five-finger mode's painting-only fingers; no step here uses it.</summary>
    public Texture2D? CleanNail;
    public GameObject? stick;
    public bool isStickEnabled;
    public GameObject? tissuePaper;
    public bool RepairingScene;
    public GameObject? Scrapper;
    public ParticleEmitter? scrapperParticles;
    public bool isScrapperEnabled;
    public GameObject? OilPaint;
    public GameObject? OilPaintNail;
    public bool isOilPaintEnabled;
    public Texture2D? nailShinetex;
    public GameObject? pastingGlue;
    public bool isGlueSpread;
    public GameObject? nailCoverParent;
    public List<GameObject> nailCovers = [];
    public GameObject? nailCoverSelectionPanel;
    public Texture2D? transparenttex;
    public PaintBlendMode blendMode = new();
    public GameObject? NailpolishPainter;
    public bool isNailPainting;
    public Material[] nailpolishcolor = [];
    public GameObject? nailBrush;
    public GameObject? colorSelectPanel;
    public GameObject? glueBottleCap;
    public GameObject? glueBottleBody;
    public GameObject? Glue;
    public bool isGlueActive;
    public bool isGlueCapRemoved;
    public bool isGlueApplied;
    public GameObject? cleaningSpray;
    public bool isSprayActive;
    public bool SprayDone;
    public GameObject? sprayDoneButton;
    public GameObject? cleaningBrush;
    public bool isBrushActive;
    public bool CleaningDone;
    public GameObject? CleaningDoneButton;
    public GameObject? swipeLeftRightIndication;
    public GameObject? swipeRightIndication;
    public GameObject? swipeUpIndication;
    public GameObject? swipeDownIndication;
    public GameObject? swipeUpDownIndication;
    public GameObject? infinityIndication;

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
        registry.AddSecondHandFlag(this, () => RepairingScene);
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

    /// <summary>Starts the day's repair: the dirty, broken nail, the hand and the spray coming in.</summary>
    public void LevelStart()
    {
        RepairingScene = true;
        SharedCareSteps.Open(mainAnimator, Nail, DirtyNail, activityHand, cleaningSpray, "repairing");
        StartCoroutine(SprayDelayer());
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

    /// <summary>The spray's done button: the spray leaves as on the cleaning day, then the cleaning brush comes in.</summary>
    public async void SprayDonePressed()
    {
        IndidcationsOff();
        isSprayActive = false;
        if (await SharedCareSteps.SprayLeaves(this, cleaningSpray, sprayDoneButton))
        {
            CleaningBrushCaller();
        }
    }

    // ---- Cleaning brush and tissue ---------------------------------------------------------------

    /// <summary>The cleaning brush comes in; once it rests over the nail the player may drag it.</summary>
    public async void CleaningBrushCaller()
    {
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        GameFeedback.Show(cleaningBrush);
        cleaningBrush?.Transform.TweenLocalMoveX(RepairingTuning.BrushRestX, RepairingTuning.BrushInSeconds);
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(infinityIndication);
        GameFeedback.SetDragEnabled(cleaningBrush, true);
        isBrushActive = true;
    }

    /// <summary>Started by the first press on the brush.</summary>
    public IEnumerator CleaningDoneButtondelayer()
    {
        yield return new WaitForSeconds(DoneButtonDelay);
        GameFeedback.Show(CleaningDoneButton);
    }

    /// <summary>The brush's done button: the brush leaves with a wide painter, and the tissue is laid on the nail.</summary>
    public async void CleaningDonePressed()
    {
        IndidcationsOff();
        GameFeedback.StepDone();
        isBrushActive = false;
        GameFeedback.Hide(CleaningDoneButton);
        GameFeedback.SetDragEnabled(cleaningBrush, false);
        // The wide painter cleans what is left as the brush leaves; it is not set back.
        var painter = BrushPainter;
        if (painter is not null)
        {
            painter.Radius = NailCleaningActivityController.LeavingPaintRadius;
        }
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        cleaningBrush?.Transform.TweenLocalMoveX(RepairingTuning.BrushLeaveX, CleaningTuning.ToolOutSeconds);
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(cleaningBrush);
        GameFeedback.Show(tissuePaper);
        GameFeedback.SetEnabled(mainAnimator, true);
        PlayTool(PaperAnimation, DragSpeed);
        GameFeedback.OfferInterstitial();
    }

    // ---- Glue bottle -----------------------------------------------------------------------------

    /// <summary>The tissue lies on the nail: the glue bottle comes in.</summary>
    public void GlueActivator()
    {
        GameFeedback.Show(Glue);
        PlayTool(GlueBottleMoveIn, null);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
    }

    /// <summary>The bottle is over the nail: its cap comes off with rightward strokes.</summary>
    public void GlueIn()
    {
        isGlueActive = true;
        Speed = 0f;
        PlayTool(GlueBottlecap, null);
        GameFeedback.Show(swipeRightIndication);
    }

    /// <summary>The cap is off: it is put away and the bottle moves to the nail.</summary>
    public async void GlueCapRemoved()
    {
        IndidcationsOff();
        GameFeedback.Hide(swipeRightIndication);
        isGlueCapRemoved = true;
        Speed = DragSpeed;
        await Delays.Ms(1000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(glueBottleCap);
        PlayTool(GlueBottleNailposition, null);
    }

    /// <summary>The nozzle is on the break: rightward strokes squeeze the glue along it.</summary>
    public void GlueApply()
    {
        Speed = 0f;
        GameFeedback.Show(swipeRightIndication);
        isGlueApplied = true;
    }

    /// <summary>The glue is on: the bottle goes and the stick comes.</summary>
    public async void GlueApplied()
    {
        IndidcationsOff();
        Speed = DragSpeed;
        isGlueApplied = false;
        isGlueActive = false;
        await Delays.Ms(1000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(glueBottleBody);
        StickActivator();
    }

    // ---- Stick and scraper -----------------------------------------------------------------------

    /// <summary>The stick comes in to spread the glue.</summary>
    public void StickActivator()
    {
        GameFeedback.Show(stick);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        PlayTool(GlueExpandAnimation, null);
    }

    /// <summary>The stick is on the glue: sideways strokes spread it.</summary>
    public void Stickenable()
    {
        Speed = 0f;
        GameFeedback.Show(infinityIndication);
        isStickEnabled = true;
    }

    public void StickDone()
    {
        IndidcationsOff();
        isStickEnabled = false;
        Speed = DragSpeed;
    }

    /// <summary>The glue is spread: the stick goes and the scraper comes with its dust.</summary>
    public void ScrapperEnabler()
    {
        GameFeedback.Hide(stick);
        GameFeedback.Show(Scrapper);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        GameFeedback.Show(scrapperParticles?.GameObject);
        PlayTool(ScrapperAnimation, null);
    }

    /// <summary>The scraper is on the mend: sideways strokes file it smooth.</summary>
    public void ScrapperManual()
    {
        Speed = 0f;
        GameFeedback.Show(swipeLeftRightIndication);
        isScrapperEnabled = true;
    }

    /// <summary>
    /// The mend is smooth. The segment usually ends under a finger that is still down, and its
    /// release no longer reaches the scraper's row, so the dust is stopped here: else it would
    /// fly on through the decoration and into the photo.
    /// </summary>
    public void ScrapperDone()
    {
        IndidcationsOff();
        GameFeedback.StepDone();
        isScrapperEnabled = false;
        scrapperParticles?.Stop();
        Speed = DragSpeed;
    }

    // ---- Oil shine -------------------------------------------------------------------------------

    /// <summary>The scraper, the bottle and the tissue go; the oil brush comes in with the shine on its painter.</summary>
    public void OilPaintEnabler()
    {
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        GameFeedback.Hide(Scrapper);
        GameFeedback.Hide(Glue);
        GameFeedback.Hide(tissuePaper);
        GameFeedback.Show(OilPaint);
        // The speed the scraper left (0.5) carries on.
        PlayTool(OilPaintAnimation, null);
        SharedCareSteps.SetShinePainter(blendMode, nailShinetex, NailpolishPainter);
    }

    /// <summary>The oil drag opens. It moves on sideways, so its hint is the side-to-side one (a downward hint would teach the wrong stroke).</summary>
    public void OilPaintManual()
    {
        SharedCareSteps.ShowEmptyOverlay(OilPaintNail, transparenttex);
        GameFeedback.Show(swipeLeftRightIndication);
        Speed = 0f;
        isOilPaintEnabled = true;
    }

    public void OilPaintDone()
    {
        IndidcationsOff();
        isOilPaintEnabled = false;
        Speed = DragSpeed;
    }

    // ---- Cover -----------------------------------------------------------------------------------

    public void CoverGlueIn()
    {
        IndidcationsOff();
        GameFeedback.Hide(OilPaint);
        GameFeedback.Show(pastingGlue);
        PlayTool(CoverPastingAnimation, DragSpeed);
    }

    /// <summary>The cover glue's drag opens (downward strokes); it shows no hint at once (the salon brings the downward one to a player who waits).</summary>
    public void GlueSpreading()
    {
        GameFeedback.OfferInterstitial();
        Speed = 0f;
        isGlueSpread = true;
    }

    public void GluePastingDone()
    {
        IndidcationsOff();
        isGlueSpread = false;
        GameFeedback.Show(nailCoverSelectionPanel);
    }

    /// <summary>A cover button: the chosen cover is carried down onto the glued nail, as on the cleaning day.</summary>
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
        GameFeedback.Hide(swipeLeftRightIndication);
        GameFeedback.Hide(swipeRightIndication);
        GameFeedback.Hide(swipeUpIndication);
        GameFeedback.Hide(swipeDownIndication);
        GameFeedback.Hide(swipeUpDownIndication);
        GameFeedback.Hide(infinityIndication);
    }

    // ---- Per frame -------------------------------------------------------------------------------

    /// <summary>
    /// Runs whatever the day: the five-finger mode's painting-only finger paints on these rows
    /// without the day's flag.
    /// </summary>
    protected override void Update()
    {
        var input = DragInput.Read();
        DragSegments.Apply(this, DragRows, input, static (c, speed) => c.Speed = speed);
        if (isBrushActive && input.Hold)
        {
            BendBristles(input.Y);
        }
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    /// <summary>The brush's bristle mesh (two blend shapes), its first child.</summary>
    private SkinnedMeshRenderer? Bristles => GameFeedback.Child(cleaningBrush, 0, "Brush bristles")?.GetComponent<SkinnedMeshRenderer>();

    /// <summary>The brush's painter, on the bristles' first child.</summary>
    private SpherePainter? BrushPainter => GameFeedback.SpherePainterOf(GameFeedback.Child(GameFeedback.Child(cleaningBrush, 0, "Brush bristles"), 0, "Brush painter"));

    private void PlayTool(string state, float? speed) => SharedCareSteps.PlayTool(mainAnimator, state, speed);
}
