using Glazora.Desktop;

namespace Glazora.Tests.Monkey;

/// <summary>A short seeded soak of the cleaning day, as the long one runs it.</summary>
public class MonkeySoakTests
{
    [Fact]
    public void A_short_soak_of_the_cleaning_day_finishes_days_without_exceptions_or_soft_locks()
    {
        var run = MonkeyRun.Start(["--start-day", "4", "--seed", "1", "--frames", "8000"]);
        Assert.True(run.ExitCode == Program.ExitOk, run.ToString());
        Assert.Equal(8000, run.Count("frames"));
        Assert.Equal(0, run.Count("exceptions"));
        Assert.Equal(0, run.Count("soft-locks"));
        Assert.True(run.Count("days finished") >= 1, run.Summary);
    }
}
