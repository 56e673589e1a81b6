using System.Collections;
using System.Globalization;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// The coin shop: tabs over five lists (polish boxes, cutters, scrapers, nails, nail covers), each
/// buyable look behind a lock object. Buying takes the coins, hides the lock and keeps the purchase
/// under the lock's key; choosing an owned look puts its texture on the salon's tool and keeps the
/// choice. Look 0 of a tool list is the tool's own look; look i (i ≥ 1) sits behind lock slot i − 1
/// and costs 50 × i. The last shop created is <see cref="Instance"/>.
/// </summary>
public sealed class ShopController : Component
{
    /// <summary>Seconds the page closes for before a tab switch shows the next one.</summary>
    public const float PageSwitchSeconds = 0.5f;

    public const string OpenState = "SHOPANIM";
    public const string CloseState = "SHOPANIMRev";

    public GameObject? selectedshop;
    public int selectedShopIndex;
    public Sprite? ShopSelectedSprite;
    public Sprite? ShopNotSelectedSprite;
    public List<Sprite> ShopSelectedInnerSprite = [];
    public List<Sprite> ShopNotSelectedInnerSprite = [];
    public GameObject? SHOPinitialselection;
    public GameObject? ShopButton;

    /// <summary>The tab buttons, in tab order (the pressed tab of <see cref="Shopselection"/>).</summary>
    public List<GameObject> Tabs = [];
    public List<GameObject> Selection = [];
    public GameObject? ActiveSelection;
    public Animator? ShopParent;
    public GameObject? ShopPanel;
    public GameObject? NotEnoughCash;

    public List<GameObject> BoxLocked = [];
    public List<GameObject> CutterLocked = [];
    public List<GameObject> ScrapperLocked = [];
    public List<GameObject> NailsLocked = [];
    public List<GameObject> NailCoversLocked = [];

    public GameObject? CurrentSelectedBox;
    public GameObject? CurrentSelectedCutter;
    public GameObject? CurrentSelectedScrapper;
    public GameObject? CurrentSelectednails;
    public GameObject? CurrentSelectednailcover;

    /// <summary>The entries of the tool lists, indexed like their textures; the chosen marker moves onto them.</summary>
    public List<GameObject> BoxItems = [];
    public List<GameObject> CutterItems = [];
    public List<GameObject> ScrapperItems = [];
    public List<GameObject> NailCoverItems = [];

    public GameObject? cutter;
    public GameObject? box;
    public GameObject? scrapper;
    public GameObject? NailCover;
    public List<Texture2D> CutterTextures = [];
    public List<Texture2D> BoxTextures = [];
    public List<Texture2D> ScrapperTextures = [];
    public List<Texture2D> NailCoverTextures = [];

    public GameObject? WatchAdButton;
    public UiText? Coins;
    public bool isRewardAdded;

    private int _switchSerial;

    /// <summary>The live shop, or null.</summary>
    public static ShopController? Instance
    {
        get => Runtime.Current?.GetService<ShopController>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Require.SetService(value!);
    }

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Chosen looks go back on the tools as soon as the salon is built, whether or not the shop is
    /// opened that day.
    /// </summary>
    public void ApplyChosenLooks()
    {
        foreach (var list in new[] { ShopList.Box, ShopList.Cutter, ShopList.Scrapper, ShopList.NailCover })
        {
            var look = ShopKeys.Selected(list).Get();
            if (look >= 0 && Owns(list, look))
            {
                PutOn(list, look);
            }
        }
    }

    protected override void OnEnable()
    {
        ShowCoins(ProgressKeys.Coins.Get());
        for (var i = 0; i < Selection.Count; i++)
        {
            Selection[i].SetActive(i == selectedShopIndex);
        }
        ActiveSelection = At(Selection, selectedShopIndex);
        ShopParent?.Play(OpenState);
        if (selectedshop is null && SHOPinitialselection is not null)
        {
            Highlight(SHOPinitialselection, Math.Max(0, Tabs.IndexOf(SHOPinitialselection)));
        }
    }

    /// <summary>A tab: highlight it, close the open page and show its own half a second later.</summary>
    public void Shopselection(int index)
    {
        if (index < 0 || index >= Selection.Count)
        {
            Log.Warning($"The shop has no tab {index}");
            return;
        }
        FlowServices.PlaySingle("btnsound");
        FlowServices.Vibrate();
        if (selectedshop is not null)
        {
            Face(selectedshop, ShopNotSelectedSprite, At(ShopNotSelectedInnerSprite, selectedShopIndex));
            selectedshop = null;
        }
        Highlight(At(Tabs, index), index);
        if (ActiveSelection is { ActiveSelf: true })
        {
            ShopParent?.Play(CloseState);
            StartCoroutine(ShowPageLater(++_switchSerial));
            return;
        }
        ShowPage(index);
        ShopParent?.Play(OpenState);
    }

    public void BoxBuy(int index) => Buy(ShopList.Box, index);

    public void CutterBuy(int index) => Buy(ShopList.Cutter, index);

    public void ScrapperBuy(int index) => Buy(ShopList.Scrapper, index);

    public void NailsBuy(int index) => Buy(ShopList.Nails, index);

    public void NailCoverBuy(int index) => Buy(ShopList.NailCover, index);

    public void BoxSelectIndex(int index) => Select(ShopList.Box, index);

    public void CutterSelectIndex(int index) => Select(ShopList.Cutter, index);

    public void ScrapperSelectIndex(int index) => Select(ShopList.Scrapper, index);

    public void NailCoverSelectIndex(int index) => Select(ShopList.NailCover, index);

    /// <summary>
    /// Buys the look whose price is <paramref name="price"/>. Refused, with the pop-up and nothing
    /// changed, when the balance is short; a look already bought is never paid for again.
    /// </summary>
    public void Buy(ShopList list, int price)
    {
        var step = list == ShopList.Nails ? ShopPrices.NailStep : ShopPrices.ToolStep;
        var locks = Locks(list);
        var slot = ShopPrices.Slot(price, step);
        if (slot < 0 || slot >= locks.Count)
        {
            Log.Warning($"No {list} lock costs {price} coins");
            return;
        }
        var lockObject = locks[slot];
        var key = ProgressKeys.ItemLock(lockObject);
        if (key.Get() > 0)
        {
            lockObject.SetActive(false);
            return;
        }
        var balance = ProgressKeys.Coins.Get();
        if (balance < price)
        {
            FlowServices.PlaySingle("InsufficientCash");
            if (NotEnoughCash is not null)
            {
                NotEnoughCash.SetActive(true);
                var pop = NotEnoughCash.GetComponent<TweenAnimation>();
                if (pop is not null)
                {
                    pop.Enabled = true;
                }
            }
            return;
        }
        FlowServices.PlaySingle("UnlockSound");
        FlowServices.Vibrate();
        lockObject.SetActive(false);
        key.Set(1);
        SetBalance(balance - price);
    }

    /// <summary>Chooses an owned look: its texture goes on the tool and the choice is kept.</summary>
    public void Select(ShopList list, int look)
    {
        if (list == ShopList.Nails)
        {
            return;
        }
        if (look < 0 || look >= Textures(list).Count)
        {
            Log.Warning($"The {list} list has no look {look}");
            return;
        }
        if (!Owns(list, look))
        {
            // A tap on a look still behind its lock: the lock's price button is the way to it.
            return;
        }
        FlowServices.PlaySingle("SelectionSound");
        FlowServices.Vibrate();
        PutOn(list, look);
        ShopKeys.Selected(list).Set(look);
    }

    /// <summary>Whether look <paramref name="look"/> of a tool list is free or bought.</summary>
    public bool Owns(ShopList list, int look)
    {
        if (look == 0)
        {
            return true;
        }
        var locks = Locks(list);
        return look - 1 < locks.Count && look > 0 && ProgressKeys.ItemLock(locks[look - 1]).Get() > 0;
    }

    /// <summary>The "Coins" video's completion: 100 coins, once per arming by the reward panel.</summary>
    public void Multiplier(string callback) => StartCoroutine(PayVideoReward());

    /// <summary>Shows the balance in the shop and in the hub's three labels.</summary>
    public void ShowCoins(int balance)
    {
        var text = balance.ToString(CultureInfo.InvariantCulture);
        if (Coins is not null)
        {
            Coins.Text = text;
        }
        if (gamecontroller.instance is { } hub)
        {
            hub.coins = balance;
            foreach (var label in new[] { hub.CoinsText, hub.CoinsText2, hub.GamePlayCoinsText })
            {
                if (label is not null)
                {
                    label.Text = text;
                }
            }
        }
    }

    public List<GameObject> Locks(ShopList list) => list switch
    {
        ShopList.Box => BoxLocked,
        ShopList.Cutter => CutterLocked,
        ShopList.Scrapper => ScrapperLocked,
        ShopList.Nails => NailsLocked,
        _ => NailCoversLocked,
    };

    private List<Texture2D> Textures(ShopList list) => list switch
    {
        ShopList.Box => BoxTextures,
        ShopList.Cutter => CutterTextures,
        ShopList.Scrapper => ScrapperTextures,
        ShopList.NailCover => NailCoverTextures,
        _ => [],
    };

    private void PutOn(ShopList list, int look)
    {
        var (tool, items, marker) = list switch
        {
            ShopList.Box => (box, BoxItems, CurrentSelectedBox),
            ShopList.Cutter => (cutter, CutterItems, CurrentSelectedCutter),
            ShopList.Scrapper => (scrapper, ScrapperItems, CurrentSelectedScrapper),
            _ => (NailCover, NailCoverItems, CurrentSelectednailcover),
        };
        var textures = Textures(list);
        if (look >= textures.Count)
        {
            return;
        }
        if (tool is not null)
        {
            var slots = tool.GetComponentsInChildren<ShopLookSlot>(includeInactive: true);
            if (slots.Count > 0)
            {
                // Look 0 is the tool's own look: the marked parts get theirs back.
                foreach (var part in slots)
                {
                    part.Wear(look == 0 ? null : textures[look]);
                }
            }
            else
            {
                foreach (var renderer in tool.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    renderer.Material.MainTexture = textures[look];
                }
            }
        }
        if (marker is not null && At(items, look) is { } entry)
        {
            marker.Transform.SetParent(entry.Transform, worldPositionStays: false);
            marker.SetActive(true);
        }
    }

    private IEnumerator PayVideoReward()
    {
        yield return new WaitForSeconds(0.1f);
        if (isRewardAdded)
        {
            yield break;
        }
        isRewardAdded = true;
        FlowServices.HideRewardPanel();
        FlowServices.PlaySingle("MultiplierSound");
        if (WatchAdButton?.GetComponent<UiButton>() is { } watch)
        {
            watch.Interactable = false;
        }
        SetBalance(ProgressKeys.Coins.Plus(100));
    }

    private void SetBalance(int balance)
    {
        ProgressKeys.Coins.Set(balance);
        ShowCoins(ProgressKeys.Coins.Get());
    }

    private IEnumerator ShowPageLater(int serial)
    {
        yield return new WaitForSeconds(PageSwitchSeconds);
        // Only the latest of several quick switches shows its page.
        if (serial == _switchSerial)
        {
            ShowPage(selectedShopIndex);
        }
    }

    private void ShowPage(int index)
    {
        for (var i = 0; i < Selection.Count; i++)
        {
            Selection[i].SetActive(i == index);
        }
        ActiveSelection = At(Selection, index);
    }

    private void Highlight(GameObject? tab, int index)
    {
        selectedShopIndex = index;
        if (tab is null)
        {
            return;
        }
        Face(tab, ShopSelectedSprite, At(ShopSelectedInnerSprite, index));
        selectedshop = tab;
    }

    private static void Face(GameObject tab, Sprite? background, Sprite? icon)
    {
        if (tab.GetComponent<UiImage>() is { } image && background is not null)
        {
            image.Sprite = background;
        }
        if (tab.Transform.ChildCount > 0 && tab.Transform.GetChild(0).GameObject.GetComponent<UiImage>() is { } inner && icon is not null)
        {
            inner.Sprite = icon;
        }
    }

    private static T? At<T>(List<T> list, int index) where T : class =>
        index >= 0 && index < list.Count ? list[index] : null;
}
