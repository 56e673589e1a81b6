/*
 * Checks the fast routines in Geometry against slower reference answers on seeded random poses.
 * For box against box, the reference clips the edges of one box against the slabs of the other,
 * using the corner, local-space and clipping helpers here. For the two segment distances, the
 * reference is the smallest distance found while walking along a segment in small steps. The seeds
 * are fixed, so a failing pose can be reproduced, and adding or removing a random draw shifts the
 * poses that follow it.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Physics;

/// <summary>
/// The overlap tests against slow, obviously right references on many random poses: the fast
/// tests must agree with them except within a hair of touching.
/// </summary>
public sealed class GeometryTests
{
    /// <summary>
    /// Centres lie within 1.5 of the origin per axis and half extents run from 0.08 to 0.88, so
    /// pairs of boxes overlap often and miss often. The axes are unit vectors turned by one
    /// normalised quaternion, which keeps them perpendicular; ToLocal depends on that.
    /// </summary>
    private static WorldShape RandomBox(Random rng)
    {
        var q = Quaternion.Normalize(new Quaternion(Next(rng), Next(rng), Next(rng), Next(rng)));
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = new Vector3(Next(rng), Next(rng), Next(rng)) * 1.5f,
            AxisX = Vector3.Transform(Vector3.UnitX, q),
            AxisY = Vector3.Transform(Vector3.UnitY, q),
            AxisZ = Vector3.Transform(Vector3.UnitZ, q),
            Half = new Vector3(0.1f + (float)rng.NextDouble(), 0.1f + (float)rng.NextDouble(), 0.1f + (float)rng.NextDouble()) * 0.8f,
        };
    }

    /// <summary>
    /// Maps the generator's 0 to 1 range onto -1 to 1.
    /// </summary>
    private static float Next(Random rng) => (float)(rng.NextDouble() * 2 - 1);

    private static Vector3[] Corners(in WorldShape b)
    {
        // The bits of the index choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Index 5
        // (binary 101) is the corner at +X, -Y, +Z. Edges relies on this numbering.
        var list = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            list[i] = b.Center + b.AxisX * b.Half.X * ((i & 1) == 0 ? -1 : 1) + b.AxisY * b.Half.Y * ((i & 2) == 0 ? -1 : 1) +
                      b.AxisZ * b.Half.Z * ((i & 4) == 0 ? -1 : 1);
        }
        return list;
    }

    /// <summary>
    /// Dot products with the axes give the coordinates in the box's frame only because the axes are
    /// unit length and perpendicular.
    /// </summary>
    private static Vector3 ToLocal(in WorldShape b, Vector3 p)
    {
        var d = p - b.Center;
        return new Vector3(Vector3.Dot(d, b.AxisX), Vector3.Dot(d, b.AxisY), Vector3.Dot(d, b.AxisZ));
    }

    /// <summary>Whether the segment pq passes through the solid box (clipping against its slabs).</summary>
    private static bool SegmentThroughBox(in WorldShape b, Vector3 p, Vector3 q)
    {
        var a = ToLocal(b, p);
        var d = ToLocal(b, q) - a;
        // The part of the segment still inside the slabs seen so far, as fractions from p (0) to q
        // (1). Starting at the full segment keeps hits beyond its ends from counting.
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            var v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var h = i == 0 ? b.Half.X : i == 1 ? b.Half.Y : b.Half.Z;
            // A segment parallel to this slab would divide by almost zero. It is either outside
            // the slab along its whole length, or the slab puts no limit on it.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }
                continue;
            }
            var ta = (-h - o) / v;
            var tb = (h - o) / v;
            // Which face is entered first depends on the sign of v, hence the inner Min and Max.
            // With o = -2, v = 4 and h = 1, the slab keeps 0.25 to 0.75.
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Corner index pairs that differ in a single bit: four edges along X, then four along Y, then
    /// four along Z.
    /// </summary>
    private static readonly int[][] Edges =
        [[0, 1], [2, 3], [4, 5], [6, 7], [0, 2], [1, 3], [4, 6], [5, 7], [0, 4], [1, 5], [2, 6], [3, 7]];

    /// <summary>Two solid boxes meet iff an edge of one passes through the other (a corner inside counts).</summary>
    private static bool BruteBoxes(in WorldShape a, in WorldShape b)
    {
        var ca = Corners(a);
        var cb = Corners(b);
        foreach (var e in Edges)
        {
            // Both directions are needed: an edge of one box can pierce a face of the other while
            // the other's edges all miss the first.
            if (SegmentThroughBox(b, ca[e[0]], ca[e[1]]) || SegmentThroughBox(a, cb[e[0]], cb[e[1]]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the faces outward by the given amount, or inward when it is negative. The smallest
    /// half extent is 0.08, so shrinking by 0.001 cannot turn a box inside out.
    /// </summary>
    private static WorldShape Grown(in WorldShape b, float by) => b with { Half = b.Half + new Vector3(by) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Box_overlap_agrees_with_edge_clipping_on_random_poses(int seed)
    {
        var rng = new Random(seed);
        int touching = 0, apart = 0;
        for (var i = 0; i < 400; i++)
        {
            var a = RandomBox(rng);
            var b = RandomBox(rng);
            var fast = Geometry.BoxesOverlap(a, b);
            // Skip poses within a hair of touching, where rounding may go either way.
            if (BruteBoxes(Grown(a, -1e-3f), b) != BruteBoxes(Grown(a, 1e-3f), b))
            {
                continue;
            }
            // Reached only when shrinking and growing the first box by 0.001 give the same answer,
            // so a mismatch here is more than a rounding difference.
            Assert.Equal(BruteBoxes(a, b), fast);
            if (fast)
            {
                touching++;
            }
            else
            {
                apart++;
            }
        }
        // The poses must exercise both answers, or the comparison proves nothing.
        Assert.InRange(touching, 40, 400);
        // Skipped poses count for neither side, so at least 40 of the 400 must be clear overlaps
        // and 40 clear misses.
        Assert.InRange(apart, 40, 400);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Segment_to_box_distance_agrees_with_dense_sampling(int seed)
    {
        var rng = new Random(seed);
        for (var i = 0; i < 200; i++)
        {
            var box = RandomBox(rng);
            var p = new Vector3(Next(rng), Next(rng), Next(rng)) * 3f;
            var q = new Vector3(Next(rng), Next(rng), Next(rng)) * 3f;
            var sampled = float.MaxValue;
            for (var s = 0; s <= 2000; s++)
            {
                // Squared distances keep their order, so the minimum can be taken on them and the
                // root left until after the loop.
                sampled = MathF.Min(sampled, Geometry.DistanceSquaredPointBox(Vector3.Lerp(p, q, s / 2000f), box));
            }

            var fast = MathF.Sqrt(Geometry.DistanceSquaredSegmentBox(p, q, box));

            Assert.Equal(MathF.Sqrt(sampled), fast, 2e-3f);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Segment_to_segment_distance_agrees_with_dense_sampling(int seed)
    {
        var rng = new Random(seed);
        for (var i = 0; i < 200; i++)
        {
            var p1 = new Vector3(Next(rng), Next(rng), Next(rng)) * 2f;
            // One pose in ten collapses the first segment to a point, which covers the zero-length
            // case where a direction cannot be normalised.
            var q1 = i % 10 == 0 ? p1 : new Vector3(Next(rng), Next(rng), Next(rng)) * 2f;
            var p2 = new Vector3(Next(rng), Next(rng), Next(rng)) * 2f;
            var q2 = new Vector3(Next(rng), Next(rng), Next(rng)) * 2f;
            var sampled = float.MaxValue;
            for (var s = 0; s <= 300; s++)
            {
                var x = Vector3.Lerp(p1, q1, s / 300f);
                // Only the first segment is sampled; the distance from the sample to the second
                // segment is taken from the point-to-segment routine.
                sampled = MathF.Min(sampled, Geometry.DistanceSquaredPointSegment(x, p2, q2));
            }

            var fast = MathF.Sqrt(Geometry.DistanceSquaredSegmentSegment(p1, q1, p2, q2));

            Assert.Equal(MathF.Sqrt(sampled), fast, 1e-2f);
            // Samples can only overestimate the true minimum, so the fast answer may be lower by
            // the sampling error but higher only by rounding. This side therefore gets a much
            // tighter bound.
            Assert.True(fast <= MathF.Sqrt(sampled) + 1e-4f);
        }
    }
}
