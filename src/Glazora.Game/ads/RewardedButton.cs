using Glazora.Platform;

namespace Glazora.Game.Ads;

/// <summary>
/// A button that unlocks one item for a watched rewarded video. The unlock is stored under
/// <see cref="prefName"/> and paid only from the video's completion callback.
/// </summary>
public sealed class RewardedButton : Component
{
    /// <summary>Store key of the unlock (1 once unlocked).</summary>
    public string prefName = "";
    public bool isItemUnlocked;
    public UiButton? itemButton;

    private Action? _onClick;

    protected override void OnEnable()
    {
        if (!isItemUnlocked)
        {
            if (itemButton is not null)
            {
                // Removed first: the button is shown many times, and each click must ask for one video.
                _onClick ??= RequestReward;
                itemButton.OnClick.RemoveListener(_onClick);
                itemButton.OnClick.AddListener(_onClick);
            }
            if (!string.IsNullOrEmpty(prefName) && Runtime.Require.Store.GetInt(prefName) > 0)
            {
                isItemUnlocked = true;
            }
        }
        if (isItemUnlocked)
        {
            itemButton?.GameObject.SetActive(false);
        }
    }

    /// <summary>The click: a rewarded video whose completion unlocks the item.</summary>
    public void RequestReward()
    {
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            Log.Warning("No ad service; the item stays locked");
            return;
        }
        ads.ShowRewardAd(UnlockItem);
    }

    /// <summary>The reward: stores the unlock and hides the button.</summary>
    public void UnlockItem(string status)
    {
        if (string.IsNullOrEmpty(prefName))
        {
            Log.Warning($"The rewarded button on '{Name}' has no store key; the unlock is not kept");
        }
        else
        {
            Runtime.Require.Store.SetInt(prefName, 1);
        }
        isItemUnlocked = true;
        itemButton?.GameObject.SetActive(false);
    }
}
