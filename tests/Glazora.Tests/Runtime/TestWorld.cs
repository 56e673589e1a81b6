/*
 * Shared fixtures for the runtime tests. TestWorld.Create builds a headless host and stores a
 * Journal as a service in its runtime; Recorder components write to it, and tests drain it with
 * Take. Counter is the lighter choice where only the number of updates matters.
 */
using Glazora.Headless;
using Glazora.Platform;


namespace Glazora.Tests.RuntimeTests;

/// <summary>What the fixture components did, in order, for one runtime.</summary>
public sealed class Journal
{
    private readonly List<string> _entries = [];

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>The entries since the last call.</summary>
    public string[] Take()
    {
        // Copied before clearing, so the returned array keeps its entries.
        var taken = _entries.ToArray();
        _entries.Clear();
        return taken;
    }

    /// <summary>
    /// Throws when the runtime has no journal, so a Recorder used outside a TestWorld host fails
    /// loudly instead of losing entries.
    /// </summary>
    public static Journal Of(Runtime rt) => rt.GetService<Journal>() ?? throw new InvalidOperationException("No journal");

    public static Journal Current => Of(Runtime.Require);
}

/// <summary>A headless host with a journal and (optionally) registered scenes.</summary>
public static class TestWorld
{
    public static HeadlessHost Create(Action<SceneManager>? scenes = null, string? startScene = null) =>
        new(new HeadlessHostOptions
        {
            Setup = rt =>
            {
                // The journal goes in before the scenes are registered, so it is there for any
                // Recorder a scene builds.
                rt.SetService(new Journal());
                scenes?.Invoke(rt.Scenes);
            },
            StartScene = startScene,
        });

    /// <summary>
    /// The type needs its namespace here, because inside this class the plain name Journal means
    /// this method.
    /// </summary>
    public static Journal Journal(this HeadlessHost host) => RuntimeTests.Journal.Of(host.Runtime);

    public static int Errors(this HeadlessHost host, string fragment) => host.Log!.Count(fragment);
}

/// <summary>Writes every lifecycle call as "Name.Call" into the journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Finds the journal of the current runtime at each call; on an object named "A", Awake is
    /// noted as "A.Awake".
    /// </summary>
    private void Note(string call) => Journal.Current.Add($"{Name}.{call}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Counts its updates.</summary>
public sealed class Counter : Component
{
    public int Updates { get; private set; }

    protected internal override void Update() => Updates++;
}
