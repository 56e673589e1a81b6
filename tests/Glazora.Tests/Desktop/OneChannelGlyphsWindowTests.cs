using System.Globalization;
using System.Text.RegularExpressions;
using Glazora.Platform;
using Glazora.Tests.Services;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The glyph atlases kept as one channel of coverage must draw the same text as the grey-and-alpha
/// atlas the font rasteriser makes: a channel remapped wrongly draws every glyph as a solid box, or
/// not at all. Compared on the splash, whose logo and tagline come from both atlas sizes.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed partial class OneChannelGlyphsWindowTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private (PngImage Picture, double AtlasMiB) Capture(string glyphs)
    {
        var captures = _dir.File(glyphs);
        var r = HostProcess.Run(["--size", "360x640", "--frames", "1", "--capture", captures, "--capture-every", "1", "--profile",
            "--data-dir", _dir.File("data-" + glyphs), "--seed", "1"],
            new Dictionary<string, string?> { ["GLAZORA_GLYPHS"] = glyphs });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var atlases = AtlasLine().Match(r.Stdout);
        Assert.True(atlases.Success, $"no glyph atlas line in\n{r.Stdout}");
        return (Png.Load(Path.Combine(captures, "frame_00001.png")), double.Parse(atlases.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void The_one_channel_atlases_draw_the_splash_text_as_the_grey_and_alpha_ones_do()
    {
        var (one, oneMiB) = Capture("one-channel");
        var (two, twoMiB) = Capture("grey-alpha");
        Assert.True(oneMiB > 0 && Math.Abs((2 * oneMiB) - twoMiB) < 0.15,
            $"one-channel atlases {oneMiB} MiB against {twoMiB} MiB in grey and alpha: the one-channel upload did not take");
        Assert.Equal((two.Width, two.Height), (one.Width, one.Height));
        var differing = 0;
        var worst = 0;
        for (var i = 0; i < one.Rgba.Length; i += 4)
        {
            var d = Math.Max(Math.Abs(one.Rgba[i] - two.Rgba[i]), Math.Max(Math.Abs(one.Rgba[i + 1] - two.Rgba[i + 1]), Math.Abs(one.Rgba[i + 2] - two.Rgba[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 2)
            {
                differing++;
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ by more than 2 levels (worst {worst}) between the two atlases' pictures");
    }

    [GeneratedRegex(@"memory: glyph atlases \d+, ([0-9.]+) MiB")]
    private static partial Regex AtlasLine();
}
