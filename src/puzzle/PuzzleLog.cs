// The puzzle library's only way out to a log. The game points these at its own log; by default nothing is written.
// The sinks belong to the running game's puzzle context.
namespace Brindo;

public static class PuzzleLog
{
    /// <summary>Receives informational lines. May be called from the solver's worker thread, so the target must be thread-safe.</summary>
    public static Action<string> InfoSink
    {
        get => PuzzleContext.Current.info;
        set => PuzzleContext.Current.info = value;
    }

    /// <summary>Receives error lines. May be called from the solver's worker thread, so the target must be thread-safe.</summary>
    public static Action<string> ErrorSink
    {
        get => PuzzleContext.Current.error;
        set => PuzzleContext.Current.error = value;
    }

    public static void Info(string message) => PuzzleContext.Current.info(message);

    public static void Error(string message) => PuzzleContext.Current.error(message);
}
