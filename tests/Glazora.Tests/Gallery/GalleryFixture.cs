using System.Diagnostics;
using System.Globalization;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Gallery;

/// <summary>
/// A salon reduced to what the gallery touches: a data directory of its own, the level hub, and a
/// gallery panel with a frame template (frame, its child 0, and the picture image as that child's child 0).
/// </summary>
internal sealed class GalleryFixture : IDisposable
{
    public static readonly DateTime CaptureTime = new(2026, 12, 23, 9, 5, 7, DateTimeKind.Local);

    public GalleryFixture(Action<string>? prepareDataDirectory = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "glazora-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        prepareDataDirectory?.Invoke(DataPath);
        gamecontroller.instance = null;
        Host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = new FixedDataDirectory(DataPath) });
    }

    public string DataPath { get; }

    public string Folder => Path.Combine(DataPath, GalleryController.FolderName);

    public HeadlessHost Host { get; }

    public MemoryLog Log => Host.Log!;

    public gamecontroller? Hub { get; private set; }

    public GalleryController Gallery { get; private set; } = null!;

    public GameObject Holder { get; private set; } = null!;

    public GameObject Notice { get; private set; } = null!;

    /// <summary>Builds the hub and the gallery (hidden, as the panel is until its button is pressed) and runs their start.</summary>
    public GalleryFixture Start(bool withHub = true, bool panelShown = false, Action<GalleryController>? configure = null)
    {
        if (withHub)
        {
            Hub = new GameObject("Hub").AddComponent<gamecontroller>();
        }
        var canvas = Ui.Canvas("Gallery panel");
        var panel = Ui.Rect("Panel", canvas).GameObject;
        Holder = Ui.Rect("Holder", panel.Transform).GameObject;
        var frame = Ui.Image("Frame", canvas.Transform, Color.White).GameObject;
        var inner = Ui.Rect("Inner", frame.Transform);
        Ui.Image("Picture", inner.Transform, Color.White);
        frame.SetActive(false);
        Notice = Ui.Text("Empty", panel.Transform, "No pictures yet").GameObject;
        panel.SetActive(panelShown);

        var gallery = new GalleryController
        {
            frame = frame,
            frameHolder = Holder,
            DisplayText = Notice,
            Clock = () => CaptureTime,
            Culture = CultureInfo.InvariantCulture,
        };
        configure?.Invoke(gallery);
        new GameObject("Gallery").AddComponent(gallery);
        Gallery = gallery;
        Host.Step();
        return this;
    }

    public void ShowPanel() => Holder.Transform.Parent!.GameObject.SetActive(true);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; worker threads need wall-clock time, not
    /// frames, and on a machine busy with other runs the suite's parallel tests hold the pool's
    /// threads for a while before a decode gets one (20 s ran out there now and then).
    /// </summary>
    public void StepUntil(Func<bool> condition, string what, double wallSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds)
            {
                throw new TimeoutException($"'{what}' did not happen within {wallSeconds} s");
            }
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void WaitForPictures() => StepUntil(() => Gallery.PicturesPending == 0, "pictures decoded");

    /// <summary>Writes a picture file of one colour into the gallery folder.</summary>
    public string WritePicture(string name, int width, int height, Color color)
    {
        Directory.CreateDirectory(Folder);
        var img = new Rgb24Image(width, height);
        img.Fill(color);
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, Png.Encode(img));
        return path;
    }

    public string WriteBytes(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static UiImage Picture(GameObject entry) => GalleryController.PictureImage(entry)!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
