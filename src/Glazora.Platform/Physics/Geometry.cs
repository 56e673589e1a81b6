using System.Numerics;

namespace Glazora.Platform;

internal enum ShapeKind
{
    /// <summary>Takes part in ray casts only (mesh colliders) or has degenerate size.</summary>
    None,

    /// <summary>A capsule; a sphere is a capsule whose segment has zero length.</summary>
    Capsule,

    Box,
}

/// <summary>A collider's shape in world space, rebuilt whenever its transform or size changes.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    // Capsule: the segment P0..P1 swept by a ball of Radius.
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;

    // Box: centre, unit axes and half extents along them.
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
}

/// <summary>The intersection and distance tests the physics world needs.</summary>
internal static class Geometry
{
    private const float Epsilon = 1e-7f;

    /// <summary>Rows of a row-vector matrix: where the local X, Y and Z axes go.</summary>
    public static Vector3 Row0(in Matrix4x4 m) => new(m.M11, m.M12, m.M13);

    public static Vector3 Row1(in Matrix4x4 m) => new(m.M21, m.M22, m.M23);

    public static Vector3 Row2(in Matrix4x4 m) => new(m.M31, m.M32, m.M33);

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > Epsilon ? v / len : fallback;
    }

    /// <summary>Nearest entry of a ray into a ball; false when it misses or starts inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var oc = origin - center;
        var c = Vector3.Dot(oc, oc) - radius * radius;
        if (c <= 0f)
        {
            return false;
        }
        var b = Vector3.Dot(oc, dir);
        if (b > 0f)
        {
            return false;
        }
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>
    /// Nearest entry of a ray into a capsule. The capsule is the union of its lateral cylinder and
    /// two end balls, so the first entry into the union is the earliest entry into any of them.
    /// </summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = float.PositiveInfinity;
        if (DistanceSquaredPointSegment(origin, a, b) <= radius * radius)
        {
            return false;
        }
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var qa = baba - bard * bard;
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (qa > Epsilon * baba)
            {
                if (h < 0f)
                {
                    // The ray misses the infinite cylinder, which holds the whole capsule.
                    return false;
                }
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + tc * bard;
                if (tc >= 0f && y >= 0f && y <= baba)
                {
                    t = tc;
                }
            }
        }
        if (RaySphere(origin, dir, a, radius, out var ta) && ta < t)
        {
            t = ta;
        }
        if (baba > Epsilon && RaySphere(origin, dir, b, radius, out var tb) && tb < t)
        {
            t = tb;
        }
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>
    /// Slab test of a ray against an axis-aligned box. Returns the entry distance and the face
    /// axis it entered through (0..2) with the sign of the outward normal. Rays that start inside
    /// do not hit, as in the usual engine convention.
    /// </summary>
    public static bool RayAabb(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float t, out int axis, out float sign)
    {
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        axis = -1;
        sign = 0f;
        t = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(origin, i);
            var d = Component(dir, i);
            var lo = Component(min, i);
            var hi = Component(max, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            var inv = 1f / d;
            var t1 = (lo - o) * inv;
            var t2 = (hi - o) * inv;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tmax)
            {
                tmax = t2;
            }
            if (tmin > tmax)
            {
                return false;
            }
        }
        if (axis < 0 || tmin < 0f || tmax < 0f)
        {
            return false;
        }
        t = tmin;
        return true;
    }

    /// <summary>
    /// Ray against one triangle (either side). Returns the distance and the barycentric weights of
    /// the second and third corners.
    /// </summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 v0, Vector3 v1, Vector3 v2, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        var inv = 1f / det;
        var s = origin - v0;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    public static float DistanceSquaredPointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        var s = len2 > Epsilon ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        var d = p - (a + ab * s);
        return Vector3.Dot(d, d);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        var s = len2 > Epsilon ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * s;
    }

    /// <summary>Squared distance between two segments (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float DistanceSquaredSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            return Vector3.Dot(r, r);
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        var diff = p1 + d1 * s - (p2 + d2 * t);
        return Vector3.Dot(diff, diff);
    }

    /// <summary>Squared distance from a point to a solid oriented box (zero inside).</summary>
    public static float DistanceSquaredPointBox(Vector3 p, in WorldShape box)
    {
        var d = p - box.Center;
        var x = Excess(Vector3.Dot(d, box.AxisX), box.Half.X);
        var y = Excess(Vector3.Dot(d, box.AxisY), box.Half.Y);
        var z = Excess(Vector3.Dot(d, box.AxisZ), box.Half.Z);
        return x * x + y * y + z * z;
    }

    /// <summary>
    /// Squared distance from a segment to a solid box. The distance along the segment is convex,
    /// so a golden-section search finds its minimum to well under a micrometre on game scales.
    /// </summary>
    public static float DistanceSquaredSegmentBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        if (Vector3.DistanceSquared(a, b) <= Epsilon)
        {
            return DistanceSquaredPointBox(a, box);
        }
        const float Phi = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Phi * (hi - lo);
        var x2 = lo + Phi * (hi - lo);
        var f1 = DistanceSquaredPointBox(Vector3.Lerp(a, b, x1), box);
        var f2 = DistanceSquaredPointBox(Vector3.Lerp(a, b, x2), box);
        for (var i = 0; i < 40; i++)
        {
            if (f1 <= 0f || f2 <= 0f)
            {
                return 0f;
            }
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Phi * (hi - lo);
                f1 = DistanceSquaredPointBox(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Phi * (hi - lo);
                f2 = DistanceSquaredPointBox(Vector3.Lerp(a, b, x2), box);
            }
        }
        var best = MathF.Min(f1, f2);
        best = MathF.Min(best, DistanceSquaredPointBox(a, box));
        return MathF.Min(best, DistanceSquaredPointBox(b, box));
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes; Ericson 4.4.1).</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        ReadOnlySpan<Vector3> au = [a.AxisX, a.AxisY, a.AxisZ];
        ReadOnlySpan<Vector3> bu = [b.AxisX, b.AxisY, b.AxisZ];
        ReadOnlySpan<float> ae = [a.Half.X, a.Half.Y, a.Half.Z];
        ReadOnlySpan<float> be = [b.Half.X, b.Half.Y, b.Half.Z];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                // The small bias keeps near-parallel edge pairs from producing a null cross axis.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        }
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, au[0]), Vector3.Dot(d, au[1]), Vector3.Dot(d, au[2])];
        float ra, rb;
        for (var i = 0; i < 3; i++)
        {
            ra = ae[i];
            rb = be[0] * ar[i * 3] + be[1] * ar[i * 3 + 1] + be[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            ra = ae[0] * ar[j] + ae[1] * ar[3 + j] + ae[2] * ar[6 + j];
            rb = be[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb)
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // Axis A_i x B_j.
                ra = ae[i1] * ar[i2 * 3 + j] + ae[i2] * ar[i1 * 3 + j];
                rb = be[j1] * ar[i * 3 + j2] + be[j2] * ar[i * 3 + j1];
                var dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether two solid shapes touch or overlap.</summary>
    public static bool ShapesOverlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var rr = a.Radius + b.Radius;
            return DistanceSquaredSegmentSegment(a.P0, a.P1, b.P0, b.P1) <= rr * rr;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxesOverlap(a, b);
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Capsule)
        {
            return DistanceSquaredSegmentBox(b.P0, b.P1, a) <= b.Radius * b.Radius;
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Box)
        {
            return DistanceSquaredSegmentBox(a.P0, a.P1, b) <= a.Radius * a.Radius;
        }
        return false;
    }

    private static float Excess(float v, float half)
    {
        if (v > half)
        {
            return v - half;
        }
        return v < -half ? v + half : 0f;
    }

    private static float Component(Vector3 v, int i) => i switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
