using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailMaking;

/// <summary>
/// The real salon of a fresh install (day 1, the nail making day) on the headless host, as the
/// day-1 content tests open it: the singletons of an earlier test cleared first.
/// </summary>
public static class NailMakingSalon
{
    /// <summary>The salon just built, still behind its loading screen.</summary>
    public static GameRun Open()
    {
        NailMakingActivityController.instance = null;
        CutterController.instance = null;
        clendcollider.instance = null;
        return GameRun.InScene(gamecontroller.SalonScene);
    }

    /// <summary>The salon with its loading screen gone and the day's activity begun (the broken nail in view).</summary>
    public static (GameRun Run, NailMakingActivityController Making) Begun()
    {
        var run = Open();
        run.Host.RunUntil(() => run.Require<LoadingCanvas>().loadingpanel is { ActiveSelf: false }, 10f, "the loading screen goes");
        var making = NailMakingActivityController.instance;
        Assert.NotNull(making);
        making.LevelStart();
        run.Host.Step();
        return (run, making);
    }
}
