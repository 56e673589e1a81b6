using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The single finger a care activity works on in five-finger mode: the day's own close-up hand
/// (its tools ride on it, so the activity's clips and drags meet the nail where they always do),
/// the template nail copied fresh for each finger, the nail's and the cover's holders, the cover
/// templates, the oil overlay and the under-nail model, and the poses the hand and the cover holder
/// go back to between fingers.
/// </summary>
public sealed record SingleFingerRig(
    GameObject Finger,
    GameObject NailOriginal,
    GameObject? OilPaintNail,
    GameObject NailParent,
    GameObject? NailCoverParent,
    IReadOnlyList<GameObject> NailCovers,
    GameObject? UnderNail)
{
    /// <summary>The hand's resting pose, taken when the rig is described (before any finger moved it).</summary>
    public (Vector3 Position, Vector3 Euler, Vector3 Scale) FingerRest { get; init; } =
        (Finger.Transform.LocalPosition, Finger.Transform.LocalEulerAngles, Finger.Transform.LocalScale);

    /// <summary>The cover holder's starting place, where a new cover first appears.</summary>
    public Vector3 CoverParentRest { get; init; } = NailCoverParent?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>The cleaning day's hand as a single finger; null (and one log line) while that day's rig is missing pieces.</summary>
    public static SingleFingerRig? Of(NailCleaningActivityController? c) =>
        c is { activityHand: { } hand, Nail: { } nail, nailParent: { } parent }
            ? new SingleFingerRig(hand, nail, c.OilPaintNail, parent, c.nailCoverParent, [.. c.nailCovers], c.underNailCleaningNail)
            : Missing("cleaning");

    /// <summary>The repairing day's hand as a single finger (the painting fingers use it too).</summary>
    public static SingleFingerRig? Of(NailRepairingActivityController? r) =>
        r is { activityHand: { } hand, Nail: { } nail, nailParent: { } parent }
            ? new SingleFingerRig(hand, nail, r.OilPaintNail, parent, r.nailCoverParent, [.. r.nailCovers], null)
            : Missing("repairing");

    private static SingleFingerRig? Missing(string day)
    {
        Log.Error($"The {day} day has no hand, nail or nail holder for a single finger");
        return null;
    }
}
