using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The fungus cleaning day: the client's finger has two pus-filled fungus spots (or, in the other
/// draw, two worms). The player squeezes the spots out with the needle and a pinch, or pulls the
/// worms out with the plucker; rubs a healing cream into the finger; then treats the nail in the
/// drawn way (scrape it, cut the broken nail away, or pluck the dead nail off), glues on a cover,
/// picks a polish and paints it. Gesture steps hold the tool animation on <see cref="mainAnimator"/>
/// at speed 0 and move it only while the finger does what the step asks, so the animation's own
/// time measures the player's progress; its events come back through the relay. The last one
/// created is the live controller.
/// </summary>
public sealed partial class FungusCleaningActivityController : Component
{
    /// <summary>The hub's activity index of the fungus cleaning day.</summary>
    public const int ActivityIndex = 1;

    public enum FungusRemoval
    {
        FungusSqueeze = 0,
        WormPlucking = 1,
    }

    public enum NailCleaning
    {
        Scrapping = 0,
        Cutting = 1,
        Plucking = 2,
    }

    /// <summary>The tag of the finger collider the cream rub advances on.</summary>
    public const string CreamFingerTag = "CreamFinger";

    public const string SideFungus = "SideFungus";
    public const string UpperFungus = "UpperFungus";
    public const string SideFungusSquueze = "SideFungusSquueze";
    public const string UpperFungusSquueze = "UpperFungusSquueze";
    public const string SideWorm = "SideWorm";
    public const string UpperWorm = "UpperWorm";
    public const string WhiteTubeAnim = "WhiteTubeAnim";
    public const string TubePasting = "TubePasting";
    public const string ScrapperAnimation = "ScrapperAnimation";
    public const string OilPaintAnimation = "OilPaintAnimation";
    public const string CoverPastingAnimation = "CoverPastingAnimation";
    public const string NailPluckingAnimation = "NailPluckingAnimation";
    public const string UnderNailtubeAnimation = "UnderNailtubeAnimation";

    /// <summary>The live controller of this running game (last one created wins).</summary>
    public static FungusCleaningActivityController? instance
    {
        get => Singletons.Get<FungusCleaningActivityController>();
        set => Singletons.Set(value);
    }

    // ---- Run state -----------------------------------------------------------------------------------

    public bool fungusScene;
    public FungusRemoval fungusRemoval;
    public NailCleaning nailCleaning;
    public bool isSqueeze;
    public float deltaMagnitudeDiff;
    public bool isPluckerActive;
    public bool isCreamActive;
    public bool isPaintActive;
    public bool isScrapperEnabled;
    public bool isOilPaintEnabled;
    public bool isGlueSpread;
    public bool isNailPluckerActive;
    public bool isClothActive;
    public bool isSprayActive;
    public bool isNailPainting;
    public bool SprayDone;
    public PaintBlendMode blendMode = new();

    // ---- Scene ---------------------------------------------------------------------------------------

    public GameObject? mainCamera;
    public Animator? mainAnimator;
    public GameObject? activityHand;

    // ---- Nail and finger -----------------------------------------------------------------------------

    public GameObject? Nail;
    public GameObject? nailParent;
    public GameObject? cuttedNail;
    public GameObject? BlackNail;
    public SkinnedMeshRenderer? finger;
    public GameObject? CreamFinger;
    public GameObject? NailCreamFinger;
    public GameObject? fingerCollider1;
    public GameObject? fingerCollider2;

    public Texture2D? DirtyNail;
    public Texture2D? brokenNailTex;
    public Texture2D? fingerTex;
    public Texture2D? BlackSkintex;
    public Texture2D? transparenttex;
    public Texture2D? nailShineTex;

    // ---- Marks ---------------------------------------------------------------------------------------

    public List<GameObject> Dots = [];
    public GameObject? pussDot1;
    public GameObject? pussDot2;
    public GameObject? wormDot1;
    public GameObject? wormDot2;

    // ---- Fungus and worms ----------------------------------------------------------------------------

    public GameObject? needleParent;
    public GameObject? plucker;
    public List<GameObject> wormRemovalItems = [];
    public ParticleEmitter? sideFungusParticles;
    public ParticleEmitter? upperFungusParticles;

    // ---- Cream ---------------------------------------------------------------------------------------

    public GameObject? fingerCream;
    public GameObject? CreamPaint;
    public GameObject? FingerCreamDoneButton;

    // ---- The nail treatment's objects ----------------------------------------------------------------

    public GameObject? cleaningSpray;
    public GameObject? sprayDoneButton;
    public GameObject? Scrapper;
    public GameObject? OilPaint;
    public GameObject? OilPaintNail;
    public GameObject? NailpolishPainter;
    public GameObject? nailCutter;
    public GameObject? nailPlucker;
    public GameObject? underNailCream;
    public GameObject? underNailCreamPaint;
    public GameObject? UnderNailCreamDoneButton;
    public GameObject? Cloth;
    public GameObject? ClothButton;
    public GameObject? pastingGlue;
    public GameObject? nailCoverParent;
    public List<GameObject> nailCovers = [];
    public GameObject? nailCoverSelectionPanel;
    public GameObject? colorSelectPanel;
    public List<Material> nailpolishcolor = [];
    public GameObject? nailBrush;

    // ---- Gesture hints -------------------------------------------------------------------------------

    public GameObject? swipeDownIndication;
    public GameObject? swipeUpDownIndication;
    public GameObject? pinchIndication;
    public GameObject? pinchIndication2;
    public GameObject? fungus1Indication;
    public GameObject? fungus2Indication;
    public GameObject? fingerCreamIndidcation;
    public GameObject? nailCreamIndication;
    public GameObject? tapHoldIndication;
    public GameObject? infinityIndication;
    public GameObject? swipeleftRightIndication;

    /// <summary>Set by the first press of the finger cream's done button, so a double click moves on once.</summary>
    public bool CreamAppliedPressed { get; private set; }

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
        instance = this;
        var registry = ActivityRegistry.Current;
        registry.Register(ActivityIndex, this, LevelStart);
        registry.AddSecondHandFlag(this, () => fungusScene);
        RegisterAnimationEvents(AnimationEventRoutes.Current);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- Beginning -----------------------------------------------------------------------------------

    /// <summary>The day starts: the infected finger, the two draws, the first tool coming in.</summary>
    public void LevelStart()
    {
        GameFeedback.Show(mainAnimator?.GameObject);
        GameFeedback.SetEnabled(mainAnimator, false);
        GameFeedback.Show(activityHand);
        fungusScene = true;
        var (removal, treatment) = FungusVariantChoice.Draw();
        nailCleaning = treatment;
        if (removal == FungusRemoval.WormPlucking)
        {
            Log.Info("Worm");
            fungusRemoval = FungusRemoval.WormPlucking;
            PLuckerEnable();
            foreach (var worm in wormRemovalItems)
            {
                worm.SetActive(true);
            }
        }
        else
        {
            Log.Info("fungus");
            fungusRemoval = FungusRemoval.FungusSqueeze;
            NeedleEnable();
        }
        DressNail();
    }

    /// <summary>The nail shows what the drawn treatment will deal with: dirt, a broken edge or a dead black nail.</summary>
    private void DressNail()
    {
        switch (nailCleaning)
        {
            case NailCleaning.Scrapping:
                var shared = Nail?.GetComponent<MeshRenderer>()?.SharedMaterial;
                if (shared is not null)
                {
                    shared.MainTexture = DirtyNail;
                }
                break;
            case NailCleaning.Cutting:
                GameFeedback.Hide(nailParent);
                var broken = GameFeedback.Child(cuttedNail, 0, "Broken nail")?.GetComponent<MeshRenderer>()?.SharedMaterial;
                if (broken is not null)
                {
                    broken.MainTexture = brokenNailTex;
                }
                GameFeedback.Show(cuttedNail);
                break;
            case NailCleaning.Plucking:
                var renderer = Nail?.GetComponent<MeshRenderer>();
                var black = BlackNail?.GetComponent<MeshRenderer>();
                if (renderer is not null && black is not null)
                {
                    renderer.SharedMaterial = black.Material;
                }
                break;
        }
    }

    // ---- Fungus squeeze ------------------------------------------------------------------------------

    /// <summary>The needle comes in; two seconds later the player may drag it onto the side spot.</summary>
    public async void NeedleEnable()
    {
        GameFeedback.Show(needleParent);
        needleParent?.Transform.TweenLocalMove(FungusTuning.NeedleRest, FungusTuning.ToolInSeconds);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(fungus1Indication);
        GameFeedback.SetDragEnabled(needleParent, true);
    }

    /// <summary>The needle is in the side spot: the squeeze waits for the pinch.</summary>
    public void SideFungusRemove()
    {
        PlayTool(SideFungusSquueze, 0f);
        GameFeedback.Show(pinchIndication);
        GameFeedback.Show(sideFungusParticles?.GameObject);
        isSqueeze = true;
    }

    /// <summary>The side spot is squeezed out: the needle goes back and the upper spot opens.</summary>
    public async void SideFungusRemoved()
    {
        isSqueeze = false;
        GameFeedback.Hide(pinchIndication);
        GameFeedback.Hide(sideFungusParticles?.GameObject);
        GameFeedback.SetEnabled(mainAnimator, false);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        needleParent?.Transform.TweenLocalMove(FungusTuning.NeedleRest, FungusTuning.ToolInSeconds);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(fungus2Indication);
        GameFeedback.SetDragEnabled(needleParent, true);
        SetBoxCollider(fingerCollider1, false);
        SetBoxCollider(fingerCollider2, true);
        GameFeedback.Show(pussDot1);
    }

    /// <summary>The needle is in the upper spot: the squeeze waits for the pinch.</summary>
    public void UpperFungusRemove()
    {
        PlayTool(UpperFungusSquueze, 0f);
        GameFeedback.Show(pinchIndication2);
        GameFeedback.Show(upperFungusParticles?.GameObject);
        isSqueeze = true;
    }

    /// <summary>Both spots are out: the needle leaves, the marks stay, and the cream comes a second later.</summary>
    public async void UpperFungusRemoved()
    {
        isSqueeze = false;
        GameFeedback.Hide(pinchIndication2);
        GameFeedback.Hide(upperFungusParticles?.GameObject);
        GameFeedback.SetEnabled(mainAnimator, false);
        GameFeedback.Hide(needleParent);
        GameFeedback.Show(pussDot1);
        GameFeedback.Show(pussDot2);
        pussDot2?.Transform.TweenScale(FungusTuning.UpperPusDotScale, 0.1f);
        GameFeedback.StepDone();
        await Delays.Ms(1000);
        if (IsDestroyed)
        {
            return;
        }
        NailCreamEnable();
    }

    /// <summary>Both pus emitters' flow, and the squeeze animation running on.</summary>
    public void PusDetection()
    {
        SetPusFlow(FungusTuning.PusFlowing);
        Speed = FungusTuning.DragSpeed;
    }

    // ---- Worm plucking -------------------------------------------------------------------------------

    /// <summary>The plucker comes in; two seconds later the player may drag it onto the side worm.</summary>
    public async void PLuckerEnable()
    {
        GameFeedback.Show(plucker);
        plucker?.Transform.TweenLocalMove(FungusTuning.PluckerRest, FungusTuning.ToolInSeconds);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(fungus1Indication);
        GameFeedback.SetDragEnabled(plucker, true);
        GameFeedback.Show(sideFungusParticles?.GameObject);
    }

    /// <summary>The plucker holds the worm: the pull waits for the player's up-and-down drag.</summary>
    public void WormManualControls()
    {
        Speed = 0f;
        GameFeedback.Show(swipeUpDownIndication);
        isPluckerActive = true;
    }

    /// <summary>The worm comes loose: the rest of the pull runs by itself with a burst of pus.</summary>
    public async void WormAutoControls()
    {
        isPluckerActive = false;
        GameFeedback.Hide(swipeUpDownIndication);
        Speed = 1f;
        SetPusFlow(FungusTuning.PusFlowing);
        await Delays.Ms(1000);
        if (IsDestroyed)
        {
            return;
        }
        SetPusFlow(FungusTuning.PusStopped);
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
    }

    /// <summary>The side worm is out: the plucker goes back, turns its jaws, and the upper worm opens.</summary>
    public async void SideWormDone()
    {
        GameFeedback.Hide(swipeUpDownIndication);
        GameFeedback.Hide(sideFungusParticles?.GameObject);
        GameFeedback.Show(upperFungusParticles?.GameObject);
        GameFeedback.SetEnabled(mainAnimator, false);
        plucker?.Transform.TweenLocalMove(FungusTuning.PluckerUpperRest, FungusTuning.ToolInSeconds);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        GameFeedback.Child(plucker, 0, "Plucker jaws")?.Transform.TweenLocalRotate(FungusTuning.PluckerUpperTurn, 0.1f);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(fungus2Indication);
        GameFeedback.SetDragEnabled(plucker, true);
        GameFeedback.SetEnabled(GameFeedback.Child(plucker, 0, "Plucker jaws")?.GetComponent<WormCollisionDetector>(), true);
        SetBoxCollider(fingerCollider1, false);
        SetBoxCollider(fingerCollider2, true);
        GameFeedback.Show(wormDot1);
    }

    /// <summary>Both worms are out: the plucker and the worms go, the marks stay, and the cream comes.</summary>
    public void UpperWormDone()
    {
        GameFeedback.Hide(swipeUpDownIndication);
        GameFeedback.SetEnabled(mainAnimator, false);
        GameFeedback.Hide(plucker);
        foreach (var worm in wormRemovalItems)
        {
            worm.SetActive(false);
        }
        GameFeedback.Show(wormDot1);
        GameFeedback.Show(wormDot2);
        GameFeedback.StepDone();
        NailCreamEnable();
    }

    // ---- Finger cream --------------------------------------------------------------------------------

    /// <summary>The marks fade into healing skin and the cream tube comes in.</summary>
    public void NailCreamEnable()
    {
        foreach (var dot in Dots)
        {
            dot.SetActive(false);
        }
        if (finger is not null)
        {
            for (var shape = 0; shape < 4 && shape < finger.BlendShapeCount; shape++)
            {
                finger.SetBlendShapeWeight(shape, 0f);
            }
        }
        GameFeedback.Show(fingerCream);
        GameFeedback.SetEnabled(mainAnimator, true);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        PlayTool(WhiteTubeAnim, FungusTuning.TubeSpeed);
    }

    /// <summary>The tube is over the finger: holding the finger down squeezes it.</summary>
    public void TubePress()
    {
        Speed = 0f;
        GameFeedback.Show(tapHoldIndication);
        isCreamActive = true;
    }

    public void TubeDone()
    {
        GameFeedback.Hide(tapHoldIndication);
        isCreamActive = false;
        Speed = FungusTuning.DragSpeed;
    }

    /// <summary>The cream is on the finger: rubbing over the finger spreads it.</summary>
    public void CreamApply()
    {
        isPaintActive = true;
        Speed = 0f;
        PlayTool(TubePasting, null);
        var shared = CreamFinger?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (shared is not null)
        {
            shared.MainTexture = fingerTex;
        }
        GameFeedback.Show(CreamPaint);
        GameFeedback.Hide(finger?.GameObject);
        GameFeedback.Show(CreamFinger);
        GameFeedback.Show(fingerCreamIndidcation);
    }

    /// <summary>
    /// The finger cream's done button. The button goes first, before the wait in which the brush
    /// covers the whole finger, so a double click cannot start the nail treatment twice.
    /// </summary>
    public async void CreamApplied()
    {
        if (CreamAppliedPressed)
        {
            return;
        }
        CreamAppliedPressed = true;
        GameFeedback.Hide(FingerCreamDoneButton);
        SetCreamCoverage(whole: true);
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        SetCreamCoverage(whole: false);
        GameFeedback.OfferInterstitial();
        GameFeedback.Hide(fingerCreamIndidcation);
        GameFeedback.Hide(CreamPaint);
        isPaintActive = false;
        GameFeedback.Hide(fingerCream);
        switch (nailCleaning)
        {
            case NailCleaning.Scrapping:
                SprayEnable();
                break;
            case NailCleaning.Cutting:
                NailCutterEnable();
                break;
            default:
                NailPluckerEnable();
                break;
        }
    }

    /// <summary>The cream painter: a wide nearby brush that covers the whole finger, or the rubbing brush under the finger.</summary>
    private void SetCreamCoverage(bool whole)
    {
        if (CreamPaint is null)
        {
            return;
        }
        GameFeedback.SetEnabled(CreamPaint.GetComponentInChildren<ScreenHitInput>(includeInactive: true), !whole);
        GameFeedback.SetEnabled(CreamPaint.GetComponentInChildren<NearbyHitInput>(includeInactive: true), whole);
        if (GameFeedback.SpherePainterOf(CreamPaint) is { } brush)
        {
            brush.Radius = whole ? FungusTuning.CreamCoverRadius : FungusTuning.CreamBrushRadius;
        }
    }

    // ---- Helpers -------------------------------------------------------------------------------------

    private void SetPusFlow(float speed)
    {
        if (sideFungusParticles is not null)
        {
            sideFungusParticles.EmissionSpeed = speed;
        }
        if (upperFungusParticles is not null)
        {
            upperFungusParticles.EmissionSpeed = speed;
        }
    }

    private static void SetBoxCollider(GameObject? obj, bool enabled) => GameFeedback.SetEnabled(obj?.GetComponent<BoxCollider>(), enabled);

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
