using Glazora.Platform;

namespace Glazora.Tests.Rendering;

/// <summary>
/// Packed pixels give back exactly what was packed, as often as they are read, and a picture made
/// from them waits to be read, then drops its copy once uploaded and reads the same again.
/// </summary>
public class PackedPixelsTests
{
    // A clear ground, a flat block and a band of noise: what the salon's pictures are made of.
    private static byte[] Picture(int width, int height)
    {
        var rng = new Random(5);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var x = i / 4 % width;
            if (x >= width / 2)
            {
                rgba[i] = 200;
                rgba[i + 1] = 90;
                rgba[i + 3] = 255;
            }
            else if (x >= width / 4)
            {
                rng.NextBytes(rgba.AsSpan(i, 4));
            }
        }
        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(256, 256)]
    public void They_inflate_to_what_was_packed_every_time(int width, int height)
    {
        var rgba = Picture(width, height);
        var packed = new PackedPixels(width, height, rgba);

        Assert.Equal((width, height), (packed.Width, packed.Height));
        Assert.Equal(rgba, packed.Inflate());
        var into = new byte[rgba.Length];
        packed.InflateInto(into);
        Assert.Equal(rgba, into);
    }

    [Fact]
    public void A_mostly_flat_picture_packs_far_smaller()
    {
        var packed = new PackedPixels(256, 256, Picture(256, 256));

        // A quarter of it is noise, which does not pack at all.
        Assert.InRange(packed.PackedBytes, 1, 256 * 256 * 4 / 3);
    }

    [Fact]
    public void Pixels_of_the_wrong_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new PackedPixels(4, 4, new byte[4 * 4 * 4 - 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PackedPixels(0, 4, []));
        var packed = new PackedPixels(2, 2, new byte[16]);
        Assert.Throws<ArgumentException>(() => packed.InflateInto(new byte[15]));
    }

    [Fact]
    public void A_picture_of_them_is_inflated_when_read_and_again_after_dropping_its_copy()
    {
        var rgba = Picture(8, 4);
        var texture = PackedPixels.Texture(8, 4, "packed", rgba);

        Assert.False(texture.HasPixels);
        Assert.Equal((8, 4, "packed"), (texture.Width, texture.Height, texture.Name));
        Assert.Equal(rgba, texture.PixelsForUpload);
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HasPixels);
        Assert.Equal(rgba, texture.ReadOnlyPixels.ToArray());

        // Edited, it is an ordinary picture: the edit stays and the copy is kept.
        texture.SetPixel(0, 0, Color.White);
        texture.Apply();
        Assert.False(texture.ReleasePixels());
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
    }
}
