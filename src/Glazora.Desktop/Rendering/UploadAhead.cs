using Glazora.Platform;
using Mesh = Glazora.Platform.Mesh;
using Texture2D = Glazora.Platform.Texture2D;

namespace Glazora.Desktop.Rendering;

/// <summary>
/// While an opaque page (the loading screen) covers the picture, the scene behind it is not drawn;
/// without this its first uncovered frame would send every mesh and texture it shows to the GPU at
/// once, a long stall on a software rasteriser (packing a dense hand, building mip chains). Instead,
/// each covered frame sends a few of the pieces the cameras would draw that the GPU has never had,
/// so the page lifts onto a scene that is already there. Pieces it already holds are left alone,
/// even when they changed: a piece that changes every frame behind a page (an animated mesh behind
/// the gallery) would otherwise be sent every frame for nothing.
/// </summary>
internal sealed class UploadAhead
{
    /// <summary>About how many bytes (vertices and indices, or texture pixels) go to the GPU in one covered frame.</summary>
    public const long BytesPerFrame = 512 * 1024;

    private readonly List<object> _missing = [];
    private readonly List<long> _bytes = [];
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// How many of the missing pieces, in draw order, go this frame: until their bytes pass the
    /// budget, and always the first, however large, so that a big piece is not held back for ever.
    /// </summary>
    /// <param name="missing">The size in bytes of each piece the GPU lacks.</param>
    public static int CountForThisFrame(IReadOnlyList<long> missing, long budget = BytesPerFrame)
    {
        var spent = 0L;
        for (var i = 0; i < missing.Count; i++)
        {
            if (i > 0 && spent + missing[i] > budget)
            {
                return i;
            }
            spent += missing[i];
        }
        return missing.Count;
    }

    /// <summary>The bytes a mesh takes on the GPU, as packed (position, normal, texture coordinate, colour; 16-bit indices).</summary>
    public static long MeshBytes(Mesh mesh) =>
        ((long)mesh.Vertices.Length * PackedVertex.Stride) + (mesh.SubMeshes.Sum(static s => (long)s.Length) * sizeof(ushort));

    /// <summary>The bytes of a texture's pixels.</summary>
    public static long TextureBytes(Texture2D texture) => (long)texture.Width * texture.Height * 4;

    /// <summary>Notes what a camera's list would draw that the GPU has never had (out of view too: the camera often moves the moment the page lifts).</summary>
    public void Gather(GpuCache cache, RenderList list)
    {
        foreach (var item in list.Opaque)
        {
            Note(cache, item);
        }
        foreach (var item in list.Transparent)
        {
            Note(cache, item);
        }
    }

    private void Note(GpuCache cache, in RenderItem item)
    {
        if (!cache.Holds(item.Mesh) && _seen.Add(item.Mesh))
        {
            _missing.Add(item.Mesh);
            _bytes.Add(MeshBytes(item.Mesh));
        }
        if (item.Material.MainTexture is { } texture && !cache.Holds(texture) && _seen.Add(texture))
        {
            _missing.Add(texture);
            _bytes.Add(TextureBytes(texture));
        }
    }

    /// <summary>Sends this frame's share of what was gathered and forgets the rest (the next covered frame gathers again).</summary>
    public void Send(GpuCache cache)
    {
        var count = CountForThisFrame(_bytes);
        for (var i = 0; i < count; i++)
        {
            if (_missing[i] is Mesh mesh)
            {
                cache.GetMesh(mesh);
            }
            else
            {
                cache.GetTexture((Texture2D)_missing[i]);
            }
        }
        _missing.Clear();
        _bytes.Clear();
        _seen.Clear();
        // Mesh uploads leave their vertex array bound; the interface's drawing expects none.
        Raylib_cs.Rlgl.DisableVertexArray();
    }
}
