using Glazora.Game.Ads;
using Glazora.Platform;

namespace Glazora.Tests.Ads;

/// <summary>
/// A provider under the test's control: what it has ready, whether it takes a show request, and a
/// journal of every call it received. A taken request is held until the test completes, skips or
/// fails it, as a real network's video would be.
/// </summary>
internal sealed class TestAdsProvider(string name, List<string>? journal = null) : IAdsProvider
{
    public List<string> Journal { get; } = journal ?? [];

    public bool InterstitialReady { get; set; }

    public bool RewardReady { get; set; }

    public bool BannerReady { get; set; }

    /// <summary>Whether a show request is taken (a network may refuse one it reported ready).</summary>
    public bool Accepts { get; set; } = true;

    public (Action<string>? Complete, Action<string>? Skipped, Action<string>? Failed)? HeldInterstitial { get; private set; }

    public (Action<string>? Complete, Action<string>? Skipped, Action<string>? Failed)? HeldReward { get; private set; }

    public string Name => name;

    public void Initialize() => Note(nameof(Initialize));

    public bool ShowBannerAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        Note(nameof(ShowBannerAd));
        return BannerReady;
    }

    public bool ShowInterstitial(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        Note(nameof(ShowInterstitial));
        if (!Accepts)
        {
            return false;
        }
        HeldInterstitial = (onComplete, onSkipped, onFailed);
        return true;
    }

    public bool ShowRewardedAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        Note(nameof(ShowRewardedAd));
        if (!Accepts)
        {
            return false;
        }
        HeldReward = (onComplete, onSkipped, onFailed);
        return true;
    }

    public void LoadBannerAD() => Note(nameof(LoadBannerAD));

    public void LoadInterstitialAD() => Note(nameof(LoadInterstitialAD));

    public void LoadRewardedAD() => Note(nameof(LoadRewardedAD));

    public void LoadAppOpenAD() => Note(nameof(LoadAppOpenAD));

    public bool CheckRewardIsAvailable()
    {
        Note(nameof(CheckRewardIsAvailable));
        return RewardReady;
    }

    public bool CheckInterstitialIsAvailable()
    {
        Note(nameof(CheckInterstitialIsAvailable));
        return InterstitialReady;
    }

    public bool CheckBannerIsAvailable()
    {
        Note(nameof(CheckBannerIsAvailable));
        return BannerReady;
    }

    public void DestroyBanner() => Note(nameof(DestroyBanner));

    /// <summary>The video was watched to the end.</summary>
    public void CompleteReward() => Take(HeldReward, nameof(CompleteReward))?.Complete?.Invoke("Rewarded Completed");

    public void SkipReward() => Take(HeldReward, nameof(SkipReward))?.Skipped?.Invoke("Rewarded Skipped");

    public void FailReward() => Take(HeldReward, nameof(FailReward))?.Failed?.Invoke("Rewarded Failed");

    public void CloseInterstitial()
    {
        var held = HeldInterstitial ?? throw new InvalidOperationException($"{name} shows no interstitial");
        HeldInterstitial = null;
        held.Complete?.Invoke("Interstitial Shown");
    }

    public override string ToString() => name;

    private (Action<string>? Complete, Action<string>? Skipped, Action<string>? Failed)? Take(
        (Action<string>? Complete, Action<string>? Skipped, Action<string>? Failed)? held, string what)
    {
        if (held is null)
        {
            throw new InvalidOperationException($"{what}: {name} shows no rewarded video");
        }
        HeldReward = null;
        return held;
    }

    private void Note(string call) => Journal.Add($"{name}.{call}");
}

/// <summary>Facades made as the splash scene authors them.</summary>
internal static class Facade
{
    /// <summary>A live facade for <paramref name="account"/> whose providers are registered on its first frame.</summary>
    public static AdsManager Create(Account account, params IAdsProvider[] providers)
    {
        var obj = new GameObject("Ads");
        var ads = new AdsManager
        {
            accountName = account,
            ProviderFactory = providers.Length == 0 ? null : _ => providers,
        };
        obj.AddComponent(ads);
        return ads;
    }
}
