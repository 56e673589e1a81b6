using Glazora.Game.Care;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The scripted player's playbook for each care activity, keyed by the activity's index (the one
/// it registers with the hub's activity registry). Content cannot name the player, so the player
/// keeps this list itself: a new activity adds one entry here beside its playbook, and a test
/// fails while an activity the salon registers has none.
/// </summary>
public static class ActivityPlaybooks
{
    public static IReadOnlyDictionary<int, Func<PlayerOptions, Playbook>> ByIndex { get; } = new Dictionary<int, Func<PlayerOptions, Playbook>>
    {
        [NailCleaningActivityController.ActivityIndex] = static _ => CleaningPlaybook.Create(),
        [NailPastingActivityController.ActivityIndex] = static _ => PastingPlaybook.Create(),
        [FungusCleaningActivityController.ActivityIndex] = static _ => FungusPlaybook.Create(),
        [NailRepairingActivityController.ActivityIndex] = static _ => RepairingPlaybook.Create(),
        [NailMakingActivityController.ActivityIndex] = static _ => NailMakingPlaybook.Create(),
        [FiveFingerActivtyController.ActivityIndex] = static _ => FiveFingerPlaybook.Create(),
    };

    /// <summary>Every activity's playbook, in the order of their indices.</summary>
    public static IEnumerable<Playbook> All(PlayerOptions options) =>
        ByIndex.OrderBy(static p => p.Key).Select(p => p.Value(options));

    /// <summary>The indices below <paramref name="count"/> that are registered but have no playbook.</summary>
    public static IReadOnlyList<int> Missing(Func<int, bool> isRegistered, int count) =>
        Enumerable.Range(0, count).Where(i => isRegistered(i) && !ByIndex.ContainsKey(i)).ToList();
}
