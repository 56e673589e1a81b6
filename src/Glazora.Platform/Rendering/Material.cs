namespace Glazora.Platform;

public enum RenderMode
{
    Opaque,

    /// <summary>Alpha blended, drawn after opaque objects, back to front.</summary>
    Transparent,
}

/// <summary>
/// Surface settings of a renderer. A renderer's shared material is the asset every user of it
/// sees; its own material is a per-object copy made on first access.
/// </summary>
public sealed class Material
{
    /// <summary>The main texture slot name used by the content's lit shader.</summary>
    public const string BaseMap = "_BaseMap";

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Material(string name = "material")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public RenderMode RenderMode { get; set; } = RenderMode.Opaque;

    /// <summary>0 = matte, 1 = wet-polish gloss.</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>Strength of the rim light, 0 for none.</summary>
    public float Rim { get; set; }

    /// <summary>Colour added regardless of light (glow).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Draw without lighting (UI-like billboards, backgrounds).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw both faces (thin sheets such as stickers and stencils).</summary>
    public bool DoubleSided { get; set; }

    public Texture2D? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    public Texture2D? GetTexture(string slot) => _textures.GetValueOrDefault(slot);

    public void SetTexture(string slot, Texture2D? texture) => _textures[slot] = texture;

    public bool HasTexture(string slot) => _textures.ContainsKey(slot);

    public Material Copy(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color,
            RenderMode = RenderMode,
            Smoothness = Smoothness,
            Rim = Rim,
            Emission = Emission,
            Unlit = Unlit,
            DoubleSided = DoubleSided,
        };
        foreach (var (k, v) in _textures)
        {
            m._textures[k] = v;
        }
        return m;
    }

    public override string ToString() => $"Material '{Name}'";
}
