/*
 * Tests the ads facade with scripted providers that write each call they receive into a journal,
 * inside a headless host that advances frames on demand. A facade takes no runtime argument, so a
 * host has to exist before one is built, and its providers are registered only once frames run.
 * Most tests start from ThreeProviders, which does this set-up and hands back a facade, a journal
 * shared by providers a, b and c, and the providers themselves. A test then sets the readiness and
 * acceptance flags, calls the facade, and compares the journal, the returned value and the
 * callbacks that ran.
 */
using Glazora.Game.Ads;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Ads;

public class AdsManagerTests
{
    private static HeadlessHost Host() => new(new HeadlessHostOptions());

    // ---- No account ------------------------------------------------------------------------------

    public static TheoryData<string, Func<AdsManager, bool>, bool> NoAccountOperations => new()
    {
        // Operation, what it returns (false for the ones that return nothing), whether it logs.
        { "CheckInterstitialIsLoaded", a => a.CheckInterstitialIsLoaded(), true },
        { "ShowInterstitial", a => a.ShowInterstitial(_ => { }), true },
        { "IsRewardReadyAvailable", a => a.IsRewardReadyAvailable(), true },
        { "ShowRewardAd", a => a.ShowRewardAd(_ => { }), true },
        { "CheckIsBannerLoaded", a => a.CheckIsBannerLoaded(), true },
        { "DestroyBanner", a => { a.DestroyBanner(); return false; }, true },
        { "ShowBanner", a => { a.ShowBanner(); return false; }, false },
        { "LoadRewardAD", a => { a.LoadRewardAD(); return false; }, false },
        { "DestroyBannerAdapters", a => { a.DestroyBannerAdapters(null); return false; }, false },
    };

    /// <summary>
    /// Runs one table row per facade operation. The startup frames log the refusal once, so an
    /// operation that logs brings the count to 2 and a silent one, such as ShowBanner, leaves it at
    /// 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoAccountOperations))]
    public void With_no_account_every_operation_is_refused(string name, Func<AdsManager, bool> op, bool logs)
    {
        var host = Host();
        // Everything is marked ready, so a false result can only come from the missing account and
        // not from a provider with nothing to show.
        var provider = new TestAdsProvider("net") { InterstitialReady = true, RewardReady = true, BannerReady = true };
        var ads = Facade.Create(Account.None, provider);
        host.Run(2);
        Assert.Equal(1, host.Log!.Count(AdsManager.NoAccountMessage));
        // Without an account the facade is neither published as Instance nor registered as the
        // flow service, so callers that look it up get null.
        Assert.Null(AdsManager.Instance);
        Assert.Null(host.Runtime.GetService<IFlowAds>());
        Assert.Empty(ads.adsProviders);

        // For operations that return nothing, the lambda itself supplies false; the log count and
        // the journal below are what test those rows.
        Assert.False(op(ads), name);
        Assert.Equal(logs ? 2 : 1, host.Log.Count(AdsManager.NoAccountMessage));
        // The journal is empty even of Initialize, so the provider was not touched during startup
        // either.
        Assert.Empty(provider.Journal);
    }

    [Fact]
    public void The_shipped_configuration_registers_the_network_provider_over_the_local_network()
    {
        var host = Host();
        var ads = AdsManager.CreateShipped();
        // Creation alone registers nothing; the list fills only when the frames below run.
        Assert.Empty(ads.adsProviders);
        host.Run(2);

        Assert.Same(ads, AdsManager.Instance);
        Assert.True(ads.ProvidersRegistered);
        var provider = Assert.IsType<AdMobAdsProvider>(Assert.Single(ads.adsProviders));
        // The provider and the local network are both components on the facade's own GameObject,
        // and the network found there is the one the runtime hands out.
        Assert.Same(ads.GameObject, provider.GameObject);
        Assert.Same(Game.Ads.Network.LocalAdNetwork.Of(host.Runtime), ads.GetComponent<Game.Ads.Network.LocalAdNetwork>());
        Assert.Equal(AdmobAdPlacements.AllPlacements, ads.admobAdPlacement);
        Assert.Equal(
            [ShippedAdUnits.Banner, ShippedAdUnits.RectBanner, ShippedAdUnits.Interstitial, ShippedAdUnits.Rewarded, ShippedAdUnits.Native, ShippedAdUnits.AppOpen],
            [ads.admobBannerID, ads.admobRectBannerID, ads.admobInterstitialID, ads.admobRewardedID, ads.admobNativeID, ads.admobAppOpenID]);
        Assert.Contains("Initialization complete.", host.Log!.Lines);
        Assert.DoesNotContain(AdsManager.NoAccountMessage, host.Log.Lines);
    }

    [Fact]
    public void A_request_no_provider_takes_is_reported_failed_at_once()
    {
        var (ads, _, providers) = ThreeProviders();
        foreach (var p in providers)
        {
            p.Accepts = false;
            // Marking the interstitial ready gets the request past the availability check, so it
            // is the provider's refusal that is tested. Rewarded videos have no such check.
            p.InterstitialReady = true;
        }
        var outcomes = new List<string>();
        // Only the failure callback records the text it is given; the other two record fixed
        // words. Two NotShownStatus entries therefore prove that failure ran once per request and
        // that nothing else ran. No frame is run in between, so the report has to come during the
        // call.
        Assert.False(ads.ShowRewardAd(s => outcomes.Add("paid"), s => outcomes.Add("skipped"), outcomes.Add));
        Assert.False(ads.ShowInterstitial(s => outcomes.Add("closed"), s => outcomes.Add("skipped"), outcomes.Add));
        Assert.Equal([AdsManager.NotShownStatus, AdsManager.NotShownStatus], outcomes);
    }

    // ---- Providers -------------------------------------------------------------------------------

    [Fact]
    public void Providers_are_registered_and_initialised_in_order_on_the_first_frame()
    {
        var host = Host();
        var journal = new List<string>();
        // Both providers write to the same list, which is what makes the order between them
        // visible.
        var ads = Facade.Create(Account.GooglePlay, new TestAdsProvider("a", journal), new TestAdsProvider("b", journal));
        Assert.Empty(journal);
        Assert.Empty(ads.adsProviders);

        // Three frames still give one Initialize per provider, so later frames do not register or
        // initialise them again.
        host.Run(3);
        Assert.Equal(["a.Initialize", "b.Initialize"], journal);
        Assert.Equal(2, ads.adsProviders.Count);
    }

    /// <summary>Providers a, b, c: interstitial ready?, takes the request? The expected calls and the result.</summary>
    public static TheoryData<string, bool[], bool[], string[], bool> InterstitialCases => new()
    {
        { "first ready takes it", [true, true, true], [true, true, true], ["a.CheckInterstitialIsAvailable", "a.ShowInterstitial"], true },
        { "unready ones are skipped", [false, false, true], [true, true, true],
            ["a.CheckInterstitialIsAvailable", "b.CheckInterstitialIsAvailable", "c.CheckInterstitialIsAvailable", "c.ShowInterstitial"], true },
        { "a refusal passes it on", [true, true, false], [false, true, true],
            ["a.CheckInterstitialIsAvailable", "a.ShowInterstitial", "b.CheckInterstitialIsAvailable", "b.ShowInterstitial"], true },
        { "nobody can", [true, false, false], [false, true, true],
            ["a.CheckInterstitialIsAvailable", "a.ShowInterstitial", "b.CheckInterstitialIsAvailable", "c.CheckInterstitialIsAvailable"], false },
    };

    /// <summary>
    /// Compares the exact call sequence, so a question put to a provider after one has taken the
    /// request would fail the test. In the "nobody can" row, a is ready but refuses, while b and c
    /// would accept but are not ready: a is checked and asked, b and c are only checked, and the
    /// result is false.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void ShowInterstitial_goes_to_the_first_ready_provider_that_takes_it(string what, bool[] ready, bool[] accepts, string[] calls, bool shown)
    {
        var (ads, journal, providers) = ThreeProviders();
        for (var i = 0; i < 3; i++)
        {
            providers[i].InterstitialReady = ready[i];
            providers[i].Accepts = accepts[i];
        }
        var closed = new List<string>();

        // The comparison is wrapped in Assert.True so that a failure prints the row's description.
        Assert.True(shown == ads.ShowInterstitial(closed.Add), what);
        Assert.Equal(calls, journal);

        // SingleOrDefault throws if two providers hold an interstitial, so this also checks that
        // the request was handed to one at most.
        var showing = providers.SingleOrDefault(p => p.HeldInterstitial is not null);
        Assert.Equal(shown, showing is not null);
        // Closing runs the completion callback the facade passed on, which has to reach the
        // caller's closed list with the provider's text unchanged.
        showing?.CloseInterstitial();
        Assert.Equal(shown ? ["Interstitial Shown"] : [], closed);
    }

    /// <summary>Rewarded videos are asked for in order with no availability test, until one provider takes it.</summary>
    public static TheoryData<string, bool[], string[], bool> RewardCases => new()
    {
        { "first takes it", [true, true, true], ["a.ShowRewardedAd"], true },
        { "refusals pass it on", [false, false, true], ["a.ShowRewardedAd", "b.ShowRewardedAd", "c.ShowRewardedAd"], true },
        { "nobody takes it", [false, false, false], ["a.ShowRewardedAd", "b.ShowRewardedAd", "c.ShowRewardedAd"], false },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void ShowRewardAd_asks_the_providers_in_order_until_one_takes_it(string what, bool[] accepts, string[] calls, bool shown)
    {
        // RewardReady stays false on all three providers, yet they are asked and may accept. A
        // facade that tested availability first would fail here, both by the result and by an
        // extra journal entry.
        var (ads, journal, providers) = ThreeProviders();
        for (var i = 0; i < 3; i++)
        {
            providers[i].Accepts = accepts[i];
        }
        Assert.True(shown == ads.ShowRewardAd(_ => { }), what);
        Assert.Equal(calls, journal);
    }

    /// <summary>
    /// The rows cover no provider, only the first and only the last. The last one matters because
    /// the search has to go on past two providers that answer no. Each flag drives all three kinds
    /// of ad, so one row checks three queries.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, true)]
    public void Availability_is_true_when_any_provider_has_one(bool a, bool b, bool c, bool any)
    {
        var (ads, _, providers) = ThreeProviders();
        var flags = new[] { a, b, c };
        for (var i = 0; i < 3; i++)
        {
            providers[i].InterstitialReady = flags[i];
            providers[i].RewardReady = flags[i];
            providers[i].BannerReady = flags[i];
        }
        Assert.Equal(any, ads.CheckInterstitialIsLoaded());
        Assert.Equal(any, ads.IsRewardReadyAvailable());
        Assert.Equal(any, ads.CheckIsBannerLoaded());
    }

    [Fact]
    public void Banners_are_shown_and_destroyed_on_every_provider_and_adapters_spare_the_one_kept()
    {
        var (ads, journal, providers) = ThreeProviders();
        // BannerReady is false, so each ShowBannerAd returns false; the facade still goes on to
        // the next provider, unlike the interstitial and reward requests, which stop at the first
        // taker.
        ads.ShowBanner();
        Assert.Equal(["a.ShowBannerAd", "b.ShowBannerAd", "c.ShowBannerAd"], journal);
        journal.Clear();
        ads.DestroyBanner();
        Assert.Equal(["a.DestroyBanner", "b.DestroyBanner", "c.DestroyBanner"], journal);
        journal.Clear();
        // Provider b is passed as the one to keep, so only a and c are told to destroy their
        // banner. Passing null, as the no-account table does, names no provider to keep.
        ads.DestroyBannerAdapters(providers[1]);
        Assert.Equal(["a.DestroyBanner", "c.DestroyBanner"], journal);
        journal.Clear();
        ads.LoadRewardAD();
        Assert.Equal(["a.LoadRewardedAD", "b.LoadRewardedAD", "c.LoadRewardedAD"], journal);
    }

    [Fact]
    public void DestroyBannerAdapters_names_each_provider_it_reaches()
    {
        var host = Host();
        var kept = new TestAdsProvider("kept");
        var ads = Facade.Create(Account.GooglePlay, new TestAdsProvider("other"), kept);
        host.Run(2);
        ads.DestroyBannerAdapters(kept);
        // The whole log is compared, so this also requires that the kept provider is not named and
        // that starting up with an account writes no line of its own.
        Assert.Equal(["provider : other"], host.Log!.Lines);
    }

    // ---- Rewards ---------------------------------------------------------------------------------

    [Fact]
    public void A_reward_is_paid_only_from_the_completion_callback()
    {
        var (ads, _, providers) = ThreeProviders();
        // Provider a is asked first and accepts by default, so it holds each request made below.
        var net = providers[0];
        var paid = new List<string>();
        var skipped = new List<string>();

        Assert.True(ads.ShowRewardAd(paid.Add, skipped.Add, skipped.Add));
        Assert.Empty(paid);

        // Ending a video clears the held request, and ending one that is not held throws, so each
        // outcome below needs its own ShowRewardAd first.
        net.SkipReward();
        Assert.Empty(paid);
        Assert.Equal(["Rewarded Skipped"], skipped);

        ads.ShowRewardAd(paid.Add, skipped.Add, skipped.Add);
        net.FailReward();
        Assert.Empty(paid);

        ads.ShowRewardAd(paid.Add, skipped.Add, skipped.Add);
        net.CompleteReward();
        // The list is compared whole after three rounds: skip and failure added nothing, and
        // completion paid once.
        Assert.Equal(["Rewarded Completed"], paid);
    }

    // ---- One per process, splash switch ----------------------------------------------------------

    [Fact]
    public void The_first_facade_wins_survives_loads_and_switches_from_the_splash_after_two_seconds()
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = rt =>
            {
                // The builder runs on each load of the splash scene, so loading it a second time
                // creates a second Ads object, which the end of the test relies on.
                rt.Scenes.Register("splash", 0, _ =>
                {
                    var obj = new GameObject("Ads");
                    obj.AddComponent(new AdsManager { accountName = Account.GooglePlay, splashSceneSwitch = SplashSceneSwitcher.Enable });
                });
                rt.Scenes.Register("GLAZORA", 1, _ => new GameObject("Salon").SetActive(true));
            },
            StartScene = "splash",
        });
        var first = AdsManager.Instance;
        Assert.NotNull(first);

        // 1.9 s is just short of the two-second switch, and the further 0.2 s takes the total to
        // 2.1 s, just past it.
        host.RunSeconds(1.9f);
        Assert.Equal("splash", host.Runtime.Scenes.ActiveSceneName);
        host.RunSeconds(0.2f);
        Assert.Equal("GLAZORA", host.Runtime.Scenes.ActiveSceneName);
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first!.IsDestroyed);

        // Back at the splash, its copy gives way to the running facade.
        host.LoadScene("splash");
        host.Run(2);
        Assert.Same(first, AdsManager.Instance);
        // Instance alone would not show whether the second copy is gone, so the roots of all
        // loaded scenes are searched for a living Ads object.
        Assert.Single(host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name == "Ads" && !r.IsDestroyed);
    }

    [Fact]
    public void The_day_cycle_reaches_the_facade_through_its_seam()
    {
        var (ads, journal, providers) = ThreeProviders();
        // ThreeProviders does not return its host, so the service is looked up through the current
        // runtime.
        var seam = Runtime.Require.GetService<IFlowAds>()!;
        Assert.Same(ads, seam);
        // Only c is ready, so the interstitial lands there, whereas the reward request below goes
        // to a, the first one asked.
        providers[2].InterstitialReady = true;
        Assert.True(seam.CheckInterstitialIsLoaded());
        seam.ShowInterstitial();
        Assert.NotNull(providers[2].HeldInterstitial);

        var paid = 0;
        seam.ShowRewardAd(_ => paid++);
        Assert.Equal(0, paid);
        providers[0].CompleteReward();
        Assert.Equal(1, paid);
        Assert.Contains("a.ShowRewardedAd", journal);
    }

    /// <summary>
    /// Builds a host and a Google Play facade over providers a, b and c with one common journal.
    /// </summary>
    private static (AdsManager Ads, List<string> Journal, TestAdsProvider[] Providers) ThreeProviders()
    {
        var host = Host();
        var journal = new List<string>();
        var providers = new[] { new TestAdsProvider("a", journal), new TestAdsProvider("b", journal), new TestAdsProvider("c", journal) };
        var ads = Facade.Create(Account.GooglePlay, providers);
        host.Run(2);
        // Drops the three Initialize entries from startup, so tests can compare the journal with
        // just the calls they cause.
        journal.Clear();
        return (ads, journal, providers);
    }
}
