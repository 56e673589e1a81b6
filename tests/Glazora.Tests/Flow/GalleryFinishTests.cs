using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Flow;

/// <summary>The finish with the real gallery: the day completes whether or not the picture could be saved.</summary>
public sealed class GalleryFinishTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glazora-flow-" + Guid.NewGuid().ToString("N"));

    public GalleryFinishTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_day_finishes_with_the_real_gallery_whether_or_not_the_folder_can_be_written(bool writable)
    {
        if (!writable)
        {
            // A file where the folder should be: neither creating the folder nor saving into it can work.
            File.WriteAllText(Path.Combine(_dir, GalleryController.FolderName), "not a folder");
        }
        var salon = Salon.Start(new RecordingStore().With("coins", 5), gallery: null, dataDirectory: _dir,
            configure: s => s.Authoring = (_, _) =>
            {
                var gallery = new GameObject("Gallery").AddComponent<GalleryController>();
                gallery.frameHolder = new GameObject("FrameHolder");
                gallery.frame = new GameObject("Frame");
                gallery.frame.SetActive(false);
            });
        salon.Frames(1);

        salon.FinishDay();

        Assert.Equal(1, salon.Int(ProgressKeys.Level));
        Assert.Equal(5 + salon.Hub.coinearned, salon.Int(ProgressKeys.Coins));
        var pictures = writable ? Directory.GetFiles(Path.Combine(_dir, GalleryController.FolderName), "*.png") : [];
        Assert.Equal(writable ? 1 : 0, pictures.Length);
        Assert.Equal(writable ? 0 : 1, salon.Host.Log!.Count("could not be saved"));
    }
}
