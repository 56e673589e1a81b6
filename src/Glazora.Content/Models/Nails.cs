using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// Nail objects in nail space (the finger object's space, see <see cref="HandRig"/>): natural
/// nails, the oil-shine overlay, covers (false nails), the finished nails of the presentation hand
/// and the under-nail and cuticle dirt. Meshes are built once per process and shared.
/// </summary>
public static class Nails
{
    /// <summary>Number of cover looks, shapes and finished-nail variants (one per shape button and cover button).</summary>
    public const int LookCount = 5;

    /// <summary>How much larger than the natural nail a cover shell is.</summary>
    public const float CoverGrow = 1.07f;

    // A cover floats this far (cm) above the natural nail's top so the two never touch.
    private const float CoverLift = NailGeometry.Thickness + 0.03f;

    internal static Mesh Cached(string key, Func<Mesh> build) => MeshKit.Cached("nail " + key, build);

    /// <summary>Colours of the bits the cuticle pusher flicks off (for its debris particles): dead skin and grime.</summary>
    public static readonly Color[] DebrisColours = [Color.FromHex("#F1E2D3"), Color.FromHex("#D9C2A8"), Color.FromHex("#A8865F"), Color.FromHex("#8C6D4A")];

    /// <summary>The shape of cover look <paramref name="look"/> (0 to 4): square, round, almond, stiletto, coffin.</summary>
    public static NailShape ShapeOf(int look) => NailGeometry.ShapesByIndex[Math.Clamp(look, 0, LookCount - 1)];

    /// <summary>A finger's natural nail plate mesh: sub-mesh 0 the top (painted), sub-mesh 1 the rim and underside.</summary>
    public static Mesh NaturalPlate(Finger f)
    {
        var b = HandSkeleton.Of(f);
        return Cached($"natural {f}", () => NailGeometry.Plate(NailShape.Natural, b.NailWidth, b.NailLength, name: $"{f} nail"));
    }

    /// <summary>
    /// A two-layer nail mesh over the natural nail of <paramref name="f"/>: sub-mesh 0 the top
    /// surface (design and paint), sub-mesh 1 the shell (base colour).
    /// </summary>
    public static Mesh LayeredPlate(NailShape shape, Finger f)
    {
        var b = HandSkeleton.Of(f);
        return Cached($"layered {shape} {f}", () =>
        {
            var shell = NailGeometry.Plate(shape, b.NailWidth, b.NailLength, CoverGrow, CoverLift, name: "shell");
            var top = NailGeometry.Plate(shape, b.NailWidth, b.NailLength, CoverGrow, CoverLift + 0.006f, thickness: 0.01f, name: "top");
            var design = TopOnly(top);
            var whole = new Mesh("shell all") { Vertices = shell.Vertices, Normals = shell.Normals, UVs = shell.UVs };
            whole.SubMeshes.Add([.. shell.SubMeshes.SelectMany(s => s)]);
            return MeshBuilder.Combine($"{shape} {f} cover", [new MeshPart(design, Matrix4x4.Identity, 0), new MeshPart(whole, Matrix4x4.Identity, 1)]);
        });
    }

    private static Mesh TopOnly(Mesh plate)
    {
        var m = new Mesh(plate.Name) { Vertices = plate.Vertices, Normals = plate.Normals, UVs = plate.UVs };
        m.SubMeshes.Add(plate.SubMeshes[0]);
        return m;
    }

    /// <summary>
    /// The far copy's grid (the full plate's is 21 by 44): half the triangles, for nails that are
    /// small in the picture, where its outline still turns every 6 pixels or less.
    /// </summary>
    public const int FarColumns = 15;

    public const int FarRows = 31;

    /// <summary>
    /// Below this size in the picture (the plate's bounds radius over the view's half-height) the
    /// middle finger's natural nail draws its far copy; the other fingers' switch scales with their
    /// plate, so the four long fingers switch at about the same distance (the thumb lies nearer the
    /// camera and switches later). A care day's close view sees the middle nail at 0.213, the nail
    /// making day's poses at 0.180 (the thumb's 0.315 and 0.256).
    /// </summary>
    public const float MiddleNailFarBelowSize = 0.196f;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Finger, MeshLod> NaturalLods = new();

    /// <summary>The far copy of <see cref="NaturalPlate"/>: the same outline, UVs and sub-meshes on a coarser grid.</summary>
    public static Mesh NaturalPlateFar(Finger f)
    {
        var b = HandSkeleton.Of(f);
        return Cached($"natural {f} far", () => NailGeometry.Plate(NailShape.Natural, b.NailWidth, b.NailLength, FarColumns, FarRows, name: $"{f} nail"));
    }

    /// <summary>Draws the far copy of a finger's natural nail while it is small in the picture.</summary>
    public static MeshLod NaturalLod(Finger f) => NaturalLods.GetOrAdd(f, static finger =>
        MeshLod.Ready(NaturalPlateFar(finger), MiddleNailFarBelowSize * Radius(NaturalPlate(finger)) / Radius(NaturalPlate(Finger.Middle))));

    private static float Radius(Mesh m) => (m.Bounds.Max - m.Bounds.Min).Length() * 0.5f;

    public static GameObject NaturalNail(Finger f, string name, Material top, Transform parent)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = NaturalPlate(f);
        r.Lod = NaturalLod(f);
        r.SharedMaterials = [top, SalonMaterials.Current.NailRim];
        return go;
    }

    /// <summary>
    /// A cover (false nail) of look <paramref name="look"/> fitted over the natural nail of
    /// <paramref name="f"/>: materials [0] the look's design, [1] the base colour
    /// (<paramref name="baseMaterial"/>, by default <see cref="SalonMaterials.CoverBase"/>).
    /// </summary>
    public static GameObject Cover(int look, Finger f, Transform parent, string? name = null, Material? baseMaterial = null)
    {
        var mats = SalonMaterials.Current;
        var go = new GameObject(name ?? $"Cover {NailTextures.CoverDesignTitles[look]}", parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = LayeredPlate(ShapeOf(look), f);
        r.SharedMaterials = [mats.CoverDesigns[look], baseMaterial ?? mats.CoverBase];
        return go;
    }

    /// <summary>A finished false nail of shape index <paramref name="shapeIndex"/> with no design: [0] clear design layer, [1] base colour.</summary>
    public static GameObject ShapedNail(int shapeIndex, Finger f, Transform parent, string? name = null, Material? baseMaterial = null)
    {
        var mats = SalonMaterials.Current;
        var shape = ShapeOf(shapeIndex);
        var go = new GameObject(name ?? $"{shape} nail", parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = LayeredPlate(shape, f);
        r.SharedMaterials = [mats.ShapeDesign(shapeIndex), baseMaterial ?? mats.CoverBase];
        return go;
    }

    /// <summary>The oil-shine overlay (`OilPaintNail`): the worked nail's top, a hair above it, transparent until painted.</summary>
    public static GameObject OilOverlay(Finger f, Transform parent, string name = "OilPaintNail")
    {
        var b = HandSkeleton.Of(f);
        var mesh = Cached($"overlay {f}", () => TopOnly(NailGeometry.Plate(NailShape.Natural, b.NailWidth, b.NailLength, 1.005f, 0.012f, 0.01f, "oil overlay")));
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = SalonMaterials.Current.OilOverlay;
        return go;
    }

    /// <summary>The nail as the under-nail step shows it (`underNailCleaningNail`): a longer free edge with room to clean under.</summary>
    public static GameObject UnderNailCleaningNail(Finger f, Transform parent, string name = "underNailCleaningNail")
    {
        var b = HandSkeleton.Of(f);
        var mesh = Cached($"under {f}", () => NailGeometry.Plate(NailShape.Natural, b.NailWidth, b.NailLength * 1.16f, name: "long free edge"));
        var go = new GameObject(name, parent);
        // The longer plate keeps its cuticle where the natural one has it.
        go.Transform.LocalPosition = new Vector3(0f, 0.004f, b.NailLength * 0.08f * HandSkeleton.Scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = [SalonMaterials.Current.NaturalNail, SalonMaterials.Current.NailRim];
        return go;
    }

    /// <summary>The grime packed under the free edge (`UnderNailDirt`): a crescent that peeks out past the tip.</summary>
    public static GameObject UnderNailDirt(Finger f, Transform parent, string name = "UnderNailDirt")
    {
        var b = HandSkeleton.Of(f);
        var mesh = Cached($"under dirt {f}", () => GrimeCrescent(b.NailWidth, b.NailLength * 1.16f));
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, b.NailLength * 0.08f * HandSkeleton.Scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = SalonMaterials.Current.Get("under nail dirt", () => new Material("under nail dirt")
        {
            MainTexture = SalonMaterials.Current.Textures[NailTextures.UnderNailGrime],
            RenderMode = RenderMode.Transparent,
            DoubleSided = true,
            Smoothness = 0.2f,
        });
        return go;
    }

    // A band under the free edge of a natural plate of this size, from the smile line to just past the tip.
    private static Mesh GrimeCrescent(float width, float length)
    {
        const int Steps = 24;
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var z0 = -length * 0.5f;
        var hw = width * 0.5f;
        for (var i = 0; i <= Steps; i++)
        {
            // Round the tip outline from one side to the other.
            var s = -1f + 2f * i / Steps;
            var angle = s * MathF.PI * 0.46f;
            var (sin, cos) = MathF.SinCos(angle);
            var tipStart = length * 0.68f;
            var rx = hw * 0.96f;
            var rz = (length - tipStart) * 1.05f;
            var outer = new Vector3(sin * rx * 1.02f, 0f, z0 + tipStart + cos * rz + 0.13f);
            var inner = new Vector3(sin * rx * 0.8f, 0f, z0 + tipStart + cos * rz * 0.35f);
            var arch = 0.68f * width;
            float Y(float x) => -(arch - MathF.Sqrt(MathF.Max(0f, arch * arch - x * x))) - NailGeometry.Thickness - 0.03f;
            outer.Y = Y(outer.X) - 0.1f;
            inner.Y = Y(inner.X);
            verts.Add(inner * HandSkeleton.Scale);
            verts.Add(outer * HandSkeleton.Scale);
            uvs.Add(new Vector2(i / (float)Steps, 0f));
            uvs.Add(new Vector2(i / (float)Steps, 1f));
        }
        for (var i = 0; i < Steps; i++)
        {
            var a = i * 2;
            NailGeometry.AddQuadFacing(verts, tris, a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }
        var m = new Mesh("under nail grime") { Vertices = [.. verts], UVs = [.. uvs] };
        m.SubMeshes.Add([.. tris]);
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Flakes of dead skin and dirt along the cuticle (`cuticleDirts`), as children of a group at
    /// the nail's origin; the controller shows and hides the children together.
    /// </summary>
    public static GameObject CuticleDirts(Finger f, Transform parent, string name = "cuticleDirts", int count = 12)
    {
        var b = HandSkeleton.Of(f);
        var mats = SalonMaterials.Current;
        var flake = mats.Get("cuticle flake", () => new Material("cuticle flake") { Color = Color.FromHex("#F4E7DC"), Smoothness = 0.25f, Rim = 0.3f });
        var grime = mats.Get("cuticle grime", () => new Material("cuticle grime") { Color = Color.FromHex("#A8865F"), Smoothness = 0.15f });
        var blob = Cached("flake", () => MeshBuilder.Sphere(0.5f, 10, 6, "flake"));
        var group = new GameObject(name, parent);
        var rng = new Random(4242 + (int)f);
        var hw = b.NailWidth * 0.5f;
        var zBase = -b.NailLength * 0.5f;
        var arch = MathF.Min(0.32f * b.NailWidth, 0.4f * b.NailLength);
        for (var i = 0; i < count; i++)
        {
            // Strewn along the cuticle's arch, just behind it, flat on the skin.
            var s = -0.92f + 1.84f * (i + 0.5f) / count + 0.1f * ((float)rng.NextDouble() - 0.5f);
            var x = s * hw * 0.96f;
            var z = zBase + arch * (1f - MathF.Sqrt(MathF.Max(0f, 1f - s * s))) - 0.09f - 0.07f * (float)rng.NextDouble();
            var piece = new GameObject($"CuticleDirt{i}", group.Transform);
            piece.Transform.LocalPosition = new Vector3(x, -0.05f - 0.25f * s * s, z) * HandSkeleton.Scale;
            piece.Transform.LocalEulerAngles = new Vector3(8f * s, (float)rng.NextDouble() * 180f, 0f);
            var size = 0.07f + 0.09f * (float)rng.NextDouble();
            piece.Transform.LocalScale = new Vector3(size * 1.6f, size * 0.35f, size) * HandSkeleton.Scale;
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = blob;
            r.SharedMaterial = i % 3 == 1 ? grime : flake;
        }
        return group;
    }
}
