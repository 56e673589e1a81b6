using System.Collections;
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The paint scene: the player picks a polish colour and moves the bottle's brush freely over the
/// nail, which its sphere painter paints. Colours may be changed at any time; the next button
/// comes 5 s after the first choice and ends the scene. One per salon; a second copy destroys itself.
/// </summary>
public sealed class paintscenecontroller : Component
{
    /// <summary>Where the brush's painter sits on the brush tip, and the flat shape of its stroke.</summary>
    public static readonly Vector3 PainterPosition = new(0.0058f, 0.0041f, -0.0202f);

    public static readonly Vector3 PainterRotation = new(-22.991f, 7.3f, 173.588f);

    public static readonly Vector3 PainterScale = new(2.39f, 0.18f, 1.56f);

    /// <summary>Real seconds from the first colour choice until the next button.</summary>
    public const float NextButtonDelay = 5f;

    public static paintscenecontroller? instance
    {
        get => Singletons.Get<paintscenecontroller>();
        set => Singletons.Set(value);
    }

    public GameObject? activitypanel;
    public GameObject? activityPanel2;
    public GameObject? fivefingerActivityPanel;
    public GameObject? nailpoliselector;
    public GameObject? nailpolish;
    public GameObject? nailpolishcap;
    public Material[] nailpolishcolor = [];
    public Animator? nailanim;
    public GameObject? nailparent;
    public GameObject? paintspherepainter;
    public GameObject? NailPolishPivot;
    public Material? basematerial;
    public Color activecolor;
    public Color nailactivecolor;
    public GameObject? nextblend;
    public ParticleEmitter? shiningparticles;
    public Color resetcolor = Color.White;
    public bool buttonon = true;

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

    /// <summary>The paint scene's button on a decoration-choice panel.</summary>
    public void Paintscene()
    {
        // Five-finger mode paints several fingers without a rebuild: each run offers its own next button.
        buttonon = true;
        activecolor = DecorationSteps.TakeBaseColour(basematerial);
        DecorationSteps.ColourFingerCover(activecolor);
        DecorationSteps.ButtonClick();
        DecorationSteps.ShowCover();
        DecorationSteps.CoverToPaintLayer();
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);

        nailpoliselector?.SetActive(true);
        if (paintspherepainter is not null)
        {
            var t = paintspherepainter.Transform;
            t.LocalPosition = PainterPosition;
            t.LocalEulerAngles = PainterRotation;
        }
        var painter = GameFeedback.SpherePainterOf(paintspherepainter);
        if (painter is not null)
        {
            painter.Scale = PainterScale;
        }
    }

    /// <summary>A polish colour button; each choice tints the cap and the painter and hands the brush over 2 s later.</summary>
    public void SelectNailColor(int index)
    {
        if (index < 0 || index >= nailpolishcolor.Length)
        {
            Log.Error($"Polish button {index} has no colour (there are {nailpolishcolor.Length})");
            return;
        }
        var material = nailpolishcolor[index];
        nailactivecolor = material.Color;
        nailpolishcap?.SetActive(true);
        GameFeedback.ButtonClick();
        DecorationSteps.OpenBottle(nailanim, nailpolish);
        var cap = nailpolishcap?.GetComponent<SkinnedMeshRenderer>();
        if (cap is not null)
        {
            cap.Material = material;
        }
        var painter = GameFeedback.SpherePainterOf(paintspherepainter);
        if (painter is not null)
        {
            painter.Color = nailactivecolor;
        }
        StartCoroutine(naildelayer());
        if (buttonon)
        {
            StartCoroutine(Buttondelayer());
        }
    }

    /// <summary>Two real seconds on, the bottle stops where it is and its brush follows the finger.</summary>
    public IEnumerator naildelayer()
    {
        yield return new WaitForSecondsRealtime(DecorationSteps.StrokeDelay);
        GameFeedback.SetEnabled(nailanim, false);
        NailPolishPivot?.SetActive(true);
        if (nailpolishcap is not null && nailparent is not null)
        {
            nailpolishcap.Transform.SetParent(nailparent.Transform);
        }
        paintspherepainter?.SetActive(true);
        GameFeedback.SetEnabled(nailparent?.GetComponent<DragUpdater>(), true);
        GameFeedback.SetEnabled(nailparent?.GetComponent<DragLimitBox>(), true);
    }

    /// <summary>Five real seconds after a colour choice made while it was not yet scheduled, the next button.</summary>
    public IEnumerator Buttondelayer()
    {
        yield return new WaitForSecondsRealtime(NextButtonDelay);
        nextblend?.SetActive(true);
        buttonon = false;
    }

    /// <summary>The next button: a click, the bottle goes, a sparkle with the end clip, and the nail is finished 5 s later.</summary>
    public void nextbutton()
    {
        // The click goes first: both play on the effects channel, and a click after the end clip
        // would cut the clip off in the frame it started.
        GameFeedback.ButtonClick();
        nextblend?.SetActive(false);
        nailpoliselector?.SetActive(false);
        nailpolish?.SetActive(false);
        shiningparticles?.Play();
        GameFeedback.RandomizeSfx(static s => s.end);
        StartCoroutine(endscene1());
    }

    public IEnumerator endscene1() => DecorationSteps.FinishAfterDelay();

    /// <summary>The base material is an asset every decoration model shares: it goes back to its plain colour on quitting.</summary>
    public void OnApplicationQuit()
    {
        if (basematerial is not null)
        {
            basematerial.Color = resetcolor;
        }
    }
}
