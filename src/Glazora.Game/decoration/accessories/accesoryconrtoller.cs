using System.Collections;
using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The accessories scene: the player picks a jewel or charm, drags it from the finger onto the
/// nail, where it snaps to its place with a sparkle; 5 s later the nail is finished and shows the
/// accessory in its picture from then on. One per salon; a second copy destroys itself.
/// </summary>
public sealed class accesoryconrtoller : Component
{
    /// <summary>Game seconds after the choice until the placing hint shows (again).</summary>
    public const float HintDelay = 2f;

    public static accesoryconrtoller? instance
    {
        get => Singletons.Get<accesoryconrtoller>();
        set => Singletons.Set(value);
    }

    public GameObject? activitypanel;
    public GameObject? activityPanel2;
    public GameObject? fivefingerActivityPanel;
    public GameObject? accessorypanel;
    public string accessoryname = "";
    public Texture2D? activetexture;
    public Texture2D?[] assescorytex = [];
    public Color activecolor;
    public Material? basematerial;
    public GameObject? AccessorieIndication;

    /// <summary>The finger spawner the accessory buttons spawn through.</summary>
    public FingerSpawner? spawner;

    /// <summary>The accessory templates, one per button, in the order of <see cref="AccessoryTextures.Templates"/>.</summary>
    public List<GameObject> accessories = [];

    /// <summary>The nail's trigger: an accessory snaps into place only when it touches this one.</summary>
    public Collider? nailtrigger;

    private Sequence? _delayer;
    private bool _placedThisRun;

    /// <summary>Whether an accessory has been placed in this run (the nail is finishing).</summary>
    public bool Placed => _placedThisRun;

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

    /// <summary>The accessories scene's button on a decoration-choice panel.</summary>
    public void accessoryscene()
    {
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);
        accessorypanel?.SetActive(true);
        activecolor = DecorationSteps.TakeBaseColour(basematerial);
        DecorationSteps.ColourFingerCover(activecolor);
        // Each run starts afresh (five-finger mode decorates several nails without a rebuild),
        // and the last run's placing switched the spawner's drag off.
        _placedThisRun = false;
        accessoryname = "";
        activetexture = null;
        if (spawner is not null)
        {
            spawner.DragAfterSpawn = true;
        }
    }

    /// <summary>An accessory button: its accessory comes to the finger that pressed it.</summary>
    public void spawnaccessory(int index)
    {
        if (index < 0 || index >= accessories.Count)
        {
            Log.Error($"Accessory button {index} has no accessory (there are {accessories.Count})");
            return;
        }
        if (accessorycollider.instance is { IsDestroyed: false })
        {
            // One accessory at a time: a second one would only remove itself.
            return;
        }
        bye();
        if (spawner?.SpawnTemplate(accessories[index]) is { } copy && !spawner.IsDragging)
        {
            WaitInSight(copy);
        }
    }

    /// <summary>Share of the screen's height above the nail where a tapped accessory waits for its drag.</summary>
    public const float WaitAboveShare = 0.135f;

    /// <summary>
    /// A button answers when the press lifts, so the accessory it spawns does not follow the
    /// finger: it would be left where the button was, on the plane through the nail, which there
    /// lies behind the hand, and the player would drag something they cannot see. It waits over
    /// the table just beyond the fingertip instead, in sight and clear of the nail's trigger.
    /// </summary>
    private void WaitInSight(GameObject copy)
    {
        if (WaitingSpot() is { } at)
        {
            copy.Transform.Position = at;
        }
    }

    /// <summary>
    /// Where an accessory waits for its drag: over the table just beyond the fingertip, on the
    /// plane through the nail. An accessory let go anywhere but on the nail flies back here.
    /// </summary>
    public Vector3? WaitingSpot()
    {
        var cam = Camera.Main;
        if (cam is null || nailtrigger is null)
        {
            return null;
        }
        var nail = nailtrigger.Transform.Position;
        var onScreen = cam.WorldToScreenPoint(nail);
        var above = new Vector2(onScreen.X, onScreen.Y + WaitAboveShare * Screen.Height);
        return DragPlane.Facing(cam, nail).TryProject(cam, above, out var at) ? at : null;
    }

    /// <summary>Bound to the accessory buttons: the panel goes and the placing hint shows.</summary>
    public void bye()
    {
        AccessorieIndication?.SetActive(true);
        accessorypanel?.SetActive(false);
        _delayer?.Cancel();
        _delayer = StartCoroutine(Delayer());
    }

    public IEnumerator Delayer()
    {
        yield return new WaitForSeconds(HintDelay);
        AccessorieIndication?.SetActive(true);
    }

    /// <summary>An accessory is in place: the hint goes, the nail's picture is chosen by its name and the nail finishes 5 s later. Once per run.</summary>
    public void finishbutttton()
    {
        if (_placedThisRun)
        {
            Log.Warning($"'{accessoryname}' was placed again; the nail is already finishing");
            return;
        }
        _placedThisRun = true;
        AccessorieIndication?.SetActive(false);
        _delayer?.Cancel();
        _delayer = null;
        var index = AccessoryTextures.IndexOf(accessoryname);
        if (index >= 0 && index < assescorytex.Length)
        {
            activetexture = assescorytex[index];
        }
        StartCoroutine(endscene1());
    }

    public IEnumerator endscene1()
    {
        AccessorieIndication?.SetActive(false);
        yield return new WaitForSecondsRealtime(DecorationSteps.FinishDelay);
        AccessorieIndication?.SetActive(false);
        if (FiveFingerMode.IsOn)
        {
            if (FiveFingerMode.SelectedFingerCover?.GetComponent<MeshRenderer>()?.SharedMaterial is { } finger)
            {
                finger.MainTexture = activetexture;
            }
            // The finger's end dresses the hand's nail in the worked cover's materials: the
            // picture goes on those too, or the hand would show the nail without its gem.
            if (gamecontroller.instance?.activecover?.GetComponent<MeshRenderer>()?.GetDrawMaterial(0) is { } worked)
            {
                worked.MainTexture = activetexture;
            }
            FiveFingerMode.Current!.ActivityEnd();
            yield break;
        }
        var hub = gamecontroller.instance;
        if (hub is null)
        {
            Log.Warning("No level hub to finish the day");
            yield break;
        }
        hub.finishscene();
        if (hub.activecover is { } cover)
        {
            GameFeedback.SetEnabled(cover.GetComponent<PaintableTexture>(), false);
            // The material the cover draws with: its own copy once the care activity made one
            // (the finished hand wears that very material), else the shared one.
            if (cover.GetComponent<MeshRenderer>()?.GetDrawMaterial(0) is { } look)
            {
                look.MainTexture = activetexture;
            }
        }
    }
}
