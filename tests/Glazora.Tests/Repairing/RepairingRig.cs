/*
 * Builds the scene in which the repairing day is tested and offers ways to enter it at any drag
 * segment. The constructor clears the static instances, starts a headless host, creates services,
 * hub, animator and controller, wires the controller's fields and runs one frame. From there a
 * test can play the day from its start, or call OpenSegment to jump to one segment and
 * PressAndMove to drag in it. IsOpen reads the controller's flags and is the one definition of an
 * open segment that both OpenSegment and the tests wait on.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Care;

namespace Glazora.Tests.Repairing;

/// <summary>The drag segments of the repairing day.</summary>
public enum RepairSegment
{
    Cap,
    Glue,
    Stick,
    Scraper,
    Oil,
    Polish,
    /// <summary>
    /// In the day itself this segment falls between Oil and Polish, although it is listed last.
    /// </summary>
    CoverGlue,
}

/// <summary>
/// A salon with just what the repairing day touches: a camera, the hub, the sound and haptics
/// services, the controller with every tool, hint and panel, and a tool animator carrying the
/// relay whose eight clips raise their events in the order the content has to follow. Each manual
/// segment of a clip is one second long, so a short drag never reaches its end.
/// </summary>
public sealed class RepairingRig
{
    public const float PixelsPerFrame = 4f;

    public RepairingRig(bool interstitialReady = false, int screenHeight = 1280)
    {
        // The singletons are per thread and outlive a test's runtime: start from none.
        gamecontroller.instance = null;
        NailRepairingActivityController.instance = null;
        NailCleaningActivityController.instance = null;
        BrushSceneController.instance = null;
        paintscenecontroller.instance = null;
        // Created before the host, because the host's setup callback registers this object as the
        // ad service.
        Ads = new ReadyAds { Loaded = interstitialReady };
        // Haptics already exists here, since property initialisers run before the constructor
        // body. The host in turn must exist before the first game object below.
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Height = screenHeight,
            Haptics = Haptics,
            Setup = rt => rt.SetService<IFlowAds>(Ads),
        });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Sound.SpraySound = CleaningRig.Clip("spray");
        Sound.cleaningBrush = CleaningRig.Clip("brush");
        Sound.CapOpening = CleaningRig.Clip("cap");
        Sound.GluePasting = CleaningRig.Clip("glue");
        Sound.nailscratch = CleaningRig.Clip("scratch");
        Sound.Paintsound = CleaningRig.Clip("paint");
        // The short clips last 0.3 seconds; the other sounds use the helper's default length.
        Sound.ObjectIn = CleaningRig.Clip("in", 0.3f);
        Sound.Shine.Add(CleaningRig.Clip("shine", 0.3f));
        Sound.appreciationWords.Add(CleaningRig.Clip("praise", 0.3f));
        _ = new GameObject("Haptics").AddComponent<VibrationManager>();

        Hub = new GameObject("Hub").AddComponent<gamecontroller>();
        Hub.sparkles = new GameObject("Sparkles").AddComponent<ParticleEmitter>();
        // The hub's scenes start hidden, so a test recognises the hand-over by paintScene2
        // becoming active.
        Hub.paintScene2 = Hidden("paintScene2");
        Hub.FivefingerPaintScene = Hidden("FivefingerPaintScene");
        Hub.IngameAdCaller = Hidden("IngameAdCaller");

        Tools = Hidden("Tools");
        Animator = Tools.AddComponent<Animator>();
        Tools.AddComponent<AnimationController>();
        // The animator starts switched off, so no clip runs until something enables it;
        // OpenSegment does so itself.
        Animator.Enabled = false;
        // Times are in seconds of clip time. An event placed at the clip's full length, as here,
        // marks the end of the movement and leads on to the next step.
        Clip(NailRepairingActivityController.PaperAnimation, 1f, (1f, "TissuePaperPlaced"));
        Clip(NailRepairingActivityController.GlueBottleMoveIn, 1f, (1f, "NailRepairingGlueIN"));
        Clip(NailRepairingActivityController.GlueBottlecap, 1.5f, (1f, "GlueCapRemoved"));
        // The drag segment lies between the two marks: GlueApplying at 0.5 opens it and
        // GlueApplied at 1.5 ends it. The following clips keep the same two times.
        Clip(NailRepairingActivityController.GlueBottleNailposition, 2.5f, (0.5f, "GlueApplying"), (1.5f, "GlueApplied"));
        Clip(NailRepairingActivityController.GlueExpandAnimation, 2f, (0.5f, "StickAnimation"), (1.5f, "StickDone"), (2f, "ScrapperEnabler"));
        Clip(NailRepairingActivityController.ScrapperAnimation, 2f, (0.5f, "ScrapperManual"), (1.5f, "ScrapperDone"), (2f, "OilPaintEnabler"));
        // This clip serves the oil and the polish alike. Its last event brings in the cover glue
        // the first time, but ends the day's painting when isNailPainting is set.
        Clip(NailRepairingActivityController.OilPaintAnimation, 3f, (0.5f, "OilPaintManual"), (1.5f, "OilPaintDone"), (3f, "CoverGlueEnable"));
        Clip(NailRepairingActivityController.CoverPastingAnimation, 2f, (0.5f, "CoverGluePasting"), (1.5f, "CoverGlueApplied"));

        var c = new GameObject("Repairing").AddComponent<NailRepairingActivityController>();
        Ctrl = c;
        c.mainAnimator = Animator;
        c.activityHand = Hidden("Hand");
        // Kept in a property so that tests can read which texture the controller has put on the
        // nail.
        NailMaterial = new Material("nail");
        c.Nail = new GameObject("Nail");
        c.Nail.AddComponent<MeshRenderer>().SharedMaterial = NailMaterial;
        c.nailParent = new GameObject("NailGroup");
        c.DirtyNail = new Texture2D(4, 4) { Name = "dirty" };
        c.CleanNail = new Texture2D(4, 4) { Name = "clean" };
        c.stick = Hidden("Stick");
        c.tissuePaper = Hidden("Tissue");
        c.Scrapper = Hidden("Scraper");
        var dust = Hidden("Dust");
        c.scrapperParticles = dust.AddComponent<ParticleEmitter>();
        // Looping dust does not run out by itself, so a test can tell whether the controller
        // stopped it.
        c.scrapperParticles.Looping = true;

        c.OilPaint = Hidden("OilBrush");
        c.OilPaintNail = Hidden("OilNail");
        // The "old" texture is there to be replaced, which makes the swap to transparent visible.
        OverlayMaterial = new Material("overlay") { MainTexture = new Texture2D(2, 2) { Name = "old" } };
        c.OilPaintNail.AddComponent<MeshRenderer>().SharedMaterial = OverlayMaterial;
        c.nailShinetex = new Texture2D(2, 2) { Name = "shine" };
        c.transparenttex = new Texture2D(2, 2) { Name = "transparent" };
        c.NailpolishPainter = new GameObject("PolishPainter");
        PolishPainter = c.NailpolishPainter.AddComponent<SpherePainter>();

        c.pastingGlue = Hidden("CoverGlue");
        c.nailCoverParent = Hidden("CoverHolder");
        // The covers are hidden themselves and sit in a hidden holder, so both must be activated
        // before a cover is in view.
        c.nailCovers = [Hidden("Cover0", c.nailCoverParent), Hidden("Cover1", c.nailCoverParent)];
        c.nailCoverSelectionPanel = Hidden("CoverPanel");
        // Two covers and two colours let a test pick index 1 and tell it from a fixed first
        // choice.
        c.nailpolishcolor = [new Material("red") { Color = new Color(1f, 0f, 0f) }, new Material("blue") { Color = new Color(0f, 0f, 1f) }];
        c.nailBrush = new GameObject("BrushTip");
        c.nailBrush.AddComponent<MeshRenderer>().SharedMaterial = new Material("tip");
        c.colorSelectPanel = Hidden("ColourPanel");

        c.Glue = Hidden("GlueBottle");
        // Cap and body are active children of a hidden bottle: they appear together with it, yet
        // each can be taken away on its own.
        c.glueBottleCap = new GameObject("Cap", c.Glue.Transform);
        c.glueBottleBody = new GameObject("Body", c.Glue.Transform);

        c.cleaningSpray = Hidden("Spray");
        // Placed away from the centre, so that its move into the working position can be seen; the
        // brush below starts at the same spot.
        c.cleaningSpray.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Draggable(c.cleaningSpray);
        new GameObject("Mist", c.cleaningSpray.Transform).AddComponent<ParticleToggle>();
        SprayPainter = new GameObject("SprayPainter", c.cleaningSpray.Transform).AddComponent<SpherePainter>();
        c.sprayDoneButton = Hidden("SprayDone");

        c.cleaningBrush = Hidden("CleaningBrush");
        c.cleaningBrush.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Draggable(c.cleaningBrush);
        var bristles = new GameObject("Bristles", c.cleaningBrush.Transform);
        Bristles = bristles.AddComponent<SkinnedMeshRenderer>();
        Bristles.Mesh = TwoShapeMesh();
        // The painter hangs under the bristles, not directly under the brush, and so moves with
        // both.
        BrushPainter = new GameObject("BrushPainter", bristles.Transform).AddComponent<SpherePainter>();
        c.CleaningDoneButton = Hidden("BrushDone");

        // The names given to the hints are what VisibleHints returns, so tests compare against
        // these strings, for instance "infinity".
        c.swipeLeftRightIndication = Hidden("swipeLeftRight");
        c.swipeRightIndication = Hidden("swipeRight");
        c.swipeUpIndication = Hidden("swipeUp");
        c.swipeDownIndication = Hidden("swipeDown");
        c.swipeUpDownIndication = Hidden("swipeUpDown");
        c.infinityIndication = Hidden("infinity");

        // One frame runs after all fields are wired, so the components have been through a first
        // update before a test touches them.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CountingHaptics Haptics { get; } = new();

    public ReadyAds Ads { get; }

    public SoundManager Sound { get; }

    public gamecontroller Hub { get; }

    public GameObject Tools { get; }

    public Animator Animator { get; }

    public NailRepairingActivityController Ctrl { get; }

    public Material NailMaterial { get; }

    public Material OverlayMaterial { get; }

    public SpherePainter SprayPainter { get; }

    public SpherePainter BrushPainter { get; }

    public SpherePainter PolishPainter { get; }

    public SkinnedMeshRenderer Bristles { get; }

    public Vector2 Centre => Host.ScreenCenter;

    /// <summary>The hints in view, by name.</summary>
    public string[] VisibleHints => new[]
    {
        Ctrl.swipeLeftRightIndication, Ctrl.swipeRightIndication, Ctrl.swipeUpIndication, Ctrl.swipeDownIndication,
        Ctrl.swipeUpDownIndication, Ctrl.infinityIndication,
    }.Where(h => h!.ActiveSelf).Select(h => h!.Name).ToArray();

    /// <summary>What the effects channel plays now, or null when it is silent.</summary>
    public string? EffectPlaying => Sound.Efx.IsPlaying ? Sound.Efx.Clip?.Name : null;

    /// <summary>
    /// The cap is open from the bottle's arrival until the cap comes off. The glue opens only once
    /// GlueApplying has set isGlueApplied, so between the two neither is open. Oil and polish share
    /// one flag, and only the step taken before tells which of them is meant.
    /// </summary>
    public bool IsOpen(RepairSegment segment) => segment switch
    {
        RepairSegment.Cap => Ctrl is { isGlueActive: true, isGlueCapRemoved: false },
        RepairSegment.Glue => Ctrl is { isGlueActive: true, isGlueApplied: true },
        RepairSegment.Stick => Ctrl.isStickEnabled,
        RepairSegment.Scraper => Ctrl.isScrapperEnabled,
        RepairSegment.Oil or RepairSegment.Polish => Ctrl.isOilPaintEnabled,
        RepairSegment.CoverGlue => Ctrl.isGlueSpread,
        _ => false,
    };

    /// <summary>Runs the step before the segment and its clip up to the segment's manual event.</summary>
    public RepairingRig OpenSegment(RepairSegment segment)
    {
        // The day's flag is set by hand because the day is not started through the registry;
        // without it the relay would not route the shared events to this controller.
        Ctrl.RepairingScene = true;
        Tools.SetActive(true);
        Animator.Enabled = true;
        // At half speed a mark at 0.5 seconds of clip time comes after about one second, well
        // within the limit used below.
        Animator.Speed = 0.5f;
        switch (segment)
        {
            case RepairSegment.Cap:
                Ctrl.GlueActivator();
                break;
            case RepairSegment.Glue:
                // The bottle's arrival is skipped here, and its event would have set this flag.
                // IsOpen needs it for the glue segment, so it is set directly.
                Ctrl.isGlueActive = true;
                Ctrl.GlueCapRemoved();
                break;
            case RepairSegment.Stick:
                Ctrl.StickActivator();
                break;
            case RepairSegment.Scraper:
                Ctrl.ScrapperEnabler();
                break;
            case RepairSegment.Oil:
                Ctrl.OilPaintEnabler();
                break;
            case RepairSegment.Polish:
                // Choosing a colour is what leads to the polish. Any valid index would open the
                // segment; 0 is the first colour.
                Ctrl.NailColorSelect(0);
                break;
            case RepairSegment.CoverGlue:
                Ctrl.CoverGlueIn();
                break;
        }
        // Returns only once the segment is open, and fails with the segment's name if that takes
        // longer than the limit.
        Host.RunUntil(() => IsOpen(segment), 5f, $"the {segment} segment to open");
        return this;
    }

    /// <summary>Presses at the centre and moves <paramref name="frames"/> frames by <paramref name="perFrame"/> pixels, without releasing.</summary>
    public RepairingRig PressAndMove(Vector2 perFrame, int frames)
    {
        Host.Press(Centre);
        for (var i = 0; i < frames; i++)
        {
            // Each move starts from the pointer's present position, so the offsets add up: 10
            // frames of (4, 0) end 40 pixels right of the centre. With zero frames only the press
            // remains.
            Host.MoveTo(Host.PointerPosition + perFrame);
        }
        return this;
    }

    public static Vector2 Direction(string name) => CleaningRig.Direction(name);

    private void Clip(string name, float length, params (float At, string Event)[] events)
    {
        var clip = new AnimationClip(name, length);
        foreach (var (at, evt) in events)
        {
            clip.AddEvent(at, evt);
        }
        // The state goes by the clip's name, which is why tests can compare CurrentState with the
        // controller's animation constants.
        Animator.AddState(clip);
    }

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        // Without a parent the object is created at the root. It is deactivated last, so children
        // added later start hidden through it.
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }

    private static void Draggable(GameObject tool)
    {
        // The three drag components are added switched off, so the tool cannot be dragged until
        // something enables them.
        tool.AddComponent<DragTranslate>().Enabled = false;
        tool.AddComponent<DragUpdater>().Enabled = false;
        tool.AddComponent<DragLimitBox>().Enabled = false;
    }

    private static Mesh TwoShapeMesh()
    {
        // Only vertex 1 has an offset in the shapes below: one unit along +Z for index 0 and one
        // along -Z for index 1, so the two weights bend the bristles in opposite directions.
        var m = new Mesh("bristles") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        m.SubMeshes.Add([0, 1, 2]);
        m.BlendShapes.Add(new BlendShape("forward", [Vector3.Zero, new(0, 0, 1), Vector3.Zero]));
        m.BlendShapes.Add(new BlendShape("back", [Vector3.Zero, new(0, 0, -1), Vector3.Zero]));
        return m;
    }
}
