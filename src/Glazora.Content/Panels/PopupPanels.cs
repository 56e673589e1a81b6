/*
 * Builds two pop-ups as object trees on a given canvas and hands back the pieces that other code
 * has to drive. Both builders follow the same path: a root rectangle, a dimmer, a card with its
 * contents, then the components and handlers, and finally the root is switched off, so a pop-up
 * stays hidden until its root is activated. Siblings are created from back to front, so their
 * order is part of the look. No state is kept here; the returned records carry the references.
 */
using System.Numerics;
using Glazora.Game.Ads;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The unlock announcement: its panel, the picture slot and the two buttons.</summary>
public sealed record UnlockPanelParts(GameObject Panel, UiImage Picture, UiButton ClaimButton, UiButton SkipButton);

/// <summary>The interstitial countdown overlay.</summary>
public sealed record AdCountdownParts(GameObject Overlay, InGameAdCaller Caller, UiText Count);

/// <summary>The pop-ups over the finish panel: the unlocked design, and the countdown before an interstitial.</summary>
public static class PopupPanels
{
    /// <summary>
    /// Presses on the two buttons are routed to methods of the given hub, so the hub must exist
    /// before this is called.
    /// </summary>
    public static UnlockPanelParts BuildUnlockPanel(Transform canvas, gamecontroller hub)
    {
        var panel = Ui.Rect("UnlockPanel", canvas);
        SalonWidgets.Dimmer("Dim", panel.Transform);
        // Created before the card so that the turning sunburst lies behind it and shows only
        // around its edges.
        var rays = SalonWidgets.Icon("Rays", panel.Transform, SalonIcons.Rays, 1200f);
        rays.Rect.Place(UiAnchor.Center, new Vector2(0, 180), new Vector2(1200, 1200));
        rays.GameObject.AddComponent<Spin>();

        var card = SalonWidgets.Card("Card", panel.Transform, SalonPalette.Card, 64f);
        card.Rect.Place(UiAnchor.Center, new Vector2(0, 0), new Vector2(880, 1250));
        card.Outline = new UiOutline(SalonPalette.PinkPale, 8f);
        card.GameObject.AddComponent<TweenAnimation>();
        var ribbon = SalonWidgets.Ribbon("Ribbon", card.Transform, "NEW DESIGN!", SalonPalette.Lilac, 760f, 150f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, 60), new Vector2(760, 150));

        var glow = SalonWidgets.Icon("Glow", card.Transform, SalonIcons.Glow, 600f);
        glow.Color = SalonPalette.PinkLight;
        glow.Rect.Place(UiAnchor.Center, new Vector2(0, 190), new Vector2(600, 600));
        // Reading the design list paints the whole set if that has not happened yet. The picture
        // starts on the first preview design and is returned so that it can be swapped. The square
        // size given here is replaced by the next line: a 160 x 220 sprite with its aspect kept
        // fills 290 x 400 almost exactly, at about 290 x 399.
        var picture = SalonWidgets.Icon("ItemUnlockPanel", card.Transform, SalonIcons.NailDesigns[FinishPanel.PreviewDesigns[0]], 420f);
        picture.Rect.Place(UiAnchor.Center, new Vector2(0, 190), new Vector2(290, 400));
        picture.GameObject.AddComponent<Bob>().Height = 16f;
        var text = SalonWidgets.Label("Text", card.Transform, "A new nail design joins your collection!", 48f, SalonPalette.Berry);
        text.Rect.Place(UiAnchor.Center, new Vector2(0, -140), new Vector2(760, 120));

        // No handler is passed in, because the press is bound below by target and method name.
        // With the video icon the label's left inset becomes 34 + 72 * 1.25 + 10 = 134.
        var claim = SalonWidgets.Button("UnlockClaimButton", card.Transform, "CLAIM", SalonPalette.Gold, null, 72f, SalonIcons.Video);
        claim.Rect.Place(UiAnchor.Bottom, new Vector2(0, 175), new Vector2(620, 170));
        claim.GameObject.Tag = "Unlock";
        claim.OnClick.AddBinding(hub, nameof(gamecontroller.ClaimITEM));
        claim.OnClick.AddListener(ButtonFeedback.Click);
        claim.GameObject.AddComponent<RewardedAvailability>();

        // Uses the plain button, not the candy one, so there is no gloss band or label outline
        // from the start. The face is clear, so its shadow and gradient are removed too; otherwise
        // they would still draw a button shape behind the words.
        var skip = Ui.Button("UnlockSkipbutton", card.Transform, "NO, THANKS", Color.Clear, null, 54f, 30f);
        skip.GetComponent<UiImage>()!.Shadow = UiShadow.None;
        skip.GetComponent<UiImage>()!.GradientBottom = null;
        // The label is looked up by its child name, and the result is not checked: if the child
        // were called anything but "Label", this would throw while the panel is being built.
        var skipLabel = skip.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
        skipLabel.Color = SalonPalette.Berry.WithAlpha(0.7f);
        skipLabel.Outline = UiOutline.None;
        skip.Rect.Place(UiAnchor.Bottom, new Vector2(0, 45), new Vector2(480, 110));
        skip.OnClick.AddBinding(hub, nameof(gamecontroller.sceneender));
        skip.OnClick.AddListener(ButtonFeedback.Click);

        panel.GameObject.SetActive(false);
        return new UnlockPanelParts(panel.GameObject, picture, claim, skip);
    }

    /// <summary>
    /// The countdown component sits on the overlay itself and is also given that same object as its
    /// panel, so the component and the object it controls become active or inactive together.
    /// </summary>
    public static AdCountdownParts BuildAdCountdown(Transform canvas)
    {
        var overlay = Ui.Rect("IngameAdCaller", canvas);
        SalonWidgets.Dimmer("Dim", overlay.Transform);
        var card = SalonWidgets.Card("Card", overlay.Transform, SalonPalette.Card, 60f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(720, 560));
        var caption = SalonWidgets.Label("Caption", card.Transform, "A short ad starts in", 52f, SalonPalette.Berry);
        caption.Rect.Place(UiAnchor.Top, new Vector2(0, -60), new Vector2(640, 80));
        var ring = Ui.Image("Ring", card.Transform, SalonPalette.Pink, 130f);
        ring.GradientBottom = SalonPalette.Darker(SalonPalette.Pink, 0.85f);
        ring.Outline = new UiOutline(Color.White, 10f);
        ring.Rect.Place(UiAnchor.Center, new Vector2(0, -50), new Vector2(260, 260));
        // A child of the ring, stretched over it, so the digit stays centred if the ring is moved
        // or resized. The "3" is only the starting text; the component receives this label below.
        var count = SalonWidgets.Label("Count", ring.Transform, "3", 150f, Color.White, outline: true);
        count.Rect.Stretch();
        var caller = overlay.GameObject.AddComponent<InGameAdCaller>();
        caller.Count = count;
        caller.panel = overlay.GameObject;
        overlay.GameObject.SetActive(false);
        return new AdCountdownParts(overlay.GameObject, caller, count);
    }
}
