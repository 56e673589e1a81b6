using System.Buffers;
using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Where every texel of a paint texture lies on a mesh: the triangles of one sub-mesh are
/// rasterised in texture space, so each covered texel knows its surface point in object space.
/// Dabs then pick texels by 3D distance, which paints across UV seams and never bleeds into
/// unrelated parts of the atlas. Texels are bucketed in a coarse 3D grid so that a dab only
/// visits the cells its brush overlaps.
/// Only the grid's copy of the points is kept (sorted by cell, each axis in its own array, which
/// is what a dab reads); a point per texel of the whole picture is needed only while building.
/// </summary>
internal sealed class SurfaceTexels
{
    // Padding rings around every UV island: bilinear filtering and mip levels read a texel or two
    // outside the triangles, and an unpainted ring would show as a dark seam along UV edges.
    private const int PaddingRings = 2;

    private readonly int _widthShift;
    private int[]? _sortedIndexOfTexel;

    private SurfaceTexels(int width, int height)
    {
        Width = width;
        Height = height;
        Kind = new byte[width * height];
        _widthShift = BitOperations.IsPow2(width) ? BitOperations.Log2((uint)width) : -1;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Per texel (row 0 = v 0): <see cref="PaintSurface.None"/>, <see cref="PaintSurface.Surface"/> or <see cref="PaintSurface.Padding"/>.</summary>
    public byte[] Kind { get; }

    /// <summary>Texels that lie on a triangle (padding excluded).</summary>
    public int SurfaceTexelCount { get; private set; }

    /// <summary>Box around the texels' points (padding included).</summary>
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

    public static SurfaceTexels Build(Vector3[] triPositions, Vector2[] triUVs, int width, int height)
    {
        var s = new SurfaceTexels(width, height);
        // A point per texel only while building: the grid keeps its own copy of the ones in use.
        var points = ArrayPool<Vector3>.Shared.Rent(width * height);
        try
        {
            s.Rasterise(triPositions, triUVs, points);
            s.Pad(points);
            s.BuildGrid(triPositions, points);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(points);
        }
        return s;
    }

    /// <summary>Column and row of the texel at a sorted index.</summary>
    public (int X, int Y) TexelAt(int sortedIndex)
    {
        var t = SortedTexel[sortedIndex];
        // Paint sizes are powers of two but for the stencils: a shift instead of a division
        // keeps the dirty rectangle cheap next to the dab itself.
        return _widthShift >= 0 ? (t & (Width - 1), t >> _widthShift) : (t % Width, t / Width);
    }

    /// <summary>The object-space point of a texel on (or padding) the surface.</summary>
    public bool TryGetPoint(int texel, out Vector3 point)
    {
        point = default;
        if (Kind[texel] == PaintSurface.None)
        {
            return false;
        }
        // Only tests and tools ask texel by texel: the lookup is made on the first question.
        var k = SortedIndexOfTexel()[texel];
        point = new Vector3(SortedX[k], SortedY[k], SortedZ[k]);
        return true;
    }

    private int[] SortedIndexOfTexel()
    {
        var map = Volatile.Read(ref _sortedIndexOfTexel);
        if (map is null)
        {
            map = new int[Kind.Length];
            for (var k = 0; k < SortedTexel.Length; k++)
            {
                map[SortedTexel[k]] = k;
            }
            Volatile.Write(ref _sortedIndexOfTexel, map);
        }
        return map;
    }

    private void Rasterise(Vector3[] triPositions, Vector2[] triUVs, Vector3[] points)
    {
        var w = Width;
        var h = Height;
        for (var t = 0; t + 2 < triPositions.Length; t += 3)
        {
            // Texel (x, y) has its centre at pixel coordinates (x + 0.5, y + 0.5).
            var a = triUVs[t] * new Vector2(w, h);
            var b = triUVs[t + 1] * new Vector2(w, h);
            var c = triUVs[t + 2] * new Vector2(w, h);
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
            var pa = triPositions[t];
            var pb = triPositions[t + 1];
            var pc = triPositions[t + 2];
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
                    if (Kind[i] == PaintSurface.Surface)
                    {
                        continue;
                    }
                    Kind[i] = PaintSurface.Surface;
                    points[i] = pa * wa + pb * wb + pc * wc;
                    SurfaceTexelCount++;
                }
            }
        }
    }

    private void Pad(Vector3[] points)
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
                    if (Kind[i] != PaintSurface.None)
                    {
                        continue;
                    }
                    if (TryNeighbour(points, x, y, out var p))
                    {
                        added.Add((i, p));
                    }
                }
            }
            foreach (var (i, p) in added)
            {
                Kind[i] = PaintSurface.Padding;
                points[i] = p;
            }
        }
    }

    private bool TryNeighbour(Vector3[] points, int x, int y, out Vector3 p)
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
            if (Kind[j] != PaintSurface.None)
            {
                p = points[j];
                return true;
            }
        }
        p = default;
        return false;
    }

    private void BuildGrid(Vector3[] triPositions, Vector3[] points)
    {
        var n = Kind.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            if (Kind[i] == PaintSurface.None)
            {
                continue;
            }
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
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
        for (var t = 0; t + 2 < triPositions.Length; t += 3)
        {
            area += Vector3.Cross(triPositions[t + 1] - triPositions[t], triPositions[t + 2] - triPositions[t]).Length() * 0.5f;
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
        var cellOf = ArrayPool<int>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                if (Kind[i] == PaintSurface.None)
                {
                    cellOf[i] = -1;
                    continue;
                }
                var c = CellIndex(points[i]);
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
            for (var i = 0; i < n; i++)
            {
                var c = cellOf[i];
                if (c < 0)
                {
                    continue;
                }
                var k = fill[c]++;
                sorted[k] = i;
                sx[k] = points[i].X;
                sy[k] = points[i].Y;
                sz[k] = points[i].Z;
            }
            CellStart = start;
            SortedTexel = sorted;
            SortedX = sx;
            SortedY = sy;
            SortedZ = sz;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(cellOf);
        }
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
}
