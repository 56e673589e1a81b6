using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The fungus day's nail cutter: each broken-nail piece (tagged "Nail") it touches is snipped off
/// and drops; the fifth ends the cutting step, once, because the cutter's own collider goes off
/// with it.
/// </summary>
public sealed class NailCutterController : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public const string PieceTag = "Nail";

    public const string PressState = "nailCutterPress";

    /// <summary>The flick a cut piece gets, in its own axes.</summary>
    public static readonly Vector3 CutImpulse = new(0f, 1f, 0f);

    public Animator? mainAnimator;
    public int counter;

    protected override void Start() => GameFeedback.SetEnabled(mainAnimator, true);

    public void OnCollisionEnter(Collision collision) => OnContact(collision.Collider);

    public void OnTriggerEnter(Collider other) => OnContact(other);

    private void OnContact(Collider other)
    {
        if (other.GameObject.Tag != PieceTag || counter >= FungusTuning.NailCuts)
        {
            return;
        }
        GameFeedback.Hide(FungusCleaningActivityController.instance?.infinityIndication);
        GameFeedback.PlaySingle(static s => s.nailCutter);
        other.Enabled = false;
        if (mainAnimator is not null)
        {
            mainAnimator.Enabled = true;
            mainAnimator.Play(PressState);
        }
        var body = other.AttachedRigidbody;
        if (body is not null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddRelativeForce(CutImpulse, ForceMode.Impulse);
        }
        counter++;
        if (counter == FungusTuning.NailCuts)
        {
            GameFeedback.SetEnabled(GetComponent<BoxCollider>(), false);
            FungusCleaningActivityController.instance?.NailCutterDisable();
        }
    }
}
