/*
 * Supplies the generators behind the salon's scenery and tool textures. TextureLibrary's static
 * constructor calls Register, which only stores a delegate under each name; a generator runs when
 * its texture's pixels are first asked for, and the library caches the result. Each generator
 * makes a Canvas, fills it from a function of (u, v), and in some cases stamps shapes on top. With
 * fixed colours and noise seeds and no shared state, a repeat run gives the same picture.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>
/// Textures of the salon set and the tools. Most are near-white detail (weave, mottling, labels)
/// that the material's colour tints, so one picture serves several colourways.
/// </summary>
public static class SalonTextures
{
    /// <summary>
    /// These names are the library's lookup keys, compared ordinally. They must differ from the
    /// names of the other texture classes, since a second registration of a name throws inside the
    /// library's static constructor.
    /// </summary>
    public const string Skin = "Skin";
    public const string Towel = "Towel";
    public const string Backdrop = "Backdrop";
    public const string PolishLabel = "PolishLabel";
    public const string SprayLabel = "SprayLabel";
    public const string GlueLabel = "GlueLabel";
    public const string OilLabel = "OilLabel";
    public const string CandleGlow = "CandleGlow";

    internal static void Register()
    {
        TextureLibrary.Register(Skin, SkinTexture);
        TextureLibrary.Register(Towel, TowelTexture);
        // The only texture here that repeats, so its left and right edges have to meet; the others
        // take the default Clamp.
        TextureLibrary.Register(Backdrop, BackdropTexture, TextureWrap.Repeat);
        TextureLibrary.Register(PolishLabel, () => Label(Color.FromHex("#FFFFFF"), Color.FromHex("#FF7FB0"), hearts: true));
        TextureLibrary.Register(SprayLabel, () => Label(Color.FromHex("#FFFFFF"), Color.FromHex("#55C6E8"), hearts: false));
        TextureLibrary.Register(GlueLabel, () => Label(Color.FromHex("#FFF4FA"), Color.FromHex("#C86FE0"), hearts: true));
        TextureLibrary.Register(OilLabel, () => Label(Color.FromHex("#FFF8E6"), Color.FromHex("#E7A93C"), hearts: false));
        TextureLibrary.Register(CandleGlow, Glow);
    }

    private static Canvas SkinTexture()
    {
        var c = new Canvas(128, 128);
        // The noise period equals the number of lattice cells across the tile (10 and 64), so the
        // value at u = 1 equals that at u = 0. Fbm doubles the period along with the frequency,
        // which keeps its finer layers matched too.
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Very gentle mottling and pores: skin must stay soft, never dirty.
            var mottle = Noise.Fbm(u * 10f, v * 10f, 3, 3, period: 10);
            var fine = Noise.Value(u * 64f, v * 64f, 5, 64);
            var col = Color.Lerp(Color.White, Color.FromHex("#FAF0EC"), mottle);
            // Halving the fine noise means the darker tint never replaces more than half of the
            // mottled colour.
            return Color.Lerp(col, Color.FromHex("#F4E6E1"), fine * 0.5f);
        });
        return c;
    }

    private static Canvas TowelTexture()
    {
        var c = new Canvas(256, 256);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // A spa towel's waffle weave: soft square pockets with raised threads between them,
            // fine fluff on top, and a woven band with two stripes near each end.
            const float Cells = 40f;
            var cu = u * Cells - MathF.Floor(u * Cells);
            var cv = v * Cells - MathF.Floor(v * Cells);
            // The larger of the two axis distances gives square rings: 0 at a pocket's centre, 1
            // at its edge. At cu = 0.9, cv = 0.5 rim is 0.8, which SmoothStep turns into a thread
            // height of about 0.8.
            var rim = MathF.Max(MathF.Abs(cu - 0.5f), MathF.Abs(cv - 0.5f)) * 2f;
            var pocket = Noise.SmoothStep(0.55f, 0.9f, rim);
            var fluff = Noise.Value(u * 180f, v * 180f, 9, 180);
            // Ranges from 0.87 to 0.99, leaving the pure white stripes below as the brightest
            // part.
            var shade = 0.87f + 0.07f * pocket + 0.05f * fluff;
            var col = new Color(shade, shade, shade);
            // Distance to the nearer end in v, so one test draws both ends alike. Below 0.1 the
            // band replaces the waffle, with stripes at 0.033 to 0.057 and 0.069 to 0.081 from the
            // end.
            var band = MathF.Min(v, 1f - v);
            if (band < 0.1f)
            {
                var weave = 0.93f + 0.05f * MathF.Sin(u * 256f * MathF.PI);
                col = new Color(weave, weave, weave);
                if (MathF.Abs(band - 0.045f) < 0.012f || MathF.Abs(band - 0.075f) < 0.006f)
                {
                    col = Color.White;
                }
            }
            return col;
        });
        return c;
    }

    private static Canvas BackdropTexture()
    {
        // One tile of the backdrop: cream-pink with soft diagonal bands, tiny hearts, stars and dots.
        var c = new Canvas(256, 256);
        var baseA = Color.FromHex("#FFE3EE");
        var baseB = Color.FromHex("#FFEFF5");
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Two whole sine cycles fit along u and along v, so the diagonals line up across tile
            // edges. Another factor of pi must stay an even whole number.
            var band = 0.5f + 0.5f * MathF.Sin((u + v) * MathF.PI * 4f);
            return Color.Lerp(baseA, baseB, Noise.SmoothStep(0.3f, 0.7f, band));
        });
        var white = Color.White.WithAlpha(0.9f);
        var pink = Color.FromHex("#FFB6D3").WithAlpha(0.9f);
        var lilac = Color.FromHex("#D9C2FF").WithAlpha(0.85f);
        // A staggered grid, drawn with wrap-around so the tile repeats seamlessly.
        for (var j = 0; j < 4; j++)
        {
            for (var i = 0; i < 4; i++)
            {
                // Odd rows shift by half a cell: for j = 1, i = 3 the centre is u = 0.9375,
                // against 0.8125 in an even row.
                var u = (i + (j % 2) * 0.5f + 0.25f) / 4f;
                var v = (j + 0.5f) / 4f;
                var kind = (i + j * 3) % 3;
                // Each motif is stamped three times, one tile width apart, so whatever leaves one
                // side enters at the other. The dot belonging to the motif at u = 0.9375 falls at
                // 1.0625, outside the tile; its du = -1 copy lands at 0.0625.
                foreach (var du in new[] { -1f, 0f, 1f })
                {
                    var centre = new Vector2(u + du, v);
                    switch (kind)
                    {
                        case 0:
                            c.Stamp(centre, 0.06f, p => Shapes2D.Heart(p, 0.075f), pink);
                            break;
                        case 1:
                            c.Stamp(centre, 0.06f, p => Shapes2D.Star(p, 0.045f, 0.5f), white);
                            break;
                        default:
                            c.Stamp(centre, 0.06f, p => Shapes2D.Flower(p, 0.045f), lilac);
                            break;
                    }
                    c.Stamp(centre + new Vector2(0.125f, 0.125f), 0.02f, p => Shapes2D.Circle(p, 0.011f), white);
                }
            }
        }
        return c;
    }

    private static Canvas Label(Color paper, Color accent, bool hearts)
    {
        var c = new Canvas(128, 64);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // The canvas is twice as wide as high, so the u distance is doubled to give the frame
            // equal thickness all round: 0.05 to 0.09 is about 3.2 to 5.8 pixels from any edge.
            // Changing the canvas proportions means changing this factor.
            var border = MathF.Min(MathF.Min(u, 1f - u) * 2f, MathF.Min(v, 1f - v));
            var col = paper;
            if (border < 0.09f && border > 0.05f)
            {
                col = accent;
            }
            // Two "lines of lettering" as soft bars.
            if (MathF.Abs(v - 0.42f) < 0.06f && u > 0.22f && u < 0.78f)
            {
                col = Color.Lerp(col, accent, 0.85f);
            }
            if (MathF.Abs(v - 0.26f) < 0.025f && u > 0.32f && u < 0.68f)
            {
                col = Color.Lerp(col, accent, 0.55f);
            }
            return col;
        });
        if (hearts)
        {
            c.Stamp(new Vector2(0.5f, 0.72f), 0.15f, p => Shapes2D.Heart(p, 0.2f), accent);
        }
        else
        {
            c.Stamp(new Vector2(0.5f, 0.72f), 0.15f, p => Shapes2D.Ellipse(p, new Vector2(0.06f, 0.09f)), accent);
        }
        return c;
    }

    private static Canvas Glow()
    {
        var c = new Canvas(64, 64);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Scaled to reach 1 at the middle of each side; corners go up to 1.41 and are clamped
            // to zero alpha. The square makes the fade steep near the flame and gentle outside:
            // halfway out, alpha is 0.25.
            var d = new Vector2(u - 0.5f, v - 0.5f).Length() * 2f;
            var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f);
            return Color.FromHex("#FFD27A").WithAlpha(a);
        });
        return c;
    }
}
