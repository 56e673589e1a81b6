namespace Glazora.Game.Settings;

/// <summary>
/// The outside pages the settings panel can open: the privacy policy, the rating page (the store's
/// base address followed by the game's own identifier) and the maker's page. They are configuration;
/// an address left empty hides the button that would open it.
/// </summary>
public sealed record WebAddresses(string PrivacyPolicy, string RateBase, string AppIdentifier, string MoreGames)
{
    /// <summary>Nothing configured: none of the three buttons is shown.</summary>
    public static readonly WebAddresses None = new("", "", "", "");

    /// <summary>The rating page, or empty unless both its base and the identifier are configured.</summary>
    public string RatePage => RateBase.Length == 0 || AppIdentifier.Length == 0 ? "" : RateBase + AppIdentifier;
}
