namespace Glazora.Platform;

/// <summary>
/// Registered scenes and loading. A load replaces every object that is not marked to survive loads;
/// it is carried out at the end of the frame (at once) or a few frames later (in the background).
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before it completes.</summary>
    public const int BackgroundLoadFrames = 3;

    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = [];
    private readonly List<PendingLoad> _pending = [];
    private Scene? _building;

    internal SceneManager()
    {
        Survivors = new Scene("DontDestroyOnLoad", -1) { IsLive = true };
        Active = new Scene("(empty)", -1) { IsLive = true };
    }

    /// <summary>The scene the game is in.</summary>
    public Scene Active { get; private set; }

    public string ActiveSceneName => Active.Name;

    public int ActiveSceneBuildIndex => Active.BuildIndex;

    /// <summary>Objects kept across loads live here.</summary>
    public Scene Survivors { get; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return Active;
            yield return Survivors;
        }
    }

    /// <summary>Where a new object without a parent goes: the scene being built, else the active one.</summary>
    internal Scene ObjectTarget => _building ?? Active;

    /// <summary>Raised after a scene finished loading and its objects woke up.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when game code has just let go of a large part of the scene without loading
    /// another (a finger of the five-finger day done with: its rigs, painted layers and copies):
    /// a host may collect the garbage on the next frame, as it does after a scene load.
    /// </summary>
    public event Action? LargePartReleased;

    /// <summary>Tells the host that a large part of the scene has just been let go (see <see cref="LargePartReleased"/>).</summary>
    public void NoteLargePartReleased() => LargePartReleased?.Invoke();

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        _byName[name] = def;
        if (buildIndex >= 0)
        {
            _byIndex[buildIndex] = def;
        }
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public SceneLoadOperation? LoadScene(string name) => Queue(Lookup(name), 0);

    public SceneLoadOperation? LoadScene(int buildIndex) => Queue(Lookup(buildIndex), 0);

    public SceneLoadOperation? LoadSceneAsync(string name) => Queue(Lookup(name), BackgroundLoadFrames);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => Queue(Lookup(buildIndex), BackgroundLoadFrames);

    /// <summary>Builds and activates a scene right now; hosts use it for the first scene.</summary>
    public void LoadImmediately(string name)
    {
        var def = Lookup(name);
        if (def is not null)
        {
            Replace(def);
        }
    }

    public void LoadImmediately(int buildIndex)
    {
        var def = Lookup(buildIndex);
        if (def is not null)
        {
            Replace(def);
        }
    }

    /// <summary>Called by the runtime at the end of each frame.</summary>
    internal void ProcessPendingLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        PendingLoad? due = null;
        foreach (var p in _pending)
        {
            p.FramesLeft--;
            p.Operation.Progress = p.FramesTotal == 0 ? 0.9f : Math.Min(0.9f, 0.9f * (1f - (float)p.FramesLeft / p.FramesTotal));
            if (p.FramesLeft <= 0)
            {
                due = p;
            }
        }
        if (due is null)
        {
            return;
        }
        // The last requested load that is due wins; earlier pending loads are superseded.
        _pending.Clear();
        Replace(due.Definition);
        due.Operation.Complete();
    }

    private SceneLoadOperation? Queue(SceneDefinition? def, int frames)
    {
        if (def is null)
        {
            return null;
        }
        var op = new SceneLoadOperation(def.Name);
        _pending.Add(new PendingLoad(def, op, frames + 1));
        return op;
    }

    private void Replace(SceneDefinition def)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray())
        {
            root.DestroyNow();
        }
        var scene = new Scene(def.Name, def.BuildIndex);
        Active = scene;
        _building = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{def.Name}' failed: {e}");
        }
        finally
        {
            _building = null;
        }
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray())
        {
            root.ActivateLifecycleRecursive();
        }
        SceneLoaded?.Invoke(scene);
    }

    private SceneDefinition? Lookup(string name)
    {
        if (_byName.TryGetValue(name, out var def))
        {
            return def;
        }
        Log.Error($"Scene '{name}' is not registered");
        return null;
    }

    private SceneDefinition? Lookup(int index)
    {
        if (_byIndex.TryGetValue(index, out var def))
        {
            return def;
        }
        Log.Error($"No scene is registered at build index {index}");
        return null;
    }

    private sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

    private sealed class PendingLoad(SceneDefinition definition, SceneLoadOperation operation, int frames)
    {
        public SceneDefinition Definition { get; } = definition;

        public SceneLoadOperation Operation { get; } = operation;

        public int FramesTotal { get; } = frames;

        public int FramesLeft { get; set; } = frames;
    }
}

/// <summary>The progress of a scene load; a sequence can wait on it.</summary>
public sealed class SceneLoadOperation : IWaitInstruction
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 to 1; stays at 0.9 until the load completes.</summary>
    public float Progress { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    bool IWaitInstruction.KeepWaiting(Runtime runtime) => !IsDone;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
