/*
 * Drives a painted quad through one theory and one fact to pin down when its texel map comes into
 * being and who shares it. The theory puts one question or stroke to a fresh 32 x 32 surface
 * between two frames, then reads HasTexels. The fact gives two surfaces one mesh and size and
 * checks that they share the map but not the paint.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

/// <summary>
/// Where each texel lies on the mesh is built when a dab lands on the surface or something asks
/// about texels, not when the paintable starts or is hit-tested: a salon's cover picker alone
/// holds five surfaces that the pointer sweeps over and that are never painted.
/// </summary>
public class SurfaceTexelsOnDemandTests
{
    /// <summary>
    /// The string selects the case in the theory's switch. "frames only" has no case there, so that
    /// row runs the two frames and nothing else.
    /// </summary>
    public static TheoryData<string, bool> Questions => new()
    {
        { "frames only", false },
        { "asked whether it can paint and where it lies", false },
        { "hit by a ray", false },
        { "a stroke beside it", false },
        { "a stroke on it", true },
        { "asked how much is painted", true },
        { "asked how many texels it has", true },
        { "asked where a texel lies", true },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_texels_are_built_only_for_a_dab_or_a_texel_question(string question, bool built)
    {
        var w = new PaintWorld();
        var s = w.Surface(size: 32);
        var brush = new GameObject("brush").AddComponent<SpherePainter>();
        brush.Radius = 0.2f;
        brush.Color = Color.Red;
        w.Frame();
        switch (question)
        {
            case "asked whether it can paint and where it lies":
                Assert.True(s.CanPaint);
                var (min, max) = s.WorldBounds;
                Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), min);
                Assert.Equal(new Vector3(0.5f, 0.5f, 0f), max);
                break;
            case "hit by a ray":
                // The quad spans -0.5 to 0.5, so a hit at x 0.25, y -0.25 has texture coordinates
                // 0.25 + 0.5 = 0.75 and -0.25 + 0.5 = 0.25.
                Assert.True(PaintSystem.Of(w.Runtime).Raycast(new Ray(new Vector3(0.25f, -0.25f, -5f), Vector3.UnitZ), PaintLayers.Everything, 100f, out var hit));
                Assert.Same(s, hit.Surface);
                Assert.Equal(0.75f, hit.TextureCoord.X, 4);
                Assert.Equal(0.25f, hit.TextureCoord.Y, 4);
                break;
            case "a stroke beside it":
                // The brush reaches from 0.8 back to 0.6, short of the quad's edge at 0.5, so no
                // texel is painted.
                Assert.Equal(0, brush.PaintAt(new Vector3(0.8f, 0f, 0f)));
                break;
            case "a stroke on it":
                Assert.True(brush.PaintAt(Vector3.Zero) > 0);
                break;
            case "asked how much is painted":
                Assert.Equal(0f, s.Coverage());
                break;
            case "asked how many texels it has":
                Assert.Equal(32 * 32, s.SurfaceTexelCount);
                break;
            case "asked where a texel lies":
                Assert.True(s.TryGetSurfacePoint(16, 16, out var p));
                // Texel centres count: (16 + 0.5) / 32 - 0.5 = 0.015625.
                Assert.Equal(new Vector3(0.015625f, 0.015625f, 0f), p);
                break;
        }
        w.Frame();
        // A Surface that is still null counts as not built.
        Assert.Equal(built, s.Surface?.HasTexels ?? false);
    }

    [Fact]
    public void Surfaces_of_the_same_mesh_and_size_share_one_set_of_texels()
    {
        var w = new PaintWorld();
        var mesh = PaintWorld.Quad();
        var first = w.Surface("first", size: 32, mesh: mesh);
        var second = w.Surface("second", size: 32, mesh: mesh);
        second.Transform.Position = new Vector3(3f, 0f, 0f);
        first.Fill(Color.Green);
        Assert.Equal(1f, first.Coverage());
        Assert.True(second.CanPaint);
        Assert.Same(first.Surface, second.Surface);
        // Asked before second.Coverage(), because a coverage question builds the texels itself and
        // would hide whether they came from the first surface.
        Assert.True(second.Surface!.HasTexels);
        Assert.Equal(0f, second.Coverage());
    }
}
