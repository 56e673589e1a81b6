using System.Text;

namespace Glazora.Platform;

/// <summary>
/// The desktop log: every line goes to standard error and is appended to "glazora.log" in the data
/// directory, flushed line by line so a crash keeps everything up to its last line. If the file
/// cannot be opened or written, logging carries on to standard error and says so once.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "glazora.log";

    /// <summary>Past this size the previous sessions' log moves to "glazora.log.old" at start-up.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    private readonly TextWriter _stderr;
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <param name="directory">The data directory; the log file lives there.</param>
    /// <param name="stderr">Standard error by default; tests pass a writer.</param>
    public FileLog(string directory, TextWriter? stderr = null)
    {
        _stderr = stderr ?? Console.Error;
        FilePath = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            try
            {
                RotateIfLarge();
            }
            catch (Exception)
            {
                // An oversized log is a nuisance, not a reason to stop logging.
            }
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            _stderr.WriteLine(Log.Format(LogLevel.Warning, $"Cannot write the log file {FilePath} ({e.Message}); logging to standard error only"));
        }
    }

    public FileLog(IDataDirectory dataDirectory, TextWriter? stderr = null)
        : this(dataDirectory.Path, stderr)
    {
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or a write to it failed.</summary>
    public bool WritesFile
    {
        get
        {
            lock (_gate)
            {
                return _file != null;
            }
        }
    }

    public void Write(LogLevel level, string line)
    {
        var text = Log.Format(level, line);
        lock (_gate)
        {
            _stderr.WriteLine(text);
            if (_file == null)
            {
                return;
            }
            try
            {
                _file.WriteLine(text);
            }
            catch (Exception e)
            {
                // A full disk must not take the game down, nor repeat this line on every frame.
                _stderr.WriteLine(Log.Format(LogLevel.Warning, $"Writing the log file {FilePath} failed ({e.Message}); logging to standard error only"));
                DisposeFile();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            DisposeFile();
        }
    }

    private void DisposeFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception)
        {
            // Flushing the last buffered bytes can fail the same way the write did.
        }
        _file = null;
    }

    private void RotateIfLarge()
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > RotateBytes)
        {
            File.Move(FilePath, FilePath + ".old", overwrite: true);
        }
    }
}
