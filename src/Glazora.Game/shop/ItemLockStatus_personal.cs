using Glazora.Game.Ads;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// A lock over one item that a watched video lifts for the current scene only: the flag is not
/// stored, so the item is locked again after the next salon load.
/// </summary>
public sealed class ItemLockStatus_personal : Component
{
    public bool isItemUnlocked;
    public UiButton? _itemButton;

    /// <summary>Shown again while unlocked, the lock hides itself at once.</summary>
    protected override void OnEnable()
    {
        if (isItemUnlocked)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>A rewarded video straight from the lock; its completion unlocks the item.</summary>
    public void ShowRewardAd()
    {
        if (AdsManager.Instance is not { } ads)
        {
            Log.Warning("No ad service; the item stays locked");
            return;
        }
        var paid = false;
        ads.ShowRewardAd(status =>
        {
            if (!paid)
            {
                paid = true;
                UnlockItem(status);
            }
        });
    }

    public void UnlockItem(string callback)
    {
        isItemUnlocked = true;
        GameObject.SetActive(false);
    }
}
