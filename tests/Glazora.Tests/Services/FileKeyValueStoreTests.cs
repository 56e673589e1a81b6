/*
 * Checks a store that keeps integers and texts in memory and saves them to a JSON file on Flush.
 * Opening a second store on the same directory stands for a restart, so a test sets values,
 * flushes, opens again and compares. Damage is staged by writing the file directly before opening,
 * and failed saves by a ScriptedWriter passed to Open. The stores opened through Open share one
 * log, whose line count shows that trouble is reported once and not repeated.
 */
using System.Text;
using Glazora.Platform;

namespace Glazora.Tests.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so directory and log start out fresh each
    /// time, and Dispose releases the directory afterwards.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Without a writer the store gets null and opens files in its own way; with one, the test can
    /// count opens and make them fail.
    /// </summary>
    private FileKeyValueStore Open(ScriptedWriter? writer = null, string? directory = null) =>
        new(directory ?? _dir.Path, _log, openForWrite: writer == null ? null : writer.Open);

    private string StorePath => _dir.File(FileKeyValueStore.DefaultFileName);

    /// <summary>
    /// The prefix is spelled out here, as are the temp names further down, so a change to
    /// DefaultFileName must be carried over by hand.
    /// </summary>
    private string[] KeptAside() => _dir.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();

    private string[] TempFiles() => _dir.Names().Where(n => n.EndsWith(".tmp", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Absent_keys_read_zero_empty_or_the_fallback_and_create_no_file()
    {
        var store = Open();

        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal("", store.GetString("unlockedItem1"));
        Assert.Equal(7, store.GetInt("level", 7));
        Assert.Equal("none", store.GetString("unlockedItem1", "none"));
        Assert.False(store.HasKey("level"));

        // Reads and fallbacks must not mark the store as changed, so this flush has nothing to
        // write and the directory stays empty.
        store.Flush();
        Assert.Empty(_dir.Names());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The rows combine the integer limits, an empty key, and characters that JSON has to escape or
    /// that take several bytes in UTF-8. Keys and texts are both covered, since both end up as
    /// strings in the file.
    /// </summary>
    public static TheoryData<string, int, string> AwkwardEntries => new()
    {
        { "level", int.MaxValue, "" },
        { "coins", int.MinValue, "plain" },
        { "", -1, "empty key" },
        { "key with spaces", 0, "  leading and trailing  " },
        { "quote \" and backslash \\", 42, "\"quoted\" \\ and / slash" },
        { "unicode ключ 鍵 💅", 3, "ünïcödé 指甲 💅🏽" },
        { "line\nbreak\tkey", 5, "first line\nsecond line\r\nthird\0 after nul" },
        { "<script>&amp;", 6, "</script><!--" },
    };

    [Theory]
    [MemberData(nameof(AwkwardEntries))]
    public void Values_survive_a_restart(string key, int number, string text)
    {
        var store = Open();
        store.SetInt(key, number);
        store.SetString(key, text);
        // A plain neighbour shows whether an awkward entry damages the rest of the file.
        store.SetInt("other", 1);
        store.Flush();

        var reopened = Open();

        Assert.Equal(number, reopened.GetInt(key));
        Assert.Equal(text, reopened.GetString(key));
        Assert.Equal(1, reopened.GetInt("other"));
        Assert.True(reopened.HasKey(key));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Integers_and_texts_under_one_key_are_independent_and_delete_removes_both_durably()
    {
        var store = Open();
        store.SetInt("Coin", 200);
        store.SetString("Coin", "text");
        store.SetInt("coins", 5);
        store.Flush();

        var reopened = Open();
        Assert.Equal(200, reopened.GetInt("Coin"));
        Assert.Equal("text", reopened.GetString("Coin"));

        // DeleteKey clears the integer and the text together, and HasKey is true while either
        // exists. As with a set, the deletion reaches the file only with the next Flush.
        reopened.DeleteKey("Coin");
        Assert.False(reopened.HasKey("Coin"));
        reopened.Flush();

        var third = Open();
        Assert.False(third.HasKey("Coin"));
        Assert.Equal(0, third.GetInt("Coin"));
        Assert.Equal("", third.GetString("Coin"));
        Assert.Equal(5, third.GetInt("coins"));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        var writer = new ScriptedWriter();
        var store = Open(writer);

        store.Flush();
        Assert.Equal(0, writer.Opens);

        store.SetInt("level", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        // The second flush finds nothing changed, so the writer is opened once for both.
        store.Flush();
        Assert.Equal(1, writer.Opens);
        Assert.False(store.IsDirty);

        // Writing the value it already holds, or deleting what is not there, changes nothing.
        store.SetInt("level", 1);
        // Storing an empty text under a new key is a change, although an absent key also reads as
        // empty. It is what takes the count from 1 to 2; the repeat below it adds nothing.
        store.SetString("absent", "");
        store.SetString("absent", "");
        store.DeleteKey("never-set");
        store.Flush();
        Assert.Equal(2, writer.Opens);

        store.SetString("absent", "");
        store.DeleteKey("never-set");
        store.Flush();
        Assert.Equal(2, writer.Opens);

        store.SetInt("level", 2);
        store.Flush();
        store.DeleteKey("level");
        store.Flush();
        // The set and the delete were flushed separately, and each was a real change: 2 + 2 = 4.
        Assert.Equal(4, writer.Opens);
    }

    [Fact]
    public void Lone_surrogates_read_back_the_same_before_and_after_a_restart()
    {
        var store = Open();
        store.SetString("broken", "a\uD83Db");
        // Reading before the flush shows that the half pair is replaced when it is set. UTF-8
        // cannot hold it, so replacing it only on saving would make the value differ after a
        // restart.
        var before = store.GetString("broken");
        store.Flush();

        Assert.Equal("a\uFFFDb", before);
        Assert.Equal(before, Open().GetString("broken"));
    }

    public static TheoryData<string, byte[]> UnusableFiles()
    {
        // This is a complete, valid file. The truncated rows and the one with trailing garbage are
        // made from it, so the damage is the sole reason to refuse them.
        var good = Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": {\n    \"level\": 12,\n    \"coins\": 345\n  },\n  \"texts\": {\n    \"unlockedItem1\": \"1,2,3\"\n  }\n}\n");
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        // One bad entry condemns the whole file; nothing is salvaged from it. The row beyond 32
        // bits holds 4294967296, which is 2^32 and would silently turn into 0 if it were cut to an
        // int.
        return new()
        {
            { "empty file", [] },
            { "only white space", Text("  \n\t ") },
            { "truncated at half", good[..(good.Length / 2)] },
            { "truncated before the last brace", good[..good.AsSpan().LastIndexOf((byte)'}')] },
            { "nul bytes from a lost write", new byte[64] },
            { "not JSON", Text("level=12\ncoins=345\n") },
            { "invalid UTF-8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D] },
            { "array at the top", Text("[1, 2, 3]") },
            { "no version", Text("{\"ints\": {\"level\": 1}}") },
            { "version is text", Text("{\"version\": \"1\", \"ints\": {}}") },
            { "version zero", Text("{\"version\": 0}") },
            { "newer format", Text("{\"version\": 2, \"ints\": {\"level\": 1}}") },
            { "ints is an array", Text("{\"version\": 1, \"ints\": [1]}") },
            { "int holds text", Text("{\"version\": 1, \"ints\": {\"level\": \"12\"}}") },
            { "int holds a fraction", Text("{\"version\": 1, \"ints\": {\"level\": 1.5}}") },
            { "int beyond 32 bits", Text("{\"version\": 1, \"ints\": {\"level\": 4294967296}}") },
            { "int is null", Text("{\"version\": 1, \"ints\": {\"level\": null}}") },
            { "text holds a number", Text("{\"version\": 1, \"texts\": {\"unlockedItem1\": 5}}") },
            { "texts is text", Text("{\"version\": 1, \"texts\": \"a\"}") },
            { "trailing garbage", [.. good, .. Text("{\"version\": 1}")] },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_recovers_to_defaults_is_kept_aside_and_is_reported_once(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal("", store.GetString("unlockedItem1"));
        var aside = Assert.Single(KeptAside());
        // The bytes must match exactly, so the damaged file is moved or copied as it is and the
        // old data can still be looked at.
        Assert.Equal(content, File.ReadAllBytes(_dir.File(aside)));
        Assert.False(File.Exists(StorePath), what);
        var line = Assert.Single(_log.Lines);
        // The one log line has to name the file that was kept, so that it can be found.
        Assert.Contains(aside, line, StringComparison.Ordinal);

        // The recovered store saves normally, and a restart neither reports nor moves anything again.
        store.SetInt("level", 1);
        store.Flush();
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Single(_log.Lines);
        Assert.Equal([aside], KeptAside());
    }

    [Fact]
    public void A_second_unusable_file_never_replaces_the_first_one_kept_aside()
    {
        File.WriteAllText(StorePath, "{ first");
        // Nothing is read from this store, so opening alone must load the file and set it aside;
        // otherwise the next write would destroy the first content.
        Open();
        File.WriteAllText(StorePath, "{ second");
        Open();

        // The contents are sorted because the names of the kept files promise no particular order
        // here.
        var kept = KeptAside().Select(n => File.ReadAllText(_dir.File(n))).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["{ first", "{ second"], kept);
        Assert.Equal(2, _log.Lines.Count);
    }

    public static TheoryData<string, string> ReadableFiles => new()
    {
        { "with a byte-order mark", "\uFEFF{\"version\": 1, \"ints\": {\"level\": 12}, \"texts\": {\"unlockedItem1\": \"1,2\"}}" },
        { "sections missing", "{\"version\": 1}" },
        { "an unknown field", "{\"version\": 1, \"written\": \"2026-01-01\", \"ints\": {\"level\": 12}}" },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void Hand_written_files_that_are_valid_load_without_complaint(string what, string json)
    {
        // This encoding adds no byte-order mark of its own, so the one in the first row comes from
        // its text and the other rows have none.
        File.WriteAllText(StorePath, json, new UTF8Encoding(false));

        var store = Open();

        // The expected level follows from the row itself: 12 where the JSON mentions it, 0 where
        // the section is missing.
        Assert.Equal(json.Contains("level", StringComparison.Ordinal) ? 12 : 0, store.GetInt("level"));
        Assert.Empty(KeptAside());
        Assert.True(_log.Lines.Count == 0, what);
    }

    [Fact]
    public void A_stale_partial_temp_file_beside_a_good_store_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.SetString("unlockedItem1", "7");
        store.Flush();
        var partial = _dir.File("prefs.json.0123456789abcdef0123456789abcdef.tmp");
        // The partial file holds level 99 and the good store 4, so the value read below tells
        // which of them was loaded.
        File.WriteAllText(partial, "{\n  \"version\": 1,\n  \"ints\": {\n    \"level\": 99");

        var reopened = Open();

        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal("7", reopened.GetString("unlockedItem1"));
        Assert.False(File.Exists(partial));
        Assert.Empty(KeptAside());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The failure comes before the first byte, early on, or further into the output, and the
    /// outcome must be the same each time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(40)]
    public void A_write_that_dies_midway_leaves_the_last_good_store_and_is_retried(int bytesBeforeFailure)
    {
        var writer = new ScriptedWriter();
        var store = Open(writer);
        store.SetInt("level", 3);
        store.SetString("unlockedItem1", "1");
        store.Flush();
        var lastGood = File.ReadAllBytes(StorePath);

        store.SetInt("level", 4);
        store.SetString("unlockedItem1", "1,2");
        writer.FailAfterBytes = bytesBeforeFailure;
        store.Flush();
        // The store stays dirty after a failure, so a second flush tries again. That makes two
        // failed flushes but one log line, as both belong to the same streak.
        store.Flush();

        // A failing write must leave the saved file untouched byte for byte and clean up its own
        // partial output.
        Assert.Equal(lastGood, File.ReadAllBytes(StorePath));
        Assert.Empty(TempFiles());
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.FailedFlushes);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Single(_log.Lines);

        // A process that died at this point restarts from the last good store.
        var afterCrash = Open();
        Assert.Equal(3, afterCrash.GetInt("level"));
        Assert.Equal("1", afterCrash.GetString("unlockedItem1"));

        writer.FailAfterBytes = null;
        store.Flush();
        Assert.False(store.IsDirty);
        // A successful flush ends the streak and sets the counter back to 0.
        Assert.Equal(0, store.FailedFlushes);
        var afterRetry = Open();
        Assert.Equal(4, afterRetry.GetInt("level"));
        Assert.Equal("1,2", afterRetry.GetString("unlockedItem1"));
    }

    [Fact]
    public void Refused_writes_keep_values_in_memory_log_once_per_streak_and_keep_what_was_saved()
    {
        var writer = new ScriptedWriter();
        var store = Open(writer);
        store.SetInt("coins", 10);
        store.Flush();

        writer.FailOnOpen = new UnauthorizedAccessException("Access to the path is denied (simulated)");
        store.SetInt("coins", 20);
        store.SetInt("level", 2);
        // Five refused flushes in a row still have to give a single log line.
        for (var frame = 0; frame < 5; frame++)
        {
            store.Flush();
        }

        Assert.Equal(20, store.GetInt("coins"));
        Assert.Equal(2, store.GetInt("level"));
        // The fresh store reads what is on disk, the 10 from before the failures, while the
        // running one already answers 20.
        Assert.Equal(10, Open().GetInt("coins"));
        Assert.Single(_log.Lines);

        writer.FailOnOpen = null;
        // This flush succeeds and saves the 20. It must come between the two failures, or they
        // would count as one streak.
        store.Flush();
        writer.FailOnOpen = new IOException("Disk full (simulated)");
        store.SetInt("coins", 30);
        store.Flush();
        store.Flush();

        // Recovery is noted once, and a new streak is reported again, once.
        Assert.Equal(3, _log.Lines.Count);
        // The 30 never reached the disk, so the last successful save shows.
        Assert.Equal(20, Open().GetInt("coins"));
    }

    [Fact]
    public void A_directory_that_cannot_be_created_keeps_values_in_memory_until_it_can()
    {
        // A regular file where the directory should be: refused even for the superuser.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var directory = Path.Combine(blocker, "data");
        // Opening must not throw or log although the directory cannot exist yet; the one line
        // expected below comes from the flushes.
        var store = Open(directory: directory);

        store.SetInt("level", 5);
        store.SetString("unlockedItem1", "3");
        store.Flush();
        store.Flush();

        Assert.Equal(5, store.GetInt("level"));
        Assert.True(store.IsDirty);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(directory, line, StringComparison.Ordinal);

        File.Delete(blocker);
        // The same store recovers without being reopened, so the directory is created during the
        // flush.
        store.Flush();

        Assert.False(store.IsDirty);
        var reopened = Open(directory: directory);
        Assert.Equal(5, reopened.GetInt("level"));
        Assert.Equal("3", reopened.GetString("unlockedItem1"));
    }

    [Fact]
    public void Without_a_log_of_its_own_the_store_reports_to_the_current_runtime()
    {
        File.WriteAllText(StorePath, "{ broken");
        var runtimeLog = new MemoryLog();
        // The result is dropped because constructing a Runtime is enough to make it the current
        // one. It has to exist before the store is opened, since loading the broken file is what
        // gets reported.
        _ = new Runtime(new RuntimeOptions { Seed = 1, Log = runtimeLog });

        var store = new FileKeyValueStore(_dir.Path);

        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal(1, runtimeLog.Count("prefs.json.corrupt-"));
    }
}
