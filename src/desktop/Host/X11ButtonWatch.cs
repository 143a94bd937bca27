// The left button's presses and releases as the X server sends them, through a connection of our own.
// The window library keeps only the button's state at each look at its events, so a press and its release
// that arrive between two looks (an instant click: synthetic input, a remote desktop, a fast touchpad tap)
// leave no trace there. The input extension's raw button events reach every client that asks for them on
// the root window, beside the window's own events, so they can be counted here without taking anything
// away from the window. They carry no position and come for clicks anywhere on the screen: the pump uses
// them only to find the clicks the window's looks missed, while the pointer is over the window.
// The same connection also asks for the game window's exposures, focus and pointer crossings: a window that
// stands still is not drawn again, so when the server loses part of its picture (uncovered, or moved back
// onto the screen, with no compositor keeping a copy) the loop must hear of it and draw a whole frame.
using System.Runtime.InteropServices;

namespace Brindo.Desktop.Host;

public sealed unsafe class X11ButtonWatch : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int LeftButton = 1;
    // core event types, and the masks that select them on the game window
    private const int EnterNotify = 7, LeaveNotify = 8, FocusIn = 9, FocusOut = 10, Expose = 12, VisibilityNotify = 15;
    private const long EnterWindowMask = 1L << 4, LeaveWindowMask = 1L << 5, ExposureMask = 1L << 15,
        VisibilityChangeMask = 1L << 16, FocusChangeMask = 1L << 21;
    // the event union is 24 longs; a generic event's cookie and a raw event are read at their C offsets
    private const int EventBytes = 24 * 8;
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr m_Display;
    private readonly int m_Opcode;

    private X11ButtonWatch(IntPtr display, int opcode) { m_Display = display; m_Opcode = opcode; }

    /// <summary>A watch on the display the window opened on, or null where there is none to be had (not
    /// X11, no input extension 2, the libraries missing): the window's own looks are then all there is.</summary>
    public static X11ButtonWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            {
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &em, 1);
            var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
            var window = pidAtom == 0 ? 0 : FindOwnWindow(display, XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, depth: 0);
            if (window != 0)
                XSelectInput(display, window, ExposureMask | VisibilityChangeMask | FocusChangeMask | EnterWindowMask | LeaveWindowMask);
            XFlush(display);
            return new X11ButtonWatch(display, opcode) { watchesWindow = window != 0 };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the game window was found, so its exposures are heard.</summary>
    public bool watchesWindow { get; private init; }

    /// <summary>Reads every event that has come since the last call.</summary>
    /// <param name="count">whether button events are counted (the pointer is over the window); others are dropped</param>
    /// <returns>the left button's presses and releases counted, and whether the window's picture must be
    /// drawn again whole (part of it was exposed, it became visible, or its focus or the pointer came or went)</returns>
    public (int presses, int releases, bool repaint) Drain(bool count)
    {
        var presses = 0;
        var releases = 0;
        var repaint = false;
        if (m_Display == IntPtr.Zero) return (0, 0, false);
        var ev = stackalloc byte[EventBytes];
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, ev);
            var core = *(int*)ev;
            if (core is Expose or VisibilityNotify or FocusIn or FocusOut or EnterNotify or LeaveNotify)
            {
                repaint = true;
                continue;
            }
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != m_Opcode) continue;
            var type = *(int*)(ev + CookieEvType);
            if (type != XI_RawButtonPress && type != XI_RawButtonRelease) continue;
            if (!XGetEventData(m_Display, ev)) continue;
            var data = *(byte**)(ev + CookieData);
            var button = data == null ? 0 : *(int*)(data + RawDetail);
            XFreeEventData(m_Display, ev);
            if (!count || button != LeftButton) continue;
            if (type == XI_RawButtonPress) presses++;
            else releases++;
        }
        return (presses, releases, repaint);
    }

    /// <summary>The window this process made, by the process id the window library puts on it, under
    /// <paramref name="parent"/> (a desktop's window manager puts it inside a frame of its own).</summary>
    private static ulong FindOwnWindow(IntPtr display, ulong parent, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 3 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            var list = (ulong*)children;
            for (var i = 0; i < count; i++)
                if (PidOf(display, list[i], pidAtom) == pid) return list[i];
            for (var i = 0; i < count; i++)
            {
                var found = FindOwnWindow(display, list[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static ulong PidOf(IntPtr display, ulong window, ulong pidAtom)
    {
        const ulong XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, XA_CARDINAL, out _, out var format,
                out var items, out _, out var data) != 0 || data == IntPtr.Zero) return 0;
        var pid = format == 32 && items == 1 ? *(ulong*)data : 0;
        XFree(data);
        return pid;
    }

    public void Dispose()
    {
        if (m_Display == IntPtr.Zero) return;
        XCloseDisplay(m_Display);
        m_Display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport(LibX11)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent,
        out IntPtr children, out uint count);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [DllImport(LibX11)] private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset,
        long length, [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int format,
        out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport(LibX11)] [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}
