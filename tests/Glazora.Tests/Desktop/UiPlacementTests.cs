using System.Numerics;
using Glazora.Desktop;
using Glazora.Desktop.Ui;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

/// <summary>
/// Where the interface lands in the window: through the clip-space matrix and the window's viewport,
/// the interface screen's corners are the letterboxed picture's corners, with bars at the sides,
/// above and below, or none.
/// </summary>
public class UiPlacementTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 720, 1280 },   // exact 9:16
        { 480, 640 },    // bars at the sides
        { 1280, 1280 },
        { 360, 900 },    // bars above and below
        { 720, 1600 },
        { 1280, 1400 },  // full screen on the test display
    };

    /// <summary>What the GPU does with a clip-space point in a viewport covering the whole window.</summary>
    private static Vector2 ClipToWindow(Vector2 screen, Matrix4x4 m, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(screen, 0, 1), m);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_interface_screen_fills_exactly_the_letterboxed_picture(int ww, int wh)
    {
        var picture = Letterbox.Fit(ww, wh);
        // The interface is laid out in the picture's own pixels, as the host tells the input.
        var placement = new UiPlacement(picture, picture.Width, picture.Height, ww, wh);
        var m = placement.ScreenToClip();
        var cases = new (Vector2 Screen, Vector2 Window)[]
        {
            (new(0, 0), new(picture.X, picture.Bottom)),                        // bottom-left
            (new(picture.Width, picture.Height), new(picture.Right, picture.Y)), // top-right
            (new(picture.Width * 0.5f, picture.Height * 0.5f), new(picture.X + picture.Width * 0.5f, picture.Y + picture.Height * 0.5f)),
        };
        foreach (var (screen, window) in cases)
        {
            var drawn = ClipToWindow(screen, m, ww, wh);
            Assert.True(Vector2.Distance(window, drawn) < 0.01f, $"{ww}x{wh}: screen {screen} drawn at {drawn}, the picture has it at {window}");
            Assert.True(Vector2.Distance(window, placement.ToWindow(screen)) < 0.01f);
        }
    }

    [Fact]
    public void A_reference_sized_interface_is_scaled_into_the_picture()
    {
        // Headless runs and captures lay the interface out at 1080x1920; the window's picture is smaller.
        var picture = Letterbox.Fit(360, 900);
        var placement = new UiPlacement(picture, 1080, 1920, 360, 900);
        Assert.Equal(new Vector2(180, 130 + 320), placement.ToWindow(new Vector2(540, 960)));
        var drawn = ClipToWindow(new Vector2(1080, 1920), placement.ScreenToClip(), 360, 900);
        Assert.True(Vector2.Distance(new Vector2(360, 130), drawn) < 0.01f, $"top-right drawn at {drawn}");
    }

    [Theory]
    // Whole picture: bars above and below are never drawn on (GL rows count from the bottom).
    [InlineData(360, 900, null, 0, 130, 360, 640)]
    [InlineData(480, 640, null, 60, 0, 360, 640)]
    // A clip rectangle in interface pixels (bottom-left origin), cut to the picture.
    [InlineData(360, 900, "0,0,100,50", 0, 130, 100, 50)]
    [InlineData(480, 640, "300,600,200,100", 360, 600, 60, 40)]
    public void Scissor_boxes_stay_inside_the_picture(int ww, int wh, string? clip, int x, int y, int w, int h)
    {
        var picture = Letterbox.Fit(ww, wh);
        Rect? rect = clip is null ? null : Parse(clip);
        var box = new UiPlacement(picture, picture.Width, picture.Height, ww, wh).Scissor(rect);
        Assert.Equal(new PixelRect(x, y, w, h), box);
    }

    [Fact]
    public void A_clip_outside_the_picture_draws_nothing()
    {
        var picture = Letterbox.Fit(480, 640);
        Assert.Null(new UiPlacement(picture, 360, 640, 480, 640).Scissor(new Rect(-200, 0, 100, 100)));
    }

    private static Rect Parse(string s)
    {
        var v = s.Split(',').Select(float.Parse).ToArray();
        return new Rect(v[0], v[1], v[2], v[3]);
    }
}
