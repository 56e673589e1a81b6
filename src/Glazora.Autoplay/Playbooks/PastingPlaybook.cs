using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The nail-pasting day: the tweezers picked up and dragged onto the old nail, the glue brushed
/// downwards, a style picked, the machine held until it has pressed the nail on, a base colour
/// picked and confirmed. Which step is open is read from the controller's public flags.
/// </summary>
public static class PastingPlaybook
{
    public const string Name = "pasting";

    private static NailPastingActivityController? Live => NailPastingActivityController.instance is { IsDestroyed: false } c ? c : null;

    public static Playbook Create()
    {
        var book = new Playbook(Name, static _ => Live is { Finished: false } c && Sight.Shows(c.ActivityHands));

        book.Add("drag the tweezers onto the old nail",
            static _ => Live is { PluckingStarted: false } c && Looks.CanDrag(c.PLucker) && Sight.Shows(c.PLuckingNail),
            static m => DragOntoNail(m),
            @while: static _ => Live is { PluckingStarted: false });

        // The glue spreads only while the finger moves down.
        book.Add("brush the glue downwards",
            static _ => Live is { GlueScene: true },
            static m => StrokesOverNail(m, -Vector2.UnitY, static _ => Live is not { GlueScene: true }),
            @while: static _ => Live is { GlueScene: true },
            reaction: 0.1f);

        book.Add("pick a style",
            static s => Live is { } c && s.ButtonsIn(c.NailStyleSelectPanel).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Live?.NailStyleSelectPanel));

        // The machine runs only while the finger is held: one long hold until it is done.
        book.Add("hold the machine down",
            static _ => Live is { PastingScene: true },
            static m => HoldOverNail(m),
            @while: static _ => Live is { PastingScene: true });

        book.Add("confirm the colour",
            static s => Live is { } c && s.Button(c.NailDoneButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Live?.NailDoneButton));
        book.Add("pick a base colour",
            static s => Live is { naildonebuttonactive: false } c && s.ButtonsIn(c.SelectNailcolor).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Live?.SelectNailcolor));
        return book;
    }

    /// <summary>The nail as the current step shows it: the new cover once it is on, else the old nail or the bare one.</summary>
    public static Rect? NailArea(Sight sight) =>
        Live is { } c ? Looks.FirstShown(sight, c.StyleChosen ? gamecontroller.instance?.activecover : null, c.PLuckingNail, c.NAILS.FirstOrDefault()) : null;

    private static IEnumerable<PointerSample> DragOntoNail(Moves m)
    {
        var c = Live!;
        var tip = m.Sight.ScreenPoint(c.PLucker);
        if (m.Sight.GrabPoint(c.PLucker, tip) is not { } from || tip is not { } at || NailArea(m.Sight) is not { } nail)
        {
            return [];
        }
        // The grabbed point keeps its place on the tool: carry the tip (not the grab) onto the nail.
        var to = from + (nail.Center - at);
        return m.Swipe(from, to, 0.8f);
    }

    private static IEnumerable<PointerSample> StrokesOverNail(Moves m, Vector2 direction, Func<Sight, bool> stop)
    {
        var area = NailArea(m.Sight);
        if (Looks.PressPoint(m.Sight, area) is not { } at)
        {
            return [];
        }
        return m.Strokes(at, direction, Looks.StrokeLength(m.Sight, area ?? m.Sight.Screen, direction), 0.4f, stop);
    }

    private static IEnumerable<PointerSample> HoldOverNail(Moves m)
    {
        if (Looks.PressPoint(m.Sight, NailArea(m.Sight)) is not { } at)
        {
            return [];
        }
        return m.Hold(at, 8f);
    }
}
