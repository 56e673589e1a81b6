using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// The parts of a built hand, so that game code and other builders find them without name
/// searches. Every finger is an object (named after the finger) placed at its nail's frame:
/// local +Y out of the nail, +Z towards the tip; its child "Nail" is the natural nail plate.
/// Copies made with Instantiate point at their own parts.
/// </summary>
public sealed class HandRig : Component
{
    private GameObject[] _fingers = [];
    private GameObject[] _nails = [];

    public GameObject? Skin { get; private set; }

    /// <summary>The finger the day works on (its nail is the one the close view frames).</summary>
    public Finger WorkedFinger { get; private set; } = Finger.Middle;

    public SkinTone Tone { get; private set; }

    public GameObject FingerObject(Finger f) => _fingers[(int)f];

    /// <summary>The natural nail plate of a finger.</summary>
    public GameObject Nail(Finger f) => _nails[(int)f];

    public GameObject WorkedNail => Nail(WorkedFinger);

    public IReadOnlyList<GameObject> Fingers => _fingers;

    public IReadOnlyList<GameObject> Nails => _nails;

    internal void Set(GameObject skin, GameObject[] fingers, GameObject[] nails, Finger worked, SkinTone tone)
    {
        Skin = skin;
        _fingers = fingers;
        _nails = nails;
        WorkedFinger = worked;
        Tone = tone;
    }

    internal void ReplaceNail(Finger f, GameObject nail) => _nails[(int)f] = nail;
}

/// <summary>
/// Builders of the client's hands. Each returns a root object with a <see cref="HandRig"/>, the
/// skin as child "Skin" and one object per finger (named "Thumb", "Index", "Middle", "Ring",
/// "Pinky", in that order after the skin) at its nail's frame with the nail as child "Nail".
/// </summary>
public static class Hands
{
    public static readonly string[] FingerNames = ["Thumb", "Index", "Middle", "Ring", "Pinky"];

    /// <summary>
    /// A bare hand in its own space (palm centre at the origin, fingers +Z, palm down, units of
    /// <see cref="HandSkeleton.Scale"/>), not placed. Every nail top shares
    /// <see cref="SalonMaterials.NaturalNail"/>, except the worked one, which gets
    /// <see cref="SalonMaterials.WorkedNail"/> when <paramref name="ownWorkedNail"/> is set.
    /// </summary>
    public static GameObject Build(string name, SkinTone tone = SkinTone.First, Finger worked = Finger.Middle, bool ownWorkedNail = true, Transform? parent = null)
    {
        var mats = SalonMaterials.Current;
        var root = new GameObject(name, parent);
        var rig = root.AddComponent<HandRig>();
        var skin = new GameObject("Skin", root.Transform);
        var r = skin.AddComponent<MeshRenderer>();
        r.Mesh = HandMesh.Shared;
        r.Lod = HandMesh.FarLod;
        r.SharedMaterial = mats.Skin(tone);

        var fingers = new GameObject[5];
        var nails = new GameObject[5];
        for (var i = 0; i < 5; i++)
        {
            var f = (Finger)i;
            var frame = HandSkeleton.NailFrame(f);
            var finger = new GameObject(FingerNames[i], root.Transform);
            finger.Transform.LocalPosition = frame.Origin;
            finger.Transform.LocalRotation = frame.Rotation;
            fingers[i] = finger;
            var top = f == worked && ownWorkedNail ? mats.WorkedNail : mats.NaturalNail;
            nails[i] = Nails.NaturalNail(f, "Nail", top, finger.Transform);
        }
        rig.Set(skin, fingers, nails, worked, tone);
        return root;
    }

    /// <summary>
    /// The client's hand of a care activity (`activityHand`), placed in camera-rig space so that
    /// the worked nail sits at <see cref="SalonLayout.WorkedNail"/>, the middle of the close view.
    /// </summary>
    public static GameObject ClientHand(string name = "activityHand", SkinTone tone = SkinTone.Second, Finger worked = Finger.Middle, Transform? parent = null)
    {
        var hand = Build(name, tone, worked, ownWorkedNail: true, parent);
        PlaceWorkedNail(hand, SalonLayout.WorkedNail, 1f);
        return hand;
    }

    /// <summary>
    /// A hand used while decorating (`PAINTHAND`, `PAINTHAND2`): a little larger, its worked nail in
    /// the middle of the framing view (<see cref="SalonLayout.FramedNail"/>).
    /// </summary>
    public static GameObject PaintHand(string name, SkinTone tone, Finger worked = Finger.Middle, Transform? parent = null)
    {
        var hand = Build(name, tone, worked, ownWorkedNail: false, parent);
        PlaceWorkedNail(hand, SalonLayout.FramedNail, SalonLayout.FramedHandScale);
        return hand;
    }

    /// <summary>Moves (and scales) a hand root so that its worked nail's centre lands on a point of its parent's space.</summary>
    public static void PlaceWorkedNail(GameObject hand, Vector3 target, float scale)
    {
        var rig = hand.GetComponent<HandRig>() ?? throw new ArgumentException($"'{hand.Name}' is not a hand", nameof(hand));
        var local = HandSkeleton.NailFrame(rig.WorkedFinger).Origin;
        hand.Transform.LocalScale = new Vector3(scale);
        hand.Transform.LocalPosition = target - local * scale;
    }
}
