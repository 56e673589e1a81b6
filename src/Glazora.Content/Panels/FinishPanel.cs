using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The finish panel's parts the hub is wired to.</summary>
public sealed record FinishPanelParts(
    GameObject Panel,
    IReadOnlyList<GameObject> Stars,
    UiText CoinsText,
    UiText CoinsText2,
    GameObject UnlockBar,
    UiImage UnlockFill,
    UiText PercentageUnlock,
    IReadOnlyList<GameObject> UnlockNails,
    UiButton ContinueButton,
    UiButton MultiplierButton);

/// <summary>
/// The end of a day, over its own backdrop (the camera draws only the interface by then): a ribbon,
/// one of three star displays popping in under slowly turning rays, the coins earned (shown once
/// they are awarded), the coin total, the unlock bar with the design it is unlocking, and two big
/// buttons: double the coins with a video, and continue (clickable once the day is saved).
/// </summary>
public static class FinishPanel
{
    /// <summary>Designs the unlock bar previews: entry 3 for the first unlock, entry 4 for the second.</summary>
    public static readonly int[] PreviewDesigns = [3, 4];

    /// <param name="unlockStart">Where the unlock bar stands before today's step: the progress of the days already finished.</param>
    public static FinishPanelParts Build(Transform canvas, gamecontroller hub, float unlockStart)
    {
        var panel = SalonWidgets.Backdrop("finishpanel", canvas, Color.FromHex("#FFE3D3"), Color.FromHex("#F4CFFF"));

        var rays = SalonWidgets.Icon("Rays", panel.Transform, SalonIcons.Rays, 1300f);
        rays.Color = Color.White.WithAlpha(0.75f);
        rays.Rect.Place(UiAnchor.Center, new Vector2(0, 420), new Vector2(1300, 1300));
        rays.GameObject.AddComponent<Spin>();
        var glow = SalonWidgets.Icon("Glow", panel.Transform, SalonIcons.Glow, 800f);
        glow.Rect.Place(UiAnchor.Center, new Vector2(0, 420), new Vector2(800, 800));

        var ribbon = SalonWidgets.Ribbon("Ribbon", panel.Transform, "DAY COMPLETE!", SalonPalette.Pink);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, -200), new Vector2(840, 160));

        var (totalPill, coinsText) = SalonWidgets.Counter("Coin Total", panel.Transform, SalonIcons.Coin, "0");
        totalPill.Rect.Place(UiAnchor.TopRight, new Vector2(-50, -50), new Vector2(300, 100));
        coinsText.GameObject.Name = "CoinsText";

        var starsRoot = Ui.Rect("Stars", panel.Transform);
        starsRoot.Place(UiAnchor.Center, new Vector2(0, 430), new Vector2(900, 380));
        var stars = new List<GameObject>();
        for (var count = 1; count <= 3; count++)
        {
            stars.Add(StarDisplay(starsRoot.Transform, count));
        }

        // The earned row: the hub keeps the coin total in this label until it has awarded the day's coins.
        var earned = Ui.Rect("Earned", panel.Transform);
        earned.Place(UiAnchor.Center, new Vector2(0, 130), new Vector2(700, 190));
        var caption = SalonWidgets.Label("Caption", earned.Transform, "COINS EARNED", 46f, SalonPalette.Berry);
        caption.Rect.Place(UiAnchor.Top, new Vector2(0, 0), new Vector2(700, 60));
        var coinIcon = SalonWidgets.Icon("Coin", earned.Transform, SalonIcons.Coin, 120f);
        coinIcon.Rect.Place(UiAnchor.Bottom, new Vector2(-170, 4), new Vector2(120, 120));
        var coinsText2 = SalonWidgets.Label("CoinsText2", earned.Transform, "0", 110f, SalonPalette.Gold, outline: true);
        coinsText2.Outline = new UiOutline(SalonPalette.GoldDeep, 7f);
        coinsText2.Shadow = new UiShadow(SalonPalette.Berry.WithAlpha(0.35f), new Vector2(0, -6));
        coinsText2.Alignment = TextAnchor.MiddleLeft;
        // It holds the whole balance until the day's coins are awarded: ten digits must fit.
        coinsText2.Wrap = false;
        coinsText2.MinFontSize = 44f;
        coinsText2.Rect.Place(UiAnchor.Bottom, new Vector2(100, 0), new Vector2(340, 130));
        earned.GameObject.AddComponent<RevealOnTextChange>().Watched = coinsText2;

        var (bar, fill, percent, previews) = UnlockBar(panel.Transform, unlockStart);

        var doubling = SalonWidgets.Button("multiplierbtn", panel.Transform, "2X COINS", SalonPalette.Gold, null, 70f, SalonIcons.Video);
        doubling.Rect.Place(UiAnchor.Bottom, new Vector2(0, 420), new Vector2(680, 170));
        doubling.GameObject.Tag = "ActivityCoins";
        // The doubling is paid only from the completed video's callback.
        doubling.OnClick.AddListener(() =>
        {
            ButtonFeedback.Click();
            FlowServices.Ads?.ShowRewardAd(hub.multiplier);
        });
        doubling.GameObject.AddComponent<RewardedAvailability>().Blocked = () => hub.isRewardAdded;

        var next = SalonWidgets.Button("FINISHBUTTON", panel.Transform, "CONTINUE", SalonPalette.Pink, null, 76f, SalonIcons.Play);
        next.Rect.Place(UiAnchor.Bottom, new Vector2(0, 200), new Vector2(680, 180));
        next.GetComponent<UiImage>()!.Outline = new UiOutline(Color.White, 8f);
        next.OnClick.AddBinding(hub, nameof(gamecontroller.sceneender));
        next.OnClick.AddListener(ButtonFeedback.Click);
        // Made clickable by the hub once the day's result is saved.
        next.Interactable = false;

        var shower = Ui.Rect("Confetti", panel.Transform);
        shower.GameObject.AddComponent<UiConfetti>();

        panel.GameObject.SetActive(false);
        return new FinishPanelParts(panel.GameObject, stars, coinsText, coinsText2, bar, fill, percent, previews, next, doubling);
    }

    /// <summary>Three stars in an arc, the first <paramref name="count"/> golden; they pop in one by one.</summary>
    private static GameObject StarDisplay(Transform parent, int count)
    {
        var display = Ui.Rect($"Stars {count}", parent);
        (Vector2 At, float Size, float Turn)[] slots = [(new(-270, -30), 230f, 14f), (new(0, 40), 300f, 0f), (new(270, -30), 230f, -14f)];
        for (var i = 0; i < slots.Length; i++)
        {
            var (at, size, turn) = slots[i];
            var star = SalonWidgets.Icon($"Star {i + 1}", display.Transform, i < count ? SalonIcons.Star : SalonIcons.StarEmpty, size);
            star.Rect.Place(UiAnchor.Center, at, new Vector2(size, size));
            star.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        }
        display.GameObject.AddComponent<PopInChildren>();
        display.GameObject.SetActive(false);
        return display.GameObject;
    }

    private static (GameObject Bar, UiImage Fill, UiText Percent, IReadOnlyList<GameObject> Previews) UnlockBar(Transform parent, float start)
    {
        var card = SalonWidgets.Card("UnlockBar", parent, Color.White.WithAlpha(0.95f), 56f);
        card.Rect.Place(UiAnchor.Center, new Vector2(0, -190), new Vector2(900, 300));
        var frame = Ui.Image("Preview Frame", card.Transform, SalonPalette.PinkPale, 40f);
        frame.Rect.Place(UiAnchor.Left, new Vector2(40, 0), new Vector2(200, 240));
        var previews = new List<GameObject>();
        foreach (var design in PreviewDesigns)
        {
            var nail = SalonWidgets.Icon($"UnlockNails {design}", frame.Transform, SalonIcons.NailDesigns[design], 200f);
            nail.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(150, 206));
            nail.GameObject.SetActive(false);
            previews.Add(nail.GameObject);
        }
        var title = SalonWidgets.Label("Caption", card.Transform, "NEW DESIGN", 52f, SalonPalette.Berry);
        title.Alignment = TextAnchor.MiddleLeft;
        title.Rect.Place(UiAnchor.TopLeft, new Vector2(280, -40), new Vector2(580, 70));
        var (track, fill) = SalonWidgets.Bar("Unlock Track", card.Transform, new Vector2(580, 80), SalonPalette.Lilac, start);
        track.Rect.Place(UiAnchor.BottomLeft, new Vector2(280, 60), new Vector2(580, 80));
        fill.GameObject.Name = "UnlockFill";
        var percent = SalonWidgets.Label("percentageUnlock", track.Transform, PercentText(start), 46f, Color.White, outline: true);
        percent.Outline = new UiOutline(SalonPalette.Darker(SalonPalette.Lilac, 0.45f), 5f);
        percent.Rect.Stretch();
        return (card.GameObject, fill, percent, previews);
    }

    /// <summary>The bar's label as the hub writes it: the whole percentage and "%".</summary>
    public static string PercentText(float fill) =>
        ((int)MathF.Floor(fill * 100f + 1e-3f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>How full the unlock bar stands at a day's start, from the cycle position of the days already finished.</summary>
    public static float UnlockBarStart(int storedSceneCount) => storedSceneCount switch
    {
        1 => gamecontroller.FirstDayFill,
        2 => gamecontroller.SecondDayFill,
        _ => 0f,
    };
}
