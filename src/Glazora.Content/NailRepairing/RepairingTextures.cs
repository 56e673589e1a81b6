using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Content.Cleaning;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.NailRepairing;

/// <summary>
/// The repairing day's nail pictures, in the nail textures' layout (u across, v from the cuticle
/// to the tip): the dirty nail split by a jagged crack across it (the day's `DirtyNail`), the
/// same under the spray's foam, and the clean nail with the crack still in it, which the brush
/// scrubs down to. The scraper then files the crack away to the plain clean nail. Pixels are
/// made once per process; each runtime gets its own texture objects.
/// </summary>
public static class RepairingTextures
{
    public const string CrackedDirtyName = "CrackedDirtyNail";
    public const string CrackedFoamName = "CrackedFoamyNail";
    public const string CrackedCleanName = "CrackedCleanNail";

    /// <summary>The crack, as points across the nail in texture space (u, v), left to right.</summary>
    public static readonly IReadOnlyList<Vector2> Crack =
    [
        new(0.02f, 0.6f), new(0.14f, 0.645f), new(0.27f, 0.585f), new(0.4f, 0.655f), new(0.52f, 0.6f),
        new(0.64f, 0.67f), new(0.77f, 0.61f), new(0.88f, 0.655f), new(0.98f, 0.625f),
    ];

    // Kept packed: a repairing salon shows one of the three at a time.
    private static readonly Lazy<PackedPixels> CrackedDirtyPixels = new(() => Cracked(NailTextures.DirtyNail), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<PackedPixels> CrackedCleanPixels = new(() => Cracked(NailTextures.NaturalNail), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<PackedPixels> CrackedFoamPixels = new(() =>
    {
        var dirty = CrackedDirtyPixels.Value;
        return new PackedPixels(dirty.Width, dirty.Height, CleaningTextures.FoamOver(dirty.Inflate(), dirty.Width, dirty.Height));
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, Texture2D>> PerRuntime = new();

    /// <summary>The dirty, broken nail the day starts with.</summary>
    public static Texture2D CrackedDirty(Runtime rt) => Get(rt, CrackedDirtyName, CrackedDirtyPixels);

    /// <summary>The broken nail under the spray's foam.</summary>
    public static Texture2D CrackedFoam(Runtime rt) => Get(rt, CrackedFoamName, CrackedFoamPixels);

    /// <summary>The scrubbed nail, still cracked.</summary>
    public static Texture2D CrackedClean(Runtime rt) => Get(rt, CrackedCleanName, CrackedCleanPixels);

    /// <summary>Distance (texture units) from (u, v) to the crack.</summary>
    public static float CrackDistance(float u, float v)
    {
        var p = new Vector2(u, v);
        var best = float.MaxValue;
        for (var i = 0; i + 1 < Crack.Count; i++)
        {
            best = MathF.Min(best, Shapes2D.Segment(p, Crack[i], Crack[i + 1], 0f));
        }
        return best;
    }

    private static Texture2D Get(Runtime rt, string name, Lazy<PackedPixels> pixels)
    {
        var textures = PerRuntime.GetValue(rt, static _ => []);
        if (!textures.TryGetValue(name, out var t))
        {
            t = pixels.Value.ToTexture(name);
            textures[name] = t;
        }
        return t;
    }

    /// <summary>A nail picture with the crack drawn in: a dark split with pale, chipped layers along both lips.</summary>
    private static PackedPixels Cracked(string source)
    {
        var under = TextureLibrary.PixelsCopy(source, out var w, out var h);
        var c = new Textures.Canvas(w, h);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var x = Math.Clamp((int)(u * w), 0, w - 1);
            var y = Math.Clamp((int)(v * h), 0, h - 1);
            var i = (y * w + x) * 4;
            var col = Color.FromBytes(under[i], under[i + 1], under[i + 2], 255);
            // The lips wander a little so the split looks torn rather than drawn.
            var d = CrackDistance(u, v) + 0.004f * (Noise.Value(u * 60f, v * 60f, 907) - 0.5f);
            var lip = 1f - Noise.SmoothStep(0.01f, 0.026f, d);
            col = Color.Lerp(col, Color.FromHex("#FBEFEA"), lip * 0.85f);
            var shade = 1f - Noise.SmoothStep(0.005f, 0.014f, d);
            col = Color.Lerp(col, Color.FromHex("#B8646A"), shade * 0.8f);
            var split = 1f - Noise.SmoothStep(0.0025f, 0.0075f, d);
            col = Color.Lerp(col, Color.FromHex("#5A2430"), split);
            return col.WithAlpha(1f);
        });
        return new PackedPixels(w, h, c.ToBytes());
    }
}
