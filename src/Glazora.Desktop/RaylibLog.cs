using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors to the game's log (standard error and the log file)
/// instead of standard output, which stays free for the lines --stats prints. Its info chatter is dropped.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static ILog? _sink;

    public static void Install(ILog sink)
    {
        _sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning || _sink is null)
            {
                return;
            }
            var line = "raylib: " + Format(format, args);
            _sink.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, line);
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost log line is the lesser harm.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (OperatingSystem.IsLinux())
        {
            // The message arrives as a printf format and a va_list; only the C library can expand it.
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var n = VsnPrintf(buffer, size, format, args);
            if (n >= 0)
            {
                return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1));
            }
        }
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
