using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The nail making day: the clipper steered over every loose fragment of the broken nail, the next
/// button, a gel colour, the brush steered onto each shaping marker as it comes up, the next button,
/// a shape, and the file held down until the nail has its shape. Which step is open is read from
/// the controller's public flags and what it shows.
/// </summary>
public static class NailMakingPlaybook
{
    public const string Name = "nail making";

    /// <summary>Half the size (screen heights) of the patch the tool's point circles over a fragment or a marker, so it passes in and out.</summary>
    public const float TargetPatch = 0.014f;

    /// <summary>Once the cutter's next button shows, fragments the clipper has not reached in this long are left (real seconds).</summary>
    public const float LeftoverPatience = 10f;

    private static NailMakingActivityController? Live => NailMakingActivityController.instance is { IsDestroyed: false } c ? c : null;

    public static Playbook Create()
    {
        double? nextShownAt = null;
        var book = new Playbook(Name, static s => Live is { } c && (c.scene1 || c.scene3 || Sight.Shows(c.colorselect) || Sight.Shows(c.styler) || Looks.CanDrag(c.brush)));

        book.Add("next after cutting",
            s =>
            {
                if (Live is not { scene1: true } c || s.Button(c.Cutternextbtn) is null)
                {
                    nextShownAt = null;
                    return false;
                }
                nextShownAt ??= s.Time;
                return LooseFragments(c).Count == 0 || s.Time - nextShownAt.Value > LeftoverPatience;
            },
            static m => CleaningPlaybook.TapIfSeen(m, Live?.Cutternextbtn));
        book.Add("clip the loose fragments",
            static _ => Live is { scene1: true } c && Looks.CanDrag(c.nailcutter) && LooseFragments(c).Count > 0,
            static m => Steer(m, Live!.nailcutter!, Live.nailcutter!, s => NextFragment(s), static _ => Live is not { scene1: true } c || LooseFragments(c).Count == 0));

        book.Add("pick a gel colour",
            static s => Live is { } c && s.ButtonsIn(c.colorselect).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Live?.colorselect));

        book.Add("brush onto the markers",
            static _ => Live is { } c && Looks.CanDrag(c.brush) && NextMarker(c) is not null,
            static m => Steer(m, Live!.brush!, BrushPoint(Live.brush!), static s => Live is { } c && NextMarker(c) is { } marker ? Patch(s, marker) : null,
                static _ => Live is not { } c || NextMarker(c) is null));
        book.Add("next after brushing",
            static s => Live is { } c && Sight.Shows(c.achanakhun) && s.Button(c.nextbutton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Live?.nextbutton));

        book.Add("pick a shape",
            static s => Live is { } c && s.ButtonsIn(c.styler).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Live?.styler));
        book.Add("hold the file down",
            static _ => Live is { scene3: true },
            static m => File(m));
        return book;
    }

    /// <summary>The fragments still on the nail (tagged "dirt" and shown).</summary>
    public static IReadOnlyList<GameObject> LooseFragments(NailMakingActivityController c) =>
        c.nailfracture is { } f && Sight.Shows(f)
            ? [.. f.Transform.Children.Select(t => t.GameObject).Where(g => g.ActiveSelf && g.Tag == CutterController.FragmentTag)]
            : [];

    private static Rect? NextFragment(Sight s)
    {
        if (Live is not { } c)
        {
            return null;
        }
        var tip = s.ScreenPoint(c.nailcutter);
        // The nearest one: the clipper works its way across rather than back and forth.
        var nearest = LooseFragments(c)
            .Select(f => s.ScreenPoint(f))
            .OfType<Vector2>()
            .OrderBy(p => tip is { } t ? Vector2.DistanceSquared(p, t) : 0f)
            .FirstOrDefault(new Vector2(float.NaN));
        return float.IsNaN(nearest.X) ? null : Around(s, nearest);
    }

    /// <summary>The first marker that is up and still takes the brush, left side first.</summary>
    public static GameObject? NextMarker(NailMakingActivityController c)
    {
        var markers = c.brush?.GetComponentInChildren<clendcollider>(includeInactive: true);
        if (markers is null || !markers.IsActiveAndEnabled || (markers.left && markers.right))
        {
            return null;
        }
        return markers.LEFT.Concat(markers.RIGHT)
            .FirstOrDefault(static m => m.ActiveInHierarchy && m.GetComponent<BoxCollider>() is { Enabled: true });
    }

    private static Rect? Patch(Sight s, GameObject target) => s.ScreenPoint(target) is { } p ? Around(s, p) : null;

    private static Rect Around(Sight s, Vector2 p)
    {
        var half = s.Height * TargetPatch;
        return new Rect(p.X - half, p.Y - half, half * 2f, half * 2f);
    }

    private static GameObject BrushPoint(GameObject brush) =>
        brush.GetComponentInChildren<clendcollider>(includeInactive: true)?.GameObject ?? brush;

    private static IEnumerable<PointerSample> Steer(Moves m, GameObject tool, GameObject point, Func<Sight, Rect?> area, Func<Sight, bool> stop) =>
        m.DragTool(new ToolDrag
        {
            Tool = tool,
            Tip = s => s.ScreenPoint(point),
            Area = area,
            Pattern = ScrubPattern.FigureEight,
            MaxSeconds = 20f,
            Reach = 1f,
            Stop = stop,
        });

    private static IEnumerable<PointerSample> File(Moves m)
    {
        var area = Live is { } c ? Looks.FirstShown(m.Sight, ActiveNail(), c.nailstyler) : null;
        if (Looks.PressPoint(m.Sight, area) is not { } at)
        {
            return [];
        }
        return m.Rub(at, new Vector2(m.Sight.Height * 0.03f, 0f), 1.5f, static _ => Live is not { scene3: true });
    }

    private static GameObject? ActiveNail() => Game.Flow.gamecontroller.instance?.activenail;
}
