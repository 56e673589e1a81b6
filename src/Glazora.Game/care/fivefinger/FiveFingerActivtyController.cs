using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Game.Care;

/// <summary>
/// The five-finger day: the client's whole hand, each finger given a care activity and its look;
/// the player taps a finger, the camera flies to it, the day's own activity controller works it as
/// a single finger and a decoration scene decorates it; the finished cover then stands on the
/// hand and the next finger can be tapped. After the fifth the hub's finish shows all five. The
/// last one created is the live controller, and it is the game's five-finger mode while it lives.
/// </summary>
public sealed partial class FiveFingerActivtyController : Component, IFiveFingerMode
{
    /// <summary>The hub's activity index of the five-finger day.</summary>
    public const int ActivityIndex = 5;

    /// <summary>The tag of the hand's nails, the only thing a tap can pick.</summary>
    public const string NailTag = "Nail";

    public const int FingerCount = 5;

    /// <summary>Seconds of the flight to a tapped finger (the sequence waits as long).</summary>
    public const float FlightSeconds = 2f;

    /// <summary>Seconds of the flight back to the whole hand after a finger.</summary>
    public const float ReturnSeconds = 1f;

    /// <summary>The live controller of this running game (last one created wins).</summary>
    public static FiveFingerActivtyController? instance
    {
        get => Singletons.Get<FiveFingerActivtyController>();
        set => Singletons.Set(value);
    }

    public GameObject? mainCam;
    public GameObject? mainAnimator;
    public GameObject? hand;
    public List<GameObject> nails = [];
    public int nailCount;
    public bool isFingerSelectionActive;
    public GameObject? singleFinger;
    public GameObject? singleFingerNailoriginal;
    public GameObject? singleOilPaintNail;
    public GameObject? singleNailParent;
    public GameObject? singleNailCoverParent;
    public List<GameObject> singleNailCovers = [];
    public GameObject? singleFingerNail;
    public GameObject? singleFingerUnderNail;
    public GameObject? singleNailCoverClone;
    public int nailCounter;
    public List<int> nailCoverIndex = [0, 0, 0, 0, 0];

    /// <summary>The five nails of the hand in finger order (the assignment empties <see cref="nails"/>).</summary>
    public List<GameObject> handNails = [];

    /// <summary>The single fingers of the cleaning and the repairing activities (painting fingers use the repairing one).</summary>
    public SingleFingerRig? cleaningFinger;

    public SingleFingerRig? repairingFinger;

    /// <summary>The camera pose that shows the whole hand, where every finger can be tapped.</summary>
    public Vector3 wholeHandCameraPos;

    public Vector3 wholeHandCameraRotation = gamecontroller.ActivityCameraRotation;

    public bool fiveFingerScene { get; set; }

    public GameObject? transitionPanel { get; set; }

    public GameObject? selectedNail { get; set; }

    public int selectedNailCover { get; set; }

    /// <summary>True once the camera rests on the whole-hand view (the fingers are all in the picture).</summary>
    public bool CameraOnWholeHand =>
        (mainCam ?? Camera.Main?.GameObject) is { } cam && Vector3.Distance(cam.Transform.LocalPosition, wholeHandCameraPos) < 0.01f;

    /// <summary>Set from a finger's start to its end: an end while it is clear (a second one) is ignored.</summary>
    public bool FingerInProgress { get; private set; }

    // What this finger made, so its end destroys only that.
    private GameObject? _nailMadeForFinger;
    private SingleFingerRig? _fingerRig;

    protected override void Awake()
    {
        // The last controller created is the live one, and the game's five-finger mode.
        instance = this;
        var registry = ActivityRegistry.Current;
        registry.Register(ActivityIndex, this, LevelStart);
        registry.SetFiveFingerCovers(this, () => fiveFingerScene ? nailCoverIndex : null);
        registry.AddHandHiddenAtFinish(this, () => hand);
        Runtime.Require.SetService<IFiveFingerMode>(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- Start -------------------------------------------------------------------------------------

    /// <summary>The day starts: the whole hand, each finger given its activity, and the camera on the whole hand.</summary>
    public void LevelStart()
    {
        GameFeedback.Show(mainAnimator);
        fiveFingerScene = true;
        isFingerSelectionActive = true;
        GameFeedback.Show(hand);
        // Described before any finger moves them, so their resting poses are the built ones.
        cleaningFinger ??= SingleFingerRig.Of(NailCleaningActivityController.instance);
        repairingFinger ??= SingleFingerRig.Of(NailRepairingActivityController.instance);
        AssignActivities(Runtime.Require.Random);
        // The hub frames its close view; the fingers are chosen from further back.
        FlyCamera(wholeHandCameraPos, wholeHandCameraRotation, ReturnSeconds);
    }

    /// <summary>Three distinct fingers get cleaning, repairing and fungus cleaning; the other two get painting.</summary>
    public void AssignActivities(Random random)
    {
        for (var i = 0; i < 3 && nails.Count > 0; i++)
        {
            var pick = nails[random.Next(0, nails.Count)];
            pick.GetComponent<NailActivityAssigner>()?.ActivityASsign(i);
            nails.Remove(pick);
        }
        // The loop passes over the two left twice; the second call changes nothing.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var nail in nails)
            {
                nail.GetComponent<NailActivityAssigner>()?.ActivityASsign((int)Activities.painting);
            }
        }
    }

    // ---- Finger selection --------------------------------------------------------------------------

    protected override void Update()
    {
        if (isFingerSelectionActive && Input.GetMouseButtonDown(0) && Physics.RaycastFromPointer(out var hit))
        {
            TrySelect(hit.Collider);
        }
    }

    /// <summary>A tap that met <paramref name="collider"/> first: a nail not yet treated starts its finger.</summary>
    public bool TrySelect(Collider collider)
    {
        if (!isFingerSelectionActive || collider.GameObject.Tag != NailTag || !collider.Enabled)
        {
            return false;
        }
        // Its finger cannot be picked again.
        collider.Enabled = false;
        isFingerSelectionActive = false;
        nailCount++;
        selectedNail = collider.GameObject;
        selectedNail.GetComponent<NailActivityAssigner>()?.Marker(SelectionMarkerChild)?.SetActive(false);
        FlowServices.PlaySingle("btnsound");
        NailActivityStart();
        return true;
    }

    // ---- One finger --------------------------------------------------------------------------------

    /// <summary>The camera flies to the finger; behind the transition panel the finger's activity starts on the single finger.</summary>
    public async void NailActivityStart()
    {
        var nail = selectedNail;
        var assigner = nail?.GetComponent<NailActivityAssigner>();
        if (nail is null || assigner is null)
        {
            Log.Error("A finger was started with no assigned nail; the hand waits for another tap");
            isFingerSelectionActive = true;
            return;
        }
        FingerInProgress = true;
        FlyCamera(assigner.cameraPos, assigner.cameraRotation, FlightSeconds);
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Show(transitionPanel);
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        FlyCamera(gamecontroller.CloseView, gamecontroller.ActivityCameraRotation, 0.1f);
        var activity = assigner.selectedActivity;
        if (activity != Activities.FungusCleaning)
        {
            PrepareSingleFinger(activity == Activities.Cleaning ? cleaningFinger : repairingFinger, nail);
        }
        switch (activity)
        {
            case Activities.Cleaning:
                StartCleaning();
                break;
            case Activities.Repairing:
                StartRepairing();
                break;
            case Activities.FungusCleaning:
                GameFeedback.Hide(hand);
                assigner.Marker(FungusMarkerChild)?.SetActive(false);
                StartFungus();
                break;
            case Activities.painting:
                StartPainting();
                break;
        }
        await Delays.Ms(2000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(transitionPanel);
    }

    /// <summary>A fresh copy of the template nail, in the tapped nail's look, stands in for it on the single finger.</summary>
    private void PrepareSingleFinger(SingleFingerRig? rig, GameObject nail)
    {
        UseSingleFinger(rig);
        if (singleFingerNailoriginal is null || singleNailParent is null)
        {
            Log.Error("The single finger has no template nail; the finger is worked without a fresh nail");
            return;
        }
        var template = singleFingerNailoriginal.Transform;
        var copy = GameObject.Instantiate(singleFingerNailoriginal, singleNailParent.Transform);
        copy.Name = singleFingerNailoriginal.Name;
        copy.Transform.LocalPosition = template.LocalPosition;
        copy.Transform.LocalRotation = template.LocalRotation;
        copy.Transform.LocalScale = template.LocalScale;
        singleFingerNailoriginal.SetActive(false);
        GameFeedback.Hide(hand);
        var look = nail.GetComponent<MeshRenderer>();
        var renderer = copy.GetComponent<MeshRenderer>();
        if (look is not null && renderer is not null)
        {
            renderer.SharedMaterials = [.. Enumerable.Range(0, look.SharedMaterials.Count).Select(i => look.GetDrawMaterial(i)!.Copy())];
        }
        GameFeedback.SetEnabled(copy.GetComponent<PaintableTexture>(), true);
        copy.SetActive(true);
        singleFingerNail = copy;
        _nailMadeForFinger = copy;
    }

    /// <summary>The single-finger fields take the pieces of <paramref name="rig"/>.</summary>
    public void UseSingleFinger(SingleFingerRig? rig)
    {
        _fingerRig = rig;
        singleFinger = rig?.Finger;
        singleFingerNailoriginal = rig?.NailOriginal;
        singleOilPaintNail = rig?.OilPaintNail;
        singleNailParent = rig?.NailParent;
        singleNailCoverParent = rig?.NailCoverParent;
        singleNailCovers = rig is null ? [] : [.. rig.NailCovers];
        singleFingerUnderNail = rig?.UnderNail;
    }

    private void StartCleaning()
    {
        var c = NailCleaningActivityController.instance;
        if (c is null)
        {
            Log.Error("No cleaning activity to work the cleaning finger");
            return;
        }
        c.activityHand = singleFinger;
        c.Nail = singleFingerNail;
        c.OilPaintNail = singleOilPaintNail;
        c.nailParent = singleNailParent;
        c.nailCoverParent = singleNailCoverParent;
        c.underNailCleaningNail = singleFingerUnderNail;
        c.LevelStart();
        GameFeedback.Show(singleNailParent);
    }

    private NailRepairingActivityController? PointRepairing()
    {
        var r = NailRepairingActivityController.instance;
        if (r is null)
        {
            Log.Error("No repairing activity to work the finger");
            return null;
        }
        r.activityHand = singleFinger;
        r.Nail = singleFingerNail;
        r.OilPaintNail = singleOilPaintNail;
        r.nailParent = singleNailParent;
        r.nailCoverParent = singleNailCoverParent;
        return r;
    }

    private void StartRepairing()
    {
        if (PointRepairing() is { } r)
        {
            r.LevelStart();
        }
        GameFeedback.Show(singleNailParent);
    }

    private void StartFungus()
    {
        if (FungusCleaningActivityController.instance is { } f)
        {
            f.LevelStart();
        }
        else
        {
            Log.Error("No fungus activity to work the fungus finger");
        }
    }

    /// <summary>A painting finger goes straight to the cover choice and the polish, on the repairing activity's tools.</summary>
    private void StartPainting()
    {
        var r = PointRepairing();
        if (r is not null)
        {
            GameFeedback.Show(r.nailCoverSelectionPanel);
            GameFeedback.Show(r.activityHand);
            // Its polish stroke is a clip on the tool animator, whose object LevelStart would have shown.
            GameFeedback.Show(r.mainAnimator?.GameObject);
            GameFeedback.SetEnabled(r.mainAnimator, true);
            r.isBrushActive = false;
            r.isGlueActive = false;
            r.isNailPainting = false;
            r.isSprayActive = false;
            r.isGlueSpread = false;
            r.isScrapperEnabled = false;
            r.isStickEnabled = false;
            r.isGlueCapRemoved = false;
            r.isGlueApplied = false;
            r.isOilPaintEnabled = false;
        }
        GameFeedback.Show(singleNailParent);
    }

    private void FlyCamera(Vector3 position, Vector3 rotation, float seconds)
    {
        var cam = mainCam ?? Camera.Main?.GameObject;
        if (cam is null)
        {
            Log.Warning("No camera to fly to the finger");
            return;
        }
        // A flight replaces the one before (the hub's framing, or a return still under way).
        Tweens.Kill(cam.Transform);
        cam.Transform.TweenLocalMove(position, seconds);
        cam.Transform.TweenLocalRotate(rotation, seconds);
    }
}
