using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Clips;

/// <summary>
/// Helpers for authoring tool clips: waypoints joined with eased (smooth-start, smooth-stop)
/// motion, sampled into the linear keys the animation tracks play, and the top surface of a nail
/// mesh so that a tool's tip can ride on it.
/// </summary>
public static class ClipAuthoring
{
    /// <summary>Keys per second of clip time; dense enough that the linear blend between them reads as a curve.</summary>
    public const float KeysPerSecond = 30f;

    /// <summary>How a stretch between two waypoints is paced.</summary>
    public enum Pace
    {
        /// <summary>Starts and stops gently (the default): a hand placing a tool.</summary>
        Smooth,

        /// <summary>Even speed: a stroke already under way.</summary>
        Even,
    }

    /// <summary>A point a tool passes at a time (clip seconds), and how it gets there from the one before.</summary>
    public readonly record struct Waypoint<T>(float Time, T Value, Pace Pace = Pace.Smooth);

    /// <summary>Position keys through the waypoints, each stretch eased by its pace.</summary>
    public static (float Time, Vector3 Value)[] Path(IReadOnlyList<Waypoint<Vector3>> points) =>
        Sample(points, Vector3.Lerp);

    /// <summary>Euler keys (degrees) through the waypoints; each stretch turns along the shortest arc.</summary>
    public static (float Time, Vector3 Value)[] Turn(IReadOnlyList<Waypoint<Vector3>> points) =>
        Sample(points, (a, b, t) => Angles.ToEuler(Quaternion.Slerp(Angles.FromEuler(a), Angles.FromEuler(b), t)));

    /// <summary>Uniform-scale keys through the waypoints.</summary>
    public static (float Time, Vector3 Value)[] Grow(IReadOnlyList<Waypoint<float>> points) =>
        Sample(points, (a, b, t) => new Vector3(a + (b - a) * t));

    private static (float Time, TOut Value)[] Sample<TIn, TOut>(IReadOnlyList<Waypoint<TIn>> points, Func<TIn, TIn, float, TOut> blend)
    {
        if (points.Count == 0)
        {
            return [];
        }
        var keys = new List<(float, TOut)> { (points[0].Time, blend(points[0].Value, points[0].Value, 0f)) };
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var span = b.Time - a.Time;
            if (span <= 0f)
            {
                keys.Add((b.Time, blend(b.Value, b.Value, 0f)));
                continue;
            }
            var steps = Math.Max(1, (int)MathF.Ceiling(span * KeysPerSecond));
            for (var s = 1; s <= steps; s++)
            {
                var t = (float)s / steps;
                var eased = b.Pace == Pace.Smooth ? t * t * (3f - 2f * t) : t;
                keys.Add((a.Time + span * t, blend(a.Value, b.Value, eased)));
            }
        }
        return [.. keys];
    }

    /// <summary>
    /// Height (y) of the highest surface of the given meshes straight above or below (x, z), in
    /// the meshes' own space; null when none of them covers that point.
    /// </summary>
    public static float? TopAt(IEnumerable<Mesh> meshes, float x, float z)
    {
        float? best = null;
        var p = new Vector3(x, 0f, z);
        foreach (var mesh in meshes)
        {
            var v = mesh.Vertices;
            foreach (var tris in mesh.SubMeshes)
            {
                for (var i = 0; i + 2 < tris.Length; i += 3)
                {
                    if (HeightOnTriangle(p, v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]) is { } y && (best is null || y > best))
                    {
                        best = y;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Where the vertical line through (p.X, p.Z) meets a triangle (its height), or null when it misses.</summary>
    public static float? HeightOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f)
        {
            return null;
        }
        var w0 = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
        var w1 = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
        var w2 = 1f - w0 - w1;
        if (w0 < 0f || w1 < 0f || w2 < 0f)
        {
            return null;
        }
        return w0 * a.Y + w1 * b.Y + w2 * c.Y;
    }
}
