/*
 * Brings up a local ad network and runs a banner, interstitial, rewarded and app-open ad over it.
 * Initialize starts the network, whose answer loads the formats chosen by the facade's placement
 * setting. Each full-screen format numbers its loads, so a late answer to a replaced load is
 * destroyed instead of filling the slot. Showing an interstitial or rewarded ad moves it out of
 * its loaded slot, and its events then settle an AdRequest. App-open cards instead start from
 * their first load or a return to the foreground, the latter gated by a flag that interstitial
 * shows turn off and a timer turns on again.
 */
using System.Globalization;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Game.Ads;

/// <summary>
/// The provider the facade registers, over the salon's own ad network (<see cref="LocalAdNetwork"/>).
/// It holds at most one loaded ad of each format, reloads after every show and shows an app-open
/// card when the game comes back to the front. Ad-unit identifiers and placements are read from
/// the facade it sits beside.
/// <para>
/// Every show it takes ends in exactly one of completed, skipped or failed. A card on screen is
/// kept in its own slot until it closes, so loading the next ad never takes away the one being
/// watched (nor its reward).
/// </para>
/// </summary>
public sealed class AdMobAdsProvider : Component, IAdsProvider
{
    public const string InterstitialShown = "Interstitial Shown";
    public const string InterstitialFailed = "Interstitial Failed";
    public const string RewardedCompleted = "Rewarded Completed";
    public const string RewardedSkipped = "Rewarded Skipped";
    public const string RewardedFailed = "Rewarded Failed";

    /// <summary>App-open cards stay off this long after an interstitial closes (milliseconds).</summary>
    public const int AppOpenRestMs = 1000;

    /// <summary>
    /// Turns true when the first app-open ad arrives; that arrival shows the card at once, and
    /// later ones wait for a return to the foreground.
    /// </summary>
    public bool checkFirstTimeAppOpen;
    /// <summary>
    /// The availability checks read the held ad itself, not these loaded flags.
    /// </summary>
    public bool interstitialAdLoaded;
    public bool rewardedAdLoaded;
    public bool isBannerLoaded;
    public bool isNativeAdLoaded;
    /// <summary>
    /// False from the moment an interstitial is shown until AppOpenRestMs after it closes; a failed
    /// presentation sets it back at once.
    /// </summary>
    public bool isAbleToShowAppOpenAd = true;
    public bool isShowingAppOpenAd;

    private AdRequest? _interstitialRequest;
    private AdRequest? _rewardedRequest;
    /// <summary>
    /// Number of the latest load per format. A load callback keeps its own number and compares it
    /// on arrival to learn whether it has been replaced.
    /// </summary>
    private int _interstitialLoads;
    private int _rewardedLoads;
    private int _appOpenLoads;
    /// <summary>
    /// Counts interstitial shows so that the delayed re-enabling of app-open cards can tell whether
    /// another show came after the close that started it.
    /// </summary>
    private int _interstitialShows;

    public LocalBanner? Banner { get; private set; }

    /// <summary>
    /// Loaded and waiting to be shown. ShowInterstitial empties this slot before the card appears.
    /// </summary>
    public LocalAd? Interstitial { get; private set; }

    public LocalAd? Rewarded { get; private set; }

    public LocalAd? AppOpen { get; private set; }

    /// <summary>The interstitial or rewarded card on screen, held apart from the loaded ones.</summary>
    public LocalAd? ShowingInterstitial { get; private set; }

    public LocalAd? ShowingRewarded { get; private set; }

    /// <summary>
    /// Looked up on each access, first beside this component and then as the live instance, so a
    /// missing facade surfaces as an exception at first use.
    /// </summary>
    private AdsManager Facade => GetComponent<AdsManager>() ?? AdsManager.Instance ?? throw new InvalidOperationException("The ad provider sits beside no facade");

    /// <summary>
    /// The network component is added on first access; later accesses find that same one, which
    /// keeps event subscriptions and Showing on one object.
    /// </summary>
    private LocalAdNetwork Network => GetComponent<LocalAdNetwork>() ?? GameObject.AddComponent<LocalAdNetwork>();

    /// <summary>The facade's shipped registration: one provider on the facade's own object.</summary>
    public static IEnumerable<IAdsProvider> Register(AdsManager facade)
    {
        // As an iterator this runs only when the facade enumerates it in Start. An existing
        // component is reused, so a second enumeration yields the same provider.
        yield return facade.GetComponent<AdMobAdsProvider>() ?? facade.GameObject.AddComponent<AdMobAdsProvider>();
    }

    // ---- 1, 2: bringing it up --------------------------------------------------------------------

    public void Initialize()
    {
        // The default request configuration of the local network is its settings; starting it
        // answers on the main thread.
        Network.Initialize(() =>
        {
            Log.Info("Initialization complete.");
            LoadPlacements();
        });
    }

    private void LoadPlacements()
    {
        // NativePlacement and None match no case and load nothing. AppOpenPlacement loads a card
        // without listening for foreground changes, so there the card is shown by its first load
        // alone.
        switch (Facade.admobAdPlacement)
        {
            case AdmobAdPlacements.AllPlacements:
                if (Facade.gameBanner == GameBanner.AutoInitialize)
                {
                    LoadBannerAD();
                }
                LoadInterstitialAD();
                LoadRewardedAD();
                LoadAppOpenAD();
                RegisterAppStateChanges();
                break;
            case AdmobAdPlacements.AppOpenAndNativePlacement:
                LoadAppOpenAD();
                RegisterAppStateChanges();
                break;
            case AdmobAdPlacements.AppOpenPlacement:
                LoadAppOpenAD();
                break;
        }
    }

    // ---- 3: banner -------------------------------------------------------------------------------

    public void LoadBannerAD()
    {
        // The old banner goes first, so this provider holds at most one and isBannerLoaded starts
        // from false.
        DestroyBanner();
        var facade = Facade;
        var anchor = facade.bannerPlacement == BannerPlacement.Top ? BannerAnchor.Top : BannerAnchor.Bottom;
        var banner = Network.CreateBanner(AdFormat.Banner, facade.admobBannerID, anchor, AdSizes.StandardBanner);
        Banner = banner;
        // Subscribed before Load, so the event is caught even if it is raised during that call.
        // Once loaded, the other providers' banners are removed and this one stays.
        banner.Loaded += () =>
        {
            Log.Info("Banner Ad Loaded");
            isBannerLoaded = true;
            Facade.DestroyBannerAdapters(this);
        };
        banner.Load();
    }

    /// <summary>
    /// True means a banner object exists and was told to show, even if it is still loading. None is
    /// created here; that takes LoadBannerAD.
    /// </summary>
    public bool ShowBannerAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        // A banner shows as it loads and closes with its scene; it has no outcome to report.
        if (Banner is null || Banner.IsDestroyed)
        {
            return false;
        }
        Banner.Show();
        return true;
    }

    public bool CheckBannerIsAvailable() => Banner is { IsLoaded: true };

    public void DestroyBanner()
    {
        Banner?.Destroy();
        Banner = null;
        isBannerLoaded = false;
    }

    // ---- 4: interstitial -------------------------------------------------------------------------

    public void LoadInterstitialAD()
    {
        Interstitial?.Destroy();
        Interstitial = null;
        // Two calls in quick succession take numbers 1 and 2; when the answer to 1 arrives it
        // finds the counter at 2, destroys its ad and leaves the slot to load 2.
        var load = ++_interstitialLoads;
        Network.Load(AdFormat.Interstitial, Facade.admobInterstitialID, Orientation(), (ad, error) =>
        {
            if (load != _interstitialLoads)
            {
                // A later load replaced this one while it was on its way.
                ad?.Destroy();
                return;
            }
            // A failed load leaves the slot empty and starts no retry from here.
            if (error is not null || ad is null)
            {
                Log.Info($"Interstitial failed to load: {error ?? "no fill"}");
                return;
            }
            Log.Info("Interstitial Loaded Successfully");
            Interstitial = ad;
            interstitialAdLoaded = true;
            ad.Opened += () => Log.Info("Interstitial opened");
            ad.Closed += () => OnInterstitialClosed(ad);
            ad.FailedToPresent += reason => OnInterstitialFailed(ad, reason);
        });
    }

    public bool ShowInterstitial(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        var request = new AdRequest(onComplete, onSkipped, onFailed);
        _interstitialRequest = request;
        if (Interstitial is not { } ad || !ad.CanShowAd() || Network.Showing is not null)
        {
            _interstitialRequest = null;
            // Reload only when nothing showable is held. If the refusal came from another card
            // being on screen, the loaded ad is kept for a later request.
            if (Interstitial is null || !Interstitial.CanShowAd())
            {
                LoadInterstitialAD();
            }
            return false;
        }
        isAbleToShowAppOpenAd = false;
        interstitialAdLoaded = false;
        _interstitialShows++;
        Log.Info("Showing Interstitial AD");
        // Emptying the slot before Show keeps a load started meanwhile from destroying the card on
        // screen, since loading destroys whatever the slot holds.
        Interstitial = null;
        ShowingInterstitial = ad;
        ad.Show();
        return true;
    }

    public bool CheckInterstitialIsAvailable() => Interstitial is { } ad && ad.CanShowAd();

    private void OnInterstitialClosed(LocalAd ad)
    {
        var request = _interstitialRequest;
        _interstitialRequest = null;
        ShowingInterstitial = ad == ShowingInterstitial ? null : ShowingInterstitial;
        request?.Complete(InterstitialShown);
        interstitialAdLoaded = Interstitial is not null;
        LoadInterstitialAD();
        // Snapshot for the timer. If show 1 closes and show 2 starts within 1000 ms, the timer
        // compares 1 with 2 and does nothing; the close of show 2 starts its own wait.
        var shows = _interstitialShows;
        Delays.After(AppOpenRestMs, () =>
        {
            // Another interstitial shown in the meantime keeps app-open cards off until it closes.
            if (IsDestroyed || shows != _interstitialShows || ShowingInterstitial is not null)
            {
                return;
            }
            Log.Info("MY LOG: Activating App Open Check");
            isAbleToShowAppOpenAd = true;
        });
        if (!isBannerLoaded && Facade.gameBanner != GameBanner.AutoInitialize)
        {
            Facade.ShowBanner();
        }
    }

    private void OnInterstitialFailed(LocalAd ad, string reason)
    {
        Log.Warning($"Interstitial failed to present: {reason}");
        var request = _interstitialRequest;
        _interstitialRequest = null;
        if (ad == ShowingInterstitial)
        {
            ShowingInterstitial = null;
        }
        // No card was seen, so app-open ads are allowed again without the rest period.
        isAbleToShowAppOpenAd = true;
        request?.Fail(InterstitialFailed);
        LoadInterstitialAD();
    }

    // ---- 5: rewarded video -----------------------------------------------------------------------

    public void LoadRewardedAD()
    {
        Rewarded?.Destroy();
        Rewarded = null;
        var load = ++_rewardedLoads;
        Network.Load(AdFormat.Rewarded, Facade.admobRewardedID, Orientation(), (ad, error) =>
        {
            if (load != _rewardedLoads)
            {
                ad?.Destroy();
                return;
            }
            if (error is not null)
            {
                Log.Info("Load Error");
                return;
            }
            if (ad is null)
            {
                Log.Info("No Ad Loaded");
                return;
            }
            rewardedAdLoaded = true;
            Log.Info("Rewarded AD Loaded Successfully");
            Rewarded = ad;
        });
    }

    public bool ShowRewardedAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        if (Rewarded is not { } ad || !ad.CanShowAd() || Network.Showing is not null)
        {
            Log.Info("No Reward AD Available!");
            // The facade asks for a rewarded show without checking availability first, so after a
            // failed load this refusal is what starts the next attempt.
            if (Rewarded is null || !Rewarded.CanShowAd())
            {
                LoadRewardedAD();
            }
            return false;
        }
        var request = new AdRequest(onComplete, onSkipped, onFailed);
        _rewardedRequest = request;
        Rewarded = null;
        ShowingRewarded = ad;
        // The handlers capture this show's own request rather than reading the field, so an
        // outcome reaches the caller who asked for this video.
        ad.UserEarnedReward += () =>
        {
            // The next video may already be held; the flag speaks for that one.
            rewardedAdLoaded = Rewarded is not null;
            request.Complete(RewardedCompleted);
        };
        // If the reward came first, the request is settled and this Skip is dropped. Closed early,
        // the same call delivers "Rewarded Skipped".
        ad.Closed += () => EndRewarded(ad, request, r => r.Skip(RewardedSkipped));
        ad.FailedToPresent += _ => EndRewarded(ad, request, r => r.Fail(RewardedFailed));
        ad.Show();
        // The next video loads while this one plays. That is harmless to the playing card because
        // it has already left the Rewarded slot.
        LoadRewardedAD();
        return true;
    }

    public bool CheckRewardIsAvailable() => Rewarded is { } ad && ad.CanShowAd();

    /// <summary>
    /// Shared ending for closed and failed videos. Both fields are cleared only if they still
    /// belong to this show, so a late ending cannot wipe a newer one.
    /// </summary>
    private void EndRewarded(LocalAd ad, AdRequest request, Action<AdRequest> outcome)
    {
        if (ShowingRewarded == ad)
        {
            ShowingRewarded = null;
        }
        if (_rewardedRequest == request)
        {
            _rewardedRequest = null;
        }
        // A watched video has completed its request already; this settles only one closed early.
        outcome(request);
    }

    // ---- 6: app-open -----------------------------------------------------------------------------

    public void LoadAppOpenAD()
    {
        AppOpen?.Destroy();
        AppOpen = null;
        var load = ++_appOpenLoads;
        Network.Load(AdFormat.AppOpen, Facade.admobAppOpenID, Orientation(), (ad, error) =>
        {
            if (load != _appOpenLoads)
            {
                ad?.Destroy();
                return;
            }
            if (error is not null || ad is null)
            {
                Log.Info($"Failed to load the ad. (reason: {error ?? "no fill"})");
                return;
            }
            Log.Info("App Open Ad Loaded!");
            AppOpen = ad;
            // The first card skips the isAbleToShowAppOpenAd test. The flag is set before the
            // attempt, so if another card is on screen the ad stays held and the automatic show is
            // not repeated.
            if (!checkFirstTimeAppOpen)
            {
                checkFirstTimeAppOpen = true;
                ShowAppOpenAdIfAvailable();
            }
        });
    }

    private void RegisterAppStateChanges()
    {
        Log.Info("MY LOG: Inside App Open register callback");
        // Removing the handler first leaves exactly one subscription however often this runs;
        // removing one that is not there does nothing.
        Network.ApplicationStateChanged -= OnAppStateChanged;
        Network.ApplicationStateChanged += OnAppStateChanged;
    }

    private void OnAppStateChanged(AppState state)
    {
        Log.Info($"MY LOG: Inside App Open state change : {isAbleToShowAppOpenAd} : {state}");
        if (state == AppState.Foreground && isAbleToShowAppOpenAd)
        {
            ShowAppOpenAdIfAvailable();
        }
    }

    private void ShowAppOpenAdIfAvailable()
    {
        // All refusals come before the handlers are attached, so a refused attempt leaves the ad
        // untouched for the next one.
        if (AppOpen is not { } ad || !ad.CanShowAd() || isShowingAppOpenAd || Network.Showing is not null)
        {
            return;
        }
        ad.Closed += () =>
        {
            Log.Info("Closed app open ad");
            // The slot is cleared before the reload, so LoadAppOpenAD does not destroy this closed
            // ad again; a different ad in the slot is left in place here.
            AppOpen = AppOpen == ad ? null : AppOpen;
            isShowingAppOpenAd = false;
            LoadAppOpenAD();
        };
        ad.FailedToPresent += reason =>
        {
            Log.Info($"Failed to present the ad (reason: {reason})");
            AppOpen = AppOpen == ad ? null : AppOpen;
            isShowingAppOpenAd = false;
            LoadAppOpenAD();
        };
        ad.Opened += () =>
        {
            Log.Info("Displayed app open ad");
            isShowingAppOpenAd = true;
        };
        ad.Impression += () => Log.Info("Recorded ad impression");
        // The invariant culture keeps the decimal separator a point whatever the player's locale.
        ad.Paid += (currency, value) => Log.Info(string.Create(CultureInfo.InvariantCulture, $"Received paid event. (currency: {currency}, value: {value}"));
        Log.Info("Showing App Open AD");
        ad.Show();
    }

    private static AdOrientation Orientation()
    {
        var input = Runtime.Require.Input;
        // Read at each load, so an ad keeps the orientation the screen had when it was requested.
        // A square screen, such as 1080 by 1080, counts as portrait.
        return input.ScreenHeight >= input.ScreenWidth ? AdOrientation.Portrait : AdOrientation.Landscape;
    }
}
