using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The nail-repairing day: the spray and the brush scrubbed over the cracked nail until their
/// done buttons come, the glue bottle's cap and its glue stroked off and on rightwards, the stick
/// and the scraper rubbed sideways, then, as on the cleaning day, the sideways oil rub, the glue
/// swiped down, a cover and a colour picked and the polish rubbed sideways. Which step is open is
/// read from the controller's public step flags.
/// </summary>
public static class RepairingPlaybook
{
    public const string Name = "repairing";

    private static NailRepairingActivityController? Live => NailRepairingActivityController.instance is { IsDestroyed: false } c ? c : null;

    public static Playbook Create()
    {
        var book = new Playbook(Name, static _ => Live is { RepairingScene: true });

        book.Add("spray done",
            static s => Live is { isSprayActive: true } c && s.Button(c.sprayDoneButton) is not null,
            static m => CareMoves.TapIfSeen(m, Live?.sprayDoneButton));
        book.Add("spray over the nail",
            static s => Live is { isSprayActive: true } c && Looks.CanDrag(c.cleaningSpray),
            static m => CareMoves.Scrub(m, Live!.cleaningSpray!, ScrubPattern.FigureEight, NailArea, static s => s.Button(Live?.sprayDoneButton) is not null),
            @while: static _ => Live is { isSprayActive: true });

        book.Add("brush done",
            static s => Live is { isBrushActive: true } c && s.Button(c.CleaningDoneButton) is not null,
            static m => CareMoves.TapIfSeen(m, Live?.CleaningDoneButton));
        book.Add("brush the nail",
            static s => Live is { isBrushActive: true } c && Looks.CanDrag(c.cleaningBrush),
            static m => CareMoves.Scrub(m, Live!.cleaningBrush!, ScrubPattern.UpAndDown, NailArea, static s => s.Button(Live?.CleaningDoneButton) is not null),
            @while: static _ => Live is { isBrushActive: true });

        // The cap and the glue move on only while the finger moves right: stroke right, lift, again.
        book.Add("stroke the cap off rightwards",
            static _ => Live is { isGlueActive: true, isGlueCapRemoved: false },
            static m => CareMoves.Strokes(m, Vector2.UnitX, NailArea, static _ => Live is not { isGlueActive: true, isGlueCapRemoved: false }),
            @while: static _ => Live is { isGlueActive: true, isGlueCapRemoved: false },
            reaction: 0.1f);
        book.Add("stroke the glue along rightwards",
            static _ => Live is { isGlueActive: true, isGlueApplied: true },
            static m => CareMoves.Strokes(m, Vector2.UnitX, NailArea, static _ => Live is not { isGlueActive: true, isGlueApplied: true }),
            @while: static _ => Live is { isGlueActive: true, isGlueApplied: true },
            reaction: 0.1f);

        // The stick, the scraper, the oil shine and the polish move on sideways, either way.
        book.Add("spread the glue sideways",
            static _ => Live is { isStickEnabled: true },
            static m => CareMoves.Rub(m, Vector2.UnitX, NailArea, static _ => Live is not { isStickEnabled: true }),
            @while: static _ => Live is { isStickEnabled: true });
        book.Add("scrape sideways",
            static _ => Live is { isScrapperEnabled: true },
            static m => CareMoves.Rub(m, Vector2.UnitX, NailArea, static _ => Live is not { isScrapperEnabled: true }),
            @while: static _ => Live is { isScrapperEnabled: true });
        book.Add("rub sideways",
            static _ => Live is { isOilPaintEnabled: true },
            static m => CareMoves.Rub(m, Vector2.UnitX, NailArea, static _ => Live is not { isOilPaintEnabled: true }),
            @while: static _ => Live is { isOilPaintEnabled: true });

        // The cover glue spreads only while the finger moves down.
        book.Add("spread the cover glue downwards",
            static _ => Live is { isGlueSpread: true },
            static m => CareMoves.Strokes(m, -Vector2.UnitY, NailArea, static _ => Live is not { isGlueSpread: true }),
            @while: static _ => Live is { isGlueSpread: true },
            reaction: 0.1f);

        book.Add("pick a cover",
            static s => Live is { } c && s.ButtonsIn(c.nailCoverSelectionPanel).Count > 0,
            static m => CareMoves.PickIn(m, Live?.nailCoverSelectionPanel));
        book.Add("pick a polish colour",
            static s => Live is { } c && s.ButtonsIn(c.colorSelectPanel).Count > 0,
            static m => CareMoves.PickIn(m, Live?.colorSelectPanel));
        return book;
    }

    /// <summary>The nail as the current step shows it: the cover while polishing, else the nail.</summary>
    public static Rect? NailArea(Sight sight)
    {
        if (Live is not { } c)
        {
            return null;
        }
        var cover = c.isNailPainting ? gamecontroller.instance?.activecover : null;
        return Looks.FirstShown(sight, cover, c.Nail, c.OilPaintNail);
    }
}
