using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The nail-cleaning day: the spray and the brush scrubbed over the dirty nail until their done
/// buttons come, then the sideways oil rub, the cuticle pushed up and down, the dirt under the
/// nail swiped out leftwards, the glue swiped down, a cover and a colour picked, and the polish
/// rubbed sideways. Which step is open is read from the controller's public step flags.
/// </summary>
public static class CleaningPlaybook
{
    public const string Name = "cleaning";

    private static NailCleaningActivityController? Live => NailCleaningActivityController.instance is { IsDestroyed: false } c ? c : null;

    public static Playbook Create()
    {
        var book = new Playbook(Name, static _ => Live is { CleaningScene: true });

        book.Add("spray done",
            static s => Live is { isSprayActive: true } c && s.Button(c.sprayDoneButton) is not null,
            static m => TapIfSeen(m, Live?.sprayDoneButton));
        book.Add("spray over the nail",
            static s => Live is { isSprayActive: true } c && Looks.CanDrag(c.cleaningSpray),
            static m => Scrub(m, Live!.cleaningSpray!, ScrubPattern.FigureEight, static s => s.Button(Live?.sprayDoneButton) is not null),
            @while: static _ => Live is { isSprayActive: true });

        book.Add("brush done",
            static s => Live is { isToothBrushActive: true } c && s.Button(c.toothBrushDoneButton) is not null,
            static m => TapIfSeen(m, Live?.toothBrushDoneButton));
        book.Add("brush the nail",
            static s => Live is { isToothBrushActive: true } c && Looks.CanDrag(c.toothBrush),
            static m => Scrub(m, Live!.toothBrush!, ScrubPattern.UpAndDown, static s => s.Button(Live?.toothBrushDoneButton) is not null),
            @while: static _ => Live is { isToothBrushActive: true });

        // Oil shine and polish: the animation moves while the finger moves sideways, either way.
        book.Add("rub sideways",
            static _ => Live is { isOilPaintEnabled: true },
            static m => RubOverNail(m, Vector2.UnitX, static _ => Live is not { isOilPaintEnabled: true }),
            @while: static _ => Live is { isOilPaintEnabled: true });

        // Upper cuticle: any vertical movement pushes it.
        book.Add("push the cuticle up and down",
            static _ => Live is { isCuticleActive: true, isUpperNailCleaned: false },
            static m => RubOverNail(m, Vector2.UnitY, static _ => Live is not { isCuticleActive: true, isUpperNailCleaned: false }),
            @while: static _ => Live is { isCuticleActive: true, isUpperNailCleaned: false });

        // Under the nail only a leftward movement counts: swipe left, lift, come back, again.
        book.Add("swipe the dirt out leftwards",
            static _ => Live is { isCuticleActive: true, isUpperNailCleaned: true },
            static m => StrokesOverNail(m, -Vector2.UnitX, static _ => Live is not { isCuticleActive: true, isUpperNailCleaned: true }),
            @while: static _ => Live is { isCuticleActive: true, isUpperNailCleaned: true },
            reaction: 0.1f);

        // Glue spreads only while the finger moves down.
        book.Add("spread the glue downwards",
            static _ => Live is { isGlueSpread: true },
            static m => StrokesOverNail(m, -Vector2.UnitY, static _ => Live is not { isGlueSpread: true }),
            @while: static _ => Live is { isGlueSpread: true },
            reaction: 0.1f);

        book.Add("pick a cover",
            static s => Live is { } c && s.ButtonsIn(c.nailCoverSelectionPanel).Count > 0,
            static m => PickIn(m, Live?.nailCoverSelectionPanel));
        book.Add("pick a polish colour",
            static s => Live is { } c && s.ButtonsIn(c.colorSelectPanel).Count > 0,
            static m => PickIn(m, Live?.colorSelectPanel));
        return book;
    }

    /// <summary>The nail as the current step shows it: the cover while polishing, the under-nail model, else the nail.</summary>
    public static Rect? NailArea(Sight sight)
    {
        if (Live is not { } c)
        {
            return null;
        }
        var cover = c.isNailPainting ? gamecontroller.instance?.activecover : null;
        var under = c.isUpperNailCleaned ? c.underNailCleaningNail : null;
        return Looks.FirstShown(sight, cover, under, c.Nail, c.OilPaintNail);
    }

    private static IEnumerable<PointerSample> Scrub(Moves m, GameObject tool, ScrubPattern pattern, Func<Sight, bool> doneOffered) =>
        CareMoves.Scrub(m, tool, pattern, NailArea, doneOffered);

    private static IEnumerable<PointerSample> RubOverNail(Moves m, Vector2 axis, Func<Sight, bool> stop) => CareMoves.Rub(m, axis, NailArea, stop);

    private static IEnumerable<PointerSample> StrokesOverNail(Moves m, Vector2 direction, Func<Sight, bool> stop) => CareMoves.Strokes(m, direction, NailArea, stop);

    internal static IEnumerable<PointerSample> TapIfSeen(Moves m, GameObject? button) => CareMoves.TapIfSeen(m, button);

    internal static IEnumerable<PointerSample> PickIn(Moves m, GameObject? panel) => CareMoves.PickIn(m, panel);
}
