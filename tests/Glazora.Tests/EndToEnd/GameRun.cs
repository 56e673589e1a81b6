using System.Numerics;
using Glazora.Content;
using Glazora.Content.Audio;
using Glazora.Game.Ads.Network;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The real game on the headless host: every scene and service as the program installs them, the
/// file store and the data directory in a temporary folder of their own (deleted afterwards), and
/// the finished frame captured as the clear colour at the window's size.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const int Width = 720;
    public const int Height = 1280;

    /// <summary>Built once for all tests: low-rate sounds are quick to make and behave the same.</summary>
    private static readonly Lazy<SoundLibrary> QuickSounds = new(() => new SoundLibrary(8000));

    private GameRun(string folder, int seed, bool withSounds, string? startScene, Func<Runtime, IFrameCapture>? capture = null, AdNetworkSettings? ads = null)
    {
        Folder = folder;
        DataDirectory = new XdgDataDirectory(folder);
        Log = new MemoryLog();
        Store = new FileKeyValueStore(DataDirectory, Log);
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Width = Width,
            Height = Height,
            Seed = seed,
            Log = Log,
            Store = Store,
            DataDirectory = DataDirectory,
            Setup = rt =>
            {
                rt.SetService(capture?.Invoke(rt) ?? new ClearColorFrameCapture(rt));
                GameBootstrap.Install(rt, new GameContentOptions
                {
                    Sounds = withSounds ? QuickSounds.Value : null,
                    LoadSoundsInBackground = false,
                    AdNetwork = ads,
                });
            },
            StartScene = startScene,
            StartSceneIndex = startScene is null ? GameBootstrap.SplashBuildIndex : null,
        });
    }

    public string Folder { get; }

    public XdgDataDirectory DataDirectory { get; }

    public MemoryLog Log { get; }

    public FileKeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>From the splash (build index 0), in a new temporary data folder; photos come from <paramref name="capture"/> (the clear colour unless given).</summary>
    public static GameRun FromSplash(int seed = 7, bool withSounds = true, Func<Runtime, IFrameCapture>? capture = null) =>
        new(NewFolder(), seed, withSounds, null, capture);

    /// <summary>From the splash with the salon's ad network serving its house ads as the shipped game does.</summary>
    public static GameRun WithAds(AdNetworkSettings ads, int seed = 7) => new(NewFolder(), seed, withSounds: false, null, null, ads);

    /// <summary>Straight into a scene (tests of one scene's content), in a new temporary data folder.</summary>
    public static GameRun InScene(string scene, int seed = 7, Action<IKeyValueStore>? before = null)
    {
        var folder = NewFolder();
        if (before is not null)
        {
            // An earlier run's progress, saved where this run's store will find it.
            var earlier = new FileKeyValueStore(new XdgDataDirectory(folder));
            before(earlier);
            earlier.Flush();
        }
        return new GameRun(folder, seed, withSounds: false, scene);
    }

    /// <summary>Straight into a scene with the house-ad network serving, in a new temporary data folder.</summary>
    public static GameRun InScene(string scene, AdNetworkSettings ads, int seed = 7) => new(NewFolder(), seed, withSounds: false, scene, null, ads);

    /// <summary>The game started again on an earlier run's data folder (its store flushed first), from the splash.</summary>
    public static GameRun Reopen(GameRun earlier, int seed = 7)
    {
        earlier.Store.Flush();
        return new GameRun(earlier.Folder, seed, withSounds: false, null);
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "glazora-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public T? Find<T>() where T : class
    {
        Runtime.MakeCurrent();
        return GameObject.FindObjectOfType<T>(includeInactive: true);
    }

    public T Require<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the loaded scenes");

    /// <summary>
    /// Taps a button where the player sees it: the middle of its rectangle on screen, after checking
    /// that the interface would hand a press there to this very button (nothing covers it).
    /// </summary>
    public void Tap(UiButton button)
    {
        Runtime.MakeCurrent();
        Host.Step();
        var at = button.Rect.ScreenCenter;
        Assert.True(at.X >= 0 && at.X <= Width && at.Y >= 0 && at.Y <= Height, $"'{button.Name}' is off screen at {at}");
        var hit = UiSystem.Of(Runtime).HitTest(at);
        Assert.True(hit?.Button == button, $"A press at {at} would go to '{hit?.Element.Name ?? "the 3D scene"}', not to '{button.Name}'");
        Host.Tap(at);
    }

    /// <summary>Whether a screen point is the middle of a button that would take the press.</summary>
    public bool IsTappable(UiButton button)
    {
        var at = button.Rect.ScreenCenter;
        return button.IsUsable && UiSystem.Of(Runtime).HitTest(at)?.Button == button && at is { X: >= 0, Y: >= 0 } && at.X <= Width && at.Y <= Height;
    }

    /// <summary>
    /// Runs frames until the condition holds, however much game time that takes, for at most
    /// <paramref name="realSeconds"/> of wall-clock time: for waits on work done on worker threads
    /// (encoding the day's photo), which the simulated clock races past.
    /// </summary>
    public void RunUntilDone(Func<bool> condition, string what, float realSeconds = 30f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                throw new TimeoutException($"'{what}' did not happen within {realSeconds} s of real time (frame {Host.Frame}); log:\n{string.Join("\n", Log.Lines)}");
            }
            Host.Step();
        }
    }

    public static Vector2 Size => new(Width, Height);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
