using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>
/// A float RGBA picture the procedural textures are drawn on: whole-picture shaders run in
/// parallel over rows, shapes are stamped from 2D distance functions with anti-aliased edges and
/// straight-alpha "over" blending. Coordinates are texture coordinates: u to the right, v up
/// (row 0 is the bottom, as in <see cref="Texture2D"/>).
/// </summary>
public sealed class Canvas
{
    private readonly Vector4[] _px;

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width over height: a shape drawn in "square" units must scale u by this to stay round.</summary>
    public float Aspect => (float)Width / Height;

    public Vector4 this[int x, int y]
    {
        get => _px[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        set => _px[y * Width + x] = value;
    }

    /// <summary>Sets every pixel from a function of its centre's (u, v).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Shade(Func<float, float, Color> shader)
    {
        Parallel.For(0, Height, y =>
        {
            var v = (y + 0.5f) / Height;
            for (var x = 0; x < Width; x++)
            {
                _px[y * Width + x] = shader((x + 0.5f) / Width, v).ToVector4();
            }
        });
        return this;
    }

    /// <summary>Lays a colour over every pixel with a coverage from a function of (u, v) (0 = untouched).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Overlay(Func<float, float, float> coverage, Color color)
    {
        var c = color.ToVector4();
        Parallel.For(0, Height, y =>
        {
            var v = (y + 0.5f) / Height;
            for (var x = 0; x < Width; x++)
            {
                var a = coverage((x + 0.5f) / Width, v);
                if (a > 0f)
                {
                    var i = y * Width + x;
                    _px[i] = Over(_px[i], c, a);
                }
            }
        });
        return this;
    }

    /// <summary>Lays a per-pixel colour over the picture (the colour's alpha is the coverage).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Overlay(Func<float, float, Color> layer)
    {
        Parallel.For(0, Height, y =>
        {
            var v = (y + 0.5f) / Height;
            for (var x = 0; x < Width; x++)
            {
                var c = layer((x + 0.5f) / Width, v).ToVector4();
                if (c.W > 0f)
                {
                    var i = y * Width + x;
                    _px[i] = Over(_px[i], c with { W = 1f }, c.W);
                }
            }
        });
        return this;
    }

    /// <summary>
    /// Stamps a shape given by a 2D distance function of a point relative to <paramref name="centre"/>
    /// (in "square" units: u is scaled by the aspect so shapes stay round), within <paramref name="extent"/>
    /// (half-size of the box that holds it, in v units). Edges are smoothed over one pixel plus <paramref name="soft"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Stamp(Vector2 centre, float extent, Func<Vector2, float> distance, Color color, float soft = 0f)
    {
        var c = color.ToVector4();
        var pixel = 1f / Height;
        var aa = pixel + soft;
        var x0 = Math.Max(0, (int)MathF.Floor((centre.X - (extent + aa) / Aspect) * Width));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling((centre.X + (extent + aa) / Aspect) * Width));
        var y0 = Math.Max(0, (int)MathF.Floor((centre.Y - extent - aa) * Height));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling((centre.Y + extent + aa) * Height));
        for (var y = y0; y <= y1; y++)
        {
            var v = (y + 0.5f) / Height;
            for (var x = x0; x <= x1; x++)
            {
                var u = (x + 0.5f) / Width;
                var p = new Vector2((u - centre.X) * Aspect, v - centre.Y);
                var d = distance(p);
                var a = Math.Clamp(0.5f - d / aa, 0f, 1f);
                if (a > 0f)
                {
                    var i = y * Width + x;
                    _px[i] = Over(_px[i], c, a * c.W);
                }
            }
        }
        return this;
    }

    /// <summary>Multiplies the alpha of every pixel by a function of (u, v) (cut-outs and fades).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas MaskAlpha(Func<float, float, float> mask)
    {
        Parallel.For(0, Height, y =>
        {
            var v = (y + 0.5f) / Height;
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                _px[i].W *= Math.Clamp(mask((x + 0.5f) / Width, v), 0f, 1f);
            }
        });
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 Over(Vector4 dst, Vector4 src, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        var outA = a + dst.W * (1f - a);
        if (outA <= 1e-6f)
        {
            return Vector4.Zero;
        }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    /// <summary>The picture as RGBA8 bytes, row 0 at the bottom.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            bytes[i * 4] = Texture2D.ToByte(p.X);
            bytes[i * 4 + 1] = Texture2D.ToByte(p.Y);
            bytes[i * 4 + 2] = Texture2D.ToByte(p.Z);
            bytes[i * 4 + 3] = Texture2D.ToByte(p.W);
        }
        return bytes;
    }
}

/// <summary>2D signed distance functions for stamped shapes (negative inside), in "square" units.</summary>
public static class Shapes2D
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(Vector2 p, Vector2 radii)
    {
        // Scaled-circle approximation: exact on the axes, close enough for soft decorations.
        var k = (p / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundRect(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A heart of about <paramref name="size"/> across, centred, point down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Heart(Vector2 p, float size)
    {
        // The classic heart curve lives in a unit box with its point at the origin.
        var q = p / size * 1.6f + new Vector2(0f, 0.55f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f)
        {
            d = (q - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            var a = (q - new Vector2(0f, 1f)).LengthSquared();
            var m = 0.5f * MathF.Max(q.X + q.Y, 0f);
            var b = (q - new Vector2(m, m)).LengthSquared();
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size / 1.6f;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>; <paramref name="inner"/> sets how deep the notches are (0.4 to 0.6 looks cute).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Star(Vector2 p, float r, float inner = 0.45f)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>A four-pointed sparkle (two crossed thin diamonds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sparkle(Vector2 p, float r)
    {
        var a = Vector2.Abs(p);
        var d1 = (a.X / (r * 0.22f) + a.Y / r - 1f) * r * 0.2f;
        var d2 = (a.X / r + a.Y / (r * 0.22f) - 1f) * r * 0.2f;
        return MathF.Min(d1, d2);
    }

    /// <summary>A five-petal flower with a round centre hole when <paramref name="hole"/> &gt; 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Flower(Vector2 p, float r, float hole = 0f)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        var petal = r * (0.68f + 0.32f * MathF.Abs(MathF.Cos(2.5f * angle)));
        var d = p.Length() - petal;
        return hole > 0f ? MathF.Max(d, hole - p.Length()) : d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }
}
