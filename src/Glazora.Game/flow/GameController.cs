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

    /// <summary>The live hub. One runtime runs per thread, so the slot is per thread.</summary>
    [ThreadStatic]
    public static gamecontroller? instance;

    /// <summary>Position in the three-day cycle as of the last finish; kept across scene reloads.</summary>
    [ThreadStatic]
    public static int SceneCount;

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
    public List<Material> allMaterials = [];
    public bool isRewardAdded;


    /// <summary>The star display (0, 1 or 2) and the coins one finish awards.</summary>
    public readonly record struct FinishReward(int Stars, int Coins);

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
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
    }

    public void GameStarter() { }

    public void Cameramover() { }

    public void finishscene() { }

    public void finishcaller() { }

    public void ScreenShotTake() { }

    public IEnumerator finishdelayer()
    {
        yield break;
    }

    public void UnlockItemController() { }

    public void OnUpdateValue() { }

    public void OnCompletedLoading() { }

    public void sceneender() { }

    public void sceneenderReward() { }

    public void HomeButton() { }

    public void multiplier(string callback) { }

    public void ClaimITEM() { }

    public void ItemUnclockReward(string callback) { }
}

/// <summary>A small process-wide holder beside the hub: the target of the coins reward canvas.</summary>
public sealed class GameManager
{
    [ThreadStatic]
    private static GameManager? _instance;

    /// <summary>Created on first access and kept (one per thread, as the runtime is).</summary>
    public static GameManager Instance => _instance ??= new GameManager();

    /// <summary>The object whose reward canvas a completed coins video pays out.</summary>
    public GameObject? RewardName;
}
