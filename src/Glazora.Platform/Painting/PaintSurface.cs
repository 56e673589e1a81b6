using System.Numerics;
using System.Runtime.CompilerServices;

namespace Glazora.Platform;

/// <summary>
/// Where every texel of a paint texture lies on a mesh: the mesh's triangles of one sub-mesh are
/// rasterised in texture space, so each covered texel knows its surface point in object space.
/// Dabs then pick texels by 3D distance, which paints across UV seams and never bleeds into
/// unrelated parts of the atlas. Texels are bucketed in a coarse 3D grid so that a dab only
/// visits the cells its brush overlaps. Immutable once built; shared by every paintable that uses
/// the same mesh, sub-mesh and texture size.
/// </summary>
internal sealed class PaintSurface
{
    /// <summary>Texel kinds: not on the surface, on a triangle, or seam padding next to one.</summary>
    public const byte None = 0;
    public const byte Surface = 1;
    public const byte Padding = 2;

    // Padding rings around every UV island: bilinear filtering and mip levels read a texel or two
    // outside the triangles, and an unpainted ring would show as a dark seam along UV edges.
    private const int PaddingRings = 2;

    private static readonly ConditionalWeakTable<Mesh, List<PaintSurface>> Cache = new();

    private PaintSurface(int width, int height)
    {
        Width = width;
        Height = height;
        Kind = new byte[width * height];
        Points = new Vector3[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public int SubMesh { get; private set; }

    public int MeshVersion { get; private set; }

    public Vector3[] MeshVertices { get; private set; } = [];

    /// <summary>Per texel (row 0 = v 0): <see cref="None"/>, <see cref="Surface"/> or <see cref="Padding"/>.</summary>
    public byte[] Kind { get; }

    /// <summary>Per texel surface point in object space (padding texels repeat a neighbour's).</summary>
    public Vector3[] Points { get; }

    /// <summary>Texels that lie on a triangle (padding excluded).</summary>
    public int SurfaceTexelCount { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    // Grid: texels sorted by cell, positions copied alongside so a dab walks memory in order.
    public Vector3 GridOrigin { get; private set; }
    public float CellSize { get; private set; } = 1f;
    public int Nx { get; private set; } = 1;
    public int Ny { get; private set; } = 1;
    public int Nz { get; private set; } = 1;
    public int[] CellStart { get; private set; } = [0, 0];
    public int[] SortedTexel { get; private set; } = [];
    public float[] SortedX { get; private set; } = [];
    public float[] SortedY { get; private set; } = [];
    public float[] SortedZ { get; private set; } = [];
    public ushort[] SortedTexelX { get; private set; } = [];
    public ushort[] SortedTexelY { get; private set; } = [];

    // Triangles of the painted sub-mesh, for ray hits.
    public Vector3[] TriPositions { get; private set; } = [];
    public Vector2[] TriUVs { get; private set; } = [];

    /// <summary>The surface for a mesh, sub-mesh and texture size, built once and then reused.</summary>
    public static PaintSurface Get(Mesh mesh, int subMesh, int width, int height)
    {
        var list = Cache.GetOrCreateValue(mesh);
        lock (list)
        {
            // A mesh whose geometry changed invalidates every surface built from it.
            list.RemoveAll(s => s.MeshVersion != mesh.Version || !ReferenceEquals(s.MeshVertices, mesh.Vertices));
            foreach (var s in list)
            {
                if (s.SubMesh == subMesh && s.Width == width && s.Height == height)
                {
                    return s;
                }
            }
            var built = Build(mesh, subMesh, width, height);
            list.Add(built);
            return built;
        }
    }

    public bool IsFor(Mesh mesh) => MeshVersion == mesh.Version && ReferenceEquals(MeshVertices, mesh.Vertices);

    public static PaintSurface Build(Mesh mesh, int subMesh, int width, int height)
    {
        var s = new PaintSurface(width, height)
        {
            SubMesh = subMesh,
            MeshVersion = mesh.Version,
            MeshVertices = mesh.Vertices,
        };
        s.CollectTriangles(mesh, subMesh);
        s.Rasterise();
        s.Pad();
        s.BuildGrid();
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
        for (var i = 0; i < n; i++)
        {
            pos[i] = v[idx[i]];
            tuv[i] = uv[idx[i]];
        }
        TriPositions = pos;
        TriUVs = tuv;
    }

    private void Rasterise()
    {
        var w = Width;
        var h = Height;
        for (var t = 0; t + 2 < TriPositions.Length; t += 3)
        {
            // Texel (x, y) has its centre at pixel coordinates (x + 0.5, y + 0.5).
            var a = TriUVs[t] * new Vector2(w, h);
            var b = TriUVs[t + 1] * new Vector2(w, h);
            var c = TriUVs[t + 2] * new Vector2(w, h);
            var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-12f)
            {
                continue;
            }
            var inv = 1f / area;
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 0.5f));
            var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) - 0.5f));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 0.5f));
            var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - 0.5f));
            var pa = TriPositions[t];
            var pb = TriPositions[t + 1];
            var pc = TriPositions[t + 2];
            const float Eps = -1e-5f;
            for (var y = y0; y <= y1; y++)
            {
                var py = y + 0.5f;
                for (var x = x0; x <= x1; x++)
                {
                    var px = x + 0.5f;
                    // Barycentric weights from edge functions; the sign of the area makes both
                    // windings of the texture-space triangle work.
                    var wb = ((px - a.X) * (c.Y - a.Y) - (py - a.Y) * (c.X - a.X)) * inv;
                    var wc = ((b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X)) * inv;
                    var wa = 1f - wb - wc;
                    if (wa < Eps || wb < Eps || wc < Eps)
                    {
                        continue;
                    }
                    var i = y * w + x;
                    if (Kind[i] == Surface)
                    {
                        continue;
                    }
                    Kind[i] = Surface;
                    Points[i] = pa * wa + pb * wb + pc * wc;
                    SurfaceTexelCount++;
                }
            }
        }
    }

    private void Pad()
    {
        var w = Width;
        var h = Height;
        for (var ring = 0; ring < PaddingRings; ring++)
        {
            var added = new List<(int Index, Vector3 Point)>();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (Kind[i] != None)
                    {
                        continue;
                    }
                    if (TryNeighbour(x, y, out var p))
                    {
                        added.Add((i, p));
                    }
                }
            }
            foreach (var (i, p) in added)
            {
                Kind[i] = Padding;
                Points[i] = p;
            }
        }
    }

    private bool TryNeighbour(int x, int y, out Vector3 p)
    {
        // Straight neighbours first so padding copies the closest surface point.
        ReadOnlySpan<int> dx = [1, -1, 0, 0, 1, 1, -1, -1];
        ReadOnlySpan<int> dy = [0, 0, 1, -1, 1, -1, 1, -1];
        for (var k = 0; k < dx.Length; k++)
        {
            var nx = x + dx[k];
            var ny = y + dy[k];
            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height)
            {
                continue;
            }
            var j = ny * Width + nx;
            if (Kind[j] != None)
            {
                p = Points[j];
                return true;
            }
        }
        p = default;
        return false;
    }

    private void BuildGrid()
    {
        var n = Kind.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            if (Kind[i] == None)
            {
                continue;
            }
            min = Vector3.Min(min, Points[i]);
            max = Vector3.Max(max, Points[i]);
            count++;
        }
        if (count == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        BoundsMin = min;
        BoundsMax = max;

        // Aim at about 16 texels per cell over the surface's area, so a dab's box visits few
        // empty cells and few texels outside the brush.
        var area = 0f;
        for (var t = 0; t + 2 < TriPositions.Length; t += 3)
        {
            area += Vector3.Cross(TriPositions[t + 1] - TriPositions[t], TriPositions[t + 2] - TriPositions[t]).Length() * 0.5f;
        }
        var extent = max - min;
        var cell = area > 0f ? MathF.Sqrt(16f * area / count) : MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / 64f;
        if (!(cell > 0f))
        {
            cell = 1f;
        }
        // Keep the grid's memory bounded for long, thin or degenerate meshes.
        const int MaxPerAxis = 256;
        var maxExtent = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        cell = MathF.Max(cell, maxExtent / MaxPerAxis);
        while (true)
        {
            var nx = Math.Max(1, (int)MathF.Ceiling(extent.X / cell) + 1);
            var ny = Math.Max(1, (int)MathF.Ceiling(extent.Y / cell) + 1);
            var nz = Math.Max(1, (int)MathF.Ceiling(extent.Z / cell) + 1);
            if ((long)nx * ny * nz <= 2_000_000)
            {
                Nx = nx;
                Ny = ny;
                Nz = nz;
                break;
            }
            cell *= 1.5f;
        }
        CellSize = cell;
        GridOrigin = min;

        var cells = Nx * Ny * Nz;
        var start = new int[cells + 1];
        var cellOf = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (Kind[i] == None)
            {
                cellOf[i] = -1;
                continue;
            }
            var c = CellIndex(Points[i]);
            cellOf[i] = c;
            start[c + 1]++;
        }
        for (var c = 0; c < cells; c++)
        {
            start[c + 1] += start[c];
        }
        var fill = (int[])start.Clone();
        var sorted = new int[count];
        var sx = new float[count];
        var sy = new float[count];
        var sz = new float[count];
        var stx = new ushort[count];
        var sty = new ushort[count];
        for (var i = 0; i < n; i++)
        {
            var c = cellOf[i];
            if (c < 0)
            {
                continue;
            }
            var k = fill[c]++;
            sorted[k] = i;
            sx[k] = Points[i].X;
            sy[k] = Points[i].Y;
            sz[k] = Points[i].Z;
            // Column and row kept alongside: a division per texel would cost more than the dab itself.
            stx[k] = (ushort)(i % Width);
            sty[k] = (ushort)(i / Width);
        }
        CellStart = start;
        SortedTexel = sorted;
        SortedX = sx;
        SortedY = sy;
        SortedZ = sz;
        SortedTexelX = stx;
        SortedTexelY = sty;
    }

    private int CellIndex(Vector3 p)
    {
        var (x, y, z) = CellCoords(p);
        return (z * Ny + y) * Nx + x;
    }

    public (int X, int Y, int Z) CellCoords(Vector3 p)
    {
        var q = (p - GridOrigin) / CellSize;
        return (Math.Clamp((int)MathF.Floor(q.X), 0, Nx - 1),
            Math.Clamp((int)MathF.Floor(q.Y), 0, Ny - 1),
            Math.Clamp((int)MathF.Floor(q.Z), 0, Nz - 1));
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
