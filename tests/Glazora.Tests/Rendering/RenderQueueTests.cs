/*
 * Checks what RenderQueue.Collect hands over for one camera: which renderers get in, how opaque
 * and transparent items are ordered, and which mesh, material, matrix and light come with them. A
 * test builds a RenderTestWorld first, because game objects are created without naming a runtime
 * and still have to be found through w.Runtime. It then places a camera and named renderers,
 * collects, and compares names. Names are sorted before comparing wherever the order is not part
 * of the claim.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

public class RenderQueueTests
{
    /// <summary>
    /// The mask holds one bit per layer. 1 &lt;&lt; 4 picks layer 4 alone, (1 &lt;&lt; 0) | (1
    /// &lt;&lt; 5) is 33 and picks layers 0 and 5, ~0 has every bit set and 0 has none, so nothing
    /// is drawn.
    /// </summary>
    [Theory]
    [InlineData(~0, new[] { "l0", "l4", "l5" })]
    [InlineData(1 << 4, new[] { "l4" })]
    [InlineData((1 << 0) | (1 << 5), new[] { "l0", "l5" })]
    [InlineData(0, new string[0])]
    public void OnlyLayersInTheCullingMaskAreDrawn(int mask, string[] expected)
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5), mask: mask);
        var m = new Material();
        w.AddRenderer("l0", Vector3.Zero, m, layer: 0);
        w.AddRenderer("l4", Vector3.Zero, m, layer: 4);
        w.AddRenderer("l5", Vector3.Zero, m, layer: 5);
        var list = RenderQueue.Collect(w.Runtime, cam);
        Assert.Equal(expected, list.Items.Select(i => i.Renderer.Name).Order().ToArray());
    }

    [Fact]
    public void HiddenDisabledAndEmptyRenderersAreSkipped()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var m = new Material();
        w.AddRenderer("shown", Vector3.Zero, m);
        w.AddRenderer("hidden", Vector3.Zero, m).GameObject.SetActive(false);
        w.AddRenderer("disabled", Vector3.Zero, m).Enabled = false;
        w.AddRenderer("nomesh", Vector3.Zero, m).Mesh = null;
        var parent = new GameObject("parent");
        // The child's own active flag stays true; only its parent is switched off, so it drops out
        // through the hierarchy.
        w.AddRenderer("child", Vector3.Zero, m).Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var destroyed = w.AddRenderer("destroyed", Vector3.Zero, m);
        GameObject.Destroy(destroyed.GameObject);
        // Destroy is followed by a step before collecting, so the test says nothing about the
        // frame in which the destroy is requested.
        w.Runtime.Step(0.016f);

        var list = RenderQueue.Collect(w.Runtime, cam);
        Assert.Equal(["shown"], list.Items.Select(i => i.Renderer.Name).ToArray());

        parent.SetActive(true);
        // The earlier list is passed back in for reuse. Its old content must be gone, or "shown"
        // would turn up twice.
        list = RenderQueue.Collect(w.Runtime, cam, list);
        Assert.Equal(["child", "shown"], list.Items.Select(i => i.Renderer.Name).Order().ToArray());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void TransparentItemsComeAfterOpaqueOnesFarthestFirst(float cameraYaw)
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(Vector3.Zero, new Vector3(0, cameraYaw, 0));
        // Positions are built from the camera's own axes, so the same order is expected at every
        // yaw. Sorting by world Z would fail at 90 degrees, where all items have nearly the same
        // Z.
        var forward = cam.Transform.Forward;
        var clear = new Material("glass") { RenderMode = RenderMode.Transparent };
        var solid = new Material("solid");
        // Created in a shuffled order so that collection order cannot pass for sorting.
        w.AddRenderer("t3", forward * 3, clear);
        w.AddRenderer("o1", forward * 1, solid);
        w.AddRenderer("t9", forward * 9, clear);
        // One unit ahead and two to the side gives a depth of 1 and a straight distance of about
        // 2.24. Both are below the 3 of t3, so t1 comes last by either measure.
        w.AddRenderer("t1", forward * 1 + cam.Transform.Right * 2, clear);
        w.AddRenderer("t6", forward * 6, clear);
        w.AddRenderer("o8", forward * 8, solid);

        var list = RenderQueue.Collect(w.Runtime, cam);
        Assert.Equal(["o1", "o8"], list.Opaque.Select(i => i.Renderer.Name).Order().ToArray());
        Assert.Equal(["t9", "t6", "t3", "t1"], list.Transparent.Select(i => i.Renderer.Name).ToArray());
        // Only the first two names are sorted. This proves that the opaque block precedes the
        // transparent one without fixing an order inside the opaque block.
        Assert.Equal(
            ["o1", "o8", "t9", "t6", "t3", "t1"],
            list.Items.Select(i => i.Renderer.Name).Take(2).Order().Concat(list.Items.Skip(2).Select(i => i.Renderer.Name)).ToArray());
        Assert.All(list.Opaque, i => Assert.False(i.Transparent));
    }

    [Fact]
    public void TransparencyFollowsTheOwnMaterialOfTheRenderer()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var shared = new Material("polish");
        var a = w.AddRenderer("a", Vector3.Zero, shared);
        w.AddRenderer("b", Vector3.Zero, shared);
        // Material gives this renderer a copy of its own, so the change must not reach b, which
        // was given the same shared material.
        a.Material.RenderMode = RenderMode.Transparent;
        var list = RenderQueue.Collect(w.Runtime, cam);
        Assert.Equal(["b"], list.Opaque.Select(i => i.Renderer.Name).ToArray());
        Assert.Equal(["a"], list.Transparent.Select(i => i.Renderer.Name).ToArray());
        Assert.Same(a.Material, list.Transparent[0].Material);
    }

    [Fact]
    public void EachSubMeshIsAnItemWithItsMaterialAndTheWorldMatrix()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var mesh = RenderTestWorld.Triangle();
        // The triangle already has one sub-mesh, so these two make three.
        mesh.SubMeshes.Add([2, 1, 0]);
        mesh.SubMeshes.Add([0, 2, 1]);
        var r = w.AddRenderer("r", new Vector3(1, 2, 3), new Material("m0"), mesh: mesh);
        // Two materials now serve three sub-meshes; the last one is reused for the sub-mesh that
        // has none of its own, hence m0, m1, m1.
        r.SharedMaterials.Add(new Material("m1"));
        r.Transform.LocalScale = new Vector3(2, 2, 2);
        var list = RenderQueue.Collect(w.Runtime, cam);
        Assert.Equal([0, 1, 2], list.Opaque.Select(i => i.SubMesh).ToArray());
        Assert.Equal(["m0", "m1", "m1"], list.Opaque.Select(i => i.Material.Name).ToArray());
        // Scale comes before translation: 0.1 * 2 + 1 = 1.2 on X, while Y and Z keep the
        // position's 2 and 3.
        var p = Vector3.Transform(new Vector3(0.1f, 0, 0), list.Opaque[0].World);
        Assert.Equal(new Vector3(1.2f, 2, 3), p);
        Assert.Same(mesh, list.Opaque[0].Mesh);
    }

    [Fact]
    public void MissingMaterialDrawsTheFallback()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        // Built by hand because AddRenderer assigns a material, and here none may be set.
        var r = new GameObject("bare").AddComponent<MeshRenderer>();
        r.Mesh = RenderTestWorld.Triangle();
        var list = RenderQueue.Collect(w.Runtime, cam);
        Assert.Same(RenderQueue.FallbackMaterial, Assert.Single(list.Items).Material);
    }

    [Fact]
    public void SkinnedRenderersAreDrawnWithTheirDeformedMesh()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        var mesh = RenderTestWorld.Triangle();
        mesh.BlendShapes.Add(new BlendShape("up", [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]));
        var r = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material();
        // A weight of 100 applies the whole offset: vertex 0 starts at Y -0.1 and moves up by 1,
        // which gives the 0.9 checked below.
        r.SetBlendShapeWeight(0, 100);
        var item = Assert.Single(RenderQueue.Collect(w.Runtime, cam).Items);
        Assert.NotSame(mesh, item.Mesh);
        Assert.Equal(0.9f, item.Mesh.Vertices[0].Y, 5);
    }

    [Fact]
    public void TheBrightestEnabledLightAndTheAmbientComeWithTheList()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(new Vector3(0, 0, -5));
        // Without a light in the world the list carries null, not a default light.
        Assert.Null(RenderQueue.Collect(w.Runtime, cam).Light);

        var dim = new GameObject("dim").AddComponent<Light>();
        dim.Intensity = 0.5f;
        var sunGo = new GameObject("sun");
        sunGo.Transform.EulerAngles = new Vector3(90, 0, 0);
        var sun = sunGo.AddComponent<Light>();
        sun.Intensity = 1.2f;
        sun.Color = Color.Red;
        RenderSettings.Of(w.Runtime).AmbientColor = Color.Grey;

        var list = RenderQueue.Collect(w.Runtime, cam);
        var light = list.Light!.Value;
        Assert.Equal(Color.Red, light.Color);
        Assert.Equal(1.2f, light.Intensity);
        // Pitching 90 degrees points the forward axis straight down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, light.Direction) < 1e-4f, $"{light.Direction}");
        Assert.Equal(Color.Grey, list.Ambient);

        // With the sun switched off the dim light takes over, so the choice has to be made again
        // on each collection.
        sun.Enabled = false;
        Assert.Equal(0.5f, RenderQueue.Collect(w.Runtime, cam).Light!.Value.Intensity);
    }
}
