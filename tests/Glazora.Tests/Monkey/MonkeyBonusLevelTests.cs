using Glazora.Autoplay;
using Glazora.Autoplay.Monkey;
using Glazora.Game.Flow;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Monkey;

/// <summary>
/// The soak in the bonus level: the scripted player takes over from the monkey there, must play
/// it through to the salon, and the salon it loads starts a new day with the monkey and a fresh
/// time limit, rather than running on the contest's clock.
/// </summary>
public class MonkeyBonusLevelTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void The_soak_plays_the_bonus_level_through_and_starts_the_next_day_afresh(int seed)
    {
        using var run = GameRun.InScene(gamecontroller.BonusScene, seed);
        var soak = new SoakRun(seed, new SoakOptions
        {
            MonkeyFramesMin = 30,
            MonkeyFramesMax = 60,
            MaxInterruptions = 0,
            RescueSeconds = 60,
            Player = new PlayerOptions { Pace = PlayerPace.Brisk, ClaimTipChance = 0 },
        });
        var rescuedInTheContest = false;
        for (var frame = 0; frame < run.Host.FramesFor(90f) && soak.BonusLevelsLeft == 0; frame++)
        {
            var sample = soak.Next(run.Runtime);
            rescuedInTheContest |= soak.Phase == SoakPhase.Rescue && run.Runtime.Scenes.ActiveSceneName == gamecontroller.BonusScene;
            run.Host.SetPointer(sample.Position, sample.Down).Step();
        }
        Assert.True(soak.SoftLock is null, soak.SoftLock?.ToString());
        Assert.Equal(1, soak.BonusLevelsLeft);
        Assert.Equal(gamecontroller.SalonScene, run.Runtime.Scenes.ActiveSceneName);
        // The salon after the contest is a new day: the monkey has the mouse again.
        Assert.Equal(SoakPhase.Monkey, soak.Phase);
        Assert.True(rescuedInTheContest || soak.Frames < 60, "the scripted player took over in the contest");
    }
}
