using System.Globalization;
using Glazora.Platform;

namespace Glazora.Benchmarks;

/// <summary>
/// "check-data DATA_DIR": what a killed or finished run left in a data directory, read without
/// touching it (the game's own store would tidy leftovers and move a broken file aside on opening).
/// Prints one line for bench/whole-game-soak.sh:
/// <c>data: store ok|none|broken, level N, coins N, photos N, unreadable photos N, temp files N, kept aside N</c>
/// and, for a broken store or an unreadable photo, a line naming it.
/// </summary>
public static class SaveDataCheck
{
    private const string StoreName = FileKeyValueStore.DefaultFileName;

    public static int Run(string dataDir, TextWriter output)
    {
        var notes = new List<string>();
        var (store, level, coins) = ReadStore(dataDir, notes);
        var photos = 0;
        var unreadable = 0;
        var temps = 0;
        var folder = Path.Combine(dataDir, "Nail");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".part", StringComparison.Ordinal))
                {
                    temps++;
                }
                else if (name.StartsWith("Image", StringComparison.Ordinal) && name.EndsWith(".png", StringComparison.Ordinal))
                {
                    photos++;
                    if (!Readable(file, out var why))
                    {
                        unreadable++;
                        notes.Add($"unreadable photo {name}: {why}");
                    }
                }
            }
        }
        var keptAside = 0;
        if (Directory.Exists(dataDir))
        {
            foreach (var file in Directory.EnumerateFiles(dataDir, StoreName + ".*"))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".tmp", StringComparison.Ordinal))
                {
                    temps++;
                }
                else if (name.StartsWith(StoreName + ".corrupt-", StringComparison.Ordinal))
                {
                    keptAside++;
                }
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"data: store {store}, level {level}, coins {coins}, photos {photos}, unreadable photos {unreadable}, temp files {temps}, kept aside {keptAside}"));
        foreach (var note in notes)
        {
            output.WriteLine("data: " + note);
        }
        return 0;
    }

    private static (string Store, int Level, int Coins) ReadStore(string dataDir, List<string> notes)
    {
        var path = Path.Combine(dataDir, StoreName);
        if (!File.Exists(path))
        {
            return ("none", 0, 0);
        }
        string? problem;
        Dictionary<string, int> ints;
        try
        {
            problem = FileKeyValueStore.Parse(File.ReadAllBytes(path), out ints, out _);
        }
        catch (IOException e)
        {
            problem = e.Message;
            ints = [];
        }
        if (problem is not null)
        {
            notes.Add($"broken store: {problem}");
            return ("broken", 0, 0);
        }
        return ("ok", ints.GetValueOrDefault("level"), ints.GetValueOrDefault("coins"));
    }

    private static bool Readable(string path, out string why)
    {
        try
        {
            var image = Png.Load(path);
            why = "";
            return image.Width > 0 && image.Height > 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }
}
