// Collects what the puzzle library logs while a test runs. It gives the test a puzzle context of its own
// (the solver's worker threads inherit it), so tests capturing side by side never see each other's lines.
namespace Brindo.Tests;

public sealed class LogCapture : IDisposable
{
    private readonly object m_Lock = new();
    private readonly PuzzleContext m_Context;

    public List<string> Info { get; } = new();
    public List<string> Errors { get; } = new();

    public LogCapture()
    {
        m_Context = PuzzleContext.Reset();
        m_Context.info = m => { lock (m_Lock) Info.Add(m); };
        m_Context.error = m => { lock (m_Lock) Errors.Add(m); };
    }

    public void Dispose()
    {
        m_Context.info = null!;
        m_Context.error = null!;
    }
}
