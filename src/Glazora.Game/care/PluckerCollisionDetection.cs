using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Sits on the pasting day's plucker: its first contact with anything (no tag test) starts the
/// plucking. It then switches itself off: the plucking clip carries the plucker on over the nail,
/// and a contact that played the clip again from its start would hold the old nail on for as long
/// as the tool kept touching.
/// </summary>
public sealed class PluckerCollisionDetection : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public void OnCollisionEnter(Collision collision) => Contact();

    /// <summary>A trigger on either side counts as the same touch.</summary>
    public void OnTriggerEnter(Collider other) => Contact();

    private void Contact()
    {
        if (NailPastingActivityController.instance is not { } pasting)
        {
            return;
        }
        Log.Info("colison");
        if (pasting.StartPlucking())
        {
            Enabled = false;
        }
    }
}
