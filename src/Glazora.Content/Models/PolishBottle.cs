using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// Keeps the polish inside a bottle the colour of the brush: the scenes tint the cap's brush
/// (material 0 of `nailpolishcap`) when a colour is chosen, and the glass should show the same
/// colour. Runs after the frame's updates; costs nothing while the colour stays the same.
/// </summary>
public sealed class PolishBottleTint : Component
{
    public MeshRenderer? Brush { get; set; }

    public MeshRenderer? Liquid { get; set; }

    private Color _last = new(-1f, -1f, -1f, -1f);

    protected override void LateUpdate() => Sync();

    /// <summary>Copies the brush colour into the liquid's own material if it changed.</summary>
    public void Sync()
    {
        var source = Brush?.GetDrawMaterial(0);
        if (source is null || Liquid is null)
        {
            return;
        }
        var c = source.Color;
        if (c == _last)
        {
            return;
        }
        _last = c;
        Liquid.Material.Color = c with { A = 1f };
    }
}

/// <summary>The polish bottle and its cap.</summary>
public static class PolishBottle
{
    /// <summary>Where the cap's origin (the brush tip) sits in the bottle's space when the bottle is closed.</summary>
    public static readonly Vector3 CapRestPosition = new(0f, 0.035f, 0f);

    /// <summary>Bottle height without the cap.</summary>
    public const float BodyHeight = 0.245f;

    /// <summary>Names of the cap's blend shape: 0 bends the brush tip sideways (+X) as it is pressed on a nail.</summary>
    public const string BrushBendShape = "BrushBend";

    /// <summary>
    /// The polish bottle (`nailpolish`), origin at the middle of its base, with its cap as child 0
    /// "nailpolishcap": a <see cref="SkinnedMeshRenderer"/> whose origin is the brush tip and whose
    /// materials are [0] the brush (set it to the chosen polish material), [1] the stem, [2] the cap.
    /// Then "Glass" (sub-meshes: liquid, glass). A <see cref="PolishBottleTint"/> on the bottle keeps the
    /// liquid the brush's colour. <paramref name="polish"/> is the starting brush material.
    /// </summary>
    public static GameObject Build(Material polish, Transform? parent = null, string name = "nailpolish", string capName = "nailpolishcap", Color? capColor = null) =>
        Create(polish, parent, name, capName, capColor, linkTint: true);

    private static GameObject Create(Material polish, Transform? parent, string name, string capName, Color? capColor, bool linkTint)
    {
        var mats = SalonMaterials.Current;
        var root = new GameObject(name, parent);
        var cap = new GameObject(capName, root.Transform);
        cap.Transform.LocalPosition = CapRestPosition;
        var capRenderer = cap.AddComponent<SkinnedMeshRenderer>();
        capRenderer.Mesh = CapMesh();
        capRenderer.SharedMaterials =
        [
            polish,
            mats.Plastic("polish stem", Color.FromHex("#F4F0F6"), 0.8f),
            mats.Plastic($"polish cap {capColor?.ToString() ?? "white"}", capColor ?? Color.FromHex("#FFFFFF"), 0.92f, 0.45f),
        ];

        var glass = new GameObject("Glass", root.Transform);
        var r = glass.AddComponent<MeshRenderer>();
        r.Mesh = BottleMesh();
        var liquid = new Material("polish liquid") { Color = polish.Color, Smoothness = 0.95f, Rim = 0.3f };
        r.SharedMaterials = [liquid, mats.Glass("polish glass", Color.FromHex("#FFFFFF"), 0.3f)];
        if (linkTint)
        {
            var tint = root.AddComponent<PolishBottleTint>();
            tint.Brush = capRenderer;
            tint.Liquid = r;
        }
        return root;
    }

    /// <summary>A closed bottle for decoration: the same model without the tint link.</summary>
    public static GameObject Decor(Color colour, Transform? parent, string name, Color capColor)
    {
        var mats = SalonMaterials.Current;
        var polish = mats.Get($"decor polish {colour}", () => new Material("decor polish") { Color = colour, Smoothness = 0.95f, Rim = 0.3f });
        return Create(polish, parent, name, "Cap", capColor, linkTint: false);
    }

    internal static Mesh BottleMesh() => MeshKit.Cached("polish bottle", () =>
    {
        // A chunky rounded glass block with a short neck, and the polish filling most of it. The
        // bottle is at most a hundred-odd pixels across (the title's edge, the decorations), where
        // three segments round each edge to within a pixel: the glass is blended and lit pixel by
        // pixel in every frame it shows, and five segments made it 1,564 triangles.
        var glass = MeshBuilder.RoundedBox(new Vector3(0.2f, 0.2f, 0.2f), 0.055f, 3);
        var neck = MeshBuilder.Cylinder(0.048f, 0.05f, 20);
        var liquid = MeshBuilder.RoundedBox(new Vector3(0.17f, 0.15f, 0.17f), 0.045f, 3);
        return MeshBuilder.Combine("polish bottle",
        [
            MeshKit.Part(liquid, MeshKit.Trs(new Vector3(0f, 0.09f, 0f)), 0),
            MeshKit.Part(glass, MeshKit.Trs(new Vector3(0f, 0.1f, 0f)), 1),
            MeshKit.Part(neck, MeshKit.Trs(new Vector3(0f, 0.22f, 0f)), 1),
        ]);
    });

    internal static Mesh CapMesh() => MeshKit.Cached("polish cap", () =>
    {
        // From the brush tip (origin) up: a flat fan of bristles, the stem, then the tall cap.
        Vector2[] brush = MeshKit.RoundedProfile([new(0f, 0f), new(0.014f, 0.002f), new(0.022f, 0.03f), new(0.012f, 0.065f), new(0f, 0.065f)], 0.01f);
        var stem = MeshBuilder.Cylinder(0.009f, 0.17f, 12);
        Vector2[] cap = MeshKit.RoundedProfile([new(0f, 0f), new(0.05f, 0f), new(0.05f, 0.2f), new(0.044f, 0.22f), new(0f, 0.22f)], 0.02f);
        var band = MeshBuilder.Cylinder(0.052f, 0.016f, 28);
        var m = MeshBuilder.Combine("polish cap",
        [
            MeshKit.Part(MeshBuilder.Lathe(brush, 20), Matrix4x4.CreateScale(1.25f, 1f, 0.6f), 0),
            MeshKit.Part(band, MeshKit.Trs(new Vector3(0f, 0.215f + 0.02f, 0f)), 0),
            MeshKit.Part(stem, MeshKit.Trs(new Vector3(0f, 0.06f + 0.085f, 0f)), 1),
            MeshKit.Part(MeshBuilder.Lathe(cap, 32), MeshKit.Trs(new Vector3(0f, 0.21f, 0f)), 2),
        ]);
        // Pressing the brush on a nail bends its tip to the side.
        m.BlendShapes.Add(new BlendShape(BrushBendShape, MeshKit.Deltas(m, v =>
        {
            var w = Math.Clamp((0.07f - v.Y) / 0.07f, 0f, 1f);
            return new Vector3(0.02f * w * w, 0.006f * w, 0f);
        })));
        m.MarkChanged();
        return m;
    });
}
