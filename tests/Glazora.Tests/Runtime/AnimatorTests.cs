/*
 * Checks how Animator plays clips: the order of events, tracks, speed, looping, switching state
 * and the clock it follows. Rig builds a small object tree with an Animator and an EventSink on
 * the same object, and clip events call the sink's methods by name. The sink writes what it hears
 * to the journal, and each test steps the host and takes the journal's lines. Taking empties the
 * journal, so a later check sees only what happened since.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

/// <summary>Receives animation events and writes them to the journal.</summary>
public sealed class EventSink : Component, IBlendShapeTarget
{
    /// <summary>
    /// Only blend shape indices 0 to 3 fit; another index throws.
    /// </summary>
    private readonly float[] _weights = new float[4];

    /// <summary>State to play from inside the "Switch" event, if any.</summary>
    public string? SwitchTo { get; set; }

    public void Mark(string label) => Journal.Current.Add(label);

    public void Count(int n) => Journal.Current.Add($"count {n}");

    /// <summary>
    /// Writes its line before it calls Play, so the journal shows the switch ahead of anything the
    /// new state fires. Play runs here while the animator is still handing out events, which is the
    /// case the switching tests need.
    /// </summary>
    public void Switch()
    {
        Journal.Current.Add("switch");
        if (SwitchTo is not null)
        {
            GetComponent<Animator>()!.Play(SwitchTo);
        }
    }

    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;

    public float GetBlendShapeWeight(int index) => _weights[index];
}

public class AnimatorTests
{
    /// <summary>
    /// "Nail" is a child of "Hand", where the animator sits, so clips can reach it by that name.
    /// The sink shares the animator's object, where events are delivered.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, EventSink Sink) Rig(params AnimationClip[] clips)
    {
        var host = TestWorld.Create();
        var obj = new GameObject("Hand");
        _ = new GameObject("Nail", obj.Transform);
        var sink = obj.AddComponent<EventSink>();
        var animator = obj.AddComponent<Animator>();
        foreach (var clip in clips)
        {
            animator.AddState(clip);
        }
        return (host, animator, sink);
    }

    /// <summary>
    /// The nail moves 10 units along X over the clip, so with a length of 1 its X is ten times the
    /// time: 5 at half a second.
    /// </summary>
    private static AnimationClip Slide(float length = 1f, bool loop = false) =>
        new AnimationClip("Slide", length, loop).Position("Nail", (0f, Vector3.Zero), (length, new Vector3(10, 0, 0)));

    [Fact]
    public void At_speed_zero_the_pose_holds_and_only_the_start_events_fire()
    {
        var clip = Slide().AddEvent(0f, nameof(EventSink.Mark), "start").AddEvent(0.5f, nameof(EventSink.Mark), "middle");
        var (host, animator, _) = Rig(clip);
        var nail = animator.Transform.Find("Nail")!;
        animator.Play("Slide");
        // Set after Play and before the first frame: the event at time 0 must fire although the
        // time never advances.
        animator.Speed = 0f;
        host.RunSeconds(3);

        Assert.Equal(Vector3.Zero, nail.LocalPosition);
        Assert.Equal(0f, animator.Time);
        Assert.Equal(["start"], host.Journal().Take());

        animator.Speed = 1f;
        // Half a second at full speed reaches the middle event and puts the nail at 10 x 0.5 = 5.
        // "start" must not come a second time.
        host.RunSeconds(0.5f);
        Assert.Equal(5f, nail.LocalPosition.X, 2);
        Assert.Equal(["middle"], host.Journal().Take());
    }

    [Fact]
    public void Every_event_fires_once_and_in_order_even_in_one_long_frame()
    {
        // Added out of order on purpose; two share a time and keep the order they were added in.
        var clip = Slide(10f)
            .AddEvent(7f, nameof(EventSink.Mark), "seven")
            .AddEvent(1f, nameof(EventSink.Mark), "one")
            .AddEvent(2.5f, nameof(EventSink.Mark), "two and a half (a)")
            .AddEvent(0f, nameof(EventSink.Mark), "zero")
            .AddEvent(10f, nameof(EventSink.Mark), "end")
            .AddEvent(2.5f, nameof(EventSink.Mark), "two and a half (b)");
        var (host, animator, _) = Rig(clip);
        animator.Play("Slide");
        // One step as long as the clip, so that all six events fall due in the same frame, those
        // at 0 and at the very end included.
        host.FixedStep = 10f;
        host.Step();
        Assert.Equal(["zero", "one", "two and a half (a)", "two and a half (b)", "seven", "end"], host.Journal().Take());
        Assert.True(animator.IsFinished);

        host.FixedStep = 1f / 60f;
        // A finished clip that does not loop must stay silent however long it is left.
        host.RunSeconds(2);
        Assert.Empty(host.Journal().Take());

        // Playing again from the start fires them all again.
        animator.Play("Slide");
        host.RunSeconds(10);
        Assert.Equal(["zero", "one", "two and a half (a)", "two and a half (b)", "seven", "end"], host.Journal().Take());
    }

    [Fact]
    public void A_long_frame_over_a_looping_clip_fires_each_pass()
    {
        var clip = Slide(1f, loop: true).AddEvent(0.25f, nameof(EventSink.Mark), "x").AddEvent(0.75f, nameof(EventSink.Mark), "y");
        var (host, animator, _) = Rig(clip);
        animator.Play("Slide");
        // 2.5 seconds over a one-second clip make two full passes, x y x y, and half of a third,
        // which reaches x at 0.25 but not y at 0.75. The time left is 0.5, so the nail stands at
        // 5.
        host.FixedStep = 2.5f;
        host.Step();
        Assert.Equal(["x", "y", "x", "y", "x"], host.Journal().Take());
        Assert.Equal(0.5f, animator.Time, 4);
        Assert.Equal(5f, animator.Transform.Find("Nail")!.LocalPosition.X, 3);
    }

    [Fact]
    public void A_handler_that_plays_another_state_ends_the_old_one_mid_frame()
    {
        var first = new AnimationClip("First", 1f)
            .AddEvent(0.2f, nameof(EventSink.Switch))
            .AddEvent(0.4f, nameof(EventSink.Mark), "first late");
        var second = new AnimationClip("Second", 1f)
            .AddEvent(0f, nameof(EventSink.Mark), "second start")
            .AddEvent(0.1f, nameof(EventSink.Mark), "second at 0.1");
        var (host, animator, sink) = Rig(first, second);
        sink.SwitchTo = "Second";
        animator.Play("First");

        // One frame passes both of the first state's events; the switch wins.
        host.FixedStep = 0.5f;
        host.Step();
        Assert.Equal(["switch"], host.Journal().Take());
        Assert.Equal("Second", animator.CurrentState);
        // The rest of the long frame is not spent on the new state: it stands at 0, and its own
        // start event waits for the next frame.
        Assert.Equal(0f, animator.Time);

        host.FixedStep = 1f / 60f;
        host.RunSeconds(0.2f);
        Assert.Equal(["second start", "second at 0.1"], host.Journal().Take());
    }

    [Fact]
    public void A_handler_that_replays_the_same_state_starts_it_over()
    {
        var clip = new AnimationClip("Loop", 1f)
            .AddEvent(0f, nameof(EventSink.Mark), "begin")
            .AddEvent(0.5f, nameof(EventSink.Switch))
            .AddEvent(0.9f, nameof(EventSink.Mark), "never");
        var (host, animator, sink) = Rig(clip);
        sink.SwitchTo = "Loop";
        animator.Play("Loop");
        // The clip runs to 0.5, starts over and runs to 0.5 again, which uses up the second. The
        // event at 0.9 is never reached, and the start event of the third run would come only in
        // the next frame.
        host.RunSeconds(1f);
        Assert.Equal(["begin", "switch", "begin", "switch"], host.Journal().Take());
    }

    [Fact]
    public void An_event_no_component_answers_logs_one_line_naming_it()
    {
        // No component on the object has a method called PolishDried; Count exists and takes a
        // number.
        var clip = Slide().AddEvent(0.5f, "PolishDried").AddEvent(0.6f, nameof(EventSink.Count), 3);
        var (host, animator, _) = Rig(clip);
        animator.Play("Slide");
        host.RunSeconds(2);
        Assert.Single(host.Log!.Lines, l => l.Contains("PolishDried", StringComparison.Ordinal));
        // The line has to name the object as well as the event, so that the reader can find the
        // clip's owner.
        Assert.Contains("'Hand'", host.Log.Lines.Single(l => l.Contains("PolishDried", StringComparison.Ordinal)), StringComparison.Ordinal);
        // The next event still arrives, with its argument.
        Assert.Equal(["count 3"], host.Journal().Take());
    }

    [Fact]
    public void Tracks_drive_position_visibility_and_blend_shapes()
    {
        // An empty path addresses the animator's own object, where EventSink receives the blend
        // shape weights.
        var clip = new AnimationClip("Show", 2f)
            .Position("Nail", (0f, Vector3.Zero), (2f, new Vector3(0, 4, 0)))
            .Active("Nail", (0f, false), (1f, true))
            .BlendShape("", 2, (0f, 0f), (2f, 100f));
        var (host, animator, sink) = Rig(clip);
        var nail = animator.Transform.Find("Nail")!;
        animator.Play("Show");
        host.RunSeconds(0.5f);
        // Visibility steps at its key and does not blend, so the nail stays hidden until 1 second.
        // The other tracks are a quarter of the way at 0.5 of 2 seconds: 4 x 0.25 = 1 and 100 x
        // 0.25 = 25.
        Assert.False(nail.GameObject.ActiveSelf);
        Assert.Equal(1f, nail.LocalPosition.Y, 3);
        Assert.Equal(25f, sink.GetBlendShapeWeight(2), 2);
        host.RunSeconds(1.5f);
        Assert.True(nail.GameObject.ActiveSelf);
        Assert.Equal(4f, nail.LocalPosition.Y, 3);
        Assert.Equal(100f, sink.GetBlendShapeWeight(2), 2);
    }

    [Fact]
    public void A_hidden_animator_does_not_advance_and_an_unknown_state_is_logged()
    {
        var (host, animator, _) = Rig(Slide());
        animator.Play("Slide");
        host.RunSeconds(0.25f);
        animator.GameObject.SetActive(false);
        host.RunSeconds(1);
        // The second spent hidden adds nothing to the quarter second played before.
        Assert.Equal(0.25f, animator.Time, 3);

        animator.Play("Missing");
        Assert.Equal(1, host.Errors("no state 'Missing'"));
        // A failed Play leaves the current state in place.
        Assert.Equal("Slide", animator.CurrentState);
    }

    [Fact]
    public void Real_time_animators_run_while_time_is_stopped()
    {
        var (host, animator, _) = Rig(Slide());
        animator.UnscaledTime = true;
        // With the scale at 0 scaled time stands still, so the half second below can only come
        // from unscaled time.
        host.Runtime.Clock.TimeScale = 0f;
        animator.Play("Slide");
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, animator.Time, 3);
    }
}
