using System.Runtime;

namespace Glazora.Desktop;

/// <summary>
/// Gives back the memory the start-up grew. The splash's warm-up and the sound synthesis leave
/// the managed heap several times larger than what stays alive, and a game that then makes little
/// garbage would keep those pages for the whole run. Once both are done, one full compacting
/// collection (the large-object heap too) hands the free pages back to the system. It runs once,
/// on the frame after the last of the start-up's work ends, while the title is still revealing.
/// </summary>
internal sealed class StartUpMemoryRelease(Func<IReadOnlyList<Task?>> startUpWork)
{
    private readonly Func<IReadOnlyList<Task?>> _startUpWork = startUpWork;

    /// <summary>Whether the collection has run.</summary>
    public bool Released { get; private set; }

    /// <summary>Call once a frame: collects on the first call that finds every piece of start-up work finished.</summary>
    public bool Poll()
    {
        if (Released)
        {
            return false;
        }
        var work = _startUpWork();
        if (work.Count == 0 || work.Any(t => t is null || !t.IsCompleted))
        {
            return false;
        }
        Released = true;
        Release();
        return true;
    }

    /// <summary>One blocking, compacting collection of every generation that returns freed memory to the system.</summary>
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
