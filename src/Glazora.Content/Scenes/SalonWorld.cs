using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Content.Textures;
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

/// <summary>
/// Builds the salon's 3D world from the model library: the rig with the main camera, the key light,
/// the backdrop (BG_Plane), the towel and props, the decorating hands, the presentation hand, the
/// title doll and the two effects.
/// </summary>
public static class SalonWorld
{
    /// <summary>Where the finish leaves the presentation hand's holder (its parent's space).</summary>
    public static readonly Vector3 FinishHolderPosition = new(-2.27f, -0.27f, -1.42f);

    /// <summary>Before the finish the holder waits this far nearer the camera than its final place, out of the picture's bottom edge.</summary>
    public static readonly Vector3 FinishHolderRise = new(0f, 0f, -1.6f);

    /// <summary>
    /// How much nearer the presentation hand is shown than from the framing view. The picture is
    /// the same (a uniform scale about the camera), but the hand floats in front of the towel and
    /// props of whatever pose the day's camera is in, instead of sinking behind them.
    /// </summary>
    public const float FinishStageScale = 0.32f;

    /// <summary>The camera before play: low and in front of the towel, looking at the title doll standing on it.</summary>
    public static readonly Vector3 TitleCameraPosition = new(-1.04f, 0.99f, 0.3f);

    public static readonly Vector3 TitleCameraRotation = new(9f, 0f, 0f);

    /// <summary>The backdrop is wide enough to fill the picture even after the finish drops it far below.</summary>
    public const float BackdropSize = 84f;

    public static SalonWorldParts Build(Runtime rt)
    {
        var mats = SalonMaterials.Of(rt);
        SalonLighting.Apply(rt);

        var rig = new GameObject("Camera Rig");
        var cameraObject = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = TitleCameraPosition;
        cameraObject.Transform.LocalEulerAngles = TitleCameraRotation;
        var camera = cameraObject.AddComponent<Camera>();
        // The model library's framing: the close view's nail fills a quarter of the width and the
        // framing view still holds the whole hand.
        camera.FieldOfView = SalonLayout.FieldOfView;
        camera.ClearColor = SalonPalette.ClearColor;
        var light = SalonLighting.CreateKeyLight(rig.Transform);

        var bg = SalonSet.Backdrop(rig.Transform, "BG_Plane", BackdropSize);
        var set = new GameObject("Salon Set", rig.Transform);
        SalonSet.Towel(set.Transform);
        SalonSet.Decor(set.Transform);
        var boxInner = new GameObject("boxinner", set.Transform);
        boxInner.SetActive(false);
        var activities = new GameObject("Activities", rig.Transform);

        var paintHand = Hands.PaintHand("PAINTHAND", SkinTone.First, Finger.Middle, rig.Transform);
        paintHand.SetActive(false);
        var paintHand2 = Hands.PaintHand("PAINTHAND2", SkinTone.Second, Finger.Middle, rig.Transform);
        paintHand2.SetActive(false);
        // Nail making's coat over the paint hand's worked nail, shown by that activity.
        var nailCover = Nails.Cover(0, Finger.Middle, paintHand.GetComponent<HandRig>()!.FingerObject(Finger.Middle).Transform, "nailcover", mats.CoverBase);
        nailCover.SetActive(false);

        var (holder, finish) = FinishStage(cameraObject.Transform);

        var doll = TitleDoll.Build(rig.Transform, "doll");
        doll.Transform.LocalPosition = new Vector3(SalonLayout.WorkedNail.X, SalonLayout.CushionTop, SalonLayout.WorkedNail.Z);
        var dollRig = doll.GetComponent<DollRig>()!;

        var sparkles = new GameObject("sparkles", rig.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
        sparkles.Transform.LocalPosition = SalonLayout.WorkedNail + new Vector3(0f, 0.05f, 0f);
        var confetti = new GameObject("Confetti", cameraObject.Transform).AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Confetti);
        // In front of the camera whatever its pose, bursting up from below the picture's middle.
        confetti.Transform.LocalPosition = new Vector3(0f, -0.55f, 1.6f);
        confetti.Direction = Vector3.UnitY;
        confetti.ShapeRadius = 0.25f;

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
            FinishHands = finish.Root,
            FinishHolder = holder,
            FinishHandNails = finish.FinishHandNails,
            FinishHandNailsSecondHand = finish.FinishHandNailsSecondHand,
            FiveFingerNails = finish.FiveFingerNails,
            NailCover = nailCover,
            Doll = doll,
            DollDress = dollRig.DressMaterial!,
            DollHair = dollRig.HairMaterial!,
            DollDresses = dollRig.DressTextures,
            DollHairs = dollRig.HairTextures,
            Sparkles = sparkles,
            Confetti = confetti,
            BoxInner = boxInner,
            BoxTextures = [.. NailTextures.CoverDesigns.Select(name => mats.Textures[name])],
            SecondSceneMaterial = mats.CoverBase,
            AllMaterials = [mats.CoverBase, .. Enumerable.Range(0, 5).Select(f => mats.FingerBase((Finger)f))],
        };
    }

    /// <summary>
    /// The presentation hand, framed for the framing view by the model library, hangs under the
    /// camera through a stage that undoes the framing view's pose: so from whatever pose the day
    /// ends in, the finished hand shows exactly as the framing view would show it. Under the stage,
    /// an anchor offsets the holder, so that the finish's tween of the holder to (-2.27, -0.27, -1.42)
    /// brings the hand to that framing; until then the holder waits out of the picture.
    /// </summary>
    private static (GameObject Holder, FinishHandSet Hands) FinishStage(Transform camera)
    {
        var framing = Angles.FromEuler(SalonLayout.CameraRotation.X, SalonLayout.CameraRotation.Y, SalonLayout.CameraRotation.Z);
        var undo = Quaternion.Inverse(framing);
        var stage = new GameObject("Finish Stage", camera);
        stage.Transform.LocalRotation = undo;
        stage.Transform.LocalPosition = Vector3.Transform(-SalonLayout.FramingView, undo) * FinishStageScale;
        stage.Transform.LocalScale = new Vector3(FinishStageScale);
        var anchor = new GameObject("Finish Anchor", stage.Transform);
        anchor.Transform.LocalPosition = -FinishHolderPosition;
        var holder = new GameObject("Finish Hand Holder", anchor.Transform);
        holder.Transform.LocalPosition = FinishHolderPosition + FinishHolderRise;
        var hands = NailKits.FinishHands(holder.Transform);
        hands.Root.SetActive(false);
        return (holder, hands);
    }
}
