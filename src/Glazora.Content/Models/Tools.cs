using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// The salon's tools. Every tool's origin is its working point (where it touches or sprays the
/// nail), so placing a tool on the nail is placing its root there; the body reaches up and to the
/// right, out of the nail's way and towards the player's dragging hand. Children the game relies
/// on come first, in the order given on each builder; models follow.
/// </summary>
public static class Tools
{
    private static SalonMaterials Mats => SalonMaterials.Current;

    // ---------------------------------------------------------------- spray

    /// <summary>
    /// Where the spray's nozzle sits relative to its working point: above and to the right, a
    /// little nearer the camera, so the bottle is seen side-on (trigger and nozzle in profile) and
    /// stands clear of the nail.
    /// </summary>
    public static readonly Vector3 SprayNozzle = new(0.24f, 0.2f, -0.03f);

    /// <summary>
    /// The cleaning spray (`cleaningSpray`): child 0 "Mist" at the nozzle, facing along the spray
    /// (+Z of its frame; the mist particle toggle goes here), child 1 "Painter" at the working point
    /// (the sphere painter), child 2 "Bottle" (the model), turned so its nozzle aims at the working point.
    /// </summary>
    public static GameObject CleaningSpray(Transform? parent = null, string name = "cleaningSpray")
    {
        var root = new GameObject(name, parent);
        var d = Vector3.Normalize(-SprayNozzle);
        var mist = new GameObject("Mist", root.Transform);
        mist.Transform.LocalPosition = SprayNozzle;
        mist.Transform.LocalRotation = MeshKit.LookRotation(d, Vector3.UnitY);
        _ = new GameObject("Painter", root.Transform);

        // The model's nozzle points along its -X; turn that onto the spray direction, keeping the
        // bottle as upright as it can be.
        var tip = new Vector3(-0.185f, 0.475f, 0f);
        var up = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, d) * d);
        var rot = new Frame(Vector3.Zero, -d, up, Vector3.Cross(-d, up)).Rotation;
        var bottle = MeshKit.Renderer("Bottle", root.Transform, SprayMesh(),
            Mats.Glass("spray body", Color.FromHex("#9FE3F2"), 0.42f),
            Mats.Plastic("spray liquid", Color.FromHex("#6FD3E6"), 0.9f),
            Mats.Plastic("spray head", Color.FromHex("#FFFFFF"), 0.75f),
            Mats.Plastic("spray trigger", Color.FromHex("#FF86B4"), 0.85f),
            Mats.Textured("spray label", SalonTextures.SprayLabel, Color.White, 0.5f));
        bottle.Transform.LocalRotation = rot;
        bottle.Transform.LocalPosition = SprayNozzle - Vector3.Transform(tip, rot);
        return root;
    }

    private static Mesh SprayMesh() => MeshKit.Cached("spray", () =>
    {
        Vector2[] body = MeshKit.RoundedProfile([new(0f, 0f), new(0.11f, 0f), new(0.115f, 0.3f), new(0.05f, 0.365f), new(0.05f, 0.41f), new(0f, 0.41f)], 0.03f);
        Vector2[] liquid = MeshKit.RoundedProfile([new(0f, 0.012f), new(0.098f, 0.012f), new(0.102f, 0.22f), new(0f, 0.22f)], 0.02f);
        var label = MeshBuilder.Cylinder(0.1175f, 0.13f, 40, caps: false);
        var head = MeshBuilder.RoundedBox(new Vector3(0.22f, 0.085f, 0.09f), 0.035f, 3);
        var cap = MeshBuilder.Cylinder(0.058f, 0.05f, 28);
        var nozzle = MeshBuilder.Cylinder(0.02f, 0.05f, 16);
        var trigger = MeshBuilder.RoundedBox(new Vector3(0.032f, 0.12f, 0.05f), 0.014f, 3);
        return MeshBuilder.Combine("spray bottle",
        [
            MeshKit.Part(MeshBuilder.Lathe(body, 40), Matrix4x4.Identity, 0),
            MeshKit.Part(MeshBuilder.Lathe(liquid, 32), Matrix4x4.Identity, 1),
            MeshKit.Part(cap, MeshKit.Trs(new Vector3(0f, 0.43f, 0f)), 2),
            MeshKit.Part(head, MeshKit.Trs(new Vector3(-0.045f, 0.48f, 0f)), 2),
            MeshKit.Part(nozzle, MeshKit.Trs(new Vector3(-0.155f, 0.445f + 0.03f, 0f), new Vector3(0f, 0f, 90f)), 3),
            MeshKit.Part(trigger, MeshKit.Trs(new Vector3(-0.1f, 0.39f, 0f), new Vector3(0f, 0f, -12f)), 3),
            MeshKit.Part(label, MeshKit.Trs(new Vector3(0f, 0.15f, 0f)), 4),
        ]);
    });

    // ---------------------------------------------------------------- toothbrush

    /// <summary>Names of the bristles' two blend shapes: 0 bends the tips towards +Z, 1 towards -Z (they trail a brush moving up the screen).</summary>
    public static readonly string[] BristleShapes = ["BendForward", "BendBack"];

    /// <summary>
    /// The cleaning brush (`toothBrush`): child 0 "Bristles" (a skinned mesh with the two blend
    /// shapes of <see cref="BristleShapes"/>), child 1 "Handle", child 2 "Painter" at the bristle tips.
    /// The bristles point down onto the nail, the handle runs off to the right.
    /// </summary>
    public static GameObject ToothBrush(Transform? parent = null, string name = "toothBrush")
    {
        var root = new GameObject(name, parent);
        var bristles = new GameObject("Bristles", root.Transform);
        var skinned = bristles.AddComponent<SkinnedMeshRenderer>();
        skinned.Mesh = BristleMesh();
        skinned.SharedMaterial = Mats.Plastic("bristles", Color.White, 0.45f, 0.5f);
        MeshKit.Renderer("Handle", root.Transform, BrushHandleMesh(),
            Mats.Plastic("brush handle", Color.FromHex("#7FE0C4"), 0.85f),
            Mats.Plastic("brush grip", Color.FromHex("#FF8DBB"), 0.6f));
        _ = new GameObject("Painter", root.Transform);
        return root;
    }

    internal static Mesh BristleMesh() => MeshKit.Cached("bristles", () =>
    {
        const float Height = 0.1f;
        var parts = new List<MeshPart>();
        for (var i = 0; i < 10; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                var x = -0.105f + i * 0.031f;
                var z = (k - 1.5f) * 0.03f;
                // Blue tufts at both ends and down the middle, white elsewhere.
                var blue = i is 0 or 9 || k is 1 or 2 && i % 3 == 1;
                var mesh = MeshKit.Tinted(MeshBuilder.Capsule(0.012f, Height + 0.012f, 8, 3), blue ? Color.FromHex("#7CC8FF") : Color.White);
                parts.Add(MeshKit.Part(mesh, MeshKit.Trs(new Vector3(x, Height * 0.5f, z)), 0));
            }
        }
        var m = MeshBuilder.Combine("bristles", parts);
        // The tips move most, the roots in the head not at all.
        float Weight(Vector3 v) => MathF.Pow(Math.Clamp((Height - v.Y) / Height, 0f, 1f), 2f);
        m.BlendShapes.Add(new BlendShape(BristleShapes[0], MeshKit.Deltas(m, v => new Vector3(0f, 0.012f * Weight(v), 0.045f * Weight(v)))));
        m.BlendShapes.Add(new BlendShape(BristleShapes[1], MeshKit.Deltas(m, v => new Vector3(0f, 0.012f * Weight(v), -0.045f * Weight(v)))));
        m.MarkChanged();
        return m;
    });

    private static Mesh BrushHandleMesh() => MeshKit.Cached("brush handle", () =>
    {
        var head = MeshBuilder.RoundedBox(new Vector3(0.36f, 0.05f, 0.14f), 0.024f, 3);
        var neck = MeshBuilder.Capsule(0.03f, 0.3f, 16, 4);
        var handle = MeshBuilder.RoundedBox(new Vector3(0.62f, 0.07f, 0.11f), 0.034f, 4);
        var grip = MeshBuilder.RoundedBox(new Vector3(0.3f, 0.03f, 0.07f), 0.014f, 3);
        var dot = MeshBuilder.Sphere(0.024f, 16, 10);
        return MeshBuilder.Combine("brush handle",
        [
            MeshKit.Part(head, MeshKit.Trs(new Vector3(0.04f, 0.122f, 0f)), 0),
            MeshKit.Part(neck, MeshKit.Trs(new Vector3(0.32f, 0.15f, 0f), new Vector3(0f, 0f, 78f)), 0),
            MeshKit.Part(handle, MeshKit.Trs(new Vector3(0.72f, 0.21f, 0f), new Vector3(0f, 0f, 10f)), 0),
            MeshKit.Part(grip, MeshKit.Trs(new Vector3(0.66f, 0.25f, 0f), new Vector3(0f, 0f, 10f)), 1),
            MeshKit.Part(dot, MeshKit.Trs(new Vector3(0.98f, 0.27f, 0f)), 1),
        ]);
    });

    // ---------------------------------------------------------------- oil brush

    /// <summary>Direction the wand of the oil and glue tools leans, from the tip up to the handle.</summary>
    public static readonly Vector3 WandLean = Vector3.Normalize(new Vector3(0.62f, 1f, 0.1f));

    /// <summary>
    /// The cuticle-oil brush (`OilPaint`), also the polish brush of the painting step. Children:
    /// "Painter" (at the tip), "Wand" (leaning up and right) holding "nailBrush" (the tip, tinted
    /// with the polish colour through its own material), "OilDrop" (a golden drop on the tip; hide it
    /// for polish), "Stem" and "Cap".
    /// </summary>
    public static GameObject OilPaint(Transform? parent = null, string name = "OilPaint")
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Painter", root.Transform);
        var wand = new GameObject("Wand", root.Transform);
        wand.Transform.LocalRotation = MeshKit.FromUp(WandLean);
        MeshKit.Renderer("nailBrush", wand.Transform, MeshKit.Cached("oil brush tip", () => MeshBuilder.Lathe(
            MeshKit.RoundedProfile([new(0f, 0f), new(0.016f, 0.005f), new(0.03f, 0.06f), new(0.024f, 0.12f), new(0f, 0.12f)], 0.012f), 20)),
            Mats.Plastic("oil brush tip", Color.FromHex("#FFF2D6"), 0.55f, 0.4f));
        var drop = MeshKit.Renderer("OilDrop", wand.Transform, MeshKit.Cached("oil drop", () => MeshBuilder.Sphere(0.02f, 16, 10)),
            Mats.Glass("oil", Color.FromHex("#FFC94D"), 0.75f));
        drop.Transform.LocalPosition = new Vector3(0f, 0.012f, 0f);
        drop.Transform.LocalScale = new Vector3(1f, 1.3f, 1f);
        MeshKit.Renderer("Stem", wand.Transform, MeshKit.Cached("oil stem", () => MeshBuilder.Cylinder(0.008f, 0.24f, 12)),
            Mats.Plastic("white stem", Color.FromHex("#FAF6FA"), 0.8f)).Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        MeshKit.Renderer("Cap", wand.Transform, GripCapMesh(),
            Mats.Metal("gold", Color.FromHex("#EBC46A")),
            Mats.Plastic("oil cap", Color.FromHex("#FF9EC7"), 0.9f)).Transform.LocalPosition = new Vector3(0f, 0.31f, 0f);
        return root;
    }

    // A ribbed grip cap: a gold collar, then a pink body with rounded top.
    private static Mesh GripCapMesh() => MeshKit.Cached("grip cap", () =>
    {
        var profile = new List<Vector2> { new(0f, 0f) };
        for (var i = 0; i <= 16; i++)
        {
            var y = 0.04f + 0.16f * i / 16f;
            profile.Add(new Vector2(0.046f + 0.004f * MathF.Cos(i * MathF.PI), y));
        }
        profile.AddRange(MeshKit.RoundedProfile([new(0.048f, 0.2f), new(0.048f, 0.24f), new(0f, 0.24f)], 0.03f).Skip(1));
        Vector2[] collar = MeshKit.RoundedProfile([new(0f, 0f), new(0.05f, 0f), new(0.05f, 0.045f), new(0f, 0.045f)], 0.008f);
        return MeshBuilder.Combine("grip cap",
        [
            MeshKit.Part(MeshBuilder.Lathe(collar, 28), Matrix4x4.Identity, 0),
            MeshKit.Part(MeshBuilder.Lathe(profile, 28), Matrix4x4.Identity, 1),
        ]);
    });

    // ---------------------------------------------------------------- cuticle pusher

    /// <summary>
    /// The cuticle pusher (`cuticleRemover`): a steel pusher whose flat spoon end is the working
    /// point, with a pink grip. Children: "Painter" (at the spoon), "Pusher" (the model).
    /// </summary>
    public static GameObject CuticlePusher(Transform? parent = null, string name = "cuticleRemover")
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Painter", root.Transform);
        var model = MeshKit.Renderer("Pusher", root.Transform, PusherMesh(),
            Mats.Metal("steel", Color.FromHex("#D9DEE8")),
            Mats.Plastic("pusher grip", Color.FromHex("#FF9AC2"), 0.55f, 0.4f));
        // Lies along +X, tipped up and turned so the spoon meets the cuticle from beyond the nail.
        model.Transform.LocalRotation = Angles.FromEuler(0f, -25f, 28f);
        return root;
    }

    private static Mesh PusherMesh() => MeshKit.Cached("pusher", () =>
    {
        var spoon = MeshBuilder.Sphere(0.5f, 24, 12);
        var neck = MeshBuilder.Lathe(MeshKit.RoundedProfile([new(0f, 0f), new(0.007f, 0f), new(0.013f, 0.16f), new(0.02f, 0.19f), new(0f, 0.19f)], 0.01f), 16);
        var shaft = MeshBuilder.Cylinder(0.021f, 0.7f, 20);
        var grip = MeshBuilder.Lathe(GripRings(0.03f, 0.034f, 0.4f, 10), 24);
        var end = MeshBuilder.Lathe(MeshKit.RoundedProfile([new(0f, 0f), new(0.021f, 0f), new(0.012f, 0.09f), new(0f, 0.1f)], 0.008f), 16);
        var side = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        return MeshBuilder.Combine("cuticle pusher",
        [
            MeshKit.Part(spoon, MeshKit.Trs(new Vector3(0.04f, 0f, 0f), null, new Vector3(0.1f, 0.016f, 0.085f)), 0),
            MeshKit.Part(neck, side * Matrix4x4.CreateTranslation(0.05f, 0f, 0f), 0),
            MeshKit.Part(shaft, side * Matrix4x4.CreateTranslation(0.59f, 0f, 0f), 0),
            MeshKit.Part(grip, side * Matrix4x4.CreateTranslation(0.36f, 0f, 0f), 1),
            MeshKit.Part(end, side * Matrix4x4.CreateTranslation(0.94f, 0f, 0f), 0),
        ]);
    });

    private static Vector2[] GripRings(float r0, float r1, float length, int rings)
    {
        var list = new List<Vector2> { new(0f, 0f), new(r0, 0f) };
        for (var i = 0; i <= rings * 4; i++)
        {
            var y = length * i / (rings * 4f);
            var t = 0.5f + 0.5f * MathF.Cos(i * MathF.PI / 2f);
            list.Add(new Vector2(r0 + (r1 - r0) * t, y));
        }
        list.Add(new Vector2(r0, length));
        list.Add(new Vector2(0f, length));
        return [.. list];
    }

    // ---------------------------------------------------------------- glue

    /// <summary>
    /// The cover glue (`pastingGlue`): a small squeeze bottle whose nozzle tip is the working
    /// point. Children: "Painter" (at the tip), "Bottle" (leaning up and right).
    /// </summary>
    public static GameObject PastingGlue(Transform? parent = null, string name = "pastingGlue")
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Painter", root.Transform);
        var model = MeshKit.Renderer("Bottle", root.Transform, GlueMesh(),
            Mats.Plastic("glue body", Color.FromHex("#FFF4FB"), 0.85f, 0.4f),
            Mats.Plastic("glue nozzle", Color.FromHex("#C98BF0"), 0.9f),
            Mats.Textured("glue label", SalonTextures.GlueLabel, Color.White, 0.6f),
            Mats.Glass("glue drop", Color.FromHex("#F4F8FF"), 0.7f));
        model.Transform.LocalRotation = MeshKit.FromUp(WandLean);
        return root;
    }

    private static Mesh GlueMesh() => MeshKit.Cached("glue", () =>
    {
        // A long thin nozzle, a coloured shoulder collar and an upright cylinder body.
        Vector2[] nozzle = MeshKit.RoundedProfile([new(0f, 0f), new(0.005f, 0.002f), new(0.012f, 0.1f), new(0.03f, 0.14f), new(0.034f, 0.17f), new(0f, 0.17f)], 0.008f);
        Vector2[] body = MeshKit.RoundedProfile([new(0f, 0.16f), new(0.045f, 0.16f), new(0.062f, 0.2f), new(0.064f, 0.43f), new(0.064f, 0.45f), new(0f, 0.45f)], 0.018f);
        var label = MeshBuilder.Cylinder(0.0655f, 0.15f, 32, caps: false);
        var drop = MeshBuilder.Sphere(0.012f, 12, 8);
        return MeshBuilder.Combine("glue bottle",
        [
            MeshKit.Part(MeshBuilder.Lathe(body, 32), Matrix4x4.Identity, 0),
            MeshKit.Part(MeshBuilder.Lathe(nozzle, 24), Matrix4x4.Identity, 1),
            MeshKit.Part(label, MeshKit.Trs(new Vector3(0f, 0.32f, 0f)), 2),
            MeshKit.Part(drop, MeshKit.Trs(new Vector3(0f, -0.004f, 0f)), 3),
        ]);
    });

    // ---------------------------------------------------------------- free art brush

    /// <summary>
    /// The free painting brush (`brush`): child 0 "Tip" (the bristles, tinted through its material)
    /// with one child "Painter" at the very tip for a sphere painter; child 1 "Handle". Leans up and right.
    /// </summary>
    public static GameObject ArtBrush(Transform? parent = null, string name = "brush")
    {
        var root = new GameObject(name, parent);
        var rot = MeshKit.FromUp(Vector3.Normalize(new Vector3(0.7f, 1f, 0.05f)));
        var tip = MeshKit.Renderer("Tip", root.Transform, MeshKit.Cached("art tip", () => MeshBuilder.Lathe(
            MeshKit.RoundedProfile([new(0f, 0f), new(0.01f, 0.01f), new(0.028f, 0.07f), new(0.022f, 0.13f), new(0f, 0.13f)], 0.015f), 24)),
            Mats.Plastic("art bristles", Color.FromHex("#FF6FAE"), 0.7f, 0.35f));
        tip.Transform.LocalRotation = rot;
        _ = new GameObject("Painter", tip.Transform);
        var handle = MeshKit.Renderer("Handle", root.Transform, ArtHandleMesh(),
            Mats.Metal("silver", Color.FromHex("#E4E7EF")),
            Mats.Plastic("art handle", Color.FromHex("#B99BFF"), 0.92f));
        handle.Transform.LocalRotation = rot;
        return root;
    }

    private static Mesh ArtHandleMesh() => MeshKit.Cached("art handle", () =>
    {
        Vector2[] ferrule = [new(0f, 0.12f), new(0.02f, 0.12f), new(0.026f, 0.22f), new(0.026f, 0.22f), new(0f, 0.22f)];
        Vector2[] handle = MeshKit.RoundedProfile([new(0f, 0.22f), new(0.027f, 0.22f), new(0.033f, 0.42f), new(0.018f, 0.82f), new(0.012f, 0.86f), new(0f, 0.87f)], 0.02f);
        return MeshBuilder.Combine("art handle",
        [
            MeshKit.Part(MeshBuilder.Lathe(ferrule, 24), Matrix4x4.Identity, 0),
            MeshKit.Part(MeshBuilder.Lathe(handle, 24), Matrix4x4.Identity, 1),
        ]);
    });
}
