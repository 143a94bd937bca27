// On Linux the sound library prints its own complaints to the terminal when a machine has no sound card
// (a server, a test run under a virtual display). The game says so itself, once; this turns the
// library's messages off. Nothing else changes: a machine with sound plays as before.
using System.Runtime.InteropServices;

namespace Brindo.Desktop.Audio;

internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // the library calls this with more arguments than it names (a format's values); they are left unread
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
