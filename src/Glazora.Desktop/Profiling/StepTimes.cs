using System.Globalization;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// Frame times per step of a day (the scripted player's action): the median, and the worst frame
/// once the step has run for its first second. A step's first second may load what it shows; after
/// that a long frame is a stutter the player sees. Each time a step starts again its first second
/// is excused again.
/// </summary>
public sealed class StepTimes
{
    /// <summary>How long a step may take to settle before its frames count for the worst.</summary>
    public const double SettleMs = 1000;

    private sealed class Step
    {
        public readonly List<double> Frames = [];
        public double WorstSettled = double.NaN;
        public double Worst = double.NaN;
        public long PeakResidentBytes;
    }

    private readonly Dictionary<string, Step> _steps = new(StringComparer.Ordinal);
    private string? _current;
    private double _startedAt;

    /// <summary>One frame of <paramref name="step"/> that ended at <paramref name="nowMs"/> and took <paramref name="frameMs"/>.</summary>
    public void Add(string step, double nowMs, double frameMs, long residentBytes = 0)
    {
        if (step != _current)
        {
            _current = step;
            // The step began when its first frame did.
            _startedAt = nowMs - frameMs;
        }
        if (!_steps.TryGetValue(step, out var s))
        {
            _steps[step] = s = new Step();
        }
        s.Frames.Add(frameMs);
        if (!(frameMs <= s.Worst))
        {
            s.Worst = frameMs;
        }
        s.PeakResidentBytes = Math.Max(s.PeakResidentBytes, residentBytes);
        if (nowMs - frameMs - _startedAt >= SettleMs && !(frameMs <= s.WorstSettled))
        {
            s.WorstSettled = frameMs;
        }
    }

    /// <summary>The median frame time of a step; NaN when it never ran.</summary>
    public double Median(string step) => _steps.TryGetValue(step, out var s) ? FrameStats.Percentile(s.Frames, 0.5) : double.NaN;

    /// <summary>The longest frame of a step that began after its first second; NaN when none did.</summary>
    public double WorstAfterFirstSecond(string step) => _steps.TryGetValue(step, out var s) ? s.WorstSettled : double.NaN;

    /// <summary>The longest frame of a step, first second included (a gallery's flicks are each shorter than a second); NaN when it never ran.</summary>
    public double Worst(string step) => _steps.TryGetValue(step, out var s) ? s.Worst : double.NaN;

    public IEnumerable<string> Steps => _steps.Keys.Order(StringComparer.Ordinal);

    /// <summary>One line per step, as the benchmark script reads them.</summary>
    public IEnumerable<string> Report()
    {
        foreach (var name in Steps)
        {
            var s = _steps[name];
            yield return string.Format(CultureInfo.InvariantCulture,
                "step '{0}': median {1:0.00} ms, worst after first second {2:0.00} ms, peak resident {3:0.0} MiB over {4} frames, worst {5:0.00} ms",
                name, Median(name), s.WorstSettled, s.PeakResidentBytes / (1024.0 * 1024.0), s.Frames.Count, s.Worst);
        }
    }
}
