using System.Runtime.InteropServices;

namespace Glazora.Desktop;

/// <summary>
/// Asks the X server whether it will take a window before raylib tries: raylib 5.5 crashes with
/// a segmentation fault inside InitWindow when the window system cannot be initialised, so a
/// missing or refusing display has to be found here to give a clear message and exit code 1.
/// </summary>
internal static partial class XDisplayProbe
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Null when the display answers and offers OpenGL (GLX); otherwise why not.</summary>
    public static string? Problem(string display)
    {
        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return $"glazora: cannot open a window: the X11 client library ({LibX11}) is missing. "
                + "Install it (for example 'apt-get install libx11-6 libgl1 libgl1-mesa-dri') or run with --headless.";
        }
        if (connection == 0)
        {
            return $"glazora: cannot open a window: no X server answers on DISPLAY '{display}'. "
                + "Start one (for example 'Xvfb :99 -screen 0 1280x1400x24 & export DISPLAY=:99') or run with --headless.";
        }
        try
        {
            if (!XQueryExtension(connection, "GLX", out _, out _, out _))
            {
                return $"glazora: cannot open a window: the X server on '{display}' has no OpenGL (GLX) support. "
                    + "Start it with GLX (Xvfb has it by default) or run with --headless.";
            }
            return null;
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Keeps a connection to the display open until disposed. An X server started bare (Xvfb
    /// without -noreset) resets when its last client leaves and refuses a window opened meanwhile:
    /// holding a connection while the window is closed and made again keeps it from resetting.
    /// Does nothing where there is no X server or client library.
    /// </summary>
    public static IDisposable Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new Held(0);
        }
        try
        {
            return new Held(XOpenDisplay(null));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new Held(0);
        }
    }

    private sealed class Held(nint connection) : IDisposable
    {
        private nint _connection = connection;

        public void Dispose()
        {
            if (_connection != 0)
            {
                _ = XCloseDisplay(_connection);
                _connection = 0;
            }
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
