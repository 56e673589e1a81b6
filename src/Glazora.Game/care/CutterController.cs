using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The clipper of the nail making day. Each loose fragment (tagged "dirt") that enters its trigger
/// is knocked off: it drops with an upward flick and is retagged, so a fragment that swings back
/// into the blades is never counted twice. One live cutter per game; a second destroys itself.
/// </summary>
public sealed class CutterController : Component, ITriggerEnterHandler
{
    public const string FragmentTag = "dirt";

    public const string CutTag = "Untagged";

    /// <summary>Impulse a cut fragment gets, in its own axes.</summary>
    public static readonly Vector3 CutImpulse = new(0f, 5f, 0f);

    public static CutterController? instance
    {
        get => Singletons.Get<CutterController>();
        set => Singletons.Set(value);
    }

    public int fracturecounter;
    public ParticleEmitter? spark;
    public GameObject? parent;

    protected override void Awake() => Singletons.ClaimFirst(this);

    protected override void OnDestroy() => Singletons.Release(this);

    public void OnTriggerEnter(Collider other)
    {
        var fragment = other.GameObject;
        if (fragment.Tag != FragmentTag)
        {
            return;
        }
        GameFeedback.SetEnabled(parent?.GetComponent<DragLimitBox>(), true);
        GameFeedback.PlaySingle(static s => s.nailrermove);
        GameFeedback.Vibrate();
        fragment.Tag = CutTag;
        spark?.Play();
        var body = other.AttachedRigidbody;
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddRelativeForce(CutImpulse, ForceMode.Impulse);
        }
        fracturecounter++;
    }
}
