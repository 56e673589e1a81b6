using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>
/// Paints small interface pictures from signed distance functions: each shape is a function that
/// gives the distance to its edge (negative inside), and the painter covers pixels by that distance
/// with a one-pixel soft edge, so icons stay smooth at any size without image files. Coordinates
/// run from -1 to 1 on both axes, +Y up (row 0 of the texture is the bottom).
/// </summary>
internal sealed class IconPainter
{
    private readonly int _w;
    private readonly int _h;

    // Premultiplied colour, so that layers compose with the usual "over" rule.
    private readonly float[] _rgba;

    public IconPainter(int width, int height)
    {
        _w = width;
        _h = height;
        _rgba = new float[width * height * 4];
    }

    public IconPainter(int size)
        : this(size, size)
    {
    }

    /// <summary>One pixel in shape units (the shorter side spans 2 units).</summary>
    public float Pixel => 2f / Math.Min(_w, _h);

    /// <summary>Aspect-correct shape coordinates of a pixel centre (the shorter side spans -1..1).</summary>
    private Vector2 At(int x, int y)
    {
        var s = Math.Min(_w, _h);
        return new Vector2((x + 0.5f - _w * 0.5f) * 2f / s, (y + 0.5f - _h * 0.5f) * 2f / s);
    }

    /// <summary>Covers the inside of a shape in one colour; <paramref name="soft"/> widens the edge (in shape units) for glows.</summary>
    public IconPainter Fill(Func<Vector2, float> shape, Color color, float soft = 0f) => Fill(shape, _ => color, soft);

    /// <summary>Covers the inside of a shape with a colour that depends on the point (gradients, patterns).</summary>
    public IconPainter Fill(Func<Vector2, float> shape, Func<Vector2, Color> shader, float soft = 0f)
    {
        var edge = Pixel + soft;
        for (var y = 0; y < _h; y++)
        {
            for (var x = 0; x < _w; x++)
            {
                var p = At(x, y);
                var d = shape(p);
                if (d > edge)
                {
                    continue;
                }
                var cover = Math.Clamp(0.5f - d / edge, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                var c = shader(p);
                var a = c.A * cover;
                var i = (y * _w + x) * 4;
                var keep = 1f - a;
                _rgba[i] = c.R * a + _rgba[i] * keep;
                _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
                _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
                _rgba[i + 3] = a + _rgba[i + 3] * keep;
            }
        }
        return this;
    }

    /// <summary>An outline band of the given width (shape units) centred on the shape's edge.</summary>
    public IconPainter Stroke(Func<Vector2, float> shape, Color color, float width) =>
        Fill(p => MathF.Abs(shape(p)) - width * 0.5f, color);

    /// <summary>
    /// The picture, packed: a salon makes dozens of icons and shows a few at a time, so each keeps
    /// its deflated bytes and the window holds the full pixels only while uploading them.
    /// </summary>
    public Texture2D ToTexture(string name) => ToPacked().ToTexture(name);

    /// <summary>The painted pixels, packed (for pictures made once per process and handed to each runtime).</summary>
    public PackedPixels ToPacked()
    {
        var px = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var a = _rgba[i + 3];
            // Back to straight alpha, which is what the interface blends with.
            var inv = a > 1e-5f ? 1f / a : 0f;
            px[i] = Texture2D.ToByte(_rgba[i] * inv);
            px[i + 1] = Texture2D.ToByte(_rgba[i + 1] * inv);
            px[i + 2] = Texture2D.ToByte(_rgba[i + 2] * inv);
            px[i + 3] = Texture2D.ToByte(a);
        }
        return new PackedPixels(_w, _h, px);
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), new Rect(0, 0, _w, _h), new Vector2(0.5f, 0.5f), 100f, name);
}

/// <summary>Distance functions of the shapes the icons are made of (negative inside).</summary>
internal static class Sdf2
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A capsule: the segment a-b thickened by r.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Exact distance to a closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The corners of an n-pointed star, first point straight up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI * 0.5f + (turnDegrees * MathF.PI / 180f) + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return v;
    }

    /// <summary>A star with softly rounded points (the polygon grown by <paramref name="round"/>).</summary>
    public static Func<Vector2, float> Star(Vector2 c, float outer, float inner, float round = 0f, int points = 5)
    {
        var v = StarPoints(c, outer - round, inner - round * 0.5f, points);
        return p => Polygon(p, v) - round;
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>A vertical gradient from top to bottom over -1..1.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom) => p => Color.Lerp(bottom, top, Math.Clamp((p.Y + 1f) * 0.5f, 0f, 1f));
}
