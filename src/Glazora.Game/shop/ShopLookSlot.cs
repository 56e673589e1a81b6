using Glazora.Platform;

namespace Glazora.Game.Shop;

/// <summary>
/// Marks the part of a salon tool that wears the shop's looks and which of its material slots
/// takes them (a grip, a bottle body), remembering the part's own look so that look 0 gives it back.
/// </summary>
public sealed class ShopLookSlot : Component
{
    public int slot;

    private bool _saved;
    private Color _ownColor;
    private Texture2D? _ownTexture;

    /// <summary>Puts <paramref name="texture"/> on the slot, or the part's own look when it is null.</summary>
    public void Wear(Texture2D? texture)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        var materials = renderer.Materials;
        var material = materials[Math.Clamp(slot, 0, materials.Length - 1)];
        if (!_saved)
        {
            _saved = true;
            _ownColor = material.Color;
            _ownTexture = material.MainTexture;
        }
        material.MainTexture = texture ?? _ownTexture;
        material.Color = texture is null ? _ownColor : Color.White;
    }

    /// <summary>What the slot wears now.</summary>
    public Texture2D? Worn
    {
        get
        {
            var materials = GetComponent<MeshRenderer>()?.Materials;
            return materials is null ? null : materials[Math.Clamp(slot, 0, materials.Length - 1)].MainTexture;
        }
    }
}
