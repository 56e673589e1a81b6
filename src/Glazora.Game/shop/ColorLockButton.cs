using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// The watch button on one locked polish colour: opened with the "Color" tag, the reward panel
/// pays its completed video by unlocking this colour for good.
/// </summary>
public sealed class ColorLockButton : Component
{
    public colorsUnlock? owner;
    public int index;

    public void Unlock()
    {
        if (owner is null)
        {
            Log.Warning($"The colour lock '{Name}' belongs to no colour row");
            return;
        }
        owner.rewardedVideo(index);
        RewardPanelController.Instance?.HideRewardPanel();
    }
}
