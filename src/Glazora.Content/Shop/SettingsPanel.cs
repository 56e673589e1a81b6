using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Settings;
using Glazora.Platform;

namespace Glazora.Content.Shop;

/// <summary>The settings panel as built: the controller (on an object that is always shown) and the panel.</summary>
public sealed record SettingsPanelParts(SettingController Controller, GameObject Panel, UiButton CloseButton);

/// <summary>
/// The settings card: three switches (sound, music, vibration), each an ON and an OFF face in the
/// same place, a close button, and a button per configured outside page.
/// </summary>
public static class SettingsPanel
{
    /// <summary>The outside pages of this build: none is configured, so none of their buttons shows.</summary>
    public static WebAddresses Addresses { get; set; } = WebAddresses.None;

    public static SettingsPanelParts Build(Transform canvas)
    {
        var root = Ui.Rect("SettingController", canvas);
        var controller = new SettingController { addresses = Addresses };

        var panel = Ui.Rect("setting", root.Transform);
        SalonWidgets.Dimmer("Dim", panel.Transform);
        var card = SalonWidgets.Card("Card", panel.Transform, SalonPalette.Card, 60f);
        // Room for a row per configured page only: an unconfigured page has no button.
        var links = new[] { Addresses.PrivacyPolicy, Addresses.RatePage, Addresses.MoreGames }.Count(a => a.Length > 0);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(860, 760 + (links * 130)));
        card.Outline = new UiOutline(SalonPalette.PinkPale, 8f);
        card.GameObject.AddComponent<Game.Flow.TweenAnimation>();
        var ribbon = SalonWidgets.Ribbon("Ribbon", card.Transform, "SETTINGS", SalonPalette.Lilac, 640f, 140f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, 60), new Vector2(640, 140));
        var close = SalonWidgets.RoundButton("Close", card.Transform, SalonIcons.Close, SalonPalette.Pink, null, 120f);
        close.Rect.Place(UiAnchor.TopRight, new Vector2(30, 30), new Vector2(120, 120));
        close.OnClick.AddBinding(root.GameObject, nameof(SettingController.crossbtn));

        (controller.soundon, controller.soundoff) = Switch(card.Transform, "Sound", -220, nameof(SettingController.soundonn), nameof(SettingController.soundof), root.GameObject);
        (controller.musicon, controller.musicoff) = Switch(card.Transform, "Music", -400, nameof(SettingController.Musiconn), nameof(SettingController.Musicof), root.GameObject);
        (controller.vibrationon, controller.vibrationoff) = Switch(card.Transform, "Vibration", -580, nameof(SettingController.vibratrationof), nameof(SettingController.vibrationonn), root.GameObject);

        // Configured pages stack under the switches; the others are hidden by the controller.
        var rowY = -760f;
        float Next(string address)
        {
            var at = rowY;
            if (address.Length > 0)
            {
                rowY -= 130f;
            }
            return at;
        }
        controller.privacyButton = Link(card.Transform, "Privacy", "PRIVACY", Next(Addresses.PrivacyPolicy), nameof(SettingController.privacyPolicy), root.GameObject);
        controller.rateButton = Link(card.Transform, "Rate", "RATE US", Next(Addresses.RatePage), nameof(SettingController.Rate), root.GameObject);
        controller.moreGamesButton = Link(card.Transform, "MoreGames", "MORE GAMES", Next(Addresses.MoreGames), nameof(SettingController.MoreGames), root.GameObject);

        controller.setting = panel.GameObject;
        panel.GameObject.SetActive(false);
        root.GameObject.AddComponent(controller);
        return new SettingsPanelParts(controller, panel.GameObject, close);
    }

    /// <param name="offHandler">The handler on the ON face: it switches the feature off.</param>
    /// <param name="onHandler">The handler on the OFF face: it switches the feature on.</param>
    private static (GameObject On, GameObject Off) Switch(Transform card, string name, float y, string offHandler, string onHandler, GameObject target)
    {
        var label = SalonWidgets.Label(name + " Label", card, name.ToUpperInvariant(), 60f, SalonPalette.Berry);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Rect.Place(UiAnchor.Top, new Vector2(-170, y), new Vector2(400, 130));
        var on = SalonWidgets.Button(name.ToLowerInvariant() + "on", card, "ON", SalonPalette.Mint, null, 58f, null, 50f);
        on.Rect.Place(UiAnchor.Top, new Vector2(220, y), new Vector2(260, 120));
        on.OnClick.AddBinding(target, offHandler);
        var off = SalonWidgets.Button(name.ToLowerInvariant() + "off", card, "OFF", SalonPalette.Muted, null, 58f, null, 50f);
        off.Rect.Place(UiAnchor.Top, new Vector2(220, y), new Vector2(260, 120));
        off.OnClick.AddBinding(target, onHandler);
        off.GameObject.SetActive(false);
        return (on.GameObject, off.GameObject);
    }

    private static GameObject Link(Transform card, string name, string text, float y, string handler, GameObject target)
    {
        var button = SalonWidgets.Button(name, card, text, SalonPalette.Sky, null, 50f, null, 44f);
        button.Rect.Place(UiAnchor.Top, new Vector2(0, y), new Vector2(520, 110));
        button.OnClick.AddBinding(target, handler);
        return button.GameObject;
    }
}
