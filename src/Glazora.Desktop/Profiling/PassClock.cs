using System.Diagnostics;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// Splits a frame's drawing time into <see cref="RenderPass"/>es. Switched off it only counts; on
/// (--profile) each mark drains the GPU first, so what a pass queued is charged to that pass. The
/// drain itself costs a little, so a profiled run's totals are for the split, not for the budget.
/// </summary>
internal sealed class PassClock
{
    private static readonly int PassCount = Enum.GetValues<RenderPass>().Length;

    private readonly double[] _ms = new double[PassCount];
    private long _last;

    public bool Enabled { get; set; }

    public FrameCounters Counters { get; } = new();

    /// <summary>This frame's time per pass, indexed by <see cref="RenderPass"/>.</summary>
    public ReadOnlySpan<double> Milliseconds => _ms;

    /// <summary>Starts a frame's drawing: every pass at zero.</summary>
    public void BeginFrame()
    {
        Array.Clear(_ms);
        Counters.Reset();
        Restart();
    }

    /// <summary>From here on the time goes to the next mark (what came between is not charged).</summary>
    public void Restart()
    {
        if (Enabled)
        {
            GlFinish.Wait();
            _last = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Charges the time since the last mark to <paramref name="pass"/>.</summary>
    public void Mark(RenderPass pass)
    {
        if (!Enabled)
        {
            return;
        }
        GlFinish.Wait();
        var now = Stopwatch.GetTimestamp();
        _ms[(int)pass] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }
}
