using System.Numerics;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Game.Ads;

/// <summary>Where the medium rectangle sits on the picture.</summary>
public enum RectBannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
    Custom = 7,
}

/// <summary>
/// A medium-rectangle banner that stands while its object is shown: made afresh each time the
/// object is enabled, destroyed when it is hidden.
/// </summary>
public sealed class AdmobRectBanner : Component
{
    public const string LoadedMessage = "Rect Banner Loaded!";

    public RectBannerPosition rectBannerPosition = RectBannerPosition.Center;

    /// <summary>With <see cref="RectBannerPosition.Custom"/>: points from the picture's top-left corner.</summary>
    public Vector2 customBannerPosition;

    /// <summary>With <see cref="RectBannerPosition.Custom"/>: the size in points.</summary>
    public Vector2 customBannerSize = new(320f, 250f);

    /// <summary>The banner this component owns, while its object is shown.</summary>
    public LocalBanner? Banner { get; private set; }

    protected override void OnEnable()
    {
        DestroyOwn();
        var ads = AdsManager.Instance;
        var network = LocalAdNetwork.Of(Runtime.Current);
        if (ads is null || network is null)
        {
            return;
        }
        Banner = rectBannerPosition == RectBannerPosition.Custom
            ? network.CreateBanner(AdFormat.Rectangle, ads.admobBannerID, BannerAnchor.Custom,
                Whole(AdSizes.Points(customBannerSize)), Whole(AdSizes.Points(customBannerPosition)))
            : network.CreateBanner(AdFormat.Rectangle, ads.admobRectBannerID, Anchor(rectBannerPosition), AdSizes.RectBanner);
        Banner.Loaded += () => Log.Info(LoadedMessage);
        Banner.Load();
    }

    protected override void OnDisable() => DestroyOwn();

    private void DestroyOwn()
    {
        Banner?.Destroy();
        Banner = null;
    }

    private static Vector2 Whole(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static BannerAnchor Anchor(RectBannerPosition p) => p switch
    {
        RectBannerPosition.Top => BannerAnchor.Top,
        RectBannerPosition.Bottom => BannerAnchor.Bottom,
        RectBannerPosition.TopLeft => BannerAnchor.TopLeft,
        RectBannerPosition.TopRight => BannerAnchor.TopRight,
        RectBannerPosition.BottomLeft => BannerAnchor.BottomLeft,
        RectBannerPosition.BottomRight => BannerAnchor.BottomRight,
        _ => BannerAnchor.Center,
    };
}
