// The game's log: a level filter, a ring buffer that the in-game log viewer reads, and sinks.
using Brindo.Engine.Context;
namespace Brindo.Engine.Logging;

/// <summary>
/// IsShown compares these by number, so a level meant to pass WarningsAndErrors must not sort below
/// Warning.
/// </summary>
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

    private static LogState state => EngineContext.Current.log;

    public static LogFilter filter
    {
        get => state.filter;
        set => state.filter = value;
    }

    /// <summary>Counts survive the filter: tools use them to report errors that were raised.</summary>
    public static int errorCount { get { var s = state; lock (s.gate) return s.errorCount; } }
    public static int exceptionCount { get { var s = state; lock (s.gate) return s.exceptionCount; } }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
    {
        // The context's log is looked up once, so the count and the entry land in the same game's
        // log.
        var s = state;
        // Counted here because the shared Write raises a count for Error only.
        lock (s.gate) s.exceptionCount++;
        Write(s, LogLevel.Exception, (context == null ? "" : context + ": ") + e);
    }

    public static bool IsShown(LogLevel level) => IsShown(state, level);

    private static bool IsShown(LogState s, LogLevel level) => s.filter == LogFilter.Everything || level >= LogLevel.Warning;

    public static void Write(LogLevel level, string message) => Write(state, level, message);

    private static void Write(LogState s, LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (s.gate) s.errorCount++;
        // A filtered message reaches neither the ring nor the sinks.
        if (!IsShown(s, level)) return;
        var entry = new LogEntry(DateTime.Now, level, message);
        Action<LogEntry>[] sinks;
        lock (s.gate)
        {
            // The slot after the newest entry. With start 0 and count 3 that is slot 3; once full,
            // with start 7, it is (7 + 500) % 500 = 7, the oldest entry, which is overwritten
            // before start moves on to 8.
            var idx = (s.start + s.count) % RingCapacity;
            s.ring[idx] = entry;
            if (s.count < RingCapacity) s.count++;
            else s.start = (s.start + 1) % RingCapacity;
            // Copied under the lock and called outside it, so a slow sink does not hold up other
            // writers and a sink may add or remove sinks during the loop. One removed meanwhile
            // can still get this entry.
            sinks = s.sinks.Count == 0 ? Array.Empty<Action<LogEntry>>() : s.sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            try { sink(entry); } catch { /* a broken sink must not take the game down */ }
        }
    }

    /// <summary>The buffered entries, oldest first.</summary>
    public static LogEntry[] Snapshot()
    {
        var s = state;
        lock (s.gate)
        {
            var arr = new LogEntry[s.count];
            // Wraps past the end of the array: with start 498, i = 3 reads slot 1.
            for (var i = 0; i < s.count; i++) arr[i] = s.ring[(s.start + i) % RingCapacity];
            return arr;
        }
    }

    public static void ClearBuffer()
    {
        var s = state;
        // Only the indexes go back to zero; old entries stay in the array, out of Snapshot's
        // reach, until overwritten. The error and exception counts are kept.
        lock (s.gate) { s.start = 0; s.count = 0; }
    }

    public static void AddSink(Action<LogEntry> sink) { var s = state; lock (s.gate) s.sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { var s = state; lock (s.gate) s.sinks.Remove(sink); }

}
