using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Headless;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>A direction of a stroke on screen (+Y up, as the input axes).</summary>
public enum StrokeDirection
{
    Right,
    Left,
    Up,
    Down,
}

/// <summary>
/// Where a path travels: the distance covered in each of the four directions. The main axis is
/// the one covered most; its directions are those that carry at least a quarter of that axis's
/// travel (so the small sway of a downward S is not read as a sideways stroke).
/// </summary>
public sealed record Travel(float Right, float Left, float Up, float Down)
{
    public static Travel Of(IReadOnlyList<Vector2> path)
    {
        float r = 0, l = 0, u = 0, d = 0;
        for (var i = 1; i < path.Count; i++)
        {
            var step = path[i] - path[i - 1];
            r += MathF.Max(step.X, 0f);
            l += MathF.Max(-step.X, 0f);
            u += MathF.Max(step.Y, 0f);
            d += MathF.Max(-step.Y, 0f);
        }
        return new Travel(r, l, u, d);
    }

    public bool Horizontal => Right + Left >= Up + Down;

    public float Total => Right + Left + Up + Down;

    public float Along(StrokeDirection d) => d switch
    {
        StrokeDirection.Right => Right,
        StrokeDirection.Left => Left,
        StrokeDirection.Up => Up,
        _ => Down,
    };

    /// <summary>The directions of the main axis that the path really goes.</summary>
    public StrokeDirection[] MainDirections
    {
        get
        {
            var (a, b, pa, pb) = Horizontal ? (Right, Left, StrokeDirection.Right, StrokeDirection.Left) : (Up, Down, StrokeDirection.Up, StrokeDirection.Down);
            var axis = a + b;
            var list = new List<StrokeDirection>();
            if (a >= axis * 0.25f)
            {
                list.Add(pa);
            }
            if (b >= axis * 0.25f)
            {
                list.Add(pb);
            }
            return [.. list];
        }
    }

    public static Vector2 Unit(StrokeDirection d) => d switch
    {
        StrokeDirection.Right => Vector2.UnitX,
        StrokeDirection.Left => -Vector2.UnitX,
        StrokeDirection.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };
}

/// <summary>What a shown hint's hand does on screen, watched frame by frame on the running game.</summary>
public static class HintMotion
{
    /// <summary>Where the hand's fingertip is on screen now.</summary>
    public static Vector2 Fingertip(GestureHint hint) => Vector2.Transform(Vector2.Zero, hint.Hand!.Rect.LocalToScreen);

    /// <summary>Whether the hand's finger is on the screen now (its touch ring shows).</summary>
    public static bool Touching(GestureHint hint) => hint.Touch!.Color.A > 0.01f;

    /// <summary>
    /// Runs the game for a little more than one pass of the hint and returns the fingertip's path
    /// while it touches, each touch of it from its press to its lift (the longest one first).
    /// </summary>
    public static List<List<Vector2>> Watch(HeadlessHost host, GestureHint hint)
    {
        var strokes = new List<List<Vector2>>();
        List<Vector2>? current = null;
        var frames = host.FramesFor(hint.Period * 1.6f);
        for (var i = 0; i < frames && hint.GameObject.ActiveInHierarchy; i++)
        {
            host.Step();
            if (Touching(hint))
            {
                current ??= [];
                current.Add(Fingertip(hint));
            }
            else if (current is not null)
            {
                strokes.Add(current);
                current = null;
            }
        }
        if (current is not null)
        {
            strokes.Add(current);
        }
        return [.. strokes.OrderByDescending(s => s.Count)];
    }
}
