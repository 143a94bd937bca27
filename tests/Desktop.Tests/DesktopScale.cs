// A display scaled as a high-density desktop scales it: the X resource the toolkits read for their scale
// (Xft.dpi), set on the test display's root window while a test needs it. The connection that set it
// stays open until Dispose, as the server forgets the root window's properties when its last client leaves.
using System.Runtime.InteropServices;
using System.Text;

namespace Brindo.Tests;

public sealed class DesktopScale : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const ulong XA_STRING = 31;
    private IntPtr m_Display;
    private readonly ulong m_Root, m_Atom;

    /// <param name="dpi">96 is a plain display; 192 is one scaled twice</param>
    public DesktopScale(string display, int dpi)
    {
        m_Display = XOpenDisplay(display);
        if (m_Display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        m_Root = XDefaultRootWindow(m_Display);
        m_Atom = XInternAtom(m_Display, "RESOURCE_MANAGER", false);
        var text = Encoding.ASCII.GetBytes($"Xft.dpi:\t{dpi}\n");
        XChangeProperty(m_Display, m_Root, m_Atom, XA_STRING, 8, 0, text, text.Length);
        XSync(m_Display, false);
    }

    public void Dispose()
    {
        if (m_Display == IntPtr.Zero) return;
        XDeleteProperty(m_Display, m_Root, m_Atom);
        XSync(m_Display, false);
        XCloseDisplay(m_Display);
        m_Display = IntPtr.Zero;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(LibX11)] private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int count);
    [DllImport(LibX11)] private static extern int XDeleteProperty(IntPtr display, ulong window, ulong property);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, bool discard);
}
