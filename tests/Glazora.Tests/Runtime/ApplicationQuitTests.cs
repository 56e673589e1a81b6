/*
 * Checks that NotifyApplicationQuit reaches OnApplicationQuit once on each component that has it.
 * One counter sits on a visible object, one on a hidden object and one on an object kept with
 * DontDestroyOnLoad, and a step is run before the notice is sent.
 */
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

public class ApplicationQuitTests
{
    private sealed class PutsBackOnQuit : Component
    {
        public int Calls;

        public void OnApplicationQuit() => Calls++;
    }

    /// <summary>
    /// Has no quit handler; the empty log at the end shows that its lack of one is not reported.
    /// </summary>
    private sealed class Quiet : Component
    {
    }

    [Fact]
    public void Every_component_with_a_quit_handler_hears_it_once_hidden_ones_and_survivors_included()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        PutsBackOnQuit? shown = null, hidden = null, survivor = null;
        rt.Scenes.Register("s", 0, _ =>
        {
            shown = new GameObject("shown").AddComponent<PutsBackOnQuit>();
            var h = new GameObject("hidden");
            hidden = h.AddComponent<PutsBackOnQuit>();
            // Hidden only after the component is added, so the component exists on an inactive
            // object when the quit comes.
            h.SetActive(false);
            new GameObject("plain").AddComponent<Quiet>();
        });
        rt.Scenes.LoadImmediately(0);
        var keeper = new GameObject("keeper");
        survivor = keeper.AddComponent<PutsBackOnQuit>();
        GameObject.DontDestroyOnLoad(keeper);
        rt.Step(1 / 60f);

        rt.NotifyApplicationQuit();

        Assert.Equal(1, shown!.Calls);
        Assert.Equal(1, hidden!.Calls);
        Assert.Equal(1, survivor.Calls);
        Assert.Empty(((MemoryLog)rt.Log).Lines);
    }
}
