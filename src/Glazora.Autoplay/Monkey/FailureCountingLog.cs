using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// A log that passes every line on and counts the failures among them. The frame loop catches
/// what a component, a sequence, a delay or a system throws and logs it as an error, so every
/// error line is counted: a thrown exception, or the game itself saying something is broken.
/// It also notes the line the hub logs when the day's activity is not built yet, because a day
/// that waits for ever is not a soft-lock of anyone's making.
/// </summary>
public sealed class FailureCountingLog : ILog
{
    /// <summary>How many of the error lines are kept for the report.</summary>
    public const int KeptLines = 5;

    /// <summary>The start of the hub's line for a day with no activity.</summary>
    public const string NoActivityLine = "No activity is registered for index";

    private readonly ILog? _inner;
    private readonly List<string> _first = [];

    public FailureCountingLog(ILog? inner) => _inner = inner;

    public int Errors { get; private set; }

    /// <summary>The first <see cref="KeptLines"/> error lines (first line of each).</summary>
    public IReadOnlyList<string> FirstErrors => _first;

    /// <summary>The line that said the day has no activity, once one did.</summary>
    public string? NoActivity { get; private set; }

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
        {
            Errors++;
            if (_first.Count < KeptLines)
            {
                var end = line.IndexOf('\n', StringComparison.Ordinal);
                _first.Add(end < 0 ? line : line[..end]);
            }
        }
        else if (NoActivity is null && line.StartsWith(NoActivityLine, StringComparison.Ordinal))
        {
            NoActivity = line;
        }
        _inner?.Write(level, line);
    }
}
