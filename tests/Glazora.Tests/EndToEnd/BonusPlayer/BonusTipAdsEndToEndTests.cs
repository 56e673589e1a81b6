/*
 * Plays the contest by calling its controller directly, then follows the tip to one of three
 * endings and compares the stored coins at each stage. The app-open card is cleared first, the
 * coins are set to a known 500, and perfect choices bring the prize. From there the watched and
 * early-closed endings go through the reward panel and a rewarded card, while the declined one
 * goes straight to the refusal. All three must end in the salon with the balance unchanged by the
 * scene load.
 */
using Glazora.Content.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Game.Competition;
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd.BonusPlayer;

/// <summary>
/// The contest's tip with the house-ad network serving: claimed through the reward panel and a
/// rewarded card watched to its end it is paid twice over; a card closed early pays nothing and
/// leaves the refusal as the way out; declined, only the prize stays. Every press is a tap where
/// the player sees the button.
/// </summary>
public class BonusTipAdsEndToEndTests
{
    private static readonly AdNetworkSettings Settings = new() { Seed = 3 };

    public enum Ending
    {
        Watched,
        ClosedEarly,
        Declined,
    }

    [Theory]
    [InlineData(Ending.Watched, 21)]
    [InlineData(Ending.ClosedEarly, 22)]
    [InlineData(Ending.Declined, 23)]
    public void The_tip_is_paid_twice_only_after_a_watched_card(Ending ending, int seed)
    {
        using var run = GameRun.InScene(gamecontroller.BonusScene, Settings, seed);
        var host = run.Host;
        host.Step();
        var stage = run.Require<AdStage>();
        var network = LocalAdNetwork.Of(run.Runtime)!;
        void CloseCard()
        {
            // Waits until a press would really reach the button, and steps one frame after the tap
            // so that the closing has taken effect before coins or panels are read.
            var close = stage.Card!.Close;
            host.RunUntil(() => close.GameObject.ActiveInHierarchy && run.IsTappable(close), 8f, "the card's close button shows");
            run.Tap(close);
            host.Step();
        }
        // Waits without failing, since the test goes on either way; a card that does show has to
        // go before the taps on the contest's own buttons.
        if (host.TryRunUntil(() => network.Showing is not null, 4f))
        {
            // The app-open card of the first load.
            CloseCard();
        }
        run.Runtime.Store.SetInt(ProgressKeys.Coins.Name, 500);
        var c = CompetitionSceneController.Instance!;
        // Choosing the index the contest itself holds as active makes each round a match, which is
        // why the percentage below must read 100.
        c.SelectNailShape(c.ActiveShapeIndex);
        c.NextButtonControls();
        c.SelectNailColor(c.ActiveColorIndex);
        c.NextButtonControls();
        // The last round asks for either an accessory or a stencil. The stencil branch also marks
        // the stencil as applied before it picks a colour.
        if (c.Active_Case == CompetitionCase.Accessory)
        {
            c.AccessorieSelect(c.ActiveAccessorieindex);
        }
        else
        {
            c.StencilSelect(c.ActiveStencilindex);
            c.stencilApply = true;
            c.stencilColorSelect(0);
        }
        c.NextButtonControls();
        var done = c.FinishButton!.GetComponent<UiButton>()!;
        host.RunUntil(() => run.IsTappable(done), CompetitionTuning.ScoreBarSeconds + 1f, "the prize is paid");
        Assert.Equal("100", c.Percentage!.Text);
        var afterPrize = 500 + c.Prize;
        Assert.Equal(afterPrize, ProgressKeys.Coins.Get());
        run.Tap(done);
        var tip = c.Tip;
        Assert.InRange(tip, 200, 499);

        if (ending != Ending.Declined)
        {
            run.Tap(c.ClaimButton!);
            var reward = RewardPanelController.Instance!;
            Assert.True(reward.panel!.ActiveInHierarchy);
            Assert.Equal(RewardPanelController.TipTag, reward.RecordedTag);
            host.RunUntil(() => run.IsTappable(reward.rewardButton!), 5f, "a video is ready to watch");
            run.Tap(reward.rewardButton!);
            host.Step();
            Assert.Equal(AdFormat.Rewarded, network.Showing?.Format);
            // Only the time spent on the card differs between these two endings. Neither has been
            // paid while the card is open, so the balance is checked before closing it.
            host.RunSeconds(ending == Ending.Watched ? Settings.RewardSeconds + 0.1f : 1f);
            Assert.Equal(afterPrize, ProgressKeys.Coins.Get());
            CloseCard();
        }
        if (ending == Ending.Watched)
        {
            // With a prize of 120 and a tip of 300, the balance goes from 500 to 620 and then to
            // 1220; the other two endings stay at 620.
            Assert.Equal(afterPrize + 2 * tip, ProgressKeys.Coins.Get());
            Assert.InRange(2 * tip, 400, 998);
            Assert.False(RewardPanelController.Instance!.panel!.ActiveSelf);
        }
        else
        {
            Assert.Equal(afterPrize, ProgressKeys.Coins.Get());
            if (ending == Ending.ClosedEarly)
            {
                // Closing the card early leaves the reward panel open, so it is closed by its own
                // button before the refusal can be tapped.
                var reward = RewardPanelController.Instance!;
                run.Tap(reward.panel!.GetComponentsInChildren<UiButton>().First(b => b.Name == "Close"));
            }
            var refuse = c.NothanksButton!.GetComponent<UiButton>()!;
            host.RunUntil(() => run.IsTappable(refuse), CompetitionTuning.TipRefusalDelay + 0.5f, "NO THANKS shows");
            run.Tap(refuse);
        }
        host.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == gamecontroller.SalonScene, 2f, "the salon loads");
        Assert.Equal(ending == Ending.Watched ? afterPrize + 2 * tip : afterPrize, ProgressKeys.Coins.Get());
    }
}
