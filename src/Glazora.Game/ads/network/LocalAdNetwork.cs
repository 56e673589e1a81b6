using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Ads.Network;

/// <summary>
/// The salon's own ad network, run inside the game with no network access: a catalogue of house
/// creatives keyed by ad-unit identifier, loads that answer after a short simulated time (and fail
/// at the settings' rate), a seeded rotation through each unit's creatives, the one full-picture
/// card on screen and the banners standing. The interface draws what it holds and closes its
/// cards; every answer and event comes on the main thread.
/// <para>
/// One per run, on the ad facade's object (so it survives scene loads); found as a runtime service.
/// </para>
/// </summary>
public sealed class LocalAdNetwork : Component
{
    private readonly Dictionary<string, (AdFormat Format, List<HouseCreative> Creatives)> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _turns = new(StringComparer.Ordinal);
    private readonly List<LocalBanner> _banners = [];
    private Random _random = new(0);
    private bool _away;
    private double _awaySince;

    public AdNetworkSettings Settings { get; private set; } = new();

    /// <summary>The full-picture card on screen, if any.</summary>
    public LocalAd? Showing { get; private set; }

    /// <summary>Banners loaded and not destroyed, oldest first.</summary>
    public IReadOnlyList<LocalBanner> Banners => _banners;

    /// <summary>Whether <see cref="Initialize"/> has answered.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the window is minimised, as the host last said (a card cannot be presented then).</summary>
    public bool IsMinimised { get; private set; }

    /// <summary>Loads asked for and not answered yet.</summary>
    public int PendingLoads { get; private set; }

    /// <summary>The game came to the front or went behind (raised after a real absence only).</summary>
    public event Action<AppState>? ApplicationStateChanged;

    /// <summary>The live network, or null while none runs.</summary>
    public static LocalAdNetwork? Of(Runtime? rt) => rt?.GetService<LocalAdNetwork>() is { IsDestroyed: false } live ? live : null;

    /// <summary>
    /// Takes the settings and the catalogue the runtime holds (<see cref="AdNetworkSettings"/>, else
    /// the defaults; <see cref="AdCatalogue"/>, else an empty one that fills nothing) and becomes the
    /// runtime's network.
    /// </summary>
    protected override void Awake()
    {
        var rt = Runtime.Require;
        Configure(rt.GetService<AdNetworkSettings>() ?? new AdNetworkSettings());
        foreach (var (id, format, creatives) in rt.GetService<AdCatalogue>()?.Units ?? [])
        {
            AddUnit(id, format, creatives);
        }
        rt.SetService(this);
    }

    /// <summary>Sets how the network behaves; the rotation and failures restart from the seed.</summary>
    public void Configure(AdNetworkSettings settings)
    {
        Settings = settings;
        _random = new Random(settings.Seed);
    }

    /// <summary>Adds <paramref name="creatives"/> under the ad unit <paramref name="adUnitId"/>, served as <paramref name="format"/>.</summary>
    public void AddUnit(string adUnitId, AdFormat format, IEnumerable<HouseCreative> creatives)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = (format, []);
            _units[adUnitId] = unit;
        }
        unit.Creatives.AddRange(creatives);
    }

    /// <summary>Whether the catalogue holds the unit.</summary>
    public bool HasUnit(string adUnitId) => _units.ContainsKey(adUnitId);

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread a moment later.</summary>
    public void Initialize(Action onComplete)
    {
        Delays.After(0, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    /// <summary>
    /// Loads a full-picture ad of <paramref name="format"/> for <paramref name="adUnitId"/>. After the
    /// load time <paramref name="done"/> gets the ad and no error, or no ad and the error, or
    /// neither (no fill: the unit is unknown or has nothing of that format).
    /// </summary>
    public void Load(AdFormat format, string adUnitId, AdOrientation orientation, Action<LocalAd?, string?> done)
    {
        After(() =>
        {
            if (Failed(out var error))
            {
                done(null, error);
                return;
            }
            var creative = Next(adUnitId, format);
            done(creative is null ? null : new LocalAd(this, format, adUnitId, creative, orientation), null);
        });
    }

    /// <summary>A banner for <paramref name="adUnitId"/>, not loaded yet: call its <see cref="LocalBanner.Load"/>.</summary>
    public LocalBanner CreateBanner(AdFormat format, string adUnitId, BannerAnchor anchor, Vector2 size, Vector2 position = default) =>
        new(this, format, adUnitId, anchor, size, position);

    internal void LoadBanner(LocalBanner banner)
    {
        After(() =>
        {
            if (banner.IsDestroyed)
            {
                return;
            }
            if (Failed(out var error))
            {
                banner.Fail(error);
                return;
            }
            // A banner is drawn from its own unit; a rectangle authored with the banner's unit shows banner art.
            var creative = Next(banner.AdUnitId, null);
            if (creative is null)
            {
                banner.Fail("no fill");
                return;
            }
            if (!_banners.Contains(banner))
            {
                _banners.Add(banner);
            }
            banner.Fill(creative);
        });
    }

    internal void Forget(LocalBanner banner) => _banners.Remove(banner);

    internal void Present(LocalAd ad) => Showing = ad;

    internal void TakeDown(LocalAd ad)
    {
        if (Showing == ad)
        {
            Showing = null;
        }
    }

    /// <summary>
    /// The host's word on the window: in front (focused and not minimised) or not. Coming back
    /// after being away at least <see cref="AdNetworkSettings.AwaySeconds"/> (or from being
    /// minimised) raises the background and foreground changes; a short glance away raises nothing.
    /// </summary>
    public void ReportWindow(bool focused, bool minimised)
    {
        var now = Runtime.Require.Clock.RealTime;
        IsMinimised = minimised;
        if (!focused || minimised)
        {
            if (!_away)
            {
                _away = true;
                _awaySince = minimised ? double.NegativeInfinity : now;
            }
            else if (minimised)
            {
                _awaySince = double.NegativeInfinity;
            }
            return;
        }
        if (!_away)
        {
            return;
        }
        _away = false;
        if (now - _awaySince >= Settings.AwaySeconds)
        {
            ApplicationStateChanged?.Invoke(AppState.Background);
            ApplicationStateChanged?.Invoke(AppState.Foreground);
        }
    }

    /// <summary>Closes the card on screen if it can be closed (the interface's close button).</summary>
    public bool CloseShowing() => Showing?.Close() ?? false;

    protected override void Update()
    {
        if (Showing is { } ad)
        {
            // Real time: an ad runs at the same pace whatever the game's time scale.
            ad.Watched += Time.UnscaledDeltaTime;
        }
        foreach (var banner in _banners)
        {
            banner.Shown += Time.UnscaledDeltaTime;
            if (banner.Shown >= Settings.BannerRefreshSeconds && Next(banner.AdUnitId, null) is { } next)
            {
                // Banners rotate where they stand, as a network's refresh does.
                banner.Refresh(next);
            }
        }
    }

    private void After(Action answer)
    {
        PendingLoads++;
        Delays.After((int)MathF.Round(Settings.LoadSeconds * 1000f), () =>
        {
            PendingLoads--;
            if (!IsDestroyed)
            {
                answer();
            }
        });
    }

    private bool Failed(out string error)
    {
        var rate = Settings.LoadFailureRate;
        error = rate > 0 && _random.NextDouble() < rate ? "simulated load failure" : "";
        return error.Length > 0;
    }

    private HouseCreative? Next(string adUnitId, AdFormat? format)
    {
        if (!_units.TryGetValue(adUnitId, out var unit) || unit.Creatives.Count == 0 || (format is { } f && unit.Format != f))
        {
            return null;
        }
        // A seeded rotation: each unit starts at a drawn creative and then takes them in turn.
        if (!_turns.TryGetValue(adUnitId, out var turn))
        {
            turn = _random.Next(unit.Creatives.Count);
        }
        _turns[adUnitId] = turn + 1;
        return unit.Creatives[turn % unit.Creatives.Count];
    }
}
