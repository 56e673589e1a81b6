using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Builds meshes for content: primitives with normals and UVs, lathed profiles, merging and
/// transforming. Every builder winds its triangles clockwise seen from outside (left-handed), so
/// (b - a) x (c - a) points away from the solid.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>A flat rectangle in the XY plane centred on the origin, facing -Z (towards a camera at identity).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "quad")
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        var m = new Mesh(name)
        {
            Vertices = [new(-hw, -hh, 0), new(-hw, hh, 0), new(hw, hh, 0), new(hw, -hh, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UVs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        m.MarkChanged();
        return m;
    }

    /// <summary>A flat grid in the XZ plane centred on the origin, facing +Y; u runs along +X, v along +Z.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int segmentsX = 1, int segmentsZ = 1, string name = "plane")
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var cols = segmentsX + 1;
        var verts = new Vector3[cols * (segmentsZ + 1)];
        var uvs = new Vector2[verts.Length];
        for (var z = 0; z <= segmentsZ; z++)
        {
            for (var x = 0; x <= segmentsX; x++)
            {
                var u = (float)x / segmentsX;
                var v = (float)z / segmentsZ;
                verts[z * cols + x] = new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth);
                uvs[z * cols + x] = new Vector2(u, v);
            }
        }
        var tris = new int[segmentsX * segmentsZ * 6];
        var t = 0;
        for (var z = 0; z < segmentsZ; z++)
        {
            for (var x = 0; x < segmentsX; x++)
            {
                int a = z * cols + x, b = a + cols, c = b + 1, d = a + 1;
                tris[t++] = a;
                tris[t++] = b;
                tris[t++] = c;
                tris[t++] = a;
                tris[t++] = c;
                tris[t++] = d;
            }
        }
        var m = new Mesh(name) { Vertices = verts, Normals = Enumerable.Repeat(Vector3.UnitY, verts.Length).ToArray(), UVs = uvs };
        m.SubMeshes.Add(tris);
        m.MarkChanged();
        return m;
    }

    /// <summary>A box centred on the origin with sharp edges; each face carries its own 0..1 UVs.</summary>
    public static Mesh Box(Vector3 size, string name = "box") => RoundedBox(size, 0f, 1, name);

    /// <summary>
    /// A box centred on the origin whose edges and corners are rounded with <paramref name="radius"/>
    /// (clamped to half the smallest side), <paramref name="segments"/> steps per quarter round.
    /// Each face maps the whole 0..1 UV square, seen from outside with v up (top and bottom: v along +Z).
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, string name = "rounded box")
    {
        var half = Vector3.Abs(size) * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        var rounded = radius > 1e-6f;
        var coordsByAxis = new[] { BoxCoords(half.X, radius, segments), BoxCoords(half.Y, radius, segments), BoxCoords(half.Z, radius, segments) };

        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        (Vector3 N, Vector3 V)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        ];
        foreach (var (n, v) in faces)
        {
            // Seen from outside with v up, u runs to the right.
            var u = Vector3.Cross(v, -n);
            var uAxis = AxisOf(u);
            var vAxis = AxisOf(v);
            var nAxis = AxisOf(n);
            var us = coordsByAxis[uAxis];
            var vs = coordsByAxis[vAxis];
            var eu = Component(half, uAxis);
            var ev = Component(half, vAxis);
            var en = Component(half, nAxis);
            var start = verts.Count;
            foreach (var t in vs)
            {
                foreach (var s in us)
                {
                    var p = n * en + u * s + v * t;
                    if (rounded)
                    {
                        var core = Vector3.Clamp(p, -inner, inner);
                        var dir = Vector3.Normalize(p - core);
                        verts.Add(core + dir * radius);
                        normals.Add(dir);
                    }
                    else
                    {
                        verts.Add(p);
                        normals.Add(n);
                    }
                    uvs.Add(new Vector2((s + eu) / (2f * eu), (t + ev) / (2f * ev)));
                }
            }
            var cols = us.Length;
            for (var j = 0; j + 1 < vs.Length; j++)
            {
                for (var i = 0; i + 1 < cols; i++)
                {
                    int a = start + j * cols + i, b = a + cols, c = b + 1, d = a + 1;
                    tris.AddRange([a, b, c, a, c, d]);
                }
            }
        }
        var m = new Mesh(name) { Vertices = [.. verts], Normals = [.. normals], UVs = [.. uvs] };
        m.SubMeshes.Add([.. tris]);
        m.MarkChanged();
        return m;
    }

    // Grid coordinates along one box axis. Inside the rounded band the steps follow tan() so that
    // the vertices land at even angles once they are pushed out onto the rounding.
    private static float[] BoxCoords(float halfExtent, float radius, int segments)
    {
        var inner = halfExtent - radius;
        var list = new List<float>();
        if (radius > 1e-6f)
        {
            for (var k = segments; k > 0; k--)
            {
                list.Add(-inner - radius * MathF.Tan(MathF.PI / 4f * k / segments));
            }
        }
        list.Add(-inner);
        if (inner > 1e-6f)
        {
            list.Add(inner);
        }
        if (radius > 1e-6f)
        {
            for (var k = 1; k <= segments; k++)
            {
                list.Add(inner + radius * MathF.Tan(MathF.PI / 4f * k / segments));
            }
        }
        // The outermost step must sit exactly on the face plane.
        list[0] = -halfExtent;
        list[^1] = halfExtent;
        return [.. list];
    }

    private static int AxisOf(Vector3 axis)
    {
        var a = Vector3.Abs(axis);
        return a.X > 0.5f ? 0 : a.Y > 0.5f ? 1 : 2;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>A UV sphere centred on the origin; u runs around Y, v from the bottom pole (0) to the top (1).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "sphere")
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            profile[j] = new Vector2(radius * MathF.Sin(phi), -radius * MathF.Cos(phi));
        }
        return Lathe(profile, segments, name);
    }

    /// <summary>
    /// A capsule along Y centred on the origin: total <paramref name="height"/> including both
    /// hemispherical ends (at least 2 x radius).
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, string name = "capsule")
    {
        capRings = Math.Max(1, capRings);
        var halfBody = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<Vector2>();
        for (var j = 0; j <= capRings; j++)
        {
            var phi = MathF.PI * 0.5f * j / capRings;
            profile.Add(new Vector2(radius * MathF.Sin(phi), -halfBody - radius * MathF.Cos(phi)));
        }
        for (var j = 0; j <= capRings; j++)
        {
            var phi = MathF.PI * 0.5f * j / capRings;
            var p = new Vector2(radius * MathF.Cos(phi), halfBody + radius * MathF.Sin(phi));
            if (j == 0 && halfBody <= 1e-6f)
            {
                continue;
            }
            profile.Add(p);
        }
        return Lathe(profile, segments, name);
    }

    /// <summary>
    /// A cylinder along Y centred on the origin. Without caps it is an open tube. The rims are
    /// hard edges (the caps have flat normals).
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool caps = true, string name = "cylinder")
    {
        var h = height * 0.5f;
        Vector2[] profile = caps
            ? [new(0, -h), new(radius, -h), new(radius, -h), new(radius, h), new(radius, h), new(0, h)]
            : [new(radius, -h), new(radius, h)];
        return Lathe(profile, segments, name);
    }

    /// <summary>
    /// Revolves a profile of (radius, height) points around the Y axis. The profile runs from the
    /// bottom up and the surface faces to its right (outwards for a profile with positive radius
    /// going up). Points with radius 0 close the surface at a pole. Repeat a point to get a hard
    /// edge there. u = angle around Y (0..1), v = distance along the profile (0..1).
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, string name = "lathe")
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points", nameof(profile));
        }
        segments = Math.Max(3, segments);
        var m = profile.Count;
        var cols = segments + 1;

        // Profile normals (in radius/height), with hard edges where a point repeats.
        var pn = new Vector2[m];
        var along = new float[m];
        for (var j = 0; j < m; j++)
        {
            var n = Vector2.Zero;
            if (j > 0)
            {
                n += SegmentNormal(profile[j - 1], profile[j]);
                along[j] = along[j - 1] + Vector2.Distance(profile[j - 1], profile[j]);
            }
            if (j + 1 < m)
            {
                n += SegmentNormal(profile[j], profile[j + 1]);
            }
            if (MathF.Abs(profile[j].X) < 1e-7f)
            {
                // On the axis the surface is symmetric: the normal is straight up or down.
                n = new Vector2(0, n.Y >= 0 ? 1 : -1);
            }
            pn[j] = n.LengthSquared() > 0 ? Vector2.Normalize(n) : Vector2.UnitX;
        }
        var total = MathF.Max(along[^1], 1e-9f);

        var verts = new Vector3[cols * m];
        var normals = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        for (var i = 0; i < cols; i++)
        {
            var theta = 2f * MathF.PI * i / segments;
            var (sin, cos) = MathF.SinCos(theta);
            if (i == segments)
            {
                (sin, cos) = (0f, 1f);
            }
            for (var j = 0; j < m; j++)
            {
                var p = profile[j];
                var k = j * cols + i;
                verts[k] = new Vector3(p.X * cos, p.Y, p.X * sin);
                normals[k] = new Vector3(pn[j].X * cos, pn[j].Y, pn[j].X * sin);
                var onAxis = MathF.Abs(p.X) < 1e-7f;
                // A pole has one vertex per column; centring its u keeps the texture from shearing.
                var u = onAxis ? MathF.Min(1f, (i + 0.5f) / segments) : (float)i / segments;
                uvs[k] = new Vector2(u, along[j] / total);
            }
        }

        var tris = new List<int>(segments * (m - 1) * 6);
        for (var j = 0; j + 1 < m; j++)
        {
            if (Vector2.DistanceSquared(profile[j], profile[j + 1]) < 1e-14f)
            {
                continue;
            }
            var lowPole = MathF.Abs(profile[j].X) < 1e-7f;
            var highPole = MathF.Abs(profile[j + 1].X) < 1e-7f;
            for (var i = 0; i < segments; i++)
            {
                int a = j * cols + i, b = a + cols, c = b + 1, d = a + 1;
                if (!highPole)
                {
                    tris.AddRange([a, b, c]);
                }
                if (!lowPole)
                {
                    tris.AddRange([a, c, d]);
                }
            }
        }
        var mesh = new Mesh(name) { Vertices = verts, Normals = normals, UVs = uvs };
        mesh.SubMeshes.Add([.. tris]);
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var t = b - a;
        var l = t.Length();
        return l < 1e-7f ? Vector2.Zero : new Vector2(t.Y, -t.X) / l;
    }

    /// <summary>A copy of the mesh with its positions, normals and blend shapes moved by a matrix (row-vector convention).</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 transform, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = NormalMatrix(transform);
        var mirrored = transform.GetDeterminant() < 0;
        var result = new Mesh(name ?? mesh.Name)
        {
            Vertices = mesh.Vertices.Select(v => Vector3.Transform(v, transform)).ToArray(),
            Normals = mesh.Normals.Select(n => SafeNormalize(Vector3.TransformNormal(n, normalMatrix))).ToArray(),
            UVs = (Vector2[])mesh.UVs.Clone(),
            Colors = (Color[]?)mesh.Colors?.Clone(),
        };
        foreach (var sub in mesh.SubMeshes)
        {
            result.SubMeshes.Add(mirrored ? FlipWinding(sub) : (int[])sub.Clone());
        }
        foreach (var shape in mesh.BlendShapes)
        {
            result.BlendShapes.Add(new BlendShape(
                shape.Name,
                shape.DeltaPositions.Select(d => Vector3.TransformNormal(d, transform)).ToArray(),
                shape.DeltaNormals?.Select(d => Vector3.TransformNormal(d, normalMatrix)).ToArray()));
        }
        result.MarkChanged();
        return result;
    }

    /// <summary>Merges meshes into one; part i becomes sub-mesh i (its own sub-meshes are joined).</summary>
    public static Mesh Merge(string name, params Mesh[] parts) =>
        Combine(name, parts.Select((p, i) => new MeshPart(p, Matrix4x4.Identity, i)));

    /// <summary>
    /// Merges transformed meshes; each part's triangles go to the sub-mesh it names. Blend shapes
    /// are matched by name; parts without a shape contribute no offsets to it.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var list = parts.Select(p => (part: p, mesh: p.Transform.IsIdentity ? p.Mesh : Transformed(p.Mesh, p.Transform))).ToList();
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var anyColors = list.Any(p => p.mesh.Colors is not null);
        var subs = new List<List<int>>();
        var shapeNames = list.SelectMany(p => p.mesh.BlendShapes.Select(b => b.Name)).Distinct().ToList();
        var shapeDp = shapeNames.Select(_ => new List<Vector3>()).ToList();
        var shapeDn = shapeNames.Select(_ => new List<Vector3>()).ToList();
        foreach (var (part, mesh) in list)
        {
            if (part.SubMesh < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(parts), $"Sub-mesh index {part.SubMesh} of '{mesh.Name}' is negative");
            }
            var offset = verts.Count;
            var n = mesh.Vertices.Length;
            verts.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals.Length == n ? mesh.Normals : new Vector3[n]);
            uvs.AddRange(mesh.UVs.Length == n ? mesh.UVs : new Vector2[n]);
            if (anyColors)
            {
                colors.AddRange(mesh.Colors is { } c && c.Length == n ? c : Enumerable.Repeat(Color.White, n));
            }
            while (subs.Count <= part.SubMesh)
            {
                subs.Add([]);
            }
            foreach (var sub in mesh.SubMeshes)
            {
                subs[part.SubMesh].AddRange(sub.Select(i => i + offset));
            }
            for (var s = 0; s < shapeNames.Count; s++)
            {
                var shape = mesh.BlendShapes.Find(b => b.Name == shapeNames[s]);
                shapeDp[s].AddRange(Fit(shape?.DeltaPositions, n));
                shapeDn[s].AddRange(Fit(shape?.DeltaNormals, n));
            }
        }
        var result = new Mesh(name)
        {
            Vertices = [.. verts],
            Normals = [.. normals],
            UVs = [.. uvs],
            Colors = anyColors ? [.. colors] : null,
        };
        foreach (var s in subs)
        {
            result.SubMeshes.Add([.. s]);
        }
        for (var s = 0; s < shapeNames.Count; s++)
        {
            result.BlendShapes.Add(new BlendShape(shapeNames[s], [.. shapeDp[s]], [.. shapeDn[s]]));
        }
        result.MarkChanged();
        return result;
    }

    private static IEnumerable<Vector3> Fit(Vector3[]? values, int n) =>
        values is null ? new Vector3[n] : values.Length >= n ? values.Take(n) : values.Concat(new Vector3[n - values.Length]);

    private static int[] FlipWinding(int[] tris)
    {
        var r = (int[])tris.Clone();
        for (var i = 0; i + 2 < r.Length; i += 3)
        {
            (r[i + 1], r[i + 2]) = (r[i + 2], r[i + 1]);
        }
        return r;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.LengthSquared();
        return l > 1e-20f ? v / MathF.Sqrt(l) : Vector3.UnitY;
    }
}

/// <summary>One input of <see cref="MeshBuilder.Combine"/>: a mesh, where it goes and which sub-mesh it joins.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, int SubMesh = 0);
