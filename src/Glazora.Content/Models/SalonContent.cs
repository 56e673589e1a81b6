using Glazora.Content.Textures;

namespace Glazora.Content.Models;

/// <summary>
/// Warms the process-wide caches of the salon's heavy content (the hand mesh and every texture)
/// on worker threads. Call it early, for example while the splash screen shows: the builders then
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
                var hand = Task.Run(() => HandMesh.Shared);
                Parallel.ForEach(TextureLibrary.Names, name => TextureLibrary.RawPixels(name, out _, out _));
                hand.Wait();
            });
        }
    }
}
