using System.Numerics;

namespace Glazora.Platform;

/// <summary>How <see cref="MeshBuilder.ProjectUVs"/> lays texture coordinates over a mesh.</summary>
public sealed class UvProjection
{
    private UvProjection(Kind kind, Vector3 origin, Vector3 a, Vector3 b, bool fit)
    {
        Mode = kind;
        Origin = origin;
        AxisA = a;
        AxisB = b;
        FitToBounds = fit;
    }

    internal enum Kind
    {
        Planar,
        Cylindrical,
    }

    internal Kind Mode { get; }

    internal Vector3 Origin { get; }

    internal Vector3 AxisA { get; }

    internal Vector3 AxisB { get; }

    internal bool FitToBounds { get; }

    /// <summary>
    /// Projects along the plane spanned by two directions, stretched so the mesh just fills 0..1
    /// (a painted nail sees the whole texture).
    /// </summary>
    public static UvProjection Planar(Vector3 uDirection, Vector3 vDirection) =>
        new(Kind.Planar, Vector3.Zero, Vector3.Normalize(uDirection), Vector3.Normalize(vDirection), fit: true);

    /// <summary>
    /// A fixed planar mapping: u = 0 at <paramref name="origin"/> and 1 at origin + <paramref name="uSpan"/>,
    /// likewise v; points beyond clamp to the edge. Several meshes built with the same rectangle
    /// share one texture layout.
    /// </summary>
    public static UvProjection PlanarRect(Vector3 origin, Vector3 uSpan, Vector3 vSpan) =>
        new(Kind.Planar, origin, uSpan / MathF.Max(uSpan.LengthSquared(), 1e-12f), vSpan / MathF.Max(vSpan.LengthSquared(), 1e-12f), fit: false);

    /// <summary>
    /// Wraps around an axis through the bounds centre: u = angle (0..1, starting on
    /// <paramref name="reference"/> or any perpendicular), v = position along the axis fitted to the mesh.
    /// Vertices on the seam are split so that no triangle smears the whole texture.
    /// </summary>
    public static UvProjection Cylindrical(Vector3 axis, Vector3? reference = null)
    {
        var ax = Vector3.Normalize(axis);
        var r = reference ?? (MathF.Abs(ax.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        r = Vector3.Normalize(r - ax * Vector3.Dot(r, ax));
        return new UvProjection(Kind.Cylindrical, Vector3.Zero, ax, r, fit: true);
    }
}

public static partial class MeshBuilder
{
    /// <summary>Replaces the mesh's UVs with a projection (splitting seam vertices for cylindrical ones).</summary>
    public static Mesh ProjectUVs(Mesh mesh, UvProjection projection)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(projection);
        var v = mesh.Vertices;
        var uvs = new Vector2[v.Length];
        if (projection.Mode == UvProjection.Kind.Planar)
        {
            for (var i = 0; i < v.Length; i++)
            {
                var d = v[i] - projection.Origin;
                uvs[i] = new Vector2(Vector3.Dot(d, projection.AxisA), Vector3.Dot(d, projection.AxisB));
            }
            if (projection.FitToBounds)
            {
                FitUnit(uvs, fitU: true, fitV: true);
            }
            else
            {
                for (var i = 0; i < uvs.Length; i++)
                {
                    uvs[i] = Vector2.Clamp(uvs[i], Vector2.Zero, Vector2.One);
                }
            }
            mesh.UVs = uvs;
            mesh.MarkChanged();
            return mesh;
        }

        var (min, max) = mesh.Bounds;
        var centre = (min + max) * 0.5f;
        var axis = projection.AxisA;
        var r0 = projection.AxisB;
        var r1 = Vector3.Cross(axis, r0);
        var onAxis = new bool[v.Length];
        var axisTolerance = MathF.Max(1e-6f, (max - min).Length() * 1e-5f);
        for (var i = 0; i < v.Length; i++)
        {
            var d = v[i] - centre;
            var radial = d - axis * Vector3.Dot(d, axis);
            onAxis[i] = radial.Length() < axisTolerance;
            var angle = MathF.Atan2(Vector3.Dot(d, r1), Vector3.Dot(d, r0));
            var u = angle / (2f * MathF.PI);
            if (u < 0)
            {
                u += 1f;
            }
            uvs[i] = new Vector2(Math.Clamp(u, 0f, 1f), Vector3.Dot(d, axis));
        }
        FitUnit(uvs, fitU: false, fitV: true);
        SplitSeam(mesh, uvs, onAxis);
        return mesh;
    }

    private static void FitUnit(Vector2[] uvs, bool fitU, bool fitV)
    {
        if (uvs.Length == 0)
        {
            return;
        }
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var uv in uvs)
        {
            lo = Vector2.Min(lo, uv);
            hi = Vector2.Max(hi, uv);
        }
        var span = Vector2.Max(hi - lo, new Vector2(1e-9f));
        for (var i = 0; i < uvs.Length; i++)
        {
            var uv = uvs[i];
            if (fitU)
            {
                uv.X = Math.Clamp((uv.X - lo.X) / span.X, 0f, 1f);
            }
            if (fitV)
            {
                uv.Y = Math.Clamp((uv.Y - lo.Y) / span.Y, 0f, 1f);
            }
            uvs[i] = uv;
        }
    }

    // A triangle whose u values straddle the wrap (some near 1, some near 0) gets copies of its
    // low-u vertices moved to the top end. They clamp at 1, which leaves a sliver of the seam
    // one texel off, but keeps every coordinate inside the texture. Vertices on the axis have no
    // angle of their own; each triangle gets a copy at the mean angle of its other corners.
    private static void SplitSeam(Mesh mesh, Vector2[] uvs, bool[] onAxis)
    {
        var verts = mesh.Vertices.ToList();
        var normals = mesh.Normals.ToList();
        var colors = mesh.Colors?.ToList();
        var uvList = uvs.ToList();
        var shapeDp = mesh.BlendShapes.Select(b => b.DeltaPositions.ToList()).ToList();
        var shapeDn = mesh.BlendShapes.Select(b => b.DeltaNormals?.ToList()).ToList();
        var copies = new Dictionary<(int, float), int>();
        int CopyOf(int i, float u)
        {
            if (copies.TryGetValue((i, u), out var copy))
            {
                return copy;
            }
            copy = verts.Count;
            verts.Add(verts[i]);
            if (normals.Count > i)
            {
                normals.Add(normals[i]);
            }
            colors?.Add(colors[i]);
            uvList.Add(new Vector2(u, uvs[i].Y));
            for (var s = 0; s < shapeDp.Count; s++)
            {
                shapeDp[s].Add(i < shapeDp[s].Count ? shapeDp[s][i] : Vector3.Zero);
                var dn = shapeDn[s];
                dn?.Add(i < dn.Count ? dn[i] : Vector3.Zero);
            }
            copies[(i, u)] = copy;
            return copy;
        }
        Span<float> us = stackalloc float[3];
        foreach (var sub in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < sub.Length; t += 3)
            {
                float hi = float.MinValue, lo = float.MaxValue;
                var ring = 0;
                for (var k = 0; k < 3; k++)
                {
                    var i = sub[t + k];
                    us[k] = uvs[i].X;
                    if (!onAxis[i])
                    {
                        hi = MathF.Max(hi, us[k]);
                        lo = MathF.Min(lo, us[k]);
                        ring++;
                    }
                }
                var wraps = ring > 1 && hi - lo > 0.5f;
                float sum = 0;
                for (var k = 0; k < 3; k++)
                {
                    if (!onAxis[sub[t + k]])
                    {
                        if (wraps && us[k] < 0.5f)
                        {
                            us[k] = MathF.Min(1f, us[k] + 1f);
                        }
                        sum += us[k];
                    }
                }
                for (var k = 0; k < 3; k++)
                {
                    var i = sub[t + k];
                    if (onAxis[i])
                    {
                        if (ring > 0)
                        {
                            sub[t + k] = CopyOf(i, sum / ring);
                        }
                    }
                    else if (us[k] != uvs[i].X)
                    {
                        sub[t + k] = CopyOf(i, us[k]);
                    }
                }
            }
        }
        mesh.Vertices = [.. verts];
        mesh.Normals = [.. normals];
        mesh.Colors = colors is null ? null : [.. colors];
        mesh.UVs = [.. uvList];
        for (var s = 0; s < mesh.BlendShapes.Count; s++)
        {
            var old = mesh.BlendShapes[s];
            mesh.BlendShapes[s] = new BlendShape(old.Name, [.. shapeDp[s]], shapeDn[s] is { } dn ? [.. dn] : null);
        }
        mesh.MarkChanged();
    }
}
