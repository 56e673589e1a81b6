using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.Desktop;

namespace Glazora.Tests.Gallery;

/// <summary>
/// The day's photo as the window takes it: a picture with a known top, bottom, left and right is
/// photographed through the gallery's capture, and the saved PNG must show it the right way up and
/// round, the size of the picture, whatever bars the window puts around it.
/// </summary>
public sealed class PhotoOrientationWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glazora-photo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowTheory]
    [InlineData("360x640")]
    // Bars above and below the picture, then at its sides.
    [InlineData("360x800")]
    [InlineData("480x640")]
    public void The_saved_photo_is_the_picture_the_right_way_up_and_round(string size)
    {
        var data = Path.Combine(_dir, "data");
        var r = HostProcess.Run(["--scene", PhotoCheckScene.Name, "--size", size, "--frames", "900", "--data-dir", data, "--seed", "1"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, GalleryController.FolderName), "*.png"));
        var photo = Png.Load(file).ToRgb24();
        Assert.Equal((360, 640), (photo.Width, photo.Height));
        var (w, h) = (photo.Width, photo.Height);

        void Expect(string where, float x, float fromTop, Color colour)
        {
            var c = photo.GetPixel((int)(x * (w - 1)), (int)(fromTop * (h - 1)));
            Assert.True(MathF.Abs(c.R - colour.R) < 0.1f && MathF.Abs(c.G - colour.G) < 0.1f && MathF.Abs(c.B - colour.B) < 0.1f,
                $"{where} of the photo is {c}, not {colour} ({size})");
        }
        // The PNG lists its top row first: the top band there, the bottom band last.
        Expect("the top row", 0.5f, 0f, PhotoCheckScene.Top);
        Expect("the top right", 0.98f, 0.02f, PhotoCheckScene.Top);
        Expect("the top left", 0.02f, 0.02f, PhotoCheckScene.Corner);
        Expect("the bottom row", 0.5f, 1f, PhotoCheckScene.Bottom);
        Expect("the bottom left", 0.02f, 0.98f, PhotoCheckScene.Bottom);
        // The 3D block stands left of the middle; right of it there is only the background.
        Expect("the middle left", 0.15f, 0.5f, PhotoCheckScene.Block);
        Expect("the middle right", 0.85f, 0.5f, PhotoCheckScene.Background);
    }
}
