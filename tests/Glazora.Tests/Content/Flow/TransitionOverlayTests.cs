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
            if (overlay.GameObject.ActiveInHierarchy)
            {
                var hit = UiSystem.Of(run.Runtime).HitTest(run.Host.ScreenCenter);
                Assert.False(hit is { } h && h.Element.Transform.IsChildOf(overlay.Transform), "the card took a press");
            }
        }
        Assert.Contains("swapped", seen);
        // A second after it came, the card has faded away (or the next step has hidden it).
        var opacity = overlay.GetComponent<CanvasGroup>()!.Alpha;
        Assert.True(!overlay.GameObject.ActiveInHierarchy || opacity == 0f, $"still drawn at {opacity}");
    }
}
