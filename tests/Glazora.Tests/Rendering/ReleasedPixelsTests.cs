using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

/// <summary>
/// Once the window has a picture on the GPU it drops the picture's CPU copy, but only where the
/// pixels can be painted again exactly as they were: nobody may lose an edit or hold an array
/// that stops being the picture's.
/// </summary>
public class ReleasedPixelsTests
{
    private static Texture2D Stripes(Action? painted = null) => Texture2D.Deferred(4, 2, "stripes", pixels =>
    {
        painted?.Invoke();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(i / 4 % 2 == 0 ? 255 : 40);
            pixels[i + 3] = 255;
        }
    });

    public static TheoryData<string, bool> Cases => new()
    {
        { "painted for an upload, untouched", true },
        { "read pixel by pixel and copied", true },
        { "not painted yet", false },
        { "handed out through Pixels", false },
        { "edited and applied", false },
        { "made without a painter", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_painted_picture_nobody_else_holds_or_changed_drops_its_copy(string state, bool drops)
    {
        var texture = state == "made without a painter" ? new Texture2D(4, 2, "plain") : Stripes();
        switch (state)
        {
            case "painted for an upload, untouched":
                _ = texture.PixelsForUpload;
                break;
            case "read pixel by pixel and copied":
                _ = texture.GetPixel(1, 0);
                _ = texture.Sample(0.5f, 0.5f);
                _ = texture.Copy();
                break;
            case "handed out through Pixels":
                _ = texture.Pixels;
                break;
            case "edited and applied":
                texture.SetPixel(0, 0, Color.White);
                texture.Apply();
                break;
            case "made without a painter":
                texture.Fill(Color.White);
                break;
        }
        var before = texture.HasPixels ? texture.PixelsForUpload.ToArray() : null;

        Assert.Equal(drops, texture.ReleasePixels());

        Assert.Equal(!drops && before is not null, texture.HasPixels);
        if (before is not null)
        {
            // Dropped or kept, the picture reads as it did.
            Assert.Equal(before, texture.PixelsForUpload);
        }
    }

    [Fact]
    public void A_dropped_picture_is_painted_again_on_the_next_read_and_then_edits_as_ever()
    {
        var painted = 0;
        var texture = Stripes(() => painted++);
        _ = texture.PixelsForUpload;
        Assert.True(texture.ReleasePixels());

        Assert.Equal(Color.FromBytes(40, 0, 0, 255), texture.GetPixel(1, 0));
        Assert.Equal(2, painted);

        // A painter edits it: the edit stays, and the copy is never dropped again.
        var pixels = texture.Pixels;
        pixels[0] = 9;
        texture.Apply();
        Assert.False(texture.ReleasePixels());
        Assert.Same(pixels, texture.Pixels);
        Assert.Equal(9, texture.Pixels[0]);
        Assert.Equal(2, painted);
    }

    [Fact]
    public void A_library_texture_drops_its_own_copy_and_reads_back_the_shared_pixels()
    {
        var name = TextureLibrary.Names.First();
        var texture = new TextureLibrary()[name];
        var shared = TextureLibrary.RawPixels(name, out var width, out var height).ToArray();

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(shared, texture.PixelsForUpload);
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HasPixels);
        Assert.Equal(shared, texture.Pixels);

        // Another runtime's copy is its own: an edit here does not reach the shared pixels.
        texture.SetPixel(0, 0, Color.FromBytes(1, 2, 3, 4));
        texture.Apply();
        Assert.Equal(shared, TextureLibrary.RawPixels(name, out _, out _).ToArray());
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), texture.GetPixel(0, 0));
    }

    [Fact]
    public async Task A_reader_on_another_thread_during_a_release_keeps_the_pictures_own_array()
    {
        for (var round = 0; round < 200; round++)
        {
            var texture = Stripes();
            _ = texture.PixelsForUpload;
            using var start = new Barrier(2);
            var reader = Task.Run(() =>
            {
                start.SignalAndWait();
                return texture.Pixels;
            });
            start.SignalAndWait();
            texture.ReleasePixels();
            var held = await reader;

            // Whatever the order, the array the reader holds is the picture's from now on.
            Assert.Same(held, texture.Pixels);
        }
    }
}
