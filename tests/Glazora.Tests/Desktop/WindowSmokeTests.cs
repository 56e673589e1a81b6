using Glazora.Platform;

namespace Glazora.Tests.Desktop;

/// <summary>The real game process: a window under X, its captures, and its exit codes.</summary>
[Collection(WindowTests.Collection)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glazora-window-" + Guid.NewGuid().ToString("N"));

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
    // The demo scene: lit 3D shapes, a texture, glass and interface text.
    [InlineData("360x640", 360, 640, "demo")]
    // The game's own first scene; a window of another shape letterboxes, and the capture is the
    // 9:16 picture, not the bars.
    [InlineData("480x640", 360, 640, null)]
    public void Draws_frames_and_saves_every_kth_as_a_png_of_the_picture_size(string size, int width, int height, string? scene)
    {
        var captures = Path.Combine(_dir, "captures");
        string[] sceneArgs = scene is null ? [] : ["--scene", scene];
        var r = HostProcess.Run(["--size", size, "--frames", "6", "--capture", captures, "--capture-every", "3",
            "--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--stats", .. sceneArgs]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Equal(["frame_00003.png", "frame_00006.png"], Directory.GetFiles(captures).Select(Path.GetFileName).Order());

        var png = Png.Load(Path.Combine(captures, "frame_00006.png"));
        Assert.Equal(width, png.Width);
        Assert.Equal(height, png.Height);
        var colours = new HashSet<int>();
        var dark = 0;
        for (var i = 0; i < png.Rgba.Length; i += 4)
        {
            colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
            if (png.Rgba[i] + png.Rgba[i + 1] + png.Rgba[i + 2] < 15)
            {
                dark++;
            }
            Assert.Equal(255, png.Rgba[i + 3]);
        }
        // Lit, anti-aliased shapes give many shades; a flat clear colour or a blank window gives one.
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours in the capture");
        // No letterbox bar (black) made it into the picture.
        Assert.True(dark < png.Width * 4, $"{dark} near-black pixels in the capture");

        Assert.Contains("frame time median:", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("frame time p95:", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("peak memory:", r.Stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_first_frame_of_a_default_launch_is_drawn_at_the_size_the_window_was_set_to()
    {
        // Without --size the window opens at one size and is set to nine tenths of the screen's
        // height before it shows: no frame may be drawn for the size it opened at.
        var captures = Path.Combine(_dir, "captures");
        var r = HostProcess.Run(["--frames", "3", "--capture", captures, "--capture-every", "1", "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var (sw, sh) = XScreen.Size(Environment.GetEnvironmentVariable("DISPLAY")!);
        var (ww, wh) = Glazora.Desktop.Letterbox.DefaultWindowSize(sw, sh);
        var picture = Glazora.Desktop.Letterbox.Fit(ww, wh);
        foreach (var frame in new[] { "frame_00001.png", "frame_00002.png", "frame_00003.png" })
        {
            var png = Png.Load(Path.Combine(captures, frame));
            Assert.True((png.Width, png.Height) == (picture.Width, picture.Height),
                $"{frame} is {png.Width}x{png.Height}; the {ww}x{wh} window's picture is {picture.Width}x{picture.Height}");
        }
    }

    [Theory]
    [InlineData(null, "no display (DISPLAY is not set)")]
    // Nothing listens there: raylib itself would crash on it, so the host must ask first.
    [InlineData(":4247", "no X server answers on DISPLAY ':4247'")]
    public void Without_a_display_it_says_so_and_exits_1_without_a_stack_trace(string? display, string message)
    {
        Assert.False(File.Exists("/tmp/.X11-unix/X4247"), "the test needs display :4247 to be free");
        var r = HostProcess.Run(["--frames", "3", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", r.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "none")]
    [InlineData("--size", "big")]
    [InlineData("--headless", "--scene", "no such scene")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var r = HostProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("glazora: ", r.Stderr, StringComparison.Ordinal);
        Assert.Contains("usage: glazora", r.Stderr, StringComparison.Ordinal);
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void Headless_runs_the_game_without_a_window_and_reports_stats()
    {
        var r = HostProcess.Run(["--headless", "--frames", "120", "--stats", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains("over 120 frames", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("peak memory:", r.Stdout, StringComparison.Ordinal);
    }
}
