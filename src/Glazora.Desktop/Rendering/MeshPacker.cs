using System.Numerics;
using System.Runtime.InteropServices;
using Glazora.Platform;

namespace Glazora.Desktop.Rendering;

/// <summary>One vertex as the GPU reads it: 36 bytes, interleaved so one buffer update moves everything.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct PackedVertex
{
    public const int Stride = 36;
    public const int NormalOffset = 12;
    public const int UvOffset = 24;
    public const int ColorOffset = 32;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Rgba;

    public static uint PackColor(Color c) =>
        Texture2D.ToByte(c.R) | ((uint)Texture2D.ToByte(c.G) << 8) | ((uint)Texture2D.ToByte(c.B) << 16) | ((uint)Texture2D.ToByte(c.A) << 24);
}

/// <summary>A run of indices in a batch's index buffer that draws (part of) one sub-mesh.</summary>
internal readonly record struct IndexRange(int SubMesh, int Start, int Count);

/// <summary>Vertices and 16-bit indices that one vertex array object draws.</summary>
internal sealed class PackedBatch
{
    public PackedVertex[] Vertices = [];
    public ushort[] Indices = [];
    public List<IndexRange> Ranges { get; } = [];
}

/// <summary>
/// Lays a <see cref="Mesh"/> out for raylib's drawing calls, which take 16-bit indices only.
/// A mesh of up to 65,536 vertices becomes one batch holding every sub-mesh's indices back to back;
/// a larger one (a finely meshed hand) is cut per sub-mesh into chunks whose triangles touch at most
/// 65,536 distinct vertices, each chunk with its own copy of those vertices. Missing normals, UVs or
/// colours are filled with defaults (up, 0, white) so the shader never reads undefined attributes,
/// and triangles with an index outside the vertex array are dropped rather than read out of bounds.
/// </summary>
internal static class MeshPacker
{
    public const int MaxBatchVertices = 65536;

    /// <summary>Packs the mesh; <paramref name="reuse"/> offers the previous batches' arrays to refill in place.</summary>
    public static List<PackedBatch> Pack(Mesh mesh, List<PackedBatch>? reuse, out int droppedTriangles)
    {
        droppedTriangles = 0;
        var n = mesh.Vertices.Length;
        var result = new List<PackedBatch>();
        if (n <= MaxBatchVertices)
        {
            var batch = reuse is { Count: > 0 } ? reuse[0] : new PackedBatch();
            batch.Ranges.Clear();
            if (batch.Vertices.Length != n)
            {
                batch.Vertices = new PackedVertex[n];
            }
            FillVertices(mesh, batch.Vertices);
            var total = 0;
            foreach (var sub in mesh.SubMeshes)
            {
                total += sub.Length / 3 * 3;
            }
            var indices = batch.Indices.Length == total ? batch.Indices : new ushort[total];
            var w = 0;
            for (var s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var sub = mesh.SubMeshes[s];
                var start = w;
                for (var i = 0; i + 2 < sub.Length; i += 3)
                {
                    int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                    if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                    {
                        droppedTriangles++;
                        continue;
                    }
                    indices[w++] = (ushort)a;
                    indices[w++] = (ushort)b;
                    indices[w++] = (ushort)c;
                }
                if (w > start)
                {
                    batch.Ranges.Add(new IndexRange(s, start, w - start));
                }
            }
            if (w != indices.Length)
            {
                Array.Resize(ref indices, w);
            }
            batch.Indices = indices;
            result.Add(batch);
            return result;
        }

        var all = new PackedVertex[n];
        FillVertices(mesh, all);
        var map = new int[n];
        var stamp = new int[n];
        var chunkId = 0;
        var verts = new List<PackedVertex>();
        var idx = new List<ushort>();
        for (var s = 0; s < mesh.SubMeshes.Count; s++)
        {
            var sub = mesh.SubMeshes[s];
            StartChunk();
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                {
                    droppedTriangles++;
                    continue;
                }
                var fresh = (stamp[a] != chunkId ? 1 : 0) + (stamp[b] != chunkId ? 1 : 0) + (stamp[c] != chunkId ? 1 : 0);
                if (verts.Count + fresh > MaxBatchVertices)
                {
                    EndChunk(s);
                    StartChunk();
                }
                idx.Add(Local(a));
                idx.Add(Local(b));
                idx.Add(Local(c));
            }
            EndChunk(s);
        }
        return result;

        void StartChunk()
        {
            chunkId++;
            verts.Clear();
            idx.Clear();
        }

        ushort Local(int v)
        {
            if (stamp[v] != chunkId)
            {
                stamp[v] = chunkId;
                map[v] = verts.Count;
                verts.Add(all[v]);
            }
            return (ushort)map[v];
        }

        void EndChunk(int subMesh)
        {
            if (idx.Count == 0)
            {
                return;
            }
            var batch = new PackedBatch { Vertices = [.. verts], Indices = [.. idx] };
            batch.Ranges.Add(new IndexRange(subMesh, 0, idx.Count));
            result.Add(batch);
        }
    }

    private static void FillVertices(Mesh mesh, PackedVertex[] into)
    {
        var pos = mesh.Vertices;
        var nrm = mesh.Normals.Length == pos.Length ? mesh.Normals : null;
        var uv = mesh.UVs.Length == pos.Length ? mesh.UVs : null;
        var col = mesh.Colors is { } c && c.Length == pos.Length ? c : null;
        const uint white = 0xFFFFFFFFu;
        for (var i = 0; i < pos.Length; i++)
        {
            ref var v = ref into[i];
            v.Position = pos[i];
            v.Normal = nrm is null ? Vector3.UnitY : nrm[i];
            v.Uv = uv is null ? Vector2.Zero : uv[i];
            v.Rgba = col is null ? white : PackedVertex.PackColor(col[i]);
        }
    }
}
