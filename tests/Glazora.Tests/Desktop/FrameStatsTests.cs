/*
 * Pins down the arithmetic of the frame-time summary: percentiles interpolated between ranks, and
 * report lines built from separate update and render times.
 */
using Glazora.Desktop;

namespace Glazora.Tests.Desktop;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 0.5, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 0.95, 23.05)]
    [InlineData(new double[] { 1, 2, 3 }, 0, 1)]
    [InlineData(new double[] { 1, 2, 3 }, 1, 3)]
    public void Percentiles_interpolate_between_ranks(double[] values, double q, double expected)
    {
        // The rank is q times (count - 1). For the 20 values at 0.95 it is 18.05, so the result
        // lies 0.05 of the way from 19 to 100: 23.05.
        Assert.Equal(expected, FrameStats.Percentile(values, q), 6);
    }

    [Fact]
    public void Percentile_of_nothing_is_not_a_number()
    {
        Assert.True(double.IsNaN(FrameStats.Percentile([], 0.5)));
    }

    [Fact]
    public void Report_splits_update_and_render_and_ends_with_peak_memory()
    {
        var s = new FrameStats();
        s.Add(1, 4);
        s.Add(2, 6);
        s.Add(3, 8);
        var lines = s.Report(peakProcessBytes: 300L * 1024 * 1024);
        Assert.Equal(3, lines.Count);
        Assert.Equal("frame time median: 8.00 ms (update 2.00 ms, render 6.00 ms) over 3 frames", lines[0]);
        // Totals are 5, 8 and 11, and rank 1.9 gives 8 + 0.9 * 3 = 10.70.
        Assert.StartsWith("frame time p95: 10.70 ms (update 2.90 ms, render 7.80 ms)", lines[1], StringComparison.Ordinal);
        Assert.Equal("peak memory: 300.0 MiB", lines[2]);
    }
}
