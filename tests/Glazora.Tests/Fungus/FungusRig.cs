/*
 * Builds a complete headless scene for the fungus-cleaning activity and hands its parts to tests.
 * The constructor clears two static instances, starts the host, creates the sounds, hub, tools,
 * marks, hints and panels, assigns them to the controller's public fields, and only then steps one
 * frame. A test afterwards either switches on Tools and Animator and plays a single clip, or
 * starts the day through the activity registry, and moves things with Touch, PressAndMove or the
 * Host directly. Clips supplies the timed events that lead from one step to the next, so its names
 * and order must stay in line with the controller.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Care;
using static Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Tests.Fungus;

/// <summary>
/// A salon with just what the fungus day touches: a camera looking at the finger from z −10, the
/// hub, sound and haptics, the controller with every tool, hint, mark and panel, the detectors on
/// the needle and the plucker's jaws, five tagged nail pieces for the cutter, and a tool animator
/// carrying the relay whose clips raise their events in the order the content must follow. The
/// finger the cream is rubbed on is a box at the origin (the creamed one tagged "CreamFinger",
/// the nail-less one of the plucking branch as the content of old had it, untagged); a "Table" box
/// off to the right is something else the finger can rub over.
/// </summary>
public sealed class FungusRig
{
    public const float ClipSeconds = 30f;

    /// <summary>
    /// The window size matters to pinch tests, which measure in screen pixels. A null variant
    /// registers no choice at all, and the seed goes straight to the host.
    /// </summary>
    public FungusRig(int width = 720, int height = 1280, FungusVariantChoice? variant = null, int seed = 1)
    {
        // Statics outlive a test, so an instance left by an earlier rig would still be set when
        // this scene's hub and controller are created.
        gamecontroller.instance = null;
        FungusCleaningActivityController.instance = null;
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Width = width,
            Height = height,
            Seed = seed,
            Haptics = Haptics,
            Setup = rt =>
            {
                // Services are registered inside Setup, which the host is given at construction,
                // so they do not depend on any scene object below.
                rt.SetService<IFlowAds>(Ads);
                // Registering only a non-null variant keeps "no choice made" distinct from a
                // choice that happens to equal some default.
                if (variant is not null)
                {
                    rt.SetService(variant);
                }
            },
        });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cam;

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        // Every string here is both the name of a public SoundManager field and the name of the
        // clip put in it, so a test can compare EffectPlaying with the field name, such as
        // "PussSqueeze". The fields are found by reflection: renaming one still compiles but makes
        // GetField return null, and the constructor throws.
        foreach (var name in new[] { "PussSqueeze", "WormPlucking", "GlueDrop", "RubbingCream", "nailscratch", "Paintsound", "GluePasting", "nailrermove", "SpraySound", "ClothCleaning" })
        {
            typeof(SoundManager).GetField(name)!.SetValue(Sound, CleaningRig.Clip(name));
        }
        // These four clips have names that differ from their fields, so EffectPlaying reports "in"
        // or "snip" here, not ObjectIn or nailCutter.
        Sound.ObjectIn = CleaningRig.Clip("in", 0.3f);
        Sound.nailCutter = CleaningRig.Clip("snip", 0.3f);
        Sound.Shine.Add(CleaningRig.Clip("shine", 0.3f));
        Sound.appreciationWords.Add(CleaningRig.Clip("praise", 0.3f));
        _ = new GameObject("Haptics").AddComponent<VibrationManager>();

        Hub = new GameObject("Hub").AddComponent<gamecontroller>();
        Hub.sparkles = new GameObject("Sparkles").AddComponent<ParticleEmitter>();
        // Starts inactive because its activation is the signal FungusRigPlayer.PlayDay waits for
        // as the end of the day.
        Hub.paintScene2 = Hidden("paintScene2");
        Hub.IngameAdCaller = Hidden("IngameAdCaller");

        Tools = Hidden("FungusTools");
        Animator = Tools.AddComponent<Animator>();
        Tools.AddComponent<AnimationController>();
        foreach (var clip in Clips())
        {
            Animator.AddState(clip);
        }
        // Two switches hold the clips back: Tools is inactive and its Animator disabled. A test
        // that plays a clip by hand, like the squeeze tests, has to turn on both before calling
        // Play.
        Animator.Enabled = false;

        var c = new GameObject("Fungus").AddComponent<FungusCleaningActivityController>();
        Ctrl = c;
        c.mainAnimator = Animator;
        c.mainCamera = cam;
        c.activityHand = Hidden("Hand");
        NailMaterial = new Material("nail");
        c.nailParent = new GameObject("nailParent");
        c.Nail = new GameObject("Nail", c.nailParent.Transform);
        c.Nail.AddComponent<MeshRenderer>().SharedMaterial = NailMaterial;
        c.cuttedNail = Hidden("cuttedNail");
        BrokenMaterial = new Material("broken");
        // The broken material's renderer sits on a child of cuttedNail, not on cuttedNail itself,
        // so code that swaps its texture has to search the children.
        new GameObject("brokenRenderer", c.cuttedNail.Transform).AddComponent<MeshRenderer>().SharedMaterial = BrokenMaterial;
        c.BlackNail = Hidden("BlackNail");
        c.BlackNail.AddComponent<MeshRenderer>().SharedMaterial = new Material("black");
        var fingerObject = new GameObject("finger");
        c.finger = fingerObject.AddComponent<SkinnedMeshRenderer>();
        c.finger.Mesh = FourShapeMesh();
        // The four weights match the four shapes made by FourShapeMesh; change both loops
        // together. All shapes start at 100, so healing shows as a weight going down.
        for (var i = 0; i < 4; i++)
        {
            c.finger.SetBlendShapeWeight(i, 100f);
        }
        c.CreamFinger = Hidden("CreamFinger");
        c.CreamFinger.Tag = CreamFingerTag;
        // Vector3 with one argument fills all three axes, so this box reaches 0.75 from the origin
        // on each side. The Table box below is centred at x 3 and begins at 2.5, which leaves a
        // gap where a pointer hits neither.
        c.CreamFinger.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        c.CreamFinger.AddComponent<MeshRenderer>().SharedMaterial = CreamMaterial;
        c.NailCreamFinger = Hidden("NailCreamFinger");
        c.NailCreamFinger.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        c.NailCreamFinger.AddComponent<MeshRenderer>().SharedMaterial = new Material("bare");
        var table = new GameObject("Table");
        table.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(1f);

        // The two spots' contact zones, far apart so a tool touches one at a time; the upper one starts off.
        c.fingerCollider1 = new GameObject("fingerCollider1") { Tag = "Fungus" };
        c.fingerCollider1.Transform.LocalPosition = SideSpot;
        c.fingerCollider1.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        c.fingerCollider2 = new GameObject("fingerCollider2") { Tag = "Fungus2" };
        c.fingerCollider2.Transform.LocalPosition = UpperSpot;
        c.fingerCollider2.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        // FungusRigPlayer.NextSpot reads this flag pair: it aims at the side spot while that box
        // is enabled and at the upper spot otherwise. With the side box on and this one off, the
        // day begins at the side.
        c.fingerCollider2.GetComponent<BoxCollider>()!.Enabled = false;

        c.DirtyNail = Texture("dirty");
        c.brokenNailTex = Texture("broken");
        c.fingerTex = Texture("finger");
        c.BlackSkintex = Texture("blackSkin");
        c.transparenttex = Texture("transparent");
        c.nailShineTex = Texture("shine");

        c.pussDot1 = Hidden("pussDot1");
        c.pussDot2 = Hidden("pussDot2");
        c.wormDot1 = Hidden("wormDot1");
        c.wormDot2 = Hidden("wormDot2");
        // Holds the same four objects as the named fields, so hiding one through the list also
        // hides it through its field.
        c.Dots = [c.pussDot1, c.pussDot2, c.wormDot1, c.wormDot2];

        c.needleParent = Tool("needle", Far);
        // The needle's detector, box and drag parts share one object, so the tool it refers to is
        // its own object.
        Needle = c.needleParent.AddComponent<FungusCollisionDetector>();
        Needle.needle = c.needleParent;
        Needle.mainAnimator = Animator;
        c.needleParent.AddComponent<BoxCollider>().Size = new Vector3(0.2f);

        c.plucker = Tool("plucker", Far);
        // The plucker is built differently from the needle: box and detector sit on a child.
        // Moving the plucker carries the jaws along, and the detector needs its reference to the
        // parent to reach the tool as a whole.
        var jaws = new GameObject("jaws", c.plucker.Transform);
        jaws.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        Jaws = jaws.AddComponent<WormCollisionDetector>();
        Jaws.plucker = c.plucker;
        Jaws.mainAnimator = Animator;
        c.wormRemovalItems = [Hidden("sideWorm"), Hidden("upperWorm")];
        c.sideFungusParticles = HiddenEmitter("sidePus");
        c.upperFungusParticles = HiddenEmitter("upperPus");

        c.fingerCream = Hidden("fingerCream");
        c.CreamPaint = Hidden("CreamPaint");
        CreamBrush = c.CreamPaint.AddComponent<SpherePainter>();
        CreamScreenInput = c.CreamPaint.AddComponent<ScreenHitInput>();
        CreamNearbyInput = c.CreamPaint.AddComponent<NearbyHitInput>();
        // Two inputs feed the same brush object. Only the nearby one is switched off here, so the
        // two do not both start out enabled.
        CreamNearbyInput.Enabled = false;
        c.FingerCreamDoneButton = Hidden("FingerCreamDone");

        c.cleaningSpray = Tool("spray", Far);
        new GameObject("mist", c.cleaningSpray.Transform).AddComponent<ParticleToggle>();
        SprayPainter = new GameObject("sprayPainter", c.cleaningSpray.Transform).AddComponent<SpherePainter>();
        c.sprayDoneButton = Hidden("SprayDone");
        c.Scrapper = Hidden("Scrapper");
        c.OilPaint = Hidden("OilPaint");
        c.OilPaintNail = Hidden("OilPaintNail");
        c.OilPaintNail.AddComponent<MeshRenderer>().SharedMaterial = new Material("overlay");
        c.NailpolishPainter = new GameObject("polishPainter");
        PolishPainter = c.NailpolishPainter.AddComponent<SpherePainter>();

        c.nailCutter = Tool("nailCutter", Far);
        c.nailCutter.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        Cutter = c.nailCutter.AddComponent<NailCutterController>();
        // The cutter has an animator of its own, apart from the one on Tools, and knows a single
        // 0.3 second press. Playing a press therefore leaves the day's current clip where it is.
        Cutter.mainAnimator = c.nailCutter.AddComponent<Animator>();
        Cutter.mainAnimator.AddState(new AnimationClip(NailCutterController.PressState, 0.3f));
        Pieces = [.. Enumerable.Range(0, 5).Select(i => Piece(i))];

        c.nailPlucker = Hidden("nailPlucker");
        _ = new GameObject("grip", c.nailPlucker.Transform);
        var plucked = new GameObject("pluckedNail", c.nailPlucker.Transform);
        // Inactive in its own right, so showing the plucker does not show the nail in its grip;
        // that takes a separate SetActive on this child.
        plucked.SetActive(false);
        c.underNailCream = Hidden("underNailCream");
        c.underNailCreamPaint = Hidden("underNailCreamPaint");
        c.UnderNailCreamDoneButton = Hidden("UnderNailCreamDone");

        c.Cloth = Tool("cloth", Far);
        ClothPainter = new GameObject("clothPainter", c.Cloth.Transform).AddComponent<SpherePainter>();
        ClothPainter.Radius = FungusTuning.ClothPaintRadius;
        var cutWipe = new GameObject("cutWipe", c.Cloth.Transform);
        // Like the plucked nail, this child stays hidden when the cloth appears until it is
        // activated itself.
        cutWipe.SetActive(false);
        c.ClothButton = Hidden("ClothButton");

        c.pastingGlue = Hidden("Glue");
        c.nailCoverParent = Hidden("CoverHolder");
        c.nailCoverParent.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // Two covers here and two colours below give both lists the indexes 0 and 1.
        // FungusRigPlayer answers both panels with 1, so shortening either list would affect a
        // played day.
        c.nailCovers = [Hidden("Cover0", c.nailCoverParent), Hidden("Cover1", c.nailCoverParent)];
        c.nailCoverSelectionPanel = Hidden("CoverPanel");
        c.colorSelectPanel = Hidden("ColourPanel");
        c.nailpolishcolor = [new Material("red") { Color = new Color(1f, 0f, 0f) }, new Material("blue") { Color = new Color(0f, 0f, 1f) }];
        c.nailBrush = new GameObject("BrushTip");
        c.nailBrush.AddComponent<MeshRenderer>().SharedMaterial = new Material("tip");

        // All hints start hidden, so an active one in a test shows that the activity turned it on.
        // The squeeze tests rely on this with pinchIndication.
        c.swipeDownIndication = Hidden("swipeDown");
        c.swipeUpDownIndication = Hidden("swipeUpDown");
        c.pinchIndication = Hidden("pinch");
        c.pinchIndication2 = Hidden("pinch2");
        c.fungus1Indication = Hidden("fungus1");
        c.fungus2Indication = Hidden("fungus2");
        c.fingerCreamIndidcation = Hidden("fingerCream hint");
        c.nailCreamIndication = Hidden("nailCream hint");
        c.tapHoldIndication = Hidden("tapHold");
        c.infinityIndication = Hidden("infinity");
        c.swipeleftRightIndication = Hidden("swipeLeftRight");

        // The first frame runs only now, when the references above are all assigned; stepping
        // earlier would let components update against half-filled fields.
        Host.Step();
    }

    /// <summary>Where the two spots' zones sit, and where a tool waits out of reach of both.</summary>
    public static readonly Vector3 SideSpot = new(-2f, -2f, 0f);

    public static readonly Vector3 UpperSpot = new(-2f, 2f, 0f);

    /// <summary>
    /// Only depth separates this point from the finger: x and y are 0, and from the camera at z −10
    /// it lies 50 units away, behind the origin. The spots' boxes reach just 0.25 from z 0, so a
    /// parked tool cannot touch them.
    /// </summary>
    public static readonly Vector3 Far = new(0f, 0f, 40f);

    public HeadlessHost Host { get; }

    /// <summary>
    /// Haptics, Ads and CreamMaterial have initialisers, which run before the constructor body. The
    /// host options read Haptics at once, so it must not be moved to a later assignment in the
    /// constructor.
    /// </summary>
    public CountingHaptics Haptics { get; } = new();

    public ReadyAds Ads { get; } = new();

    public GameObject Camera { get; }

    public SoundManager Sound { get; }

    public gamecontroller Hub { get; }

    public GameObject Tools { get; }

    public Animator Animator { get; }

    public FungusCleaningActivityController Ctrl { get; }

    public Material NailMaterial { get; }

    public Material BrokenMaterial { get; }

    public Material CreamMaterial { get; } = new("cream");

    public FungusCollisionDetector Needle { get; }

    public WormCollisionDetector Jaws { get; }

    public NailCutterController Cutter { get; }

    public IReadOnlyList<GameObject> Pieces { get; }

    public SpherePainter CreamBrush { get; }

    public ScreenHitInput CreamScreenInput { get; }

    public NearbyHitInput CreamNearbyInput { get; }

    public SpherePainter SprayPainter { get; }

    public SpherePainter ClothPainter { get; }

    public SpherePainter PolishPainter { get; }

    /// <summary>
    /// The camera faces the origin squarely, so the middle of the screen is also the point over the
    /// finger boxes.
    /// </summary>
    public Vector2 Centre => Host.ScreenCenter;

    /// <summary>Screen point over the "Table" box, off the finger.</summary>
    public Vector2 OverTable => Host.ScreenPointOf(new Vector3(3f, 0f, 0f));

    /// <summary>Screen point over nothing at all.</summary>
    public Vector2 OverNothing => new(10f, 10f);

    /// <summary>What the effects channel plays now, or null when it is silent.</summary>
    public string? EffectPlaying => Sound.Efx.IsPlaying ? Sound.Efx.Clip?.Name : null;

    /// <summary>The clips of the fungus day, each raising its events in the order the steps expect; manual stretches are a second or more.</summary>
    public static IEnumerable<AnimationClip> Clips()
    {
        // Both spots use a pair of clips: the approach raises its event at its very end, after 1
        // second, and the squeeze does so after 2. Event names are plain strings, so a typing slip
        // shows up only when a test runs.
        yield return new AnimationClip(SideFungus, 1f).AddEvent(1f, "SideFungusSqueeze");
        yield return new AnimationClip(SideFungusSquueze, 2f).AddEvent(2f, "SideFungusSqueezed");
        yield return new AnimationClip(UpperFungus, 1f).AddEvent(1f, "UpperFungusSqueeze");
        yield return new AnimationClip(UpperFungusSquueze, 2f).AddEvent(2f, "UpperFungusSqueezed");
        // The player's manual stretch lies between the first two events, here 0.5 to 1.5 seconds,
        // and the rest plays by itself up to the last. The upper worm raises the same first two
        // events, "SideWormManual" and "SideWorAuto", and differs only in the final one.
        yield return new AnimationClip(SideWorm, 3f).AddEvent(0.5f, "SideWormManual").AddEvent(1.5f, "SideWorAuto").AddEvent(3f, "SideWormDone");
        yield return new AnimationClip(UpperWorm, 3f).AddEvent(0.5f, "SideWormManual").AddEvent(1.5f, "SideWorAuto").AddEvent(3f, "UpperWormDone");
        yield return new AnimationClip(WhiteTubeAnim, 3f).AddEvent(0.5f, "CreamTubePress").AddEvent(1.5f, "CreamTubeDone").AddEvent(3f, "CreamApply");
        yield return new AnimationClip(TubePasting, 1f).AddEvent(1f, "CreamDone");
        yield return new AnimationClip(ScrapperAnimation, 3f).AddEvent(0.5f, "ScrapperManual").AddEvent(1.5f, "ScrapperDone").AddEvent(3f, "OilPaintEnabler");
        yield return new AnimationClip(OilPaintAnimation, 3f).AddEvent(0.5f, "OilPaintManual").AddEvent(1.5f, "OilPaintDone").AddEvent(3f, "CoverGlueEnable");
        yield return new AnimationClip(CoverPastingAnimation, 2f).AddEvent(0.5f, "CoverGluePasting").AddEvent(1.5f, "CoverGlueApplied");
        yield return new AnimationClip(NailPluckingAnimation, 2f).AddEvent(0.5f, "NailPluck").AddEvent(1.5f, "NailPlucked");
        // Four events instead of three: pressing lasts from 0.5 to 1.5 seconds, the cream step
        // opens at 2 and the closing event comes at 3, with one more second of clip left after it.
        yield return new AnimationClip(UnderNailtubeAnimation, 4f).AddEvent(0.5f, "UnderNailCreamTubePress").AddEvent(1.5f, "UnderNailCreamTubeDone")
            .AddEvent(2f, "UnderNailCreamApply").AddEvent(3f, "UnderNailCreamDone");
    }

    /// <summary>Puts a tool on a point at once (as the player's drag would bring it there) and lets the physics see it.</summary>
    public void Touch(GameObject tool, Vector3 at)
    {
        // Sets the world position without any pointer input, so it works even while the tool's
        // DragTranslate is disabled. Without the step that follows, no contact would be noticed.
        tool.Transform.Position = at;
        Host.Step();
    }

    /// <summary>Presses at <paramref name="at"/> and moves <paramref name="frames"/> frames by <paramref name="perFrame"/> pixels, without releasing.</summary>
    public FungusRig PressAndMove(Vector2 at, Vector2 perFrame, int frames)
    {
        // The pointer stays down on return, so the caller can go on moving and must release it.
        // Starting from the current position on each pass makes the moves add up: 10 frames of (0,
        // −4) end 40 pixels from the start, and 0 frames only press.
        Host.Press(at);
        for (var i = 0; i < frames; i++)
        {
            Host.MoveTo(Host.PointerPosition + perFrame);
        }
        return this;
    }

    private static Texture2D Texture(string name) => new(2, 2) { Name = name };

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        // A null parent gives a root object. Components that callers add later arrive on an object
        // that is already inactive.
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }

    private static ParticleEmitter HiddenEmitter(string name)
    {
        var o = Hidden(name);
        return o.AddComponent<ParticleEmitter>();
    }

    /// <summary>A hidden tool the finger can move: drag-to-move, its driver and a clamp, all off until its step opens.</summary>
    private static GameObject Tool(string name, Vector3 at)
    {
        var tool = Hidden(name);
        tool.Transform.LocalPosition = at;
        // FungusRigPlayer takes an enabled DragTranslate as the sign that a tool is free to move,
        // so leaving it on here would make the player grab tools before their step.
        tool.AddComponent<DragTranslate>().Enabled = false;
        tool.AddComponent<DragUpdater>().Enabled = false;
        tool.AddComponent<DragLimitBox>().Enabled = false;
        return tool;
    }

    private static GameObject Piece(int i)
    {
        var piece = new GameObject($"piece{i}") { Tag = NailCutterController.PieceTag };
        // Pieces stand at x 4 to 8, one unit apart with boxes 0.3 wide, so a cutter box of 0.2
        // placed on one piece cannot reach the next.
        piece.Transform.LocalPosition = new Vector3(4f + i, -4f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var body = piece.AddComponent<Rigidbody>();
        // Kinematic and without gravity, a piece keeps its place until the game changes its body,
        // so it is still there when the cutter comes.
        body.IsKinematic = true;
        body.UseGravity = false;
        return piece;
    }

    private static Mesh FourShapeMesh()
    {
        // One triangle is enough to carry the shapes. A shape's offset list has one entry per
        // vertex, three here, and moves only the second: by 0.1, 0.2, 0.3 and 0.4 along z for
        // shapes 0 to 3.
        var m = new Mesh("finger") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        m.SubMeshes.Add([0, 1, 2]);
        for (var i = 0; i < 4; i++)
        {
            m.BlendShapes.Add(new BlendShape($"swell{i}", [Vector3.Zero, new(0, 0, 0.1f * (i + 1)), Vector3.Zero]));
        }
        return m;
    }
}
