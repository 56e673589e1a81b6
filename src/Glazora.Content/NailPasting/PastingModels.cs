using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.NailPasting;

/// <summary>
/// The nail pasting day's own models, in nail space (+Y out of the nail, +Z to the tip). Like the
/// salon's other tools, each tool's origin is its working point and its body reaches up and to
/// the right, towards the player's hand.
/// </summary>
public static class PastingModels
{
    private static SalonMaterials Mats => SalonMaterials.Current;

    /// <summary>Direction the tweezers' arms run from their tips up to the hinge.</summary>
    public static readonly Vector3 TweezerLean = Vector3.Normalize(new Vector3(0.75f, 0.55f, -0.25f));

    public const float TweezerLength = 0.36f;

    /// <summary>
    /// The plucker (`PLucker`): slanted rose-gold tweezers whose closed tips are the origin. Child
    /// "Arms" is the model; the rig adds the collider that both grabs it and touches the old nail.
    /// </summary>
    public static GameObject Tweezers(Transform parent, string name = "PLucker")
    {
        var root = new GameObject(name, parent);
        var arms = MeshKit.Renderer("Arms", root.Transform, TweezerMesh(),
            Mats.Metal("rose gold", Color.FromHex("#E8B4A0")),
            Mats.Plastic("tweezer grip", Color.FromHex("#FF7FB0"), 0.85f));
        arms.Transform.LocalRotation = MeshKit.FromUp(TweezerLean);
        return root;
    }

    private static Mesh TweezerMesh() => MeshKit.Cached("tweezers", () =>
    {
        // Two flat arms along +Y (the lean), a little apart at the hinge and touching at the tips,
        // each with a soft grip pad halfway up.
        const float L = TweezerLength;
        var parts = new List<MeshPart>();
        foreach (var side in new[] { -1f, 1f })
        {
            var tipX = side * 0.004f;
            var hingeX = side * 0.028f;
            var arm = MeshBuilder.RoundedBox(new Vector3(0.012f, L, 0.03f), 0.005f, 2);
            var lean = MathF.Atan2(hingeX - tipX, L) * 180f / MathF.PI;
            parts.Add(MeshKit.Part(arm, MeshKit.Trs(new Vector3((tipX + hingeX) * 0.5f, L * 0.5f, 0f), new Vector3(0f, 0f, -lean)), 0));
            var grip = MeshBuilder.RoundedBox(new Vector3(0.016f, L * 0.3f, 0.034f), 0.007f, 2);
            parts.Add(MeshKit.Part(grip, MeshKit.Trs(new Vector3(tipX + (hingeX - tipX) * 0.55f, L * 0.55f, 0f), new Vector3(0f, 0f, -lean)), 1));
        }
        parts.Add(MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.07f, 0.03f, 0.034f), 0.012f, 2), MeshKit.Trs(new Vector3(0f, L, 0f)), 0));
        return MeshBuilder.Combine("tweezers", parts);
    });

    /// <summary>
    /// The old false nail (`PLuckingNail`): a square cover a hair above the natural nail, its polish
    /// faded and chipped at the tip, so it reads as worn.
    /// </summary>
    public static GameObject OldNail(Finger f, Transform parent, string name = "PLuckingNail")
    {
        var nail = Nails.Cover(0, f, parent, name, Mats.Get("old false nail", () => new Material("old false nail")
        {
            Color = Color.FromHex("#B98AA6"),
            Smoothness = 0.35f,
            Rim = 0.1f,
        }));
        var r = nail.GetComponent<MeshRenderer>()!;
        r.SharedMaterials = [Mats.Get("old nail chips", () => new Material("old nail chips")
        {
            MainTexture = PastingTextures.ChippedPolish(),
            RenderMode = RenderMode.Transparent,
            Smoothness = 0.3f,
        }), r.SharedMaterials[1]];
        nail.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        return nail;
    }

    /// <summary>The glue blob (`Glue`): a clear, glossy, flattened drop on the nail, its pivot on the nail's top.</summary>
    public static GameObject GlueBlob(Transform parent, float halfWidth, float halfLength, string name = "Glue")
    {
        var root = new GameObject(name, parent);
        var blob = MeshKit.Renderer("Blob", root.Transform, MeshKit.Cached("glue blob", () => MeshBuilder.Sphere(0.5f, 24, 12)),
            Mats.Get("pasting glue", () => new Material("pasting glue")
            {
                Color = new Color(0.93f, 0.97f, 1f, 0.55f),
                RenderMode = RenderMode.Transparent,
                Smoothness = 1f,
                Rim = 0.7f,
            }));
        blob.Transform.LocalScale = new Vector3(halfWidth * 1.5f, 0.012f, halfLength * 1.7f);
        return root;
    }

    /// <summary>Where the press head's pad sits below the machine's arm, and how far the head lifts while the machine travels.</summary>
    public const float HeadLift = 0.09f;

    /// <summary>
    /// The pasting machine (`Paster`): a small pink salon press. Its origin is the middle of the
    /// press pad, which comes down on the nail. Children: "Stand" (the column on the towel beyond
    /// the fingertip, with its arm reaching back over the nail and the gauge along its top),
    /// "Head" (the press head with its clear pad, moved by the pasting clips) and "PastingFiller"
    /// (the gauge's rising liquid, the pumping piston and the blinking lamp that the held button
    /// runs; hidden until the machine is in place).
    /// </summary>
    public static GameObject Press(Transform parent, float standZ, float towelY, string name = "Paster")
    {
        var root = new GameObject(name, parent);
        var body = Mats.Plastic("press body", Color.FromHex("#FF9EC7"), 0.88f, 0.35f);
        var trim = Mats.Plastic("press trim", Color.FromHex("#FFFFFF"), 0.8f, 0.3f);
        var chrome = Mats.Metal("press chrome", Color.FromHex("#E4E7EF"));
        const float ArmY = 0.24f;

        var stand = new GameObject("Stand", root.Transform);
        var columnHeight = ArmY - towelY + 0.04f;
        MeshKit.Renderer("Foot", stand.Transform, MeshKit.Cached("press foot", () => MeshBuilder.RoundedBox(new Vector3(0.18f, 0.05f, 0.2f), 0.022f, 3)), body)
            .Transform.LocalPosition = new Vector3(0f, towelY + 0.025f, standZ);
        MeshKit.Renderer("Column", stand.Transform, MeshBuilder.RoundedBox(new Vector3(0.15f, columnHeight, 0.13f), 0.03f, 3), body)
            .Transform.LocalPosition = new Vector3(0f, towelY + columnHeight * 0.5f, standZ);
        MeshKit.Renderer("Arm", stand.Transform, MeshBuilder.RoundedBox(new Vector3(0.1f, 0.06f, standZ + 0.08f), 0.025f, 3), body)
            .Transform.LocalPosition = new Vector3(0f, ArmY, standZ * 0.5f);
        // The gauge: a clear tube along the top of the arm, where the player looking down sees it;
        // the liquid inside (the filler's) runs from the column towards the head.
        var tubeStart = standZ - 0.03f;
        var tubeLength = tubeStart - 0.06f;
        var tube = MeshKit.Renderer("Gauge", stand.Transform, MeshBuilder.Cylinder(0.026f, tubeLength, 20),
            Mats.Glass("press gauge", Color.FromHex("#FFFFFF"), 0.45f));
        tube.Transform.LocalPosition = new Vector3(0f, ArmY + 0.045f, tubeStart - tubeLength * 0.5f);
        tube.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        MeshKit.Renderer("Button", stand.Transform, MeshKit.Cached("press button", () => MeshBuilder.Cylinder(0.03f, 0.016f, 20)), trim)
            .Transform.LocalPosition = new Vector3(0f, ArmY + 0.035f, standZ);

        var head = new GameObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, HeadLift, 0f);
        MeshKit.Renderer("Shaft", head.Transform, MeshKit.Cached("press shaft", () => MeshBuilder.Cylinder(0.016f, 0.22f, 12)), chrome)
            .Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        MeshKit.Renderer("Cap", head.Transform, MeshKit.Cached("press cap", () => MeshBuilder.Cylinder(0.07f, 0.035f, 28)), body)
            .Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        MeshKit.Renderer("Pad", head.Transform, MeshKit.Cached("press pad", () => MeshBuilder.Cylinder(0.064f, 0.02f, 28)),
            Mats.Glass("press pad", Color.FromHex("#E9F6FF"), 0.55f)).Transform.LocalPosition = new Vector3(0f, 0.011f, 0f);

        var filler = new GameObject("PastingFiller", root.Transform);
        var liquid = new GameObject("Liquid", filler.Transform);
        liquid.Transform.LocalPosition = new Vector3(0f, ArmY + 0.045f, tubeStart - 0.005f);
        // Its +Y (the way it fills) turned to -Z, along the tube towards the head.
        liquid.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        liquid.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        MeshKit.Renderer("Fluid", liquid.Transform, MeshBuilder.Cylinder(0.02f, tubeLength - 0.01f, 20),
            Mats.Plastic("press fluid", Color.FromHex("#FF4F9A"), 0.95f, 0.5f)).Transform.LocalPosition = new Vector3(0f, (tubeLength - 0.01f) * 0.5f, 0f);
        MeshKit.Renderer("Piston", filler.Transform, MeshKit.Cached("press piston", () => MeshBuilder.Cylinder(0.03f, 0.05f, 16)), chrome)
            .Transform.LocalPosition = new Vector3(0f, ArmY + 0.05f, 0f);
        MeshKit.Renderer("Lamp", filler.Transform, MeshKit.Cached("press lamp", () => MeshBuilder.Sphere(0.022f, 12, 8)),
            Mats.Get("press lamp", () => new Material("press lamp") { Color = Color.FromHex("#7CFFB2"), Emission = Color.FromHex("#7CFFB2") }))
            .Transform.LocalPosition = new Vector3(0.045f, ArmY + 0.04f, standZ + 0.03f);
        filler.SetActive(false);
        return root;
    }
}
