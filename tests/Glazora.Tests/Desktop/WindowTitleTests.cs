using Glazora.Desktop;
using Xunit.Abstractions;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The title in the real window, driven from outside the way a player or the window system does
/// it: after every size change the interface is drawn, and takes clicks, where the letterboxed
/// picture puts it, with black bars around the picture and the 3D scene inside it; and a click or a
/// key tap shorter than a frame still counts.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class WindowTitleTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) Pink = (255, 94, 156);
    private static readonly (int R, int G, int B) Sky = (91, 184, 245);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glazora-resize-" + Guid.NewGuid().ToString("N"));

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

    [WindowFact]
    public void After_every_size_change_the_title_is_drawn_and_clicked_inside_the_letterboxed_picture()
    {
        var layout = TitleLayout.Value;
        // No --size: the window opens at one size and is then set to nine tenths of the screen's height.
        // Every ad load fails: the title alone is measured, with no house card or banner over it.
        using var game = RunningGame.Start(["--start-day", "4", "--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--ad-failure-rate", "1"]);
        ExpectTitle(game, layout, "the default launch", seconds: 90);

        foreach (var (w, h) in new[] { (1280, 1280), (360, 640), (360, 900), (1200, 900) })
        {
            game.Resize(w, h);
            ExpectTitle(game, layout, $"resized to {w}x{h}", size: (w, h));
        }
        // Bars above and below the picture: the gallery opens and closes where its buttons are drawn.
        game.Resize(360, 900);
        ExpectTitle(game, layout, "back at 360x900", size: (360, 900));
        OpenAndCloseTheGallery(game, layout, "at 360x900");

        game.Resize(540, 960);
        var before = ExpectTitle(game, layout, "at 540x960", size: (540, 960));
        game.Focus();
        foreach (var key in new[] { "F11", "alt+Return" })
        {
            game.HoldKey(key);
            var full = ExpectTitle(game, layout, $"full screen by {key}", changedFrom: (before.Width, before.Height));
            if (key == "F11")
            {
                OpenAndCloseTheGallery(game, layout, "in full screen");
            }
            game.HoldKey(key);
            ExpectTitle(game, layout, $"out of full screen by {key}", changedFrom: (full.Width, full.Height));
        }

        game.Resize(1200, 900);
        var last = ExpectTitle(game, layout, "at 1200x900", size: (1200, 900));
        var play = layout.Play.In(Letterbox.Fit(last.Width, last.Height));
        game.Click(play.X, play.Y);
        var after = game.WaitForScreen(g => Share(g, layout.Play, Pink, 0.6f) < 0.1f, 20);
        Assert.True(Share(after, layout.Play, Pink, 0.6f) < 0.1f, "the drawn play button took no click at 1200x900: the title is still there");
        Assert.False(game.HasExited, game.Stderr);
    }

    [WindowFact]
    public void A_click_or_a_key_tap_shorter_than_a_frame_still_counts()
    {
        var layout = TitleLayout.Value;
        using var game = RunningGame.Start(["--start-day", "4", "--size", "540x960", "--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--ad-failure-rate", "1"]);
        game.Resize(540, 960);
        ExpectTitle(game, layout, "at 540x960", seconds: 90, size: (540, 960));
        // Press and release sent back to back land between two frames' samples.
        OpenAndCloseTheGallery(game, layout, "with taps shorter than a frame", quick: true);

        game.Focus();
        game.QuickKey("F11");
        var full = ExpectTitle(game, layout, "after a quick F11", changedFrom: (540, 960));
        game.QuickKey("F11");
        ExpectTitle(game, layout, "after a second quick F11", changedFrom: (full.Width, full.Height));
    }

    private void OpenAndCloseTheGallery(RunningGame game, TitleLayout layout, string when, bool quick = false)
    {
        var g = game.Grab();
        var picture = Letterbox.Fit(g.Width, g.Height);
        var gallery = layout.Gallery.In(picture);
        Action<float, float> click = quick ? game.QuickTap : game.Click;
        click(gallery.X, gallery.Y);
        var open = game.WaitForScreen(s => Share(s, layout.GalleryClose, Pink, 0.5f) > 0.4f && Share(s, layout.Play, Pink, 0.6f) < 0.1f, 20);
        Assert.True(Share(open, layout.GalleryClose, Pink, 0.5f) > 0.4f && Share(open, layout.Play, Pink, 0.6f) < 0.1f,
            $"a click on the drawn gallery button {when} did not open the gallery (close button {Share(open, layout.GalleryClose, Pink, 0.5f):0.00} pink)");
        var close = layout.GalleryClose.In(picture);
        click(close.X, close.Y);
        ExpectTitle(game, layout, $"the gallery closed by its drawn button {when}");
    }

    /// <summary>Waits for the title drawn in a picture letterboxed into the window's current size; returns the grab.</summary>
    private ScreenGrab ExpectTitle(RunningGame game, TitleLayout layout, string when, float seconds = 20,
        (int W, int H)? size = null, (int W, int H)? changedFrom = null)
    {
        string? problem = "nothing grabbed";
        var grab = game.WaitForScreen(g =>
        {
            problem = size is { } s && (g.Width, g.Height) != s ? $"the window is {g.Width}x{g.Height}, not {s.W}x{s.H}"
                : changedFrom is { } c && (g.Width, g.Height) == c ? $"the window stayed {g.Width}x{g.Height}"
                : TitleProblem(g, layout);
            return problem is null;
        }, seconds);
        output.WriteLine($"{when}: {grab.Width}x{grab.Height}, play {Share(grab, layout.Play, Pink, 0.6f):0.00} pink, " +
            $"gallery {Share(grab, layout.Gallery, Sky, 0.8f):0.00} blue");
        Assert.False(game.HasExited, $"the game ended {when}:\n{game.Stderr}");
        Assert.True(problem is null, $"{when}: {problem}");
        return grab;
    }

    private static string? TitleProblem(ScreenGrab g, TitleLayout layout)
    {
        var picture = Letterbox.Fit(g.Width, g.Height);
        var play = Share(g, layout.Play, Pink, 0.6f);
        var gallery = Share(g, layout.Gallery, Sky, 0.8f);
        if (play < 0.4f || gallery < 0.3f)
        {
            return $"the play button ({play:0.00} pink) or the gallery button ({gallery:0.00} blue) is not drawn where the picture puts it";
        }
        var bars = picture.X > 0
            ? new[] { (0, 0, picture.X, g.Height), (picture.Right, 0, g.Width - picture.Right, g.Height) }
            : picture.Y > 0 ? [(0, 0, g.Width, picture.Y), (0, picture.Bottom, g.Width, g.Height - picture.Bottom)] : [];
        foreach (var (x, y, w, h) in bars)
        {
            if (w > 0 && h > 0 && g.ShareBlack(x, y, w, h) < 0.99f)
            {
                return $"the bar {w}x{h}+{x}+{y} around the {picture.Width}x{picture.Height} picture is not black";
            }
        }
        // The 3D scene fills the picture up to its edges: its corners are not bars.
        var k = Math.Max(2, picture.Width / 20);
        foreach (var (x, y) in new[] { (picture.X, picture.Y), (picture.Right - k, picture.Y), (picture.X, picture.Bottom - k), (picture.Right - k, picture.Bottom - k) })
        {
            if (g.ShareBlack(x, y, k, k) > 0.5f)
            {
                return $"the picture's corner at {x},{y} is black";
            }
        }
        return null;
    }

    private static float Share(ScreenGrab g, PictureSpot spot, (int R, int G, int B) colour, float part)
    {
        var (x, y, hw, hh) = spot.In(Letterbox.Fit(g.Width, g.Height));
        return g.ShareNear(x, y, hw * part, hh * part, colour, 60);
    }
}
