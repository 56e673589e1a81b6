using System.Collections;
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The stencils scene: a random stencil set's base coat is stroked on with the bottle, then layer
/// by layer a sheet with the layer's shape cut out slides onto the nail, the layer's colour is
/// stroked through it, and the sheet is peeled off by dragging down, leaving the shape as a thin
/// raised copy of the cover. After the last layer the cover shows the set's finished design.
/// One per salon; a second copy destroys itself.
/// </summary>
public sealed partial class StencilsExtendedController : Component
{
    /// <summary>Where each layer's sheet comes to rest on the nail (local to its parent).</summary>
    public static readonly Vector3 SheetOnNail = new(-0.076f, -0.613f, 0.01f);

    /// <summary>How much higher each layer's copy sits than the one before.</summary>
    public const float LayerStep = 0.005f;

    /// <summary>Radius the layer painter takes while a stroke runs.</summary>
    public const float PainterRadius = 50f;

    public const string PeelState = "stickeranimation";

    public static StencilsExtendedController? instance
    {
        get => Singletons.Get<StencilsExtendedController>();
        set => Singletons.Set(value);
    }

    public GameObject? activitypanel;
    public GameObject? activityPanel2;
    public GameObject? fivefingerActivityPanel;
    public Animator? nailanim;
    public GameObject? painter;
    public GameObject? paintspherepainter;
    public Material? basematerial;
    public Color activecolor;
    public bool stickerblend;
    public Animator? stickeranim;
    public ParticleEmitter? shiningparticles;
    public bool StickerPaint;
    public GameObject? sticker;
    public GameObject? PaintableSticker;
    public GameObject? stickerparent;
    public GameObject? nailpolish;
    public GameObject? nailpolishcap;
    public List<Layer1> Layer1 = [];
    public List<FiveFingerLayer1> FiveFingerStencils = [];
    public int SelectedStencilIndex;
    public Color nailactivecolor;
    public int CurrentSelectedStencil;
    public GameObject? nextStencil;
    public GameObject? StencilBegin;

    /// <summary>The peel's own hint; when unset the hub's third indication stands in (on the salon that is the nail making day's shaping swipe, which says nothing of a peel).</summary>
    public GameObject? peelIndication;
    public Texture2D? T1;
    public Texture2D? t2;
    public bool ExtendedStencil;
    public Material? TransperentMat;

    /// <summary>Local height of the first layer copy above the cover; each run starts from it again.</summary>
    public float FirstLayerHeight;

    public float prevlayerGameobject;
    public GameObject? ActivePaintablesticker;
    public bool firstTime = true;

    /// <summary>The layer copies laid in this run, lowest first.</summary>
    public List<GameObject> LayerCopies { get; } = [];

    private bool _peelStarted;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        RegisterAnimationEvents(AnimationEventRoutes.Current);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The list the sets come from: the second hand's whenever five-finger mode is on or a cleaning-type day ran.</summary>
    public IReadOnlyList<Layer1> Sets =>
        FiveFingerMode.IsOn || ActivityRegistry.Current.SecondHandDay ? FiveFingerStencils : Layer1;

    /// <summary>The chosen set, or null when the list is empty.</summary>
    public Layer1? ChosenSet => SelectedStencilIndex >= 0 && SelectedStencilIndex < Sets.Count ? Sets[SelectedStencilIndex] : null;

    /// <summary>The current layer of the chosen set.</summary>
    public Layer2? CurrentLayer => ChosenSet is { } set && CurrentSelectedStencil < set.Stencils.Count ? set.Stencils[CurrentSelectedStencil] : null;

    /// <summary>The stencils scene's button on a decoration-choice panel.</summary>
    public void ExtendedStencilScene()
    {
        if (Sets.Count == 0)
        {
            // A panel must not leave the player with nothing on screen: the choice stays up.
            Log.Error("The stencils scene has no stencil sets to choose from");
            return;
        }
        DecorationSteps.ButtonClick();
        // Five-finger mode decorates several nails without rebuilding the salon: every run starts afresh.
        ExtendedStencil = true;
        firstTime = true;
        prevlayerGameobject = FirstLayerHeight;
        stickerblend = false;
        StickerPaint = false;
        _peelStarted = false;
        LayerCopies.Clear();
        RandomNumberGenerator();
        activecolor = ChosenSet!.NailColor;
        DecorationSteps.CoverToPaintLayer();
        DecorationSteps.ColourFingerCover(activecolor);
        var hub = gamecontroller.instance;
        if (hub?.activenail is { } nail)
        {
            var own = nail.GetComponent<MeshRenderer>()?.Material;
            if (basematerial is not null && own is not null)
            {
                basematerial.Color = own.Color;
            }
            nail.SetActive(false);
        }
        hub?.activecover?.SetActive(true);
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);
        StartNailpolish();
    }

    /// <summary>Picks the set at random; the layers start from the first.</summary>
    public void RandomNumberGenerator()
    {
        SelectedStencilIndex = Runtime.Require.Random.Next(0, Sets.Count);
        CurrentSelectedStencil = 0;
    }

    /// <summary>The base coat: the bottle opens in the set's colour and the stroke is handed over 2 s later.</summary>
    public void StartNailpolish()
    {
        if (ChosenSet is not { } set)
        {
            return;
        }
        StrokeColour(set.NailColor);
    }

    /// <summary>The current layer's sheet, with its shape cut out, slides onto the nail; its colour stroke follows.</summary>
    public void textureSelect()
    {
        StencilBegin?.SetActive(false);
        DecorationSteps.ButtonClick();
        T1 = CurrentLayer?.StencilTexture;
        if (T1 is not null && t2 is not null && PaintableSticker is not null)
        {
            var cut = StencilSheets.CutOut(t2, T1);
            var copy = GameObject.Instantiate(PaintableSticker, PaintableSticker.Transform.Parent);
            var r = copy.GetComponent<MeshRenderer>();
            if (r?.SharedMaterial is { } m)
            {
                // Each sheet its own material: the template's stays the plain sheet.
                var own = m.Copy($"stencil sheet {CurrentSelectedStencil}");
                own.MainTexture = cut;
                r.SharedMaterial = own;
            }
            copy.SetActive(true);
            copy.Transform.TweenLocalMove(SheetOnNail, 2f);
            if (ActivePaintablesticker is { IsDestroyed: false } old)
            {
                GameObject.Destroy(old);
            }
            ActivePaintablesticker = copy;
        }
        stickerparent?.SetActive(true);
        sticker?.SetActive(false);
        Nailpolishactivator();
    }

    /// <summary>The current layer's colour: the bottle opens in it and the stroke is handed over 2 s later.</summary>
    public void Nailpolishactivator()
    {
        if (CurrentLayer is not { } layer)
        {
            return;
        }
        StrokeColour(layer.TextureColor);
    }

    private void StrokeColour(Color colour)
    {
        DecorationSteps.ButtonClick();
        nailpolishcap?.SetActive(true);
        nailpolish?.SetActive(true);
        painter?.SetActive(true);
        nailactivecolor = colour;
        GameFeedback.SetEnabled(nailanim, true);
        if (nailanim is not null)
        {
            nailanim.Play(DecorationSteps.BottleState);
            nailanim.Speed = DecorationSteps.StrokeSpeed;
        }
        var cap = nailpolishcap?.GetComponent<SkinnedMeshRenderer>()?.SharedMaterial;
        if (cap is not null)
        {
            cap.MainTexture = null;
            cap.Color = colour;
        }
        if (GameFeedback.SpherePainterOf(paintspherepainter) is { } sphere)
        {
            sphere.Color = nailactivecolor;
        }
        if (sticker?.GetComponent<SkinnedMeshRenderer>() is { } sheet)
        {
            sheet.Material.Color = nailactivecolor;
        }
        StartCoroutine(naildelayer());
    }

    public IEnumerator naildelayer() =>
        DecorationSteps.StrokeDelayer(nailanim, paintspherepainter, () => StickerPaint = true);

    protected override void Update()
    {
        if (StickerPaint)
        {
            DecorationSteps.StrokeFrame(nailanim);
        }
        if (stickerblend)
        {
            PeelFrame();
        }
    }

    /// <summary>One frame of the peel: it moves only while the finger drags down, with the paint sound and a buzz.</summary>
    private void PeelFrame()
    {
        if (stickeranim is null)
        {
            return;
        }
        if (Input.GetMouseButton(0))
        {
            var y = Input.GetAxis("Mouse Y");
            if (y != 0f && y < 0f)
            {
                stickeranim.Speed = 1f;
                // Started again only when it has ended: restarting it every frame would make it buzz.
                if (SoundManager.instance is { } sound && !(sound.Efx.IsPlaying && sound.Efx.Clip == sound.Paintsound))
                {
                    sound.PlaySingle(sound.Paintsound);
                }
                GameFeedback.Vibrate();
            }
            else
            {
                stickeranim.Speed = 0f;
                GameFeedback.StopPlaySingle();
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            stickeranim.Speed = 0f;
            GameFeedback.StopPlaySingle();
        }
    }
}
