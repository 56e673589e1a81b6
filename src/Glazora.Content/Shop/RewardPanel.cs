/*
 * Builds the popup through which a player earns a reward by watching a video, and returns the
 * controller that runs it. Build makes the controller first, so the two buttons can be bound to
 * its methods while the card is put together, then attaches it to the panel root and hides that
 * root. Other code opens the popup through the controller, as ShopPanel and ColourLocks do by
 * passing their own tagged button to OnRewardButtonPressed.
 */
using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Content.Shop;

/// <summary>
/// The shared rewarded-video panel: a card with the offer, a WATCH button that is pressable only
/// while the ad service has a video, and a close button.
/// </summary>
public static class RewardPanel
{
    public static RewardPanelController Build(Transform canvas)
    {
        var panel = Ui.Rect("RewardPanel", canvas);
        var controller = new RewardPanelController { panel = panel.GameObject };
        SalonWidgets.Dimmer("Dim", panel.Transform);
        var card = SalonWidgets.Card("Card", panel.Transform, SalonPalette.Card, 60f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(820, 760));
        card.GameObject.AddComponent<Game.Flow.TweenAnimation>();
        var ribbon = SalonWidgets.Ribbon("Ribbon", card.Transform, "FREE REWARD", SalonPalette.Lilac, 680f, 130f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, 50), new Vector2(680, 130));
        var icon = SalonWidgets.Icon("Video", card.Transform, SalonIcons.Video, 170f);
        icon.Rect.Place(UiAnchor.Center, new Vector2(0, 120), new Vector2(170, 170));
        var text = SalonWidgets.Label("Text", card.Transform, "Watch a short video to get your reward", 46f, SalonPalette.Berry);
        text.Rect.Place(UiAnchor.Center, new Vector2(0, -60), new Vector2(700, 130));
        var watch = SalonWidgets.Button("rewardButton", card.Transform, "WATCH", SalonPalette.Gold, null, 68f, SalonIcons.Video);
        watch.Rect.Place(UiAnchor.Bottom, new Vector2(0, 60), new Vector2(560, 160));
        watch.OnClick.AddListener(ButtonFeedback.Click);
        watch.OnClick.AddListener(controller.OnRewardADButtonPressed);
        controller.rewardButton = watch;
        var close = SalonWidgets.RoundButton("Close", card.Transform, SalonIcons.Close, SalonPalette.Pink, null, 110f);
        close.Rect.Place(UiAnchor.TopRight, new Vector2(30, 30), new Vector2(110, 110));
        close.OnClick.AddListener(() =>
        {
            ButtonFeedback.Click();
            controller.HideRewardPanel();
        });
        // The controller joins only after panel and rewardButton are set, and while the root is
        // still switched on. ShopPanel.Build does the reverse and hides its root first, so keep
        // this order when changing either one.
        panel.GameObject.AddComponent(controller);
        panel.GameObject.SetActive(false);
        return controller;
    }
}
