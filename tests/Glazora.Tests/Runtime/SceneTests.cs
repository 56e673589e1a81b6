/*
 * Exercises scene loading through the runtime's SceneManager: immediate and background loads,
 * unknown scenes, and a scene builder that throws. Boot registers three scenes, each of which
 * builds one marker object with a Recorder, and starts in "splash". A test then asks for a load by
 * name or build index, steps the host, and reads the active scene, the markers and the journal. A
 * load request changes nothing by itself; the switch happens while frames are stepped.
 */
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class SceneTests
{
    private static HeadlessHost Boot()
    {
        void Content(Scene scene, string marker)
        {
            _ = scene;
            new GameObject(marker).AddComponent<Recorder>();
        }

        var host = TestWorld.Create(s =>
        {
            s.Register("splash", 0, scene => Content(scene, "SplashThing"));
            s.Register("GLAZORA", 1, scene => Content(scene, "SalonThing"));
            s.Register("BONUS LEVEL", 2, scene => Content(scene, "BonusThing"));
        }, "splash");
        // Moves past the first frame and throws away its entries, so tests see only what their own
        // loads cause.
        host.Step();
        host.Journal().Take();
        return host;
    }

    /// <summary>
    /// Each row gives either a name or, with a null name, a build index; the -1 beside a name is
    /// never used. The last row reloads the scene that is already active.
    /// </summary>
    public static TheoryData<string?, int, string, int> Loads => new()
    {
        { "GLAZORA", -1, "GLAZORA", 1 },
        { null, 1, "GLAZORA", 1 },
        { "BONUS LEVEL", -1, "BONUS LEVEL", 2 },
        { null, 2, "BONUS LEVEL", 2 },
        { "splash", -1, "splash", 0 },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_at_once_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors(string? name, int index, string expectedName, int expectedIndex)
    {
        var host = Boot();
        var journal = host.Journal();
        var old = GameObject.Find("SplashThing")!;
        var survivor = new GameObject("Keeper");
        var survivorChild = new GameObject("KeeperChild", survivor.Transform);
        var survivorCounter = survivorChild.AddComponent<Counter>();
        // Called on the child, yet it is the root that must end up among the survivors: the whole
        // tree moves, not the child alone.
        GameObject.DontDestroyOnLoad(survivorChild);

        var op = name is null ? host.Runtime.Scenes.LoadScene(index) : host.Runtime.Scenes.LoadScene(name);
        Assert.NotNull(op);
        Assert.False(op!.IsDone);
        // Until the frame is stepped the old scene remains active and the returned operation is
        // unfinished.
        Assert.Equal("splash", host.Runtime.Scenes.ActiveSceneName);

        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(expectedName, host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(expectedIndex, host.Runtime.Scenes.ActiveSceneBuildIndex);
        // Checks the old instance through the saved reference, because reloading "splash" creates
        // a new object of the same name.
        Assert.True(old.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Same(host.Runtime.Scenes.Survivors, survivor.Scene);
        var entries = journal.Take();
        Assert.Contains("SplashThing.OnDestroy", entries);
        // Maps the scene to its marker object, so loading "GLAZORA" must have logged
        // "SalonThing.Awake".
        Assert.Contains($"{expectedName switch { "GLAZORA" => "SalonThing", "BONUS LEVEL" => "BonusThing", _ => "SplashThing" }}.Awake", entries);

        var updates = survivorCounter.Updates;
        host.Step();
        // Exactly one more update per frame: the survivor is neither skipped nor run twice after
        // its move.
        Assert.Equal(updates + 1, survivorCounter.Updates);
        Assert.Same(survivor, GameObject.Find("Keeper"));
    }

    [Theory]
    [InlineData("BONUS LEVEL", -1)]
    [InlineData(null, 2)]
    public void A_background_load_completes_on_a_later_frame(string? name, int index)
    {
        var host = Boot();
        var op = name is null ? host.Runtime.Scenes.LoadSceneAsync(index)! : host.Runtime.Scenes.LoadSceneAsync(name)!;
        // Stays at -1 if Completed never fires, which makes the frame comparison further down
        // fail.
        var completedOnFrame = -1;
        op.Completed += _ => completedOnFrame = host.Frame;
        var startFrame = host.Frame;

        host.Step();
        Assert.False(op.IsDone);
        Assert.Equal("splash", host.Runtime.Scenes.ActiveSceneName);
        // While loading, progress is already above zero but held at 0.9 or lower; 1 is reached
        // only on completion.
        Assert.InRange(op.Progress, 0.01f, 0.9f);

        host.RunUntil(() => op.IsDone, 1f, "background load");
        Assert.True(completedOnFrame > startFrame + 1);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("BONUS LEVEL", host.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.Find("BonusThing"));
        Assert.Null(GameObject.Find("SplashThing"));
    }

    private sealed class Loader : Component
    {
        public List<string> Seen { get; } = [];

        public Sequence Begin(string scene) => StartCoroutine(Run(scene));

        private System.Collections.IEnumerator Run(string scene)
        {
            var op = Runtime.Require.Scenes.LoadSceneAsync(scene);
            Seen.Add("requested");
            // The sequence sleeps until the operation is done, so the scene name read afterwards
            // is already the new one.
            yield return op;
            Seen.Add($"loaded {Runtime.Require.Scenes.ActiveSceneName}");
        }
    }

    [Fact]
    public void A_surviving_sequence_can_wait_for_a_background_load()
    {
        var host = Boot();
        var loaderObj = new GameObject("Loader");
        // Without this the load would destroy the loader together with the old scene, and its
        // sequence could not reach the second entry.
        GameObject.DontDestroyOnLoad(loaderObj);
        var loader = loaderObj.AddComponent<Loader>();
        var seq = loader.Begin("GLAZORA");
        host.RunUntil(() => seq.IsFinished, 2f, "loader sequence");
        Assert.Equal(["requested", "loaded GLAZORA"], loader.Seen);
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins()
    {
        var host = Boot();
        host.Runtime.Scenes.LoadScene("GLAZORA");
        host.Runtime.Scenes.LoadScene("BONUS LEVEL");
        host.Step();
        Assert.Equal("BONUS LEVEL", host.Runtime.Scenes.ActiveSceneName);
        // The first request is dropped, not carried out and then replaced. The five extra frames
        // show that it does not come through later either.
        Assert.Null(GameObject.Find("SalonThing"));
        host.Run(5);
        Assert.Equal("BONUS LEVEL", host.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("NOPE", -1, "Scene 'NOPE' is not registered")]
    [InlineData(null, 9, "No scene is registered at build index 9")]
    public void An_unknown_scene_logs_one_line_and_the_game_goes_on(string? name, int index, string line)
    {
        var host = Boot();
        var counter = GameObject.Find("SplashThing")!.AddComponent<Counter>();

        // The two rows also cover different calls: the index goes through LoadScene and the name
        // through LoadSceneAsync. Both return null for an unknown scene.
        var op = name is null ? host.Runtime.Scenes.LoadScene(index) : host.Runtime.Scenes.LoadSceneAsync(name);
        host.Run(5);

        Assert.Null(op);
        // "regist" occurs in both expected messages, so the filter finds either one and would also
        // reveal a repeated line.
        Assert.Equal([line], host.Log!.Lines.Where(l => l.Contains("regist", StringComparison.Ordinal)));
        Assert.Equal("splash", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(5, counter.Updates);
    }

    [Fact]
    public void A_scene_whose_build_throws_is_logged_and_what_it_built_still_runs()
    {
        var host = TestWorld.Create(s => s.Register("Broken", 3, _ =>
        {
            new GameObject("Built").AddComponent<Counter>();
            // Thrown after the object exists, to show that a failed build is not rolled back.
            throw new InvalidOperationException("missing asset");
        }));
        host.LoadScene("Broken").Run(2);
        Assert.Equal(1, host.Errors("Building scene 'Broken' failed"));
        Assert.Equal(2, GameObject.Find("Built")!.GetComponent<Counter>()!.Updates);
    }
}
