/*
 * Checks how pointer presses and painter positions turn into paint, and which surfaces refuse it.
 * Tests build a PaintWorld, place unit quads in it, add a SpherePainter with a ScreenHitInput or
 * NearbyHitInput, and then call Frame; the order of those calls spells out the gesture of press,
 * hold and release. Results are read back from the paint texture, where four zero bytes mean
 * unpainted. A quad left at the origin has u = x + 0.5 and v = y + 0.5, so world point (0.2, -0.1)
 * is looked up at (0.7, 0.4). Two tests also call PaintAt directly, without going through an
 * input.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

public class PaintInputTests
{
    private static readonly (byte, byte, byte, byte) Unpainted = (0, 0, 0, 0);

    /// <summary>
    /// Painter and input share one GameObject. The setup callback runs before the caller's first
    /// frame, so options such as Spacing are in place when the input first sees the pointer.
    /// </summary>
    private static SpherePainter ScreenBrush(PaintWorld w, float radius = 0.05f, Action<ScreenHitInput>? setup = null)
    {
        var go = new GameObject("brush");
        var painter = go.AddComponent<SpherePainter>();
        painter.Radius = radius;
        painter.Color = Color.Red;
        var input = go.AddComponent<ScreenHitInput>();
        setup?.Invoke(input);
        return painter;
    }

    /// <summary>
    /// A single non-zero byte is enough to count as painted, so faint paint at a soft rim also
    /// passes. Colour and strength are not judged here.
    /// </summary>
    private static bool PaintedAt(PaintableTexture s, Vector2 uv)
    {
        var (x, y) = s.TexelAt(uv);
        return PaintWorld.Texel(s.PaintTexture!, x, y) != Unpainted;
    }

    [Theory]
    [InlineData("held", true, false, true)]
    [InlineData("not pressed", false, false, false)]
    [InlineData("press taken by the UI", true, true, false)]
    public void ScreenHitPaintsWherePointerIsOnlyWhileHeld(string name, bool down, bool uiCaptures, bool expectPaint)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        ScreenBrush(w);
        var target = new Vector3(0.2f, -0.1f, 0);
        w.Frame(w.ScreenOf(target), down, uiCaptures);
        Assert.True(PaintedAt(s, new Vector2(0.7f, 0.4f)) == expectPaint, name);
        // Looks at the whole texture, so in the cases that expect no paint a dab landing away from
        // the target also fails the test.
        Assert.Equal(expectPaint, PaintWorld.Changed(s.PaintTexture!, Unpainted).Count > 0);
    }

    [Fact]
    public void PressTakenByTheUiDoesNotPaintForTheWholeGesture()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        ScreenBrush(w);
        // Only this frame is captured by the UI. The next two pass no capture flag, so they stay
        // unpainted only if the capture lasts until the release.
        w.Frame(w.ScreenOf(new Vector3(-0.2f, 0, 0)), down: true, uiCaptures: true);
        w.Frame(w.ScreenOf(new Vector3(0, 0, 0)), down: true);
        w.Frame(w.ScreenOf(new Vector3(0.2f, 0, 0)), down: true);
        // The release ends the captured gesture; without it the press below would be a
        // continuation of the hold and not a new press.
        w.Frame(w.ScreenOf(new Vector3(0.2f, 0, 0)), down: false);
        Assert.Empty(PaintWorld.Changed(s.PaintTexture!, Unpainted));
        // The next press is the game's again.
        w.Frame(w.ScreenOf(new Vector3(0.2f, 0, 0)), down: true);
        Assert.True(PaintedAt(s, new Vector2(0.7f, 0.5f)));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void DragFillsTheGapBetweenFramesWhenSpacingIsOn(float spacing, bool gapPainted)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        // The pointer jumps from u = 0.2 to u = 0.8 in one frame. With a radius of 0.05 the two
        // end dabs stop far short of u = 0.5, so paint there can only come from dabs filled in
        // between them.
        ScreenBrush(w, radius: 0.05f, setup: i => i.Spacing = spacing);
        w.Frame(w.ScreenOf(new Vector3(-0.3f, 0, 0)), down: true);
        w.Frame(w.ScreenOf(new Vector3(0.3f, 0, 0)), down: true);
        Assert.True(PaintedAt(s, new Vector2(0.2f, 0.5f)));
        Assert.True(PaintedAt(s, new Vector2(0.8f, 0.5f)));
        Assert.Equal(gapPainted, PaintedAt(s, new Vector2(0.5f, 0.5f)));
        // Never wider than the brush across the stroke.
        Assert.False(PaintedAt(s, new Vector2(0.5f, 0.5f + 0.1f)));
    }

    [Fact]
    public void NewPressStartsANewStrokeInsteadOfJoiningTheLastOne()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        ScreenBrush(w);
        w.Frame(w.ScreenOf(new Vector3(-0.3f, 0, 0)), down: true);
        // This release is what separates the strokes. Without it the two positions would be one
        // drag, and the midpoint checked below could be filled in.
        w.Frame(w.ScreenOf(new Vector3(-0.3f, 0, 0)), down: false);
        w.Frame(w.ScreenOf(new Vector3(0.3f, 0, 0)), down: true);
        Assert.False(PaintedAt(s, new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void PressOnlyInputPaintsOncePerPress()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        ScreenBrush(w, setup: i => i.PaintOnPressOnly = true);
        w.Frame(w.ScreenOf(new Vector3(-0.3f, 0, 0)), down: true);
        // The pointer is still down but has moved, so a dab at u = 0.8 would mean that holding
        // paints as well as pressing.
        w.Frame(w.ScreenOf(new Vector3(0.3f, 0, 0)), down: true);
        Assert.True(PaintedAt(s, new Vector2(0.2f, 0.5f)));
        Assert.False(PaintedAt(s, new Vector2(0.8f, 0.5f)));
    }

    [Fact]
    public void ScreenHitPaintsTheNearestSurfaceOnly()
    {
        var w = new PaintWorld();
        var front = w.Surface("front", size: 32);
        // The camera sits at z = -5 looking along +Z, so this quad is 4 units away and the other
        // 5. Both lie on the ray through the origin, which makes distance the deciding factor.
        front.Transform.Position = new Vector3(0, 0, -1);
        var back = w.Surface("back", size: 32);
        ScreenBrush(w);
        w.Frame(w.ScreenOf(Vector3.Zero), down: true);
        Assert.NotEmpty(PaintWorld.Changed(front.PaintTexture!, Unpainted));
        Assert.Empty(PaintWorld.Changed(back.PaintTexture!, Unpainted));
    }

    /// <summary>
    /// The painter's radius in the test is 0.1. At distance 0.05 the sphere cuts the surface in a
    /// circle of about 0.087, since sqrt(0.01 - 0.0025) is 0.0866; at 0.2 it does not reach the
    /// surface.
    /// </summary>
    public static TheoryData<string, float, bool, bool> NearbyCases => new()
    {
        // name, painter distance in front of the surface, input enabled, paints
        { "touching", 0.05f, true, true },
        { "out of reach", 0.2f, true, false },
        { "input switched off", 0.05f, false, false },
    };

    [Theory]
    [MemberData(nameof(NearbyCases))]
    public void NearbyHitPaintsWithinTheRadiusOfThePainterOnly(string name, float distance, bool enabled, bool paints)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        var go = new GameObject("sponge");
        go.Transform.Position = new Vector3(0.1f, 0.1f, -distance);
        var painter = go.AddComponent<SpherePainter>();
        painter.Radius = 0.1f;
        painter.Color = Color.Green;
        var input = go.AddComponent<NearbyHitInput>();
        input.Enabled = enabled;
        // No press is given: this input paints from the painter's position alone.
        w.Frame();
        var changed = PaintWorld.Changed(s.PaintTexture!, Unpainted);
        Assert.True(paints == changed.Count > 0, name);
        foreach (var (x, y) in changed)
        {
            Assert.True(Vector3.Distance(PaintWorld.WorldPoint(s, x, y), go.Transform.Position) <= 0.1f + 1e-4f, $"{name}: ({x}, {y}) is beyond the radius");
        }
        // The converse of the loop above: a texel clearly inside the radius must have been
        // painted. Texels within 1e-4 of the rim are left out of both checks, because float
        // rounding may put them on either side.
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                if (paints && Vector3.Distance(PaintWorld.WorldPoint(s, x, y), go.Transform.Position) < 0.1f - 1e-4f)
                {
                    Assert.Contains((x, y), changed);
                }
            }
        }
    }

    [Fact]
    public void NearbyHitFollowsAMovingPainterAsAStroke()
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 64);
        var go = new GameObject("spray");
        go.AddComponent<SpherePainter>().Radius = 0.05f;
        go.AddComponent<NearbyHitInput>();
        go.Transform.Position = new Vector3(-0.4f, 0, 0);
        w.Frame();
        // Moves 0.8 units in one frame with a radius of 0.05, so two separate dabs would leave
        // most of the row empty. The samples below are 0.05 apart, half a dab's width, to catch
        // gaps between filled-in dabs.
        go.Transform.Position = new Vector3(0.4f, 0, 0);
        w.Frame();
        for (var u = 0.1f; u <= 0.9f; u += 0.05f)
        {
            Assert.True(PaintedAt(s, new Vector2(u, 0.5f)), $"gap at u = {u}");
        }
    }

    /// <summary>
    /// Covers a match, a mismatch, a mask of everything, a mask naming several layers, and the
    /// neighbouring layers 30 and 31, which must not be confused.
    /// </summary>
    public static TheoryData<int, int, bool> LayerCases => new()
    {
        // surface layer, painter layer mask, painted
        { 4, PaintLayers.Mask(PaintLayers.PaintLayer), true },
        { 0, PaintLayers.Mask(PaintLayers.PaintLayer), false },
        { 0, PaintLayers.Everything, true },
        { 7, PaintLayers.Mask(0, 7), true },
        { 31, PaintLayers.Mask(30), false },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void PainterPaintsOnlyObjectsOnItsLayers(int surfaceLayer, int mask, bool painted)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 32);
        s.GameObject.Layer = surfaceLayer;
        // Every way in: a dab by position, a screen hit and a nearby hit.
        var sphere = new GameObject("brush").AddComponent<SpherePainter>();
        sphere.Layers = mask;
        // The three routes aim at different spots: this dab at uv (0.5, 0.5), the screen hit at
        // (0.8, 0.8) and the nearby hit at (0.2, 0.2). A failing assertion below therefore points
        // to its route.
        sphere.PaintAt(Vector3.Zero);
        var screen = ScreenBrush(w);
        screen.Layers = mask;
        w.Frame(w.ScreenOf(new Vector3(0.3f, 0.3f, 0)), down: true);
        var near = new GameObject("sponge");
        near.Transform.Position = new Vector3(-0.3f, -0.3f, 0);
        var np = near.AddComponent<SpherePainter>();
        np.Layers = mask;
        near.AddComponent<NearbyHitInput>();
        // The pointer is up in this frame, so the screen brush is idle while the sponge, lying on
        // the surface, gets its turn.
        w.Frame(w.ScreenOf(new Vector3(0.3f, 0.3f, 0)), down: false);

        Assert.Equal(painted, PaintedAt(s, new Vector2(0.5f, 0.5f)));
        Assert.Equal(painted, PaintedAt(s, new Vector2(0.8f, 0.8f)));
        Assert.Equal(painted, PaintedAt(s, new Vector2(0.2f, 0.2f)));
    }

    [Fact]
    public void HiddenOrSwitchedOffSurfacesTakeNoPaint()
    {
        var w = new PaintWorld();
        var off = w.Surface("off", size: 32);
        var hidden = w.Surface("hidden", size: 32);
        var painter = new GameObject("brush").AddComponent<SpherePainter>();
        // Both quads sit at the origin and their corners are about 0.71 away, so the brush covers
        // them entirely and a result of 0 cannot come from a miss.
        painter.Radius = 1f;
        off.Enabled = false;
        hidden.GameObject.Hide();
        Assert.Equal(0, painter.PaintAt(Vector3.Zero));
        // The other surface stays hidden, so the paint counted next comes from switching this one
        // back on.
        off.Enabled = true;
        Assert.True(painter.PaintAt(Vector3.Zero) > 0);
    }
}
