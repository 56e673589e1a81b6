/*
 * Sets up one stencils controller on top of DecorationRig, with layer counts that the test chooses
 * for each hand's sets. Unlike a played scene, its clips carry no events: tests raise them by
 * calling the relay directly, which makes the moment of each event exact. A run goes from
 * ExtendedStencilScene through StrokeToTheEnd for the base coat to textureSelect, and then repeats
 * StrokeToTheEnd and LayAndPeel for each layer.
 */
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Decoration.Stencils;

/// <summary>
/// The decoration salon of <see cref="DecorationRig"/> with a stencils scene added: its bottle
/// and peel animators, sheets and buttons, and stencil sets of the given layer counts made of
/// small shape pictures (each layer's shape a different row of the picture).
/// </summary>
public sealed class StencilRig
{
    /// <summary>
    /// The sheet, the shapes and the final designs share this side length, and it is also the
    /// number of layers that can have distinct rows.
    /// </summary>
    public const int Size = 4;

    public StencilRig(int[] firstHandLayers, int[]? secondHandLayers = null, bool fiveFingers = false)
    {
        Decoration = new DecorationRig(fiveFingers: fiveFingers);
        StencilsExtendedController.instance = null;
        // The relay has an object of its own, away from the animators, because here it is called
        // by hand and not by clip events.
        Relay = new GameObject("Relay").AddComponent<AnimationController>();
        var c = new GameObject("Stencils scene").AddComponent<StencilsExtendedController>();
        var panels = Decoration.Panels;
        (c.activitypanel, c.activityPanel2, c.fivefingerActivityPanel) = (panels[0], panels[1], panels[2]);
        var bottle = Hidden("Stencil bottle");
        c.nailpolish = bottle;
        c.nailanim = bottle.AddComponent<Animator>();
        c.nailanim.AddState(new AnimationClip(DecorationSteps.BottleState, 3f));
        c.nailanim.AddState(new AnimationClip(DecorationSteps.StrokeState, 1f));
        c.nailanim.Enabled = false;
        c.nailpolishcap = Hidden("Stencil cap", bottle);
        c.nailpolishcap.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material("stencil cap");
        c.paintspherepainter = Hidden("Stencil polish painter");
        c.paintspherepainter.AddComponent<SpherePainter>();
        c.painter = Hidden("Stencil layer painter");
        // This is only a starting value; after StickerRadius the layer test expects PainterRadius
        // here.
        c.painter.AddComponent<DecalPainter>().Radius = 1f;
        c.basematerial = new Material("stencil base");
        c.shiningparticles = new GameObject("Stencil shine").AddComponent<ParticleEmitter>();
        c.stickerparent = Hidden("Sheets");
        c.sticker = Hidden("Peel sheet", c.stickerparent);
        c.sticker.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material("peel sheet");
        c.stickeranim = c.sticker.AddComponent<Animator>();
        c.stickeranim.AddState(new AnimationClip(StencilsExtendedController.PeelState, 1f));
        c.PaintableSticker = Hidden("Sheet template", c.stickerparent);
        c.PaintableSticker.AddComponent<MeshRenderer>().SharedMaterial = new Material("sheet");
        c.nextStencil = Hidden("Next stencil");
        c.StencilBegin = Hidden("Stencil begin");
        c.TransperentMat = new Material("transparent") { RenderMode = RenderMode.Transparent };
        Sheet = new Texture2D(Size, Size, "t2");
        Sheet.Fill(new Color(0.2f, 0.4f, 0.6f, 1f));
        c.t2 = Sheet;
        c.FirstLayerHeight = 0.001f;
        // Each number makes one set with that many layers: [2, 2] gives the sets "first 0" and
        // "first 1" with two layers each, and an empty array gives no sets.
        c.Layer1 = [.. firstHandLayers.Select((n, i) => Set<Layer1, Layer2>(n, $"first {i}"))];
        // Leaving out the second hand's counts gives an empty list, not null.
        c.FiveFingerStencils = [.. (secondHandLayers ?? []).Select((n, i) => Set<FiveFingerLayer1, FiveFingerLayer2>(n, $"second {i}"))];
        Controller = c;
        Decoration.Host.Step();
    }

    public DecorationRig Decoration { get; }

    public AnimationController Relay { get; }

    public StencilsExtendedController Controller { get; }

    public Texture2D Sheet { get; }

    public Glazora.Headless.HeadlessHost Host => Decoration.Host;

    /// <summary>A layer's shape: row <paramref name="row"/> fully opaque (alpha 255), the rest transparent.</summary>
    public static Texture2D Shape(int row, string name)
    {
        var t = new Texture2D(Size, Size, name);
        for (var x = 0; x < Size; x++)
        {
            // The row wraps at Size, so layers 0 to 3 have rows of their own and layer 4 would
            // repeat row 0.
            t.SetPixel(x, row % Size, Color.White);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The constraints let one method fill both hands' sets, since the five-finger types derive
    /// from Layer1 and Layer2 and fit the same Stencils list.
    /// </summary>
    private static TSet Set<TSet, TLayer>(int layers, string name)
        where TSet : Layer1, new()
        where TLayer : Layer2, new()
    {
        var set = new TSet { NailColor = new Color(0.9f, 0.1f, 0.3f), FinalStencil = new Texture2D(Size, Size, $"{name} design") };
        for (var i = 0; i < layers; i++)
        {
            // Red rises by 0.1 per layer, so layer 0 is (0, 0.5, 0.9) and layer 2 is (0.2, 0.5,
            // 0.9), which lets a test tell from the colour which layer is in use.
            set.Stencils.Add(new TLayer { StencilTexture = Shape(i, $"{name} layer {i}"), TextureColor = new Color(0.1f * i, 0.5f, 0.9f) });
        }
        return set;
    }

    /// <summary>The bottle is open and its stroke handed over: the player's stroke ends (the clip's end event).</summary>
    public void StrokeToTheEnd()
    {
        // Waits up to three seconds for StickerPaint, since the end event only makes sense once
        // the stroke is the player's. After the event it runs half a second and two frames, about
        // 0.533 seconds, by which time the tests expect the next button to be showing.
        Host.RunUntil(() => Controller.StickerPaint, 3f, "the stroke handed over");
        Relay.StickerNailPolishDone();
        Host.RunSeconds(0.5f + 2f / 60f);
    }

    /// <summary>Lays the current layer and peels its sheet to the end.</summary>
    public void LayAndPeel()
    {
        // Call this only after the layer's stroke has ended. The quarter second lets the sheet
        // appear, then the two peel events are raised in clip order without any dragging.
        Controller.nextblendbutton();
        Host.RunSeconds(0.25f);
        Relay.StickerHalf();
        Relay.StickerRemoved();
    }

    private static GameObject Hidden(string name, GameObject? parent = null)
    {
        var o = new GameObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }
}
