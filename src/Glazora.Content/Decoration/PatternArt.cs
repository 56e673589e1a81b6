using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Platform;
using static Glazora.Content.Textures.Shapes2D;

namespace Glazora.Content.Decoration;

/// <summary>
/// The pictures of the texture, sticker and stamp scenes, drawn from distance functions so their
/// edges stay sharp on the nail at any zoom. Patterns and stamp designs are laid out over the
/// cover's whole texture (u across the nail, v along it); stickers are single motifs on a clear
/// ground with a white rim, as a sticker sheet's cut-outs are.
/// </summary>
public static class PatternArt
{
    public const int PatternSize = 256;

    public const int StickerSize = 128;

    /// <summary>The pattern names, one button each on the pattern panel.</summary>
    public static readonly IReadOnlyList<string> Patterns = ["dots", "hearts", "stars", "stripes", "checks", "flowers"];

    /// <summary>The sticker names, one button each on the sticker panel.</summary>
    public static readonly IReadOnlyList<string> Stickers = ["heart", "star", "sparkle", "flower", "cherries", "moon", "bow", "smile"];

    /// <summary>Each stamp design: its name, the base coat under it and the colour of its print.</summary>
    public static readonly IReadOnlyList<(string Name, Color BaseCoat, Color Ink)> StampDesigns =
    [
        ("lace", Color.FromHex("#FFD1E3"), Color.FromHex("#FFFFFF")),
        ("leopard", Color.FromHex("#F2C48D"), Color.FromHex("#3A2418")),
        ("starry night", Color.FromHex("#23264F"), Color.FromHex("#FFE27A")),
        ("daisies", Color.FromHex("#BDF2DC"), Color.FromHex("#E62250")),
    ];

    // Where the pattern is not, its paint is a deep shade of the chosen polish: the motifs show
    // in the polish itself over its darker ground, both of the player's colour.
    private static readonly Color Ground = new(0.5f, 0.5f, 0.5f);

    /// <summary>The pattern's paint texture: white motifs on a grey ground, multiplied by the chosen polish when printed.</summary>
    public static Texture2D PatternPaint(int index) => Render($"{Patterns[index]} paint", PatternSize, PatternSize,
        (u, v) => Lerp(Ground, Color.White, PatternCoverage(index, u, v)));

    /// <summary>The pattern as the sheet and its button show it: deep rose motifs on a pale sheet.</summary>
    public static Texture2D PatternPicture(int index) => Render($"{Patterns[index]} sheet", PatternSize, PatternSize,
        (u, v) => Lerp(new Color(1f, 0.97f, 0.98f), Color.FromHex("#C2185B"), PatternCoverage(index, u, v)));

    /// <summary>A sticker: the motif in its colours with a white rim, on a clear ground.</summary>
    public static Texture2D Sticker(int index) => Render(Stickers[index] + " sticker", StickerSize, StickerSize, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var (d, fill) = StickerShape(index, p);
        var px = 2f / StickerSize;
        var rim = Edge(d - 0.09f, px);
        var inside = Edge(d, px);
        var colour = Lerp(Color.White, fill, inside);
        return colour.WithAlpha(rim);
    });

    /// <summary>A stamp design's print: the ink where the design is, clear elsewhere.</summary>
    public static Texture2D StampPrint(int index) => Render(StampDesigns[index].Name + " stamp", PatternSize, PatternSize,
        (u, v) => StampDesigns[index].Ink.WithAlpha(StampCoverage(index, u, v)));

    private static float PatternCoverage(int index, float u, float v)
    {
        var px = 1.5f / PatternSize;
        switch (Patterns[index])
        {
            case "dots":
                {
                    var p = Cell(u, v, 5f, 8f, true, out var scale);
                    return Edge(Circle(p, 0.28f) / scale, px);
                }
            case "hearts":
                {
                    // Heart's size is its curve's box, about 2.7 times the motif's half-width: 0.9 fills
                    // the tile as the stars and flowers fill theirs.
                    var p = Cell(u, v, 4f, 6f, true, out var scale);
                    return Edge(Heart(p, 0.9f) / scale, px);
                }
            case "stars":
                {
                    var p = Cell(u, v, 4f, 6f, true, out var scale);
                    return Edge(Star(p, 0.4f) / scale, px);
                }
            case "stripes":
                {
                    var s = (u + v) * 7f;
                    var d = (MathF.Abs(s - MathF.Floor(s) - 0.5f) - 0.22f) / 7f;
                    return Edge(d, px);
                }
            case "checks":
                {
                    var a = MathF.Floor(u * 5f) + MathF.Floor(v * 8f);
                    return ((int)a & 1) == 0 ? 1f : 0f;
                }
            default:
                {
                    var p = Cell(u, v, 4f, 6f, true, out var scale);
                    return Edge(Flower(p, 0.4f, 0.1f) / scale, px);
                }
        }
    }

    private static float StampCoverage(int index, float u, float v)
    {
        var px = 1.5f / PatternSize;
        switch (index)
        {
            case 0:
                {
                    // Lace: a scalloped rim of rings along the tip and a scatter of tiny dots.
                    var p = Cell(u, v, 6f, 9f, true, out var scale);
                    var ring = MathF.Abs(Circle(p, 0.3f)) - 0.06f;
                    return MathF.Max(Edge(ring / scale, px), Edge(Circle(p - new Vector2(0.5f, 0.5f), 0.08f) / scale, px));
                }
            case 1:
                {
                    // Leopard: broken rings around solid spots, each turned its own way.
                    var p = Cell(u, v, 4f, 6f, true, out var scale);
                    var q = new Vector2(p.X * 1.25f, p.Y);
                    var open = MathF.Abs(Ellipse(q, new Vector2(0.3f, 0.24f))) - 0.06f;
                    var gap = MathF.Max(open, -(q.X + q.Y * 0.5f + 0.05f));
                    var spot = Circle(q, 0.1f);
                    return MathF.Max(Edge(gap / scale, px), Edge(spot / scale, px));
                }
            case 2:
                {
                    var p = Cell(u, v, 3f, 5f, true, out var scale);
                    return MathF.Max(Edge(Star(p, 0.34f) / scale, px), Edge(Sparkle(p - new Vector2(0.45f, 0.45f), 0.16f) / scale, px));
                }
            default:
                {
                    var p = Cell(u, v, 3f, 5f, true, out var scale);
                    return Edge(Flower(p, 0.36f, 0.09f) / scale, px);
                }
        }
    }

    private static (float Distance, Color Fill) StickerShape(int index, Vector2 p) => Stickers[index] switch
    {
        "heart" => (Heart(p, 1.9f), Color.FromHex("#E62250")),
        "star" => (Star(p, 0.78f), Color.FromHex("#FFC83D")),
        "sparkle" => (Sparkle(p, 0.8f), Color.FromHex("#8FD3FF")),
        "flower" => (Flower(p, 0.74f, 0.18f), Color.FromHex("#FF6FAE")),
        "cherries" => (MathF.Min(MathF.Min(Circle(p - new Vector2(-0.32f, -0.32f), 0.3f), Circle(p - new Vector2(0.34f, -0.36f), 0.3f)),
            MathF.Min(Segment(p, new Vector2(-0.3f, -0.1f), new Vector2(0.1f, 0.62f), 0.06f), Segment(p, new Vector2(0.32f, -0.12f), new Vector2(0.1f, 0.62f), 0.06f))),
            Color.FromHex("#D7263D")),
        "moon" => (MathF.Max(Circle(p, 0.72f), -Circle(p - new Vector2(0.34f, 0.2f), 0.6f)), Color.FromHex("#FFE27A")),
        "bow" => (MathF.Min(MathF.Min(Ellipse(p - new Vector2(-0.4f, 0f), new Vector2(0.38f, 0.3f)), Ellipse(p - new Vector2(0.4f, 0f), new Vector2(0.38f, 0.3f))), Circle(p, 0.18f)),
            Color.FromHex("#8E5CF0")),
        _ => (MathF.Max(Circle(p, 0.76f), -MathF.Min(MathF.Min(Circle(p - new Vector2(-0.26f, 0.2f), 0.1f), Circle(p - new Vector2(0.26f, 0.2f), 0.1f)),
            MathF.Max(MathF.Abs(Circle(p - new Vector2(0f, 0.05f), 0.45f)) - 0.06f, p.Y + 0.15f))), Color.FromHex("#FFD23F")),
    };

    /// <summary>The point in its tile of a grid <paramref name="across"/> by <paramref name="along"/> (odd rows shifted half a tile), in tile units of about -0.5..0.5.</summary>
    private static Vector2 Cell(float u, float v, float across, float along, bool staggered, out float scale)
    {
        var row = MathF.Floor(v * along);
        var x = u * across + (staggered && ((int)row & 1) == 1 ? 0.5f : 0f);
        var y = v * along;
        // Distances come back in tile units; dividing by the larger tile count turns them into texture units.
        scale = MathF.Max(across, along);
        return new Vector2(x - MathF.Floor(x) - 0.5f, y - MathF.Floor(y) - 0.5f);
    }

    private static float Edge(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The picture, painted when it is first shown: a salon offers every pattern, sticker and
    /// print, and a day shows the few the player picks.
    /// </summary>
    private static Texture2D Render(string name, int width, int height, Func<float, float, Color> shader) =>
        Texture2D.Deferred(width, height, name, pixels =>
        {
            var bytes = new Textures.Canvas(width, height).Shade(shader).ToBytes();
            Buffer.BlockCopy(bytes, 0, pixels, 0, bytes.Length);
        });
}
