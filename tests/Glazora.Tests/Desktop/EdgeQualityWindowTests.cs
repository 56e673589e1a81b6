using Glazora.Platform;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The window drawn both ways its edges can be kept smooth: the smoothing pass (chosen on this
/// software rasteriser) must put the same picture in the same place, upright, as multisampling does.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class EdgeQualityWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glazora-edges-" + Guid.NewGuid().ToString("N"));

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

    private (PngImage Picture, string Log) Capture(string edges)
    {
        var captures = Path.Combine(_dir, edges);
        var r = HostProcess.Run(["--scene", "demo", "--size", "360x640", "--frames", "1", "--capture", captures, "--capture-every", "1",
            "--data-dir", Path.Combine(_dir, "data-" + edges), "--seed", "1"],
            new Dictionary<string, string?> { ["GLAZORA_EDGES"] = edges });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        return (Png.Load(Path.Combine(captures, "frame_00001.png")), r.Stderr);
    }

    [WindowFact]
    public void The_smoothing_pass_draws_the_multisampled_picture_in_place()
    {
        var (smooth, smoothLog) = Capture("smoothing");
        var (msaa, msaaLog) = Capture("multisample");
        Assert.Contains("edges by one smoothing pass", smoothLog, StringComparison.Ordinal);
        Assert.Contains("edges by 4x multisampling", msaaLog, StringComparison.Ordinal);
        Assert.Equal((msaa.Width, msaa.Height), (smooth.Width, smooth.Height));

        // Block by block (the demo's shapes turn a little between the two runs' first frames), the
        // two pictures agree; a picture upside down, shifted or missing differs by tens of levels.
        const int Block = 16;
        var worst = 0.0;
        for (var by = 0; by + Block <= msaa.Height; by += Block)
        {
            for (var bx = 0; bx + Block <= msaa.Width; bx += Block)
            {
                worst = Math.Max(worst, Math.Abs(BlockMean(smooth, bx, by, Block) - BlockMean(msaa, bx, by, Block)));
            }
        }
        Assert.True(worst < 24, $"a {Block}-pixel block differs by {worst:0.0} levels between the two pictures");
    }

    [WindowFact]
    public void The_smoothing_pass_softens_the_jagged_edges_of_the_3d_picture()
    {
        var (smooth, _) = Capture("smoothing");
        var (jagged, jaggedLog) = Capture("none");
        Assert.Contains("edges by nothing (jagged)", jaggedLog, StringComparison.Ordinal);

        // Across a hard edge drawn at one sample each pixel is one side's colour or the other's; a
        // smoothed edge has pixels in between. Counted in the band of the 3D shapes, away from the
        // interface's text (which draws its own smooth fringes either way).
        var smoothShare = InBetweenShare(smooth);
        var jaggedShare = InBetweenShare(jagged);
        Assert.True(smoothShare >= 1.5 * jaggedShare,
            $"{smoothShare:P1} of the smoothed picture's edge pixels lie between their neighbours, {jaggedShare:P1} of the jagged one's");
    }

    /// <summary>Of the pixels whose two opposite neighbours (left and right, or above and below) differ strongly, the share that lies well between them.</summary>
    private static double InBetweenShare(PngImage png)
    {
        var edges = 0;
        var between = 0;
        for (var y = png.Height * 23 / 100; y < png.Height * 73 / 100; y++)
        {
            for (var x = 1; x < png.Width - 1; x++)
            {
                var p = Luma(png, x, y);
                foreach (var (a, b) in new[] { (Luma(png, x - 1, y), Luma(png, x + 1, y)), (Luma(png, x, y - 1), Luma(png, x, y + 1)) })
                {
                    var (lo, hi) = (Math.Min(a, b), Math.Max(a, b));
                    if (hi - lo <= 60)
                    {
                        continue;
                    }
                    edges++;
                    var margin = (hi - lo) * 0.2;
                    if (p > lo + margin && p < hi - margin)
                    {
                        between++;
                    }
                }
            }
        }
        Assert.True(edges > 500, $"only {edges} edge pixels in the band of the 3D shapes");
        return between / (double)edges;
    }

    private static double Luma(PngImage png, int x, int y)
    {
        var i = ((y * png.Width) + x) * 4;
        return (0.299 * png.Rgba[i]) + (0.587 * png.Rgba[i + 1]) + (0.114 * png.Rgba[i + 2]);
    }

    private static double BlockMean(PngImage png, int x0, int y0, int size)
    {
        var sum = 0L;
        for (var y = y0; y < y0 + size; y++)
        {
            for (var x = x0; x < x0 + size; x++)
            {
                var i = ((y * png.Width) + x) * 4;
                sum += png.Rgba[i] + png.Rgba[i + 1] + png.Rgba[i + 2];
            }
        }
        return sum / (3.0 * size * size);
    }
}
