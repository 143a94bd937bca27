// Whether the window can be opened at all. The window library takes the whole process down (a
// segmentation fault) when its own connection to the X server named by DISPLAY fails: it goes on to draw
// with no window behind it. So before anything else the host opens and closes one connection through the
// X client library (on a worker, so a display that never answers is given up after a while), and then has
// the window library make the connection it will open the window on: that one refused (a display that
// answered the first connection but takes no more) is told in one line like a missing display.
using System.Runtime.InteropServices;
using Raylib_cs;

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
            // the window library's start-up is looked up in its file meanwhile
            var init = Task.Run(WindowLibraryInit);
            if (!probe.Wait(AnswerWithin))
                return $"the display '{Printable(display)}' does not answer (DISPLAY may be stale, for example after an ssh session)";
            if (!probe.Result)
                return $"cannot open the display '{Printable(display)}' (no X server answers there; DISPLAY may be stale, for example after an ssh session)";
            return WindowLibraryConnects(init.GetAwaiter().GetResult()) ? null
                : $"cannot open the display '{Printable(display)}' for the window (it answered, then refused the window's own connection)";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) cannot be used to open a window";
        }
    }

    /// <summary>Starts the window library's platform layer here, on the main thread, as opening the window
    /// would; the window then opens on that connection (starting it again is a no-op). True when it
    /// started, or when this build of the library does not let us ask (the window then opens as before).</summary>
    private static unsafe bool WindowLibraryConnects(IntPtr? init)
    {
        if (init == null) return true;
        return ((delegate* unmanaged<int>)init.Value)() != 0;
    }

    // The library keeps its platform start-up to itself; it is found beside InitWindow, which it exports.
    private static IntPtr? WindowLibraryInit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)) return null;
        var file = LoadedFileOf(initWindow);
        return file == null ? null : NativeSymbols.Find(file, "InitWindow", initWindow, "glfwInit");
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? LoadedFileOf(IntPtr address)
    {
        try
        {
            var at = (ulong)address;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6) continue;
                var range = parts[0].Split('-');
                if (range.Length != 2) continue;
                var start = Convert.ToUInt64(range[0], 16);
                var end = Convert.ToUInt64(range[1], 16);
                if (at >= start && at < end) return parts[5].StartsWith('/') ? parts[5] : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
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
