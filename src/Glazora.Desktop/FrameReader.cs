using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop;

/// <summary>Reads the drawn game picture back from the window's back buffer.</summary>
internal static unsafe class FrameReader
{
    /// <summary>
    /// The picture as an opaque RGB image (top row first). Must run after drawing and before the
    /// buffers are swapped; the letterbox bars are not part of it.
    /// </summary>
    public static Rgb24Image Read(PixelRect picture, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // Read from the window's bottom-left corner up to the picture's top-right corner (raylib
        // reads from the origin), then cut the picture out. raylib hands the rows back top first.
        var readW = picture.Right;
        var readH = windowHeight - picture.Y;
        var img = new Rgb24Image(picture.Width, picture.Height);
        var rgba = Rlgl.ReadScreenPixels(readW, readH);
        if (rgba is null)
        {
            Log.Error("Reading the frame back failed; the capture is black");
            return img;
        }
        try
        {
            var dst = img.Pixels;
            for (var y = 0; y < picture.Height; y++)
            {
                var src = rgba + ((long)y * readW + picture.X) * 4;
                var d = y * picture.Width * 3;
                for (var x = 0; x < picture.Width; x++)
                {
                    dst[d] = src[0];
                    dst[d + 1] = src[1];
                    dst[d + 2] = src[2];
                    src += 4;
                    d += 3;
                }
            }
        }
        finally
        {
            Raylib.MemFree(rgba);
        }
        return img;
    }

    /// <summary>Writes a picture as a PNG file (creating the directory); a half-written file never takes the name.</summary>
    public static void SavePng(Rgb24Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var temp = full + ".part";
        File.WriteAllBytes(temp, Png.Encode(image));
        File.Move(temp, full, overwrite: true);
    }
}
