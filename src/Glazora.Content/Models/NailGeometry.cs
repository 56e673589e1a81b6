using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>Outline of a nail plate. <see cref="Natural"/> is the client's own nail; the others are the five false-nail shapes, in button order after it.</summary>
public enum NailShape
{
    Natural,
    Square,
    Round,
    Almond,
    Stiletto,
    Coffin,
}

/// <summary>
/// Nail plates as meshes. A plate is a thin curved shell in nail space: x across the nail, y out
/// of it, z from the cuticle towards the free edge, the origin at the centre of the natural
/// nail's top surface. Sub-mesh 0 is the top surface alone, with a planar projection from above
/// fitted to the plate (u across, v from cuticle 0 to tip 1), so that per-texel painting and the
/// nail textures map cleanly and no two triangles share texels. Sub-mesh 1 is the rim and the
/// underside. Sizes are in centimetres times <see cref="HandSkeleton.Scale"/>.
/// </summary>
public static class NailGeometry
{
    /// <summary>The five false-nail shapes, indexed by shape index 0 to 4.</summary>
    public static readonly NailShape[] ShapesByIndex = [NailShape.Square, NailShape.Round, NailShape.Almond, NailShape.Stiletto, NailShape.Coffin];

    public const int Columns = 21;
    public const int Rows = 44;

    /// <summary>Plate thickness in centimetres.</summary>
    public const float Thickness = 0.07f;

    /// <summary>Length of a plate of this shape relative to the natural nail.</summary>
    public static float LengthFactor(NailShape shape) => shape switch
    {
        NailShape.Natural => 1f,
        NailShape.Square => 1.3f,
        NailShape.Round => 1.32f,
        NailShape.Almond => 1.55f,
        NailShape.Stiletto => 1.8f,
        NailShape.Coffin => 1.62f,
        _ => 1f,
    };

    /// <summary>Length over width of the plate's UV rectangle, so that designs can be drawn undistorted.</summary>
    public static float Aspect(NailShape shape, float width = 1.5f, float naturalLength = 1.62f) =>
        naturalLength * LengthFactor(shape) / width;

    /// <summary>
    /// Half-width of the outline as a fraction of the full half-width, at a distance <paramref name="z"/>
    /// (cm) from the cuticle, for a plate <paramref name="length"/> cm long and <paramref name="width"/> cm wide.
    /// </summary>
    public static float HalfWidthFraction(NailShape shape, float z, float length, float width)
    {
        if (z <= 0f || z >= length)
        {
            return 0f;
        }
        // The cuticle end is a shallow round arch, the same for every shape.
        var arch = MathF.Min(0.32f * width, 0.4f * length);
        if (z < arch)
        {
            var a = (arch - z) / arch;
            return MathF.Sqrt(MathF.Max(0f, 1f - a * a));
        }
        var flare = 1f + 0.035f * (z - arch) / MathF.Max(length, 1e-3f);
        float tipStart;
        switch (shape)
        {
            case NailShape.Square:
                tipStart = length - 0.2f * width;
                return flare * Superellipse(Frac(z, tipStart, length), 5f);
            case NailShape.Round:
                tipStart = length - 0.48f * width;
                return flare * Superellipse(Frac(z, tipStart, length), 2f);
            case NailShape.Almond:
                tipStart = length * 0.42f;
                return flare * MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(Frac(z, tipStart, length), 1.7f)), 0.75f);
            case NailShape.Stiletto:
                tipStart = length * 0.34f;
                {
                    var u = Frac(z, tipStart, length);
                    return flare * MathF.Pow(1f - u, 0.8f) * (1f + 0.18f * u * (1f - u));
                }
            case NailShape.Coffin:
                tipStart = length * 0.38f;
                {
                    var u = Frac(z, tipStart, length);
                    const float Corner = 0.93f;
                    if (u < Corner)
                    {
                        return flare * (1f - 0.4f * u / Corner);
                    }
                    var c = (u - Corner) / (1f - Corner);
                    return flare * 0.6f * MathF.Sqrt(MathF.Max(0f, 1f - c * c * c * c));
                }
            default:
                tipStart = length * 0.68f;
                return flare * Superellipse(Frac(z, tipStart, length), 2.3f);
        }
    }

    private static float Frac(float z, float start, float end) => z <= start ? 0f : Math.Clamp((z - start) / (end - start), 0f, 1f);

    private static float Superellipse(float u, float p) => u <= 0f ? 1f : MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(u, p)), 1f / p);

    /// <summary>
    /// Builds a plate. <paramref name="width"/> and <paramref name="naturalLength"/> are the finger's
    /// natural nail (cm); <paramref name="grow"/> enlarges the outline (a cover is a slightly larger
    /// shell), <paramref name="lift"/> raises it off the nail (cm).
    /// </summary>
    public static Mesh Plate(NailShape shape, float width, float naturalLength, float grow = 1f, float lift = 0f, float thickness = Thickness, string? name = null) =>
        Plate(shape, width, naturalLength, Columns, Rows, grow, lift, thickness, name);

    /// <summary>A plate on a grid of <paramref name="columns"/> by <paramref name="rows"/> (the far copies use a coarser one).</summary>
    public static Mesh Plate(NailShape shape, float width, float naturalLength, int columns, int rows, float grow = 1f, float lift = 0f, float thickness = Thickness, string? name = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 3);
        var length = naturalLength * LengthFactor(shape) * grow;
        var w = width * grow;
        // The plate starts a little behind the natural cuticle when it is grown, so a cover hides the nail's base.
        var z0 = -naturalLength * 0.5f - (grow - 1f) * naturalLength * 0.35f;
        var hw = w * 0.5f;
        var radius = 0.6f * w;

        var top = new Vector3[columns * rows];
        var bottom = new Vector3[columns * rows];
        for (var j = 0; j < rows; j++)
        {
            // Cosine spacing: rows gather at both ends, where the outline turns fastest.
            var t = 0.5f - 0.5f * MathF.Cos(MathF.PI * j / (rows - 1));
            var z = t * length;
            var frac = HalfWidthFraction(shape, z, length, w);
            for (var i = 0; i < columns; i++)
            {
                var s = -1f + 2f * i / (columns - 1);
                var x = s * hw * frac;
                var y = Height(x, z, radius, naturalLength) + lift;
                top[j * columns + i] = new Vector3(x, y, z0 + z);
                // The underside follows the same curve; the plate thins a little towards its edges.
                var edge = MathF.Min(1f, frac * 4f);
                bottom[j * columns + i] = new Vector3(x, y - thickness * (0.55f + 0.45f * edge), z0 + z);
            }
        }

        var mesh = new Mesh(name ?? $"{shape} nail plate");
        var verts = new List<Vector3>();
        var tris0 = new List<int>();
        var tris1 = new List<int>();

        // Top: grid triangles, wound so that they face +y (clockwise from above).
        AddGrid(top, columns, rows, verts, tris0, up: true);
        var topCount = verts.Count;
        // Underside: the same grid facing down.
        AddGrid(bottom, columns, rows, verts, tris1, up: false);
        // Rim: quads between the top and bottom outlines, all the way round.
        var outline = OutlineIndices(columns, rows);
        var rimStart = verts.Count;
        foreach (var k in outline)
        {
            verts.Add(top[k]);
            verts.Add(bottom[k]);
        }
        for (var n = 0; n < outline.Count; n++)
        {
            var a = rimStart + 2 * n;
            var b = rimStart + 2 * ((n + 1) % outline.Count);
            AddQuadFacing(verts, tris1, a, b, b + 1, a + 1, OutwardHint(verts[a], verts[b]));
        }

        mesh.Vertices = [.. verts];
        mesh.SubMeshes.Add([.. tris0]);
        mesh.SubMeshes.Add([.. tris1]);
        // The top keeps its own smooth normals; where it meets the rim the edge stays crisp
        // because the rim has separate vertices.
        mesh.RecalculateNormals();

        // UVs: a planar projection from above, fitted to the plate's top.
        var uvs = new Vector2[verts.Count];
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < topCount; i++)
        {
            minX = MathF.Min(minX, verts[i].X);
            maxX = MathF.Max(maxX, verts[i].X);
            minZ = MathF.Min(minZ, verts[i].Z);
            maxZ = MathF.Max(maxZ, verts[i].Z);
        }
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector2(
                Math.Clamp((verts[i].X - minX) / (maxX - minX), 0f, 1f),
                Math.Clamp((verts[i].Z - minZ) / (maxZ - minZ), 0f, 1f));
        }
        mesh.UVs = uvs;
        var scaled = MeshBuilder.Transformed(mesh, Matrix4x4.CreateScale(HandSkeleton.Scale), mesh.Name);
        return scaled;
    }

    /// <summary>Height of the plate's top (cm): a transverse arch, a dip into the cuticle and a gentle droop past the fingertip.</summary>
    private static float Height(float x, float z, float radius, float naturalLength)
    {
        var arch = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - x * x));
        var dipLength = 0.3f * naturalLength;
        var dip = z < dipLength ? 0.1f * (1f - z / dipLength) * (1f - z / dipLength) : 0f;
        var droopStart = 0.85f * naturalLength;
        var droop = z > droopStart ? 0.05f * (z - droopStart) * (z - droopStart) : 0f;
        return -arch - dip - droop;
    }

    // Indices of the grid's boundary, once round: along the cuticle row, up one side, back along
    // the tip row, down the other side. Rows that collapse to a point simply repeat positions.
    private static List<int> OutlineIndices(int columns, int rows)
    {
        var list = new List<int>();
        for (var i = columns - 1; i > 0; i--)
        {
            list.Add(i);
        }
        for (var j = 0; j < rows - 1; j++)
        {
            list.Add(j * columns);
        }
        for (var i = 0; i < columns - 1; i++)
        {
            list.Add((rows - 1) * columns + i);
        }
        for (var j = rows - 1; j > 0; j--)
        {
            list.Add(j * columns + columns - 1);
        }
        return list;
    }

    private static Vector3 OutwardHint(Vector3 a, Vector3 b)
    {
        var mid = (a + b) * 0.5f;
        return new Vector3(mid.X, 0f, mid.Z * 0.35f);
    }

    private static void AddGrid(Vector3[] grid, int columns, int rows, List<Vector3> verts, List<int> tris, bool up)
    {
        var start = verts.Count;
        verts.AddRange(grid);
        var hint = up ? Vector3.UnitY : -Vector3.UnitY;
        for (var j = 0; j + 1 < rows; j++)
        {
            for (var i = 0; i + 1 < columns; i++)
            {
                int a = start + j * columns + i, b = a + columns, c = b + 1, d = a + 1;
                AddQuadFacing(verts, tris, a, b, c, d, hint);
            }
        }
    }

    /// <summary>Adds quad a-b-c-d as two triangles wound to face along <paramref name="facing"/>; degenerate halves are dropped.</summary>
    internal static void AddQuadFacing(List<Vector3> verts, List<int> tris, int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangleFacing(verts, tris, a, b, c, facing);
        AddTriangleFacing(verts, tris, a, c, d, facing);
    }

    internal static void AddTriangleFacing(List<Vector3> verts, List<int> tris, int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }
        if (Vector3.Dot(n, facing) >= 0f)
        {
            tris.AddRange([a, b, c]);
        }
        else
        {
            tris.AddRange([a, c, b]);
        }
    }
}
