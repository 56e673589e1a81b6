using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Platform;
using static Glazora.Content.Panels.Sdf2;

namespace Glazora.Content.NailPasting;

/// <summary>
/// The pasting day's pictures, painted once per process: the worn polish of the old false nail and
/// the three step icons of the progress header (tweezers, a glue drop, a colour drop on a nail).
/// </summary>
public static class PastingTextures
{
    private const int IconSize = 96;

    private static readonly Lazy<Texture2D> Chipped = new(PaintChipped, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<IReadOnlyList<Sprite>> Icons = new(PaintIcons, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The old nail's design layer: faded mauve polish with bare chips along the free edge.</summary>
    public static Texture2D ChippedPolish() => Chipped.Value;

    /// <summary>The header's step icons, in step order: plucking, glue, colour.</summary>
    public static IReadOnlyList<Sprite> StepIcons() => Icons.Value;

    // Painted when first drawn, and again if read after the window dropped the copy it uploaded.
    private static Texture2D PaintChipped()
    {
        const int S = 64;
        var polish = Color.FromHex("#9C5B86");
        // Chips bite into the free edge (v near 1) and one scratch crosses the middle.
        (Vector2 Centre, float Radius)[] chips = [(new(0.22f, 0.98f), 0.13f), (new(0.58f, 1.02f), 0.1f), (new(0.84f, 0.93f), 0.09f), (new(0.4f, 0.8f), 0.05f)];
        return Texture2D.Deferred(S, S, "chipped polish", pixels =>
        {
            for (var y = 0; y < S; y++)
            {
                for (var x = 0; x < S; x++)
                {
                    var p = new Vector2((x + 0.5f) / S, (y + 0.5f) / S);
                    var bare = chips.Any(c => Vector2.Distance(p, c.Centre) < c.Radius);
                    var scratch = MathF.Abs(p.Y - 0.45f - 0.35f * (p.X - 0.5f)) < 0.012f && p.X is > 0.3f and < 0.75f;
                    var fade = 0.78f + 0.22f * MathF.Sin(p.X * 9f + p.Y * 5f) * MathF.Sin(p.Y * 13f);
                    var c = bare ? Color.Clear : scratch ? polish.WithAlpha(0.35f) : polish.WithAlpha(Math.Clamp(fade, 0f, 1f));
                    var i = (y * S + x) * 4;
                    pixels[i] = Texture2D.ToByte(c.R);
                    pixels[i + 1] = Texture2D.ToByte(c.G);
                    pixels[i + 2] = Texture2D.ToByte(c.B);
                    pixels[i + 3] = Texture2D.ToByte(c.A);
                }
            }
        });
    }

    private static IReadOnlyList<Sprite> PaintIcons()
    {
        var ink = SalonPalette.Berry;
        var tweezers = new IconPainter(IconSize)
            .Fill(p => Segment(p, new Vector2(-0.1f, -0.78f), new Vector2(-0.38f, 0.7f), 0.11f), ink)
            .Fill(p => Segment(p, new Vector2(0.1f, -0.78f), new Vector2(0.38f, 0.7f), 0.11f), ink)
            .Fill(p => Box(p, new Vector2(0f, 0.72f), new Vector2(0.42f, 0.12f), 0.1f), ink)
            .ToSprite("pluck step");
        var drop = (Func<Vector2, float>)(p => Union(
            q => Circle(q, new Vector2(0f, -0.25f), 0.55f),
            q => Polygon(q, [new(-0.48f, -0.05f), new(0f, 0.86f), new(0.48f, -0.05f)]))(p));
        var glue = new IconPainter(IconSize)
            .Fill(drop, SalonPalette.Sky)
            .Fill(p => Circle(p, new Vector2(-0.2f, -0.2f), 0.14f), Color.White.WithAlpha(0.85f))
            .ToSprite("glue step");
        var colour = new IconPainter(IconSize)
            .Fill(p => Box(p, new Vector2(0f, -0.05f), new Vector2(0.42f, 0.72f), 0.4f), SalonPalette.Pink)
            .Fill(p => Box(p, new Vector2(-0.14f, 0.2f), new Vector2(0.08f, 0.3f), 0.08f), Color.White.WithAlpha(0.7f))
            .ToSprite("colour step");
        return [tweezers, glue, colour];
    }
}
