using Glazora.Game.Flow;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Flow;

/// <summary>
/// A rewarded video that pays after the day has already moved on: the coin doubling's own reload
/// comes 0.5 s after it pays and the claim's 2 s after it, so a player who starts the other video
/// in between sees it pay on a hub that is gone. The reward is still the player's; the hub's
/// panel, buttons and scene change are not there to touch any more.
/// </summary>
public class LateRewardTests
{
    public enum First
    {
        Doubling,
        Claim,
    }

    [Theory]
    [InlineData(First.Doubling)]
    [InlineData(First.Claim)]
    public void A_video_that_pays_after_the_salon_moved_on_keeps_its_reward_and_touches_nothing_gone(First first)
    {
        var salon = Salon.Start(new RecordingStore().With("level", 2).With("SceneCount", 2).With("coins", 100));
        salon.Frames(1);
        var hub = salon.Hub;
        salon.FinishDay().Settle();
        var earned = hub.coinearned;
        if (first == First.Doubling)
        {
            hub.multiplier("");
        }
        else
        {
            hub.ItemUnclockReward("");
        }
        salon.Run(2.5f);
        Assert.Equal(1, salon.BonusLoads);
        Assert.True(hub.IsDestroyed);
        var linesBefore = salon.Host.Log!.Lines.Count;

        // The other video finishes now, on the hub the bonus level replaced.
        if (first == First.Doubling)
        {
            hub.ItemUnclockReward("");
        }
        else
        {
            hub.multiplier("");
        }
        salon.Run(2.5f);

        Assert.Equal(1, salon.Store.GetInt("Nail3Bought"));
        Assert.Equal(100 + earned * 2, salon.Store.GetInt(ProgressKeys.Coins.Name));
        Assert.Equal(1, salon.BonusLoads);
        Assert.DoesNotContain(salon.Host.Log.Lines.Skip(linesBefore), l => l.Contains("destroyed", StringComparison.Ordinal));
    }
}
