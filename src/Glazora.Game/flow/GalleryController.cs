using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Glazora.Game.Ads;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>
/// The day's photograph and the gallery of them. At the end of a day the whole screen is captured,
/// saved as a PNG in the "Nail" folder of the data directory and appended to the gallery; each time
/// the salon loads, the gallery is rebuilt from the files already saved, in directory-listing order.
/// <para>
/// Entries appear in listing order before any picture is read (a folder of hundreds spreads its
/// entries over a few frames rather than stall one); their pictures are decoded on worker threads
/// while the gallery is on screen, a few at a time, scaled down, and filled in on the main thread as
/// they arrive, so a large folder costs the salon's start no long frame and little memory. A picture that cannot be read leaves
/// its frame empty and logs one line. A folder that cannot be written loses only that picture: the
/// day still finishes.
/// </para>
/// One per salon scene; a second copy destroys itself.
/// </summary>
public sealed class GalleryController : Component, IFlowGallery
{
    /// <summary>Folder of the screenshots inside the data directory.</summary>
    public const string FolderName = "Nail";

    /// <summary>Pixels per unit of the gallery's sprites.</summary>
    public const float SpritePixelsPerUnit = 100f;

    /// <summary>How every picture's file name begins and ends.</summary>
    public const string ScreenshotPrefix = "Image";

    public const string ScreenshotExtension = ".png";

    /// <summary>Added to a picture's name while it is written; the finished file is moved into place.</summary>
    public const string UnfinishedSaveSuffix = ".part";

    /// <summary>Log line when a picture decoded.</summary>
    public const string LoadedMessage = "success";

    /// <summary>Template of one entry: a frame whose child 0 holds, as its child 0, the picture's image.</summary>
    public GameObject? frame;

    /// <summary>Container of the entries, in display order.</summary>
    public GameObject? frameHolder;

    /// <summary>The empty-gallery notice, hidden once the gallery has an entry.</summary>
    public GameObject? DisplayText;

    /// <summary>Kept for the authored layout's sake; no operation reads it.</summary>
    public float _randomSize;

    /// <summary>Full path of the last saved screenshot.</summary>
    public string _filePath = "";

    private readonly Queue<PendingPicture> _pending = new();
    private readonly Queue<string> _listed = new();
    private readonly List<GameObject> _entries = [];
    private readonly HashSet<string> _claimedPaths = new(StringComparer.Ordinal);
    private int _decoding;
    private int _entriesFrame = -1;

    /// <summary>The live gallery of the running salon, or null.</summary>
    public static GalleryController? instance =>
        Runtime.Current?.GetService<GalleryController>() is { IsDestroyed: false } live ? live : null;

    /// <summary>The local time a capture is named after (tests fix it).</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>The date and time form of the file names (the player's own).</summary>
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentCulture;

    /// <summary>Longest side of a gallery picture as kept in memory; larger pictures are scaled down.</summary>
    public int ThumbnailMaxSide { get; set; } = 256;

    /// <summary>Pictures decoded at the same time.</summary>
    public int MaxParallelDecodes { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Decode only while the gallery is on screen (otherwise as soon as an entry exists).</summary>
    public bool DecodeOnlyWhenShown { get; set; } = true;

    /// <summary>
    /// Time the salon's start may spend making the listed entries in one frame, in milliseconds. A
    /// large folder's remaining entries follow, still in listing order, over the next frames.
    /// </summary>
    public double EntryBudgetMs { get; set; } = 12;

    /// <summary>Listed pictures whose entries are still to be made.</summary>
    public int EntriesPending => _listed.Count;

    /// <summary>
    /// Scale each picture, shown at its native size, to fit inside child 0 of its frame. Screens (and
    /// so screenshots) differ in size, so a frame of a fixed size could not be authored for them all.
    /// </summary>
    public bool FitPicturesToFrame { get; set; } = true;

    /// <summary>Entries made so far, in display order.</summary>
    public IReadOnlyList<GameObject> Entries => _entries;

    /// <summary>Pictures still waiting for, or in, decoding.</summary>
    public int PicturesPending => _listed.Count + _pending.Count + _decoding;

    /// <summary>The screenshot folder of the current data directory.</summary>
    public static string FolderPath => Path.Combine(Runtime.Require.DataDirectory.Path, FolderName);

    protected override void Awake()
    {
        var rt = Runtime.Require;
        if (rt.GetService<GalleryController>() is { IsDestroyed: false } live && live != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        rt.SetService(this);
        rt.SetService<IFlowGallery>(this);
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        GetAllImages();
    }

    protected override void Update()
    {
        // The frame that already spent its budget on entries (the start's) makes no more.
        if (_listed.Count > 0 && _entriesFrame != Time.FrameCount)
        {
            AddListedEntries(EntryBudgetMs);
        }
        StartDecodes();
    }

    private void StartDecodes()
    {
        if (_pending.Count == 0 || _decoding >= MaxParallelDecodes)
        {
            return;
        }
        if (DecodeOnlyWhenShown && frameHolder is { ActiveInHierarchy: false })
        {
            return;
        }
        while (_pending.Count > 0 && _decoding < MaxParallelDecodes)
        {
            StartDecode(_pending.Dequeue());
        }
    }

    /// <summary>Fills the gallery from the folder, creating the folder on first launch.</summary>
    public void GetAllImages()
    {
        string[] files;
        try
        {
            var folder = FolderPath;
            Directory.CreateDirectory(folder);
            // Listing order as the platform returns it: no sorting.
            files = Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The gallery folder could not be opened: {e.Message}");
            files = [];
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (IsUnfinishedSave(name))
            {
                DeleteUnfinishedSave(file);
                continue;
            }
            if (!IsPictureFileName(name))
            {
                continue;
            }
            _listed.Enqueue(Path.Combine(Runtime.Require.DataDirectory.Path, FolderName, name));
        }
        AddListedEntries(EntryBudgetMs);
        UpdateNotice();
    }

    /// <summary>The gallery button: an interstitial, the button sound and a pulse (the panel opens itself).</summary>
    public void GalleryOpen()
    {
        AdsManager.Instance?.ShowInterstitial();
        var sound = SoundManager.instance;
        sound?.PlaySingle(sound.btnsound);
        VibrationManager.instance?.Vibrate();
    }

    /// <summary>Photographs the finished hand; the hub's finishcaller follows once the file is saved (or failed to save).</summary>
    public void TakeScreenShot() => StartCoroutine(TakeScreenShotCamera());

    public IEnumerator TakeScreenShotCamera()
    {
        yield return new WaitForSeconds(1f);
        // The frame that shows the finished hand has to be drawn before it is read back.
        yield return new WaitForEndOfFrame();

        var name = ScreenshotFileName(Clock(), Culture);
        _filePath = UnusedPicturePath(Path.Combine(Runtime.Require.DataDirectory.Path, FolderName), name);
        var path = _filePath;
        Task<Exception?>? save = null;
        try
        {
            var picture = CaptureScreen();
            // Encoding a full-screen PNG takes a while; it works on its own copy of the pixels. On a
            // simulated clock the game would race ahead while a worker encodes, so runs would differ
            // from machine to machine: there the save happens in this frame.
            save = Runtime.Require.SimulatedClock
                ? Task.FromResult(Save(picture, path))
                : Task.Run(() => Save(picture, path));
        }
        catch (Exception e)
        {
            Log.Error($"The day's screenshot could not be taken: {e.Message}");
        }

        yield return new WaitForSeconds(1f);
        if (save is not null)
        {
            yield return new WaitUntil(() => save.IsCompleted);
            var failure = save.Result;
            if (failure is null)
            {
                UpdateGallery(path);
            }
            else
            {
                Log.Error($"The day's screenshot could not be saved to {path}: {failure.Message}");
            }
        }
        // Whatever became of the picture, the day goes on to its finish panel.
        var hub = gamecontroller.instance;
        if (hub is { IsDestroyed: false })
        {
            hub.finishcaller();
        }
        else
        {
            Log.Warning("No level hub to finish the day after the screenshot");
        }
    }

    /// <summary>Appends one entry for the picture at <paramref name="path"/>; its picture follows when decoded.</summary>
    public GameObject? UpdateGallery(string path)
    {
        // Entries still waiting from the listing come first, so the order stays that of the folder.
        AddListedEntries(double.PositiveInfinity);
        return AddEntry(path);
    }

    private void AddListedEntries(double budgetMs)
    {
        _entriesFrame = Time.FrameCount;
        var started = Stopwatch.GetTimestamp();
        while (_listed.Count > 0)
        {
            AddEntry(_listed.Dequeue());
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds >= budgetMs)
            {
                break;
            }
        }
    }

    private GameObject? AddEntry(string path)
    {
        if (frame is null || frameHolder is null)
        {
            Log.Warning("The gallery has no frame template or holder; the picture is not shown");
            return null;
        }
        var entry = GameObject.Instantiate(frame, frameHolder.Transform);
        entry.Name = Path.GetFileName(path ?? "");
        // The template may be kept hidden; its copies are the visible entries.
        entry.SetActive(true);
        _entries.Add(entry);
        UpdateNotice();
        if (CheckPath(path))
        {
            _pending.Enqueue(new PendingPicture(entry, path!));
            StartDecodes();
        }
        return entry;
    }

    /// <summary>Reads one picture file whole; null (and one log line) when there is none or it cannot be read.</summary>
    public Texture2D? LoadTextureFromPath(string path)
    {
        if (!CheckPath(path))
        {
            return null;
        }
        try
        {
            var texture = Png.Load(path).ToTexture(Path.GetFileName(path));
            Log.Info(LoadedMessage);
            return texture;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error($"Gallery picture {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// "Image" + the local date and time in the culture's short-date and long-time form + ".png",
    /// with "/", " " and ":" turned into "_", and so is anything else a file name cannot hold on
    /// some system (a culture may use "\", "." at the end, or control characters).
    /// </summary>
    public static string ScreenshotFileName(DateTime localTime, CultureInfo culture)
    {
        var f = culture.DateTimeFormat;
        var stamp = localTime.ToString(f.ShortDatePattern + " " + f.LongTimePattern, culture);
        return ScreenshotPrefix + SanitizeFileNamePart(stamp) + ScreenshotExtension;
    }

    /// <summary>
    /// The path for a new picture named <paramref name="name"/>: two days finished within one second
    /// (a fast machine, the headless runs) would get the same stamp, and the second photo would
    /// overwrite the first, so a taken name, on disk or claimed by a save still being written, gets
    /// "_2", "_3", ... before the extension.
    /// </summary>
    public string UnusedPicturePath(string folder, string name)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path) || _claimedPaths.Contains(path); n++)
        {
            path = Path.Combine(folder, $"{stem}_{n}{extension}");
        }
        _claimedPaths.Add(path);
        return path;
    }

    /// <summary>Every character a file name may not hold (on any of the usual systems) becomes "_".</summary>
    public static string SanitizeFileNamePart(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            sb.Append(IsUnsafe(c) ? '_' : c);
        }
        return sb.ToString();
    }

    private static bool IsUnsafe(char c) =>
        c is '/' or ' ' or ':' or '\\' or '*' or '?' or '"' or '<' or '>' or '|' or '\u00A0' or '\u202F'
        || char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c) || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0;

    /// <summary>
    /// Whether a file of the folder is one of the gallery's pictures: "Image" + a stamp + ".png", as
    /// a capture names it. Anything else there (a save cut short, a file put there by hand) is not
    /// an entry.
    /// </summary>
    public static bool IsPictureFileName(string fileName) =>
        fileName.Length > ScreenshotPrefix.Length + ScreenshotExtension.Length
        && fileName.StartsWith(ScreenshotPrefix, StringComparison.Ordinal)
        && fileName.EndsWith(ScreenshotExtension, StringComparison.Ordinal);

    /// <summary>A picture still being written, or left half-written when the game was killed mid-save.</summary>
    public static bool IsUnfinishedSave(string fileName) => fileName.EndsWith(UnfinishedSaveSuffix, StringComparison.Ordinal);

    private static void DeleteUnfinishedSave(string path)
    {
        // No save runs while the salon starts (each finishes before its day's finish panel), so a
        // part file here can only be what a killed run left behind.
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A half-written gallery picture could not be removed: {e.Message}");
        }
    }

    private static bool CheckPath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("Texture path is null or empty");
            return false;
        }
        if (!File.Exists(path))
        {
            Log.Error("File not found: " + path);
            return false;
        }
        return true;
    }

    private static bool IsReadFailure(Exception e) =>
        e is InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException or ArgumentException;

    private Rgb24Image CaptureScreen()
    {
        var rt = Runtime.Require;
        var capture = rt.GetService<IFrameCapture>() ?? new ClearColorFrameCapture(rt);
        return capture.CaptureFrame();
    }

    /// <summary>Writes the picture beside its final name and moves it into place, so no half-written file is ever left.</summary>
    private static Exception? Save(Rgb24Image picture, string path)
    {
        var temp = path + UnfinishedSaveSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, Png.Encode(picture));
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception)
            {
                // Nothing more can be done about a leftover that cannot be deleted either.
            }
            return e;
        }
    }

    private void UpdateNotice()
    {
        if (DisplayText is null)
        {
            return;
        }
        var hasEntry = _entries.Any(e => !e.IsDestroyed);
        if (!hasEntry && frameHolder is not null)
        {
            // Entries authored straight into the holder count too; the template does not.
            hasEntry = frameHolder.Transform.Children.Any(c => c.GameObject != frame);
        }
        if (hasEntry)
        {
            DisplayText.SetActive(false);
        }
    }

    private void StartDecode(PendingPicture job)
    {
        if (job.Entry.IsDestroyed)
        {
            return;
        }
        var rt = Runtime.Require;
        var maxSide = ThumbnailMaxSide;
        _decoding++;
        Task.Run(() => Decode(job.Path, maxSide)).ContinueWith(
            t => rt.Delays.After(0, () => Finish(job, t.Result)),
            TaskScheduler.Default);
    }

    /// <summary>Runs on a worker thread: touches only the file and the new picture.</summary>
    private static DecodedPicture Decode(string path, int maxSide)
    {
        try
        {
            var png = Png.Load(path);
            return new DecodedPicture(Thumbnail(png, maxSide, Path.GetFileName(path)), png.Width, png.Height, null);
        }
        catch (Exception e)
        {
            return new DecodedPicture(null, 0, 0, e);
        }
    }

    /// <summary>Back on the main thread: gives the entry its picture (if it is still there).</summary>
    private void Finish(PendingPicture job, DecodedPicture result)
    {
        _decoding--;
        if (result.Error is not null)
        {
            Log.Error($"Gallery picture {job.Path} could not be read: {result.Error.Message}");
            return;
        }
        if (IsDestroyed || job.Entry.IsDestroyed || result.Texture is null)
        {
            return;
        }
        Log.Info(LoadedMessage);
        var image = PictureImage(job.Entry);
        if (image is null)
        {
            return;
        }
        var texture = result.Texture;
        image.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), SpritePixelsPerUnit);
        image.SetNativeSize();
        // A scaled-down picture still takes the place of the full-size one.
        image.Rect.SizeDelta = new Vector2(result.Width, result.Height);
        if (FitPicturesToFrame)
        {
            FitInFrame(image, result.Width, result.Height);
        }
    }

    /// <summary>Scales the native-size picture down (or up) to fit inside child 0 of its entry, keeping its proportions.</summary>
    private static void FitInFrame(UiImage image, int width, int height)
    {
        var mount = image.Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (mount is null || width <= 0 || height <= 0)
        {
            return;
        }
        var size = mount.LayoutFrame >= 0 && mount.LocalRect.Width > 0 && mount.LocalRect.Height > 0 ? mount.LocalRect.Size : mount.SizeDelta;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        var k = Math.Min(size.X / width, size.Y / height);
        image.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>The image that shows an entry's picture: child 0 of child 0 of the entry.</summary>
    public static UiImage? PictureImage(GameObject entry)
    {
        var children = entry.Transform.Children;
        if (children.Count == 0 || children[0].Children.Count == 0)
        {
            return null;
        }
        return children[0].Children[0].GameObject.GetComponent<UiImage>();
    }

    /// <summary>The picture as an opaque texture whose longer side is at most <paramref name="maxSide"/> (box filtered).</summary>
    private static Texture2D Thumbnail(PngImage png, int maxSide, string name)
    {
        var step = ThumbnailStep(png.Width, png.Height, maxSide);
        var w = Math.Max(1, png.Width / step);
        var h = Math.Max(1, png.Height / step);
        var texture = new Texture2D(w, h, name);
        var src = png.Rgba;
        var dst = texture.Pixels;
        var srcStride = png.Width * 4;
        for (var y = 0; y < h; y++)
        {
            // A side shorter than one step (a picture one pixel high) has fewer rows to average.
            var y0 = y * step;
            var y1 = Math.Min(y0 + step, png.Height);
            // Files list the top row first; a texture's row 0 is the bottom.
            var dstRow = (h - 1 - y) * w * 4;
            for (var x = 0; x < w; x++)
            {
                var x0 = x * step;
                var x1 = Math.Min(x0 + step, png.Width);
                long r = 0, g = 0, b = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var i = (sy * srcStride) + (x0 * 4);
                    for (var sx = x0; sx < x1; sx++, i += 4)
                    {
                        r += src[i];
                        g += src[i + 1];
                        b += src[i + 2];
                    }
                }
                var area = (long)(x1 - x0) * (y1 - y0);
                var d = dstRow + (x * 4);
                dst[d] = (byte)(r / area);
                dst[d + 1] = (byte)(g / area);
                dst[d + 2] = (byte)(b / area);
                dst[d + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The whole-pixel scale-down that brings the longer side within <paramref name="maxSide"/>.</summary>
    private static int ThumbnailStep(int width, int height, int maxSide)
    {
        var longer = Math.Max(width, height);
        var side = Math.Max(1, maxSide);
        return Math.Max(1, (int)(((long)longer + side - 1) / side));
    }

    private readonly record struct PendingPicture(GameObject Entry, string Path);

    private readonly record struct DecodedPicture(Texture2D? Texture, int Width, int Height, Exception? Error);
}
