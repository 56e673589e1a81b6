using System.Diagnostics;
using System.Globalization;
using Glazora.Autoplay;
using Glazora.Autoplay.Monkey;
using Glazora.Desktop.Profiling;
using Glazora.Desktop.Rendering;
using Glazora.Desktop.Ui;
using Glazora.Game.Flow;
using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop;

/// <summary>
/// The game in a window: a portrait picture letterboxed into a resizable window, drawn by the GPU
/// with 4x multisampling (on a software rasteriser at one sample with a smoothing pass, see
/// <see cref="RenderQuality"/>), fed by the mouse and keyboard. One frame: read the input, the runtime's
/// update, draw the 3D scene and the UI into the picture, save a capture when one is due, the
/// runtime's end of frame (end-of-frame waits can capture the finished picture here), present.
/// </summary>
internal sealed class DesktopHost : IFrameCapture, IDisposable
{
    public const string Title = "Glazora";

    /// <summary>How the window is opened: resizable, multisampled where the renderer suits it (see <see cref="WindowOpening"/>; the bare benchmark window opens the same).</summary>
    public const ConfigFlags WindowFlags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;

    /// <summary>The longest step the game clock takes, so a stall (a dragged window) does not jump the game.</summary>
    public const float MaxStep = 0.1f;

    private readonly Options _options;
    private readonly TextWriter _stdout;
    private readonly SceneRenderer _renderer = new();
    private readonly SmoothingPass _smoothing = new();
    private EdgeQuality _edges;
    private readonly PointerMapper _pointer = new();
    private readonly HashSet<Key> _keys = [];
    private readonly KeyboardReader _keyboard = new();
    private readonly MissedPresses _missedPresses = new();
    private TapEdges _leftButton;
    private XRawButtons? _rawButtons;
    private readonly FrameStats _stats = new();
    private UiRenderer? _ui;
    private DesktopAudio? _audio;
    private HeapRelease? _heapRelease;
    private readonly NativeTrimWatch _trimWatch = new(ResidentMemory.Bytes, NativeHeap.Trim);
    private ScriptedPlayer? _player;
    private SoakRun? _soak;
    private readonly MonkeyFeed _monkeyFeed = new();
    private readonly Dictionary<string, FrameStats> _statsByAction = [];
    private readonly HapticNudge _nudge = new();
    private readonly StepTimes _steps = new();
    private readonly ProfileTable _profile = new();
    private FrameLog? _frameLog;
    private GalleryTour? _tour;
    private long _peakGpuTextureBytes;
    private long _peakGpuMeshBytes;
    private Runtime _rt = null!;
    private PixelRect _picture;
    private int _windowWidth;
    private int _windowHeight;
    private bool _frameDrawn;
    private bool _windowOpen;
    private bool _finished;
    private XWindowWatch? _watch;

    private DesktopHost(Options options, TextWriter stdout)
    {
        _options = options;
        _stdout = stdout;
    }

    /// <summary>Why no window can be opened here, or null when it is worth trying.</summary>
    public static string? DisplayProblem(Func<string, string?> environment, bool isLinux)
    {
        if (isLinux && string.IsNullOrEmpty(environment("DISPLAY")))
        {
            return "glazora: cannot open a window: no display (DISPLAY is not set). Start an X server, for example "
                + "'Xvfb :99 -screen 0 1280x1400x24 & export DISPLAY=:99', or run without a window with --headless.";
        }
        return null;
    }

    /// <summary>Runs the game in a window; returns the process exit code.</summary>
    public static int Run(Options options, TextWriter stdout, TextWriter stderr)
    {
        var problem = DisplayProblem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (problem is null && OperatingSystem.IsLinux())
        {
            problem = XDisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")!);
        }
        if (problem is not null)
        {
            stderr.WriteLine(problem);
            return 1;
        }
        NativeHeap.Tune();
        using var setup = new GameSetup(options);
        RaylibLog.Install(setup.Log);
        using var host = new DesktopHost(options, stdout);
        if (!host.OpenWindow())
        {
            stderr.WriteLine($"glazora: cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}' "
                + "(the X server refused it or has no OpenGL 3.3). Run with --headless to play without a window.");
            return 1;
        }
        var haptics = new RecordingHaptics();
        haptics.Pulsed += host._nudge.Pulse;
        var runtimeOptions = setup.RuntimeOptions;
        host._rt = new Runtime(new RuntimeOptions
        {
            Seed = runtimeOptions.Seed,
            Log = runtimeOptions.Log,
            Store = runtimeOptions.Store,
            DataDirectory = runtimeOptions.DataDirectory,
            UrlOpener = runtimeOptions.UrlOpener,
            Haptics = haptics,
        });
        host._rt.SetService<IFrameCapture>(host);
        host._audio = DesktopAudio.TryStart(host._rt);
        // The collection after a scene load runs once the new scene has been drawn, so the GPU
        // copies the gone scene alone used can be told apart and let go first.
        var heapRelease = new HeapRelease(() => [Glazora.Content.Scenes.ContentWarmUp.Running, host._audio?.SoundsBuilt], () => host._renderer.ReleaseGoneScene());
        host._rt.Scenes.SceneLoaded += _ => heapRelease.SceneLoaded();
        host._rt.Scenes.LargePartReleased += heapRelease.SceneLoaded;
        host._heapRelease = heapRelease;
        GameSetup.Install(host._rt, options);
        if (options.Autoplay)
        {
            host._player = ScriptedPlayer.ForGame(ScriptedPlayer.SeedFor(setup.Seed));
            if (options.GalleryTour)
            {
                // A whole window run as a player makes one: a day, then the gallery.
                // The level is read first on the first frame, once --start-day has set it.
                var rt = host._rt;
                int? startLevel = null;
                host._tour = new GalleryTour(() =>
                {
                    var level = rt.Store.GetInt(ProgressKeys.Level.Name);
                    startLevel ??= level;
                    return level > startLevel;
                });
                host._tour.JoinAfterInterruptions(host._player);
            }
        }
        else if (options.GalleryTour)
        {
            host._tour = new GalleryTour();
            host._player = host._tour.Player(ScriptedPlayer.SeedFor(setup.Seed));
        }
        // With --monkey its hand (and now and then the scripted player's) replaces the mouse, paced for a watcher.
        host._soak = setup.Soak(options, PlayerPace.Person);
        host.UpdatePicture();
        host._rt.Input.SetScreenSize(host._picture.Width, host._picture.Height);
        if (GameSetup.LoadStartScene(host._rt, options) is { } error)
        {
            stderr.WriteLine($"glazora: {error}");
            stderr.WriteLine(OptionsParser.Usage);
            return Program.ExitUsage;
        }
        if (OperatingSystem.IsLinux())
        {
            host._watch = XWindowWatch.Start(Environment.GetEnvironmentVariable("DISPLAY")!, Title, () =>
            {
                // The display connection was closed under us (the window killed from outside).
                Log.Info("The window's display connection was closed from outside: quitting as on a close");
                host.Finish(stderr);
                setup.Dispose();
            });
        }
        if (OperatingSystem.IsLinux() && !options.Autoplay && !options.Monkey)
        {
            host._rawButtons = XRawButtons.Open(Environment.GetEnvironmentVariable("DISPLAY")!);
            if (host._rawButtons is null)
            {
                Log.Info("No raw X input events here: a mouse tap shorter than a frame may be missed");
            }
        }
        host.Loop();
        if (host._watch?.WindowGone == true)
        {
            Log.Info("The window was destroyed from outside: quitting as on a close");
        }
        host.Finish(stderr);
        return host._soak is { } soak ? MonkeyOutcome.Report(soak, setup.Failures, stdout, stderr) : 0;
    }

    /// <summary>What every way out of the game does once: tell the game it quits, save, report.</summary>
    private void Finish(TextWriter stderr)
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        _rt.NotifyApplicationQuit();
        try
        {
            _rt.Store.Flush();
        }
        catch (Exception e)
        {
            stderr.WriteLine($"glazora: saving progress at exit failed: {e.Message}");
        }
        _frameLog?.Dispose();
        _frameLog = null;
        if (_options.Stats)
        {
            foreach (var line in _stats.Report(FrameStats.PeakProcessBytes()))
            {
                _stdout.WriteLine(line);
            }
            _stdout.WriteLine(RuntimeSettings.Line());
            foreach (var (action, byAction) in _statsByAction.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                _stdout.WriteLine($"autoplay '{action}': {byAction.Report(0)[0]}");
            }
            foreach (var line in _steps.Report())
            {
                _stdout.WriteLine(line);
            }
        }
        if (_options.Profile)
        {
            foreach (var line in _profile.Report())
            {
                _stdout.WriteLine(line);
            }
            foreach (var line in MemoryReport.Lines(_peakGpuTextureBytes, _peakGpuMeshBytes, _renderer.Cache, _stats.Count, _ui?.Atlases ?? default))
            {
                _stdout.WriteLine(line);
            }
        }
        _stdout.Flush();
    }

    private bool OpenWindow()
    {
        var flags = WindowFlags;
        if (_options.Size is null)
        {
            // The monitor's size is known only once the window system is up: open hidden, size, then show.
            flags |= ConfigFlags.HiddenWindow;
        }
        var (w, h) = _options.Size ?? (540, 960);
        if (WindowOpening.Open(flags, w, h, Title) is not { } edges)
        {
            return false;
        }
        _edges = edges;
        _windowOpen = true;
        if (_options.Size is null)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var mw = Raylib.GetMonitorWidth(monitor);
            var mh = Raylib.GetMonitorHeight(monitor);
            (w, h) = Letterbox.DefaultWindowSize(mw, mh);
            Raylib.SetWindowSize(w, h);
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // The new size reaches raylib as window-system events, normally at the end of the first
            // frame, which would then be drawn at the size the window opened at: take them now.
            for (var i = 0; i < 100 && (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h); i++)
            {
                Thread.Sleep(5);
                Raylib.PollInputEvents();
            }
        }
        Raylib.SetWindowMinSize(90, 160);
        if (_options.Frames is null && !_options.Stats && _options.CaptureDir is null)
        {
            // Played by hand: 60 frames a second is what the game is tuned for and spares the CPU.
            // Timed, captured and scripted runs go as fast as the machine draws.
            Raylib.SetTargetFPS(60);
        }
        // Escape belongs to the game (back / close a panel), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer.Init();
        _renderer.Passes.Enabled = _options.Profile;
        // The interface shares the scene's texture uploads, so a sprite drawn in both is uploaded once.
        _ui = new UiRenderer(_renderer.TextureId);
        return true;
    }

    private void UpdatePicture()
    {
        // The framebuffer's size as of the last event poll: after a resize or a full-screen switch
        // the picture, the interface and the pointer mapping all follow it from this frame on.
        _windowWidth = Raylib.GetRenderWidth();
        _windowHeight = Raylib.GetRenderHeight();
        _picture = Letterbox.Fit(_windowWidth, _windowHeight);
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var frame = 0;
        var frames = _options.Frames;
        _frameLog = _options.FrameLogPath is { } log ? new FrameLog(log) : null;
        while (!Raylib.WindowShouldClose() && !_rt.QuitRequested && _soak?.Stopped != true && _tour?.Done != true && (frames is null || frame < frames))
        {
            _watch?.Poll();
            if (_watch?.WindowGone == true)
            {
                break;
            }
            frame++;
            var t0 = clock.Elapsed.TotalMilliseconds;
            _keyboard.Read(_keys);
            HandleWindowKeys();
            UpdatePicture();
            var dt = Math.Clamp(Raylib.GetFrameTime() * _options.ClockRate, 0f, MaxStep);
            _rt.BeginFrame(dt);
            FeedInput();
            ReportWindowToAds();
            _rt.Update();
            _audio?.Update();
            var t1 = clock.Elapsed.TotalMilliseconds;

            var passes = _renderer.Passes;
            passes.BeginFrame();
            Raylib.BeginDrawing();
            if (_picture.Width != _windowWidth || _picture.Height != _windowHeight)
            {
                // Only a letterboxed window has bars to blacken; the picture clears itself, and a
                // second full clear of the multisampled buffer would cost as much as drawing a lot.
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                passes.Mark(RenderPass.Clear);
            }
            DrawFrame();
            if (_heapRelease?.Poll() == true)
            {
                _trimWatch.Settled();
            }
            else
            {
                _trimWatch.Poll();
            }
            if (_options.CaptureDir is { } dir && frame % _options.CaptureEvery == 0)
            {
                SaveCapture(dir, frame);
                passes.Mark(RenderPass.Capture);
            }
            var t2 = clock.Elapsed.TotalMilliseconds;

            _rt.EndFrame();
            passes.Restart();
            var t3 = clock.Elapsed.TotalMilliseconds;

            Raylib.EndDrawing();
            passes.Mark(RenderPass.Present);
            _frameDrawn = false;
            var t4 = clock.Elapsed.TotalMilliseconds;
            RecordFrame(frame, t4, t4 - t0);
            _frameLog?.Add(frame, t4 - t0, _rt.Store.GetInt(ProgressKeys.Level.Name));
            if (_options.Stats)
            {
                // Kept only when asked for: a list of every frame's time grows for as long as someone plays.
                _stats.Add((t1 - t0) + (t3 - t2), (t2 - t1) + (t4 - t3));
            }
            if (_player is not null && _options.Stats)
            {
                // Which action the frame belonged to, so painting frames can be set against idle ones.
                var action = _player.Acting?.Name ?? "(no action)";
                if (!_statsByAction.TryGetValue(action, out var byAction))
                {
                    _statsByAction[action] = byAction = new FrameStats();
                }
                byAction.Add((t1 - t0) + (t3 - t2), (t2 - t1) + (t4 - t3));
            }
        }
    }

    /// <summary>What kind of frame this was (the scripted player's step, else the scene), for --stats and --profile.</summary>
    private string FrameKind() =>
        _player is not null ? _player.Acting?.Name ?? "(no action)" : "scene " + (_rt.Scenes.Active?.Name ?? "(none)");

    private void RecordFrame(int frame, double nowMs, double frameMs)
    {
        if (!_options.Stats)
        {
            return;
        }
        var kind = FrameKind();
        _steps.Add(kind, nowMs, frameMs, frame % 15 == 0 ? ResidentMemory.Bytes() : 0);
        if (!_options.Profile)
        {
            return;
        }
        var passes = _renderer.Passes;
        if (_ui is not null)
        {
            passes.Counters.DrawCalls += _ui.LastDrawCalls;
            passes.Counters.Triangles += _ui.LastTriangleCount + (2L * _ui.LastGlyphCount);
        }
        _profile.Add(kind, passes.Milliseconds, passes.Counters);
        if (frame % 30 == 0)
        {
            _peakGpuTextureBytes = Math.Max(_peakGpuTextureBytes, _renderer.Cache.TextureBytes);
            _peakGpuMeshBytes = Math.Max(_peakGpuMeshBytes, _renderer.Cache.MeshBytes);
        }
    }

    /// <summary>
    /// The ad network hears whether the window is in front, so a return from being minimised (or
    /// from another window after a while) can show the app-open card.
    /// </summary>
    private void ReportWindowToAds() =>
        Glazora.Game.Ads.Network.LocalAdNetwork.Of(_rt)?.ReportWindow(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

    private void HandleWindowKeys()
    {
        var alt = _keyboard.IsDown(KeyboardKey.LeftAlt) || _keyboard.IsDown(KeyboardKey.RightAlt);
        if (_keyboard.WentDown(KeyboardKey.F11) || (alt && (_keyboard.WentDown(KeyboardKey.Enter) || _keyboard.WentDown(KeyboardKey.KpEnter))))
        {
            // Borderless full screen keeps the desktop's video mode, so switching is instant and safe.
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void FeedInput()
    {
        _rt.Input.SetScreenSize(_picture.Width, _picture.Height);
        if (_soak is not null)
        {
            // The monkey's mouse and keys go the way the real mouse goes (the mirrored pinch finger, the wheel pinch); a person's keys still count.
            _monkeyFeed.Feed(_rt, _soak.Next(_rt), _picture, _keys);
            return;
        }
        if (_player is not null)
        {
            // The scripted player's finger replaces the mouse and goes the mouse's way (its pinch
            // gets the mirrored second finger of a Ctrl-drag); the keys stay the person's.
            _monkeyFeed.Feed(_rt, MonkeySample.From(_player.Next(_rt)), _picture, _keys);
            return;
        }
        var raw = new RawPointer(
            Raylib.GetMousePosition(),
            LeftButtonDown(),
            _keys.Contains(Key.LeftControl),
            Raylib.GetMouseWheelMove());
        var mapped = _pointer.Map(raw, ScalePictureToScreen());
        _rt.Input.BeginFrame(mapped.Position, mapped.Down, _keys, mapped.Scroll, mapped.Touches);
    }

    /// <summary>
    /// The left button for the game this frame: raylib's sample, with presses the X server's raw
    /// device events saw come and go between two samples (a trackpad tap) held for one frame.
    /// </summary>
    private bool LeftButtonDown()
    {
        var streamPresses = _rawButtons?.TakePresses(Raylib.IsCursorOnScreen()) ?? 0;
        var sampledPress = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var presses = _rawButtons is null ? (sampledPress ? 1 : 0) : _missedPresses.Next(streamPresses, sampledPress);
        return _leftButton.Next(Raylib.IsMouseButtonDown(MouseButton.Left), presses);
    }

    /// <summary>
    /// The mouse comes in screen coordinates, which differ from framebuffer pixels on high-DPI
    /// displays; map through the picture expressed in the same units.
    /// </summary>
    private PixelRect ScalePictureToScreen()
    {
        var sw = Raylib.GetScreenWidth();
        var rw = Raylib.GetRenderWidth();
        if (sw <= 0 || rw <= 0 || sw == rw)
        {
            return _picture;
        }
        var k = (float)sw / rw;
        return new PixelRect((int)(_picture.X * k), (int)(_picture.Y * k), Math.Max(1, (int)(_picture.Width * k)), Math.Max(1, (int)(_picture.Height * k)));
    }

    /// <summary>The 3D scene, then the UI over it, into the game picture of the back buffer.</summary>
    private void DrawFrame()
    {
        var nudge = _nudge.Offset(Raylib.GetFrameTime(), _picture.Height);
        var picture = _picture with { X = _picture.X + nudge };
        // A full-screen page (the gallery) hides the salon behind it: the scene is then only cleared.
        var covered = _ui?.Prepare(_rt, picture) ?? false;
        if (_edges == EdgeQuality.SmoothingPass && !covered)
        {
            _smoothing.Begin(picture.Width, picture.Height);
            _renderer.Render(_rt, _smoothing.TargetPicture, _smoothing.TargetHeight);
            _smoothing.End(picture);
            _renderer.Passes.Mark(RenderPass.Smoothing);
        }
        else
        {
            _renderer.Render(_rt, picture, _windowHeight, drawScene: !covered);
        }
        _ui?.Draw(_rt, picture, _windowWidth, _windowHeight);
        DrawFinger();
        Rlgl.DrawRenderBatchActive();
        _renderer.Passes.Mark(RenderPass.Interface);
        _frameDrawn = true;
    }

    /// <summary>With --autoplay or --monkey, where the finger is: a ring while it touches, so a watcher can follow it.</summary>
    private void DrawFinger()
    {
        // Not on the day's photo either: the ring is the watcher's, not the client's nail.
        if ((_player is null && _soak is null) || _rt.GetSystem<UiSystem>()?.IsPhotoFrame == true)
        {
            return;
        }
        var p = _soak is { Last: var hand } ? new PointerSample(hand.Position, hand.Down) : _player!.Last;
        var at = new System.Numerics.Vector2(_picture.X + p.Position.X, _picture.Bottom - 1 - p.Position.Y);
        var radius = _picture.Height * 0.022f;
        if (p.Down)
        {
            Raylib.DrawCircleV(at, radius, new Raylib_cs.Color(255, 255, 255, 90));
            Raylib.DrawRing(at, radius * 0.85f, radius, 0f, 360f, 32, new Raylib_cs.Color(90, 40, 80, 170));
        }
        else
        {
            Raylib.DrawCircleV(at, radius * 0.3f, new Raylib_cs.Color(90, 40, 80, 90));
        }
    }

    private void SaveCapture(string dir, int frame)
    {
        var path = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"frame_{frame:D5}.png"));
        try
        {
            FrameReader.SavePng(CaptureFrame(), path);
        }
        catch (Exception e)
        {
            Log.Error($"Saving the capture {path} failed: {e.Message}");
        }
    }

    /// <summary>
    /// The finished picture of this frame. After drawing (end-of-frame waits) it is what the player
    /// sees; asked earlier in the frame, the scene is drawn first so the capture is never stale.
    /// </summary>
    public Rgb24Image CaptureFrame()
    {
        if (!_windowOpen)
        {
            return new Rgb24Image(Math.Max(1, _picture.Width), Math.Max(1, _picture.Height));
        }
        if (!_frameDrawn)
        {
            DrawFrame();
        }
        var image = FrameReader.Read(_picture, _windowHeight);
        _renderer.Passes.Mark(RenderPass.Capture);
        return image;
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
        _rawButtons?.Dispose();
        _rawButtons = null;
        _audio?.Dispose();
        _audio = null;
        if (_windowOpen)
        {
            _ui?.Dispose();
            _ui = null;
            _smoothing.Dispose();
            _renderer.Dispose();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
