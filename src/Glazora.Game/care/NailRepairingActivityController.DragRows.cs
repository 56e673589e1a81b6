namespace Glazora.Game.Care;

public sealed partial class NailRepairingActivityController
{
    /// <summary>
    /// The repairing day's per-frame table, one row per drag segment, in the order they are
    /// tested. The spray and the brush are free tools whose first press starts their done timers;
    /// the cap and glue drags move on only rightwards, the stick, scraper, oil and polish drags
    /// sideways either way, and the cover glue only downwards.
    /// </summary>
    public static IReadOnlyList<DragSegment<NailRepairingActivityController>> DragRows { get; } =
    [
        new()
        {
            Name = "spray",
            Open = static c => c.isSprayActive,
            Advance = DragAdvance.Never,
            PressSound = static s => s.SpraySound,
            Hint = static c => c.infinityIndication,
            OnPress = static c => c.FirstSprayPress(),
        },
        new()
        {
            Name = "brush",
            Open = static c => c.isBrushActive,
            Advance = DragAdvance.AnyMovement,
            DragSound = static s => s.cleaningBrush,
            Haptic = DragHaptic.OnPress,
            Hint = static c => c.infinityIndication,
            OnPress = static c => c.FirstBrushPress(),
        },
        new()
        {
            Name = "glue cap",
            Open = static c => c is { isGlueActive: true, isGlueCapRemoved: false },
            Advance = DragAdvance.Right,
            Speed = DragSpeed,
            DragSound = static s => s.CapOpening,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
        },
        new()
        {
            Name = "glue",
            Open = static c => c is { isGlueActive: true, isGlueApplied: true },
            Advance = DragAdvance.Right,
            Speed = DragSpeed,
            DragSound = static s => s.GluePasting,
            StillSilences = true,
            Hint = static c => c.swipeRightIndication,
        },
        new()
        {
            Name = "stick",
            Open = static c => c.isStickEnabled,
            Advance = DragAdvance.Horizontal,
            Speed = DragSpeed,
            DragSound = static s => s.GluePasting,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Hint = static c => c.infinityIndication,
        },
        new()
        {
            Name = "scraper",
            Open = static c => c.isScrapperEnabled,
            Advance = DragAdvance.Horizontal,
            Speed = DragSpeed,
            DragSound = static s => s.nailscratch,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Particles = static c => c.scrapperParticles,
            // No dust flies while the file does not move.
            StillStopsParticles = true,
            Hint = static c => c.swipeLeftRightIndication,
        },
        new()
        {
            Name = "oil shine and polish",
            Open = static c => c.isOilPaintEnabled,
            Advance = DragAdvance.Horizontal,
            Speed = DragSpeed,
            DragSound = static s => s.Paintsound,
            StillSilences = true,
            Hint = static c => c.swipeLeftRightIndication,
        },
        new()
        {
            Name = "cover glue",
            Open = static c => c.isGlueSpread,
            Advance = DragAdvance.Down,
            Speed = DragSpeed,
            DragSound = static s => s.GluePasting,
            StillSilences = true,
            Hint = static c => c.swipeDownIndication,
        },
    ];

    /// <summary>The spray's first press starts its done timer; later presses do not restart it.</summary>
    private void FirstSprayPress()
    {
        if (!SprayDone)
        {
            SprayDone = true;
            StartCoroutine(SprayDoneButton());
        }
    }

    /// <summary>The brush's first press starts its done timer.</summary>
    private void FirstBrushPress()
    {
        if (!CleaningDone)
        {
            CleaningDone = true;
            StartCoroutine(CleaningDoneButtondelayer());
        }
    }

    /// <summary>
    /// The bristles snap to the frame's vertical stroke: well up bends them forward, anything
    /// less bends them back; a stroke of exactly the threshold leaves them as they are.
    /// </summary>
    private void BendBristles(float y)
    {
        if (Bristles is not { } bristles)
        {
            return;
        }
        if (y > RepairingTuning.BristleStrokeThreshold)
        {
            bristles.SetBlendShapeWeight(0, RepairingTuning.BristleBent);
            bristles.SetBlendShapeWeight(1, RepairingTuning.BristleStraight);
        }
        else if (y < RepairingTuning.BristleStrokeThreshold)
        {
            bristles.SetBlendShapeWeight(0, RepairingTuning.BristleStraight);
            bristles.SetBlendShapeWeight(1, RepairingTuning.BristleBent);
        }
    }
}
