using System.Collections;
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The brush scene: a base coat chosen from <see cref="nailColors"/> is stroked on by dragging the
/// bottle's brush down, then a free brush paints in colours from <see cref="BrushColors"/> for as
/// long as the player likes; the finish button ends the scene. One per salon; a second copy
/// destroys itself.
/// </summary>
public sealed class BrushSceneController : Component
{
    /// <summary>Where the free brush waits while the player paints, and where it goes when the scene ends.</summary>
    public static readonly Vector3 BrushInPosition = new(1.17f, 0.08f, 6.04f);

    public static readonly Vector3 BrushOutPosition = new(5f, 0.08f, 6.04f);

    public static BrushSceneController? instance
    {
        get => Singletons.Get<BrushSceneController>();
        set => Singletons.Set(value);
    }

    public GameObject? activitypanel;
    public GameObject? activityPanel2;
    public GameObject? fivefingerActivityPanel;
    public GameObject? nailpolish;
    public GameObject? nailpolishcap;
    public Animator? nailanim;
    public GameObject? paintspherepainter;
    public Material? basematerial;
    public Color activecolor;
    public Color nailactivecolor;
    public ParticleEmitter? shiningparticles;
    public bool PaintActive;
    public bool BrushScene;
    public List<Color> nailColors = [];
    public List<Color> BrushColors = [];
    public GameObject? brush;
    public GameObject? NailColorselector;
    public GameObject? brushColorSelect;
    public GameObject? finishbutton;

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

    /// <summary>The brush scene's button on a decoration-choice panel.</summary>
    public void BrushActivityStart()
    {
        DecorationSteps.ButtonClick();
        BrushScene = true;
        activecolor = DecorationSteps.TakeBaseColour(basematerial);
        DecorationSteps.ColourFingerCover(activecolor);
        DecorationSteps.ShowCover();
        DecorationSteps.CoverToPaintLayer();
        NailColorselector?.SetActive(true);
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);
    }

    /// <summary>A base-coat colour button: the bottle opens in that colour and the stroke is handed over 2 s later.</summary>
    public void SelectNailcolor(int index)
    {
        if (index < 0 || index >= nailColors.Count)
        {
            Log.Error($"Base-coat button {index} has no colour (there are {nailColors.Count})");
            return;
        }
        GameFeedback.ButtonClick();
        nailactivecolor = nailColors[index];
        DecorationSteps.OpenBottle(nailanim, nailpolish);
        var cap = nailpolishcap?.GetComponent<SkinnedMeshRenderer>()?.SharedMaterial;
        if (cap is not null)
        {
            cap.MainTexture = null;
            cap.Color = nailColors[index];
        }
        var painter = GameFeedback.SpherePainterOf(paintspherepainter);
        if (painter is not null)
        {
            painter.Color = nailactivecolor;
        }
        NailColorselector?.SetActive(false);
        StartCoroutine(naildelayer());
    }

    public IEnumerator naildelayer() =>
        DecorationSteps.StrokeDelayer(nailanim, paintspherepainter, () => PaintActive = true);

    protected override void Update()
    {
        if (PaintActive)
        {
            DecorationSteps.StrokeFrame(nailanim);
        }
    }

    /// <summary>The base coat is on (the stroke clip's end): the free brush comes in and, 2 s later, follows the finger.</summary>
    public async void BrushActivator()
    {
        brushColorSelect?.SetActive(true);
        nailpolish?.SetActive(false);
        PaintActive = false;
        brush?.SetActive(true);
        brush?.Transform.TweenLocalMove(BrushInPosition, 2f);
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        SetBrushDraggable(true);
        await Delays.Ms(5000);
        if (IsDestroyed)
        {
            return;
        }
        finishbutton?.SetActive(true);
    }

    /// <summary>A brush colour button: every painter of the brush's tip takes the colour.</summary>
    public void BrushColorButton(int index)
    {
        if (index < 0 || index >= BrushColors.Count)
        {
            Log.Error($"Brush colour button {index} has no colour (there are {BrushColors.Count})");
            return;
        }
        var tips = GameFeedback.Child(brush, 0, "Brush tips");
        if (tips is null)
        {
            return;
        }
        foreach (var child in tips.Transform.Children)
        {
            var painter = child.GameObject.GetComponent<SpherePainter>();
            if (painter is not null)
            {
                painter.Color = BrushColors[index];
            }
        }
    }

    /// <summary>The finish button: the brush leaves, a sparkle, and the nail is finished 5 s later.</summary>
    public async void finisher()
    {
        brushColorSelect?.SetActive(false);
        finishbutton?.SetActive(false);
        SetBrushDraggable(false);
        brush?.Transform.TweenLocalMove(BrushOutPosition, 2f);
        shiningparticles?.Play();
        GameFeedback.RandomizeSfx(static s => s.end);
        StartCoroutine(endscene());
        BrushScene = false;
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        brush?.SetActive(false);
    }

    public IEnumerator endscene() => DecorationSteps.FinishAfterDelay();

    private void SetBrushDraggable(bool on)
    {
        GameFeedback.SetEnabled(brush?.GetComponent<DragLimitBox>(), on);
        GameFeedback.SetEnabled(brush?.GetComponent<DragTranslate>(), on);
    }
}
