/*
 * Turns a finished soak into text and an exit code: trouble goes to stderr, the summary to stdout,
 * and Report returns what ExitCode picks from the same soak.
 */
using Glazora.Autoplay.Monkey;

namespace Glazora.Desktop;

/// <summary>How a --monkey run ends: the soft-lock's report and the first errors, the summary line, the exit code.</summary>
internal static class MonkeyOutcome
{
    public static int Report(SoakRun soak, FailureCountingLog failures, TextWriter stdout, TextWriter stderr)
    {
        if (soak.SoftLock is { } locked)
        {
            stderr.WriteLine($"glazora: {locked}");
        }
        if (soak.NoActivity is { } line)
        {
            stderr.WriteLine($"glazora: the monkey stopped: {line}. Start it on a day that has one, e.g. --start-day 4");
        }
        // ExitCode is not given this log; it goes by the soak's own Exceptions count.
        foreach (var error in failures.FirstErrors)
        {
            stderr.WriteLine($"glazora: error: {error}");
        }
        stdout.WriteLine(soak.Summary());
        stdout.Flush();
        return ExitCode(soak);
    }

    /// <summary>
    /// The first match wins: a soak with a soft-lock and 3 exceptions gives ExitSoftLock, and
    /// exceptions in turn outrank a missing activity.
    /// </summary>
    public static int ExitCode(SoakRun soak) =>
        soak.SoftLock is not null ? Program.ExitSoftLock
        : soak.Exceptions > 0 ? Program.ExitExceptions
        : soak.NoActivity is not null ? Program.ExitNoActivity
        : Program.ExitOk;
}
