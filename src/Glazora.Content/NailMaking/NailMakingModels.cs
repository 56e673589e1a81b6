using System.Numerics;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.NailMaking;

/// <summary>
/// The meshes of the nail making day, in nail space (x across the nail, y out of it, z towards the
/// tip): the shards of the broken nail, the clipper, the gel pot, the gel as the brush spreads it,
/// the long new nail and the five filed nails, and the file. Meshes are built once per process.
/// </summary>
public static class NailMakingModels
{
    private static SalonMaterials Mats => SalonMaterials.Current;

    /// <summary>The un-filed new nail is this much longer than the natural nail: longer than the longest shape it is filed into.</summary>
    public const float LongNailFactor = 1.9f;

    /// <summary>The new nail and the filed nails are a hair bigger and higher than a cover, so the cover under them never shows through.</summary>
    private const float NewNailGrow = 1.085f;

    private const float NewNailLift = NailGeometry.Thickness + 0.09f;

    /// <summary>The blend shapes of the spreading gel: 0 keeps its right half gathered in, 1 its left half, 2 gathers it into a bead lengthwise.</summary>
    public static readonly string[] GelShapes = ["RightGathered", "LeftGathered", "Bead"];

    private static HandSkeleton.FingerBones Bones => HandSkeleton.Of(Finger.Middle);

    // ---- The broken nail ---------------------------------------------------------------------------

    /// <summary>
    /// A thin irregular shard of nail (a convex prism), centred on its origin; <paramref name="seed"/>
    /// picks its outline and its shade. Its top is old, yellowed nail and its broken rim a paler
    /// chalky white, told apart by vertex colour under one material, so a shard is one draw.
    /// </summary>
    public static Mesh Shard(int seed, float radius, float thickness) => MeshKit.Cached($"shard {seed} {radius} {thickness}", () =>
    {
        var random = new Random(seed);
        const int Sides = 6;
        var outline = new Vector2[Sides];
        for (var i = 0; i < Sides; i++)
        {
            var a = (i + (float)random.NextDouble() * 0.6f) / Sides * MathF.Tau;
            var r = radius * (0.7f + 0.45f * (float)random.NextDouble());
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var tilt = ((float)random.NextDouble() - 0.5f) * thickness;
        foreach (var p in outline)
        {
            verts.Add(new Vector3(p.X, thickness * 0.5f + tilt * p.X / radius, p.Y));
        }
        foreach (var p in outline)
        {
            verts.Add(new Vector3(p.X, -thickness * 0.5f, p.Y));
        }
        for (var i = 1; i + 1 < Sides; i++)
        {
            tris.AddRange([0, i + 1, i]);
            tris.AddRange([Sides, Sides + i, Sides + i + 1]);
        }
        var first = verts.Count;
        for (var i = 0; i < Sides; i++)
        {
            var j = (i + 1) % Sides;
            verts.AddRange([verts[i], verts[j], verts[Sides + j], verts[Sides + i]]);
            var k = first + 4 * i;
            tris.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }
        var top = ShardTop(seed);
        var mesh = new Mesh($"shard {seed}") { Vertices = [.. verts] };
        mesh.SubMeshes.Add([.. tris]);
        mesh.Colors = [.. verts.Select((_, i) => i < first ? top : ShardRim)];
        mesh.UVs = [.. verts.Select(v => new Vector2(v.X / radius * 0.5f + 0.5f, v.Z / radius * 0.5f + 0.5f))];
        mesh.RecalculateNormals();
        return mesh;
    });

    private static readonly Color ShardRim = Color.FromHex("#FBF3EA");

    /// <summary>The shade of a shard's top, one of three yellowed nail tones.</summary>
    public static Color ShardTop(int variant) => (variant % 3) switch
    {
        0 => Color.FromHex("#F1D8CA"),
        1 => Color.FromHex("#E8CBB9"),
        _ => Color.FromHex("#F5E2D6"),
    };

    /// <summary>The shards' one material: white, so their vertex colours show as they are.</summary>
    public static Material ShardMaterial => Mats.Get("shard", () => new Material("broken nail")
    {
        Color = Color.White,
        Smoothness = 0.55f,
        Rim = 0.2f,
        DoubleSided = true,
    });

    // ---- Tools ---------------------------------------------------------------------------------------

    /// <summary>
    /// Segments in a tool's rounded edges. The clipper, the file and the form are a few pixels thick
    /// on screen, where two segments round an edge as well as the default four and cost a quarter of
    /// the triangles; the form's printed guide lines are a pixel wide and need none.
    /// </summary>
    public const int ToolRounding = 2;

    /// <summary>
    /// A steel nail clipper lying flat, its jaws' cutting edge at the origin and its body and lever
    /// reaching off to the right. Children: "Blades" (at the jaws; the cutting trigger goes here), "Body".
    /// </summary>
    public static GameObject Clipper(Transform parent, string name = "nailcutter")
    {
        var root = new GameObject(name, parent);
        _ = new GameObject("Blades", root.Transform);
        var steel = Mats.Metal("clipper steel", Color.FromHex("#C9CED8"));
        var dark = Mats.Metal("clipper jaw", Color.FromHex("#8D94A3"));
        var mesh = MeshKit.Cached("clipper", () => MeshBuilder.Combine("clipper",
        [
            // The two jaws, curved steel lips meeting at the origin.
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.03f, 0.012f, 0.07f), 0.005f, ToolRounding), MeshKit.Trs(new Vector3(0.012f, 0.012f, 0f)), 1),
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.03f, 0.012f, 0.07f), 0.005f, ToolRounding), MeshKit.Trs(new Vector3(0.012f, -0.004f, 0f)), 1),
            // The two arms of the body, tapering to the right.
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.24f, 0.01f, 0.06f), 0.005f, ToolRounding), MeshKit.Trs(new Vector3(0.14f, 0.016f, 0f), new Vector3(0f, 0f, 3f)), 0),
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.24f, 0.01f, 0.06f), 0.005f, ToolRounding), MeshKit.Trs(new Vector3(0.14f, -0.006f, 0f), new Vector3(0f, 0f, -2f)), 0),
            // The lever on top, lifted at its free end, and its pin.
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.22f, 0.008f, 0.05f), 0.004f, ToolRounding), MeshKit.Trs(new Vector3(0.12f, 0.045f, 0f), new Vector3(0f, 0f, 9f)), 0),
            MeshKit.Part(MeshBuilder.Cylinder(0.008f, 0.05f, 12), MeshKit.Trs(new Vector3(0.04f, 0.025f, 0f)), 1),
        ]));
        var body = MeshKit.Renderer("Body", root.Transform, mesh, steel, dark);
        body.Transform.LocalPosition = Vector3.Zero;
        return root;
    }

    /// <summary>
    /// The gel pot: a short glass jar with a white lid leaning against it. Children: "Jar", "Lid",
    /// "Gel" (the gel inside, which takes the chosen colour; the controller's `boxinner`). About a
    /// hundred pixels across in the far view, so the jar and its gel are turned with
    /// <see cref="GelPotSegments"/> sides, which keep their outline within a pixel of a circle.
    /// </summary>
    public static GameObject GelPot(Transform parent, string name = "box")
    {
        var root = new GameObject(name, parent);
        var jar = MeshKit.Renderer("Jar", root.Transform, MeshKit.Cached("gel jar", () => MeshBuilder.Lathe(
            MeshKit.RoundedProfile([new(0f, 0f), new(0.075f, 0f), new(0.08f, 0.07f), new(0.07f, 0.075f), new(0f, 0.075f)], 0.01f), GelPotSegments)),
            Mats.Glass("gel jar", Color.FromHex("#F4F8FF"), 0.35f));
        jar.Transform.LocalPosition = Vector3.Zero;
        var lid = MeshKit.Renderer("Lid", root.Transform, MeshKit.Cached("gel lid", () => MeshBuilder.Cylinder(0.085f, 0.025f)),
            Mats.Plastic("gel lid", Color.FromHex("#FFFFFF"), 0.85f));
        lid.Transform.LocalPosition = new Vector3(0.13f, 0.02f, 0.06f);
        lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        var gel = MeshKit.Renderer("Gel", root.Transform, MeshKit.Cached("gel inside", () => MeshBuilder.Lathe(
            MeshKit.RoundedProfile([new(0f, 0f), new(0.068f, 0f), new(0.07f, 0.05f), new(0.04f, 0.058f), new(0f, 0.062f)], 0.01f), GelPotSegments)),
            Mats.Plastic("gel inside", Color.FromHex("#FFD1E3"), 0.95f, 0.3f));
        gel.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        return root;
    }

    private const int GelPotSegments = 20;

    /// <summary>Height of the gel's surface in the pot, in the pot's space.</summary>
    public const float GelSurface = 0.06f;

    /// <summary>A bead of gel (a squashed sphere), as it sits on the brush's tip and on the nail.</summary>
    public static Mesh Bead => MeshKit.Cached("gel bead", () => MeshBuilder.Transformed(MeshBuilder.Sphere(0.5f, 16, 10), Matrix4x4.CreateScale(0.05f, 0.03f, 0.06f)));

    /// <summary>A flat emery board lying across the nail's free edge, its middle at the origin. Children: "Board", "Dust" (at the edge it files).</summary>
    public static GameObject NailFile(Transform parent, string name = "nailstyler")
    {
        var root = new GameObject(name, parent);
        var board = MeshKit.Renderer("Board", root.Transform, MeshKit.Cached("emery board", () => MeshBuilder.Combine("emery board",
        [
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.34f, 0.008f, 0.05f), 0.012f, ToolRounding), MeshKit.Trs(new Vector3(0f, 0f, 0.012f)), 0),
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.345f, 0.004f, 0.054f), 0.012f, ToolRounding), MeshKit.Trs(new Vector3(0f, 0.005f, 0.012f)), 1),
        ])),
            Mats.Plastic("file core", Color.FromHex("#FFFFFF"), 0.6f),
            Mats.Plastic("file grit", Color.FromHex("#E9A7C0"), 0.1f, 0.1f));
        board.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
        _ = new GameObject("Dust", root.Transform);
        return root;
    }

    // ---- The new nail ----------------------------------------------------------------------------------

    // The new nail, its gel and base coat are only ever seen from the day's far poses, where a
    // natural nail draws its far copy: they are built on that coarser grid from the start (half
    // the triangles of a close view's plate, and half the blend-shape work each brushing frame).
    private const int NewNailColumns = Nails.FarColumns;
    private const int NewNailRows = Nails.FarRows;

    private static Mesh LongPlate() => MeshKit.Cached("new nail long", () =>
    {
        var b = Bones;
        // The plate of a square nail whose natural length is stretched; moved back so its cuticle
        // end sits where every other plate's does.
        var stretch = LongNailFactor / NailGeometry.LengthFactor(NailShape.Square);
        var plate = NailGeometry.Plate(NailShape.Square, b.NailWidth, b.NailLength * stretch, NewNailColumns, NewNailRows, NewNailGrow, NewNailLift);
        var shift = CuticleZ(NailShape.Natural) - plate.Vertices.Min(v => v.Z);
        return MeshBuilder.Transformed(plate, Matrix4x4.CreateTranslation(0f, 0f, shift), "new nail");
    });

    private static float CuticleZ(NailShape shape)
    {
        var b = Bones;
        return NailGeometry.Plate(shape, b.NailWidth, b.NailLength, NewNailGrow, NewNailLift).Vertices.Min(v => v.Z);
    }

    /// <summary>The filed nail of shape index <paramref name="shapeIndex"/> as a plate of the same layout as the long nail.</summary>
    private static Mesh FiledPlate(int shapeIndex) => MeshKit.Cached($"new nail filed {shapeIndex}", () =>
    {
        var b = Bones;
        return NailGeometry.Plate(NailGeometry.ShapesByIndex[shapeIndex], b.NailWidth, b.NailLength, NewNailColumns, NewNailRows, NewNailGrow, NewNailLift);
    });

    /// <summary>The long new nail as the brushing leaves it, before any filing (`NailCopy`): one material, the gel.</summary>
    public static Mesh LongNail => MeshKit.Cached("new nail whole", () => SingleMaterial(LongPlate(), "new nail whole"));

    /// <summary>Where the long new nail's free edge is.</summary>
    public static float LongNailTip => LongNail.Vertices.Max(v => v.Z);

    /// <summary>Where the free edge of the nail filed into shape index <paramref name="shapeIndex"/> is.</summary>
    public static float FiledTip(int shapeIndex) => FiledPlate(shapeIndex).Vertices.Max(v => v.Z);

    /// <summary>
    /// The gel as the brush spreads it (the markers' nail): the long nail with the three blend shapes
    /// of <see cref="GelShapes"/>. All three at 100 is a bead in the middle of the nail; all at 0 the whole nail.
    /// </summary>
    public static Mesh SpreadingGel() => MeshKit.Cached("spreading gel", () =>
    {
        var mesh = SingleMaterial(LongPlate(), "spreading gel");
        var v = mesh.Vertices;
        var zMin = v.Min(p => p.Z);
        var zMax = v.Max(p => p.Z);
        var centre = zMin + (zMax - zMin) * 0.17f;
        mesh.BlendShapes.Add(new BlendShape(GelShapes[0], MeshKit.Deltas(mesh, p => p.X > 0f ? new Vector3(-p.X * 0.82f, 0f, 0f) : Vector3.Zero)));
        mesh.BlendShapes.Add(new BlendShape(GelShapes[1], MeshKit.Deltas(mesh, p => p.X < 0f ? new Vector3(-p.X * 0.82f, 0f, 0f) : Vector3.Zero)));
        // The bead: the length drawn in to the middle and heaped up, highest at its centre.
        mesh.BlendShapes.Add(new BlendShape(GelShapes[2], MeshKit.Deltas(mesh, p =>
        {
            var z = centre + (p.Z - centre) * 0.28f;
            var heap = 0.025f * MathF.Max(0f, 1f - MathF.Abs(p.Z - centre) / (zMax - zMin));
            return new Vector3(0f, heap, z - p.Z);
        })));
        return mesh;
    });

    /// <summary>
    /// The thin base coat on the natural nail under the spreading gel (`nailblend`'s own mesh). Its
    /// three blend shapes thicken its right side, its left side and its middle; the finished coat has all three full.
    /// </summary>
    public static Mesh BaseCoat() => MeshKit.Cached("gel base coat", () =>
    {
        var b = Bones;
        var plate = SingleMaterial(NailGeometry.Plate(NailShape.Natural, b.NailWidth, b.NailLength, NewNailColumns, NewNailRows, 1.01f, 0.012f, 0.01f), "gel base coat");
        var half = b.NailWidth * 0.5f * HandSkeleton.Scale;
        float Up(Vector3 p, float weight) => 0.002f * weight * MathF.Max(0f, 1f - MathF.Abs(p.X) / half);
        plate.BlendShapes.Add(new BlendShape("Right", MeshKit.Deltas(plate, p => new Vector3(0f, p.X > 0f ? Up(p, 1f) : 0f, 0f))));
        plate.BlendShapes.Add(new BlendShape("Left", MeshKit.Deltas(plate, p => new Vector3(0f, p.X < 0f ? Up(p, 1f) : 0f, 0f))));
        plate.BlendShapes.Add(new BlendShape("Middle", MeshKit.Deltas(plate, p => new Vector3(0f, Up(p, 1f), 0f))));
        return plate;
    });

    /// <summary>
    /// The nail that is filed into shape index <paramref name="shapeIndex"/>: the long new nail with three
    /// blend shapes, of which <paramref name="watched"/> takes it to the filed shape (the others stay flat).
    /// </summary>
    public static Mesh FilingNail(int shapeIndex, int watched) => MeshKit.Cached($"filing nail {shapeIndex}", () =>
    {
        var mesh = SingleMaterial(LongPlate(), $"filing nail {shapeIndex}");
        var target = FiledPlate(shapeIndex).Vertices;
        for (var k = 0; k < 3; k++)
        {
            var deltas = k == watched ? [.. mesh.Vertices.Select((p, i) => target[i] - p)] : new Vector3[mesh.Vertices.Length];
            mesh.BlendShapes.Add(new BlendShape($"Filed{k}", deltas));
        }
        return mesh;
    });

    /// <summary>A copy of a plate drawn with a single material (its sub-meshes merged).</summary>
    private static Mesh SingleMaterial(Mesh plate, string name)
    {
        var m = new Mesh(name) { Vertices = [.. plate.Vertices], Normals = [.. plate.Normals], UVs = [.. plate.UVs] };
        m.SubMeshes.Add([.. plate.SubMeshes.SelectMany(s => s)]);
        return m;
    }

    /// <summary>
    /// A nail form: a thin silver sticker under the free edge with a pink guide printed on it, from
    /// the natural nail's tip to past the long new nail's (sub-mesh 0 the sticker, 1 the guide).
    /// </summary>
    public static Mesh Form() => MeshKit.Cached("nail form", () =>
    {
        var b = Bones;
        var tip = b.NailLength * 0.5f * HandSkeleton.Scale;
        var length = LongNailTip - tip + 0.06f;
        var width = b.NailWidth * HandSkeleton.Scale * 1.2f;
        var y = -0.012f;
        return MeshBuilder.Combine("nail form",
        [
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(width, 0.003f, length), 0.01f, ToolRounding), MeshKit.Trs(new Vector3(0f, y, tip + length * 0.5f - 0.01f)), 0),
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(0.004f, 0.001f, length * 0.8f), 0.001f, 1), MeshKit.Trs(new Vector3(0f, y + 0.002f, tip + length * 0.45f)), 1),
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(width * 0.7f, 0.001f, 0.003f), 0.001f, 1), MeshKit.Trs(new Vector3(0f, y + 0.002f, tip + length * 0.3f)), 1),
            MeshKit.Part(MeshBuilder.RoundedBox(new Vector3(width * 0.7f, 0.001f, 0.003f), 0.001f, 1), MeshKit.Trs(new Vector3(0f, y + 0.002f, tip + length * 0.6f)), 1),
        ]);
    });

    /// <summary>A glowing dot that shows where the brush should go next.</summary>
    public static Mesh MarkerDot => MeshKit.Cached("marker dot", () => MeshBuilder.Cylinder(0.011f, 0.003f, 20));

    /// <summary>
    /// The markers' glow: white lifted by pink light, which saturates to white, so the dots are drawn
    /// solid and unlit. Blended at nine tenths they looked the same, and ten of them went through
    /// the see-through pass, sorted and blended, in every frame of the brushing.
    /// </summary>
    public static Material MarkerMaterial => Mats.Get("shaping marker", () => new Material("shaping marker")
    {
        Color = Color.FromHex("#FFFFFF"),
        Emission = Color.FromHex("#FF9CC2"),
        Unlit = true,
    });
}
