using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// On the plucker's jaws: touching the side worm ("Fungus") or the upper one ("Fungus2") grips it
/// and starts the pull; the detector then switches itself off until the fungus controller brings
/// the plucker back for the upper worm. Anything else it touches changes nothing.
/// </summary>
public sealed class WormCollisionDetector : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public GameObject? plucker;
    public Animator? mainAnimator;

    public void OnCollisionEnter(Collision collision) => OnContact(collision.GameObject);

    public void OnTriggerEnter(Collider other) => OnContact(other.GameObject);

    private void OnContact(GameObject other)
    {
        if (FungusContact.Reach(other, plucker, mainAnimator, FungusCleaningActivityController.SideWorm,
            FungusCleaningActivityController.UpperWorm, FungusTuning.PluckerInSpeed))
        {
            Enabled = false;
        }
    }
}
