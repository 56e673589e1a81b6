using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Content.Models;
using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>
/// Nail pictures, laid out as the nail plates' UVs are: u across the nail, v from the cuticle
/// (0) to the free edge (1). The natural, clean and dirty nails share one layout, so painting
/// one over the other (the spray and the brush uncover the clean nail) lines up texel for texel.
/// Cover designs are drawn over transparency: material 1 of a cover shows the base colour
/// through them.
/// </summary>
public static class NailTextures
{
    public const string NaturalNail = "NaturalNail";
    public const string DirtyNail = "DirtyNail";
    public const string TransparentTex = "transparentTex";
    public const string NailShineTex = "nailShinetex";

    /// <summary>The under-side of a free edge with grime packed under it.</summary>
    public const string UnderNailGrime = "UnderNailGrime";

    /// <summary>Cover designs by cover look (0 to 4).</summary>
    public static readonly string[] CoverDesigns = ["CoverFrench", "CoverGlitter", "CoverMarble", "CoverHearts", "CoverOmbre"];

    /// <summary>Names of the designs for the cover buttons and logs.</summary>
    public static readonly string[] CoverDesignTitles = ["French tip", "Glitter", "Marble", "Hearts", "Ombre"];

    private static readonly Color Bed = Color.FromHex("#F3BDB9");
    private static readonly Color BedDeep = Color.FromHex("#E9A3A3");
    private static readonly Color Lunula = Color.FromHex("#FBE4DF");
    private static readonly Color FreeEdge = Color.FromHex("#FFF7EE");

    // Colours the generators below mix per pixel, parsed once.
    private static readonly Color FreeEdgeShade = Color.FromHex("#F6ECE4");
    private static readonly Color DirtStain = Color.FromHex("#C9A35C");
    private static readonly Color DirtBrown = Color.FromHex("#8A6A3A");
    private static readonly Color DirtSpeck = Color.FromHex("#5B4630");
    private static readonly Color DirtCuticle = Color.FromHex("#9C7C55");
    private static readonly Color DirtUnder = Color.FromHex("#7D6A55");
    private static readonly Color DirtFilm = Color.FromHex("#D8C7A0");
    private static readonly Color OilFilm = Color.FromHex("#FFE7A8");
    private static readonly Color GrimeDark = Color.FromHex("#6E5536");
    private static readonly Color GrimeLight = Color.FromHex("#A88A5C");
    private static readonly Color MarbleCloud = Color.FromHex("#E8E4EC");
    private static readonly Color MarbleVein = Color.FromHex("#9D97A8");

    internal static void Register()
    {
        TextureLibrary.Register(NaturalNail, () => Natural(256, dirty: false));
        TextureLibrary.Register(DirtyNail, () => Natural(256, dirty: true));
        TextureLibrary.Register(TransparentTex, () => new Canvas(64, 64).Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.White.WithAlpha(0f)));
        TextureLibrary.Register(NailShineTex, Shine);
        TextureLibrary.Register(UnderNailGrime, Grime);
        for (var i = 0; i < CoverDesigns.Length; i++)
        {
            var look = i;
            TextureLibrary.Register(CoverDesigns[i], () => Cover(look));
        }
    }

    /// <summary>Where the white free edge starts at a given u (the "smile line", lower in the middle).</summary>
    public static float SmileLine(float u)
    {
        var s = 2f * u - 1f;
        return 0.8f + 0.1f * s * s;
    }

    private static Canvas Natural(int size, bool dirty)
    {
        var c = new Canvas(size, size);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Faint lengthwise ridges, like a real nail plate.
            var ridges = Noise.Fbm(u * 26f, v * 2.2f, 11, 3);
            var bed = Color.Lerp(Bed, BedDeep, 0.25f + 0.35f * ridges);
            // Slightly deeper pink towards the sides where the plate curves down.
            var side = MathF.Abs(2f * u - 1f);
            bed = Color.Lerp(bed, BedDeep, 0.3f * side * side);
            var col = bed;
            // The pale half-moon at the base.
            var lun = Shapes2D.Ellipse(new Vector2(u - 0.5f, v + 0.04f), new Vector2(0.25f, 0.2f));
            col = Color.Lerp(col, Lunula, Noise.SmoothStep(0.03f, -0.04f, lun) * 0.5f);
            // A pinker band just before the free edge, then the ivory free edge.
            var smile = SmileLine(u);
            col = Color.Lerp(col, BedDeep, Noise.SmoothStep(smile - 0.07f, smile - 0.01f, v) * (1f - Noise.SmoothStep(smile - 0.005f, smile + 0.005f, v)) * 0.6f);
            var edge = Noise.SmoothStep(smile - 0.008f, smile + 0.012f, v);
            var tipTone = Color.Lerp(FreeEdge, FreeEdgeShade, Noise.Fbm(u * 18f, v * 6f, 5, 2));
            col = Color.Lerp(col, tipTone, edge);
            if (dirty)
            {
                col = Dirt(col, u, v, smile);
            }
            return col;
        });
        return c;
    }

    // Grime: yellow-brown smudges over the plate, dark specks, dirt packed along the cuticle and
    // a grey-brown line under the free edge.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Dirt(Color col, float u, float v, float smile)
    {
        var warp = Noise.Fbm(u * 3f + 7f, v * 3f, 23, 3);
        var smudge = Noise.Fbm(u * 5f + warp * 1.5f, v * 5f - warp, 31, 4);
        var stain = Noise.SmoothStep(0.43f, 0.6f, smudge);
        col = Color.Lerp(col, DirtStain, stain * 0.78f);
        var brown = Noise.SmoothStep(0.58f, 0.7f, Noise.Fbm(u * 8f - 3f, v * 8f, 41, 2));
        col = Color.Lerp(col, DirtBrown, brown * 0.7f);
        var speck = Noise.SmoothStep(0.78f, 0.86f, Noise.Fbm(u * 30f, v * 30f, 53, 2));
        col = Color.Lerp(col, DirtSpeck, speck * 0.85f);
        var cuticle = 1f - Noise.SmoothStep(0.05f, 0.16f, v + 0.06f * Noise.Value(u * 12f, 0f, 61));
        col = Color.Lerp(col, DirtCuticle, cuticle * 0.75f);
        var under = Noise.SmoothStep(smile - 0.02f, smile + 0.05f, v) * (0.55f + 0.45f * Noise.Fbm(u * 16f, v * 4f, 71, 2));
        col = Color.Lerp(col, DirtUnder, under * 0.6f);
        // A dull film over everything: the dirty nail has lost its shine colour-wise too.
        return Color.Lerp(col, DirtFilm, 0.18f);
    }

    private static Canvas Shine()
    {
        var c = new Canvas(256, 256);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // A soft golden oil film over the whole plate...
            var film = 0.28f + 0.08f * Noise.Fbm(u * 4f, v * 4f, 83, 2);
            var col = OilFilm.WithAlpha(film);
            // ...with two bright diagonal streaks where the light catches it.
            var d1 = MathF.Abs((u - 0.34f) - (v - 0.5f) * 0.35f);
            var d2 = MathF.Abs((u - 0.58f) - (v - 0.5f) * 0.35f);
            var streak = MathF.Max(1f - Noise.SmoothStep(0.02f, 0.075f, d1), 0.7f * (1f - Noise.SmoothStep(0.005f, 0.03f, d2)));
            streak *= Noise.SmoothStep(0.05f, 0.3f, v) * (1f - Noise.SmoothStep(0.75f, 0.95f, v));
            var a = film + (1f - film) * streak * 0.95f;
            return Color.Lerp(col.WithAlpha(1f), Color.White, streak).WithAlpha(a);
        });
        return c;
    }

    private static Canvas Grime()
    {
        var c = new Canvas(128, 64);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var n = Noise.Fbm(u * 12f, v * 6f, 91, 4);
            var col = Color.Lerp(GrimeDark, GrimeLight, n);
            // Thicker in the middle of the edge, crumbling at the ends.
            var ends = Noise.SmoothStep(0f, 0.18f, u) * Noise.SmoothStep(1f, 0.82f, u);
            var a = Noise.SmoothStep(0.25f, 0.45f, n + 0.25f * ends) * ends;
            return col.WithAlpha(a);
        });
        return c;
    }

    /// <summary>The canvas of a cover design, sized to the plate's proportions so that shapes stay round.</summary>
    private static Canvas Cover(int look)
    {
        var shape = NailGeometry.ShapesByIndex[look];
        var aspect = NailGeometry.Aspect(shape);
        const int Width = 192;
        var height = Math.Max(64, (int)MathF.Round(Width * aspect / 4f) * 4);
        var c = new Canvas(Width, height);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.White.WithAlpha(0f));
        switch (look)
        {
            case 0:
                French(c);
                break;
            case 1:
                Glitter(c);
                break;
            case 2:
                Marble(c);
                break;
            case 3:
                Hearts(c);
                break;
            default:
                Ombre(c);
                break;
        }
        return c;
    }

    private static void French(Canvas c)
    {
        // A crisp white tip with a curved smile line and a thin gold line along it.
        var tip = Color.FromHex("#FFFDF9");
        var gold = Color.FromHex("#E8C36A");
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var s = 2f * u - 1f;
            var line = 0.72f + 0.12f * s * s;
            return Noise.SmoothStep(line - 0.006f, line + 0.006f, v);
        }, tip);
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var s = 2f * u - 1f;
            var line = 0.72f + 0.12f * s * s - 0.018f;
            return 1f - Noise.SmoothStep(0.004f, 0.011f, MathF.Abs(v - line));
        }, gold);
    }

    private static void Glitter(Canvas c)
    {
        // Fine glitter that thickens towards the tip, in gold, silver and rose, with a few bigger sparkles.
        Color[] flakes = [Color.FromHex("#F7D774"), Color.FromHex("#FFFFFF"), Color.FromHex("#F9B8D6"), Color.FromHex("#CDE7FF")];
        var rng = new Random(1701);
        var count = (int)(c.Width * c.Height * 0.035f);
        for (var i = 0; i < count; i++)
        {
            var v = MathF.Pow((float)rng.NextDouble(), 0.55f);
            var u = (float)rng.NextDouble();
            var colour = flakes[rng.Next(flakes.Length)];
            var r = 0.004f + 0.006f * (float)rng.NextDouble();
            var angle = (float)rng.NextDouble() * MathF.PI;
            c.Stamp(new Vector2(u, v), r * 2f, p => Shapes2D.RoundRect(Noise.Rotate(p, angle), new Vector2(r, r * 0.8f), r * 0.3f), colour.WithAlpha(0.65f + 0.35f * v));
        }
        for (var i = 0; i < 9; i++)
        {
            var u = 0.15f + 0.7f * (float)rng.NextDouble();
            var v = 0.35f + 0.6f * (float)rng.NextDouble();
            c.Stamp(new Vector2(u, v), 0.08f, p => Shapes2D.Sparkle(p, 0.05f + 0.02f * (i % 3)), Color.White);
        }
    }

    private static void Marble(Canvas c)
    {
        // Milky white stone with soft grey veins and a few gold ones; translucent where thin so
        // the base colour warms it.
        var gold = Color.FromHex("#E2B95A");
        var aspect = (float)c.Height / c.Width;
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var y = v * aspect;
            var warp = Noise.Fbm(u * 2.5f, y * 2.5f, 101, 4);
            var cloud = Noise.Fbm(u * 1.5f + 5f, y * 1.5f, 103, 3);
            var vein = MathF.Abs(MathF.Sin((u * 3f + y * 5f + warp * 4.5f) * MathF.PI * 0.8f));
            var veinLine = 1f - Noise.SmoothStep(0.02f, 0.1f, vein);
            var goldLine = 1f - Noise.SmoothStep(0.01f, 0.035f, MathF.Abs(MathF.Sin((u * 2f - y * 3f + warp * 3f) * MathF.PI * 0.6f)));
            var goldMask = Noise.SmoothStep(0.5f, 0.62f, cloud);
            var stone = Color.Lerp(Color.White, MarbleCloud, cloud);
            var col = Color.Lerp(stone, MarbleVein, veinLine * 0.75f);
            col = Color.Lerp(col, gold, goldLine * goldMask);
            var alpha = 0.62f + 0.3f * cloud;
            alpha = MathF.Max(alpha, MathF.Max(veinLine * 0.9f, goldLine * goldMask));
            return col.WithAlpha(alpha);
        });
    }

    private static void Hearts(Canvas c)
    {
        // A column of hearts down the long stiletto, with tiny dots between them.
        var aspect = (float)c.Height / c.Width;
        var rng = new Random(2024);
        Color[] colours = [Color.FromHex("#FFFFFF"), Color.FromHex("#FF4F8B"), Color.FromHex("#FFD1E3")];
        var rows = 7;
        for (var k = 0; k < rows; k++)
        {
            var v = (k + 0.6f) / (rows + 0.2f);
            var u = 0.5f + (k % 2 == 0 ? -0.12f : 0.12f);
            var size = (0.2f + 0.05f * (k % 3)) / aspect;
            var col = colours[k % colours.Length];
            c.Stamp(new Vector2(u, v), size, p => Shapes2D.Heart(Noise.Rotate(p, (k % 2 == 0 ? 1 : -1) * 0.25f), size), col);
        }
        for (var i = 0; i < 26; i++)
        {
            var u = 0.1f + 0.8f * (float)rng.NextDouble();
            var v = 0.05f + 0.9f * (float)rng.NextDouble();
            var r = (0.018f + 0.012f * (float)rng.NextDouble()) / aspect * 1.6f;
            c.Stamp(new Vector2(u, v), r * 1.5f, p => Shapes2D.Circle(p, r), Color.White.WithAlpha(0.9f));
        }
    }

    private static void Ombre(Canvas c)
    {
        // The base colour at the cuticle melting into a candy pink-lilac tip, with tiny stars at the tip.
        var tipA = Color.FromHex("#FF9FCB");
        var tipB = Color.FromHex("#C7A6FF");
        c.Overlay([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            var t = Noise.SmoothStep(0.25f, 0.95f, v);
            var col = Color.Lerp(tipA, tipB, u * 0.6f + v * 0.4f);
            return col.WithAlpha(t * 0.95f);
        });
        var rng = new Random(77);
        var aspect = (float)c.Height / c.Width;
        for (var i = 0; i < 10; i++)
        {
            var u = 0.15f + 0.7f * (float)rng.NextDouble();
            var v = 0.62f + 0.33f * (float)rng.NextDouble();
            var r = (0.06f + 0.04f * (float)rng.NextDouble()) / aspect * 1.4f;
            c.Stamp(new Vector2(u, v), r * 1.2f, p => Shapes2D.Star(p, r, 0.5f), Color.White.WithAlpha(0.95f));
        }
    }
}
