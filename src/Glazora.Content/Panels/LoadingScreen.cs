/*
 * Assembles the salon's loading screen as one tree of interface objects under its own canvas.
 * Build creates the backdrop and its decoration first, then the bar, the tip and the banner
 * rectangle, and last adds the LoadingCanvas controller and hands it the objects it works on.
 * Nothing here moves the bar or hides the panel: once built, the attached components act on their
 * own. The bar's fill image is the shared piece, since the percentage label reads it, the
 * controller receives its object and the caller gets it back in the result.
 */
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The salon's loading screen: its canvas (which carries the loading controller), the panel and the bar.</summary>
public sealed record LoadingScreenParts(Canvas Canvas, LoadingCanvas Loading, GameObject Panel, UiImage Fill);

/// <summary>
/// A full-screen pastel backdrop with the logo, a bobbing polish bottle, a rounded bar that fills
/// over the loading time with its percentage, and a tip for the day.
/// </summary>
public static class LoadingScreen
{
    public const int SortOrder = 40;

    /// <summary>
    /// Build picks by remainder over the array's length, so tips can be added or removed without
    /// other changes, as long as one remains.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Drag the tools along the arrows",
        "Every third day brings a bonus contest",
        "Finished nails go to your gallery",
        "Fill the bar to unlock new designs",
    ];

    /// <summary>
    /// The game canvases must exist before this call, because the controller receives them here.
    /// </summary>
    public static LoadingScreenParts Build(IReadOnlyList<GameObject> gameCanvases, int tipIndex)
    {
        var canvas = Ui.Canvas("Loading Canvas", SortOrder);
        var panel = SalonWidgets.Backdrop("loadingpanel", canvas.Transform, SalonPalette.SkyTop, SalonPalette.SkyBottom);
        // Sits on the panel rather than the canvas, so deactivating the panel disables it and
        // gives the camera its culling mask back.
        panel.GameObject.AddComponent<HideSceneWhileCovered>();

        Bubble(panel.Transform, new Vector2(-380, 640), 260f, SalonPalette.PinkLight.WithAlpha(0.35f));
        Bubble(panel.Transform, new Vector2(420, 320), 340f, SalonPalette.Lilac.WithAlpha(0.25f));
        Bubble(panel.Transform, new Vector2(-300, -620), 300f, Color.White.WithAlpha(0.35f));
        Bubble(panel.Transform, new Vector2(360, -760), 200f, SalonPalette.Peach.WithAlpha(0.3f));

        var glow = SalonWidgets.Icon("Glow", panel.Transform, SalonIcons.Glow, 700f);
        glow.Rect.AnchoredPosition = new Vector2(0, 300);
        var bottle = SalonWidgets.Icon("Bottle", panel.Transform, SalonIcons.Bottle, 300f);
        // Set before Bob is added, because Bob records its resting position when enabled and
        // returns there when disabled.
        bottle.Rect.AnchoredPosition = new Vector2(0, 330);
        bottle.Transform.LocalEulerAngles = new Vector3(0, 0, -8f);
        bottle.GameObject.AddComponent<Bob>().Height = 26f;

        var logo = SalonWidgets.Label("Logo", panel.Transform, "Glazora", 190f, Color.White, outline: true);
        logo.Outline = new UiOutline(SalonPalette.Pink, 10f);
        logo.Shadow = new UiShadow(SalonPalette.Berry.WithAlpha(0.4f), new Vector2(0, -10));
        logo.Rect.Place(UiAnchor.Center, new Vector2(0, 20), new Vector2(1000, 240));
        var tagline = SalonWidgets.Label("Tagline", panel.Transform, "NAIL SALON", 64f, SalonPalette.Berry);
        tagline.LetterSpacing = 0.25f;
        tagline.Rect.Place(UiAnchor.Center, new Vector2(0, -120), new Vector2(900, 90));

        var (track, fill) = SalonWidgets.Bar("Loading Bar", panel.Transform, new Vector2(780, 84), SalonPalette.Pink);
        track.Rect.Place(UiAnchor.Bottom, new Vector2(0, 430), new Vector2(780, 84));
        var percent = SalonWidgets.Label("Percent", track.Transform, "0%", 44f, SalonPalette.Berry);
        percent.Rect.Stretch();
        // The label rounds the fill down, so 0.379 reads "37%" and "100%" waits for a practically
        // full bar.
        percent.GameObject.AddComponent<FillPercentLabel>().Fill = fill;
        var loadingLabel = SalonWidgets.Label("Loading Label", panel.Transform, "Getting the salon ready...", 50f, SalonPalette.Berry);
        loadingLabel.Rect.Place(UiAnchor.Bottom, new Vector2(0, 530), new Vector2(900, 80));

        var tip = SalonWidgets.Card("Tip", panel.Transform, Color.White.WithAlpha(0.8f), 44f);
        tip.Rect.Place(UiAnchor.Bottom, new Vector2(0, 170), new Vector2(880, 150));
        var tipIcon = SalonWidgets.Icon("Icon", tip.Transform, SalonIcons.Sparkle, 90f);
        tipIcon.Color = SalonPalette.Gold;
        tipIcon.Rect.SetAnchor(UiAnchor.Left);
        tipIcon.Rect.AnchoredPosition = new Vector2(40, 0);
        // The index wraps round the list: with four tips, 6 gives entry 2 and -5 gives entry 1.
        var tipText = SalonWidgets.Label("Text", tip.Transform, Tips[Math.Abs(tipIndex) % Tips.Length], 44f, SalonPalette.Berry);
        // The left inset of 150 keeps the text clear of the 90-unit icon.
        tipText.Rect.Stretch(150, 10, 40, 10);

        // A house rectangle over the bottle while the salon loads, above the logo: the bar and tip stay clear.
        var rect = new GameObject("RectBanner", panel.Transform).AddComponent<Game.Ads.AdmobRectBanner>();
        rect.rectBannerPosition = Game.Ads.RectBannerPosition.Custom;
        rect.customBannerSize = new Vector2(250f, 250f);
        rect.customBannerPosition = new Vector2(75f, 40f);

        var loading = canvas.GameObject.AddComponent<LoadingCanvas>();
        loading.loadingpanel = panel.GameObject;
        loading.fillbar = fill.GameObject;
        // The spread makes a new collection of the same objects, so canvases added to the caller's
        // list later don't reach the controller.
        loading.gmaecanvas = [.. gameCanvases];
        return new LoadingScreenParts(canvas, loading, panel.GameObject, fill);
    }

    private static void Bubble(Transform parent, Vector2 at, float size, Color color)
    {
        // A corner radius of half the side turns the square into a circle: 260 across gives 130.
        var b = Ui.Image("Bubble", parent, color, size * 0.5f);
        // Decoration must not catch pointer hits.
        b.RaycastTarget = false;
        b.Rect.Place(UiAnchor.Center, at, new Vector2(size, size));
    }
}
