using Glazora.Content.Ads;
using Glazora.Platform;

namespace Glazora.Tests.UI;

/// <summary>
/// The day's photo is the client's hand, not what stands over the game: a canvas left out of
/// photos is drawn on screen and dropped from the photo's draw list, everything else stays.
/// </summary>
public class PhotoCanvasTests
{
    private static readonly Color GameRed = new(1f, 0f, 0f, 1f);
    private static readonly Color BannerBlue = new(0f, 0f, 1f, 1f);

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void A_canvas_out_of_photos_is_drawn_on_screen_only(bool forPhoto, bool gameDrawn, bool bannerDrawn)
    {
        var ui = new UiFixture();
        ui.Box("Nail", ui.Canvas.Transform, 100, 100, 200, 200, GameRed);
        var over = Ui.Canvas("Over", 100);
        over.InPhotos = false;
        ui.Box("Banner", over.Transform, 0, 0, 1080, 160, BannerBlue);

        ui.Host.Step();
        if (forPhoto)
        {
            ui.System.TakePhotoOfThisFrame();
        }
        var list = ui.Draw();

        Assert.Equal(gameDrawn, list.Vertices.Any(v => v.Color.R == 255 && v.Color.B == 0));
        Assert.Equal(bannerDrawn, list.Vertices.Any(v => v.Color.B == 255 && v.Color.R == 0));
    }

    [Fact]
    public void Only_the_photo_s_own_frame_leaves_the_canvas_out()
    {
        var ui = new UiFixture();
        var over = Ui.Canvas("Over", 100);
        over.InPhotos = false;
        ui.Box("Banner", over.Transform, 0, 0, 1080, 160, BannerBlue);
        ui.Host.Step();
        ui.System.TakePhotoOfThisFrame();
        Assert.True(ui.System.IsPhotoFrame);

        // A photo that was never read back (its scene went) must not hide the banners for good.
        ui.Host.Step();
        Assert.False(ui.System.IsPhotoFrame);
        Assert.Contains(ui.Draw().Vertices, v => v.Color.B == 255 && v.Color.R == 0);
    }

    [Fact]
    public void The_house_ads_stand_outside_the_photo()
    {
        var ui = new UiFixture();
        var stage = AdStage.Create();
        Assert.False(stage.GetComponent<Canvas>()!.InPhotos);
        Assert.True(ui.Canvas.InPhotos);
    }
}
