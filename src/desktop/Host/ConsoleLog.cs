// Prints the game's log on the terminal: information on standard output, problems on standard error.
using Brindo.Engine.Logging;

namespace Brindo.Desktop.Host;

public static class ConsoleLog
{
    public static void Attach() => Log.AddSink(Write);

    private static void Write(LogEntry e)
    {
        var line = $"{e.time:HH:mm:ss.fff} {e.level,-9} {e.message}";
        if (e.level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}
