using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.NailPasting;

/// <summary>
/// The pasting day's DONE button comes up over the base-colour card while that card's unlock pill
/// is on offer (a fresh store has locked colours): in the real salon both must be in sight and
/// take their own taps, on the screens the game is played on.
/// </summary>
public sealed class NailPastingDoneButtonLayoutTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1200, 1600)]
    public void The_done_button_and_the_unlock_pill_do_not_cover_each_other(int width, int height)
    {
        NailPastingActivityController.instance = null;
        // Four days played: the salon builds the pasting day.
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: store => store.SetInt(ProgressKeys.Level.Name, 4));
        run.Host.SetScreenSize(width, height);
        TITLECONTROLLER.instance!.playbutton();
        run.Host.RunSeconds(8f);
        var c = NailPastingActivityController.instance!;
        c.SelectNailcolor!.SetActive(true);
        c.NailDoneButton!.SetActive(true);
        run.Host.RunSeconds(0.5f);

        var card = c.SelectNailcolor;
        var pill = card.Transform.Parent!.Find(card.Name + " Colour Unlock/UnlockColour")!.GameObject.GetComponent<UiButton>()!;
        Assert.True(pill.GameObject.ActiveInHierarchy, "a fresh store offers the unlock pill");
        var done = c.NailDoneButton.GetComponent<UiButton>()!;
        var (d, p) = (done.Rect.ScreenRect, pill.Rect.ScreenRect);
        Assert.False(d.Overlaps(p), $"at {width}x{height} the DONE button {d} and the unlock pill {p} overlap");
        var ui = UiSystem.Of(run.Runtime);
        Assert.Same(done, ui.HitTest(done.Rect.ScreenCenter)?.Button);
        Assert.Same(pill, ui.HitTest(pill.Rect.ScreenCenter)?.Button);
    }
}
