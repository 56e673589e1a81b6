namespace Glazora.Game.Ads;

/// <summary>The shipped ad-unit identifiers, one per format: the keys of the local network's catalogue.</summary>
public static class ShippedAdUnits
{
    public const string Banner = "glazora/banner";
    public const string RectBanner = "glazora/rect-banner";
    public const string Interstitial = "glazora/interstitial";
    public const string Rewarded = "glazora/rewarded";
    public const string Native = "glazora/native";
    public const string AppOpen = "glazora/app-open";
}
