using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Ads;

/// <summary>
/// The one door to advertising. The game never talks to an ad network: it asks this facade, which
/// keeps the registered providers in order and forwards each question or request to them. Every
/// operation returns at once; outcomes arrive through the callbacks, and a reward is only ever
/// paid from a completion callback, so nothing is paid when no video was shown.
/// <para>
/// One per process: created in the splash scene, the first one wins and survives scene loads. With
/// <see cref="Account.None"/> it stays switched off and answers every question with false.
/// </para>
/// </summary>
public sealed class AdsManager : Component, IFlowAds
{
    /// <summary>The log line of every operation refused because no store account is set.</summary>
    public const string NoAccountMessage = "No Account Selected!";

    /// <summary>Delay of the splash-scene switch, in milliseconds.</summary>
    public const int SplashSwitchMs = 2000;

    public Account accountName = Account.None;
    public GameBanner gameBanner = GameBanner.AutoInitialize;
    public BannerType bannerState = BannerType.AdNetwork;
    public BannerPlacement bannerPlacement = BannerPlacement.Bottom;
    public SplashSceneSwitcher splashSceneSwitch = SplashSceneSwitcher.Disable;

    // Ad-unit identifiers per format (configuration).
    public string admobBannerID = "";
    public string admobRectBannerID = "";
    public string admobInterstitialID = "";
    public string admobRewardedID = "";
    public string admobNativeID = "";
    public string admobAppOpenID = "";

    public AdmobAdPlacements admobAdPlacement = AdmobAdPlacements.None;

    // The callbacks of the latest requests, handed on to the providers.
    public Action<string>? onInterstitialComplete;
    public Action<string>? onInterstitialSkipped;
    public Action<string>? onInterstitialFailed;
    public Action<string>? onRewardedComplete;
    public Action<string>? onRewardedSkipped;
    public Action<string>? onRewardedFailed;

    /// <summary>Registered providers, in registration order; filled once on the facade's first frame.</summary>
    public List<IAdsProvider> adsProviders = [];

    /// <summary>
    /// The providers to register on the first frame; the shipped facade registers the network
    /// provider (<see cref="AdMobAdsProvider.Register"/>). With none, every query answers false.
    /// </summary>
    public Func<AdsManager, IEnumerable<IAdsProvider>>? ProviderFactory { get; set; }

    /// <summary>Status word of a show request that no provider took.</summary>
    public const string NotShownStatus = "No Ad Shown";

    /// <summary>
    /// The facade as the splash scene holds it: a store account, every format loaded after
    /// initialisation, the standard banner at the bottom edge, and the network provider over the
    /// salon's own ad network (the ad-unit identifiers are the keys of its catalogue). The splash's
    /// own loader moves on to the salon, so the facade does not switch scenes itself.
    /// </summary>
    public static AdsManager CreateShipped(string name = "AdsManager")
    {
        var facade = new AdsManager
        {
            accountName = Account.GooglePlay,
            splashSceneSwitch = SplashSceneSwitcher.Disable,
            admobAdPlacement = AdmobAdPlacements.AllPlacements,
            gameBanner = GameBanner.AutoInitialize,
            bannerPlacement = BannerPlacement.Bottom,
            admobBannerID = ShippedAdUnits.Banner,
            admobRectBannerID = ShippedAdUnits.RectBanner,
            admobInterstitialID = ShippedAdUnits.Interstitial,
            admobRewardedID = ShippedAdUnits.Rewarded,
            admobNativeID = ShippedAdUnits.Native,
            admobAppOpenID = ShippedAdUnits.AppOpen,
            ProviderFactory = AdMobAdsProvider.Register,
        };
        new GameObject(name).AddComponent(facade);
        return facade;
    }

    /// <summary>The live facade, or null while none is running (or it was configured with no account).</summary>
    public static AdsManager? Instance =>
        Runtime.Current?.GetService<AdsManager>() is { IsDestroyed: false } live ? live : null;

    /// <summary>Whether the providers have been registered and initialised.</summary>
    public bool ProvidersRegistered { get; private set; }

    protected override void Awake()
    {
        if (accountName == Account.None)
        {
            Log.Error(NoAccountMessage);
            return;
        }
        var rt = Runtime.Require;
        if (rt.GetService<AdsManager>() is { IsDestroyed: false } live && live != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        rt.SetService(this);
        rt.SetService<IFlowAds>(this);
        GameObject.DontDestroyOnLoad(GameObject);
        if (splashSceneSwitch == SplashSceneSwitcher.Enable)
        {
            Delays.After(SplashSwitchMs, SwitchFromSplash);
        }
    }

    protected override void Start()
    {
        if (accountName == Account.None || Instance != this || ProvidersRegistered)
        {
            return;
        }
        ProvidersRegistered = true;
        if (ProviderFactory is not null)
        {
            foreach (var provider in ProviderFactory(this))
            {
                if (provider is not null)
                {
                    adsProviders.Add(provider);
                }
            }
        }
        foreach (var provider in adsProviders.ToArray())
        {
            provider.Initialize();
        }
    }

    /// <summary>True if any provider has an interstitial ready.</summary>
    public bool CheckInterstitialIsLoaded()
    {
        if (NoAccount())
        {
            return false;
        }
        foreach (var p in adsProviders)
        {
            if (p.CheckInterstitialIsAvailable())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Shows an interstitial through the first provider that has one ready and accepts the request.
    /// Returns whether one did; when none did, <paramref name="onFailed"/> hears so at once, so a
    /// caller waiting for the outcome never waits for ever.
    /// </summary>
    public bool ShowInterstitial(Action<string>? onComplete = null, Action<string>? onSkipped = null, Action<string>? onFailed = null, string placement = "")
    {
        if (NoAccount())
        {
            return false;
        }
        onInterstitialComplete = onComplete;
        onInterstitialSkipped = onSkipped;
        onInterstitialFailed = onFailed;
        foreach (var p in adsProviders)
        {
            if (p.CheckInterstitialIsAvailable() && p.ShowInterstitial(onInterstitialComplete, onInterstitialSkipped, onInterstitialFailed))
            {
                return true;
            }
        }
        onFailed?.Invoke(NotShownStatus);
        return false;
    }

    /// <summary>True if any provider has a rewarded video ready.</summary>
    public bool IsRewardReadyAvailable()
    {
        if (NoAccount())
        {
            return false;
        }
        foreach (var p in adsProviders)
        {
            if (p.CheckRewardIsAvailable())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Asks the providers in order until one takes the rewarded video. The reward belongs in
    /// <paramref name="onComplete"/>: it is called only once the video was watched. Returns whether
    /// a provider took the request; when none did, <paramref name="onFailed"/> hears so at once.
    /// </summary>
    public bool ShowRewardAd(Action<string>? onComplete = null, Action<string>? onSkipped = null, Action<string>? onFailed = null, string placement = "")
    {
        if (NoAccount())
        {
            return false;
        }
        onRewardedComplete = onComplete;
        onRewardedSkipped = onSkipped;
        onRewardedFailed = onFailed;
        foreach (var p in adsProviders)
        {
            if (p.ShowRewardedAd(onRewardedComplete, onRewardedSkipped, onRewardedFailed))
            {
                return true;
            }
        }
        onFailed?.Invoke(NotShownStatus);
        return false;
    }

    public bool CheckIsBannerLoaded()
    {
        if (NoAccount())
        {
            return false;
        }
        foreach (var p in adsProviders)
        {
            if (p.CheckBannerIsAvailable())
            {
                return true;
            }
        }
        return false;
    }

    public void ShowBanner()
    {
        if (accountName == Account.None)
        {
            return;
        }
        foreach (var p in adsProviders.ToArray())
        {
            p.ShowBannerAd(null, null, null);
        }
    }

    public void DestroyBanner()
    {
        if (NoAccount())
        {
            return;
        }
        foreach (var p in adsProviders.ToArray())
        {
            p.DestroyBanner();
        }
    }

    /// <summary>Destroys every provider's banner but <paramref name="keep"/>'s (a provider whose banner just loaded).</summary>
    public void DestroyBannerAdapters(IAdsProvider? keep)
    {
        foreach (var p in adsProviders.ToArray())
        {
            if (ReferenceEquals(p, keep))
            {
                continue;
            }
            Log.Info($"provider : {p}");
            p.DestroyBanner();
        }
    }

    public void LoadRewardAD()
    {
        foreach (var p in adsProviders.ToArray())
        {
            p.LoadRewardedAD();
        }
    }

    private bool NoAccount()
    {
        if (accountName != Account.None)
        {
            return false;
        }
        Log.Error(NoAccountMessage);
        return true;
    }

    private void SwitchFromSplash()
    {
        if (IsDestroyed)
        {
            return;
        }
        Runtime.Require.Scenes.LoadScene(1);
    }

    // ---- The day cycle's view of the facade ------------------------------------------------------

    bool IFlowAds.CheckInterstitialIsLoaded() => CheckInterstitialIsLoaded();

    void IFlowAds.ShowInterstitial() => ShowInterstitial();

    void IFlowAds.ShowRewardAd(Action<string> onComplete) => ShowRewardAd(onComplete);
}
