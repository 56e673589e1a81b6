using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>An integer progress value in the store; absent reads its default (0).</summary>
public sealed class IntKey(string name, int absent = 0)
{
    public string Name { get; } = name;

    public int Absent { get; } = absent;

    public int Get() => Runtime.Require.Store.GetInt(Name, Absent);

    public void Set(int value) => Runtime.Require.Store.SetInt(Name, value);

    public override string ToString() => Name;
}

/// <summary>A text progress value in the store; absent reads "".</summary>
public sealed class TextKey(string name)
{
    public string Name { get; } = name;

    public string Get() => Runtime.Require.Store.GetString(Name);

    public void Set(string value) => Runtime.Require.Store.SetString(Name, value);

    public override string ToString() => Name;
}

/// <summary>
/// Every value the game keeps between runs, each defined once with its type and default.
/// Nothing else reads or writes the store by a literal key.
/// </summary>
public static class ProgressKeys
{
    /// <summary>Finished days; the current day is this + 1.</summary>
    public static readonly IntKey Level = new("level");

    /// <summary>The coin balance.</summary>
    public static readonly IntKey Coins = new("coins");

    /// <summary>Coins awarded by the most recent finish (doubled by a rewarded video).</summary>
    public static readonly IntKey CoinsEarned = new("CoinsEarned");

    /// <summary>Position in the three-day cycle: 0, 1 or 2; 0 after a finish leads to the bonus level.</summary>
    public static readonly IntKey SceneCount = new("SceneCount");

    /// <summary>How many nails the progress bar has unlocked (0, 1 or 2).</summary>
    public static readonly IntKey NailUnlocked = new("NailUnlocked");

    /// <summary>1 while the salon reloads after a home press or a finished day (an interstitial follows).</summary>
    public static readonly IntKey HomeButtonPressed = new("HomeButtonPressed");

    /// <summary>Sound effects and voice-overs: 0 = on, 1 = off.</summary>
    public static readonly IntKey Sound = new("Sound");

    /// <summary>Background music: 0 = on, 1 = off.</summary>
    public static readonly IntKey Music = new("Music");

    /// <summary>Haptics: 0 = on, 1 = off.</summary>
    public static readonly IntKey Vibration = new("vibration");

    /// <summary>The colour-unlock balance, kept apart from "coins".</summary>
    public static readonly IntKey Coin = new("Coin");

    /// <summary>Unlocked colour indices joined by ",", newest last.</summary>
    public static readonly TextKey UnlockedItem1 = new("unlockedItem1");

    /// <summary>"Nail" + k + "Unlocked": nail k was unlocked by the progress bar (k = 3, 4).</summary>
    public static IntKey NailUnlockedFlag(int k) => new("Nail" + k + "Unlocked");

    /// <summary>"Nail" + k + "Bought": the unlock of nail k was claimed with a rewarded video.</summary>
    public static IntKey NailBought(int k) => new("Nail" + k + "Bought");

    /// <summary>
    /// The key of a shop item's lock: the lock object's name, then its parent's and grandparent's
    /// text form. A node's text form is its name followed by " (Transform)", chosen once here so
    /// that the shop, the nail unlocker and the lock overlay always compose the same key.
    /// </summary>
    public static IntKey ItemLock(GameObject lockObject)
    {
        var parent = lockObject.Transform.Parent;
        var grandparent = parent?.Parent;
        return new IntKey(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}{2}",
            lockObject.Name, NodeText(parent), NodeText(grandparent)));
    }

    /// <summary>The key named by a rewarded unlock button's setting.</summary>
    public static IntKey Named(string prefName) => new(prefName);

    /// <summary>Appends a colour index to "unlockedItem1" ("3" then "3,7"; repeats are kept).</summary>
    public static void AppendUnlockedColour(int index)
    {
        var old = UnlockedItem1.Get();
        UnlockedItem1.Set(old.Length == 0 ? index.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : old + "," + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string NodeText(Transform? node) => node is null ? "" : node.GameObject.Name + " (Transform)";
}
