using System.Numerics;
using Glazora.Content.Decoration.Accessories;
using Glazora.Content.Models;
using Glazora.Content.Textures;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Competition;

/// <summary>The bonus level's 3D parts, as the controller's fields name them.</summary>
public sealed record CompetitionModelParts(
    GameObject MainObj,
    GameObject RenderCamera,
    GameObject RenderHand,
    GameObject PlayerNailSocket,
    GameObject TargetStand,
    IReadOnlyList<GameObject> NailShapes,
    IReadOnlyList<GameObject> AINailShapes,
    IReadOnlyList<GameObject> Accessories,
    IReadOnlyList<GameObject> AIccessories,
    Material PlayerBase,
    Material PlayerDesign,
    ParticleEmitter Sparkles,
    ParticleEmitter Confetti);

/// <summary>
/// The contest table under the salon's light: on the left the client's target nail, large, on a
/// satin pad; on the right the player's own hand (`RenderHand`) with a nail of every shape and
/// every accessory on its middle finger, all hidden until chosen. Both nails use the nail
/// shapes of the salon's finished nails and the accessory models of the gems scene.
/// </summary>
public static class CompetitionModels
{
    /// <summary>Where the two nails sit beside the picture's centre line (camera-rig space).</summary>
    public static readonly Vector3 TargetOffset = new(-0.26f, 0.06f, 0.3f);

    public static readonly Vector3 PlayerOffset = new(0.3f, 0f, -0.1f);

    /// <summary>The target nail is shown larger than life, so its design reads from across the table.</summary>
    public const float TargetScale = 2.1f;

    /// <summary>Degrees the target nail is tipped up towards the camera.</summary>
    public const float TargetTilt = -28f;

    public const float PlayerHandScale = 1.1f;

    /// <summary>How large an accessory sits on a nail (as in the gems scene).</summary>
    public const float AccessoryScale = 1.6f;

    public static CompetitionModelParts Build()
    {
        var rt = Runtime.Require;
        var mats = SalonMaterials.Current;
        SalonLighting.Apply(rt);

        var rig = new GameObject("cameramove");
        var cameraObject = new GameObject("RenderCamera", rig.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = SalonLayout.FramingView;
        cameraObject.Transform.LocalEulerAngles = SalonLayout.CameraRotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = SalonLayout.FieldOfView;
        camera.ClearColor = Color.FromHex("#FFE6EF");
        SalonLighting.CreateKeyLight(rig.Transform);

        var main = new GameObject("MAINOBJ", rig.Transform);
        SalonSet.Backdrop(main.Transform);
        SalonSet.Towel(main.Transform);
        SalonSet.Decor(main.Transform);

        var centre = SalonLayout.FramedNail;
        var frame = HandSkeleton.NailFrame(Finger.Middle);

        // The target: a lone nail on a satin pad, facing the camera as the worked nail does.
        var stand = new GameObject("AINail", main.Transform);
        stand.Transform.LocalPosition = centre + TargetOffset;
        // Tipped up towards the camera, so the outline of its tip (square, round, almond...) reads whole.
        stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TargetTilt * MathF.PI / 180f) * frame.Rotation;
        stand.Transform.LocalScale = new Vector3(TargetScale);
        var pad = MeshKit.Renderer("Pad", stand.Transform, MeshKit.Cached("contest pad", () => MeshBuilder.Cylinder(0.17f, 0.02f, 40)),
            mats.Plastic("contest pad", Color.FromHex("#FFF4F8"), 0.55f, 0.35f));
        pad.Transform.LocalPosition = new Vector3(0f, -0.03f, 0.01f);
        pad.Transform.LocalScale = new Vector3(0.85f, 1f, 1.25f);

        var stone = StoneMaterials(mats);
        var gold = mats.Get("accessory gold", static () => new Material("accessory gold")
        {
            Color = AccessoryModels.Gold,
            Smoothness = 0.92f,
            Rim = 0.25f,
            Emission = AccessoryModels.Gold * 0.08f,
        });
        var transparent = mats.Textures[NailTextures.TransparentTex];
        var targets = new List<GameObject>();
        for (var k = 0; k < Nails.LookCount; k++)
        {
            // Each target nail keeps its own colours: the controller tints its own materials.
            var nail = Nails.ShapedNail(k, Finger.Middle, stand.Transform, $"AINail{k}");
            nail.GetComponent<MeshRenderer>()!.SharedMaterials = [Design("target design", transparent), Base("target base")];
            nail.Hide();
            targets.Add(nail);
        }
        var targetAccessories = AccessoryModelsOn(stand.Transform, "AIccessory", stone, gold);

        // The player's hand, its middle nail on the right of the centre line.
        var hand = Hands.Build("RenderHand", SkinTone.First, Finger.Middle, ownWorkedNail: false, rig.Transform);
        Hands.PlaceWorkedNail(hand, centre + PlayerOffset, PlayerHandScale);
        var handRig = hand.GetComponent<HandRig>()!;
        handRig.WorkedNail.Hide();
        var socket = handRig.FingerObject(Finger.Middle).Transform;
        var playerBase = Base("player base");
        var playerDesign = Design("player design", transparent);
        var shapes = new List<GameObject>();
        for (var k = 0; k < Nails.LookCount; k++)
        {
            var nail = Nails.ShapedNail(k, Finger.Middle, socket, $"UserNail{k}");
            // Every shape shares the player's two materials, so a colour chosen on one shows on the next.
            nail.GetComponent<MeshRenderer>()!.SharedMaterials = [playerDesign, playerBase];
            nail.AddComponent<TweenAnimation>().FromScale = 0.3f;
            nail.Hide();
            shapes.Add(nail);
        }
        var playerAccessories = AccessoryModelsOn(socket, "Accessory", stone, gold);
        foreach (var a in playerAccessories)
        {
            a.AddComponent<TweenAnimation>().FromScale = 0.2f;
        }

        var sparkles = new GameObject("sparkles", rig.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
        sparkles.Transform.LocalPosition = centre + PlayerOffset + new Vector3(0f, 0.05f, 0f);
        var confetti = new GameObject("Confetti", cameraObject.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Confetti);
        confetti.Transform.LocalPosition = new Vector3(0f, -0.55f, 1.6f);
        confetti.Direction = Vector3.UnitY;
        confetti.ShapeRadius = 0.25f;

        return new CompetitionModelParts(main, cameraObject, hand, socket.GameObject, stand, shapes, targets, playerAccessories, targetAccessories,
            playerBase, playerDesign, sparkles, confetti);
    }

    private static Material Base(string name) => new(name) { Color = Color.White, Smoothness = 0.93f, Rim = 0.25f };

    private static Material Design(string name, Texture2D clear) => new(name)
    {
        MainTexture = clear,
        RenderMode = RenderMode.Transparent,
        Smoothness = 0.95f,
        Rim = 0.2f,
    };

    private static List<Material> StoneMaterials(SalonMaterials mats) =>
    [
        .. AccessoryModels.StoneColours.Select((c, i) => mats.Get($"accessory stone {i}", () => new Material($"accessory stone {i}")
        {
            Color = c,
            Smoothness = 0.97f,
            Rim = 0.45f,
            Emission = c * 0.12f,
        })),
    ];

    /// <summary>Every accessory model lying in the middle of a nail in nail space, hidden.</summary>
    private static List<GameObject> AccessoryModelsOn(Transform nailSpace, string name, List<Material> stones, Material gold)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < stones.Count; i++)
        {
            var accessory = new GameObject($"{name}{i}", nailSpace);
            accessory.Transform.LocalPosition = new Vector3(0f, 0.012f, 0.01f);
            accessory.Transform.LocalScale = new Vector3(AccessoryScale);
            foreach (var (mesh, metal) in AccessoryModels.Parts(i))
            {
                var part = new GameObject(mesh.Name, accessory.Transform);
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = metal ? gold : stones[i];
            }
            accessory.Hide();
            list.Add(accessory);
        }
        return list;
    }
}
