/*
 * Checks GalleryController against real files in a fixture's data folder: listing them as entries,
 * decoding their pictures, saving the day's screenshot, and the open button and singleton. Most
 * tests follow one path: the fixture's callback puts files in place, Start brings the gallery up,
 * and the host is stepped until entries or pictures are done. Entries are made over frames within
 * a time budget and pictures are decoded later while the panel is shown, so a test has to wait for
 * the stage it examines. Failures are judged by the gallery's log lines as well as by its state.
 */
using System.Globalization;
using System.Numerics;
using Glazora.Game.Ads;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;
using Glazora.Tests.Ads;
using Xunit;

namespace Glazora.Tests.Gallery;

public class GalleryControllerTests
{
    /// <summary>
    /// The two colours differ in all three channels, so a pixel comparison tells which picture or
    /// capture ended up where.
    /// </summary>
    private static readonly Color Pink = new(1f, 0.4f, 0.6f);
    private static readonly Color Mint = new(0.4f, 1f, 0.7f);

    // ---- Filling the gallery ---------------------------------------------------------------------

    [Fact]
    public void First_launch_creates_the_folder_and_shows_the_empty_gallery_notice()
    {
        using var f = new GalleryFixture().Start(panelShown: true);
        Assert.True(Directory.Exists(f.Folder));
        Assert.Empty(Directory.GetFileSystemEntries(f.Folder));
        Assert.Empty(f.Gallery.Entries);
        Assert.Empty(f.Holder.Transform.Children);
        Assert.True(f.Notice.ActiveSelf);
        // Creating a missing folder is normal on a first launch, so nothing may be logged for it.
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Entries_stand_in_directory_listing_order_and_their_pictures_follow_while_the_panel_is_shown()
    {
        // The callback gets the data path and fills the folder before Start, so the gallery meets
        // these files in its opening listing and not as later additions.
        using var f = new GalleryFixture(data =>
        {
            var folder = Path.Combine(data, GalleryController.FolderName);
            Directory.CreateDirectory(folder);
            // Written out of name order: the gallery must not sort.
            foreach (var (name, shade) in new[] { ("Imagec.png", 0.2f), ("Imagea.png", 0.5f), ("Imageb.png", 0.8f) })
            {
                var img = new Rgb24Image(40, 30);
                img.Fill(new Color(shade, shade, shade));
                File.WriteAllBytes(Path.Combine(folder, name), Png.Encode(img));
            }
        });
        f.Start(panelShown: false);
        // Entries are made within a per-frame time budget; on a busy machine the third can come a
        // frame later, still in listing order.
        f.StepUntil(() => f.Gallery.EntriesPending == 0, "the listed entries");

        // The expected order is read from the disk at run time, because Directory.GetFiles
        // promises no particular order; a fixed list of names could fail on another file system.
        var listing = Directory.GetFiles(f.Folder).Select(Path.GetFileName).ToArray();
        Assert.Equal(listing, f.Gallery.Entries.Select(e => e.Name));
        // The holder's children must be the very same objects as Entries, in the same order, since
        // the children are what the player sees.
        Assert.Equal(f.Gallery.Entries, f.Holder.Transform.Children.Select(c => c.GameObject));
        Assert.False(f.Notice.ActiveSelf);

        // Nothing is decoded while the panel is hidden.
        f.Host.Run(30);
        // After 30 frames with the panel hidden the count is still the full three, which shows
        // that waiting alone starts no decoding.
        Assert.Equal(3, f.Gallery.PicturesPending);
        Assert.All(f.Gallery.Entries, e => Assert.Null(GalleryFixture.Picture(e).Sprite));

        f.ShowPanel();
        f.WaitForPictures();
        foreach (var entry in f.Gallery.Entries)
        {
            var image = GalleryFixture.Picture(entry);
            var sprite = image.Sprite!;
            // A small picture passes through unscaled: sprite and layout size are both the file's
            // own 40 by 30.
            Assert.Equal(new Rect(0, 0, 40, 30), sprite.Rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
            Assert.Equal(100f, sprite.PixelsPerUnit);
            Assert.Equal(new Vector2(40, 30), image.Rect.SizeDelta);
            // The expected shade comes from the entry's name, with Imagec as the remaining case,
            // so a picture attached to the wrong entry fails even though all three have the same
            // size.
            var shade = entry.Name switch { "Imagea.png" => 0.5f, "Imageb.png" => 0.8f, _ => 0.2f };
            Assert.Equal(Rgb(new Color(shade, shade, shade)), Rgb(sprite.Texture, 5, 5));
        }
        Assert.Equal(3, f.Log.Count(GalleryController.LoadedMessage));
    }

    [Fact]
    public void A_folder_too_large_for_one_frame_keeps_its_listing_order_and_a_new_capture_comes_last()
    {
        using var f = new GalleryFixture(data =>
        {
            var folder = Path.Combine(data, GalleryController.FolderName);
            Directory.CreateDirectory(folder);
            for (var i = 0; i < 6; i++)
            {
                // For i from 0 to 5 the expression i * 7 % 6 gives 0, 1, 2, 3, 4, 5: six distinct
                // names, so no file overwrites another.
                File.WriteAllBytes(Path.Combine(folder, $"Image{(i * 7) % 6}.png"), ValidPng());
            }
        });
        // No time to spare: one entry per frame.
        f.Start(panelShown: true, configure: g => g.EntryBudgetMs = 0);
        var listing = Directory.GetFiles(f.Folder).Select(Path.GetFileName).ToArray();
        // The start's frame makes one entry and no more.
        Assert.Single(f.Gallery.Entries);
        // The notice must already be gone after the first entry, while five are still waiting.
        Assert.False(f.Notice.ActiveSelf);

        f.Host.Step();
        Assert.Equal(2, f.Gallery.Entries.Count);
        // The new file is written when two entries exist and four are pending, and the listing
        // above was taken before it, so it can be expected separately at the end.
        var capture = f.WritePicture("Imagecapture.png", 8, 8, Mint);
        // No frame is stepped between this call and the check of all seven names, so UpdateGallery
        // itself has to make the four waiting entries before it adds the capture.
        f.Gallery.UpdateGallery(capture);

        Assert.Equal([.. listing, "Imagecapture.png"], f.Gallery.Entries.Select(e => e.Name));
        Assert.Equal(f.Gallery.Entries, f.Holder.Transform.Children.Select(c => c.GameObject));
        f.WaitForPictures();
        Assert.All(f.Gallery.Entries, e => Assert.NotNull(GalleryFixture.Picture(e).Sprite));
    }

    [Fact]
    public void A_large_picture_is_kept_small_in_memory_but_takes_its_full_size_place()
    {
        using var f = new GalleryFixture().Start(panelShown: true, configure: g => g.ThumbnailMaxSide = 256);
        // Resizes the mount in the template frame before the entry is made from it. The picture is
        // 1000 by 600 and the mount 200 by 300, so the ratios are 200 / 1000 = 0.2 and 300 / 600 =
        // 0.5; the smaller one keeps the whole picture inside.
        GalleryController.PictureImage(f.Gallery.frame!)!.Transform.Parent!.GameObject.GetComponent<UiRect>()!.Place(UiAnchor.Center, 0, 0, 200, 300);
        var path = f.WritePicture("Imagebig.png", 1000, 600, Pink);
        f.Gallery.UpdateGallery(path);
        f.WaitForPictures();

        var image = GalleryFixture.Picture(f.Gallery.Entries.Single());
        Assert.True(Math.Max(image.Sprite!.Texture.Width, image.Sprite.Texture.Height) <= 256);
        // Compared to one decimal, because the reduced sides are whole pixels: a width of 256
        // calls for a height of 153.6, and rounding that shifts the ratio slightly away from
        // 1.667.
        Assert.Equal(1000f / 600f, image.Sprite.Texture.Width / (float)image.Sprite.Texture.Height, 1);
        // The layout keeps the file's full size although the texture is reduced, so scaling and
        // placing do not depend on ThumbnailMaxSide.
        Assert.Equal(new Vector2(1000, 600), image.Rect.SizeDelta);
        Assert.Equal(Rgb(Pink), Rgb(image.Sprite.Texture, 10, 10));
        // Fitted into the frame's mount (200 x 300): the width decides.
        Assert.Equal(new Vector3(0.2f, 0.2f, 1f), image.Transform.LocalScale);
    }

    /// <summary>
    /// The cases fail at different depths. Sixty bytes go past the PNG signature and header chunk,
    /// which take 8 + 25 = 33, so the cut file still announces a size but lacks its pixels. The
    /// damaged one has its full length and a wrong byte inside.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BadPictures => new()
    {
        { "empty file", () => [] },
        { "not a picture", () => "definitely not a PNG file"u8.ToArray() },
        { "cut short", () => ValidPng()[..60] },
        { "damaged data", () => Damaged(ValidPng()) },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_cannot_be_read_leaves_an_empty_frame_and_one_log_line(string what, Func<byte[]> bytes)
    {
        // A readable picture lies beside the bad one, so the test also shows that one failure does
        // not stop the other from loading.
        using var f = new GalleryFixture(data =>
        {
            var folder = Path.Combine(data, GalleryController.FolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "Imagegood.png"), ValidPng());
            File.WriteAllBytes(Path.Combine(folder, "Imagebad.png"), bytes());
        });
        f.Start(panelShown: true);
        f.WaitForPictures();

        Assert.Equal(2, f.Gallery.Entries.Count);
        var bad = f.Gallery.Entries.Single(e => e.Name == "Imagebad.png");
        var good = f.Gallery.Entries.Single(e => e.Name == "Imagegood.png");
        Assert.Null(GalleryFixture.Picture(bad).Sprite);
        Assert.NotNull(GalleryFixture.Picture(good).Sprite);
        // Only lines naming the bad file are counted, since the good one logs a line of its own.
        // Exactly one means the failed read is not repeated on later frames.
        var lines = f.Log.Lines.Where(l => l.Contains("Imagebad.png", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, $"{what}: {string.Join(" | ", f.Log.Lines)}");
        Assert.Equal(1, f.Log.Count(GalleryController.LoadedMessage));
    }

    /// <summary>
    /// The columns are a label for failure messages, the file name, and a piece of the log line to
    /// expect. Null and empty are passed on as they are; the other names are joined to the gallery
    /// folder.
    /// </summary>
    public static TheoryData<string, string?, string> LoadCases => new()
    {
        { "no path", null, "Texture path is null or empty" },
        { "empty path", "", "Texture path is null or empty" },
        { "missing file", "Imagemissing.png", "File not found: " },
        { "good file", "Imagegood.png", "success" },
        { "bad file", "Imagebad.png", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void LoadTextureFromPath_reads_a_whole_picture_or_says_why_not(string what, string? file, string message)
    {
        using var f = new GalleryFixture().Start();
        f.WritePicture("Imagegood.png", 64, 48, Mint);
        f.WriteBytes("Imagebad.png", [1, 2, 3]);
        var path = string.IsNullOrEmpty(file) ? file : Path.Combine(f.Folder, file);
        // Starting up and writing files may log too, so only lines added after this count belong
        // to the call under test.
        var before = f.Log.Lines.Count;

        var texture = f.Gallery.LoadTextureFromPath(path!);

        var lines = f.Log.Lines.Skip(before).ToArray();
        // Success and failure alike must log exactly one line, which is why this check comes
        // before the cases part.
        Assert.True(lines.Length == 1, $"{what}: {string.Join(" | ", lines)}");
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        if (file == "Imagemissing.png")
        {
            Assert.Equal("File not found: " + path, lines[0]);
        }
        if (file == "Imagegood.png")
        {
            // This direct load returns the picture at its full 64 by 48.
            Assert.Equal((64, 48), (texture!.Width, texture.Height));
            Assert.Equal(Rgb(Mint), Rgb(texture, 3, 3));
        }
        else
        {
            Assert.Null(texture);
        }
    }

    // ---- The day's screenshot --------------------------------------------------------------------

    [Fact]
    public void A_capture_saves_the_screen_as_a_png_adds_an_entry_and_then_finishes_the_day()
    {
        using var f = new GalleryFixture().Start(panelShown: true);
        Assert.True(f.Notice.ActiveSelf);
        // Taken before the request, because the day may finish no sooner than two seconds after
        // it. The check at 1.9 seconds guards against finishing early, and the 1e-6 allowed below
        // covers rounding in the summed frame times.
        var start = f.Host.Time;
        f.Gallery.TakeScreenShot();

        f.Host.RunSeconds(1.9f);
        Assert.False(f.Hub!.FinishPanelStarted);
        f.StepUntil(() => f.Hub.FinishPanelStarted, "finishcaller");
        Assert.True(f.Host.Time - start >= 2.0 - 1e-6);

        // The folder is spelled out here instead of using FolderName, so changing that constant,
        // and with it the place of players' saved pictures, fails this test.
        var expected = Path.Combine(f.DataPath, "Nail", "Image12_23_2026_09_05_07.png");
        Assert.Equal(expected, f.Gallery._filePath);
        var png = Png.Load(expected);
        Assert.Equal((f.Host.Width, f.Host.Height), (png.Width, png.Height));
        // The saved file must be opaque, with the same size as the screen.
        Assert.False(png.HasAlpha);
        Assert.Equal("Image12_23_2026_09_05_07.png", f.Gallery.Entries.Single().Name);
        Assert.False(f.Notice.ActiveSelf);
        // Looks for leftovers of an unfinished write: once the capture is done, no file ending in
        // .part may remain beside the picture.
        Assert.Empty(Directory.GetFiles(f.Folder, "*.part"));
    }

    [Fact]
    public void Two_captures_in_one_second_keep_both_photos_the_second_under_a_numbered_name()
    {
        using var f = new GalleryFixture().Start(panelShown: true);
        // One colour is taken per capture, in order. A fourth capture would find the queue empty
        // and throw, so unexpected extra captures do not pass unnoticed.
        var colours = new Queue<Color>([Pink, Mint, Pink]);
        f.Host.Runtime.SetService<IFrameCapture>(new OneColourCapture(() => colours.Dequeue()));

        for (var i = 1; i <= 3; i++)
        {
            f.Gallery.TakeScreenShot();
            // Waits for the entry before asking again, so the captures run one after another while
            // the name's time stamp stays the same.
            f.StepUntil(() => f.Gallery.Entries.Count == i, $"capture {i}");
        }
        f.WaitForPictures();

        string[] names = ["Image12_23_2026_09_05_07.png", "Image12_23_2026_09_05_07_2.png", "Image12_23_2026_09_05_07_3.png"];
        // Ordinal order puts the plain name first, because '.' (46) sorts before '_' (95); the
        // numbered names then follow as 2 and 3.
        Assert.Equal(names, Directory.GetFiles(f.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(names, f.Gallery.Entries.Select(e => e.Name));
        // The first file still being pink shows that the second capture, in mint, went to a new
        // name and did not overwrite it.
        Assert.Equal(Rgb(Pink), Rgb(Png.Load(Path.Combine(f.Folder, names[0])).ToTexture(), 0, 0));
        Assert.Equal(Rgb(Mint), Rgb(Png.Load(Path.Combine(f.Folder, names[1])).ToTexture(), 0, 0));
        // Numbered names must also count as picture names, not just the plain form.
        Assert.All(names, n => Assert.True(GalleryController.IsPictureFileName(n)));
    }

    [Fact]
    public void The_photo_is_read_from_a_frame_drawn_for_it()
    {
        using var f = new GalleryFixture().Start(panelShown: true);
        // The flag is noted inside the capture call, at the moment the picture is read, because it
        // is off again a frame later. The list also counts the reads: a single true means one
        // capture and no more.
        var photoFrames = new List<bool>();
        var ui = UiSystem.Of(f.Host.Runtime);
        f.Host.Runtime.SetService<IFrameCapture>(new OneColourCapture(() =>
        {
            photoFrames.Add(ui.IsPhotoFrame);
            return Pink;
        }));

        f.Gallery.TakeScreenShot();
        f.StepUntil(() => f.Gallery.Entries.Count == 1, "capture");
        f.Host.Step();

        // The frame read back left the house banners out; the one after it shows them again.
        Assert.Equal([true], photoFrames);
        Assert.False(ui.IsPhotoFrame);
    }

    /// <summary>
    /// Separators in the patterns end up in the name, where forbidden ones become underscores and a
    /// dot or hyphen stays. In the backslash case the C# literal gives two backslashes, which a
    /// date pattern reads as one literal backslash. A quote at the very end still leaves its mark,
    /// hence the underscore before .png.
    /// </summary>
    public static TheoryData<string, string, string, string> NameForms => new()
    {
        // Short date, long time, and the name they give.
        { "MM/dd/yyyy", "HH:mm:ss", "Image12_23_2026_09_05_07.png", "invariant" },
        { "dd.MM.yyyy", "HH:mm:ss", "Image23.12.2026_09_05_07.png", "dots stay" },
        { "d/M/yyyy", "h:mm:ss tt", "Image23_12_2026_9_05_07_AM.png", "twelve-hour clock" },
        { "yyyy\\\\MM\\\\dd", "HH'|'mm'*'ss", "Image2026_12_23_09_05_07.png", "backslash, bar, star" },
        { "yyyy-MM-dd", "HH'\u202F'mm'?'ss'\"'", "Image2026-12-23_09_05_07_.png", "narrow space, question mark, quote" },
        { "dd'<'MM'>'yyyy", "HH'\t'mm'\u0001'ss", "Image23_12_2026_09_05_07.png", "angle brackets and control characters" },
    };

    [Theory]
    [MemberData(nameof(NameForms))]
    public void File_names_replace_every_character_a_file_name_cannot_hold(string shortDate, string longTime, string expected, string what)
    {
        // InvariantCulture is read-only, so the patterns can be set only on a clone, which also
        // keeps the change out of other tests.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = shortDate;
        culture.DateTimeFormat.LongTimePattern = longTime;

        var name = GalleryController.ScreenshotFileName(GalleryFixture.CaptureTime, culture);

        Assert.True(expected == name, $"{what}: {name}");
        // The characters are listed by hand besides GetInvalidFileNameChars, because on Unix-like
        // systems that method returns little more than the slash and the null character. The names
        // have to suit stricter systems wherever the test runs.
        Assert.DoesNotContain(name, c => Path.GetInvalidFileNameChars().Contains(c) || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c) || char.IsWhiteSpace(c));
    }

    /// <summary>
    /// The two cases break different stages. In the first the folder cannot be opened at all; in
    /// the second CreateDirectory makes the gallery folder as well, so listing works and only the
    /// one write fails.
    /// </summary>
    public static TheoryData<string, Action<string>> Unwritable => new()
    {
        // A file where the folder should be: the folder can be neither created nor written.
        { "folder is a file", data => File.WriteAllText(Path.Combine(data, GalleryController.FolderName), "in the way") },
        // The picture's own name is taken by a folder: that one file cannot be written.
        { "name is taken", data => Directory.CreateDirectory(Path.Combine(data, GalleryController.FolderName, "Image12_23_2026_09_05_07.png")) },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_screenshot_that_cannot_be_saved_is_logged_and_the_day_still_finishes(string what, Action<string> block)
    {
        using var f = new GalleryFixture(block);
        // A picture saved on an earlier day, where the folder can exist: it must survive the failure.
        string? earlier = null;
        // True only in the "name is taken" case; where a plain file has the folder's name,
        // Directory.Exists is false and earlier stays null, which later selects the second set of
        // checks.
        if (Directory.Exists(f.Folder))
        {
            earlier = f.WritePicture("Imageearlier.png", 20, 20, Pink);
        }
        f.Start(panelShown: true);
        // Compared with this count instead of zero, because the earlier picture may already have
        // an entry.
        var entriesBefore = f.Gallery.Entries.Count;

        f.Gallery.TakeScreenShot();
        f.StepUntil(() => f.Hub!.FinishPanelStarted, $"{what}: finishcaller");

        Assert.Equal(1, f.Log.Count("could not be saved"));
        Assert.Equal(entriesBefore, f.Gallery.Entries.Count);
        if (earlier is not null)
        {
            // Decoding the file and finding its width of 20 shows that the contents survived, not
            // merely the name.
            Assert.Equal(20, Png.Load(earlier).Width);
        }
        else
        {
            // Opening the folder is needed both at the start and for the capture, yet the trouble
            // may be logged only once.
            Assert.Equal(1, f.Log.Count("gallery folder could not be opened"));
            Assert.True(f.Notice.ActiveSelf);
        }
    }

    [Fact]
    public void A_failed_capture_still_finishes_the_day()
    {
        using var f = new GalleryFixture().Start(panelShown: true);
        // Here the failure comes before any file is written: reading the frame throws. The
        // exception's text must reach the log, and the day must end as it does after a good
        // capture.
        f.Host.Runtime.SetService<IFrameCapture>(new OneColourCapture(() => throw new InvalidOperationException("no picture")));
        f.Gallery.TakeScreenShot();
        f.StepUntil(() => f.Hub!.FinishPanelStarted, "finishcaller");
        Assert.Equal(1, f.Log.Count("could not be taken: no picture"));
        Assert.Empty(f.Gallery.Entries);
    }

    // ---- Button and singleton --------------------------------------------------------------------

    [Fact]
    public void GalleryOpen_asks_for_an_interstitial_plays_the_button_sound_and_vibrates()
    {
        using var f = new GalleryFixture().Start();
        var services = new GameObject("Services");
        var sound = services.AddComponent<SoundManager>();
        // 480 samples at 48000 a second make 10 milliseconds of sound, shorter than a frame at 60
        // a second. The checks therefore follow GalleryOpen directly, since a step in between
        // could let the clip run out.
        sound.btnsound = AudioClip.Create("btnsound", 480, 1, 48000);
        services.AddComponent<VibrationManager>();
        var provider = new TestAdsProvider("net") { InterstitialReady = true };
        Facade.Create(Account.GooglePlay, provider);
        f.Host.Step();
        // Counted after the setup frame, so the later comparison sees just the one pulse from the
        // button.
        var pulses = ((RecordingHaptics)f.Host.Runtime.Haptics).Count;

        f.Gallery.GalleryOpen();

        Assert.Contains("net.ShowInterstitial", provider.Journal);
        Assert.Same(sound.btnsound, sound.Efx.Clip);
        Assert.True(sound.Efx.IsPlaying);
        Assert.Equal(pulses + 1, ((RecordingHaptics)f.Host.Runtime.Haptics).Count);
    }

    [Fact]
    public void A_second_gallery_destroys_itself()
    {
        using var f = new GalleryFixture().Start();
        var second = new GameObject("Second gallery").AddComponent<GalleryController>();
        // The duplicate is checked after a frame has run, which gives its startup and removal time
        // to happen.
        f.Host.Step();
        Assert.True(second.IsDestroyed);
        // The survivor must still be reachable both ways, through the static instance and as the
        // registered IFlowGallery; the duplicate may replace neither on its way out.
        Assert.Same(f.Gallery, GalleryController.instance);
        Assert.Same(f.Gallery, f.Host.Runtime.GetService<IFlowGallery>());
    }

    /// <summary>
    /// Uses the texture's own conversion to bytes, so expected and stored values are rounded alike
    /// and can be compared exactly.
    /// </summary>
    private static (byte R, byte G, byte B) Rgb(Color c) => (Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B));

    private static (byte R, byte G, byte B) Rgb(Texture2D t, int x, int y)
    {
        // Pixels lie row by row with four bytes each, and the fourth is left out. In a 64 wide
        // texture, pixel (3, 3) starts at (3 * 64 + 3) * 4 = 780.
        var i = ((y * t.Width) + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static byte[] ValidPng()
    {
        var img = new Rgb24Image(16, 16);
        img.Fill(Pink);
        return Png.Encode(img);
    }

    /// <summary>
    /// Changes the array it is given. That harms no other case, since ValidPng encodes a new one on
    /// each call.
    /// </summary>
    private static byte[] Damaged(byte[] png)
    {
        // A byte in the middle of the compressed pixels: the chunk's checksum no longer matches.
        png[png.Length / 2] ^= 0x5A;
        return png;
    }

    private sealed class OneColourCapture(Func<Color> colour) : IFrameCapture
    {
        public Rgb24Image CaptureFrame()
        {
            var img = new Rgb24Image(90, 160);
            // The delegate runs once per capture, while the frame is being read, so a test can use
            // it to choose a colour, record state at that moment, or throw to make the capture
            // fail.
            img.Fill(colour());
            return img;
        }
    }
}
