using System.Numerics;
using Glazora.Platform;

namespace Glazora.Desktop.Ui;

/// <summary>Where the interface hides everything drawn before it: the command and vertex its opaque full-screen quad starts at.</summary>
public readonly record struct UiCoverPoint(int Command, int Vertex);

/// <summary>
/// Finds the last quad of the interface's draw list that paints the whole screen opaque (a
/// full-screen page such as the gallery): nothing drawn before it can be seen, neither the 3D scene
/// nor the interface under it, so the host skips both instead of shading pixels that are painted
/// over. A quad is two untextured triangles of fully opaque corners on the corners of one rectangle,
/// split along a diagonal, that reaches every edge of the screen to within <see cref="EdgeTolerance"/>
/// (an anti-aliased page is inset by half a pixel, its fringe mostly opaque over the edge pixels).
/// </summary>
public static class UiCover
{
    public const float EdgeTolerance = 1f;

    public static UiCoverPoint? Find(UiDrawList list)
    {
        UiCoverPoint? found = null;
        var vertices = list.VertexSpan;
        var screen = new Rect(0, 0, list.ScreenWidth, list.ScreenHeight);
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var cmd = commands[c];
            if (cmd.Kind != UiDrawKind.Triangles || cmd.Texture is not null || (cmd.Clip is { } clip && !Covers(clip, screen)))
            {
                continue;
            }
            for (var v = cmd.Start; v + 6 <= cmd.Start + cmd.Count; v += 3)
            {
                if (IsCoveringQuad(vertices.Slice(v, 6), screen))
                {
                    found = new UiCoverPoint(c, v);
                }
            }
        }
        return found;
    }

    private static bool Covers(Rect r, Rect screen) =>
        r.X <= screen.X + EdgeTolerance && r.Y <= screen.Y + EdgeTolerance
        && r.X + r.Width >= screen.X + screen.Width - EdgeTolerance && r.Y + r.Height >= screen.Y + screen.Height - EdgeTolerance;

    private static bool IsCoveringQuad(ReadOnlySpan<UiVertex> six, Rect screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var v in six)
        {
            if (v.Color.A != 255)
            {
                return false;
            }
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        if (!Covers(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), screen))
        {
            return false;
        }
        var missingA = MissingCorner(six[..3], min, max);
        var missingB = MissingCorner(six[3..], min, max);
        // Two halves of the rectangle cover it only if they leave out opposite corners.
        return missingA >= 0 && missingB >= 0 && missingA == (missingB ^ 3);
    }

    /// <summary>The corner (bit 0: right, bit 1: top) a triangle on three distinct corners leaves out; -1 if it is not such a triangle.</summary>
    private static int MissingCorner(ReadOnlySpan<UiVertex> three, Vector2 min, Vector2 max)
    {
        var seen = 0;
        foreach (ref readonly var v in three)
        {
            var x = v.Position.X == min.X ? 0 : v.Position.X == max.X ? 1 : -1;
            var y = v.Position.Y == min.Y ? 0 : v.Position.Y == max.Y ? 2 : -1;
            if (x < 0 || y < 0)
            {
                return -1;
            }
            seen |= 1 << (x | y);
        }
        return seen switch
        {
            0b1110 => 0,
            0b1101 => 1,
            0b1011 => 2,
            0b0111 => 3,
            _ => -1,
        };
    }
}
