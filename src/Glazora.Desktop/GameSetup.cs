using Glazora.Autoplay;
using Glazora.Autoplay.Monkey;
using Glazora.Content;
using Glazora.Game.Ads.Network;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Desktop;

/// <summary>
/// What both ways of running the game (window and --headless) share: the data directory, the log
/// file, the persistent store, the seed and the registered scenes.
/// </summary>
internal sealed class GameSetup : IDisposable
{
    private readonly FileLog _log;
    private readonly FailureCountingLog _counted;

    public GameSetup(Options options)
    {
        DataDirectory = new XdgDataDirectory(options.DataDir);
        _log = new FileLog(DataDirectory.Path);
        // Every line passes through the counter, so a --monkey run can tell how many failures the frame loop caught.
        _counted = new FailureCountingLog(_log);
        Store = new FileKeyValueStore(DataDirectory, _log, Marks(options));
        Seed = options.Seed ?? Environment.TickCount;
        ApplyStartDay(Store, options.StartDay);
    }

    /// <summary>
    /// --start-day N: the salon reads the day as the stored finished-day count + 1, so N - 1 is
    /// written (and saved at once) before any scene loads. Without the option the store is untouched.
    /// </summary>
    public static void ApplyStartDay(IKeyValueStore store, int? startDay)
    {
        if (startDay is not { } day)
        {
            return;
        }
        store.SetInt(ProgressKeys.Level.Name, Math.Max(1, day) - 1);
        store.Flush();
    }

    public XdgDataDirectory DataDirectory { get; }

    public ILog Log => _counted;

    /// <summary>The error lines logged so far (the frame loop logs every exception it catches as one).</summary>
    public FailureCountingLog Failures => _counted;

    /// <summary>
    /// With --monkey, the soak that drives the mouse. With --start-day the day is held there: the
    /// store's finished-day count is written back after every finish, so the soak plays that day
    /// over and over (the days after it may not have their activities yet).
    /// </summary>
    public SoakRun? Soak(Options options, PlayerPace pace) => options.Monkey
        ? new SoakRun(Seed, new SoakOptions { HeldLevel = options.StartDay - 1, Player = new PlayerOptions { Pace = pace } }, _counted)
        : null;

    public IKeyValueStore Store { get; }

    public int Seed { get; }

    public RuntimeOptions RuntimeOptions => new()
    {
        Seed = Seed,
        Log = _counted,
        Store = Store,
        DataDirectory = DataDirectory,
        UrlOpener = new SystemUrlOpener(),
    };

    /// <summary>The scene the game starts in: build index 0, the splash.</summary>
    public const int StartSceneIndex = GameBootstrap.SplashBuildIndex;

    /// <summary>
    /// Registers the game's scenes on a fresh runtime (the splash, the salon, the bonus level, and
    /// the demo scene by its name "demo"). In a window the sounds are built in the background so the
    /// splash shows at once. A headless run builds them before its first frame (about half a second):
    /// it outruns any worker, so otherwise each run would reach its sounds at a different frame, and
    /// a random effect drawn or skipped would change what the seed's run does.
    /// The salon's ad network runs with the shipped settings, its rotation seeded with the run's
    /// seed and its load failures at --ad-failure-rate.
    /// </summary>
    public static void Install(Runtime rt, Options? options = null, bool soundsInBackground = true)
    {
        if (Marks(options) is { } marks)
        {
            // The gallery finds it here when it saves the day's photo.
            rt.SetService(marks);
        }
        GameBootstrap.Install(rt, new GameContentOptions
        {
            LoadSoundsInBackground = soundsInBackground,
            AdNetwork = new AdNetworkSettings { LoadFailureRate = options?.AdFailureRate ?? 0, Seed = rt.Seed },
        });
    }

    /// <summary>--write-marks: the save files' steps on standard error, each held for the given time.</summary>
    private static WriteMarks? Marks(Options? options) =>
        options?.WriteMarksMs is { } ms ? new WriteMarks(Console.Error, TimeSpan.FromMilliseconds(ms)) : null;

    /// <summary>
    /// Loads the first scene: the one --scene names, else build index 0. Returns the usage error
    /// when the named scene does not exist (so the run ends with exit code 2, not an empty picture).
    /// </summary>
    public static string? LoadStartScene(Runtime rt, Options options)
    {
        if (options.Scene is { } name)
        {
            if (!rt.Scenes.IsRegistered(name))
            {
                return $"--scene: no scene named '{name}' is registered";
            }
            rt.Scenes.LoadImmediately(name);
            return null;
        }
        rt.Scenes.LoadImmediately(StartSceneIndex);
        return null;
    }

    public void Dispose() => _log.Dispose();
}
