using System.Collections;
using System.Globalization;
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The salon's level hub: shows the saved progress, starts the day's activity, holds the references
/// the activities and decoration scenes share, and runs the finish of the day. One per salon scene;
/// a second copy destroys itself.
/// </summary>
public sealed class gamecontroller : Component
{
    /// <summary>Name of the salon scene (build index 1).</summary>
    public const string SalonScene = "GLAZORA";

    /// <summary>The scene every third finished day leads to.</summary>
    public const string BonusScene = "BONUS LEVEL";

    /// <summary>Every activity's camera turns to this local rotation.</summary>
    public static readonly Vector3 ActivityCameraRotation = new(61.198f, 0f, 0f);

    /// <summary>Camera framing for the activities worked on from above (nail making, nail pasting).</summary>
    public static readonly Vector3 PaintedNailFraming = new(-0.851f, 4.321f, 1.72f);

    /// <summary>Camera framing for the activities worked on close up.</summary>
    public static readonly Vector3 CloseView = new(-1.04f, 2.06f, 2.77f);

    /// <summary>Where nail making's cutting step leaves the camera rig.</summary>
    public static readonly Vector3 CentreView = new(-0.851f, 4.321f, 1.272f);

    /// <summary>Camera pose per activity index (nail making, fungus, repairing, cleaning, pasting, five fingers).</summary>
    public static readonly IReadOnlyList<Vector3> ActivityCameraPositions =
        [PaintedNailFraming, CloseView, CloseView, CloseView, PaintedNailFraming, CloseView];

    /// <summary>
    /// The live hub of the running game, or null once it is destroyed. Kept per runtime, so a
    /// hub of another (finished) runtime on the same thread can never stand in for this one.
    /// </summary>
    public static gamecontroller? instance
    {
        get => FlowState.Of(Runtime.Current)?.Hub is { IsDestroyed: false } live ? live : null;
        set => FlowState.Set(s => s.Hub = value);
    }

    /// <summary>Position in the three-day cycle as of the last finish; 0 at start, kept across scene reloads.</summary>
    public static int SceneCount
    {
        get => FlowState.Of(Runtime.Current)?.SceneCount ?? 0;
        set => FlowState.Set(s => s.SceneCount = value);
    }

    public GameObject? nailcover;
    public GameObject? cameramove;
    public GameObject? activenail;
    public GameObject? activecover;
    public GameObject? nextbutton;
    public GameObject? paintscene;
    public GameObject? paintScene2;
    public GameObject? FivefingerPaintScene;
    public GameObject? boxinner;
    public List<Texture2D> boxtex = [];
    public Material? activematerial;
    public ParticleEmitter? sparkles;
    public GameObject? PAINTHAND;
    public GameObject? PAINTHAND2;
    public GameObject? FINISHHANDS;
    public List<GameObject> finishhandnails = [];
    public List<GameObject> finishHandNailsSecondHand = [];
    public List<GameObject> fiveFingerNails = [];
    public ParticleEmitter? Confetti;
    public UiImage? fill;
    public List<GameObject> ticks = [];
    public List<GameObject> indications = [];
    public int activeshapeindex;
    public GameObject? finishpanel;
    public GameObject? gameplaypanel;
    public List<GameObject> stars = [];
    public UiButton? FINISHBUTTON;
    public List<GameObject> titlepanel = [];
    public UiText? CoinsText;
    public UiText? CoinsText2;
    public UiText? GamePlayCoinsText;
    public UiText? LevelGamePlay;
    public int coins;
    public UiText? LevelText;
    public int Level = 1;
    public int coinearned;
    public UiButton? multiplierbtn;
    public GameObject? BG_Plane;
    public List<GameObject> UnlockNails = [];
    public GameObject? UnlockPanel;
    public UiImage? UnlockFill;
    public UiText? percentageUnlock;
    public GameObject? UnlockBar;
    public float loadvalue;
    public int NailsUnlocked;
    public GameObject? IngameAdCaller;
    public List<Sprite> UnlockNailsSprite = [];
    public UiImage? ItemUnlockPanel;
    public Material? SecondSceneMaterial;
    public GameObject? tap_Hold;
    public GameObject? UnlockClaimButton;
    public GameObject? UnlockSkipbutton;
    public GameObject? ActvitytopPanel;
    public int sceneindex;

    /// <summary>
    /// The activity the salon was built for, drawn when it was built (days from 7 on are drawn at
    /// random, and only the drawn day's rig is in the salon); the play button starts that one
    /// while the hub's day is still the planned one.
    /// </summary>
    public (int Day, int Activity)? PlannedDay;
    public List<Material> allMaterials = [];
    public bool isRewardAdded;


    private bool _finishStarted;
    private bool _finishPanelStarted;

    /// <summary>The star display (0, 1 or 2) and the coins one finish awards.</summary>
    public readonly record struct FinishReward(int Stars, int Coins);

    /// <summary>Inclusive coin range per star display: one star 40-50, two 51-100, three 101-150.</summary>
    public static readonly IReadOnlyList<(int Min, int Max)> CoinRanges = [(40, 50), (51, 100), (101, 150)];

    /// <summary>Fill of the unlock bar after each day of the three-day cycle (cycle value 1, 2, then 0).</summary>
    public const float FirstDayFill = 0.45f;

    public const float SecondDayFill = 0.75f;

    /// <summary>True from finishscene on, so a second call cannot restart the finish.</summary>
    public bool FinishStarted => _finishStarted;

    /// <summary>True once the finish panel sequence has begun.</summary>
    public bool FinishPanelStarted => _finishPanelStarted;

    /// <summary>Draws the stars uniformly, then the coins uniformly within that star count's range.</summary>
    public static FinishReward DrawReward(Random random)
    {
        var r = random.Next(0, 3);
        var (min, max) = CoinRanges[r];
        return new FinishReward(r, random.Next(min, max + 1));
    }

    /// <summary>The cycle value after a finish: 1, 2, 0, 1, 2, 0, ...</summary>
    public static int NextSceneCount(int stored) => stored == 2 ? 0 : stored + 1;

    /// <summary>
    /// The activity of a day: the fixed order for days 1 to 6, then a random one. A day below 1
    /// counts as day 1, so no day number can pick an activity that is not there.
    /// </summary>
    public static int ActivityForDay(int day, Random random) =>
        day <= 6 ? Math.Max(1, day) - 1 : random.Next(0, 6);

    protected override void Awake()
    {
        if (instance is { } live && live != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        ResetNailMaterials();
        coins = ProgressKeys.Coins.Get();
        var coinText = Number(coins);
        SetText(CoinsText, coinText);
        SetText(GamePlayCoinsText, coinText);
        SetText(CoinsText2, coinText);
        Level = ProgressKeys.Level.Get() + 1;
        SetText(LevelText, "DAY " + Number(Level));
        SetText(LevelGamePlay, "DAY " + Number(Level));
    }

    /// <summary>Chooses the day's activity, turns the camera to its pose and starts it.</summary>
    public void GameStarter()
    {
        sceneindex = PlannedDay is { } plan && plan.Day == Level ? plan.Activity : ActivityForDay(Level, Runtime.Require.Random);
        var cam = Camera.Main;
        if (cam is not null)
        {
            // Both tweens start together; the activity does not wait for them.
            cam.Transform.TweenLocalMove(ActivityCameraPositions[sceneindex], 1f);
            cam.Transform.TweenLocalRotate(ActivityCameraRotation, 1f);
        }
        else
        {
            Log.Warning("No main camera to frame the day's activity");
        }
        ActivityRegistry.Current.Start(sceneindex);
    }

    /// <summary>Moves the camera rig to the centre view once nail making's cutting is done.</summary>
    public void Cameramover() => cameramove?.Transform.TweenLocalMove(CentreView, 1f);

    /// <summary>Shows the finished hand and asks for the day's screenshot; the gallery then calls finishcaller.</summary>
    public void finishscene()
    {
        if (_finishStarted)
        {
            Log.Warning("finishscene called again; the day is already finishing");
            return;
        }
        _finishStarted = true;
        var activities = ActivityRegistry.Current;

        PAINTHAND?.SetActive(false);
        PAINTHAND2?.SetActive(false);
        FINISHHANDS?.SetActive(true);
        foreach (var hand in activities.HandsHiddenAtFinish)
        {
            hand.SetActive(false);
        }

        var fiveFingerCovers = activities.FiveFingerCovers;
        if (fiveFingerCovers is not null)
        {
            for (var finger = 0; finger < 5; finger++)
            {
                var nail = At(fiveFingerNails, finger, nameof(fiveFingerNails));
                if (nail is null || finger >= fiveFingerCovers.Count)
                {
                    continue;
                }
                var look = fiveFingerCovers[finger];
                if (look < 0 || look >= nail.Transform.Children.Count)
                {
                    Log.Warning($"Finger {finger} has no cover look {look}");
                    continue;
                }
                nail.Transform.Children[look].GameObject.SetActive(true);
            }
        }
        else
        {
            var nails = activities.SecondHandDay ? finishHandNailsSecondHand : finishhandnails;
            var finished = At(nails, activeshapeindex, activities.SecondHandDay ? nameof(finishHandNailsSecondHand) : nameof(finishhandnails));
            if (finished is not null)
            {
                // The finished hand shows the player's work, not the stock look of the chosen shape or cover.
                FinishNailLook.Wear(finished, activecover);
                finished.SetActive(true);
            }
        }

        if (BG_Plane is not null)
        {
            BG_Plane.Transform.TweenLocalMoveY(-24.77f, 1f);
            BG_Plane.Transform.TweenLocalRotate(new Vector3(20.38f, 0f, 0f), 1f);
        }
        FINISHHANDS?.Transform.Parent?.TweenLocalMove(new Vector3(-2.27f, -0.27f, -1.42f), 2f);

        activecover?.SetActive(false);
        activenail?.SetActive(false);
        At(ticks, 3, nameof(ticks))?.SetActive(true);
        gameplaypanel?.SetActive(false);

        ScreenShotTake();
    }

    /// <summary>Two seconds on, the gallery photographs the finished hand, with the camera flash sound.</summary>
    public void ScreenShotTake()
    {
        Delays.After(2000, () =>
        {
            if (IsDestroyed)
            {
                return;
            }
            var gallery = FlowServices.Gallery;
            FlowServices.PlaySingle("CameraFlash");
            if (gallery is null)
            {
                // Without a gallery nothing would ever call finishcaller and the day would hang.
                Log.Warning("No gallery to take the day's screenshot; finishing without one");
                finishcaller();
                return;
            }
            try
            {
                gallery.TakeScreenShot();
            }
            catch (Exception e)
            {
                Log.Error($"Taking the day's screenshot failed: {e.Message}");
                finishcaller();
            }
        });
    }

    /// <summary>Starts the finish panel. The gallery calls it once the screenshot is saved, or failed to save.</summary>
    public void finishcaller()
    {
        if (_finishPanelStarted)
        {
            // A second start would pay the day's coins twice.
            Log.Warning("finishcaller called again; the finish panel is already running");
            return;
        }
        _finishPanelStarted = true;
        StartCoroutine(finishdelayer());
    }

    /// <summary>The finish panel: confetti, music, stars and coins, the saved day, the cycle and the unlock bar.</summary>
    public IEnumerator finishdelayer()
    {
        yield return new WaitForSecondsRealtime(1f);

        Confetti?.Play();
        FlowServices.PlaySingle("Confetti");
        yield return new WaitForSeconds(2f);

        FlowServices.Audio?.PlayBackgroundMusic();
        if (FlowServices.InterstitialLoaded())
        {
            IngameAdCaller?.SetActive(true);
        }
        yield return new WaitForSecondsRealtime(5f);

        var cam = Camera.Main;
        if (cam is not null)
        {
            // The finish panel is all that is drawn from here on.
            cam.CullingMask = LayerMask.GetMask("UI");
        }
        BG_Plane?.SetActive(false);
        NailsUnlocked = ProgressKeys.NailUnlocked.Get();
        if (NailsUnlocked < 2)
        {
            At(UnlockNails, NailsUnlocked, nameof(UnlockNails))?.SetActive(true);
        }
        else
        {
            UnlockBar?.SetActive(false);
        }
        finishpanel?.SetActive(true);
        var reward = DrawReward(Runtime.Require.Random);
        At(stars, reward.Stars, nameof(stars))?.SetActive(true);
        FlowServices.PlaySingle("Star" + Number(reward.Stars + 1));
        coinearned = reward.Coins;
        yield return new WaitForSecondsRealtime(4f);

        coins = ProgressKeys.Coins.Plus(coinearned);
        SetText(CoinsText, Number(coins));
        SetText(CoinsText2, Number(coinearned));
        ProgressKeys.CoinsEarned.Set(coinearned);
        Level = ProgressKeys.Level.Get() + 1;
        SetText(LevelText, Number(Level));
        ProgressKeys.Level.Set(Level);
        ProgressKeys.Coins.Set(coins);
        // One line per finished day, so a long run's log tells which activities were played to the end.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Day {Level} finished: activity {sceneindex}, {coinearned} coins, balance {coins}"));
        SceneCount = NextSceneCount(ProgressKeys.SceneCount.Get());
        ProgressKeys.SceneCount.Set(SceneCount);
        if (NailsUnlocked < 2)
        {
            UnlockItemController();
        }
        else
        {
            UnlockBar?.SetActive(false);
        }
        yield return new WaitForSeconds(1f);

        if (FINISHBUTTON is not null)
        {
            FINISHBUTTON.Interactable = true;
        }
    }

    /// <summary>Advances the nail-unlock bar by the new cycle value; the third day unlocks a nail.</summary>
    public void UnlockItemController()
    {
        loadvalue = UnlockFill?.FillAmount ?? 0f;
        switch (SceneCount)
        {
            case 1:
                TweenBar(FirstDayFill, 1f);
                break;
            case 2:
                TweenBar(SecondDayFill, 1f);
                break;
            case 0:
                TweenBar(1f, 1.5f).OnComplete(OnCompletedLoading);
                NailsUnlocked++;
                ProgressKeys.NailUnlocked.Set(NailsUnlocked);
                ProgressKeys.NailUnlockedFlag(NailsUnlocked + 2).Set(1);
                break;
        }
    }

    /// <summary>Each step of the bar's tween: the fill and the whole percentage.</summary>
    public void OnUpdateValue()
    {
        if (UnlockFill is not null)
        {
            UnlockFill.FillAmount = loadvalue;
        }
        // A hair of slack so that 0.45 in single precision reads 45 %, not 44 %.
        SetText(percentageUnlock, Number((int)MathF.Floor(loadvalue * 100f + 1e-3f)) + "%");
    }

    /// <summary>The bar is full: announce the nail it unlocked.</summary>
    public void OnCompletedLoading()
    {
        var sprite = At(UnlockNailsSprite, NailsUnlocked + 2, nameof(UnlockNailsSprite));
        if (ItemUnlockPanel is not null && sprite is not null)
        {
            ItemUnlockPanel.Sprite = sprite;
        }
        UnlockPanel?.SetActive(true);
    }

    /// <summary>Continue: the bonus level after every third day, otherwise the salon again (with an interstitial).</summary>
    public void sceneender()
    {
        if (SceneCount == 0)
        {
            Runtime.Require.Scenes.LoadScene(BonusScene);
            return;
        }
        ProgressKeys.HomeButtonPressed.Set(1);
        ReloadSalon();
    }

    /// <summary>As sceneender, but after a rewarded video, so no interstitial follows.</summary>
    public void sceneenderReward()
    {
        if (SceneCount == 0)
        {
            Runtime.Require.Scenes.LoadScene(BonusScene);
            return;
        }
        ReloadSalon();
    }

    /// <summary>Back to the title without finishing the day.</summary>
    public void HomeButton()
    {
        ProgressKeys.HomeButtonPressed.Set(1);
        ReloadSalon();
    }

    /// <summary>The coin-doubling reward of a completed video; paid at most once per finish.</summary>
    public void multiplier(string callback)
    {
        if (isRewardAdded)
        {
            return;
        }
        isRewardAdded = true;
        FlowServices.HideRewardPanel();
        FlowServices.PlaySingle("MultiplierSound");
        var earned = ProgressKeys.CoinsEarned.Get();
        coins = ProgressKeys.Coins.Plus(earned);
        SetText(CoinsText, Number(coins));
        SetText(CoinsText2, Number(earned * 2));
        ProgressKeys.Coins.Set(coins);
        if (multiplierbtn is not null)
        {
            multiplierbtn.Interactable = false;
        }
        StartCoroutine(AfterRealtime(0.5f, sceneenderReward));
    }

    /// <summary>Claim of the unlocked nail: a rewarded video, paid in ItemUnclockReward.</summary>
    public void ClaimITEM()
    {
        var ads = FlowServices.Ads;
        if (ads is null)
        {
            Log.Warning("No ad service; the unlocked nail cannot be claimed");
            return;
        }
        ads.ShowRewardAd(ItemUnclockReward);
    }

    /// <summary>The claim's reward: the nail counts as bought, then the day moves on.</summary>
    public void ItemUnclockReward(string callback)
    {
        if (IsDestroyed)
        {
            // The video ended after the day was left (a doubling's reward already took the player
            // on, to the bonus level or the next day): the nail is still claimed, the panel is gone.
            ProgressKeys.NailBought(NailsUnlocked + 2).Set(1);
            return;
        }
        if (Confetti is not null)
        {
            Confetti.Stop();
            Confetti.Play();
        }
        ProgressKeys.NailBought(NailsUnlocked + 2).Set(1);
        UnlockClaimButton?.SetActive(false);
        UnlockSkipbutton?.SetActive(false);
        FlowServices.HideRewardPanel();
        StartCoroutine(AfterGameTime(2f, sceneender));
    }

    private Tween TweenBar(float target, float seconds) =>
        Tweens.To(() => loadvalue, v => loadvalue = v, target, seconds, this)
            .SetEase(Ease.Linear)
            .OnUpdate(OnUpdateValue);

    private static void ReloadSalon()
    {
        var scenes = Runtime.Require.Scenes;
        scenes.LoadScene(scenes.ActiveSceneName);
    }

    /// <summary>
    /// Resets every nail material the day may have coloured back to the texture scene's plain look.
    /// The hub does it when the salon starts; a salon whose activities bake the base colour into
    /// their covers as they are built calls it before building them, too.
    /// </summary>
    public void ResetNailMaterials()
    {
        var reset = ActivityRegistry.Current.NailReset;
        if (reset is null)
        {
            return;
        }
        IEnumerable<Material> materials = reset.BaseMaterial is null ? allMaterials : allMaterials.Prepend(reset.BaseMaterial);
        foreach (var m in materials)
        {
            m.Color = reset.ResetColor;
            m.MainTexture = null;
        }
    }

    private static IEnumerator AfterRealtime(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    private static IEnumerator AfterGameTime(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private static T? At<T>(List<T> list, int index, string what) where T : class
    {
        if (index >= 0 && index < list.Count)
        {
            return list[index];
        }
        Log.Warning($"{what} has no entry {index}");
        return null;
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>What the flow keeps for the whole run (the game's process) rather than for one scene.</summary>
internal sealed class FlowState
{
    public gamecontroller? Hub { get; set; }

    public TITLECONTROLLER? Title { get; set; }

    public int SceneCount { get; set; }

    public GameManager? Manager { get; set; }

    public static FlowState? Of(Runtime? rt) => rt?.GetService<FlowState>();

    /// <summary>Changes the running game's state; without a runtime there is nothing to change.</summary>
    public static void Set(Action<FlowState> change)
    {
        if (Runtime.Current is { } rt)
        {
            change(For(rt));
        }
    }

    public static FlowState For(Runtime rt)
    {
        var state = rt.GetService<FlowState>();
        if (state is null)
        {
            state = new FlowState();
            rt.SetService(state);
        }
        return state;
    }
}

/// <summary>A small process-wide holder beside the hub: the target of the coins reward canvas.</summary>
public sealed class GameManager
{
    [ThreadStatic]
    private static GameManager? _withoutRuntime;

    /// <summary>Created on first access and kept for the rest of the running game.</summary>
    public static GameManager Instance => Runtime.Current is { } rt
        ? FlowState.For(rt).Manager ??= new GameManager()
        : _withoutRuntime ??= new GameManager();

    /// <summary>The object whose reward canvas a completed coins video pays out.</summary>
    public GameObject? RewardName;
}
