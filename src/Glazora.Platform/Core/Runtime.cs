namespace Glazora.Platform;

/// <summary>Settings a host passes when it creates the runtime.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    public ILog? Log { get; init; }

    public IKeyValueStore? Store { get; init; }

    public IDataDirectory? DataDirectory { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IHaptics? Haptics { get; init; }
}

/// <summary>
/// The world: the clock, input, scenes, sequences, delays, tweens, animators and services of one
/// running game. One frame, in order: input (filled by the host, then the input-phase systems such as the UI), starts and updates, timed
/// sequences, millisecond delays, animation players (their events fire here), tweens, late
/// updates, physics contacts, simulation systems, then the host renders, then end-of-frame
/// sequences, destroys, scene loads and the store flush.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<Component?> _updatables = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Animator?> _animators = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _destroyComponentQueue = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly MainThreadContext _context;
    private bool _compactUpdatables;
    private bool _compactAnimators;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Seed = options.Seed;
        Random = new Random(options.Seed);
        Log = options.Log ?? new MemoryLog { EchoToStderr = true };
        Store = options.Store ?? new MemoryKeyValueStore();
        DataDirectory = options.DataDirectory ?? new FixedDataDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glazora"));
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        Haptics = options.Haptics ?? new RecordingHaptics();
        Clock = new Clock();
        Input = new InputState();
        Scenes = new SceneManager();
        Sequences = new SequenceRunner(this);
        Delays = new DelayQueue(this);
        Tweens = new TweenManager();
        _context = new MainThreadContext(Delays);
        MakeCurrent();
    }

    /// <summary>The runtime of this thread, if any.</summary>
    public static Runtime? Current => _current;

    /// <summary>The runtime of this thread; game code runs inside one.</summary>
    public static Runtime Require => _current ?? throw new InvalidOperationException("No runtime is running on this thread");

    public int Seed { get; }

    public Random Random { get; }

    public ILog Log { get; set; }

    public IKeyValueStore Store { get; set; }

    public IDataDirectory DataDirectory { get; set; }

    public IUrlOpener UrlOpener { get; set; }

    public IHaptics Haptics { get; set; }

    public Clock Clock { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public DelayQueue Delays { get; }

    public TweenManager Tweens { get; }

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>
    /// True when a host advances the clock by fixed steps as fast as it can (the headless host):
    /// work that would race the clock from another thread is then done on the frame instead.
    /// </summary>
    public bool SimulatedClock { get; set; }

    /// <summary>Set by a host to quit at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public int UpdatableCount
    {
        get
        {
            Compact();
            return _updatables.Count;
        }
    }

    internal List<Camera> CameraList { get; } = [];

    /// <summary>Binds this runtime to the calling thread (hosts call it once per frame).</summary>
    public void MakeCurrent()
    {
        _current = this;
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Hosts call this once as the program closes: every component of the loaded scenes with a
    /// public parameterless OnApplicationQuit method gets it, so authored state (a shared
    /// material's colour, say) can be put back before the process ends.
    /// </summary>
    public void NotifyApplicationQuit()
    {
        MakeCurrent();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    var method = c.GetType().GetMethod("OnApplicationQuit", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
                    if (method is null || c.IsDestroyed)
                    {
                        continue;
                    }
                    Invoke(c, x => method.Invoke(x, null), "OnApplicationQuit");
                }
            }
        }
    }

    public T AddSystem<T>(T system) where T : IFrameSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Registers a runtime-wide service (audio mixer, UI, renderer data and so on).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>One whole frame without rendering (the headless host's step).</summary>
    public void Step(float deltaSeconds)
    {
        BeginFrame(deltaSeconds);
        Update();
        EndFrame();
    }

    public void BeginFrame(float deltaSeconds)
    {
        MakeCurrent();
        Clock.Advance(deltaSeconds);
    }

    /// <summary>Everything of the frame that comes before rendering.</summary>
    public void Update()
    {
        MakeCurrent();
        TickSystems(FramePhase.Input);
        RunStarts();
        Compact();
        var count = _updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updatables[i];
            if (c is { WantsUpdate: true, LifecycleEnabled: true, Started: true, PendingDestroy: false })
            {
                Invoke(c, static x => x.Update(), "Update");
            }
        }
        Compact();

        Sequences.Tick(endOfFrame: false);
        Delays.Tick();

        var animCount = _animators.Count;
        for (var i = 0; i < animCount; i++)
        {
            var a = _animators[i];
            if (a is { LifecycleEnabled: true, PendingDestroy: false })
            {
                // Called directly rather than through Invoke: a closure per animator per frame adds up.
                try
                {
                    a.Advance(a.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
                }
                catch (Exception e)
                {
                    LogFailure(a, "animation", e);
                }
            }
        }
        if (_compactAnimators)
        {
            _animators.RemoveAll(static a => a is null);
            _compactAnimators = false;
        }

        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        count = _updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updatables[i];
            // Components enabled during this frame's updates wait for their Start (next frame).
            if (c is { WantsLateUpdate: true, LifecycleEnabled: true, Started: true, PendingDestroy: false })
            {
                Invoke(c, static x => x.LateUpdate(), "LateUpdate");
            }
        }
        Compact();

        TickSystems(FramePhase.Physics);
        TickSystems(FramePhase.Simulation);
    }

    private void TickSystems(FramePhase phase)
    {
        // Systems added while ticking wait for the next frame.
        var count = _systems.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase)
            {
                continue;
            }
            try
            {
                s.Tick(this);
            }
            catch (Exception e)
            {
                Log.Write(LogLevel.Error, $"{s.GetType().Name} failed: {e}");
            }
        }
    }

    /// <summary>Everything of the frame that comes after rendering.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Sequences.Tick(endOfFrame: true);
        FlushDestroys();
        Scenes.ProcessPendingLoads();
        FlushDestroys();
        Input.EndFrame();
        try
        {
            Store.Flush();
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"Saving progress failed: {e.Message}");
        }
    }

    /// <summary>Runs a lifecycle call, logging (with the object's name) instead of letting it escape.</summary>
    internal void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            LogFailure(c, what, e);
        }
    }

    private void LogFailure(Component c, string what, Exception e) =>
        Log.Write(LogLevel.Error, $"{what} of {c.GetType().Name} on '{c.GameObject?.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    internal void Register(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            return;
        }
        c.UpdateSlot = _updatables.Count;
        _updatables.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot < 0)
        {
            return;
        }
        if (c.UpdateSlot < _updatables.Count && ReferenceEquals(_updatables[c.UpdateSlot], c))
        {
            _updatables[c.UpdateSlot] = null;
            _compactUpdatables = true;
        }
        // The hole is closed before the next update pass, not now: tearing down a scene
        // unregisters every component, and compacting each time made that quadratic.
        c.UpdateSlot = -1;
    }

    internal void RegisterAnimator(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void UnregisterAnimator(Animator a)
    {
        var i = _animators.IndexOf(a);
        if (i >= 0)
        {
            _animators[i] = null;
            _compactAnimators = true;
        }
    }

    internal void QueueDestroy(GameObject obj) => _destroyQueue.Add(obj);

    internal void QueueDestroy(Component c) => _destroyComponentQueue.Add(c);

    internal void OnObjectDestroyed(GameObject obj) => Tweens.Kill(obj.Transform);

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || !c.LifecycleEnabled || c.PendingDestroy || c.IsDestroyed || c.GameObject.PendingDestroy)
                {
                    if (!c.Started && !c.IsDestroyed && !c.PendingDestroy)
                    {
                        // Hidden before its first frame: Start waits until it is shown again.
                        continue;
                    }
                    continue;
                }
                c.Started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
    }

    private void Compact()
    {
        if (!_compactUpdatables)
        {
            return;
        }
        _compactUpdatables = false;
        var w = 0;
        for (var r = 0; r < _updatables.Count; r++)
        {
            var c = _updatables[r];
            if (c is null)
            {
                continue;
            }
            c.UpdateSlot = w;
            _updatables[w++] = c;
        }
        _updatables.RemoveRange(w, _updatables.Count - w);
    }

    private void FlushDestroys()
    {
        while (_destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0)
        {
            var comps = _destroyComponentQueue.ToArray();
            _destroyComponentQueue.Clear();
            foreach (var c in comps)
            {
                c.GameObject.DestroyComponentNow(c);
            }
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs)
            {
                o.DestroyNow();
            }
        }
    }
}
