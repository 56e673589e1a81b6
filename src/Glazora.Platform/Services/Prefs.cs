namespace Glazora.Platform;

/// <summary>
/// The persistent store as game code sees it: integers and texts by key, in the store of the
/// running runtime. Writes reach the disk at the end of the frame; <see cref="Save"/> forces it now.
/// </summary>
public static class Prefs
{
    private static IKeyValueStore Store => Runtime.Require.Store;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> (0) when absent.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> ("") when absent.</summary>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Flush();
}
