/*
 * Checks what the gallery lists and shows for files in its folder, using a GalleryFixture that
 * gives each test a data directory of its own. Files written before Start are met when the gallery
 * starts, while a file written afterwards is handed over through UpdateGallery. Decoding runs on
 * worker threads in both cases, so a test calls WaitForPictures before it looks at sprites or the
 * log. The two Rgb helpers turn a colour and a texel into the same byte form for comparison.
 */
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Gallery;

/// <summary>What the gallery makes of the folder's files: only finished pictures, whatever their shape.</summary>
public class GalleryFolderContentsTests
{
    private static readonly Color Pink = new(1f, 0.4f, 0.6f);
    private static readonly Color Mint = new(0.4f, 1f, 0.7f);

    [Fact]
    public void A_save_cut_short_by_a_kill_is_removed_at_start_and_only_finished_pictures_are_listed()
    {
        using var f = new GalleryFixture();
        // The files go in before Start, since the constructor makes the directory and host but no
        // gallery yet.
        var good = f.WritePicture("Image23_12_2026_09_05_07.png", 8, 8, Pink);
        // A run killed while it wrote: the part file holds the first bytes of a picture.
        var partial = f.WriteBytes("Image23_12_2026_09_06_00.png.part", File.ReadAllBytes(good)[..40]);
        var stray = f.WriteBytes("notes.txt", "not a picture"u8.ToArray());

        f.Start(panelShown: true);
        f.WaitForPictures();

        Assert.False(File.Exists(partial));
        Assert.True(File.Exists(stray), "a file the game did not write is left alone");
        Assert.Equal(["Image23_12_2026_09_05_07.png"], f.Gallery.Entries.Select(e => e.Name));
        Assert.NotNull(GalleryFixture.Picture(f.Gallery.Entries[0]).Sprite);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("could not", StringComparison.Ordinal));
    }

    /// <summary>
    /// The match is case-sensitive, wants something between "Image" and ".png", and allows nothing
    /// after ".png", which is what keeps part files out.
    /// </summary>
    [Theory]
    [InlineData("Image1.png", true)]
    [InlineData("Image23_12_2026_09_05_07.png", true)]
    [InlineData("Image1.png.part", false)]
    [InlineData("Image.png", false)]
    [InlineData("image1.png", false)]
    [InlineData("Image1.png.bak", false)]
    [InlineData("Thumbs.db", false)]
    public void Only_files_named_as_a_capture_names_them_are_pictures(string name, bool picture) =>
        Assert.Equal(picture, GalleryController.IsPictureFileName(name));

    /// <summary>
    /// Dividing the short side of 1 by the shrink step would give 0, so it has to be held at one
    /// texel. 257 is one pixel over the limit of 256 set below, the smallest width that must
    /// shrink.
    /// </summary>
    [Theory]
    [InlineData(65536, 1)]
    [InlineData(1, 65536)]
    [InlineData(257, 3)]
    public void A_very_thin_picture_gets_its_thumbnail_and_its_full_size_place(int width, int height)
    {
        using var f = new GalleryFixture().Start(panelShown: true, configure: g => g.ThumbnailMaxSide = 256);
        // The first half (left, or top) pink, the rest mint, so a thumbnail read from the wrong
        // pixels shows the wrong colour at one end.
        var img = new Rgb24Image(width, height);
        img.Fill(Mint);
        for (var top = 0; top < height; top++)
        {
            for (var x = 0; x < width; x++)
            {
                // The split runs along the longer side: for 257 by 3, 257 / 2 is 128, so columns 0
                // to 127 turn pink and 128 to 256 stay mint.
                if (width > height ? x < width / 2 : top < height / 2)
                {
                    img.SetPixel(x, top, Pink);
                }
            }
        }
        Directory.CreateDirectory(f.Folder);
        var path = Path.Combine(f.Folder, "Imagethin.png");
        File.WriteAllBytes(path, Png.Encode(img));

        // The folder held no picture at start, so this call accounts for the one entry that Single
        // expects below.
        f.Gallery.UpdateGallery(path);
        f.WaitForPictures();

        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("could not", StringComparison.Ordinal));
        var image = GalleryFixture.Picture(f.Gallery.Entries.Single());
        var thumb = image.Sprite!.Texture;
        Assert.InRange(Math.Max(thumb.Width, thumb.Height), 1, 256);
        // The image takes the picture's own size, 65536 by 1 for example, although its texture is
        // at most 256 long.
        Assert.Equal(new Vector2(width, height), image.Rect.SizeDelta);
        var (first, last) = width > height
            ? (Rgb(thumb, 0, 0), Rgb(thumb, thumb.Width - 1, 0))
            // A texture's row 0 is the bottom: the picture's top half is at the last row.
            : (Rgb(thumb, 0, thumb.Height - 1), Rgb(thumb, 0, 0));
        // Exact equality holds because the pixels around each end share one colour, which
        // averaging leaves unchanged.
        Assert.Equal(Rgb(Pink), first);
        Assert.Equal(Rgb(Mint), last);
    }

    private static (byte R, byte G, byte B) Rgb(Color c) => (Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B));

    private static (byte R, byte G, byte B) Rgb(Texture2D t, int x, int y)
    {
        // Four bytes per texel, row after row: texel (127, 0) of a texture 128 wide starts at byte
        // 508.
        var i = ((y * t.Width) + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }
}
