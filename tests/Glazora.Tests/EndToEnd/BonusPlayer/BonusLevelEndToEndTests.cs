/*
 * Lets the scripted player take a fresh store through three salon days and the contest, then
 * checks the balance, the contest's figures and the day 4 salon. Two calls to Play do the driving;
 * the condition handed to each is also a probe that records what passes by while the game runs,
 * first the days and then the score. The expected values chain from one stage to the next, so the
 * checks between the two runs must stay where they are.
 */
using System.Globalization;
using Glazora.Autoplay;
using Glazora.Game.Competition;
using Glazora.Game.Flow;

namespace Glazora.Tests.EndToEnd.BonusPlayer;

/// <summary>
/// The bonus level in the real game, played by the scripted player: a fresh store through the
/// first three days into the contest, scored, paid and back in the salon on day 4 with the coins
/// the store holds.
/// </summary>
public class BonusLevelEndToEndTests
{
    [Fact]
    public void A_fresh_store_plays_three_days_then_the_contest_and_comes_back_on_day_four_with_its_prize()
    {
        const int Seed = 12;
        using var run = GameRun.FromSplash(Seed, withSounds: false);
        // With these chances at zero no doubling, claim or purchase disturbs the balance, so the
        // contest can add nothing but its prize.
        var player = ScriptedPlayer.ForGame(Seed, new PlayerOptions
        {
            TryDoublingChance = 0,
            TryClaimChance = 0,
            VisitShopChance = 0,
            ClaimTipChance = 0,
            Pace = PlayerPace.Brisk,
        });
        var daysSeen = new List<int>();
        gamecontroller? lastHub = null;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            // A new hub instance marks a new salon, so a day is listed once however often this is
            // polled. The stored level counts from 0: levels 0, 1 and 2 are listed as days 1, 2
            // and 3.
            if (gamecontroller.instance is { } hub && hub != lastHub)
            {
                lastHub = hub;
                daysSeen.Add(ProgressKeys.Level.Get() + 1);
            }
            return run.Runtime.Scenes.ActiveSceneName == gamecontroller.BonusScene;
        }, 1500f);
        Assert.Equal([1, 2, 3], daysSeen);
        Assert.Equal(3, ProgressKeys.Level.Get());
        Assert.Equal(0, ProgressKeys.SceneCount.Get());
        var beforeContest = ProgressKeys.Coins.Get();
        Assert.True(beforeContest > 0, "three finished days paid their coins");

        run.Host.Step();
        var contest = CompetitionSceneController.Instance!;
        Assert.Equal(beforeContest.ToString(CultureInfo.InvariantCulture), contest.CoinText!.Text);
        var score = -1;
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            // The -1 lets the score be read once, when the finish button first shows and before
            // the scene is left; if it never showed, the range check below fails on -1.
            if (contest.FinishButton!.ActiveInHierarchy && score < 0)
            {
                score = contest.Score();
            }
            return run.Runtime.Scenes.ActiveSceneName == gamecontroller.SalonScene;
        }, 90f);
        Assert.InRange(score, 0, 3);
        Assert.Equal(CompetitionTuning.Percent(score / 3f).ToString(CultureInfo.InvariantCulture), contest.Percentage!.Text);
        Assert.InRange(contest.Prize, 100, 149);
        Assert.InRange(contest.Tip, 200, 499);
        // The tip was declined: only the prize was paid.
        Assert.Equal(beforeContest + contest.Prize, ProgressKeys.Coins.Get());

        run.Host.RunUntil(() => gamecontroller.instance is { } hub && hub.Level == 4, 5f, "the salon opens on day 4");
        var salon = gamecontroller.instance!;
        Assert.Equal("DAY 4", salon.LevelText!.Text);
        Assert.Equal(ProgressKeys.Coins.Get().ToString(CultureInfo.InvariantCulture), salon.CoinsText!.Text);
    }
}
