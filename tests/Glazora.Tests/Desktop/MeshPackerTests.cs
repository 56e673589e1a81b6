/*
 * Checks how MeshPacker turns a mesh into batches for drawing with 16-bit indices. Each batch has
 * its own vertices and indices, and its ranges say which indices belong to which sub-mesh. The
 * tests cover the layout of a small mesh, defaults for absent attributes, dropped triangles, reuse
 * of earlier arrays, and the splitting of a mesh too large for one batch.
 */
using System.Numerics;
using Glazora.Desktop.Rendering;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

public class MeshPackerTests
{
    private static Mesh Quad()
    {
        // The third vertex has four different channels, so a swapped byte order would show: 0,
        // 0.5, 1 and 0.25 become 00, 80, FF and 40, from the lowest byte up.
        var m = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UVs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Colors = [Color.White, Color.Red, new Color(0, 0.5f, 1f, 0.25f), Color.Black],
        };
        m.SubMeshes.Add([0, 1, 2]);
        m.SubMeshes.Add([0, 2, 3]);
        return m;
    }

    [Fact]
    public void A_small_mesh_is_one_batch_with_one_index_range_per_sub_mesh()
    {
        var batches = MeshPacker.Pack(Quad(), null, out var dropped);
        Assert.Equal(0, dropped);
        var b = Assert.Single(batches);
        Assert.Equal(4, b.Vertices.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, b.Indices);
        // Each range is sub-mesh, start and count, so the second sub-mesh begins at index 3 of the
        // shared index array.
        Assert.Equal([new IndexRange(0, 0, 3), new IndexRange(1, 3, 3)], b.Ranges);
        Assert.Equal(new Vector2(1, 1), b.Vertices[2].Uv);
        Assert.Equal(-Vector3.UnitZ, b.Vertices[2].Normal);
        // RGBA bytes in memory order, as the shader's normalised unsigned-byte colour reads them.
        Assert.Equal(0x40FF8000u, b.Vertices[2].Rgba);
    }

    [Fact]
    public void Missing_attributes_get_defaults_instead_of_garbage()
    {
        // Only positions are set; normals, UVs and colours are left for the packer to fill in.
        var m = new Mesh("bare") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)] };
        m.SubMeshes.Add([0, 1, 2]);
        var v = Assert.Single(MeshPacker.Pack(m, null, out _)).Vertices;
        Assert.All(v, x => Assert.Equal(Vector3.UnitY, x.Normal));
        Assert.All(v, x => Assert.Equal(Vector2.Zero, x.Uv));
        Assert.All(v, x => Assert.Equal(0xFFFFFFFFu, x.Rgba));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 4 }, 1)]
    [InlineData(new[] { 0, 1, -1, 0, 1, 2 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3 }, 0)]   // a trailing partial triangle is ignored, not read past the end
    public void Triangles_pointing_outside_the_vertices_are_dropped(int[] indices, int expectedDropped)
    {
        var m = Quad();
        m.SubMeshes.Clear();
        m.SubMeshes.Add(indices);
        // With four vertices, index 4 is one past the end. A single batch is expected even when
        // the only triangle is dropped, and a leftover index does not count as a dropped triangle.
        var b = Assert.Single(MeshPacker.Pack(m, null, out var dropped));
        Assert.Equal(expectedDropped, dropped);
        Assert.All(b.Indices, i => Assert.True(i < m.Vertices.Length));
        Assert.Equal(0, b.Indices.Length % 3);
    }

    [Fact]
    public void Packing_again_refills_the_previous_arrays()
    {
        var m = Quad();
        var first = MeshPacker.Pack(m, null, out _);
        m.Vertices[1] = new Vector3(5, 5, 5);
        var second = MeshPacker.Pack(m, first, out _);
        // The first result's arrays are overwritten by the second call, so a caller must not go on
        // using them as a snapshot of the earlier mesh.
        Assert.Same(first[0].Vertices, second[0].Vertices);
        Assert.Equal(new Vector3(5, 5, 5), second[0].Vertices[1].Position);
    }

    [Fact]
    public void A_mesh_beyond_16_bit_indices_is_cut_into_chunks_that_draw_the_same_triangles()
    {
        // A grid of 300 x 300 vertices (90,000) as one sub-mesh, and every tenth triangle again as a second.
        const int n = 300;
        var verts = new Vector3[n * n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // X and Y alone make every position unique, so comparing positions later
                // identifies the exact vertex whatever its index in a batch.
                verts[y * n + x] = new Vector3(x, y, (x * 7 + y * 13) % 5);
            }
        }
        var tris = new List<int>();
        for (var y = 0; y < n - 1; y++)
        {
            for (var x = 0; x < n - 1; x++)
            {
                int a = y * n + x, b = a + 1, c = a + n, d = c + 1;
                tris.AddRange([a, c, d, a, d, b]);
            }
        }
        // i / 3 is the triangle's number, so whole triangles are kept: indices 0 to 2, then 30 to
        // 32, and so on.
        var second = tris.Where((_, i) => i / 3 % 10 == 0).ToArray();
        var mesh = new Mesh("grid") { Vertices = verts };
        mesh.SubMeshes.Add([.. tris]);
        mesh.SubMeshes.Add(second);

        var batches = MeshPacker.Pack(mesh, null, out var dropped);
        Assert.Equal(0, dropped);
        Assert.True(batches.Count >= 3);
        Assert.All(batches, b => Assert.InRange(b.Vertices.Length, 1, MeshPacker.MaxBatchVertices));

        for (var s = 0; s < 2; s++)
        {
            // Lists compare in order, so the batches must keep the order of the triangles and of
            // the corners within each, not just the same set.
            var expected = mesh.SubMeshes[s].Select(i => verts[i]).ToList();
            var drawn = new List<Vector3>();
            foreach (var b in batches)
            {
                foreach (var r in b.Ranges.Where(r => r.SubMesh == s))
                {
                    for (var i = r.Start; i < r.Start + r.Count; i++)
                    {
                        // Indices count from the start of their own batch's vertices, not the
                        // mesh's, so they are looked up in b.
                        drawn.Add(b.Vertices[b.Indices[i]].Position);
                    }
                }
            }
            Assert.Equal(expected, drawn);
        }
    }
}
