using System.Runtime.InteropServices;

namespace Glazora.Desktop;

/// <summary>
/// Counts left-button presses as the X server's input devices report them (XInput 2 raw events,
/// on a connection of our own), however close together the press and release came: the window
/// system's own events are only looked at once a frame, and a tap between two looks leaves no
/// trace there. Null from <see cref="Open"/> when the server or libXi does not offer raw events.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _logical;

    private XRawButtons(nint display, int opcode, byte[] logical)
    {
        _display = display;
        _opcode = opcode;
        _logical = logical;
    }

    public static XRawButtons? Open(string display)
    {
        nint dpy = 0;
        try
        {
            dpy = Xlib.XOpenDisplay(display);
            if (dpy == 0 || !XQueryExtension(dpy, "XInputExtension", out var opcode, out _, out _))
            {
                return Fail(dpy);
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                return Fail(dpy);
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(dpy, Xlib.XDefaultRootWindow(dpy), &mask, 1) != 0)
            {
                return Fail(dpy);
            }
            // Raw events carry the device's own button numbers; the pointer mapping says which is
            // the left button (a left-handed mapping swaps them).
            var map = new byte[256];
            int count;
            fixed (byte* m = map)
            {
                count = XGetPointerMapping(dpy, m, map.Length);
            }
            var logical = new byte[Math.Max(count, 0)];
            Array.Copy(map, logical, logical.Length);
            _ = Xlib.XFlush(dpy);
            return new XRawButtons(dpy, opcode, logical);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(dpy);
        }
    }

    private static XRawButtons? Fail(nint dpy)
    {
        if (dpy != 0)
        {
            _ = Xlib.XCloseDisplay(dpy);
        }
        return null;
    }

    /// <summary>Left-button presses reported since the last call; counted only while <paramref name="overWindow"/>.</summary>
    public int TakePresses(bool overWindow)
    {
        var presses = 0;
        var ev = stackalloc byte[192];
        while (Xlib.XPending(_display) > 0)
        {
            _ = Xlib.XNextEvent(_display, ev);
            // XGenericEventCookie (x86-64): type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || !XGetEventData(_display, ev))
            {
                continue;
            }
            try
            {
                var data = *(byte**)(ev + 48);
                // XIRawEvent: detail (the device's button number) at 56.
                if (*(int*)(ev + 36) == XIRawButtonPress && overWindow && IsLeft(*(int*)(data + 56)))
                {
                    presses++;
                }
            }
            finally
            {
                XFreeEventData(_display, ev);
            }
        }
        return presses;
    }

    private bool IsLeft(int button) => button >= 1 && button <= _logical.Length ? _logical[button - 1] == 1 : button == 1;

    public void Dispose() => _ = Xlib.XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(LibX11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(LibX11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(nint display, byte* cookie);

    [DllImport(LibX11)]
    private static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport(LibX11)]
    private static extern int XGetPointerMapping(nint display, byte* map, int count);

    [DllImport(LibXi)]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(LibXi)]
    private static extern int XISelectEvents(nint display, ulong window, XIEventMask* masks, int count);
}
