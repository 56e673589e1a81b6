using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The sound and haptics calls the day cycle makes. Clips are named by their field names on the
/// sound service ("CameraFlash", "Star2", "btnsound", ...), so the flow does not depend on how the
/// service stores them.
/// </summary>
public interface IFlowAudio
{
    /// <summary>A one-shot effect on the effects channel (ducks the music while it plays).</summary>
    void PlaySingle(string clip);

    /// <summary>Puts a clip on the music channel without playing it.</summary>
    void ChangeBackgroundMusic(string clip);

    /// <summary>Plays the music channel's current clip.</summary>
    void PlayBackgroundMusic();

    /// <summary>One haptic pulse (the haptics service applies the player's switch).</summary>
    void Vibrate();
}

/// <summary>The ad requests the day cycle makes; every answer is false while no provider serves.</summary>
public interface IFlowAds
{
    bool CheckInterstitialIsLoaded();

    /// <summary>Asks for an interstitial with no callbacks.</summary>
    void ShowInterstitial();

    /// <summary>Asks for a rewarded video; <paramref name="onComplete"/> runs only after a completed video.</summary>
    void ShowRewardAd(Action<string> onComplete);
}

/// <summary>The gallery's capture of the finished hand; it calls the hub's finishcaller when done.</summary>
public interface IFlowGallery
{
    void TakeScreenShot();
}

/// <summary>The shared rewarded-video panel, which the rewards hide once they are paid.</summary>
public interface IRewardPanel
{
    void HideRewardPanel();
}

/// <summary>
/// Where the flow finds its collaborators. A host or test may register its own through
/// <c>Runtime.SetService</c>; otherwise the game's own services are used once they are in the scene.
/// </summary>
public static class FlowServices
{
    public static IFlowAudio? Audio => Live(Runtime.Current?.GetService<IFlowAudio>());

    public static IFlowAds? Ads => Live(Runtime.Current?.GetService<IFlowAds>());

    public static IFlowGallery? Gallery => Live(Runtime.Current?.GetService<IFlowGallery>());

    public static IRewardPanel? RewardPanel => Live(Runtime.Current?.GetService<IRewardPanel>());

    public static void PlaySingle(string clip) => Audio?.PlaySingle(clip);

    public static void HideRewardPanel() => RewardPanel?.HideRewardPanel();

    public static void Vibrate() => Audio?.Vibrate();

    public static bool InterstitialLoaded() => Ads?.CheckInterstitialIsLoaded() ?? false;

    // A scene component registered as a service is gone once its scene is replaced.
    private static T? Live<T>(T? service) where T : class => service is Component { IsDestroyed: true } ? null : service;
}

/// <summary>
/// What the hub needs from the activity controllers, which register here when they wake up: the
/// entry point of each day's activity, the flags that pick the presentation hand at the finish, and
/// the objects the finish hides. Entries whose owner has been destroyed (a scene reload) are ignored,
/// so a reloaded scene's controllers simply register again.
/// </summary>
public sealed class ActivityRegistry
{
    private readonly Dictionary<int, (Component Owner, Action Entry)> _entries = [];
    private readonly List<(Component Owner, Func<bool> Flag)> _secondHandFlags = [];
    private readonly List<(Component Owner, Func<GameObject?> Hand)> _handsHiddenAtFinish = [];
    private readonly List<(Component Owner, Func<IReadOnlyList<int>?> Covers)> _fiveFinger = [];
    private readonly List<(Component Owner, Func<NailReset?> Reset)> _nailResets = [];

    /// <summary>The registry of the running game (one per runtime).</summary>
    public static ActivityRegistry Current
    {
        get
        {
            var rt = Runtime.Require;
            var r = rt.GetService<ActivityRegistry>();
            if (r is null)
            {
                r = new ActivityRegistry();
                rt.SetService(r);
            }
            return r;
        }
    }

    /// <summary>Registers the entry point (LevelStart) of activity <paramref name="index"/>; the last one wins.</summary>
    public void Register(int index, Component owner, Action levelStart) => _entries[index] = (owner, levelStart);

    public bool IsRegistered(int index) => _entries.TryGetValue(index, out var e) && !e.Owner.IsDestroyed;

    /// <summary>Starts the activity; false (and one log line) when nothing serves that index yet.</summary>
    public bool Start(int index)
    {
        if (!IsRegistered(index))
        {
            Log.Warning($"No activity is registered for index {index}; the day waits");
            return false;
        }
        _entries[index].Entry();
        return true;
    }

    /// <summary>A care flag that, when set at the finish, shows the second presentation hand's nails.</summary>
    public void AddSecondHandFlag(Component owner, Func<bool> flag) => _secondHandFlags.Add((owner, flag));

    /// <summary>An activity's hand that the finish hides.</summary>
    public void AddHandHiddenAtFinish(Component owner, Func<GameObject?> hand) => _handsHiddenAtFinish.Add((owner, hand));

    /// <summary>Five-finger mode: the cover look per finger while the mode is on, else null.</summary>
    public void SetFiveFingerCovers(Component owner, Func<IReadOnlyList<int>?> covers) => _fiveFinger.Add((owner, covers));

    /// <summary>The texture scene's base material and reset colour, for the scene-start material reset.</summary>
    public void SetNailReset(Component owner, Func<NailReset?> reset) => _nailResets.Add((owner, reset));

    public bool SecondHandDay => Live(_secondHandFlags).Any(f => f());

    public IEnumerable<GameObject> HandsHiddenAtFinish => Live(_handsHiddenAtFinish).Select(h => h()).OfType<GameObject>();

    public IReadOnlyList<int>? FiveFingerCovers => Live(_fiveFinger).Select(c => c()).LastOrDefault(c => c is not null);

    public NailReset? NailReset => Live(_nailResets).Select(r => r()).LastOrDefault(r => r is not null);

    private static IEnumerable<T> Live<T>(List<(Component Owner, T Item)> list)
    {
        list.RemoveAll(x => x.Owner.IsDestroyed);
        return list.Select(x => x.Item).ToArray();
    }
}

/// <summary>The colour every nail material returns to when the salon starts, and the extra material to reset.</summary>
public sealed record NailReset(Material? BaseMaterial, Color ResetColor);
