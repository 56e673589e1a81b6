using Glazora.Game.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Headless;

namespace Glazora.Tests.Ads;

/// <summary>
/// The shipped facade and its provider over a local network with a small catalogue of two
/// creatives per format, on a headless host. Nothing is drawn: the test closes the cards itself,
/// as the player's close button would.
/// </summary>
internal sealed class AdNetworkRig
{
    public static readonly HouseCreative First = new("first", CreativeTheme.NewDesigns, "New designs!", "Fresh looks", "PLAY");
    public static readonly HouseCreative Second = new("second", CreativeTheme.Gallery, "Your gallery", "Every nail you made", "OPEN");

    public AdNetworkRig(AdNetworkSettings? settings = null, AdmobAdPlacements placement = AdmobAdPlacements.AllPlacements,
        bool catalogue = true, GameBanner banner = GameBanner.AutoInitialize, int width = 720, int height = 1280)
    {
        Settings = settings ?? new AdNetworkSettings();
        var units = new AdCatalogue();
        if (catalogue)
        {
            units.Add(ShippedAdUnits.Banner, AdFormat.Banner, First, Second)
                .Add(ShippedAdUnits.RectBanner, AdFormat.Rectangle, First, Second)
                .Add(ShippedAdUnits.Interstitial, AdFormat.Interstitial, First, Second)
                .Add(ShippedAdUnits.Rewarded, AdFormat.Rewarded, First, Second)
                .Add(ShippedAdUnits.AppOpen, AdFormat.AppOpen, First, Second);
        }
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Width = width,
            Height = height,
            Setup = rt =>
            {
                rt.SetService(Settings);
                rt.SetService(units);
            },
        });
        Ads = AdsManager.CreateShipped();
        Ads.admobAdPlacement = placement;
        Ads.gameBanner = banner;
        Host.Step();
        Provider = (AdMobAdsProvider)Ads.adsProviders.Single();
        Network = LocalAdNetwork.Of(Host.Runtime) ?? throw new InvalidOperationException("no network");
    }

    public HeadlessHost Host { get; }

    public AdNetworkSettings Settings { get; }

    public AdsManager Ads { get; }

    public AdMobAdsProvider Provider { get; }

    public LocalAdNetwork Network { get; }

    public IReadOnlyList<string> Lines => Host.Log!.Lines;

    /// <summary>Runs until every load has answered (a few load times at most).</summary>
    public AdNetworkRig Settle()
    {
        Host.RunSeconds(0.1f);
        Host.RunUntil(() => Network.PendingLoads == 0, 10f, "the loads to answer");
        return this;
    }

    /// <summary>Closes the app-open card shown at the first load, when one stands.</summary>
    public AdNetworkRig PastAppOpen()
    {
        Settle();
        if (Network.Showing is { Format: AdFormat.AppOpen })
        {
            Host.RunSeconds(Settings.CloseDelaySeconds + 0.05f);
            Assert.True(Network.CloseShowing());
            Settle();
        }
        return this;
    }

    /// <summary>Log lines written from now on.</summary>
    public Func<IEnumerable<string>> LinesFromHere()
    {
        var from = Lines.Count;
        return () => Lines.Skip(from).ToArray();
    }
}
