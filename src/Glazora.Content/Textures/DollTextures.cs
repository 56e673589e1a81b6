using System.Numerics;
using System.Runtime.CompilerServices;
using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>
/// The title doll's eight dress and eight hair looks. The dress wraps round the skirt (u goes
/// round, v up), so every pattern repeats seamlessly across u; hair pictures run their strands
/// along v with a glossy highlight band.
/// </summary>
public static class DollTextures
{
    public const int DressCount = 8;
    public const int HairCount = 8;

    public static string Dress(int index) => $"DollDress{index}";

    public static string Hair(int index) => $"DollHair{index}";

    private static readonly (string Base, string Second)[] HairColours =
    [
        ("#F7D37A", "#FFF1BF"), // honey blonde
        ("#8A5233", "#C0825A"), // chestnut
        ("#2C2540", "#5A4E7A"), // blue-black
        ("#FF8FC1", "#FFD0E6"), // candy pink
        ("#B39AF2", "#E2D6FF"), // lilac
        ("#5CD6CF", "#C4FFF8"), // aqua
        ("#E2733E", "#FFB27E"), // ginger
        ("#E9E4EE", "#FFFFFF"), // platinum
    ];

    internal static void Register()
    {
        for (var i = 0; i < DressCount; i++)
        {
            var index = i;
            TextureLibrary.Register(Dress(i), () => DressTexture(index));
        }
        for (var i = 0; i < HairCount; i++)
        {
            var index = i;
            TextureLibrary.Register(Hair(i), () => HairTexture(index));
        }
    }

    private static Canvas DressTexture(int index)
    {
        var c = new Canvas(192, 192);
        switch (index)
        {
            case 0: // pink with white polka dots
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.FromHex("#FF8DBA"));
                Repeat(c, 8, 6, (cu, cv) => c.Stamp(new Vector2(cu, cv), 0.05f, p => Shapes2D.Circle(p, 0.035f), Color.White), stagger: true);
                break;
            case 1: // lilac and white stripes round the skirt
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, v) => MathF.Sin(v * MathF.PI * 16f) > 0.2f ? Color.FromHex("#C7AEFF") : Color.FromHex("#FBF7FF"));
                break;
            case 2: // mint gingham
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
                {
                    var a = MathF.Sin(u * MathF.PI * 24f) > 0f ? 1f : 0f;
                    var b = MathF.Sin(v * MathF.PI * 24f) > 0f ? 1f : 0f;
                    return Color.Lerp(Color.FromHex("#F4FFFA"), Color.FromHex("#5ED6AE"), 0.35f * a + 0.35f * b);
                });
                break;
            case 3: // sky blue with white stars
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) => Color.Lerp(Color.FromHex("#7CC4FF"), Color.FromHex("#B9E0FF"), v));
                Repeat(c, 6, 5, (cu, cv) => c.Stamp(new Vector2(cu, cv), 0.07f, p => Shapes2D.Star(p, 0.05f, 0.5f), Color.White), stagger: true);
                break;
            case 4: // sunny yellow with flowers
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.FromHex("#FFE07A"));
                Repeat(c, 5, 4, (cu, cv) =>
                {
                    c.Stamp(new Vector2(cu, cv), 0.08f, p => Shapes2D.Flower(p, 0.065f), Color.White);
                    c.Stamp(new Vector2(cu, cv), 0.03f, p => Shapes2D.Circle(p, 0.018f), Color.FromHex("#FF9E4A"));
                }, stagger: true);
                break;
            case 5: // coral with hearts
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => Color.FromHex("#FF8A7A"));
                Repeat(c, 6, 5, (cu, cv) => c.Stamp(new Vector2(cu, cv), 0.07f, p => Shapes2D.Heart(p, 0.08f), Color.FromHex("#FFE3E8")), stagger: true);
                break;
            case 6: // violet-to-pink ombre with sparkles
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, v) => Color.Lerp(Color.FromHex("#9C6BFF"), Color.FromHex("#FF9BD2"), v));
                Repeat(c, 7, 6, (cu, cv) => c.Stamp(new Vector2(cu, cv), 0.06f, p => Shapes2D.Sparkle(p, 0.04f), Color.White.WithAlpha(0.9f)), stagger: true);
                break;
            default: // cherry red with cream dots and a scalloped hem
                c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, v) => v < 0.12f ? Color.FromHex("#FFF3E0") : Color.FromHex("#E8395C"));
                Repeat(c, 10, 7, (cu, cv) =>
                {
                    if (cv > 0.2f)
                    {
                        c.Stamp(new Vector2(cu, cv), 0.03f, p => Shapes2D.Circle(p, 0.018f), Color.FromHex("#FFF3E0"));
                    }
                }, stagger: true);
                break;
        }
        return c;
    }

    /// <summary>Calls <paramref name="stamp"/> at grid centres, repeating across u so the pattern wraps.</summary>
    private static void Repeat(Canvas c, int columns, int rows, Action<float, float> stamp, bool stagger)
    {
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var u = (i + 0.5f + (stagger && j % 2 == 1 ? 0.5f : 0f)) / columns;
                var v = (j + 0.5f) / rows;
                stamp(u, v);
                stamp(u - 1f, v);
                stamp(u + 1f, v);
            }
        }
        _ = c;
    }

    private static Canvas HairTexture(int index)
    {
        var (a, b) = HairColours[index];
        var baseCol = Color.FromHex(a);
        var light = Color.FromHex(b);
        var dark = baseCol * new Color(0.72f, 0.7f, 0.75f);
        var c = new Canvas(192, 192);
        c.Shade([MethodImpl(MethodImplOptions.AggressiveOptimization)] (u, v) =>
        {
            // Strands: noise stretched along v, periodic in u.
            var strands = Noise.Fbm(u * 40f, v * 2f, 200 + index, 3, period: 40);
            var col = Color.Lerp(dark with { A = 1f }, baseCol, Noise.SmoothStep(0.25f, 0.75f, strands));
            // A glossy band of highlight, wavy with the strands.
            var band = MathF.Abs(v - 0.62f - 0.03f * MathF.Sin(u * MathF.PI * 12f));
            var shine = (1f - Noise.SmoothStep(0.02f, 0.09f, band)) * (0.5f + 0.5f * strands);
            return Color.Lerp(col, light, shine * 0.85f);
        });
        return c;
    }
}
