using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// On the needle: touching the side spot ("Fungus") or the upper one ("Fungus2") pokes the needle
/// in. Anything else the needle touches (the finger, the nail) changes nothing.
/// </summary>
public sealed class FungusCollisionDetector : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public GameObject? needle;
    public Animator? mainAnimator;

    public void OnCollisionEnter(Collision collision) => OnContact(collision.GameObject);

    public void OnTriggerEnter(Collider other) => OnContact(other.GameObject);

    private void OnContact(GameObject other) =>
        FungusContact.Reach(other, needle, mainAnimator, FungusCleaningActivityController.SideFungus,
            FungusCleaningActivityController.UpperFungus, FungusTuning.NeedleInSpeed);
}
