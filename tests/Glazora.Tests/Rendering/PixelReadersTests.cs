using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Rendering;

/// <summary>
/// Code that only reads a picture (a scan, a photo, a sheet cut from a shape) leaves it free to
/// drop its CPU copy once the window has uploaded it, and what it read is still the picture.
/// </summary>
public class PixelReadersTests
{
    private const int Side = 6;

    // Opaque left half, clear right half: the cut-outs and the photo both have something to show.
    private static Texture2D Shape(string name, byte alpha = StencilSheets.ShapeAlpha) => Texture2D.Deferred(Side, Side, name, pixels =>
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var left = i / 4 % Side < Side / 2;
            pixels[i] = (byte)(40 + i);
            pixels[i + 1] = 120;
            pixels[i + 3] = left ? alpha : (byte)0;
        }
    });

    public static TheoryData<string> Readers => new()
    {
        "the clear-layer scan",
        "a photo with alpha",
        "a photo without alpha",
        "a stencil sheet cut out by it",
        "a stencil sheet peeled by it",
    };

    private static Func<object> Reader(string reader, Texture2D picture, Texture2D sheet) => reader switch
    {
        "the clear-layer scan" => () => ClearLayer.IsClear(picture),
        "a photo with alpha" => () => Png.Encode(picture),
        "a photo without alpha" => () => Png.Encode(picture, withAlpha: false),
        "a stencil sheet cut out by it" => () => StencilSheets.CutOut(sheet, picture).ReadOnlyPixels.ToArray(),
        "a stencil sheet peeled by it" => () => StencilSheets.Peel(sheet, picture).ReadOnlyPixels.ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(reader), reader),
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_picture_read_by_it_still_drops_its_copy_and_reads_the_same_after(string reader)
    {
        var picture = Shape("shape");
        var sheet = Shape("sheet", alpha: 230);
        _ = picture.PixelsForUpload;
        _ = sheet.PixelsForUpload;
        var read = Reader(reader, picture, sheet);

        var first = read();

        Assert.True(picture.ReleasePixels(), $"{reader} kept the shape's copy");
        Assert.True(sheet.ReleasePixels(), $"{reader} kept the sheet's copy");
        Assert.Equal(first, read());
    }

    [Fact]
    public void A_clear_picture_that_dropped_its_copy_is_still_left_out()
    {
        var clear = Texture2D.Deferred(Side, Side, "empty slot", _ => { });
        _ = clear.PixelsForUpload;
        Assert.True(ClearLayer.IsClear(clear));

        Assert.True(clear.ReleasePixels());

        Assert.True(ClearLayer.IsClear(clear));
        Assert.False(clear.HasPixels);
    }
}
