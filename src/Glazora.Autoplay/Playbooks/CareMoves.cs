using System.Numerics;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The gestures the care days share, over whichever nail area the day's current step shows:
/// scrubbing a free tool over it until its done button comes, rubbing to and fro across it, and
/// one-way strokes over it. The cleaning and the repairing days both play with these.
/// </summary>
public static class CareMoves
{
    /// <summary>Drags a free tool over the nail in a pattern until its done button is offered.</summary>
    public static IEnumerable<PointerSample> Scrub(Moves m, GameObject tool, ScrubPattern pattern, Func<Sight, Rect?> area, Func<Sight, bool> doneOffered) =>
        m.DragTool(new ToolDrag
        {
            Tool = tool,
            Tip = s => Looks.TipOf(s, tool),
            Area = area,
            Pattern = pattern,
            MaxSeconds = 15f,
            Stop = doneOffered,
        });

    /// <summary>Rubs to and fro along <paramref name="axis"/> over the nail until <paramref name="stop"/>.</summary>
    public static IEnumerable<PointerSample> Rub(Moves m, Vector2 axis, Func<Sight, Rect?> area, Func<Sight, bool> stop)
    {
        var shown = area(m.Sight);
        if (Looks.PressPoint(m.Sight, shown) is not { } at)
        {
            return [];
        }
        var reach = Looks.StrokeLength(m.Sight, shown ?? m.Sight.Screen, axis) * 0.5f;
        return m.Rub(at, axis * reach, 1.2f, stop);
    }

    /// <summary>Strokes one way (<paramref name="direction"/>) over the nail, lifting between strokes, until <paramref name="stop"/>.</summary>
    public static IEnumerable<PointerSample> Strokes(Moves m, Vector2 direction, Func<Sight, Rect?> area, Func<Sight, bool> stop)
    {
        var shown = area(m.Sight);
        if (Looks.PressPoint(m.Sight, shown) is not { } at)
        {
            return [];
        }
        return m.Strokes(at, direction, Looks.StrokeLength(m.Sight, shown ?? m.Sight.Screen, direction), 0.4f, stop);
    }

    public static IEnumerable<PointerSample> TapIfSeen(Moves m, GameObject? button) =>
        m.Sight.Button(button) is { } seen ? m.Tap(seen) : [];

    public static IEnumerable<PointerSample> PickIn(Moves m, GameObject? panel)
    {
        var offered = m.Sight.ButtonsIn(panel);
        return offered.Count == 0 ? [] : m.Tap(m.Choose(offered));
    }
}
