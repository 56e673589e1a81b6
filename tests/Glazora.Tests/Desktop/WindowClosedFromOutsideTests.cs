namespace Glazora.Tests.Desktop;

/// <summary>
/// The window taken away by someone else (a window manager, xkill, a script) ends the game as a
/// close does: exit code 0, no X error on the console, progress saved, the exit report written.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class WindowClosedFromOutsideTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glazora-closed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowTheory]
    // The window destroyed by another client: raylib's next calls on it raise protocol errors.
    [InlineData("windowclose", "The window was destroyed from outside")]
    // The game's display connection killed (what xkill does): Xlib's I/O error path.
    [InlineData("windowkill", "The window's display connection was closed from outside")]
    public void Quits_cleanly_with_progress_saved(string how, string logged)
    {
        var data = Path.Combine(_dir, "data");
        using var game = RunningGame.Start(["--start-day", "4", "--size", "360x640", "--data-dir", data, "--seed", "1", "--stats"]);
        // Let it draw a few frames of the game first.
        game.WaitForScreen(g => g.ShareBlack(0, 0, g.Width, g.Height) < 0.5f, 30);
        RunningGame.Xdotool(how, game.Window);

        var exit = game.WaitForExit(30);
        Assert.True(exit == 0, $"exit {exit?.ToString() ?? "(still running)"}\n{game.Stderr}");
        Assert.DoesNotContain("X Error of failed request", game.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("X connection to", game.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("XIO:", game.Stderr, StringComparison.Ordinal);
        Assert.Contains(logged, game.Stderr, StringComparison.Ordinal);
        // The normal way out ran: the exit report comes after the game was told it quits and the store was saved.
        Assert.Contains("frame time median:", game.Stdout, StringComparison.Ordinal);
        var store = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"level\"", store, StringComparison.Ordinal);
        Assert.Contains(logged, File.ReadAllText(Path.Combine(data, "glazora.log")), StringComparison.Ordinal);
    }
}
