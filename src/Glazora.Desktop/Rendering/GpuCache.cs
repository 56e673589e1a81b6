using Glazora.Desktop.Profiling;
using Glazora.Platform;
using Raylib_cs;
using Mesh = Glazora.Platform.Mesh;
using PlatformTexture = Glazora.Platform.Texture2D;

namespace Glazora.Desktop.Rendering;

/// <summary>A mesh on the GPU: one vertex array object per packed batch.</summary>
internal sealed class GpuMesh
{
    public sealed class Batch
    {
        public uint Vao;
        public uint Vbo;
        public uint Ebo;
        public int VertexCount;
        public int IndexCount;
        public PackedBatch Packed = new();
    }

    public List<Batch> Batches { get; } = [];

    public int Version = int.MinValue;
    public object? VerticesRef;
    public long LastUsedFrame;
}

internal sealed class GpuTexture
{
    public uint Id;
    public int Width;
    public int Height;
    public int Version = int.MinValue;
    public bool Mipmapped;
    public long LastUploadFrame = long.MinValue;
    public long LastUsedFrame;

    public long Bytes => Id == 0 ? 0 : (long)Width * Height * 4 * (Mipmapped ? 4 : 3) / 3;
}

/// <summary>
/// Keeps the GPU copies of CPU meshes and textures, uploading on first use and again whenever the
/// CPU side's Version changes (or its vertex array is replaced). Entries unused for a while are
/// released, so meshes and textures of unloaded scenes do not pile up in video memory.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames an entry may go unused before it is released.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlatformTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _reportedDrops = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public uint WhiteTexture { get; private set; }

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    /// <summary>Where uploads are counted (the profiler's counters), or null.</summary>
    public FrameCounters? Counters { get; set; }

    /// <summary>Bytes the GPU holds for the cached textures, mip levels included.</summary>
    public long TextureBytes => _textures.Values.Sum(static t => t.Bytes);

    /// <summary>Bytes the GPU holds for the cached meshes' vertices and indices.</summary>
    public long MeshBytes => _meshes.Values.Sum(static m => m.Batches.Sum(static b => ((long)b.VertexCount * PackedVertex.Stride) + ((long)b.IndexCount * sizeof(ushort))));

    public void Init()
    {
        var white = stackalloc byte[] { 255, 255, 255, 255 };
        WhiteTexture = Rlgl.LoadTexture(white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 == 0)
        {
            // A discarded texture (a gallery picture scrolled away) goes at once: a fast scroll
            // through many pictures would otherwise keep hundreds of them until they age out.
            foreach (var (tex, gpu) in _textures.Where(static p => p.Key.Discarded).ToArray())
            {
                Rlgl.UnloadTexture(gpu.Id);
                _textures.Remove(tex);
            }
        }
        if (_frame % 120 != 0)
        {
            return;
        }
        foreach (var (mesh, gpu) in _meshes.ToArray())
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                Release(gpu);
                _meshes.Remove(mesh);
            }
        }
        foreach (var (tex, gpu) in _textures.ToArray())
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                Rlgl.UnloadTexture(gpu.Id);
                _textures.Remove(tex);
            }
        }
    }

    /// <summary>Whether the mesh has a GPU copy (perhaps out of date).</summary>
    public bool Holds(Mesh mesh) => _meshes.ContainsKey(mesh);

    /// <summary>Whether the texture has a GPU copy (perhaps out of date).</summary>
    public bool Holds(PlatformTexture texture) => _textures.ContainsKey(texture);

    public GpuMesh GetMesh(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        if (gpu.Version != mesh.Version || !ReferenceEquals(gpu.VerticesRef, mesh.Vertices))
        {
            Upload(mesh, gpu);
        }
        return gpu;
    }

    public uint GetTexture(PlatformTexture? texture)
    {
        if (texture is null)
        {
            return WhiteTexture;
        }
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            _textures[texture] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        if (gpu.Version != texture.Version)
        {
            Upload(texture, gpu);
        }
        return gpu.Id == 0 ? WhiteTexture : gpu.Id;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        var reuse = gpu.Batches.Select(b => b.Packed).ToList();
        var packed = MeshPacker.Pack(mesh, reuse, out var dropped);
        if (dropped > 0 && _reportedDrops.Add(mesh))
        {
            Log.Warning($"Mesh '{mesh.Name}' has {dropped} triangles with indices outside its {mesh.Vertices.Length} vertices; they are not drawn");
        }
        // Same layout as before (the usual case for blend shapes and paint-deformed meshes): refill
        // the buffers in place instead of making new ones every frame.
        var sameLayout = packed.Count == gpu.Batches.Count;
        for (var i = 0; sameLayout && i < packed.Count; i++)
        {
            sameLayout = packed[i].Vertices.Length == gpu.Batches[i].VertexCount && packed[i].Indices.Length == gpu.Batches[i].IndexCount;
        }
        if (sameLayout)
        {
            for (var i = 0; i < packed.Count; i++)
            {
                var b = gpu.Batches[i];
                b.Packed = packed[i];
                fixed (PackedVertex* v = packed[i].Vertices)
                fixed (ushort* ix = packed[i].Indices)
                {
                    Rlgl.UpdateVertexBuffer(b.Vbo, v, b.VertexCount * PackedVertex.Stride, 0);
                    Rlgl.EnableVertexArray(b.Vao);
                    Rlgl.UpdateVertexBufferElements(b.Ebo, ix, b.IndexCount * sizeof(ushort), 0);
                    Rlgl.DisableVertexArray();
                }
            }
        }
        else
        {
            Release(gpu);
            foreach (var p in packed)
            {
                gpu.Batches.Add(CreateBatch(p));
            }
        }
        gpu.Version = mesh.Version;
        gpu.VerticesRef = mesh.Vertices;
        if (Counters is { } counters)
        {
            counters.MeshUploads++;
            counters.MeshUploadBytes += packed.Sum(static p => ((long)p.Vertices.Length * PackedVertex.Stride) + ((long)p.Indices.Length * sizeof(ushort)));
        }
    }

    private static GpuMesh.Batch CreateBatch(PackedBatch p)
    {
        var b = new GpuMesh.Batch { Packed = p, VertexCount = p.Vertices.Length, IndexCount = p.Indices.Length };
        if (b.VertexCount == 0 || b.IndexCount == 0)
        {
            return b;
        }
        b.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(b.Vao);
        fixed (PackedVertex* v = p.Vertices)
        {
            b.Vbo = Rlgl.LoadVertexBuffer(v, b.VertexCount * PackedVertex.Stride, true);
        }
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Rlgl.FLOAT, false, PackedVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Rlgl.FLOAT, false, PackedVertex.Stride, PackedVertex.NormalOffset);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        Rlgl.SetVertexAttribute(LitShader.TexCoordLocation, 2, Rlgl.FLOAT, false, PackedVertex.Stride, PackedVertex.UvOffset);
        Rlgl.EnableVertexAttribute(LitShader.TexCoordLocation);
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, PackedVertex.Stride, PackedVertex.ColorOffset);
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        fixed (ushort* ix = p.Indices)
        {
            b.Ebo = Rlgl.LoadVertexBufferElement(ix, b.IndexCount * sizeof(ushort), true);
        }
        Rlgl.DisableVertexArray();
        return b;
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (var b in gpu.Batches)
        {
            if (b.Vao != 0)
            {
                Rlgl.UnloadVertexBuffer(b.Vbo);
                Rlgl.UnloadVertexBuffer(b.Ebo);
                Rlgl.UnloadVertexArray(b.Vao);
            }
        }
        gpu.Batches.Clear();
    }

    private void Upload(PlatformTexture texture, GpuTexture gpu)
    {
        // A texture changing frame after frame (a paint canvas) skips mipmaps: making them every
        // frame costs more than the minification they would save.
        var dynamic = gpu.LastUploadFrame >= _frame - 10;
        var mip = texture.Bilinear && !dynamic;
        if (mip)
        {
            // Every level made here and uploaded in one go: asking the GPU to make them would first
            // finish the whole frame drawn so far, a long stall on a software rasteriser.
            var chain = MipChain.Build(texture.Pixels, texture.Width, texture.Height, out var levels);
            if (gpu.Id != 0)
            {
                Rlgl.UnloadTexture(gpu.Id);
            }
            fixed (byte* data = chain)
            {
                gpu.Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
            }
            gpu.Width = texture.Width;
            gpu.Height = texture.Height;
        }
        else
        {
            fixed (byte* data = texture.Pixels)
            {
                // Row 0 of our pixels is the bottom (v = 0), which is also the first row OpenGL stores.
                if (gpu.Id != 0 && gpu.Width == texture.Width && gpu.Height == texture.Height)
                {
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
                }
                else
                {
                    if (gpu.Id != 0)
                    {
                        Rlgl.UnloadTexture(gpu.Id);
                    }
                    gpu.Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    gpu.Width = texture.Width;
                    gpu.Height = texture.Height;
                }
            }
        }
        if (gpu.Id == 0)
        {
            Log.Error($"Texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded; drawing it white");
        }
        else
        {
            var min = !texture.Bilinear ? Rlgl.TEXTURE_FILTER_NEAREST : mip ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, min);
            Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, texture.Bilinear ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
            var wrap = texture.Wrap == Glazora.Platform.TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
            Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, wrap);
            Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        }
        gpu.Mipmapped = mip && gpu.Id != 0;
        gpu.Version = texture.Version;
        if (Counters is { } counters)
        {
            counters.TextureUploads++;
            counters.TextureUploadBytes += (long)texture.Width * texture.Height * 4;
        }
        gpu.LastUploadFrame = _frame;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Release(gpu);
        }
        _meshes.Clear();
        foreach (var gpu in _textures.Values)
        {
            if (gpu.Id != 0)
            {
                Rlgl.UnloadTexture(gpu.Id);
            }
        }
        _textures.Clear();
        if (WhiteTexture != 0)
        {
            Rlgl.UnloadTexture(WhiteTexture);
            WhiteTexture = 0;
        }
    }
}
