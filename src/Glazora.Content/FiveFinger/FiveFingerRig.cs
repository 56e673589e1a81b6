using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.FiveFinger;

/// <summary>What the five-finger rig made, for the salon and tests.</summary>
public sealed record FiveFingerRigParts(FiveFingerActivtyController Controller, GameObject Hand, IReadOnlyList<GameObject> Nails, GameObject Prompt);

/// <summary>
/// The five-finger day's content: the client's whole hand resting where the care days' hands rest,
/// each of its five nails with a material of its own, its assigner (the camera pose that frames
/// that nail, its slot), its cover looks (child 0, one per look, each with materials of its own),
/// its selection marker (child 1), its fungus marker (child 2) and a collider tagged "Nail"; the
/// "tap a finger" prompt; and the salon's transition panel, which this controller owns from now on.
/// The single fingers are the cleaning and repairing days' own close-up hands, so their tools and
/// clips meet the nail exactly as on their own days.
/// </summary>
public static class FiveFingerRig
{
    /// <summary>How far past each nail the tap box reaches (a fingertip is larger than a nail on screen).</summary>
    public const float TapMargin = 1.6f;

    /// <summary>Share of the portrait picture's width the five nails span in the whole-hand view.</summary>
    public const float HandShareOfWidth = 0.5f;

    /// <summary>Aspect (width over height) the whole-hand view is framed for: the portrait phone screen.</summary>
    public const float FramedAspect = 9f / 16f;

    /// <summary>Adds the five-finger day to the salon (the salon's activity builders call this).</summary>
    public static void AddTo(SalonParts salon) => Build(salon);

    public static FiveFingerRigParts Build(SalonParts salon)
    {
        var mats = SalonMaterials.Current;
        var activityRoot = salon.ActivityRoot;
        var root = new GameObject("FiveFingerActivity", activityRoot);
        var c = root.AddComponent<FiveFingerActivtyController>();
        c.transitionPanel = salon.Transition.GameObject;
        c.mainCam = salon.World.Camera.GameObject;

        var hand = Hands.Build("FiveFingerHand", SkinTone.Second, Finger.Middle, ownWorkedNail: false, root.Transform);
        Hands.PlaceWorkedNail(hand, SalonLayout.WorkedNail, 1f);
        var rig = hand.GetComponent<HandRig>()!;

        var closeDistance = Vector3.Distance(SalonLayout.CloseView, SalonLayout.WorkedNail);
        var forward = ViewForward();
        var nails = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            var f = (Finger)i;
            var nail = rig.Nail(f);
            var r = nail.GetComponent<MeshRenderer>()!;
            // Each finger shows its own activity's look: a material of its own.
            r.SharedMaterials = [.. r.SharedMaterials.Select(m => m.Copy($"{m.Name} ({Hands.FingerNames[i]})"))];
            BuildCoverLooks(nail, f, mats);
            FiveFingerMarkers.Selection(nail, f);
            FiveFingerMarkers.Fungus(nail, f);
            AddTapBox(nail, f);

            var assigner = nail.AddComponent<NailActivityAssigner>();
            assigner.nailIndex = i;
            var nailInRig = activityRoot.InverseTransformPoint(nail.Transform.Position);
            assigner.cameraPos = nailInRig - forward * closeDistance;
            assigner.cameraRotation = SalonLayout.CameraRotation;
            nails.Add(nail);
        }
        c.hand = hand;
        c.handNails = [.. nails];
        c.nails = [.. nails];
        c.wholeHandCameraPos = WholeHandView(activityRoot, nails, forward);
        c.wholeHandCameraRotation = SalonLayout.CameraRotation;

        var prompt = FingerPrompt.Build(salon.ActivityUi, c);
        hand.SetActive(false);
        return new FiveFingerRigParts(c, hand, nails, prompt);
    }

    /// <summary>Child 0 of a nail: one cover per look over that finger's nail, hidden, with materials of their own.</summary>
    private static void BuildCoverLooks(GameObject nail, Finger f, SalonMaterials mats)
    {
        var looks = new GameObject("Covers", nail.Transform);
        for (var k = 0; k < Nails.LookCount; k++)
        {
            var cover = Nails.Cover(k, f, looks.Transform, $"Cover{k}", mats.FingerBase(f));
            var r = cover.GetComponent<MeshRenderer>()!;
            r.SharedMaterials = [.. r.SharedMaterials.Select(m => m.Copy($"{m.Name} ({f} {k})"))];
            cover.SetActive(false);
        }
    }

    /// <summary>A box over the nail, a little larger than it, that a tap meets first.</summary>
    private static void AddTapBox(GameObject nail, Finger f)
    {
        nail.Tag = FiveFingerActivtyController.NailTag;
        var bones = HandSkeleton.Of(f);
        var box = nail.AddComponent<BoxCollider>();
        var width = bones.NailWidth * HandSkeleton.Scale * TapMargin;
        var length = bones.NailLength * HandSkeleton.Scale * TapMargin;
        box.Size = new Vector3(width, width * 0.6f, length);
        box.Center = Vector3.Zero;
    }

    /// <summary>The camera's forward axis at the activities' pitch.</summary>
    private static Vector3 ViewForward()
    {
        var pitch = SalonLayout.CameraRotation.X * MathF.PI / 180f;
        return new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
    }

    /// <summary>A camera pose on the hand's nails, far enough back that all five fit across a portrait picture.</summary>
    private static Vector3 WholeHandView(Transform activityRoot, IReadOnlyList<GameObject> nails, Vector3 forward)
    {
        var points = nails.Select(n => activityRoot.InverseTransformPoint(n.Transform.Position)).ToArray();
        var (minX, maxX) = (points.Min(p => p.X), points.Max(p => p.X));
        var (minZ, maxZ) = (points.Min(p => p.Z), points.Max(p => p.Z));
        var centre = new Vector3((minX + maxX) * 0.5f, points.Average(p => p.Y), (minZ + maxZ) * 0.5f);
        var span = maxX - minX;
        var halfWidth = MathF.Tan(SalonLayout.FieldOfView * 0.5f * MathF.PI / 180f) * FramedAspect;
        var distance = span * 0.5f / (halfWidth * HandShareOfWidth);
        // A little towards the palm, so the knuckles show under the nails.
        return centre - forward * distance - new Vector3(0f, 0f, span * 0.15f);
    }
}
