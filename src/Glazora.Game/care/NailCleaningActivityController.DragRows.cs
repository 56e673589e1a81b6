namespace Glazora.Game.Care;

public sealed partial class NailCleaningActivityController
{
    /// <summary>
    /// The cleaning day's per-frame table, one row per drag segment, in the order they are tested.
    /// The spray and the brush are free tools: what counts is the first press, which starts their
    /// done timers. The oil (and polish), cuticle, under-nail and glue rows hold their animation
    /// until the finger drags their way.
    /// </summary>
    public static IReadOnlyList<DragSegment<NailCleaningActivityController>> DragRows { get; } =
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
            Open = static c => c.isToothBrushActive,
            Advance = DragAdvance.AnyMovement,
            DragSound = static s => s.cleaningBrush,
            OnPress = static c => c.FirstBrushPress(),
            WhileMoving = static (c, input) => c.FollowBrushStroke(input.Y),
        },
        new()
        {
            Name = "oil shine and polish",
            Open = static c => c.isOilPaintEnabled,
            Advance = DragAdvance.Horizontal,
            Speed = DragSpeed,
            DragSound = static s => s.Paintsound,
            Haptic = DragHaptic.OnPress,
            Hint = static c => c.swipeLeftRightIndication,
        },
        new()
        {
            Name = "upper cuticle",
            Open = static c => c is { isCuticleActive: true, isUpperNailCleaned: false },
            Advance = DragAdvance.Vertical,
            Speed = DragSpeed,
            DragSound = static s => s.CuticleCleaning,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Hint = static c => c.swipeUpDownIndication,
            HintBackOnRelease = true,
        },
        new()
        {
            Name = "under the nail",
            Open = static c => c is { isCuticleActive: true, isUpperNailCleaned: true },
            Advance = DragAdvance.Left,
            Speed = DragSpeed,
            DragSound = static s => s.CuticleCleaning,
            StillSilences = true,
            Haptic = DragHaptic.WhileAdvancing,
            Particles = static c => c.cuticleParticles,
            Hint = static c => c.swipeLeftIndication,
        },
        new()
        {
            Name = "glue",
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

    /// <summary>The brush's first press puts its hint away for good and starts its done timer.</summary>
    private void FirstBrushPress()
    {
        if (!toothBrushDone)
        {
            GameFeedback.Hide(swipeUpDownIndication);
            toothBrushDone = true;
            StartCoroutine(ToothBrushDoneButton());
        }
    }

    /// <summary>The bristles bend after the last vertical stroke; a sideways one keeps it.</summary>
    private void FollowBrushStroke(float y)
    {
        if (y > 0f)
        {
            toothBrushUp = true;
        }
        else if (y < 0f)
        {
            toothBrushUp = false;
        }
    }
}
