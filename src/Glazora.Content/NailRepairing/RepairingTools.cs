using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.NailRepairing;

/// <summary>
/// The repairing day's own tools. As with the salon's other tools, each one's origin is its
/// working point (where it touches the nail) and children the game relies on come first.
/// </summary>
public static class RepairingTools
{
    private static SalonMaterials Mats => SalonMaterials.Current;

    /// <summary>
    /// The tissue (`tissuePaper`): a folded soft white tissue lying flat, its centre at the origin.
    /// </summary>
    public static GameObject TissuePaper(Transform? parent = null, string name = "tissuePaper")
    {
        var root = new GameObject(name, parent);
        MeshKit.Renderer("Tissue", root.Transform, MeshKit.Cached("tissue", () =>
        {
            var sheet = MeshBuilder.RoundedBox(new Vector3(0.34f, 0.008f, 0.24f), 0.004f, 2);
            var fold = MeshBuilder.RoundedBox(new Vector3(0.32f, 0.008f, 0.12f), 0.004f, 2);
            return MeshBuilder.Combine("tissue",
            [
                MeshKit.Part(sheet, Matrix4x4.Identity, 0),
                // The folded-over half, a little lifted and askew, in a second, shaded white.
                MeshKit.Part(fold, MeshKit.Trs(new Vector3(0.01f, 0.01f, 0.055f), new Vector3(0f, 4f, 0f)), 1),
            ]);
        }),
            Mats.Plastic("tissue", Color.FromHex("#FFFFFF"), 0.1f, 0.2f),
            Mats.Plastic("tissue fold", Color.FromHex("#F1F4FA"), 0.1f, 0.35f));
        return root;
    }

    /// <summary>
    /// The glue bottle (`Glue`), standing upright with its nozzle tip at the origin: child 0
    /// "Body" (`glueBottleBody`, the squeeze bottle below the nozzle), child 1 "Cap"
    /// (`glueBottleCap`, over the nozzle). Turned nozzle down it lays glue where its origin is.
    /// </summary>
    public static GameObject GlueBottle(Transform? parent = null, string name = "Glue")
    {
        var root = new GameObject(name, parent);
        MeshKit.Renderer("Body", root.Transform, MeshKit.Cached("repair glue body", () =>
        {
            Vector2[] nozzle = MeshKit.RoundedProfile([new(0f, -0.1f), new(0.03f, -0.1f), new(0.011f, -0.01f), new(0.004f, 0f), new(0f, 0f)], 0.006f);
            Vector2[] body = MeshKit.RoundedProfile([new(0f, -0.42f), new(0.07f, -0.42f), new(0.072f, -0.15f), new(0.034f, -0.095f), new(0f, -0.095f)], 0.02f);
            var band = MeshBuilder.Cylinder(0.0735f, 0.12f, 32, caps: false);
            return MeshBuilder.Combine("repair glue body",
            [
                MeshKit.Part(MeshBuilder.Lathe(body, 32), Matrix4x4.Identity, 0),
                MeshKit.Part(MeshBuilder.Lathe(nozzle, 20), Matrix4x4.Identity, 1),
                MeshKit.Part(band, MeshKit.Trs(new Vector3(0f, -0.27f, 0f)), 2),
            ]);
        }),
            Mats.Plastic("repair glue body", Color.FromHex("#FFF7E8"), 0.85f, 0.4f),
            Mats.Plastic("repair glue nozzle", Color.FromHex("#FFFFFF"), 0.9f),
            Mats.Plastic("repair glue band", Color.FromHex("#FF6FAE"), 0.8f));
        MeshKit.Renderer("Cap", root.Transform, MeshKit.Cached("repair glue cap", () =>
        {
            Vector2[] cap = MeshKit.RoundedProfile([new(0f, -0.11f), new(0.042f, -0.11f), new(0.034f, 0.02f), new(0f, 0.02f)], 0.01f);
            var ribs = new List<MeshPart> { MeshKit.Part(MeshBuilder.Lathe(cap, 24), Matrix4x4.Identity, 0) };
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.Tau / 10f;
                ribs.Add(MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.008f, 0.1f, 0.008f), 0.003f, 2),
                    MeshKit.Trs(new Vector3(0.041f * MathF.Cos(a), -0.055f, 0.041f * MathF.Sin(a)), new Vector3(3f * MathF.Cos(a), 0f, -3f * MathF.Sin(a))), 0));
            }
            return MeshBuilder.Combine("repair glue cap", ribs);
        }),
            Mats.Plastic("repair glue cap", Color.FromHex("#C98BF0"), 0.85f));
        return root;
    }

    /// <summary>The glue stick (`stick`): a slim wooden orange stick, its flat, slanted tip the working point. Children: "Stick" (the model, leaning up and right).</summary>
    public static GameObject Stick(Transform? parent = null, string name = "stick")
    {
        var root = new GameObject(name, parent);
        var model = MeshKit.Renderer("Stick", root.Transform, MeshKit.Cached("orange stick", () =>
        {
            Vector2[] shaft = MeshKit.RoundedProfile([new(0f, 0f), new(0.004f, 0f), new(0.012f, 0.06f), new(0.013f, 0.5f), new(0.009f, 0.56f), new(0f, 0.57f)], 0.004f);
            var lathe = MeshBuilder.Lathe(shaft, 16);
            // The tip is pressed flat, like a spatula, to spread the glue.
            return MeshBuilder.Transformed(lathe, Matrix4x4.CreateScale(1.6f, 1f, 0.45f), "orange stick");
        }),
            Mats.Plastic("orange wood", Color.FromHex("#E9C08A"), 0.25f, 0.25f));
        model.Transform.LocalRotation = MeshKit.FromUp(Tools.WandLean);
        return root;
    }

    /// <summary>
    /// The scraper (`Scrapper`), a nail buffer held flat over the nail: its working point is the
    /// middle of its pad's underside. Children: "Painter" (at the working point), "Dust" (where
    /// the dust leaves from), "File" (the model, reaching off to the right).
    /// </summary>
    public static GameObject Scrapper(Transform? parent = null, string name = "Scrapper")
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Painter", root.Transform);
        var dust = new GameObject("Dust", root.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var model = MeshKit.Renderer("File", root.Transform, MeshKit.Cached("buffer", () =>
        {
            var pad = MeshBuilder.RoundedBox(new Vector3(0.5f, 0.012f, 0.09f), 0.006f, 3);
            var core = MeshBuilder.RoundedBox(new Vector3(0.5f, 0.03f, 0.084f), 0.012f, 3);
            var top = MeshBuilder.RoundedBox(new Vector3(0.5f, 0.01f, 0.09f), 0.005f, 3);
            return MeshBuilder.Combine("buffer",
            [
                MeshKit.Part(pad, MeshKit.Trs(new Vector3(0.21f, 0.006f, 0f)), 0),
                MeshKit.Part(core, MeshKit.Trs(new Vector3(0.21f, 0.027f, 0f)), 1),
                MeshKit.Part(top, MeshKit.Trs(new Vector3(0.21f, 0.047f, 0f)), 2),
            ]);
        }),
            Mats.Plastic("buffer grit", Color.FromHex("#F2A7C3"), 0.1f, 0.2f),
            Mats.Plastic("buffer core", Color.FromHex("#FFFFFF"), 0.6f, 0.3f),
            Mats.Plastic("buffer top", Color.FromHex("#9F7CF0"), 0.35f, 0.2f));
        // Tilted up to the right so the pad touches the nail at its left end.
        model.Transform.LocalRotation = Angles.FromEuler(0f, 0f, 10f);
        model.Transform.LocalPosition = new Vector3(-0.06f, 0f, 0f);
        return root;
    }

    /// <summary>A drop of wet glue along the crack.</summary>
    public static GameObject GlueBead(string name, Transform parent) =>
        MeshKit.Renderer(name, parent, MeshKit.Cached("glue bead", () => MeshBuilder.Sphere(0.5f, 14, 8)), Mats.Get("repair glue", () => new Material("repair glue")
        {
            Color = new Color(1f, 0.97f, 0.86f, 0.7f),
            RenderMode = RenderMode.Transparent,
            Smoothness = 1f,
            Rim = 0.6f,
        }));
}
