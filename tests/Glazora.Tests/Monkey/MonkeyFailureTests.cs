using Glazora.Desktop;

namespace Glazora.Tests.Monkey;

/// <summary>What a monkey run reports as failures: a thrown exception, a day that cannot be finished, a day with no activity.</summary>
public class MonkeyFailureTests
{
    [Fact]
    public void An_exception_thrown_in_a_component_is_counted_and_fails_the_run()
    {
        var run = MonkeyRun.Start(["--scene", MonkeyScenes.Buttons, "--frames", "300", "--seed", "1"], MonkeyScenes.WithButtons(new HandSeen(), throwAtFrame: 100));
        Assert.Equal(1, run.Count("exceptions"));
        Assert.Equal(0, run.Count("soft-locks"));
        Assert.Equal(Program.ExitExceptions, run.ExitCode);
        Assert.Contains("planted fault", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_that_can_never_finish_is_reported_as_a_soft_lock_with_its_state()
    {
        var run = MonkeyRun.Start(["--start-day", "4", "--seed", "6"], MonkeyScenes.WithSprayNeverDone());
        Assert.True(run.ExitCode == Program.ExitSoftLock, run.ToString());
        Assert.Equal(1, run.Count("soft-locks"));
        Assert.Equal(0, run.Count("days finished"));
        Assert.Contains("could not bring the day to its finish panel within 240 s", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("scene: GLAZORA", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("NailCleaningActivityController.isSprayActive", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("cleaning: spray over the nail", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("panels shown:", run.Stderr, StringComparison.Ordinal);
        Assert.Matches("buttons on offer: [^(]", run.Stderr);
    }

    [Fact]
    public void The_five_finger_day_is_not_called_a_soft_lock_while_its_fingers_keep_finishing()
    {
        // Five nails' work: the whole day takes the scripted player longer than one time limit,
        // and this seed's player took over with all five fingers still to do.
        var run = MonkeyRun.Start(["--start-day", "6", "--seed", "1", "--frames", "17000"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, run.Count("soft-locks"));
        Assert.Equal(0, run.Count("exceptions"));
        Assert.Equal(17000, run.Count("frames"));
    }

    [Fact]
    public void A_day_whose_activity_is_not_built_stops_the_run_with_its_own_code()
    {
        // Day 6 in a salon whose whole-hand activity was taken out as it was built.
        var run = MonkeyRun.Start(["--start-day", "6", "--seed", "3", "--frames", "90000"], MonkeyScenes.WithoutFiveFingerDay());
        Assert.True(run.ExitCode == Program.ExitNoActivity, run.ToString());
        Assert.Equal(0, run.Count("soft-locks"));
        Assert.Equal(0, run.Count("days finished"));
        Assert.Contains("No activity is registered for index 5", run.Stderr, StringComparison.Ordinal);
        Assert.True(run.Count("frames") < 90000, "the run went on after the day turned out to wait");
    }
}
