using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Decoration;
using Glazora.Content.Hints;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>The steps of the cleaning day and its two decorations that wait for a gesture and show a hint, in playing order.</summary>
public enum HintedStep
{
    Spray,
    ToothBrush,
    Oil,
    Cuticle,
    UnderNail,
    Glue,
    Polish,
    PaintBrush,
    BaseCoat,
    FreeBrush,
}

/// <summary>
/// Plays the real salon on day 4 up to a hinted step with strokes known to work (not the hints'
/// own, so the hints are judged by what the step does, not by themselves), and reads what the
/// step offers: the hint showing, the tool it hands over, and how far it has come.
/// </summary>
public sealed class HintedSteps : IDisposable
{
    public HintedSteps() => Salon = CleaningSalon.OnDay4().Play();

    public CleaningSalon Salon { get; }

    private Glazora.Game.Care.NailCleaningActivityController C => Salon.Controller;

    public paintscenecontroller Paint => paintscenecontroller.instance!;

    public BrushSceneController Brush => BrushSceneController.instance!;

    public DecorationHintParts DecorationHints => Salon.Runtime.GetService<DecorationHintParts>()!;

    /// <summary>Every gesture hint of the day.</summary>
    public IEnumerable<GestureHint> AllHints =>
        new[] { C.swipeLeftIndication, C.infinityIndication, C.swipeUpIndication, C.swipeDownIndication, C.swipeUpDownIndication, C.swipeLeftRightIndication }
            .Select(h => h!.GetComponent<GestureHint>()!)
            .Concat([DecorationHints.PaintBrush, DecorationHints.BaseCoat, DecorationHints.FreeBrush]);

    /// <summary>The hints on screen now.</summary>
    public GestureHint[] Showing => [.. AllHints.Where(h => h.GameObject.ActiveInHierarchy)];

    /// <summary>Whether the step is open and waiting for its gesture.</summary>
    public bool IsOpen(HintedStep step) => step switch
    {
        HintedStep.Spray => C.isSprayActive,
        HintedStep.ToothBrush => C.isToothBrushActive,
        HintedStep.Oil => C is { isOilPaintEnabled: true, isNailPainting: false },
        HintedStep.Cuticle => C is { isCuticleActive: true, isUpperNailCleaned: false },
        HintedStep.UnderNail => C is { isCuticleActive: true, isUpperNailCleaned: true },
        HintedStep.Glue => C.isGlueSpread,
        HintedStep.Polish => C is { isOilPaintEnabled: true, isNailPainting: true },
        HintedStep.PaintBrush => Paint.nailparent!.GetComponent<DragUpdater>()!.Enabled,
        HintedStep.BaseCoat => Brush.PaintActive,
        HintedStep.FreeBrush => Brush.brush!.GetComponent<DragTranslate>()!.Enabled,
        _ => false,
    };

    /// <summary>How far a step held for a drag has come (its animation's time); null for the free tools.</summary>
    public float? Progress(HintedStep step) => step switch
    {
        HintedStep.Oil or HintedStep.Cuticle or HintedStep.UnderNail or HintedStep.Glue or HintedStep.Polish => C.mainAnimator!.Time,
        HintedStep.BaseCoat => Brush.nailanim!.Time,
        _ => null,
    };

    /// <summary>The tool a free step hands over (it follows the finger).</summary>
    public GameObject? Tool(HintedStep step) => step switch
    {
        HintedStep.Spray => C.cleaningSpray,
        HintedStep.ToothBrush => C.toothBrush,
        HintedStep.PaintBrush => Paint.nailparent,
        HintedStep.FreeBrush => Brush.brush,
        _ => null,
    };

    /// <summary>The nail (or the cover over it) the step works on, on screen.</summary>
    public Vector2 NailOnScreen(HintedStep step) => step >= HintedStep.PaintBrush
        ? Salon.ScreenOf(Salon.Runtime.GetService<SalonParts>()!.Hub.activecover!)
        : Salon.NailOnScreen;

    /// <summary>
    /// Plays on until <paramref name="step"/> is open; with <paramref name="heldFromLeadIn"/> the
    /// finger goes down on the nail before the step opens (while its lead-in plays) and stays
    /// down, so the step sees no press of its own.
    /// </summary>
    public HintedSteps PlayTo(HintedStep step, bool heldFromLeadIn = false)
    {
        _holdBeforeOpening = heldFromLeadIn ? step : null;
        var s = Salon;
        for (var next = HintedStep.Spray; ; next++)
        {
            Open(next);
            if (next == step)
            {
                return this;
            }
            Finish(next);
            // The paint scene is a branch of its own: the brush scene starts from the choice panel instead.
            if (next == HintedStep.Polish && step > HintedStep.PaintBrush)
            {
                next = HintedStep.PaintBrush;
            }
        }
    }

    private HintedStep? _holdBeforeOpening;

    private void Open(HintedStep step)
    {
        var s = Salon;
        switch (step)
        {
            case HintedStep.PaintBrush:
                s.RunUntil(() => s.Hub.paintScene2!.ActiveSelf, 6f, "the decoration choice");
                s.Run.Tap(Panels.PaintScene2.Tile(DecorationKind.Paint));
                s.Run.Tap(Paint.nailpoliselector!.GetComponentsInChildren<UiButton>()[2]);
                break;
            case HintedStep.BaseCoat:
                s.RunUntil(() => s.Hub.paintScene2!.ActiveSelf, 6f, "the decoration choice");
                s.Run.Tap(Panels.PaintScene2.Tile(DecorationKind.Brush));
                s.Run.Tap(Brush.NailColorselector!.GetComponentsInChildren<UiButton>()[1]);
                break;
        }
        if (_holdBeforeOpening == step)
        {
            s.Run.Host.Press(NailOnScreen(step));
        }
        s.RunUntil(() => IsOpen(step), 12f, $"the {step} step");
        // Whatever watches the step sees it open on the next frame at the latest.
        s.Run.Host.Step();
    }

    private void Finish(HintedStep step)
    {
        var s = Salon;
        var c = C;
        switch (step)
        {
            case HintedStep.Spray:
                s.DragAround(s.NailOnScreen, CleaningSalon.FigureEight(60f, 40f, 1), 1f);
                s.RunUntil(() => c.sprayDoneButton!.ActiveInHierarchy, 6f, "the spray's done button");
                s.Run.Tap(c.sprayDoneButton!.GetComponent<UiButton>()!);
                break;
            case HintedStep.ToothBrush:
                s.DragAround(s.NailOnScreen, CleaningSalon.BackAndForth(new Vector2(0f, 60f), 4), 1f);
                s.RunUntil(() => c.toothBrushDoneButton!.ActiveInHierarchy, 6f, "the brush's done button");
                s.Run.Tap(c.toothBrushDoneButton!.GetComponent<UiButton>()!);
                break;
            case HintedStep.Oil:
                s.Rub(new Vector2(90f, 0f), () => !c.isOilPaintEnabled);
                break;
            case HintedStep.Cuticle:
                while (!c.isUpperNailCleaned)
                {
                    s.Rub(new Vector2(0f, 80f), () => !c.isCuticleActive, 8f);
                    s.RunUntil(() => c.isCuticleActive, 6f, "the next cuticle pass");
                }
                break;
            case HintedStep.UnderNail:
                s.Strokes(new Vector2(-160f, 0f), () => !c.isCuticleActive);
                break;
            case HintedStep.Glue:
                s.Strokes(new Vector2(0f, -160f), () => !c.isGlueSpread);
                s.Run.Tap(c.nailCoverSelectionPanel!.GetComponentsInChildren<UiButton>()[3]);
                s.RunUntil(() => c.colorSelectPanel!.ActiveSelf, 6f, "the colour choice");
                s.Run.Host.RunSeconds(1.6f);
                s.Run.Tap(c.colorSelectPanel!.GetComponentsInChildren<UiButton>()[1]);
                break;
            case HintedStep.Polish:
                s.Rub(new Vector2(90f, 0f), () => !c.isOilPaintEnabled);
                break;
            case HintedStep.BaseCoat:
                s.Strokes(new Vector2(0f, -120f), () => !Brush.PaintActive, 30f);
                break;
            default:
                throw new InvalidOperationException($"Nothing is played after {step} here");
        }
    }

    private SalonParts Panels => Salon.Runtime.GetService<SalonParts>()!;

    public void Dispose() => Salon.Dispose();
}
