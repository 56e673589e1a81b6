using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>The title doll's parts: the two materials the title dresses, and the texture lists it picks from.</summary>
public sealed class DollRig : Component
{
    public MeshRenderer? Dress { get; internal set; }

    public MeshRenderer? Hair { get; internal set; }

    /// <summary>The dress material (`dolldress`): its "_BaseMap" takes one of <see cref="DressTextures"/>.</summary>
    public Material? DressMaterial => Dress?.SharedMaterial;

    /// <summary>The hair material (`dollhair`): its "_BaseMap" takes one of <see cref="HairTextures"/>.</summary>
    public Material? HairMaterial => Hair?.SharedMaterial;

    public List<Texture2D> DressTextures { get; internal set; } = [];

    public List<Texture2D> HairTextures { get; internal set; } = [];
}

/// <summary>
/// The title screen's doll: a cute chibi salon girl about one unit tall, standing on her origin
/// and facing -Z (towards a camera that looks along +Z). An <see cref="Animator"/> on the root has
/// the states "mixamo_com" (a looping idle sway with a wave) and "mixamo_com 1" (a twirl that ends
/// in a cheerful pose), keyframed on the parts "Figure" (the turning pivot), "Figure/Hips",
/// "Figure/Hips/Head", "Figure/Hips/ArmL", "Figure/Hips/ArmR", "Figure/LegL" and "Figure/LegR".
/// </summary>
public static class TitleDoll
{
    public const string IdleState = "mixamo_com";
    public const string TwirlState = "mixamo_com 1";

    public const float HipHeight = 0.36f;

    private static readonly Vector3 HeadOffset = new(0f, 0.36f, 0f);
    private static readonly Vector3 ShoulderL = new(-0.1f, 0.24f, 0f);
    private static readonly Vector3 ShoulderR = new(0.1f, 0.24f, 0f);
    private static readonly Vector3 HipL = new(-0.055f, HipHeight, 0f);
    private static readonly Vector3 HipR = new(0.055f, HipHeight, 0f);

    public static GameObject Build(Transform? parent = null, string name = "doll")
    {
        var mats = SalonMaterials.Current;
        var tex = mats.Textures;
        // A little glow of their own keeps the doll bright and cheerful from the front, whichever
        // way the salon's key light comes from.
        var skin = mats.Get("doll skin", () => new Material("doll skin") { Color = Color.FromHex("#FFDCCB"), Smoothness = 0.3f, Rim = 0.2f, Emission = new Color(0.16f, 0.12f, 0.11f) });
        var dress = mats.Get("doll dress", () => new Material("dolldress") { MainTexture = tex[DollTextures.Dress(0)], Smoothness = 0.45f, Rim = 0.35f, Emission = new Color(0.12f, 0.11f, 0.12f) });
        var hair = mats.Get("doll hair", () => new Material("dollhair") { MainTexture = tex[DollTextures.Hair(0)], Smoothness = 0.75f, Rim = 0.4f, Emission = new Color(0.1f, 0.09f, 0.09f) });
        var shoe = mats.Plastic("doll shoes", Color.FromHex("#FF6FA8"), 0.92f, 0.4f);
        var eye = mats.Plastic("doll eyes", Color.FromHex("#3A2A4A"), 0.95f, 0.2f);
        var white = mats.Get("doll sparkle", () => new Material("doll sparkle") { Color = Color.White, Unlit = true });
        var blush = mats.Get("doll blush", () => new Material("doll blush") { Color = Color.FromHex("#FF9EB5").WithAlpha(0.6f), RenderMode = RenderMode.Transparent, Smoothness = 0.1f });
        var lips = mats.Plastic("doll lips", Color.FromHex("#E8587E"), 0.8f, 0.2f);

        var root = new GameObject(name, parent);
        var rig = root.AddComponent<DollRig>();
        // Everything hangs under one pivot, so the twirl turns the doll without touching the
        // root's own placement.
        var figure = new GameObject("Figure", root.Transform);
        var hips = new GameObject("Hips", figure.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, HipHeight, 0f);
        MeshKit.Renderer("Body", hips.Transform, MeshKit.Cached("doll body", BodyMesh), skin);
        var dressGo = MeshKit.Renderer("Dress", hips.Transform, MeshKit.Cached("doll dress", DressMesh), dress);

        var head = new GameObject("Head", hips.Transform);
        head.Transform.LocalPosition = HeadOffset;
        MeshKit.Renderer("Face", head.Transform, MeshKit.Cached("doll face", () => MeshBuilder.Sphere(0.19f, 36, 24, "doll face")), skin);
        MeshKit.Renderer("Eyes", head.Transform, MeshKit.Cached("doll eyes", EyesMesh), eye, white);
        MeshKit.Renderer("Cheeks", head.Transform, MeshKit.Cached("doll cheeks", CheeksMesh), blush);
        MeshKit.Renderer("Mouth", head.Transform, MeshKit.Cached("doll mouth", MouthMesh), lips);
        var hairGo = MeshKit.Renderer("Hair", head.Transform, MeshKit.Cached("doll hair", HairMesh), hair);

        Limb("ArmL", hips.Transform, ShoulderL, MeshKit.Cached("doll arm", ArmMesh), skin);
        Limb("ArmR", hips.Transform, ShoulderR, MeshKit.Cached("doll arm", ArmMesh), skin).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var legMesh = MeshKit.Cached("doll leg", LegMesh);
        Limb("LegL", figure.Transform, HipL, legMesh, skin, shoe);
        Limb("LegR", figure.Transform, HipR, legMesh, skin, shoe);

        rig.Dress = dressGo.GetComponent<MeshRenderer>();
        rig.Hair = hairGo.GetComponent<MeshRenderer>();
        rig.DressTextures = Enumerable.Range(0, DollTextures.DressCount).Select(i => tex[DollTextures.Dress(i)]).ToList();
        rig.HairTextures = Enumerable.Range(0, DollTextures.HairCount).Select(i => tex[DollTextures.Hair(i)]).ToList();

        var animator = root.AddComponent<Animator>();
        animator.AddState(IdleClip());
        animator.AddState(TwirlClip());
        return root;
    }

    private static GameObject Limb(string name, Transform parent, Vector3 pivot, Mesh mesh, params Material[] materials)
    {
        var go = MeshKit.Renderer(name, parent, mesh, materials);
        go.Transform.LocalPosition = pivot;
        return go;
    }

    // ---------------------------------------------------------------- meshes (in each part's own space)

    private static Mesh BodyMesh()
    {
        // Torso and neck under the dress; the dress covers most of it, the neck and collarbones show.
        var field = new BlendField(0.06f,
            Sdf.Ellipsoid(new Vector3(0f, 0.14f, 0f), new Vector3(0.085f, 0.14f, 0.065f)),
            Sdf.Capsule(new Vector3(0f, 0.24f, 0f), new Vector3(0f, 0.34f, 0f), 0.032f),
            Sdf.Ellipsoid(new Vector3(0f, 0.24f, 0f), new Vector3(0.1f, 0.035f, 0.05f)));
        return MeshBuilder.FromSdf(field, new SdfMeshOptions { Resolution = 44, Uv = UvProjection.Cylindrical(Vector3.UnitY) }, "doll body");
    }

    private static Mesh DressMesh()
    {
        // A bell skirt from the waist to above the knees, a fitted bodice and two puff sleeves,
        // all mapped round the body so the dress pictures wrap.
        Vector2[] skirt = MeshKit.RoundedProfile(
        [
            new(0f, -0.2f), new(0.25f, -0.2f), new(0.25f, -0.19f), new(0.2f, -0.08f), new(0.12f, 0.01f), new(0.085f, 0.04f), new(0f, 0.04f),
        ], 0.03f, 5);
        Vector2[] bodice = MeshKit.RoundedProfile([new(0f, 0f), new(0.09f, 0f), new(0.093f, 0.14f), new(0.095f, 0.23f), new(0.06f, 0.27f), new(0f, 0.27f)], 0.03f);
        var sleeve = MeshBuilder.Sphere(0.052f, 20, 12);
        return MeshBuilder.Combine("doll dress",
        [
            MeshKit.Part(Scallop(MeshBuilder.Lathe(skirt, 48)), Matrix4x4.Identity, 0),
            MeshKit.Part(MeshBuilder.Lathe(bodice, 36), MeshKit.Trs(Vector3.Zero, null, new Vector3(1f, 1f, 0.8f)), 0),
            MeshKit.Part(sleeve, MeshKit.Trs(ShoulderL - new Vector3(0.01f, 0.01f, 0f)), 0),
            MeshKit.Part(sleeve, MeshKit.Trs(ShoulderR + new Vector3(0.01f, -0.01f, 0f)), 0),
        ]);
    }

    // Soft folds round the hem: the skirt's radius ripples with the angle, more towards the bottom.
    private static Mesh Scallop(Mesh skirt)
    {
        var v = skirt.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i];
            var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            if (r < 1e-5f)
            {
                continue;
            }
            var angle = MathF.Atan2(p.Z, p.X);
            var depth = Math.Clamp((0.02f - p.Y) / 0.22f, 0f, 1f);
            var k = 1f + 0.05f * depth * MathF.Cos(angle * 12f);
            v[i] = new Vector3(p.X * k, p.Y, p.Z * k);
        }
        skirt.RecalculateNormals();
        return skirt;
    }

    private static Mesh EyesMesh()
    {
        var eye = MeshBuilder.Sphere(0.5f, 20, 14);
        var dot = MeshBuilder.Sphere(0.5f, 10, 8);
        var parts = new List<MeshPart>();
        foreach (var side in new[] { -1f, 1f })
        {
            // Big glossy ovals set into the face, with two white sparkles each.
            var centre = new Vector3(side * 0.068f, -0.005f, -0.172f);
            parts.Add(MeshKit.Part(eye, MeshKit.Trs(centre, new Vector3(0f, side * 22f, 0f), new Vector3(0.05f, 0.074f, 0.03f)), 0));
            parts.Add(MeshKit.Part(dot, MeshKit.Trs(centre + new Vector3(side * 0.008f + 0.006f, 0.016f, -0.014f), null, new Vector3(0.016f)), 1));
            parts.Add(MeshKit.Part(dot, MeshKit.Trs(centre + new Vector3(-0.008f, -0.014f, -0.014f), null, new Vector3(0.008f)), 1));
        }
        return MeshBuilder.Combine("doll eyes", parts);
    }

    private static Mesh CheeksMesh()
    {
        var disc = MeshBuilder.Sphere(0.5f, 16, 8);
        return MeshBuilder.Combine("doll cheeks",
        [
            MeshKit.Part(disc, MeshKit.Trs(new Vector3(-0.115f, -0.06f, -0.148f), new Vector3(0f, -38f, 0f), new Vector3(0.05f, 0.03f, 0.01f)), 0),
            MeshKit.Part(disc, MeshKit.Trs(new Vector3(0.115f, -0.06f, -0.148f), new Vector3(0f, 38f, 0f), new Vector3(0.05f, 0.03f, 0.01f)), 0),
        ]);
    }

    private static Mesh MouthMesh()
    {
        // A small smile: beads along an arc.
        var bead = MeshBuilder.Sphere(0.5f, 10, 8);
        var parts = new List<MeshPart>();
        for (var i = 0; i < 7; i++)
        {
            var t = -1f + 2f * i / 6f;
            var p = new Vector3(t * 0.028f, -0.085f + 0.012f * t * t, -0.176f + 0.004f * t * t);
            parts.Add(MeshKit.Part(bead, MeshKit.Trs(p, null, new Vector3(0.012f)), 0));
        }
        return MeshBuilder.Combine("doll mouth", parts);
    }

    private static Mesh HairMesh()
    {
        // A rounded cap hugging the head, open at the face, a fringe of soft locks, two high
        // "space buns" and a lock framing each cheek.
        var cap = Sdf.Sphere(new Vector3(0f, 0.028f, 0.014f), 0.2f)
            .Subtract(Sdf.RoundBox(new Vector3(0f, -0.13f, -0.2f), new Vector3(0.155f, 0.13f, 0.2f), 0.06f), 0.03f)
            .Subtract(Sdf.Sphere(new Vector3(0f, -0.25f, 0.02f), 0.19f), 0.03f);
        // The back falls to the nape in a rounded bob.
        var parts = new List<Sdf> { cap, Sdf.Ellipsoid(new Vector3(0f, -0.04f, 0.08f), new Vector3(0.18f, 0.15f, 0.14f)) };
        // The fringe: a soft roll across the forehead, swept a little to one side.
        parts.Add(Sdf.Capsule(new Vector3(-0.13f, 0.1f, -0.15f), new Vector3(0.02f, 0.125f, -0.182f), 0.042f, 0.036f));
        parts.Add(Sdf.Capsule(new Vector3(0.02f, 0.125f, -0.182f), new Vector3(0.13f, 0.085f, -0.15f), 0.036f, 0.03f));
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Add(Sdf.Sphere(new Vector3(side * 0.135f, 0.175f, 0.035f), 0.068f));
            parts.Add(Sdf.Capsule(new Vector3(side * 0.165f, 0.06f, -0.05f), new Vector3(side * 0.18f, -0.11f, -0.07f), 0.036f, 0.02f));
        }
        var field = new BlendField(0.04f, [.. parts]);
        return MeshBuilder.FromSdf(field, new SdfMeshOptions { Resolution = 48, Uv = UvProjection.Cylindrical(Vector3.UnitY) }, "doll hair");
    }

    private static Mesh ArmMesh()
    {
        // Hangs from the shoulder pivot, slightly out to the side; a round little hand at the end.
        var arm = MeshBuilder.Capsule(0.028f, 0.23f, 16, 4);
        var hand = MeshBuilder.Sphere(0.036f, 16, 10);
        return MeshBuilder.Combine("doll arm",
        [
            MeshKit.Part(arm, MeshKit.Trs(new Vector3(-0.024f, -0.1f, 0f), new Vector3(0f, 0f, -12f)), 0),
            MeshKit.Part(hand, MeshKit.Trs(new Vector3(-0.05f, -0.22f, 0f)), 0),
        ]);
    }

    private static Mesh LegMesh()
    {
        // From the hip pivot down to a glossy round shoe on the ground (y = -HipHeight).
        var leg = MeshBuilder.Capsule(0.03f, HipHeight - 0.02f, 16, 4);
        var shoe = MeshBuilder.Sphere(0.5f, 20, 12);
        return MeshBuilder.Combine("doll leg",
        [
            MeshKit.Part(leg, MeshKit.Trs(new Vector3(0f, -HipHeight * 0.5f + 0.01f, 0f)), 0),
            MeshKit.Part(shoe, MeshKit.Trs(new Vector3(0f, -HipHeight + 0.03f, -0.02f), null, new Vector3(0.075f, 0.06f, 0.11f)), 1),
        ]);
    }

    // ---------------------------------------------------------------- clips

    private const string F = "Figure/";

    /// <summary>Idle: a gentle sway of the hips and head, the right arm waving hello, the left swinging.</summary>
    internal static AnimationClip IdleClip()
    {
        const float L = 2.4f;
        var clip = new AnimationClip(IdleState, L, loop: true);
        clip.Rotation(F + "Hips", (0f, new(0f, 0f, -3f)), (L * 0.5f, new(0f, 0f, 3f)), (L, new(0f, 0f, -3f)));
        clip.Position(F + "Hips", (0f, new(0f, HipHeight, 0f)), (L * 0.25f, new(0f, HipHeight + 0.01f, 0f)), (L * 0.5f, new(0f, HipHeight, 0f)), (L * 0.75f, new(0f, HipHeight + 0.01f, 0f)), (L, new(0f, HipHeight, 0f)));
        clip.Rotation(F + "Hips/Head", (0f, new(0f, 0f, 6f)), (L * 0.5f, new(-4f, 0f, -6f)), (L, new(0f, 0f, 6f)));
        // The right arm is raised to the side, a little forwards so the hand shows in front of the
        // hair, and waves about the shoulder.
        clip.Rotation(F + "Hips/ArmR", (0f, new(-40f, 0f, 115f)), (L * 0.125f, new(-40f, 0f, 140f)), (L * 0.25f, new(-40f, 0f, 115f)), (L * 0.375f, new(-40f, 0f, 140f)),
            (L * 0.5f, new(-40f, 0f, 115f)), (L * 0.625f, new(-40f, 0f, 140f)), (L * 0.75f, new(-40f, 0f, 115f)), (L * 0.875f, new(-40f, 0f, 140f)), (L, new(-40f, 0f, 115f)));
        clip.Rotation(F + "Hips/ArmL", (0f, new(8f, 0f, -8f)), (L * 0.5f, new(-8f, 0f, -14f)), (L, new(8f, 0f, -8f)));
        clip.Rotation(F + "LegL", (0f, new(0f, 0f, 0f)), (L * 0.5f, new(0f, 0f, 2f)), (L, new(0f, 0f, 0f)));
        clip.Rotation(F + "LegR", (0f, new(0f, 0f, 0f)), (L * 0.5f, new(0f, 0f, 2f)), (L, new(0f, 0f, 0f)));
        return clip;
    }

    /// <summary>Twirl: a little hop and a full turn with the arms out, ending with both arms up in a V and the head tilted.</summary>
    internal static AnimationClip TwirlClip()
    {
        const float L = 1.8f;
        var clip = new AnimationClip(TwirlState, L, loop: false);
        clip.Rotation("Figure", (0f, new(0f, 0f, 0f)), (0.3f, new(0f, 0f, 0f)), (0.6f, new(0f, 120f, 0f)), (0.9f, new(0f, 240f, 0f)), (1.2f, new(0f, 359.9f, 0f)), (L, new(0f, 359.9f, 0f)));
        clip.Position(F + "Hips", (0f, new(0f, HipHeight, 0f)), (0.3f, new(0f, HipHeight - 0.02f, 0f)), (0.6f, new(0f, HipHeight + 0.06f, 0f)), (1.0f, new(0f, HipHeight + 0.06f, 0f)), (1.25f, new(0f, HipHeight - 0.015f, 0f)), (L, new(0f, HipHeight, 0f)));
        clip.Position(F + "LegL", (0f, HipL), (0.6f, HipL + new Vector3(0f, 0.06f, 0f)), (1.0f, HipL + new Vector3(0f, 0.06f, 0f)), (1.25f, HipL), (L, HipL));
        clip.Position(F + "LegR", (0f, HipR), (0.6f, HipR + new Vector3(0f, 0.06f, 0f)), (1.0f, HipR + new Vector3(0f, 0.06f, 0f)), (1.25f, HipR), (L, HipR));
        clip.Rotation(F + "LegR", (0f, new(0f, 0f, 0f)), (0.6f, new(-35f, 0f, 0f)), (1.0f, new(-35f, 0f, 0f)), (1.25f, new(0f, 0f, 0f)));
        // Arms out for the turn, then up in a V, a little forwards so the hands show in front of the hair.
        clip.Rotation(F + "Hips/ArmL", (0f, new(0f, 0f, -10f)), (0.5f, new(0f, 0f, -80f)), (1.2f, new(0f, 0f, -85f)), (1.5f, new(-35f, 0f, -140f)), (L, new(-35f, 0f, -140f)));
        clip.Rotation(F + "Hips/ArmR", (0f, new(-40f, 0f, 115f)), (0.5f, new(0f, 0f, 80f)), (1.2f, new(0f, 0f, 85f)), (1.5f, new(-35f, 0f, 140f)), (L, new(-35f, 0f, 140f)));
        clip.Rotation(F + "Hips/Head", (0f, new(0f, 0f, 0f)), (1.2f, new(-6f, 0f, 0f)), (1.5f, new(0f, 0f, 12f)), (L, new(0f, 0f, 12f)));
        clip.Rotation(F + "Hips", (0f, new(0f, 0f, 0f)), (1.3f, new(0f, 0f, 0f)), (1.55f, new(0f, 0f, -5f)), (L, new(0f, 0f, -5f)));
        return clip;
    }
}
