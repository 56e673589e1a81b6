using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Decoration.Stencils;

/// <summary>
/// The stencils scene in the salon: its polish bottle (the same stroke as the brush scene's base
/// coat), the sheet that slides on for each layer and takes the layer's colour, the sheet that is
/// peeled off, the two buttons, and the stencil sets. Placed in the decorated nail's frame.
/// </summary>
public static class StencilRig
{
    /// <summary>How far above the cover the sheets lie, and the first layer copy.</summary>
    public const float SheetLift = 0.004f;

    public const float FirstLayerLift = 0.0012f;

    /// <summary>Where each layer's sheet waits before sliding on: to the nail's right (nail space).</summary>
    public static readonly Vector3 SheetWaits = new(0.45f, 0.02f, 0f);

    public static StencilsExtendedController AddTo(SalonParts salon, CleaningGeometry g, Transform nailFrame)
    {
        var c = Build(nailFrame, salon.ActivityUi, g, salon.Hub);
        StencilHints.AddTo(c, salon.ActivityUi, nailFrame.GameObject);
        salon.WireDecoration(DecorationKind.Stencil, c, nameof(StencilsExtendedController.ExtendedStencilScene));
        return c;
    }

    public static StencilsExtendedController Build(Transform frame, Transform ui, CleaningGeometry g, gamecontroller hub)
    {
        var mats = SalonMaterials.Current;
        var root = new GameObject("StencilScene", frame);
        if (DecorationRig.IsStale(StencilsExtendedController.instance, root))
        {
            StencilsExtendedController.instance = null;
        }
        var c = root.AddComponent<StencilsExtendedController>();
        var (bottle, cap, animator) = DecorationRig.Bottle(root.Transform, mats.Polish[0], "stencil");
        var lanes = DecorationRig.Lanes(g);
        animator.AddState(BottleClips.Open(PolishBottle.CapRestPosition, lanes[0][0] - DecorationRig.BottleSpot, DecorationRig.BrushLean));
        animator.AddState(DecorationRig.BaseCoat(g, DecorationRig.BottleSpot));

        var sphereObject = new GameObject("paintspherepainter", cap.Transform);
        var sphere = sphereObject.AddComponent<SpherePainter>();
        sphere.Radius = DecorationRig.BaseCoatRadius;
        sphere.Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        sphereObject.AddComponent<NearbyHitInput>();
        sphereObject.SetActive(false);
        // The layer painter's radius is the relay's to set; the colour itself comes through the
        // sheet (which the sphere painter paints), so it has no input of its own.
        var layerPainter = new GameObject("painter", cap.Transform);
        layerPainter.AddComponent<DecalPainter>().Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        layerPainter.SetActive(false);

        var sheetMesh = SheetMesh(g);
        var sheets = new GameObject("stickerparent", root.Transform);
        // The sheets' own places are the scene's: this frame puts them on the nail.
        sheets.Transform.LocalPosition = -StencilsExtendedController.SheetOnNail;
        var template = new GameObject("PaintableSticker", sheets.Transform);
        template.SetActive(false);
        template.Transform.LocalPosition = StencilsExtendedController.SheetOnNail + SheetWaits;
        template.Layer = PaintLayers.PaintLayer;
        var templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.Mesh = sheetMesh;
        templateRenderer.SharedMaterial = SheetMaterial("stencil sheet");
        var paint = template.AddComponent<PaintableTexture>();
        paint.Width = StencilDesigns.Width;
        paint.Height = StencilDesigns.Height;

        var peelRig = new GameObject("peel", sheets.Transform);
        peelRig.Transform.LocalPosition = StencilsExtendedController.SheetOnNail;
        var peelAnim = peelRig.AddComponent<Animator>();
        peelRig.AddComponent<AnimationController>();
        peelAnim.AddState(StencilSheetClips.Peel(Vector3.Zero));
        peelAnim.Enabled = false;
        var sticker = new GameObject(StencilSheetClips.SheetPath, peelRig.Transform);
        var stickerRenderer = sticker.AddComponent<SkinnedMeshRenderer>();
        stickerRenderer.Mesh = sheetMesh;
        stickerRenderer.SharedMaterial = SheetMaterial("peel sheet");
        sticker.SetActive(false);
        sheets.SetActive(false);

        var begin = SalonWidgets.Button("StencilBegin", ui, "STENCIL", SalonPalette.Mint, null, 70f, SalonIcons.Stencil, 64f);
        begin.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, 640f), new Vector2(420f, 150f));
        begin.OnClick.AddBinding(c, nameof(StencilsExtendedController.textureSelect));
        begin.GameObject.SetActive(false);
        var next = SalonWidgets.Button("nextStencil", ui, "PEEL", SalonPalette.Mint, null, 70f, SalonIcons.Check, 64f);
        next.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, 640f), new Vector2(380f, 150f));
        next.OnClick.AddBinding(c, nameof(StencilsExtendedController.nextblendbutton));
        next.GameObject.SetActive(false);

        var sheet = StencilDesigns.Sheet();
        c.activitypanel = hub.paintscene;
        c.activityPanel2 = hub.paintScene2;
        c.fivefingerActivityPanel = hub.FivefingerPaintScene;
        c.nailanim = animator;
        c.painter = layerPainter;
        c.paintspherepainter = sphereObject;
        c.basematerial = mats.CoverBase;
        c.stickeranim = peelAnim;
        c.shiningparticles = DecorationRig.Sparkles(root.Transform);
        c.sticker = sticker;
        c.PaintableSticker = template;
        c.stickerparent = sheets;
        c.nailpolish = bottle;
        c.nailpolishcap = cap;
        c.t2 = sheet;
        c.Layer1 = StencilSets.Checked(StencilDesigns.Sets<Layer1, Layer2>(), sheet);
        c.FiveFingerStencils = StencilSets.Checked(StencilDesigns.Sets<FiveFingerLayer1, FiveFingerLayer2>(), sheet);
        c.nextStencil = next.GameObject;
        c.StencilBegin = begin.GameObject;
        c.TransperentMat = new Material("TransperentMat") { RenderMode = RenderMode.Transparent, Smoothness = 0.85f, Rim = 0.15f };
        c.FirstLayerHeight = FirstLayerLift;
        return c;
    }

    /// <summary>A film over the whole cover that follows its dome, its picture laid as the nail's (u across, v to the tip).</summary>
    private static Mesh SheetMesh(CleaningGeometry g)
    {
        var width = 2f * g.HalfWidth + 0.03f;
        var length = g.CoverTip + g.HalfLength + 0.03f;
        var centreZ = (g.CoverTip - g.HalfLength) * 0.5f;
        var mesh = MeshBuilder.Plane(width, length, 16, 24, "stencil sheet");
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var z = v[i].Z + centreZ;
            var x = Math.Clamp(v[i].X, -g.HalfWidth, g.HalfWidth);
            var top = g.CoverTop(x, Math.Clamp(z, -g.HalfLength, g.CoverTip));
            v[i] = new Vector3(v[i].X, top + SheetLift, z);
        }
        mesh.Vertices = v;
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A thin film: unlit, so that its underside, which faces the camera as it curls away, is not dark.</summary>
    private static Material SheetMaterial(string name) => new(name)
    {
        RenderMode = RenderMode.Transparent,
        DoubleSided = true,
        Unlit = true,
    };
}
