/*
 * Pins down when StartUpMemoryRelease.Poll makes its one full collection, by polling it directly
 * over hand-made start-up tasks with no game running.
 */
using Glazora.Desktop;
using Xunit;

namespace Glazora.Tests.Desktop;

public class StartUpMemoryReleaseTests
{
    public static TheoryData<string> Unfinished => ["warm-up running", "warm-up not started", "nothing to wait for"];

    [Theory]
    [MemberData(nameof(Unfinished))]
    public void WaitsWhileAnyStartUpWorkIsUnfinished(string when)
    {
        var running = new TaskCompletionSource();
        // The running task is never completed and null is a piece not yet begun; an empty list
        // must also hold the release back, not pass as "all done".
        IReadOnlyList<Task?> work = when switch
        {
            "warm-up running" => [running.Task, Task.CompletedTask],
            "warm-up not started" => [null, Task.CompletedTask],
            _ => [],
        };
        var release = new StartUpMemoryRelease(() => work);

        Assert.False(release.Poll());
        Assert.False(release.Released);
    }

    [Fact]
    public void CollectsOnceWhenTheLastPieceEnds()
    {
        var warmUp = new TaskCompletionSource();
        var sounds = new TaskCompletionSource();
        var release = new StartUpMemoryRelease(() => [warmUp.Task, sounds.Task]);
        // The count is for the whole process, so the test asks only that it rises, not by how
        // much.
        var collections = GC.CollectionCount(GC.MaxGeneration);

        warmUp.SetResult();
        Assert.False(release.Poll());
        sounds.SetException(new InvalidOperationException("a failed build is still finished"));

        Assert.True(release.Poll());
        Assert.True(release.Released);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);
        Assert.False(release.Poll());
    }
}
