using Glazora.Game.Ads;
using Glazora.Game.Competition;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// The shared panel that offers a rewarded video. The button that opens it is recorded with its
/// tag at that moment (not re-read from whatever has the focus when the video ends), the watch
/// button asks the ad service for a video, and the reward the tag names is paid only from that
/// video's completion, once per request.
/// </summary>
public sealed class RewardPanelController : Component, IRewardPanel
{
    public const string ActivityCoinsTag = "ActivityCoins";
    public const string UnlockTag = "Unlock";
    public const string CoinsTag = "Coins";
    public const string TipTag = "Tip";
    public const string PlayButtonTag = "PlayButton";
    public const string TemporaryTag = "Temporary";
    public const string ColorTag = "Color";

    /// <summary>The button that opened the panel.</summary>
    public GameObject? buttonPressedGameObject;

    /// <summary>The panel's watch button.</summary>
    public UiButton? rewardButton;

    /// <summary>The panel itself (shown by the openers, hidden once a reward is paid).</summary>
    public GameObject? panel;

    /// <summary>The opener's tag, taken when the panel was opened.</summary>
    public string RecordedTag { get; private set; } = "";

    public static RewardPanelController? Instance =>
        Runtime.Current?.GetService<RewardPanelController>() is { IsDestroyed: false } live ? live : null;

    protected override void Awake()
    {
        Runtime.Require.SetService(this);
        Runtime.Require.SetService<IRewardPanel>(this);
    }

    /// <summary>An opener: records the button and its tag, and shows the panel.</summary>
    public void OnRewardButtonPressed(GameObject opener)
    {
        buttonPressedGameObject = opener;
        RecordedTag = opener.Tag ?? "";
        (panel ?? GameObject).SetActive(true);
        Refresh(requestLoad: true);
    }

    protected override void OnEnable()
    {
        Runtime.Require.SetService(this);
        Runtime.Require.SetService<IRewardPanel>(this);
        Refresh(requestLoad: true);
    }

    /// <summary>A video that finishes loading while the panel is up makes the watch button pressable.</summary>
    protected override void Update() => Refresh(requestLoad: false);

    /// <summary>The watch button: a video for the recorded tag; its completion pays the reward.</summary>
    public void OnRewardADButtonPressed()
    {
        var opener = buttonPressedGameObject;
        Action<string>? reward = RecordedTag switch
        {
            ActivityCoinsTag when gamecontroller.instance is { } hub => Arm(() => hub.isRewardAdded = false, hub.multiplier),
            UnlockTag when gamecontroller.instance is { } hub => hub.ItemUnclockReward,
            CoinsTag when ShopController.Instance is { } shop => Arm(() => shop.isRewardAdded = false, shop.Multiplier),
            TipTag when CompetitionSceneController.Instance is { } bonus => Arm(() => bonus.isRewardAdded = false, bonus.Multiplier),
            PlayButtonTag when CompetitionSceneController.Instance is { } bonus => bonus.PlayButton,
            TemporaryTag or ColorTag when opener?.GetComponent<ItemLockStatus_personal>() is { } item => _ => TemporaryRewardUser(item),
            ColorTag when opener?.GetComponent<ColorLockButton>() is { } colour => _ => colour.Unlock(),
            _ => null,
        };
        if (reward is null)
        {
            Log.Warning($"The reward panel has nothing to request for '{RecordedTag}' (from '{opener?.Name ?? "nothing"}')");
            return;
        }
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            Log.Warning("No ad service; the reward panel requests nothing");
            return;
        }
        var paid = false;
        ads.ShowRewardAd(status =>
        {
            if (paid)
            {
                return;
            }
            paid = true;
            reward(status);
        });
    }

    /// <summary>The "Temporary" reward: the item is unlocked for this scene.</summary>
    public void TemporaryRewardUser(ItemLockStatus_personal item)
    {
        item.UnlockItem("");
        HideRewardPanel();
    }

    public void HideRewardPanel() => (panel ?? GameObject).SetActive(false);

    private static Action<string> Arm(Action clear, Action<string> reward)
    {
        clear();
        return reward;
    }

    private void Refresh(bool requestLoad)
    {
        var ads = AdsManager.Instance;
        var ready = ads is { accountName: not Account.None } && ads.IsRewardReadyAvailable();
        if (rewardButton is not null && rewardButton.Interactable != ready)
        {
            rewardButton.Interactable = ready;
        }
        if (!ready && requestLoad && ads is not null)
        {
            ads.LoadRewardAD();
        }
    }
}
