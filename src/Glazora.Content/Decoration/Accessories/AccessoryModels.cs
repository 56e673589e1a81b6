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

    /// <summary>The nail picture that shows accessory <paramref name="index"/> once it is part of the nail.</summary>
    public static Texture2D NailPicture(int index)
    {
        var c = new Canvas(160, 256);
        var stone = StoneColours[index];
        var centre = new Vector2(0.5f, 0.5f);
        c.Stamp(centre, 0.2f, p => Shapes2D.Circle(p, 0.17f), Gold);
        c.Stamp(centre, 0.18f, p => Shapes2D.Circle(p, 0.14f), stone);
        c.Stamp(centre + new Vector2(-0.03f, 0.03f), 0.1f, p => Shapes2D.Sparkle(p, 0.07f), Color.White.WithAlpha(0.9f));
        var t = new Texture2D(c.Width, c.Height, $"accessory {index}");
        Array.Copy(c.ToBytes(), t.Pixels, t.Pixels.Length);
        t.Apply();
        return t;
    }
}
