using System.Runtime.InteropServices;
using Glazora.Desktop;

namespace Glazora.Tests.Desktop;

/// <summary>What the X display shows in a rectangle of its root window, as RGB bytes (top row first).</summary>
public sealed class ScreenGrab(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public (int R, int G, int B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>Share of the pixels in a box (centre, half sizes; clipped to the grab) within a distance of a colour.</summary>
    public float ShareNear(float cx, float cy, float halfW, float halfH, (int R, int G, int B) colour, int distance)
    {
        int x0 = Math.Max(0, (int)(cx - halfW)), x1 = Math.Min(Width - 1, (int)(cx + halfW));
        int y0 = Math.Max(0, (int)(cy - halfH)), y1 = Math.Min(Height - 1, (int)(cy + halfH));
        int near = 0, all = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var (r, g, b) = At(x, y);
                int dr = r - colour.R, dg = g - colour.G, db = b - colour.B;
                if (dr * dr + dg * dg + db * db <= distance * distance)
                {
                    near++;
                }
                all++;
            }
        }
        return all == 0 ? 0f : near / (float)all;
    }

    /// <summary>Share of the pixels of a box that are black (a letterbox bar).</summary>
    public float ShareBlack(int x, int y, int w, int h) => ShareNear(x + w * 0.5f, y + h * 0.5f, w * 0.5f, h * 0.5f, (0, 0, 0), 12);
}

/// <summary>Reads the screen of an X display straight from the server (the picture a player sees, bars and all).</summary>
internal static class XScreen
{
    private const string LibX11 = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>Whether an X server takes a connection on the display (false also without libX11).</summary>
    public static bool Answers(string display)
    {
        try
        {
            var dpy = Xlib.XOpenDisplay(display);
            if (dpy == 0)
            {
                return false;
            }
            _ = Xlib.XCloseDisplay(dpy);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The size of the display's default screen.</summary>
    public static (int Width, int Height) Size(string display)
    {
        var dpy = Xlib.XOpenDisplay(display);
        if (dpy == 0)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var screen = XDefaultScreen(dpy);
            return (XDisplayWidth(dpy, screen), XDisplayHeight(dpy, screen));
        }
        finally
        {
            _ = Xlib.XCloseDisplay(dpy);
        }
    }

    public static ScreenGrab Grab(string display, int x, int y, int width, int height)
    {
        var dpy = Xlib.XOpenDisplay(display);
        if (dpy == 0)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
        try
        {
            var root = Xlib.XDefaultRootWindow(dpy);
            var screen = XDefaultScreen(dpy);
            int sw = XDisplayWidth(dpy, screen), sh = XDisplayHeight(dpy, screen);
            if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > sw || y + height > sh)
            {
                // X would answer with a protocol error, and Xlib's default handler ends the process.
                throw new InvalidOperationException($"{width}x{height}+{x}+{y} is not inside the {sw}x{sh} screen");
            }
            var image = XGetImage(dpy, root, x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == 0)
            {
                throw new InvalidOperationException($"XGetImage failed for {width}x{height}+{x}+{y}");
            }
            try
            {
                // struct XImage (x86-64): data at 16, bytes_per_line at 44, bits_per_pixel at 48.
                var data = Marshal.ReadIntPtr(image, 16);
                var stride = Marshal.ReadInt32(image, 44);
                var bpp = Marshal.ReadInt32(image, 48);
                if (bpp != 32)
                {
                    throw new InvalidOperationException($"the screen has {bpp} bits a pixel; run Xvfb with -screen 0 WxHx24");
                }
                var row = new byte[stride];
                var rgb = new byte[width * height * 3];
                for (var r = 0; r < height; r++)
                {
                    Marshal.Copy(data + r * stride, row, 0, stride);
                    for (var c = 0; c < width; c++)
                    {
                        // 24-bit TrueColor in 32-bit little-endian pixels: B, G, R, pad.
                        var d = (r * width + c) * 3;
                        rgb[d] = row[c * 4 + 2];
                        rgb[d + 1] = row[c * 4 + 1];
                        rgb[d + 2] = row[c * 4];
                    }
                }
                return new ScreenGrab(width, height, rgb);
            }
            finally
            {
                // What XDestroyImage does for an image XGetImage made: the pixels, then the header.
                _ = Xlib.XFree(Marshal.ReadIntPtr(image, 16));
                _ = Xlib.XFree(image);
            }
        }
        finally
        {
            _ = Xlib.XCloseDisplay(dpy);
        }
    }

    [DllImport(LibX11)]
    private static extern nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport(LibX11)]
    private static extern int XDefaultScreen(nint display);

    [DllImport(LibX11)]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport(LibX11)]
    private static extern int XDisplayHeight(nint display, int screen);
}
