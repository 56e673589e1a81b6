using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Glazora.Platform;

/// <summary>
/// The player's progress on disk: 32-bit integers and texts by key, kept in one UTF-8 JSON file
/// ("prefs.json") in the data directory.
/// <para>
/// Writes stay in memory until <see cref="Flush"/> (the runtime calls it at the end of every frame,
/// hosts again on quit). A flush writes only when something changed, and always atomically: the
/// whole store goes to a temp file beside the real one, is forced to disk, and then renamed over
/// it, so a crash at any moment leaves either the previous or the new store, never a mix.
/// </para>
/// <para>
/// A file that cannot be read (bad JSON, wrong types, truncated, from a newer game version) is
/// moved aside as "prefs.json.corrupt-&lt;UTC time&gt;" (never overwritten) and the store starts
/// from defaults, with one log line saying so. If the directory cannot be written, the values stay
/// in memory, one line is logged per failure streak, and every later flush tries again.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>The format written into the file's "version" field.</summary>
    public const int FormatVersion = 1;

    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog? _log;
    private readonly Func<string, Stream> _openForWrite;
    private readonly WriteMarks? _marks;
    private int _failedFlushes;
    private bool _asidePending;

    /// <param name="directory">Directory that holds the store file; created on the first write if missing.</param>
    /// <param name="log">
    /// Where the store's few lines go. Without one they go through <see cref="Log"/> to the runtime
    /// current at that moment (or standard error when there is none yet, as while a host is starting).
    /// </param>
    /// <param name="fileName">Name of the store file inside <paramref name="directory"/>.</param>
    /// <param name="openForWrite">
    /// Opens a temp file for writing. Tests pass one that fails part-way; the default creates a
    /// <see cref="FileStream"/>, which is then flushed through to the disk.
    /// </param>
    /// <param name="marks">Development: announces the half-written and before-rename steps of each write, for a killing soak.</param>
    public FileKeyValueStore(string directory, ILog? log = null, string fileName = DefaultFileName, Func<string, Stream>? openForWrite = null, WriteMarks? marks = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, fileName);
        _log = log;
        _openForWrite = openForWrite ?? OpenFileForWrite;
        _marks = marks;
        RemoveLeftoverTempFiles();
        Load();
    }

    public FileKeyValueStore(IDataDirectory dataDirectory, ILog? log = null, WriteMarks? marks = null)
        : this(dataDirectory.Path, log, marks: marks)
    {
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>True while changes wait for a flush that succeeds.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many flushes in a row have failed (0 once one succeeds again).</summary>
    public int FailedFlushes
    {
        get
        {
            lock (_gate)
            {
                return _failedFlushes;
            }
        }
    }

    /// <summary>The directory that holds the store file.</summary>
    public string DirectoryPath { get; }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.TryGetValue(WellFormed(key), out var v) ? v : fallback;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out var old) && old == value)
            {
                return;
            }
            _ints[key] = value;
            IsDirty = true;
        }
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _texts.TryGetValue(WellFormed(key), out var v) ? v : fallback;
        }
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        value = WellFormed(value ?? "");
        lock (_gate)
        {
            if (_texts.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
            {
                return;
            }
            _texts[key] = value;
            IsDirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _texts.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        lock (_gate)
        {
            var removedInt = _ints.Remove(key);
            var removedText = _texts.Remove(key);
            if (removedInt || removedText)
            {
                IsDirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the store if it changed since the last successful write. Never throws: a failed
    /// write keeps every value in memory and is retried by the next call.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!IsDirty)
            {
                return;
            }
            // A fresh name per attempt: a temp file that an earlier failure could not remove never
            // blocks the next write.
            var temp = FilePath + "." + Guid.NewGuid().ToString("N") + TempSuffix;
            try
            {
                var bytes = Serialize();
                Directory.CreateDirectory(DirectoryPath);
                if (_asidePending)
                {
                    if (File.Exists(FilePath))
                    {
                        MoveAside();
                    }
                    _asidePending = false;
                }
                using (var stream = _openForWrite(temp))
                {
                    if (_marks is not null)
                    {
                        // The first half goes out on its own, so a kill here leaves a torn temp file.
                        var half = bytes.Length / 2;
                        stream.Write(bytes, 0, half);
                        stream.Flush();
                        _marks.At(WriteMarks.HalfWritten, temp);
                        stream.Write(bytes, half, bytes.Length - half);
                    }
                    else
                    {
                        stream.Write(bytes);
                    }
                    if (stream is FileStream file)
                    {
                        file.Flush(flushToDisk: true);
                    }
                    else
                    {
                        stream.Flush();
                    }
                }
                _marks?.At(WriteMarks.BeforeRename, temp);
                File.Move(temp, FilePath, overwrite: true);
                IsDirty = false;
                if (_failedFlushes > 0)
                {
                    Write(LogLevel.Info, $"Progress saved to {FilePath} again after {_failedFlushes} failed attempt(s)");
                    _failedFlushes = 0;
                }
            }
            catch (Exception e)
            {
                TryDelete(temp);
                // One line per streak: the runtime flushes every frame, and a full disk must not
                // bury the log.
                if (_failedFlushes == 0)
                {
                    Write(LogLevel.Error, $"Could not save progress to {FilePath} ({e.GetType().Name}: {e.Message}); changes are kept in memory and saving is retried every frame");
                }
                _failedFlushes++;
            }
        }
    }

    private static FileStream OpenFileForWrite(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096, FileOptions.None);

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // The file is only ever read by this store, never embedded in a page, so letters stay
            // readable for someone inspecting it; quotes and control characters are still escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var key in _ints.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteNumber(key, _ints[key]);
            }
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var key in _texts.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteString(key, _texts[key]);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            // Unreadable is treated like corrupt: moving it aside keeps it safe from the next
            // write, which would otherwise replace it with a store that lacks its values.
            KeepAside($"it could not be read: {e.Message}");
            return;
        }

        var problem = Parse(bytes, out var ints, out var texts);
        if (problem != null)
        {
            KeepAside(problem);
            return;
        }
        foreach (var (k, v) in ints)
        {
            _ints[k] = v;
        }
        foreach (var (k, v) in texts)
        {
            _texts[k] = v;
        }
    }

    /// <summary>Reads a store file; returns why it is unusable, or null when it is fine.</summary>
    internal static string? Parse(byte[] bytes, out Dictionary<string, int> ints, out Dictionary<string, string> texts)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var json = new ReadOnlyMemory<byte>(bytes);
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "it is not a JSON object";
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v < 1)
            {
                return "it has no valid \"version\"";
            }
            if (v > FormatVersion)
            {
                return $"it was written in format {v} by a newer version of the game";
            }
            if (root.TryGetProperty("ints", out var intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object)
                {
                    return "\"ints\" is not an object";
                }
                foreach (var p in intsElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var n))
                    {
                        return $"the integer \"{p.Name}\" holds {p.Value.ValueKind} {Shorten(p.Value.GetRawText())}";
                    }
                    ints[p.Name] = n;
                }
            }
            if (root.TryGetProperty("texts", out var textsElement))
            {
                if (textsElement.ValueKind != JsonValueKind.Object)
                {
                    return "\"texts\" is not an object";
                }
                foreach (var p in textsElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        return $"the text \"{p.Name}\" holds {p.Value.ValueKind} {Shorten(p.Value.GetRawText())}";
                    }
                    texts[p.Name] = p.Value.GetString()!;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            return "it holds invalid text: " + e.Message;
        }
    }

    private void KeepAside(string reason)
    {
        try
        {
            var aside = MoveAside();
            Write(LogLevel.Error, $"The saved progress in {FilePath} is unusable ({reason}); starting from defaults. The file was kept as {Path.GetFileName(aside)}");
        }
        catch (Exception e)
        {
            // The next save would replace the file; it moves it aside first and does not write
            // until that works.
            _asidePending = true;
            Write(LogLevel.Error, $"The saved progress in {FilePath} is unusable ({reason}); starting from defaults. It could not be moved aside yet ({e.Message}); the next save moves it first");
        }
    }

    /// <summary>Renames the store file to a "corrupt" name that no earlier kept file has.</summary>
    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        // Never replace an earlier kept file: it may be the only copy of older progress.
        for (var n = 2; ; n++)
        {
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && n < 1000)
            {
                aside = FilePath + ".corrupt-" + stamp + "-" + n;
            }
        }
    }

    private void RemoveLeftoverTempFiles()
    {
        // A temp file is only ever renamed into place once complete, so anything left over is an
        // interrupted write; the store file itself is the last good state.
        try
        {
            if (!Directory.Exists(DirectoryPath))
            {
                return;
            }
            var prefix = Path.GetFileName(FilePath) + ".";
            foreach (var path in Directory.EnumerateFiles(DirectoryPath, prefix + "*" + TempSuffix))
            {
                TryDelete(path);
            }
        }
        catch (Exception)
        {
            // Leftovers are harmless; cleaning them is a courtesy.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Best effort: the next load tries again.
        }
    }

    private void Write(LogLevel level, string line)
    {
        if (_log != null)
        {
            _log.Write(level, line);
        }
        else
        {
            Log.Write(level, line);
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    /// <summary>
    /// Replaces lone surrogates by U+FFFD. The file is UTF-8, which cannot hold them, so this makes
    /// a value read back before a restart the same as after it.
    /// </summary>
    internal static string WellFormed(string s)
    {
        var i = 0;
        for (; i < s.Length; i++)
        {
            if (char.IsSurrogate(s[i]))
            {
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    i++;
                    continue;
                }
                break;
            }
        }
        if (i == s.Length)
        {
            return s;
        }
        var sb = new StringBuilder(s.Length);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        return sb.ToString();
    }
}
