/*
 * Checks the pointer and keys as game code reads them through Input, against the raw state the
 * runtime keeps. PointerWatcher records one entry per frame, and CornerButton plays the part of
 * the interface by capturing presses in the input phase. The tests drive the host with presses,
 * moves and releases and compare the recorded frames with what is expected. A captured press stays
 * visible in the raw state but must be hidden from the game until the gesture is over.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

/// <summary>What game code saw of the pointer, frame by frame.</summary>
public sealed class PointerWatcher : Component
{
    public List<(bool Pressed, bool Held, bool Released, float X, float Y)> Frames { get; } = [];

    /// <summary>
    /// Records button and axes together, so an entry describes a single frame. On a press frame
    /// both Pressed and Held are true, which is why Edges looks at Pressed first.
    /// </summary>
    protected internal override void Update() => Frames.Add((
        Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0),
        Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));

    /// <summary>One letter per frame: P pressed (and held), H held, R released, . nothing.</summary>
    public string Edges() => string.Concat(Frames.Select(f =>
        f.Pressed ? 'P' : f.Released ? 'R' : f.Held ? 'H' : '.'));
}

/// <summary>Takes every press that lands in the lower-left 100 x 100 pixels, as a button would.</summary>
public sealed class CornerButton : IFrameSystem
{
    /// <summary>
    /// Ticks in the input phase, so the capture is already in force when the watcher reads the same
    /// press.
    /// </summary>
    public FramePhase Phase => FramePhase.Input;

    public int Taken { get; private set; }

    public void Tick(Runtime runtime)
    {
        var input = runtime.Input;
        // Tests the raw press edge, which lasts one frame, so Taken grows once per gesture and not
        // once per frame held.
        if (input.RawPointerPressed && input.PointerPosition is { X: < 100, Y: < 100 })
        {
            input.CapturePointer();
            Taken++;
        }
    }
}

public class InputTests
{
    private static (HeadlessHost Host, PointerWatcher Watcher) Watch(int width = 720, int height = 1280)
    {
        var host = TestWorld.Create();
        host.SetScreenSize(width, height);
        var watcher = new GameObject("Watcher").AddComponent<PointerWatcher>();
        return (host, watcher);
    }

    /// <summary>
    /// Each character of the first string is one frame, with # for button down. In "..##.#.." the
    /// release at the fifth frame is followed at once by a new press, and both edges must show.
    /// </summary>
    [Theory]
    [InlineData("..##.#..", "..PHRPR.")]
    [InlineData("#", "P")]
    [InlineData("####.", "PHHHR")]
    [InlineData("#.#.#.", "PRPRPR")]
    public void Press_hold_and_release_are_edges_of_the_raw_button(string down, string expected)
    {
        var (host, watcher) = Watch();
        foreach (var d in down)
        {
            host.SetPointer(new Vector2(300, 300), d == '#').Step();
        }
        Assert.Equal(expected, watcher.Edges());
    }

    /// <summary>
    /// The axis is pixels x 0.1 x 1920 / height. At 960 high 50 pixels give 50 x 0.1 x 2 = 10, and
    /// at 1280 high 30 pixels give 30 x 0.1 x 1.5 = 4.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 0f, 100f, 0f, 10f)]
    [InlineData(1920, -40f, 0f, -4f, 0f)]
    [InlineData(960, 0f, 50f, 0f, 10f)]
    [InlineData(1280, 30f, -100f, 4.5f, -15f)]
    public void Mouse_axes_are_a_tenth_of_the_movement_in_pixels_at_1920_high_with_y_up(int height, float dx, float dy, float axisX, float axisY)
    {
        var (host, watcher) = Watch(height * 9 / 16, height);
        var start = new Vector2(200, 200);
        // The press has to come first, as movement without the button gives no axis.
        host.Press(start).MoveTo(start + new Vector2(dx, dy));
        var moved = watcher.Frames[^1];
        Assert.Equal(axisX, moved.X, 3);
        Assert.Equal(axisY, moved.Y, 3);
    }

    [Fact]
    public void Putting_a_finger_down_somewhere_else_is_not_movement()
    {
        var (host, watcher) = Watch();
        host.Tap(new Vector2(10, 10));
        // The pointer jumps 590 pixels across and 990 up between the tap and this press. Neither
        // the axes nor the touch's delta may report that jump.
        host.Press(new Vector2(600, 1000));
        var press = watcher.Frames[^1];
        Assert.True(press.Pressed);
        Assert.Equal((0f, 0f), (press.X, press.Y));
        Assert.Equal(TouchPhase.Began, host.Runtime.Input.Touches.Single().Phase);
        Assert.Equal(Vector2.Zero, host.Runtime.Input.Touches.Single().DeltaPosition);
    }

    [Fact]
    public void Without_a_button_the_pointer_gives_no_axis_and_no_touch()
    {
        var (host, watcher) = Watch();
        host.MoveTo(new Vector2(100, 100)).MoveTo(new Vector2(200, 300));
        // The position still follows the pointer; only the axes, edges and touches need the
        // button.
        Assert.All(watcher.Frames, f => Assert.Equal((false, false, false, 0f, 0f), f));
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(new Vector2(200, 300), Input.MousePosition);
    }

    [Fact]
    public void A_press_the_interface_takes_is_hidden_from_the_game_for_the_whole_gesture()
    {
        var (host, watcher) = Watch();
        var button = host.Runtime.AddSystem(new CornerButton());

        // Starts inside the corner and ends well outside it, so the capture has to hold after the
        // pointer has left the button.
        host.Drag(new Vector2(50, 50), new Vector2(300, 400), 0.25f);
        Assert.Equal(1, button.Taken);
        Assert.All(watcher.Frames, f => Assert.Equal((false, false, false, 0f, 0f), f));

        watcher.Frames.Clear();
        host.Drag(new Vector2(300, 400), new Vector2(300, 500), 0.25f);
        Assert.Equal(1, button.Taken);
        // A quarter of a second at 60 frames a second is 15 held frames, between one press and one
        // release.
        Assert.Equal("P" + new string('H', 15) + "R", watcher.Edges());
        Assert.True(watcher.Frames.Sum(f => f.Y) > 0f);
    }

    [Fact]
    public void The_raw_state_still_shows_a_press_the_interface_took()
    {
        var (host, _) = Watch();
        host.Runtime.AddSystem(new CornerButton());
        host.Press(new Vector2(20, 20));
        Assert.True(host.Runtime.Input.RawPointerPressed);
        Assert.True(host.Runtime.Input.PointerCapturedByUi);
        Assert.False(Input.GetMouseButtonDown(0));
        host.Release();
        Assert.True(host.Runtime.Input.RawPointerReleased);
        Assert.False(Input.GetMouseButtonUp(0));
        host.Step();
        // The capture outlasts the release frame, which is what hides the release from the game,
        // and is gone a frame later.
        Assert.False(host.Runtime.Input.PointerCapturedByUi);
    }

    [Fact]
    public void Keys_have_press_hold_and_release_edges()
    {
        var host = TestWorld.Create();
        host.HoldKey(Key.S);
        // The tuples read down, held, up. An edge lasts one frame: after the next step only held
        // is left, and after the release only up, until another step clears that too.
        Assert.Equal((true, true, false), (Input.GetKeyDown(Key.S), Input.GetKey(Key.S), Input.GetKeyUp(Key.S)));
        host.Step();
        Assert.Equal((false, true, false), (Input.GetKeyDown(Key.S), Input.GetKey(Key.S), Input.GetKeyUp(Key.S)));
        host.ReleaseKey(Key.S);
        Assert.Equal((false, false, true), (Input.GetKeyDown(Key.S), Input.GetKey(Key.S), Input.GetKeyUp(Key.S)));
        host.Step();
        Assert.Equal((false, false, false), (Input.GetKeyDown(Key.S), Input.GetKey(Key.S), Input.GetKeyUp(Key.S)));
        Assert.False(Input.GetKey(Key.A));
    }

    [Fact]
    public void The_pointer_is_the_first_touch_through_its_phases()
    {
        var host = TestWorld.Create();
        var phases = new List<TouchPhase>();
        host.Press(new Vector2(100, 100));
        phases.Add(Input.GetTouch(0).Phase);
        // A frame with the finger down and unmoved gives the Stationary phase.
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        host.MoveTo(new Vector2(110, 100));
        phases.Add(Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).DeltaPosition);
        host.Release();
        // On the release frame the touch is still listed, as Ended; it leaves the list one step
        // later.
        phases.Add(Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged()
    {
        var host = TestWorld.Create();
        // A misspelt axis must not throw: the caller gets 0 and the log gets one error with the
        // name.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(1, host.Errors("'Horizontal'"));
    }
}
