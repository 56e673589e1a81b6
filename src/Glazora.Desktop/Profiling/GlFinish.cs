using System.Runtime.InteropServices;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// glFinish from the process's OpenGL library, which raylib has already loaded. A software
/// rasteriser queues the drawing and does it at the next flush, so a pass's cost shows only if
/// the queue is drained at its end: the profiler does that, ordinary runs never do.
/// </summary>
internal static partial class GlFinish
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    private static bool _missing;

    /// <summary>Waits until the GPU has done everything asked of it; a no-op where there is no libGL.</summary>
    public static void Wait()
    {
        if (_missing || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            Finish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}
