/*
 * Checks what GameObject.Instantiate makes of an object tree. BuildArm builds Arm with Elbow below
 * it and Hand and Hidden below that, plus a separate object, and puts a Holder on the root whose
 * fields point both into and out of the tree. The tests clone this or a simpler object and compare
 * the copy with its source: poses, tags, references, lifecycle calls, the enabled flag and
 * placement. Each test creates a host first, since the objects need a runtime to live in.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

/// <summary>Holds references inside and outside its own tree, and collections of them.</summary>
public sealed class Holder : Component
{
    public Transform? Inside;
    public GameObject? Outside;
    public Recorder? InsideComponent;
    public List<Transform> Mixed = [];
    public Transform[] Array = [];
    public List<int> Numbers = [];
    public int Value;
    /// <summary>
    /// Set to the component itself, so a clone has to follow a reference back to the very object
    /// being copied.
    /// </summary>
    public Holder? Self;

    public CloneMap? ClonedWith { get; private set; }

    /// <summary>
    /// Keeps the map handed over at cloning, so a test can see both that the hook ran and which
    /// originals the map knows.
    /// </summary>
    protected internal override void OnCloned(CloneMap map) => ClonedWith = map;
}

public class InstantiateTests
{
    private static (GameObject Root, GameObject Hand, GameObject Outside, Holder Holder) BuildArm()
    {
        var outside = new GameObject("Elsewhere");
        var root = new GameObject("Arm");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var elbow = new GameObject("Elbow", root.Transform);
        elbow.Transform.LocalPosition = new Vector3(0, 1, 0);
        elbow.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var hand = new GameObject("Hand", elbow.Transform) { Tag = "Grip", Layer = 4 };
        hand.Transform.LocalScale = new Vector3(2, 2, 2);
        var recorder = hand.AddComponent<Recorder>();
        var hidden = new GameObject("Hidden", elbow.Transform);
        // Hidden goes inactive before its Recorder is added, so that Recorder never wakes and
        // leaves no journal entries.
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>();
        var holder = root.AddComponent<Holder>();
        holder.Inside = hand.Transform;
        holder.Outside = outside;
        holder.InsideComponent = recorder;
        // One inside and one outside reference in the same collection: a clone must decide element
        // by element, not for the list as a whole.
        holder.Mixed = [hand.Transform, outside.Transform];
        holder.Array = [elbow.Transform, outside.Transform];
        holder.Numbers = [1, 2, 3];
        holder.Value = 7;
        holder.Self = holder;
        return (root, hand, outside, holder);
    }

    [Fact]
    public void The_whole_tree_is_copied_with_components_poses_tags_and_layers()
    {
        var host = TestWorld.Create();
        var (root, _, _, _) = BuildArm();
        host.Step();

        var copy = GameObject.Instantiate(root);

        Assert.Equal("Arm(Clone)", copy.Name);
        var hand = copy.Transform.Find("Elbow/Hand")!;
        Assert.NotSame(root.Transform.Find("Elbow/Hand"), hand);
        Assert.Equal(("Grip", 4), (hand.GameObject.Tag, hand.GameObject.Layer));
        Assert.Equal(new Vector3(2, 2, 2), hand.LocalScale);
        Assert.Equal(root.Transform.Find("Elbow")!.LocalRotation, copy.Transform.Find("Elbow")!.LocalRotation);
        // Arm has no parent, so its world position equals its local one, (1, 2, 3), and the copy
        // must land on the same spot.
        Assert.Equal(root.Transform.Position, copy.Transform.Position);
        Assert.NotNull(hand.GameObject.GetComponent<Recorder>());
        Assert.False(copy.Transform.Find("Elbow/Hidden")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void References_inside_the_tree_point_into_the_copy_and_outside_ones_are_kept()
    {
        var host = TestWorld.Create();
        var (root, hand, outside, holder) = BuildArm();
        host.Step();

        var copy = GameObject.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        var copiedHand = copy.Transform.Find("Elbow/Hand")!;

        Assert.Same(copiedHand, h.Inside);
        // The recorder must be the one on the copied hand. A reference left on the original's
        // recorder would also be non-null, hence the identity check.
        Assert.Same(copiedHand.GameObject.GetComponent<Recorder>(), h.InsideComponent);
        Assert.Same(outside, h.Outside);
        Assert.Same(h, h.Self);
        Assert.Equal(7, h.Value);
        Assert.Equal([copiedHand, outside.Transform], h.Mixed);
        Assert.Equal([copy.Transform.Find("Elbow")!, outside.Transform], h.Array);
        Assert.NotNull(h.ClonedWith);
        // The map is asked about the original hand, so it is looked up by source object and not by
        // copy.
        Assert.True(h.ClonedWith!.Contains(hand));

        // Collections are the copy's own.
        Assert.NotSame(holder.Mixed, h.Mixed);
        Assert.NotSame(holder.Array, h.Array);
        // Growing the copy's list to four entries would show up in the original if the two shared
        // one list.
        h.Numbers.Add(4);
        Assert.Equal([1, 2, 3], holder.Numbers);
        // The original is untouched.
        Assert.Same(hand.Transform, holder.Inside);
        Assert.Same(holder, holder.Self);
    }

    [Fact]
    public void The_copy_runs_its_own_lifecycle_and_hidden_parts_stay_asleep()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        var (root, _, _, _) = BuildArm();
        host.Step();
        // Drops the original's Awake, OnEnable and first frame, so the next Take holds only what
        // cloning causes.
        journal.Take();

        GameObject.Instantiate(root);
        // Waking happens inside Instantiate, before any frame. Only the hand reports, because the
        // copied Hidden is inactive and its Recorder stays asleep.
        Assert.Equal(["Hand.Awake", "Hand.OnEnable"], journal.Take());
        host.Step();
        // Only the root's name gets "(Clone)", so original and copy both report as "Hand". The
        // original has already started, which leaves one Start, from the copy, followed by two
        // Updates and two LateUpdates.
        Assert.Equal(["Hand.Start", "Hand.Update", "Hand.Update", "Hand.LateUpdate", "Hand.LateUpdate"],
            journal.Take());
    }

    [Fact]
    public void A_disabled_component_stays_disabled_in_the_copy()
    {
        var host = TestWorld.Create();
        var obj = new GameObject("Obj");
        var counter = obj.AddComponent<Counter>();
        // Disabled before any frame has run, so the original's count is still 0 and a clone cannot
        // inherit a higher one.
        counter.Enabled = false;
        var copy = GameObject.Instantiate(obj).GetComponent<Counter>()!;
        host.Run(2);
        Assert.False(copy.Enabled);
        Assert.Equal(0, copy.Updates);
    }

    [Fact]
    public void Under_a_parent_the_copy_keeps_the_original_local_pose()
    {
        TestWorld.Create();
        var original = new GameObject("Piece");
        original.Transform.LocalPosition = new Vector3(0, 0, 1);
        var parent = new GameObject("Tray");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var copy = GameObject.Instantiate(original, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 1), copy.Transform.LocalPosition);
        // A 90 degree turn about Y takes local +Z to world +X, so (0, 0, 1) under a tray at (10,
        // 0, 0) ends up at (11, 0, 0).
        AssertClose(new Vector3(11, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Without_a_parent_the_copy_takes_the_original_world_pose()
    {
        TestWorld.Create();
        var parent = new GameObject("Rig");
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var original = new GameObject("Cam", parent.Transform);
        original.Transform.LocalPosition = new Vector3(0, 0, 2);

        var copy = GameObject.Instantiate(original);

        Assert.Null(copy.Transform.Parent);
        // The rig lifts by 5 and turns +Z to +X, so the original stands at (2, 5, 0) in the world.
        // A copy that kept the local pose would stand at (0, 0, 2) instead.
        AssertClose(original.Transform.Position, copy.Transform.Position);
        AssertClose(original.Transform.Forward, copy.Transform.Forward);
    }

    /// <summary>
    /// Compares by distance, because turning a vector through a quaternion leaves small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
