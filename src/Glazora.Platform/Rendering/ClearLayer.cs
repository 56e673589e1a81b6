using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glazora.Platform;

/// <summary>
/// Tells a see-through layer that would leave every pixel under it as it was: its colour's alpha is
/// zero, or its texture is clear all over (a nail's design slot before a decoration gives it a
/// picture, the oil shine before it is painted). Blended at zero alpha such a layer changes nothing,
/// yet a software rasteriser still lights it pixel by pixel, so the queue leaves it out.
/// </summary>
public static class ClearLayer
{
    // The answer per texture, for the version it was worked out at: a texture is scanned again
    // only after its pixels change (Apply), and a clear one stops being skipped from that frame on.
    private sealed record Scan(int Version, bool Clear);

    private static readonly ConditionalWeakTable<Texture2D, Scan> Scans = new();

    /// <summary>True when blending <paramref name="material"/> over the picture cannot change a pixel.</summary>
    public static bool DrawsNothing(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.RenderMode != RenderMode.Transparent)
        {
            // The opaque pass ignores alpha: a clear texture still paints its colour there.
            return false;
        }
        if (material.Color.A <= 0f)
        {
            return true;
        }
        return material.MainTexture is { } texture && IsClear(texture);
    }

    /// <summary>
    /// Whether every texel's alpha is zero. A picture not painted yet (deferred) counts as not clear:
    /// it is painted when first drawn, and this check must not paint it.
    /// </summary>
    public static bool IsClear(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var version = texture.Version;
        if (Scans.TryGetValue(texture, out var known) && known.Version == version)
        {
            // Still true of a picture that dropped its copy once uploaded: its pixels are unchanged.
            return known.Clear;
        }
        if (!texture.HasPixels)
        {
            return false;
        }
        var clear = AllAlphaZero(texture.ReadOnlyPixels);
        Scans.AddOrUpdate(texture, new Scan(version, clear));
        return clear;
    }

    private static bool AllAlphaZero(ReadOnlySpan<byte> rgba)
    {
        // Eight bytes (two texels) at a time: the alpha bytes sit at 3 and 7 of each word.
        var words = MemoryMarshal.Cast<byte, ulong>(rgba[..(rgba.Length & ~7)]);
        var alphas = BitConverter.IsLittleEndian ? 0xFF000000FF000000UL : 0x000000FF000000FFUL;
        foreach (var w in words)
        {
            if ((w & alphas) != 0)
            {
                return false;
            }
        }
        for (var i = (rgba.Length & ~7) + 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 0)
            {
                return false;
            }
        }
        return true;
    }
}
