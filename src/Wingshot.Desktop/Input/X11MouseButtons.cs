using System.Runtime.InteropServices;

namespace Wingshot.Desktop.Input;

/// <summary>
/// Mouse buttons read from the X server's raw input events on a connection of our own. raylib
/// only keeps each button's last state per frame, so a click pressed and released between two
/// frames never shows there; the raw events carry every press, and they arrive even while the
/// window grabs the pointer for mouse look. Where there is no X server (or no XInput 2.2)
/// <see cref="TryOpen"/> gives null and the reader falls back to raylib's state.
/// </summary>
internal sealed unsafe class X11MouseButtons : IDisposable
{
    private const int GenericEvent = 35, XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _map = new byte[32];
    private readonly int _mapped;
    private readonly bool[] _held = new bool[3];
    private readonly int[] _presses = new int[3];

    private X11MouseButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        fixed (byte* m = _map) _mapped = XGetPointerMapping(display, m, _map.Length);
    }

    /// <summary>Opens the watch, or gives null where raw X input is not to be had.</summary>
    public static X11MouseButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            mask[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), &em, 1);
            XFlush(d);
            return new X11MouseButtons(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the events since the last call. <paramref name="counts"/>: whether a press here is
    /// the player's (the window has the focus and the pointer is on it, or it is captured); the
    /// others are dropped, their releases still let go.
    /// </summary>
    public void Drain(bool counts)
    {
        Array.Clear(_presses);
        if (_display == IntPtr.Zero) return;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != _opcode) continue;
            if (!XGetEventData(_display, cookie)) continue;
            if (cookie->Head.EvType is XiRawButtonPress or XiRawButtonRelease)
            {
                int button = Logical(((XIRawEvent*)cookie->Data)->Detail);
                if (button is >= 1 and <= 3)
                {
                    if (cookie->Head.EvType == XiRawButtonRelease) _held[button - 1] = false;
                    else if (counts)
                    {
                        _held[button - 1] = true;
                        _presses[button - 1]++;
                        Working = true;
                    }
                }
            }
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>
    /// Whether a press on our window has come through. Until then the reader keeps to raylib's
    /// state: a window drawn by another display server (Wayland) sends nothing here.
    /// </summary>
    public bool Working { get; private set; }

    /// <summary>Held after the last event: 1 left, 2 middle, 3 right.</summary>
    public bool Held(int button) => _held[button - 1];

    /// <summary>Presses in the last <see cref="Drain"/>, released or not.</summary>
    public int Presses(int button) => _presses[button - 1];

    /// <summary>Lets go of every button (the focus went away).</summary>
    public void ReleaseAll() => Array.Clear(_held);

    private int Logical(int physical) => physical >= 1 && physical <= _mapped ? _map[physical - 1] : physical;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // Room for any event; generic ones are read through the cookie view.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent;

    // The fields every generic event starts with, the cookie and the raw event alike.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEventHead Head;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11, CharSet = CharSet.Ansi)][return: MarshalAs(UnmanagedType.Bool)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)][return: MarshalAs(UnmanagedType.Bool)] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
