namespace Glazora.Platform;

/// <summary>
/// The per-app data directory on Linux, following the XDG base directory rules, in this order:
/// an explicit path (the host's "--data-dir" option), the environment variable
/// <c>GLAZORA_DATA_DIR</c>, <c>$XDG_DATA_HOME/glazora</c> (only when that is an absolute path, as
/// the rules require), then <c>$HOME/.local/share/glazora</c>. The first two exist so that tests
/// and experiments never touch a real player's progress.
/// </summary>
public sealed class XdgDataDirectory : IDataDirectory
{
    public const string EnvironmentVariable = "GLAZORA_DATA_DIR";
    public const string AppFolder = "glazora";

    /// <summary>Resolves the directory and creates it; a failure is logged and not thrown.</summary>
    /// <param name="overridePath">An explicit directory, taken as given (relative to the working directory).</param>
    /// <param name="log">Where the failure line goes; without one, through <see cref="Log"/>.</param>
    /// <param name="environment">Reads an environment variable; tests pass a table.</param>
    public XdgDataDirectory(string? overridePath = null, ILog? log = null, Func<string, string?>? environment = null)
    {
        var resolved = Resolve(overridePath, environment);
        Path = resolved.Path;
        Source = resolved.Source;
        try
        {
            Directory.CreateDirectory(Path);
            Available = true;
        }
        catch (Exception e)
        {
            var line = $"Cannot create the data directory {Path} (from {Source}): {e.Message}. Progress, screenshots and the log file will not be saved";
            if (log != null)
            {
                log.Write(LogLevel.Error, line);
            }
            else
            {
                Log.Error(line);
            }
        }
    }

    public string Path { get; }

    /// <summary>Which rule chose <see cref="Path"/>, for log lines ("--data-dir", "GLAZORA_DATA_DIR", ...).</summary>
    public string Source { get; }

    /// <summary>False when the directory could not be created.</summary>
    public bool Available { get; }

    /// <summary>The directory the rules choose, without creating it.</summary>
    public static (string Path, string Source) Resolve(string? overridePath = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return (System.IO.Path.GetFullPath(overridePath), "--data-dir");
        }
        var explicitDir = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return (System.IO.Path.GetFullPath(explicitDir), EnvironmentVariable);
        }
        // A relative XDG_DATA_HOME is invalid and must be ignored, not resolved against the
        // working directory (which would scatter progress wherever the game was started).
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome))
        {
            return (System.IO.Path.Combine(dataHome, AppFolder), "XDG_DATA_HOME");
        }
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathFullyQualified(home))
        {
            return (System.IO.Path.Combine(home, ".local", "share", AppFolder), "HOME");
        }
        // No usable home (a bare service environment): somewhere writable beats not saving at all.
        return (System.IO.Path.Combine(System.IO.Path.GetTempPath(), AppFolder), "the temp directory, as HOME is not set");
    }
}
