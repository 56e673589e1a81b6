using System.Numerics;
using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// The monkey's repertoire, one sample a frame. Counted in frames rather than seconds, so a seed
/// plays the same hand at any frame rate. Each gesture ends with the button up and nothing held.
/// </summary>
internal static class MonkeyGestures
{
    /// <summary>Keys the game answers: back (Escape) and the squeeze (S).</summary>
    public static readonly Key[] GameKeys = [Key.Escape, Key.S];

    /// <summary>Keys the game does not use, pressed to make sure they do nothing. No F-keys or Alt: those belong to the window.</summary>
    public static readonly Key[] OtherKeys = [Key.Space, Key.Enter, Key.Backspace, Key.Tab, Key.A, Key.D, Key.W, Key.Left, Key.Up, Key.Alpha1, Key.LeftShift];

    public static IEnumerable<MonkeySample> Tap(MonkeyAim aim, Vector2 at)
    {
        foreach (var frame in Press(at, aim.Frames(1, 6)))
        {
            yield return frame;
        }
    }

    /// <summary>Finger down and kept still, from a tap to a long press.</summary>
    public static IEnumerable<MonkeySample> Press(Vector2 at, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return new MonkeySample(at, true);
        }
        yield return MonkeySample.Up(at);
    }

    /// <summary>Down at <paramref name="from"/>, then through the waypoints at an even pace, and up.</summary>
    public static IEnumerable<MonkeySample> Drag(Vector2 from, IReadOnlyList<Vector2> through, int frames, bool pinch = false)
    {
        yield return new MonkeySample(from, true, pinch);
        var path = new List<Vector2>(through.Count + 1) { from };
        path.AddRange(through);
        var at = from;
        for (var f = 1; f <= frames; f++)
        {
            at = PointOnPath(path, (float)f / frames);
            yield return new MonkeySample(at, true, pinch);
        }
        yield return MonkeySample.Up(at);
    }

    /// <summary>Rubbing back and forth over an area: a random walk that stays inside it.</summary>
    public static IEnumerable<MonkeySample> Scribble(MonkeyAim aim, Rect area, int frames)
    {
        var at = aim.PointIn(area);
        var heading = aim.Near(Vector2.Zero, 1f);
        yield return new MonkeySample(at, true);
        var speed = aim.Sight.Height * 0.012f;
        for (var f = 0; f < frames; f++)
        {
            if (aim.Chance() < 0.08)
            {
                heading = aim.Near(Vector2.Zero, 1f);
            }
            var dir = heading.LengthSquared() > 1e-6f ? Vector2.Normalize(heading) : Vector2.UnitX;
            var next = at + dir * speed;
            if (!area.Contains(next))
            {
                heading = -heading;
                next = at - dir * speed;
            }
            at = aim.Clamp(next);
            yield return new MonkeySample(at, true);
        }
        yield return MonkeySample.Up(at);
    }

    /// <summary>Wheel notches one frame apart (the host turns them into a short pinch), then a rest while it plays.</summary>
    public static IEnumerable<MonkeySample> Wheel(Vector2 at, int notches, float direction)
    {
        for (var i = 0; i < notches; i++)
        {
            yield return new MonkeySample(at, false, Wheel: direction);
        }
        for (var i = 0; i < 8; i++)
        {
            yield return MonkeySample.Up(at);
        }
    }

    public static IEnumerable<MonkeySample> HoldKey(Vector2 at, Key key, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return new MonkeySample(at, false, Key: key);
        }
        yield return MonkeySample.Up(at);
    }

    public static IEnumerable<MonkeySample> Rest(Vector2 at, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return MonkeySample.Up(at);
        }
    }

    private static Vector2 PointOnPath(List<Vector2> path, float fraction)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            total += Vector2.Distance(path[i - 1], path[i]);
        }
        if (total <= 0f)
        {
            return path[^1];
        }
        var want = fraction * total;
        for (var i = 1; i < path.Count; i++)
        {
            var seg = Vector2.Distance(path[i - 1], path[i]);
            if (want <= seg && seg > 0f)
            {
                return Vector2.Lerp(path[i - 1], path[i], want / seg);
            }
            want -= seg;
        }
        return path[^1];
    }
}
