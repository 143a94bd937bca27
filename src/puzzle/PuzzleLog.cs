// The puzzle library's only way out to a log. The game points these at its own log; by default nothing is written.
namespace Brindo;

public static class PuzzleLog
{
    private static Action<string> s_Info = static _ => { };
    private static Action<string> s_Error = static _ => { };

    /// <summary>Receives informational lines. May be called from the solver's worker thread, so the target must be thread-safe.</summary>
    public static Action<string> InfoSink
    {
        get => s_Info;
        set => s_Info = value ?? (static _ => { });
    }

    /// <summary>Receives error lines. May be called from the solver's worker thread, so the target must be thread-safe.</summary>
    public static Action<string> ErrorSink
    {
        get => s_Error;
        set => s_Error = value ?? (static _ => { });
    }

    public static void Info(string message) => s_Info(message);

    public static void Error(string message) => s_Error(message);
}
