/*
 * Checks when delayed work resumes, counted in exact frames of a headless host that advances 60
 * frames per second. Each test creates its host first, because Time, Delays and GameObject are
 * then used without naming one. The sequence tests hand a routine to Sequences.Start or
 * StartCoroutine, advance the host with Run, Step or RunSeconds, and read back the frames noted in
 * Marks or the order noted in a journal. Time scale, flags and owners are changed between those
 * calls, so the effect shows from the next frame on.
 */
using System.Collections;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class TimingTests
{
    public enum WaitKind
    {
        GameTime,
        RealTime,
    }

    /// <summary>Records the frame on which each step of a routine runs.</summary>
    private sealed class Marks
    {
        public List<(string What, int Frame)> Seen { get; } = [];

        public void Add(string what) => Seen.Add((what, Time.FrameCount));

        /// <summary>
        /// Single throws when the step is missing or was recorded twice, so reading the frame also
        /// proves that the step ran exactly once.
        /// </summary>
        public int FrameOf(string what) => Seen.Single(s => s.What == what).Frame;
    }

    /// <summary>
    /// An iterator body does nothing until it is advanced, so "before" is noted when the sequence
    /// first runs it, and "after" once the yielded wait is over.
    /// </summary>
    private static IEnumerator WaitThenMark(object wait, Marks marks)
    {
        marks.Add("before");
        yield return wait;
        marks.Add("after");
    }

    /// <summary>
    /// A game-time wait takes seconds times 60 divided by the scale: 5 s at scale 0.5 gives 5 * 60
    /// / 0.5 = 600 frames. A real-time wait ignores the scale and stays at 300, even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, WaitKind.GameTime, 300)]
    [InlineData(0.5f, WaitKind.GameTime, 600)]
    [InlineData(2f, WaitKind.GameTime, 150)]
    [InlineData(0.5f, WaitKind.RealTime, 300)]
    [InlineData(0f, WaitKind.RealTime, 300)]
    public void A_five_second_wait_ends_on_the_right_frame(float timeScale, WaitKind kind, int frames)
    {
        var host = TestWorld.Create();
        // Three frames pass first, so the end must be counted from the start frame and not from
        // frame 0.
        host.Run(3);
        host.Runtime.Clock.TimeScale = timeScale;
        var marks = new Marks();
        object wait = kind == WaitKind.GameTime ? new WaitForSeconds(5) : new WaitForSecondsRealtime(5);
        var seq = host.Runtime.Sequences.Start(null, WaitThenMark(wait, marks));
        var start = host.Frame;

        // Stopping one frame short pins the end from both sides: an early end fails here, a late
        // one after the next step.
        host.Run(frames - 1);
        Assert.False(seq.IsFinished);
        host.Step();
        Assert.True(seq.IsFinished);
        Assert.Equal(start + frames, marks.FrameOf("after"));
    }

    [Fact]
    public void A_game_time_wait_never_ends_while_time_is_stopped()
    {
        var host = TestWorld.Create();
        host.Runtime.Clock.TimeScale = 0f;
        var seq = host.Runtime.Sequences.Start(null, WaitThenMark(new WaitForSeconds(0.5f), new Marks()));
        // Twenty real seconds at scale 0 add no game time, so the whole half second is still owed
        // when the scale returns to 1.
        host.RunSeconds(20);
        Assert.False(seq.IsFinished);
        host.Runtime.Clock.TimeScale = 1f;
        host.RunSeconds(0.5f);
        Assert.True(seq.IsFinished);
    }

    [Fact]
    public void A_wait_object_yielded_again_waits_again()
    {
        var host = TestWorld.Create();
        var marks = new Marks();
        // One instance serves both waits. If it kept its progress from the first use, the second
        // wait would end at once instead of on frame 120.
        var oneSecond = new WaitForSeconds(1);

        IEnumerator Twice()
        {
            yield return oneSecond;
            marks.Add("first");
            yield return oneSecond;
            marks.Add("second");
        }

        host.Runtime.Sequences.Start(null, Twice());
        host.RunSeconds(3);
        Assert.Equal(60, marks.FrameOf("first"));
        Assert.Equal(120, marks.FrameOf("second"));
    }

    /// <summary>Starts a routine from its first Update that waits for the end of the frame, then a frame.</summary>
    private sealed class EndOfFrameUser : Component
    {
        private bool _started;

        protected internal override void Update()
        {
            Journal.Current.Add("update");
            // Without this guard each frame would start another routine, and their entries would
            // overlap in the journal.
            if (!_started)
            {
                _started = true;
                StartCoroutine(Run());
            }
        }

        private static IEnumerator Run()
        {
            yield return new WaitForEndOfFrame();
            Journal.Current.Add("end of frame");
            yield return null;
            Journal.Current.Add("next frame");
            yield return new WaitForEndOfFrame();
            Journal.Current.Add("end of next frame");
        }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_rendering_in_the_same_frame()
    {
        var host = TestWorld.Create();
        var journal = host.Journal();
        host.Render = _ => journal.Add("render");
        new GameObject("User").AddComponent<EndOfFrameUser>();
        host.Run(3);
        // By frame: the first gives update, render, end of frame; the second gives update, next
        // frame, render, end of next frame; the third gives update, render. A null yield therefore
        // resumes after Update but before rendering, while an end-of-frame wait resumes after
        // rendering.
        Assert.Equal(
            ["update", "render", "end of frame", "update", "next frame", "render", "end of next frame", "update", "render"],
            journal.Take());
    }

    [Fact]
    public void Millisecond_delays_resume_on_the_main_thread_in_due_order_whatever_the_time_scale()
    {
        var host = TestWorld.Create();
        // With the scale at 0, a delay measured in game time would never fall due.
        host.Runtime.Clock.TimeScale = 0f;
        var mainThread = Environment.CurrentManagedThreadId;
        var order = new List<(string, int)>();
        var threads = new HashSet<int>();

        void Note(string what)
        {
            order.Add((what, Time.FrameCount));
            threads.Add(Environment.CurrentManagedThreadId);
        }

        async void Awaiting()
        {
            await Delays.Ms(200);
            Note("await 200");
            await Delays.Ms(100);
            Note("await 200+100");
        }

        Delays.After(300, () => Note("after 300"));
        Delays.After(100, () => Note("after 100 (first)"));
        Delays.After(100, () => Note("after 100 (second)"));
        Delays.After(0, () => Note("after 0"));
        Awaiting();
        host.RunSeconds(1);

        // At 60 frames per second, 100 ms is 6 frames and 300 ms is 18. A zero delay still waits
        // for frame 1 instead of running inside the call. Equal due times keep the order of
        // registration: "after 300" was queued at the start, the second await only on frame 12, so
        // it comes later on frame 18.
        Assert.Equal(
            [("after 0", 1), ("after 100 (first)", 6), ("after 100 (second)", 6), ("await 200", 12), ("after 300", 18), ("await 200+100", 18)],
            order);
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void A_failing_continuation_is_logged_and_later_ones_still_run()
    {
        var host = TestWorld.Create();
        var ran = false;
        // The throwing delay is due before the other one, so an exception that escaped the queue
        // would keep ran false.
        Delays.After(10, () => throw new InvalidOperationException("bad continuation"));
        Delays.After(20, () => ran = true);
        host.RunSeconds(0.1f);
        Assert.True(ran);
        Assert.Equal(1, host.Errors("bad continuation"));
    }

    [Fact]
    public void A_cancelled_sequence_never_resumes()
    {
        var host = TestWorld.Create();
        var marks = new Marks();
        var seq = host.Runtime.Sequences.Start(null, WaitThenMark(new WaitForSeconds(5), marks));
        host.RunSeconds(1);
        seq.Cancel();
        host.RunSeconds(10);
        // Cancelling counts as finishing, so IsFinished alone does not tell that a routine reached
        // its end; WasCancelled does.
        Assert.True(seq.IsFinished);
        Assert.True(seq.WasCancelled);
        Assert.DoesNotContain(marks.Seen, m => m.What == "after");
    }

    private sealed class Owner : Component
    {
    }

    public enum OwnerFate
    {
        Hidden,
        Destroyed,
        StoppedAll,
    }

    [Theory]
    [InlineData(OwnerFate.Hidden, true)]
    [InlineData(OwnerFate.Destroyed, false)]
    [InlineData(OwnerFate.StoppedAll, false)]
    public void A_started_sequence_runs_to_its_end_unless_stopped_or_its_owner_is_gone(OwnerFate fate, bool finishes)
    {
        var host = TestWorld.Create();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var marks = new Marks();
        var seq = owner.StartCoroutine(WaitThenMark(new WaitForSeconds(1), marks));
        host.Step();
        switch (fate)
        {
            case OwnerFate.Hidden:
                owner.GameObject.SetActive(false);
                break;
            case OwnerFate.Destroyed:
                GameObject.Destroy(owner.GameObject);
                break;
            case OwnerFate.StoppedAll:
                owner.StopAllCoroutines();
                break;
        }
        host.RunSeconds(2);
        Assert.Equal(finishes, marks.Seen.Any(m => m.What == "after"));
        // The sequence is finished in all three cases, so only the "after" mark separates a
        // routine that ran out from one that was stopped.
        Assert.True(seq.IsFinished);
    }

    [Fact]
    public void Nested_routines_other_sequences_and_conditions_can_be_waited_on()
    {
        var host = TestWorld.Create();
        var marks = new Marks();
        var flag = false;

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            marks.Add("inner");
        }

        // This one-second wait starts before Outer and ends on frame 60, while Outer spends its
        // first 30 frames in Inner.
        var other = host.Runtime.Sequences.Start(null, WaitThenMark(new WaitForSeconds(1), marks));

        IEnumerator Outer()
        {
            yield return Inner();
            yield return other;
            marks.Add("other done");
            yield return new WaitUntil(() => flag);
            marks.Add("flag");
        }

        host.Runtime.Sequences.Start(null, Outer());
        host.RunSeconds(2);
        Assert.Equal(30, marks.FrameOf("inner"));
        // The waiter has to resume on the very frame its awaited sequence ends, not one later.
        Assert.Equal(marks.FrameOf("after"), marks.FrameOf("other done"));
        Assert.DoesNotContain(marks.Seen, m => m.What == "flag");
        // The condition is polled by the host, so one step after the change is enough to resume.
        flag = true;
        host.Step();
        Assert.Equal(host.Frame, marks.FrameOf("flag"));
    }

    [Fact]
    public void A_throwing_sequence_is_logged_with_its_owner_and_others_go_on()
    {
        var host = TestWorld.Create();
        var owner = new GameObject("Clumsy").AddComponent<Owner>();

        static IEnumerator Throws()
        {
            // Yielding first moves the throw out of the StartCoroutine call and into a later
            // resume by the host.
            yield return null;
            throw new InvalidOperationException("dropped the bottle");
        }

        var marks = new Marks();
        owner.StartCoroutine(Throws());
        var ok = host.Runtime.Sequences.Start(null, WaitThenMark(new WaitForSeconds(0.2f), marks));
        host.RunSeconds(0.5f);
        Assert.True(ok.IsFinished);
        Assert.Single(host.Log!.Lines, l => l.Contains("dropped the bottle", StringComparison.Ordinal) && l.Contains("'Clumsy'", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_values_follow_the_clock()
    {
        var host = new HeadlessHost();
        host.RunSeconds(1);
        host.Runtime.Clock.TimeScale = 0.5f;
        host.RunSeconds(1);
        // Two runs of 60 frames give 120. Game time is 1 + 1 * 0.5 = 1.5 s, and the scaled step is
        // half of 1/60, which is 1/120.
        Assert.Equal(120, Time.FrameCount);
        Assert.Equal(2f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(1.5f, Time.Now, 3);
        Assert.Equal(1f / 120f, Time.DeltaTime, 5);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
    }
}
