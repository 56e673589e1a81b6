/*
 * Measures meshes so that tests can judge them without knowing how they were built. The methods
 * are stateless and read the sub-meshes as triangle lists. Closure, volume and winding are
 * separate questions: the volume means something only once UnmatchedEdges gives zero, and
 * AssertWellFormed should run first, since the others index into the arrays unchecked.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Meshing;

/// <summary>Geometry checks shared by the builder tests.</summary>
internal static class MeshChecks
{
    /// <summary>Volume enclosed by the triangles; positive when they face outwards.</summary>
    public static double SignedVolume(Mesh m)
    {
        double sum = 0;
        foreach (var (a, b, c) in Triangles(m))
        {
            // Six times the signed volume of the tetrahedron from the origin to the triangle.
            // Parts outside a closed solid cancel. The triangle (1,0,0), (0,1,0), (0,0,1) adds 1,
            // hence 1/6 after the division.
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return sum / 6.0;
    }

    /// <summary>
    /// Walks the sub-meshes lazily in order; one or two leftover indices at the end of a list are
    /// ignored.
    /// </summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        foreach (var sub in m.SubMeshes)
        {
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                yield return (m.Vertices[sub[i]], m.Vertices[sub[i + 1]], m.Vertices[sub[i + 2]]);
            }
        }
    }

    /// <summary>
    /// Directed edges that have no opposite partner once coincident vertices are welded: zero for
    /// a closed surface whose triangles all wind the same way.
    /// </summary>
    public static int UnmatchedEdges(Mesh m, float weld = 1e-4f)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Id(Vector3 v)
        {
            // Positions share an id when they round to the same grid cell: at weld 1e-4, 0.50001
            // and 0.50003 both give 5000. This joins seam and hard-edge vertices that differ only
            // in normal or UV.
            var key = ((long)MathF.Round(v.X / weld), (long)MathF.Round(v.Y / weld), (long)MathF.Round(v.Z / weld));
            if (!ids.TryGetValue(key, out var id))
            {
                id = ids.Count;
                ids[key] = id;
            }
            return id;
        }
        var balance = new Dictionary<(int, int), int>();
        void Add(int a, int b)
        {
            if (a == b)
            {
                return;
            }
            var key = a < b ? (a, b) : (b, a);
            // Counts each edge by direction under one key: 3 to 7 adds 1 and 7 to 3 takes 1 away,
            // so properly joined neighbours leave 0. Two triangles using it the same way leave 2.
            balance[key] = balance.GetValueOrDefault(key) + (a < b ? 1 : -1);
        }
        foreach (var (a, b, c) in Triangles(m))
        {
            int ia = Id(a), ib = Id(b), ic = Id(c);
            // Triangles that collapse when welded, as at a pole, have no area and cannot open a
            // gap.
            if (ia == ib || ib == ic || ia == ic)
            {
                continue;
            }
            Add(ia, ib);
            Add(ib, ic);
            Add(ic, ia);
        }
        return balance.Values.Sum(Math.Abs);
    }

    /// <summary>Fraction of triangles whose winding disagrees with their vertices' normals.</summary>
    public static double WindingAgainstNormals(Mesh m)
    {
        int bad = 0, total = 0;
        foreach (var sub in m.SubMeshes)
        {
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                var a = m.Vertices[sub[i]];
                var f = Vector3.Cross(m.Vertices[sub[i + 1]] - a, m.Vertices[sub[i + 2]] - a);
                // The cross product is twice the area long, so this skips slivers whose direction
                // would be rounding noise.
                if (f.LengthSquared() < 1e-16f)
                {
                    continue;
                }
                total++;
                var n = m.Normals[sub[i]] + m.Normals[sub[i + 1]] + m.Normals[sub[i + 2]];
                if (Vector3.Dot(f, n) <= 0)
                {
                    bad++;
                }
            }
        }
        // With nothing to measure the result is 1, so an empty or fully degenerate mesh fails
        // instead of passing.
        return total == 0 ? 1 : (double)bad / total;
    }

    public static void AssertWellFormed(Mesh m)
    {
        // Comes first because the per-element checks below pass on empty arrays.
        Assert.NotEmpty(m.Vertices);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UVs.Length);
        Assert.All(m.AllIndices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.SubMeshes, s => Assert.Equal(0, s.Length % 3));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.UVs, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
        Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
    }
}
