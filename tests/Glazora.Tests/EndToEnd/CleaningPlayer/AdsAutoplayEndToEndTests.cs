using Glazora.Autoplay;
using Glazora.Game.Ads.Network;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The scripted player alone through a cleaning day with the house ads on: it closes the
/// app-open card, the cards offered during the day and the finish panel's interstitial, presses
/// 2X COINS, and the doubling is paid when it watches the card to its end and not when it closes
/// the card early.
/// </summary>
public class AdsAutoplayEndToEndTests
{
    [Theory]
    [InlineData(5, true)]
    [InlineData(12, false)]
    public void The_player_gets_through_every_card_and_the_doubling_pays_only_for_a_watched_one(int seed, bool watch)
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        using var run = GameRun.WithAds(new AdNetworkSettings { Seed = seed }, seed);
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions
        {
            Prefer = ["Paint"],
            TryDoublingChance = 1,
            TryClaimChance = 0,
            WatchRewardedChance = watch ? 1 : 0,
            Pace = PlayerPace.Brisk,
        });

        gamecontroller? day4 = null;
        var earned = -1;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            day4 ??= gamecontroller.instance;
            if (day4 is { finishpanel.ActiveInHierarchy: true })
            {
                earned = ProgressKeys.CoinsEarned.Get();
            }
            return gamecontroller.instance is { } hub && day4 is not null && hub != day4;
        }, 1500f);

        Assert.InRange(earned, 1, 150);
        Assert.Contains("ads: close the ad", player.Journal);
        CleaningDayEndToEndTests.AssertInOrder(player.Journal, ["day: play", "day: try the coin doubling", "ads: close the ad", "day: continue"]);
        Assert.Equal(0, player.Failures);
        Assert.Equal(4, run.Store.GetInt(ProgressKeys.Level.Name));
        Assert.Equal(watch ? 2 * earned : earned, run.Store.GetInt(ProgressKeys.Coins.Name));
    }
}
