namespace Glazora.Game.Ads.Network;

/// <summary>Where a full-picture ad stands in its life.</summary>
public enum LocalAdState
{
    Ready,
    Showing,
    Closed,
    Destroyed,
}

/// <summary>
/// A loaded full-picture ad (interstitial, rewarded or app-open). It is shown once: the network
/// puts it on screen, counts its time while it stands and takes it down when the player closes it.
/// Every event is raised on the main thread, inside the call or frame that causes it.
/// </summary>
public sealed class LocalAd
{
    private readonly LocalAdNetwork _network;

    internal LocalAd(LocalAdNetwork network, AdFormat format, string adUnitId, HouseCreative creative, AdOrientation orientation)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
        Orientation = orientation;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public HouseCreative Creative { get; }

    public AdOrientation Orientation { get; }

    public LocalAdState State { get; private set; } = LocalAdState.Ready;

    /// <summary>Real seconds the ad has stood on screen.</summary>
    public float Watched { get; internal set; }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<string>? FailedToPresent;

    public event Action? Impression;

    /// <summary>The paid event: currency and value (house ads earn nothing).</summary>
    public event Action<string, long>? Paid;

    /// <summary>A rewarded ad watched to its end and then closed.</summary>
    public event Action? UserEarnedReward;

    /// <summary>Seconds a rewarded ad still runs before its reward is earned (0 for the other formats or once run out).</summary>
    public float SecondsLeft => Format == AdFormat.Rewarded ? MathF.Max(0f, _network.Settings.RewardSeconds - Watched) : 0f;

    /// <summary>Whether a rewarded ad has run out, so that closing it pays.</summary>
    public bool RanOut => Format == AdFormat.Rewarded && Watched >= _network.Settings.RewardSeconds;

    /// <summary>
    /// Whether the player can close the card now. A rewarded card can be closed at any time (early
    /// is skipped); the others after the close delay.
    /// </summary>
    public bool CanClose => State == LocalAdState.Showing &&
        (Format == AdFormat.Rewarded || Watched >= _network.Settings.CloseDelaySeconds);

    public bool CanShowAd() => State == LocalAdState.Ready;

    /// <summary>
    /// Puts the card on screen. It fails to present when it was shown before, was destroyed,
    /// another card stands already, or the game's window is minimised.
    /// </summary>
    public void Show()
    {
        var refusal = State != LocalAdState.Ready ? $"the ad is {State.ToString().ToLowerInvariant()}"
            : _network.Showing is not null ? "another ad is showing"
            : _network.IsMinimised ? "the game is minimised"
            : null;
        if (refusal is not null)
        {
            FailedToPresent?.Invoke(refusal);
            return;
        }
        State = LocalAdState.Showing;
        Watched = 0f;
        _network.Present(this);
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke("USD", 0);
    }

    /// <summary>The player's close. Returns false while the card cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }
        var earned = RanOut;
        State = LocalAdState.Closed;
        _network.TakeDown(this);
        if (earned)
        {
            UserEarnedReward?.Invoke();
        }
        Closed?.Invoke();
        return true;
    }

    /// <summary>Frees a ready ad. A card on screen is not pulled from under the player: it stays until closed.</summary>
    public void Destroy()
    {
        if (State == LocalAdState.Ready)
        {
            State = LocalAdState.Destroyed;
        }
    }

    public override string ToString() => $"{Format} '{Creative.Key}' ({State})";
}
