namespace Glazora.Game.Care;

public sealed partial class FungusCleaningActivityController
{
    /// <summary>
    /// The fungus day's drag segments: each holds its tool animation at 0 until the finger drags
    /// the way the step asks, and halts it again when the finger stops or lifts.
    /// </summary>
    public static IReadOnlyList<DragSegment<FungusCleaningActivityController>> DragRows { get; } =
    [
        new()
        {
            Name = "worm pull",
            Open = static c => c.isPluckerActive,
            Advance = DragAdvance.Vertical,
            Speed = FungusTuning.DragSpeed,
            DragSound = static s => s.WormPlucking,
            StillSilences = true,
            Hint = static c => c.swipeUpDownIndication,
        },
        new()
        {
            Name = "scrape",
            Open = static c => c.isScrapperEnabled,
            Advance = DragAdvance.Horizontal,
            Speed = FungusTuning.DragSpeed,
            DragSound = static s => s.nailscratch,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Hint = static c => c.swipeleftRightIndication,
        },
        new()
        {
            Name = "oil shine and polish",
            Open = static c => c.isOilPaintEnabled,
            Advance = DragAdvance.Horizontal,
            Speed = FungusTuning.DragSpeed,
            DragSound = static s => s.Paintsound,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Hint = static c => c.swipeleftRightIndication,
        },
        new()
        {
            Name = "glue",
            Open = static c => c.isGlueSpread,
            Advance = DragAdvance.Down,
            Speed = FungusTuning.DragSpeed,
            DragSound = static s => s.GluePasting,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Hint = static c => c.swipeDownIndication,
        },
        new()
        {
            Name = "nail pull",
            Open = static c => c.isNailPluckerActive,
            Advance = DragAdvance.Vertical,
            Speed = FungusTuning.DragSpeed,
            DragSound = static s => s.nailrermove,
            StillSilences = true,
            Hint = static c => c.swipeUpDownIndication,
        },
    ];

    /// <summary>The worm pull comes first in the frame; the other rows after the tube and the cream rub.</summary>
    private static readonly DragSegment<FungusCleaningActivityController>[] WormPullRow = [DragRows[0]];

    private static readonly DragSegment<FungusCleaningActivityController>[] LaterRows = [.. DragRows.Skip(1)];
}
