namespace Glazora.Desktop;

/// <summary>A rectangle of whole window pixels, origin at the window's top-left, +Y down (the window system's way).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>
/// Where the game's portrait picture sits in a window of any shape: as large as fits, centred,
/// with bars on the long sides, so the game always sees a 9:16 screen.
/// </summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PixelRect Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new PixelRect(0, 0, 1, 1);
        }
        // Integer cross-multiplication keeps an exact 9:16 window bar-free (720x1280 stays 720x1280).
        int w, h;
        if ((long)windowWidth * AspectHeight >= (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = (int)Math.Round((double)windowHeight * AspectWidth / AspectHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round((double)windowWidth * AspectHeight / AspectWidth);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new PixelRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>The default window: 90% of the monitor's height at 9:16 (never wider than the monitor).</summary>
    public static (int Width, int Height) DefaultWindowSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (540, 960);
        }
        var h = (int)(monitorHeight * 0.9);
        var w = h * AspectWidth / AspectHeight;
        if (w > monitorWidth * 0.9)
        {
            w = (int)(monitorWidth * 0.9);
            h = w * AspectHeight / AspectWidth;
        }
        return (Math.Max(w, 90), Math.Max(h, 160));
    }
}
