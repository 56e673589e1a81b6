using System.Globalization;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// The lock of a nail the finish bar can unlock; its object's name is the nail number k. Unlocked
/// by the bar, it and its parent's button become pressable and the parent's padlock goes; claimed
/// with a video, the nail counts as bought and the lock stays hidden.
/// </summary>
public sealed class NailUnlocker : Component
{
    /// <summary>The child of the parent entry that shows the padlock.</summary>
    public const int PadlockChild = 2;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (!int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k))
        {
            Log.Warning($"A nail unlocker is on '{GameObject.Name}', which names no nail number");
            return;
        }
        if (ProgressKeys.NailUnlockedFlag(k).Get() == 1)
        {
            if (GetComponent<UiButton>() is { } own)
            {
                own.Interactable = true;
            }
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).GameObject.SetActive(true);
            }
            if (Transform.Parent is { } parent)
            {
                if (parent.GameObject.GetComponent<UiButton>() is { } entry)
                {
                    entry.Interactable = true;
                }
                if (parent.ChildCount > PadlockChild)
                {
                    parent.GetChild(PadlockChild).GameObject.SetActive(false);
                }
            }
        }
        if (ProgressKeys.NailBought(k).Get() == 1)
        {
            ProgressKeys.ItemLock(GameObject).Set(1);
            GameObject.SetActive(false);
        }
    }
}
