using System.Numerics;
using Glazora.Platform;

namespace Glazora.Desktop.Ui;

/// <summary>
/// Where the interface's screen (picture pixels, origin bottom-left, +Y up) lands in the window:
/// inside the letterboxed picture, whatever bars surround it. The target is the framebuffer being
/// drawn this frame; it must be the window's current size, which rlgl's own framebuffer size is not
/// after a resize (it keeps the size the window opened at), so the host passes it in every frame.
/// </summary>
/// <param name="Picture">The game picture in window pixels (origin top-left, +Y down).</param>
/// <param name="ScreenWidth">Interface screen width (what the runtime's input calls the screen).</param>
/// <param name="ScreenHeight">Interface screen height.</param>
/// <param name="TargetWidth">Framebuffer width this frame.</param>
/// <param name="TargetHeight">Framebuffer height this frame.</param>
public readonly record struct UiPlacement(PixelRect Picture, int ScreenWidth, int ScreenHeight, int TargetWidth, int TargetHeight)
{
    private float Kx => Picture.Width / (float)Math.Max(1, ScreenWidth);

    private float Ky => Picture.Height / (float)Math.Max(1, ScreenHeight);

    /// <summary>A point of the interface screen in window pixels (origin top-left, +Y down).</summary>
    public Vector2 ToWindow(Vector2 screen) => new(Picture.X + screen.X * Kx, Picture.Bottom - screen.Y * Ky);

    /// <summary>
    /// Interface screen straight to clip space (row-vector layout, as System.Numerics multiplies),
    /// so the vertices go to the GPU as the interface pass made them.
    /// </summary>
    public Matrix4x4 ScreenToClip()
    {
        float fw = Math.Max(1, TargetWidth), fh = Math.Max(1, TargetHeight);
        // window x = X + sx*kx; window y (down) = Bottom - sy*ky; clip = window / size * 2 - 1, y flipped.
        return new Matrix4x4(
            2f * Kx / fw, 0, 0, 0,
            0, 2f * Ky / fh, 0, 0,
            0, 0, 1, 0,
            2f * Picture.X / fw - 1f, 1f - 2f * Picture.Bottom / fh, 0, 1);
    }

    /// <summary>
    /// The scissor box for a clip rectangle of the interface screen (null: the whole picture), in
    /// OpenGL's framebuffer rows counted from the bottom; null when nothing of it is visible.
    /// </summary>
    public PixelRect? Scissor(Rect? clip)
    {
        int x0 = Picture.X, y0 = Picture.Y, x1 = Picture.Right, y1 = Picture.Bottom;
        if (clip is { } c)
        {
            x0 = Math.Max(x0, (int)MathF.Floor(Picture.X + c.X * Kx));
            x1 = Math.Min(x1, (int)MathF.Ceiling(Picture.X + c.XMax * Kx));
            y0 = Math.Max(y0, (int)MathF.Floor(Picture.Bottom - c.YMax * Ky));
            y1 = Math.Min(y1, (int)MathF.Ceiling(Picture.Bottom - c.Y * Ky));
        }
        if (x1 <= x0 || y1 <= y0)
        {
            return null;
        }
        return new PixelRect(x0, TargetHeight - y1, x1 - x0, y1 - y0);
    }
}
