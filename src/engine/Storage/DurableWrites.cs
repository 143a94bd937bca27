// Every write that makes something last in the data folder (the settings store's rename, a receipt's line)
// reports here once it is on the disk. A test takes the folder at each report exactly as a kill at that
// moment would leave it: a fault injected at every save step, rather than a kill timed by luck.
using Brindo.Engine.Context;

namespace Brindo.Engine.Storage;

public static class DurableWrites
{
    private sealed class Watchers
    {
        public Action<string>? written;
    }

    private static Watchers watchers => EngineContext.Current.Slot<Watchers>();

    /// <summary>Called with the file's path after each write that a kill can no longer undo.</summary>
    public static event Action<string>? Written
    {
        add => watchers.written += value;
        remove => watchers.written -= value;
    }

    public static void Done(string path) => watchers.written?.Invoke(path);
}
