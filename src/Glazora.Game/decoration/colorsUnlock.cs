using System.Globalization;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// Lock overlays over a row of polish colours. A locked colour is bought with the colour balance
/// "Coin" or unlocked for a watched video; either way its overlay goes and its index joins the
/// stored list "unlockedItem1", which is read back when the row starts, so a colour once unlocked
/// stays unlocked and is never paid for twice.
/// </summary>
public sealed class colorsUnlock : Component
{
    /// <summary>The scene label that shows the "Coin" balance.</summary>
    public const string CoinsLabelName = "TxtCoins";

    public List<GameObject> lockItems = [];
    public List<int> prices = [];

    protected override void Start()
    {
        foreach (var index in Unlocked())
        {
            if (index < lockItems.Count)
            {
                lockItems[index].SetActive(false);
            }
        }
    }

    /// <summary>Buys colour <paramref name="index"/>: takes its price, hides its lock and records it as one step.</summary>
    public void getUnlockindex(int index)
    {
        if (!Valid(index))
        {
            return;
        }
        if (IsUnlocked(index))
        {
            lockItems[index].SetActive(false);
            return;
        }
        var price = index < prices.Count ? Math.Max(0, prices[index]) : 0;
        var balance = ProgressKeys.Coin.Get();
        if (balance < price)
        {
            return;
        }
        ProgressKeys.Coin.Set(balance - price);
        ShowBalance();
        Unlock(index);
    }

    /// <summary>Unlocks colour <paramref name="index"/> without payment (a watched video's reward).</summary>
    public void rewardedVideo(int index)
    {
        if (!Valid(index) || IsUnlocked(index))
        {
            if (Valid(index))
            {
                lockItems[index].SetActive(false);
            }
            return;
        }
        Unlock(index);
    }

    /// <summary>Shows the locks again, except over colours that were bought or unlocked.</summary>
    public void locker()
    {
        var unlocked = Unlocked();
        for (var i = 0; i < lockItems.Count; i++)
        {
            lockItems[i].SetActive(!unlocked.Contains(i));
        }
    }

    public bool IsUnlocked(int index) => Unlocked().Contains(index);

    /// <summary>The colour indices in the stored list; entries that are not numbers of this row are skipped.</summary>
    public HashSet<int> Unlocked()
    {
        var set = new HashSet<int>();
        foreach (var part in ProgressKeys.UnlockedItem1.Get().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < lockItems.Count)
            {
                set.Add(i);
            }
        }
        return set;
    }

    private void Unlock(int index)
    {
        lockItems[index].SetActive(false);
        ProgressKeys.AppendUnlockedColour(index);
    }

    private bool Valid(int index)
    {
        if (index >= 0 && index < lockItems.Count)
        {
            return true;
        }
        Log.Warning($"The colour row has no colour {index}");
        return false;
    }

    private static void ShowBalance()
    {
        if (GameObject.Find(CoinsLabelName)?.GetComponent<UiText>() is { } label)
        {
            label.Text = ProgressKeys.Coin.Get().ToString(CultureInfo.InvariantCulture);
        }
    }
}
