using System.Numerics;
using Glazora.Content.Scenes;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// The salon around the hand, in camera-rig space: a big pastel backdrop under everything
/// (`BG_Plane`), the folded towel the hand rests on, and a few pretty props placed where the
/// framing view shows them at its edges but no view puts them over the nail.
/// </summary>
public static class SalonSet
{
    /// <summary>Side of one backdrop tile in scene units (the backdrop repeats its pattern by tiles).</summary>
    public const float BackdropTile = 1.2f;

    /// <summary>
    /// The backdrop (`BG_Plane`): a flat square of pattern tiles facing +Y, <paramref name="size"/>
    /// units across, at <see cref="SalonLayout.BackdropHeight"/> under the hand.
    /// </summary>
    public static GameObject Backdrop(Transform? parent = null, string name = "BG_Plane", float size = 36f)
    {
        var mats = SalonMaterials.Current;
        var go = MeshKit.Renderer(name, parent, MeshKit.Cached($"backdrop {size}", () => TiledPlane(size, BackdropTile)),
            mats.Textured("backdrop", SalonTextures.Backdrop, Color.White, 0.12f, 0f));
        go.Transform.LocalPosition = new Vector3(SalonLayout.WorkedNail.X, SalonLayout.BackdropHeight, SalonLayout.WorkedNail.Z + 2f);
        return go;
    }

    /// <summary>
    /// A square plane <paramref name="size"/> across (rounded up to whole tiles) whose texture
    /// coordinates count tiles, so a repeating texture shows once per tile: two triangles, where a
    /// quad per tile cost the rasteriser thousands for the same picture.
    /// </summary>
    internal static Mesh TiledPlane(float size, float tile)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(size / tile));
        var start = -n * tile * 0.5f;
        var end = start + n * tile;
        var m = new Mesh("backdrop tiles")
        {
            Vertices = [new(start, 0f, start), new(start, 0f, end), new(end, 0f, end), new(end, 0f, start)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            UVs = [new(0f, 0f), new(0f, n), new(n, n), new(n, 0f)],
        };
        m.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// The folded towel the client's hand rests on ("Towel"): its top at <see cref="SalonLayout.CushionTop"/>,
    /// centred under the client hand. <paramref name="colour"/> tints the terry texture.
    /// </summary>
    public static GameObject Towel(Transform? parent = null, string name = "Towel", Color? colour = null, Vector3? centre = null)
    {
        var mats = SalonMaterials.Current;
        var tint = colour ?? Color.FromHex("#D4C2FA");
        var material = mats.Get($"towel {tint}", () => new Material("towel") { Color = tint, MainTexture = mats.Textures[SalonTextures.Towel], Smoothness = 0.05f, Rim = 0.25f });
        var go = MeshKit.Renderer(name, parent, MeshKit.Cached("towel", TowelMesh), material);
        var c = centre ?? new Vector3(SalonLayout.WorkedNail.X + 0.25f, SalonLayout.CushionTop, SalonLayout.WorkedNail.Z - 0.35f);
        go.Transform.LocalPosition = c;
        return go;
    }

    private static Mesh TowelMesh()
    {
        // Two soft slabs, the upper one a little smaller, like a towel folded over.
        var lower = MeshBuilder.RoundedBox(new Vector3(2.9f, 0.12f, 3.5f), 0.055f, 4);
        var upper = MeshBuilder.RoundedBox(new Vector3(2.75f, 0.12f, 3.3f), 0.06f, 4);
        // The upper slab's triangles come first: drawn in that order, the lower slab's top, hidden
        // under it, fails the depth test instead of being shaded and then painted over, which
        // saved a whole screen of shading wherever the towel fills the picture.
        return MeshBuilder.Combine("towel",
        [
            MeshKit.Part(upper, MeshKit.Trs(new Vector3(0f, -0.06f, 0f)), 0),
            MeshKit.Part(lower, MeshKit.Trs(new Vector3(0f, -0.18f, 0.03f)), 0),
        ]);
    }

    /// <summary>
    /// How far the props stand back from the title camera, and how much larger they are for it,
    /// against where they were first arranged around the title doll. Seen from the title camera
    /// the arrangement looks the same (each prop as wide and as far to the side, a little higher
    /// up); seen from the far work views (framing and centre) the props lie beyond the picture's
    /// top edge. There they only ever peeked out under the header, and their glass bottles were
    /// lit pixel by pixel and blended in every frame of the days worked from those views.
    /// </summary>
    public const float DecorDepthScale = 1.25f;

    /// <summary>
    /// Props ("Decor" with children): three polish bottles on the right, a potted plant on the far
    /// left and a candle in a jar on the right, all standing on the backdrop behind the title doll
    /// (see <see cref="DecorDepthScale"/>).
    /// </summary>
    public static GameObject Decor(Transform? parent = null, string name = "Decor")
    {
        var root = new GameObject(name, parent);
        var nail = SalonLayout.WorkedNail;
        (string Name, string Colour, string Cap, Vector3 Offset, float Yaw, float Scale)[] bottles =
        [
            ("Decor Polish Pink", "#FF6FAE", "#FFFFFF", new(0.95f, 0f, 2.05f), 15f, 1.15f),
            ("Decor Polish Lilac", "#B18BFF", "#3B2F4A", new(1.3f, 0f, 2.25f), -20f, 1f),
            ("Decor Polish Mint", "#5EDDB4", "#FFFFFF", new(1.05f, 0f, 2.6f), 30f, 0.9f),
        ];
        foreach (var b in bottles)
        {
            var bottle = PolishBottle.Decor(Color.FromHex(b.Colour), root.Transform, b.Name, Color.FromHex(b.Cap));
            StandBack(bottle, nail + b.Offset, b.Scale * 1.3f);
            bottle.Transform.LocalEulerAngles = new Vector3(0f, b.Yaw, 0f);
        }
        StandBack(Plant(root.Transform), nail + new Vector3(-1.05f, 0f, 2.55f), 1f);
        StandBack(Candle(root.Transform), nail + new Vector3(1.45f, 0f, 1.55f), 1f);
        return root;
    }

    // Moves a prop arranged at `at` (on the floor) away from the title camera along the floor by
    // DecorDepthScale and grows it by as much, so the title camera sees it as wide and as far aside.
    private static void StandBack(GameObject prop, Vector3 at, float scale)
    {
        var eye = SalonWorld.TitleCameraPosition;
        var away = new Vector3(at.X - eye.X, 0f, at.Z - eye.Z) * DecorDepthScale;
        prop.Transform.LocalPosition = new Vector3(eye.X + away.X, SalonLayout.BackdropHeight, eye.Z + away.Z);
        prop.Transform.LocalScale = new Vector3(scale * DecorDepthScale);
    }

    /// <summary>A round pastel pot with a fan of glossy leaves.</summary>
    public static GameObject Plant(Transform? parent = null, string name = "Plant")
    {
        var mats = SalonMaterials.Current;
        var go = MeshKit.Renderer(name, parent, MeshKit.Cached("plant", PlantMesh),
            mats.Plastic("pot", Color.FromHex("#FFD1A8"), 0.55f, 0.3f),
            mats.Plastic("soil", Color.FromHex("#7A5A48"), 0.1f, 0f),
            mats.Plastic("leaf", Color.FromHex("#62C98A"), 0.7f, 0.45f));
        return go;
    }

    private static Mesh PlantMesh()
    {
        Vector2[] pot = MeshKit.RoundedProfile([new(0f, 0f), new(0.2f, 0f), new(0.27f, 0.34f), new(0.3f, 0.36f), new(0.3f, 0.4f), new(0.25f, 0.4f), new(0.25f, 0.37f), new(0f, 0.37f)], 0.03f);
        var soil = MeshBuilder.Cylinder(0.25f, 0.02f, 28);
        var parts = new List<MeshPart>
        {
            MeshKit.Part(MeshBuilder.Lathe(pot, 36), Matrix4x4.Identity, 0),
            MeshKit.Part(soil, MeshKit.Trs(new Vector3(0f, 0.37f, 0f)), 1),
        };
        var leaf = MeshBuilder.Sphere(0.5f, 16, 10);
        for (var i = 0; i < 9; i++)
        {
            // Leaves fan out in a spiral, tilted outwards, longer in the middle.
            var yaw = i * 137.5f;
            var lean = 25f + 6f * (i % 3);
            var length = 0.55f + 0.12f * ((i * 7) % 3);
            var dir = Vector3.Transform(Vector3.UnitY, Angles.FromEuler(lean, yaw, 0f));
            var m = Matrix4x4.CreateScale(0.16f, length, 0.05f) * Matrix4x4.CreateFromQuaternion(MeshKit.FromUp(dir)) * Matrix4x4.CreateTranslation(new Vector3(0f, 0.36f, 0f) + dir * (length * 0.45f));
            parts.Add(MeshKit.Part(leaf, m, 2));
        }
        return MeshBuilder.Combine("plant", parts);
    }

    /// <summary>A candle in a frosted jar with a glowing flame.</summary>
    public static GameObject Candle(Transform? parent = null, string name = "Candle")
    {
        var mats = SalonMaterials.Current;
        var root = MeshKit.Renderer(name, parent, MeshKit.Cached("candle", CandleMesh),
            mats.Plastic("wax", Color.FromHex("#FFF3E6"), 0.5f, 0.4f),
            mats.Plastic("wick", Color.FromHex("#3D3232"), 0.2f, 0f),
            mats.Glass("jar", Color.FromHex("#FFD6E7"), 0.35f));
        var flame = MeshKit.Renderer("Flame", root.Transform, MeshKit.Cached("flame", () => MeshBuilder.Sphere(0.5f, 16, 10)),
            mats.Get("flame", () => new Material("flame") { Color = Color.FromHex("#FFC95C"), Emission = Color.FromHex("#FFB347"), Unlit = true }));
        flame.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        flame.Transform.LocalScale = new Vector3(0.045f, 0.1f, 0.045f);
        return root;
    }

    private static Mesh CandleMesh()
    {
        var wax = MeshBuilder.Cylinder(0.17f, 0.3f, 32);
        var wick = MeshBuilder.Cylinder(0.008f, 0.06f, 8);
        Vector2[] jar = [new(0f, 0f), new(0.2f, 0f), new(0.2f, 0f), new(0.2f, 0.36f), new(0.19f, 0.37f), new(0.185f, 0.36f), new(0.185f, 0.02f), new(0f, 0.02f)];
        return MeshBuilder.Combine("candle",
        [
            MeshKit.Part(wax, MeshKit.Trs(new Vector3(0f, 0.17f, 0f)), 0),
            MeshKit.Part(wick, MeshKit.Trs(new Vector3(0f, 0.35f, 0f)), 1),
            MeshKit.Part(MeshBuilder.Lathe(jar, 36), Matrix4x4.Identity, 2),
        ]);
    }
}
