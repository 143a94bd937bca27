// The puzzle library's share of a running game's state: where its log lines go, the shared shuffle
// generator and the source of uniform picks. Like the engine's context it is current for a flow of work
// (async-local) or else the process's own, so each test can have one of its own while others run beside it.
namespace Brindo;

public sealed class PuzzleContext
{
    // before the process's context, which reads it while it is made
    private static readonly Action<string> s_Nowhere = static _ => { };
    private static readonly AsyncLocal<PuzzleContext?> s_Flow = new();
    private static readonly PuzzleContext s_Process = new();

    public static PuzzleContext Current => s_Flow.Value ?? s_Process;

    /// <summary>Makes a fresh context current for this flow of work and whatever it starts from now on.</summary>
    public static PuzzleContext Reset()
    {
        var fresh = new PuzzleContext();
        s_Flow.Value = fresh;
        return fresh;
    }

    private volatile Action<string> m_Info = s_Nowhere;
    private volatile Action<string> m_Error = s_Nowhere;
    private volatile Random m_Sample = Random.Shared;

    /// <summary>Receives informational lines; may be called from the solver's worker thread.</summary>
    public Action<string> info
    {
        get => m_Info;
        set => m_Info = value ?? s_Nowhere;
    }

    /// <summary>Receives error lines; may be called from the solver's worker thread.</summary>
    public Action<string> error
    {
        get => m_Error;
        set => m_Error = value ?? s_Nowhere;
    }

    /// <summary>The uniform source of RandomUtils.Sample; the process's shared generator unless set.</summary>
    public Random sample
    {
        get => m_Sample;
        set => m_Sample = value ?? Random.Shared;
    }

    internal readonly object shuffleLock = new();
    internal SeededRandom? shuffle;
}
