/*
 * Runs the day as a chain of steps in which button handlers, a relayed clip event and coroutines
 * each prepare the next, while Update polls three flags. LevelStart raises scene1 for cutting;
 * CutterNextButton lowers it and offers the colours; ColorSelect raises scene2 and plays the clip
 * whose event leads to NailBlendingStart and the brushing. NextButton then opens the shape choice,
 * and NailShapeSelect starts Cutscene3, which raises scene3 so that Filing watches the nail until
 * it is shaped. The chosen material, nail, cover and shape index are kept on the hub, so later
 * steps read them from there.
 */
using System.Collections;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The nail making day: the client's nail is broken. The player cuts the loose fragments away,
/// picks a base colour, brushes a new nail of that colour into shape, picks one of five shapes and
/// files the nail into it; the decoration follows. The hub's three-tick bar marks cut (30 %), new
/// nail (70 %) and shaped (100 %). The last controller created is the live one.
/// </summary>
public sealed partial class NailMakingActivityController : Component
{
    /// <summary>The hub's activity index of the nail making day.</summary>
    public const int ActivityIndex = 0;

    public const string CutScene1 = "cutscene1";

    public const string NailCoatMoveBack = "nailcoatmoveback";

    public static NailMakingActivityController? instance
    {
        get => Singletons.Get<NailMakingActivityController>();
        set => Singletons.Set(value);
    }

    public bool scene1;
    public bool scene2;
    public bool scene3;
    public string animplay = "";
    /// <summary>
    /// Index of the blend shape whose weight Filing watches. NailShapeSelect sets it together with
    /// animplay from one row of NailMakingTuning.Shapes, so the clip played and the weight tested
    /// belong together.
    /// </summary>
    public int lastblendindex;

    public GameObject? ActivityHands;
    public GameObject? ANIMATOR;
    public GameObject? nailcutter;
    public GameObject? nailfracture;
    public GameObject? nailfractureclean;
    public GameObject? box;
    public GameObject? boxinner;
    public GameObject? DropNail;
    public GameObject? brush;
    public GameObject? blendcollider;
    public GameObject? nailblend;
    public GameObject? dummynail;
    public GameObject? NailCopy;
    public GameObject? achanakhun;
    public GameObject? styler;
    public GameObject? nailstyler;
    public GameObject? colorselect;
    public GameObject? nextbutton;
    public GameObject? Cutternextbtn;
    public GameObject? IngameAdCaller;
    public GameObject? COVER_Parent;
    /// <summary>
    /// Runs parallel to NAILCOVERS and NailMakingTuning.Shapes: one button index picks the nail,
    /// its cover and its clip, so the three must keep the same order.
    /// </summary>
    public List<GameObject> NAILS = [];
    public List<GameObject> NAILCOVERS = [];
    public Animator? NAILANIM;
    public Animator? MAINANIM;
    public List<Material> nailbasecolor = [];
    public ParticleEmitter? rust;
    public List<UiImage> Panel = [];
    public List<Sprite> Scene1 = [];

    /// <summary>Set by the first press of the next button: a second press (or a second path showing it) never advances twice.</summary>
    public bool NextPressed { get; private set; }

    protected override void Awake()
    {
        instance = this;
        ActivityRegistry.Current.Register(ActivityIndex, this, LevelStart);
        RegisterAnimationEvents(AnimationEventRoutes.Current);
    }

    protected override void OnDestroy()
    {
        // A newer controller may already have taken the slot in its Awake; clearing it
        // unconditionally would drop the live one.
        if (instance == this)
        {
            instance = null;
        }
    }

    private static gamecontroller? Hub => gamecontroller.instance;

    public void LevelStart()
    {
        GameFeedback.Show(ActivityHands);
        GameFeedback.Show(Hub?.ActvitytopPanel);
        GameFeedback.Show(ANIMATOR);
        GameFeedback.Show(nailcutter);
        GameFeedback.Show(nailfracture);
        GameFeedback.Show(box);
        GameFeedback.Show(DropNail?.Transform.Parent?.GameObject);
        Indication(0, true);
        // Stops at the shorter list, so a panel without a matching sprite keeps the one it has.
        for (var i = 0; i < Panel.Count && i < Scene1.Count; i++)
        {
            Panel[i].Sprite = Scene1[i];
        }
        scene1 = true;
    }

    protected override void Update()
    {
        if (scene1)
        {
            // Without a cutter controller the count reads as 0 and the button stays hidden. The
            // test is "at least", so a count that jumps from 19 to 21 still passes.
            if ((CutterController.instance?.fracturecounter ?? 0) >= NailMakingTuning.FragmentsToCut)
            {
                GameFeedback.Show(Cutternextbtn);
            }
        }
        else if (scene2)
        {
            GameFeedback.Hide(nailcutter);
            GameFeedback.Show(Hub?.nailcover);
            // Lowered at once so this branch runs for a single frame per colour choice. It is
            // reached only when scene1 is already down, since scene1 is tested first.
            scene2 = false;
        }
        else if (scene3)
        {
            Filing();
        }
    }

    private void Filing()
    {
        var skin = SkinOf(Hub?.activenail);
        // A missing hub, nail or renderer gives weight 0, which counts as unfinished.
        var w = skin?.GetBlendShapeWeight(lastblendindex) ?? 0f;
        // The limit is 100 - 0.5: a weight of 99.4 keeps the filing going, 99.5 ends it.
        if (!NailMakingTuning.IsShaped(w))
        {
            if (Input.GetMouseButton(0))
            {
                GameFeedback.Vibrate();
            }
            if (Input.GetMouseButtonDown(0))
            {
                GameFeedback.PlayMulti(static s => s.nailscratch);
                GameFeedback.Vibrate();
                rust?.Play();
                // The clip runs at 0.7 only between press and release; at speed 0 it holds its
                // place, so the next press carries on from there.
                SetFilingSpeed(NailMakingTuning.FilingSpeed);
            }
            if (Input.GetMouseButtonUp(0))
            {
                rust?.Stop();
                SetFilingSpeed(0f);
                GameFeedback.StopPlaySingle();
            }
            return;
        }
        Indication(2, false);
        Tick(2, NailMakingTuning.ShapedFill);
        // The dust and the file's clip stop with the filing, not only with a release: the finger
        // may still be down, and the dust must not drift into the decoration and its photo.
        rust?.Stop();
        SetFilingSpeed(0f);
        GameFeedback.StopPlaySingle();
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
        // Ends the polling, so the finishing steps, the praise and the coroutine below run once
        // instead of on each later frame.
        scene3 = false;
        GameFeedback.Hide(nailstyler);
        StartCoroutine(deactivatedelay());
        Hub?.activecover?.Transform.TweenLocalMoveX(NailMakingTuning.CoverLeaveX, 1f);
    }

    public void CutterNextButton()
    {
        // scene1 doubles as the guard against a repeated press: it is lowered at the end of this
        // method, so a second call returns here.
        if (!scene1)
        {
            return;
        }
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
        GameFeedback.Hide(Cutternextbtn);
        if (FlowServices.InterstitialLoaded())
        {
            GameFeedback.Show(IngameAdCaller);
        }
        Indication(0, false);
        Tick(0, NailMakingTuning.CutFill);
        if (nailcutter is not null)
        {
            // Dragging goes off before the slide starts; otherwise the drag components could still
            // move the cutter against the tween.
            GameFeedback.SetEnabled(nailcutter.GetComponent<DragTranslate>(), false);
            GameFeedback.SetEnabled(nailcutter.GetComponent<DragUpdater>(), false);
            GameFeedback.SetEnabled(nailcutter.GetComponent<DragLimitBox>(), false);
            nailcutter.Transform.TweenLocalMoveX(NailMakingTuning.CutterLeaveX, NailMakingTuning.CutterLeaveSeconds);
        }
        GameFeedback.Hide(nailfracture);
        Hub?.Cameramover();
        GameFeedback.Show(colorselect);
        scene1 = false;
    }

    public void ColorSelect(int index)
    {
        // An index outside the list is logged and leaves the step open, with the colour panel
        // still up.
        if (index < 0 || index >= nailbasecolor.Count)
        {
            Log.Warning($"No base colour {index}");
            return;
        }
        var m = nailbasecolor[index];
        GameFeedback.PlaySingle(static s => s.btnsound);
        GameFeedback.Vibrate();
        SetMaterial(boxinner, m);
        if (Hub is { } hub)
        {
            // Kept for NailShapeSelect, which gives the same material to the shaped nail and its
            // colour to the filing dust.
            hub.activematerial = m;
        }
        GameFeedback.Show(brush);
        GameFeedback.Show(box);
        SetMaterial(nailblend, m);
        SetMaterial(dummynail, m);
        SetMaterial(NailCopy, m);
        GameFeedback.Hide(colorselect);
        scene2 = true;
        if (MAINANIM is not null)
        {
            MAINANIM.Enabled = true;
            MAINANIM.Play(CutScene1);
        }
    }

    /// <summary>The relayed "NailBlendingStart": the new nail replaces the drop and the brush's markers switch on.</summary>
    public void NailBlendingStart()
    {
        GameFeedback.Hide(DropNail);
        GameFeedback.Show(nailblend);
        GameFeedback.SetEnabled(MarkersOf(brush), true);
        StartCoroutine(cutscene1());
    }

    public IEnumerator cutscene1()
    {
        GameFeedback.Hide(box);
        if (MAINANIM is not null)
        {
            // The animator is switched off before the brush becomes draggable, so the clip and the
            // finger don't both drive it.
            MAINANIM.Enabled = false;
        }
        GameFeedback.SetDragEnabled(brush, true);
        Indication(1, true);
        GameFeedback.Show(blendcollider);
        // The division is in floats: 2000 / 1000f waits 2 seconds.
        yield return new WaitForSeconds(NailMakingTuning.BrushHintMs / 1000f);
        Indication(1, false);
    }

    public void NailDone()
    {
        var skin = SkinOf(nailblend);
        // Fills blend shapes 0 to 2, bringing the brushed nail to its full form before achanakhun
        // takes its place.
        for (var i = 0; i < 3; i++)
        {
            skin?.SetBlendShapeWeight(i, 100f);
        }
        GameFeedback.Hide(nailblend);
        GameFeedback.Show(achanakhun);
    }

    public void NextButton()
    {
        if (NextPressed)
        {
            return;
        }
        NextPressed = true;
        GameFeedback.PlaySingle(static s => s.btnsound);
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
        GameFeedback.Vibrate();
        GameFeedback.Hide(Hub?.nailcover);
        GameFeedback.Hide(nextbutton);
        GameFeedback.Hide(Hub?.nextbutton);
        GameFeedback.Hide(brush);
        GameFeedback.Show(styler);
        // The brushing hint may still be up if the button comes within its 2 seconds.
        Indication(1, false);
        Tick(1, NailMakingTuning.NewNailFill);
    }

    public void NailShapeSelect(int index)
    {
        // The index must fit all three parallel lists before anything changes, so a bad one leaves
        // the shape choice open.
        if (index < 0 || index >= NailMakingTuning.Shapes.Count || index >= NAILS.Count || index >= NAILCOVERS.Count)
        {
            return;
        }
        GameFeedback.PlaySingle(static s => s.btnsound);
        GameFeedback.Vibrate();
        var hub = Hub;
        if (hub is not null)
        {
            hub.activenail = NAILS[index];
            hub.activecover = NAILCOVERS[index];
        }
        GameFeedback.Hide(styler);
        // Cutscene3 waits 0.1 s before it reads animplay, so the assignment that follows is in
        // time. Button 0, for example, yields clip "shape1" and blend shape 2.
        StartCoroutine(Cutscene3());
        (animplay, lastblendindex) = NailMakingTuning.Shapes[index];
        var skin = SkinOf(NAILS[index]);
        if (skin is not null && hub?.activematerial is { } m)
        {
            skin.SharedMaterial = m;
        }
        Indication(2, true);
        if (rust is not null && hub?.activematerial is { } dust)
        {
            rust.StartColor = dust.Color;
        }
        if (hub is not null)
        {
            hub.activeshapeindex = index;
        }
    }

    public IEnumerator Cutscene3()
    {
        yield return new WaitForSeconds(0.1f);
        GameFeedback.Hide(achanakhun);
        GameFeedback.Show(Hub?.activecover);
        COVER_Parent?.Transform.TweenLocalMove(System.Numerics.Vector3.Zero, 1f);
        GameFeedback.Show(Hub?.activenail);
        if (NAILANIM is not null)
        {
            NAILANIM.Enabled = true;
            // The clip starts frozen on its first pose; Filing gives it speed on a press.
            NAILANIM.Speed = 0f;
            NAILANIM.Play(animplay);
        }
        GameFeedback.Show(nailstyler);
        GameFeedback.Hide(nailblend);
        GameFeedback.Hide(nailfractureclean);
        // Raised last, once the nail is shown and its clip is set, so Filing doesn't poll a
        // half-prepared step.
        scene3 = true;
    }

    public IEnumerator deactivatedelay()
    {
        // Matches the cover's one-second slide, but counts real time, so a changed time scale
        // doesn't alter this wait.
        yield return new WaitForSecondsRealtime(1f);
        var cover = Hub?.activecover;
        GameFeedback.Hide(cover);
        if (cover is not null)
        {
            // The slide is killed before the position is written, or a tween still running could
            // overwrite it. Only X goes back to 0.3; Y and Z are kept.
            Tweens.Kill(cover.Transform);
            var p = cover.Transform.LocalPosition;
            cover.Transform.LocalPosition = p with { X = NailMakingTuning.CoverRestX };
        }
        GameFeedback.Show(Hub?.paintscene);
    }

    private void SetFilingSpeed(float speed)
    {
        if (NAILANIM is not null)
        {
            NAILANIM.Speed = speed;
        }
    }

    /// <summary>
    /// Does nothing without a hub or when the list is too short; only the upper bound is checked,
    /// so callers must pass 0 or more.
    /// </summary>
    private static void Indication(int i, bool on)
    {
        if (Hub?.indications is { } list && i < list.Count)
        {
            list[i].SetActive(on);
        }
    }

    /// <summary>
    /// The fill is an absolute level, not an increment: 0.3, 0.7, then 1. The bar is set even when
    /// there is no tick for the index.
    /// </summary>
    private static void Tick(int i, float fill)
    {
        if (Hub is not { } hub)
        {
            return;
        }
        if (hub.fill is not null)
        {
            hub.fill.FillAmount = fill;
        }
        if (i < hub.ticks.Count)
        {
            hub.ticks[i].SetActive(true);
        }
    }

    private static void SetMaterial(GameObject? obj, Material m)
    {
        // The object's own renderer wins over one in its children. Inactive children count too,
        // because parts are coloured before they are shown.
        var r = obj?.GetComponent<MeshRenderer>() ?? obj?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (r is not null)
        {
            r.SharedMaterial = m;
        }
    }

    /// <summary>
    /// Searches inactive children as well: NailShapeSelect colours the chosen nail before Cutscene3
    /// shows it. Returns null for a null object or when no renderer is found, which the callers
    /// here accept.
    /// </summary>
    internal static SkinnedMeshRenderer? SkinOf(GameObject? obj) =>
        obj?.GetComponent<SkinnedMeshRenderer>() ?? obj?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);

    /// <summary>The brush's shaping markers sit on its first child's first child.</summary>
    private static clendcollider? MarkersOf(GameObject? tool) =>
        tool?.GetComponentInChildren<clendcollider>(includeInactive: true);
}
