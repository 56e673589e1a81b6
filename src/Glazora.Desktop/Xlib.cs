using System.Runtime.InteropServices;

namespace Glazora.Desktop;

/// <summary>
/// The few Xlib calls that every one of our own X connections makes (the raw button counter, the
/// window watch and the tests' screen reader): opening and closing a connection, the root window,
/// and reading its event queue. Each user keeps the calls only it needs beside itself.
/// </summary>
internal static unsafe class Xlib
{
    internal const string Library = "libX11.so.6";

    [DllImport(Library)]
    internal static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(Library)]
    internal static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    internal static extern ulong XDefaultRootWindow(nint display);

    [DllImport(Library)]
    internal static extern int XFlush(nint display);

    [DllImport(Library)]
    internal static extern int XPending(nint display);

    [DllImport(Library)]
    internal static extern int XNextEvent(nint display, byte* ev);

    [DllImport(Library)]
    internal static extern int XFree(nint data);
}
