// How many threads the software GL driver draws with. Without a word from us it starts one per core, and
// for a window of the game's size their hand-offs cost more than they save: a 60-fps frame loop took about
// twice the CPU with fifteen of them as with four, for a few tenths of a millisecond less a frame. The
// choice is made before the window opens, in the native environment the driver reads (the runtime's own
// copy of the environment never reaches it); a count the player set is left alone, and a hardware
// driver does not read the setting at all.
using System.Runtime.InteropServices;

namespace Brindo.Desktop.Host;

public static class RasterizerThreads
{
    /// <summary>The driver's setting for its count of drawing threads.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Enough for a pour's full frames to keep their pace, few enough that a frame's hand-offs stay cheap.</summary>
    public const int Count = 4;

    /// <summary>Sets the count unless the environment already names one; returns the count the driver will read,
    /// or null where the setting cannot be made (not Linux).</summary>
    public static string? Choose()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var set = NativeValue();
        if (!string.IsNullOrEmpty(set)) return set;
        var count = Math.Max(1, Math.Min(Count, Environment.ProcessorCount)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // an empty value counts as none (the driver would fall back to one thread a core)
        if (setenv(Variable, count, 1) != 0) return null;
        return NativeValue();
    }

    /// <summary>What the C library's environment holds for the setting (what the driver will read).</summary>
    public static string? NativeValue() => Marshal.PtrToStringUTF8(getenv(Variable));

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr getenv(string name);
}
