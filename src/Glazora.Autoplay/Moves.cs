using System.Numerics;
using Glazora.Platform;

namespace Glazora.Autoplay;

/// <summary>How a dragged tool travels over its target area, in the area's own half-extents.</summary>
public enum ScrubPattern
{
    /// <summary>A figure of eight that slowly turns, so it sweeps the whole area (the spray's "infinity" hint).</summary>
    FigureEight,

    /// <summary>Quick up-and-down strokes drifting slowly sideways (a scrubbing brush).</summary>
    UpAndDown,

    /// <summary>Side-to-side strokes drifting slowly up and down (laying polish).</summary>
    SideToSide,
}

/// <summary>A tool the player picks up and moves over an area until it is told to stop.</summary>
public sealed record ToolDrag
{
    /// <summary>What the finger grabs.</summary>
    public required GameObject Tool { get; init; }

    /// <summary>The screen point that has to travel over the area (a painter's tip); the tool's position when not set.</summary>
    public Func<Sight, Vector2?>? Tip { get; init; }

    /// <summary>Where on screen to move the tip (the nail); re-read every frame, as the camera may still be moving.</summary>
    public required Func<Sight, Rect?> Area { get; init; }

    public ScrubPattern Pattern { get; init; } = ScrubPattern.FigureEight;

    /// <summary>The tool is moved at least this long before <see cref="Stop"/> is asked.</summary>
    public float MinSeconds { get; init; }

    /// <summary>The finger is lifted after this long in any case (the step may want a fresh press).</summary>
    public float MaxSeconds { get; init; } = 12f;

    /// <summary>Asked every frame once <see cref="MinSeconds"/> have passed; true lifts the finger.</summary>
    public Func<Sight, bool>? Stop { get; init; }

    /// <summary>Part of the area's half-size the pattern reaches (the tip's own size covers the rim).</summary>
    public float Reach { get; init; } = 0.85f;
}

/// <summary>
/// The player's hands: what a gesture knows while it runs (the current look, the time, the
/// finger's position, the run's random numbers) and the building blocks every gesture is made
/// of. A gesture is an iterator of <see cref="PointerSample"/>s, one per frame; the player moves
/// it on once per frame and refreshes this object before each step, so code after a
/// <c>yield return</c> sees the next frame.
/// </summary>
public sealed class Moves
{
    public Moves(Random random, PlayerOptions options, Sight sight)
    {
        Random = random;
        Options = options;
        Sight = sight;
    }

    public Sight Sight { get; }

    public PlayerMemory Memory => Sight.Memory;

    public Random Random { get; }

    public PlayerOptions Options { get; }

    public PlayerPace Pace => Options.Pace;

    public double Time => Sight.Time;

    /// <summary>Real seconds since the previous frame.</summary>
    public float Dt { get; internal set; }

    /// <summary>Where the finger was in the last frame, and whether it touched.</summary>
    public Vector2 Pointer { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>How far (screen heights) the finger may get ahead of a tool that its limits hold back.</summary>
    public const float WindUp = 0.06f;

    private float Px(float screenHeights) => Sight.Height * screenHeights;

    // ---- Choices ---------------------------------------------------------------------------------

    /// <summary>A choice tapped this often in one scene while still on offer evidently does nothing; the player tries another.</summary>
    public const int TapsBeforeGivingUp = 3;

    /// <summary>
    /// One of the offered buttons: the first preference on offer, else one drawn with the run's
    /// seed. A button that has already been tapped <see cref="TapsBeforeGivingUp"/> times without
    /// the choice going away is passed over while others are on offer, as a person would stop
    /// pressing a tile that does nothing.
    /// </summary>
    public SeenButton Choose(IReadOnlyList<SeenButton> offered)
    {
        if (offered.Count == 0)
        {
            throw new ArgumentException("Nothing to choose from", nameof(offered));
        }
        var live = offered.Where(b => Memory.Taps(b.GameObject) < TapsBeforeGivingUp).ToList();
        if (live.Count > 0 && live.Count < offered.Count)
        {
            offered = live;
        }
        foreach (var wish in Options.Prefer)
        {
            foreach (var b in offered)
            {
                if (b.Says(wish))
                {
                    return b;
                }
            }
        }
        return offered[Random.Next(offered.Count)];
    }

    // ---- Building blocks -------------------------------------------------------------------------

    /// <summary>The finger off the glass where it is, for a while.</summary>
    public IEnumerable<PointerSample> Pause(float seconds)
    {
        var end = Time + seconds;
        do
        {
            yield return PointerSample.Up(Pointer);
        }
        while (Time < end);
    }

    /// <summary>The finger on the glass at one point, for a while (the first frame is the press).</summary>
    public IEnumerable<PointerSample> Hold(Vector2 at, float seconds)
    {
        var end = Time + seconds;
        do
        {
            yield return PointerSample.Touching(at);
        }
        while (Time < end);
    }

    /// <summary>
    /// A two-finger squeeze around the picture's centre: both fingers come down
    /// <paramref name="spread"/> pixels apart, close in quickly to a third of that over
    /// <paramref name="closeSeconds"/>, and stay down until <paramref name="stop"/> says so.
    /// </summary>
    public IEnumerable<PointerSample> Pinch(float spread, float closeSeconds, Func<Sight, bool> stop, float maxSeconds = 12f)
    {
        var centre = Sight.ScreenCentre;
        var from = centre + new Vector2(0f, spread * 0.5f);
        var to = centre + new Vector2(0f, spread / 6f);
        yield return PointerSample.Pinching(from);
        var start = Time;
        while (true)
        {
            var f = closeSeconds <= 0f ? 1f : (float)Math.Clamp((Time - start) / closeSeconds, 0.0, 1.0);
            yield return PointerSample.Pinching(Vector2.Lerp(from, to, f));
            if (f >= 1f)
            {
                break;
            }
        }
        var end = Time + maxSeconds;
        while (!stop(Sight) && Time < end)
        {
            yield return PointerSample.Pinching(to);
        }
        yield return PointerSample.Up(to);
    }

    /// <summary>A tap: down for a moment, then up at the same point.</summary>
    public IEnumerable<PointerSample> Tap(Vector2 at)
    {
        foreach (var s in Hold(at, Pace.TapSeconds))
        {
            yield return s;
        }
        yield return PointerSample.Up(at);
    }

    /// <summary>A tap on a button, a little off its centre as a thumb would land, but always on it.</summary>
    public IEnumerable<PointerSample> Tap(SeenButton button)
    {
        var r = button.Rect;
        var jitter = new Vector2((float)(Random.NextDouble() - 0.5) * r.Width * 0.3f, (float)(Random.NextDouble() - 0.5) * r.Height * 0.3f);
        var at = button.Aim + jitter;
        if (!Sight.Hits(button, at))
        {
            at = button.Aim;
        }
        Memory.CountTap(button.GameObject);
        return Tap(at);
    }

    /// <summary>Press at <paramref name="from"/>, slide at an even pace to <paramref name="to"/>, lift there.</summary>
    public IEnumerable<PointerSample> Swipe(Vector2 from, Vector2 to, float seconds)
    {
        yield return PointerSample.Touching(from);
        var start = Time;
        while (true)
        {
            var f = seconds <= 0f ? 1f : (float)Math.Clamp((Time - start) / seconds, 0.0, 1.0);
            yield return PointerSample.Touching(Vector2.Lerp(from, to, f));
            if (f >= 1f)
            {
                break;
            }
        }
        yield return PointerSample.Up(to);
    }

    /// <summary>
    /// Swipes one way again and again across a point (lifting and coming back between strokes), as
    /// for a step that only counts movement in one direction; stops when <paramref name="stop"/> says so.
    /// </summary>
    public IEnumerable<PointerSample> Strokes(Vector2 centre, Vector2 direction, float length, float strokeSeconds, Func<Sight, bool> stop, float maxSeconds = 20f)
    {
        var d = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX;
        var end = Time + maxSeconds;
        while (!stop(Sight) && Time < end)
        {
            var wobble = new Vector2(d.Y, -d.X) * (float)((Random.NextDouble() - 0.5) * length * 0.15);
            var from = centre - d * (length * 0.5f) + wobble;
            var to = centre + d * (length * 0.5f) + wobble;
            foreach (var s in Swipe(from, to, strokeSeconds))
            {
                yield return s;
            }
            if (stop(Sight))
            {
                yield break;
            }
            // The finger comes back through the air.
            foreach (var s in Pause(0.08f))
            {
                yield return s;
            }
        }
    }

    /// <summary>
    /// The finger down at <paramref name="centre"/> and rubbed back and forth along
    /// <paramref name="reach"/> (pixels, either side) at <paramref name="hertz"/>, until
    /// <paramref name="stop"/> says so or the time runs out; then lifted. Every frame moves.
    /// </summary>
    public IEnumerable<PointerSample> Rub(Vector2 centre, Vector2 reach, float hertz, Func<Sight, bool> stop, float maxSeconds = 20f)
    {
        yield return PointerSample.Touching(centre);
        var start = Time;
        var position = centre;
        while (!stop(Sight) && Time - start < maxSeconds)
        {
            var phase = (float)((Time - start) * hertz * 2.0 * Math.PI);
            var next = centre + reach * MathF.Sin(phase);
            if (next == position)
            {
                // A frame without movement would hold the step's animation still; nudge along.
                next += reach * 0.01f;
            }
            position = next;
            yield return PointerSample.Touching(position);
        }
        yield return PointerSample.Up(position);
    }

    /// <summary>
    /// Picks up a tool and steers it so its tip follows the pattern over the area: every frame the
    /// finger moves by the gap between where the tip shows and where it should be (never faster
    /// than the pace's drag speed), the way a hand follows what the eye sees. The tool's own drag
    /// offset, perspective and limits need no knowledge here.
    /// </summary>
    public IEnumerable<PointerSample> DragTool(ToolDrag drag)
    {
        var tipAtStart = drag.Tip is { } tipOfTool ? tipOfTool(Sight) : null;
        if ((Sight.GrabPoint(drag.Tool, tipAtStart) ?? CallToFinger(drag)) is not { } grab)
        {
            yield break;
        }
        var finger = grab;
        yield return PointerSample.Touching(finger);
        var start = Time;
        var phaseShift = (float)(Random.NextDouble() * Math.PI * 2.0);
        // Where the finger sits relative to the tip while holding the tool, once it has it.
        Vector2? hold = null;
        while (true)
        {
            var t = (float)(Time - start);
            if (t >= drag.MaxSeconds || (t >= drag.MinSeconds && drag.Stop?.Invoke(Sight) == true))
            {
                break;
            }
            var tip = drag.Tip is { } tipOf ? tipOf(Sight) : Sight.ScreenPoint(drag.Tool);
            if (tip is not { } now || drag.Area(Sight) is not { } area || !Sight.Shows(drag.Tool))
            {
                break;
            }
            var target = PatternPoint(drag.Pattern, area, t, phaseShift, drag.Reach);
            var gap = target - now;
            var fastest = Px(Pace.DragSpeed) * Math.Max(Dt, 1e-3f);
            if (gap.Length() > fastest)
            {
                gap = Vector2.Normalize(gap) * fastest;
            }
            hold ??= finger - now;
            var next = finger + gap;
            // A tool held back by its limits does not follow: the finger stays near it instead of
            // running off (and then needing as long to come back).
            var expected = now + hold.Value;
            var slack = next - expected;
            var most = Px(WindUp);
            if (slack.Length() > most)
            {
                next = expected + Vector2.Normalize(slack) * most;
            }
            next = Vector2.Clamp(next, Vector2.Zero, new Vector2(Sight.Width - 1, Sight.Height - 1));
            if (next == finger)
            {
                // Tip already on target: keep the finger alive on the glass with a hair of movement.
                next += new Vector2(0.25f, 0f);
            }
            finger = next;
            yield return PointerSample.Touching(finger);
        }
        yield return PointerSample.Up(finger);
    }

    /// <summary>
    /// A tool that comes to the finger wherever the press lands, but shows nowhere on screen (a
    /// drag left it off the edge): a press on the work area brings it back, as a person would do.
    /// </summary>
    private Vector2? CallToFinger(ToolDrag drag)
    {
        if (drag.Tool.GetComponent<DragTranslate>() is not { IsActiveAndEnabled: true, GrabUnderFinger: true }
            || drag.Tool.GetComponent<DragSelection>() is { IsActiveAndEnabled: true }
            || drag.Area(Sight) is not { } area)
        {
            return null;
        }
        return Sight.FreeSpot(area.Center);
    }

    /// <summary>Where the pattern wants the tip at time <paramref name="t"/>, inside the area.</summary>
    public static Vector2 PatternPoint(ScrubPattern pattern, Rect area, float t, float phase, float reach)
    {
        const float Tau = MathF.PI * 2f;
        float x, y;
        switch (pattern)
        {
            case ScrubPattern.UpAndDown:
                x = MathF.Sin(Tau * 0.22f * t + phase);
                y = MathF.Sin(Tau * 1.6f * t);
                break;
            case ScrubPattern.SideToSide:
                x = MathF.Sin(Tau * 1.1f * t);
                y = MathF.Sin(Tau * 0.17f * t + phase);
                break;
            default:
                // 1 : 2 is the figure of eight; the slight detuning turns it over the seconds so
                // that its loops pass over every part of the area.
                x = MathF.Sin(Tau * 0.6f * t + phase);
                y = MathF.Sin(Tau * 1.27f * t + 2f * phase);
                break;
        }
        var half = area.Size * 0.5f * reach;
        return area.Center + new Vector2(x * half.X, y * half.Y);
    }
}
