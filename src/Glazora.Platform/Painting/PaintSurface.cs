using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glazora.Platform;

/// <summary>
/// A paint texture laid on one sub-mesh of a mesh: the sub-mesh's triangles (for ray hits) and their
/// box, kept from the start, and <see cref="Texels"/>, where every texel lies on the mesh, built
/// when something first paints or asks about texels: the box and the triangles are all the hit
/// tests need, and most paintable surfaces of a salon are never painted. Immutable once built;
/// shared by every paintable that uses the same mesh, sub-mesh and texture size.
/// </summary>
internal sealed class PaintSurface
{
    /// <summary>Texel kinds: not on the surface, on a triangle, or seam padding next to one.</summary>
    public const byte None = 0;
    public const byte Surface = 1;
    public const byte Padding = 2;

    private static readonly ConditionalWeakTable<Mesh, List<PaintSurface>> Cache = new();

    private readonly Lock _building = new();
    private SurfaceTexels? _texels;

    private PaintSurface(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public int SubMesh { get; private set; }

    public int MeshVersion { get; private set; }

    public Vector3[] MeshVertices { get; private set; } = [];

    /// <summary>Box around the painted triangles (it holds every texel's point too).</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    // Triangles of the painted sub-mesh, for ray hits.
    public Vector3[] TriPositions { get; private set; } = [];
    public Vector2[] TriUVs { get; private set; } = [];

    /// <summary>Whether the texels were built (by a dab, a coverage count or a texel question).</summary>
    public bool HasTexels => Volatile.Read(ref _texels) is not null;

    /// <summary>Where each texel lies, built on first use.</summary>
    public SurfaceTexels Texels
    {
        get
        {
            var built = Volatile.Read(ref _texels);
            if (built is not null)
            {
                return built;
            }
            lock (_building)
            {
                _texels ??= SurfaceTexels.Build(TriPositions, TriUVs, Width, Height);
                return _texels;
            }
        }
    }

    /// <summary>The surface for a mesh, sub-mesh and texture size, made once and then reused.</summary>
    public static PaintSurface Get(Mesh mesh, int subMesh, int width, int height)
    {
        var list = Cache.GetOrCreateValue(mesh);
        lock (list)
        {
            // A mesh whose geometry changed invalidates every surface made from it.
            list.RemoveAll(s => s.MeshVersion != mesh.Version || !ReferenceEquals(s.MeshVertices, mesh.Vertices));
            foreach (var s in list)
            {
                if (s.SubMesh == subMesh && s.Width == width && s.Height == height)
                {
                    return s;
                }
            }
            var made = Of(mesh, subMesh, width, height);
            list.Add(made);
            return made;
        }
    }

    public bool IsFor(Mesh mesh) => MeshVersion == mesh.Version && ReferenceEquals(MeshVertices, mesh.Vertices);

    /// <summary>A surface of its own (not cached); its texels are built on first use.</summary>
    public static PaintSurface Of(Mesh mesh, int subMesh, int width, int height)
    {
        var s = new PaintSurface(width, height)
        {
            SubMesh = subMesh,
            MeshVersion = mesh.Version,
            MeshVertices = mesh.Vertices,
        };
        s.CollectTriangles(mesh, subMesh);
        return s;
    }

    private void CollectTriangles(Mesh mesh, int subMesh)
    {
        var v = mesh.Vertices;
        var uv = mesh.UVs;
        if (uv.Length != v.Length || subMesh < 0 || subMesh >= mesh.SubMeshes.Count)
        {
            return;
        }
        var idx = mesh.SubMeshes[subMesh];
        var n = idx.Length / 3 * 3;
        var pos = new Vector3[n];
        var tuv = new Vector2[n];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            pos[i] = v[idx[i]];
            tuv[i] = uv[idx[i]];
            min = Vector3.Min(min, pos[i]);
            max = Vector3.Max(max, pos[i]);
        }
        TriPositions = pos;
        TriUVs = tuv;
        if (n > 0)
        {
            BoundsMin = min;
            BoundsMax = max;
        }
    }

    /// <summary>
    /// Nearest hit of an object-space ray on the painted triangles (both faces), with the texture
    /// coordinate and the barycentric position of the hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out int triangle, out Vector2 uv)
    {
        t = maxT;
        triangle = -1;
        uv = default;
        if (TriPositions.Length == 0 || !RayHitsBox(origin, dir, BoundsMin, BoundsMax, maxT))
        {
            return false;
        }
        var best = maxT;
        var bestTri = -1;
        float bu = 0, bv = 0;
        for (var i = 0; i + 2 < TriPositions.Length; i += 3)
        {
            var a = TriPositions[i];
            var e1 = TriPositions[i + 1] - a;
            var e2 = TriPositions[i + 2] - a;
            var p = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            var inv = 1f / det;
            var s = origin - a;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                continue;
            }
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(dir, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }
            var d = Vector3.Dot(e2, q) * inv;
            if (d < 0f || d >= best)
            {
                continue;
            }
            best = d;
            bestTri = i;
            bu = u;
            bv = v;
        }
        if (bestTri < 0)
        {
            return false;
        }
        t = best;
        triangle = bestTri / 3;
        uv = TriUVs[bestTri] * (1f - bu - bv) + TriUVs[bestTri + 1] * bu + TriUVs[bestTri + 2] * bv;
        return true;
    }

    private static bool RayHitsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT)
    {
        // Slightly fattened so rays along a flat mesh's plane still reach its triangles.
        var pad = Vector3.Max((max - min) * 1e-4f, new Vector3(1e-5f));
        min -= pad;
        max += pad;
        var t0 = 0f;
        var t1 = maxT;
        for (var k = 0; k < 3; k++)
        {
            var ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            var dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            var lo = k == 0 ? min.X : k == 1 ? min.Y : min.Z;
            var hi = k == 0 ? max.X : k == 1 ? max.Y : max.Z;
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < lo || ok > hi)
                {
                    return false;
                }
                continue;
            }
            var ta = (lo - ok) / dk;
            var tb = (hi - ok) / dk;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }
}
