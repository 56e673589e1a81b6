using System.Globalization;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// Fills a data directory's gallery folder with day photos for the gallery benchmark: full-size
/// portrait pictures (as the game saves them), each different, named as the game names its own.
/// </summary>
public static class GalleryPhotos
{
    public static int Make(string dataDir, int count, int width, int height)
    {
        var folder = Path.Combine(dataDir, "Nail");
        Directory.CreateDirectory(folder);
        var start = new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, i =>
        {
            var name = "Image" + start.AddMinutes(i).ToString("yyyy_MM_dd_HH_mm_ss", CultureInfo.InvariantCulture) + ".png";
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                File.WriteAllBytes(path, Png.Encode(Picture(i, width, height)));
            }
        });
        return Directory.GetFiles(folder, "Image*.png").Length;
    }

    /// <summary>A backdrop gradient with a nail-like blob whose colour and place vary with the index.</summary>
    private static Rgb24Image Picture(int index, int width, int height)
    {
        var image = new Rgb24Image(width, height);
        var px = image.Pixels;
        var hue = (index * 37) % 360 / 360f;
        var cx = width * (0.3f + 0.4f * ((index * 13) % 10) / 10f);
        var cy = height * (0.35f + 0.3f * ((index * 7) % 10) / 10f);
        var r = width * 0.22f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 3;
                var dx = (x - cx) / r;
                var dy = (y - cy) / (r * 1.4f);
                var inside = (dx * dx) + (dy * dy) < 1f;
                var t = (float)y / height;
                px[i] = (byte)(inside ? 120 + (120 * hue) : 250 - (40 * t));
                px[i + 1] = (byte)(inside ? 60 + (80 * (1 - hue)) : 220 - (30 * t));
                px[i + 2] = (byte)(inside ? 140 : 235 - (20 * t));
            }
        }
        return image;
    }
}
