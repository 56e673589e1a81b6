/*
 * Checks the reward panel of the shop: which opener leads to a rewarded video, what a finished
 * video pays, and when nothing is paid. Most tests build a PanelRig, which puts a
 * RewardPanelController on a closed panel over an opened ShopRig, and that rig supplies the host
 * and the ad provider. The usual path is OnRewardButtonPressed with a tagged opener,
 * OnRewardADButtonPressed to request the video, then the provider completing or skipping it. Tests
 * that look at objects after the video often run the host for a moment first.
 */
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Shop;

public class RewardPanelTests
{
    private sealed class PanelRig
    {
        public PanelRig(bool rewardReady = true)
        {
            Shop = new ShopRig(rewardReady: rewardReady).Open();
            var canvas = Ui.Canvas("Reward Canvas");
            PanelObject = new GameObject("RewardPanel", canvas.Transform);
            // Switched off before the controller is attached, so the panel begins closed and the
            // button can still be wired before the panel is first shown.
            PanelObject.SetActive(false);
            Panel = new RewardPanelController { panel = PanelObject };
            PanelObject.AddComponent(Panel);
            Panel.rewardButton = Ui.Button("Watch", PanelObject.Transform, "WATCH", Color.White, Panel.OnRewardADButtonPressed);
            Canvas = canvas.GameObject;
        }

        public ShopRig Shop { get; }

        public GameObject Canvas { get; }

        public GameObject PanelObject { get; }

        public RewardPanelController Panel { get; }

        /// <summary>
        /// The tag is what tells the panel which reward is asked for. The opener hangs on the
        /// canvas and not on the panel, so it is active while the panel is closed.
        /// </summary>
        public GameObject Opener(string tag)
        {
            var button = new GameObject("Opener " + tag, Canvas.Transform) { Tag = tag };
            return button;
        }

        public void Run(float seconds) => Shop.Host.RunSeconds(seconds);
    }

    [Fact]
    public void The_coins_video_pays_100_once_even_when_its_completion_arrives_twice()
    {
        var rig = new PanelRig();
        rig.Shop.Coins = 10;
        rig.Panel.OnRewardButtonPressed(rig.Opener(RewardPanelController.CoinsTag));
        rig.Panel.OnRewardADButtonPressed();

        // The held request keeps its callback, so the test can fire it twice. From 10 coins one
        // payment gives 110; a second would give 210.
        var held = rig.Shop.Provider.HeldReward!.Value;
        held.Complete!("Rewarded Completed");
        held.Complete!("Rewarded Completed");
        rig.Run(0.3f);

        Assert.Equal(110, rig.Shop.Coins);
        Assert.False(rig.PanelObject.ActiveSelf);
    }

    [Fact]
    public void The_reward_goes_by_the_opener_recorded_when_the_panel_opened_not_by_a_later_one()
    {
        var rig = new PanelRig();
        var lockObject = new GameObject("Temporary lock", rig.Canvas.Transform);
        var item = lockObject.AddComponent<ItemLockStatus_personal>();
        lockObject.Tag = RewardPanelController.TemporaryTag;
        rig.Panel.OnRewardButtonPressed(lockObject);
        rig.Panel.OnRewardADButtonPressed();
        // Another control changes its tag before the video ends: the recorded request still stands.
        lockObject.Tag = RewardPanelController.CoinsTag;
        rig.Shop.Provider.CompleteReward();
        rig.Run(0.3f);

        // Reading the tag only when the video ended would have paid coins and left the item
        // locked, so these asserts tell the two cases apart.
        Assert.True(item.isItemUnlocked);
        Assert.False(lockObject.ActiveSelf);
        Assert.Equal(0, rig.Shop.Coins);
    }

    [Fact]
    public void A_temporary_unlock_is_kept_for_the_scene_and_the_lock_hides_itself_when_shown_again()
    {
        var rig = new PanelRig();
        var lockObject = new GameObject("Temporary lock", rig.Canvas.Transform) { Tag = RewardPanelController.TemporaryTag };
        var item = lockObject.AddComponent<ItemLockStatus_personal>();
        item.ShowRewardAd();
        rig.Shop.Provider.CompleteReward();
        // Shows the lock again by hand: the item is already unlocked, so it has to hide itself
        // within the next frames.
        lockObject.SetActive(true);
        rig.Run(0.1f);
        Assert.False(lockObject.ActiveSelf);
    }

    /// <summary>
    /// The last two tags are real ones, but the opener is a bare object without an
    /// ItemLockStatus_personal or ColorLockButton, so they end like an unknown or empty tag.
    /// </summary>
    [Theory]
    [InlineData("Nonsense")]
    [InlineData("")]
    [InlineData(RewardPanelController.TemporaryTag)]
    [InlineData(RewardPanelController.ColorTag)]
    public void A_tag_with_nothing_to_pay_requests_no_video_and_says_so_once(string tag)
    {
        var rig = new PanelRig();
        rig.Panel.OnRewardButtonPressed(rig.Opener(tag));
        rig.Panel.OnRewardADButtonPressed();

        Assert.DoesNotContain("net.ShowRewardedAd", rig.Shop.Provider.Journal);
        Assert.Equal(1, rig.Shop.Host.Log!.Count("The reward panel has nothing to request"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_that_is_skipped_or_never_taken_pays_nothing(bool accepted)
    {
        var rig = new PanelRig();
        rig.Shop.Provider.Accepts = accepted;
        rig.Panel.OnRewardButtonPressed(rig.Opener(RewardPanelController.CoinsTag));
        rig.Panel.OnRewardADButtonPressed();
        // A request the provider did not accept leaves no video to skip, so only the accepted case
        // has one to end.
        if (accepted)
        {
            rig.Shop.Provider.SkipReward();
        }
        rig.Run(0.3f);
        Assert.Equal(0, rig.Shop.Coins);
        Assert.True(rig.PanelObject.ActiveSelf);
    }

    [Fact]
    public void The_watch_button_follows_the_ad_service_and_wakes_up_when_a_video_loads()
    {
        var rig = new PanelRig(rewardReady: false);
        rig.Panel.OnRewardButtonPressed(rig.Opener(RewardPanelController.CoinsTag));
        rig.Run(0.1f);
        Assert.False(rig.Panel.rewardButton!.Interactable);
        Assert.Contains("net.LoadRewardedAD", rig.Shop.Provider.Journal);

        // Only the provider's state changes here. The button must follow it from running frames,
        // without a second press on the opener.
        rig.Shop.Provider.RewardReady = true;
        rig.Run(0.1f);
        Assert.True(rig.Panel.rewardButton.Interactable);
    }

    [Fact]
    public void A_colour_opened_with_the_colour_tag_stays_unlocked_after_its_video()
    {
        var rig = new PanelRig();
        var row = new GameObject("Colours", rig.Canvas.Transform);
        var unlock = new colorsUnlock();
        var locks = Enumerable.Range(0, 3).Select(i => new GameObject("Lock " + i, row.Transform)).ToList();
        // Locks and prices are filled in before the component is attached, so it has them from its
        // first moment.
        unlock.lockItems = locks;
        unlock.prices = [10, 20, 30];
        row.AddComponent(unlock);
        var watch = locks[1].AddComponent<ColorLockButton>();
        watch.owner = unlock;
        watch.index = 1;
        locks[1].Tag = RewardPanelController.ColorTag;

        rig.Panel.OnRewardButtonPressed(locks[1]);
        rig.Panel.OnRewardADButtonPressed();
        rig.Shop.Provider.CompleteReward();

        Assert.False(locks[1].ActiveSelf);
        Assert.Equal("1", ProgressKeys.UnlockedItem1.Get());
        // Slot 1 is priced at 20, yet it opens with a balance of 0: the video takes the place of
        // the price.
        Assert.Equal(0, ProgressKeys.Coin.Get());
    }
}
