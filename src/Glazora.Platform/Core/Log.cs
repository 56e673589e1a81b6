namespace Glazora.Platform;

/// <summary>Where plain diagnostic lines go. The default writes to standard error.</summary>
public interface ILog
{
    void Write(LogLevel level, string line);
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log. Lines go to every sink of the current runtime (standard error and the log file
/// in the data directory on the real hosts; a memory sink in tests).
/// </summary>
public static class Log
{
    private static readonly ILog StderrSink = new StderrLog();

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        var sink = Runtime.Current?.Log ?? StderrSink;
        sink.Write(level, line);
    }

    private sealed class StderrLog : ILog
    {
        public void Write(LogLevel level, string line) => Console.Error.WriteLine(Format(level, line));
    }

    public static string Format(LogLevel level, string line) => level switch
    {
        LogLevel.Warning => "warning: " + line,
        LogLevel.Error => "error: " + line,
        _ => line,
    };
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];
    private readonly object _gate = new();

    public bool EchoToStderr { get; set; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
        }
        if (EchoToStderr)
        {
            Console.Error.WriteLine(Log.Format(level, line));
        }
    }

    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Sends each line to several sinks.</summary>
public sealed class TeeLog(params ILog[] sinks) : ILog
{
    public void Write(LogLevel level, string line)
    {
        foreach (var s in sinks)
        {
            s.Write(level, line);
        }
    }
}
