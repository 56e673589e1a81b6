using System.Collections;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The stamp activity: the game picks a stamp design, the player strokes its base coat on with the
/// bottle, then holds a finger on the screen to press the stamp onto the nail, which transfers the
/// design. The stamp clip reports its progress through the relay. One per salon; a second copy
/// destroys itself.
/// </summary>
public sealed class StampActivityController : Component
{
    /// <summary>The stamp's press, from coming down to the nail to lifting off.</summary>
    public const string StampState = "Stamping";

    /// <summary>Playback speed of the press, by itself or under the finger.</summary>
    public const float PressSpeed = 0.5f;

    public static StampActivityController? instance
    {
        get => Singletons.Get<StampActivityController>();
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
    public bool StampScene;
    public int activeIndex;
    public List<Color> nailColors = [];
    public List<Texture2D> nailTexture = [];
    public GameObject? Stamp;
    public bool StampActive;

    /// <summary>Draws the design; tests replace it to pick a known one.</summary>
    public Func<int, int> PickDesign { get; set; } = static count => Runtime.Require.Random.Next(count);

    protected override void Awake() => Singletons.ClaimFirst(this);

    protected override void OnDestroy() => Singletons.Release(this);

    /// <summary>The stamp activity's button on a decoration-choice panel.</summary>
    public void StampActivityStart()
    {
        if (nailTexture.Count == 0 || nailColors.Count < nailTexture.Count)
        {
            Log.Error($"The stamp activity has {nailTexture.Count} designs and {nailColors.Count} colours; it needs at least one design and a colour for each");
            return;
        }
        DecorationSteps.ButtonClick();
        StampScene = true;
        StampActive = false;
        PaintActive = false;
        activecolor = DecorationSteps.TakeBaseColour(basematerial);
        DecorationSteps.ColourFingerCover(activecolor);
        DecorationSteps.ShowCover();
        DecorationSteps.CoverToPaintLayer();
        RandomNumberSpawner();
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);
    }

    /// <summary>Picks one design uniformly and applies it.</summary>
    public void RandomNumberSpawner()
    {
        var index = Math.Clamp(PickDesign(nailTexture.Count), 0, nailTexture.Count - 1);
        activeIndex = index;
        SelectNailcolor(index);
    }

    /// <summary>Applies design <paramref name="index"/>: its base coat in the bottle and its picture on the stamp.</summary>
    public void SelectNailcolor(int index)
    {
        if (index < 0 || index >= nailTexture.Count || index >= nailColors.Count)
        {
            Log.Error($"Stamp design {index} does not exist (there are {nailTexture.Count})");
            return;
        }
        GameFeedback.ButtonClick();
        nailactivecolor = nailColors[index];
        DecorationSteps.OpenBottle(nailanim, nailpolish);
        nailpolishcap?.SetActive(true);
        var cap = nailpolishcap?.GetComponent<SkinnedMeshRenderer>()?.SharedMaterial;
        if (cap is not null)
        {
            cap.MainTexture = null;
            cap.Color = nailColors[index];
        }
        var sphere = GameFeedback.SpherePainterOf(paintspherepainter);
        if (sphere is not null)
        {
            sphere.Color = nailactivecolor;
        }
        var face = StampFace;
        if (face is not null)
        {
            face.MainTexture = nailTexture[index];
        }
        StartCoroutine(naildelayer());
    }

    /// <summary>The material of the stamp's face (material 1 of its first child) that shows the design.</summary>
    public Material? StampFace
    {
        get
        {
            var materials = GameFeedback.Child(Stamp, 0, "Stamp head")?.GetComponent<MeshRenderer>()?.SharedMaterials;
            if (materials is null || materials.Count < 2)
            {
                return null;
            }
            return materials[1];
        }
    }

    public IEnumerator naildelayer() =>
        DecorationSteps.StrokeDelayer(nailanim, paintspherepainter, () => PaintActive = true);

    protected override void Update()
    {
        if (StampActive)
        {
            PressFrame();
        }
        if (PaintActive)
        {
            DecorationSteps.StrokeFrame(nailanim);
        }
    }

    /// <summary>A held finger presses the stamp on, whether it moves or not; lifting it pauses the press.</summary>
    private void PressFrame()
    {
        if (nailanim is null)
        {
            return;
        }
        if (Input.GetMouseButton(0))
        {
            nailanim.Enabled = true;
            nailanim.Speed = PressSpeed;
        }
        if (Input.GetMouseButtonUp(0))
        {
            nailanim.Speed = 0f;
            GameFeedback.StopPlaySingle();
        }
    }

    /// <summary>The base coat is on: the bottle goes and the stamp comes down by itself.</summary>
    public void StampActivator()
    {
        if (!PaintActive)
        {
            // The stroke clip's end arrived a second time (or before the stroke was handed over).
            return;
        }
        nailpolish?.SetActive(false);
        PaintActive = false;
        Stamp?.SetActive(true);
        GameFeedback.SetEnabled(nailanim, true);
        nailanim?.Play(StampState);
        if (nailanim is not null)
        {
            nailanim.Speed = PressSpeed;
        }
    }

    /// <summary>The stamp has reached the nail: it waits for the finger.</summary>
    public void StampAnimManual()
    {
        if (nailanim is not null)
        {
            nailanim.Speed = 0f;
        }
        StampActive = true;
    }

    /// <summary>The press is deep enough: the finger is no longer needed.</summary>
    public void StampAutoControl()
    {
        gamecontroller.instance?.tap_Hold?.SetActive(false);
        StampActive = false;
        if (nailanim is not null)
        {
            nailanim.Speed = PressSpeed;
        }
    }

    /// <summary>The design leaves the stamp for the nail's cover.</summary>
    public void TexturePasting()
    {
        var cover = gamecontroller.instance?.activecover;
        if (cover is null)
        {
            Log.Warning("No nail cover to take the stamp's design");
            return;
        }
        GameFeedback.SetEnabled(cover.GetComponent<PaintableTexture>(), false);
        var renderer = cover.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        // On the cover's own copy of its design material: the shared one is the stock design
        // every later cover of that look starts from, and must not keep this nail's print.
        var look = renderer.Materials[0];
        look.MainTexture = nailTexture[activeIndex];
        look.Color = Color.White;
    }

    /// <summary>The stamp has lifted off: a sparkle, and the nail is finished 5 s later. Taken once per run.</summary>
    public void finisher()
    {
        if (!StampScene)
        {
            return;
        }
        shiningparticles?.Play();
        GameFeedback.RandomizeSfx(static s => s.end);
        StartCoroutine(endscene());
        StampScene = false;
    }

    public IEnumerator endscene() => DecorationSteps.FinishAfterDelay();
}
