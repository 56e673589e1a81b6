/*
 * Checks how a skinned mesh renderer deforms its mesh by weighted blend shapes. The tests share a
 * small quad whose single shape lifts the top edge; they set a weight on the renderer and inspect
 * the mesh it offers for drawing. That mesh is separate from the source asset and is reused
 * between reads, with its version number showing when it was rebuilt. Further tests cover edits to
 * the source, an unknown shape index, animation and instantiated copies.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

public class BlendShapeTests
{
    // A quad in the XY plane facing -Z whose top edge the "lift" shape raises by 1 along +Z,
    // which tilts the face 45 degrees up; the normal offsets say the same.
    private static Mesh LiftQuad(bool withNormalDeltas)
    {
        var m = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            UVs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        m.RecalculateNormals();
        // Offsets run parallel to the vertices: 1 and 2 are the top edge, 0 and 3 the bottom edge,
        // which stays in place.
        var dp = new[] { Vector3.Zero, new Vector3(0, 0, 1), new Vector3(0, 0, 1), Vector3.Zero };
        // Added to the flat normal (0, 0, -1), this gives (0, 0.7071, -0.7071), a unit vector
        // tilted 45 degrees.
        var tilt = new Vector3(0, 0.7071f, 1f - 0.7071f);
        // Null leaves the shape without normal offsets, so the renderer has to work the normals
        // out from the moved vertices.
        Vector3[]? dn = withNormalDeltas ? [tilt, tilt, tilt, tilt] : null;
        m.BlendShapes.Add(new BlendShape("lift", dp, dn));
        return m;
    }

    private static SkinnedMeshRenderer Make(Mesh mesh)
    {
        // The world is created before the object and not kept, since the callers need only the
        // renderer.
        _ = new RenderTestWorld();
        var r = new GameObject("hand").AddComponent<SkinnedMeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material();
        return r;
    }

    /// <summary>
    /// Weights are percentages: 50 moves the top edge half of its offset of 1. Values outside 0 to
    /// 100 are clamped, so 150 acts as 100 and -20 as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(150f, 1f)]
    [InlineData(-20f, 0f)]
    public void WeightMovesVerticesProportionally(float weight, float expectedZ)
    {
        var mesh = LiftQuad(withNormalDeltas: true);
        var r = Make(mesh);
        r.SetBlendShapeWeight(0, weight);
        var drawn = r.RenderMesh!;
        Assert.Equal(expectedZ, drawn.Vertices[1].Z, 5);
        Assert.Equal(expectedZ, drawn.Vertices[2].Z, 5);
        Assert.Equal(0f, drawn.Vertices[0].Z, 5);
        Assert.Equal(Math.Clamp(weight, 0, 100), r.GetBlendShapeWeight(0));
        // The asset itself never moves.
        Assert.Equal(0f, mesh.Vertices[1].Z);
        Assert.NotSame(mesh, drawn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NormalsFollowTheShape(bool withNormalDeltas)
    {
        var r = Make(LiftQuad(withNormalDeltas));
        r.SetBlendShapeWeight(0, 100);
        var n = r.RenderMesh!.Normals[0];
        // The length is checked separately because the offsets are added to the normal, and a sum
        // that was not unit length would distort lighting.
        Assert.Equal(1f, n.Length(), 4);
        // Flat, the quad faces -Z; with the top edge lifted it faces 45 degrees up, whether the
        // shape says so or the normals are recomputed from the moved surface.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, 1, -1)), n) < 1e-3f, $"normal {n}");
    }

    [Fact]
    public void TheDeformedMeshIsRebuiltOnlyWhenAWeightChanges()
    {
        var r = Make(LiftQuad(withNormalDeltas: true));
        r.SetBlendShapeWeight(0, 30);
        var first = r.RenderMesh!;
        var v = first.Version;
        // Keeps the array itself, not a copy, so that the check further down can tell whether the
        // rebuild reused it.
        var positions = first.Vertices;

        Assert.Same(first, r.RenderMesh);
        Assert.Equal(v, r.RenderMesh!.Version);
        r.SetBlendShapeWeight(0, 30);
        // Setting the weight it already has must not count as a change, or an unchanged mesh would
        // be rebuilt.
        Assert.Equal(v, r.RenderMesh!.Version);

        r.SetBlendShapeWeight(0, 60);
        // The property is read before the version is compared, so the check also holds if the
        // rebuild waits for that read.
        Assert.Same(first, r.RenderMesh);
        Assert.True(first.Version > v);
        // The same array is refilled in place, so a caller that holds on to it sees its values
        // change at the next rebuild.
        Assert.Same(positions, first.Vertices);
        Assert.Equal(0.6f, first.Vertices[1].Z, 5);
    }

    [Fact]
    public void EditingTheSourceMeshRebuildsTheDeformedCopy()
    {
        var mesh = LiftQuad(withNormalDeltas: true);
        var r = Make(mesh);
        r.SetBlendShapeWeight(0, 100);
        var before = r.RenderMesh!.Version;
        // Raises the top edge to y = 2 while the weight stays at 100. The shape's offset is added
        // to the new positions, giving y = 2 and z = 1.
        mesh.Vertices = [new(0, 0, 0), new(0, 2, 0), new(1, 2, 0), new(1, 0, 0)];
        mesh.MarkChanged();
        var drawn = r.RenderMesh!;
        Assert.True(drawn.Version > before);
        Assert.Equal(2f, drawn.Vertices[1].Y, 5);
        Assert.Equal(1f, drawn.Vertices[1].Z, 5);
    }

    [Fact]
    public void UnknownShapeIndexIsIgnoredWithAWarning()
    {
        var log = new MemoryLog();
        // Builds a runtime directly instead of the usual test world, so that the warning goes to a
        // log the test can read.
        _ = new Runtime(new RuntimeOptions { Seed = 1, Log = log });
        var r = new GameObject("hand").AddComponent<SkinnedMeshRenderer>();
        r.Mesh = LiftQuad(withNormalDeltas: false);
        // The quad has a single shape at index 0, so 3 is out of range. The call must not throw,
        // and reading the same index gives 0.
        r.SetBlendShapeWeight(3, 50);
        Assert.Equal(0f, r.GetBlendShapeWeight(3));
        // The write and the read together leave one matching message.
        Assert.Equal(1, log.Count("blend shape 3"));
    }

    [Fact]
    public void AnAnimatorDrivesTheWeightAndColourOfTheRenderer()
    {
        var w = new RenderTestWorld();
        var go = new GameObject("hand");
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = LiftQuad(withNormalDeltas: true);
        var shared = new Material("skin") { Color = Color.White };
        r.SharedMaterial = shared;
        // Both tracks run over one second: the weight from 0 to 100 and the colour from white to
        // red. The renderer and the animator sit on the same object, which the empty path
        // addresses.
        var clip = new AnimationClip("curl", 1f)
            .BlendShape("", 0, (0f, 0f), (1f, 100f))
            .MaterialColor("", (0f, Color.White), (1f, Color.Red));
        var animator = go.AddComponent<Animator>();
        animator.AddState(clip);
        animator.Play("curl");
        // Five steps of 0.1 reach the middle of the clip, so the weight is 50 and green has
        // dropped from 1 to 0.5.
        for (var i = 0; i < 5; i++)
        {
            w.Runtime.Step(0.1f);
        }
        Assert.Equal(50f, r.GetBlendShapeWeight(0), 1);
        Assert.Equal(0.5f, r.RenderMesh!.Vertices[2].Z, 2);
        Assert.Equal(0.5f, r.GetDrawMaterial(0)!.Color.G, 2);
        // The animated colour must show only in the material this renderer draws with; writing it
        // to the shared one would recolour other users of that material.
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void ACopyDeformsIndependently()
    {
        var r = Make(LiftQuad(withNormalDeltas: true));
        r.SetBlendShapeWeight(0, 100);
        // Read so that the deformed mesh has been asked for before the copy is made; a copy that
        // took over that same mesh would fail the checks below.
        _ = r.RenderMesh;
        var copy = GameObject.Instantiate(r.GameObject).GetComponent<SkinnedMeshRenderer>()!;
        copy.SetBlendShapeWeight(0, 0);
        // The original is read after the copy's weight changes, so a shared mesh or shared weights
        // would show up here as 0 instead of 1.
        Assert.Equal(1f, r.RenderMesh!.Vertices[1].Z, 5);
        Assert.Equal(0f, copy.RenderMesh!.Vertices[1].Z, 5);
        Assert.NotSame(r.RenderMesh, copy.RenderMesh);
    }
}
