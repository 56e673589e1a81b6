using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Decoration;

/// <summary>What the pattern scenes' rig made.</summary>
public sealed class PatternScenesParts
{
    public required texturrescenecontroller Texture { get; init; }

    public required StickerSceneController Sticker { get; init; }

    public required StampActivityController Stamp { get; init; }
}

/// <summary>
/// The texture, sticker and stamp scenes, placed in the decorated nail's frame as the paint and
/// brush scenes are: the pattern bottle with its two sheets, the sticker painter under the finger,
/// and the stamp with its own bottle; their panels of pattern, colour and sticker buttons.
/// </summary>
public static class PatternScenesRig
{
    /// <summary>Layer the cover stays on in the texture and sticker scenes (they do not move it to the paint layer).</summary>
    public const int CoverLayer = 0;

    /// <summary>Half-size of a placed sticker on the nail (world units of the nail frame before scaling).</summary>
    public const float StickerRadius = 0.065f;

    public const float PeelLength = 2f;

    public const float StampLength = 2.4f;

    public static void AddTo(SalonParts salon, DecorationRigParts decoration, CleaningGeometry g)
    {
        var ui = Ui.Rect("PatternScenePanels", salon.ActivityUi).Transform;
        var parts = Build(decoration.NailFrame.Transform, ui, g, salon.Hub);
        PatternSceneHints.AddTo(parts, ui, decoration.NailFrame);
        salon.WireDecoration(DecorationKind.Texture, parts.Texture, nameof(texturrescenecontroller.texturescene));
        salon.WireDecoration(DecorationKind.Sticker, parts.Sticker, nameof(StickerSceneController.StickerScene));
        salon.WireDecoration(DecorationKind.Stamp, parts.Stamp, nameof(StampActivityController.StampActivityStart));
    }

    public static PatternScenesParts Build(Transform frame, Transform ui, CleaningGeometry g, gamecontroller hub)
    {
        var mats = SalonMaterials.Current;
        return new PatternScenesParts
        {
            Texture = BuildTexture(frame, ui, g, mats, hub),
            Sticker = BuildSticker(frame, ui, mats, hub),
            Stamp = BuildStamp(frame, g, mats, hub),
        };
    }

    // ---- Texture scene ----------------------------------------------------------------------------

    private static texturrescenecontroller BuildTexture(Transform frame, Transform ui, CleaningGeometry g, SalonMaterials mats, gamecontroller hub)
    {
        var root = new GameObject("TextureScene", frame);
        if (DecorationRig.IsStale(texturrescenecontroller.instance, root))
        {
            texturrescenecontroller.instance = null;
        }
        var c = root.AddComponent<texturrescenecontroller>();
        var polish = mats.Polish.ToArray();
        var (bottle, cap, animator) = DecorationRig.Bottle(root.Transform, polish[0], "pattern");
        var lanes = DecorationRig.Lanes(g);
        animator.AddState(BottleClips.Open(PolishBottle.CapRestPosition, lanes[0][0] - DecorationRig.BottleSpot, DecorationRig.BrushLean));
        animator.AddState(DecorationRig.BaseCoat(g, DecorationRig.BottleSpot));

        var sphere = new GameObject("paintspherepainter", cap.Transform);
        var sp = sphere.AddComponent<SpherePainter>();
        // The polish itself is the pattern's: the sphere painter only rides along on the paint layer.
        sp.Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        sphere.SetActive(false);

        // The pattern painter rides the brush too; once the stroke starts its radius takes in the
        // whole nail, so the pattern prints whole and unbroken.
        var printer = new GameObject("painter", cap.Transform);
        var decal = printer.AddComponent<DecalPainter>();
        decal.Radius = 0.02f;
        decal.Layers = PaintLayers.Mask(CoverLayer);
        var printInput = printer.AddComponent<NearbyHitInput>();
        var once = printer.AddComponent<WholePrintOnce>();
        (once.Painter, once.Input) = (decal, printInput);
        printer.SetActive(false);

        var stickers = PatternArt.Patterns.Select((_, i) => PatternArt.PatternPicture(i)).ToArray();
        var paints = PatternArt.Patterns.Select((_, i) => PatternArt.PatternPaint(i)).ToArray();

        // The sheets lie just over the cover, as wide as it and as long as the longest cover.
        var sheets = new GameObject("stickerparent", root.Transform);
        var top = g.CoverTop(0f, 0f) + 0.006f;
        var length = g.CoverTip + g.HalfLength;
        var width = g.HalfWidth * 2.2f;
        var middle = new Vector3(0f, top, (g.CoverTip - g.HalfLength) * 0.5f);
        var sheetFrame = new GameObject("sheetFrame", sheets.Transform);
        sheetFrame.Transform.LocalPosition = middle - texturrescenecontroller.SheetOnNail;
        var painted = new GameObject("PaintableSticker", sheetFrame.Transform);
        painted.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(width, length, 1, 1, "pattern sheet");
        painted.GetComponent<MeshRenderer>()!.SharedMaterial = SheetMaterial("pattern sheet", 0.82f);
        // It slides in from beyond the fingertips.
        painted.Transform.LocalPosition = texturrescenecontroller.SheetOnNail + new Vector3(0f, 0.12f, length * 1.6f);
        painted.SetActive(false);

        var hinge = new GameObject("stickerhinge", sheets.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, top, g.CoverTip);
        var peelSheet = new GameObject("sticker", hinge.Transform);
        var peelRenderer = peelSheet.AddComponent<SkinnedMeshRenderer>();
        peelRenderer.Mesh = MeshBuilder.Transformed(MeshBuilder.Plane(width, length, 1, 1, "transfer sheet"), Matrix4x4.CreateTranslation(0f, 0f, -length * 0.5f));
        peelRenderer.SharedMaterial = SheetMaterial("transfer sheet", 0.9f);
        peelSheet.SetActive(false);
        var peelAnim = sheets.AddComponent<Animator>();
        sheets.AddComponent<AnimationController>();
        peelAnim.AddState(PeelClip(length));
        peelAnim.Enabled = false;
        sheets.SetActive(false);

        var patternPanel = PictureGrid("stickerpanel", ui, "PICK A PATTERN", stickers,
            (button, i) => button.OnClick.AddBinding(c, nameof(texturrescenecontroller.textureSelect), i));
        var colours = SwatchPanels.SwatchPanel("nailpoliselector", ui, "PICK ITS COLOUR", polish.Select(m => m.Color).ToArray(),
            (button, i) => button.OnClick.AddBinding(c, nameof(texturrescenecontroller.SelectNailcolor), i));
        var next = SalonWidgets.Button("nextblend", ui, "PEEL", SalonPalette.Mint, null, 70f, SalonIcons.Check, 64f);
        next.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, 640f), new Vector2(380f, 150f));
        next.OnClick.AddBinding(c, nameof(texturrescenecontroller.nextblendbutton));
        next.GameObject.SetActive(false);
        // The hub's third hint is the nail making day's shaping swipe; the peel says what it is.
        var peelHint = GestureHints.Build("peelIndication", ui, Gesture.SwipeDown, Vector2.Zero, new Vector2(60f, 220f), painted, "SWIPE DOWN TO PEEL");
        peelHint.GameObject.SetActive(false);

        (c.activitypanel, c.activityPanel2, c.fivefingerActivityPanel) = (hub.paintscene, hub.paintScene2, hub.FivefingerPaintScene);
        c.peelIndication = peelHint.GameObject;
        c.stickerpanel = patternPanel;
        c.stickers = stickers;
        c.materialstickers = paints;
        c.sticker = peelSheet;
        c.PaintableSticker = painted;
        c.stickerparent = sheets;
        c.nailpoliselector = colours;
        c.nailpolish = bottle;
        c.nailpolishcap = cap;
        c.nailpolishcolor = polish;
        c.nailanim = animator;
        c.painter = printer;
        c.paintspherepainter = sphere;
        c.basematerial = mats.CoverBase;
        c.resetcolor = SalonMaterials.CoverBaseColour;
        c.nextblend = next.GameObject;
        c.stickeranim = peelAnim;
        c.shiningparticles = DecorationRig.Sparkles(root.Transform);
        return c;
    }

    /// <summary>
    /// "stickeranimation": the transfer sheet lifts from the cuticle end and curls away over the
    /// fingertip, half off at "StickerHalf" and gone at "StickerRemoved".
    /// </summary>
    private static AnimationClip PeelClip(float length)
    {
        var clip = new AnimationClip(texturrescenecontroller.PeelState, PeelLength);
        const string Path = "stickerhinge/sticker";
        clip.Rotation(Path, (0f, Vector3.Zero), (PeelLength * 0.5f, new Vector3(-70f, 0f, 0f)), (PeelLength * 0.8f, new Vector3(-150f, 0f, 0f)), (PeelLength, new Vector3(-170f, 0f, 0f)));
        clip.Position(Path, (0f, Vector3.Zero), (PeelLength * 0.5f, new Vector3(0f, 0.02f, 0f)), (PeelLength, new Vector3(0f, 0.25f, length * 0.6f)));
        clip.Active(Path, (0f, true), (PeelLength, false));
        clip.AddEvent(PeelLength * 0.5f, nameof(AnimationController.StickerHalf));
        clip.AddEvent(PeelLength, nameof(AnimationController.StickerRemoved));
        return clip;
    }

    private static Material SheetMaterial(string name, float alpha) => new(name)
    {
        Color = Color.White.WithAlpha(alpha),
        RenderMode = RenderMode.Transparent,
        Unlit = true,
    };

    // ---- Sticker scene ----------------------------------------------------------------------------

    private static StickerSceneController BuildSticker(Transform frame, Transform ui, SalonMaterials mats, gamecontroller hub)
    {
        var root = new GameObject("StickerScene", frame);
        var c = root.AddComponent<StickerSceneController>();
        var images = PatternArt.Stickers.Select((_, i) => PatternArt.Sticker(i)).ToList();

        // The sticker goes where the finger taps on the nail, one per tap.
        var placer = new GameObject("Painter", root.Transform);
        var decal = placer.AddComponent<DecalPainter>();
        decal.Radius = StickerRadius;
        decal.Layers = PaintLayers.Mask(CoverLayer);
        decal.Texture = images[0];
        placer.AddComponent<ScreenHitInput>().PaintOnPressOnly = true;
        placer.SetActive(false);

        var panel = PictureGrid("stickerpanel", ui, "PICK A STICKER", images,
            (button, i) => button.OnClick.AddBinding(c, nameof(StickerSceneController.StickerSelect), i));
        var done = SalonWidgets.Button("DoneButton", ui, "DONE", SalonPalette.Mint, null, 70f, SalonIcons.Check, 64f);
        done.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, 640f), new Vector2(380f, 150f));
        done.OnClick.AddBinding(c, nameof(StickerSceneController.ENDSCENE));
        done.GameObject.SetActive(false);
        // Outlined: it sits over the pale wall behind the hand, where plain white does not read.
        var hint = SalonWidgets.Label("StickerIndication", ui, "TAP THE NAIL TO PLACE IT", 56f, Color.White, outline: true);
        hint.Rect.Place(UiAnchor.Top, new Vector2(0f, -260f), new Vector2(1000f, 100f));
        hint.GameObject.SetActive(false);

        (c.activitypanel, c.activityPanel2, c.fivefingerActivityPanel) = (hub.paintscene, hub.paintScene2, hub.FivefingerPaintScene);
        c.Painter = placer;
        c.Stickers = images;
        c.stickerpanel = panel;
        c.basematerial = mats.CoverBase;
        c.shiningparticles = DecorationRig.Sparkles(root.Transform);
        c.DoneButton = done.GameObject;
        c.StickerIndication = hint.GameObject;
        return c;
    }

    // ---- Stamp ------------------------------------------------------------------------------------

    private static StampActivityController BuildStamp(Transform frame, CleaningGeometry g, SalonMaterials mats, gamecontroller hub)
    {
        var root = new GameObject("StampScene", frame);
        if (DecorationRig.IsStale(StampActivityController.instance, root))
        {
            StampActivityController.instance = null;
        }
        var c = root.AddComponent<StampActivityController>();
        var (bottle, cap, bottleAnim) = DecorationRig.Bottle(root.Transform, mats.Polish[0], "stamp base coat");
        // One animator drives the bottle and then the stamp: it sits on the scene's root, which
        // stays shown when the bottle is put away; the bottle's own one stays off and empty.
        bottleAnim.Enabled = false;
        var animator = root.AddComponent<Animator>();
        root.AddComponent<AnimationController>();
        var lanes = DecorationRig.Lanes(g);
        var under = bottle.Name + "/";
        animator.AddState(BottleClips.Open(PolishBottle.CapRestPosition, lanes[0][0] - DecorationRig.BottleSpot, DecorationRig.BrushLean, under));
        animator.AddState(DecorationRig.BaseCoat(g, DecorationRig.BottleSpot, under));
        var top = g.CoverTop(0f, 0f);
        var centre = new Vector3(0f, top, (g.CoverTip - g.HalfLength) * 0.5f);
        animator.AddState(StampClip(centre));
        animator.Enabled = false;

        var sphere = new GameObject("paintspherepainter", cap.Transform);
        var sp = sphere.AddComponent<SpherePainter>();
        sp.Radius = DecorationRig.BaseCoatRadius;
        sp.Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        sphere.AddComponent<NearbyHitInput>();
        sphere.SetActive(false);

        var stamp = StampModel(root.Transform, g, mats);
        stamp.Transform.LocalPosition = centre + StampAbove;

        (c.activitypanel, c.activityPanel2, c.fivefingerActivityPanel) = (hub.paintscene, hub.paintScene2, hub.FivefingerPaintScene);
        c.nailpolish = bottle;
        c.nailpolishcap = cap;
        c.nailanim = animator;
        c.paintspherepainter = sphere;
        c.basematerial = mats.CoverBase;
        c.shiningparticles = DecorationRig.Sparkles(root.Transform);
        c.nailColors = [.. PatternArt.StampDesigns.Select(d => d.BaseCoat)];
        c.nailTexture = [.. PatternArt.StampDesigns.Select((_, i) => PatternArt.StampPrint(i))];
        c.Stamp = stamp;
        return c;
    }

    /// <summary>Where the stamp waits above the nail before it comes down.</summary>
    private static readonly Vector3 StampAbove = new(0f, 0.6f, 0f);

    /// <summary>
    /// "Stamping": the stamp comes down and stops just over the nail ("StampManualControl"), is
    /// pressed on under the finger until "StampAutoControl", prints ("PastingStamp") and lifts
    /// away ("StampDone").
    /// </summary>
    private static AnimationClip StampClip(Vector3 centre)
    {
        var clip = new AnimationClip(StampActivityController.StampState, StampLength);
        var touch = centre + new Vector3(0f, 0.03f, 0f);
        clip.Position("Stamp",
            (0f, centre + StampAbove),
            (0.7f, touch + new Vector3(0f, 0.03f, 0f)),
            (1.2f, touch),
            (1.5f, touch),
            (StampLength, centre + StampAbove));
        clip.Scale("Stamp", (0f, Vector3.One), (1.2f, new Vector3(1.06f, 0.9f, 1.06f)), (1.5f, Vector3.One));
        clip.Active("Stamp", (0f, true), (StampLength, false));
        clip.AddEvent(0.7f, nameof(AnimationController.StampManualControl));
        clip.AddEvent(1.2f, nameof(AnimationController.StampAutoControl));
        clip.AddEvent(1.35f, nameof(AnimationController.PastingStamp));
        clip.AddEvent(StampLength, nameof(AnimationController.StampDone));
        return clip;
    }

    /// <summary>A round stamp: a pale handle over a pink head whose top shows the design (material 1 of the head).</summary>
    private static GameObject StampModel(Transform parent, CleaningGeometry g, SalonMaterials mats)
    {
        var stamp = new GameObject("Stamp", parent);
        var radius = g.HalfWidth * 1.4f;
        var head = new GameObject("Head", stamp.Transform);
        var r = head.AddComponent<MeshRenderer>();
        var body = MeshBuilder.Cylinder(radius, 0.03f, 32);
        var face = MeshBuilder.Transformed(MeshBuilder.Plane(radius * 1.4f, radius * 1.4f, 1, 1, "stamp face"), Matrix4x4.CreateTranslation(0f, 0.0155f, 0f));
        r.Mesh = MeshBuilder.Merge("stamp head", body, face);
        r.SharedMaterials =
        [
            mats.Get("stamp body", () => new Material("stamp body") { Color = Color.FromHex("#FF9EC4") }),
            new Material("stamp face") { RenderMode = RenderMode.Transparent, Unlit = true },
        ];
        var handle = new GameObject("Handle", stamp.Transform);
        var hr = handle.AddComponent<MeshRenderer>();
        hr.Mesh = MeshBuilder.Cylinder(radius * 0.35f, 0.16f, 24);
        hr.SharedMaterial = mats.Get("stamp handle", () => new Material("stamp handle") { Color = Color.FromHex("#FFF4E8") });
        handle.Transform.LocalPosition = new Vector3(0f, 0.095f, 0f);
        stamp.SetActive(false);
        return stamp;
    }

    // ---- Panels -----------------------------------------------------------------------------------

    /// <summary>A card of picture buttons, four to a row: the patterns, the stickers or the gems. Each picture keeps its own shape inside its button.</summary>
    internal static GameObject PictureGrid(string name, Transform parent, string title, IReadOnlyList<Texture2D> pictures, Action<UiButton, int> bind)
    {
        var rows = (pictures.Count + 3) / 4;
        var card = SwatchPanels.ChoiceCard(name, parent, title, 200f + rows * 200f);
        var grid = Ui.Rect("Pictures", card.Transform);
        grid.Place(UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(920f, rows * 200f));
        var layout = grid.GameObject.AddComponent<UiGridLayout>();
        layout.CellSize = new Vector2(180f, 180f);
        layout.Spacing = new Vector2(28f, 20f);
        layout.Columns = 4;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < pictures.Count; i++)
        {
            var button = Ui.Button($"Picture{i}", grid.Transform, "", Color.White, null, 40f, 36f);
            button.Rect.SizeDelta = new Vector2(180f, 180f);
            button.GetComponent<UiImage>()!.Outline = new UiOutline(SalonPalette.Pink, 6f);
            var image = Ui.Image("Picture", button.Transform, Color.White, 28f);
            image.Sprite = Sprite.FromTexture(pictures[i]);
            image.RaycastTarget = false;
            var aspect = pictures[i].Width / (float)Math.Max(1, pictures[i].Height);
            image.Rect.Place(UiAnchor.Center, Vector2.Zero, aspect >= 1f ? new Vector2(150f, 150f / aspect) : new Vector2(150f * aspect, 150f));
            bind(button, i);
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
