/*
 * Sets up, in a headless host, the salon state from which the decoration tests start, and exposes
 * the objects they inspect. The constructor clears the controllers' static instances, starts the
 * host with the five-finger fake as its service, and creates hub, panels and finger before the two
 * scenes, because both scene builders wire in the same three panels. One host step ends the setup.
 * Tests then call the scene controllers, advance the host's clock and read back colours, active
 * flags, haptic pulses and the fake's finger count.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Care;

namespace Glazora.Tests.Decoration;

/// <summary>A five-finger mode whose state the test sets; it counts the finished fingers.</summary>
public sealed class FakeFiveFinger : IFiveFingerMode
{
    public bool fiveFingerScene { get; set; }

    public GameObject? transitionPanel { get; set; }

    public GameObject? selectedNail { get; set; }

    public int selectedNailCover { get; set; }

    /// <summary>
    /// Counts each ActivityEnd call and has no reset, so closing the same finger twice would show
    /// up as 2.
    /// </summary>
    public int FingersEnded { get; private set; }

    public void ActivityEnd() => FingersEnded++;
}

/// <summary>
/// The salon as the care activity leaves it for the decoration: the hub with a chosen polish
/// material, a cover on layer 0 and optionally a made nail; the paint and brush scenes with their
/// bottles (each bottle's animator carries the relay), panels, painters and the free brush.
/// </summary>
public sealed class DecorationRig
{
    public static readonly Color Chosen = new(0.8f, 0.2f, 0.5f);

    public DecorationRig(bool withNail = false, bool fiveFingers = false)
    {
        // The instances are static and outlive a test. A scene controller that finds another one
        // already registered destroys itself, so a leftover from an earlier rig would remove the
        // controllers built below.
        gamecontroller.instance = null;
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        FiveFinger.fiveFingerScene = fiveFingers;
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Haptics = Haptics,
            Setup = rt => rt.SetService<IFiveFingerMode>(FiveFinger),
        });
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Sound.btnsound = CleaningRig.Clip("button", 0.3f);
        Sound.end.Add(CleaningRig.Clip("end", 0.3f));
        Loop = CleaningRig.Clip("loop");
        _ = new GameObject("Haptics").AddComponent<VibrationManager>();

        Hub = new GameObject("Hub").AddComponent<gamecontroller>();
        Hub.activematerial = new Material("polish") { Color = Chosen };
        Hub.activecover = Hidden("Cover");
        Hub.activecover.AddComponent<MeshRenderer>().SharedMaterials = [new Material("cover look"), new Material("cover base")];
        if (withNail)
        {
            Hub.activenail = new GameObject("Made nail");
        }
        Panels = [Shown("paintscene"), Shown("paintScene2"), Shown("FivefingerPaintScene")];

        // The finger being decorated in five-finger mode: cover look 1 under its first child.
        var finger = new GameObject("Finger");
        // Child order matters: a look is reached as finger, child 0, then the child at the cover's
        // index. With selectedNailCover = 1 that is Look 1, whose second material is FingerBase; a
        // child added ahead of it would shift the index.
        var looks = new GameObject("Looks", finger.Transform);
        _ = new GameObject("Look 0", looks.Transform);
        var look1 = new GameObject("Look 1", looks.Transform);
        FingerBase = new Material("finger base");
        look1.AddComponent<MeshRenderer>().SharedMaterials = [new Material("finger look"), FingerBase];
        FiveFinger.selectedNail = finger;
        FiveFinger.selectedNailCover = 1;

        Paint = BuildPaintScene();
        Brush = BuildBrushScene();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CountingHaptics Haptics { get; } = new();

    public FakeFiveFinger FiveFinger { get; } = new();

    public SoundManager Sound { get; }

    public AudioClip Loop { get; }

    public gamecontroller Hub { get; }

    public GameObject[] Panels { get; }

    public Material FingerBase { get; }

    public paintscenecontroller Paint { get; }

    public BrushSceneController Brush { get; }

    public SpherePainter PaintPainter => Paint.paintspherepainter!.GetComponent<SpherePainter>()!;

    public SpherePainter BasePainter => Brush.paintspherepainter!.GetComponent<SpherePainter>()!;

    public Vector2 Centre => Host.ScreenCenter;

    public float Seconds => (float)Host.Time;

    public string? EffectPlaying => Sound.Efx.IsPlaying ? Sound.Efx.Clip?.Name : null;

    private paintscenecontroller BuildPaintScene()
    {
        var p = new GameObject("Paint scene").AddComponent<paintscenecontroller>();
        (p.activitypanel, p.activityPanel2, p.fivefingerActivityPanel) = (Panels[0], Panels[1], Panels[2]);
        p.nailpoliselector = Hidden("Polish colours");
        var bottle = Hidden("Polish bottle");
        p.nailpolish = bottle;
        p.nailanim = bottle.AddComponent<Animator>();
        bottle.AddComponent<AnimationController>();
        p.nailanim.AddState(new AnimationClip(DecorationSteps.BottleState, 3f));
        // Kept off so that the bottle clip does not run before a colour is chosen; the choice
        // turns it on and the hand-over turns it off.
        p.nailanim.Enabled = false;
        p.nailpolishcap = Hidden("Cap", bottle);
        p.nailpolishcap.Transform.LocalPosition = new Vector3(0.2f, 0.5f, 0f);
        p.nailpolishcap.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material("cap");
        p.nailpolishcolor = [new Material("red") { Color = new Color(1f, 0f, 0f) }, new Material("green") { Color = new Color(0f, 1f, 0f) }];
        p.nailparent = new GameObject("Brush pivot");
        p.nailparent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        p.nailparent.AddComponent<DragTranslate>();
        // DragTranslate is on from the start, while the updater and the limit box wait for the
        // hand-over, which the tests recognise by these two becoming enabled.
        p.nailparent.AddComponent<DragUpdater>().Enabled = false;
        p.nailparent.AddComponent<DragLimitBox>().Enabled = false;
        // A child of the cap, so the painter follows when the cap is moved from the bottle to the
        // brush pivot.
        p.paintspherepainter = Hidden("Polish painter", p.nailpolishcap);
        p.paintspherepainter.AddComponent<SpherePainter>();
        p.NailPolishPivot = Hidden("Pivot");
        p.basematerial = new Material("base");
        p.nextblend = Hidden("Next");
        p.shiningparticles = new GameObject("Shine").AddComponent<ParticleEmitter>();
        return p;
    }

    private BrushSceneController BuildBrushScene()
    {
        var b = new GameObject("Brush scene").AddComponent<BrushSceneController>();
        (b.activitypanel, b.activityPanel2, b.fivefingerActivityPanel) = (Panels[0], Panels[1], Panels[2]);
        var bottle = Hidden("Base-coat bottle");
        b.nailpolish = bottle;
        b.nailanim = bottle.AddComponent<Animator>();
        bottle.AddComponent<AnimationController>();
        b.nailanim.AddState(new AnimationClip(DecorationSteps.BottleState, 3f));
        // The stroke is one second of clip time. At the 0.5 speed used during a drag, the radius
        // event comes after about 0.6 s of dragging and the done event after about 2 s. The names
        // must match methods of the AnimationController on the same bottle, which passes them on
        // to the running scene.
        b.nailanim.AddState(new AnimationClip(DecorationSteps.StrokeState, 1f)
            .AddEvent(0.3f, "StickerRadius").AddEvent(1f, "StickerNailPolishDone"));
        b.nailanim.Enabled = false;
        b.nailpolishcap = Hidden("Base-coat cap", bottle);
        // Starts with a texture so that the test expecting a plain colour after the choice can see
        // the texture being removed.
        b.nailpolishcap.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material("base-coat cap") { MainTexture = new Texture2D(2, 2) };
        b.paintspherepainter = Hidden("Base-coat painter");
        b.paintspherepainter.AddComponent<SpherePainter>();
        b.basematerial = new Material("brush base");
        b.shiningparticles = new GameObject("Brush shine").AddComponent<ParticleEmitter>();
        // Two entries in each list, so 0 and 1 are valid; the miswired-button test passes -1 and 2
        // to reach past the ends.
        b.nailColors = [new Color(1f, 1f, 0f), new Color(0f, 1f, 1f)];
        b.BrushColors = [new Color(0.1f, 0.2f, 0.3f), new Color(0.9f, 0.8f, 0.7f)];
        b.brush = Hidden("Free brush");
        b.brush.Transform.LocalPosition = new Vector3(5f, 0.08f, 6.04f);
        b.brush.AddComponent<DragTranslate>().Enabled = false;
        b.brush.AddComponent<DragUpdater>();
        b.brush.AddComponent<DragLimitBox>().Enabled = false;
        // Must stay the first child of the brush, because the tests reach the tip painters through
        // Children[0].
        var tips = new GameObject("Tips", b.brush.Transform);
        new GameObject("Tip 0", tips.Transform).AddComponent<SpherePainter>();
        new GameObject("Tip 1", tips.Transform).AddComponent<SpherePainter>();
        b.NailColorselector = Hidden("Base-coat colours");
        b.brushColorSelect = Hidden("Brush colours");
        b.finishbutton = Hidden("Finish");
        return b;
    }

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }

    private static GameObject Shown(string name) => new(name);
}
