using Glazora.Content.Textures;

namespace Glazora.Content.Models;

/// <summary>
/// Warms the process-wide caches of the salon's heavy content (the hand mesh and every texture)
/// on a worker thread, one piece after another (side by side their builders' temporaries would all
/// be held at once, for a start that has time to spare). Call it early, for example while the splash screen shows: the builders then
/// find everything ready, and anything not yet finished is simply waited for (the caches are
/// thread-safe and a value is only ever built once).
/// </summary>
public static class SalonContent
{
    private static readonly object Gate = new();
    private static Task? _warming;

    public static Task Prewarm()
    {
        lock (Gate)
        {
            return _warming ??= Task.Run(() =>
            {
                GC.KeepAlive(HandMesh.Shared);
                GC.KeepAlive(HandMesh.Far.Value);
                foreach (var name in TextureLibrary.Names)
                {
                    TextureLibrary.Generate(name);
                }
            });
        }
    }
}
