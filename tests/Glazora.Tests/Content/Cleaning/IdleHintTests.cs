using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// A step that waits for a gesture shows its hint the first time it opens in a day, hides it
/// while the finger is down, and brings it back after a few idle seconds, as long as the step
/// still waits. First the watcher on its own, then on every step of the real salon that has one.
/// </summary>
public class IdleHintTests
{
    /// <summary>A watcher over a bare hint object and a step flag the test opens and closes.</summary>
    private sealed class Watched
    {
        public Watched()
        {
            Host = new HeadlessHost();
            Hint = new GameObject("hint");
            Hint.SetActive(false);
            Tool = new GameObject("tool");
            Watcher = new GameObject("watcher").AddComponent<IdleGestureHint>();
            Watcher.Hint = Hint;
            Watcher.Waiting = () => Open;
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public GameObject Hint { get; }

        public GameObject Tool { get; }

        public IdleGestureHint Watcher { get; }

        public bool Open { get; set; }

        public bool Shown => Hint.ActiveSelf;
    }

    [Fact]
    public void The_first_opening_shows_the_hint_at_once_a_touch_hides_it_and_idle_seconds_bring_it_back()
    {
        var w = new Watched();
        Assert.False(w.Shown);
        w.Open = true;
        w.Host.Step();
        Assert.True(w.Shown);

        // Held, even without moving, the finger is at it: no hint however long.
        w.Host.Press(w.Host.ScreenCenter);
        Assert.False(w.Shown);
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 2f);
        Assert.False(w.Shown);
        w.Host.Release();
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds - 0.3f);
        Assert.False(w.Shown);
        w.Host.RunSeconds(0.5f);
        Assert.True(w.Shown);
    }

    [Fact]
    public void A_later_opening_the_same_day_waits_for_the_idle_seconds_and_closing_hides_the_hint()
    {
        var w = new Watched { Open = true };
        w.Host.Step();
        w.Open = false;
        w.Host.Step();
        Assert.False(w.Shown);

        w.Open = true;
        w.Host.Step();
        Assert.False(w.Shown);
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 0.2f);
        Assert.True(w.Shown);
    }

    [Fact]
    public void A_step_opened_under_the_finger_shows_its_hint_only_once_the_finger_has_rested_away()
    {
        var w = new Watched();
        w.Host.Press(w.Host.ScreenCenter);
        w.Open = true;
        w.Host.Step();
        Assert.False(w.Shown);
        w.Host.Release();
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 0.2f);
        Assert.True(w.Shown);
    }

    [Fact]
    public void Closing_leaves_alone_a_hint_the_watcher_did_not_show()
    {
        var w = new Watched();
        // Another step's own hint, on the same object, shown by the activity.
        w.Hint.SetActive(true);
        w.Open = true;
        w.Host.Step();
        w.Open = false;
        w.Host.Step();
        Assert.True(w.Shown);
    }

    [Fact]
    public void Once_the_handed_over_tool_has_been_moved_the_hint_stays_away()
    {
        var w = new Watched();
        w.Watcher.UsedWhenMoved = w.Tool.Transform;
        w.Open = true;
        w.Host.Step();
        Assert.True(w.Shown);
        w.Tool.Transform.Position = new Vector3(0.2f, 0f, 0f);
        w.Host.Step();
        Assert.False(w.Shown);
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds * 3f);
        Assert.False(w.Shown);
    }

    /// <summary>A tool that jumps to the finger as it goes down and then moves with it, as a tool taken beside its body does.</summary>
    private sealed class ComesToTheFinger : Component
    {
        public Transform? Tool { get; set; }

        protected internal override void Update()
        {
            var input = Runtime.Require.Input;
            if (input.RawPointerPressed)
            {
                Tool!.Position = new Vector3(0.5f, 0f, 0f);
            }
            else if (input.RawPointerDown)
            {
                Tool!.Position += new Vector3(input.PointerDelta.X * 0.001f, 0f, 0f);
            }
        }
    }

    [Fact]
    public void A_tool_that_came_to_the_finger_at_the_press_is_not_used_until_the_finger_strokes_it()
    {
        var w = new Watched();
        w.Watcher.UsedWhenMoved = w.Tool.Transform;
        w.Tool.AddComponent<ComesToTheFinger>().Tool = w.Tool.Transform;
        w.Open = true;
        w.Host.Step();

        // Pressed beside it, rested and lifted: the tool came over, but nothing was stroked.
        w.Host.Press(w.Host.ScreenCenter);
        w.Host.RunSeconds(0.5f);
        w.Host.Release();
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 0.2f);
        Assert.True(w.Shown);

        // A second press, and this time the finger strokes: the tool is in use, the hint stays away.
        w.Host.Press(w.Host.ScreenCenter);
        w.Host.MoveTo(w.Host.ScreenCenter + new Vector2(60f, 0f));
        w.Host.Release();
        w.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds * 3f);
        Assert.False(w.Shown);
    }

    public static TheoryData<HintedStep> WatchedSteps() =>
        [HintedStep.Oil, HintedStep.Cuticle, HintedStep.UnderNail, HintedStep.Glue, HintedStep.Polish, HintedStep.PaintBrush, HintedStep.BaseCoat, HintedStep.FreeBrush];

    [Theory]
    [MemberData(nameof(WatchedSteps))]
    public void In_the_salon_a_waiting_steps_hint_hides_under_the_finger_and_comes_back_after_idle_seconds(HintedStep step)
    {
        using var play = new HintedSteps().PlayTo(step);
        var host = play.Salon.Run.Host;
        var hint = Assert.Single(play.Showing);

        // A press that is no stroke (the finger rests, then lifts) leaves the step waiting.
        host.Press(play.NailOnScreen(step));
        Assert.False(hint.GameObject.ActiveSelf);
        host.RunSeconds(1f);
        Assert.False(hint.GameObject.ActiveSelf);
        host.Release();
        Assert.True(play.IsOpen(step));
        if (step != HintedStep.Cuticle)
        {
            // (The cuticle's own hint comes back as the finger lifts.)
            host.RunSeconds(IdleGestureHint.DefaultIdleSeconds - 0.5f);
            Assert.False(hint.GameObject.ActiveSelf);
        }
        host.RunSeconds(1f);
        Assert.True(hint.GameObject.ActiveSelf, $"the {step} hint did not come back after {IdleGestureHint.DefaultIdleSeconds} idle seconds");
        Assert.Same(hint, Assert.Single(play.Showing));
    }
}
