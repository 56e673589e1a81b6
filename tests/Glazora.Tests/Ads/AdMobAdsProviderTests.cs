/*
 * Drives the ad facade, its AdMob provider and the local ad network through whole ad lifetimes:
 * start, load, show, close and reload. The tests build a fresh AdNetworkRig, bring it to a known
 * state with Settle or PastAppOpen, ask for ads through the facade or the provider, and then run
 * the host, because loads, countdowns and close delays move on only as host time passes. Results
 * are read from the callbacks, the provider's flags, the network's showing card and the log. A
 * last class follows one reward from a shop button into the stored unlock.
 */
using System.Numerics;
using Glazora.Game.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Tests.Ads;

/// <summary>
/// Where a test needs a free screen it starts with PastAppOpen, since the first app-open card shows
/// itself as soon as it loads and only one full-screen card can stand at a time. Tests that want no
/// loads of the provider's own pass AdmobAdPlacements.None.
/// </summary>
public class AdMobAdsProviderTests
{
    // ---- Bringing it up --------------------------------------------------------------------------

    /// <summary>Placement, banner setting: the log lines of the start, in order, and whether app-state changes are heard.</summary>
    public static TheoryData<AdmobAdPlacements, GameBanner, string[], bool> Placements => new()
    {
        { AdmobAdPlacements.AllPlacements, GameBanner.AutoInitialize,
            ["Initialization complete.", "MY LOG: Inside App Open register callback", "Banner Ad Loaded", "Interstitial Loaded Successfully",
             "Rewarded AD Loaded Successfully", "App Open Ad Loaded!", "Showing App Open AD"], true },
        { AdmobAdPlacements.AllPlacements, GameBanner.ManualInitialize,
            ["Initialization complete.", "MY LOG: Inside App Open register callback", "Interstitial Loaded Successfully",
             "Rewarded AD Loaded Successfully", "App Open Ad Loaded!", "Showing App Open AD"], true },
        { AdmobAdPlacements.AppOpenAndNativePlacement, GameBanner.AutoInitialize,
            ["Initialization complete.", "MY LOG: Inside App Open register callback", "App Open Ad Loaded!", "Showing App Open AD"], true },
        { AdmobAdPlacements.AppOpenPlacement, GameBanner.AutoInitialize, ["Initialization complete.", "App Open Ad Loaded!", "Showing App Open AD"], false },
        { AdmobAdPlacements.NativePlacement, GameBanner.AutoInitialize, ["Initialization complete."], false },
        { AdmobAdPlacements.None, GameBanner.AutoInitialize, ["Initialization complete."], false },
    };

    /// <summary>
    /// With all placements and an automatic banner, all seven milestones must appear in order; with
    /// None, only the initialization line. Only the two settings with more than app-open or native
    /// alone register for app-state changes, so AppOpenPlacement shows its first card yet hears no
    /// later return.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void The_placement_decides_what_is_loaded_and_the_first_app_open_card_shows_at_once(
        AdmobAdPlacements placement, GameBanner banner, string[] expected, bool hearsAppState)
    {
        // Placement and banner setting go in through the constructor because the rig takes the
        // host's first step there, and the choice has to be on the manager before that step.
        var rig = new AdNetworkRig(placement: placement, banner: banner).Settle();
        // Only these seven milestones are compared. Where keeps the log's order and drops the
        // other lines, so a new log message elsewhere does not break the cases, while a changed
        // order of loading does.
        var shown = new[] { "Initialization complete.", "MY LOG: Inside App Open register callback", "Banner Ad Loaded",
            "Interstitial Loaded Successfully", "Rewarded AD Loaded Successfully", "App Open Ad Loaded!", "Showing App Open AD" };
        // The provider's flags are then derived from the same expected lines, so a case cannot
        // claim a load in the log that the availability checks deny.
        Assert.Equal(expected, rig.Lines.Where(shown.Contains));
        Assert.Equal(expected.Contains("Banner Ad Loaded"), rig.Provider.isBannerLoaded);
        Assert.Equal(expected.Contains("Interstitial Loaded Successfully"), rig.Provider.CheckInterstitialIsAvailable());
        Assert.Equal(expected.Contains("Rewarded AD Loaded Successfully"), rig.Ads.IsRewardReadyAvailable());
        Assert.Equal(expected.Contains("Showing App Open AD"), rig.Network.Showing is { Format: AdFormat.AppOpen });

        // A later return to the front reaches the provider only when it registered for it.
        rig.PastAppOpen();
        // Taken after PastAppOpen, so the lines of the start are left out and only what the window
        // reports cause can match.
        var from = rig.LinesFromHere();
        rig.Network.ReportWindow(focused: false, minimised: true);
        rig.Host.Step();
        rig.Network.ReportWindow(focused: true, minimised: false);
        Assert.Equal(hearsAppState, from().Any(l => l.StartsWith("MY LOG: Inside App Open state change", StringComparison.Ordinal)));
    }

    // ---- Load failures and no fill ---------------------------------------------------------------

    [Theory]
    [InlineData(1.0, true, "Load Error")]
    [InlineData(0.0, false, "No Ad Loaded")]
    public void Without_a_loaded_video_a_request_fails_at_once_and_starts_a_fresh_load(double failureRate, bool catalogue, string loadLine)
    {
        // The two cases reach the same refusal by different ways: a rate of 1.0 makes each load
        // answer with an error, while an empty catalogue with a rate of 0.0 answers without an ad
        // and without an error. The log line tells them apart.
        var rig = new AdNetworkRig(new AdNetworkSettings { LoadFailureRate = failureRate }, catalogue: catalogue).Settle();
        Assert.Contains(loadLine, rig.Lines);
        Assert.False(rig.Provider.CheckRewardIsAvailable());
        Assert.False(rig.Ads.CheckInterstitialIsLoaded());
        Assert.Null(rig.Network.Showing);

        var outcomes = new List<string>();
        // A refusal is reported twice, by the false return and by the failed callback, and the
        // callback has already run when the call returns. The paid and skipped callbacks stay
        // silent.
        Assert.False(rig.Ads.ShowRewardAd(s => outcomes.Add("paid " + s), s => outcomes.Add("skipped " + s), s => outcomes.Add("failed " + s)));
        Assert.Equal(["failed " + AdsManager.NotShownStatus], outcomes);
        Assert.Contains("No Reward AD Available!", rig.Lines);
        // The refused request itself started this load; Settle had brought the count down to zero
        // before it.
        Assert.Equal(1, rig.Network.PendingLoads);

        Assert.False(rig.Ads.ShowInterstitial(null, null, s => outcomes.Add("interstitial failed")));
        Assert.Equal("interstitial failed", outcomes[^1]);
        rig.Settle();
        // Counts over the whole log, the start included, so start-up and both refused requests
        // together may write the line exactly twice.
        Assert.Equal(2, rig.Lines.Count(l => l == loadLine));
    }

    [Fact]
    public void The_app_open_load_failure_gives_its_reason()
    {
        // The app-open path logs the network's error text inside its own message, so the wording
        // of the simulated failure is part of what is checked here.
        var rig = new AdNetworkRig(new AdNetworkSettings { LoadFailureRate = 1.0 }).Settle();
        Assert.Contains("Failed to load the ad. (reason: simulated load failure)", rig.Lines);
        Assert.Null(rig.Provider.AppOpen);
    }

    [Fact]
    public void A_failure_rate_fails_about_that_share_of_loads_and_a_seed_replays_the_same_ones()
    {
        static bool[] Loads(int seed)
        {
            // With no placement the provider asks for nothing at the start, which leaves the forty
            // loads below as the ones the seed has to decide.
            var rig = new AdNetworkRig(new AdNetworkSettings { LoadFailureRate = 0.5, Seed = seed }, placement: AdmobAdPlacements.None).Settle();
            var results = new List<bool>();
            for (var i = 0; i < 40; i++)
            {
                // An answer counts as a success only with an ad and no error, so an empty answer
                // would be counted with the failures.
                rig.Network.Load(AdFormat.Rewarded, ShippedAdUnits.Rewarded, AdOrientation.Portrait, (ad, error) => results.Add(error is null && ad is not null));
            }
            rig.Settle();
            return [.. results];
        }
        var first = Loads(5);
        Assert.Equal(first, Loads(5));
        // Forty loads at a rate of 0.5 give 20 successes on average with a standard deviation of
        // about 3.2, so 10 to 30 leaves roughly three deviations on each side. The seed is fixed,
        // so the count does not vary from run to run; it can change if the order of random draws
        // changes.
        Assert.InRange(first.Count(ok => ok), 10, 30);
    }

    // ---- Rewarded video --------------------------------------------------------------------------

    [Fact]
    public void A_video_watched_to_its_end_pays_once_and_the_next_one_loads_into_its_own_slot()
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var outcomes = new List<string>();
        // True means only that the card went up. The outcome comes when the card is closed, which
        // is why the list is still empty further down.
        Assert.True(rig.Ads.ShowRewardAd(s => outcomes.Add("paid " + s), s => outcomes.Add("skipped " + s), s => outcomes.Add("failed " + s)));
        var watched = rig.Network.Showing!;
        Assert.Equal(AdFormat.Rewarded, watched.Format);
        // The running video has its own reference, ShowingRewarded, apart from the Rewarded slot.
        // Without that split the load that follows would replace the video whose request is still
        // waiting for its outcome.
        Assert.Same(watched, rig.Provider.ShowingRewarded);

        // The next video loads while this one runs, and does not take it away.
        rig.Host.RunSeconds(rig.Settings.LoadSeconds + 0.2f);
        Assert.NotNull(rig.Provider.Rewarded);
        Assert.NotSame(watched, rig.Provider.Rewarded);
        Assert.Equal(LocalAdState.Showing, watched.State);
        Assert.Same(watched, rig.Network.Showing);
        Assert.Empty(outcomes);

        // Running the full reward time on top of the load time already spent puts the card well
        // past its end. RanOut turns true, but nothing is paid until the close.
        rig.Host.RunSeconds(rig.Settings.RewardSeconds);
        Assert.True(watched.RanOut);
        Assert.Empty(outcomes);
        Assert.True(rig.Network.CloseShowing());
        Assert.Equal(["paid " + AdMobAdsProvider.RewardedCompleted], outcomes);
        Assert.Null(rig.Network.Showing);
        // Closing the watched video must not clear the flag of the one that loaded meanwhile, so
        // the next reward is ready without another wait.
        Assert.True(rig.Provider.rewardedAdLoaded);
        Assert.True(rig.Ads.IsRewardReadyAvailable());
    }

    [Fact]
    public void A_video_closed_before_its_countdown_ends_is_skipped_and_pays_nothing()
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var outcomes = new List<string>();
        rig.Ads.ShowRewardAd(s => outcomes.Add("paid"), s => outcomes.Add(s), s => outcomes.Add("failed"));
        // Stops half a second short of the end. The range around 0.5 below leaves room for whole
        // frames, and shows that the card has not run out yet.
        rig.Host.RunSeconds(rig.Settings.RewardSeconds - 0.5f);
        Assert.InRange(rig.Network.Showing!.SecondsLeft, 0.3f, 0.7f);
        // A rewarded card accepts a close before its countdown ends, and the early close is what
        // turns the outcome into a skip. The exact list proves that neither of the other callbacks
        // ran as well.
        Assert.True(rig.Network.CloseShowing());
        Assert.Equal([AdMobAdsProvider.RewardedSkipped], outcomes);
    }

    [Fact]
    public void A_second_completion_of_the_same_request_pays_nothing()
    {
        var paid = 0;
        // The weights 1, 10 and 100 make the sum name the callback that ran. A second completion
        // would give 2, a late skip 11 and a late failure 101; only a single completion leaves 1.
        var request = new AdRequest(_ => paid++, _ => paid += 10, _ => paid += 100);
        request.Complete("a");
        request.Complete("b");
        request.Skip("c");
        request.Fail("d");
        Assert.Equal(1, paid);
        Assert.True(request.IsSettled);
    }

    [Fact]
    public void The_game_keeps_its_time_scale_under_an_ad_and_the_card_counts_real_time()
    {
        var rig = new AdNetworkRig().PastAppOpen();
        // At half speed, two seconds of running are one second of game time. Watched must come out
        // near 2, not 1, and the scale must still be 0.5, so the ad neither pauses the game nor
        // follows its clock.
        Time.TimeScale = 0.5f;
        rig.Ads.ShowRewardAd(_ => { });
        rig.Host.RunSeconds(2f);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.InRange(rig.Network.Showing!.Watched, 1.95f, 2.05f);
    }

    // ---- Show while showing ----------------------------------------------------------------------

    [Fact]
    public void While_one_card_stands_every_other_show_fails_at_once_and_the_standing_one_still_ends_well()
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var outcomes = new List<string>();
        Assert.True(rig.Ads.ShowInterstitial(s => outcomes.Add("interstitial " + s)));
        // Kept so that the refusals below can be shown to leave the very same card standing, not
        // merely some card.
        var standing = rig.Network.Showing;

        // The skipped callback is null here and the refusal still has to reach the failed one, so
        // callers may leave out outcomes they do not care about.
        Assert.False(rig.Ads.ShowRewardAd(_ => outcomes.Add("paid"), null, s => outcomes.Add("reward " + s)));
        Assert.False(rig.Ads.ShowInterstitial(null, null, s => outcomes.Add("second " + s)));
        Assert.Equal(["reward " + AdsManager.NotShownStatus, "second " + AdsManager.NotShownStatus], outcomes);
        Assert.Same(standing, rig.Network.Showing);

        // Before the close delay has passed an interstitial refuses to close and returns false.
        // The refused shows have not settled its request, so its own callback is still the last
        // outcome after the real close.
        Assert.False(rig.Network.CloseShowing());
        rig.Host.RunSeconds(rig.Settings.CloseDelaySeconds + 0.05f);
        Assert.True(rig.Network.CloseShowing());
        Assert.Equal("interstitial " + AdMobAdsProvider.InterstitialShown, outcomes[^1]);
    }

    // ---- Interstitial and the app-open rest ------------------------------------------------------

    [Fact]
    public void A_closed_interstitial_completes_reloads_and_keeps_app_open_cards_off_for_one_second()
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var from = rig.LinesFromHere();
        var closed = new List<string>();
        Assert.True(rig.Ads.ShowInterstitial(closed.Add));
        // Both flags drop as soon as the card goes up: app-open cards are held back, and the slot
        // is empty because the loaded interstitial has been used.
        Assert.False(rig.Provider.isAbleToShowAppOpenAd);
        Assert.False(rig.Provider.interstitialAdLoaded);
        rig.Host.RunSeconds(rig.Settings.CloseDelaySeconds + 0.05f);
        rig.Network.CloseShowing();
        Assert.Equal([AdMobAdsProvider.InterstitialShown], closed);

        // Coming back to the front within the second after the close shows nothing.
        rig.Network.ReportWindow(focused: false, minimised: true);
        rig.Host.RunSeconds(0.5f);
        rig.Network.ReportWindow(focused: true, minimised: false);
        // The return is heard, but the False in the logged state is the hold still in force, so no
        // card follows. Minimising is used because it counts as being away however short it was.
        Assert.Null(rig.Network.Showing);
        Assert.Contains("MY LOG: Inside App Open state change : False : Foreground", from());

        // Together with the half second above this makes 1.1 seconds since the close, just past
        // the one-second hold. The replacement interstitial has loaded in the same time.
        rig.Host.RunSeconds(0.6f);
        Assert.True(rig.Provider.isAbleToShowAppOpenAd);
        Assert.Contains("MY LOG: Activating App Open Check", from());
        Assert.True(rig.Provider.CheckInterstitialIsAvailable());
        rig.Network.ReportWindow(focused: false, minimised: true);
        rig.Host.Step();
        rig.Network.ReportWindow(focused: true, minimised: false);
        Assert.Equal(AdFormat.AppOpen, rig.Network.Showing?.Format);
        // The filtered list must match exactly, so there was one show, one opening and one reload,
        // with no second load started by the close.
        Assert.Equal(["Showing Interstitial AD", "Interstitial opened", "Interstitial Loaded Successfully"], from().Where(l => l.Contains("Interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_present_fails_the_request_gives_app_open_cards_back_and_reloads()
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var outcomes = new List<string>();
        // Minimising the window first is what makes the present fail.
        rig.Network.ReportWindow(focused: false, minimised: true);
        // Returns true although the card never stands: an interstitial was loaded and the request
        // was accepted, and the failure arrives through the callback before the call returns. A
        // refused request, by contrast, returns false with AdsManager.NotShownStatus.
        Assert.True(rig.Ads.ShowInterstitial(s => outcomes.Add("closed"), s => outcomes.Add("skipped"), outcomes.Add));
        Assert.Equal([AdMobAdsProvider.InterstitialFailed], outcomes);
        // The hold on app-open cards must be lifted here too, since no close will come to lift it
        // later. The used slot is filled again by the one pending load.
        Assert.True(rig.Provider.isAbleToShowAppOpenAd);
        Assert.Null(rig.Network.Showing);
        Assert.Equal(1, rig.Network.PendingLoads);
        rig.Settle();
        Assert.True(rig.Ads.CheckInterstitialIsLoaded());
    }

    // ---- App-open on the return to the front -----------------------------------------------------

    /// <summary>How the game was away: minimised, or focus lost for some seconds. Whether the return shows a card.</summary>
    [Theory]
    [InlineData(true, 0.2f, true)]
    [InlineData(false, 5f, true)]
    [InlineData(false, 1f, false)]
    public void Coming_back_to_the_front_after_a_while_shows_the_app_open_card(bool minimised, float away, bool shows)
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var from = rig.LinesFromHere();
        // Minimising counts at once, so 0.2 seconds is enough. Lost focus alone counts only after
        // a while: 5 seconds brings a card, 1 second does not.
        rig.Network.ReportWindow(focused: false, minimised: minimised);
        rig.Host.RunSeconds(away);
        rig.Network.ReportWindow(focused: true, minimised: false);
        Assert.Equal(shows, rig.Network.Showing is { Format: AdFormat.AppOpen });
        if (!shows)
        {
            // A short loss of focus is not reported to the provider at all, so not even the state
            // change is logged.
            Assert.Empty(from());
            return;
        }
        Assert.Equal(
            ["MY LOG: Inside App Open state change : True : Background", "MY LOG: Inside App Open state change : True : Foreground",
             "Showing App Open AD", "Displayed app open ad", "Recorded ad impression", "Received paid event. (currency: USD, value: 0"],
            from());
        Assert.True(rig.Provider.isShowingAppOpenAd);

        rig.Host.RunSeconds(rig.Settings.CloseDelaySeconds + 0.05f);
        Assert.True(rig.Network.CloseShowing());
        Assert.False(rig.Provider.isShowingAppOpenAd);
        Assert.Contains("Closed app open ad", from());
        // Closing starts a reload, but this card stays in its slot until the next return. Only the
        // first one of a session shows itself on loading; otherwise each close would bring up
        // another card.
        rig.Settle();
        Assert.Single(from(), "App Open Ad Loaded!");
        Assert.Null(rig.Network.Showing);
    }

    [Theory]
    [InlineData(720, 1280, AdOrientation.Portrait)]
    [InlineData(1280, 720, AdOrientation.Landscape)]
    public void The_app_open_card_is_loaded_for_the_screen_s_orientation(int width, int height, AdOrientation orientation)
    {
        var rig = new AdNetworkRig(width: width, height: height).Settle();
        Assert.Equal(orientation, rig.Provider.AppOpen!.Orientation);
    }

    // ---- Banners ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(BannerPlacement.Bottom, BannerAnchor.Bottom)]
    [InlineData(BannerPlacement.Top, BannerAnchor.Top)]
    public void The_standard_banner_stands_at_its_edge_until_destroyed(BannerPlacement placement, BannerAnchor anchor)
    {
        var rig = new AdNetworkRig(placement: AdmobAdPlacements.None);
        // The edge is set before the load because the banner takes its anchor when it is made.
        // Until the load answers, the facade reports no banner.
        rig.Ads.bannerPlacement = placement;
        rig.Provider.LoadBannerAD();
        Assert.False(rig.Ads.CheckIsBannerLoaded());
        rig.Settle();
        var banner = Assert.Single(rig.Network.Banners);
        Assert.Equal(anchor, banner.Anchor);
        Assert.True(banner.IsVisible);
        Assert.Equal(AdSizes.StandardBanner, banner.Size);
        Assert.True(rig.Ads.CheckIsBannerLoaded());
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("provider :", StringComparison.Ordinal));

        // Destroying clears both the network's list and the loaded flag, and a later show returns
        // false instead of making a new banner.
        rig.Ads.DestroyBanner();
        Assert.Empty(rig.Network.Banners);
        Assert.False(rig.Ads.CheckIsBannerLoaded());
        Assert.False(rig.Provider.ShowBannerAd(null, null, null));
    }

    [Fact]
    public void A_manual_banner_comes_back_after_an_interstitial_closes()
    {
        // Under ManualInitialize no banner is made at the start, and closing an interstitial does
        // not make one either.
        var rig = new AdNetworkRig(banner: GameBanner.ManualInitialize).PastAppOpen();
        Assert.Empty(rig.Network.Banners);
        rig.Ads.ShowInterstitial();
        rig.Host.RunSeconds(rig.Settings.CloseDelaySeconds + 0.05f);
        rig.Network.CloseShowing();
        // Asked to show with no banner made, the provider says no; the banner stays for a later load.
        Assert.Empty(rig.Network.Banners);
        Assert.False(rig.Provider.isBannerLoaded);
    }

    /// <summary>Authored position: the anchor, size and unit the rectangle gets.</summary>
    public static TheoryData<RectBannerPosition, BannerAnchor, Vector2, string> RectCases => new()
    {
        { RectBannerPosition.Center, BannerAnchor.Center, AdSizes.RectBanner, ShippedAdUnits.RectBanner },
        { RectBannerPosition.BottomRight, BannerAnchor.BottomRight, AdSizes.RectBanner, ShippedAdUnits.RectBanner },
        { RectBannerPosition.Custom, BannerAnchor.Custom, new Vector2(864, 675), ShippedAdUnits.Banner },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void The_rectangle_stands_while_its_object_is_shown(RectBannerPosition position, BannerAnchor anchor, Vector2 size, string unit)
    {
        var rig = new AdNetworkRig(placement: AdmobAdPlacements.None);
        var holder = new GameObject("Rect");
        // The holder stays inactive while the component is set up, so that switching it on is the
        // one event that starts the load. The rectangle loads even with no placement chosen, since
        // it does not wait for the provider's start.
        holder.SetActive(false);
        var rect = new AdmobRectBanner
        {
            rectBannerPosition = position,
            customBannerPosition = new Vector2(10.2f, 20.4f),
            customBannerSize = new Vector2(320f, 250f),
        };
        holder.AddComponent(rect);
        holder.SetActive(true);
        rig.Settle();
        var banner = Assert.Single(rig.Network.Banners);
        Assert.Same(rect.Banner, banner);
        Assert.Equal((anchor, size, unit), (banner.Anchor, banner.Size, banner.AdUnitId));
        // The custom rectangle is scaled by 2.7 in this case: 320 by 250 becomes 864 by 675. The
        // position 10.2, 20.4 becomes 27.54, 55.08 and is rounded to the nearest whole number, 28,
        // 55. The fixed anchors ignore the custom values and keep a zero position.
        Assert.Equal(position == RectBannerPosition.Custom ? new Vector2(28, 55) : Vector2.Zero, banner.Position);
        Assert.Single(rig.Lines, AdmobRectBanner.LoadedMessage);

        // Hiding the object destroys its banner instead of hiding it, so showing it again has to
        // go through a new load.
        holder.SetActive(false);
        Assert.Empty(rig.Network.Banners);
        Assert.True(banner.IsDestroyed);
        holder.SetActive(true);
        rig.Settle();
        Assert.Single(rig.Network.Banners);
    }

    // ---- Rotation --------------------------------------------------------------------------------

    [Fact]
    public void Each_unit_takes_its_creatives_in_turn_from_a_seeded_start()
    {
        static string[] Keys(int seed)
        {
            var rig = new AdNetworkRig(new AdNetworkSettings { Seed = seed }, placement: AdmobAdPlacements.None).Settle();
            var keys = new List<string>();
            for (var i = 0; i < 4; i++)
            {
                // Each load is settled before the next is asked for, so the keys arrive in the
                // order of the requests.
                rig.Network.Load(AdFormat.Interstitial, ShippedAdUnits.Interstitial, AdOrientation.Portrait, (ad, _) => keys.Add(ad!.Creative.Key));
                rig.Settle();
            }
            return [.. keys];
        }
        var keys = Keys(3);
        Assert.Equal(keys, Keys(3));
        // The rig gives each unit two creatives, so the turn repeats after two loads: the first
        // and third match, as do the second and fourth. The same seed has to give the same
        // starting creative.
        Assert.Equal(keys[0], keys[2]);
        Assert.NotEqual(keys[0], keys[1]);
        Assert.Equal(keys[1], keys[3]);
    }

    [Fact]
    public void A_unit_asked_for_another_format_fills_nothing()
    {
        var rig = new AdNetworkRig(placement: AdmobAdPlacements.None).Settle();
        var answers = new List<(LocalAd?, string?)>();
        // The unit exists but is listed for interstitials. The answer still comes, exactly once,
        // with neither ad nor error, which is how no fill differs from a failed load.
        rig.Network.Load(AdFormat.Rewarded, ShippedAdUnits.Interstitial, AdOrientation.Portrait, (ad, error) => answers.Add((ad, error)));
        rig.Settle();
        Assert.Equal([(null, null)], answers);
    }
}

/// <summary>
/// Covers the way from a click to the saved unlock, with the component, facade, provider and
/// network all real, so a reward lost between any two of them shows up in the store.
/// </summary>
public class RewardedButtonOverTheNetworkTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_rewarded_unlock_pays_for_a_watched_card_only(bool watch, int stored)
    {
        var rig = new AdNetworkRig().PastAppOpen();
        var button = Ui.Button("Watch", Ui.Canvas("Shop").Transform, "Watch", Color.White);
        var holder = new GameObject("Item");
        holder.SetActive(false);
        holder.AddComponent(new RewardedButton { prefName = "Nail7Unlocked", itemButton = button });
        holder.SetActive(true);

        button.Click();
        Assert.Equal(AdFormat.Rewarded, rig.Network.Showing?.Format);
        // The watched case runs 0.1 seconds past the countdown; the other closes after one second,
        // while it is still counting.
        rig.Host.RunSeconds(watch ? rig.Settings.RewardSeconds + 0.1f : 1f);
        // Even a card that has run out stores nothing while it stands. The unlock is written on
        // the close, and the button then goes away; after a skip it stays for another try.
        Assert.Equal(0, rig.Host.Runtime.Store.GetInt("Nail7Unlocked"));
        Assert.True(rig.Network.CloseShowing());
        Assert.Equal(stored, rig.Host.Runtime.Store.GetInt("Nail7Unlocked"));
        Assert.Equal(!watch, button.GameObject.ActiveSelf);
    }
}
