/*
 * Checks when HeapRelease collects garbage: once after all the start-up work has ended, then once
 * for scene loads reported since. The tests drive it by finishing tasks by hand, calling
 * SceneLoaded and polling; Poll returns true only when it has just collected. An optional callback
 * lets the host drop its references before each collection.
 */
using Glazora.Desktop;
using Xunit;

namespace Glazora.Tests.Desktop;

public class HeapReleaseTests
{
    public static TheoryData<string> Unfinished => ["warm-up running", "warm-up not started", "nothing to wait for"];

    [Theory]
    [MemberData(nameof(Unfinished))]
    public void WaitsWhileAnyStartUpWorkIsUnfinished(string when)
    {
        var running = new TaskCompletionSource();
        // A null entry stands for work that has not started and must hold the release back just as
        // a running task does. An empty list also counts as unfinished, not as done.
        IReadOnlyList<Task?> work = when switch
        {
            "warm-up running" => [running.Task, Task.CompletedTask],
            "warm-up not started" => [null, Task.CompletedTask],
            _ => [],
        };
        var release = new HeapRelease(() => work);

        // A scene loaded during the start-up waits for the start-up's own collection.
        release.SceneLoaded();

        Assert.False(release.Poll());
        Assert.False(release.StartUpReleased);
        Assert.Equal(0, release.Releases);
    }

    [Fact]
    public void CollectsOnceWhenTheLastPieceEndsThenOnceAfterEachSceneLoad()
    {
        var warmUp = new TaskCompletionSource();
        var sounds = new TaskCompletionSource();
        var release = new HeapRelease(() => [warmUp.Task, sounds.Task]);
        var collections = GC.CollectionCount(GC.MaxGeneration);

        warmUp.SetResult();
        // Only one of the two tasks has ended, so nothing may be collected yet.
        Assert.False(release.Poll());
        release.SceneLoaded();
        sounds.SetException(new InvalidOperationException("a failed build is still finished"));

        Assert.True(release.Poll());
        Assert.True(release.StartUpReleased);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);
        // The scene loaded before the start-up's collection was covered by it.
        Assert.False(release.Poll());

        // Two loads before a poll share one collection, which with the start-up's makes the two
        // releases counted below.
        release.SceneLoaded();
        release.SceneLoaded();
        Assert.True(release.Poll());
        Assert.False(release.Poll());
        Assert.Equal(2, release.Releases);
    }

    [Fact]
    public void The_host_lets_go_of_gone_scenes_before_each_collection_so_it_frees_them()
    {
        var drops = 0;
        var cache = new Cache();
        // Only a weak reference is kept here, so the cache's field is the one strong reference,
        // and clearing it in the callback makes the array collectable.
        var gone = cache.Fill();
        var release = new HeapRelease(() => [Task.CompletedTask], () =>
        {
            drops++;
            // A cache's entry for the gone scene: only the cache held it.
            cache.Entry = null;
        });

        Assert.True(release.Poll());
        Assert.False(gone.IsAlive, "what the host let go of survived the collection");
        Assert.False(release.Poll());
        release.SceneLoaded();
        Assert.True(release.Poll());
        // Two collections, two drops: the poll in between had nothing to do and must not run the
        // callback.
        Assert.Equal(2, drops);
    }

    private sealed class Cache
    {
        public object? Entry;

        // Made out of line, so no stack slot of the test keeps the entry alive.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public WeakReference Fill()
        {
            Entry = new byte[4096];
            return new WeakReference(Entry);
        }
    }
}
