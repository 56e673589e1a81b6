using Glazora.Platform;

namespace Glazora.Tests.Services;

/// <summary>
/// What a SIGKILL leaves at the two instants --write-marks announces: the disk is copied as it is
/// at the mark (the dead process's view), and a fresh start on the copy must find the last saved
/// progress, no torn temp file and nothing moved aside.
/// </summary>
public sealed class StoreKilledMidWriteTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _afterKill = new();

    public void Dispose()
    {
        _dir.Dispose();
        _afterKill.Dispose();
    }

    [Theory]
    [InlineData(WriteMarks.HalfWritten)]
    [InlineData(WriteMarks.BeforeRename)]
    public void A_kill_at_a_marked_step_restarts_on_the_last_saved_progress(string step)
    {
        var lines = new List<string>();
        var copied = false;
        var armed = false;
        var marks = new WriteMarks(new LineWriter(line =>
        {
            lines.Add(line);
            if (armed && !copied && line.StartsWith("write: " + step + " ", StringComparison.Ordinal))
            {
                CopyDisk();
                copied = true;
            }
        }), TimeSpan.Zero);
        // The temp file is opened readable by others, so the "dead process's disk" can be copied
        // while the write holds it open.
        var store = new FileKeyValueStore(_dir.Path, new MemoryLog(), openForWrite: OpenShared, marks: marks);
        store.SetInt("level", 4);
        store.SetInt("coins", 310);
        store.Flush();
        lines.Clear();
        armed = true;

        store.SetInt("level", 5);
        store.SetInt("coins", 395);
        store.Flush();

        Assert.True(copied, $"no \"{step}\" line was written: {string.Join(" | ", lines)}");
        Assert.Equal(["write: half-written", "write: before-rename"], lines.Select(l => l[..l.LastIndexOf(' ')]).ToArray());
        Assert.All(lines, l => Assert.Matches(@" prefs\.json\.[0-9a-f]{32}\.tmp$", l));
        var torn = _afterKill.Names().Single(n => n.EndsWith(".tmp", StringComparison.Ordinal));
        var whole = File.ReadAllBytes(_dir.File("prefs.json"));
        var tornLength = new FileInfo(_afterKill.File(torn)).Length;
        Assert.Equal(step == WriteMarks.HalfWritten ? whole.Length / 2 : whole.Length, tornLength);

        var log = new MemoryLog();
        var restarted = new FileKeyValueStore(_afterKill.Path, log);
        Assert.Equal((4, 310), (restarted.GetInt("level"), restarted.GetInt("coins")));
        Assert.Equal(["prefs.json"], _afterKill.Names());
        Assert.Empty(log.Lines);
        // The run that was not killed went on to save the new progress.
        var reread = new FileKeyValueStore(_dir.Path, new MemoryLog());
        Assert.Equal((5, 395), (reread.GetInt("level"), reread.GetInt("coins")));
    }

    [Fact]
    public void Without_marks_a_write_announces_nothing_and_the_file_is_the_same()
    {
        var marked = new TempDirectory();
        try
        {
            var lines = new List<string>();
            var plain = new FileKeyValueStore(_dir.Path, new MemoryLog());
            var withMarks = new FileKeyValueStore(marked.Path, new MemoryLog(), marks: new WriteMarks(new LineWriter(lines.Add), TimeSpan.Zero));
            foreach (var s in new[] { plain, withMarks })
            {
                s.SetInt("level", 12);
                s.SetString("unlockedItem1", "3,7");
                s.Flush();
            }

            Assert.Equal(File.ReadAllBytes(_dir.File("prefs.json")), File.ReadAllBytes(marked.File("prefs.json")));
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            marked.Dispose();
        }
    }

    private static Stream OpenShared(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);

    private void CopyDisk()
    {
        foreach (var file in Directory.GetFiles(_dir.Path))
        {
            File.Copy(file, _afterKill.File(Path.GetFileName(file)), overwrite: true);
        }
    }
}

/// <summary>Hands every written line to a callback, as it is written.</summary>
internal sealed class LineWriter(Action<string> onLine) : TextWriter
{
    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public override void WriteLine(string? value) => onLine(value ?? "");
}
