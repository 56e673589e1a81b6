using System.IO.Compression;

namespace Glazora.Platform;

/// <summary>
/// RGBA pixels kept deflated. The salon's generated pictures (icons, nail designs, covers, gems,
/// the library's patterns) are mostly flat colour on a clear ground and pack to a fifth of their
/// size or far less. A picture made from them (<see cref="ToTexture"/>) inflates them only when
/// something reads it, and the window drops the inflated copy once the GPU has it, so a picture
/// costs its packed bytes between uploads instead of its full size for as long as it lives.
/// Immutable, so any number of pictures and threads may inflate the same pixels.
/// </summary>
public sealed class PackedPixels
{
    private readonly byte[] _deflated;

    public PackedPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} is not positive");
        }
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} picture has {width * height * 4} RGBA bytes, not {rgba.Length}", nameof(rgba));
        }
        Width = width;
        Height = height;
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(rgba);
        }
        _deflated = packed.ToArray();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes the packed pixels take.</summary>
    public int PackedBytes => _deflated.Length;

    /// <summary>Writes the pixels into <paramref name="rgba"/>, which holds exactly Width x Height x 4 bytes.</summary>
    public void InflateInto(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"A {Width}x{Height} picture has {Width * Height * 4} RGBA bytes, not {rgba.Length}", nameof(rgba));
        }
        using var deflate = new DeflateStream(new MemoryStream(_deflated, writable: false), CompressionMode.Decompress);
        deflate.ReadExactly(rgba);
    }

    /// <summary>A new array with the pixels.</summary>
    public byte[] Inflate()
    {
        var rgba = new byte[Width * Height * 4];
        InflateInto(rgba);
        return rgba;
    }

    /// <summary>A picture painted from these pixels whenever it is read, free to drop its copy once uploaded.</summary>
    public Texture2D ToTexture(string name) => Texture2D.Deferred(Width, Height, name, InflateInto);

    /// <summary>Packs <paramref name="rgba"/> and makes a picture of it (see <see cref="ToTexture"/>).</summary>
    public static Texture2D Texture(int width, int height, string name, ReadOnlySpan<byte> rgba) =>
        new PackedPixels(width, height, rgba).ToTexture(name);
}
