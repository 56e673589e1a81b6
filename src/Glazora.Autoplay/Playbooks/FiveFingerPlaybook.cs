using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The five-finger day: once the camera rests on the whole hand, tap one of the fingers still
/// to be treated, drawn with the run's seed; each finger is then played by its activity's own
/// playbook (cleaning, repairing, fungus) and the decoration playbooks. A painting finger goes
/// straight to the cover, the colour and the sideways polish rub on the repairing tools, which
/// this playbook plays itself (the repairing playbook waits for its own day's flag).
/// </summary>
public static class FiveFingerPlaybook
{
    public const string Name = "five fingers";

    private static FiveFingerActivtyController? Live => FiveFingerActivtyController.instance is { IsDestroyed: false, fiveFingerScene: true } c ? c : null;

    private static NailRepairingActivityController? Repairing => NailRepairingActivityController.instance is { IsDestroyed: false } r ? r : null;

    /// <summary>True while the finger being worked is a painting finger.</summary>
    private static bool Painting => Live is { FingerInProgress: true, selectedNail: { } nail } &&
        nail.GetComponent<NailActivityAssigner>() is { selectedActivity: Activities.painting };

    public static Playbook Create()
    {
        var book = new Playbook(Name, static _ => Live is not null);

        book.Add("tap a finger",
            static s => Live is { isFingerSelectionActive: true, CameraOnWholeHand: true } c && Untreated(c, s).Count > 0,
            static m => TapAFinger(m));

        book.Add("pick a cover",
            static s => Painting && Repairing is { } r && s.ButtonsIn(r.nailCoverSelectionPanel).Count > 0,
            static m => CareMoves.PickIn(m, Repairing?.nailCoverSelectionPanel));
        book.Add("pick a polish colour",
            static s => Painting && Repairing is { } r && s.ButtonsIn(r.colorSelectPanel).Count > 0,
            static m => CareMoves.PickIn(m, Repairing?.colorSelectPanel));
        book.Add("rub the polish sideways",
            static _ => Painting && Repairing is { isOilPaintEnabled: true },
            static m => CareMoves.Rub(m, Vector2.UnitX, PolishArea, static _ => Repairing is not { isOilPaintEnabled: true }),
            @while: static _ => Painting && Repairing is { isOilPaintEnabled: true });
        return book;
    }

    /// <summary>The hand's nails still to be treated that show on screen, in finger order.</summary>
    public static IReadOnlyList<GameObject> Untreated(FiveFingerActivtyController c, Sight sight) =>
        [.. c.handNails.Where(n => n.GetComponent<Collider>() is { Enabled: true } && sight.ScreenPoint(n) is not null)];

    private static IEnumerable<PointerSample> TapAFinger(Moves m)
    {
        if (Live is not { } c)
        {
            return [];
        }
        var left = Untreated(c, m.Sight);
        if (left.Count == 0)
        {
            return [];
        }
        var nail = left[m.Random.Next(left.Count)];
        return m.Sight.ScreenPoint(nail) is { } at ? m.Tap(at) : [];
    }

    private static Rect? PolishArea(Sight sight) => Looks.FirstShown(sight, gamecontroller.instance?.activecover, Repairing?.Nail);
}
