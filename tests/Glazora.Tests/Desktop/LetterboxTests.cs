using Glazora.Desktop;

namespace Glazora.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]      // exact 9:16: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1280, 280, 0, 720, 1280)]   // too wide: bars left and right
    [InlineData(720, 1600, 0, 160, 720, 1280)]    // too tall: bars top and bottom
    [InlineData(721, 1280, 0, 0, 720, 1280)]      // one spare column: the picture keeps its shape
    [InlineData(1920, 1080, 656, 0, 608, 1080)]   // landscape monitor in full screen
    [InlineData(9, 16, 0, 0, 9, 16)]
    [InlineData(1, 1, 0, 0, 1, 1)]                 // degenerate windows still give a drawable picture
    public void Fits_the_largest_centred_portrait_picture(int ww, int wh, int x, int y, int w, int h)
    {
        var r = Letterbox.Fit(ww, wh);
        Assert.Equal(new PixelRect(x, y, w, h), r);
        Assert.True(r.Right <= ww && r.Bottom <= wh);
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(720, 0)]
    [InlineData(-5, -5)]
    public void A_minimised_window_gives_a_one_pixel_picture_instead_of_nothing(int ww, int wh)
    {
        Assert.Equal(new PixelRect(0, 0, 1, 1), Letterbox.Fit(ww, wh));
    }

    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(1280, 1400, 708, 1260)]
    [InlineData(600, 2000, 540, 960)]   // a narrow, tall monitor: the width limits
    [InlineData(0, 0, 540, 960)]        // unknown monitor
    public void Default_window_is_nine_tenths_of_the_monitor_height_at_9_16(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), Letterbox.DefaultWindowSize(mw, mh));
    }
}
