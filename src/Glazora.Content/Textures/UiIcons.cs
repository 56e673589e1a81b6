/*
 * Draws the button icons in code, layer by layer from back to front on a transparent canvas.
 * Register, run from TextureLibrary's static constructor, stores one delegate per icon, and
 * drawing waits until an icon is first requested. Cover icons then read their design's pixels back
 * through TextureLibrary, which generates that design if needed. A design generator must therefore
 * never read its own cover icon, or the two would wait on each other's cached value.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>
/// Small pictures for the choice buttons: a glossy blob per polish colour, a nail per cover look
/// (its shape filled with a pink base and the design on top) and a nail silhouette per shape.
/// </summary>
public static class UiIcons
{
    public static string CoverIcon(int look) => $"CoverIcon{look}";

    public static string ShapeIcon(int shapeIndex) => $"ShapeIcon{shapeIndex}";

    internal static void Register()
    {
        for (var i = 0; i < PolishPalette.Count; i++)
        {
            // The delegate runs after the loop has ended, and a for loop shares one variable
            // between its iterations, so capturing i itself would give the final, out-of-range
            // value. The name is built at once and can use i.
            var index = i;
            TextureLibrary.Register(PolishPalette.IconName(i), () => PolishBlob(PolishPalette.Colours[index].Color));
        }
        // One index selects both design and shape, so ShapesByIndex needs an entry for each cover
        // design. A missing one would show up only when the icon is drawn.
        for (var i = 0; i < NailTextures.CoverDesigns.Length; i++)
        {
            var look = i;
            TextureLibrary.Register(CoverIcon(i), () => NailIcon(NailGeometry.ShapesByIndex[look], NailTextures.CoverDesigns[look], Color.FromHex("#FF9CC4")));
            TextureLibrary.Register(ShapeIcon(i), () => NailIcon(NailGeometry.ShapesByIndex[look], null, Color.FromHex("#FFC2DA")));
        }
    }

    private static Canvas PolishBlob(Color colour)
    {
        var c = new Canvas(96, 96);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.White.WithAlpha(0f));
        // Drop shadow, white ring, then the colour with a soft shade and a glossy highlight.
        c.Stamp(new Vector2(0.5f, 0.46f), 0.5f, p => Shapes2D.Circle(p, 0.42f), new Color(0.4f, 0.2f, 0.3f, 0.25f), soft: 0.03f);
        // Radius 0.44 against the colour's 0.37 leaves a ring about 7 pixels wide, and covers the
        // shadow except for a thin crescent at low v.
        c.Stamp(new Vector2(0.5f, 0.5f), 0.5f, p => Shapes2D.Circle(p, 0.44f), Color.White);
        var dark = colour * new Color(0.8f, 0.8f, 0.8f);
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f);
            // Converts the distance from the rim to pixels for a one-pixel soft edge: coverage is
            // 0.5 on the rim and 1 half a pixel inside. The 96 must match the canvas size.
            var inside = Math.Clamp(0.5f - (p.Length() - 0.37f) * 96f, 0f, 1f);
            var shade = Math.Clamp(0.5f + (p.X - p.Y) * 0.9f, 0f, 1f);
            var col = Color.Lerp(colour, dark with { A = 1f }, shade * 0.6f);
            return col.WithAlpha(inside);
        });
        c.Stamp(new Vector2(0.38f, 0.64f), 0.2f, p => Shapes2D.Ellipse(Noise.Rotate(p, 0.6f), new Vector2(0.12f, 0.06f)), Color.White.WithAlpha(0.85f), soft: 0.01f);
        c.Stamp(new Vector2(0.62f, 0.34f), 0.05f, p => Shapes2D.Circle(p, 0.025f), Color.White.WithAlpha(0.6f));
        return c;
    }

    private static Canvas NailIcon(NailShape shape, string? design, Color fill)
    {
        const int W = 96, H = 128;
        var c = new Canvas(W, H);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.White.WithAlpha(0f));
        // The outline in icon space: 70% of the height for the longest shape, centred.
        var length = 0.82f * NailGeometry.LengthFactor(shape) / NailGeometry.LengthFactor(NailShape.Stiletto);
        var widthU = 0.56f;
        var v0 = 0.5f - length * 0.5f;
        byte[]? designPixels = null;
        int dw = 0, dh = 0;
        if (design is not null)
        {
            // Fetched once before shading, because each call inflates a fresh array.
            designPixels = TextureLibrary.PixelsCopy(design, out dw, out dh);
        }
        // Coverage of the nail outline at a point, enlarged by grow on all sides. z runs from 0 to
        // 1 between the enlarged ends, where the shape is cut off sharply, while the sides fade
        // over one pixel. Multiplying widthU by W / H expresses the width in icon heights, the
        // unit of length: 0.56 becomes 0.42.
        float Inside(float u, float v, float grow)
        {
            var z = (v - v0 + grow) / (length + 2f * grow);
            var hw = 0.5f * widthU * NailGeometry.HalfWidthFraction(shape, z * length, length, widthU * W / H) + grow;
            return Math.Clamp((hw - MathF.Abs(u - 0.5f)) * W, 0f, 1f) * (z is > 0f and < 1f ? 1f : 0f);
        }
        // The enlarged white shape goes first; the fill then covers its middle, leaving a rim of
        // about 3.4 pixels at the sides.
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) => Inside(u, v, 0.035f), Color.White);
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var a = Inside(u, v, 0f);
            if (a <= 0f)
            {
                return Color.Clear;
            }
            var shade = Color.Lerp(fill, fill * new Color(0.85f, 0.85f, 0.9f), Math.Clamp((u - 0.5f) * 2f + 0.3f, 0f, 1f));
            var col = shade with { A = 1f };
            if (designPixels is not null)
            {
                // The design laid over the plate's box, as the plate's UVs map it.
                var du = Math.Clamp((u - (0.5f - widthU * 0.5f)) / widthU, 0f, 1f);
                var dv = Math.Clamp((v - v0) / length, 0f, 1f);
                // A du of exactly 1 would give x = dw, one past the row, hence the Min. Pixels are
                // four bytes each, row by row, and the fourth sets how strongly the design covers
                // the fill.
                var x = Math.Min(dw - 1, (int)(du * dw));
                var y = Math.Min(dh - 1, (int)(dv * dh));
                var k = (y * dw + x) * 4;
                var dc = Color.FromBytes(designPixels[k], designPixels[k + 1], designPixels[k + 2]);
                col = Color.Lerp(col, dc, designPixels[k + 3] / 255f);
            }
            // A white gloss stripe down the left.
            var gloss = 1f - Noise.SmoothStep(0.01f, 0.03f, MathF.Abs(u - 0.5f + widthU * 0.22f));
            // The stripe is centred near u = 0.377, is at most 55% white, and fades in along v so
            // that it does not start abruptly at the nail's end.
            col = Color.Lerp(col, Color.White, gloss * 0.55f * Noise.SmoothStep(v0 + 0.05f, v0 + 0.2f, v));
            return col.WithAlpha(a);
        });
        return c;
    }
}
