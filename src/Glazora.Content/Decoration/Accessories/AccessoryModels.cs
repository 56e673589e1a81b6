using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Platform;
using Canvas = Glazora.Content.Textures.Canvas;

namespace Glazora.Content.Decoration.Accessories;

/// <summary>
/// The seven accessories: small faceted jewels and metal charms lying flat on the nail (Y up,
/// sizes in nail space). The facets are few and hard-edged, so each face catches the key light
/// on its own and the stones sparkle as they turn; the metal is smooth and bright.
/// </summary>
public static class AccessoryModels
{
    /// <summary>Colour of each accessory's main stone, in table order (also its button's swatch and its nail picture).</summary>
    public static readonly IReadOnlyList<Color> StoneColours =
    [
        Color.FromHex("#FF4F8B"), Color.FromHex("#BFE8FF"), Color.FromHex("#B48CF2"), Color.FromHex("#F4FBFF"),
        Color.FromHex("#FF8FC7"), Color.FromHex("#E8F6FF"), Color.FromHex("#5BD6C9"),
    ];

    public static readonly Color Gold = Color.FromHex("#F2C45A");

    /// <summary>A round brilliant: flat table, a crown of few facets and a pointed pavilion below.</summary>
    public static Mesh Brilliant(float radius, int facets = 8) => MeshBuilder.Lathe(
    [
        new(0f, -radius * 0.55f),
        new(radius, -radius * 0.02f), new(radius, -radius * 0.02f),
        new(radius, radius * 0.06f), new(radius, radius * 0.06f),
        new(radius * 0.6f, radius * 0.32f), new(radius * 0.6f, radius * 0.32f),
        new(0f, radius * 0.32f),
    ], facets, "brilliant");

    /// <summary>The mesh parts of accessory <paramref name="index"/>: (mesh, is metal).</summary>
    public static IReadOnlyList<(Mesh Mesh, bool Metal)> Parts(int index)
    {
        var s = 0.018f;
        return index switch
        {
            // A heart-shaped stone hanging from a short chain.
            0 => [(Heart(s * 1.3f), false), .. Chain(new Vector3(0f, 0.002f, s * 1.4f), 4, s * 0.32f)],
            // An arrow of stones: a long pointed diamond with two small ones at its tail.
            1 => [(Scaled(Brilliant(s, 6), new Vector3(0.7f, 1f, 2.2f), Vector3.Zero), false),
                (Scaled(Brilliant(s * 0.45f), Vector3.One, new Vector3(-s * 0.9f, 0f, -s * 2.4f)), false),
                (Scaled(Brilliant(s * 0.45f), Vector3.One, new Vector3(s * 0.9f, 0f, -s * 2.4f)), false)],
            // A wand: a gold stick with a star-cut stone at its tip.
            2 => [(MeshBuilder.Transformed(MeshBuilder.Cylinder(s * 0.14f, s * 3.2f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -s * 1.2f)), true),
                (Scaled(Brilliant(s * 0.9f, 5), Vector3.One, new Vector3(0f, 0.002f, s * 0.9f)), false)],
            // One big stone in the middle of the nail.
            3 => [(Brilliant(s * 1.35f, 10), false)],
            // A flower of five round stones around a gold heart.
            4 => [.. Enumerable.Range(0, 5).Select(i =>
            {
                var a = i * MathF.Tau / 5f;
                return (Scaled(Brilliant(s * 0.6f, 7), Vector3.One, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * s * 0.8f), false);
            }), (MeshBuilder.Sphere(s * 0.38f, 12, 8), true)],
            // A gold ring with a stone on top.
            5 => [(Ring(s * 1.1f, s * 0.16f), true), (Scaled(Brilliant(s * 0.7f), Vector3.One, new Vector3(0f, s * 0.25f, s * 1.1f)), false)],
            // A wave of stones growing and shrinking along the nail.
            _ => [.. Enumerable.Range(0, 5).Select(i =>
            {
                var t = i / 4f;
                var r = s * (0.38f + 0.3f * MathF.Sin(t * MathF.PI));
                return (Scaled(Brilliant(r, 7), Vector3.One, new Vector3(MathF.Sin(t * MathF.Tau) * s * 0.8f, 0f, (t - 0.5f) * s * 4.2f)), false);
            })],
        };
    }

    private static Mesh Scaled(Mesh m, Vector3 scale, Vector3 at) =>
        MeshBuilder.Transformed(m, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at));

    private static Mesh Heart(float size)
    {
        // Two brilliants leaning together and a pointed one below make a faceted heart.
        return MeshBuilder.Merge("heart stone",
            Scaled(Brilliant(size * 0.55f, 7), Vector3.One, new Vector3(-size * 0.32f, 0f, size * 0.2f)),
            Scaled(Brilliant(size * 0.55f, 7), Vector3.One, new Vector3(size * 0.32f, 0f, size * 0.2f)),
            Scaled(Brilliant(size * 0.6f, 4), new Vector3(1.1f, 1f, 1.1f), new Vector3(0f, 0f, -size * 0.25f)));
    }

    private static IEnumerable<(Mesh, bool)> Chain(Vector3 from, int links, float radius)
    {
        for (var i = 0; i < links; i++)
        {
            yield return (MeshBuilder.Transformed(Ring(radius, radius * 0.3f), Matrix4x4.CreateRotationZ(i % 2 == 0 ? 0f : MathF.PI / 2f) * Matrix4x4.CreateTranslation(from + new Vector3(0f, 0f, i * radius * 1.6f))), true);
        }
    }

    /// <summary>A torus lying flat, made by turning a small circle around Y.</summary>
    private static Mesh Ring(float radius, float thickness)
    {
        var profile = new List<Vector2>();
        for (var i = 0; i <= 12; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.Tau / 12f;
            profile.Add(new Vector2(radius + MathF.Cos(a) * thickness, MathF.Sin(a) * thickness));
        }
        return MeshBuilder.Lathe(profile, 20, "ring");
    }

    /// <summary>
    /// The nail picture that shows accessory <paramref name="index"/> once it is part of the nail:
    /// its stones and metal drawn flat in the middle of the nail, each stone with a gold rim and a
    /// white glint, large enough to read on the finished hand and in the photo.
    /// </summary>
    public static Texture2D NailPicture(int index)
    {
        // Drawn on a larger canvas whose middle becomes the picture: the accessory fills more of the nail.
        const int W = 160, H = 256;
        const float Zoom = 1.8f;
        var c = new Canvas((int)(W * Zoom), (int)(H * Zoom));
        var stone = StoneColours[index];
        void Gem(Vector2 at, float r)
        {
            c.Stamp(at, r * 1.3f, p => Shapes2D.Circle(p, r * 1.18f), Gold);
            c.Stamp(at, r * 1.1f, p => Shapes2D.Circle(p, r), stone);
            c.Stamp(at, r * 0.8f, p => Shapes2D.Star(p, r * 0.7f, 0.7f), Color.Lerp(stone, Color.White, 0.35f));
            c.Stamp(at + new Vector2(-r * 0.35f, r * 0.35f), r * 0.5f, p => Shapes2D.Sparkle(p, r * 0.45f), Color.White.WithAlpha(0.95f));
        }
        var mid = new Vector2(0.5f, 0.5f);
        switch (index)
        {
            case 0:
                for (var i = 0; i < 4; i++)
                {
                    c.Stamp(mid + new Vector2(0f, 0.16f + i * 0.045f), 0.03f, p => MathF.Abs(Shapes2D.Circle(p, 0.018f)) - 0.006f, Gold);
                }
                c.Stamp(mid, 0.17f, p => Shapes2D.Heart(p, 0.15f) - 0.012f, Gold);
                c.Stamp(mid, 0.16f, p => Shapes2D.Heart(p, 0.15f), stone);
                c.Stamp(mid + new Vector2(-0.04f, 0.03f), 0.05f, p => Shapes2D.Sparkle(p, 0.04f), Color.White);
                break;
            case 1:
                c.Stamp(mid + new Vector2(0f, 0.05f), 0.24f, p => Shapes2D.Ellipse(p, new Vector2(0.07f, 0.2f)) - 0.012f, Gold);
                c.Stamp(mid + new Vector2(0f, 0.05f), 0.22f, p => Shapes2D.Ellipse(p, new Vector2(0.07f, 0.2f)), stone);
                Gem(mid + new Vector2(-0.09f, -0.2f), 0.04f);
                Gem(mid + new Vector2(0.09f, -0.2f), 0.04f);
                break;
            case 2:
                c.Stamp(mid, 0.3f, p => Shapes2D.Segment(p, new Vector2(0f, -0.28f), new Vector2(0f, 0.08f), 0.016f), Gold);
                c.Stamp(mid + new Vector2(0f, 0.14f), 0.13f, p => Shapes2D.Star(p, 0.12f) - 0.01f, Gold);
                c.Stamp(mid + new Vector2(0f, 0.14f), 0.12f, p => Shapes2D.Star(p, 0.12f), stone);
                break;
            case 3:
                Gem(mid, 0.15f);
                break;
            case 4:
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.PI / 2f + i * MathF.Tau / 5f;
                    Gem(mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.1f, 0.06f);
                }
                c.Stamp(mid, 0.05f, p => Shapes2D.Circle(p, 0.04f), Gold);
                break;
            case 5:
                c.Stamp(mid, 0.2f, p => MathF.Abs(Shapes2D.Circle(p, 0.15f)) - 0.02f, Gold);
                Gem(mid + new Vector2(0f, 0.15f), 0.07f);
                break;
            default:
                for (var i = 0; i < 5; i++)
                {
                    var t = i / 4f;
                    Gem(mid + new Vector2(MathF.Sin(t * MathF.Tau) * 0.09f, (t - 0.5f) * 0.5f), 0.035f + 0.03f * MathF.Sin(t * MathF.PI));
                }
                break;
        }
        var drawn = c.ToBytes();
        var cropped = new byte[W * H * 4];
        var x0 = (c.Width - W) / 2;
        var y0 = (c.Height - H) / 2;
        for (var y = 0; y < H; y++)
        {
            Array.Copy(drawn, ((y + y0) * c.Width + x0) * 4, cropped, y * W * 4, W * 4);
        }
        // Packed: the gems scene offers every stone and a day sets one.
        return PackedPixels.Texture(W, H, $"accessory {AccessoryNames(index)}", cropped);
    }

    private static string AccessoryNames(int index) => Glazora.Game.Decoration.AccessoryTextures.Templates[index];
}
