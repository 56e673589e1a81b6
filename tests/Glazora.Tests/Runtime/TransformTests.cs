/*
 * Checks the rotation convention and the parent-child arithmetic of Transform. The Angles tests
 * need no world, while tests that build GameObjects call TestWorld.Create first, even where its
 * result is dropped. Poses are written through local or world properties and read back through the
 * other side, so each expected value can be worked out by hand from offset, yaw and scale.
 * Comparisons go through AssertClose or AssertSameRotation, because the results are rounded
 * floats.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The comparison is strict and written so that a NaN in either vector fails, since NaN is
    /// never less than the tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. The dot
    /// product of unit quaternions is the cosine of half the angle between them, so this limit lets
    /// through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - 1e-5f,
            $"expected {Angles.ToEuler(expected)}, got {Angles.ToEuler(actual)}");

    [Fact]
    public void A_camera_pitched_61_degrees_looks_forward_and_down()
    {
        TestWorld.Create();
        var cam = new GameObject("Camera");
        cam.Transform.LocalEulerAngles = new Vector3(61.198f, 0, 0);
        // Sine and cosine of 61.198 degrees are about 0.876 and 0.482. The expected numbers have
        // three decimals, so the tolerance is wider here.
        AssertClose(new Vector3(0, -0.876f, 0.482f), cam.Transform.Forward, 1e-3f);
        AssertClose(new Vector3(1, 0, 0), cam.Transform.Right);
    }

    /// <summary>
    /// The rotated vector is +Z, the forward axis. Yaw 90 sends it to +X and pitch 90 to -Y, while
    /// roll turns about it and leaves it where it is.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down(float x, float y, float z, float fx, float fy, float fz) =>
        AssertClose(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(x, y, z)));

    [Fact]
    public void Roll_turns_the_right_axis_up()
    {
        // Z is applied first: rolling +90 brings the right axis to +Y.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Angles.FromEuler(0, 0, 90)));
        // Order Z, then X, then Y: the yaw acts last, on the already pitched forward axis.
        var q = Angles.FromEuler(30, 90, 0);
        // Pitch 30 makes forward (0, -0.5, 0.866), and yaw 90 then turns that to (0.866, -0.5, 0).
        // In the opposite order the yaw would give (1, 0, 0), which a pitch about X cannot move.
        AssertClose(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(30, 0, 0)), Angles.FromEuler(0, 90, 0)),
            Vector3.Transform(Vector3.UnitZ, q));
    }

    /// <summary>
    /// Results have each angle in [0, 360) and a pitch within 90 degrees of level. At the vertical,
    /// yaw and roll turn about the same line, so just their combination survives: looking down it
    /// is 30 - 20 = 10, looking up 30 + 20 = 50, and roll comes back as 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerCases => new()
    {
        // Angles that come back exactly as given (wrapped into [0, 360)).
        { new(0, 0, 0), new(0, 0, 0) },
        { new(61.198f, 0, 0), new(61.198f, 0, 0) },
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-30, 0, 0), new(330, 0, 0) },
        { new(0, -45, 0), new(0, 315, 0) },
        { new(45, 270, 350), new(45, 270, 350) },
        { new(0, 720 + 15, 0), new(0, 15, 0) },
        { new(-80, 100, -170), new(280, 100, 190) },
        // Pitch past the vertical folds into the equivalent pose with yaw and roll turned half way.
        { new(120, 0, 0), new(60, 180, 180) },
        { new(180, 0, 0), new(0, 180, 180) },
        // Straight down: roll folds into yaw.
        { new(90, 30, 0), new(90, 30, 0) },
        { new(90, 30, 20), new(90, 10, 0) },
        { new(-90, 30, 20), new(270, 50, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_through_a_rotation(Vector3 given, Vector3 expected)
    {
        var q = Angles.FromEuler(given);
        var back = Angles.ToEuler(q);
        // The angles are compared as plain numbers in degrees with no wrapping, so 359.99 would
        // not count as close to 0.
        AssertClose(expected, back, 2e-2f);
        // The folded angles may differ from the given ones, so the rotation they rebuild is
        // compared as well.
        AssertSameRotation(q, Angles.FromEuler(back));
    }

    [Fact]
    public void World_values_follow_rotated_and_scaled_parents()
    {
        TestWorld.Create();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var grandchild = new GameObject("Grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 sends +X to -Z; scale 2 doubles the offset.
        AssertClose(new Vector3(1, 2, 1), child.Transform.Position);
        // The yaws add up along the chain: 90 + 90 = 180, which turns forward from +Z to -Z.
        AssertClose(new Vector3(0, 0, -1), child.Transform.Forward);
        // One local unit becomes two through the parent's scale and runs along the child's -Z: (1,
        // 2, 1) + (0, 0, -2).
        AssertClose(new Vector3(1, 2, -1), grandchild.Transform.Position);
        AssertClose(new Vector3(0, 180, 0), grandchild.Transform.EulerAngles);
        AssertClose(new Vector3(2, 2, 2), grandchild.Transform.LossyScale);

        // Writing world values writes the matching local ones.
        grandchild.Transform.Position = new Vector3(1, 4, 1);
        // The target lies 2 above the child at (1, 2, 1), and dividing by the inherited scale 2
        // leaves 1.
        AssertClose(new Vector3(0, 1, 0), grandchild.Transform.LocalPosition);
        grandchild.Transform.Rotation = Angles.FromEuler(0, 0, 0);
        // The parent chain already turns 180 degrees, so facing the world's forward takes another
        // 180 locally.
        AssertClose(new Vector3(0, 180, 0), grandchild.Transform.LocalEulerAngles);

        var p = new Vector3(0.3f, -2f, 5f);
        AssertClose(p, grandchild.Transform.InverseTransformPoint(grandchild.Transform.TransformPoint(p)));
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_world_pose_of_its_subtree()
    {
        TestWorld.Create();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform);
        var leaf = new GameObject("Leaf", child.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        var before = leaf.Transform.Version;
        // Reading the position before the move matters: a pose cached here and not renewed would
        // show up as a stale value below.
        AssertClose(new Vector3(0, 0, 1), leaf.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        AssertClose(new Vector3(5, 0, 1), leaf.Transform.Position);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Yaw 90 about the parent sends the leaf's offset (0, 0, 1) to (1, 0, 0), which is added
        // to the parent's (5, 0, 0).
        AssertClose(new Vector3(6, 0, 0), leaf.Transform.Position);
        Assert.True(leaf.Transform.Version > before);
    }

    /// <summary>
    /// Each row scales all axes alike. A turned child under an unevenly scaled parent would be
    /// sheared, and position, rotation and scale cannot in general undo that.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> ParentPoses => new()
    {
        { new(0, 0, 0), new(0, 0, 0), 1f },
        { new(3, -1, 2), new(0, 90, 0), 1f },
        { new(-2, 4, 0), new(30, 45, 10), 2f },
        { new(1, 1, 1), new(-60, 200, 0), 0.5f },
    };

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void Reparenting_keeps_the_world_pose(Vector3 position, Vector3 euler, float scale)
    {
        TestWorld.Create();
        var oldParent = new GameObject("Old");
        // The old parent is moved and rolled so that the object's local and world poses differ;
        // otherwise, merely copying local values could pass.
        oldParent.Transform.LocalPosition = new Vector3(0, 1, 0);
        oldParent.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        var newParent = new GameObject("New");
        newParent.Transform.LocalPosition = position;
        newParent.Transform.LocalEulerAngles = euler;
        newParent.Transform.LocalScale = new Vector3(scale);
        var obj = new GameObject("Obj", oldParent.Transform);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        var worldPos = obj.Transform.Position;
        var worldRot = obj.Transform.Rotation;

        obj.Transform.SetParent(newParent.Transform);

        Assert.Same(newParent.Transform, obj.Transform.Parent);
        AssertClose(worldPos, obj.Transform.Position);
        AssertSameRotation(worldRot, obj.Transform.Rotation);
        // The world scale stays 1, so the local scale must absorb the parent's: under scale 2 it
        // has to become 0.5.
        AssertClose(Vector3.One, obj.Transform.LossyScale);
        Assert.DoesNotContain(obj.Transform, oldParent.Transform.Children);

        obj.Transform.SetParent(null);
        AssertClose(worldPos, obj.Transform.Position);
        // An object without a parent must be listed among the roots of its scene again.
        Assert.Contains(obj, obj.Scene!.Roots);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_pose_keeps_the_local_one()
    {
        TestWorld.Create();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var obj = new GameObject("Obj");
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Keeping local values lets the object jump in the world, from x = 1 to 10 + 1 = 11.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertClose(new Vector3(1, 0, 0), obj.Transform.LocalPosition);
        AssertClose(new Vector3(11, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void Parenting_under_a_hidden_object_hides_and_a_loop_is_refused()
    {
        var host = TestWorld.Create();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var obj = new GameObject("Obj");
        var counter = obj.AddComponent<Counter>();
        var child = new GameObject("Child", obj.Transform);

        // The move comes before the first step, so a single Update would already show that the
        // hidden parent was ignored.
        obj.Transform.SetParent(hidden.Transform);
        host.Step();
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal(0, counter.Updates);

        // Obj would become its own ancestor here. The call is refused with one logged error, and
        // the earlier parent stays.
        obj.Transform.SetParent(child.Transform);
        Assert.Same(hidden.Transform, obj.Transform.Parent);
        Assert.Equal(1, host.Errors("under its own descendant"));
    }

    [Fact]
    public void Find_follows_a_path_of_names()
    {
        TestWorld.Create();
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var b = new GameObject("B", a.Transform);
        var deep = new GameObject("Deep", b.Transform);
        Assert.Same(b.Transform, root.Transform.Find("A/B"));
        Assert.Same(a.Transform, root.Transform.Find("A"));
        Assert.Null(root.Transform.Find("A/Missing"));
        // Each path segment matches direct children, so the grandchild B is not found by its bare
        // name. FindDeep searches the whole subtree instead.
        Assert.Null(root.Transform.Find("B"));
        Assert.Same(deep.Transform, root.Transform.FindDeep("Deep"));
    }
}
