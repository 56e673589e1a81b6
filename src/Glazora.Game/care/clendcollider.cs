using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Turns the nail-making brush's strokes into the new nail's shape. Ten markers lie on the nail,
/// "L1".."L5" and "R1".."R5"; each one the brush touches tweens one blend shape to a new weight
/// and brings the next marker up. The first two stages are shared by both sides (taking one side's
/// marker retires the other's); from the third each side has its own chain. Touches during a tween
/// are ignored and the marker stays touchable. When both chains end the nail is handed back to the
/// activity, once. One live component per game.
/// </summary>
public sealed class clendcollider : Component, ITriggerEnterHandler
{
    public const int MarkersPerSide = 5;

    public static clendcollider? instance
    {
        get => Singletons.Get<clendcollider>();
        set => Singletons.Set(value);
    }

    public Animator? machine;
    public GameObject[] LEFT = [];
    public GameObject[] RIGHT = [];
    public GameObject? nail;
    public float blendShapeWeight;
    public float blendInComValue;
    public float blendInSpeed = 0.4f;
    public Ease ease = Ease.OutQuad;
    public int blendshapenumber;
    public bool left;
    public bool right;
    public bool ended = true;
    public GameObject? brush;
    public bool onetime = true;
    public ParticleEmitter? sparkle;

    private sealed record Row(int BlendShape, float Target, bool Left, int Show, int Retire, int ShowOther, bool Last);

    /// <summary>The marker rows by tag: the blend shape and its target, then which markers come and go.</summary>
    private static readonly Dictionary<string, Row> Rows = new(StringComparer.Ordinal)
    {
        ["L1"] = new(2, 50f, true, 1, 0, 1, false),
        ["L2"] = new(2, 0f, true, 2, 1, 2, false),
        ["L3"] = new(1, 75f, true, 3, -1, -1, false),
        ["L4"] = new(1, 45f, true, 4, -1, -1, false),
        ["L5"] = new(1, 0f, true, -1, -1, -1, true),
        ["R1"] = new(2, 50f, false, 1, 0, 1, false),
        ["R2"] = new(2, 0f, false, 2, 1, 2, false),
        ["R3"] = new(0, 75f, false, 3, -1, -1, false),
        ["R4"] = new(0, 45f, false, 4, -1, -1, false),
        ["R5"] = new(0, 0f, false, -1, -1, -1, true),
    };

    public static string LeftTag(int i) => $"L{i + 1}";

    public static string RightTag(int i) => $"R{i + 1}";

    private SkinnedMeshRenderer? Skin => nail?.GetComponent<SkinnedMeshRenderer>() ?? nail?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);

    protected override void Awake() => Singletons.ClaimFirst(this);

    protected override void OnDestroy() => Singletons.Release(this);

    public void OnTriggerEnter(Collider other)
    {
        // A marker not yet brought up (or retired) is out of play even if the brush grazes it.
        if (!IsActiveAndEnabled || !ended || !other.GameObject.ActiveInHierarchy || !Rows.TryGetValue(other.GameObject.Tag, out var row))
        {
            return;
        }
        var skin = Skin;
        GameFeedback.Vibrate();
        blendShapeWeight = skin?.GetBlendShapeWeight(row.BlendShape) ?? 0f;
        blendInComValue = row.Target;
        blendshapenumber = row.BlendShape;
        GameFeedback.SetEnabled(other, false);
        var own = row.Left ? LEFT : RIGHT;
        var otherSide = row.Left ? RIGHT : LEFT;
        GameFeedback.Show(At(own, row.Show));
        if (At(otherSide, row.Retire) is { } retired)
        {
            retired.SetActive(false);
            GameFeedback.SetEnabled(retired.GetComponent<BoxCollider>(), false);
        }
        GameFeedback.Show(At(otherSide, row.ShowOther));
        if (row.Last)
        {
            if (row.Left)
            {
                left = true;
            }
            else
            {
                right = true;
            }
        }
        ended = false;
        var shape = row.BlendShape;
        Tweens.To(() => blendShapeWeight, w =>
        {
            blendShapeWeight = w;
            Skin?.SetBlendShapeWeight(shape, w);
        }, blendInComValue, blendInSpeed, this).SetEase(ease).OnComplete(() => ended = true);
        Log.Info(other.GameObject.Tag);
    }

    protected override void Update()
    {
        if (!left || !right || !onetime)
        {
            return;
        }
        onetime = false;
        // The last tween may still run; the finished nail lies flat whatever it reached.
        Tweens.Kill(this);
        ended = true;
        var skin = Skin;
        skin?.SetBlendShapeWeight(0, 0f);
        skin?.SetBlendShapeWeight(1, 0f);
        GameFeedback.SetEnabled(brush?.GetComponent<SkinnedMeshRenderer>(), false);
        var coat = gamecontroller.instance?.nailcover?.GetComponent<Animator>();
        if (coat is not null && coat.HasState(NailMakingActivityController.NailCoatMoveBack))
        {
            coat.Play(NailMakingActivityController.NailCoatMoveBack);
        }
        var making = NailMakingActivityController.instance;
        making?.NailDone();
        sparkle?.Play();
        GameFeedback.RandomizeSfx(static s => s.appear);
        GameFeedback.Show(making?.nextbutton);
        GameFeedback.StopPlaySingle();
    }

    private static GameObject? At(GameObject[] markers, int i) => i >= 0 && i < markers.Length ? markers[i] : null;
}
