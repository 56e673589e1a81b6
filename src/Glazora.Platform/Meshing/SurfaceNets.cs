using System.Numerics;

namespace Glazora.Platform;

/// <summary>Settings of <see cref="MeshBuilder.FromSdf"/>.</summary>
public sealed class SdfMeshOptions
{
    /// <summary>Grid cells along the longest side of the bounds; the cells are cubes.</summary>
    public int Resolution { get; init; } = 64;

    /// <summary>Region to mesh; by default the field's own bounds plus a margin of two cells.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds { get; init; }

    /// <summary>Texture coordinates; by default a planar projection onto XY fitted to the mesh.</summary>
    public UvProjection? Uv { get; init; }

    /// <summary>Newton steps that pull each vertex onto the surface (0 keeps the grid estimate).</summary>
    public int ProjectionSteps { get; init; } = 2;
}

public static partial class MeshBuilder
{
    /// <summary>
    /// Meshes the zero surface of a distance field with surface nets: one vertex per grid cell the
    /// surface crosses, pulled onto the surface, with smooth normals from the field's gradient.
    /// The result is closed as long as the solid lies inside the bounds.
    /// </summary>
    public static Mesh FromSdf(Sdf field, SdfMeshOptions? options = null, string name = "sdf mesh")
    {
        ArgumentNullException.ThrowIfNull(field);
        options ??= new SdfMeshOptions();
        var res = Math.Clamp(options.Resolution, 4, 512);
        Vector3 min, max;
        if (options.Bounds is { } b)
        {
            (min, max) = (Vector3.Min(b.Min, b.Max), Vector3.Max(b.Min, b.Max));
        }
        else
        {
            (min, max) = field.Bounds;
            var longest = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
            var margin = new Vector3(MathF.Max(longest, 1e-4f) / res * 2f);
            (min, max) = (min - margin, max + margin);
        }
        var extent = max - min;
        var cell = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / res;
        if (!(cell > 0f) || float.IsInfinity(cell))
        {
            throw new ArgumentException("The distance field's bounds are empty or not finite", nameof(field));
        }
        var nx = Math.Max(1, (int)MathF.Ceiling(extent.X / cell));
        var ny = Math.Max(1, (int)MathF.Ceiling(extent.Y / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling(extent.Z / cell));
        int sx = nx + 1, sy = ny + 1, sz = nz + 1;

        // Sample the grid once; z slices are independent.
        var d = new float[sx * sy * sz];
        Parallel.For(0, sz, k =>
        {
            for (var j = 0; j < sy; j++)
            {
                var row = (k * sy + j) * sx;
                for (var i = 0; i < sx; i++)
                {
                    d[row + i] = field.Distance(min + new Vector3(i, j, k) * cell);
                }
            }
        });
        int Sample(int i, int j, int k) => (k * sy + j) * sx + i;

        // One vertex per cell with a sign change: the mean of the edge crossings.
        var cellVertex = new int[nx * ny * nz];
        Array.Fill(cellVertex, -1);
        var verts = new List<Vector3>();
        var corner = new float[8];
        ReadOnlySpan<int> edgeA = [0, 2, 4, 6, 0, 1, 4, 5, 0, 1, 2, 3];
        ReadOnlySpan<int> edgeB = [1, 3, 5, 7, 2, 3, 6, 7, 4, 5, 6, 7];
        for (var k = 0; k < nz; k++)
        {
            for (var j = 0; j < ny; j++)
            {
                for (var i = 0; i < nx; i++)
                {
                    var mask = 0;
                    for (var c = 0; c < 8; c++)
                    {
                        var v = d[Sample(i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1))];
                        corner[c] = v;
                        if (v < 0f)
                        {
                            mask |= 1 << c;
                        }
                    }
                    if (mask is 0 or 255)
                    {
                        continue;
                    }
                    var sum = Vector3.Zero;
                    var count = 0;
                    for (var e = 0; e < 12; e++)
                    {
                        int ca = edgeA[e], cb = edgeB[e];
                        var da = corner[ca];
                        var db = corner[cb];
                        if ((da < 0f) == (db < 0f))
                        {
                            continue;
                        }
                        var t = da / (da - db);
                        var pa = new Vector3(ca & 1, (ca >> 1) & 1, (ca >> 2) & 1);
                        var pb = new Vector3(cb & 1, (cb >> 1) & 1, (cb >> 2) & 1);
                        sum += Vector3.Lerp(pa, pb, t);
                        count++;
                    }
                    cellVertex[(k * ny + j) * nx + i] = verts.Count;
                    verts.Add(min + (new Vector3(i, j, k) + sum / count) * cell);
                }
            }
        }

        // Pull vertices onto the surface, but never out of their neighbourhood, which would fold
        // the mesh where two shapes meet.
        var positions = verts.ToArray();
        var normals = new Vector3[positions.Length];
        var eps = cell * 0.25f;
        var steps = Math.Max(0, options.ProjectionSteps);
        Parallel.For(0, positions.Length, v =>
        {
            var start = positions[v];
            var p = start;
            for (var s = 0; s < steps; s++)
            {
                var dist = field.Distance(p);
                var g = field.Gradient(p, eps);
                var next = p - g * dist;
                var offset = next - start;
                var len = offset.Length();
                if (len > cell)
                {
                    next = start + offset * (cell / len);
                }
                p = next;
            }
            positions[v] = p;
            normals[v] = field.Gradient(p, eps);
        });

        // One quad per grid edge the surface crosses, between the four cells around that edge,
        // wound so that it faces from the inside sample to the outside one.
        var tris = new List<int>(positions.Length * 6);
        Span<int> quad = stackalloc int[4];
        for (var k = 0; k < sz; k++)
        {
            for (var j = 0; j < sy; j++)
            {
                for (var i = 0; i < sx; i++)
                {
                    var here = d[Sample(i, j, k)];
                    for (var axis = 0; axis < 3; axis++)
                    {
                        int ei = i + (axis == 0 ? 1 : 0), ej = j + (axis == 1 ? 1 : 0), ek = k + (axis == 2 ? 1 : 0);
                        if (ei >= sx || ej >= sy || ek >= sz)
                        {
                            continue;
                        }
                        var there = d[Sample(ei, ej, ek)];
                        var insideHere = here < 0f;
                        if (insideHere == (there < 0f))
                        {
                            continue;
                        }
                        // Offsets of the four cells in the two axes after this one (cyclic), so that
                        // u x v = the edge axis.
                        var ok = true;
                        for (var q = 0; q < 4 && ok; q++)
                        {
                            var du = q is 1 or 2 ? 0 : -1;
                            var dv = q is 2 or 3 ? 0 : -1;
                            int ci = i, cj = j, ck = k;
                            switch (axis)
                            {
                                case 0:
                                    cj += du;
                                    ck += dv;
                                    break;
                                case 1:
                                    ck += du;
                                    ci += dv;
                                    break;
                                default:
                                    ci += du;
                                    cj += dv;
                                    break;
                            }
                            if (ci < 0 || cj < 0 || ck < 0 || ci >= nx || cj >= ny || ck >= nz)
                            {
                                ok = false;
                                break;
                            }
                            quad[q] = cellVertex[(ck * ny + cj) * nx + ci];
                            ok = quad[q] >= 0;
                        }
                        if (!ok)
                        {
                            continue;
                        }
                        if (insideHere)
                        {
                            tris.AddRange([quad[0], quad[1], quad[2], quad[0], quad[2], quad[3]]);
                        }
                        else
                        {
                            tris.AddRange([quad[0], quad[2], quad[1], quad[0], quad[3], quad[2]]);
                        }
                    }
                }
            }
        }

        var mesh = new Mesh(name) { Vertices = positions, Normals = normals };
        mesh.SubMeshes.Add([.. tris]);
        ProjectUVs(mesh, options.Uv ?? UvProjection.Planar(Vector3.UnitX, Vector3.UnitY));
        return mesh;
    }
}
