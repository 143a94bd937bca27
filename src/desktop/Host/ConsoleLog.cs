// Puts the game's log on standard error when the log switch is on (the tester's stored switch, or --log
// for one run). Standard output stays for what a player or a script asked for, so a plain start prints
// nothing there but the host's own status lines.
using _BrindoModules;
using Brindo.Engine.Logging;

namespace Brindo.Desktop.Host;

public static class ConsoleLog
{
    private static bool s_Attached;

    /// <param name="forThisRun">the --log switch: on for this run only, whatever the store says</param>
    public static void Attach(bool forThisRun)
    {
        if (forThisRun) ModuleController.sessionLogSwitch = true;
        if (s_Attached) return;
        s_Attached = true;
        Log.AddSink(Write);
    }

    /// <summary>One entry as it is printed: time, level, and the message with control characters made
    /// visible (only an exception keeps its line breaks, for its stack).</summary>
    public static string Format(LogEntry e) =>
        $"{e.time:HH:mm:ss.fff} {e.level,-9} {LogText.Clean(e.message, keepNewLines: e.level == LogLevel.Exception)}";

    private static void Write(LogEntry e)
    {
        if (ModuleController.ChooseLogFilter() != LogFilter.Everything) return;
        Console.Error.WriteLine(Format(e));
    }
}
