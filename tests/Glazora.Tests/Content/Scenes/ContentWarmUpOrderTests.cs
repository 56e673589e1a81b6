/*
 * Checks that warm-up parts are built one after another on a single thread, each with a runtime of
 * its own, and that a part which throws does not stop those after it.
 */
using Glazora.Content.Activities;
using Glazora.Content.Scenes;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Content.Scenes;

public class ContentWarmUpOrderTests
{
    [Fact]
    public void EveryPartIsBuiltInTurnOnItsOwnRuntimeEvenAfterOneFails()
    {
        var built = new List<(string Name, Runtime Runtime, int Thread)>();
        WarmUpPart Part(string name) => new(name, rt =>
        {
            built.Add((name, Runtime.Require, Environment.CurrentManagedThreadId));
            Assert.Same(rt, Runtime.Require);
        });
        var broken = new WarmUpPart("broken", _ => throw new InvalidOperationException("a builder that throws"));

        // The throwing part sits second, so "nails" and "set" show that building goes on. Join
        // comes before the list is read, so it needs no lock.
        var thread = new Thread(() => ContentWarmUp.BuildInOrder([Part("doll"), broken, Part("nails"), Part("set")]));
        thread.Start();
        thread.Join();

        Assert.Equal(["doll", "nails", "set"], built.Select(b => b.Name));
        Assert.Equal(3, built.Select(b => b.Runtime).Distinct().Count());
        Assert.Single(built.Select(b => b.Thread).Distinct());
    }
}
