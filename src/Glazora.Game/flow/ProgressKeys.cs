using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// An integer progress value in the store; absent reads its default (0). A value kept in a range
/// reads and writes clamped into it, and sums are taken in 64 bits before the clamp, so whatever an
/// old build, a hand-edited file or a long run left in the store, the game gets a value it can use
/// as an index or a day, and a balance never wraps past the integer range.
/// </summary>
public sealed class IntKey(string name, int absent = 0, int min = int.MinValue, int max = int.MaxValue)
{
    public string Name { get; } = name;

    public int Absent { get; } = absent;

    /// <summary>The smallest value the game reads or writes under this key.</summary>
    public int Min { get; } = min;

    /// <summary>The largest value the game reads or writes under this key.</summary>
    public int Max { get; } = max;

    public int Get() => Clamp(Runtime.Require.Store.GetInt(Name, Absent));

    public void Set(int value) => Runtime.Require.Store.SetInt(Name, Clamp(value));

    /// <summary>The stored value plus <paramref name="delta"/>, clamped into the range; nothing is written.</summary>
    public int Plus(long delta) => Clamp(Get() + delta);

    /// <summary>Adds <paramref name="delta"/> to the stored value (clamped) and returns what was written.</summary>
    public int Add(long delta)
    {
        var value = Plus(delta);
        Set(value);
        return value;
    }

    /// <summary>A value brought into the range.</summary>
    public int Clamp(long value) => (int)Math.Clamp(value, Min, Max);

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
    /// <summary>The most finished days the store holds, so that the current day ("level" + 1) is still an int.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>The largest balance: a sum past it stays there instead of wrapping to a negative number.</summary>
    public const int MaxCoins = int.MaxValue;

    /// <summary>Finished days, 0 or more; the current day is this + 1.</summary>
    public static readonly IntKey Level = new("level", min: 0, max: MaxLevel);

    /// <summary>The coin balance, never negative.</summary>
    public static readonly IntKey Coins = new("coins", min: 0, max: MaxCoins);

    /// <summary>
    /// Coins awarded by the most recent finish (paid again by a rewarded video). No finish awards
    /// more than the top of the three-star range, so doubling can never pay more than that.
    /// </summary>
    public static readonly IntKey CoinsEarned = new("CoinsEarned", min: 0, max: gamecontroller.CoinRanges[^1].Max);

    /// <summary>Position in the three-day cycle: 0, 1 or 2; 0 after a finish leads to the bonus level.</summary>
    public static readonly IntKey SceneCount = new("SceneCount", min: 0, max: 2);

    /// <summary>How many nails the progress bar has unlocked (0, 1 or 2).</summary>
    public static readonly IntKey NailUnlocked = new("NailUnlocked", min: 0, max: 2);

    /// <summary>1 while the salon reloads after a home press or a finished day (an interstitial follows).</summary>
    public static readonly IntKey HomeButtonPressed = new("HomeButtonPressed");

    /// <summary>Sound effects and voice-overs: 0 = on, 1 = off.</summary>
    public static readonly IntKey Sound = new("Sound");

    /// <summary>Background music: 0 = on, 1 = off.</summary>
    public static readonly IntKey Music = new("Music");

    /// <summary>Haptics: 0 = on, 1 = off.</summary>
    public static readonly IntKey Vibration = new("vibration");

    /// <summary>The colour-unlock balance, kept apart from "coins"; never negative, never wraps.</summary>
    public static readonly IntKey Coin = new("Coin", min: 0, max: MaxCoins);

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
