// What a window manager does when the player clicks a window's close button: a WM_DELETE_WINDOW message
// to the window. A bare virtual display has no window manager, so the test sends it itself.
using System.Runtime.InteropServices;

namespace Brindo.Tests.Startup;

public static class X11Close
{
    private const string LIB = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public nuint window;
        public nuint messageType;
        public int format;
        public nint l0, l1, l2, l3, l4;
        // Xlib copies a whole XEvent (24 longs); the rest of the union
        public nint p0, p1, p2, p3, p4, p5, p6, p7, p8, p9, p10, p11;
    }

    [DllImport(LIB)] private static extern nint XOpenDisplay(string name);
    [DllImport(LIB)] private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(LIB)] private static extern int XSendEvent(nint display, nuint window, bool propagate, nint mask, ref XClientMessageEvent ev);
    [DllImport(LIB)] private static extern int XFlush(nint display);
    [DllImport(LIB)] private static extern int XCloseDisplay(nint display);

    public static void Request(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            var ev = new XClientMessageEvent
            {
                type = CLIENT_MESSAGE,
                window = (nuint)window,
                messageType = XInternAtom(d, "WM_PROTOCOLS", false),
                format = 32,
                l0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(d, (nuint)window, false, 0, ref ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
