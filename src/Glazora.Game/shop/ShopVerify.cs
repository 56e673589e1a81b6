using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>A shop lock overlay that stays hidden once its item was bought (on every later load too).</summary>
public sealed class ShopVerify : Component
{
    protected override void Start()
    {
        if (ProgressKeys.ItemLock(GameObject).Get() > 0)
        {
            GameObject.SetActive(false);
        }
    }
}
