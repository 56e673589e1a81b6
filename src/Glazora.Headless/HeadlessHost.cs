using System.Numerics;
using Glazora.Platform;

namespace Glazora.Headless;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessHostOptions
{
    public const float DefaultStep = 1f / 60f;

    /// <summary>Picture size in pixels; a portrait phone by default.</summary>
    public int Width { get; init; } = 720;

    public int Height { get; init; } = 1280;

    /// <summary>Real seconds each frame advances the simulated clock.</summary>
    public float FixedStep { get; init; } = DefaultStep;

    /// <summary>Fixed by default so that runs repeat exactly.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where log lines go; null keeps them in <see cref="HeadlessHost.Log"/>.</summary>
    public ILog? Log { get; init; }

    /// <summary>Also write the lines kept in memory to standard error (handy when a game run misbehaves).</summary>
    public bool EchoLog { get; init; }

    public IKeyValueStore? Store { get; init; }

    public IDataDirectory? DataDirectory { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IHaptics? Haptics { get; init; }

    /// <summary>Called once with the new runtime: register scenes, add systems and services.</summary>
    public Action<Runtime>? Setup { get; init; }

    /// <summary>Loaded at once after <see cref="Setup"/>, before the first frame (name wins over index).</summary>
    public string? StartScene { get; init; }

    public int? StartSceneIndex { get; init; }

    /// <summary>Called every frame between the update and the end of the frame, as a renderer would be.</summary>
    public Action<Runtime>? Render { get; init; }
}

/// <summary>
/// Runs the game without a window: frames at a fixed step on the simulated clock, as fast as the
/// CPU allows, with scripted pointer, touch and key input fed through the same
/// <see cref="InputState.BeginFrame"/> call a real host makes.
/// <para>
/// Actions that happen at an instant (<see cref="Press"/>, <see cref="Release"/>, <see cref="MoveTo"/>,
/// <see cref="HoldKey"/>, <see cref="ReleaseKey"/>) change the input and run one frame, so the game
/// sees the edge in that frame; actions with a duration (<see cref="Drag(IReadOnlyList{Vector2}, float)"/>,
/// <see cref="Pinch"/>) run all their frames. Every action returns the host, so a script reads as a
/// chain: <c>host.Press(at).DragBy(new(0, 300), 1f)</c>.
/// </para>
/// </summary>
public sealed class HeadlessHost
{
    private readonly HashSet<Key> _keys = [];
    private Vector2 _pointer;
    private bool _down;
    private IReadOnlyList<Touch>? _touches;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        if (!(options.FixedStep > 0f) || float.IsInfinity(options.FixedStep))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.FixedStep, "The fixed step must be a positive number of seconds");
        }
        FixedStep = options.FixedStep;
        Log = options.Log is null ? new MemoryLog { EchoToStderr = options.EchoLog } : null;
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Log = options.Log ?? Log,
            Store = options.Store,
            DataDirectory = options.DataDirectory,
            UrlOpener = options.UrlOpener,
            Haptics = options.Haptics,
        })
        {
            SimulatedClock = true,
        };
        Render = options.Render;
        SetScreenSize(options.Width, options.Height);
        options.Setup?.Invoke(Runtime);
        if (options.StartScene is not null)
        {
            Runtime.Scenes.LoadImmediately(options.StartScene);
        }
        else if (options.StartSceneIndex is { } index)
        {
            Runtime.Scenes.LoadImmediately(index);
        }
    }

    /// <summary>A host whose scenes are registered by <paramref name="registerScenes"/>; the first scene to load is named.</summary>
    public HeadlessHost(Action<SceneManager> registerScenes, string? startScene = null)
        : this(new HeadlessHostOptions { Setup = rt => registerScenes(rt.Scenes), StartScene = startScene })
    {
    }

    public Runtime Runtime { get; }

    /// <summary>The lines logged so far, unless the options sent them elsewhere.</summary>
    public MemoryLog? Log { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FixedStep { get; set; }

    /// <summary>Called between the update and the end of each frame (a renderer or a screen capture).</summary>
    public Action<Runtime>? Render { get; set; }

    public int Width => Runtime.Input.ScreenWidth;

    public int Height => Runtime.Input.ScreenHeight;

    public Vector2 ScreenCenter => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Frames run since the runtime started.</summary>
    public int Frame => Runtime.Clock.FrameCount;

    /// <summary>Real (unscaled) seconds simulated so far.</summary>
    public double Time => Runtime.Clock.RealTime;

    /// <summary>Where the scripted pointer is, in screen pixels (origin bottom-left, +Y up).</summary>
    public Vector2 PointerPosition => _pointer;

    public bool PointerDown => _down;

    public void SetScreenSize(int width, int height) => Runtime.Input.SetScreenSize(width, height);

    // ---- Running frames --------------------------------------------------------------------------

    /// <summary>Runs one frame with the current scripted input.</summary>
    public HeadlessHost Step()
    {
        var rt = Runtime;
        rt.BeginFrame(FixedStep);
        rt.Input.BeginFrame(_pointer, _down, _keys, 0f, _touches);
        rt.Update();
        Render?.Invoke(rt);
        rt.EndFrame();
        return this;
    }

    public HeadlessHost Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
        return this;
    }

    /// <summary>Frames needed to cover <paramref name="seconds"/> at the fixed step (at least one for a positive time).</summary>
    public int FramesFor(float seconds)
    {
        if (!(seconds > 0f))
        {
            return 0;
        }
        // A hair under a whole number of frames counts as that number: 1 s at 1/60 is 60 frames, not 61.
        return Math.Max(1, (int)Math.Ceiling(seconds / FixedStep - 1e-4));
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public HeadlessHost RunSeconds(float seconds) => Run(FramesFor(seconds));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame), for at most
    /// <paramref name="maxSeconds"/> of real time. Returns false on timeout.
    /// </summary>
    public bool TryRunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = FramesFor(maxSeconds);
        for (var i = 0; ; i++)
        {
            if (condition())
            {
                return true;
            }
            if (i >= limit)
            {
                return false;
            }
            Step();
        }
    }

    /// <summary>
    /// Like <see cref="TryRunUntil"/>, but a timeout throws <see cref="TimeoutException"/> naming
    /// <paramref name="what"/>, the time waited and the frame reached. Returns the seconds it took.
    /// </summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what = "condition")
    {
        var start = Time;
        if (!TryRunUntil(condition, maxSeconds))
        {
            throw new TimeoutException($"Timed out: '{what}' did not happen within {maxSeconds:0.###} s (frame {Frame}, scene '{Runtime.Scenes.ActiveSceneName}')");
        }
        return (float)(Time - start);
    }

    /// <summary>Loads a scene at once, as the host does for the first scene.</summary>
    public HeadlessHost LoadScene(string name)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately(name);
        return this;
    }

    public HeadlessHost LoadScene(int buildIndex)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately(buildIndex);
        return this;
    }

    // ---- Pointer ------------------------------------------------------------------------------------

    /// <summary>Sets the raw pointer without running a frame (for scripts that combine inputs in one frame).</summary>
    public HeadlessHost SetPointer(Vector2 position, bool down)
    {
        _pointer = position;
        _down = down;
        _touches = null;
        return this;
    }

    /// <summary>Puts the finger down at <paramref name="position"/> and runs the frame of the press.</summary>
    public HeadlessHost Press(Vector2 position) => SetPointer(position, true).Step();

    /// <summary>Puts the finger down where the object appears through the main camera.</summary>
    public HeadlessHost Press(GameObject obj) => Press(ScreenPointOf(obj));

    /// <summary>Lifts the finger where it is and runs the frame of the release.</summary>
    public HeadlessHost Release() => SetPointer(_pointer, false).Step();

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public HeadlessHost MoveTo(Vector2 position) => SetPointer(position, _down).Step();

    /// <summary>Press and release at one point: two frames.</summary>
    public HeadlessHost Tap(Vector2 position) => Press(position).Release();

    public HeadlessHost Tap(GameObject obj) => Tap(ScreenPointOf(obj));

    /// <summary>
    /// Presses at the first point, moves along the path at an even speed over
    /// <paramref name="seconds"/> (reaching the last point on the last frame), then releases there.
    /// </summary>
    public HeadlessHost Drag(IReadOnlyList<Vector2> path, float seconds)
    {
        if (path.Count == 0)
        {
            throw new ArgumentException("A drag needs at least one point", nameof(path));
        }
        Press(path[0]);
        MoveAlong(path, seconds);
        return Release();
    }

    public HeadlessHost Drag(Vector2 from, Vector2 to, float seconds) => Drag([from, to], seconds);

    /// <summary>With the finger already down, moves it by <paramref name="delta"/> pixels over the time (no press or release).</summary>
    public HeadlessHost DragBy(Vector2 delta, float seconds) => MoveAlong([_pointer, _pointer + delta], seconds);

    /// <summary>Moves the pointer along a path over the time without changing the button, one point per frame.</summary>
    public HeadlessHost MoveAlong(IReadOnlyList<Vector2> path, float seconds)
    {
        var frames = Math.Max(1, FramesFor(seconds));
        for (var f = 1; f <= frames; f++)
        {
            SetPointer(PointOnPath(path, (float)f / frames), _down).Step();
        }
        return this;
    }

    /// <summary>The point a fraction 0..1 of the way along a polyline, by length.</summary>
    public static Vector2 PointOnPath(IReadOnlyList<Vector2> path, float fraction)
    {
        if (path.Count == 1)
        {
            return path[0];
        }
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            total += Vector2.Distance(path[i - 1], path[i]);
        }
        if (total <= 0f)
        {
            return path[^1];
        }
        var wanted = Math.Clamp(fraction, 0f, 1f) * total;
        for (var i = 1; i < path.Count; i++)
        {
            var len = Vector2.Distance(path[i - 1], path[i]);
            if (wanted <= len || i == path.Count - 1)
            {
                return len <= 0f ? path[i] : Vector2.Lerp(path[i - 1], path[i], Math.Min(1f, wanted / len));
            }
            wanted -= len;
        }
        return path[^1];
    }

    // ---- Two fingers -------------------------------------------------------------------------------

    /// <summary>
    /// A two-finger pinch: the fingers sit mirrored around <paramref name="center"/> on a line at
    /// <paramref name="angleDegrees"/> from the X axis, start <paramref name="startDistance"/> pixels
    /// apart and end <paramref name="endDistance"/> apart after <paramref name="seconds"/>. One frame
    /// of touch-down, the moving frames, one frame of lift. The first finger is also the pointer.
    /// </summary>
    public HeadlessHost Pinch(Vector2 center, float startDistance, float endDistance, float seconds, float angleDegrees = 0f)
    {
        var axis = new Vector2(MathF.Cos(angleDegrees * Angles.Deg2Rad), MathF.Sin(angleDegrees * Angles.Deg2Rad));
        Vector2 First(float d) => center - axis * (d * 0.5f);
        Vector2 Second(float d) => center + axis * (d * 0.5f);

        var a = First(startDistance);
        var b = Second(startDistance);
        SetTouches(true, new Touch(0, a, Vector2.Zero, TouchPhase.Began), new Touch(1, b, Vector2.Zero, TouchPhase.Began)).Step();
        var frames = Math.Max(1, FramesFor(seconds));
        for (var f = 1; f <= frames; f++)
        {
            var d = startDistance + (endDistance - startDistance) * f / frames;
            var na = First(d);
            var nb = Second(d);
            SetTouches(true, new Touch(0, na, na - a, Phase(na - a)), new Touch(1, nb, nb - b, Phase(nb - b))).Step();
            a = na;
            b = nb;
        }
        SetTouches(false, new Touch(0, a, Vector2.Zero, TouchPhase.Ended), new Touch(1, b, Vector2.Zero, TouchPhase.Ended)).Step();
        _touches = null;
        return this;

        static TouchPhase Phase(Vector2 delta) => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }

    /// <summary>
    /// Sets explicit touches for the next frames without running one; the first touch is the
    /// pointer. <see cref="SetPointer"/> returns to a plain pointer.
    /// </summary>
    public HeadlessHost SetTouches(bool down, params Touch[] touches)
    {
        _touches = touches;
        _down = down;
        if (touches.Length > 0)
        {
            _pointer = touches[0].Position;
        }
        return this;
    }

    // ---- Keys ----------------------------------------------------------------------------------------

    /// <summary>Sets a key without running a frame.</summary>
    public HeadlessHost SetKey(Key key, bool held)
    {
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
        return this;
    }

    /// <summary>Puts a key down (it stays down) and runs the frame of the press.</summary>
    public HeadlessHost HoldKey(Key key) => SetKey(key, true).Step();

    /// <summary>Lets a key up and runs the frame of the release.</summary>
    public HeadlessHost ReleaseKey(Key key) => SetKey(key, false).Step();

    /// <summary>Press and release: two frames.</summary>
    public HeadlessHost TapKey(Key key) => HoldKey(key).ReleaseKey(key);

    public bool IsKeyHeld(Key key) => _keys.Contains(key);

    // ---- Finding things on screen ----------------------------------------------------------------

    /// <summary>Where a world point appears on screen through the main camera (or <paramref name="camera"/>).</summary>
    public Vector2 ScreenPointOf(Vector3 world, Camera? camera = null)
    {
        Runtime.MakeCurrent();
        camera ??= Camera.MainOf(Runtime) ?? throw new InvalidOperationException("No enabled camera to look through");
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f)
        {
            throw new InvalidOperationException($"{world} is behind the camera '{camera.Name}'");
        }
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenPointOf(Transform transform, Camera? camera = null) => ScreenPointOf(transform.Position, camera);

    public Vector2 ScreenPointOf(GameObject obj, Camera? camera = null) => ScreenPointOf(obj.Transform.Position, camera);

    /// <summary>Finds a live object by name anywhere in the loaded scenes, hidden ones included.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            var hit = scene.FindDeep(name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="FindObject"/>, but a missing object throws with its name and the scene.</summary>
    public GameObject RequireObject(string name) =>
        FindObject(name) ?? throw new InvalidOperationException($"No object named '{name}' in scene '{Runtime.Scenes.ActiveSceneName}' or the survivors");
}
