/*
 * Checks that a camera maps between pixels, rays, world points and clip space consistently,
 * filters layers by its mask, and is found as the main camera. The projection test is a round
 * trip: pixel to ray, ray to world point, then back to the pixel by two routes, the camera's own
 * mapping and its matrices. The tests build their own RenderTestWorld, whose runtime holds the
 * cameras they look up.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

public class CameraProjectionTests
{
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        // screen x, screen y, distance along the ray, camera pitch, yaw, fov
        { 400, 300, 5, 0, 0, 60 },
        { 0, 0, 2, 0, 0, 60 },
        { 800, 600, 10, 61.198f, 0, 40 },
        { 123, 456, 3.5f, -20, 135, 75 },
        { 799, 1, 0.7f, 10, -90, 30 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void APointOnTheRayThroughAPixelProjectsBackToThatPixel(float sx, float sy, float distance, float pitch, float yaw, float fov)
    {
        var w = new RenderTestWorld(800, 600);
        var cam = w.AddCamera(new Vector3(1, 2, -3), new Vector3(pitch, yaw, 0));
        cam.FieldOfView = fov;
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        var p = ray.GetPoint(distance);
        var screen = cam.WorldToScreenPoint(p);
        // X and Y are in pixels; Z is compared with ViewDepth, not with the distance used above,
        // because a ray through an off-centre pixel runs at a slant to the view axis.
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(cam.ViewDepth(p), screen.Z, 3);
        Assert.True(screen.Z > 0);

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} vs {back}");

        // The GPU projection agrees with the screen mapping.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        // Dividing by W gives the -1 to 1 range, so pixel 400 of 800 sits at 0. Y is not flipped:
        // -1 maps to screen y 0.
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        Assert.Equal(sx, (ndc.X + 1) * 0.5f * 800, 1);
        Assert.Equal(sy, (ndc.Y + 1) * 0.5f * 600, 1);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -2)).Z < 0);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. Layer 31 is the sign bit, so its mask is a negative
    /// int and must still count as set.
    /// </summary>
    [Theory]
    [InlineData(~0, 4, true)]
    [InlineData(1 << 4, 4, true)]
    [InlineData(1 << 4, 5, false)]
    [InlineData(~(1 << 4), 4, false)]
    [InlineData(1 << 31, 31, true)]
    public void CullingMaskSelectsLayers(int mask, int layer, bool drawn)
    {
        var w = new RenderTestWorld();
        var cam = w.AddCamera(Vector3.Zero, mask: mask);
        Assert.Equal(drawn, cam.DrawsLayer(layer));
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOne()
    {
        var w = new RenderTestWorld();
        var other = new GameObject("other").AddComponent<Camera>();
        // The lower depth puts this camera first in the list, yet Main must still pick the other
        // one.
        other.Depth = -1;
        var main = w.AddCamera(Vector3.Zero);
        Assert.Same(main, Camera.Main);
        Assert.Same(main, Camera.MainOf(w.Runtime));
        Assert.Equal([other, main], Camera.AllCamerasOf(w.Runtime));
    }
}
