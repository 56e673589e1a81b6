using System.Globalization;

namespace Glazora.Desktop;

/// <summary>What the command line asked for. Absent values mean "the host decides".</summary>
public sealed record Options
{
    /// <summary>The per-app data directory (store, screenshots, log); null = the platform's default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Window (and picture) size in pixels; null = fit the screen.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Quit after this many frames; null = run until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? CaptureDir { get; init; }

    /// <summary>With <see cref="CaptureDir"/>: save frames K, 2K, 3K... (1-based frame numbers).</summary>
    public int CaptureEvery { get; init; } = 1;

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public bool Stats { get; init; }

    /// <summary>
    /// Development: with --stats, time the drawing pass by pass (the GPU drained after each) and
    /// count draw calls, triangles and uploads per frame kind.
    /// </summary>
    public bool Profile { get; init; }

    /// <summary>Benchmark baseline: open the same window (size, multisampling) and only clear and present it.</summary>
    public bool BareWindow { get; init; }

    /// <summary>Benchmark: from the title, open the gallery, scroll it to the end and back, and quit.</summary>
    public bool GalleryTour { get; init; }

    /// <summary>
    /// Development: play from this day (1-based). Before the salon loads the store's finished-day
    /// count is set to one less, so a single activity can be tried without the days before it.
    /// </summary>
    public int? StartDay { get; init; }

    /// <summary>The scripted player plays in place of the mouse, day after day, choosing with the seed.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Development: random input (seeded with --seed) through the mouse and keyboard path, the
    /// scripted player taking over every so often to check that the day can still be finished.
    /// </summary>
    public bool Monkey { get; init; }

    /// <summary>Development: start in this registered scene (for example "demo") instead of build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Share of the salon's ad loads that fail (0 to 1); null = none fail.</summary>
    public double? AdFailureRate { get; init; }

    /// <summary>
    /// Development: print "write: STEP FILE" to standard error at each step of writing the store or
    /// a photo and hold there this many milliseconds, so a soak can kill the game mid-write; null = off.
    /// </summary>
    public int? WriteMarksMs { get; init; }

    /// <summary>Benchmark: write each frame's time, the finished-day count and the resident memory to this file.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>
    /// Benchmark: the game's clock runs this many times the wall clock's pace (each frame still
    /// drawn), so a window run of many days in a row takes a fraction of the time; 1 = as played.
    /// </summary>
    public float ClockRate { get; init; } = 1f;
}

/// <summary>The outcome of parsing: options, a request for help, or an error to show with the usage.</summary>
public sealed record ParseResult(Options? Options, string? Error, bool HelpRequested = false)
{
    public bool Ok => Options is not null && Error is null;
}

/// <summary>
/// Parses the command line. Pure, so the whole table of accepted and refused forms is unit tested;
/// Program turns an error into the usage text and exit code 2. Each option is one table entry, so
/// a new one (a start day, an autoplay switch) is a line here and a property on <see cref="Options"/>.
/// </summary>
public static class OptionsParser
{
    public const int MaxDimension = 16384;

    public const string Usage = """
        usage: glazora [options]
          --data-dir DIR       per-app data directory (progress store, screenshots, log)
          --size WxH           window size in pixels, e.g. 720x1280 (default: fit the screen, 9:16)
          --frames N           quit after N frames
          --capture DIR        save frames as PNG files into DIR
          --capture-every K    with --capture: save every Kth frame (default 1)
          --seed N             random seed
          --headless           run the game without a window on the simulated clock, as fast as possible
          --start-day N        development: begin on day N (stores N - 1 finished days before the salon loads)
          --autoplay           the scripted player plays instead of the mouse (with or without --headless)
          --monkey             development: random taps, drags, holds, pinches and keys, the scripted player taking over
                               now and then to finish the day (exit 3 on a soft-lock, 4 on exceptions)
          --scene NAME         development: start in the named scene (e.g. demo) instead of the splash
          --ad-failure-rate R  share of ad loads that fail, 0 to 1 (default 0), to try the game without ads
          --write-marks MS     development: announce each step of writing the store or a photo on standard error
                               ("write: STEP FILE") and hold MS milliseconds there, for a soak that kills mid-write
          --stats              at exit, print frame-time median and 95th percentile (update and render) and peak memory
          --profile            development: like --stats, plus each pass's time, draw calls, triangles and uploads per frame kind
          --bare-window        benchmark: open the same window and only clear and present it (with --frames, --size, --stats)
          --gallery-tour       benchmark: open the gallery from the title, scroll it to the end and back, then quit
                               (with --autoplay: once the scripted player has finished its first day)
          --frame-log FILE     benchmark: write each frame's time, the finished-day count and the resident memory to FILE
          --clock-rate K       benchmark: the game's clock runs K (1 to 4) times the wall clock's pace, each frame still drawn
          -h, --help           show this text
        """;

    private delegate string? Apply(ref Options o, string value);

    private sealed record OptionRule(bool TakesValue, Apply Set);

    private static readonly Dictionary<string, OptionRule> Rules = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = new(true, static (ref o, v) =>
        {
            if (v.Length == 0)
            {
                return "--data-dir needs a directory";
            }
            o = o with { DataDir = v };
            return null;
        }),
        ["--size"] = new(true, static (ref o, v) =>
        {
            var size = ParseSize(v);
            if (size is null)
            {
                return $"--size expects WxH with both between 1 and {MaxDimension}, got '{v}'";
            }
            o = o with { Size = size };
            return null;
        }),
        ["--frames"] = new(true, static (ref o, v) =>
        {
            if (!TryPositive(v, out var n))
            {
                return $"--frames expects a whole number of at least 1, got '{v}'";
            }
            o = o with { Frames = n };
            return null;
        }),
        ["--capture"] = new(true, static (ref o, v) =>
        {
            if (v.Length == 0)
            {
                return "--capture needs a directory";
            }
            o = o with { CaptureDir = v };
            return null;
        }),
        ["--capture-every"] = new(true, static (ref o, v) =>
        {
            if (!TryPositive(v, out var k))
            {
                return $"--capture-every expects a whole number of at least 1, got '{v}'";
            }
            o = o with { CaptureEvery = k };
            return null;
        }),
        ["--seed"] = new(true, static (ref o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            {
                return $"--seed expects a 32-bit whole number, got '{v}'";
            }
            o = o with { Seed = seed };
            return null;
        }),
        ["--start-day"] = new(true, static (ref o, v) =>
        {
            if (!TryPositive(v, out var day))
            {
                return $"--start-day expects a day number of at least 1, got '{v}'";
            }
            o = o with { StartDay = day };
            return null;
        }),
        ["--headless"] = new(false, static (ref o, _) =>
        {
            o = o with { Headless = true };
            return null;
        }),
        ["--autoplay"] = new(false, static (ref o, _) =>
        {
            o = o with { Autoplay = true };
            return null;
        }),
        ["--monkey"] = new(false, static (ref o, _) =>
        {
            o = o with { Monkey = true };
            return null;
        }),
        ["--scene"] = new(true, static (ref o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                return "--scene needs a scene name";
            }
            o = o with { Scene = v };
            return null;
        }),
        ["--ad-failure-rate"] = new(true, static (ref o, v) =>
        {
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !(rate >= 0 && rate <= 1))
            {
                return $"--ad-failure-rate expects a share from 0 to 1, got '{v}'";
            }
            o = o with { AdFailureRate = rate };
            return null;
        }),
        ["--write-marks"] = new(true, static (ref o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > 60_000)
            {
                return $"--write-marks expects milliseconds from 0 to 60000, got '{v}'";
            }
            o = o with { WriteMarksMs = ms };
            return null;
        }),
        ["--frame-log"] = new(true, static (ref o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                return "--frame-log needs a file";
            }
            o = o with { FrameLogPath = v };
            return null;
        }),
        ["--clock-rate"] = new(true, static (ref o, v) =>
        {
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !(rate >= 1 && rate <= 4))
            {
                return $"--clock-rate expects a rate from 1 to 4, got '{v}'";
            }
            o = o with { ClockRate = rate };
            return null;
        }),
        ["--stats"] = new(false, static (ref o, _) =>
        {
            o = o with { Stats = true };
            return null;
        }),
        ["--profile"] = new(false, static (ref o, _) =>
        {
            o = o with { Stats = true, Profile = true };
            return null;
        }),
        ["--bare-window"] = new(false, static (ref o, _) =>
        {
            o = o with { BareWindow = true };
            return null;
        }),
        ["--gallery-tour"] = new(false, static (ref o, _) =>
        {
            o = o with { GalleryTour = true };
            return null;
        }),
    };

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        var captureEveryGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
            {
                return new ParseResult(null, null, HelpRequested: true);
            }
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            if (!Rules.TryGetValue(name, out var rule))
            {
                return new ParseResult(null, $"unknown option '{arg}'");
            }
            string value;
            if (rule.TakesValue)
            {
                if (inlineValue is not null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                else
                {
                    return new ParseResult(null, $"{name} needs a value");
                }
            }
            else
            {
                if (inlineValue is not null)
                {
                    return new ParseResult(null, $"{name} takes no value");
                }
                value = "";
            }
            var error = rule.Set(ref options, value);
            if (error is not null)
            {
                return new ParseResult(null, error);
            }
            captureEveryGiven |= name == "--capture-every";
        }
        if (options.Headless && options.CaptureDir is not null)
        {
            return new ParseResult(null, "--capture needs a window; it cannot be combined with --headless");
        }
        if (options.Headless && options.FrameLogPath is not null)
        {
            return new ParseResult(null, "--frame-log times the window's frames; it cannot be combined with --headless");
        }
        if (options.Headless && options.ClockRate != 1f)
        {
            return new ParseResult(null, "--clock-rate paces the window's clock; a headless run already goes as fast as it can");
        }
        if (options.Monkey && options.Autoplay)
        {
            // The monkey already hands the mouse to the scripted player now and then.
            return new ParseResult(null, "--monkey and --autoplay cannot be combined: the monkey brings in the scripted player itself");
        }
        if (options.GalleryTour && (options.Monkey || options.Headless))
        {
            // The tour is a scripted hand of its own (after an autoplayed day, if asked), and it measures the window.
            return new ParseResult(null, "--gallery-tour plays in the window: leave out --monkey and --headless");
        }
        if (options.BareWindow && (options.Autoplay || options.Monkey || options.Headless || options.GalleryTour))
        {
            return new ParseResult(null, "--bare-window runs no game: leave out --autoplay, --monkey, --headless and --gallery-tour");
        }
        if (captureEveryGiven && options.CaptureDir is null)
        {
            // Without a directory nothing would be saved; saying so beats a run that silently captures nothing.
            return new ParseResult(null, "--capture-every needs --capture DIR");
        }
        return new ParseResult(options, null);
    }

    /// <summary>"720x1280" (also "720X1280"); null when malformed or out of range.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 1 || h < 1 || w > MaxDimension || h > MaxDimension)
        {
            return null;
        }
        return (w, h);
    }

    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
