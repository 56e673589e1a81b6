using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Content.Textures;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Decoration;

/// <summary>What the decoration rigs made.</summary>
public sealed class DecorationRigParts
{
    public required paintscenecontroller Paint { get; init; }

    public required BrushSceneController Brush { get; init; }

    /// <summary>The nail frame of the decorating pose (nail space, scaled like the decorating hand).</summary>
    public required GameObject NailFrame { get; init; }

    public required DecorationHintParts Hints { get; init; }
}

/// <summary>
/// The paint and brush decoration scenes: a polish bottle each, whose cap's brush comes to the
/// decorated nail, the free brush of the brush scene, the colour panels and the next and finish
/// buttons. Everything is placed in the frame of the nail as the cleaning day leaves it for
/// decorating, so the brushes land on the cover whatever its shape. The painters paint the paint
/// layer only, where the scenes put the cover.
/// </summary>
public static class DecorationRig
{
    /// <summary>Radius (world units) of the paint scene's flat brush print, stretched by the scene's own painter scale.</summary>
    public const float PaintBrushRadius = 0.06f;

    /// <summary>Radius of the base-coat stroke's painter: three lanes cover the widest cover.</summary>
    public const float BaseCoatRadius = 0.075f;

    /// <summary>Radius of the free brush: a fine line.</summary>
    public const float FreeBrushRadius = 0.024f;

    /// <summary>Where each bottle stands, in nail space: on the towel beyond the fingertips, to the right.</summary>
    public static readonly Vector3 BottleSpot = new(0.34f, -0.18f, 0.42f);

    /// <summary>The brush leans a little towards the camera and the right while it paints.</summary>
    public static readonly Vector3 BrushLean = new(-14f, 0f, -10f);

    /// <summary>Where the free brush waits on the nail's right while the player picks colours, in nail space.</summary>
    public static readonly Vector3 FreeBrushRest = new(0.19f, 0f, 0.02f);

    /// <summary>Base-coat colours of the brush scene (one button each).</summary>
    public static readonly IReadOnlyList<Color> BaseCoats =
    [
        Color.FromHex("#FFD1E3"), Color.FromHex("#FF6FAE"), Color.FromHex("#E62250"), Color.FromHex("#FFB894"),
        Color.FromHex("#FFE9A8"), Color.FromHex("#BDF2DC"), Color.FromHex("#BFE0FF"), Color.FromHex("#D9C7FF"),
        Color.FromHex("#FFFFFF"), Color.FromHex("#2B2233"),
    ];

    /// <summary>Colours of the free brush (one button each).</summary>
    public static readonly IReadOnlyList<Color> BrushColours =
    [
        Color.FromHex("#FFFFFF"), Color.FromHex("#1E1A24"), Color.FromHex("#E62250"), Color.FromHex("#FF6FAE"),
        Color.FromHex("#FFC83D"), Color.FromHex("#4FD1A5"), Color.FromHex("#5BB8F5"), Color.FromHex("#8E5CF0"),
    ];

    /// <summary>Adds the paint and brush scenes, then the pattern, stencil and accessory scenes, to the salon and binds their tiles on the three decoration-choice panels.</summary>
    public static void AddTo(SalonParts salon, CleaningRigParts cleaning)
    {
        // The hand decorated here goes when the finished hand comes, or the two would overlap.
        var controller = cleaning.Controller;
        AddOnce(salon, cleaning.Geometry, cleaning.DecoratingNailToWorld, controller, () => controller.activityHand);
    }

    /// <summary>
    /// The decoration scenes for a care day whose nail is decorated at <paramref name="decoratingNailToWorld"/>:
    /// built and wired the first time a day of this salon asks; a later day that decorates the
    /// same nail in the same place shares them and only has its hand put away at the finish.
    /// </summary>
    public static void AddOnce(SalonParts salon, CleaningGeometry g, Matrix4x4 decoratingNailToWorld, Component owner, Func<GameObject?> hand)
    {
        ActivityRegistry.Current.AddHandHiddenAtFinish(owner, hand);
        if (Built.TryGetValue(salon, out var built))
        {
            if (built.Geometry != g || !Same(built.Pose, decoratingNailToWorld))
            {
                throw new InvalidOperationException("Two care days decorate different nails; the shared decoration scenes cannot serve both");
            }
            return;
        }
        BuildAndWire(salon, g, decoratingNailToWorld);
    }

    /// <summary>
    /// The decoration scenes for a salon whose day built none (nail making, fungus and pasting
    /// decorate the care days' nail in the care days' place), after the day's activities: every
    /// day ends with a decoration, whichever rigs the salon holds.
    /// </summary>
    public static void EnsureBuilt(SalonParts salon)
    {
        if (Built.TryGetValue(salon, out _))
        {
            return;
        }
        BuildAndWire(salon, CleaningGeometry.Of(CareShared.CareRigPieces.Worked), CareShared.CareRigPieces.DecoratingNailPose(salon.ActivityRoot));
    }

    private static void BuildAndWire(SalonParts salon, CleaningGeometry g, Matrix4x4 decoratingNailToWorld)
    {
        var parts = Build(salon.ActivityRoot, salon.ActivityUi, g, decoratingNailToWorld, salon.Hub);
        Built.Add(salon, new BuiltFor(g, decoratingNailToWorld));
        salon.WireDecoration(DecorationKind.Paint, parts.Paint, nameof(paintscenecontroller.Paintscene));
        salon.WireDecoration(DecorationKind.Brush, parts.Brush, nameof(BrushSceneController.BrushActivityStart));
        PatternScenesRig.AddTo(salon, parts, g);
        Stencils.StencilRig.AddTo(salon, g, parts.NailFrame.Transform);
        Accessories.AccessoryRig.AddTo(salon, g, parts.NailFrame.Transform);
    }

    private sealed record BuiltFor(CleaningGeometry Geometry, Matrix4x4 Pose);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SalonParts, BuiltFor> Built = new();

    private static bool Same(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M22) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) + MathF.Abs(d.M12) + MathF.Abs(d.M13) < 1e-3f;
    }

    public static DecorationRigParts Build(Transform activityRoot, Transform ui, CleaningRigParts cleaning, gamecontroller hub) =>
        Build(activityRoot, ui, cleaning.Geometry, cleaning.DecoratingNailToWorld, hub);

    public static DecorationRigParts Build(Transform activityRoot, Transform ui, CleaningGeometry g, Matrix4x4 decoratingNailToWorld, gamecontroller hub)
    {
        var mats = SalonMaterials.Current;

        // The decorated nail's frame: nail space, scaled as the hand is when decorated.
        var frame = new GameObject("decorationNailFrame", activityRoot);
        Matrix4x4.Invert(activityRoot.LocalToWorld, out var worldToRoot);
        Matrix4x4.Decompose(decoratingNailToWorld * worldToRoot, out var scale, out var rotation, out var position);
        frame.Transform.LocalPosition = position;
        frame.Transform.LocalRotation = rotation;
        frame.Transform.LocalScale = scale;

        var ui2 = Ui.Rect("DecorationPanels", ui);
        var paint = BuildPaint(frame.Transform, ui2.Transform, g, mats, hub);
        var brush = BuildBrush(frame.Transform, ui2.Transform, g, mats, hub);
        var hints = DecorationHints.AddTo(paint, brush, ui2.Transform, frame);
        return new DecorationRigParts { Paint = paint, Brush = brush, NailFrame = frame, Hints = hints };
    }

    // ---- Paint scene ------------------------------------------------------------------------------

    private static paintscenecontroller BuildPaint(Transform frame, Transform ui, CleaningGeometry g, SalonMaterials mats, gamecontroller hub)
    {
        var root = new GameObject("PaintScene", frame);
        if (IsStale(paintscenecontroller.instance, root))
        {
            paintscenecontroller.instance = null;
        }
        var c = root.AddComponent<paintscenecontroller>();
        var polish = mats.Polish.ToArray();

        var (bottle, cap, animator) = Bottle(root.Transform, polish[0], "paint");
        var contact = new Vector3(0f, g.CoverTop(0f, 0f) + CleaningClips.TipClearance, 0f);
        animator.AddState(BottleClips.Open(PolishBottle.CapRestPosition, contact - BottleSpot, BrushLean));
        animator.AddState(BaseCoat(g, BottleSpot));

        // The painter sits at the brush tip; the scene sets its exact place and flat shape.
        var painter = new GameObject("paintspherepainter", cap.Transform);
        var sphere = painter.AddComponent<SpherePainter>();
        sphere.Radius = PaintBrushRadius;
        sphere.Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        sphere.Color = polish[0].Color;
        painter.AddComponent<NearbyHitInput>();
        painter.SetActive(false);

        // The drag pivot: where the brush touches down, and what the finger then moves. It hangs
        // on the bottle, so that putting the bottle away (the next button) puts the brush away too.
        var pivot = new GameObject("nailparent", bottle.Transform);
        pivot.Transform.LocalPosition = contact - BottleSpot;
        // As the free brush: held by the point of the brush pressed on, or by its tip (the
        // pivot) when the press lands on the nail beside it.
        pivot.AddComponent<DragTranslate>().GrabUnderFinger = true;
        var updater = pivot.AddComponent<DragUpdater>();
        var limit = pivot.AddComponent<DragLimitBox>();
        limit.Min = new Vector3(-g.HalfWidth - 0.05f, contact.Y - 0.1f, -g.HalfLength - 0.04f) - BottleSpot;
        limit.Max = new Vector3(g.HalfWidth + 0.05f, contact.Y + 0.02f, g.CoverTip + 0.02f) - BottleSpot;
        var rider = pivot.AddComponent<SurfaceRider>();
        rider.Gate = updater;
        rider.Clearance = CleaningClips.TipClearance;
        rider.Surface = new HeightField(new Vector2(limit.Min.X, limit.Min.Z), new Vector2(limit.Max.X, limit.Max.Z), 28, 40,
            (x, z) => g.CoverTop(x + BottleSpot.X, z + BottleSpot.Z) - BottleSpot.Y);
        updater.Enabled = false;
        limit.Enabled = false;
        // A soft shadow under the brush shows where it will paint.
        var shadow = Shadow("NailPolishPivot", pivot.Transform, mats);
        shadow.SetActive(false);

        var selector = SwatchPanels.SwatchPanel("nailpoliselector", ui, "PICK A POLISH", polish.Select(m => m.Color).ToArray(),
            (button, i) => button.OnClick.AddBinding(c, nameof(paintscenecontroller.SelectNailColor), i));
        var next = SalonWidgets.Button("nextblend", ui, "NEXT", SalonPalette.Mint, null, 70f, SalonIcons.Check, 64f);
        next.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, 640f), new Vector2(380f, 150f));
        next.OnClick.AddBinding(c, nameof(paintscenecontroller.nextbutton));
        next.GameObject.SetActive(false);

        c.activitypanel = hub.paintscene;
        c.activityPanel2 = hub.paintScene2;
        c.fivefingerActivityPanel = hub.FivefingerPaintScene;
        c.nailpoliselector = selector;
        c.nailpolish = bottle;
        c.nailpolishcap = cap;
        c.nailpolishcolor = polish;
        c.nailanim = animator;
        c.nailparent = pivot;
        c.paintspherepainter = painter;
        c.NailPolishPivot = shadow;
        c.basematerial = mats.CoverBase;
        // Not the material's colour now: a decoration of an earlier day may have coloured it.
        c.resetcolor = SalonMaterials.CoverBaseColour;
        c.nextblend = next.GameObject;
        c.shiningparticles = Sparkles(root.Transform);
        return c;
    }

    // ---- Brush scene ------------------------------------------------------------------------------

    private static BrushSceneController BuildBrush(Transform frame, Transform ui, CleaningGeometry g, SalonMaterials mats, gamecontroller hub)
    {
        var root = new GameObject("BrushScene", frame);
        if (IsStale(BrushSceneController.instance, root))
        {
            BrushSceneController.instance = null;
        }
        var c = root.AddComponent<BrushSceneController>();
        var (bottle, cap, animator) = Bottle(root.Transform, mats.Polish[0], "base coat");
        var lanes = Lanes(g);
        animator.AddState(BottleClips.Open(PolishBottle.CapRestPosition, lanes[0][0] - BottleSpot, BrushLean));
        animator.AddState(BaseCoat(g, BottleSpot));

        var painter = new GameObject("paintspherepainter", cap.Transform);
        var sphere = painter.AddComponent<SpherePainter>();
        sphere.Radius = BaseCoatRadius;
        sphere.Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        painter.AddComponent<NearbyHitInput>();
        painter.SetActive(false);

        // The free brush, in a frame where its authored in and out places fall beside the nail.
        var brushFrame = new GameObject("brushFrame", root.Transform);
        var contactY = g.CoverTop(FreeBrushRest.X, FreeBrushRest.Z) + CleaningClips.TipClearance;
        brushFrame.Transform.LocalPosition = new Vector3(FreeBrushRest.X, contactY, FreeBrushRest.Z) - BrushSceneController.BrushInPosition;
        var offset = brushFrame.Transform.LocalPosition;
        var brush = Tools.ArtBrush(brushFrame.Transform);
        brush.Transform.LocalPosition = BrushSceneController.BrushOutPosition;
        var tipPainterObject = brush.Transform.Children[0].Children[0].GameObject;
        var tipPainter = tipPainterObject.AddComponent<SpherePainter>();
        tipPainter.Radius = FreeBrushRadius;
        tipPainter.Layers = PaintLayers.Mask(PaintLayers.PaintLayer);
        tipPainter.Color = BrushColours[0];
        tipPainterObject.AddComponent<NearbyHitInput>();
        var tint = brush.AddComponent<BrushTipTint>();
        tint.Tip = brush.Transform.Children[0].GameObject.GetComponent<MeshRenderer>();
        tint.Painter = tipPainter;
        var drag = brush.AddComponent<DragTranslate>();
        // The tip paints where the finger is (or the point of the brush the finger pressed on stays under it).
        drag.GrabUnderFinger = true;
        brush.AddComponent<DragUpdater>();
        var limit = brush.AddComponent<DragLimitBox>();
        // Across and along the cover only: the height is the rider's, and the cover's dome stands
        // higher in the middle than at the resting place beside it.
        limit.Min = new Vector3(-g.HalfWidth - 0.05f - offset.X, float.NegativeInfinity, -g.HalfLength - 0.04f - offset.Z);
        limit.Max = new Vector3(FreeBrushRest.X + 0.01f - offset.X, float.PositiveInfinity, g.CoverTip + 0.02f - offset.Z);
        var rider = brush.AddComponent<SurfaceRider>();
        rider.Gate = drag;
        rider.Clearance = CleaningClips.TipClearance;
        rider.Surface = new HeightField(new Vector2(limit.Min.X, limit.Min.Z), new Vector2(limit.Max.X, limit.Max.Z), 28, 40,
            (x, z) => g.CoverTop(x + offset.X, z + offset.Z) - offset.Y);
        drag.Enabled = false;
        limit.Enabled = false;
        brush.SetActive(false);

        var baseCoats = SwatchPanels.SwatchPanel("NailColorselector", ui, "PICK A BASE COAT", BaseCoats,
            (button, i) => button.OnClick.AddBinding(c, nameof(BrushSceneController.SelectNailcolor), i));
        var brushColours = BrushColourStrip(ui, c);
        var finish = SalonWidgets.Button("finishbutton", ui, "FINISH", SalonPalette.Mint, null, 70f, SalonIcons.Check, 64f);
        finish.Rect.Place(UiAnchor.BottomRight, new Vector2(-40f, 330f), new Vector2(400f, 150f));
        finish.OnClick.AddBinding(c, nameof(BrushSceneController.finisher));
        finish.GameObject.SetActive(false);

        c.activitypanel = hub.paintscene;
        c.activityPanel2 = hub.paintScene2;
        c.fivefingerActivityPanel = hub.FivefingerPaintScene;
        c.nailpolish = bottle;
        c.nailpolishcap = cap;
        c.nailanim = animator;
        c.paintspherepainter = painter;
        c.basematerial = mats.CoverBase;
        c.shiningparticles = Sparkles(root.Transform);
        c.nailColors = [.. BaseCoats];
        c.BrushColors = [.. BrushColours];
        c.brush = brush;
        c.NailColorselector = baseCoats;
        c.brushColorSelect = brushColours;
        c.finishbutton = finish.GameObject;
        return c;
    }

    /// <summary>
    /// Whether a scene controller's registered instance belongs to no scene of this game: the
    /// scene controllers' first-one-wins rule is kept per thread, so a game that ran before on
    /// the same thread (tests run several in turn) would otherwise make this salon's controller
    /// destroy itself. An instance of this game's own loaded scenes is left to the rule.
    /// </summary>
    internal static bool IsStale(Component? instance, GameObject building)
    {
        if (instance is null || instance.IsDestroyed)
        {
            return false;
        }
        var scene = instance.GameObject.Scene;
        return scene != building.Scene && !Runtime.Require.Scenes.LoadedScenes.Contains(scene);
    }

    /// <summary>The three base-coat lanes, down the nail from past the longest cover's tip to the cuticle, on the surface.</summary>
    internal static List<List<Vector3>> Lanes(CleaningGeometry g)
    {
        var lanes = new List<List<Vector3>>();
        foreach (var x in new[] { -0.6f * g.HalfWidth, 0f, 0.6f * g.HalfWidth })
        {
            var lane = new List<Vector3>();
            const int Steps = 8;
            for (var s = 0; s <= Steps; s++)
            {
                var z = g.CoverTip - 0.03f + (-g.HalfLength + 0.03f - (g.CoverTip - 0.03f)) * s / Steps;
                lane.Add(new Vector3(x, g.CoverTop(x, z) + CleaningClips.TipClearance, z));
            }
            lanes.Add(lane);
        }
        return lanes;
    }

    /// <summary>The base-coat stroke in the bottle's space (the bottle stands at <paramref name="bottleAt"/>).</summary>
    internal static AnimationClip BaseCoat(CleaningGeometry g, Vector3 bottleAt, string under = "")
    {
        var lanes = Lanes(g).Select(l => (IReadOnlyList<Vector3>)l.Select(p => p - bottleAt).ToList()).ToList();
        var away = PolishBottle.CapRestPosition + new Vector3(0f, BottleClips.CapLift, 0f);
        return BottleClips.Stroke(lanes, BrushLean, away, under);
    }

    /// <summary>A polish bottle on the towel with its animator and the event relay on the bottle itself; hidden.</summary>
    internal static (GameObject Bottle, GameObject Cap, Animator Animator) Bottle(Transform parent, Material polish, string what)
    {
        var bottle = PolishBottle.Build(polish, parent);
        bottle.Transform.LocalPosition = BottleSpot;
        var animator = bottle.AddComponent<Animator>();
        bottle.AddComponent<AnimationController>();
        var cap = bottle.Transform.Find("nailpolishcap")!.GameObject;
        // Each scene tints its own cap; the shared brush material of the bottle stays as it was.
        var renderer = cap.GetComponent<SkinnedMeshRenderer>()!;
        renderer.SharedMaterials = [polish.Copy($"{what} brush"), .. renderer.SharedMaterials.Skip(1)];
        animator.Enabled = false;
        bottle.SetActive(false);
        return (bottle, cap, animator);
    }

    /// <summary>The free brush's colours: one row of swatches along the bottom, out of the nail's way.</summary>
    private static GameObject BrushColourStrip(Transform ui, BrushSceneController c)
    {
        var card = SwatchPanels.ChoiceCard("brushColorSelect", ui, "BRUSH COLOURS", 300f);
        var row = Ui.Rect("Swatches", card.Transform);
        row.Place(UiAnchor.Bottom, new Vector2(0f, 34f), new Vector2(1000f, 130f));
        var layout = row.GameObject.AddComponent<UiRowLayout>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < BrushColours.Count; i++)
        {
            var swatch = SwatchPanels.Swatch($"Colour{i}", row.Transform, BrushColours[i]);
            swatch.Rect.SizeDelta = new Vector2(110f, 110f);
            swatch.GetComponent<UiImage>()!.CornerRadius = 55f;
            swatch.OnClick.AddBinding(c, nameof(BrushSceneController.BrushColorButton), i);
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static GameObject Shadow(string name, Transform parent, SalonMaterials mats)
    {
        var shadow = new GameObject(name, parent);
        var r = shadow.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(0.03f, 0.002f, 24);
        r.SharedMaterial = mats.Get("brush shadow", () => new Material("brush shadow")
        {
            Color = new Color(0.35f, 0.1f, 0.25f, 0.22f),
            RenderMode = RenderMode.Transparent,
            Unlit = true,
        });
        shadow.Transform.LocalPosition = new Vector3(0f, -0.002f, 0f);
        return shadow;
    }

    internal static ParticleEmitter Sparkles(Transform parent)
    {
        var e = new GameObject("shiningparticles", parent).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
        e.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        return e;
    }
}

/// <summary>The free brush's bristles show the colour its painter paints with.</summary>
public sealed class BrushTipTint : Component
{
    private Color _shown = new(-1f, -1f, -1f, -1f);

    public MeshRenderer? Tip { get; set; }

    public SpherePainter? Painter { get; set; }

    protected override void LateUpdate()
    {
        if (Tip is null || Painter is null || Painter.Color == _shown)
        {
            return;
        }
        _shown = Painter.Color;
        Tip.Material.Color = _shown;
    }
}
