using Glazora.Platform;
using static Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Game.Care;

/// <summary>
/// The fungus day's two draws: how the fungus comes out (spots or worms) and how the nail is
/// treated (scraped, cut or plucked). Both come from the game's seeded random, so a seed replays
/// a day; a test or a capture run may register a choice of its own
/// (<c>Runtime.SetService(new FungusVariantChoice(...))</c>) to play one variant on purpose.
/// </summary>
public sealed class FungusVariantChoice(FungusRemoval removal, NailCleaning treatment)
{
    public FungusRemoval Removal { get; } = removal;

    public NailCleaning Treatment { get; } = treatment;

    /// <summary>Every removal with every treatment, in a fixed order.</summary>
    public static IReadOnlyList<(FungusRemoval Removal, NailCleaning Treatment)> All { get; } =
        [.. Enum.GetValues<FungusRemoval>().SelectMany(r => Enum.GetValues<NailCleaning>().Select(t => (r, t)))];

    /// <summary>
    /// The registered choice, else two draws: the removal first, a uniform integer in [0, 2), then
    /// the treatment in [0, 3). In five-finger mode the treatment is the one the nail was given
    /// when the fingers were assigned, and only the removal is drawn.
    /// </summary>
    public static (FungusRemoval Removal, NailCleaning Treatment) Draw()
    {
        var rt = Runtime.Require;
        var random = rt.Random;
        var removal = (FungusRemoval)random.Next(0, 2);
        // In five-finger mode the nail was given its treatment (and its look) when the fingers were assigned.
        var assigned = FiveFingerMode.IsOn ? FiveFingerMode.Current?.selectedNail?.GetComponent<NailActivityAssigner>() : null;
        var treatment = assigned is not null ? (NailCleaning)(int)assigned.selectedFungusCleaning : (NailCleaning)random.Next(0, 3);
        return rt.GetService<FungusVariantChoice>() is { } chosen ? (chosen.Removal, chosen.Treatment) : (removal, treatment);
    }
}
