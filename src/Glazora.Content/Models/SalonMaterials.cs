using System.Runtime.CompilerServices;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>Client skin tones: the first hand (nail making, pasting) and the second hand (cleaning, repairing, fungus).</summary>
public enum SkinTone
{
    First,
    Second,
}

/// <summary>
/// The salon's shared materials of one runtime. A scene reload builds the models again and gets
/// the same material assets back, so what the game changes on a shared material (a polish colour,
/// a nail's main texture) lasts for the rest of the run, as shared assets do; another runtime (a
/// test) starts from fresh ones.
/// </summary>
public sealed class SalonMaterials
{
    private static readonly ConditionalWeakTable<Runtime, SalonMaterials> PerRuntime = new();

    private readonly Dictionary<string, Material> _byKey = new(StringComparer.Ordinal);
    private readonly TextureLibrary _textures;

    private SalonMaterials(Runtime rt)
    {
        _textures = TextureLibrary.Of(rt);
        Polish = PolishPalette.Colours.Select((p, i) => Get($"polish {i}", () => PolishMaterial(p))).ToArray();
        CoverDesigns = Enumerable.Range(0, NailTextures.CoverDesigns.Length)
            .Select(i => Get($"cover design {i}", () => Decal($"cover design {NailTextures.CoverDesignTitles[i]}", _textures[NailTextures.CoverDesigns[i]])))
            .ToArray();
    }

    public static SalonMaterials Of(Runtime rt) => PerRuntime.GetValue(rt, static r => new SalonMaterials(r));

    public static SalonMaterials Current => Of(Runtime.Require);

    public TextureLibrary Textures => _textures;

    /// <summary>One glossy material per polish colour, in <see cref="PolishPalette"/> order (`nailpolishcolor`).</summary>
    public IReadOnlyList<Material> Polish { get; }

    /// <summary>The design layer (material 0) of each cover look: the design over transparency.</summary>
    public IReadOnlyList<Material> CoverDesigns { get; }

    /// <summary>
    /// The plain colour of the nails' base layers. The decorations colour the shared base materials
    /// for the day; each salon start puts them back to this.
    /// </summary>
    public static readonly Color CoverBaseColour = Color.FromHex("#FFB3CF");

    /// <summary>The base-colour layer (material 1) shared by the covers and finished nails of the worked finger.</summary>
    public Material CoverBase => Get("cover base", () => new Material("cover base") { Color = CoverBaseColour, Smoothness = 0.93f, Rim = 0.25f });

    /// <summary>The base-colour layer of one finger of the five-finger presentation hand (each finger its own colour).</summary>
    public Material FingerBase(Finger f) => Get($"finger base {f}", () => new Material($"{f} base") { Color = CoverBaseColour, Smoothness = 0.93f, Rim = 0.25f });

    /// <summary>An empty design layer: finished nails of the shape-based days show only their base colour.</summary>
    public Material ClearDesign => Get("clear design", () => Decal("clear design", _textures[NailTextures.TransparentTex]));

    /// <summary>The design layer of the finished nail of shape index <paramref name="k"/> (clear until a scene gives it a picture).</summary>
    public Material ShapeDesign(int k) => Get($"shape design {k}", () => Decal($"shape design {k}", _textures[NailTextures.TransparentTex]));

    public Material Skin(SkinTone tone) => Get($"skin {tone}", () => new Material(tone == SkinTone.First ? "skin first" : "skin second")
    {
        Color = tone == SkinTone.First ? Color.FromHex("#F9CDB6") : Color.FromHex("#D69B80"),
        MainTexture = _textures[SalonTextures.Skin],
        Smoothness = 0.34f,
        Rim = 0.42f,
    });

    /// <summary>The natural nails of fingers nobody works on.</summary>
    public Material NaturalNail => Get("natural nail", () => NailTop("natural nail"));

    /// <summary>The worked nail's own shared material: the activities swap its main texture (dirty, clean).</summary>
    public Material WorkedNail => Get("worked nail", () => NailTop("worked nail"));

    /// <summary>Rim and underside of natural nails: translucent ivory.</summary>
    public Material NailRim => Get("nail rim", () => new Material("nail rim") { Color = Color.FromHex("#F6DDD2"), Smoothness = 0.7f, Rim = 0.2f });

    /// <summary>The oil-shine overlay of the worked nail: transparent until painted.</summary>
    public Material OilOverlay => Get("oil overlay", () => new Material("oil overlay")
    {
        MainTexture = _textures[NailTextures.TransparentTex],
        RenderMode = RenderMode.Transparent,
        Smoothness = 1f,
        Rim = 0.3f,
    });

    /// <summary>A material of this runtime by key, made on first use.</summary>
    public Material Get(string key, Func<Material> make)
    {
        if (!_byKey.TryGetValue(key, out var m))
        {
            m = make();
            _byKey[key] = m;
        }
        return m;
    }

    private Material NailTop(string name) => new(name)
    {
        MainTexture = _textures[NailTextures.NaturalNail],
        Smoothness = 0.66f,
        Rim = 0.25f,
    };

    private static Material PolishMaterial(PolishPalette.Polish p) => new($"polish {p.Name}")
    {
        Color = p.Color,
        Smoothness = 0.9f,
        Rim = 0.3f,
        Emission = p.Shimmer ? new Color(0.06f, 0.05f, 0.07f) : Color.Black,
    };

    internal static Material Decal(string name, Texture2D texture) => new(name)
    {
        MainTexture = texture,
        RenderMode = RenderMode.Transparent,
        Smoothness = 0.95f,
        Rim = 0.2f,
    };

    // Plastics, glass and metals for tools and props, by a short description.
    public Material Plastic(string key, Color color, float smoothness = 0.8f, float rim = 0.3f) =>
        Get($"plastic {key}", () => new Material(key) { Color = color, Smoothness = smoothness, Rim = rim });

    public Material Glass(string key, Color color, float alpha = 0.45f) =>
        Get($"glass {key}", () => new Material(key) { Color = color.WithAlpha(alpha), RenderMode = RenderMode.Transparent, Smoothness = 0.97f, Rim = 0.6f });

    public Material Metal(string key, Color color) =>
        Get($"metal {key}", () => new Material(key) { Color = color, Smoothness = 0.9f, Rim = 0.5f });

    public Material Textured(string key, string texture, Color color, float smoothness = 0.4f, float rim = 0.2f) =>
        Get($"textured {key}", () => new Material(key) { Color = color, MainTexture = _textures[texture], Smoothness = smoothness, Rim = rim });
}
