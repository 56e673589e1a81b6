/*
 * Builds the whole shop popup in code and fills in the ShopController that runs it. Build makes
 * the hidden root, the card and its buttons, then BuildTabs makes the tab row and BuildPage one
 * page per entry of Tabs, with Lock covering each look that has to be bought. The parts share the
 * controller's lists, which are filled by position: a tab, its icon and its page must have the
 * same index, and so must an item and its texture. Taps go to the controller, which is handed a
 * tab index, a list and look, or a price.
 */
using System.Globalization;
using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Content.Shop;

/// <summary>The shop as built: its panel, its controller and the button inside it that opens the reward panel.</summary>
public sealed record ShopPanelParts(GameObject Panel, ShopController Shop, UiButton WatchAdButton, UiButton CloseButton);

/// <summary>
/// The coin shop over the salon: a card with the coin pill, five tabs (each with its tool's icon
/// and name) and a page per tab of five looks: the tool's own look, then four behind locks whose
/// price button buys them. A bought look is chosen by tapping it; a tick shows the chosen one.
/// </summary>
public static class ShopPanel
{
    /// <summary>Tab captions: the salon tool each list dresses.</summary>
    public static readonly IReadOnlyList<(ShopList List, string Caption)> Tabs =
    [
        (ShopList.Box, "SPRAY"), (ShopList.Cutter, "BRUSH"), (ShopList.Scrapper, "PUSHER"), (ShopList.Nails, "NAILS"), (ShopList.NailCover, "OIL PEN"),
    ];

    /// <summary>
    /// With five looks this is 4. Look 0 of a tool is its own look and has no lock; the nails page
    /// leaves look 0 out, so this is also its number of entries.
    /// </summary>
    public const int LocksPerList = ShopLooks.LooksPerList - 1;

    /// <summary>
    /// Call it once per shop: it makes a new controller and fills its lists from empty. The panel
    /// comes back hidden, and the caller opens it by activating it.
    /// </summary>
    public static ShopPanelParts Build(Transform canvas, RewardPanelController rewardPanel)
    {
        var panel = Ui.Rect("ShopPanel", canvas);
        SalonWidgets.Dimmer("Dim", panel.Transform);
        var shop = new ShopController();
        // Hidden before the controller joins, so it wakes when the shop first opens.
        panel.GameObject.SetActive(false);
        panel.GameObject.AddComponent(shop);

        var body = SalonWidgets.Card("ShopParent", panel.Transform, SalonPalette.Card, 64f);
        body.Rect.Place(UiAnchor.Center, new Vector2(0, -20), new Vector2(1000, 1560));
        body.Outline = new UiOutline(SalonPalette.PinkPale, 8f);
        var animator = body.GameObject.AddComponent<Animator>();
        // The body pops open, and dips while a tab swaps its page (it comes back by itself).
        animator.AddState(new AnimationClip(ShopController.OpenState, 0.3f).Scale("", (0f, new Vector3(0.85f)), (0.2f, new Vector3(1.03f)), (0.3f, Vector3.One)));
        // The closing state ends at full size, not at zero, so the card stays visible after it.
        // The close button does not play it; it just switches the panel off.
        animator.AddState(new AnimationClip(ShopController.CloseState, 0.5f).Scale("", (0f, Vector3.One), (0.25f, new Vector3(0.96f)), (0.5f, Vector3.One)));
        // Unscaled time lets the pop and the dip run even while the game's time scale is zero.
        animator.UnscaledTime = true;
        shop.ShopParent = animator;

        var ribbon = SalonWidgets.Ribbon("Ribbon", body.Transform, "SHOP", SalonPalette.Pink, 560f, 140f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, 60), new Vector2(560, 140));

        var (pill, coins) = SalonWidgets.Counter("Coins", body.Transform, SalonIcons.Coin, "0", 300f, 96f);
        pill.Rect.Place(UiAnchor.TopLeft, new Vector2(60, -110), new Vector2(300, 96));
        shop.Coins = coins;

        var close = SalonWidgets.RoundButton("Close", body.Transform, SalonIcons.Close, SalonPalette.Pink, null, 120f);
        close.Rect.Place(UiAnchor.TopRight, new Vector2(-40, -100), new Vector2(120, 120));
        close.OnClick.AddListener(() =>
        {
            ButtonFeedback.Click();
            panel.GameObject.SetActive(false);
        });

        var watch = SalonWidgets.Button("WatchAdButton", body.Transform, "+100", SalonPalette.Gold, null, 54f, SalonIcons.Video, 44f);
        watch.Rect.Place(UiAnchor.TopRight, new Vector2(-190, -110), new Vector2(260, 96));
        // The tag travels with the button, which is handed to the reward panel as the opener. Here
        // it is the coins tag, where the pills of ColourLocks carry the colour tag.
        watch.GameObject.Tag = RewardPanelController.CoinsTag;
        var opener = watch.GameObject;
        watch.OnClick.AddListener(() =>
        {
            ButtonFeedback.Click();
            rewardPanel.OnRewardButtonPressed(opener);
        });
        shop.WatchAdButton = watch.GameObject;

        BuildTabs(body.Transform, shop);
        for (var t = 0; t < Tabs.Count; t++)
        {
            // Pages are added in the order of Tabs, so the index a tab passes to Shopselection is
            // also the index of its page.
            shop.Selection.Add(BuildPage(body.Transform, shop, Tabs[t].List));
        }

        // The notice hangs on the panel and not on the card, so the card's scaling does not move
        // it, and being added after the card it is drawn over it.
        var cash = SalonWidgets.Card("NotEnoughCash", panel.Transform, SalonPalette.Berry, 50f);
        cash.Rect.Place(UiAnchor.Center, new Vector2(0, -600), new Vector2(760, 150));
        var cashText = SalonWidgets.Label("Text", cash.Transform, "Not enough coins!", 60f, Color.White, outline: true);
        cashText.Rect.Stretch(20, 10, 20, 10);
        // Taps pass through the notice to whatever lies under it.
        cash.RaycastTarget = false;
        cash.GameObject.AddComponent<TweenAnimation>();
        cash.GameObject.AddComponent<deactivater>();
        cash.GameObject.SetActive(false);
        shop.NotEnoughCash = cash.GameObject;

        return new ShopPanelParts(panel.GameObject, shop, watch, close);
    }

    /// <summary>
    /// Fills the controller's tab lists, one entry per tab in the order of Tabs, and makes the
    /// first tab the initial selection.
    /// </summary>
    private static void BuildTabs(Transform body, ShopController shop)
    {
        shop.ShopSelectedSprite = Solid("shop tab on", SalonPalette.Pink);
        shop.ShopNotSelectedSprite = Solid("shop tab off", SalonPalette.PinkPale);
        // One icon per entry of Tabs, in the same order. A sixth tab without a sixth icon would
        // fail with an index out of range in the loop below.
        Sprite[] icons = [SalonIcons.Bottle, SalonIcons.Brush, SalonIcons.Stamp, SalonIcons.NailDesigns[0], SalonIcons.Gem];
        const float width = 170f;
        for (var t = 0; t < Tabs.Count; t++)
        {
            // The listener needs its own copy: a for loop has a single t, which is 5 by the time
            // anyone taps, so all tabs would ask for page 5.
            var index = t;
            var tab = Ui.Button(Tabs[t].Caption + " Tab", body, "", Color.White, null, 30f, 36f);
            var image = tab.GetComponent<UiImage>()!;
            image.Sprite = shop.ShopNotSelectedSprite;
            image.Outline = new UiOutline(Color.White, 5f);
            // Centres the row with a step of 182: the first tab sits at (0 - 2) * 182 = -364, the
            // middle one at 0 and the last at 364.
            var x = (t - ((Tabs.Count - 1) / 2f)) * (width + 12f);
            tab.Rect.Place(UiAnchor.Top, new Vector2(x, -240), new Vector2(width, 170));
            // Child 0 is the icon the highlight changes.
            var icon = SalonWidgets.Icon("Icon", tab.Transform, icons[t], 92f);
            icon.Rect.Place(UiAnchor.Top, new Vector2(0, -14), new Vector2(92, 92));
            icon.Transform.SetSiblingIndex(0);
            var caption = SalonWidgets.Label("Caption", tab.Transform, Tabs[t].Caption, 34f, SalonPalette.Berry);
            caption.Wrap = false;
            caption.Rect.Place(UiAnchor.Bottom, new Vector2(0, 12), new Vector2(width - 12f, 44));
            tab.OnClick.AddListener(() => shop.Shopselection(index));
            shop.Tabs.Add(tab.GameObject);
            // The selected and unselected lists get the same icon, so the picture stays the same
            // and the background sprite tells the two states apart.
            shop.ShopSelectedInnerSprite.Add(icons[t]);
            shop.ShopNotSelectedInnerSprite.Add(icons[t]);
        }
        shop.SHOPinitialselection = shop.Tabs[0];
    }

    /// <summary>
    /// Makes one of two kinds of page. A tool page has five buttons, a chosen marker and item and
    /// texture lists on the controller; the nails page has four plain pictures and none of these,
    /// so items, textures and marker are null there.
    /// </summary>
    private static GameObject BuildPage(Transform body, ShopController shop, ShopList list)
    {
        var page = Ui.Rect(list + " Page", body);
        page.Place(UiAnchor.Top, new Vector2(0, -440), new Vector2(920, 1080));
        var content = Ui.Rect(list + " Content", page.Transform);
        content.Stretch();
        var nails = list == ShopList.Nails;
        var step = nails ? ShopPrices.NailStep : ShopPrices.ToolStep;
        var items = nails ? null : Items(shop, list);
        var textures = nails ? null : Textures(shop, list);
        var marker = nails ? null : Marker(content.Transform);
        var looks = nails ? LocksPerList : ShopLooks.LooksPerList;
        for (var look = 0; look < looks; look++)
        {
            // Nails skip look 0, so the entry NAIL 1 shows look 1, the stripes.
            var picture = ShopLooks.Texture(list, nails ? look + 1 : look);
            // Nails are bought, not chosen: their entries are pictures, the tool looks' entries buttons.
            var image = nails ? Ui.Image($"{list} Item {look}", content.Transform, Color.White, 40f)
                : Ui.Button($"{list} Item {look}", content.Transform, "", Color.White, null, 30f, 40f).GetComponent<UiImage>()!;
            var entry = image.Rect;
            image.Outline = new UiOutline(SalonPalette.PinkPale, 6f);
            // Three entries to a row: look 4 gives column 1, row 1, and so stands at x 320, y
            // -400.
            var (col, row) = (look % 3, look / 3);
            entry.Place(UiAnchor.TopLeft, new Vector2(20 + col * 300, -20 - row * 380), new Vector2(280, 350));
            var swatch = Ui.Image("Picture", entry.Transform, Color.White, 30f);
            swatch.Sprite = Sprite.FromTexture(picture);
            swatch.RaycastTarget = false;
            swatch.Rect.Place(UiAnchor.Top, new Vector2(0, -24), new Vector2(220, 220));
            var name = SalonWidgets.Label("Caption", entry.Transform, nails ? $"NAIL {look + 1}" : look == 0 ? "OWN LOOK" : $"LOOK {look}", 36f, SalonPalette.Berry);
            name.Wrap = false;
            name.Rect.Place(UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 60));
            if (!nails)
            {
                // Copied for the listener, because look itself runs on to the end of the loop.
                var chosen = look;
                image.GetComponent<UiButton>()!.OnClick.AddListener(() => shop.Select(list, chosen));
                items!.Add(entry.GameObject);
                textures!.Add(picture);
            }
            if (look == 0 && !nails)
            {
                continue;
            }
            // Lock slots count from 0 on both kinds of page: tool look 1 and NAIL 1 both take slot
            // 0 and its price. Nail slots 2 and 3 also get the bar numbers 3 and 4, while slots 0
            // and 1 can be bought directly.
            var slot = nails ? look : look - 1;
            shop.Locks(list).Add(Lock(entry.Transform, shop, list, ShopPrices.Price(slot, step), nails && slot >= 2 ? slot + 1 : null));
        }
        if (marker is not null)
        {
            // The marker was made before the entries existed, so it moves now, starting on the
            // tool's own look. Its local placing is kept, which puts it at that entry's corner.
            marker.Transform.SetParent(items![0].Transform, worldPositionStays: false);
            // Nails has no marker and does not get here, so the default case stands for NailCover.
            switch (list)
            {
                case ShopList.Box: shop.CurrentSelectedBox = marker; break;
                case ShopList.Cutter: shop.CurrentSelectedCutter = marker; break;
                case ShopList.Scrapper: shop.CurrentSelectedScrapper = marker; break;
                default: shop.CurrentSelectednailcover = marker; break;
            }
        }
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// A lock over an entry: a veil, a padlock and the price button that buys it. A nail the finish
    /// bar unlocks (number k) has its lock named k, hidden price and a padlock on its entry until then.
    /// </summary>
    private static GameObject Lock(Transform entry, ShopController shop, ShopList list, int price, int? barNail)
    {
        if (barNail is not null)
        {
            // The entry's child 2: the padlock that says the finish bar must unlock this nail first.
            var barLock = SalonWidgets.Icon("BarLock", entry, SalonIcons.Lock, 90f);
            // Picture and Caption are already children 0 and 1 of the entry. The veil is added
            // afterwards and so covers this padlock.
            barLock.Transform.SetSiblingIndex(NailUnlocker.PadlockChild);
            barLock.Rect.Place(UiAnchor.Center, new Vector2(0, 30), new Vector2(90, 90));
            var hint = SalonWidgets.Label("Hint", barLock.Transform, "WIN ON THE BAR", 26f, SalonPalette.Berry);
            hint.Rect.Place(UiAnchor.Bottom, new Vector2(0, -70), new Vector2(240, 40));
        }
        var veil = Ui.Image(barNail?.ToString(CultureInfo.InvariantCulture) ?? "Lock", entry, SalonPalette.Dim, 40f);
        veil.Rect.Stretch();
        var padlock = SalonWidgets.Icon("Padlock", veil.Transform, SalonIcons.Lock, 110f);
        padlock.Rect.Place(UiAnchor.Center, new Vector2(0, 50), new Vector2(110, 110));
        var buy = SalonWidgets.Button("Buy", veil.Transform, price.ToString(CultureInfo.InvariantCulture), SalonPalette.Gold, null, 50f, SalonIcons.Coin, 40f);
        buy.Rect.Place(UiAnchor.Bottom, new Vector2(0, 20), new Vector2(240, 96));
        // The handler receives the same price that is written on the button, so the amount shown
        // and the amount passed on cannot drift apart.
        buy.OnClick.AddBinding(shop, list switch
        {
            ShopList.Box => nameof(ShopController.BoxBuy),
            ShopList.Cutter => nameof(ShopController.CutterBuy),
            ShopList.Scrapper => nameof(ShopController.ScrapperBuy),
            ShopList.Nails => nameof(ShopController.NailsBuy),
            _ => nameof(ShopController.NailCoverBuy),
        }, price);
        veil.GameObject.AddComponent<ShopVerify>();
        if (barNail is not null)
        {
            // The veil stays up, but without its price button there is nothing to tap for a
            // purchase.
            padlock.GameObject.SetActive(false);
            buy.GameObject.SetActive(false);
            veil.GameObject.AddComponent<NailUnlocker>();
        }
        return veil.GameObject;
    }

    private static GameObject Marker(Transform parent)
    {
        var tick = SalonWidgets.Icon("Chosen", parent, SalonIcons.Check, 90f);
        tick.Rect.Place(UiAnchor.TopRight, new Vector2(10, 10), new Vector2(90, 90));
        return tick.GameObject;
    }

    /// <summary>
    /// Returns the controller's own list, so what BuildPage adds lands there. Nails would fall
    /// through to the oil pen's list, so callers must keep it out.
    /// </summary>
    private static List<GameObject> Items(ShopController shop, ShopList list) => list switch
    {
        ShopList.Box => shop.BoxItems,
        ShopList.Cutter => shop.CutterItems,
        ShopList.Scrapper => shop.ScrapperItems,
        _ => shop.NailCoverItems,
    };

    /// <summary>
    /// Follows the same cases as Items; both lists grow together, so an index means the same look
    /// in each.
    /// </summary>
    private static List<Texture2D> Textures(ShopController shop, ShopList list) => list switch
    {
        ShopList.Box => shop.BoxTextures,
        ShopList.Cutter => shop.CutterTextures,
        ShopList.Scrapper => shop.ScrapperTextures,
        _ => shop.NailCoverTextures,
    };

    /// <summary>
    /// Makes a small one-colour sprite for the tab backgrounds. Channels are expected between 0 and
    /// 1 and are cut off, not rounded: 0.5 becomes 127.
    /// </summary>
    private static Sprite Solid(string name, Color colour)
    {
        var tex = new Texture2D(4, 4, name);
        for (var i = 0; i < tex.Pixels.Length; i += 4)
        {
            tex.Pixels[i] = (byte)(colour.R * 255f);
            tex.Pixels[i + 1] = (byte)(colour.G * 255f);
            tex.Pixels[i + 2] = (byte)(colour.B * 255f);
            tex.Pixels[i + 3] = 255;
        }
        tex.Apply();
        return Sprite.FromTexture(tex);
    }
}
