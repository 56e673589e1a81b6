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

    private readonly Queue<string> _listed = new();
    private readonly List<GameObject> _entries = [];
    private readonly HashSet<string> _claimedPaths = new(StringComparer.Ordinal);
    // Beside each entry: its picture's file (null when there was none) and where its picture stands.
    private readonly List<string?> _paths = [];
    private readonly List<PictureState> _states = [];
    private readonly HashSet<int> _shown = [];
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
    public int PicturesPending => _listed.Count + WaitingInWindow() + _decoding;

    /// <summary>
    /// Rows of the grid beyond each edge of the view whose pictures are decoded before they scroll
    /// in; pictures further away are released (their memory and their GPU copy), so a gallery of
    /// any size holds only about a screenful and a half of pictures.
    /// </summary>
    public int ThumbnailMarginRows { get; set; } = 1;

    /// <summary>Further rows a shown picture may stay for before it is released, so a small scroll back and forth does not decode it again.</summary>
    public int ReleaseExtraRows { get; set; } = 1;

    /// <summary>Entries whose pictures are in memory now.</summary>
    public int PicturesHeld => _shown.Count;

    /// <summary>The entries whose pictures are wanted now: the view and its margin, or every entry when the grid's layout is not ours to read.</summary>
    public GalleryViewRange Window => CurrentWindow(ThumbnailMarginRows);

    private enum PictureState
    {
        Waiting,
        Decoding,
        Shown,
        Failed,
    }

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
        if (DecodeOnlyWhenShown && frameHolder is { ActiveInHierarchy: false })
        {
            // A closed gallery holds no pictures; they come back as it opens.
            ReleaseWhere(static _ => true);
            return;
        }
        var keep = CurrentWindow(ThumbnailMarginRows + Math.Max(0, ReleaseExtraRows));
        ReleaseWhere(i => !keep.Contains(i));
        if (_decoding >= MaxParallelDecodes)
        {
            return;
        }
        var window = CurrentWindow(ThumbnailMarginRows);
        foreach (var i in window.FromMiddle(CurrentWindow(0)))
        {
            if (_states[i] == PictureState.Waiting && !_entries[i].IsDestroyed)
            {
                StartDecode(i);
                if (_decoding >= MaxParallelDecodes)
                {
                    return;
                }
            }
        }
    }

    private int WaitingInWindow()
    {
        var window = CurrentWindow(ThumbnailMarginRows);
        var waiting = 0;
        for (var i = window.First; i < window.End; i++)
        {
            if (_states[i] == PictureState.Waiting && !_entries[i].IsDestroyed)
            {
                waiting++;
            }
        }
        return waiting;
    }

    /// <summary>The entries within <paramref name="marginRows"/> rows of the view, read from the holder's grid and the scroll area around it.</summary>
    private GalleryViewRange CurrentWindow(int marginRows)
    {
        var count = _entries.Count;
        var grid = frameHolder?.GetComponent<UiGridLayout>();
        var scroll = frameHolder?.Transform.Parent?.GameObject.GetComponent<UiScrollArea>();
        if (grid is null || scroll is null)
        {
            return GalleryViewRange.All(count);
        }
        var width = UiRect.Of(frameHolder!).LocalRect.Width;
        var viewport = scroll.Rect.LocalRect.Height;
        if (width <= 0f || viewport <= 0f)
        {
            // Not laid out yet (or hidden): which entries will show is not known. A gallery that
            // decodes only on screen fetches none this frame; one told to decode hidden fetches all.
            return DecodeOnlyWhenShown ? new GalleryViewRange(0, 0) : GalleryViewRange.All(count);
        }
        return GalleryViewRange.Around(count, grid.ColumnsFor(width), grid.CellSize.Y + grid.Spacing.Y, grid.Padding.Top,
            scroll.ScrollOffset, viewport, marginRows);
    }

    private readonly List<int> _releasing = [];

    private void ReleaseWhere(Func<int, bool> release)
    {
        if (_shown.Count == 0)
        {
            return;
        }
        _releasing.Clear();
        foreach (var i in _shown)
        {
            if (release(i))
            {
                _releasing.Add(i);
            }
        }
        foreach (var i in _releasing)
        {
            Release(i);
        }
    }

    /// <summary>Drops an entry's picture (the placeholder shows again) until it comes near the view again.</summary>
    private void Release(int index)
    {
        _shown.Remove(index);
        _states[index] = PictureState.Waiting;
        var entry = _entries[index];
        if (entry.IsDestroyed || PictureImage(entry) is not { } image)
        {
            return;
        }
        image.Sprite?.Texture.Discard();
        image.Sprite = null;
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
        // The frame that shows the finished hand has to be drawn before it is read back, and
        // drawn without the house banners standing over the game.
        UiSystem.Of(Runtime.Require).TakePhotoOfThisFrame();
        yield return new WaitForEndOfFrame();

        var name = ScreenshotFileName(Clock(), Culture);
        _filePath = UnusedPicturePath(Path.Combine(Runtime.Require.DataDirectory.Path, FolderName), name);
        var path = _filePath;
        Task<Exception?>? save = null;
        try
        {
            var picture = CaptureScreen();
            var marks = Runtime.Require.GetService<WriteMarks>();
            // Encoding a full-screen PNG takes a while; it works on its own copy of the pixels. On a
            // simulated clock the game would race ahead while a worker encodes, so runs would differ
            // from machine to machine: there the save happens in this frame.
            save = Runtime.Require.SimulatedClock
                ? Task.FromResult(Save(picture, path, marks))
                : Task.Run(() => Save(picture, path, marks));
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
        var readable = CheckPath(path);
        _paths.Add(readable ? path : null);
        _states.Add(readable ? PictureState.Waiting : PictureState.Failed);
        if (readable)
        {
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
    private static Exception? Save(Rgb24Image picture, string path, WriteMarks? marks)
    {
        var temp = path + UnfinishedSaveSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Png.Encode(picture);
            if (marks is null)
            {
                File.WriteAllBytes(temp, bytes);
            }
            else
            {
                // Development: the soak kills the game between the two halves and before the rename.
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
                {
                    stream.Write(bytes, 0, bytes.Length / 2);
                    stream.Flush();
                    marks.At(WriteMarks.HalfWritten, temp);
                    stream.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                }
                marks.At(WriteMarks.BeforeRename, temp);
            }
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

    private void StartDecode(int index)
    {
        var job = new PendingPicture(index, _entries[index], _paths[index]!);
        _states[index] = PictureState.Decoding;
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
            // Decoded straight into the thumbnail: the full-size picture is never held.
            var thumb = GalleryThumbnail.Load(path, maxSide);
            return new DecodedPicture(thumb.Texture, thumb.SourceWidth, thumb.SourceHeight, null);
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
            // One line per picture: it is not tried again.
            _states[job.Index] = PictureState.Failed;
            Log.Error($"Gallery picture {job.Path} could not be read: {result.Error.Message}");
            return;
        }
        if (IsDestroyed || job.Entry.IsDestroyed || result.Texture is null)
        {
            return;
        }
        var wanted = !(DecodeOnlyWhenShown && frameHolder is { ActiveInHierarchy: false })
            && CurrentWindow(ThumbnailMarginRows + Math.Max(0, ReleaseExtraRows)).Contains(job.Index);
        if (!wanted)
        {
            // Scrolled away (or closed) while it was decoded: fetched again when it comes back.
            _states[job.Index] = PictureState.Waiting;
            return;
        }
        _states[job.Index] = PictureState.Shown;
        _shown.Add(job.Index);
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

    private readonly record struct PendingPicture(int Index, GameObject Entry, string Path);

    private readonly record struct DecodedPicture(Texture2D? Texture, int Width, int Height, Exception? Error);
}
