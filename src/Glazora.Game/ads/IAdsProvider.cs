namespace Glazora.Game.Ads;

/// <summary>
/// One ad network behind the facade. Show calls return whether the provider took the request;
/// its outcome arrives later through one of the three callbacks, each given a status word.
/// Providers call back on the main thread.
/// </summary>
public interface IAdsProvider
{
    void Initialize();

    bool ShowBannerAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed);

    bool ShowInterstitial(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed);

    /// <summary>Shows a rewarded video; <c>onComplete</c> is called only once the reward was earned.</summary>
    bool ShowRewardedAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed);

    void LoadBannerAD();

    void LoadInterstitialAD();

    void LoadRewardedAD();

    void LoadAppOpenAD();

    bool CheckRewardIsAvailable();

    bool CheckInterstitialIsAvailable();

    bool CheckBannerIsAvailable();

    void DestroyBanner();
}
