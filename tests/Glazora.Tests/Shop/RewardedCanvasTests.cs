/*
 * Checks the two rewards a Rewarded_Canvas gives after a video: a fixed coin payment, and a
 * message sent to another object by method name. Each test takes host and ad provider from a
 * ShopRig, adds its canvases and steps a frame, then asks for a reward and ends the video through
 * the provider.
 */
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Shop;

public class RewardedCanvasTests
{
    /// <summary>Takes the canvas's message, so the test sees what a watched video delivered.</summary>
    private sealed class Receiver : Component
    {
        public List<int> Got { get; } = [];

        public void Reward(int index) => Got.Add(index);
    }

    [Fact]
    public void The_coin_reward_pays_200_to_the_colour_balance_only_once_its_video_completes_and_only_once()
    {
        var rig = new ShopRig();
        var label = Ui.Text("TextMain", Ui.Canvas("Main").Transform, "", 30f);
        var canvas = new GameObject("Rewarded Canvas").AddComponent<Rewarded_Canvas>();
        rig.Host.Step();

        canvas.CoinsReward(5);
        Assert.Equal(0, ProgressKeys.Coin.Get());
        var held = rig.Provider.HeldReward!.Value;
        held.Complete!("Rewarded Completed");
        held.Complete!("Rewarded Completed");

        Assert.Equal(Rewarded_Canvas.CoinsRewardAmount, ProgressKeys.Coin.Get());
        Assert.Equal("200", label.Text);
        // There are two balances: the 200 goes to ProgressKeys.Coin, while rig.Coins reads
        // ProgressKeys.Coins and must stay 0.
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void The_user_reward_sends_the_pointed_canvas_message_with_its_index_after_the_video_only()
    {
        var rig = new ShopRig();
        var receiverObject = new GameObject("Receiver");
        var receiver = receiverObject.AddComponent<Receiver>();
        var pointed = new GameObject("Pointed").AddComponent<Rewarded_Canvas>();
        pointed.scriptObj = receiverObject;
        pointed.functionName = nameof(Receiver.Reward);
        pointed.myInd = 3;
        // Points at another canvas than the one that asks. The asking canvas has no target set, so
        // a delivered 3 can only come from the pointed one.
        GameManager.Instance.RewardName = pointed.GameObject;
        var asking = new GameObject("Asking").AddComponent<Rewarded_Canvas>();
        rig.Host.Step();

        asking.GiveUserReward();
        Assert.Empty(receiver.Got);
        rig.Provider.SkipReward();
        Assert.Empty(receiver.Got);

        asking.GiveUserReward();
        rig.Provider.CompleteReward();
        Assert.Equal([3], receiver.Got);
    }
}
