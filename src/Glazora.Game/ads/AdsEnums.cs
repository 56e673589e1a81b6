namespace Glazora.Game.Ads;

/// <summary>Store account the ads are served for; <see cref="None"/> switches every ad operation off.</summary>
public enum Account
{
    GooglePlay = 0,
    AppStore = 1,
    Amazon = 2,
    None = 3,
}

/// <summary>Whether the standard banner is loaded at initialisation.</summary>
public enum GameBanner
{
    AutoInitialize = 1,
    ManualInitialize = 2,
    Disable = 3,
}

/// <summary>Where banners come from (authored; the facade's own operations do not read it).</summary>
public enum BannerType
{
    AdNetwork = 0,
    CpBanner = 1,
}

/// <summary>Screen edge of the standard banner.</summary>
public enum BannerPlacement
{
    Top = 0,
    Bottom = 1,
}

/// <summary>Whether the facade moves the player on from the splash scene.</summary>
public enum SplashSceneSwitcher
{
    Disable = 0,
    Enable = 2,
}

/// <summary>Which ad formats are loaded after initialisation.</summary>
public enum AdmobAdPlacements
{
    AppOpenPlacement = 0,
    NativePlacement = 1,
    AppOpenAndNativePlacement = 2,
    AllPlacements = 3,
    None = 4,
}
