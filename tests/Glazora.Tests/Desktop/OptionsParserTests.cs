/*
 * Runs argument arrays through OptionsParser.Parse and checks which of three outcomes comes back:
 * parsed options, a refusal with a reason, or a request for help. Accepted lines are compared as
 * whole Options values, while refusals are matched on a fragment of the error text. A last test
 * searches the usage text for option names. Parse gets plain arrays and no window is opened, so
 * the tests share nothing and can run in any order.
 */
using Glazora.Desktop;

namespace Glazora.Tests.Desktop;

public class OptionsParserTests
{
    /// <summary>
    /// Each row pairs a command line with the complete Options it must give, so a property left out
    /// of the row is also checked to keep its default. Values may follow as the next argument or
    /// after an equals sign, and the size separator may be a small or capital x. Rows with
    /// --profile expect Stats = true although --stats is not on the line.
    /// </summary>
    public static TheoryData<string[], Options> Accepted => new()
    {
        { [], new Options() },
        { ["--data-dir", "/tmp/g"], new Options { DataDir = "/tmp/g" } },
        { ["--data-dir=rel/dir"], new Options { DataDir = "rel/dir" } },
        { ["--size", "720x1280"], new Options { Size = (720, 1280) } },
        { ["--size=1080X1920"], new Options { Size = (1080, 1920) } },
        { ["--frames", "300"], new Options { Frames = 300 } },
        { ["--capture", "out", "--capture-every", "10"], new Options { CaptureDir = "out", CaptureEvery = 10 } },
        { ["--capture", "out"], new Options { CaptureDir = "out", CaptureEvery = 1 } },
        { ["--seed", "-7"], new Options { Seed = -7 } },
        { ["--seed", "2147483647"], new Options { Seed = int.MaxValue } },
        { ["--ad-failure-rate", "0.25"], new Options { AdFailureRate = 0.25 } },
        { ["--ad-failure-rate=1"], new Options { AdFailureRate = 1 } },
        { ["--write-marks", "200"], new Options { WriteMarksMs = 200 } },
        { ["--write-marks=0"], new Options { WriteMarksMs = 0 } },
        { ["--autoplay", "--frame-log", "frames.tsv"], new Options { Autoplay = true, FrameLogPath = "frames.tsv" } },
        { ["--autoplay", "--clock-rate", "2"], new Options { Autoplay = true, ClockRate = 2f } },
        { ["--clock-rate=1.5"], new Options { ClockRate = 1.5f } },
        { ["--headless", "--stats", "--frames", "5"], new Options { Headless = true, Stats = true, Frames = 5 } },
        { ["--scene", "demo"], new Options { Scene = "demo" } },
        { ["--scene=BONUS LEVEL"], new Options { Scene = "BONUS LEVEL" } },
        // Profiling prints the --stats lines too, so it brings them along.
        { ["--profile", "--autoplay"], new Options { Profile = true, Stats = true, Autoplay = true } },
        { ["--bare-window", "--size", "720x1280", "--stats"], new Options { BareWindow = true, Size = (720, 1280), Stats = true } },
        { ["--gallery-tour", "--profile"], new Options { GalleryTour = true, Profile = true, Stats = true } },
        { ["--gallery-tour", "--autoplay"], new Options { GalleryTour = true, Autoplay = true } },
        // The last of a repeated option wins, so a script can append an override.
        { ["--frames", "5", "--frames", "9"], new Options { Frames = 9 } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Parses_valid_command_lines(string[] args, Options expected)
    {
        var r = OptionsParser.Parse(args);
        // Passing the parser's own error as the message makes a failing row say why the line was
        // refused.
        Assert.True(r.Ok, r.Error);
        // This relies on Options comparing by value; with reference equality every row would fail,
        // as the parser cannot return the expected instance.
        Assert.Equal(expected, r.Options);
    }

    /// <summary>
    /// A following argument that starts with two dashes is not taken as a value: "--size --stats"
    /// reports a missing value. One with a single dash is taken and then judged, so "-720x1280"
    /// fails on its form and "-0.1" on its range, just as "--seed -7" is accepted above. 4294967296
    /// is 2 to the power 32, too large for an int, and must be refused rather than wrapped to 0.
    /// NaN compares false with both bounds, so a check for below 0 or above 1 alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "720x1280" }, "unknown option '720x1280'")]
    [InlineData(new[] { "--size" }, "--size needs a value")]
    [InlineData(new[] { "--size", "--stats" }, "--size needs a value")]
    [InlineData(new[] { "--size", "720" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "720x" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "0x1280" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "-720x1280" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "99999x1280" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "7 20x1280" }, "--size expects WxH")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames expects")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames expects")]
    [InlineData(new[] { "--capture-every", "0", "--capture", "d" }, "--capture-every expects")]
    [InlineData(new[] { "--capture-every", "5" }, "--capture-every needs --capture DIR")]
    [InlineData(new[] { "--capture", "d", "--headless" }, "--capture needs a window")]
    [InlineData(new[] { "--seed", "abc" }, "--seed expects")]
    [InlineData(new[] { "--seed", "4294967296" }, "--seed expects")]
    [InlineData(new[] { "--stats=yes" }, "--stats takes no value")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a directory")]
    [InlineData(new[] { "--scene=" }, "--scene needs a scene name")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--gallery-tour", "--monkey" }, "--gallery-tour plays in the window")]
    [InlineData(new[] { "--gallery-tour", "--headless" }, "--gallery-tour plays in the window")]
    [InlineData(new[] { "--bare-window", "--monkey" }, "--bare-window runs no game")]
    [InlineData(new[] { "--bare-window", "--gallery-tour" }, "--bare-window runs no game")]
    [InlineData(new[] { "--profile=1" }, "--profile takes no value")]
    [InlineData(new[] { "--ad-failure-rate", "1.5" }, "--ad-failure-rate expects a share from 0 to 1")]
    [InlineData(new[] { "--ad-failure-rate", "-0.1" }, "--ad-failure-rate expects a share from 0 to 1")]
    [InlineData(new[] { "--ad-failure-rate", "NaN" }, "--ad-failure-rate expects a share from 0 to 1")]
    [InlineData(new[] { "--frame-log", "f.tsv", "--headless" }, "--frame-log times the window's frames")]
    [InlineData(new[] { "--clock-rate", "0.5" }, "--clock-rate expects a rate from 1 to 4")]
    [InlineData(new[] { "--clock-rate", "5" }, "--clock-rate expects a rate from 1 to 4")]
    [InlineData(new[] { "--clock-rate", "fast" }, "--clock-rate expects a rate from 1 to 4")]
    [InlineData(new[] { "--clock-rate", "2", "--headless" }, "--clock-rate paces the window's clock")]
    [InlineData(new[] { "--write-marks", "-5" }, "--write-marks expects milliseconds from 0 to 60000")]
    [InlineData(new[] { "--write-marks", "60001" }, "--write-marks expects milliseconds from 0 to 60000")]
    [InlineData(new[] { "--write-marks", "soon" }, "--write-marks expects milliseconds from 0 to 60000")]
    public void Refuses_malformed_command_lines_with_a_reason(string[] args, string reason)
    {
        var r = OptionsParser.Parse(args);
        Assert.False(r.Ok);
        // A refusal must stay distinct from a help request, which is the other result that carries
        // no run options to act on.
        Assert.False(r.HelpRequested);
        Assert.NotNull(r.Error);
        // Only a fragment has to match, so the message may say more around it, but changing the
        // quoted wording or its letter case breaks the row.
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_is_a_request_not_an_error(string flag)
    {
        // The flag comes after a valid option and its value, which shows that help is recognised
        // later in the line and not only as the first argument.
        var r = OptionsParser.Parse(["--frames", "3", flag]);
        Assert.True(r.HelpRequested);
        Assert.Null(r.Error);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // This list is kept by hand, so an option is checked against the usage text only once its
        // name is added here.
        foreach (var name in new[] { "--data-dir", "--size", "--frames", "--capture", "--capture-every", "--seed", "--headless", "--stats", "--start-day", "--autoplay", "--scene", "--profile", "--bare-window", "--gallery-tour" })
        {
            // The trailing space stops a longer name from standing in for a shorter one: without
            // it, "--capture-every" would satisfy the search for "--capture".
            Assert.Contains(name + " ", OptionsParser.Usage, StringComparison.Ordinal);
        }
    }
}
