/*
 * Checks which texels a SpherePainter dab changes, and to what colour. The main test recomputes
 * each texel's distance from the brush and its blended colour independently, then compares both
 * with the paint texture. The others cover soft kernels, the copying of blend settings, and the
 * padding around UV islands. Surface points come from PaintWorld.WorldPoint, so a surface's
 * transform must be set before a dab centre is taken from it.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

public class SphereDabTests
{
    /// <summary>
    /// In bytes this is (51, 102, 153, 255), the value the main test expects outside the brush;
    /// change both together.
    /// </summary>
    private static readonly Color Initial = new(0.2f, 0.4f, 0.6f, 1f);

    // 8 x 8 gradient so the replace mode's texture sampling shows (red across, green up).
    private static Texture2D Gradient()
    {
        var t = new Texture2D(8, 8, "gradient");
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Dividing by 7 makes the eight texels run from exactly 0 to exactly 1.
                t.SetPixel(x, y, new Color(x / 7f, y / 7f, 0.5f, 1f));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The masked cases let some channels through and hold the others at the initial colour. The
    /// last two rows stretch the object and the brush separately, since the brush shape is measured
    /// in world space and must not stretch with the object.
    /// </summary>
    public static TheoryData<string, int, Color, Vector4, Vector3, Vector3, Vector3, float> Cases => new()
    {
        // name, mode index, colour (painter for 0, setting for 9), channel mask, object scale,
        // object rotation, painter scale, radius
        { "alpha, opaque colour", 0, new Color(1, 0, 0, 1), Vector4.One, Vector3.One, Vector3.Zero, Vector3.One, 0.15f },
        { "alpha, half transparent", 0, new Color(0, 1, 0, 0.5f), Vector4.One, Vector3.One, Vector3.Zero, Vector3.One, 0.2f },
        { "alpha, red and alpha masked off", 0, new Color(0.9f, 0.1f, 0.8f, 0.7f), new Vector4(0, 1, 1, 0), Vector3.One, Vector3.Zero, Vector3.One, 0.2f },
        { "replace, whole mask", 9, new Color(1, 1, 1, 1), Vector4.One, Vector3.One, Vector3.Zero, Vector3.One, 0.25f },
        { "replace, tinted, only green", 9, new Color(0.5f, 1, 1, 0.5f), new Vector4(0, 1, 0, 0), Vector3.One, Vector3.Zero, Vector3.One, 0.25f },
        { "replace, only alpha", 9, new Color(1, 1, 1, 0.25f), new Vector4(0, 0, 0, 1), Vector3.One, Vector3.Zero, Vector3.One, 0.25f },
        { "stretched, turned object", 0, new Color(1, 0, 0, 1), Vector4.One, new Vector3(2f, 0.7f, 1f), new Vector3(10, 35, 20), Vector3.One, 0.2f },
        { "stretched brush", 9, new Color(1, 1, 1, 1), Vector4.One, Vector3.One, Vector3.Zero, new Vector3(2f, 0.5f, 1f), 0.12f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DabChangesExactlyTheTexelsInsideTheBrush(string name, int mode, Color colour, Vector4 mask,
        Vector3 objectScale, Vector3 objectEuler, Vector3 painterScale, float radius)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        s.Transform.LocalScale = objectScale;
        s.Transform.LocalEulerAngles = objectEuler;
        s.Transform.Position = new Vector3(0.1f, -0.2f, 0.3f);
        s.Fill(Initial);
        var gradient = Gradient();
        var painter = new GameObject("brush").AddComponent<SpherePainter>();
        painter.Radius = radius;
        painter.Scale = painterScale;
        // The turn shows only when the brush is stretched; a round brush looks the same at any
        // angle.
        painter.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        if (mode == 9)
        {
            painter.BlendMode = new PaintBlendMode { Index = 9, Color = colour, Texture = gradient, ChannelMask = mask };
        }
        else
        {
            painter.Color = colour;
            painter.BlendMode = new PaintBlendMode { Index = 0, ChannelMask = mask };
        }
        // Just off the surface, so the brush meets it in a circle smaller than the radius.
        var centre = PaintWorld.WorldPoint(s, 20, 30) + Vector3.Transform(new Vector3(0, 0, -0.03f), s.Transform.Rotation);

        var painted = painter.Paint(s, centre);

        var paint = s.PaintTexture!;
        var initial = ((byte)51, (byte)102, (byte)153, (byte)255);
        var inside = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Undoes the brush's rotation first and its scale second, which turns the
                // stretched brush back into a plain sphere. With scale (2, 0.5, 1) and radius 0.12
                // the brush reaches 0.24 along its own X but 0.06 along its own Y.
                var local = Vector3.Transform(PaintWorld.WorldPoint(s, x, y) - centre, Quaternion.Inverse(painter.Transform.Rotation)) / painterScale;
                var d = local.Length();
                var got = PaintWorld.Texel(paint, x, y);
                // Texels within 1e-4 of the rim fall through both tests unchecked, as rounding may
                // decide them either way.
                if (d > radius + 1e-4f)
                {
                    Assert.True(got == initial, $"{name}: texel ({x}, {y}) at {d:F4} outside radius {radius} changed to {got}");
                    continue;
                }
                if (d < radius - 1e-4f)
                {
                    inside++;
                    // Adding a half samples at the texel's centre: x = 20 gives u = 20.5 / 64,
                    // about 0.320.
                    var expected = Expected(mode, colour, mask, gradient, (x + 0.5f) / 64f, (y + 0.5f) / 64f);
                    AssertClose(expected, got, $"{name}: texel ({x}, {y})");
                }
            }
        }
        // Keeps the test from passing on an empty patch, where the colour comparison would never
        // run.
        Assert.True(inside > 20, $"{name}: the brush should cover a fair patch, covered {inside}");
        // The painter may also count rim texels that the loop skipped, hence the allowance of 8
        // above the inside count.
        Assert.InRange(painted, inside, inside + 8);
    }

    /// <summary>
    /// Works out the colour at full brush strength, which suits the main test because it leaves
    /// kernel and hardness at their defaults.
    /// </summary>
    private static (byte, byte, byte, byte) Expected(int mode, Color c, Vector4 mask, Texture2D tex, float u, float v)
    {
        var o = Initial;
        Color n;
        if (mode == 9)
        {
            n = c * tex.Sample(u, v);
        }
        else
        {
            // Source-over blending, where keep is the weight left to the old colour. Green at
            // alpha 0.5 over the initial colour gives keep = 0.5 and a = 1, so the result is (0.1,
            // 0.7, 0.3, 1).
            var keep = o.A * (1 - c.A);
            var a = c.A + keep;
            n = new Color((c.R * c.A + o.R * keep) / a, (c.G * c.A + o.G * keep) / a, (c.B * c.A + o.B * keep) / a, a);
        }
        // A mask component above 0.5 takes the new value; otherwise that channel keeps its old
        // one.
        return (
            Texture2D.ToByte(mask.X > 0.5f ? n.R : o.R),
            Texture2D.ToByte(mask.Y > 0.5f ? n.G : o.G),
            Texture2D.ToByte(mask.Z > 0.5f ? n.B : o.B),
            Texture2D.ToByte(mask.W > 0.5f ? n.A : o.A));
    }

    private static void AssertClose((byte R, byte G, byte B, byte A) e, (byte R, byte G, byte B, byte A) g, string what)
    {
        // One byte of difference per channel is allowed for rounding on the way to bytes.
        Assert.True(Math.Abs(e.R - g.R) <= 1 && Math.Abs(e.G - g.G) <= 1 && Math.Abs(e.B - g.B) <= 1 && Math.Abs(e.A - g.A) <= 1,
            $"{what}: expected {e}, got {g}");
    }

    [Theory]
    [InlineData(PaintKernel.Linear)]
    [InlineData(PaintKernel.Smooth)]
    public void SoftKernelFadesTowardsTheEdgeAndStaysInside(PaintKernel kernel)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        var painter = new GameObject("brush").AddComponent<SpherePainter>();
        painter.Radius = 0.3f;
        painter.Hardness = 0.3f;
        painter.Color = Color.Red;
        painter.BlendMode = new PaintBlendMode { Kernel = kernel };
        painter.Paint(s, Vector3.Zero);

        var paint = s.PaintTexture!;
        // The surface starts with zero alpha and the brush is red, so a texel's alpha shows the
        // brush strength at that point.
        float Alpha(int x, int y) => PaintWorld.Texel(paint, x, y).A / 255f;
        // Centre: full strength; two thirds of the way out: partial; outside: untouched.
        Assert.Equal(1f, Alpha(32, 32), 2);
        // The offset is 0.65 * 0.3 * 64 = 12.48, cut to 12, so this reads texel 44. Its centre
        // lies about 0.195 from the middle, beyond the hard core but inside the radius. The range
        // below is wide because it has to hold for both kernels.
        var mid = Alpha(32 + (int)(0.65f * 0.3f * 64), 32);
        Assert.InRange(mid, 0.05f, 0.95f);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                if (PaintWorld.WorldPoint(s, x, y).Length() > 0.3f + 1e-4f)
                {
                    Assert.Equal(0f, Alpha(x, y));
                }
            }
        }
    }

    [Fact]
    public void BlendSettingIsCopiedIntoThePainter()
    {
        // Nothing below uses the world by name, but its constructor sets up the runtime before the
        // brush object is made.
        _ = new PaintWorld();
        var record = PaintBlendMode.Replace(Color.White, Gradient());
        var painter = new GameObject("brush").AddComponent<SpherePainter>();
        painter.BlendMode = record;
        // A controller reusing its record later must not change what the painter already holds.
        record.Index = PaintBlendMode.AlphaBlend;
        // If the painter shared the record, it would now hold a mask of zeros and the last
        // assertion would fail.
        record.ChannelMask = Vector4.Zero;
        Assert.Equal(PaintBlendMode.ReplaceCustom, painter.BlendMode.Index);
        Assert.Equal(Vector4.One, painter.BlendMode.ChannelMask);
    }

    [Fact]
    public void PaddingAroundUvIslandsTakesPaintButIsNotCountedAsSurface()
    {
        // A quad whose UVs cover only the middle of the texture: an island with empty texels around.
        var w = new PaintWorld();
        var mesh = PaintWorld.Quad();
        mesh.UVs = [new(0.25f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f), new(0.75f, 0.25f)];
        var s = w.Surface(size: 64, mesh: mesh);
        // UVs from 0.25 to 0.75 of 64 texels cover columns and rows 16 to 47, which is 32 each
        // way.
        Assert.Equal(32 * 32, s.SurfaceTexelCount);
        Assert.False(s.TryGetSurfacePoint(2, 2, out _));
        // The ring just outside the island repeats its edge, so filtering at the seam sees paint.
        Assert.True(s.TryGetSurfacePoint(15, 32, out var pad));
        // Column 16 is the first inside the island and 15 the padding beside it. The points must
        // be equal, not merely close, so both texels get the same paint.
        Assert.True(s.TryGetSurfacePoint(16, 32, out var edge));
        Assert.Equal(edge, pad);
        var painter = new GameObject("brush").AddComponent<SpherePainter>();
        // Far larger than the quad, so a texel left unpainted has no surface point and was not
        // simply out of reach.
        painter.Radius = 5f;
        painter.Color = Color.Red;
        painter.Paint(s, Vector3.Zero);
        Assert.Equal(255, PaintWorld.Texel(s.PaintTexture!, 15, 32).A);
        Assert.Equal(0, PaintWorld.Texel(s.PaintTexture!, 2, 2).A);
        // Full coverage although most of the texture is empty: the share is taken over the
        // island's texels alone.
        Assert.Equal(1f, s.Coverage());
    }
}
