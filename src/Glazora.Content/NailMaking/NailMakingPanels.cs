using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Content.Textures;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.NailMaking;

/// <summary>
/// The nail making day's buttons and pictures: the cutter's next button, the gel colours, the five
/// shapes (a button per shape, in the order of the filed nails) and the progress header's step icons
/// (clipper, brush, file). Every button is bound by name to the controller's operation, with its
/// index as the argument; button order is list order.
/// </summary>
public static class NailMakingPanels
{
    public const float ShapeCardHeight = 460f;

    /// <summary>The gel colours, one swatch each (the controller's `nailbasecolor`, in this order).</summary>
    public static readonly IReadOnlyList<Color> GelColours =
    [
        Color.FromHex("#FF6FAE"), Color.FromHex("#E62250"), Color.FromHex("#FFB894"), Color.FromHex("#FFD1E3"), Color.FromHex("#8E5CF0"),
        Color.FromHex("#5BB8F5"), Color.FromHex("#4FD1A5"), Color.FromHex("#FFC83D"), Color.FromHex("#FFFFFF"), Color.FromHex("#2B2233"),
    ];

    private static readonly ConditionalWeakTable<Runtime, Sprite[]> ShapeSpritesPerRuntime = new();
    private static readonly ConditionalWeakTable<Runtime, Sprite[]> StepSpritesPerRuntime = new();

    public static UiButton CutterNextButton(Transform parent, NailMakingActivityController controller)
    {
        var button = SalonWidgets.Button("Cutternextbtn", parent, "NEXT", SalonPalette.Mint, null, 72f, SalonIcons.Play);
        button.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 200f), new Vector2(520f, 170f));
        button.GameObject.AddComponent<Breathe>();
        button.OnClick.AddBinding(controller, nameof(NailMakingActivityController.CutterNextButton));
        button.GameObject.SetActive(false);
        return button;
    }

    public static GameObject ColourPanel(Transform parent, NailMakingActivityController controller) =>
        SwatchPanels.SwatchPanel("colorselect", parent, "PICK A GEL COLOUR", GelColours, (button, i) =>
            button.OnClick.AddBinding(controller, nameof(NailMakingActivityController.ColorSelect), i));

    /// <summary>The shape choice (`styler`): one button per shape, each showing the shape's outline.</summary>
    public static GameObject ShapePanel(Transform parent, NailMakingActivityController controller) =>
        SwatchPanels.PictureChoicePanel("styler", parent, "PICK A SHAPE", ShapeCardHeight, "Shape", ShapePictures(Runtime.Require),
            SalonPalette.PinkPale, SalonPalette.PinkLight,
            (button, i) => button.OnClick.AddBinding(controller, nameof(NailMakingActivityController.NailShapeSelect), i));

    /// <summary>The five shape outlines, filled with a glossy pink, in shape-button order.</summary>
    public static IReadOnlyList<Sprite> ShapePictures(Runtime rt) =>
        ShapeSpritesPerRuntime.GetValue(rt, static _ => [.. Enumerable.Range(0, Nails.LookCount).Select(ShapePicture)]);

    private static Sprite ShapePicture(int index)
    {
        const int W = 150, H = 240;
        var shape = Nails.ShapeOf(index);
        var length = NailGeometry.LengthFactor(shape) / NailGeometry.LengthFactor(NailShape.Stiletto);
        var plateH = 1.9f * (0.45f + 0.55f * length);
        const float Bottom = -0.95f;
        float Outline(Vector2 p)
        {
            var v = (p.Y - Bottom) / plateH;
            if (v <= 0f || v >= 1f)
            {
                return 1f;
            }
            return MathF.Abs(p.X) - 0.58f * NailGeometry.HalfWidthFraction(shape, v * 10f, 10f, 10f / NailGeometry.Aspect(shape));
        }
        Color Paint(Vector2 p)
        {
            var v = Math.Clamp((p.Y - Bottom) / plateH, 0f, 1f);
            var col = Color.Lerp(Color.FromHex("#FFC7DC"), Color.FromHex("#FF8DB8"), v);
            var streak = 1f - Noise.SmoothStep(0.02f, 0.09f, MathF.Abs(p.X + 0.22f - 0.05f * v));
            return Color.Lerp(col, Color.White, streak * 0.5f * Noise.SmoothStep(0.1f, 0.3f, v));
        }
        return new IconPainter(W, H)
            .Fill(p => Outline(p) - 0.06f, SalonPalette.Berry.WithAlpha(0.85f))
            .Fill(Outline, Paint)
            .ToSprite($"shape {index}");
    }

    /// <summary>The header's step icons (`Scene1`): the clipper, the gel brush and the file.</summary>
    public static IReadOnlyList<Sprite> StepPictures(Runtime rt) =>
        StepSpritesPerRuntime.GetValue(rt, static _ => [ClipperIcon(), BrushIcon(), FileIcon()]);

    /// <summary>Three step icons over the header's slots (`Panel`), which the day gives its pictures.</summary>
    public static IReadOnlyList<UiImage> StepIcons(GameObject header)
    {
        var icons = new List<UiImage>();
        for (var i = 0; i < GameplayPanel.TickPositions.Length; i++)
        {
            var slot = header.Transform.Find($"Slot {i}");
            if (slot is null)
            {
                continue;
            }
            var icon = Ui.Image($"Step {i}", slot, Color.White);
            icon.RaycastTarget = false;
            icon.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(50f, 50f));
            // The tick drawn over the icon once the step is done stays on top.
            icon.Transform.SetSiblingIndex(0);
            icons.Add(icon);
        }
        return icons;
    }

    private static Sprite ClipperIcon() => new IconPainter(96)
        .Fill(p => Sdf2.Box(Rot(p, -0.35f), new Vector2(0.1f, 0f), new Vector2(0.75f, 0.14f), 0.12f), SalonPalette.Berry)
        .Fill(p => Sdf2.Box(Rot(p, 0.35f), new Vector2(0.1f, 0f), new Vector2(0.75f, 0.1f), 0.1f), SalonPalette.Pink)
        .Fill(p => Sdf2.Circle(p, new Vector2(-0.45f, 0f), 0.12f), Color.White)
        .ToSprite("step cut");

    private static Sprite BrushIcon() => new IconPainter(96)
        .Fill(p => Sdf2.Box(Rot(p, 0.7f), new Vector2(0.25f, 0f), new Vector2(0.55f, 0.1f), 0.1f), SalonPalette.Berry)
        .Fill(p => Sdf2.Circle(p, new Vector2(-0.45f, -0.45f), 0.26f), SalonPalette.Pink)
        .ToSprite("step brush");

    private static Sprite FileIcon() => new IconPainter(96)
        .Fill(p => Sdf2.Box(Rot(p, -0.7f), Vector2.Zero, new Vector2(0.85f, 0.16f), 0.16f), SalonPalette.Berry)
        .Fill(p => Sdf2.Box(Rot(p, -0.7f), Vector2.Zero, new Vector2(0.75f, 0.08f), 0.08f), SalonPalette.PinkLight)
        .ToSprite("step file");

    private static Vector2 Rot(Vector2 p, float a) => new(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
}
