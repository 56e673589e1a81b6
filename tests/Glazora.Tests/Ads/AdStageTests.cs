/*
 * Checks what the ad stage draws for the cards and banners that the local network holds, and how
 * those views deal with presses. The tests put a stage on an AdNetworkRig host, change the ad
 * state through the facade or provider, and step the host before reading the views, since the
 * stage follows the network frame by frame. Cards are found by the names of their child objects,
 * so renaming those breaks the tests.
 */
using System.Numerics;
using Glazora.Content.Ads;
using Glazora.Game.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Tests.Ads;

public class AdStageTests
{
    /// <summary>
    /// The rig has already taken its first step, so the network exists when the stage is created.
    /// The extra step lets the stage run once before a test looks at it.
    /// </summary>
    private static (AdNetworkRig Rig, AdStage Stage) Staged(AdmobAdPlacements placement = AdmobAdPlacements.AllPlacements)
    {
        var rig = new AdNetworkRig(placement: placement);
        var stage = AdStage.Create();
        rig.Host.Step();
        return (rig, stage);
    }

    [Fact]
    public void A_rewarded_card_counts_down_pays_when_closed_by_a_tap_after_it_ran_out_and_goes()
    {
        var (rig, stage) = Staged();
        rig.PastAppOpen();
        var paid = 0;
        rig.Ads.ShowRewardAd(_ => paid++);
        rig.Host.Step();
        var card = stage.Card!;
        Assert.True(card.Root.ActiveInHierarchy);
        var countdown = card.Root.Transform.Find(AdCardView.CountdownName)!.GameObject;
        var label = countdown.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("Reward in 5", label.Text);
        rig.Host.RunSeconds(2.1f);
        // The label started at 5; after 2.1 seconds about 2.9 remain and it reads 3, where cutting
        // off the fraction would give 2.
        Assert.Equal("Reward in 3", label.Text);
        rig.Host.RunSeconds(3f);
        Assert.StartsWith("Reward earned!", label.Text, StringComparison.Ordinal);
        Assert.Equal(0, paid);

        // The close button takes the press (nothing of the game under the card can).
        var at = card.Close.Rect.ScreenCenter;
        // The hit test proves that the close button is topmost at that point, so the tap goes
        // through the same route as a player's press.
        Assert.Same(card.Close, UiSystem.Of(rig.Host.Runtime).HitTest(at)?.Button);
        rig.Host.Tap(at);
        rig.Host.Step();
        Assert.Equal(1, paid);
        Assert.False(card.Root.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_card_shows_the_seconds_until_its_close_button()
    {
        var (rig, stage) = Staged();
        rig.PastAppOpen();
        rig.Ads.ShowInterstitial();
        rig.Host.Step();
        var card = stage.Card!;
        var wait = card.Root.Transform.Find("CloseWait")!.GameObject;
        Assert.False(card.Close.GameObject.ActiveSelf);
        // One frame into the delay the wait still reads 2. Once the delay has passed, the number
        // and the close button swap places.
        Assert.Equal("2", wait.GetComponent<UiText>()!.Text);
        Assert.False(card.Root.Transform.Find(AdCardView.CountdownName)!.GameObject.ActiveSelf);
        rig.Host.RunSeconds(rig.Settings.CloseDelaySeconds);
        Assert.True(card.Close.GameObject.ActiveSelf);
        Assert.False(wait.ActiveSelf);
    }

    [Fact]
    public void The_banner_steps_aside_while_a_game_button_is_under_it_and_never_takes_a_press()
    {
        var (rig, stage) = Staged(AdmobAdPlacements.None);
        rig.Provider.LoadBannerAD();
        rig.Settle();
        // The clearance check runs only once every ClearanceEveryFrames frames, so one frame more
        // than that guarantees a check after each change of layout.
        rig.Host.Run(AdStage.ClearanceEveryFrames + 1);
        var view = Assert.Single(stage.BannerViews);
        Assert.True(view.Card.GameObject.ActiveInHierarchy);
        Assert.Null(UiSystem.Of(rig.Host.Runtime).HitTest(view.Card.Rect.ScreenCenter));

        var canvas = Ui.Canvas("Game", 10);
        var low = Ui.Button("Done", canvas.Transform, "DONE", Color.White);
        low.Rect.Place(UiAnchor.Bottom, new Vector2(0, 40), new Vector2(400, 150));
        rig.Host.Run(AdStage.ClearanceEveryFrames + 1);
        // Only the drawn card is switched off. The view itself stays with the stage, so the banner
        // can return without a load once the button has moved up.
        Assert.False(view.Card.GameObject.ActiveSelf);

        low.Rect.Place(UiAnchor.Bottom, new Vector2(0, 600), new Vector2(400, 150));
        rig.Host.Run(AdStage.ClearanceEveryFrames + 1);
        Assert.True(view.Card.GameObject.ActiveSelf);

        rig.Ads.DestroyBanner();
        rig.Host.Step();
        Assert.Empty(stage.BannerViews);
    }
}

public class BannerRefreshTests
{
    [Fact]
    public void A_standing_banner_moves_on_to_the_next_creative_and_the_stage_draws_it()
    {
        var rig = new AdNetworkRig(new AdNetworkSettings { BannerRefreshSeconds = 3f }, placement: AdmobAdPlacements.None);
        var stage = AdStage.Create();
        var loaded = 0;
        rig.Provider.LoadBannerAD();
        // The banner object exists as soon as the load is asked for, so the handler is in place
        // before the answer comes.
        rig.Provider.Banner!.Loaded += () => loaded++;
        rig.Settle();
        rig.Host.Step();
        var banner = rig.Provider.Banner!;
        var first = banner.Creative;
        Assert.Equal(first, Assert.Single(stage.BannerViews).Creative);

        rig.Host.RunSeconds(2.5f);
        Assert.Equal(first, banner.Creative);
        // The total of about 3.5 seconds passes the 3-second refresh once. A second refresh, near
        // 6 seconds, would bring the first of the two creatives back and defeat the comparison.
        rig.Host.RunSeconds(1f);
        Assert.NotEqual(first, banner.Creative);
        var view = Assert.Single(stage.BannerViews);
        Assert.Equal(banner.Creative, view.Creative);
        Assert.Equal(banner.Creative!.Headline, view.Headline.Text);
        // Loaded fires for the first fill only; moving on to another creative does not raise it
        // again.
        Assert.Equal(1, loaded);
    }
}
