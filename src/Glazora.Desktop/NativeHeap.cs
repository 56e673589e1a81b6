using System.Runtime.InteropServices;

namespace Glazora.Desktop;

/// <summary>
/// The C library's allocator, which the OpenGL driver, the window system and the sound device
/// allocate from. A software rasteriser keeps every texture, vertex buffer and compiled shader
/// there, so a scene load frees tens of megabytes of it; glibc keeps freed memory for reuse unless
/// told otherwise, and would hold the largest salon's worth for the rest of the run. Two settings
/// at start-up and a trim after each scene's collection give it back (Linux with glibc only;
/// elsewhere, or on another C library, nothing happens).
/// </summary>
internal static partial class NativeHeap
{
    private const string Library = "libc.so.6";

    // glibc's mallopt parameters (malloc.h).
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;
    private const int MArenaMax = -8;

    /// <summary>Blocks from this size up get pages of their own, returned to the system when freed.</summary>
    public const int MmapThresholdBytes = 256 * 1024;

    /// <summary>Arenas the threads share: the driver's rendering threads otherwise get one each, each keeping its own free memory.</summary>
    public const int ArenaMax = 2;

    private static bool _available = OperatingSystem.IsLinux();

    /// <summary>Whether the settings took (false off glibc).</summary>
    public static bool Tuned { get; private set; }

    /// <summary>
    /// Fixes the size from which blocks are mapped on their own (glibc otherwise raises it to the
    /// largest block freed so far, so after the first scene every texture lands in the shared heap,
    /// where one live block pins the pages around it) and caps the arenas. Call before the window opens.
    /// </summary>
    public static void Tune()
    {
        if (!_available)
        {
            return;
        }
        try
        {
            Tuned = Mallopt(MMmapThreshold, MmapThresholdBytes) == 1
                & Mallopt(MTrimThreshold, 2 * MmapThresholdBytes) == 1
                & Mallopt(MArenaMax, ArenaMax) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
        }
    }

    /// <summary>Returns the free pages of every arena to the system; true when some were returned.</summary>
    public static bool Trim()
    {
        if (!_available)
        {
            return false;
        }
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _available = false;
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport(Library, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
