using Glazora.Desktop.Profiling;

namespace Glazora.Tests.Desktop;

public class StepTimesTests
{
    /// <summary>Frames of one step, each ending at the running sum of the frame times.</summary>
    private static double Feed(StepTimes times, string step, double startMs, params double[] frames)
    {
        var now = startMs;
        foreach (var f in frames)
        {
            now += f;
            times.Add(step, now, f);
        }
        return now;
    }

    [Fact]
    public void A_long_frame_in_a_steps_first_second_is_excused_one_after_it_counts()
    {
        var times = new StepTimes();
        // 400 ms of loading, then ten 20 ms frames (up to 600 ms), then 500 ms of 25 ms frames, then a 60 ms stutter.
        var now = Feed(times, "spray", 0, [400, .. Enumerable.Repeat(20.0, 10), .. Enumerable.Repeat(25.0, 20), 60]);
        Assert.Equal(1160, now);
        Assert.Equal(60, times.WorstAfterFirstSecond("spray"));
        Assert.Equal(400, times.Worst("spray"));
        Assert.Equal(25, times.Median("spray"));
    }

    [Fact]
    public void Each_time_a_step_starts_again_its_first_second_is_excused_again()
    {
        var times = new StepTimes();
        var now = Feed(times, "brush", 0, [.. Enumerable.Repeat(20.0, 60)]);
        now = Feed(times, "idle", now, 20);
        // Back to the brush: its reload frame lies in its new first second.
        Feed(times, "brush", now, 90, 20, 20);
        Assert.Equal(20, times.WorstAfterFirstSecond("brush"));
    }

    [Fact]
    public void A_step_shorter_than_a_second_has_no_worst_frame_and_an_unknown_step_no_median()
    {
        var times = new StepTimes();
        Feed(times, "tap", 0, 30, 500, 30);
        Assert.True(double.IsNaN(times.WorstAfterFirstSecond("tap")));
        Assert.Equal(30, times.Median("tap"));
        Assert.True(double.IsNaN(times.Median("never")));
        Assert.Single(times.Report(), l => l.StartsWith("step 'tap': median 30.00 ms", StringComparison.Ordinal));
    }
}
