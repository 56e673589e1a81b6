using Glazora.Content.Scenes;
using Glazora.Platform;

namespace Glazora.Content.Activities;

/// <summary>
/// A slow part of an activity's content that the splash makes into its process-wide cache ahead
/// of the first salon, on a throwaway runtime of its own (the builders need a current one).
/// </summary>
public sealed record WarmUpPart(string Name, Action<Runtime> Build);

/// <summary>
/// One care activity as the salon sees it: the hub's activity index it serves (its controller
/// registers that index when it wakes up), how its rig is built into the salon, and what the
/// splash prepares for it. Everything else lives in the activity's own folders.
/// </summary>
public sealed record CareActivity
{
    /// <summary>The hub's activity index (nail making 0, fungus 1, repairing 2, cleaning 3, pasting 4, five fingers 5).</summary>
    public required int Index { get; init; }

    /// <summary>What the activity is called in logs and tests.</summary>
    public required string Name { get; init; }

    /// <summary>Builds the activity's content into the salon, which is built afresh every day.</summary>
    public required Action<SalonParts> AddTo { get; init; }

    /// <summary>
    /// Other activities whose rigs this one drives on the same day (the five-finger day runs the
    /// cleaning, repairing and fungus controllers on its fingers), built into the salon with it.
    /// </summary>
    public IReadOnlyList<int> AlsoBuilds { get; init; } = [];

    /// <summary>The activity's heaviest process-wide pieces, made while the splash shows.</summary>
    public IReadOnlyList<WarmUpPart> WarmUp { get; init; } = [];
}
