/*
 * Builds the scene the cleaning tests run in and gives them short ways to reach and read it. The
 * constructor clears the singletons, starts the headless host with fake haptics and ads, then
 * creates the objects and wires them into the controller's fields before running one frame. Most
 * tools, hints and panels start hidden, so a test that finds one active knows the day turned it
 * on. OpenSegment jumps to a drag segment and PressAndMove drags in it, while IsOpen, VisibleHints
 * and EffectPlaying report the result.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Care;

/// <summary>Counts haptic pulses.</summary>
public sealed class CountingHaptics : IHaptics
{
    public int Pulses { get; private set; }

    /// <summary>
    /// The strength is ignored, so strong and weak pulses count alike.
    /// </summary>
    public void Pulse(HapticStrength strength) => Pulses++;
}

/// <summary>An ad service whose interstitial is ready when the test says so.</summary>
public sealed class ReadyAds : IFlowAds
{
    /// <summary>
    /// Read afresh on every query, so a test may change it in the middle of a day.
    /// </summary>
    public bool Loaded { get; set; }

    public bool CheckInterstitialIsLoaded() => Loaded;

    /// <summary>
    /// Does nothing: tests see an offer through the hub's overlay object, not through this call.
    /// </summary>
    public void ShowInterstitial() { }

    /// <summary>
    /// The callback is never invoked, so a flow that waits for a reward does not go on under this
    /// fake.
    /// </summary>
    public void ShowRewardAd(Action<string> onComplete) { }
}

/// <summary>The drag segments of the cleaning day.</summary>
public enum Segment
{
    /// <summary>
    /// Oil and Polish are dragged under the same controller flag; they differ only in the step
    /// OpenSegment runs to get there.
    /// </summary>
    Oil,
    Polish,
    UpperCuticle,
    UnderNail,
    Glue,
}

/// <summary>
/// A salon with just what the cleaning day touches: a camera, the hub, the sound and haptics
/// services, the controller with every tool, hint and panel, and a tool animator carrying the
/// relay whose four clips raise their events in the order the content has to follow. Each manual
/// segment of a clip is one second long, so a short drag never reaches its end.
/// </summary>
public sealed class CleaningRig
{
    /// <summary>
    /// Clip turns this into 30,000 samples at 1,000 a second. Sounds made with 0.3 s get 300
    /// samples and do end during a test.
    /// </summary>
    public const float ClipSeconds = 30f;

    /// <summary>Screen pixels the finger moves per frame in a drag (0.15 axis units at 1280 px high).</summary>
    public const float PixelsPerFrame = 4f;

    public CleaningRig(bool interstitialReady = false)
    {
        // The singletons are per thread and outlive a test's runtime: start from none.
        gamecontroller.instance = null;
        NailCleaningActivityController.instance = null;
        BrushSceneController.instance = null;
        paintscenecontroller.instance = null;
        // Set before the host is built, because the setup callback reads this property to register
        // the ad service.
        Ads = new ReadyAds { Loaded = interstitialReady };
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Haptics = Haptics,
            Setup = rt => rt.SetService<IFlowAds>(Ads),
        });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cam;

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Sound.SpraySound = Clip("spray");
        Sound.cleaningBrush = Clip("brush");
        Sound.Paintsound = Clip("paint");
        Sound.CuticleCleaning = Clip("cuticle");
        Sound.GluePasting = Clip("glue");
        // Short one-shot sounds get 0.3 s, while the tool loops above keep the long default so
        // that EffectPlaying can still name them late in a drag.
        Sound.ObjectIn = Clip("in", 0.3f);
        Sound.btnsound = Clip("button", 0.3f);
        Sound.Shine.Add(Clip("shine", 0.3f));
        Sound.appreciationWords.Add(Clip("praise", 0.3f));
        Sound.end.Add(Clip("end", 0.3f));
        _ = new GameObject("Haptics").AddComponent<VibrationManager>();

        var hubObject = new GameObject("Hub");
        Hub = hubObject.AddComponent<gamecontroller>();
        Hub.sparkles = new GameObject("Sparkles").AddComponent<ParticleEmitter>();
        Hub.paintScene2 = Hidden("paintScene2");
        Hub.FivefingerPaintScene = Hidden("FivefingerPaintScene");
        Hub.IngameAdCaller = Hidden("IngameAdCaller");
        Hub.nailcover = new GameObject("nailcover");

        Tools = Hidden("Tools");
        Animator = Tools.AddComponent<Animator>();
        Tools.AddComponent<AnimationController>();
        // Off until a step enables it, so no clip event fires before a test asks for one.
        Animator.Enabled = false;
        // Event times are clip seconds, so the animator's speed stretches them: at 0.5 the manual
        // part opens after 1 s. The names are plain strings that must match what the relay answers
        // to; the compiler will not notice a changed one.
        Animator.AddState(new AnimationClip(NailCleaningActivityController.OilPaintAnimation, 3f)
            .AddEvent(0.5f, "OilPaintManual").AddEvent(1.5f, "OilPaintDone").AddEvent(3f, "CoverGlueEnable"));
        // The cuticle clip has two manual parts, 0.5 to 1.5 s and 2 to 3 s, each closed by an
        // automatic one. The segment as a whole ends only with the last event at 4 s.
        Animator.AddState(new AnimationClip(NailCleaningActivityController.CuticleAnimation, 4f)
            .AddEvent(0.5f, "CuticleManualControls").AddEvent(1.5f, "CuticleAutoControls")
            .AddEvent(2f, "CuticleManualControls").AddEvent(3f, "CuticleAutoControls")
            .AddEvent(4f, "UpperCuticlesRemoved"));
        Animator.AddState(new AnimationClip(NailCleaningActivityController.UnderNailCleaning, 3f)
            .AddEvent(0.8f, "UnderNailManual").AddEvent(1.8f, "UnderNailCleaned").AddEvent(3f, "CuticleCleaningDone"));
        Animator.AddState(new AnimationClip(NailCleaningActivityController.CoverPastingAnimation, 3f)
            .AddEvent(0.5f, "CoverGluePasting").AddEvent(1.5f, "CoverGlueApplied"));

        var c = new GameObject("Cleaning").AddComponent<NailCleaningActivityController>();
        Ctrl = c;
        c.mainAnimator = Animator;
        NailMaterial = new Material("nail");
        c.Nail = new GameObject("Nail");
        // Assigned as the shared material so that a test can read the nail's texture from the
        // rig's own reference.
        c.Nail.AddComponent<MeshRenderer>().SharedMaterial = NailMaterial;
        c.DirtyNail = new Texture2D(4, 4) { Name = "dirty" };
        c.activityHand = Hidden("Hand");
        c.underNailCleaningNail = Hidden("UnderNailModel");

        c.cleaningSpray = Hidden("Spray");
        // Parked at x = 5, away from the working position near -0.97, so that arriving there
        // proves the entry move ran.
        c.cleaningSpray.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Draggable(c.cleaningSpray);
        // Has to stay the first child of the spray: a test fetches the mist as child 0.
        new GameObject("Mist", c.cleaningSpray.Transform).AddComponent<ParticleToggle>();
        SprayPainter = new GameObject("SprayPainter", c.cleaningSpray.Transform).AddComponent<SpherePainter>();
        c.sprayDoneButton = Hidden("SprayDone");

        c.toothBrush = Hidden("ToothBrush");
        c.toothBrush.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Draggable(c.toothBrush);
        var bristles = new GameObject("Bristles", c.toothBrush.Transform);
        Bristles = bristles.AddComponent<SkinnedMeshRenderer>();
        // The mesh comes before any weight is set, since the two bristle weights refer to its
        // blend shapes 0 and 1.
        Bristles.Mesh = TwoShapeMesh();
        Bend = bristles.AddComponent<ToothBrushBlendshapeManager>();
        Bend.blendSpeed = 6f;
        _ = new GameObject("Handle", c.toothBrush.Transform);
        BrushPainter = new GameObject("BrushPainter", c.toothBrush.Transform).AddComponent<SpherePainter>();
        c.toothBrushDoneButton = Hidden("BrushDone");

        c.OilPaint = Hidden("OilBrush");
        c.OilPaintNail = Hidden("OilNail");
        // Starts with a texture other than the transparent one, so that the swap at the oil step
        // can be seen.
        OverlayMaterial = new Material("overlay") { MainTexture = new Texture2D(2, 2) { Name = "old" } };
        c.OilPaintNail.AddComponent<MeshRenderer>().SharedMaterial = OverlayMaterial;
        c.transparentTex = new Texture2D(2, 2) { Name = "transparent" };
        c.nailShinetex = new Texture2D(2, 2) { Name = "shine" };
        c.NailpolishPainter = new GameObject("PolishPainter");
        PolishPainter = c.NailpolishPainter.AddComponent<SpherePainter>();

        c.cuticleRemover = Hidden("Pusher");
        c.cuticleDirts = [Hidden("Dirt1"), Hidden("Dirt2")];
        c.UnderNailDirt = Hidden("UnderDirt");
        c.cuticleParticles = new GameObject("Debris").AddComponent<ParticleEmitter>();

        c.pastingGlue = Hidden("Glue");
        c.nailCoverParent = Hidden("CoverHolder");
        // The cover's first move keeps this height of 3 and the second lowers it to 0.
        c.nailCoverParent.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        c.nailCovers = [Hidden("Cover0", c.nailCoverParent), Hidden("Cover1", c.nailCoverParent)];
        c.nailCoverSelectionPanel = Hidden("CoverPanel");
        c.nailParent = new GameObject("NailGroup");

        // Two colours to match the two covers; tests count on index 2 being the first without an
        // entry.
        c.nailpolishcolor = [new Material("red") { Color = new Color(1f, 0f, 0f) }, new Material("blue") { Color = new Color(0f, 0f, 1f) }];
        c.nailBrush = new GameObject("BrushTip");
        TipMaterial = new Material("tip");
        c.nailBrush.AddComponent<MeshRenderer>().SharedMaterial = TipMaterial;
        c.colorSelectPanel = Hidden("ColourPanel");

        // VisibleHints reports these object names, so changing a string here also changes what
        // tests compare with.
        c.swipeLeftIndication = Hidden("swipeLeft");
        c.infinityIndication = Hidden("infinity");
        c.swipeUpIndication = Hidden("swipeUp");
        c.swipeDownIndication = Hidden("swipeDown");
        c.swipeUpDownIndication = Hidden("swipeUpDown");
        c.swipeLeftRightIndication = Hidden("swipeLeftRight");

        // One frame runs before the test gets the rig, so the clock need not read zero; measure
        // durations as differences of Seconds.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CountingHaptics Haptics { get; } = new();

    public ReadyAds Ads { get; }

    public GameObject Camera { get; }

    public SoundManager Sound { get; }

    public gamecontroller Hub { get; }

    public GameObject Tools { get; }

    public Animator Animator { get; }

    public NailCleaningActivityController Ctrl { get; }

    public Material NailMaterial { get; }

    public Material OverlayMaterial { get; }

    public Material TipMaterial { get; }

    public SpherePainter SprayPainter { get; }

    public SpherePainter BrushPainter { get; }

    public SpherePainter PolishPainter { get; }

    public SkinnedMeshRenderer Bristles { get; }

    public ToothBrushBlendshapeManager Bend { get; }

    public Vector2 Centre => Host.ScreenCenter;

    /// <summary>The hints in view, by name.</summary>
    public string[] VisibleHints => new[]
    {
        Ctrl.swipeLeftIndication, Ctrl.infinityIndication, Ctrl.swipeUpIndication, Ctrl.swipeDownIndication, Ctrl.swipeUpDownIndication,
        Ctrl.swipeLeftRightIndication,
    }.Where(h => h!.ActiveSelf).Select(h => h!.Name).ToArray();

    /// <summary>What the effects channel plays now, or null when it is silent.</summary>
    public string? EffectPlaying => Sound.Efx.IsPlaying ? Sound.Efx.Clip?.Name : null;

    public float Seconds => (float)Host.Time;

    /// <summary>Whether the segment's drag flag is set.</summary>
    public bool IsOpen(Segment segment) => segment switch
    {
        Segment.Oil or Segment.Polish => Ctrl.isOilPaintEnabled,
        Segment.UpperCuticle => Ctrl.isCuticleActive && !Ctrl.isUpperNailCleaned,
        Segment.UnderNail => Ctrl.isCuticleActive && Ctrl.isUpperNailCleaned,
        Segment.Glue => Ctrl.isGlueSpread,
        _ => false,
    };

    /// <summary>Runs the step before the segment and the clip up to the segment's manual event.</summary>
    public CleaningRig OpenSegment(Segment segment)
    {
        // The hub's start is skipped, so the flag it would set is set here.
        Ctrl.CleaningScene = true;
        // The animator sits on this hidden object, which must be active for the clip to advance to
        // its manual event.
        Tools.SetActive(true);
        switch (segment)
        {
            case Segment.Oil:
                // This step switches the animator on by itself. The other cases enter later in the
                // day, after that has normally happened, and so enable it by hand first.
                Ctrl.OilPaintEnabler();
                break;
            case Segment.Polish:
                Animator.Enabled = true;
                Ctrl.NailColorSelect(0);
                break;
            case Segment.UpperCuticle:
                Animator.Enabled = true;
                // At half speed the manual event at 0.5 s of the clip comes after about 1 s; the
                // under-nail case runs at full speed and meets its event at 0.8 s. Both fit within
                // the 5 s wait below.
                Animator.Speed = 0.5f;
                Ctrl.CuticlerEnable();
                break;
            case Segment.UnderNail:
                Animator.Enabled = true;
                Animator.Speed = 1f;
                Ctrl.UpperCuticleremoved();
                break;
            case Segment.Glue:
                Animator.Enabled = true;
                Ctrl.CoverGlueIn();
                break;
        }
        // Waiting on the flag rather than a fixed time keeps this right if clip times or speeds
        // change; a segment that never opens fails with its name.
        Host.RunUntil(() => IsOpen(segment), 5f, $"the {segment} segment to open");
        // Let the hint that comes half a second after the under-nail model appear.
        Host.RunSeconds(0.5f);
        return this;
    }

    /// <summary>Presses at the centre and moves <paramref name="frames"/> frames in a direction (pixels per frame), without releasing.</summary>
    public CleaningRig PressAndMove(Vector2 perFrame, int frames)
    {
        // Ten frames of "up" at 4 pixels move the finger 40 pixels above the centre. With zero
        // frames it only presses. The finger stays down, so the caller has to release it.
        Host.Press(Centre);
        for (var i = 0; i < frames; i++)
        {
            Host.MoveTo(Host.PointerPosition + perFrame);
        }
        return this;
    }

    /// <summary>
    /// Screen y grows upwards, so "down" is negative. "still" gives a held finger that does not
    /// move, and an unknown name throws instead of passing as no movement.
    /// </summary>
    public static Vector2 Direction(string name) => name switch
    {
        "left" => new Vector2(-PixelsPerFrame, 0f),
        "right" => new Vector2(PixelsPerFrame, 0f),
        "up" => new Vector2(0f, PixelsPerFrame),
        "down" => new Vector2(0f, -PixelsPerFrame),
        "still" => Vector2.Zero,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>A silent clip; the drag and loop sounds are long enough never to end during a test.</summary>
    public static AudioClip Clip(string name, float seconds = ClipSeconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        var o = new GameObject(name, parent?.Transform);
        // Switched off only after creation, and only on the object itself: a child's ActiveSelf
        // stays independent of its parent's.
        o.SetActive(false);
        return o;
    }

    /// <summary>A tool the finger can move: drag-to-move, its driver and a clamp, all off until its step opens.</summary>
    private static void Draggable(GameObject tool)
    {
        // Starting disabled lets a test tell that the step enabled dragging on arrival and
        // disabled it again on leaving.
        tool.AddComponent<DragTranslate>().Enabled = false;
        tool.AddComponent<DragUpdater>().Enabled = false;
        tool.AddComponent<DragLimitBox>().Enabled = false;
    }

    private static Mesh TwoShapeMesh()
    {
        // Three vertices, so each blend shape below needs three offsets. Both shapes move only the
        // middle vertex, by 1 along z in opposite directions, and their order fixes which weight
        // index means which pose.
        var m = new Mesh("bristles") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        m.SubMeshes.Add([0, 1, 2]);
        m.BlendShapes.Add(new BlendShape("forward", [Vector3.Zero, new(0, 0, 1), Vector3.Zero]));
        m.BlendShapes.Add(new BlendShape("back", [Vector3.Zero, new(0, 0, -1), Vector3.Zero]));
        return m;
    }
}
