using System.Runtime.InteropServices;

namespace OutbreakOps.Desktop.Input;

/// <summary>
/// The X server's own mouse-button events, read on a connection of our own through the input
/// extension's raw events (they reach every client that asks, unlike plain button events,
/// which belong to the window library). Raw events carry no window or position, so the caller
/// counts them only while the pointer is over the focused window. Where there is no X server
/// (another platform, a Wayland session without X) <see cref="TryOpen"/> gives null and the
/// game relies on the window library alone.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllDevices = 0;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;

    private X11ButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the connection and asks for raw button events; null when that cannot be done here.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }

            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (XiRawButtonPress - 8);
            bits[2] = 1 << (XiRawButtonRelease - 16);
            var mask = new XIEventMask { deviceid = XiAllDevices, mask_len = 3, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11ButtonEvents(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the events that came since the last call and tells, per button (left, right,
    /// middle), whether one went down and afterwards came up among them. <paramref name="counting"/>
    /// false (pointer elsewhere, window not focused) drains the events without counting them.
    /// </summary>
    public void Drain(bool counting, Span<bool> pressedThenReleased)
    {
        pressedThenReleased.Clear();
        Span<bool> pressedNow = stackalloc bool[pressedThenReleased.Length];
        byte* ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || XGetEventData(display, ev) == 0)
            {
                continue;
            }

            int kind = *(int*)(ev + CookieEvType);
            byte* raw = *(byte**)(ev + CookieData);
            int button = raw is null ? 0 : *(int*)(raw + RawDetail);
            XFreeEventData(display, ev);

            // X numbers the buttons 1 left, 2 middle, 3 right.
            int index = button switch { 1 => (int)MouseControl.Left, 2 => (int)MouseControl.Middle, 3 => (int)MouseControl.Right, _ => -1 };
            if (index < 0 || index >= pressedNow.Length || !counting)
            {
                continue;
            }

            if (kind == XiRawButtonPress)
            {
                pressedNow[index] = true;
            }
            else if (kind == XiRawButtonRelease && pressedNow[index])
            {
                pressedThenReleased[index] = true;
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [DllImport(LibX11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(LibX11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(LibX11)]
    private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(LibX11)]
    private static extern int XPending(nint display);

    [DllImport(LibX11)]
    private static extern int XNextEvent(nint display, byte* ev);

    [DllImport(LibX11)]
    private static extern int XFlush(nint display);

    [DllImport(LibX11)]
    private static extern int XGetEventData(nint display, byte* cookie);

    [DllImport(LibX11)]
    private static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport(LibXi)]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(LibXi)]
    private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
