using Glazora.Content.Activities;
using Glazora.Content.Audio;
using Glazora.Content.Hints;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// Prepares the salon while the splash shows, so that its first build on the main thread finds
/// the heavy work done: the icons, the hand mesh and the textures are made into their
/// process-wide caches, and then a throwaway salon is built once on a runtime of the warm-up's
/// own, which makes every other cached mesh (doll, nails, props) and compiles the builders'
/// code, and is run through its start, which compiles the components' first frames. Everything
/// cached this way is made once per process and never changed, so sharing it across threads is
/// safe; the throwaway salon itself is simply dropped.
/// </summary>
public static class ContentWarmUp
{
    private static readonly object Gate = new();
    private static Task? _running;

    /// <summary>The warm-up under way or done, or null while none has been started.</summary>
    public static Task? Running
    {
        get
        {
            lock (Gate)
            {
                return _running;
            }
        }
    }

    /// <summary>
    /// Starts the warm-up once per process for the first salon's activities; later calls return
    /// the same task.
    /// </summary>
    public static Task Start(IReadOnlyList<CareActivity> activities)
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
                Run(activities);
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

    /// <summary>Frames of the throwaway salon's start that are run: ten seconds at 60 a second.</summary>
    public const int StartFrames = 600;

    /// <summary>The throwaway salon's screen: a portrait phone's.</summary>
    private static readonly (int Width, int Height) WarmUpScreen = (1080, 1920);

    private static void Run(IReadOnlyList<CareActivity> activities)
    {
        var log = new MemoryLog();
        string? folder = null;
        try
        {
            WaitForSounds();
            // One piece after another on this one thread: pieces made side by side each hold
            // their builders' temporaries at the same moment, and that overlap was the window's
            // peak memory. The splash has seconds to spare; the process has no memory to spare.
            SalonContent.Prewarm().Wait();
            BuildInOrder(PartsFor(activities));
            SalonIcons.WarmUp();
            // A folder of its own, so the throwaway gallery neither reads nor makes a player's pictures.
            folder = Directory.CreateTempSubdirectory("glazora-warm-up-").FullName;
            var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = log, DataDirectory = new FixedDataDirectory(folder) });
            GameBootstrap.Install(rt, new GameContentOptions { Sounds = null, Activities = activities, BuildsEveryActivity = true });
            rt.Scenes.LoadImmediately(SalonScene.Name);
            // Its start as well (the loading bar and the title's reveal, on the runtime's own clock,
            // a few milliseconds in all): the first Start and Update of every component, which
            // the real salon's first frames would otherwise spend compiling.
            rt.Input.SetScreenSize(WarmUpScreen.Width, WarmUpScreen.Height);
            for (var frame = 0; frame < StartFrames; frame++)
            {
                rt.Step(1f / 60f);
            }
        }
        catch (Exception e)
        {
            // Whatever failed here is made again, on first use, by the scene that needs it.
            log.Write(LogLevel.Warning, $"Preparing the salon in the background failed: {e.Message}");
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>
    /// Parts of the salon whose process-wide meshes, textures and pictures take longest to make,
    /// each built once on a throwaway runtime of its own (their builders need a current one): the
    /// salon's own, then each care activity's.
    /// </summary>
    public static IReadOnlyList<WarmUpPart> PartsFor(IEnumerable<CareActivity> activities) =>
        [.. SalonPieces, .. activities.SelectMany(a => a.WarmUp)];

    private static readonly WarmUpPart[] SalonPieces =
    [
        new("doll", _ => TitleDoll.Build()),
        new("nails", _ =>
        {
            NailKits.FinishHands();
            Hands.PaintHand("PAINTHAND", SkinTone.First);
        }),
        new("set", _ =>
        {
            SalonSet.Backdrop(size: SalonWorld.BackdropSize);
            SalonSet.Towel();
            SalonSet.Decor();
        }),
        new("gesture hints", _ => GC.KeepAlive(GestureHints.Hand)),
    ];

    /// <summary>
    /// The music loops are synthesised whole before they are packed, tens of megabytes for a
    /// moment: the warm-up starts once that is over rather than beside it.
    /// </summary>
    private static void WaitForSounds()
    {
        try
        {
            SoundLibrary.Shared.WarmingUp?.Wait();
        }
        catch (AggregateException)
        {
            // A sound that failed to build is built again when it is asked for; the salon still needs its pieces.
        }
    }

    /// <summary>
    /// Builds each part in turn on the calling thread, each on a throwaway runtime of its own; a
    /// part that fails does not stop the ones after it.
    /// </summary>
    internal static void BuildInOrder(IEnumerable<WarmUpPart> parts)
    {
        foreach (var part in parts)
        {
            BuildPart(part.Build);
        }
    }

    private static void BuildPart(Action<Runtime> build)
    {
        try
        {
            // Its own throwaway runtime (the builders need a current one); the next part's, and
            // then the throwaway salon's, takes its place on this thread.
            build(new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() }));
        }
        catch (Exception)
        {
            // Made again by the throwaway salon (or the real one), which reports its own failures.
        }
    }

    private static void TryDelete(string? folder)
    {
        if (folder is null)
        {
            return;
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
