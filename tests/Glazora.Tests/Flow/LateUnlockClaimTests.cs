using Glazora.Game.Flow;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Flow;

/// <summary>
/// An unlock claim's video that ends after the day was left: the coin doubling's reward can take
/// the player on to the bonus level while the claim's video still plays.
/// </summary>
public class LateUnlockClaimTests
{
    [Fact]
    public void A_claim_completed_after_the_salon_was_left_still_claims_the_nail_and_touches_nothing_gone()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var hub = gamecontroller.instance!;
        hub.NailsUnlocked = 1;
        run.Host.LoadScene(gamecontroller.BonusScene).Step();
        Assert.True(hub.IsDestroyed);

        hub.ItemUnclockReward("completed");
        run.Host.RunSeconds(3f);
        Assert.Equal(1, ProgressKeys.NailBought(3).Get());
        Assert.Equal(0, run.Log.Count("destroyed object"));
        Assert.Equal(gamecontroller.BonusScene, run.Runtime.Scenes.ActiveSceneName);
    }
}
