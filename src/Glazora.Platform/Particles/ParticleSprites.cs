/*
 * Supplies one texture per particle shape, computed from formulas instead of loaded from image
 * files. Get looks in a shared cache and calls Draw on a miss; Draw asks Alpha for the opacity of
 * each pixel, and Alpha uses Ray for the arms of the star.
 */
namespace Glazora.Platform;

/// <summary>The particle pictures, drawn in code once per runtime process (white, shaped by alpha).</summary>
public static class ParticleSprites
{
    public const int Size = 64;

    /// <summary>
    /// Read and written only under its own lock in Get. Callers share the stored texture, so
    /// changing one changes it for all of them.
    /// </summary>
    private static readonly Dictionary<ParticleShape, Texture2D> Cache = [];

    public static Texture2D Get(ParticleShape shape)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(shape, out var t))
            {
                t = Draw(shape);
                // Stored only once drawing has succeeded; if Draw throws, no entry remains and the
                // next call tries again.
                Cache[shape] = t;
            }
            return t;
        }
    }

    private static Texture2D Draw(ParticleShape shape)
    {
        var t = new Texture2D(Size, Size, $"particle {shape}");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Centred coordinates in -1..1.
                var u = (x + 0.5f) / Size * 2f - 1f;
                var v = (y + 0.5f) / Size * 2f - 1f;
                t.SetPixel(x, y, Color.White.WithAlpha(Alpha(shape, u, v)));
            }
        }
        t.Apply();
        return t;
    }

    private static float Alpha(ParticleShape shape, float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        switch (shape)
        {
            case ParticleShape.Soft:
                {
                    // Zero from the unit circle outwards, so corners stay clear; the cubic then
                    // eases both ends, e.g. r = 0.5 gives 0.5.
                    var k = Math.Clamp(1f - r, 0f, 1f);
                    return k * k * (3f - 2f * k);
                }
            case ParticleShape.Circle:
                // One texel of soft edge keeps the disc from looking jagged.
                return Math.Clamp((1f - r) * Size * 0.5f, 0f, 1f);
            case ParticleShape.Star:
                {
                    // Two thin crossed rays with a glowing core: a twinkle.
                    var ax = MathF.Abs(u);
                    var ay = MathF.Abs(v);
                    var ray = MathF.Max(Ray(ax, ay), Ray(ay, ax));
                    var core = Math.Clamp(1f - r / 0.35f, 0f, 1f);
                    return Math.Clamp(MathF.Max(ray, core * core), 0f, 1f);
                }
            case ParticleShape.Square:
                {
                    // Scaling v makes a rectangle: it reaches 0.9 across but only 0.9 / 1.6 =
                    // 0.5625 up and down.
                    var edge = MathF.Max(MathF.Abs(u), MathF.Abs(v * 1.6f));
                    return Math.Clamp((0.9f - edge) * Size * 0.5f, 0f, 1f);
                }
            default:
                return 1f;
        }
    }

    private static float Ray(float along, float across)
    {
        // The ray tapers from 0.18 at the centre to nothing at the tip; the check below also
        // prevents a division by zero there.
        var width = 0.18f * (1f - along);
        if (width <= 0f)
        {
            return 0f;
        }
        return Math.Clamp(1f - across / width, 0f, 1f);
    }
}
