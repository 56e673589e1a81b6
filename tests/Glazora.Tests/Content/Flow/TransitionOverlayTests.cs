using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// On a single-hand day the cleaning's tool swaps happen under the salon's transition panel: it
/// covers the whole picture in the frames the tools change, then fades away and never takes a press.
/// </summary>
public class TransitionOverlayTests
{
    public static TheoryData<string> Swaps => new() { "cuticle pusher in", "under-nail step in" };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_tool_swap_happens_under_the_full_picture_card_which_then_fades_and_takes_no_press(string swap)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Level.Name, 3));
        run.Host.Step();
        var salon = run.Runtime.GetService<SalonParts>()!;
        // Play is pressed once the loading screen has shown the game's interface.
        run.RunUntilDone(() => salon.GameCanvas.GameObject.ActiveInHierarchy, "the loading screen done");
        gamecontroller.instance!.GameStarter();
        run.Host.RunSeconds(1f);
        var c = NailCleaningActivityController.instance!;
        var overlay = salon.Transition;
        Assert.Same(overlay.GameObject, FiveFingerMode.Current!.transitionPanel);
        Assert.False(FiveFingerMode.IsOn);

        // What the player must not see change: the tool or nail model that goes, and the one that comes.
        var (gone, come) = swap == "cuticle pusher in" ? (c.OilPaint!, c.cuticleRemover!) : (c.nailParent!, c.underNailCleaningNail!);
        var hint = swap == "cuticle pusher in" ? c.swipeUpDownIndication! : c.swipeLeftIndication!;
        gone.SetActive(true);
        come.SetActive(false);
        if (swap == "cuticle pusher in")
        {
            c.CuticlerEnable();
        }
        else
        {
            c.UpperCuticleremoved();
        }
        var seen = new List<string>();
        for (var frame = 0; frame < 90; frame++)
        {
            run.Host.Step();
            if (come.ActiveSelf && !gone.ActiveSelf && !seen.Contains("swapped"))
            {
                seen.Add("swapped");
                Assert.True(overlay.GameObject.ActiveInHierarchy, $"the swap at frame {frame} happened with no card over it");
                // Drawn at full opacity, the gradient and all.
                Assert.Equal(1f, overlay.GetComponent<CanvasGroup>()!.Alpha);
                var rect = overlay.GetComponent<UiRect>()!.ScreenRect;
                Assert.True(rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= GameRun.Width && rect.Y + rect.Height >= GameRun.Height, $"the card covers only {rect}");
            }
            // The step's hint comes half a second in, while the card still covers: it must not
            // float over the blank card, only show as the card fades.
            if (overlay.GameObject.ActiveInHierarchy && hint.ActiveInHierarchy)
            {
                if (overlay.Cover == 1f)
                {
                    seen.Add("hint while covered");
                }
                var shown = DrawnAfter(hint, overlay.GameObject) ? Opacity(hint) : 0f;
                Assert.True(shown <= 1f - overlay.Cover + 1e-3f, $"frame {frame}: the hint is drawn at {shown} over a card that covers {overlay.Cover}");
            }
            if (overlay.GameObject.ActiveInHierarchy)
            {
                var hit = UiSystem.Of(run.Runtime).HitTest(run.Host.ScreenCenter);
                Assert.False(hit is { } h && h.Element.Transform.IsChildOf(overlay.Transform), "the card took a press");
            }
        }
        Assert.Contains("swapped", seen);
        Assert.Contains("hint while covered", seen);
        // A second after it came, the card has faded away (or the next step has hidden it).
        var opacity = overlay.GetComponent<CanvasGroup>()!.Alpha;
        Assert.True(!overlay.GameObject.ActiveInHierarchy || opacity == 0f, $"still drawn at {opacity}");
    }

    /// <summary>How opaque an interface object is drawn: the product of the canvas groups over it.</summary>
    private static float Opacity(GameObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/> on the same canvas: later in hierarchy order.</summary>
    private static bool DrawnAfter(GameObject a, GameObject b)
    {
        var order = new List<Transform>();
        void Walk(Transform t)
        {
            order.Add(t);
            foreach (var child in t.Children)
            {
                Walk(child);
            }
        }
        var root = a.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        Walk(root);
        var ia = order.IndexOf(a.Transform);
        var ib = order.IndexOf(b.Transform);
        Assert.True(ia >= 0 && ib >= 0, "the hint and the card are on different canvases");
        return ia > ib;
    }
}
