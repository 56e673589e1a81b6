/*
 * Checks that the Singletons slot belongs to the current runtime, and that it hides destroyed
 * instances. Constructing a Runtime makes it current, so the tests set and read the slot without
 * passing a runtime along.
 */
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class SingletonSlotTests
{
    private sealed class Controller : Component
    {
    }

    [Fact]
    public void A_controller_of_a_finished_game_on_the_same_thread_does_not_stand_in_for_the_new_one()
    {
        var first = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        var old = new GameObject("old").AddComponent<Controller>();
        Singletons.Set(old);
        Assert.Same(old, Singletons.Get<Controller>());

        var second = new Runtime(new RuntimeOptions { Seed = 2, Log = new MemoryLog() });
        // The second runtime is now current and its slot is empty, although the first one still
        // holds its controller.
        Assert.Null(Singletons.Get<Controller>());
        var fresh = new GameObject("fresh").AddComponent<Controller>();
        Singletons.Set(fresh);
        Assert.Same(fresh, Singletons.Get<Controller>());

        first.MakeCurrent();
        // Switching back brings the old controller into view again: its slot was kept, not
        // cleared.
        Assert.Same(old, Singletons.Get<Controller>());
        second.MakeCurrent();
    }

    [Fact]
    public void A_destroyed_instance_reads_as_none()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        var c = new GameObject("c").AddComponent<Controller>();
        Singletons.Set(c);
        GameObject.Destroy(c.GameObject);
        // Destroy takes effect only during a step; the slot itself is never reset here.
        rt.Step(1 / 60f);
        Assert.Null(Singletons.Get<Controller>());
    }
}
