// One game's log: the filter, the ring buffer the in-game log viewer reads, the sinks and the counts.
// The solver's worker thread writes here too, so every change is under the lock.
namespace Brindo.Engine.Logging;

internal sealed class LogState
{
    internal readonly object gate = new();
    internal readonly LogEntry[] ring = new LogEntry[Log.RingCapacity];
    internal int start, count;
    internal readonly List<Action<LogEntry>> sinks = new();
    internal volatile LogFilter filter = LogFilter.Everything;
    internal int errorCount, exceptionCount;
}
