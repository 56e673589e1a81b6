namespace Glazora.Game.Ads.Network;

/// <summary>
/// How the local network behaves. All times are real seconds on the runtime's clock, so in a
/// headless run they pass on the simulated clock (1/60 s a frame) and cost no wall-clock time; the
/// game's time scale is never touched by an ad.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>How long a load takes before it answers.</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    /// <summary>Share of loads that fail (0 to 1): 0 in the shipped game, set by tests or the option.</summary>
    public double LoadFailureRate { get; init; }

    /// <summary>Seed of the creative rotation and the load failures.</summary>
    public int Seed { get; init; }

    /// <summary>How long an interstitial or app-open card stands before its close button appears.</summary>
    public float CloseDelaySeconds { get; init; } = 2f;

    /// <summary>How long a rewarded card runs before its reward is earned.</summary>
    public float RewardSeconds { get; init; } = 5f;

    /// <summary>How long a banner stands before the next creative of its unit takes its place.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>How long the game must be away (focus lost) before its return counts as coming back to the front.</summary>
    public float AwaySeconds { get; init; } = 3f;
}
