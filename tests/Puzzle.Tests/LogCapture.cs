// Collects what the puzzle library logs while a test runs, and puts the previous sinks back afterwards.
namespace Brindo.Tests;

public sealed class LogCapture : IDisposable
{
    private readonly Action<string> m_OldInfo = PuzzleLog.InfoSink;
    private readonly Action<string> m_OldError = PuzzleLog.ErrorSink;
    private readonly object m_Lock = new();

    public List<string> Info { get; } = new();
    public List<string> Errors { get; } = new();

    public LogCapture()
    {
        PuzzleLog.InfoSink = m => { lock (m_Lock) Info.Add(m); };
        PuzzleLog.ErrorSink = m => { lock (m_Lock) Errors.Add(m); };
    }

    public void Dispose()
    {
        PuzzleLog.InfoSink = m_OldInfo;
        PuzzleLog.ErrorSink = m_OldError;
    }
}
