using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Content.Decoration;

/// <summary>The hints of the paint and brush scenes, for the salon and tests.</summary>
public sealed record DecorationHintParts(GestureHint PaintBrush, GestureHint BaseCoat, GestureHint FreeBrush);

/// <summary>
/// The paint and brush scenes wait for the player three times without saying how: the paint
/// scene's brush, handed over on the nail, must be taken and moved; the base coat moves on only
/// while the bottle's brush is dragged down; the free brush waits beside the nail to be picked
/// up. Each gets the salon's gesture hint, shown the first time the step opens and again when the
/// player leaves it alone (see <see cref="IdleGestureHint"/>).
/// </summary>
public static class DecorationHints
{
    /// <summary>How far left of the free brush's tip its hint's stroke ends (reference pixels): on the nail.</summary>
    public const float FreeBrushReach = 130f;

    public static DecorationHintParts AddTo(paintscenecontroller paint, BrushSceneController brush, Transform ui, GameObject nailFrame)
    {
        var hints = Ui.Rect("DecorationHints", ui);

        // The paint scene's brush comes down on the middle of the nail: the rub starts on it.
        var paintBrush = GestureHints.Build("paintBrushIndication", hints.Transform, Gesture.Infinity, Vector2.Zero, new Vector2(130f, 90f),
            paint.nailparent, "DRAG TO PAINT");
        // The base coat goes on from the tip down to the cuticle.
        var baseCoat = GestureHints.Build("baseCoatIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(50f, 130f), nailFrame);
        // The free brush waits on the nail's right: the stroke picks it up there and brings it onto the nail.
        var tip = brush.brush?.Transform.Children[0].Children[0].GameObject;
        var half = FreeBrushReach * 0.5f;
        var freeBrush = GestureHints.Build("freeBrushIndication", hints.Transform, Gesture.SwipeLeft, new Vector2(-half, 0f), new Vector2(half, 40f),
            tip, "DRAG THE BRUSH");

        var watchers = Ui.Rect("IdleHints", hints.Transform).GameObject;
        var pivot = paint.nailparent;
        IdleHints.Watch(watchers, "paint brush", paintBrush.GameObject,
            () => pivot?.GetComponent<DragUpdater>() is { Enabled: true } && paint.nailpolish is { ActiveSelf: true },
            pivot?.Transform);
        IdleHints.Watch(watchers, "base coat", baseCoat.GameObject, () => brush.PaintActive);
        var freeDrag = brush.brush?.GetComponent<DragTranslate>();
        IdleHints.Watch(watchers, "free brush", freeBrush.GameObject,
            () => brush.BrushScene && freeDrag is { Enabled: true },
            brush.brush?.Transform);
        var parts = new DecorationHintParts(paintBrush, baseCoat, freeBrush);
        // Found by tests (and anything else that needs them) through the runtime.
        Runtime.Require.SetService(parts);
        return parts;
    }
}
