using System.Collections;
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The texture scene: the player picks a pattern and a polish colour, strokes the polish on with
/// the bottle while the decal painter prints the pattern in that colour, then peels the transfer
/// sheet off by dragging down. The pattern stays on the nail. One per salon; a second copy
/// destroys itself.
/// </summary>
public sealed class texturrescenecontroller : Component
{
    /// <summary>Where the flat sheet comes to rest on the nail while it is painted.</summary>
    public static readonly Vector3 SheetOnNail = new(-0.076f, -0.613f, 0.01f);

    /// <summary>The peel state the player drags along.</summary>
    public const string PeelState = "stickeranimation";

    /// <summary>The decal painter's full radius once the stroke has reached the nail.</summary>
    public const float FullRadius = 50f;

    /// <summary>The hub's hint shown while the sheet is peeled.</summary>
    public const int PeelHint = 2;

    public static texturrescenecontroller? instance
    {
        get => Singletons.Get<texturrescenecontroller>();
        set => Singletons.Set(value);
    }

    public GameObject? activitypanel;
    public GameObject? activityPanel2;
    public GameObject? fivefingerActivityPanel;
    public GameObject? stickerpanel;
    public Texture2D[] stickers = [];
    public Texture2D[] materialstickers = [];
    public GameObject? sticker;
    public GameObject? PaintableSticker;
    public GameObject? stickerparent;
    public GameObject? nailpoliselector;
    public GameObject? nailpolish;
    public GameObject? nailpolishcap;
    public Material[] nailpolishcolor = [];
    public Animator? nailanim;
    public GameObject? painter;
    public GameObject? paintspherepainter;
    public PaintBlendMode blendMode = new();
    public Material? basematerial;
    public Color activecolor;
    public Texture2D? activetexture;
    public Color nailactivecolor;
    public GameObject? nextblend;
    public bool stickerblend;
    public Animator? stickeranim;
    public ParticleEmitter? shiningparticles;
    public Color resetcolor = Color.White;
    public bool StickerPaint;

    /// <summary>The scene's own peel hint; when unset the hub's drag hint (its third indication) stands in.</summary>
    public GameObject? peelIndication;

    // One run of the scene, from its start to the finished nail. A step that waits checks it is
    // still in the run that scheduled it, so a later finger's run (five-finger mode) is not
    // advanced by what the earlier one left pending.
    private int _run;
    private bool _peelSounding;
    private bool _strokeDone;
    private bool _peelOffered;
    private bool _ending;

    protected override void Awake() => Singletons.ClaimFirst(this);

    protected override void OnDestroy() => Singletons.Release(this);

    /// <summary>The texture scene's button on a decoration-choice panel.</summary>
    public void texturescene()
    {
        _run++;
        _strokeDone = false;
        _peelOffered = false;
        _ending = false;
        StickerPaint = false;
        stickerblend = false;
        DecorationSteps.ButtonClick();
        activecolor = DecorationSteps.TakeBaseColour(basematerial);
        DecorationSteps.ColourFingerCover(activecolor);
        DecorationSteps.ShowCover();
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);
        stickerpanel?.SetActive(true);
    }

    /// <summary>A pattern button: the sheet with that pattern slides onto the nail and the colours come up.</summary>
    public void textureSelect(int index)
    {
        if (index < 0 || index >= stickers.Length || index >= materialstickers.Length)
        {
            Log.Error($"Pattern button {index} has no pattern (there are {stickers.Length} pictures and {materialstickers.Length} paint textures)");
            return;
        }
        GameFeedback.ButtonClick();
        var sheet = PaintableSticker?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (sheet is not null)
        {
            sheet.MainTexture = stickers[index];
        }
        stickerpanel?.SetActive(false);
        stickerparent?.SetActive(true);
        nailpoliselector?.SetActive(true);
        blendMode = new PaintBlendMode
        {
            Index = PaintBlendMode.ReplaceCustom,
            ChannelMask = Vector4.One,
            Color = Color.White,
            Texture = materialstickers[index],
        };
        if (Decal is { } decal)
        {
            decal.BlendMode = blendMode;
        }
        HideStockDesign();
        var paintable = gamecontroller.instance?.activecover?.GetComponent<PaintableTexture>();
        if (paintable is not null)
        {
            paintable.BaseTexture = materialstickers[index];
        }
        var peel = sticker?.GetComponent<SkinnedMeshRenderer>();
        if (peel is not null)
        {
            peel.Material.MainTexture = stickers[index];
        }
        activetexture = materialstickers[index];
        PaintableSticker?.SetActive(true);
        PaintableSticker?.Transform.TweenLocalMove(SheetOnNail, 2f);
    }

    /// <summary>A polish colour button: the pattern will print in this colour; the bottle opens and the stroke comes 2 s later.</summary>
    public void SelectNailcolor(int index)
    {
        if (index < 0 || index >= nailpolishcolor.Length)
        {
            Log.Error($"Polish button {index} has no colour (there are {nailpolishcolor.Length})");
            return;
        }
        GameFeedback.ButtonClick();
        nailpolishcap?.SetActive(true);
        var material = nailpolishcolor[index];
        nailactivecolor = material.Color;
        blendMode = new PaintBlendMode
        {
            Index = PaintBlendMode.ReplaceCustom,
            Texture = activetexture,
            Color = nailactivecolor,
            ChannelMask = Vector4.One,
        };
        if (Decal is { } decal)
        {
            decal.BlendMode = blendMode;
        }
        DecorationSteps.OpenBottle(nailanim, nailpolish);
        var cap = nailpolishcap?.GetComponent<SkinnedMeshRenderer>();
        if (cap is not null)
        {
            cap.Material = material;
        }
        var sphere = GameFeedback.SpherePainterOf(paintspherepainter);
        if (sphere is not null)
        {
            sphere.Color = nailactivecolor;
        }
        var peel = sticker?.GetComponent<SkinnedMeshRenderer>();
        if (peel is not null)
        {
            peel.Material.Color = nailactivecolor;
        }
        StartCoroutine(naildelayer());
        nailpoliselector?.SetActive(false);
    }

    public IEnumerator naildelayer()
    {
        var run = _run;
        return DecorationSteps.StrokeDelayer(nailanim, paintspherepainter, () =>
        {
            if (run != _run)
            {
                return;
            }
            painter?.SetActive(true);
            StickerPaint = true;
        });
    }

    /// <summary>The decal painter that prints the pattern.</summary>
    public DecalPainter? Decal => painter?.GetComponent<DecalPainter>();

    /// <summary>The stroke clip has reached the nail: the pattern prints at full size.</summary>
    public void StickerRadiusReached()
    {
        if (Decal is { } decal)
        {
            decal.Radius = FullRadius;
        }
    }

    /// <summary>
    /// The stroke is complete: the pattern prints at full size and, half a second on, the stroke
    /// closes and the next button is offered. Taken once per run: a stroke clip that ends again
    /// meanwhile does not offer the peel twice.
    /// </summary>
    public async void StrokeDone()
    {
        if (_strokeDone)
        {
            return;
        }
        _strokeDone = true;
        var run = _run;
        StickerRadiusReached();
        await Delays.Ms(500);
        if (IsDestroyed || run != _run)
        {
            return;
        }
        StickerPaint = false;
        nextblend?.SetActive(true);
        nailpolishcap?.SetActive(false);
    }

    /// <summary>The next button: the painted sheet gives way to the transfer sheet, which the player peels by dragging down.</summary>
    public void nextblendbutton()
    {
        if (_peelOffered)
        {
            return;
        }
        _peelOffered = true;
        PaintableSticker?.SetActive(false);
        sticker?.SetActive(true);
        nextblend?.SetActive(false);
        nailpoliselector?.SetActive(false);
        painter?.SetActive(false);
        paintspherepainter?.SetActive(false);
        nailpolish?.SetActive(false);
        stickerblend = true;
        GameFeedback.SetEnabled(stickeranim, true);
        stickeranim?.Play(PeelState);
        if (stickeranim is not null)
        {
            stickeranim.Speed = 0f;
        }
        SetPeelHint(true);
        GameFeedback.ButtonClick();
    }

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

    /// <summary>
    /// One frame of the peel: it moves on only while the finger drags down. The peel sound starts
    /// once when a downward drag begins and stops when the drag rests, turns up or lets go;
    /// restarting it every frame would buzz and duck the music each time.
    /// </summary>
    private void PeelFrame()
    {
        var down = false;
        if (Input.GetMouseButton(0))
        {
            var y = Input.GetAxis("Mouse Y");
            down = y != 0f && y < 0f;
        }
        if (stickeranim is not null)
        {
            stickeranim.Speed = down ? 1f : 0f;
        }
        if (down && !_peelSounding)
        {
            _peelSounding = true;
            GameFeedback.PlaySingle(static s => s.Paintsound);
            GameFeedback.Vibrate();
        }
        else if (!down && _peelSounding)
        {
            StopPeelSound();
        }
        if (Input.GetMouseButtonUp(0) && stickeranim is not null)
        {
            stickeranim.Speed = 0f;
        }
    }

    private void StopPeelSound()
    {
        _peelSounding = false;
        GameFeedback.StopPlaySingle();
    }

    /// <summary>The sheet is half off: it comes away by itself.</summary>
    public void StickerAutomater()
    {
        GameFeedback.RandomizeSfx(static s => s.Shine);
        stickerblend = false;
        // The shine took the effects channel; the peel sound is no longer on it.
        _peelSounding = false;
        if (stickeranim is not null)
        {
            stickeranim.Speed = 1f;
        }
    }

    /// <summary>The sheet is off: a sparkle, and the nail is finished 5 s later.</summary>
    public void finisher()
    {
        if (_ending)
        {
            return;
        }
        _ending = true;
        stickerparent?.SetActive(false);
        shiningparticles?.Play();
        GameFeedback.RandomizeSfx(static s => s.end);
        StartCoroutine(endscene());
        stickerblend = false;
        SetPeelHint(false);
    }

    /// <summary>Five real seconds on the nail is finished; a finger in five-finger mode keeps the pattern on its cover.</summary>
    public IEnumerator endscene()
    {
        yield return new WaitForSecondsRealtime(DecorationSteps.FinishDelay);
        if (FiveFingerMode.IsOn)
        {
            var look = FiveFingerMode.SelectedFingerCover?.GetComponent<MeshRenderer>()?.SharedMaterial;
            if (look is not null)
            {
                look.MainTexture = activetexture;
                look.Color = nailactivecolor;
            }
        }
        DecorationSteps.FinishTheNail();
    }

    /// <summary>The base material is an asset every decoration model shares: it goes back to its plain colour on quitting.</summary>
    public void OnApplicationQuit()
    {
        if (basematerial is not null)
        {
            basematerial.Color = resetcolor;
        }
    }

    /// <summary>
    /// The pattern is the nail's design: the cover's own design layer (its first material, drawn
    /// over the polish) is cleared so that the stock look chosen in the care day does not veil it.
    /// A nail that paints on that very layer (the made nail) keeps it: the pattern is printed there,
    /// and it shows in its own colours.
    /// </summary>
    private static void HideStockDesign()
    {
        var cover = gamecontroller.instance?.activecover;
        var renderer = cover?.GetComponent<MeshRenderer>();
        if (renderer is null || renderer.SharedMaterials.Count < 2)
        {
            return;
        }
        var paintedSlot = cover!.GetComponent<PaintableTexture>()?.MaterialIndex;
        renderer.Materials[0].Color = paintedSlot == 0 ? Color.White : Color.Clear;
    }

    private void SetPeelHint(bool on)
    {
        if (peelIndication is not null)
        {
            peelIndication.SetActive(on);
            return;
        }
        if (gamecontroller.instance?.indications is { } hints && PeelHint < hints.Count)
        {
            hints[PeelHint]?.SetActive(on);
        }
    }
}
