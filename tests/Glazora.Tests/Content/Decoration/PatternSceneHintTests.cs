/*
 * Plays the real salon to its decoration choice, then opens a stroke or a peel and watches its
 * hint through four moments: open, finger down, left idle and, for the strokes, finished. The
 * controllers' flags tell when a stroke or peel is waiting, and the tests run the host until a
 * flag turns before looking at the hint. Each test case plays and disposes its own salon, because
 * a finished stroke cannot be reused by the next case. OpenTextureStroke holds the taps that both
 * tests need to reach the texture scene's polish.
 */
using System.Numerics;
using Glazora.Content.Decoration;
using Glazora.Content.Hints;
using Glazora.Content.Panels;
using Glazora.Game.Decoration;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The texture and stamp scenes' strokes wait for a downward drag over the nail that nothing on
/// screen asked for: each now shows a hint when it opens, which steps aside while the finger is
/// down and comes back when the stroke is left alone. The peel's hint steps aside the same way,
/// so it never covers the sheet being peeled.
/// </summary>
public class PatternSceneHintTests
{
    public enum Stroke
    {
        TexturePolish,
        StampBaseCoat,
    }

    [Theory]
    [InlineData(Stroke.TexturePolish)]
    [InlineData(Stroke.StampBaseCoat)]
    public void A_stroke_shows_its_hint_steps_it_aside_under_the_finger_and_brings_it_back_when_left_alone(Stroke stroke)
    {
        using var play = DecorationChoice.Reach();
        var s = play.Salon;
        var hints = s.Runtime.GetService<PatternSceneHintParts>()!;
        // The flag is wrapped in a delegate because it is polled again and again below, and
        // because the controller is then looked up when asked rather than before its scene has
        // been started.
        var (hint, open) = stroke == Stroke.TexturePolish
            ? (hints.TexturePolish, (Func<bool>)(() => texturrescenecontroller.instance!.StickerPaint))
            : (hints.StampBaseCoat, () => StampActivityController.instance!.PaintActive);
        if (stroke == Stroke.TexturePolish)
        {
            OpenTextureStroke(play);
        }
        else
        {
            // The stamp scene reaches its base coat from the tile alone, whereas the texture scene
            // first needs a pattern and a colour.
            s.Run.Tap(DecorationChoice.Panels(s).PaintScene2.Tile(DecorationKind.Stamp));
        }
        s.RunUntil(open, 8f, $"the {stroke} stroke");
        s.Run.Host.Step();
        Assert.True(hint.GameObject.ActiveInHierarchy, "the stroke opened without its hint");
        Assert.Equal(Gesture.SwipeDown, hint.Kind);

        // The finger goes down without moving, and the hint must be gone before another frame is
        // stepped by the test.
        s.Run.Host.Press(DecorationChoice.Nail(s));
        Assert.False(hint.GameObject.ActiveInHierarchy, "the hint stays over the nail under the finger");
        s.Run.Host.Release();
        s.Run.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 0.5f);
        // A press and release in place must not count as a stroke; had it ended the stroke, a hint
        // coming back would prove nothing.
        Assert.True(open(), "the stroke moved on without a stroke");
        Assert.True(hint.GameObject.ActiveInHierarchy, "the hint did not come back to a stroke left alone");

        s.Strokes(new Vector2(0f, -120f), () => !open(), 30f);
        s.Run.Host.Step();
        Assert.False(hint.GameObject.ActiveInHierarchy, "the hint outlived its stroke");
    }

    [Fact]
    public void The_peel_hint_steps_aside_while_the_sheet_is_dragged_and_comes_back_when_it_waits()
    {
        using var play = DecorationChoice.Reach();
        var s = play.Salon;
        var t = OpenTextureStroke(play);
        s.RunUntil(() => t.StickerPaint, 8f, "the texture stroke");
        // The polish has to be finished before the peel button appears, and the peel starts from
        // that button, so these waits cannot be reordered.
        s.Strokes(new Vector2(0f, -120f), () => !t.StickerPaint, 30f);
        s.RunUntil(() => t.nextblend!.ActiveInHierarchy, 4f, "the peel button");
        s.Run.Tap(t.nextblend!.GetComponent<UiButton>()!);
        Assert.True(t.stickerblend);
        Assert.True(t.peelIndication!.ActiveInHierarchy, "the peel opened without its hint");

        s.Run.Host.Press(DecorationChoice.Nail(s));
        Assert.False(t.peelIndication.ActiveInHierarchy, "the peel hint covers the sheet under the finger");
        s.Run.Host.Release();
        s.Run.Host.RunSeconds(IdleGestureHint.DefaultIdleSeconds + 0.5f);
        Assert.True(t.stickerblend);
        Assert.True(t.peelIndication.ActiveInHierarchy, "the peel hint did not come back to a sheet left alone");
    }

    /// <summary>
    /// Taps the third pattern and then the second colour, which becomes available only once the
    /// colour panel shows. It returns right after the colour tap, before the stroke is ready, so
    /// callers must still wait for StickerPaint.
    /// </summary>
    private static texturrescenecontroller OpenTextureStroke(HintedSteps play)
    {
        var s = play.Salon;
        s.Run.Tap(DecorationChoice.Panels(s).PaintScene2.Tile(DecorationKind.Texture));
        var t = texturrescenecontroller.instance!;
        s.Run.Tap(t.stickerpanel!.GetComponentsInChildren<UiButton>()[2]);
        s.RunUntil(() => t.nailpoliselector!.ActiveInHierarchy, 4f, "the pattern's colours");
        s.Run.Tap(t.nailpoliselector!.GetComponentsInChildren<UiButton>()[1]);
        return t;
    }
}
