// Whether the window can be opened at all. The window library takes the whole process down (a
// segmentation fault) when the X server named by DISPLAY does not answer, so before anything else the
// host opens and closes one connection to it through the X client library the window would use.
using System.Runtime.InteropServices;

namespace Brindo.Desktop.Host;

public static class DisplayProbe
{
    /// <summary>How long a display (a remote one, say) may take to answer before it counts as gone.</summary>
    public static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open the window on (DISPLAY is not set); start it from a desktop session or under xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "the X11 client library (libX11.so.6) is missing; install the window's system libraries (see the README)";
        try
        {
            var open = NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = NativeLibrary.GetExport(lib, "XCloseDisplay");
            var probe = Task.Run(() => Answers(open, close));
            if (!probe.Wait(AnswerWithin))
                return $"the display '{Printable(display)}' does not answer (DISPLAY may be stale, for example after an ssh session)";
            return probe.Result ? null
                : $"cannot open the display '{Printable(display)}' (no X server answers there; DISPLAY may be stale, for example after an ssh session)";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) cannot be used to open a window";
        }
    }

    private static unsafe bool Answers(IntPtr open, IntPtr close)
    {
        var xOpen = (delegate* unmanaged<IntPtr, IntPtr>)open;
        var xClose = (delegate* unmanaged<IntPtr, int>)close;
        var connection = xOpen(IntPtr.Zero);
        if (connection == IntPtr.Zero) return false;
        xClose(connection);
        return true;
    }

    private static string Printable(string text) => Brindo.Engine.Logging.LogText.Clean(text);
}
