using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Content.Ads;

/// <summary>
/// One standing banner drawn as a small salon card: the creative's gradient, its picture at the
/// left (or top, on a rectangle), its headline and line, and an AD badge. Presses go through it:
/// a house banner has nowhere to send the player, and the game under it stays playable.
/// </summary>
public sealed class BannerView
{
    public BannerView(Transform canvas, LocalBanner banner)
    {
        Banner = banner;
        var creative = banner.Creative!;
        Creative = creative;
        var (top, bottom, picture, text) = HouseAds.Art(creative);
        var rectangle = banner.Format == AdFormat.Rectangle;
        Card = SalonWidgets.Card("Banner " + creative.Key, canvas, top, rectangle ? 48f : 30f);
        Card.GradientBottom = bottom;
        Card.Outline = new UiOutline(Color.White, rectangle ? 8f : 5f);
        Card.RaycastTarget = false;
        Place(Card.Rect, banner);
        var size = banner.Size;
        var t = Card.Transform;

        var badge = Ui.Image("AdBadge", t, SalonPalette.BerryDark.WithAlpha(0.55f), 14f);
        badge.RaycastTarget = false;
        badge.Rect.Place(UiAnchor.TopRight, new Vector2(-12, -10), new Vector2(64, 36));
        SalonWidgets.Label("Label", badge.Transform, "AD", 24f, Color.White).Rect.Stretch();

        if (rectangle)
        {
            var icon = SalonWidgets.Icon("Picture", t, picture, size.Y * 0.46f);
            icon.Rect.AnchoredPosition = new Vector2(0, size.Y * 0.17f);
            Headline = SalonWidgets.Label("Headline", t, creative.Headline, size.Y * 0.1f, Color.White, outline: true);
            Headline.Rect.Place(UiAnchor.Bottom, new Vector2(0, size.Y * 0.2f), new Vector2(size.X - 40f, size.Y * 0.13f));
            var line = SalonWidgets.Label("Line", t, creative.Line, size.Y * 0.062f, text);
            line.Rect.Place(UiAnchor.Bottom, new Vector2(0, size.Y * 0.06f), new Vector2(size.X - 60f, size.Y * 0.13f));
        }
        else
        {
            var icon = SalonWidgets.Icon("Picture", t, picture, size.Y * 0.82f);
            icon.Rect.SetAnchor(UiAnchor.Left);
            icon.Rect.AnchoredPosition = new Vector2(size.Y * 0.45f, 0);
            Headline = SalonWidgets.Label("Headline", t, creative.Headline, size.Y * 0.32f, Color.White, outline: true);
            Headline.Alignment = TextAnchor.MiddleLeft;
            Headline.Wrap = false;
            Headline.Rect.Stretch(size.Y * 1.5f, size.Y * 0.44f, 90f, 10f);
            var line = SalonWidgets.Label("Line", t, creative.Line, size.Y * 0.24f, text);
            line.Alignment = TextAnchor.MiddleLeft;
            line.Wrap = false;
            line.Rect.Stretch(size.Y * 1.5f, 12f, 30f, size.Y * 0.56f);
        }
    }

    /// <summary>Reference pixels between a standard banner and its edge of the picture.</summary>
    public const float EdgeGap = 10f;

    public LocalBanner Banner { get; }

    /// <summary>The creative drawn (the banner may since have moved on to the next).</summary>
    public HouseCreative Creative { get; }

    public UiImage Card { get; }

    public UiText Headline { get; }

    /// <summary>Positions the card by the banner's anchor; a custom spot is measured from the top-left corner, down.</summary>
    private static void Place(UiRect rect, LocalBanner banner)
    {
        var (anchor, at) = banner.Anchor switch
        {
            // A strip's card keeps a hair off the picture's edge, so its rounded outline shows whole.
            BannerAnchor.Top => (UiAnchor.Top, new Vector2(0, -EdgeGap)),
            BannerAnchor.Bottom => (UiAnchor.Bottom, new Vector2(0, EdgeGap)),
            BannerAnchor.TopLeft => (UiAnchor.TopLeft, Vector2.Zero),
            BannerAnchor.TopRight => (UiAnchor.TopRight, Vector2.Zero),
            BannerAnchor.BottomLeft => (UiAnchor.BottomLeft, Vector2.Zero),
            BannerAnchor.BottomRight => (UiAnchor.BottomRight, Vector2.Zero),
            BannerAnchor.Custom => (UiAnchor.TopLeft, new Vector2(banner.Position.X, -banner.Position.Y)),
            _ => (UiAnchor.Center, Vector2.Zero),
        };
        rect.Place(anchor, at, banner.Size);
    }
}
