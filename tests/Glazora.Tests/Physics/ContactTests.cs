/*
 * Checks which colliders count as touching and what their objects are told about it. The tests
 * place shapes, step the scene's host and then read either the world's own answers (AreTouching,
 * ContactCount, ColliderCount) or the messages gathered by ContactRecorder components. Moving or
 * disabling a collider shows its effect on contacts at the next step, so each change is followed
 * by one before the result is read. Most positions sit just inside or just outside the touching
 * distance of unit-sized shapes.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Far enough from a box at the origin: the sphere's surface is at -2.5 and the box's face at
    /// -0.5.
    /// </summary>
    private static readonly Vector3 Apart = new(-3, 0, 0);

    /// <summary>
    /// A sphere that moves and a box that stays at the origin, each with its own recorder, so that
    /// both sides of a contact can be checked. Only the sphere is made a trigger, and that is
    /// enough for both sides to get trigger messages.
    /// </summary>
    private sealed class Pair
    {
        public Pair(bool trigger)
        {
            Scene = new PhysicsScene();
            Mover = PhysicsScene.Sphere("Mover", Apart);
            Mover.IsTrigger = trigger;
            Target = PhysicsScene.Box("Target", Vector3.Zero);
            MoverLog = Mover.GameObject.AddComponent<ContactRecorder>();
            TargetLog = Target.GameObject.AddComponent<ContactRecorder>();
            Kind = trigger ? "trigger" : "collision";
        }

        public PhysicsScene Scene { get; }

        public SphereCollider Mover { get; }

        public BoxCollider Target { get; }

        public ContactRecorder MoverLog { get; }

        public ContactRecorder TargetLog { get; }

        public string Kind { get; }

        /// <summary>
        /// Sets the position directly and runs one step, which is when contacts are found and
        /// reported. The path between the two positions is not part of the test.
        /// </summary>
        public void MoveTo(Vector3 p)
        {
            Mover.Transform.Position = p;
            Scene.Host.Step();
        }

        /// <summary>Checks what each side heard since the last check.</summary>
        public void Heard(string[] mover, string[] target)
        {
            Assert.Equal(mover, MoverLog.Take());
            Assert.Equal(target, TargetLog.Take());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_comes_once_per_touch_to_both_objects_and_again_only_after_they_separate(bool trigger)
    {
        var pair = new Pair(trigger);
        var k = pair.Kind;

        pair.Scene.Host.Step();
        pair.Heard([], []);

        // The sphere reaches to -0.9 + 0.5 = -0.4, which is 0.1 past the box's face at -0.5.
        pair.MoveTo(new Vector3(-0.9f, 0, 0));
        pair.Heard([$"{k} enter Target"], [$"{k} enter Mover"]);

        pair.MoveTo(new Vector3(-0.2f, 0.1f, 0));
        pair.MoveTo(new Vector3(0.3f, 0, 0));
        pair.Scene.Host.Run(3);
        // Moving about inside the box and resting there is one continued touch, so neither side
        // hears anything.
        pair.Heard([], []);

        pair.MoveTo(new Vector3(3, 0, 0));
        pair.Heard([$"{k} exit Target"], [$"{k} exit Mover"]);

        pair.MoveTo(new Vector3(0.9f, 0, 0));
        pair.Heard([$"{k} enter Target"], [$"{k} enter Mover"]);
    }

    /// <summary>
    /// comesBack is false for the destroyed object, which cannot be enabled again; the other rows
    /// undo the change and expect a new enter.
    /// </summary>
    [Theory]
    [InlineData("collider disabled", true)]
    [InlineData("object hidden", true)]
    [InlineData("other collider disabled", true)]
    [InlineData("object destroyed", false)]
    public void A_collider_that_leaves_the_world_ends_its_contacts_silently(string how, bool comesBack)
    {
        var pair = new Pair(trigger: true);
        pair.MoveTo(Vector3.Zero);
        pair.Heard(["trigger enter Target"], ["trigger enter Mover"]);

        Action leave = how switch
        {
            "collider disabled" => () => pair.Mover.Enabled = false,
            "object hidden" => () => pair.Mover.GameObject.SetActive(false),
            "other collider disabled" => () => pair.Target.Enabled = false,
            _ => () => GameObject.Destroy(pair.Mover.GameObject),
        };
        leave();
        pair.Scene.Host.Run(2);

        pair.Heard([], []);
        // The silence must not come from a contact that lingers unreported: the world has dropped
        // it as well.
        Assert.Equal(0, pair.Scene.World.ContactCount);
        if (!comesBack)
        {
            // Just the target is left, so destroying the object also took its collider out of the
            // world.
            Assert.Equal(1, pair.Scene.World.ColliderCount);
            return;
        }

        // Back in the world while still overlapping: a fresh touch.
        pair.Mover.Enabled = true;
        // Each row changed just one of these three switches, so setting the other two leaves them
        // as they were.
        pair.Mover.GameObject.SetActive(true);
        pair.Target.Enabled = true;
        pair.Scene.Host.Step();
        pair.Heard(["trigger enter Target"], ["trigger enter Mover"]);
    }

    [Fact]
    public void Only_enabled_handlers_are_told()
    {
        var pair = new Pair(trigger: false);
        // This disables the recorder, not the collider, so the contact still happens and the mover
        // is still told.
        pair.TargetLog.Enabled = false;

        pair.MoveTo(Vector3.Zero);

        pair.Heard(["collision enter Target"], []);
    }

    [Fact]
    public void A_handler_that_switches_off_the_touched_collider_answers_once()
    {
        // The tool's detector switches the spot's collider off, so a spot answers only once, even
        // when the tool leaves and comes back; a second spot still answers.
        var scene = new PhysicsScene();
        var needle = PhysicsScene.Sphere("Needle", Apart, 0.2f);
        var detector = needle.GameObject.AddComponent<ContactRecorder>();
        // Runs while the contact is being reported, so the collider leaves the world in the middle
        // of a step.
        detector.OnEnter = other => other.Enabled = false;
        var spot = PhysicsScene.Box("Spot", Vector3.Zero);
        spot.GameObject.Tag = "Fungus";
        PhysicsScene.Box("Spot2", new Vector3(0, 3, 0));

        needle.Transform.Position = Vector3.Zero;
        scene.Host.Step();
        needle.Transform.Position = Apart;
        scene.Host.Step();
        needle.Transform.Position = Vector3.Zero;
        scene.Host.Step();
        needle.Transform.Position = new Vector3(0, 3, 0);
        scene.Host.Step();

        // The needle touches the spot, leaves, returns and then goes to the second box. There is
        // no exit for the first spot, because disabling a collider ends its contact silently, and
        // no second enter, because it is still off.
        Assert.Equal(["collision enter Spot", "collision enter Spot2"], detector.Take());
        Assert.False(spot.Enabled);
    }

    [Fact]
    public void Two_colliders_entered_in_one_frame_each_report_once_even_when_the_first_handler_switches_off_the_second()
    {
        var scene = new PhysicsScene();
        var tool = PhysicsScene.Sphere("Tool", Apart);
        var log = tool.GameObject.AddComponent<ContactRecorder>();
        // A covers x from -0.2 to 0.8 and B from -0.8 to 0.2, so a tool at the origin overlaps
        // both in the same step.
        var a = PhysicsScene.Box("A", new Vector3(0.3f, 0, 0));
        var b = PhysicsScene.Box("B", new Vector3(-0.3f, 0, 0));
        // Switches off whichever box was not just reported, so the test holds in either order of
        // reporting.
        log.OnEnter = other => (other == a ? b : a).Enabled = false;

        tool.Transform.Position = Vector3.Zero;
        scene.Host.Run(3);

        // The box that was switched off must not be reported although it overlapped when the step
        // began, and the further steps must not bring a late enter or an exit.
        Assert.Single(log.Take());
    }

    [Fact]
    public void Parts_of_one_object_or_one_body_never_touch_each_other()
    {
        var scene = new PhysicsScene();
        var tool = PhysicsScene.Box("Tool", Vector3.Zero);
        var tip = PhysicsScene.Sphere("Tip", Vector3.Zero);
        tip.Transform.SetParent(tool.Transform);
        // The tool now has two colliders on one object and a third on its child, all overlapping
        // at the origin. None of those pairs may count as a contact.
        tool.GameObject.AddComponent<SphereCollider>();
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var left = PhysicsScene.Sphere("Left", new Vector3(5, 0, 0));
        var right = PhysicsScene.Sphere("Right", new Vector3(5.5f, 0, 0));
        left.Transform.SetParent(body.Transform);
        right.Transform.SetParent(body.Transform);
        var bodyLog = body.GameObject.AddComponent<ContactRecorder>();
        var other = PhysicsScene.Sphere("Other", new Vector3(6.2f, 0, 0));

        scene.Host.Step();

        // Left and right overlap too, 0.5 apart with radii adding up to 1, but share a body. Other
        // is 0.7 from right and 1.2 from left, which leaves right and other as the one contact.
        Assert.Equal(1, scene.World.ContactCount);
        Assert.True(scene.World.AreTouching(right, other));
        // The body's own object hears about contacts of its child colliders.
        Assert.Equal(["collision enter Other"], bodyLog.Take());
    }

    /// <summary>
    /// Rows come close to the limit from both sides. A sphere at (0.8, 0.8) is √(0.3² + 0.3²) =
    /// 0.42 from the box's edge, within its radius of 0.5; at (0.9, 0.9) it is 0.57 away. A box
    /// turned by 45 degrees reaches 0.707, so it touches up to 0.5 + 0.707 = 1.207. The last two
    /// capsules differ only in tilt: one lies across the diagonal and misses, the other points its
    /// end at the box.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> ShapePairs => new()
    {
        // second shape, its position, its euler angles, touching the unit box at the origin?
        { "sphere", new(0.99f, 0, 0), Vector3.Zero, true },
        { "sphere", new(1.01f, 0, 0), Vector3.Zero, false },
        { "sphere", new(0.8f, 0.8f, 0), Vector3.Zero, true },
        { "sphere", new(0.9f, 0.9f, 0), Vector3.Zero, false },
        { "box", new(1.2f, 0, 0), new(0, 45, 0), true },
        { "box", new(1.25f, 0, 0), new(0, 45, 0), false },
        { "box", new(0.9f, 0.3f, 0), new(30, 20, 10), true },
        { "box", new(0.5f, 1.7f, 0), new(0, 0, 45), false },
        { "capsule", new(0, 1.4f, 0), Vector3.Zero, true },
        { "capsule", new(0, 1.6f, 0), Vector3.Zero, false },
        { "capsule", new(0.95f, 0, 1.3f), new(90, 0, 0), false },
        { "capsule", new(0.85f, 0, 1.3f), new(90, 0, 0), true },
        { "capsule", new(0.9f, 0.9f, 0), new(0, 0, 45), false },
        { "capsule", new(0.9f, 0.9f, 0), new(0, 0, -45), true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Shapes_touch_exactly_when_they_overlap(string shape, Vector3 position, Vector3 euler, bool touching)
    {
        var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Box", Vector3.Zero);
        Collider other = shape switch
        {
            "sphere" => PhysicsScene.Place<SphereCollider>("Other", position, euler),
            "box" => PhysicsScene.Place<BoxCollider>("Other", position, euler),
            _ => PhysicsScene.Place<CapsuleCollider>("Other", position, euler),
        };
        if (other is CapsuleCollider capsule)
        {
            // With height 2 and radius 0.5 the upright capsule reaches 1 unit from its centre, so
            // it touches the box below 1.5: 1.4 does and 1.6 does not.
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
        }

        scene.Host.Step();

        Assert.Equal(touching, scene.World.AreTouching(box, other));
    }

    [Fact]
    public void Capsules_crossing_at_right_angles_touch_only_within_their_radii()
    {
        var scene = new PhysicsScene();
        var a = PhysicsScene.Place<CapsuleCollider>("A", Vector3.Zero);
        a.Direction = CapsuleDirection.X;
        // The crossing point at x 0.7 lies within the straight part of A, which runs to 4 / 2 -
        // 0.5 = 1.5. The distance between the axes is therefore just the height: 0.9 is under the
        // summed radii of 1, and 1.1 is over.
        var b = PhysicsScene.Place<CapsuleCollider>("B", new Vector3(0.7f, 0.9f, 0));
        b.Direction = CapsuleDirection.Z;
        a.Radius = b.Radius = 0.5f;
        a.Height = b.Height = 4f;

        scene.Host.Step();
        Assert.True(scene.World.AreTouching(a, b));

        b.Transform.Position = new Vector3(0.7f, 1.1f, 0);
        scene.Host.Step();
        Assert.False(scene.World.AreTouching(a, b));
    }

    [Fact]
    public void A_copy_of_a_live_collider_and_body_takes_part_on_its_own()
    {
        var scene = new PhysicsScene();
        var original = PhysicsScene.Sphere("Gem", new Vector3(-3, 0, 0));
        // Without gravity the original stays exactly where it was, so its position can be compared
        // without tolerance at the end.
        original.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        scene.Host.Step();

        var copy = GameObject.Instantiate(original.GameObject);
        copy.Transform.Position = new Vector3(3, 0, 0);
        var target = PhysicsScene.Box("Target", new Vector3(3, 0, 0.8f));
        copy.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        scene.Host.Step();

        // Original, copy and target: the copy has registered a collider of its own.
        Assert.Equal(3, scene.World.ColliderCount);
        Assert.True(scene.World.AreTouching(copy.GetComponent<Collider>()!, target));
        // A velocity of 6 units per second over one step of 1/60 s moves the copy by 0.1. The
        // original stays put, so the push reached the copy's body alone.
        Assert.Equal(0.1f, copy.Transform.Position.Y, 1e-4f);
        Assert.Equal(new Vector3(-3, 0, 0), original.Transform.Position);
        // The full name is needed because inside this namespace the short name Physics means
        // Glazora.Tests.Physics. The ray runs at the copy's new height and meets the copy at about
        // z -0.5, before the target's face at 0.3.
        Assert.True(Glazora.Platform.Physics.Raycast(new Ray(new Vector3(3, 0.1f, -10), Vector3.UnitZ), out var hit));
        Assert.Same(copy, hit.GameObject);
        Assert.True(Glazora.Platform.Physics.Raycast(new Ray(new Vector3(-3, 0, -10), Vector3.UnitZ), out hit));
        Assert.Same(original.GameObject, hit.GameObject);
    }
}
