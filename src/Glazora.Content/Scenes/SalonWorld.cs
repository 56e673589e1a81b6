using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>The salon's 3D content: what the hub, the title and the activities are wired to.</summary>
public sealed class SalonWorldParts
{
    /// <summary>The rig at the origin: the main camera's parent and the space of its poses.</summary>
    public required GameObject Rig { get; init; }

    /// <summary>The main camera; its object is the hub's cameramove.</summary>
    public required Camera Camera { get; init; }

    public required GameObject KeyLight { get; init; }

    public required GameObject BgPlane { get; init; }

    /// <summary>The salon set around the hands (towel, props).</summary>
    public required GameObject Set { get; init; }

    /// <summary>Parent of the activities' 3D content (rig space).</summary>
    public required Transform ActivityRoot { get; init; }

    public required GameObject PaintHand { get; init; }

    public required GameObject PaintHand2 { get; init; }

    /// <summary>The presentation hand, hidden until the finish.</summary>
    public required GameObject FinishHands { get; init; }

    /// <summary>The parent the finish tweens into view (to local (-2.27, -0.27, -1.42)).</summary>
    public required GameObject FinishHolder { get; init; }

    public required IReadOnlyList<GameObject> FinishHandNails { get; init; }

    public required IReadOnlyList<GameObject> FinishHandNailsSecondHand { get; init; }

    public required IReadOnlyList<GameObject> FiveFingerNails { get; init; }

    public required GameObject NailCover { get; init; }

    public required GameObject Doll { get; init; }

    public required Material DollDress { get; init; }

    public required Material DollHair { get; init; }

    public required IReadOnlyList<Texture2D> DollDresses { get; init; }

    public required IReadOnlyList<Texture2D> DollHairs { get; init; }

    public required ParticleEmitter Sparkles { get; init; }

    public required ParticleEmitter Confetti { get; init; }

    public required GameObject BoxInner { get; init; }

    public required IReadOnlyList<Texture2D> BoxTextures { get; init; }

    public required Material SecondSceneMaterial { get; init; }

    public required IReadOnlyList<Material> AllMaterials { get; init; }
}

/// <summary>Builds the salon's 3D world.</summary>
public static class SalonWorld
{
    /// <summary>Where the finish leaves the presentation hand's holder (its parent's space).</summary>
    public static readonly Vector3 FinishHolderPosition = new(-2.27f, -0.27f, -1.42f);

    public static SalonWorldParts Build(Runtime rt)
    {
        var rig = new GameObject("Camera Rig");
        var cameraObject = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = gamecontroller.CloseView;
        cameraObject.Transform.LocalEulerAngles = gamecontroller.ActivityCameraRotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 35f;
        camera.ClearColor = SalonPalette.ClearColor;

        var light = new GameObject("Key Light", rig.Transform);
        light.Transform.LocalEulerAngles = new Vector3(58f, 25f, 0f);
        light.AddComponent<Light>();

        var bg = Shape("BG_Plane", rig.Transform, MeshBuilder.Plane(160f, 160f), new Material("backdrop") { Color = SalonPalette.ClearColor });
        bg.Transform.LocalPosition = new Vector3(0f, -0.36f, 0f);
        var set = new GameObject("Salon Set", rig.Transform);
        var activities = new GameObject("Activities", rig.Transform);

        var paintHand = new GameObject("PAINTHAND", rig.Transform);
        paintHand.SetActive(false);
        var paintHand2 = new GameObject("PAINTHAND2", rig.Transform);
        paintHand2.SetActive(false);

        var stage = new GameObject("Finish Stage", cameraObject.Transform);
        var holder = new GameObject("Finish Hand Holder", stage.Transform);
        var finishHands = new GameObject("FINISHHANDS", holder.Transform);
        finishHands.SetActive(false);
        var nails = Nails("finishhandnails", finishHands.Transform);
        var second = Nails("finishHandNailsSecondHand", finishHands.Transform);
        var five = new List<GameObject>();
        for (var f = 0; f < 5; f++)
        {
            var finger = new GameObject($"Finger {f}", finishHands.Transform);
            for (var look = 0; look < 5; look++)
            {
                new GameObject($"Look {look}", finger.Transform).SetActive(false);
            }
            five.Add(finger);
        }

        var cover = new GameObject("nailcover", rig.Transform);
        cover.SetActive(false);

        var doll = new GameObject("Doll", rig.Transform);
        doll.AddComponent<Animator>();
        var dress = new Material("doll dress");
        var hair = new Material("doll hair");

        var sparkles = new GameObject("sparkles", rig.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
        var confetti = new GameObject("Confetti", cameraObject.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Confetti);
        confetti.Transform.LocalPosition = new Vector3(0f, -0.45f, 1.4f);

        var box = new GameObject("boxinner", set.Transform);
        var nailMaterial = new Material("nail polish");
        return new SalonWorldParts
        {
            Rig = rig,
            Camera = camera,
            KeyLight = light,
            BgPlane = bg,
            Set = set,
            ActivityRoot = activities.Transform,
            PaintHand = paintHand,
            PaintHand2 = paintHand2,
            FinishHands = finishHands,
            FinishHolder = holder,
            FinishHandNails = nails,
            FinishHandNailsSecondHand = second,
            FiveFingerNails = five,
            NailCover = cover,
            Doll = doll,
            DollDress = dress,
            DollHair = hair,
            DollDresses = [],
            DollHairs = [],
            Sparkles = sparkles,
            Confetti = confetti,
            BoxInner = box,
            BoxTextures = [],
            SecondSceneMaterial = nailMaterial,
            AllMaterials = [nailMaterial],
        };
    }

    private static List<GameObject> Nails(string name, Transform parent)
    {
        var list = new List<GameObject>();
        for (var shape = 0; shape < 5; shape++)
        {
            var n = new GameObject($"{name} {shape}", parent);
            n.SetActive(false);
            list.Add(n);
        }
        return list;
    }

    private static GameObject Shape(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }
}
