namespace Glazora.Platform;

/// <summary>
/// A plain RGB picture, 3 bytes a pixel, row 0 at the TOP (the order screenshots and image files
/// use, unlike <see cref="Texture2D"/> whose row 0 is the bottom).
/// </summary>
public sealed class Rgb24Image
{
    public Rgb24Image(int width, int height)
        : this(width, height, new byte[checked(ValidSize(width, height) * 3)])
    {
    }

    public Rgb24Image(int width, int height, byte[] pixels)
    {
        var n = ValidSize(width, height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != checked(n * 3))
        {
            throw new ArgumentException($"A {width}x{height} RGB picture needs {n * 3} bytes, got {pixels.Length}", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGB bytes, top row first.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int top)
    {
        var i = Index(x, top);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public void SetPixel(int x, int top, Color c)
    {
        var i = Index(x, top);
        Pixels[i] = Texture2D.ToByte(c.R);
        Pixels[i + 1] = Texture2D.ToByte(c.G);
        Pixels[i + 2] = Texture2D.ToByte(c.B);
    }

    public void Fill(Color c)
    {
        byte r = Texture2D.ToByte(c.R), g = Texture2D.ToByte(c.G), b = Texture2D.ToByte(c.B);
        for (var i = 0; i < Pixels.Length; i += 3)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
        }
    }

    /// <summary>The texture's colours without alpha, flipped so that its top row comes first.</summary>
    public static Rgb24Image FromTexture(Texture2D texture)
    {
        var img = new Rgb24Image(texture.Width, texture.Height);
        var src = texture.ReadOnlyPixels;
        for (var y = 0; y < texture.Height; y++)
        {
            var srcRow = (texture.Height - 1 - y) * texture.Width * 4;
            var dstRow = y * texture.Width * 3;
            for (var x = 0; x < texture.Width; x++)
            {
                img.Pixels[dstRow + x * 3] = src[srcRow + x * 4];
                img.Pixels[dstRow + x * 3 + 1] = src[srcRow + x * 4 + 1];
                img.Pixels[dstRow + x * 3 + 2] = src[srcRow + x * 4 + 2];
            }
        }
        return img;
    }

    /// <summary>An opaque texture of this picture (row 0 becomes the top, v = 1).</summary>
    public Texture2D ToTexture(string name = "image")
    {
        var t = new Texture2D(Width, Height, name);
        for (var y = 0; y < Height; y++)
        {
            var srcRow = y * Width * 3;
            var dstRow = (Height - 1 - y) * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                t.Pixels[dstRow + x * 4] = Pixels[srcRow + x * 3];
                t.Pixels[dstRow + x * 4 + 1] = Pixels[srcRow + x * 3 + 1];
                t.Pixels[dstRow + x * 4 + 2] = Pixels[srcRow + x * 3 + 2];
                t.Pixels[dstRow + x * 4 + 3] = 255;
            }
        }
        t.Apply();
        return t;
    }

    private int Index(int x, int top)
    {
        if ((uint)x >= (uint)Width || (uint)top >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x},{top}) is outside {Width}x{Height}");
        }
        return (top * Width + x) * 3;
    }

    private static int ValidSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} is not positive");
        }
        return checked(width * height);
    }
}

/// <summary>
/// Reads back the game's picture for a photo (the desktop host implements it with the GPU): the
/// frame as drawn, without what stands over the game (canvases out of photos, a watcher's pointer ring).
/// </summary>
public interface IFrameCapture
{
    Rgb24Image CaptureFrame();
}

/// <summary>
/// A capture for hosts that draw nothing: the main camera's clear colour over the whole screen,
/// so that code saving screenshots still gets a picture of the right size.
/// </summary>
public sealed class ClearColorFrameCapture(Runtime runtime) : IFrameCapture
{
    public Rgb24Image CaptureFrame()
    {
        var w = Math.Max(1, runtime.Input.ScreenWidth);
        var h = Math.Max(1, runtime.Input.ScreenHeight);
        var img = new Rgb24Image(w, h);
        img.Fill(Camera.MainOf(runtime)?.ClearColor ?? Color.Black);
        return img;
    }
}
