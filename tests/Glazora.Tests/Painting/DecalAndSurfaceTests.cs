/*
 * Checks painting on a quad from the stamp to the shown picture: where decals land, how paint is
 * blended over the base texture, how copies and shared materials stay apart, and how coverage is
 * counted. Most tests make a PaintWorld and a surface, paint through a painter component, and run
 * a frame before reading the composite. Paint texels and coverage are also read straight after
 * painting, without a frame. Expected values are worked out here from geometry or the blend
 * formula and compared with the texels.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

public class DecalAndSurfaceTests
{
    /// <summary>
    /// Fully transparent black, the value that Changed compares against to find the texels a stamp
    /// has touched.
    /// </summary>
    private static readonly (byte, byte, byte, byte) Unpainted = (0, 0, 0, 0);

    // 16 x 16 opaque white picture whose top-right quarter is red: shows where the decal went and
    // which way up it landed.
    private static Texture2D Marker()
    {
        var t = new Texture2D(16, 16, "marker");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                t.SetPixel(x, y, x >= 8 && y >= 8 ? Color.Red : Color.White);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The first two offsets differ in size and sign between x and y, so swapped or mirrored axes
    /// would miss the expected centre.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.1f)]
    [InlineData(-0.3f, 0.25f)]
    [InlineData(0f, 0f)]
    public void DecalLandsCentredOnTheHitTheRightWayUp(float hx, float hy)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 128);
        var go = new GameObject("sticker painter");
        var decal = go.AddComponent<DecalPainter>();
        decal.Texture = Marker();
        decal.Radius = 0.1f;
        // The hit comes from a screen press, so a single frame with the pointer down is enough to
        // place the decal.
        go.AddComponent<ScreenHitInput>().PaintOnPressOnly = true;

        w.Frame(w.ScreenOf(new Vector3(hx, hy, 0)), down: true);

        var changed = PaintWorld.Changed(s.PaintTexture!, Unpainted);
        Assert.NotEmpty(changed);
        // The quad spans -0.5 to 0.5, so adding 0.5 gives the texture coordinate; the last half
        // texel is taken off because texel i has its centre at i + 0.5. For the hit (0.2, -0.1)
        // this gives 0.7 * 128 - 0.5 = 89.1 and 0.4 * 128 - 0.5 = 50.7.
        var (cx, cy) = ((hx + 0.5f) * 128f - 0.5f, (hy + 0.5f) * 128f - 0.5f);
        var minX = changed.Min(p => p.X);
        var maxX = changed.Max(p => p.X);
        var minY = changed.Min(p => p.Y);
        var maxY = changed.Max(p => p.Y);
        // The middle of the touched bounds stands for the decal's centre, with one texel of slack
        // for whole-texel edges.
        Assert.InRange((minX + maxX) / 2f, cx - 1f, cx + 1f);
        Assert.InRange((minY + maxY) / 2f, cy - 1f, cy + 1f);
        // Radius 0.1 of a one-unit quad on 128 texels: about 25.6 texels across.
        Assert.InRange(maxX - minX + 1, 24, 27);
        Assert.InRange(maxY - minY + 1, 24, 27);
        foreach (var (x, y) in changed)
        {
            var red = PaintWorld.Texel(s.PaintTexture!, x, y) == (255, 0, 0, 255);
            // Two texels clear of the picture's middle, where filtering mixes the two colours.
            var upperRight = x > cx + 2f && y > cy + 2f;
            // Being clear of the middle on one axis is enough here, so this takes in all three
            // white quarters; texels in the narrow strips left between the two cases are not
            // judged.
            var lowerLeftish = x < cx - 2f || y < cy - 2f;
            if (upperRight)
            {
                Assert.True(red, $"({x}, {y}) should show the red corner");
            }
            else if (lowerLeftish)
            {
                Assert.False(red, $"({x}, {y}) should be white");
            }
        }
    }

    [Fact]
    public void DecalReplaceModePrintsTheSettingsTextureAtEachTexelsOwnCoordinate()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        // With filtering off, each half of the surface reads one pure stripe and no blend of the
        // two.
        var pattern = new Texture2D(2, 1, "stripes") { Bilinear = false };
        pattern.SetPixel(0, 0, Color.Blue);
        pattern.SetPixel(1, 0, Color.Green);
        pattern.Apply();
        var decal = new GameObject("painter").AddComponent<DecalPainter>();
        decal.Radius = 50f;
        decal.BlendMode = new PaintBlendMode { Index = 9, Color = new Color(1, 1, 1, 1), Texture = pattern };
        decal.Transform.Position = new Vector3(0, 0, -0.1f);
        Assert.True(decal.PaintAt(decal.Transform.Position) > 0);
        var paint = s.PaintTexture!;
        // A huge radius covers the whole nail with the pattern as it is laid out in texture space.
        Assert.Equal(Color.Blue, Round(paint.GetPixel(3, 10)));
        // Texel 60 has its centre at 60.5 / 64 = 0.945, in the right half of the two-texel
        // pattern, while texel 3 above sits at 0.055, in the left half.
        Assert.Equal(Color.Green, Round(paint.GetPixel(60, 50)));
    }

    /// <summary>
    /// Snaps each channel to a whole number, so the comparison tells which stripe was printed
    /// without depending on small storage errors.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R), MathF.Round(c.G), MathF.Round(c.B), MathF.Round(c.A));

    [Fact]
    public void DecalWithoutPictureStampsADisc()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        var decal = new GameObject("painter").AddComponent<DecalPainter>();
        decal.Radius = 0.25f;
        decal.Color = Color.Red;
        decal.PaintAt(Vector3.Zero);
        foreach (var (x, y) in PaintWorld.Changed(s.PaintTexture!, Unpainted))
        {
            // The stamp is centred on the origin, so a point's length is its distance from the
            // centre; the small addition only absorbs float error.
            Assert.True(PaintWorld.WorldPoint(s, x, y).Length() <= 0.25f + 1e-4f);
        }
        Assert.NotEqual(Unpainted, PaintWorld.Texel(s.PaintTexture!, 32, 32));
        // Texel 47 lies 47.5 / 64 - 0.5 = 0.242 from the centre on each axis. That is inside a
        // square of half-width 0.25, but 0.343 away along the diagonal, so a square stamp would
        // fail here.
        Assert.Equal(Unpainted, PaintWorld.Texel(s.PaintTexture!, 32 + 15, 32 + 15));
    }

    /// <summary>
    /// Texels with x below size / 2 take the left colour and the rest the right one. Different
    /// halves show up a base that is mirrored or read at the wrong place.
    /// </summary>
    private static Texture2D TwoTone(Color left, Color right, int size = 16, string name = "base")
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, x < size / 2 ? left : right);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Source-over blending for colours not premultiplied by alpha: keep is the share of the lower
    /// colour that still shows, and the sum is divided by the resulting alpha. Green at alpha 0.5
    /// over grey 0.2 at alpha 0.5 gives keep 0.25, alpha 0.75 and a green channel of (0.5 + 0.05) /
    /// 0.75 = 0.73. The two alphas must not both be zero, as that divides by zero.
    /// </summary>
    private static Color Over(Color paint, Color under)
    {
        var keep = under.A * (1 - paint.A);
        var a = paint.A + keep;
        return new Color((paint.R * paint.A + under.R * keep) / a, (paint.G * paint.A + under.G * keep) / a, (paint.B * paint.A + under.B * keep) / a, a);
    }

    /// <summary>
    /// Allows under 0.01 per channel, about two and a half steps of an 8-bit channel, to cover
    /// rounding in storage and blending.
    /// </summary>
    private static void AssertColour(Color expected, Color got, string what)
    {
        Assert.True(MathF.Abs(expected.R - got.R) < 0.01f && MathF.Abs(expected.G - got.G) < 0.01f &&
            MathF.Abs(expected.B - got.B) < 0.01f && MathF.Abs(expected.A - got.A) < 0.01f, $"{what}: expected {expected}, got {got}");
    }

    [Fact]
    public void RendererShowsTheBaseWithThePaintOverIt()
    {
        var w = new PaintWorld();
        // The right half is itself half transparent, so the blend is tried over both an opaque and
        // a see-through base.
        var dirty = TwoTone(new Color(0.5f, 0.4f, 0.3f), new Color(0.2f, 0.2f, 0.2f, 0.5f), name: "DirtyNail");
        var s = w.Surface(size: 16, baseTexture: dirty);
        var r = s.GameObject.GetComponent<MeshRenderer>()!;
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.3f;
        brush.Color = new Color(0, 1, 0, 0.5f);
        brush.Paint(s, Vector3.Zero);
        w.Frame();

        var shown = r.GetDrawMaterial(0)!.MainTexture!;
        Assert.Same(s.CompositeTexture, shown);
        // The asset keeps its picture: other objects using it must not show this paint.
        Assert.Same(dirty, r.SharedMaterial!.MainTexture);
        var paint = s.PaintTexture!;
        // Texels 7 and 8 lie on either side of the base's colour split and under the brush; the
        // two corners are about 0.66 from the centre, outside its 0.3 radius.
        foreach (var (x, y) in new[] { (7, 8), (8, 8), (0, 0), (15, 15) })
        {
            // The expected colour starts from the paint actually stored, so this checks only the
            // compositing and not the brush's own shape or strength.
            var expected = paint.GetPixel(x, y).A == 0 ? dirty.GetPixel(x, y) : Over(paint.GetPixel(x, y), dirty.GetPixel(x, y));
            AssertColour(expected, shown.GetPixel(x, y), $"texel ({x}, {y})");
        }
        // Compared to two decimals, since 0.5 has no exact 8-bit value.
        Assert.Equal(new Color(0, 1, 0, 0.5f).A, paint.GetPixel(8, 8).A, 2);
    }

    [Theory]
    [InlineData("shared material")]
    [InlineData("own material")]
    [InlineData("base texture")]
    public void NewBaseTextureShowsUnderThePaint(string how)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 16, baseTexture: PaintWorld.Solid(Color.Black, 16));
        var r = s.GameObject.GetComponent<MeshRenderer>()!;
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = Color.Red;
        brush.Paint(s, Vector3.Zero);
        // This frame builds a picture over the black base first, so the swap below has to replace
        // a base already in use.
        w.Frame();

        // Half the surface's size, so the new base also has to be resampled to 16 texels.
        var fresh = TwoTone(Color.White, Color.Blue, size: 8, name: "nailShinetex");
        switch (how)
        {
            case "shared material": r.SharedMaterial!.MainTexture = fresh; break;
            case "own material": r.Material.MainTexture = fresh; break;
            default: s.BaseTexture = fresh; break;
        }
        w.Frame();

        var shown = r.GetDrawMaterial(0)!.MainTexture!;
        Assert.Same(s.CompositeTexture, shown);
        // Whichever route set it, the surface must end up naming the new texture as its base.
        Assert.Same(fresh, s.BaseTexture);
        AssertColour(Color.Red, shown.GetPixel(8, 8), "painted centre");
        // Corner texel centres of the 16-texel picture, as texture coordinates: 0.5 / 16 lands in
        // the white half and 15.5 / 16 in the blue half. Sampling the small base there gives what
        // the resampled base should show.
        AssertColour(fresh.Sample(0.5f / 16, 0.5f / 16), shown.GetPixel(0, 0), "unpainted left");
        AssertColour(fresh.Sample(15.5f / 16, 15.5f / 16), shown.GetPixel(15, 15), "unpainted right");
    }

    [Fact]
    public void PaintingOneObjectLeavesAnotherWithTheSameMaterialAlone()
    {
        var w = new PaintWorld();
        var shared = new Material("nail") { MainTexture = PaintWorld.Solid(Color.White, 16) };
        var a = w.Surface("a", size: 16, shared: shared);
        var b = w.Surface("b", size: 16, shared: shared);
        // The brush reaches 1 from the origin: past the first quad's corners at 0.71, but short of
        // this quad's near edge at 2.5.
        b.Transform.Position = new Vector3(3, 0, 0);
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 1f;
        brush.Color = Color.Red;
        // PaintAt is given no surface, so distance decides what is painted; Paint, used in other
        // tests, names its surface.
        brush.PaintAt(Vector3.Zero);
        w.Frame();
        Assert.Equal(1f, a.Coverage());
        Assert.Equal(0f, b.Coverage());
        AssertColour(Color.White, b.GameObject.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.MainTexture!.GetPixel(8, 8), "other nail");
    }

    [Fact]
    public void ClearShowsTheBaseAgain()
    {
        var w = new PaintWorld();
        var baseTex = PaintWorld.Solid(Color.Blue, 16);
        var s = w.Surface(size: 16, baseTexture: baseTex);
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 1f;
        brush.Color = Color.Red;
        brush.PaintAt(Vector3.Zero);
        w.Frame();
        s.Clear();
        // The cleared paint is read from the composite only after another frame.
        w.Frame();
        Assert.Equal(0f, s.Coverage());
        AssertColour(Color.Blue, s.CompositeTexture!.GetPixel(5, 5), "after clearing");
    }

    [Fact]
    public void CopyKeepsItsPaintButPaintsOnItsOwnTextures()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 16, baseTexture: PaintWorld.Solid(Color.White, 16));
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = Color.Red;
        brush.Paint(s, Vector3.Zero);
        w.Frame();
        // A radius of 0.2 paints only part of the quad, so this value can be told from both an
        // empty surface and the full coverage given to the copy later.
        var before = s.Coverage();

        var copyObject = GameObject.Instantiate(s.GameObject);
        copyObject.Transform.Position = new Vector3(5, 0, 0);
        var copy = copyObject.GetComponent<PaintableTexture>()!;
        w.Frame();
        Assert.Equal(before, copy.Coverage());
        // Equal coverage alone would also hold if both objects shared one texture, so the separate
        // instances are checked before the copy is painted over.
        Assert.NotSame(s.PaintTexture, copy.PaintTexture);
        brush.Radius = 1f;
        brush.Paint(copy, copy.Transform.Position);
        w.Frame();
        Assert.Equal(1f, copy.Coverage());
        // Covering the copy completely must not raise the original's coverage.
        Assert.Equal(before, s.Coverage());
        // The copy shows its own picture, with the original's base under it.
        var shown = copyObject.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.MainTexture;
        Assert.Same(copy.CompositeTexture, shown);
        AssertColour(Color.White, s.CompositeTexture!.GetPixel(0, 0), "original corner");
    }

    [Fact]
    public void CoverageCountsPaintedSurfaceTexelsOverTheWholeSurfaceOrARegion()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        Assert.Equal(0f, s.Coverage());
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.5f;
        brush.Color = Color.Green;
        // The centre is the middle of the left edge, so only a half disc falls on the quad, and it
        // ends at the quad's middle. The whole surface is then about 39% painted and the left half
        // about 79%, which keeps the two results well apart.
        var centre = new Vector3(-0.5f, 0, 0);
        brush.Paint(s, centre);

        // Used as a region mask: opaque white on the left and clear on the right. Its 8 texels
        // stretch over the surface's 64, so the split falls at x = 32, matching the count below.
        var left = TwoTone(Color.White, Color.Clear, size: 8, name: "left half");
        int all = 0, inside = 0, leftAll = 0, leftInside = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Counts independently of the painter: a texel is expected to be painted when its
                // centre lies within the brush radius.
                var painted = Vector3.Distance(PaintWorld.WorldPoint(s, x, y), centre) <= 0.5f;
                all++;
                inside += painted ? 1 : 0;
                if (x < 32)
                {
                    leftAll++;
                    leftInside += painted ? 1 : 0;
                }
            }
        }
        Assert.Equal((float)inside / all, s.Coverage(), 3);
        Assert.Equal((float)leftInside / leftAll, s.Coverage(region: left), 3);
        // The filter looks at the paint's colour: all paint here is green, so asking for green
        // gives the unfiltered share, and asking for red gives none.
        Assert.Equal((float)inside / all, s.Coverage(c => c.G > 0.5f), 3);
        Assert.Equal(0f, s.Coverage(c => c.R > 0.5f));
    }

    /// <summary>
    /// The limit is inclusive, as the equal pairs expect full coverage; paint even slightly below
    /// it, 0.99 against 1, counts for nothing.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.5f, 0f)]
    [InlineData(0.4f, 0.3f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.99f, 1f, 0f)]
    public void CoverageCountsOnlyPaintAsOpaqueAsAsked(float paintAlpha, float minAlpha, float expected)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 16);
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        // Far larger than the quad, so every texel gets the same alpha and coverage can only be 0
        // or 1.
        brush.Radius = 5f;
        brush.Color = Color.Green.WithAlpha(paintAlpha);
        brush.PaintAt(Vector3.Zero);
        Assert.Equal(expected, s.Coverage(minAlpha));
    }

    [Fact]
    public void SurfaceWithoutARendererSaysSoOnceAndTakesNoPaint()
    {
        var w = new PaintWorld();
        var p = new GameObject("bare").AddComponent<PaintableTexture>();
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        Assert.Equal(0, brush.PaintAt(Vector3.Zero));
        // Painted a second time so that the single log line expected below shows the message is
        // not repeated on each attempt.
        Assert.Equal(0, brush.PaintAt(Vector3.Zero));
        Assert.Equal(0f, p.Coverage());
        Assert.Single(w.Log.Lines, l => l.Contains("needs a mesh renderer"));
    }
}
