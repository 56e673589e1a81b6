using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glazora.Content.Textures;

/// <summary>
/// Seeded value noise for the procedural textures. Pure integer hashing (no shared random state),
/// so a texture comes out the same on every run and on every thread. These run a few million
/// times while the salon's textures are made, once, at start-up: they are compiled optimised at
/// once rather than left to warm up through the runtime's tiers.
/// </summary>
public static class Noise
{
    /// <summary>A hash of two integers and a seed, as a float in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>A hash of one integer and a seed, as a float in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int i, int seed) => Hash(i, i * 31 + 7, seed);

    /// <summary>Smooth value noise in [0, 1] with a period (in lattice cells) so tiles repeat without seams.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed, int period = 0)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        int X(int v) => period > 0 ? ((v % period) + period) % period : v;
        var a = Hash(X(x0), X(y0), seed);
        var b = Hash(X(x0 + 1), X(y0), seed);
        var c = Hash(X(x0), X(y0 + 1), seed);
        var d = Hash(X(x0 + 1), X(y0 + 1), seed);
        return Lerp(Lerp(a, b, sx), Lerp(c, d, sx), sy);
    }

    /// <summary>Fractal value noise: <paramref name="octaves"/> layers, each twice as fine and half as strong. Result in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int seed, int octaves = 4, int period = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * Value(x, y, seed + o * 101, period);
            norm += amp;
            amp *= 0.5f;
            x *= 2f;
            y *= 2f;
            period *= 2;
        }
        return sum / norm;
    }

    /// <summary>Distance to the nearest of a jittered grid of points (cellular noise), in cell units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Cellular(float x, float y, int seed)
    {
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        var best = float.MaxValue;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var px = cx + i + Hash(cx + i, cy + j, seed);
                var py = cy + j + Hash(cx + i, cy + j, seed + 17);
                var d = (px - x) * (px - x) + (py - y) * (py - y);
                best = MathF.Min(best, d);
            }
        }
        return MathF.Sqrt(best);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
