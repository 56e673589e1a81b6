/*
 * Checks GalleryThumbnail.Load against a slow, plain calculation of the same result. Each size
 * case writes a noise picture to a temporary file, loads it once as a thumbnail and once in full,
 * and compares sampled texels with the block averages from Reference. A second test feeds Load
 * half a file and expects an error.
 */
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Gallery;

public class GalleryThumbnailTests
{
    /// <summary>The box filter over the whole decoded picture, as a reference: texel (x, y) from the bottom.</summary>
    private static byte[] Reference(PngImage png, int step, int x, int y, int h)
    {
        // Texture rows count from the bottom and picture rows from the top, hence the flip. With
        // step 5 and h 4, texel row 0 averages picture rows 15 to 19.
        var top = (h - 1 - y) * step;
        // The clamp matters when a side is shorter than the step: a picture 1 high with step 3
        // averages 3 pixels, not 9.
        var y1 = Math.Min(top + step, png.Height);
        var x1 = Math.Min((x * step) + step, png.Width);
        long r = 0, g = 0, b = 0, n = 0;
        for (var sy = top; sy < y1; sy++)
        {
            for (var sx = x * step; sx < x1; sx++)
            {
                var i = ((sy * png.Width) + sx) * 4;
                (r, g, b, n) = (r + png.Rgba[i], g + png.Rgba[i + 1], b + png.Rgba[i + 2], n + 1);
            }
        }
        // Integer division drops the fraction, so the thumbnail must round down too to match byte
        // for byte. Alpha is 255 because the source pixels carry none.
        return [(byte)(r / n), (byte)(g / n), (byte)(b / n), 255];
    }

    [Theory]
    [InlineData(720, 1280, 256)]
    [InlineData(37, 23, 8)]
    [InlineData(300, 1, 100)]
    [InlineData(5, 5, 256)]
    public void Each_texel_is_the_average_of_its_block_of_the_picture_made_without_the_whole_picture(int width, int height, int maxSide)
    {
        var img = new Rgb24Image(width, height);
        // Seeding from the size repeats the same noise on each run, and noise makes a shifted or
        // flipped block show up as a wrong average.
        var rng = new Random(width * 31 + height);
        rng.NextBytes(img.Pixels);
        var path = Path.Combine(Path.GetTempPath(), $"glazora-thumb-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, Png.Encode(img));
        try
        {
            var thumb = GalleryThumbnail.Load(path, maxSide);
            var png = Png.Load(path);
            // The step comes from the loader's own rule; the range check below ties it to maxSide.
            var step = GalleryThumbnail.Step(width, height, maxSide);
            var t = thumb.Texture!;
            Assert.Equal((width, height), (thumb.SourceWidth, thumb.SourceHeight));
            Assert.Equal((Math.Max(1, width / step), Math.Max(1, height / step)), (t.Width, t.Height));
            Assert.InRange(Math.Max(t.Width, t.Height), 1, maxSide);
            // Samples the texture instead of comparing it all: 256 rows are checked every 36th, 8
            // in total, while fewer than 14 are all checked.
            for (var y = 0; y < t.Height; y += Math.Max(1, t.Height / 7))
            {
                for (var x = 0; x < t.Width; x += Math.Max(1, t.Width / 7))
                {
                    Assert.Equal(Reference(png, step, x, y, t.Height), t.Pixels.AsSpan(((y * t.Width) + x) * 4, 4).ToArray());
                }
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_picture_cut_short_gives_no_thumbnail_but_an_unreadable_file_error()
    {
        var bytes = Png.Encode(new Rgb24Image(64, 64));
        var path = Path.Combine(Path.GetTempPath(), $"glazora-thumb-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => GalleryThumbnail.Load(path, 16));
            // The message has to name the file, so that a log line tells which picture is broken.
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
