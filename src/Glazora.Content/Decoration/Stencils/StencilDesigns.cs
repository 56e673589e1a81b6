using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Game.Decoration;
using Glazora.Platform;
using Canvas = Glazora.Content.Textures.Canvas;

namespace Glazora.Content.Decoration.Stencils;

/// <summary>
/// The stencil sets: four designs of two or three layers each, drawn on the nail's picture
/// (u across the nail, v from the cuticle to the tip). A layer's shape is drawn opaque with a
/// smoothed edge; only its fully opaque pixels are cut from the sheets, and the smoothed edge
/// keeps the laid layer crisp on the nail. The finished design is the base coat with every
/// layer laid over it in order.
/// </summary>
public static class StencilDesigns
{
    /// <summary>The pixel size of the plain sheet and of every layer's shape (the nail's picture is taller than wide).</summary>
    public const int Width = 160;

    public const int Height = 256;

    private sealed record LayerDraw(Color Colour, Action<Canvas, Color> Draw);

    private sealed record Design(string Name, Color Base, LayerDraw[] Layers);

    private static readonly Design[] Designs =
    [
        new("Hearts", Color.FromHex("#FFD6E6"),
        [
            new(Color.FromHex("#E62250"), static (c, col) => c.Stamp(new(0.5f, 0.52f), 0.22f, p => Shapes2D.Heart(p, 0.19f), col)),
            new(Color.FromHex("#FFFFFF"), static (c, col) =>
            {
                foreach (var (x, y) in new[] { (0.25f, 0.2f), (0.75f, 0.26f), (0.3f, 0.84f), (0.72f, 0.8f) })
                {
                    c.Stamp(new(x, y), 0.07f, p => Shapes2D.Heart(p, 0.055f), col);
                }
            }),
        ]),
        new("Starry night", Color.FromHex("#2B2E5C"),
        [
            new(Color.FromHex("#FFC83D"), static (c, col) => c.Stamp(new(0.5f, 0.6f), 0.2f, p => Shapes2D.Star(p, 0.18f), col)),
            new(Color.FromHex("#FFFFFF"), static (c, col) =>
            {
                foreach (var (x, y, r) in new[] { (0.22f, 0.25f, 0.05f), (0.78f, 0.3f, 0.04f), (0.3f, 0.88f, 0.035f), (0.76f, 0.86f, 0.05f) })
                {
                    c.Stamp(new(x, y), r + 0.01f, p => Shapes2D.Sparkle(p, r), col);
                }
            }),
            new(Color.FromHex("#FF6FAE"), static (c, col) =>
            {
                foreach (var (x, y) in new[] { (0.5f, 0.22f), (0.2f, 0.55f), (0.8f, 0.58f) })
                {
                    c.Stamp(new(x, y), 0.05f, p => Shapes2D.Star(p, 0.045f), col);
                }
            }),
        ]),
        new("Blossom", Color.FromHex("#BDF2DC"),
        [
            new(Color.FromHex("#B48CF2"), static (c, col) => c.Stamp(new(0.5f, 0.5f), 0.24f, p => Shapes2D.Flower(p, 0.21f), col)),
            new(Color.FromHex("#FFE066"), static (c, col) =>
            {
                c.Stamp(new(0.5f, 0.5f), 0.08f, p => Shapes2D.Circle(p, 0.065f), col);
                foreach (var (x, y) in new[] { (0.22f, 0.18f), (0.8f, 0.86f) })
                {
                    c.Stamp(new(x, y), 0.06f, p => Shapes2D.Flower(p, 0.05f), col);
                }
            }),
        ]),
        new("Tipped dots", Color.FromHex("#D9C7FF"),
        [
            new(Color.FromHex("#FFFFFF"), static (c, col) => c.Overlay((_, v) => Math.Clamp((v - 0.72f) * 120f, 0f, 1f), col)),
            new(Color.FromHex("#E62250"), static (c, col) =>
            {
                for (var i = 0; i < 3; i++)
                {
                    c.Stamp(new(0.28f + 0.22f * i, 0.72f), 0.05f, p => Shapes2D.Circle(p, 0.04f), col);
                }
            }),
            new(Color.FromHex("#8E5CF0"), static (c, col) =>
            {
                foreach (var (x, y) in new[] { (0.3f, 0.3f), (0.7f, 0.42f), (0.45f, 0.52f) })
                {
                    c.Stamp(new(x, y), 0.04f, p => Shapes2D.Circle(p, 0.03f), col);
                }
            }),
        ]),
    ];

    /// <summary>How many sets there are (each list gets all of them).</summary>
    public static int Count => Designs.Length;

    /// <summary>The plain sheet: a frosted pale blue film.</summary>
    public static Texture2D Sheet()
    {
        var c = new Canvas(Width, Height).Shade(static (u, v) =>
            Color.Lerp(Color.FromHex("#EAF4FF"), Color.FromHex("#CFE4FA"), 0.5f + 0.5f * MathF.Sin((u + v) * 9f)).WithAlpha(0.93f));
        return ToTexture(c, "t2");
    }

    /// <summary>Every set for one hand's list, with its layers in order.</summary>
    public static List<T> Sets<T, TLayer>()
        where T : Layer1, new()
        where TLayer : Layer2, new()
    {
        var sets = new List<T>();
        foreach (var d in Designs)
        {
            var set = new T { NailColor = d.Base };
            // Each picture is drawn when first shown: a salon offers every design, a day shows one.
            for (var i = 0; i < d.Layers.Length; i++)
            {
                var layer = d.Layers[i];
                // The shape is white: the layer's material gives it its colour.
                var sheet = Deferred($"{d.Name} layer {i + 1}", () =>
                {
                    var shape = new Canvas(Width, Height);
                    layer.Draw(shape, Color.White);
                    return shape;
                });
                set.Stencils.Add(new TLayer { StencilTexture = sheet, TextureColor = layer.Colour });
            }
            set.FinalStencil = Deferred($"{d.Name} design", () =>
            {
                var final = new Canvas(Width, Height).Shade((_, _) => d.Base.WithAlpha(1f));
                foreach (var layer in d.Layers)
                {
                    layer.Draw(final, layer.Colour);
                }
                return final;
            });
            sets.Add(set);
        }
        return sets;
    }

    private static Texture2D Deferred(string name, Func<Canvas> draw) =>
        Texture2D.Deferred(Width, Height, name, pixels => Array.Copy(draw().ToBytes(), pixels, pixels.Length));

    private static Texture2D ToTexture(Canvas c, string name) => PackedPixels.Texture(c.Width, c.Height, name, c.ToBytes());
}
