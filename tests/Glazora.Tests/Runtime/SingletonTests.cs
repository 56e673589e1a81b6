/*
 * Tries out three ways of keeping a single instance, both when an object is cloned and when its
 * scene is loaded again. Singleton applies the current Rule in Awake, where a newcomer either
 * destroys its own object or displaces the live instance. Its bookkeeping is static, so Boot has
 * to call Reset and set Rule before the host builds the scene. The tests then compare Instance
 * with every living Singleton that Alive finds.
 */
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public enum SingletonRule
{
    FirstWins,
    FirstWinsAndSurvivesLoads,
    LastWins,
}

/// <summary>The three ways the game keeps a single instance, each as it would be written in game code.</summary>
public sealed class Singleton : Component
{
    // One runtime per thread, so the instance slot is per thread too (tests run in parallel).
    [ThreadStatic]
    private static Singleton? _instance;

    /// <summary>
    /// A destroyed instance reads as null, so a slot left filled by an unloaded scene does not
    /// block the next newcomer.
    /// </summary>
    public static Singleton? Instance => _instance is { IsDestroyed: false } live ? live : null;

    /// <summary>
    /// Awake reads this, so it must be set before the first Singleton is created.
    /// </summary>
    public static SingletonRule Rule { get; set; }

    // Kept outside the component: a copy starts as a field-for-field clone of the original.
    [ThreadStatic]
    private static HashSet<Singleton>? _started;

    [ThreadStatic]
    private static Dictionary<Singleton, int>? _updates;

    /// <summary>
    /// Must run on the test's own thread before a Singleton is used: thread-static fields start as
    /// null on each thread, and the counters below rely on the collections being there.
    /// </summary>
    public static void Reset()
    {
        _instance = null;
        _started = [];
        _updates = [];
    }

    /// <summary>
    /// Gives 0 for an instance that has never updated, which also lets Update store 0 + 1 on its
    /// first call.
    /// </summary>
    public int Updates => _updates!.GetValueOrDefault(this);

    public bool HasStarted => _started!.Contains(this);

    protected internal override void Awake()
    {
        var existing = Instance;
        switch (Rule)
        {
            // Two labels share one body: under both first-wins rules the newcomer destroys its own
            // object and returns before it can take the slot.
            case SingletonRule.FirstWins when existing is not null && existing != this:
            case SingletonRule.FirstWinsAndSurvivesLoads when existing is not null && existing != this:
                GameObject.Destroy(GameObject);
                return;
            case SingletonRule.LastWins when existing is not null && existing != this:
                // The old object goes, and the break leads on to the assignment, so the newcomer
                // becomes the instance at once.
                GameObject.Destroy(existing.GameObject);
                break;
        }
        _instance = this;
        if (Rule == SingletonRule.FirstWinsAndSurvivesLoads)
        {
            // Only the winner gets here, as a losing newcomer has already returned; so duplicates
            // are not carried across loads.
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected internal override void Start() => _started!.Add(this);

    protected internal override void Update() => _updates![this] = Updates + 1;
}

public class SingletonTests
{
    public enum Winner
    {
        Original,
        Newcomer,
    }

    private static (HeadlessHost Host, Singleton Original) Boot(SingletonRule rule)
    {
        Singleton.Reset();
        Singleton.Rule = rule;
        var host = TestWorld.Create(s => s.Register("Level", 1, scene =>
        {
            new GameObject("Manager").AddComponent<Singleton>();
            _ = new GameObject("Floor");
        }), "Level");
        // Runs two frames so that the original has started and updated before a test copies or
        // reloads it.
        host.Run(2);
        return (host, Singleton.Instance!);
    }

    /// <summary>
    /// Walks all loaded scenes, so a surviving instance is counted along with those in the active
    /// scene. Inactive ones count too; otherwise a hidden duplicate would go unnoticed.
    /// </summary>
    private static List<Singleton> Alive(HeadlessHost host) =>
        host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.Roots).Where(r => !r.IsDestroyed)
            .SelectMany(r => r.GetComponentsInChildren<Singleton>(includeInactive: true)).ToList();

    [Theory]
    [InlineData(SingletonRule.FirstWins, Winner.Original)]
    [InlineData(SingletonRule.FirstWinsAndSurvivesLoads, Winner.Original)]
    [InlineData(SingletonRule.LastWins, Winner.Newcomer)]
    public void A_copy_made_while_running_leaves_exactly_one(SingletonRule rule, Winner winner)
    {
        var (host, original) = Boot(rule);
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<Singleton>()!;
        host.Run(3);

        var expected = winner == Winner.Original ? original : copy;
        var loser = winner == Winner.Original ? copy : original;
        Assert.Same(expected, Singleton.Instance);
        Assert.Equal([expected], Alive(host));
        Assert.True(loser.IsDestroyed);
        Assert.True(expected.HasStarted);
        if (winner == Winner.Original)
        {
            // The copy was gone before its first frame.
            Assert.False(copy.HasStarted);
            Assert.Equal(0, copy.Updates);
        }
        Assert.DoesNotContain(host.Log!.Lines, l => l.Contains("threw", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SingletonRule.FirstWins, Winner.Newcomer)]
    [InlineData(SingletonRule.FirstWinsAndSurvivesLoads, Winner.Original)]
    [InlineData(SingletonRule.LastWins, Winner.Newcomer)]
    public void Loading_the_scene_again_leaves_exactly_one(SingletonRule rule, Winner winner)
    {
        var (host, original) = Boot(rule);
        var updatesBefore = original.Updates;
        host.Runtime.Scenes.LoadScene("Level");
        host.Run(3);

        var now = Singleton.Instance;
        Assert.NotNull(now);
        Assert.Equal([now], Alive(host));
        if (winner == Winner.Original)
        {
            Assert.Same(original, now);
            // The original lives on in the survivors' scene, and the Manager built by the reload
            // has removed itself.
            Assert.Same(host.Runtime.Scenes.Survivors, original.GameObject.Scene);
            Assert.True(original.Updates > updatesBefore);
        }
        else
        {
            Assert.NotSame(original, now);
            Assert.True(original.IsDestroyed);
            Assert.Same(host.Runtime.Scenes.Active, now!.GameObject.Scene);
        }
        // The rest of the scene was replaced either way.
        Assert.Single(host.Runtime.Scenes.Active.Roots, r => r.Name == "Floor");
    }
}
