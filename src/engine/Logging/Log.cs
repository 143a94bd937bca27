// The game's log: a level filter, a ring buffer that the in-game log viewer reads, and sinks.
namespace Brindo.Engine.Logging;

public enum LogLevel { Info = 0, Warning = 1, Error = 2, Exception = 3 }

public enum LogFilter
{
    /// <summary>Every message.</summary>
    Everything,
    /// <summary>Warnings, errors and exceptions only.</summary>
    WarningsAndErrors,
}

public readonly record struct LogEntry(DateTime time, LogLevel level, string message);

public static class Log
{
    public const int RingCapacity = 500;

    private static readonly object s_Lock = new();
    private static readonly LogEntry[] s_Ring = new LogEntry[RingCapacity];
    private static int s_Start, s_Count;
    private static readonly List<Action<LogEntry>> s_Sinks = new();

    public static LogFilter filter { get; set; } = LogFilter.Everything;

    /// <summary>Counts survive the filter: tools use them to report errors that were raised.</summary>
    public static int errorCount { get; private set; }
    public static int exceptionCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
    {
        lock (s_Lock) exceptionCount++;
        Write(LogLevel.Exception, (context == null ? "" : context + ": ") + e);
    }

    public static bool IsShown(LogLevel level) => filter == LogFilter.Everything || level >= LogLevel.Warning;

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (s_Lock) errorCount++;
        if (!IsShown(level)) return;
        var entry = new LogEntry(DateTime.Now, level, message);
        Action<LogEntry>[] sinks;
        lock (s_Lock)
        {
            var idx = (s_Start + s_Count) % RingCapacity;
            s_Ring[idx] = entry;
            if (s_Count < RingCapacity) s_Count++;
            else s_Start = (s_Start + 1) % RingCapacity;
            sinks = s_Sinks.Count == 0 ? Array.Empty<Action<LogEntry>>() : s_Sinks.ToArray();
        }
        foreach (var s in sinks)
        {
            try { s(entry); } catch { /* a broken sink must not take the game down */ }
        }
    }

    /// <summary>The buffered entries, oldest first.</summary>
    public static LogEntry[] Snapshot()
    {
        lock (s_Lock)
        {
            var arr = new LogEntry[s_Count];
            for (var i = 0; i < s_Count; i++) arr[i] = s_Ring[(s_Start + i) % RingCapacity];
            return arr;
        }
    }

    public static void ClearBuffer()
    {
        lock (s_Lock) { s_Start = 0; s_Count = 0; }
    }

    public static void AddSink(Action<LogEntry> sink) { lock (s_Lock) s_Sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (s_Lock) s_Sinks.Remove(sink); }

    internal static void ResetCounters() { lock (s_Lock) { errorCount = 0; exceptionCount = 0; } }
}
