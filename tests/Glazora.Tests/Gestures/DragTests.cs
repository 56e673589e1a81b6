/*
 * Drives the drag components through simulated presses and moves and compares where the tools end
 * up. DragScene supplies the camera, turns world points into screen points and builds tools;
 * GreedyUi plays a button that takes the press. A tool moves only while its DragTranslate and its
 * DragUpdater are both present and enabled; DragLimitBox and DragSelection then restrict where it
 * may go and which press may start it. The scene has to exist before a tool is made, since it
 * creates the host and the main camera.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Physics;

namespace Glazora.Tests.Gestures;

/// <summary>A camera at (0, 0, -10) looking along +Z at tools standing on the plane z = 0.</summary>
public sealed class DragScene
{
    public DragScene()
    {
        Host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Projects through the camera as it stands at the time of the call, so the same world point
    /// gives another screen point once the camera has moved.
    /// </summary>
    public Vector2 Screen(Vector3 world) => Host.ScreenPointOf(world);

    public Vector2 Screen(float x, float y) => Host.ScreenPointOf(new Vector3(x, y, 0));

    /// <summary>A tool with a unit box collider and the drag trio (limit optional).</summary>
    public static DragTranslate Tool(string name, Vector3 position, bool driver = true, Transform? parent = null)
    {
        // The position is local to the parent, so a tool at zero under a holder at x = 5 stands at
        // x = 5 in the world.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>();
        var drag = go.AddComponent<DragTranslate>();
        if (driver)
        {
            // Left out on request, to show that DragTranslate does not move by itself.
            go.AddComponent<DragUpdater>();
        }
        return drag;
    }
}

/// <summary>Takes every press in the input phase, as a button under the finger would.</summary>
public sealed class GreedyUi : IFrameSystem
{
    public bool Active { get; set; } = true;

    public FramePhase Phase => FramePhase.Input;

    public void Tick(Runtime runtime)
    {
        // Looks at the raw press and captures it on that frame; while Active is false the press
        // goes through to the tools.
        if (Active && runtime.Input.RawPointerPressed)
        {
            runtime.Input.CapturePointer();
        }
    }
}

public sealed class DragTests
{
    /// <summary>
    /// World positions pass through screen points and back, so they are compared within 0.002
    /// units, not exactly.
    /// </summary>
    private static readonly VectorComparer Close = new(2e-3f);

    [Fact]
    public void The_object_follows_the_finger_keeping_its_grab_offset_and_stops_at_release()
    {
        var scene = new DragScene();
        var tool = DragScene.Tool("Spray", Vector3.Zero);

        // Grab it 0.3 right and 0.2 above its centre, then drag the finger to (2, 1).
        scene.Host.Press(scene.Screen(0.3f, 0.2f));
        Assert.True(tool.IsDragging);
        // The press alone must not make the object jump to the finger. With the offset of (0.3,
        // 0.2) kept, a finger at (2, 1) puts the centre at (1.7, 0.8).
        Assert.Equal(Vector3.Zero, tool.Transform.Position, Close);
        scene.Host.MoveAlong([scene.Screen(0.3f, 0.2f), scene.Screen(2f, 1f)], 0.25f);
        Assert.Equal(new Vector3(1.7f, 0.8f, 0), tool.Transform.Position, Close);

        scene.Host.Release();
        scene.Host.MoveTo(scene.Screen(-3f, -3f));
        Assert.False(tool.IsDragging);
        Assert.Equal(new Vector3(1.7f, 0.8f, 0), tool.Transform.Position, Close);
    }

    [Fact]
    public void The_drag_plane_faces_the_camera_through_the_object_and_stays_put_while_the_rig_pans()
    {
        var scene = new DragScene();
        var cam = Camera.Main!;
        cam.Transform.EulerAngles = new Vector3(30, 0, 0);
        var tool = DragScene.Tool("Brush", new Vector3(0, -3, 2));
        var start = tool.Transform.Position;
        // The distance along the view direction, not the straight line to the object: it is the
        // same for each point of a plane facing the camera.
        var depth = Vector3.Dot(start - cam.Transform.Position, cam.Transform.Forward);

        scene.Host.Press(scene.Screen(start));
        scene.Host.MoveTo(scene.Screen(start) + new Vector2(120, 80));
        // The camera pans while the finger is down, so the second move tests a plane fixed at the
        // press against a camera that has moved.
        cam.Transform.Position += new Vector3(0.5f, 0, 0);
        scene.Host.MoveTo(scene.Screen(start) + new Vector2(-60, 40));

        var moved = tool.Transform.Position;
        Assert.NotEqual(start, moved, Close);
        Assert.Equal(depth, Vector3.Dot(moved - new Vector3(0, 0, -10), cam.Transform.Forward), 1e-3f);
        // The press was on the projected centre, so there is no grab offset and the object must
        // lie right under the finger. Both this line and the last move project the start through
        // the panned camera.
        Assert.Equal(scene.Screen(start) + new Vector2(-60, 40), scene.Screen(moved), new Vector2Comparer(0.05f));
    }

    /// <summary>
    /// The first row has everything on; each of the others takes away one condition, and that alone
    /// must keep the tool still.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Each_switch_of_the_drag_stops_it_on_its_own(bool hasDriver, bool driverEnabled, bool dragEnabled, bool moves)
    {
        var scene = new DragScene();
        var tool = DragScene.Tool("Needle", Vector3.Zero, hasDriver);
        if (tool.GetComponent<DragUpdater>() is { } driver)
        {
            driver.Enabled = driverEnabled;
        }
        tool.Enabled = dragEnabled;

        scene.Host.Drag(scene.Screen(0, 0), scene.Screen(1.5f, 0), 0.2f);

        Assert.Equal(moves ? new Vector3(1.5f, 0, 0) : Vector3.Zero, tool.Transform.Position, Close);
    }

    [Fact]
    public void A_drag_interrupted_by_switching_the_driver_off_does_not_resume_with_the_old_grab()
    {
        var scene = new DragScene();
        var tool = DragScene.Tool("Cutter", Vector3.Zero);
        var driver = tool.GetComponent<DragUpdater>()!;

        scene.Host.Press(scene.Screen(0, 0)).MoveTo(scene.Screen(1, 0));
        // The finger stays down throughout. Switched off at x = 1, the tool ignores the move to 2,
        // and switching on again must not pick up the old grab, which would take it to 3.
        driver.Enabled = false;
        scene.Host.MoveTo(scene.Screen(2, 0));
        driver.Enabled = true;
        scene.Host.MoveTo(scene.Screen(3, 0));

        Assert.Equal(new Vector3(1, 0, 0), tool.Transform.Position, Close);
        Assert.False(tool.IsDragging);
    }

    [Fact]
    public void A_press_the_ui_took_does_not_start_a_drag()
    {
        var scene = new DragScene();
        var ui = scene.Host.Runtime.AddSystem(new GreedyUi());
        var tool = DragScene.Tool("Plucker", Vector3.Zero);

        scene.Host.Drag(scene.Screen(0, 0), scene.Screen(1, 1), 0.2f);
        Assert.Equal(Vector3.Zero, tool.Transform.Position, Close);

        // The same drag with the button out of the way moves the tool, so the capture was what
        // stopped it before.
        ui.Active = false;
        scene.Host.Drag(scene.Screen(0, 0), scene.Screen(1, 1), 0.2f);
        Assert.Equal(new Vector3(1, 1, 0), tool.Transform.Position, Close);
    }

    /// <summary>
    /// Worked for the second row: the finger goes to (9, -4), which is (4, -4) from the holder, and
    /// the box limits that to (1, -1). The last row has the same target with the limit off and
    /// keeps (4, -4).
    /// </summary>
    public static TheoryData<Vector3, bool, Vector3> Limits => new()
    {
        // finger target (world), limit on, expected local position (the holder sits at x = 5)
        { new(5.5f, 0.5f, 0), true, new(0.5f, 0.5f, 0) },
        { new(9f, -4f, 0), true, new(1f, -1f, 0) },
        { new(2f, 3f, 0), true, new(-2f, 1f, 0) },
        { new(9f, -4f, 0), false, new(4f, -4f, 0) },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_limit_box_clamps_the_local_position(Vector3 target, bool limitOn, Vector3 expectedLocal)
    {
        var scene = new DragScene();
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        // Under a holder away from the origin, a limit applied to world positions would give other
        // results than one on local positions.
        var tool = DragScene.Tool("Spray", Vector3.Zero, parent: holder.Transform);
        var limit = tool.GameObject.AddComponent<DragLimitBox>();
        limit.Min = new Vector3(-2, -1, -1);
        limit.Max = new Vector3(1, 1, 1);
        limit.Enabled = limitOn;

        scene.Host.Drag(scene.Screen(5, 0), scene.Screen(target), 0.2f);

        Assert.Equal(expectedLocal, tool.Transform.LocalPosition, Close);
    }

    [Fact]
    public void The_limit_box_also_holds_against_other_movers_and_pulls_back_on_being_switched_on()
    {
        var scene = new DragScene();
        var go = new GameObject("Holder");
        var limit = go.AddComponent<DragLimitBox>();
        limit.Min = new Vector3(-1, 0, 0);
        limit.Max = new Vector3(1, 0, 0);
        limit.Enabled = false;
        // No drag component here: a tween moves the object, and with the limit off it must reach
        // 3.
        go.Transform.TweenLocalMoveX(3f, 0.1f);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(3f, go.Transform.LocalPosition.X, 1e-4f);

        limit.Enabled = true;
        // One frame is enough to bring x from 3 back to the box's edge at 1, though nothing is
        // moving the object any more.
        scene.Host.Step();

        Assert.Equal(1f, go.Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void With_selection_on_only_the_pressed_object_is_dragged()
    {
        var scene = new DragScene();
        var left = DragScene.Tool("Left", new Vector3(-2, 0, 0));
        var right = DragScene.Tool("Right", new Vector3(2, 0, 0));
        // Without a DragSelection a press anywhere drags a tool, so both get one to make them tell
        // presses apart.
        left.GameObject.AddComponent<DragSelection>();
        right.GameObject.AddComponent<DragSelection>();

        scene.Host.Drag(scene.Screen(-2, 0), scene.Screen(-2, 1), 0.2f);
        Assert.Equal(new Vector3(-2, 1, 0), left.Transform.Position, Close);
        Assert.Equal(new Vector3(2, 0, 0), right.Transform.Position, Close);

        // A press on empty space drags neither.
        scene.Host.Drag(scene.Screen(0, -3), scene.Screen(1, -3), 0.2f);
        Assert.Equal(new Vector3(-2, 1, 0), left.Transform.Position, Close);
        Assert.Equal(new Vector3(2, 0, 0), right.Transform.Position, Close);
    }

    [Fact]
    public void Selection_counts_presses_on_child_colliders_and_switched_off_lets_any_press_drag()
    {
        var scene = new DragScene();
        var tool = DragScene.Tool("Plucker", new Vector3(-2, 0, 0));
        // The tool loses its own collider, so a hit can only come from the tip, 1.5 above it.
        GameObject.Destroy(tool.GetComponent<BoxCollider>());
        var tip = new GameObject("Tip", tool.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        tip.AddComponent<SphereCollider>();
        var selection = tool.GameObject.AddComponent<DragSelection>();
        // Lets the removal of the collider take effect before the first press.
        scene.Host.Step();

        scene.Host.Drag(scene.Screen(-2, 1.5f), scene.Screen(-1, 1.5f), 0.2f);
        // The tool moves by the finger's step of 1 to the right and does not jump up to the tip
        // where it was grabbed.
        Assert.Equal(new Vector3(-1, 0, 0), tool.Transform.Position, Close);

        selection.Enabled = false;
        // The press lands on empty space, yet the tool goes up by 1 with the finger, since nothing
        // checks the hit any more.
        scene.Host.Drag(scene.Screen(3, -3), scene.Screen(3, -2), 0.2f);
        Assert.Equal(new Vector3(-1, 1, 0), tool.Transform.Position, Close);
    }

    [Fact]
    public void Selection_needs_the_first_hit_so_an_object_in_front_shields_the_one_behind()
    {
        var scene = new DragScene();
        var behind = DragScene.Tool("Behind", new Vector3(0, 0, 3));
        behind.GameObject.AddComponent<DragSelection>();
        var shield = new GameObject("Hand");
        // At z = 0 the hand is nearer to the camera at z = -10 than the tool at z = 3, and both
        // lie on the ray through the pressed point.
        shield.Transform.Position = new Vector3(0, 0, 0);
        shield.AddComponent<BoxCollider>();

        scene.Host.Drag(scene.Screen(0, 0), scene.Screen(1, 0), 0.2f);

        Assert.Equal(new Vector3(0, 0, 3), behind.Transform.Position, Close);
    }
}

/// <summary>Compares screen points within a tolerance in pixels.</summary>
public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Points that count as equal must share a hash code, and within a tolerance no hash of the
    /// coordinates can promise that, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
