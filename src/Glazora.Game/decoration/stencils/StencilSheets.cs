using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The pictures of the stencil sheets, made from the plain sheet picture and a layer's shape: a
/// pixel is part of the shape only when its alpha is exactly 255 (soft edges below that stay sheet).
/// </summary>
public static class StencilSheets
{
    public const byte ShapeAlpha = 255;

    /// <summary>The sheet that slides on for a layer: the shape is cut out, its pixels transparent white.</summary>
    public static Texture2D CutOut(Texture2D sheet, Texture2D shape)
    {
        shape = FitTo(shape, sheet);
        var copy = sheet.ReadOnlyPixels.ToArray();
        var s = shape.ReadOnlyPixels;
        for (var i = 3; i < copy.Length; i += 4)
        {
            if (s[i] == ShapeAlpha)
            {
                copy[i - 3] = 255;
                copy[i - 2] = 255;
                copy[i - 1] = 255;
                copy[i] = 0;
            }
        }
        return Made(sheet, copy, "stencil sheet");
    }

    /// <summary>The sheet that is peeled off: the shape's pixels keep their colour and lose only their alpha.</summary>
    public static Texture2D Peel(Texture2D sheet, Texture2D shape)
    {
        shape = FitTo(shape, sheet);
        var copy = sheet.ReadOnlyPixels.ToArray();
        var s = shape.ReadOnlyPixels;
        for (var i = 3; i < copy.Length; i += 4)
        {
            if (s[i] == ShapeAlpha)
            {
                copy[i] = 0;
            }
        }
        return Made(sheet, copy, "peel sheet");
    }

    /// <summary><paramref name="shape"/> at the sheet's size: itself when it already is, else a nearest-pixel copy (with one warning).</summary>
    public static Texture2D FitTo(Texture2D shape, Texture2D sheet)
    {
        if (shape.Width == sheet.Width && shape.Height == sheet.Height)
        {
            return shape;
        }
        Log.Warning($"Stencil '{shape.Name}' is {shape.Width}x{shape.Height}, the sheet {sheet.Width}x{sheet.Height}; it is resampled");
        var fitted = new Texture2D(sheet.Width, sheet.Height, shape.Name) { Bilinear = shape.Bilinear };
        for (var y = 0; y < sheet.Height; y++)
        {
            var sy = Math.Min(shape.Height - 1, y * shape.Height / sheet.Height);
            for (var x = 0; x < sheet.Width; x++)
            {
                var sx = Math.Min(shape.Width - 1, x * shape.Width / sheet.Width);
                shape.ReadOnlyPixels.Slice((sy * shape.Width + sx) * 4, 4).CopyTo(fitted.Pixels.AsSpan((y * sheet.Width + x) * 4, 4));
            }
        }
        fitted.Apply();
        return fitted;
    }

    // Packed: a design's sheets are made together and shown one at a time.
    private static Texture2D Made(Texture2D sheet, byte[] pixels, string name)
    {
        var t = PackedPixels.Texture(sheet.Width, sheet.Height, name, pixels);
        t.Bilinear = sheet.Bilinear;
        t.Wrap = sheet.Wrap;
        return t;
    }
}
