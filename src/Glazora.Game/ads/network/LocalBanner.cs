using System.Numerics;

namespace Glazora.Game.Ads.Network;

/// <summary>Where a banner sits: a picture edge for the standard banner, an anchor or a point for a rectangle.</summary>
public enum BannerAnchor
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,

    /// <summary>At <see cref="LocalBanner.Position"/>: pixels of the reference picture from its top-left corner.</summary>
    Custom,
}

/// <summary>
/// A banner of the local network: a standard strip or a medium rectangle, in reference-picture
/// units (1080 × 1920). Once loaded it stands on screen (a banner shows as it loads) until hidden
/// or destroyed.
/// </summary>
public sealed class LocalBanner
{
    private readonly LocalAdNetwork _network;

    internal LocalBanner(LocalAdNetwork network, AdFormat format, string adUnitId, BannerAnchor anchor, Vector2 size, Vector2 position)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Anchor = anchor;
        Size = size;
        Position = position;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public BannerAnchor Anchor { get; }

    public Vector2 Size { get; }

    public Vector2 Position { get; }

    public HouseCreative? Creative { get; private set; }

    public bool IsLoaded => Creative is not null && !IsDestroyed;

    /// <summary>Real seconds the current creative has stood.</summary>
    public float Shown { get; internal set; }

    public bool IsVisible { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    /// <summary>Asks the network for a creative; the answer comes after the load time.</summary>
    public void Load() => _network.LoadBanner(this);

    public void Show()
    {
        if (IsLoaded)
        {
            IsVisible = true;
        }
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
        _network.Forget(this);
    }

    internal void Fill(HouseCreative creative)
    {
        if (IsDestroyed)
        {
            return;
        }
        Creative = creative;
        IsVisible = true;
        Shown = 0f;
        Loaded?.Invoke();
    }

    /// <summary>The next creative of the unit, in place: no new load, no second loaded event.</summary>
    internal void Refresh(HouseCreative creative)
    {
        Creative = creative;
        Shown = 0f;
    }

    internal void Fail(string reason)
    {
        if (!IsDestroyed)
        {
            FailedToLoad?.Invoke(reason);
        }
    }

    public override string ToString() => $"{Format} '{Creative?.Key ?? "-"}' at {Anchor}";
}
