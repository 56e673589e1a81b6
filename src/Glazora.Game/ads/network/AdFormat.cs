namespace Glazora.Game.Ads.Network;

/// <summary>The kinds of ad the salon's own network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip along the top or bottom edge of the picture.</summary>
    Banner,

    /// <summary>A medium rectangle at an authored spot.</summary>
    Rectangle,

    /// <summary>A full-picture card the player closes after a short delay.</summary>
    Interstitial,

    /// <summary>A full-picture animated card with a countdown; watched to its end it earns a reward.</summary>
    Rewarded,

    /// <summary>A full-picture card shown when the game is opened or comes back to the front.</summary>
    AppOpen,
}

/// <summary>Which way up the screen is when an ad is asked for.</summary>
public enum AdOrientation
{
    Portrait,
    Landscape,
}

/// <summary>Whether the game is in front of the player or behind something else.</summary>
public enum AppState
{
    Foreground,
    Background,
}
