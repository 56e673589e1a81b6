using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

/// <summary>
/// See-through paint laid over paint that is itself see-through: straight-alpha "over", where the
/// paint already there counts only by its own alpha and the sum is divided back out of the new
/// alpha. The expected bytes are worked out by hand from
///   a = as + ao (1 - as),  c = (cs as + co ao (1 - as)) / a.
/// </summary>
public class TranslucentPaintTests
{
    public static TheoryData<string, Color, Color, (int R, int G, int B, int A)> Overs => new()
    {
        // name, paint already there, the dab's colour, the result
        // Red at 0.5 over blue at 0.5 (128): a = 0.5 + 0.502 x 0.5 = 0.751; red 0.5 / 0.751, blue 0.251 / 0.751.
        { "half over half", new Color(0f, 0f, 1f, 0.5f), new Color(1f, 0f, 0f, 0.5f), (170, 0, 85, 192) },
        // a = 0.6 + 0.4 x 0.4 = 0.76; r 0.6 / 0.76; g (0.12 + 0.6 x 0.16) / 0.76; b 0.16 / 0.76.
        { "0.6 over 0.4", new Color(0f, 0.6f, 1f, 0.4f), new Color(1f, 0.2f, 0f, 0.6f), (201, 72, 54, 194) },
        // Faint paint below pulls the colour a little: a = 0.4 + 0.2 x 0.6 = 0.52; r 0.4 / 0.52, g 0.12 / 0.52.
        { "0.4 over a fifth", new Color(0f, 1f, 0f, 0.2f), new Color(1f, 0f, 0f, 0.4f), (196, 59, 0, 133) },
    };

    private const int Size = 32;

    private static (PaintableTexture Surface, SpherePainter Brush, Vector3 Centre) Setup(Color existing, Color dab, PaintKernel kernel)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: Size);
        s.Fill(existing);
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = dab;
        brush.BlendMode = new PaintBlendMode { Index = PaintBlendMode.AlphaBlend, Kernel = kernel };
        brush.Hardness = kernel == PaintKernel.Constant ? 1f : 0.5f;
        return (s, brush, PaintWorld.WorldPoint(s, Size / 2, Size / 2));
    }

    [Theory]
    [MemberData(nameof(Overs))]
    public void A_hard_dab_over_see_through_paint_gives_the_straight_alpha_composite(string name, Color existing, Color dab, (int R, int G, int B, int A) expected)
    {
        var (s, brush, centre) = Setup(existing, dab, PaintKernel.Constant);

        Assert.True(brush.Paint(s, centre) > 0, name);

        AssertTexel(expected, PaintWorld.Texel(s.PaintTexture!, Size / 2, Size / 2), name);
    }

    [Theory]
    [MemberData(nameof(Overs))]
    public void A_soft_dab_gives_the_same_composite_where_it_is_at_full_strength(string name, Color existing, Color dab, (int R, int G, int B, int A) expected)
    {
        var (s, brush, centre) = Setup(existing, dab, PaintKernel.Smooth);

        brush.Paint(s, centre);

        AssertTexel(expected, PaintWorld.Texel(s.PaintTexture!, Size / 2, Size / 2), name);
    }

    [Fact]
    public void A_dab_at_half_strength_lays_half_its_alpha()
    {
        // Half strength on a dab of alpha 1 is a dab of alpha 0.5: the "half over half" result.
        var (s, brush, centre) = Setup(new Color(0f, 0f, 1f, 0.5f), new Color(1f, 0f, 0f, 1f), PaintKernel.Linear);
        brush.Hardness = 0f;
        brush.Radius = 2f * (centre - PaintWorld.WorldPoint(s, Size / 2 + 8, Size / 2)).Length();

        brush.Paint(s, centre);

        // Eight texels out of a radius of sixteen: the linear fade is at one half.
        var got = PaintWorld.Texel(s.PaintTexture!, Size / 2 + 8, Size / 2);
        AssertTexel((170, 0, 85, 192), got, "half strength", tolerance: 2);
    }

    [Fact]
    public void See_through_paint_on_a_see_through_base_shows_the_same_composite()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: Size, baseTexture: PaintWorld.Solid(new Color(0f, 0.6f, 1f, 0.4f), Size));
        s.Fill(new Color(1f, 0.2f, 0f, 0.6f));

        s.Refresh();

        AssertTexel((201, 72, 54, 194), PaintWorld.Texel(s.CompositeTexture!, 3, 3), "composite");
    }

    private static void AssertTexel((int R, int G, int B, int A) e, (byte R, byte G, byte B, byte A) g, string what, int tolerance = 0)
    {
        // Alpha 0.5 is stored as 128, which leaves the half-over-half alpha on 191.5: either side will do.
        var alphaSlack = Math.Max(tolerance, 1);
        Assert.True(
            Math.Abs(e.R - g.R) <= tolerance && Math.Abs(e.G - g.G) <= tolerance && Math.Abs(e.B - g.B) <= tolerance && Math.Abs(e.A - g.A) <= alphaSlack,
            $"{what}: expected {e}, got {g}");
    }
}
