/*
 * Checks that values set through the static Prefs reach prefs.json when the frame's Step ends, and
 * that a later Runtime over the same directory reads them back.
 */
using Glazora.Platform;

namespace Glazora.Tests.Services;

public sealed class PrefsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Game_writes_reach_the_disk_at_the_end_of_the_frame_and_a_new_session_reads_them()
    {
        var log = new MemoryLog();
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = log, Store = new FileKeyValueStore(_dir.Path, log) });

        // The missing key reads as 0, so this stores 1, the value expected after the restart.
        Prefs.SetInt("level", Prefs.GetInt("level") + 1);
        Prefs.SetString("unlockedItem1", "4");
        Assert.False(File.Exists(_dir.File("prefs.json")));
        rt.Step(1f / 60);

        _ = new Runtime(new RuntimeOptions { Seed = 1, Log = log, Store = new FileKeyValueStore(_dir.Path, log) });
        Assert.Equal(1, Prefs.GetInt("level"));
        Assert.Equal("4", Prefs.GetString("unlockedItem1"));
        Assert.True(Prefs.HasKey("level"));
        Assert.Equal(9, Prefs.GetInt("coins", 9));
        Assert.Equal("x", Prefs.GetString("missing", "x"));

        Prefs.DeleteKey("level");
        Prefs.Save();
        // A newly opened store sees only what is on disk, so this proves that Save wrote the
        // deletion without a Step.
        Assert.False(new FileKeyValueStore(_dir.Path, log).HasKey("level"));
        Assert.Empty(log.Lines);
    }
}
