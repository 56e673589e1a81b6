using System.Globalization;
using Glazora.Game.Ads;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// A coins reward canvas, reached from authored buttons and messages. Each of its rewards is a
/// request for a rewarded video: the reward is paid only from that video's completion, and only
/// once per request, however often the completion arrives or the button is pressed.
/// </summary>
public sealed class Rewarded_Canvas : Component
{
    /// <summary>Ad-unit identifier of the canvas (configuration; the facade chooses the unit).</summary>
    public static string AdUnitId = "";

    public UiButton? myButton;
    public bool has_requested;
    public string placementId = "rewardedVideo";
    public bool one;
    public GameObject? scriptObj;
    public string functionName = "";
    public int myInd;

    /// <summary>Coins the canvas's own coin reward adds to the colour balance "Coin".</summary>
    public const int CoinsRewardAmount = 200;

    protected override void Start()
    {
        one = false;
        myButton = GetComponent<UiButton>();
    }

    /// <summary>Hides the canvas and asks for the finish's coin doubling, paid by the hub once the video is watched.</summary>
    public void coinsMultiplier()
    {
        GameObject.SetActive(false);
        if (gamecontroller.instance is not { } hub)
        {
            Log.Warning("No salon hub; the coins are not doubled");
            return;
        }
        Request(hub.multiplier);
    }

    /// <summary>200 coins on the colour balance for a watched video; the argument is not used.</summary>
    public void CoinsReward(int temp)
    {
        Request(_ =>
        {
            var balance = ProgressKeys.Coin.Add(CoinsRewardAmount);
            if (GameObject.Find("TextMain")?.GetComponent<UiText>() is { } label)
            {
                label.Text = balance.ToString(CultureInfo.InvariantCulture);
            }
            one = false;
        });
    }

    /// <summary>
    /// For a watched video, sends the reward of the canvas that the game manager points at: its
    /// operation by name, with its index, to its target object.
    /// </summary>
    public void GiveUserReward()
    {
        var target = GameManager.Instance.RewardName?.GetComponent<Rewarded_Canvas>();
        if (target?.scriptObj is not { } receiver || string.IsNullOrEmpty(target.functionName))
        {
            Log.Warning("The coins reward canvas has no reward to give");
            return;
        }
        Request(_ => receiver.SendMessage(target.functionName, target.myInd));
    }

    public void CallOneTime()
    {
        if (myButton is { Interactable: true })
        {
            one = true;
        }
    }

    public void ShowAd()
    {
    }

    private static void Request(Action<string> reward)
    {
        if (AdsManager.Instance is not { } ads)
        {
            Log.Warning("No ad service; no reward is requested");
            return;
        }
        var paid = false;
        ads.ShowRewardAd(status =>
        {
            if (!paid)
            {
                paid = true;
                reward(status);
            }
        });
    }
}
