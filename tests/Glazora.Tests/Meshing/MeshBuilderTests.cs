/*
 * Tests the mesh builders by measuring their output instead of comparing stored meshes. Closed
 * shapes come from a table of factories with an expected volume and centre, and go through
 * MeshChecks for form, closure, volume and winding. Open surfaces, lathe UVs, hard edges, bounds,
 * merging and transforms have tests of their own. A new closed builder needs only a new table
 * entry.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Meshing;

public class MeshBuilderTests
{
    /// <summary>
    /// The terms are the inner box, slabs on its faces, quarter cylinders that make one full
    /// cylinder per axis, and corners that make one ball. For size (1, 2, 0.5) and r = 0.1 the
    /// inner box is 0.8 by 1.8 by 0.3, and the sum is 0.432 + 0.444 + 0.091 + 0.004, about 0.971.
    /// </summary>
    private static double RoundedBoxVolume(Vector3 size, float r)
    {
        // Minkowski sum of the inner box with a ball.
        double a = size.X - 2 * r, b = size.Y - 2 * r, c = size.Z - 2 * r;
        return a * b * c + 2 * r * (a * b + b * c + a * c) + Math.PI * r * r * (a + b + c) + 4.0 / 3.0 * Math.PI * r * r * r;
    }

    /// <summary>
    /// X is the radius and Y the height. The profile starts and ends at radius 0, which closes the
    /// solid, and the repeated point at (0.3, 0) asks for a hard edge there.
    /// </summary>
    private static readonly Vector2[] Vase = [new(0, 0), new(0.3f, 0), new(0.3f, 0), new(0.45f, 0.4f), new(0.2f, 0.9f), new(0.25f, 1f), new(0, 1f)];

    // name, builder, expected volume (NaN = unknown), centre for the outward-normal check (null = not star-shaped).
    public static TheoryData<string> ClosedBuilders => new(ClosedCases.Keys);

    /// <summary>
    /// Volumes follow from the arguments: a capsule's height includes its caps, so radius 0.5 and
    /// height 2 leave a cylinder of height 1 plus a ball. Scaling Y by 2 doubles that for the moved
    /// capsule. The mirrored sphere has a negative scale, which turns triangles inside out unless
    /// the winding is flipped to match.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Build, double Volume, Vector3? Centre)> ClosedCases = new()
    {
        ["sphere"] = (() => MeshBuilder.Sphere(0.5f, 32, 24), 4.0 / 3.0 * Math.PI * 0.125, Vector3.Zero),
        ["coarse sphere"] = (() => MeshBuilder.Sphere(1f, 3, 2), double.NaN, Vector3.Zero),
        ["capsule"] = (() => MeshBuilder.Capsule(0.5f, 2f, 32, 8), Math.PI * 0.25 + 4.0 / 3.0 * Math.PI * 0.125, Vector3.Zero),
        ["capsule all caps"] = (() => MeshBuilder.Capsule(0.3f, 0.6f, 24, 6), 4.0 / 3.0 * Math.PI * 0.027, Vector3.Zero),
        ["cylinder"] = (() => MeshBuilder.Cylinder(0.5f, 1f, 48), Math.PI * 0.25, Vector3.Zero),
        ["box"] = (() => MeshBuilder.Box(new Vector3(1, 2, 3)), 6, Vector3.Zero),
        ["rounded box"] = (() => MeshBuilder.RoundedBox(new Vector3(1, 2, 0.5f), 0.1f, 6), RoundedBoxVolume(new Vector3(1, 2, 0.5f), 0.1f), Vector3.Zero),
        ["fully rounded box"] = (() => MeshBuilder.RoundedBox(new Vector3(1, 1, 1), 0.5f, 8), 4.0 / 3.0 * Math.PI * 0.125, Vector3.Zero),
        ["vase"] = (() => MeshBuilder.Lathe(Vase, 32), double.NaN, null),
        ["mirrored sphere"] = (() => MeshBuilder.Transformed(MeshBuilder.Sphere(0.5f, 32, 24), Matrix4x4.CreateScale(-1, 1, 1)), 4.0 / 3.0 * Math.PI * 0.125, Vector3.Zero),
        ["moved capsule"] = (() => MeshBuilder.Transformed(MeshBuilder.Capsule(0.5f, 2f, 32, 8), Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(3, 1, -2)), 2 * (Math.PI * 0.25 + 4.0 / 3.0 * Math.PI * 0.125), new Vector3(3, 1, -2)),
        ["sdf sphere"] = (() => MeshBuilder.FromSdf(Sdf.Sphere(new Vector3(0.2f, 0, 0), 0.5f), new SdfMeshOptions { Resolution = 32 }), 4.0 / 3.0 * Math.PI * 0.125, new Vector3(0.2f, 0, 0)),
        ["sdf blob"] = (() => MeshBuilder.FromSdf(Sdf.SmoothUnion(0.2f, Sdf.Sphere(Vector3.Zero, 0.4f), Sdf.Capsule(Vector3.Zero, new Vector3(0, 1, 0), 0.2f, 0.1f), Sdf.RoundBox(new Vector3(0, -0.3f, 0), new Vector3(0.5f, 0.1f, 0.3f), 0.05f, Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0)), Sdf.Ellipsoid(new Vector3(0.4f, 0, 0), new Vector3(0.3f, 0.1f, 0.2f))), new SdfMeshOptions { Resolution = 40, Uv = UvProjection.Cylindrical(Vector3.UnitY) }), double.NaN, null),
        ["sdf hollowed"] = (() => MeshBuilder.FromSdf(Sdf.RoundBox(Vector3.Zero, new Vector3(0.5f), 0.1f).Subtract(Sdf.Sphere(new Vector3(0, 0.5f, 0), 0.3f), 0.05f), new SdfMeshOptions { Resolution = 32 }), double.NaN, null),
    };

    [Theory]
    [MemberData(nameof(ClosedBuilders))]
    public void BuildersMakeClosedOutwardFacingSolids(string name)
    {
        var (build, volume, centre) = ClosedCases[name];
        var m = build();
        MeshChecks.AssertWellFormed(m);
        // Checked before the volume, since the signed sum is a real volume only for a closed
        // surface.
        Assert.Equal(0, MeshChecks.UnmatchedEdges(m));
        var v = MeshChecks.SignedVolume(m);
        Assert.True(v > 0, $"{name}: signed volume {v}");
        if (!double.IsNaN(volume))
        {
            // Flat facets cut inside a curved surface, so the range allows more below than above:
            // for the 0.5 sphere, about 0.508 to 0.529 around 0.524.
            Assert.InRange(v, volume * 0.97, volume * 1.01);
        }
        // Compared to three decimals, so in a mesh of under two thousand triangles a single wrong
        // one fails.
        Assert.Equal(0.0, MeshChecks.WindingAgainstNormals(m), 3);
        if (centre is { } c)
        {
            // In a shape that is star-shaped about c, each outward normal points away from c, even
            // where the surface is slanted.
            Assert.All(m.Vertices.Zip(m.Normals), p => Assert.True(Vector3.Dot(p.Second, p.First - c) > 0, $"{name}: normal {p.Second} at {p.First}"));
        }
    }

    [Theory]
    [InlineData("quad")]
    [InlineData("plane")]
    [InlineData("open cylinder")]
    public void OpenSurfacesFaceTheirNormals(string name)
    {
        // Vector3.Zero stands for "no single direction": the wall of the cylinder faces all ways
        // round, so the check on exact normals is skipped for it.
        var (m, facing) = name switch
        {
            "quad" => (MeshBuilder.Quad(2, 1), -Vector3.UnitZ),
            "plane" => (MeshBuilder.Plane(2, 3, 4, 5), Vector3.UnitY),
            _ => (MeshBuilder.Cylinder(0.5f, 1f, 16, caps: false), Vector3.Zero),
        };
        MeshChecks.AssertWellFormed(m);
        Assert.Equal(0.0, MeshChecks.WindingAgainstNormals(m), 3);
        // An open surface must have border edges. This also shows that UnmatchedEdges does report
        // holes, which the closed cases rely on.
        Assert.True(MeshChecks.UnmatchedEdges(m) > 0);
        if (facing != Vector3.Zero)
        {
            Assert.All(m.Normals, n => Assert.Equal(facing, n));
        }
    }

    [Fact]
    public void LatheUvsRunAroundAndAlongTheProfile()
    {
        // Three profile points and 4 segments give 5 columns per point, so indices 0, 5 and 10
        // start the rows.
        var m = MeshBuilder.Lathe([new(0.5f, 0), new(0.5f, 1), new(0.5f, 3)], 4);
        // Column i, profile point j sits at j * (segments + 1) + i.
        Assert.Equal(new Vector2(0, 0), m.UVs[0]);
        Assert.Equal(new Vector2(0.5f, 0), m.UVs[2]);
        Assert.Equal(new Vector2(1, 0), m.UVs[4]);
        // V follows distance along the profile, not the point's index: the second point is 1 unit
        // along a length of 3, so it gets 1/3 and not 1/2.
        Assert.Equal(1f / 3f, m.UVs[5].Y, 5);
        Assert.Equal(1f, m.UVs[10].Y, 5);
        // The seam column repeats the first one's position.
        Assert.Equal(m.Vertices[0].X, m.Vertices[4].X, 5);
        // The two columns share a position but need separate vertices, because U is 0 on one and 1
        // on the other.
        Assert.Equal(m.Vertices[0].Z, m.Vertices[4].Z, 5);
    }

    [Fact]
    public void RepeatedProfilePointsMakeHardEdges()
    {
        var m = MeshBuilder.Cylinder(0.5f, 1f, 8);
        // Along the bottom rim there are vertices facing down (cap) and sideways (wall).
        var rim = m.Vertices.Select((v, i) => (v, n: m.Normals[i])).Where(p => MathF.Abs(p.v.Y + 0.5f) < 1e-5f && p.v.Length() > 0.6f).ToList();
        Assert.Contains(rim, p => Vector3.Distance(p.n, -Vector3.UnitY) < 1e-5f);
        Assert.Contains(rim, p => MathF.Abs(p.n.Y) < 1e-5f);
    }

    [Fact]
    public void RoundedBoxStaysInsideItsSizeAndReachesEachFace()
    {
        var size = new Vector3(1, 2, 0.5f);
        // Rounding must eat into the box and not add to it: the bounds have to equal half the size
        // on each side.
        var (min, max) = MeshBuilder.RoundedBox(size, 0.2f, 5).Bounds;
        Assert.True(Vector3.Distance(-size / 2, min) < 1e-5f, $"{min}");
        Assert.True(Vector3.Distance(size / 2, max) < 1e-5f, $"{max}");
    }

    [Fact]
    public void MergeKeepsEachPartInItsOwnSubMeshAndMatchesBlendShapesByName()
    {
        var a = MeshBuilder.Quad();
        // Only the quad has this shape. The sphere has none, so its vertices must get zero deltas
        // in the merged shape.
        a.BlendShapes.Add(new BlendShape("bend", [.. Enumerable.Repeat(Vector3.UnitZ, 4)]));
        var b = MeshBuilder.Sphere(0.1f, 6, 4);
        var merged = MeshBuilder.Merge("hand", a, b);
        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(a.Vertices.Length + b.Vertices.Length, merged.Vertices.Length);
        Assert.Equal(a.SubMeshes[0], merged.SubMeshes[0]);
        // The quad's 4 vertices come first, so the sphere's indices move up by 4.
        Assert.Equal(b.SubMeshes[0].Select(i => i + 4), merged.SubMeshes[1]);
        var bend = Assert.Single(merged.BlendShapes);
        Assert.Equal(merged.Vertices.Length, bend.DeltaPositions.Length);
        Assert.All(bend.DeltaPositions.Take(4), d => Assert.Equal(Vector3.UnitZ, d));
        Assert.All(bend.DeltaPositions.Skip(4), d => Assert.Equal(Vector3.Zero, d));
    }

    [Fact]
    public void CombineAppliesTheTransformsAndSharesSubMeshes()
    {
        var q = MeshBuilder.Quad();
        // Both parts name sub-mesh 0, so their 6 indices each end up in one list of 12. The quad
        // is 1 wide, hence the outer edges at 5 + 0.5 and -5 - 0.5.
        var merged = MeshBuilder.Combine("pair", [
            new MeshPart(q, Matrix4x4.CreateTranslation(5, 0, 0), 0),
            new MeshPart(q, Matrix4x4.CreateTranslation(-5, 0, 0), 0),
        ]);
        Assert.Equal(1, merged.SubMeshCount);
        Assert.Equal(12, merged.SubMeshes[0].Length);
        Assert.Equal(5.5f, merged.Bounds.Max.X, 5);
        Assert.Equal(-5.5f, merged.Bounds.Min.X, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Combine("bad", [new MeshPart(q, Matrix4x4.Identity, -1)]));
    }

    [Fact]
    public void TransformedMovesNormalsWithNonUniformScale()
    {
        // A sphere squashed to a disc: normals on the rim stay horizontal, the top faces up.
        var m = MeshBuilder.Transformed(MeshBuilder.Sphere(1f, 16, 8), Matrix4x4.CreateScale(1, 0.1f, 1));
        for (var i = 0; i < m.Vertices.Length; i++)
        {
            var v = m.Vertices[i];
            // The exact normal of the squashed sphere is the gradient of x² + y²/0.1² + z². The
            // sphere point (0.6, 0.8, 0) moves to (0.6, 0.08, 0), where the gradient points along
            // (0.6, 8, 0), almost straight up. Transforming normals like positions would tilt them
            // the wrong way.
            var exact = Vector3.Normalize(new Vector3(v.X, v.Y / 0.01f, v.Z));
            Assert.True(Vector3.Dot(exact, m.Normals[i]) > 0.999f, $"{m.Normals[i]} vs {exact}");
        }
    }

    /// <summary>
    /// One point spans no profile segment, so there is no surface to turn.
    /// </summary>
    [Fact]
    public void LatheRejectsAProfileOfOnePoint() =>
        Assert.Throws<ArgumentException>(() => MeshBuilder.Lathe([new Vector2(1, 0)]));
}
