using System.Diagnostics;
using System.Globalization;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// Measures the salon's start in wall-clock time and writes one log line about it: how long the
/// scene took to build, how long until its first frame had been drawn, and the longest frame of
/// the start: the loading bar, while the gallery fills from its folder, and the title's reveal up to
/// its play button. A start that stutters shows up here without a profiler.
/// </summary>
public sealed class SalonStartTiming : Component
{
    /// <summary>Real seconds after the build that count as the start: the 5 s bar and the 3.5 s title reveal.</summary>
    public const double StartSeconds = 9;

    /// <summary>The line's opening words, for tools that read the log.</summary>
    public const string Prefix = "Salon start:";

    private readonly List<double> _frames = new(1024);
    private long _buildStarted;
    private double _buildMs;
    private long _last;
    private double _firstFrameMs = -1;
    private bool _reported;

    /// <summary>Set by the builder: when it began (a <see cref="Stopwatch"/> timestamp) and how long it took.</summary>
    public void SetBuild(long startedTimestamp, double milliseconds)
    {
        _buildStarted = startedTimestamp;
        _buildMs = milliseconds;
    }

    public bool Reported => _reported;

    protected override void Update()
    {
        if (_reported)
        {
            // The start is over; the scene lives on for the whole day.
            return;
        }
        var now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            if (_firstFrameMs < 0)
            {
                // From the start of the build to the start of the frame after the first drawn one.
                _firstFrameMs = Stopwatch.GetElapsedTime(_buildStarted, now).TotalMilliseconds;
            }
            else
            {
                _frames.Add(ms);
            }
        }
        _last = now;
        if (!_reported && _frames.Count > 0 && Stopwatch.GetElapsedTime(_buildStarted, now).TotalSeconds >= StartSeconds)
        {
            Report();
        }
    }

    private void Report()
    {
        _reported = true;
        var longest = 0;
        for (var i = 1; i < _frames.Count; i++)
        {
            if (_frames[i] > _frames[longest])
            {
                longest = i;
            }
        }
        var sorted = _frames.Order().ToArray();
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "{0} built in {1:0.0} ms, first frame drawn {2:0.0} ms after the build began; of the next {3} frames ({7:0} s) the longest took {4:0.0} ms (frame {5}), median {6:0.0} ms",
            Prefix, _buildMs, _firstFrameMs, _frames.Count, _frames[longest], longest + 2, sorted[sorted.Length / 2], StartSeconds));
        _frames.Clear();
        _frames.TrimExcess();
    }
}
