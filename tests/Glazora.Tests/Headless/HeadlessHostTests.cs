/*
 * Pins down how the headless host turns seconds into fixed frames on a simulated clock, and how
 * its pointer, touch and key helpers look to game code. InputProbe adds one entry per Update, so a
 * gesture can be checked by frame count and index: a press frame, the moves, then a release frame.
 * Other tests cover time limits, callback order within a frame, scene loading, screen positions
 * and two hosts side by side. A host is created before the objects of its world, because new
 * objects join the host made last.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Headless;

/// <summary>Writes what the game saw each frame: pointer, edges and touches.</summary>
public sealed class InputProbe : Component
{
    public List<(Vector2 Position, bool Pressed, bool Held, bool Released, float AxisY, Touch[] Touches)> Frames { get; } = [];

    /// <summary>
    /// ToArray gives each entry its own array of touches, so entries from different frames can be
    /// compared after the run.
    /// </summary>
    protected internal override void Update() => Frames.Add((Input.MousePosition, Input.GetMouseButtonDown(0),
        Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.GetAxis("Mouse Y"), Input.Touches.ToArray()));
}

public class HeadlessHostTests
{
    private static (HeadlessHost Host, InputProbe Probe) Probe(HeadlessHostOptions? options = null)
    {
        var host = new HeadlessHost(options);
        return (host, new GameObject("Probe").AddComponent<InputProbe>());
    }

    [Fact]
    public void Defaults_are_a_portrait_phone_at_sixty_frames_a_second_on_a_simulated_clock()
    {
        var host = new HeadlessHost();
        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // 60 s at 60 frames a second is 3600 steps, and Time must show 60 s although far less real
        // time has passed.
        host.RunSeconds(60);
        Assert.Equal(3600, host.Frame);
        Assert.Equal(60.0, host.Time, 3);
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "a simulated minute must not take a real one");
    }

    /// <summary>
    /// Part of a frame counts as a whole one: 0.01 s is 0.6 of a frame and runs 1, and 1.05 s at
    /// 0.1 s is 10.5 and runs 11. Exact multiples must not gain a frame from float rounding, and
    /// zero seconds runs none.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.01f, 1f / 60f, 1)]
    [InlineData(0f, 1f / 60f, 0)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(1.05f, 0.1f, 11)]
    public void Seconds_become_whole_frames(float seconds, float step, int frames)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FixedStep = step });
        Assert.Equal(frames, host.FramesFor(seconds));
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.Frame);
    }

    [Fact]
    public void A_bad_step_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HeadlessHostOptions { FixedStep = 0 }));
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // check for a step of zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HeadlessHostOptions { FixedStep = float.NaN }));
    }

    [Fact]
    public void Run_until_returns_the_time_taken_or_says_clearly_what_timed_out()
    {
        var host = new HeadlessHost();
        var took = host.RunUntil(() => host.Frame >= 30, 5f, "half a second");
        Assert.Equal(0.5f, took, 3);
        // A condition that already holds returns 0 without running a frame; the count of 90 below
        // depends on that, being 30 from the first wait plus 60 from the failed one.
        Assert.Equal(0f, host.RunUntil(() => true, 5f));

        Assert.False(host.TryRunUntil(() => false, 1f));
        Assert.Equal(90, host.Frame);
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 2f, "the polish to dry"));
        Assert.Contains("the polish to dry", e.Message, StringComparison.Ordinal);
        Assert.Contains("2 s", e.Message, StringComparison.Ordinal);
        // The wait that throws still runs its full limit first: 90 frames plus 2 s at 60 a second
        // makes 210.
        Assert.Equal(210, host.Frame);
    }

    [Fact]
    public void A_drag_presses_moves_evenly_along_the_path_and_releases_at_its_end()
    {
        var (host, probe) = Probe();
        var path = new[] { new Vector2(100, 100), new Vector2(100, 400), new Vector2(400, 400) };
        host.Drag(path, 1f);

        var frames = probe.Frames;
        // One press frame, 60 moves for the second of dragging, and one release frame.
        Assert.Equal(62, frames.Count);
        Assert.True(frames[0].Pressed);
        Assert.Equal(path[0], frames[0].Position);
        Assert.All(frames.Skip(1).Take(60), f => Assert.True(f.Held && !f.Pressed && !f.Released));
        Assert.True(frames[^1].Released);
        Assert.Equal(path[^1], frames[^1].Position);
        // Halfway along 600 px of path is the corner.
        Assert.True(Vector2.Distance(path[1], frames[30].Position) < 1e-3f);
        // Even speed: every frame covers 10 px.
        for (var i = 1; i <= 60; i++)
        {
            Assert.Equal(10f, Vector2.Distance(frames[i - 1].Position, frames[i].Position), 2);
        }
    }

    [Fact]
    public void Pressing_then_dragging_upward_moves_the_axis_up_by_the_documented_amount()
    {
        var (host, probe) = Probe();
        host.Press(new Vector2(360, 300)).DragBy(new Vector2(0, 300), 1f).Release();
        // The axis reports movement per frame, so the whole drag is the sum over the frames.
        var totalAxis = probe.Frames.Sum(f => f.AxisY);
        // 300 px at 1280 high is 450 px at the 1920 reference, a tenth of that per unit.
        Assert.Equal(45f, totalAxis, 2);
        Assert.Equal(new Vector2(360, 600), host.PointerPosition);
        Assert.False(host.PointerDown);
    }

    [Fact]
    public void A_tap_is_a_press_frame_then_a_release_frame()
    {
        var (host, probe) = Probe();
        host.Tap(new Vector2(5, 6));
        // Press and release fall in separate frames, so game code that polls once per Update sees
        // both edges.
        Assert.Equal([(true, false), (false, true)], probe.Frames.Select(f => (f.Pressed, f.Released)));
    }

    [Theory]
    [InlineData(100f, 300f, 0f)]
    [InlineData(400f, 50f, 90f)]
    public void A_pinch_puts_two_fingers_mirrored_around_the_centre(float start, float end, float angle)
    {
        var (host, probe) = Probe();
        var center = new Vector2(360, 640);
        host.Pinch(center, start, end, 0.5f, angle);

        var frames = probe.Frames;
        // Half a second is 30 moves, with a press frame before and a release frame after. Both
        // touches are still listed in the release frame, as Ended, and are gone only after the
        // further step at the end.
        Assert.Equal(32, frames.Count);
        Assert.All(frames, f => Assert.Equal(2, f.Touches.Length));
        Assert.All(frames, f => Assert.True(Vector2.Distance(center, (f.Touches[0].Position + f.Touches[1].Position) / 2) < 1e-3f));
        // The first finger also drives the mouse position, so code that reads only the mouse sees
        // a pinch as a drag by that finger.
        Assert.All(frames, f => Assert.Equal(f.Touches[0].Position, f.Position));
        // The start and end values of a pinch are distances between the two fingers, so each
        // finger is half of that from the centre.
        static float Spread(Touch[] t) => Vector2.Distance(t[0].Position, t[1].Position);
        Assert.Equal(start, Spread(frames[0].Touches), 2);
        Assert.Equal(end, Spread(frames[^1].Touches), 2);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], frames[0].Touches.Select(t => t.Phase));
        Assert.Equal([TouchPhase.Moved, TouchPhase.Moved], frames[1].Touches.Select(t => t.Phase));
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], frames[^1].Touches.Select(t => t.Phase));
        Assert.Equal((true, true), (frames[0].Pressed, frames[^1].Released));
        // The angle gives the direction from the first finger to the second: 0 degrees points
        // along +X and 90 degrees along +Y.
        var dir = Vector2.Normalize(frames[0].Touches[1].Position - frames[0].Touches[0].Position);
        Assert.True(Vector2.Distance(new Vector2(MathF.Cos(angle * Angles.Deg2Rad), MathF.Sin(angle * Angles.Deg2Rad)), dir) < 1e-3f);

        host.Step();
        Assert.Empty(probe.Frames[^1].Touches);
    }

    [Fact]
    public void A_tapped_key_is_down_for_one_frame()
    {
        var host = new HeadlessHost();
        var seen = new List<bool>();
        host.Render = _ => seen.Add(Input.GetKey(Key.S));
        host.TapKey(Key.S).Step();
        // TapKey runs two frames, one with the key down and one with it up; the extra Step adds
        // the third entry.
        Assert.Equal([true, false, false], seen);
        Assert.False(host.IsKeyHeld(Key.S));
    }

    /// <summary>
    /// Logs its late update and the end of each frame into one list, which the render callback also
    /// writes to, so the list shows the order in which the three ran.
    /// </summary>
    private sealed class Order : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void LateUpdate() => Seen.Add("late update");

        public void Begin() => StartCoroutine(EndOfFrame());

        private System.Collections.IEnumerator EndOfFrame()
        {
            // The loop has no end but yields on every round, so it adds one entry per frame.
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Seen.Add("end of frame");
            }
        }
    }

    [Fact]
    public void The_render_callback_runs_after_the_updates_and_before_the_end_of_the_frame()
    {
        // The host needs its callback before the component that owns the list can exist. The
        // lambda captures the variable, not its value, so it is enough to assign the list before
        // the first frame runs.
        List<string>? seen = null;
        var host = new HeadlessHost(new HeadlessHostOptions { Render = _ => seen!.Add("render") });
        var order = new GameObject("Order").AddComponent<Order>();
        seen = order.Seen;
        order.Begin();
        host.Run(2);
        Assert.Equal(["late update", "render", "end of frame", "late update", "render", "end of frame"], seen);
    }

    [Fact]
    public void Scenes_registered_at_setup_load_before_the_first_frame()
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = rt =>
            {
                rt.Scenes.Register("splash", 0, _ => new GameObject("Logo").AddComponent<InputProbe>());
                rt.Scenes.Register("GLAZORA", 1, scene => _ = new GameObject("Salon"));
            },
            StartSceneIndex = 0,
            Width = 1080,
            Height = 1920,
        });
        // The test has run no frame yet, so the scene at StartSceneIndex must already be loaded
        // when the constructor returns.
        Assert.Equal("splash", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal((1080, 1920), (host.Width, host.Height));
        Assert.NotNull(host.RequireObject("Logo"));
        host.LoadScene("GLAZORA");
        // The old scene's objects are gone once LoadScene returns. FindObject answers a missing
        // name with null, while RequireObject throws and names it.
        Assert.Null(host.FindObject("Logo"));
        var e = Assert.Throws<InvalidOperationException>(() => host.RequireObject("Logo"));
        Assert.Contains("'Logo'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Objects_are_found_on_screen_through_the_main_camera()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        var target = new GameObject("Bottle");
        // A point straight ahead of the camera projects to the screen centre whatever the camera's
        // pitch, so the expected position needs no projection maths.
        target.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 3f;
        var behind = new GameObject("Behind");
        behind.Transform.Position = cam.Transform.Position - cam.Transform.Forward;

        var p = host.ScreenPointOf(target);
        Assert.True(Vector2.Distance(host.ScreenCenter, p) < 0.01f);
        var right = host.ScreenPointOf(target.Transform.Position + cam.Transform.Right * 0.5f);
        Assert.True(right.X > p.X);
        // A point behind the camera is refused with an exception, so a script cannot press at a
        // meaningless position.
        Assert.Throws<InvalidOperationException>(() => host.ScreenPointOf(behind));

        // The way a game script reads: press on the bottle, drag up 300 px over a second, let go.
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        host.Press(target).DragBy(new Vector2(0, 300), 1f).Release();
        Assert.True(Vector2.Distance(p, probe.Frames[0].Position) < 0.01f);
        Assert.True(probe.Frames[0].Pressed && probe.Frames[^1].Released);
        Assert.Equal(p.Y + 300f, probe.Frames[^1].Position.Y, 2);
    }

    [Fact]
    public void Two_hosts_on_one_thread_each_run_their_own_world()
    {
        var a = new HeadlessHost();
        var counterA = new GameObject("A").AddComponent<Counter>();
        var b = new HeadlessHost();
        var counterB = new GameObject("B").AddComponent<Counter>();
        // Host b was created last, so running a now must switch back to a's world and leave b's
        // counter alone.
        a.Run(3);
        b.Run(1);
        Assert.Equal((3, 1), (counterA.Updates, counterB.Updates));
        Assert.Equal((3, 1), (a.Frame, b.Frame));
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }
}
