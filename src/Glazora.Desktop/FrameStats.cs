using System.Diagnostics;
using System.Globalization;

namespace Glazora.Desktop;

/// <summary>
/// Frame times of a run, split into update (the game's frame before and after drawing) and render
/// (drawing, capture and presenting). Printed at exit with --stats.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _update = [];
    private readonly List<double> _render = [];

    public int Count => _update.Count;

    public void Add(double updateMs, double renderMs)
    {
        _update.Add(updateMs);
        _render.Add(renderMs);
    }

    /// <summary>The q-quantile (0..1) by linear interpolation between closest ranks; NaN when empty.</summary>
    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var pos = Math.Clamp(q, 0, 1) * (sorted.Length - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    /// <summary>The three lines --stats prints: median, 95th percentile, peak memory.</summary>
    public IReadOnlyList<string> Report(long peakProcessBytes)
    {
        var total = new double[_update.Count];
        for (var i = 0; i < total.Length; i++)
        {
            total[i] = _update[i] + _render[i];
        }
        string Line(string label, double q) => string.Format(CultureInfo.InvariantCulture,
            "frame time {0}: {1:0.00} ms (update {2:0.00} ms, render {3:0.00} ms) over {4} frames",
            label, Percentile(total, q), Percentile(_update, q), Percentile(_render, q), total.Length);
        return
        [
            Line("median", 0.5),
            Line("p95", 0.95),
            string.Format(CultureInfo.InvariantCulture, "peak memory: {0:0.0} MiB", peakProcessBytes / (1024.0 * 1024.0)),
        ];
    }

    /// <summary>The process's peak resident memory (VmHWM on Linux), native allocations included.</summary>
    public static long PeakProcessBytes()
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return Math.Max(p.PeakWorkingSet64, p.WorkingSet64);
    }
}
