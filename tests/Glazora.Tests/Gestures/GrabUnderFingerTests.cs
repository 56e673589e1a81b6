using System.Numerics;
using Glazora.Platform;
using Glazora.Tests.Physics;

namespace Glazora.Tests.Gestures;

/// <summary>A dome over a frame's x/z plane that a dragged object slides on.</summary>
public sealed class Dome : Component, IDragSurface
{
    public bool Holds => IsActiveAndEnabled;

    public float HeightAt(float x, float z) => 0.6f - 0.4f * (x * x + z * z);
}

/// <summary>
/// A tool held by the point the finger pressed (or brought to the finger by its origin), dragged
/// on the camera's plane or over a curved surface: after every frame that point projects back
/// under the finger.
/// </summary>
public sealed class GrabUnderFingerTests
{
    private static readonly Vector2Comparer UnderTheFinger = new(0.5f);

    /// <summary>A tool drawn as a long bar whose origin is at its left end (its working point), far from its middle.</summary>
    private static DragTranslate Bar(Vector3 position, Transform? parent = null)
    {
        var go = new GameObject("Bar", parent);
        go.Transform.LocalPosition = position;
        var body = new GameObject("Body", go.Transform);
        body.Transform.LocalPosition = new Vector3(1.5f, 0.5f, 0f);
        body.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(2f, 0.4f, 0.4f));
        var drag = go.AddComponent<DragTranslate>();
        drag.GrabUnderFinger = true;
        go.AddComponent<DragUpdater>();
        return drag;
    }

    private static IEnumerable<Vector2> Path(Vector2 from)
    {
        for (var i = 1; i <= 40; i++)
        {
            yield return from + new Vector2(6f * i, -3.5f * i + 30f * MathF.Sin(i * 0.3f));
        }
    }

    [Fact]
    public void A_press_on_the_drawn_body_holds_that_point_under_the_finger_without_a_jump()
    {
        var scene = new DragScene();
        var drag = Bar(new Vector3(-1f, 0f, 2f));
        var tool = drag.Transform;
        // The middle of the bar's front face (the camera looks along +Z from z = -10).
        var held = new Vector3(1.9f, 0.55f, -0.2f);
        var press = scene.Screen(tool.TransformPoint(held));

        scene.Host.Press(press);

        Assert.True(drag.IsDragging);
        Assert.Equal(new Vector3(-1f, 0f, 2f), tool.Position, new VectorComparer(1e-4f));
        foreach (var p in Path(press))
        {
            scene.Host.MoveTo(p);
            Assert.Equal(p, scene.Screen(tool.TransformPoint(held)), UnderTheFinger);
        }
        // A plane through the body's front, not through the origin: the origin's depth is kept.
        Assert.Equal(2f, tool.Position.Z, 1e-3f);
    }

    [Fact]
    public void A_press_beside_the_body_brings_the_origin_under_the_finger_and_keeps_it_there()
    {
        var scene = new DragScene();
        var drag = Bar(new Vector3(-1f, 0f, 2f));
        var tool = drag.Transform;
        var press = scene.Screen(new Vector3(-2f, -2f, 0f));

        scene.Host.Press(press);

        Assert.Equal(press, scene.Screen(tool.Position), UnderTheFinger);
        foreach (var p in Path(press))
        {
            scene.Host.MoveTo(p);
            Assert.Equal(p, scene.Screen(tool.Position), UnderTheFinger);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_a_surface_the_object_rides_its_height_and_the_held_point_stays_on_the_fingers_ray(bool grabUnderFinger)
    {
        var scene = new DragScene();
        var cam = Camera.Main!.Transform;
        cam.Position = new Vector3(0f, 6f, -6f);
        cam.EulerAngles = new Vector3(45f, 0f, 0f);
        var frame = new GameObject("Frame");
        frame.Transform.Position = new Vector3(0.2f, 0f, 0.5f);
        frame.Transform.LocalScale = new Vector3(1.5f);
        var drag = Bar(new Vector3(-0.8f, 0.6f - 0.4f * 0.64f, 0f), frame.Transform);
        drag.GrabUnderFinger = grabUnderFinger;
        var dome = drag.GameObject.AddComponent<Dome>();
        var tool = drag.Transform;
        // Pressed on the bar's top, or (keeping the offset) anywhere: where the press ray meets the
        // plane at the object's height is then the held point.
        var held = grabUnderFinger ? new Vector3(1.5f, 0.7f, 0f) : Vector3.Zero;
        var press = scene.Screen(tool.TransformPoint(held)) + (grabUnderFinger ? Vector2.Zero : new Vector2(-40f, 25f));

        scene.Host.Press(press);
        var atPress = FingerOnSlidingPlane(scene, tool) - tool.LocalPosition;

        var moved = 0f;
        var was = tool.Position;
        foreach (var p in Path(press))
        {
            scene.Host.MoveTo(p);
            var local = tool.LocalPosition;
            Assert.Equal(dome.HeightAt(local.X, local.Z), local.Y, 1e-4f);
            if (grabUnderFinger)
            {
                Assert.Equal(p, scene.Screen(tool.TransformPoint(held)), UnderTheFinger);
            }
            else
            {
                // Kept off the finger, it still moves with it: the sliding plane at its height
                // meets the finger's ray at the offset it had at the press.
                Assert.Equal(atPress, FingerOnSlidingPlane(scene, tool) - local, new VectorComparer(1e-3f));
            }
            moved += Vector3.Distance(was, tool.Position);
            was = tool.Position;
        }
        Assert.True(moved > 0.5f, $"the object moved only {moved}");
    }

    /// <summary>Where the finger's ray meets the plane of the object's parent at the object's height, in the parent's frame.</summary>
    private static Vector3 FingerOnSlidingPlane(DragScene scene, Transform tool)
    {
        var ray = Camera.Main!.ScreenPointToRay(scene.Host.PointerPosition);
        var origin = tool.Parent!.InverseTransformPoint(ray.Origin);
        var dir = tool.Parent.InverseTransformPoint(ray.Origin + ray.Direction) - origin;
        return origin + dir * ((tool.LocalPosition.Y - origin.Y) / dir.Y);
    }

    [Fact]
    public void A_surface_switched_off_mid_drag_hands_the_object_to_the_cameras_plane_without_a_jump()
    {
        var scene = new DragScene();
        var frame = new GameObject("Frame");
        var drag = Bar(new Vector3(0f, 0.6f, 0f), frame.Transform);
        var dome = drag.GameObject.AddComponent<Dome>();
        var cam = Camera.Main!.Transform;
        cam.Position = new Vector3(0f, 6f, -6f);
        cam.EulerAngles = new Vector3(45f, 0f, 0f);
        var tool = drag.Transform;
        var press = scene.Screen(tool.Position);

        scene.Host.Press(press).MoveTo(press + new Vector2(10f, 0f));
        dome.Enabled = false;
        var before = tool.Position;
        scene.Host.MoveTo(press + new Vector2(10f, 0f));

        Assert.Equal(before, tool.Position, new VectorComparer(1e-4f));
        scene.Host.MoveTo(press + new Vector2(40f, 30f));
        Assert.Equal(press + new Vector2(40f, 30f), scene.Screen(tool.Position), UnderTheFinger);
    }
}
