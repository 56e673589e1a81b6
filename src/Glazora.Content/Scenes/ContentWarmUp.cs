using Glazora.Content.Panels;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// Prepares the salon's process-wide content on worker threads while the splash shows, so the
/// salon's first build finds it ready instead of painting it in the middle of a frame. Everything
/// warmed here is made once per process and never changed, so sharing it across threads is safe.
/// </summary>
public static class ContentWarmUp
{
    private static readonly object Gate = new();
    private static Task? _running;

    /// <summary>Starts the warm-up once per process; later calls return the same task.</summary>
    public static Task Start()
    {
        lock (Gate)
        {
            return _running ??= Task.Run(Run);
        }
    }

    private static void Run()
    {
        try
        {
            // The hand mesh and the model textures are made on other workers meanwhile.
            var models = Models.SalonContent.Prewarm();
            SalonIcons.WarmUp();
            models.Wait();
        }
        catch (Exception e)
        {
            // Whatever failed here is made again, on first use, by the scene that needs it.
            Log.Warning($"Preparing the salon's content in the background failed: {e.Message}");
        }
    }
}
