using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// Prepares the salon while the splash shows, so that its first build on the main thread finds
/// the heavy work done: the icons, the hand mesh and the textures are made into their
/// process-wide caches, and then a throwaway salon is built once on a runtime of the warm-up's
/// own, which makes every other cached mesh (doll, nails, props) and compiles the builders'
/// code. Everything cached this way is made once per process and never changed, so sharing it
/// across threads is safe; the throwaway salon itself is simply dropped.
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
            if (_running is not null)
            {
                return _running;
            }
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // A thread of its own: the throwaway runtime it makes current must not linger on a pool thread.
            var thread = new Thread(() =>
            {
                Run();
                done.SetResult();
            })
            {
                IsBackground = true,
                Name = "Salon warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            thread.Start();
            return _running = done.Task;
        }
    }

    private static void Run()
    {
        var log = new MemoryLog();
        try
        {
            // The hand mesh and the model textures are made on other workers meanwhile.
            var models = SalonContent.Prewarm();
            SalonIcons.WarmUp();
            models.Wait();
            var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = log });
            GameBootstrap.Install(rt, new GameContentOptions { Sounds = null });
            rt.Scenes.LoadImmediately(SalonScene.Name);
        }
        catch (Exception e)
        {
            // Whatever failed here is made again, on first use, by the scene that needs it.
            log.Write(LogLevel.Warning, $"Preparing the salon in the background failed: {e.Message}");
        }
    }
}
