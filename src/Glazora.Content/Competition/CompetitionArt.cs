using System.Numerics;
using Glazora.Content.Decoration.Stencils;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Content.Textures;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Content.Competition;

/// <summary>
/// The bonus level's pictures: the stencil designs as one-colour masks (the stencils scene's
/// designs with every layer merged), their button pictures, and the hint panel's flat picture of
/// the target nail (its shape, base colour and design or accessory).
/// </summary>
public static class CompetitionArt
{
    /// <summary>Every stencil design as a white mask on clear, in the stencils scene's order (the nail picture's layout).</summary>
    public static List<Texture2D> StencilMasks()
    {
        var masks = new List<Texture2D>();
        foreach (var set in StencilDesigns.Sets<Layer1, Layer2>())
        {
            var mask = new Texture2D(StencilDesigns.Width, StencilDesigns.Height, $"contest stencil {masks.Count}");
            foreach (var layer in set.Stencils)
            {
                if (layer.StencilTexture is not { } shape)
                {
                    continue;
                }
                var drawn = shape.ReadOnlyPixels;
                for (var i = 3; i < mask.Pixels.Length; i += 4)
                {
                    mask.Pixels[i] = Math.Max(mask.Pixels[i], drawn[i]);
                }
            }
            for (var i = 0; i < mask.Pixels.Length; i += 4)
            {
                mask.Pixels[i] = mask.Pixels[i + 1] = mask.Pixels[i + 2] = 255;
            }
            mask.Apply();
            masks.Add(mask);
        }
        return masks;
    }

    /// <summary>A stencil button's picture: the design's mask in berry on a pale nail.</summary>
    public static Sprite StencilPicture(Texture2D mask, int index) =>
        NailPicture(Nails.ShapeOf(1), SalonPalette.PinkPale, mask, SalonPalette.Berry, null, $"contest stencil pick {index}", 150, 240);

    /// <summary>
    /// A flat picture of a nail of <paramref name="shape"/> in <paramref name="baseColour"/> with the
    /// design (<paramref name="mask"/> in <paramref name="maskColour"/>) or an accessory's nail
    /// picture laid over it, with a dark rim so it reads on any card.
    /// </summary>
    public static Sprite NailPicture(NailShape shape, Color baseColour, Texture2D? mask, Color maskColour, Texture2D? accessory,
        string name, int width = 300, int height = 480)
    {
        var length = NailGeometry.LengthFactor(shape) / NailGeometry.LengthFactor(NailShape.Stiletto);
        var plateH = 1.9f * (0.45f + 0.55f * length);
        const float Bottom = -0.95f;
        var aspectHalf = 0.58f;
        (float U, float V) Uv(Vector2 p) => (0.5f + p.X / (2f * aspectHalf * 1.02f), (p.Y - Bottom) / plateH);
        float Outline(Vector2 p)
        {
            var v = (p.Y - Bottom) / plateH;
            if (v <= 0f || v >= 1f)
            {
                return 1f;
            }
            return MathF.Abs(p.X) - aspectHalf * NailGeometry.HalfWidthFraction(shape, v * 10f, 10f, 10f / NailGeometry.Aspect(shape));
        }
        Color Paint(Vector2 p)
        {
            var (u, v) = Uv(p);
            var col = Color.Lerp(baseColour, SalonPalette.Darker(baseColour, 0.86f), v);
            if (mask is not null)
            {
                col = Color.Lerp(col, maskColour, mask.Sample(u, v).A);
            }
            if (accessory is not null)
            {
                var a = accessory.Sample(u, v);
                col = Color.Lerp(col, a.WithAlpha(1f), a.A);
            }
            // A soft gloss streak, as on the salon's polish pictures.
            var streak = 1f - Noise.SmoothStep(0.02f, 0.09f, MathF.Abs(p.X + 0.22f - 0.05f * v));
            return Color.Lerp(col, Color.White, streak * 0.35f * Noise.SmoothStep(0.1f, 0.3f, v));
        }
        return new IconPainter(width, height)
            .Fill(p => Outline(p) - 0.06f, SalonPalette.BerryDark.WithAlpha(0.85f))
            .Fill(Outline, Paint)
            .ToSprite(name);
    }
}
