/*
 * Builds by hand, from bare game objects, a small scene in which the nail making controllers run
 * on the headless host. The constructor clears the controllers' static instances, starts the host,
 * wires the services, the hub, the controller and the brush in turn, then wakes the tools and
 * steps one frame. A test drives the result through Ctrl, Cutter and Markers, or through Brush,
 * which touches a marker and lets time pass. Outcomes are read from the hub's objects, the skins'
 * blend weights, EffectPlaying and Haptics.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Care;

namespace Glazora.Tests.NailMaking;

/// <summary>
/// A salon with just what the nail making day touches: a camera, the hub with its progress bar,
/// ticks and hints, the sound and haptics services, the controller with its tools, the brush's
/// shaping markers on a three-shape nail, and five shaped nails whose filing clips drive the
/// watched blend shape to a chosen final weight.
/// </summary>
public sealed class NailMakingRig
{
    public NailMakingRig(float filingEndWeight = 100f)
    {
        // These statics outlive a test. A tool that finds its instance already taken destroys its
        // own object, so one left from an earlier test would cost this rig its cutter or markers.
        gamecontroller.instance = null;
        NailMakingActivityController.instance = null;
        CutterController.instance = null;
        clendcollider.instance = null;
        machinecontroller.instance = null;
        nailpolishcontroller.instance = null;
        // Haptics can be handed over here because property initialisers run before the
        // constructor's body.
        Host = new HeadlessHost(new HeadlessHostOptions { Haptics = Haptics });
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        // The clip names matter: EffectPlaying returns them, and tests compare against "machine".
        Sound.btnsound = CleaningRig.Clip("button", 0.3f);
        Sound.nailrermove = CleaningRig.Clip("cut", 0.3f);
        Sound.nailscratch = CleaningRig.Clip("scratch");
        Sound.machine = CleaningRig.Clip("machine");
        Sound.appear.Add(CleaningRig.Clip("appear", 0.3f));
        Sound.appreciationWords.Add(CleaningRig.Clip("praise", 0.3f));
        _ = new GameObject("Haptics").AddComponent<VibrationManager>();

        Hub = new GameObject("Hub").AddComponent<gamecontroller>();
        // Objects the game is expected to bring up start inactive, so a test that finds one active
        // knows the code under test showed it.
        Hub.nailcover = Hidden("nailcover");
        Hub.paintscene = Hidden("paintscene");
        Hub.ActvitytopPanel = Hidden("topPanel");
        Hub.nextbutton = Hidden("hubNext");
        Hub.fill = new GameObject("fill").AddComponent<UiImage>();
        Hub.ticks = [Hidden("tick0"), Hidden("tick1"), Hidden("tick2")];
        Hub.indications = [Hidden("hint0"), Hidden("hint1"), Hidden("hint2")];

        var c = new GameObject("NailMaking").AddComponent<NailMakingActivityController>();
        Ctrl = c;
        c.nailcutter = Hidden("Cutter");
        // The blades sit under an inactive parent, so they wake when the cutter is switched on at
        // the end of the constructor and not here.
        Cutter = new GameObject("Blades", c.nailcutter.Transform).AddComponent<CutterController>();
        c.nailfracture = Hidden("Fracture");
        c.nailfractureclean = new GameObject("FractureClean");
        c.Cutternextbtn = Hidden("CutterNext");
        c.colorselect = Hidden("Colours");
        c.styler = Hidden("Styler");
        c.nailstyler = Hidden("File");
        c.nextbutton = Hidden("Next");
        c.achanakhun = Hidden("Finished");
        c.box = Hidden("Box");
        c.boxinner = new GameObject("BoxInner");
        c.boxinner.AddComponent<MeshRenderer>();
        c.nailbasecolor = [new Material("pink") { Color = new Color(1f, 0.5f, 0.6f) }];
        c.rust = new GameObject("Rust").AddComponent<ParticleEmitter>();
        c.NAILANIM = new GameObject("NailAnim").AddComponent<Animator>();
        for (var i = 0; i < 5; i++)
        {
            // The name is also the address the animation track uses below, so the two must stay
            // the same.
            var nail = new GameObject($"Nail{i}", c.NAILANIM.Transform);
            nail.SetActive(false);
            nail.AddComponent<SkinnedMeshRenderer>().Mesh = ThreeShapeMesh();
            c.NAILS.Add(nail);
            c.NAILCOVERS.Add(Hidden($"Cover{i}"));
            var (clip, shape) = NailMakingTuning.Shapes[i];
            // The track's keys pair a time with a weight: 0 at 0 s and filingEndWeight at 1 s. A
            // value under 100 gives a filing clip that ends with its shape short of full.
            c.NAILANIM.AddState(new AnimationClip(clip, 1f).Add(new BlendShapeTrack($"Nail{i}", shape, [(0f, 0f), (1f, filingEndWeight)])));
        }

        c.brush = Hidden("Brush");
        var tip = new GameObject("Tip", c.brush.Transform);
        var markersHolder = new GameObject("Markers", tip.Transform);
        Markers = markersHolder.AddComponent<clendcollider>();
        // Off until the cut scene's event hands the brush its markers; a test that skips the cut
        // scene has to enable them itself.
        Markers.Enabled = false;
        // Brush waits a fixed 0.4 s for the tween this value paces, so changing it means checking
        // that wait as well.
        Markers.blendInSpeed = 0.2f;
        c.nailblend = Hidden("NailBlend");
        c.nailblend.AddComponent<SkinnedMeshRenderer>().Mesh = ThreeShapeMesh();
        // The markers shape the copy the brush works on; the activity's own new nail is set full when they finish.
        c.dummynail = new GameObject("DummyNail");
        c.dummynail.AddComponent<SkinnedMeshRenderer>().Mesh = ThreeShapeMesh();
        Markers.nail = c.dummynail;
        // The first marker of each side starts in view and the other four are hidden, as the chain
        // brings them up when its earlier markers are taken.
        Markers.LEFT = Enumerable.Range(0, 5).Select(i => Marker(clendcollider.LeftTag(i), i == 0)).ToArray();
        Markers.RIGHT = Enumerable.Range(0, 5).Select(i => Marker(clendcollider.RightTag(i), i == 0)).ToArray();
        var cutscenes = new GameObject("Cutscenes");
        c.MAINANIM = cutscenes.AddComponent<Animator>();
        // The clip's event is received by this component, which therefore has to sit on the same
        // object as the animator.
        cutscenes.AddComponent<AnimationController>();
        c.MAINANIM.Enabled = false;
        // The event fires halfway through the one-second clip, so a test must run more than 0.5 s
        // after the colour choice to see the brush handed over.
        c.MAINANIM.AddState(new AnimationClip(NailMakingActivityController.CutScene1, 1f).AddEvent(0.5f, "NailBlendingStart"));
        var dropHolder = new GameObject("DropHolder");
        // DropNail is itself active but its holder is not, so ActiveInHierarchy is false until the
        // day starts. ActiveSelf alone would not show the difference.
        dropHolder.SetActive(false);
        c.DropNail = new GameObject("DropNail", dropHolder.Transform);
        c.blendcollider = Hidden("BlendCollider");

        // The tools wake (and claim their single instance) with the rig, as in the salon.
        c.nailcutter.SetActive(true);
        c.brush.SetActive(true);
        // One frame lets the woken components settle before a test touches them.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CountingHaptics Haptics { get; } = new();

    public SoundManager Sound { get; }

    public gamecontroller Hub { get; }

    public NailMakingActivityController Ctrl { get; }

    public CutterController Cutter { get; }

    public clendcollider Markers { get; }

    /// <summary>
    /// Null whenever nothing is playing, even if the source still holds its last clip, so a stopped
    /// sound is not mistaken for a running one.
    /// </summary>
    public string? EffectPlaying => Sound.Efx.IsPlaying ? Sound.Efx.Clip?.Name : null;

    /// <summary>A loose fragment as the content builds it: tagged, resting on a kinematic body.</summary>
    public static Collider Fragment(string tag = CutterController.FragmentTag)
    {
        var o = new GameObject("Fragment") { Tag = tag };
        var body = o.AddComponent<Rigidbody>();
        // Held still and weightless at first, so a test can see a cut reverse both settings.
        body.IsKinematic = true;
        body.UseGravity = false;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The letter picks the side and the digit the place, counted from 1: "L3" gives index '3' -
    /// '1' = 2 in LEFT. A first letter other than L means RIGHT, and a digit past the array's end
    /// throws.
    /// </summary>
    public Collider MarkerCollider(string tag) =>
        (tag[0] == 'L' ? Markers.LEFT : Markers.RIGHT)[tag[1] - '1'].GetComponent<BoxCollider>()!;

    /// <summary>The brush touches a marker and the tween is let run out.</summary>
    public NailMakingRig Brush(string tag, bool waitTween = true)
    {
        // The handler is called directly, without physics, so even a hidden marker can be
        // "touched". Tests use this to show that the handler itself turns such a touch away.
        Markers.OnTriggerEnter(MarkerCollider(tag));
        if (waitTween)
        {
            Host.RunSeconds(0.4f);
        }
        // Returning the rig lets touches be chained in order.
        return this;
    }

    public static Mesh ThreeShapeMesh()
    {
        // One triangle is enough because tests look at blend weights and not at the drawn shape.
        // Each of the three shapes moves just the second vertex, by one unit along z.
        var m = new Mesh("nail") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        m.SubMeshes.Add([0, 1, 2]);
        for (var i = 0; i < 3; i++)
        {
            m.BlendShapes.Add(new BlendShape($"shape{i}", [Vector3.Zero, new(0, 0, 1), Vector3.Zero]));
        }
        return m;
    }

    private static GameObject Marker(string tag, bool visible)
    {
        // The tag is what identifies a marker, so the object is named after it too. An inactive
        // marker still has its collider, ready for when the chain shows it.
        var o = new GameObject(tag) { Tag = tag };
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.SetActive(visible);
        return o;
    }

    private static GameObject Hidden(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }
}
