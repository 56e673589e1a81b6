using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A picture for the interface: a texture, the part of it to show (in texture pixels, origin
/// bottom-left like the texture's rows), a pivot and a pixels-per-unit density.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        var clipped = rect.Intersect(new Rect(0, 0, texture.Width, texture.Height));
        if (clipped.IsEmpty)
        {
            Log.Warning($"Sprite rect {rect} lies outside its {texture.Width}x{texture.Height} texture '{texture.Name}'; using the whole texture");
            clipped = new Rect(0, 0, texture.Width, texture.Height);
        }
        Rect = clipped;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>The shown part of the texture, in pixels.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; }

    /// <summary>Texture coordinates of the shown part (0..1, v = 0 at the bottom row).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, pivot, pixelsPerUnit);

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite FromTexture(Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public override string ToString() => $"Sprite '{Name}' {Rect}";
}
