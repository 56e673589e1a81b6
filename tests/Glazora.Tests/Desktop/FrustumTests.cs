using System.Numerics;
using Glazora.Desktop.Rendering;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

public class FrustumTests
{
    // A camera at the origin looking along +Z, 60 degrees high, square picture, 0.1 to 50 deep.
    private static readonly Frustum View = Frustum.FromViewProjection(ClipSpace.Perspective(60f, 1f, 0.1f, 50f));

    [Theory]
    [InlineData(0f, 0f, 5f, 0.1f, true)]       // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind the camera
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // behind, but big enough to reach in front
    [InlineData(0f, 0f, 60f, 1f, false)]       // beyond the far plane
    [InlineData(0f, 0f, 50.5f, 1f, true)]      // straddles the far plane
    [InlineData(10f, 0f, 5f, 1f, false)]       // far off to the right
    [InlineData(3.2f, 0f, 5f, 0.5f, true)]     // just outside the right edge, but overlapping it
    [InlineData(0f, -10f, 5f, 1f, false)]      // far below
    [InlineData(0f, 0f, 0.05f, 0.01f, false)]  // nearer than the near plane
    public void Keeps_spheres_that_touch_the_view_and_drops_the_rest(float x, float y, float z, float r, bool visible)
    {
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), r));
    }

    [Fact]
    public void Uses_the_renderers_scale_and_position()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var go = new GameObject("wall");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(Vector3.One);
        renderer.SharedMaterial = new Material();
        // Centre well off to the side, but scaled wide enough to reach into the view.
        go.Transform.LocalPosition = new Vector3(12f, 0f, 5f);
        go.Transform.LocalScale = new Vector3(20f, 1f, 1f);
        var item = new RenderItem(renderer, go.Transform.LocalToWorld, renderer.Mesh, 0, renderer.SharedMaterial, 5f);
        Assert.True(View.MayContain(item));
        go.Transform.LocalScale = Vector3.One;
        item = item with { World = go.Transform.LocalToWorld };
        Assert.False(View.MayContain(item));
        GC.KeepAlive(rt);
    }
}
