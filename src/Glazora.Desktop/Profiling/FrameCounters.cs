namespace Glazora.Desktop.Profiling;

/// <summary>What one frame asked of the GPU: draw calls, triangles, and what it uploaded.</summary>
internal sealed class FrameCounters
{
    public int DrawCalls;
    public long Triangles;
    public int TextureUploads;
    public long TextureUploadBytes;
    public int MeshUploads;
    public long MeshUploadBytes;

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        TextureUploads = 0;
        TextureUploadBytes = 0;
        MeshUploads = 0;
        MeshUploadBytes = 0;
    }
}
