/*
 * Builds on DecorationRig and puts three further scene controllers beside it, for texture, sticker
 * and stamp play, each filled in code with objects, materials and clips. The constructor first
 * clears two static instances, then creates the base rig, completes its hub and sound, builds the
 * scenes and runs one frame. The scenes share the base rig's three panels and draw on the same
 * design textures, so tests can compare those by reference. Tests then work through the public
 * properties, or move the held pointer with the two drag helpers.
 */
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;
using Glazora.Tests.Care;

namespace Glazora.Tests.Decoration;

/// <summary>
/// The decoration rig with the texture, sticker and stamp scenes added: each bottle's animator
/// carries the relay and a short stroke clip; the texture scene's sheet carries the peel clip and
/// the stamp the press clip, with their events where the real content raises them.
/// </summary>
public sealed class PatternScenesRig
{
    public PatternScenesRig(bool fiveFingers = false)
    {
        // These fields are static and outlive a rig, so they are cleared before anything is built;
        // otherwise a controller from an earlier test would still be reachable through them.
        texturrescenecontroller.instance = null;
        StampActivityController.instance = null;
        Base = new DecorationRig(fiveFingers: fiveFingers);
        Base.Sound.Paintsound = CleaningRig.Clip("peel", 3f);
        Base.Sound.Shine.Add(CleaningRig.Clip("shine", 0.2f));
        // The order matters: PeelHint reads index 2, so the peel hint has to stay third in this
        // list.
        Base.Hub.indications = [Hidden("hint 0"), Hidden("hint 1"), Hidden("peel hint")];
        Base.Hub.tap_Hold = Hidden("tap and hold");
        // The base rig has already given the hub its active cover, which is why this can only come
        // after Base is assigned.
        Base.Hub.activecover!.AddComponent<PaintableTexture>();
        Texture = BuildTexture();
        Sticker = BuildSticker();
        Stamp = BuildStamp();
        // The frame is run only after the three scenes are wired, so their per-frame code does not
        // start on half-filled controllers.
        Base.Host.Step();
    }

    public DecorationRig Base { get; }

    public texturrescenecontroller Texture { get; }

    public StickerSceneController Sticker { get; }

    public StampActivityController Stamp { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so the build methods can already read
    /// these. The texture scene takes the first two; the sticker and stamp scenes get new
    /// collections holding the same three texture objects.
    /// </summary>
    public Texture2D[] Designs { get; } = [new Texture2D(2, 2) { Name = "hearts" }, new Texture2D(2, 2) { Name = "stars" }, new Texture2D(2, 2) { Name = "waves" }];

    public GameObject PeelHint => Base.Hub.indications[2];

    /// <summary>Drags by <paramref name="step"/> per frame for <paramref name="frames"/> frames with the pointer held.</summary>
    public void Drag(float dx, float dy, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Each target is taken from the pointer's current position, so the steps add up:
            // Drag(2, -1, 10) ends 20 to the right and 10 lower. It neither presses nor releases,
            // so the caller must press first.
            Base.Host.MoveTo(Base.Host.PointerPosition + new System.Numerics.Vector2(dx, dy));
        }
    }

    /// <summary>Drags down until <paramref name="until"/> holds; fails after ten seconds of frames.</summary>
    public void DragDownUntil(Func<bool> until, string what)
    {
        // The condition is tested before each move, so one that already holds gives a press and a
        // release with no movement between them.
        Base.Host.Press(Base.Centre);
        var frames = 0;
        while (!until())
        {
            // The counter rises before the comparison, so at most 599 moves are made and the 600th
            // pass fails the test instead of looping for ever.
            Assert.True(++frames < 600, $"{what} did not happen under a steady downward drag");
            Base.Host.MoveTo(Base.Host.PointerPosition + new System.Numerics.Vector2(0f, -1f));
        }
        Base.Host.Release();
    }

    private texturrescenecontroller BuildTexture()
    {
        var t = new GameObject("Texture scene").AddComponent<texturrescenecontroller>();
        (t.activitypanel, t.activityPanel2, t.fivefingerActivityPanel) = (Base.Panels[0], Base.Panels[1], Base.Panels[2]);
        t.stickerpanel = Hidden("Patterns");
        t.stickers = [Designs[0], Designs[1]];
        // Runs parallel to stickers: index 0 is hearts in both lists and index 1 is stars, so a
        // design added to one needs its partner in the other.
        t.materialstickers = [new Texture2D(2, 2) { Name = "hearts paint" }, new Texture2D(2, 2) { Name = "stars paint" }];
        t.stickerparent = Hidden("Sheets");
        t.sticker = Hidden("Transfer sheet", t.stickerparent);
        t.sticker.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material("sheet");
        t.stickeranim = t.sticker.AddComponent<Animator>();
        t.sticker.AddComponent<AnimationController>();
        // The clip lasts one second and raises its events halfway and at its end. The event names
        // are plain strings matching methods of AnimationController, which is why that component
        // sits on the same object as the animator.
        t.stickeranim.AddState(new AnimationClip(texturrescenecontroller.PeelState, 1f)
            .AddEvent(0.5f, "StickerHalf").AddEvent(1f, "StickerRemoved"));
        // A disabled animator keeps the peel from playing, and its events from firing, until
        // something enables it.
        t.stickeranim.Enabled = false;
        t.PaintableSticker = Hidden("Painted sheet", t.stickerparent);
        t.PaintableSticker.AddComponent<MeshRenderer>().SharedMaterial = new Material("painted sheet");
        t.nailpoliselector = Hidden("Pattern colours");
        (t.nailpolish, t.nailpolishcap, t.nailanim) = Bottle("Pattern bottle");
        t.nailpolishcolor = [new Material("red") { Color = new Color(1f, 0f, 0f) }, new Material("blue") { Color = new Color(0f, 0f, 1f) }];
        t.painter = Hidden("Pattern painter");
        t.painter.AddComponent<DecalPainter>().Radius = 0.01f;
        t.paintspherepainter = Hidden("Pattern polish painter");
        t.paintspherepainter.AddComponent<SpherePainter>();
        t.basematerial = new Material("texture base");
        t.nextblend = Hidden("Peel button");
        t.shiningparticles = new GameObject("Texture shine").AddComponent<ParticleEmitter>();
        return t;
    }

    /// <summary>
    /// This scene gets no bottle, stroke clip or relay, only a painter, the designs, a hint and a
    /// Done button.
    /// </summary>
    private StickerSceneController BuildSticker()
    {
        var s = new GameObject("Sticker scene").AddComponent<StickerSceneController>();
        (s.activitypanel, s.activityPanel2, s.fivefingerActivityPanel) = (Base.Panels[0], Base.Panels[1], Base.Panels[2]);
        s.Painter = Hidden("Sticker painter");
        s.Painter.AddComponent<DecalPainter>();
        s.Stickers = [.. Designs];
        s.stickerpanel = Hidden("Stickers");
        s.basematerial = new Material("sticker base");
        s.shiningparticles = new GameObject("Sticker shine").AddComponent<ParticleEmitter>();
        s.DoneButton = Hidden("Done");
        s.StickerIndication = Hidden("Sticker hint");
        return s;
    }

    private StampActivityController BuildStamp()
    {
        var s = new GameObject("Stamp scene").AddComponent<StampActivityController>();
        (s.activitypanel, s.activityPanel2, s.fivefingerActivityPanel) = (Base.Panels[0], Base.Panels[1], Base.Panels[2]);
        // The stamp's animator drives both the bottle and the stamp, so it sits on their parent,
        // which stays shown when the bottle is put away.
        var stampRig = new GameObject("Stamp rig");
        (s.nailpolish, s.nailpolishcap, s.nailanim) = Bottle("Stamp bottle", stampRig);
        // This adds a third state to the animator that Bottle has already given its bottle and
        // stroke states. The four events must stay in this time order, the last one falling on the
        // clip's end at two seconds.
        s.nailanim.AddState(new AnimationClip(StampActivityController.StampState, 2f)
            .AddEvent(0.4f, "StampManualControl").AddEvent(1f, "StampAutoControl")
            .AddEvent(1.4f, "PastingStamp").AddEvent(2f, "StampDone"));
        s.paintspherepainter = Hidden("Stamp base-coat painter");
        s.paintspherepainter.AddComponent<SpherePainter>();
        s.basematerial = new Material("stamp base");
        s.shiningparticles = new GameObject("Stamp shine").AddComponent<ParticleEmitter>();
        s.nailColors = [new Color(1f, 0.8f, 0.9f), new Color(0.2f, 0.2f, 0.3f), new Color(1f, 1f, 0.6f)];
        s.nailTexture = [.. Designs];
        s.Stamp = Hidden("Stamp");
        // The renderer is on a child and not on Stamp itself, and its materials are ordered body
        // then face, so the face is at index 1.
        new GameObject("Stamp head", s.Stamp.Transform).AddComponent<MeshRenderer>().SharedMaterials = [new Material("stamp body"), new Material("stamp face")];
        return s;
    }

    /// <summary>
    /// Without an animated object the animator and relay go on the bottle itself. With one, as for
    /// the stamp, they go on that object and the bottle becomes its child, so hiding the bottle
    /// leaves the animator's own object active.
    /// </summary>
    private static (GameObject Bottle, GameObject Cap, Animator Animator) Bottle(string name, GameObject? animated = null)
    {
        var bottle = Hidden(name, animated);
        var anim = (animated ?? bottle).AddComponent<Animator>();
        (animated ?? bottle).AddComponent<AnimationController>();
        anim.AddState(new AnimationClip(DecorationSteps.BottleState, 3f));
        // The stroke raises StickerRadius at 0.3 seconds and StickerNailPolishDone at its end,
        // while the three-second bottle clip above raises nothing.
        anim.AddState(new AnimationClip(DecorationSteps.StrokeState, 1f)
            .AddEvent(0.3f, "StickerRadius").AddEvent(1f, "StickerNailPolishDone"));
        anim.Enabled = false;
        var cap = Hidden(name + " cap", bottle);
        cap.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material(name + " cap") { MainTexture = new Texture2D(2, 2) };
        return (bottle, cap, anim);
    }

    /// <summary>
    /// A null parent leaves the object at the root. It is deactivated before it is returned, so
    /// components the callers add land on an inactive object.
    /// </summary>
    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }
}
