namespace Glazora.Platform;

/// <summary>
/// The persistent key-value store: 32-bit integers and texts by key. An absent integer reads 0
/// and an absent text "". Writes reach the disk atomically on <see cref="Flush"/>.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes durably; a no-op when nothing changed.</summary>
    void Flush();
}

/// <summary>The per-app data directory (screenshots, the store, the log file).</summary>
public interface IDataDirectory
{
    string Path { get; }
}

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and logs why) when the address is refused or nothing could open it.</summary>
    bool Open(string url);
}

/// <summary>A short vibration pulse.</summary>
public interface IHaptics
{
    void Pulse(HapticStrength strength);
}

public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}

/// <summary>A store that lives only in memory (tests, and the fallback when the disk fails).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key, string fallback = "") => _texts.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value) => _texts[key] = value;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _texts.Remove(key);
    }

    public void Flush() { }
}

/// <summary>Counts pulses; hosts that can show them subscribe to <see cref="Pulsed"/>.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public int Count { get; private set; }

    public HapticStrength? Last { get; private set; }

    public event Action<HapticStrength>? Pulsed;

    public void Pulse(HapticStrength strength)
    {
        Count++;
        Last = strength;
        Pulsed?.Invoke(strength);
    }
}

/// <summary>Records every address instead of opening it; used where no browser may be started (tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>A fixed directory (tests, or an override).</summary>
public sealed class FixedDataDirectory(string path) : IDataDirectory
{
    public string Path { get; } = path;
}
