using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Content.Ads;

/// <summary>
/// Draws what the local ad network holds, on a canvas of its own over every other (the loading
/// screen and scene fades included): the full-picture card on screen and the standing banners.
/// It lives for the whole run beside the ad facade.
/// <para>
/// A banner never hides a button of the game: while any shown button overlaps it (the finish
/// panel's, the colour swatches, the decoration tiles, a done button low on the screen), that
/// banner is not drawn, and it never takes a press, so a tool dragged across it still reaches the nail.
/// </para>
/// </summary>
public sealed class AdStage : Component
{
    /// <summary>Above the loading screen (40) and the scene fade.</summary>
    public const int SortOrder = 1000;

    /// <summary>Frames between two looks for game buttons under the banners.</summary>
    public const int ClearanceEveryFrames = 6;

    private readonly Dictionary<LocalBanner, BannerView> _banners = [];
    private readonly HashSet<LocalBanner> _covering = [];
    private AdCardView? _card;
    private Canvas? _canvas;
    private int _frame;

    public AdCardView? Card => _card;

    public IReadOnlyCollection<BannerView> BannerViews => _banners.Values;

    /// <summary>Builds the stage's canvas, kept across scene loads.</summary>
    public static AdStage Create()
    {
        var canvas = Ui.Canvas("House Ad Canvas", SortOrder);
        // A banner over the finish is not part of the client's nail.
        canvas.InPhotos = false;
        var stage = canvas.GameObject.AddComponent<AdStage>();
        stage._canvas = canvas;
        stage._card = new AdCardView(canvas.Transform, () => LocalAdNetwork.Of(Runtime.Current)?.CloseShowing());
        Runtime.Require.SetService(stage);
        return stage;
    }

    /// <summary>The run's stage, or null while none draws.</summary>
    public static AdStage? Of(Runtime? rt) => rt?.GetService<AdStage>() is { IsDestroyed: false } live ? live : null;

    // Kept once it is live, as the facade keeps itself: an object moved out of its scene before
    // that scene goes live would never wake.
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void LateUpdate()
    {
        var network = LocalAdNetwork.Of(Runtime.Current);
        _card?.Sync(network?.Showing, network?.Settings ?? new AdNetworkSettings());
        SyncBanners(network);
    }

    private void SyncBanners(LocalAdNetwork? network)
    {
        var live = network?.Banners ?? [];
        foreach (var (banner, view) in _banners.ToArray())
        {
            if (!live.Contains(banner) || banner.Creative != view.Creative)
            {
                // Gone, or refreshed with the next creative: drawn afresh below.
                GameObject.Destroy(view.Card.GameObject);
                _banners.Remove(banner);
            }
        }
        foreach (var banner in live)
        {
            if (banner.IsLoaded && !_banners.ContainsKey(banner) && _canvas is not null)
            {
                _banners[banner] = new BannerView(_canvas.Transform, banner);
            }
        }
        if (_frame++ % ClearanceEveryFrames == 0)
        {
            LookForCoveredButtons();
        }
        foreach (var view in _banners.Values)
        {
            var show = view.Banner.IsVisible && !_covering.Contains(view.Banner);
            if (view.Card.GameObject.ActiveSelf != show)
            {
                view.Card.GameObject.SetActive(show);
            }
        }
        // The full-picture card stays over the banners.
        if (_card is not null && _card.Root.Transform.SiblingIndex != _card.Root.Transform.Parent!.ChildCount - 1)
        {
            _card.Root.Transform.SetAsLastSibling();
        }
    }

    private void LookForCoveredButtons()
    {
        _covering.Clear();
        if (_banners.Count == 0 || Runtime.Require.GetSystem<UiSystem>() is not { } ui)
        {
            return;
        }
        var buttons = new List<Rect>();
        foreach (var canvas in ui.Canvases)
        {
            if (canvas == _canvas || canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var button in canvas.GameObject.GetComponentsInChildren<UiButton>())
            {
                // Locked tiles count too: they answer a tap, and a banner over a panel's last row hides its labels.
                if (button.GameObject.ActiveInHierarchy)
                {
                    buttons.Add(button.Rect.ScreenRect);
                }
            }
        }
        foreach (var view in _banners.Values)
        {
            var area = BannerScreenRect(view);
            if (buttons.Any(b => b.Width > 0 && b.Overlaps(area)))
            {
                _covering.Add(view.Banner);
            }
        }
    }

    /// <summary>
    /// Where the banner is on screen, hidden or not: its card's last layout (a hidden card keeps
    /// it); a card never laid out is taken at its edge, at the canvas's last scale.
    /// </summary>
    private Rect BannerScreenRect(BannerView view)
    {
        var rect = view.Card.Rect.ScreenRect;
        if (rect.Width > 0)
        {
            return rect;
        }
        var input = Runtime.Require.Input;
        var size = view.Banner.Size * (_canvas?.ScaleFactor ?? 1f);
        var x = (input.ScreenWidth - size.X) * 0.5f;
        var y = view.Banner.Anchor == BannerAnchor.Top ? input.ScreenHeight - size.Y : 0f;
        return new Rect(x, y, size.X, size.Y);
    }
}
