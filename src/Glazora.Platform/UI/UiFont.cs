namespace Glazora.Platform;

/// <summary>
/// One font file as the interface uses it: its metrics for layout and the set of code points the
/// hosts put in their glyph atlas. A character outside that set is laid out and drawn as "?", so
/// the layout and the picture never disagree about a missing glyph.
/// </summary>
public sealed class UiFont
{
    /// <summary>Drawn instead of any character the font (or the atlas) does not have.</summary>
    public const int ReplacementCodepoint = '?';

    private readonly HashSet<int> _atlas;

    private UiFont(string name, string? path, FontMetrics metrics, string? loadError)
    {
        Name = name;
        Path = path;
        Metrics = metrics;
        LoadError = loadError;
        var set = new SortedSet<int>();
        foreach (var cp in metrics.Codepoints)
        {
            if (InAtlasRange(cp))
            {
                set.Add(cp);
            }
        }
        set.Add(' ');
        set.Add(ReplacementCodepoint);
        AtlasCodepoints = [.. set];
        _atlas = [.. set];
    }

    public string Name { get; }

    /// <summary>The font file, or null for the built-in stand-in.</summary>
    public string? Path { get; }

    public FontMetrics Metrics { get; }

    /// <summary>Why the file could not be used (null when it loaded).</summary>
    public string? LoadError { get; }

    public bool IsFallback => Metrics.IsFallback;

    /// <summary>The code points hosts rasterise, ascending.</summary>
    public IReadOnlyList<int> AtlasCodepoints { get; }

    /// <summary>The code point that is actually laid out and drawn for <paramref name="codepoint"/>.</summary>
    public int Resolve(int codepoint) => _atlas.Contains(codepoint) ? codepoint : ReplacementCodepoint;

    /// <summary>
    /// Reads a font file; a missing or broken file gives the fixed-width stand-in and one log line,
    /// so a label still shows (plainly) instead of the game stopping.
    /// </summary>
    public static UiFont Load(string name, string path)
    {
        try
        {
            return new UiFont(name, path, FontMetrics.Load(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            Log.Warning($"Font '{name}' could not be loaded from {path} ({reason}); using the built-in fallback font");
            return new UiFont(name, null, FontMetrics.CreateFallback(name), reason);
        }
    }

    public static UiFont FromMetrics(string name, string? path, FontMetrics metrics) => new(name, path, metrics, null);

    public static UiFont CreateFallback(string name = "fallback") => new(name, null, FontMetrics.CreateFallback(name), "no font file");

    /// <summary>Latin with its extensions, general punctuation, currency signs and a few symbols.</summary>
    private static bool InAtlasRange(int cp) =>
        cp is (>= 0x20 and <= 0x24F) or (>= 0x2010 and <= 0x206F) or (>= 0x20A0 and <= 0x20BF) or 0x2122 or 0x2190 or 0x2192 or
            0x2605 or 0x2606 or 0x2665 or 0x2713 or 0x2714;

    public override string ToString() => IsFallback ? $"UiFont '{Name}' (fallback)" : $"UiFont '{Name}'";
}

/// <summary>
/// The game's bundled typefaces. They are read once per process from assets/fonts beside the
/// program; the hosts draw with the same files.
/// </summary>
public static class UiFonts
{
    public const string RegularFile = "Quicksand-Medium.ttf";

    public const string BoldFile = "Quicksand-Bold.ttf";

    private static readonly object Gate = new();
    private static UiFont? _regular;
    private static UiFont? _bold;
    private static string? _directory;

    /// <summary>Where the font files are looked for (assets/fonts next to the program unless set).</summary>
    public static string Directory
    {
        get => _directory ?? System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        set
        {
            lock (Gate)
            {
                _directory = value;
                _regular = null;
                _bold = null;
            }
        }
    }

    public static UiFont Regular
    {
        get
        {
            lock (Gate)
            {
                return _regular ??= UiFont.Load("regular", System.IO.Path.Combine(Directory, RegularFile));
            }
        }
    }

    public static UiFont Bold
    {
        get
        {
            lock (Gate)
            {
                return _bold ??= UiFont.Load("bold", System.IO.Path.Combine(Directory, BoldFile));
            }
        }
    }
}
