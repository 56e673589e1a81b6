using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

/// <summary>
/// The shown picture is the paint over the base: a base of the paint's size is read where it
/// lies, one of another size through a resampled copy, and no base is plain white. Whichever way,
/// the picture keeps following the base when its pixels are edited after painting started.
/// </summary>
public class CompositeBaseTests
{
    public static TheoryData<string, int> Bases => new()
    {
        { "the paint's size", 16 },
        { "another size", 8 },
        { "none", 0 },
    };

    [Theory]
    [MemberData(nameof(Bases))]
    public void The_shown_picture_is_the_paint_over_the_base_as_it_is_now(string name, int baseSize)
    {
        var w = new PaintWorld();
        var baseTex = baseSize == 0 ? null : PaintWorld.Solid(Color.Blue, baseSize, name);
        var s = w.Surface(size: 16, baseTexture: baseTex);
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = Color.Red;
        brush.PaintAt(Vector3.Zero);
        w.Frame();
        var shown = s.CompositeTexture!;
        var under = baseTex is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), PaintWorld.Texel(shown, 8, 8));
        Assert.Equal(under, PaintWorld.Texel(shown, 0, 0));

        if (baseTex is not null)
        {
            // The base turns green after painting started: the picture follows, paint stays on top.
            baseTex.Fill(Color.Green);
            baseTex.Apply();
            w.Frame();
            Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), PaintWorld.Texel(shown, 0, 0));
            Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), PaintWorld.Texel(shown, 8, 8));
            // The base itself never takes the paint.
            Assert.DoesNotContain(Enumerable.Range(0, baseSize * baseSize), i => baseTex.Pixels[i * 4] != 0);
        }
    }

    [Fact]
    public void A_copy_painted_over_a_shared_base_leaves_the_original_as_it_was()
    {
        var w = new PaintWorld();
        var baseTex = PaintWorld.Solid(Color.Blue, 16);
        var original = w.Surface(size: 16, baseTexture: baseTex);
        original.Fill(new Color(1f, 1f, 0f, 0.5f));
        w.Frame();
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<PaintableTexture>()!;
        copy.Transform.Position = new Vector3(3f, 0f, 0f);
        copy.Fill(Color.Red);
        w.Frame();
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), PaintWorld.Texel(copy.CompositeTexture!, 4, 4));
        Assert.Equal(((byte)128, (byte)128, (byte)127, (byte)255), PaintWorld.Texel(original.CompositeTexture!, 4, 4));
    }
}
