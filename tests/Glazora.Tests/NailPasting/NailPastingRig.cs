using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Care;

namespace Glazora.Tests.NailPasting;

/// <summary>
/// A salon with just what the nail pasting day touches: a camera, the hub, the sound and haptics
/// services, the controller with its tools, three styles whose covers carry a tintable second
/// material, three base colours, and short clips that raise the day's events at known times:
/// plucking ends at 1 s, the glue brush halts at 0.2 s and is done 0.8 s of downward brushing
/// later, the machine is in place at 0.5 s, the held filler is done after 1 s, and the machine is
/// gone 0.5 s into its way back.
/// </summary>
public sealed class NailPastingRig
{
    public const float PluckSeconds = 1f;
    public const float GlueHaltAt = 0.2f;
    public const float GlueDoneAt = 1f;
    public const float PastingStartAt = 0.5f;
    public const float FillerSeconds = 1f;
    public const float SelectionAt = 0.5f;

    public static readonly Vector3 HolderStart = new(2f, 0f, 0f);

    public NailPastingRig(bool interstitialReady = false)
    {
        gamecontroller.instance = null;
        NailPastingActivityController.instance = null;
        Ads = new ReadyAds { Loaded = interstitialReady };
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Haptics = Haptics,
            Setup = rt => rt.SetService<IFlowAds>(Ads),
        });
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Sound.btnsound = CleaningRig.Clip("button", 0.2f);
        Sound.machine = CleaningRig.Clip("machine", 5f);
        Sound.GlueDrop = CleaningRig.Clip("glue drop", 0.3f);
        Sound.NailcolorDone = CleaningRig.Clip("colour done", 0.3f);
        Sound.appreciationWords.Add(CleaningRig.Clip("praise", 0.3f));
        _ = new GameObject("Haptics").AddComponent<VibrationManager>();

        Hub = new GameObject("Hub").AddComponent<gamecontroller>();
        Hub.paintscene = Hidden("paintscene");
        Hub.ActvitytopPanel = Hidden("topPanel");
        Hub.IngameAdCaller = Hidden("adCaller");

        var c = new GameObject("NailPasting").AddComponent<NailPastingActivityController>();
        Ctrl = c;
        c.ActivityHands = Hidden("Hands");
        c.ANIMATOR = Hidden("Animators");
        var main = new GameObject("Main", c.ANIMATOR.Transform);
        c.MAINANIM = main.AddComponent<Animator>();
        main.AddComponent<AnimationController>();
        c.MAINANIM.Enabled = false;
        c.MAINANIM.AddState(new AnimationClip(NailPastingTuning.PluckingAnimation, PluckSeconds).AddEvent(PluckSeconds, "AnimationCompleted"));
        c.MAINANIM.AddState(new AnimationClip(NailPastingTuning.GlueAnimation, GlueDoneAt + 0.1f)
            .AddEvent(GlueHaltAt, "BrushAnimationManual").AddEvent(GlueDoneAt, "GlueDone"));
        c.MAINANIM.AddState(new AnimationClip(NailPastingTuning.PastingAnimation, 1f).AddEvent(PastingStartAt, "PastingStart"));
        c.MAINANIM.AddState(new AnimationClip(NailPastingTuning.PastingAnimationReverse, 1f).AddEvent(SelectionAt, "Selection"));

        // The plucker and the old nail touch when the plucker is moved onto the nail.
        c.PLucker = Hidden("Plucker");
        c.PLucker.Transform.LocalPosition = PluckerAway;
        var body = c.PLucker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        c.PLucker.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        c.PLucker.AddComponent<DragTranslate>();
        c.PLucker.AddComponent<DragSelection>();
        Detector = c.PLucker.AddComponent<PluckerCollisionDetection>();
        c.PLuckingNail = Hidden("OldNail");
        c.PLuckingNail.AddComponent<BoxCollider>().Size = new Vector3(0.2f);

        c.GlueBrush = Hidden("GlueBrush");
        c.Glue = new GameObject("Glue");
        c.Paster = Hidden("Paster");
        c.PastingFiller = Hidden("Filler");
        Filler = c.PastingFiller.AddComponent<Animator>();
        c.PastingFiller.AddComponent<AnimationController>();
        Filler.AddState(new AnimationClip(NailPastingTuning.MachineFiller, FillerSeconds).AddEvent(FillerSeconds, "PastingDone"));
        c.glueIndication = Hidden("glueHint");
        c.tap_Hold = Hidden("holdHint");
        c.indications = [Hidden("pluckHint")];
        c.ticks = [Hidden("tick0"), Hidden("tick1"), Hidden("tick2")];
        c.fill = new GameObject("fill").AddComponent<UiImage>();
        c.NailStyleSelectPanel = Hidden("Styles");
        c.SelectNailcolor = Hidden("Colours");
        c.NailDoneButton = Hidden("Done");
        c.SecondSceneMaterial = new Material("second scene");
        c.COVER_Parent = new GameObject("CoverParent");
        c.COVER_Parent.Transform.LocalPosition = HolderStart;
        for (var i = 0; i < 3; i++)
        {
            c.NAILS.Add(Hidden($"Nail{i}"));
            var cover = Hidden($"Cover{i}", c.COVER_Parent);
            cover.AddComponent<MeshRenderer>().SharedMaterials = [new Material($"design{i}"), new Material($"tint{i}") { Color = Color.White }];
            c.NAILCOVERS.Add(cover);
        }
        c.nailbasecolor =
        [
            new Material("rose") { Color = new Color(1f, 0.4f, 0.6f) },
            new Material("mint") { Color = new Color(0.5f, 1f, 0.8f) },
            new Material("plum") { Color = new Color(0.4f, 0.1f, 0.4f) },
        ];
        Host.Step();
    }

    public static readonly Vector3 PluckerAway = new(5f, 0f, 0f);

    public HeadlessHost Host { get; }

    public CountingHaptics Haptics { get; } = new();

    public ReadyAds Ads { get; }

    public SoundManager Sound { get; }

    public gamecontroller Hub { get; }

    public NailPastingActivityController Ctrl { get; }

    public PluckerCollisionDetection Detector { get; }

    public Animator Filler { get; }

    public Animator Main => Ctrl.MAINANIM!;

    public string? EffectPlaying => Sound.Efx.IsPlaying ? Sound.Efx.Clip?.Name : null;

    /// <summary>The plucker is put on the old nail (a contact begins the next frame), or taken off it.</summary>
    public NailPastingRig PluckerOnNail(bool on = true)
    {
        Ctrl.PLucker!.Transform.LocalPosition = on ? Vector3.Zero : PluckerAway;
        Host.Step();
        return this;
    }

    /// <summary>From the start to the glue brush waiting for the finger.</summary>
    public NailPastingRig ToGlue()
    {
        Ctrl.LevelStart();
        PluckerOnNail();
        Host.RunUntil(() => Ctrl.GlueScene, PluckSeconds + 1f, "the glue brush to halt");
        return this;
    }

    /// <summary>Brushes down until the glue is done.</summary>
    public NailPastingRig BrushGlue()
    {
        Host.Press(Host.ScreenCenter);
        for (var i = 0; i < 200 && Ctrl.GlueScene; i++)
        {
            Host.MoveTo(Host.PointerPosition - new Vector2(0f, 3f));
        }
        Host.Release();
        Assert.False(Ctrl.GlueScene);
        return this;
    }

    /// <summary>From the start to the machine waiting for the held button.</summary>
    public NailPastingRig ToPasting(int style = 0)
    {
        ToGlue().BrushGlue();
        Ctrl.NailStyleSelector(style);
        Host.RunUntil(() => Ctrl.PastingScene, 6f, "the machine to be in place");
        return this;
    }

    /// <summary>From the start to the colour panel.</summary>
    public NailPastingRig ToColours(int style = 0)
    {
        ToPasting(style);
        Host.Press(Host.ScreenCenter);
        Host.RunUntil(() => Ctrl.SelectNailcolor!.ActiveSelf, FillerSeconds + 2f, "the colour panel");
        Host.Release();
        return this;
    }

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }
}
