using System.Runtime;

namespace Glazora.Desktop;

/// <summary>
/// Gives the managed heap's free pages back to the system at the moments a run leaves a lot of
/// garbage behind. The splash's warm-up and the sound synthesis leave the heap several times
/// larger than what stays alive, and each scene load drops a whole scene; a game that then makes
/// little garbage would keep those pages for the rest of the run, and the run's memory would
/// climb a step with every day played. One full compacting collection (the large-object heap
/// too) after the start-up's work is done, and one on the frame after each later scene load, when
/// that frame is a long one anyway. Before each collection the host lets go of what it keeps for
/// the scenes that have gone (<paramref name="dropGone"/>), or the collection could not free them,
/// and after it the C library's allocator returns the driver's freed memory too.
/// </summary>
/// <param name="dropGone">Called just before each collection; the host releases its caches' entries for gone scenes.</param>
internal sealed class HeapRelease(Func<IReadOnlyList<Task?>> startUpWork, Action? dropGone = null)
{
    private const double MiB = 1024.0 * 1024.0;

    private readonly Func<IReadOnlyList<Task?>> _startUpWork = startUpWork;
    private bool _sceneLoaded;

    /// <summary>Whether the start-up's collection has run.</summary>
    public bool StartUpReleased { get; private set; }

    /// <summary>Collections run so far.</summary>
    public int Releases { get; private set; }

    /// <summary>A scene was loaded: its predecessor's objects are garbage now.</summary>
    public void SceneLoaded() => _sceneLoaded = true;

    /// <summary>
    /// Call once a frame: collects on the first call that finds every piece of start-up work
    /// finished, and after that on the first call after a scene load.
    /// </summary>
    public bool Poll()
    {
        if (!StartUpReleased)
        {
            var work = _startUpWork();
            if (work.Count == 0 || work.Any(t => t is null || !t.IsCompleted))
            {
                return false;
            }
            StartUpReleased = true;
        }
        else if (!_sceneLoaded)
        {
            return false;
        }
        _sceneLoaded = false;
        Releases++;
        var before = Profiling.ResidentMemory.Bytes();
        dropGone?.Invoke();
        Release();
        var gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Platform.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Heap released: managed {gc.HeapSizeBytes / MiB:0.0} MiB (committed {gc.TotalCommittedBytes / MiB:0.0} MiB), resident {before / MiB:0.0} -> {Profiling.ResidentMemory.Bytes() / MiB:0.0} MiB"));
        return true;
    }

    /// <summary>One blocking, compacting collection of every generation that returns freed memory to the system, then the native heap's trim.</summary>
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
