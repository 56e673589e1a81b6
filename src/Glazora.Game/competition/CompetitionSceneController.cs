using System.Collections;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Competition;

/// <summary>
/// The bonus level: a target design is drawn at random, the player rebuilds it in three choices
/// (shape, base colour, then an accessory, or a stencil and its colour), is scored on the matches,
/// watches a bar fill to the score, is paid a prize and is offered a tip that a watched video pays
/// twice over. Either way the salon loads again. Nothing of a visit is stored but the coins.
/// </summary>
public sealed partial class CompetitionSceneController : Component
{
    /// <summary>The live controller of the bonus level (the newest one made; the scene holds only one).</summary>
    public static CompetitionSceneController? Instance
    {
        get => Singletons.Get<CompetitionSceneController>();
        set => Singletons.Set(value);
    }

    // ---- Authored lists (buttons index them by position) --------------------------------------

    /// <summary>The player's nail shape models; entry i is the counterpart of <see cref="AINailShapes"/>[i].</summary>
    public List<GameObject> NailShapes = [];
    public List<GameObject> AINailShapes = [];

    /// <summary>Base colours for target and player alike: the colour of entry i is base colour i.</summary>
    public List<Material> NailColors = [];

    /// <summary>The player's accessory models, the target's, and each accessory baked onto the nail's picture.</summary>
    public List<GameObject> Accessories = [];
    public List<GameObject> AIccessories = [];
    public List<Texture2D> AccessoriieTexture = [];

    /// <summary>Stencil designs for target and player alike.</summary>
    public List<Texture2D> Stickers = [];

    /// <summary>Stencil colours, one per stencil colour button; at least as many as <see cref="NailColors"/>.</summary>
    public List<Color> nailcolors = [];

    // ---- Scene objects -------------------------------------------------------------------------

    public GameObject? HintPanel;
    public GameObject? ShapeSelectPanel;
    public GameObject? ColorSelectPanel;
    public GameObject? StencilSelectPanel;
    public GameObject? AccessorySelectPanel;
    public GameObject? StencilColorSelectPanel;
    public GameObject? NextButton;
    public GameObject? ClicktoApply;
    public GameObject? Painter;
    public GameObject? AINail;
    public GameObject? AIPainter;
    public GameObject? UserNail;
    public GameObject? CurrentAccessory;
    public GameObject? MAINOBJ;
    public GameObject? GameplayPanel;
    public GameObject? RenderHand;
    public GameObject? RenderCamera;
    public GameObject? FinishPanel;
    public UiImage? Fillamount;
    public UiText? Percentage;
    public GameObject? FinishButton;
    public ParticleEmitter? Confetti;
    public ParticleEmitter? sparkles;
    public GameObject? TipsPanel;
    public UiText? Coins;
    public UiText? CompetitionCoins;
    public UiButton? ClaimButton;
    public GameObject? NothanksButton;
    public GameObject? noThanksButton;
    public UiText? CoinText;
    public Material? basematerial;

    /// <summary>
    /// The plain look <see cref="basematerial"/> is reset to when the level opens. The level keeps
    /// its own: the texture scene's controller, which holds the salon's, is gone with the salon.
    /// </summary>
    public Color resetcolor = Color.White;

    // ---- State ---------------------------------------------------------------------------------

    public int Active_Case;
    public int ActiveShapeIndex;
    public int ActiveColorIndex;
    public int ActiveStencilindex;
    public int ActiveAccessorieindex;

    /// <summary>The target's stencil colour: shown, never scored.</summary>
    public int ActiveStencilColorIndex;

    public int UserShapeIndex;
    public int UserColorIndex;
    public int UsersStencilindex;
    public int UserAccessorieindex;

    /// <summary>The choice step: 0 shape, 1 colour, 2 the accessory or the stencil; 3 once the result runs.</summary>
    public int ActivityCount;

    /// <summary>False while the tap that prints the chosen stencil is awaited.</summary>
    public bool stencilApply = true;

    public bool HintOn;

    /// <summary>How many of the three scored choices match the target.</summary>
    public float Counter;

    /// <summary>The score bar's current value, 0 to 1.</summary>
    public float loadvalue;

    /// <summary>The tip reward has been paid.</summary>
    public bool isRewardAdded;

    /// <summary>The blend settings built for the player's and the target's decal painter.</summary>
    public PaintBlendMode blendMode = new();
    public PaintBlendMode blendMode2 = new();

    /// <summary>The prize paid at the end of the bar; 0 until then.</summary>
    public int Prize { get; private set; }

    /// <summary>The tip on offer, kept here rather than read back from its label; 0 until offered.</summary>
    public int Tip { get; private set; }

    /// <summary>The salon is loading: nothing more is paid or offered.</summary>
    public bool Leaving { get; private set; }

    private bool _resultShown;
    private bool _prizePaid;
    private bool _tipOffered;
    private Sequence? _delayer;
    private Sequence? _nothanksBtn;

    /// <summary>Raised once the target is drawn, so the content can paint the hint's picture of it.</summary>
    public event Action<CompetitionSceneController>? TargetGenerated;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (basematerial is not null)
        {
            basematerial.Color = resetcolor;
            basematerial.MainTexture = null;
        }
        if (FlowServices.Audio is { } audio)
        {
            audio.ChangeBackgroundMusic("titleBGM");
            if (ProgressKeys.Music.Get() == 0)
            {
                audio.PlayBackgroundMusic();
            }
        }
        SetText(CoinText, Number(ProgressKeys.Coins.Get()));
        HintGenerator();
        _delayer = StartCoroutine(Delayer());
    }

    /// <summary>After a moment, the opening's refusal button.</summary>
    public IEnumerator Delayer()
    {
        yield return new WaitForSeconds(CompetitionTuning.OpeningRefusalDelay);
        noThanksButton?.SetActive(true);
    }

    /// <summary>Draws the target: the case, the colour, the shape, then the accessory or the stencil and its colour.</summary>
    public void HintGenerator()
    {
        Require(NailColors.Count, nameof(NailColors));
        Require(NailShapes.Count, nameof(NailShapes));
        var random = Runtime.Require.Random;
        Active_Case = random.Next(0, 2);
        ActiveColorIndex = random.Next(0, NailColors.Count);
        ActiveShapeIndex = random.Next(0, NailShapes.Count);
        if (Active_Case == CompetitionCase.Accessory)
        {
            Require(Accessories.Count, nameof(Accessories));
            ActiveAccessorieindex = random.Next(0, Accessories.Count);
            AINail = At(AINailShapes, ActiveShapeIndex, nameof(AINailShapes));
            SetMaterialColor(AINail, 1, ColorOf(NailColors, ActiveColorIndex));
            At(AIccessories, ActiveAccessorieindex, nameof(AIccessories))?.SetActive(true);
            AINail?.SetActive(true);
        }
        else
        {
            Require(Stickers.Count, nameof(Stickers));
            ActiveStencilindex = random.Next(0, Stickers.Count);
            AINail = At(AINailShapes, ActiveShapeIndex, nameof(AINailShapes));
            SetMaterialColor(AINail, 1, ColorOf(NailColors, ActiveColorIndex));
            blendMode2 = StencilBlend(Stickers[ActiveStencilindex]);
            ApplyStencil(AIPainter, AINail, blendMode2);
            AINail?.SetActive(true);
            AIPainter?.SetActive(true);
            ActiveStencilColorIndex = random.Next(0, NailColors.Count);
            SetMaterialColor(AINail, 0, At(nailcolors, ActiveStencilColorIndex));
        }
        TargetGenerated?.Invoke(this);
    }

    /// <summary>The hint button: the first press enlarges the target's panel, the next shrinks it, and so on.</summary>
    public void HintController()
    {
        if (HintPanel is not null)
        {
            Tweens.Kill(HintPanel.Transform);
            HintPanel.Transform.TweenScale(HintOn ? CompetitionTuning.HintSmall : CompetitionTuning.HintLarge, CompetitionTuning.HintSeconds);
        }
        HintOn = !HintOn;
    }

    /// <summary>The reward of the "PlayButton" video: the opening's refusal is no longer offered.</summary>
    public void PlayButton(string callback)
    {
        StopCoroutine(_delayer);
        noThanksButton?.SetActive(false);
    }

    private static PaintBlendMode StencilBlend(Texture2D stencil) => new()
    {
        Index = PaintBlendMode.ReplaceCustom,
        Color = Color.White,
        Texture = stencil,
    };

    /// <summary>Copies the blend into the object's decal painter and gives the nail's paintable texture the design.</summary>
    private static void ApplyStencil(GameObject? painter, GameObject? nail, PaintBlendMode blend)
    {
        if (painter?.GetComponentInChildren<Painter>(includeInactive: true) is { } p)
        {
            p.BlendMode = blend;
        }
        if (nail?.GetComponent<PaintableTexture>() is { } paintable)
        {
            paintable.BaseTexture = blend.Texture;
        }
    }

    private static void Require(int count, string list)
    {
        if (count == 0)
        {
            throw new InvalidOperationException($"The bonus level's {list} is empty; a target needs at least one of each");
        }
    }

    private static Color ColorOf(List<Material> list, int index) => At(list, index, nameof(NailColors))?.Color ?? Color.White;

    private static T? At<T>(List<T> list, int index, string what) where T : class
    {
        if (index >= 0 && index < list.Count)
        {
            return list[index];
        }
        Log.Warning($"The bonus level's {what} has no entry {index}");
        return null;
    }

    private static Color At(List<Color> list, int index)
    {
        if (index >= 0 && index < list.Count)
        {
            return list[index];
        }
        Log.Warning($"The bonus level's {nameof(nailcolors)} has no entry {index}");
        return Color.White;
    }

    internal static Material? MaterialOf(GameObject? obj, int slot, bool shared)
    {
        var r = obj?.GetComponent<MeshRenderer>();
        if (r is null)
        {
            return null;
        }
        if (shared)
        {
            return slot < r.SharedMaterials.Count ? r.SharedMaterials[slot] : null;
        }
        var own = r.Materials;
        return slot < own.Length ? own[slot] : null;
    }

    private static void SetMaterialColor(GameObject? obj, int slot, Color colour)
    {
        if (MaterialOf(obj, slot, shared: false) is { } m)
        {
            m.Color = colour;
        }
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
