/*
 * Builds playbooks from steps that pair a condition on the live scene controllers with an action
 * yielding pointer samples. The flags and buttons of a scene don't tell everything the player has
 * already done, so the colour and painting steps leave facts in the player's memory, and later
 * conditions read them. Those facts are keyed by the scene together with the active cover, so
 * another finger in the same scene begins with none. Painting itself goes through one shared tool
 * drag that ends once the scene offers its way on.
 */
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// Decorating the nail: choosing a decoration on the hub's choice panel, then the paint scene
/// (a colour, the bottle's brush moved over the nail, next) and the brush scene (a base coat
/// stroked down, a brush colour, free painting, finish).
/// </summary>
public static class DecorationPlaybooks
{
    public const string ChoiceName = "decoration";
    public const string PaintName = "paint";
    public const string BrushName = "brush scene";

    /// <summary>
    /// Both scenes use these two facts. The key holds the scene object itself, so a colour chosen
    /// in one scene does not count in the other.
    /// </summary>
    private const string ColourChosen = "colour chosen";
    private const string Painted = "painted";

    /// <summary>
    /// A destroyed controller reads as null here, so every condition built on this property fails
    /// once the scene is gone. The actions read it afresh instead of keeping a reference.
    /// </summary>
    private static paintscenecontroller? Paint => paintscenecontroller.instance is { IsDestroyed: false } p ? p : null;

    private static BrushSceneController? Brush => BrushSceneController.instance is { IsDestroyed: false } b ? b : null;

    /// <summary>The hub's decoration-choice panels; whichever shows offers its buttons (locked kinds are not pressable).</summary>
    public static Playbook Choice()
    {
        var book = new Playbook(ChoiceName, static _ => gamecontroller.instance is not null);
        book.Add("choose a decoration",
            static s => OpenChoicePanel(s) is not null,
            static m => CleaningPlaybook.PickIn(m, OpenChoicePanel(m.Sight)));
        return book;
    }

    /// <summary>
    /// Returns the first panel in this order that offers at least one button, or null when none
    /// does. The step's condition and its action both call it, so the pick is made in the panel
    /// open when the gesture is built.
    /// </summary>
    private static GameObject? OpenChoicePanel(Sight s)
    {
        if (gamecontroller.instance is not { } hub)
        {
            return null;
        }
        foreach (var panel in new[] { hub.paintScene2, hub.paintscene, hub.FivefingerPaintScene })
        {
            if (s.ButtonsIn(panel).Count > 0)
            {
                return panel;
            }
        }
        return null;
    }

    /// <summary>
    /// The steps form a chain through memory: a colour sets the first fact, brushing needs that
    /// fact and sets the second, and the next button waits for the second.
    /// </summary>
    public static Playbook PaintScene(PlayerPace pace)
    {
        var book = new Playbook(PaintName, static s => Paint is { } p && (Sight.Shows(p.nailpoliselector) || s.Button(p.nextblend) is not null));
        // Without the memory check this condition would hold again for as long as the selector
        // shows buttons, and the colour would be picked over and over.
        book.Add("pick a polish colour",
            static s => Paint is { } p && !s.Memory.Knows(ColourChosen, Looks.DecorationRun(p)) && s.ButtonsIn(p.nailpoliselector).Count > 0,
            static m => Noting(m, CleaningPlaybook.PickIn(m, Paint?.nailpoliselector), ColourChosen, Looks.DecorationRun(Paint)));
        // The drag check in the condition is what makes the null-forgiving reads in the action
        // hold, since it passes only for a nail that is shown.
        book.Add("brush polish over the nail",
            static s => Paint is { } p && s.Memory.Knows(ColourChosen, Looks.DecorationRun(p)) && !s.Memory.Knows(Painted, Looks.DecorationRun(p)) && Looks.CanDrag(p.nailparent),
            m => Noting(m, PaintFreely(m, Paint!.nailparent!, Paint.paintspherepainter, pace, s => s.Button(Paint?.nextblend) is not null), Painted, Looks.DecorationRun(Paint)));
        // A nail that cannot be dragged can never be brushed by the step above, so the second half
        // of the condition lets the player move on without the painted fact.
        book.Add("next",
            static s => Paint is { } p && s.Button(p.nextblend) is not null && (s.Memory.Knows(Painted, Looks.DecorationRun(p)) || !Looks.CanDrag(p.nailparent)),
            static m => CleaningPlaybook.TapIfSeen(m, Paint?.nextblend));
        return book;
    }

    public static Playbook BrushScene(PlayerPace pace)
    {
        var book = new Playbook(BrushName, static _ => Brush is { BrushScene: true });
        book.Add("pick a base coat",
            static s => Brush is { } b && s.ButtonsIn(b.NailColorselector).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Brush?.NailColorselector));
        // The base coat flows only while the finger moves down.
        book.Add("stroke the base coat down",
            static _ => Brush is { PaintActive: true },
            static m => Looks.PressPoint(m.Sight, Looks.DecoratedNail(m.Sight)) is { } at
                ? m.Strokes(at, -System.Numerics.Vector2.UnitY, Looks.StrokeLength(m.Sight, Looks.DecoratedNail(m.Sight) ?? m.Sight.Screen, -System.Numerics.Vector2.UnitY), 0.45f,
                    static _ => Brush is not { PaintActive: true })
                : [],
            @while: static _ => Brush is { PaintActive: true },
            reaction: 0.1f);
        // The colour buttons count only once the brush can be dragged, which keeps this step apart
        // from the base coat before it.
        book.Add("pick a brush colour",
            static s => Brush is { } b && Looks.CanDrag(b.brush) && !s.Memory.Knows(ColourChosen, Looks.DecorationRun(b)) && s.ButtonsIn(b.brushColorSelect).Count > 0,
            static m => Noting(m, CleaningPlaybook.PickIn(m, Brush?.brushColorSelect), ColourChosen, Looks.DecorationRun(Brush)));
        // Unlike the paint scene, this does not ask for a chosen colour first, so painting can go
        // ahead when the colour panel offers no buttons.
        book.Add("paint freely",
            static s => Brush is { } b && Looks.CanDrag(b.brush) && !s.Memory.Knows(Painted, Looks.DecorationRun(b)),
            m => Noting(m, PaintFreely(m, Brush!.brush!, BrushTip(Brush.brush), pace, s => s.Button(Brush?.finishbutton) is not null), Painted, Looks.DecorationRun(Brush)));
        book.Add("finish",
            static s => Brush is { } b && s.Button(b.finishbutton) is not null && (s.Memory.Knows(Painted, Looks.DecorationRun(b)) || !Looks.CanDrag(b.brush)),
            static m => CleaningPlaybook.TapIfSeen(m, Brush?.finishbutton));
        return book;
    }

    /// <summary>The free brush paints with the painters under its first child.</summary>
    private static GameObject? BrushTip(GameObject? brush) =>
        brush is { Transform.Children.Count: > 0 } ? Looks.PainterOf(brush.Transform.Children[0].GameObject) : null;

    /// <summary>
    /// The time limits follow the player's pace: a PaintSeconds of 6 gives a minimum of 6 and a
    /// maximum of 16. The tip is looked up anew on each call, and falls back to the tool's own tip
    /// when the given one has no point on screen.
    /// </summary>
    private static IEnumerable<PointerSample> PaintFreely(Moves m, GameObject tool, GameObject? tip, PlayerPace pace, Func<Sight, bool> nextOffered) =>
        m.DragTool(new ToolDrag
        {
            Tool = tool,
            Tip = s => s.ScreenPoint(tip) ?? Looks.TipOf(s, tool),
            Area = Looks.DecoratedNail,
            Pattern = ScrubPattern.SideToSide,
            MinSeconds = pace.PaintSeconds,
            MaxSeconds = pace.PaintSeconds + 10f,
            Stop = nextOffered,
        });

    /// <summary>Plays a gesture, then notes a fact about <paramref name="about"/> (only if the gesture did anything).</summary>
    private static IEnumerable<PointerSample> Noting(Moves m, IEnumerable<PointerSample> gesture, string fact, object? about)
    {
        // The arguments were evaluated when the gesture was requested, so the fact belongs to the
        // run that was current then, even if the active cover changes during the gesture.
        var any = false;
        foreach (var s in gesture)
        {
            any = true;
            yield return s;
        }
        // Reached only when the gesture is played to its end. One that is abandoned halfway, or
        // that yields no samples, leaves no fact, and its step stays open for another try.
        if (any && about is not null)
        {
            m.Memory.Remember(fact, about);
        }
    }
}
