using System.Numerics;
using Glazora.Content.Decoration.Stencils;
using Glazora.Content.Hints;
using Glazora.Content.Panels;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The stencils scene as a player meets it: the polish strokes and the peel each wait for a
/// downward drag with a hint that says so, and the peel's hint is its own (the hub's third hint,
/// which stood in, is the nail making day's sideways shaping swipe). Every hint steps aside
/// under the finger.
/// </summary>
public class StencilHintTests
{
    [Fact]
    public void The_polish_and_the_peel_each_show_a_downward_hint_of_their_own_that_steps_aside_under_the_finger()
    {
        using var play = DecorationChoice.Reach();
        var s = play.Salon;
        var hints = s.Runtime.GetService<StencilHintParts>()!;
        s.Run.Tap(DecorationChoice.Panels(s).PaintScene2.Tile(DecorationKind.Stencil));
        var c = StencilsExtendedController.instance!;

        s.RunUntil(() => c.StickerPaint, 8f, "the base coat stroke");
        s.Run.Host.Step();
        Assert.True(hints.Polish.GameObject.ActiveInHierarchy, "the base coat waits without its hint");
        s.Run.Host.Press(DecorationChoice.Nail(s));
        Assert.False(hints.Polish.GameObject.ActiveInHierarchy, "the polish hint stays under the finger");
        s.Run.Host.Release();
        s.Strokes(new Vector2(0f, -120f), () => !c.StickerPaint, 30f);

        s.RunUntil(() => c.StencilBegin!.ActiveInHierarchy, 4f, "the stencil button");
        s.Run.Tap(c.StencilBegin!.GetComponent<UiButton>()!);
        s.RunUntil(() => c.StickerPaint, 8f, "the first layer's stroke");
        s.Strokes(new Vector2(0f, -120f), () => !c.StickerPaint, 30f);
        s.RunUntil(() => c.nextStencil!.ActiveInHierarchy, 4f, "the peel button");
        s.Run.Tap(c.nextStencil!.GetComponent<UiButton>()!);
        // The layer is laid first; the sheet waits to be peeled a moment later.
        s.RunUntil(() => c.stickerblend, 2f, "the peel");
        s.Run.Host.Step();
        Assert.True(hints.Peel.GameObject.ActiveInHierarchy, "the peel waits without its hint");
        Assert.Equal(Gesture.SwipeDown, hints.Peel.Kind);
        Assert.Contains(hints.Peel.GameObject.GetComponentsInChildren<UiText>(true), t => t.Text.Contains("PEEL"));
        Assert.All(s.Hub.indications, h => Assert.False(h?.ActiveInHierarchy ?? false, $"the hub's {h?.Name} shows over the peel"));
        s.Run.Host.Press(DecorationChoice.Nail(s));
        Assert.False(hints.Peel.GameObject.ActiveInHierarchy, "the peel hint covers the sheet under the finger");
        s.Run.Host.Release();
        s.Run.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 0.5f);
        Assert.True(c.stickerblend);
        Assert.True(hints.Peel.GameObject.ActiveInHierarchy, "the peel hint did not come back to a sheet left alone");
    }
}
