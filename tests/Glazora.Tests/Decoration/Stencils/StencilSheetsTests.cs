/*
 * Checks the pixel work behind the stencil sheets and the filtering of stencil sets, without
 * building a scene. Small textures go into StencilSheets.CutOut, StencilSheets.Peel and
 * StencilSets.Checked, and the results are read back pixel by pixel or by size.
 */
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Decoration.Stencils;

/// <summary>The sheet pictures made from the plain sheet and a layer's shape, and the checks on the sets.</summary>
public class StencilSheetsTests
{
    private static readonly Color SheetColour = new(0.2f, 0.4f, 0.6f, 1f);

    /// <summary>
    /// The sheet is one flat opaque colour, so a pixel that differs in a result was changed by the
    /// shape.
    /// </summary>
    private static Texture2D Sheet(int w = 4, int h = 4)
    {
        var t = new Texture2D(w, h, "t2");
        t.Fill(SheetColour);
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    [InlineData(0, false)]
    public void Only_a_shape_pixel_of_alpha_exactly_255_is_cut_out_and_peeled(byte alpha, bool isShape)
    {
        var sheet = Sheet();
        var shape = new Texture2D(4, 4, "shape");
        // Addresses the alpha byte of pixel (2, 1): row 1 times width 4 plus column 2 is pixel 6,
        // times 4 bytes plus 3 is byte 27.
        shape.Pixels[(1 * 4 + 2) * 4 + 3] = alpha;
        var cut = StencilSheets.CutOut(sheet, shape);
        var peel = StencilSheets.Peel(sheet, shape);

        // Both results are transparent at a shape pixel but keep different colours: the cut-out
        // turns white, while the peel keeps the sheet's own colour.
        Assert.Equal(isShape ? new Color(1f, 1f, 1f, 0f) : SheetColour, cut.GetPixel(2, 1));
        Assert.Equal(isShape ? SheetColour.WithAlpha(0f) : SheetColour, peel.GetPixel(2, 1));
        // Every other pixel stays sheet, and the plain sheet itself is never changed.
        Assert.Equal(SheetColour, cut.GetPixel(0, 0));
        Assert.Equal(SheetColour, peel.GetPixel(3, 3));
        Assert.Equal(SheetColour, sheet.GetPixel(2, 1));
        Assert.Equal((sheet.Width, sheet.Height), (cut.Width, cut.Height));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(8, 8)]
    [InlineData(8, 2)]
    public void A_shape_of_another_size_than_the_sheet_is_resampled_rather_than_read_past_its_end(int w, int h)
    {
        var sheet = Sheet();
        var shape = new Texture2D(w, h, "odd shape");
        // A fully opaque shape must clear all 16 sheet pixels whatever its size, even at 2 by 2,
        // where it has only four pixels to offer.
        shape.Fill(Color.White);
        shape.Apply();

        var cut = StencilSheets.CutOut(sheet, shape);

        Assert.Equal((4, 4), (cut.Width, cut.Height));
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                Assert.Equal(0f, cut.GetPixel(x, y).A);
            }
        }
    }

    [Fact]
    public void Making_the_sets_leaves_out_a_set_without_layers_and_fits_every_layer_to_the_sheet()
    {
        var sheet = Sheet();
        // The layer's shape is deliberately 2 by 2, so the size check at the end can show that it
        // was fitted to the 4 by 4 sheet.
        var good = new Layer1 { FinalStencil = new Texture2D(4, 4), Stencils = [new Layer2 { StencilTexture = new Texture2D(2, 2) }] };
        var empty = new Layer1 { FinalStencil = new Texture2D(4, 4) };
        // This set does have a layer, but one with no shape picture, and it is expected to be
        // dropped just like the empty set.
        var noShape = new Layer1 { FinalStencil = new Texture2D(4, 4), Stencils = [new Layer2()] };

        var kept = StencilSets.Checked([good, empty, noShape], sheet);

        Assert.Equal([good], kept);
        // The size is read through the set passed in, so the fitting has to change that set itself
        // and not a copy.
        Assert.Equal((4, 4), (good.Stencils[0].StencilTexture!.Width, good.Stencils[0].StencilTexture!.Height));
    }
}
