using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

/// <summary>
/// A paintable surface makes its three pictures (paint, base copy, composite) only when something
/// paints or reads them: until then its material keeps showing its own texture, which is what an
/// unpainted surface looks like anyway.
/// </summary>
public class PaintLayersOnDemandTests
{
    private static Texture2D Shown(PaintableTexture s) => s.GameObject.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.MainTexture!;

    public static TheoryData<string> WaysToLeaveItUnpainted => new()
    {
        "frames only",
        "cleared",
        "a stroke that misses it",
        "asked where it lies",
    };

    [Theory]
    [MemberData(nameof(WaysToLeaveItUnpainted))]
    public void An_unpainted_surface_keeps_showing_its_own_texture(string how)
    {
        var w = new PaintWorld();
        var baseTex = PaintWorld.Solid(Color.Blue, 16);
        var s = w.Surface(size: 32, baseTexture: baseTex);
        switch (how)
        {
            case "cleared":
                s.Clear();
                break;
            case "a stroke that misses it":
                var brush = new GameObject("brush").AddComponent<SpherePainter>();
                brush.Radius = 0.2f;
                brush.Color = Color.Red;
                brush.PaintAt(new Vector3(5f, 5f, 0f));
                break;
            case "asked where it lies":
                Assert.True(s.CanPaint);
                _ = s.WorldBounds;
                Assert.True(s.SurfaceTexelCount > 0);
                break;
        }
        for (var i = 0; i < 3; i++)
        {
            w.Frame();
        }
        Assert.Same(baseTex, Shown(s));
    }

    [Fact]
    public void The_first_stroke_shows_the_paint_over_the_base_in_the_same_frame()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 16, baseTexture: PaintWorld.Solid(Color.Blue, 16));
        w.Frame();
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = Color.Red;
        brush.PaintAt(Vector3.Zero);
        w.Frame();
        var shown = Shown(s);
        Assert.Same(s.CompositeTexture, shown);
        Assert.Equal((byte)255, PaintWorld.Texel(shown, 8, 8).R);
        // Away from the dab the base shows through the composite.
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), PaintWorld.Texel(shown, 0, 0));
    }

    [Fact]
    public void A_copy_of_an_unpainted_surface_paints_on_its_own()
    {
        var w = new PaintWorld();
        var original = w.Surface(size: 16, baseTexture: PaintWorld.Solid(Color.White, 16));
        w.Frame();
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<PaintableTexture>()!;
        copy.Transform.Position = new Vector3(3f, 0f, 0f);
        copy.Fill(Color.Green);
        w.Frame();
        Assert.Equal(1f, copy.Coverage());
        Assert.Equal(0f, original.Coverage());
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), PaintWorld.Texel(Shown(original), 8, 8));
    }

    /// <summary>
    /// The covers are set up with a small picture of their colour as the base and painted later,
    /// if at all: until the first stroke the base shows as it is, with no layers behind it.
    /// </summary>
    [Theory]
    [InlineData(4)] // a swatch smaller than the paint, as the covers have
    [InlineData(16)] // the paint's own size
    public void A_base_given_before_the_first_stroke_shows_as_it_is_until_painted(int baseSize)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 16, baseTexture: PaintWorld.Solid(Color.Blue, 16));
        var green = PaintWorld.Solid(Color.Green, baseSize);
        s.BaseTexture = green;
        for (var i = 0; i < 3; i++)
        {
            w.Frame();
        }
        Assert.Same(green, Shown(s));
        Assert.False(s.HasLayers);

        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = Color.Red;
        brush.PaintAt(Vector3.Zero);
        w.Frame();
        Assert.True(s.HasLayers);
        var shown = Shown(s);
        Assert.Same(s.CompositeTexture, shown);
        Assert.Equal((byte)255, PaintWorld.Texel(shown, 8, 8).R);
        // Away from the dab the given base shows through, not the material's first picture.
        var (r, g, b, a) = PaintWorld.Texel(shown, 0, 0);
        Assert.True(r == 0 && g > 100 && b == 0 && a == 255, $"({r}, {g}, {b}, {a}) is the green base");
    }
}
