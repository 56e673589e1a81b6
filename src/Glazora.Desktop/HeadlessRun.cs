using System.Diagnostics;
using Glazora.Autoplay;
using Glazora.Autoplay.Monkey;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Desktop;

/// <summary>--headless: the same game on the headless host, on the simulated clock, as fast as the CPU goes.</summary>
internal static class HeadlessRun
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    public static int Run(Options options, TextWriter stdout, TextWriter stderr) => Run(options, stdout, stderr, null);

    /// <summary>As <see cref="Run(Options, TextWriter, TextWriter)"/>; <paramref name="extraSetup"/> lets a test add a scene of its own.</summary>
    internal static int Run(Options options, TextWriter stdout, TextWriter stderr, Action<Runtime>? extraSetup)
    {
        using var setup = new GameSetup(options);
        var (w, h) = options.Size ?? (DefaultWidth, DefaultHeight);
        var runtimeOptions = setup.RuntimeOptions;
        string? startError = null;
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Width = w,
            Height = h,
            Seed = setup.Seed,
            Log = setup.Log,
            Store = setup.Store,
            DataDirectory = setup.DataDirectory,
            UrlOpener = runtimeOptions.UrlOpener,
            Setup = rt =>
            {
                // Nothing is drawn, so a capture is the clear colour at the screen's size.
                rt.SetService<IFrameCapture>(new ClearColorFrameCapture(rt));
                GameSetup.Install(rt, options, soundsInBackground: false);
                extraSetup?.Invoke(rt);
                startError = GameSetup.LoadStartScene(rt, options);
            },
        });
        if (startError is not null)
        {
            stderr.WriteLine($"glazora: {startError}");
            stderr.WriteLine(OptionsParser.Usage);
            return Program.ExitUsage;
        }
        if (setup.Soak(options, PlayerPace.Brisk) is { } soak)
        {
            return RunMonkey(host, soak, setup, options, stdout, stderr);
        }
        // Nobody watches a headless run, so the player looks only briefly before each action.
        var player = options.Autoplay ? ScriptedPlayer.ForGame(ScriptedPlayer.SeedFor(setup.Seed), new PlayerOptions { Pace = PlayerPace.Brisk }) : null;
        var stats = new FrameStats();
        var feed = new MonkeyFeed();
        var picture = new PixelRect(0, 0, host.Width, host.Height);
        var clock = Stopwatch.StartNew();
        var frame = 0;
        while (!host.Runtime.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            frame++;
            var t0 = clock.Elapsed.TotalMilliseconds;
            if (player is not null)
            {
                // The player's finger goes the mouse's way, so its pinch gets the mirrored second finger.
                var rt = host.Runtime;
                rt.BeginFrame(host.FixedStep);
                feed.Feed(rt, MonkeySample.From(player.Next(rt)), picture);
                rt.Update();
                rt.EndFrame();
            }
            else
            {
                host.Step();
            }
            if (options.Stats)
            {
                stats.Add(clock.Elapsed.TotalMilliseconds - t0, 0);
            }
        }
        host.Runtime.NotifyApplicationQuit();
        host.Runtime.Store.Flush();
        if (options.Stats)
        {
            foreach (var line in stats.Report(FrameStats.PeakProcessBytes()))
            {
                stdout.WriteLine(line);
            }
            stdout.WriteLine(Profiling.RuntimeSettings.Line());
        }
        return 0;
    }

    /// <summary>The monkey's frames: the same frame as <see cref="HeadlessHost.Step"/>, with the input fed as the window feeds the mouse.</summary>
    private static int RunMonkey(HeadlessHost host, SoakRun soak, GameSetup setup, Options options, TextWriter stdout, TextWriter stderr)
    {
        var rt = host.Runtime;
        var feed = new MonkeyFeed();
        var picture = new PixelRect(0, 0, host.Width, host.Height);
        while (!rt.QuitRequested && !soak.Stopped && (options.Frames is null || soak.Frames < options.Frames))
        {
            var sample = soak.Next(rt);
            rt.BeginFrame(host.FixedStep);
            feed.Feed(rt, sample, picture);
            rt.Update();
            rt.EndFrame();
        }
        rt.NotifyApplicationQuit();
        rt.Store.Flush();
        return MonkeyOutcome.Report(soak, setup.Failures, stdout, stderr);
    }
}
