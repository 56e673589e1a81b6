using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Tests.FiveFinger;

/// <summary>
/// The real salon on day 6, its five-finger day started, the camera resting on the whole hand:
/// fingers are tapped through the pointer where they show, and each finger's end is called as a
/// decoration scene would call it.
/// </summary>
public sealed class FiveFingerDay : IDisposable
{
    private FiveFingerDay(GameRun run)
    {
        Run = run;
        Hub = run.Require<gamecontroller>();
        Mode = run.Require<FiveFingerActivtyController>();
    }

    public GameRun Run { get; }

    public gamecontroller Hub { get; }

    public FiveFingerActivtyController Mode { get; }

    /// <summary>The salon of day 6 with its day started and the camera back on the whole hand.</summary>
    public static FiveFingerDay Start(int seed = 7)
    {
        var run = GameRun.InScene(gamecontroller.SalonScene, seed, store => store.SetInt(ProgressKeys.Level.Name, 5));
        run.Host.Step();
        var day = new FiveFingerDay(run);
        // The loading screen goes and the title offers play; the player presses it.
        run.Host.RunUntil(() => TITLECONTROLLER.instance?.playbtn?.ActiveInHierarchy == true, 15f, "the play button shows");
        run.Tap(TITLECONTROLLER.instance!.playbtn!.GetComponent<UiButton>()!);
        run.Host.RunSeconds(1.2f);
        Assert.True(day.Mode.CameraOnWholeHand, "the camera did not come to rest on the whole hand");
        return day;
    }

    public IReadOnlyList<GameObject> Nails => Mode.handNails;

    public GameObject NailWith(Activities activity) => Nails.First(n => n.GetComponent<NailActivityAssigner>()!.selectedActivity == activity);

    /// <summary>Taps the nail where it shows on screen (a press and a release).</summary>
    public void Tap(GameObject nail)
    {
        Run.Runtime.MakeCurrent();
        Run.Host.Tap(nail);
    }

    /// <summary>Taps the finger with <paramref name="activity"/> and runs its start sequence (flight, transition, activity start).</summary>
    public GameObject StartFinger(Activities activity)
    {
        var nail = NailWith(activity);
        Tap(nail);
        Run.Host.RunSeconds(5f);
        return nail;
    }

    /// <summary>The finger's decoration ends, then the flight back runs.</summary>
    public void EndFinger()
    {
        Run.Runtime.MakeCurrent();
        Mode.ActivityEnd();
        Run.Host.RunSeconds(1.5f);
    }

    public void Dispose() => Run.Dispose();
}
