using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The title screen's parts that the title controller and the hub are wired to.</summary>
public sealed record TitlePanelParts(GameObject Panel, UiText LevelText, UiText CoinMirror, UiButton PlayButton, UiButton GalleryButton);

/// <summary>
/// The title over the salon: the logo at the top, the coin total and the day in two pills, a big
/// breathing play button (hidden until the doll has greeted) and a round gallery button. The doll
/// itself stands in the 3D scene between them.
/// </summary>
public static class TitlePanel
{
    /// <param name="coinsText">The hub's coin label (on the finish panel), mirrored in the title's pill.</param>
    /// <param name="openGallery">What the gallery button does besides the hub-independent feedback.</param>
    public static TitlePanelParts Build(Transform canvas, TITLECONTROLLER title, UiText coinsText, Action openGallery)
    {
        var panel = Ui.Rect("Title Panel", canvas);

        var logo = SalonWidgets.Label("Logo", panel.Transform, "Glazora", 170f, Color.White, outline: true);
        logo.Outline = new UiOutline(SalonPalette.Pink, 9f);
        logo.Shadow = new UiShadow(SalonPalette.Berry.WithAlpha(0.45f), new Vector2(0, -9));
        logo.Rect.Place(UiAnchor.Top, new Vector2(0, -230), new Vector2(980, 220));
        logo.GameObject.AddComponent<Bob>().Height = 14f;
        var tag = Ui.Image("Tagline", panel.Transform, SalonPalette.Berry.WithAlpha(0.85f), 36f);
        tag.Rect.Place(UiAnchor.Top, new Vector2(0, -440), new Vector2(420, 76));
        var tagText = SalonWidgets.Label("Text", tag.Transform, "NAIL SALON", 44f, Color.White);
        tagText.LetterSpacing = 0.22f;
        tagText.Rect.Stretch(16, 4, 16, 4);

        var (coinPill, coinValue) = SalonWidgets.Counter("Coins", panel.Transform, SalonIcons.Coin, coinsText.Text);
        coinPill.Rect.Place(UiAnchor.TopLeft, new Vector2(60, -60), new Vector2(300, 104));
        coinValue.GameObject.AddComponent<TextMirror>().Source = coinsText;

        var dayPill = Ui.Image("Day", panel.Transform, SalonPalette.Lilac, 52f);
        dayPill.GradientBottom = SalonPalette.Darker(SalonPalette.Lilac, 0.85f);
        dayPill.Shadow = SalonWidgets.SoftShadow;
        dayPill.Outline = new UiOutline(Color.White, 6f);
        dayPill.Rect.Place(UiAnchor.TopRight, new Vector2(-60, -60), new Vector2(280, 104));
        var levelText = SalonWidgets.Label("LevelText", dayPill.Transform, "DAY 1", 56f, Color.White, outline: true);
        levelText.Outline = new UiOutline(SalonPalette.Darker(SalonPalette.Lilac, 0.5f), 4f);
        levelText.Rect.Stretch(16, 6, 16, 6);

        var play = SalonWidgets.Button("playbtn", panel.Transform, "PLAY", SalonPalette.Pink, null, 96f, SalonIcons.Play, 90f);
        play.Rect.Place(UiAnchor.Bottom, new Vector2(0, 250), new Vector2(620, 200));
        play.GetComponent<UiImage>()!.Outline = new UiOutline(Color.White, 8f);
        play.OnClick.AddBinding(title, nameof(TITLECONTROLLER.playbutton));
        play.GameObject.AddComponent<Breathe>();
        // Shown by the title reveal once the doll has greeted.
        play.GameObject.SetActive(false);

        var gallery = SalonWidgets.RoundButton("Gallery Button", panel.Transform, SalonIcons.Gallery, SalonPalette.Sky, openGallery, 170f);
        gallery.Rect.Place(UiAnchor.BottomLeft, new Vector2(60, 560), new Vector2(170, 170));
        var caption = SalonWidgets.Label("Caption", gallery.Transform, "Gallery", 40f, Color.White, outline: true);
        caption.Rect.Place(UiAnchor.Bottom, new Vector2(0, -62), new Vector2(240, 56));

        return new TitlePanelParts(panel.GameObject, levelText, coinValue, play, gallery);
    }
}
