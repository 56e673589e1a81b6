using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

/// <summary>A renderer with a far copy draws it only while it is small in the picture, and only once it exists.</summary>
public class MeshLodTests
{
    // A square of half-diagonal sqrt 2 in front of a 60-degree camera: its size in view is sqrt 2 / (distance * tan 30), 2.449 / distance.
    private static Mesh Ball(string name)
    {
        var m = new Mesh(name) { Vertices = [new(-1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, -1, 0)] };
        m.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        m.RecalculateNormals();
        return m;
    }

    [Theory]
    [InlineData(2f, 1f, "near")] // size 1.22: above the 0.5 switch
    [InlineData(10f, 1f, "far")] // size 0.245
    [InlineData(10f, 3f, "near")] // three times larger: size 0.73
    [InlineData(4.8f, 1f, "near")] // size 0.510, just above the switch
    [InlineData(5f, 1f, "far")] // size 0.490, just below
    [InlineData(-5f, 1f, "near")] // behind the camera: never swapped on a guess
    public void The_far_copy_draws_below_the_switch_size(float distance, float scale, string expected)
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(Vector3.Zero);
        var far = new Lazy<Mesh>(() => Ball("far"));
        _ = far.Value;
        var r = w.AddRenderer("ball", new Vector3(0, 0, distance), new Material(), mesh: Ball("near"));
        r.Transform.LocalScale = new Vector3(scale);
        r.Lod = new MeshLod(far, 0.5f);

        var drawn = RenderQueue.Collect(w.Runtime, cam).Items.Where(i => i.Renderer == r).Select(i => i.Mesh.Name).ToList();

        Assert.Equal([expected], drawn);
        if (distance < 0)
        {
            Assert.Equal(float.PositiveInfinity, MeshLod.SizeInView(r.Mesh!.Bounds, r.Transform.LocalToWorld, cam));
        }
    }

    [Fact]
    public void Until_the_far_copy_is_built_the_own_mesh_draws_and_nothing_builds_it()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(Vector3.Zero);
        var built = 0;
        var far = new Lazy<Mesh>(() =>
        {
            built++;
            return Ball("far");
        });
        var r = w.AddRenderer("ball", new Vector3(0, 0, 50), new Material(), mesh: Ball("near"));
        r.Lod = new MeshLod(far, 0.5f);

        Assert.Equal("near", RenderQueue.Collect(w.Runtime, cam).Items.Single().Mesh.Name);
        Assert.Equal(0, built);

        _ = far.Value;
        Assert.Equal("far", RenderQueue.Collect(w.Runtime, cam).Items.Single().Mesh.Name);
        // Only the drawing changes: the renderer still holds its own mesh for hit tests and painting.
        Assert.Equal("near", r.Mesh!.Name);
    }

    [Fact]
    public void A_switch_size_that_is_not_positive_is_refused()
    {
        var far = new Lazy<Mesh>(() => Ball("far"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshLod(far, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshLod(far, -1f));
    }
}
