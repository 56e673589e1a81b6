/*
 * Runs FileLog against a real directory, with a StringWriter standing for standard error, and
 * compares what reached each of them. Log files live in a TempDirectory made for each test
 * instance. The logs are closed by their using scopes before Dispose deletes that directory.
 */
using Glazora.Platform;

namespace Glazora.Tests.Services;

public sealed class FileLogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Lines_go_to_standard_error_and_are_appended_to_the_log_file_across_sessions()
    {
        var stderr = new StringWriter();
        using (var first = new FileLog(_dir.Path, stderr))
        {
            first.Write(LogLevel.Info, "started");
            first.Write(LogLevel.Warning, "slow frame");
            // Flushed per line: readable while the game still runs.
            Assert.Equal(["started", "warning: slow frame"], ReadShared(first.FilePath));
        }
        using (var second = new FileLog(_dir.Path, stderr))
        {
            second.Write(LogLevel.Error, "ünïcödé broke");
        }

        // Info lines carry no prefix, while warnings and errors do. Both sessions share one
        // StringWriter, so it must hold the same three lines as the file.
        string[] expected = ["started", "warning: slow frame", "error: ünïcödé broke"];
        Assert.Equal(expected, File.ReadAllLines(_dir.File("glazora.log")));
        Assert.Equal(expected, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_standard_error_and_says_so_once()
    {
        // An ordinary file sits where a directory is needed, so the path "blocker/data" cannot be
        // created whatever the user's permissions.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var stderr = new StringWriter();

        using var log = new FileLog(Path.Combine(blocker, "data"), stderr);
        log.Write(LogLevel.Info, "one");
        log.Write(LogLevel.Error, "two");

        Assert.False(log.WritesFile);
        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("warning: Cannot write the log file", lines[0], StringComparison.Ordinal);
        Assert.Equal(["one", "error: two"], lines[1..]);
    }

    [Fact]
    public void An_oversized_log_from_earlier_sessions_is_moved_to_old_at_start()
    {
        var path = _dir.File("glazora.log");
        // One byte over the limit: each 'x' encodes to a single byte, so the text length is also
        // the file length compared below.
        File.WriteAllText(path, new string('x', (int)FileLog.RotateBytes + 1));

        using (var log = new FileLog(_dir.Path, new StringWriter()))
        {
            log.Write(LogLevel.Info, "fresh");
        }

        Assert.Equal(["fresh"], File.ReadAllLines(path));
        Assert.Equal(FileLog.RotateBytes + 1, new FileInfo(path + ".old").Length);
    }

    private static string[] ReadShared(string path)
    {
        // The log still holds the file open for writing, so the reader must share write access or
        // the open can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
