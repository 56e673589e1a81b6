/*
 * Maps the controller's step flags, draggable tools and visible buttons to gestures, keeping no
 * record of its own about what has been done. A flag-driven step usually tests the same flag three
 * times: to start, to continue, and inside the gesture to stop, so the finger comes off when the
 * game closes the step. Tools are either swiped once from their tip to a target or scrubbed over
 * the nail, while steps without a draggable tool rub, stroke or hold at a free point. The area
 * helpers decide which of the nail objects is the one to work on.
 */
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The fungus cleaning day in all its variants: the needle or the plucker dragged onto each spot,
/// the pus squeezed out with two fingers closing and staying down, the worms pulled up and down,
/// the cream tube held, the cream rubbed in over the finger, then the drawn treatment (the spray
/// rubbed around, the scraper sideways, the oil sideways; or the cutter taken to each broken
/// piece; or the dead nail pulled up and down and the cream under it), the cloth, the glue swiped
/// down, a cover, a colour and the polish sideways. Which step is open is read from the
/// controller's public step flags.
/// </summary>
public static class FungusPlaybook
{
    public const string Name = "fungus";

    /// <summary>
    /// Read again inside each lambda rather than captured, so a gesture already under way sees flag
    /// changes, and a destroyed controller counts as the step being over.
    /// </summary>
    private static FungusCleaningActivityController? Live => FungusCleaningActivityController.instance is { IsDestroyed: false } c ? c : null;

    public static Playbook Create()
    {
        var book = new Playbook(Name, static _ => Live is { fungusScene: true });

        // Being draggable implies the tool is shown, which is why the action may read it without a
        // null check.
        book.Add("take the needle to the spot",
            static _ => Live is { } c && Looks.CanDrag(c.needleParent),
            static m => ToSpot(m, Live!.needleParent!));
        book.Add("take the plucker to the worm",
            static _ => Live is { } c && Looks.CanDrag(c.plucker),
            static m => ToSpot(m, Live!.plucker!));
        // The pinch is sized from the screen, half its height, so 540 pixels on a screen 1080
        // high.
        book.Add("squeeze with two fingers",
            static _ => Live is { isSqueeze: true },
            static m => m.Pinch(m.Sight.Height * 0.5f, 0.15f, static _ => Live is not { isSqueeze: true }),
            @while: static _ => Live is { isSqueeze: true });
        // The rub is centred on the plucker itself, not on the nail.
        book.Add("pull the worm up and down",
            static _ => Live is { isPluckerActive: true },
            static m => RubOver(m, static s => Looks.FirstShown(s, Live?.plucker), Vector2.UnitY, static _ => Live is not { isPluckerActive: true }),
            @while: static _ => Live is { isPluckerActive: true });
        book.Add("hold the tube",
            static _ => Live is { isCreamActive: true },
            static m => HoldUntil(m, static _ => Live is not { isCreamActive: true }),
            @while: static _ => Live is { isCreamActive: true });
        book.Add("cream done",
            static s => Live is { } c && s.Button(c.FingerCreamDoneButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Live?.FingerCreamDoneButton));
        book.Add("under-nail cream done",
            static s => Live is { } c && s.Button(c.UnderNailCreamDoneButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Live?.UnderNailCreamDoneButton));
        // The rub also ends when a done button appears, even with the paint flag still set.
        // Otherwise the finger would go on rubbing and the two cream done steps would not get
        // their tap. The slanted axis spreads the cream both across and along the finger.
        book.Add("rub in the cream",
            static _ => Live is { isPaintActive: true },
            static m => RubOver(m, CreamArea, new Vector2(1f, 0.6f), static s => Live is not { isPaintActive: true } || DoneOffered(s)),
            @while: static s => Live is { isPaintActive: true } && !DoneOffered(s));

        // The spray flag can still be on while this button shows, so this condition and the
        // spraying one can hold together; the tap is listed ahead of the scrub. The cloth steps
        // below follow the same arrangement.
        book.Add("spray done",
            static s => Live is { isSprayActive: true } c && s.Button(c.sprayDoneButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Live?.sprayDoneButton));
        book.Add("spray over the nail",
            static _ => Live is { isSprayActive: true } c && Looks.CanDrag(c.cleaningSpray),
            static m => Scrub(m, Live!.cleaningSpray!, ScrubPattern.FigureEight, static s => s.Button(Live?.sprayDoneButton) is not null),
            @while: static _ => Live is { isSprayActive: true });
        book.Add("cloth done",
            static s => Live is { isClothActive: true } c && s.Button(c.ClothButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Live?.ClothButton));
        book.Add("wipe with the cloth",
            static _ => Live is { isClothActive: true } c && Looks.CanDrag(c.Cloth),
            static m => Scrub(m, Live!.Cloth!, ScrubPattern.FigureEight, static s => s.Button(Live?.ClothButton) is not null),
            @while: static _ => Live is { isClothActive: true });
        // One swipe goes to one piece. The step stays open while the cutter can be dragged, so the
        // remaining pieces are taken by later swipes.
        book.Add("cut the broken pieces",
            static _ => Live is { } c && Looks.CanDrag(c.nailCutter),
            static m => ToPiece(m, Live!.nailCutter!));

        book.Add("scrape sideways",
            static _ => Live is { isScrapperEnabled: true },
            static m => RubOver(m, NailArea, Vector2.UnitX, static _ => Live is not { isScrapperEnabled: true }),
            @while: static _ => Live is { isScrapperEnabled: true });
        book.Add("rub sideways",
            static _ => Live is { isOilPaintEnabled: true },
            static m => RubOver(m, NailArea, Vector2.UnitX, static _ => Live is not { isOilPaintEnabled: true }),
            @while: static _ => Live is { isOilPaintEnabled: true });
        book.Add("pull the dead nail up and down",
            static _ => Live is { isNailPluckerActive: true },
            static m => RubOver(m, NailArea, Vector2.UnitY, static _ => Live is not { isNailPluckerActive: true }),
            @while: static _ => Live is { isNailPluckerActive: true });
        // Strokes rather than a rub, because a rub would also travel back upwards.
        book.Add("spread the glue downwards",
            static _ => Live is { isGlueSpread: true },
            static m => StrokesOver(m, -Vector2.UnitY, static _ => Live is not { isGlueSpread: true }),
            @while: static _ => Live is { isGlueSpread: true },
            reaction: 0.1f);

        book.Add("pick a cover",
            static s => Live is { } c && s.ButtonsIn(c.nailCoverSelectionPanel).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Live?.nailCoverSelectionPanel));
        book.Add("pick a polish colour",
            static s => Live is { } c && s.ButtonsIn(c.colorSelectPanel).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Live?.colorSelectPanel));
        return book;
    }

    /// <summary>
    /// Shared by the stop test and the continue test of the cream rub, so the two agree on when it
    /// is over.
    /// </summary>
    private static bool DoneOffered(Sight s) =>
        Live is { } c && (s.Button(c.FingerCreamDoneButton) is not null || s.Button(c.UnderNailCreamDoneButton) is not null);

    /// <summary>The nail as the current step shows it: the cover while polishing, else whichever nail shows.</summary>
    public static Rect? NailArea(Sight sight)
    {
        if (Live is not { } c)
        {
            return null;
        }
        // The cover is a candidate only while polishing or spreading glue. In other steps it is
        // null and the search falls to the nail, then the cut nail, then the cream finger.
        var cover = c.isNailPainting || c.isGlueSpread ? gamecontroller.instance?.activecover : null;
        return Looks.FirstShown(sight, cover, c.Nail, c.cuttedNail, c.NailCreamFinger);
    }

    /// <summary>Where the cream is rubbed: the nail bed in the plucking branch, else the finger around the nail.</summary>
    private static Rect? CreamArea(Sight sight)
    {
        if (Live is not { } c)
        {
            return null;
        }
        // The order matters: the plucking branch's finger wins whenever it shows, and the whole
        // finger is used only when no nail object is visible.
        return Looks.FirstShown(sight, c.NailCreamFinger, c.Nail, c.cuttedNail, c.CreamFinger);
    }

    /// <summary>The zone of the spot the tool is waiting for: the side one while its collider is on, else the upper one.</summary>
    private static GameObject? NextSpot(FungusCleaningActivityController c) =>
        c.fingerCollider1?.GetComponent<BoxCollider>() is { Enabled: true } ? c.fingerCollider1 : c.fingerCollider2;

    /// <summary>
    /// Starts at the tool's tip, since that is where the finger picks it up, and ends at the spot
    /// whose collider is waiting. If either point is off screen the gesture is empty.
    /// </summary>
    private static IEnumerable<PointerSample> ToSpot(Moves m, GameObject tool)
    {
        if (Live is not { } c || Looks.TipOf(m.Sight, tool) is not { } from || m.Sight.ScreenPoint(NextSpot(c)) is not { } to)
        {
            return [];
        }
        return m.Swipe(from, to, 0.6f);
    }

    private static IEnumerable<PointerSample> ToPiece(Moves m, GameObject cutter)
    {
        // Takes the first child in hierarchy order, not the nearest, that carries the piece tag
        // and has its collider enabled. Pieces with a disabled collider are passed over, so the
        // cutter goes on to the next one.
        var piece = Live?.cuttedNail?.Transform.Children.Select(t => t.GameObject)
            .FirstOrDefault(p => p.Tag == NailCutterController.PieceTag && p.GetComponent<Collider>() is { Enabled: true });
        if (Looks.TipOf(m.Sight, cutter) is not { } from || m.Sight.ScreenPoint(piece) is not { } to)
        {
            return [];
        }
        return m.Swipe(from, to, 0.5f);
    }

    private static IEnumerable<PointerSample> HoldUntil(Moves m, Func<Sight, bool> stop)
    {
        // With no free spot near the nail, the screen centre is pressed instead, so this gesture
        // is never empty.
        var at = Looks.PressPoint(m.Sight, NailArea(m.Sight)) ?? m.Sight.ScreenCentre;
        // The stop test runs before each sample is passed on. Cutting the hold short also drops
        // its remaining samples, so the lift is appended explicitly; without it the finger would
        // stay down.
        return m.Hold(at, 4f).TakeWhile(_ => !stop(m.Sight)).Append(PointerSample.Up(at));
    }

    /// <summary>
    /// No minimum time is set, unlike free painting, so the scrub may end as soon as its done
    /// button shows, and 15 seconds is its upper limit.
    /// </summary>
    private static IEnumerable<PointerSample> Scrub(Moves m, GameObject tool, ScrubPattern pattern, Func<Sight, bool> doneOffered) =>
        m.DragTool(new ToolDrag
        {
            Tool = tool,
            Tip = s => Looks.TipOf(s, tool),
            Area = NailArea,
            Pattern = pattern,
            MaxSeconds = 15f,
            Stop = doneOffered,
        });

    private static IEnumerable<PointerSample> RubOver(Moves m, Func<Sight, Rect?> area, Vector2 axis, Func<Sight, bool> stop)
    {
        var rect = area(m.Sight);
        if (Looks.PressPoint(m.Sight, rect) is not { } at)
        {
            return [];
        }
        // Four tenths of the stroke length becomes the rub's offset from the press point. For a
        // sideways rub over an area 300 wide on a screen 1080 high, the stroke is 240 and the
        // reach 96. With no area shown, the whole screen is measured.
        var reach = Looks.StrokeLength(m.Sight, rect ?? m.Sight.Screen, axis) * 0.4f;
        return m.Rub(at, axis * reach, 1.2f, stop);
    }

    private static IEnumerable<PointerSample> StrokesOver(Moves m, Vector2 direction, Func<Sight, bool> stop)
    {
        var area = NailArea(m.Sight);
        if (Looks.PressPoint(m.Sight, area) is not { } at)
        {
            return [];
        }
        // The full stroke length is used here, not a part of it as in the rub. An area 100 high on
        // a screen 1080 high would give 80, so the floor of 108 applies.
        return m.Strokes(at, direction, Looks.StrokeLength(m.Sight, area ?? m.Sight.Screen, direction), 0.4f, stop);
    }
}
