/*
 * Checks the renderer's maths against the game's own camera, without a GPU. MakeCamera sets up a
 * runtime and a camera, Ndc pushes a world point through ClipSpace.ViewProjection and the
 * perspective divide, and the tests compare the result with screen points, directions or depths
 * known in advance. Further tests cover the normal matrix and the smoothness curves of LitShader.
 */
using System.Numerics;
using Glazora.Desktop.Rendering;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The GPU projection must put every world point where the game thinks it is on screen
/// (Camera.WorldToScreenPoint, which picking and UI anchoring use), in our left-handed space.
/// </summary>
public class ClipSpaceTests
{
    /// <summary>
    /// A portrait screen with an aspect of 720 / 1280 = 0.5625. The runtime's screen size and the
    /// projection both use these constants, and the pixel comparison only holds while they agree.
    /// </summary>
    private const int W = 720;
    private const int H = 1280;

    /// <summary>
    /// The runtime is not passed to the GameObject, so it is created first, and its screen size is
    /// set before the camera is used to find screen points.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 40f)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Input.SetScreenSize(W, H);
        var go = new GameObject("cam");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClip = 0.1f;
        cam.FarClip = 50f;
        return cam;
    }

    private static Vector3 Ndc(Camera cam, Vector3 world)
    {
        var vp = ClipSpace.ViewProjection(cam.ViewMatrix, cam.FieldOfView, (float)W / H, cam.NearClip, cam.FarClip);
        var clip = Vector4.Transform(new Vector4(world, 1f), vp);
        // Dividing by W turns clip space into normalised coordinates, so a point in the camera's
        // own plane, where W is 0, cannot be used here.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// The poses go from no rotation, through pitch alone and pitch with yaw, to pitch, yaw and
    /// roll together, so a wrong rotation order would show up in the later ones.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1f, 0.5f, 5f) },
        { new Vector3(0f, 1.6f, -4.2f), new Vector3(14f, 0f, 0f), new Vector3(-0.55f, 0.55f, 0.5f) },
        { new Vector3(2f, 3f, -1f), new Vector3(61.198f, -20f, 0f), new Vector3(1f, 0f, 2f) },
        { new Vector3(-1f, 0.5f, 3f), new Vector3(-10f, 135f, 15f), new Vector3(-2f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Projection_agrees_with_the_cameras_own_screen_points(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        var cam = MakeCamera(camPos, camEuler);
        var expected = cam.WorldToScreenPoint(world);
        Assert.True(expected.Z > 0, "the fixture point must be in front of the camera");
        var ndc = Ndc(cam, world);
        // Maps -1..1 onto pixels, so 0 lands on 360 across and 640 up, with 0.05 of a pixel
        // allowed. Y is not flipped, because screen points count upwards too.
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * W, 0.05f);
        Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f * H, 0.05f);
    }

    [Fact]
    public void An_object_at_plus_x_is_on_the_right_and_plus_y_is_up()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The margin of 0.1 rules out a point that is only on the right side of zero through
        // rounding.
        Assert.True(Ndc(cam, new Vector3(1f, 0f, 5f)).X > 0.1f);
        Assert.True(Ndc(cam, new Vector3(-1f, 0f, 5f)).X < -0.1f);
        Assert.True(Ndc(cam, new Vector3(0f, 1f, 5f)).Y > 0.1f);
    }

    [Fact]
    public void A_camera_pitched_plus_x_looks_down()
    {
        // Pitched by atan(1/3) the camera looks straight at a point one down and three ahead.
        var pitch = MathF.Atan(1f / 3f) * 180f / MathF.PI;
        var cam = MakeCamera(Vector3.Zero, new Vector3(pitch, 0f, 0f));
        var ndc = Ndc(cam, new Vector3(0f, -1f, 3f));
        Assert.Equal(0f, ndc.X, 1e-4f);
        Assert.Equal(0f, ndc.Y, 1e-4f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far_and_grows_with_distance()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(-1f, Ndc(cam, new Vector3(0f, 0f, cam.NearClip)).Z, 1e-4f);
        Assert.Equal(1f, Ndc(cam, new Vector3(0f, 0f, cam.FarClip)).Z, 1e-3f);
        var previous = -1f;
        // The point lies off the axis and the distances stay between the near plane at 0.1 and the
        // far plane at 50. Each depth must be strictly greater than the last, starting from the
        // near plane's -1.
        foreach (var z in new[] { 0.5f, 1f, 4f, 20f, 49f })
        {
            var d = Ndc(cam, new Vector3(0.3f, -0.2f, z)).Z;
            Assert.True(d > previous, $"depth at {z} is not behind the nearer points");
            previous = d;
        }
    }

    [Fact]
    public void Normals_stay_perpendicular_under_non_uniform_scale()
    {
        var model = Matrix4x4.CreateScale(3f, 1f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var normal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var tangent = new Vector3(1f, -1f, 0f);
        // The normal needs its own matrix: under the scale alone, the model matrix would turn (1,
        // 1, 0) into (3, 1, 0) and the tangent into (3, -1, 0), whose dot product is 8. Dividing
        // the normal by the scale gives (1/3, 1, 0), and the product is 0 again.
        var n = Vector3.TransformNormal(normal, ClipSpace.NormalMatrix(model));
        var t = Vector3.TransformNormal(tangent, model);
        Assert.Equal(0f, Vector3.Dot(n, t), 1e-4f);
    }
}

/// <summary>
/// Pins the smoothness curves to ranges and not to exact values, so they can be tuned as long as
/// wet polish stays sharp and bright, matte stays faint, and the strength keeps rising with
/// smoothness.
/// </summary>
public class LitShaderTests
{
    [Fact]
    public void Wet_polish_gets_a_sharp_saturating_highlight_and_matte_surfaces_only_a_faint_one()
    {
        var wet = LitShader.SpecularScale(0.95f);
        var matte = LitShader.SpecularScale(0.1f);
        // The highlight's peak (n.h = 1, light head-on) times a typical light: polish must clip to white.
        Assert.True(wet * 0.7f > 1.5f, $"wet polish peak {wet}");
        Assert.True(matte < 0.1f, $"matte peak {matte}");
        Assert.True(LitShader.Shininess(0.95f) > 1000f && LitShader.Shininess(0.1f) < 10f);
        // Starting from 0 with a strict comparison means that even a smoothness of 0 must give a
        // strength above zero.
        var previous = 0f;
        for (var s = 0f; s <= 1f; s += 0.05f)
        {
            Assert.True(LitShader.SpecularScale(s) > previous);
            previous = LitShader.SpecularScale(s);
        }
    }
}
