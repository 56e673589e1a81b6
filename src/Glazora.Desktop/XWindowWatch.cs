using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glazora.Platform;

namespace Glazora.Desktop;

/// <summary>
/// Notices when the game's window is taken away from outside, so the game quits as it does on a
/// close (progress saved, exit code 0) instead of through Xlib's default handlers, which print an
/// X error and end the process with exit code 1. A destroyed window (xdotool windowclose) shows up
/// as a DestroyNotify on a connection of our own; the protocol errors raylib's calls then raise on
/// the dead window are logged, not fatal. A killed connection (xkill, xdotool windowkill) is an
/// I/O error, after which Xlib cannot carry on: the handler finishes the game there and exits.
/// </summary>
internal sealed unsafe class XWindowWatch : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int DestroyNotify = 17;
    private const long StructureNotifyMask = 1L << 17;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static Action? _connectionLost;
    private static int _errorsLogged;

    private readonly nint _display;
    private readonly ulong _window;

    private XWindowWatch(nint display, ulong window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>True once the window has been destroyed by someone else.</summary>
    public bool WindowGone { get; private set; }

    /// <summary>
    /// Replaces Xlib's process-wide error handlers and starts watching this process's window called
    /// <paramref name="title"/>. <paramref name="connectionLost"/> runs, once, if the display
    /// connection breaks; the process then exits with code 0. Null when the display cannot be watched.
    /// </summary>
    public static XWindowWatch? Start(string display, string title, Action connectionLost)
    {
        try
        {
            _connectionLost = connectionLost;
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnIoError);
            var dpy = Xlib.XOpenDisplay(display);
            if (dpy == 0)
            {
                return null;
            }
            var window = FindOwnWindow(dpy, Xlib.XDefaultRootWindow(dpy), title, depth: 3);
            if (window == 0)
            {
                Log.Warning("The game's window was not found on the display; closing it from outside may not save progress");
                _ = Xlib.XCloseDisplay(dpy);
                return null;
            }
            _ = XSelectInput(dpy, window, (nint)StructureNotifyMask);
            _ = Xlib.XFlush(dpy);
            return new XWindowWatch(dpy, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what the window system said since the last frame.</summary>
    public void Poll()
    {
        var ev = stackalloc byte[192];
        while (Xlib.XPending(_display) > 0)
        {
            _ = Xlib.XNextEvent(_display, ev);
            // XDestroyWindowEvent: type at 0, window at 40 (x86-64).
            if (*(int*)ev == DestroyNotify && *(ulong*)(ev + 40) == _window)
            {
                WindowGone = true;
            }
        }
    }

    public void Dispose() => _ = Xlib.XCloseDisplay(_display);

    /// <summary>A top-level window (or one inside a window manager's frame) of this process with the title.</summary>
    private static ulong FindOwnWindow(nint dpy, ulong parent, string title, int depth)
    {
        if (depth == 0 || XQueryTree(dpy, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            var list = (ulong*)children;
            for (var i = 0; i < count; i++)
            {
                if (IsOwn(dpy, list[i], title))
                {
                    return list[i];
                }
            }
            for (var i = 0; i < count; i++)
            {
                var inner = FindOwnWindow(dpy, list[i], title, depth - 1);
                if (inner != 0)
                {
                    return inner;
                }
            }
            return 0;
        }
        finally
        {
            if (children != 0)
            {
                _ = Xlib.XFree(children);
            }
        }
    }

    private static bool IsOwn(nint dpy, ulong window, string title)
    {
        var pidAtom = XInternAtom(dpy, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom == 0)
        {
            return false;
        }
        // Format-32 properties come back as C longs.
        if (XGetWindowProperty(dpy, window, pidAtom, 0, 1, false, 0, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
        {
            return false;
        }
        var pid = items == 1 && format == 32 ? *(long*)data : -1;
        _ = Xlib.XFree(data);
        if (pid != Environment.ProcessId)
        {
            return false;
        }
        if (XFetchName(dpy, window, out var name) == 0 || name == 0)
        {
            return false;
        }
        var matches = Marshal.PtrToStringUTF8(name) == title;
        _ = Xlib.XFree(name);
        return matches;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint errorEvent)
    {
        // XErrorEvent (x86-64): resourceid at 16, error_code at 32, request_code at 33.
        var code = Marshal.ReadByte(errorEvent, 32);
        var request = Marshal.ReadByte(errorEvent, 33);
        if (Interlocked.Increment(ref _errorsLogged) <= 3)
        {
            var what = code is BadWindow or BadDrawable ? "the window is gone" : "ignored";
            Log.Warning($"X error {code} on request {request} ({what})");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(nint display)
    {
        // Xlib ends the process if this returns, so the game is finished here and now.
        var finish = Interlocked.Exchange(ref _connectionLost, null);
        try
        {
            finish?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"glazora: finishing after the display connection closed failed: {e.Message}");
        }
        Environment.Exit(Program.ExitOk);
        return 0;
    }

    [DllImport(LibX11)]
    private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [DllImport(LibX11)]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [DllImport(LibX11)]
    private static extern int XSelectInput(nint display, ulong window, nint mask);

    [DllImport(LibX11)]
    private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out int count);

    [DllImport(LibX11)]
    private static extern ulong XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(nint display, ulong window, ulong property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport(LibX11)]
    private static extern int XFetchName(nint display, ulong window, out nint name);
}
