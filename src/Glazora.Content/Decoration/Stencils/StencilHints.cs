using System.Numerics;
using Glazora.Content.Hints;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Content.Decoration.Stencils;

/// <summary>The stencils scene's hints, for the salon and tests.</summary>
public sealed record StencilHintParts(GestureHint Polish, GestureHint Peel);

/// <summary>
/// The stencils scene waits twice per layer for a downward drag nothing on screen asked for: the
/// polish (the base coat, then each layer's colour through its sheet) and the peel. Each gets the
/// salon's downward-stroke hint with its own caption, shown when the step opens, aside while the
/// finger is down and back when the step is left alone.
/// </summary>
public static class StencilHints
{
    public static StencilHintParts AddTo(StencilsExtendedController stencils, Transform ui, GameObject nailFrame)
    {
        var hints = Ui.Rect("StencilHints", ui);
        var polish = GestureHints.Build("stencilPolishIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(50f, 130f),
            nailFrame, "SWIPE DOWN TO POLISH");
        var peel = GestureHints.Build("stencilPeelIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(60f, 220f),
            nailFrame, "SWIPE DOWN TO PEEL");
        stencils.peelIndication = peel.GameObject;

        var watchers = Ui.Rect("IdleHints", hints.Transform).GameObject;
        IdleHints.Watch(watchers, "stencil polish", polish.GameObject, () => stencils.StickerPaint);
        IdleHints.Watch(watchers, "stencil peel", peel.GameObject, () => stencils.stickerblend);
        var parts = new StencilHintParts(polish, peel);
        // Found by tests (and anything else that needs them) through the runtime.
        Runtime.Require.SetService(parts);
        return parts;
    }
}
