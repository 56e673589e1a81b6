using Glazora.Content.Hints;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Hints.IdleHints;

namespace Glazora.Content.NailRepairing;

/// <summary>
/// The watchers that bring a repairing drag step's hint back when the player has left it alone
/// for a while, the cover glue's and the polish stroke's too (they show no hint of their own: the
/// cover glue moves on downwards, the polish sideways like the oil). The glue cap has none: a
/// watcher puts its hint away under the finger, and the cap's hint stays until the cap is off.
/// </summary>
public static class RepairingStepHints
{
    public static void AddTo(NailRepairingActivityController c, Transform hints)
    {
        var watchers = Ui.Rect("IdleHints", hints).GameObject;
        Watch(watchers, "glue", c.swipeRightIndication, () => c is { isGlueActive: true, isGlueApplied: true });
        Watch(watchers, "stick", c.infinityIndication, () => c.isStickEnabled);
        Watch(watchers, "scraper", c.swipeLeftRightIndication, () => c.isScrapperEnabled);
        Watch(watchers, "oil and polish", c.swipeLeftRightIndication, () => c.isOilPaintEnabled);
        Watch(watchers, "cover glue", c.swipeDownIndication, () => c.isGlueSpread);
    }
}
