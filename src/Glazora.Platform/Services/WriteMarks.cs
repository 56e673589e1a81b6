namespace Glazora.Platform;

/// <summary>
/// Development: announces each step of writing a save file (the progress store, a gallery photo)
/// with a line "write: STEP FILE" and then holds still for a moment, so a soak that kills the game
/// can aim at the instant a file is half written or about to be renamed into place. Off in play:
/// nothing asks for it unless a host was started with --write-marks.
/// </summary>
public sealed class WriteMarks
{
    /// <summary>Part of the bytes are on disk in the temp file, the rest still to come.</summary>
    public const string HalfWritten = "half-written";

    /// <summary>The temp file is complete and forced to disk; the rename over the real file is next.</summary>
    public const string BeforeRename = "before-rename";

    private readonly TextWriter _output;
    private readonly object _gate = new();

    /// <param name="output">Where the lines go (a host passes standard error).</param>
    /// <param name="pause">How long each step holds, so the killer has time to act on the line.</param>
    public WriteMarks(TextWriter output, TimeSpan pause)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(pause, TimeSpan.Zero);
        _output = output;
        Pause = pause;
    }

    public TimeSpan Pause { get; }

    /// <summary>Says which step the write of <paramref name="path"/> has reached, then waits. Safe from any thread.</summary>
    public void At(string step, string path)
    {
        lock (_gate)
        {
            _output.WriteLine($"write: {step} {Path.GetFileName(path)}");
            _output.Flush();
        }
        if (Pause > TimeSpan.Zero)
        {
            Thread.Sleep(Pause);
        }
    }
}
