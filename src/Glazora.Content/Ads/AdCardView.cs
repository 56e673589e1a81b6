/*
 * Draws one full-screen ad card whose widgets are built once and then reused for one ad after
 * another. The constructor creates the widget tree with empty texts and leaves it hidden; after
 * that the owner drives it through Sync, passing the current ad or null. When the ad changes, Sync
 * has Dress fill in what stays fixed for that ad, then switches the root on or off. On each call
 * with an ad it also updates the countdown and swaps the close button with the waiting seconds.
 * Timing and the right to close are read from the ad, and the view keeps no clock.
 */
using System.Globalization;
using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Content.Ads;

/// <summary>
/// The full-picture card of an interstitial, a rewarded video or an app-open ad, drawn over the
/// whole game: the creative's gradient and picture, its texts, an AD badge, and in the top right
/// corner the close button (after the close delay; a rewarded card's at once, since closing early
/// is allowed and simply skips) or the seconds until it appears. A rewarded card shows its countdown
/// at the top; once it runs out it says the reward is earned.
/// </summary>
public sealed class AdCardView
{
    public const string CloseButtonName = "AdCloseButton";
    public const string CountdownName = "AdCountdown";

    private readonly UiImage _backdrop;
    private readonly UiImage _picture;
    private readonly UiText _headline;
    private readonly UiText _line;
    private readonly UiImage _action;
    private readonly UiText _actionLabel;
    private readonly UiImage _countdown;
    private readonly UiText _countdownLabel;
    private readonly UiText _closeWait;
    /// <summary>
    /// The countdown text last written by Sync, kept so that the label and its outline are touched
    /// only when the text changes.
    /// </summary>
    private string _shownCountdown = "";

    /// <summary>
    /// Only the close button receives onClose. A press does not hide the card by itself: it stays
    /// until Sync is given null.
    /// </summary>
    public AdCardView(Transform canvas, Action onClose)
    {
        _backdrop = SalonWidgets.Backdrop("AdCard", canvas, SalonPalette.PinkLight, SalonPalette.Lilac);
        Root = _backdrop.GameObject;
        var t = _backdrop.Transform;

        Bubble(t, new Vector2(-360, 620), 300f, Color.White.WithAlpha(0.18f));
        Bubble(t, new Vector2(400, -520), 380f, Color.White.WithAlpha(0.14f));
        // Rays, glow and picture share the offset (0, 260) and shrink from 1250 to 760 to 520, so
        // each shows around the next. Move them together.
        var rays = SalonWidgets.Icon("Rays", t, SalonIcons.Rays, 1250f);
        rays.Rect.AnchoredPosition = new Vector2(0, 260);
        rays.Color = Color.White.WithAlpha(0.55f);
        rays.GameObject.AddComponent<Spin>();
        var glow = SalonWidgets.Icon("Glow", t, SalonIcons.Glow, 760f);
        glow.Rect.AnchoredPosition = new Vector2(0, 260);
        _picture = SalonWidgets.Icon("Picture", t, SalonIcons.Bottle, 520f);
        _picture.Rect.AnchoredPosition = new Vector2(0, 260);
        _picture.GameObject.AddComponent<Bob>().Height = 22f;

        _headline = SalonWidgets.Label("Headline", t, "", 104f, Color.White, outline: true);
        _headline.Outline = new UiOutline(SalonPalette.Berry, 8f);
        _headline.Rect.Place(UiAnchor.Center, new Vector2(0, -170), new Vector2(980, 160));
        _line = SalonWidgets.Label("Line", t, "", 54f, SalonPalette.BerryDark);
        _line.Rect.Place(UiAnchor.Center, new Vector2(0, -320), new Vector2(900, 130));

        // The call to action is a picture of a button: a house ad has nowhere to send the player.
        _action = SalonWidgets.Card("Action", t, Color.White, 70f);
        _action.Outline = new UiOutline(SalonPalette.PinkPale, 6f);
        _action.RaycastTarget = false;
        _action.Rect.Place(UiAnchor.Bottom, new Vector2(0, 300), new Vector2(620, 150));
        _actionLabel = SalonWidgets.Label("Label", _action.Transform, "", 64f, SalonPalette.Pink);
        _actionLabel.Rect.Stretch(20, 8, 20, 8);

        var badge = Ui.Image("AdBadge", t, SalonPalette.BerryDark.WithAlpha(0.55f), 26f);
        badge.RaycastTarget = false;
        badge.Rect.Place(UiAnchor.TopLeft, new Vector2(44, -60), new Vector2(130, 64));
        var badgeLabel = SalonWidgets.Label("Label", badge.Transform, "AD", 40f, Color.White);
        badgeLabel.Rect.Stretch();

        _countdown = Ui.Image(CountdownName, t, Color.White.WithAlpha(0.92f), 55f);
        _countdown.Shadow = SalonWidgets.SoftShadow;
        _countdown.Outline = new UiOutline(SalonPalette.Gold, 6f);
        _countdown.RaycastTarget = false;
        _countdown.Rect.Place(UiAnchor.Top, new Vector2(0, -180), new Vector2(600, 110));
        var video = SalonWidgets.Icon("Icon", _countdown.Transform, SalonIcons.Video, 90f);
        video.Rect.SetAnchor(UiAnchor.Left);
        video.Rect.AnchoredPosition = new Vector2(40, 0);
        _countdownLabel = SalonWidgets.Label("Label", _countdown.Transform, "", 52f, SalonPalette.Berry);
        _countdownLabel.Wrap = false;
        _countdownLabel.Rect.Stretch(110, 6, 24, 6);

        Close = SalonWidgets.RoundButton(CloseButtonName, t, SalonIcons.Close, SalonPalette.Berry.WithAlpha(0.85f), onClose, 130f);
        Close.Rect.Place(UiAnchor.TopRight, new Vector2(-40, -40), new Vector2(130, 130));
        // Takes the same corner and size as the close button; Sync shows one of the two at a time.
        _closeWait = SalonWidgets.Label("CloseWait", t, "", 60f, Color.White, outline: true);
        _closeWait.Rect.Place(UiAnchor.TopRight, new Vector2(-40, -40), new Vector2(130, 130));

        // Hidden to match Ad, which starts as null. A first Sync with null sees no change and
        // would not hide the card itself.
        Root.SetActive(false);
    }

    /// <summary>
    /// The backdrop's object, with the other widgets below it, so switching it shows or hides the
    /// whole card.
    /// </summary>
    public GameObject Root { get; }

    public UiButton Close { get; }

    /// <summary>The ad drawn now, if any.</summary>
    public LocalAd? Ad { get; private set; }

    /// <summary>Shows <paramref name="ad"/> (or hides the card for null) and keeps its countdown and close button current.</summary>
    public void Sync(LocalAd? ad, AdNetworkSettings settings)
    {
        // Runs only when the ad changes. Dress comes before the root is switched on, so the card
        // never appears with the previous ad's texts or picture.
        if (ad != Ad)
        {
            Ad = ad;
            if (ad is not null)
            {
                Dress(ad);
            }
            Root.SetActive(ad is not null);
        }
        if (ad is null)
        {
            return;
        }
        var rewarded = ad.Format == AdFormat.Rewarded;
        SetActive(_countdown.GameObject, rewarded);
        if (rewarded)
        {
            // RanOut is tested first, so the earned text wins whatever SecondsLeft says. Seconds
            // are rounded up: 4.2 left reads 5, and 0.3 still reads 1 rather than 0.
            var text = ad.RanOut ? "Reward earned! Close to collect"
                : string.Create(CultureInfo.InvariantCulture, $"Reward in {(int)MathF.Ceiling(ad.SecondsLeft)}");
            // The outline can share this check because its colour depends only on RanOut, and a
            // change of RanOut changes the text as well.
            if (text != _shownCountdown)
            {
                _shownCountdown = text;
                _countdownLabel.Text = text;
                _countdown.Outline = new UiOutline(ad.RanOut ? SalonPalette.Mint : SalonPalette.Gold, 6f);
            }
        }
        SetActive(Close.GameObject, ad.CanClose);
        SetActive(_closeWait.GameObject, !ad.CanClose);
        if (!ad.CanClose)
        {
            // Rounded up like the countdown: a delay of 5 with 1.2 watched leaves 3.8 and shows 4.
            // The floor at zero keeps the number from going negative if the ad still cannot be
            // closed after the delay has passed.
            var wait = (int)MathF.Ceiling(MathF.Max(0f, settings.CloseDelaySeconds - ad.Watched));
            var label = wait.ToString(CultureInfo.InvariantCulture);
            // Compared with the label's own text, so a number left from an earlier ad is replaced
            // without a field to reset.
            if (_closeWait.Text != label)
            {
                _closeWait.Text = label;
            }
        }
    }

    /// <summary>
    /// Sets what depends only on the ad and its creative. Parts that change while the ad runs
    /// belong in Sync, since this is not called again for the same ad.
    /// </summary>
    private void Dress(LocalAd ad)
    {
        var (top, bottom, picture, text) = HouseAds.Art(ad.Creative);
        _backdrop.Color = top;
        _backdrop.GradientBottom = bottom;
        _picture.Sprite = picture;
        _line.Color = text;
        _headline.Text = ad.Format == AdFormat.AppOpen ? "Welcome to the salon!" : ad.Creative.Headline;
        // An app-open card gives its headline to the greeting, so the creative's headline moves in
        // front of the line. Trailing exclamation marks are cut before the colon: "Shine on!" with
        // "Try gold" becomes "Shine on: Try gold".
        _line.Text = ad.Format == AdFormat.AppOpen ? ad.Creative.Headline.TrimEnd('!') + ": " + ad.Creative.Line : ad.Creative.Line;
        _actionLabel.Text = ad.Creative.CallToAction;
        _actionLabel.Color = SalonPalette.Darker(bottom, 0.8f);
        // Empty matches neither countdown text, so the next rewarded Sync writes label and outline
        // afresh.
        _shownCountdown = "";
    }

    /// <summary>
    /// Sync calls this repeatedly with mostly unchanged values, so SetActive is reached only on a
    /// real change. ActiveSelf is the object's own flag, so the comparison does not depend on
    /// whether the parents are active.
    /// </summary>
    private static void SetActive(GameObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    private static void Bubble(Transform parent, Vector2 at, float size, Color color)
    {
        var b = Ui.Image("Bubble", parent, color, size * 0.5f);
        // Pure decoration, so it must not take presses.
        b.RaycastTarget = false;
        b.Rect.Place(UiAnchor.Center, at, new Vector2(size, size));
    }
}
