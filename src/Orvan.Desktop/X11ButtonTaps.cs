using System.Runtime.InteropServices;

namespace Orvan.Desktop;

/// <summary>
/// Mouse-button presses as the X server saw them, read from a connection of our own. Raylib keeps
/// only the button's state at each poll of the window's events, so a press and its release that
/// reach it in the same poll (a tap on a touchpad, whose driver sends both at once) leave no trace
/// there; the server's raw button events still tell of the press. Only on X11 with the input
/// extension; elsewhere <see cref="TryOpen"/> returns null and Raylib's state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int XEventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* xevent);
    [DllImport(X11)] private static extern int XGetEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    private readonly nint display;
    private readonly int inputOpcode;
    private readonly byte[] xevent = new byte[XEventSize];

    private X11ButtonTaps(nint display, int inputOpcode)
    {
        this.display = display;
        this.inputOpcode = inputOpcode;
    }

    /// <summary>Listens for raw button presses on the default display; null where that cannot be done.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events come from the root window whatever window has the pointer.
            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var masks = new XIEventMask { DeviceId = 1 /* all master devices */, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &masks, 1);
            XFlush(display);
            return new X11ButtonTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes every press the server has reported since the last call and marks its button (0 left,
    /// 1 right, 2 middle) as seen in <paramref name="pressed"/> when <paramref name="ours"/> says the press
    /// was meant for the game's window.
    /// </summary>
    public void Drain(PressLatch pressed, bool ours)
    {
        fixed (byte* ev = xevent)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, ev);
                // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != inputOpcode || *(int*)(ev + 36) != RawButtonPress) continue;
                if (XGetEventData(display, ev) == 0) continue;
                byte* raw = *(byte**)(ev + 48);
                // XIRawEvent: detail (the button number) at 56.
                int button = raw != null ? *(int*)(raw + 56) : 0;
                XFreeEventData(display, ev);
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (ours && index >= 0) pressed.See(index);
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);
}
