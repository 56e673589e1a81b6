/*
 * Tests the signed distance shapes and the meshes and UVs made from them. Distances are negative
 * inside a shape, and FromSdf turns the zero surface into triangles within the shape's bounds. The
 * tests first probe the distance functions at chosen points, then check mesh vertices against
 * exact geometry. The projection tests compare UVs with values worked out from the positions,
 * using MeshChecks for the seam case.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Meshing;

public class SdfMeshTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    public void SphereVerticesLieOnTheRadiusWithRadialNormals(int resolution)
    {
        // An off-centre sphere, so that code which assumes the origin would show up in both the
        // distances and the normals.
        var centre = new Vector3(1, -2, 0.5f);
        const float r = 0.7f;
        var m = MeshBuilder.FromSdf(Sdf.Sphere(centre, r), new SdfMeshOptions { Resolution = resolution });
        // Ties the vertex count to the resolution: at 16 there must be more than 256 vertices.
        Assert.True(m.Vertices.Length > resolution * resolution);
        foreach (var (v, n) in m.Vertices.Zip(m.Normals))
        {
            Assert.Equal(r, Vector3.Distance(v, centre), 3);
            Assert.True(Vector3.Dot(n, Vector3.Normalize(v - centre)) > 0.999f);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.9f)]
    [InlineData(-2f, 3f, 0.5f)]
    [InlineData(0.3f, 0.2f, 0f)]
    public void SmoothMinIsMinAwayFromTheSeamAndBelowItNearIt(float a, float b, float k)
    {
        var s = Sdf.SmoothMin(a, b, k);
        Assert.Equal(s, Sdf.SmoothMin(b, a, k));
        // At a difference of k or more the blend has no effect and the plain minimum must come
        // back exactly. This also covers k = 0, as with 0.3 and 0.2.
        if (MathF.Abs(a - b) >= k)
        {
            Assert.Equal(MathF.Min(a, b), s);
        }
        else
        {
            // Never deeper than a quarter of the blend width, which the bounds allow for.
            Assert.InRange(s, MathF.Min(a, b) - k * 0.25f, MathF.Min(a, b) - 1e-6f);
        }
    }

    /// <summary>
    /// The first word of the name selects the shape and the rest only describes the point. At "box
    /// corner" the point is 0.09 past the inner box on each axis, about 0.156 away, which is more
    /// than the rounding of 0.1, so it is outside.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Insides => new()
    {
        { "capsule mid", new Vector3(0, 0.5f, 0), true },
        { "capsule thin end", new Vector3(0.15f, 1f, 0), false },
        { "capsule wide end", new Vector3(0.25f, 0, 0), true },
        { "box corner", new Vector3(0.49f, 0.49f, 0.49f), false },
        { "box face", new Vector3(0.49f, 0, 0), true },
        { "ellipsoid long axis", new Vector3(0, 0, 0.95f), true },
        { "ellipsoid short axis", new Vector3(0, 0.25f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Insides))]
    public void PrimitivesAreInsideWhereExpected(string which, Vector3 p, bool inside)
    {
        Sdf f = which.Split(' ')[0] switch
        {
            "capsule" => Sdf.Capsule(Vector3.Zero, Vector3.UnitY, 0.3f, 0.1f),
            "box" => Sdf.RoundBox(Vector3.Zero, new Vector3(0.5f), 0.1f),
            _ => Sdf.Ellipsoid(Vector3.Zero, new Vector3(0.5f, 0.2f, 1f)),
        };
        Assert.Equal(inside, f.Distance(p) < 0);
        var (min, max) = f.Bounds;
        // Points just beyond the two extreme corners must be outside, as bounds that cut into the
        // shape would clip its mesh.
        Assert.True(f.Distance(min - Vector3.One * 0.01f) > 0 && f.Distance(max + Vector3.One * 0.01f) > 0);
    }

    [Fact]
    public void RotatedBoxTurnsWithItsRotation()
    {
        // A quarter turn about Z lays the long X side along Y, so 0.9 is inside on Y and outside
        // on X.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var f = Sdf.RoundBox(Vector3.Zero, new Vector3(1f, 0.1f, 0.1f), 0.02f, q);
        Assert.True(f.Distance(new Vector3(0, 0.9f, 0)) < 0);
        Assert.True(f.Distance(new Vector3(0.9f, 0, 0)) > 0);
        // The bounds must turn as well: left unrotated, they would end at 0.1 on Y.
        Assert.InRange(f.Bounds.Max.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void PlanarProjectionFillsTheUnitSquareOverTheMesh()
    {
        // A flattened nail-like blob, painted from above: u along X, v along Z.
        var nail = Sdf.RoundBox(Vector3.Zero, new Vector3(0.3f, 0.05f, 0.5f), 0.04f);
        var m = MeshBuilder.FromSdf(nail, new SdfMeshOptions { Resolution = 24, Uv = UvProjection.Planar(Vector3.UnitX, Vector3.UnitZ) });
        // The projection is fitted to the mesh's own bounds, so the expected UV is the position as
        // a fraction of them: with X from -0.3 to 0.3, x = 0.15 gives U = 0.75.
        var (min, max) = m.Bounds;
        for (var i = 0; i < m.Vertices.Length; i++)
        {
            var v = m.Vertices[i];
            Assert.Equal((v.X - min.X) / (max.X - min.X), m.UVs[i].X, 4);
            Assert.Equal((v.Z - min.Z) / (max.Z - min.Z), m.UVs[i].Y, 4);
        }
    }

    [Fact]
    public void PlanarRectMapsAFixedRectangle()
    {
        // The arguments are a corner and two edge vectors. The rectangle is 4 wide and the quad
        // only 2, so x = 1 gives U = (1 + 1) / 4 = 0.5, while V reaches 1.
        var m = MeshBuilder.ProjectUVs(MeshBuilder.Quad(2, 2), UvProjection.PlanarRect(new Vector3(-1, -1, 0), new Vector3(4, 0, 0), new Vector3(0, 2, 0)));
        // Quad corners (-1,-1), (-1,1), (1,1), (1,-1).
        Assert.Equal([new(0, 0), new(0, 1), new(0.5f, 1), new(0.5f, 0)], m.UVs);
    }

    [Fact]
    public void CylindricalSeamDoesNotStretchTrianglesAcrossTheTexture()
    {
        var m = MeshBuilder.ProjectUVs(MeshBuilder.Sphere(0.5f, 20, 10), UvProjection.Cylindrical(Vector3.UnitY));
        MeshChecks.AssertWellFormed(m);
        // Vertices split along the seam differ in U but not in position, so after welding the
        // sphere must still be closed.
        Assert.Equal(0, MeshChecks.UnmatchedEdges(m));
        foreach (var sub in m.SubMeshes)
        {
            for (var t = 0; t < sub.Length; t += 3)
            {
                var us = new[] { m.UVs[sub[t]].X, m.UVs[sub[t + 1]].X, m.UVs[sub[t + 2]].X };
                // With 20 segments a triangle covers about 0.05 of U. One that joined the last
                // column to U = 0 would span about 0.95 and squeeze the whole texture into itself.
                Assert.True(us.Max() - us.Min() < 0.5f, $"triangle {t / 3} spans u {us.Min()}..{us.Max()}");
            }
        }
    }

    /// <summary>
    /// The two corners are equal, so the box has no extent to lay a grid over.
    /// </summary>
    [Fact]
    public void EmptyBoundsAreRejected() =>
        Assert.Throws<ArgumentException>(() => MeshBuilder.FromSdf(Sdf.Sphere(Vector3.Zero, 1), new SdfMeshOptions { Bounds = (Vector3.One, Vector3.One) }));
}
