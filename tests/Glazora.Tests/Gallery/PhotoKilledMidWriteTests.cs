/*
 * Simulates a process kill during a photo save without killing anything. While a first gallery
 * takes its photo, the write-marks callback copies the photo folder at the step under test. A
 * second gallery is then started on that copy and must clear it. The copy has to be made inside
 * the callback, because the save goes on as soon as it returns.
 */
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.Services;
using Xunit;

namespace Glazora.Tests.Gallery;

/// <summary>
/// The day's photo under --write-marks: each step of its save is announced, and the folder as a
/// SIGKILL at that step would leave it holds no half photo under a picture's name; the next
/// gallery start clears the unfinished file and lists nothing broken.
/// </summary>
public class PhotoKilledMidWriteTests
{
    [Theory]
    [InlineData(WriteMarks.HalfWritten)]
    [InlineData(WriteMarks.BeforeRename)]
    public void A_kill_at_a_marked_step_leaves_no_broken_photo_for_the_next_start(string step)
    {
        var afterKill = new TempDirectory();
        try
        {
            var lines = new List<string>();
            var seenAtMark = Array.Empty<string>();
            using var f = new GalleryFixture();
            var folder = f.Folder;
            // Set before Start, so the marks are in place when the photo is taken.
            f.Host.Runtime.SetService(new WriteMarks(new LineWriter(line =>
            {
                lines.Add(line);
                // The space after the step keeps a longer step name from matching. The step must
                // match once only, as File.Copy throws when the target already exists.
                if (line.StartsWith("write: " + step + " ", StringComparison.Ordinal))
                {
                    var copy = Path.Combine(afterKill.Path, GalleryController.FolderName);
                    Directory.CreateDirectory(copy);
                    foreach (var file in Directory.GetFiles(folder))
                    {
                        File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
                    }
                    seenAtMark = Directory.GetFiles(copy).Select(Path.GetFileName).ToArray()!;
                }
            }), TimeSpan.Zero));
            f.Start(panelShown: true);
            f.Gallery.TakeScreenShot();
            f.StepUntil(() => f.Hub!.FinishPanelStarted, "finishcaller");

            // Both marks are expected in either case, since the callback only copies files and
            // lets the save finish.
            Assert.Equal(
                [$"write: {WriteMarks.HalfWritten} Image12_23_2026_09_05_07.png.part", $"write: {WriteMarks.BeforeRename} Image12_23_2026_09_05_07.png.part"],
                lines);
            Assert.Equal(["Image12_23_2026_09_05_07.png.part"], seenAtMark);
            // The run that was not killed still saved the whole photo.
            Assert.Equal((f.Host.Width, f.Host.Height), (Png.Load(Path.Combine(folder, "Image12_23_2026_09_05_07.png")).Width, Png.Load(Path.Combine(folder, "Image12_23_2026_09_05_07.png")).Height));

            // The leftover .part file is in the data folder before Start, as a restart after the
            // kill would find it.
            using var restarted = new GalleryFixture(data =>
            {
                var target = Path.Combine(data, GalleryController.FolderName);
                Directory.CreateDirectory(target);
                foreach (var file in Directory.GetFiles(Path.Combine(afterKill.Path, GalleryController.FolderName)))
                {
                    File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
                }
            });
            restarted.Start(panelShown: true);
            restarted.Host.Run(5);
            // Counts folders as well as files, so nothing at all may be left behind.
            Assert.Empty(Directory.GetFileSystemEntries(restarted.Folder));
            Assert.Empty(restarted.Gallery.Entries);
            Assert.DoesNotContain(restarted.Log.Lines, l => l.StartsWith("error", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            afterKill.Dispose();
        }
    }
}
