using System.Globalization;
using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Content.Shop;

/// <summary>
/// Locks over the last colours of the salon's polish-colour cards. A locked swatch wears a veil
/// with a padlock and cannot be picked; a pill above the card unlocks the next locked colour, for
/// its price from the colour balance when that covers it, otherwise for a watched video.
/// </summary>
public static class ColourLocks
{
    /// <summary>The polish-colour cards that get locks, by name.</summary>
    public static readonly string[] Cards = ["colorSelectPanel", "SelectNailcolor", "nailpoliselector", "NailColorselector"];

    /// <summary>How many colours at the end of each card are locked; the first costs <see cref="FirstPrice"/>, the next twice that.</summary>
    public const int LockedPerCard = 2;
    public const int FirstPrice = 100;

    public static void AddTo(Transform canvas, RewardPanelController rewardPanel)
    {
        foreach (var name in Cards)
        {
            if (canvas.FindDeep(name) is { } card && card.Find("Swatches") is { } grid && grid.ChildCount > LockedPerCard)
            {
                Lock(card, grid, rewardPanel);
            }
        }
    }

    private static void Lock(Transform card, Transform grid, RewardPanelController rewardPanel)
    {
        var unlock = new colorsUnlock();
        var count = grid.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var locked = i >= count - LockedPerCard;
            unlock.prices.Add(locked ? FirstPrice * (i - (count - LockedPerCard) + 1) : 0);
            var swatch = grid.GetChild(i);
            if (!locked)
            {
                // An open colour has no veil; a hidden placeholder keeps the indices in step.
                var none = new GameObject("NoLock", swatch);
                none.SetActive(false);
                unlock.lockItems.Add(none);
                continue;
            }
            var veil = Ui.Image("ColourLock", swatch, SalonPalette.Dim, 75f);
            veil.RaycastTarget = false;
            veil.Rect.Stretch();
            var padlock = SalonWidgets.Icon("Padlock", veil.Transform, SalonIcons.Lock, 80f);
            padlock.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(80, 80));
            var button = swatch.GameObject.GetComponent<UiButton>();
            veil.GameObject.AddComponent<LockedSwatch>().Swatch = button;
            // Locked from the start, whether or not the veil has been shown yet.
            if (button is not null)
            {
                button.Interactable = false;
            }
            unlock.lockItems.Add(veil.GameObject);
        }
        card.GameObject.AddComponent(unlock);
        Offer(card, unlock, rewardPanel);
    }

    /// <summary>The pill above the card that unlocks the next locked colour.</summary>
    private static void Offer(Transform card, colorsUnlock unlock, RewardPanelController rewardPanel)
    {
        var holder = Ui.Rect(card.GameObject.Name + " Colour Unlock", card.Parent!);
        holder.Stretch();
        var cardRect = UiRect.Of(card.GameObject);
        var pill = SalonWidgets.Button("UnlockColour", holder.Transform, "UNLOCK", SalonPalette.Gold, null, 48f, SalonIcons.Lock, 50f);
        pill.Rect.Place(UiAnchor.Bottom, new Vector2(0, cardRect.AnchoredPosition.Y + cardRect.SizeDelta.Y + 90f), new Vector2(460, 110));
        pill.GameObject.Tag = RewardPanelController.ColorTag;
        var label = pill.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
        var target = pill.GameObject.AddComponent<ColorLockButton>();
        target.owner = unlock;
        var opener = pill.GameObject;
        pill.OnClick.AddListener(() =>
        {
            ButtonFeedback.Click();
            if (NextLocked(unlock) is not { } index)
            {
                return;
            }
            target.index = index;
            if (ProgressKeys.Coin.Get() >= unlock.prices[index])
            {
                unlock.getUnlockindex(index);
                return;
            }
            rewardPanel.OnRewardButtonPressed(opener);
        });
        var offer = holder.GameObject.AddComponent<ColourUnlockOffer>();
        offer.Card = card.GameObject;
        offer.Unlock = unlock;
        offer.Pill = pill.GameObject;
        offer.Label = label;
        pill.GameObject.SetActive(false);
    }

    internal static int? NextLocked(colorsUnlock unlock)
    {
        for (var i = 0; i < unlock.lockItems.Count; i++)
        {
            if (unlock.lockItems[i].ActiveSelf && unlock.lockItems[i].Name != "NoLock")
            {
                return i;
            }
        }
        return null;
    }
}

/// <summary>A locked colour's veil: while it shows, its swatch cannot be picked.</summary>
public sealed class LockedSwatch : Component
{
    public UiButton? Swatch;

    protected override void OnEnable()
    {
        if (Swatch is not null)
        {
            Swatch.Interactable = false;
        }
    }

    protected override void OnDisable()
    {
        if (Swatch is not null)
        {
            Swatch.Interactable = true;
        }
    }
}

/// <summary>Shows the unlock pill while its card is up with a colour still locked, with the next price on it.</summary>
public sealed class ColourUnlockOffer : Component
{
    public GameObject? Card;
    public colorsUnlock? Unlock;
    public GameObject? Pill;
    public UiText? Label;

    protected override void Update()
    {
        if (Card is null || Unlock is null || Pill is null)
        {
            return;
        }
        var next = Card.ActiveInHierarchy ? ColourLocks.NextLocked(Unlock) : null;
        if (Pill.ActiveSelf != next.HasValue)
        {
            Pill.SetActive(next.HasValue);
        }
        if (next is { } i && Label is not null)
        {
            var price = Unlock.prices[i];
            var text = ProgressKeys.Coin.Get() >= price ? "UNLOCK " + price.ToString(CultureInfo.InvariantCulture) : "WATCH TO UNLOCK";
            if (Label.Text != text)
            {
                Label.Text = text;
            }
        }
    }
}
