using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Cleaning;

/// <summary>
/// The pictures the cleaning day paints with and shows: the foam the spray leaves on the dirty
/// nail (the brush then scrubs foam and dirt away to the clean nail), and the cover buttons'
/// pictures. Pixels are made once per process; each runtime gets its own texture objects.
/// </summary>
public static class CleaningTextures
{
    public const string FoamyNailName = "FoamyNail";

    private static readonly Lazy<PackedPixels> FoamPixels = new(MakeFoam, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly ConditionalWeakTable<Runtime, Texture2D> FoamPerRuntime = new();
    private static readonly ConditionalWeakTable<Runtime, Sprite[]> CoverSpritesPerRuntime = new();

    // Painted once per process (a few tens of milliseconds for the five) and kept packed: a new
    // day's salon makes sprites of its own from them.
    private static readonly Lazy<PackedPixels[]> CoverPixels = new(
        () => [.. Enumerable.Range(0, Nails.LookCount).Select(CoverPicture)], LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The dirty nail under a layer of cleaning foam, in the nail textures' layout (u across,
    /// v from the cuticle to the tip), opaque: the spray's replace painter lays it over the dirt.
    /// </summary>
    public static Texture2D FoamyNail(Runtime rt) => FoamPerRuntime.GetValue(rt, static _ => FoamPixels.Value.ToTexture(FoamyNailName));

    /// <summary>One picture per cover look: the look's design on a nail of its shape, in cover order.</summary>
    public static IReadOnlyList<Sprite> CoverPictures(Runtime rt) =>
        CoverSpritesPerRuntime.GetValue(rt, static _ => [.. CoverPixels.Value.Select(CoverSprite)]);

    private static Sprite CoverSprite(PackedPixels painted, int look)
    {
        var t = painted.ToTexture($"cover {look}");
        return new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), 100f, t.Name);
    }

    private static PackedPixels MakeFoam()
    {
        var dirty = TextureLibrary.PixelsCopy(NailTextures.DirtyNail, out var w, out var h);
        return new PackedPixels(w, h, FoamOver(dirty, w, h));
    }

    /// <summary>Cleaning foam over a square nail picture (RGBA8 bytes, row 0 at the bottom): the spray's look on any dirty nail.</summary>
    internal static byte[] FoamOver(byte[] dirty, int w, int h)
    {
        if (w != h)
        {
            throw new InvalidOperationException("The dirty nail texture is expected to be square");
        }
        var c = new Textures.Canvas(w, h);
        c.Shade((u, v) =>
        {
            var x = Math.Clamp((int)(u * w), 0, w - 1);
            var y = Math.Clamp((int)(v * h), 0, h - 1);
            var i = (y * w + x) * 4;
            var under = Color.FromBytes(dirty[i], dirty[i + 1], dirty[i + 2], 255);
            // The foam loosens the dirt: what shows between the bubbles is paler and wetter.
            under = Color.Lerp(under, Color.FromHex("#F1D9D3"), 0.35f);
            // Two sizes of bubbles: cell distance is small at a bubble's centre, so the rim is a ring.
            var big = Noise.Cellular(u * 8f, v * 8f, 301);
            var small = Noise.Cellular(u * 19f + 3f, v * 19f, 307);
            var bigBody = 1f - Noise.SmoothStep(0.36f, 0.46f, big);
            var bigRim = bigBody * Noise.SmoothStep(0.24f, 0.4f, big);
            var smallBody = 1f - Noise.SmoothStep(0.32f, 0.42f, small);
            // Suds cover most of the plate, thinning in a few places where the dirt shows through.
            var patch = 0.35f + 0.65f * Noise.SmoothStep(0.2f, 0.5f, Noise.Fbm(u * 4f, v * 4f, 311, 3));
            var foam = Math.Clamp(patch * MathF.Max(bigBody, smallBody * 0.9f) + 0.25f * patch, 0f, 1f);
            var col = Color.Lerp(under, Color.FromHex("#FBFDFF"), foam * 0.9f);
            // Bright rims, a faint shade under each bubble and a light blue tint read as suds.
            col = Color.Lerp(col, Color.FromHex("#C9D9E8"), (1f - bigRim) * bigBody * patch * 0.25f);
            col = Color.Lerp(col, Color.White, bigRim * patch * 0.9f);
            col = Color.Lerp(col, Color.FromHex("#E4F3FF"), smallBody * patch * 0.2f);
            return col.WithAlpha(1f);
        });
        return c.ToBytes();
    }

    private static PackedPixels CoverPicture(int look)
    {
        const int W = 150, H = 240;
        var shape = Nails.ShapeOf(look);
        var design = TextureLibrary.PixelsCopy(NailTextures.CoverDesigns[look], out var dw, out var dh);
        // The outline of the plate, drawn in a box whose height follows the shape's length.
        var length = NailGeometry.LengthFactor(shape) / NailGeometry.LengthFactor(NailShape.Stiletto);
        var plateH = 1.9f * (0.45f + 0.55f * length);
        var bottom = -0.95f;
        float Outline(Vector2 p)
        {
            // p in the painter's -1..1 (on the short side) space; v 0 at the cuticle, 1 at the tip.
            var v = (p.Y - bottom) / plateH;
            if (v <= 0f || v >= 1f)
            {
                return 1f;
            }
            var half = 0.58f * NailGeometry.HalfWidthFraction(shape, v * 10f, 10f, 10f / NailGeometry.Aspect(shape));
            return MathF.Abs(p.X) - half;
        }
        Color Paint(Vector2 p)
        {
            var v = Math.Clamp((p.Y - bottom) / plateH, 0f, 1f);
            var u = Math.Clamp(p.X / 1.16f + 0.5f, 0f, 1f);
            var baseColour = Color.Lerp(Color.FromHex("#FFC7DC"), Color.FromHex("#FF9CC2"), v);
            var x = Math.Clamp((int)(u * dw), 0, dw - 1);
            var y = Math.Clamp((int)(v * dh), 0, dh - 1);
            var i = (y * dw + x) * 4;
            var d = Color.FromBytes(design[i], design[i + 1], design[i + 2], design[i + 3]);
            var col = Color.Lerp(baseColour, d with { A = 1f }, d.A);
            // A glossy streak down the left of the plate.
            var streak = 1f - Noise.SmoothStep(0.02f, 0.09f, MathF.Abs(p.X + 0.22f - 0.05f * v));
            return Color.Lerp(col, Color.White, streak * 0.45f * Noise.SmoothStep(0.1f, 0.3f, v));
        }
        return new IconPainter(W, H)
            .Fill(p => Outline(p) - 0.06f, SalonPalette.Berry.WithAlpha(0.85f))
            .Fill(Outline, Paint)
            .ToPacked();
    }
}
