using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Content.Shop;

/// <summary>The shop, the reward panel and the settings as the salon holds them.</summary>
public sealed record ShopParts(ShopPanelParts Shop, RewardPanelController RewardPanel, SettingsPanelParts Settings,
    UiButton TitleShopButton, UiButton TitleSettingsButton, UiButton GameplayShopButton, UiButton GameplaySettingsButton);

/// <summary>
/// Puts the shop, the shared reward panel and the settings into the salon once the activities have
/// built their tools: the shop's lists dress real tools of the cleaning rig (the spray, the tooth
/// brush, the cuticle pusher and the oil pen), and the chosen looks go back on them at once.
/// </summary>
public static class ShopWiring
{
    /// <summary>The tool part each list dresses: its root's name, the part's path under it, and the material slot.</summary>
    public static readonly IReadOnlyDictionary<ShopList, (string Tool, string Part, int Slot)> DressedParts = new Dictionary<ShopList, (string, string, int)>
    {
        [ShopList.Box] = ("cleaningSpray", "Bottle", 0),
        [ShopList.Cutter] = ("toothBrush", "Handle", 0),
        [ShopList.Scrapper] = ("cuticleRemover", "Pusher", 1),
        [ShopList.NailCover] = ("OilPaint", "Wand/Cap", 1),
    };

    public static ShopParts AddTo(SalonParts parts)
    {
        var canvas = parts.PopupCanvas.Transform;
        var reward = RewardPanel.Build(canvas);
        var shop = ShopPanel.Build(canvas, reward);
        // The reward panel draws over the shop that opens it.
        reward.GameObject.Transform.SetAsLastSibling();
        var settings = SettingsPanel.Build(canvas);
        Dress(parts.ActivityRoot, shop.Shop);
        ColourLocks.AddTo(parts.GameCanvas.Transform, reward);
        shop.Shop.ApplyChosenLooks();

        void OpenShop()
        {
            ButtonFeedback.Click();
            shop.Panel.SetActive(true);
        }

        var title = parts.TitlePanel.Panel.Transform;
        var titleShop = SalonWidgets.RoundButton("Shop Button", title, SalonIcons.Coin, SalonPalette.Gold, OpenShop, 170f);
        titleShop.Rect.Place(UiAnchor.BottomRight, new Vector2(-60, 560), new Vector2(170, 170));
        var caption = SalonWidgets.Label("Caption", titleShop.Transform, "Shop", 40f, Color.White, outline: true);
        caption.Rect.Place(UiAnchor.Bottom, new Vector2(0, -62), new Vector2(240, 56));
        var titleSettings = SettingsButton(title, settings.Controller);
        titleSettings.Rect.Place(UiAnchor.TopRight, new Vector2(-60, -190), new Vector2(120, 120));

        // In play, the coin pill opens the shop, and a small round button beside the home button the settings.
        var gameplay = parts.Gameplay.Panel.Transform;
        var coins = parts.Gameplay.CoinsText.Transform.Parent!;
        var gameplayShop = Ui.Button("Shop Button", coins, "", Color.Clear, OpenShop, 30f, 50f);
        gameplayShop.GetComponent<UiImage>()!.Shadow = UiShadow.None;
        gameplayShop.GetComponent<UiImage>()!.GradientBottom = null;
        // Taller than the pill, so it is a finger's width even on a small window.
        gameplayShop.Rect.Stretch(0, -14, 0, -14);
        var gameplaySettings = SettingsButton(gameplay, settings.Controller);
        gameplaySettings.Rect.Place(UiAnchor.TopLeft, new Vector2(215, -60), new Vector2(120, 120));

        return new ShopParts(shop, reward, settings, titleShop, titleSettings, gameplayShop, gameplaySettings);
    }

    private static UiButton SettingsButton(Transform parent, Game.Settings.SettingController controller)
    {
        var button = SalonWidgets.RoundButton("Settings Button", parent, SalonIcons.Sparkle, SalonPalette.Lilac, null, 120f);
        button.OnClick.AddBinding(controller, nameof(Game.Settings.SettingController.settingbtn));
        return button;
    }

    private static void Dress(Transform activities, ShopController shop)
    {
        foreach (var (list, (toolName, partPath, slot)) in DressedParts)
        {
            var part = activities.FindDeep(toolName)?.Find(partPath);
            if (part is null || part.GameObject.GetComponent<MeshRenderer>() is null)
            {
                // A salon without the cleaning rig has no such tool; the look is still bought and kept.
                continue;
            }
            part.GameObject.AddComponent<ShopLookSlot>().slot = slot;
            switch (list)
            {
                case ShopList.Box: shop.box = part.GameObject; break;
                case ShopList.Cutter: shop.cutter = part.GameObject; break;
                case ShopList.Scrapper: shop.scrapper = part.GameObject; break;
                default: shop.NailCover = part.GameObject; break;
            }
        }
    }
}
