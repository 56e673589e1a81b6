using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.FungusCleaning;

/// <summary>
/// The fungus day's own models, in the worked finger's space (units of the nail: the nail is about
/// 0.21 wide and 0.2 long, +Y out of the nail, +Z towards the tip). Soft shapes and sweet colours:
/// the spots are little butter-yellow bumps in a pink blush, the worms are round green wrigglers
/// with dot eyes, and every tool has a pink or mint grip. Each tool's working point is its origin.
/// </summary>
public static class FungusModels
{
    private static SalonMaterials Mats => SalonMaterials.Current;

    /// <summary>A pus spot: a glossy yellow bump in a soft pink ring, flat on the skin.</summary>
    public static GameObject PusSpot(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var halo = MeshKit.Renderer("Blush", root.Transform, MeshKit.Cached("fungus blush", () => MeshBuilder.Sphere(0.5f, 20, 10)),
            Mats.Glass("fungus blush", Color.FromHex("#FF8FA8"), 0.55f));
        halo.Transform.LocalScale = new Vector3(0.07f, 0.012f, 0.07f);
        var bump = MeshKit.Renderer("Bump", root.Transform, MeshKit.Cached("pus bump", () => MeshBuilder.Sphere(0.5f, 20, 12)),
            Mats.Plastic("pus bump", Color.FromHex("#FFE98A"), 0.95f, 0.5f));
        bump.Transform.LocalScale = new Vector3(0.038f, 0.026f, 0.038f);
        bump.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        return root;
    }

    /// <summary>A mark where a spot or worm was: a small pale pink dot that heals under the cream.</summary>
    public static GameObject Mark(string name, Transform parent)
    {
        var dot = MeshKit.Renderer(name, parent, MeshKit.Cached("fungus mark", () => MeshBuilder.Sphere(0.5f, 16, 8)),
            Mats.Plastic("fungus mark", Color.FromHex("#E98AA0"), 0.6f));
        dot.Transform.LocalScale = new Vector3(0.03f, 0.006f, 0.03f);
        return dot;
    }

    /// <summary>A worm peeking out of the skin: a curl of green beads with two dot eyes, head up.</summary>
    public static GameObject Worm(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var body = Mats.Plastic("worm", Color.FromHex("#8EDB7A"), 0.85f, 0.45f);
        var bead = MeshKit.Cached("worm bead", () => MeshBuilder.Sphere(0.5f, 14, 10));
        for (var i = 0; i < 5; i++)
        {
            var s = i / 4f;
            var segment = MeshKit.Renderer($"Segment{i}", root.Transform, bead, body);
            segment.Transform.LocalPosition = new Vector3(0.012f * MathF.Sin(s * 3f), 0.012f * i, 0.008f * MathF.Cos(s * 2.5f));
            segment.Transform.LocalScale = new Vector3(0.03f - 0.003f * s);
        }
        var eyes = Mats.Plastic("worm eye", Color.FromHex("#2B2233"), 0.9f);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = MeshKit.Renderer(side < 0 ? "EyeL" : "EyeR", root.Transform, bead, eyes);
            eye.Transform.LocalPosition = new Vector3(0.007f * side + 0.012f * MathF.Sin(3f), 0.052f, 0.008f * MathF.Cos(2.5f) - 0.012f);
            eye.Transform.LocalScale = new Vector3(0.007f);
        }
        return root;
    }

    /// <summary>The needle: a fine steel shaft leaning up from its tip (the origin) into a pink grip.</summary>
    public static GameObject Needle(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var model = new GameObject("Needle", root.Transform);
        var lean = new GameObject("Lean", model.Transform);
        lean.Transform.LocalRotation = MeshKit.FromUp(Vector3.Normalize(new Vector3(0.55f, 1f, -0.25f)));
        MeshKit.Renderer("Shaft", lean.Transform, MeshKit.Cached("needle shaft", () => MeshBuilder.Lathe(
            [new(0f, 0f), new(0.002f, 0.004f), new(0.006f, 0.03f), new(0.006f, 0.16f), new(0f, 0.16f)], 12)),
            Mats.Metal("steel", Color.FromHex("#D9DEE6"))).Transform.LocalPosition = Vector3.Zero;
        var grip = MeshKit.Renderer("Grip", lean.Transform, MeshKit.Cached("needle grip", () => MeshBuilder.Capsule(0.02f, 0.16f, 16, 6)),
            Mats.Plastic("needle grip", Color.FromHex("#FF9EC7"), 0.9f));
        grip.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        return root;
    }

    /// <summary>
    /// Tweezers: two steel blades meeting at the origin, with mint grips. The first child "Jaws"
    /// carries the contact (the controller turns it between the two worms), the second the model.
    /// </summary>
    public static GameObject Tweezers(string name, Transform parent, string grip = "#7FE0C2")
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Jaws", root.Transform);
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalRotation = MeshKit.FromUp(Vector3.Normalize(new Vector3(0.6f, 1f, -0.2f)));
        var blade = MeshKit.Cached("tweezer blade", () => MeshBuilder.RoundedBox(new Vector3(0.012f, 0.2f, 0.004f), 0.002f, 2));
        foreach (var side in new[] { -1f, 1f })
        {
            var b = MeshKit.Renderer(side < 0 ? "BladeL" : "BladeR", model.Transform, blade, Mats.Metal("steel", Color.FromHex("#D9DEE6")));
            b.Transform.LocalPosition = new Vector3(0.008f * side, 0.1f, 0f);
            b.Transform.LocalEulerAngles = new Vector3(0f, 0f, -3f * side);
            var g = MeshKit.Renderer(side < 0 ? "GripL" : "GripR", model.Transform, MeshKit.Cached("tweezer grip", () => MeshBuilder.RoundedBox(new Vector3(0.018f, 0.07f, 0.01f), 0.004f, 2)),
                Mats.Plastic($"tweezer grip {grip}", Color.FromHex(grip), 0.85f));
            g.Transform.LocalPosition = new Vector3(0.016f * side, 0.14f, 0f);
            g.Transform.LocalEulerAngles = new Vector3(0f, 0f, -3f * side);
        }
        return root;
    }

    /// <summary>A cream tube, nozzle down at the origin: a white body with a mint cap and a label stripe.</summary>
    public static GameObject CreamTube(string name, Transform parent, string cap = "#7FE0C2")
    {
        var root = new GameObject(name, parent);
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        MeshKit.Renderer("Tube", body.Transform, MeshKit.Cached("cream tube", () => MeshBuilder.Lathe(
            MeshKit.RoundedProfile([new(0f, 0.02f), new(0.035f, 0.04f), new(0.04f, 0.22f), new(0.045f, 0.25f), new(0f, 0.25f)], 0.012f), 20)),
            Mats.Plastic("cream tube", Color.FromHex("#FFFFFF"), 0.8f));
        var stripe = MeshKit.Renderer("Stripe", body.Transform, MeshKit.Cached("tube stripe", () => MeshBuilder.Cylinder(0.0405f, 0.05f, 20)),
            Mats.Plastic($"tube stripe {cap}", Color.FromHex(cap), 0.8f));
        stripe.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        MeshKit.Renderer("Nozzle", body.Transform, MeshKit.Cached("tube nozzle", () => MeshBuilder.Cylinder(0.01f, 0.03f, 12)),
            Mats.Plastic($"tube cap {cap}", Color.FromHex(cap), 0.9f)).Transform.LocalPosition = new Vector3(0f, 0.012f, 0f);
        return root;
    }

    /// <summary>A dollop of white cream, grown by the tube's clip and rubbed away by the cream's.</summary>
    public static GameObject CreamBlob(string name, Transform parent)
    {
        var blob = MeshKit.Renderer(name, parent, MeshKit.Cached("cream blob", () => MeshBuilder.Sphere(0.5f, 18, 10)),
            Mats.Plastic("cream", Color.FromHex("#FFFDF8"), 0.7f, 0.3f));
        blob.Transform.LocalScale = new Vector3(0.001f);
        return blob;
    }

    /// <summary>The scraper: a flat steel blade (working edge at the origin) on a lilac handle.</summary>
    public static GameObject Scraper(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalRotation = MeshKit.FromUp(Vector3.Normalize(new Vector3(0.5f, 1f, -0.5f)));
        var blade = MeshKit.Renderer("Blade", model.Transform, MeshKit.Cached("scraper blade", () => MeshBuilder.RoundedBox(new Vector3(0.05f, 0.04f, 0.004f), 0.003f, 2)),
            Mats.Metal("steel", Color.FromHex("#D9DEE6")));
        blade.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var handle = MeshKit.Renderer("Handle", model.Transform, MeshKit.Cached("scraper handle", () => MeshBuilder.Capsule(0.012f, 0.2f, 16, 6)),
            Mats.Plastic("scraper handle", Color.FromHex("#C7A6FF"), 0.85f));
        handle.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        return root;
    }

    /// <summary>
    /// The nail cutter: a steel clipper whose blades meet at the origin. Child "Lever" is what its
    /// press animation closes.
    /// </summary>
    public static GameObject NailCutter(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var steel = Mats.Metal("steel", Color.FromHex("#D9DEE6"));
        var jaw = MeshKit.Cached("cutter jaw", () => MeshBuilder.RoundedBox(new Vector3(0.05f, 0.012f, 0.2f), 0.006f, 2));
        var lower = MeshKit.Renderer("Lower", model.Transform, jaw, steel);
        lower.Transform.LocalPosition = new Vector3(0f, -0.008f, -0.1f);
        var upper = MeshKit.Renderer("Upper", model.Transform, jaw, steel);
        upper.Transform.LocalPosition = new Vector3(0f, 0.008f, -0.1f);
        upper.Transform.LocalEulerAngles = new Vector3(-5f, 0f, 0f);
        var lever = new GameObject("Lever", model.Transform);
        lever.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.19f);
        lever.Transform.LocalEulerAngles = new Vector3(-14f, 0f, 0f);
        var l = MeshKit.Renderer("LeverBar", lever.Transform, MeshKit.Cached("cutter lever", () => MeshBuilder.RoundedBox(new Vector3(0.045f, 0.008f, 0.19f), 0.004f, 2)),
            Mats.Plastic("cutter lever", Color.FromHex("#FF9EC7"), 0.9f));
        l.Transform.LocalPosition = new Vector3(0f, 0f, 0.09f);
        return root;
    }

    /// <summary>
    /// The cloth: a soft pink pad, slightly folded, its centre at the origin. Children: "Wipe" (where
    /// its painter goes), "Buffer" (a mint buffing block shown in the cutting branch, to smooth the
    /// cut edge), "Pad" (the model).
    /// </summary>
    public static GameObject Cloth(string name, Transform parent)
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Wipe", root.Transform);
        var buffer = MeshKit.Renderer("Buffer", root.Transform, MeshKit.Cached("buffer block", () => MeshBuilder.RoundedBox(new Vector3(0.07f, 0.03f, 0.16f), 0.01f, 3)),
            Mats.Plastic("buffer", Color.FromHex("#7FE0C2"), 0.3f));
        buffer.Transform.LocalPosition = new Vector3(0.06f, 0.05f, 0f);
        buffer.SetActive(false);
        var pad = MeshKit.Renderer("Pad", root.Transform, MeshKit.Cached("cloth pad", () => MeshBuilder.RoundedBox(new Vector3(0.2f, 0.02f, 0.16f), 0.01f, 3)),
            Mats.Plastic("cloth", Color.FromHex("#FFC2D8"), 0.2f, 0.35f));
        pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        pad.Transform.LocalEulerAngles = new Vector3(0f, 12f, 4f);
        return root;
    }

    /// <summary>A shard of broken nail, tagged for the cutter: a thin sliver of nail sticking out past the tip.</summary>
    public static GameObject Shard(string name, Transform parent, Material nail)
    {
        var shard = MeshKit.Renderer(name, parent, MeshKit.Cached("nail shard", () => MeshBuilder.RoundedBox(new Vector3(0.04f, 0.008f, 0.05f), 0.003f, 2)), nail);
        return shard;
    }
}
