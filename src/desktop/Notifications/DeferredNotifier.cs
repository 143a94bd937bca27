// A desktop notifier made when the first reminder falls due. The session bus's library (and the sockets it
// speaks through) is then loaded by a game that shows a reminder, not by every start.
using Brindo.Services;

namespace Brindo.Desktop.Notifications;

public sealed class DeferredNotifier : IDesktopNotifier, IDisposable
{
    private readonly Func<IDesktopNotifier> m_Make;
    private readonly object m_Lock = new();
    private IDesktopNotifier? m_Made;
    private bool m_Disposed;

    public DeferredNotifier(Func<IDesktopNotifier> make) { m_Make = make; }

    public Task<DesktopNotifyResult> Show(string title, string text)
    {
        IDesktopNotifier made;
        lock (m_Lock)
        {
            if (m_Disposed) return Task.FromResult(DesktopNotifyResult.NotShown("the game is closing"));
            made = m_Made ??= m_Make();
        }
        return made.Show(title, text);
    }

    public void Dispose()
    {
        IDesktopNotifier? made;
        lock (m_Lock)
        {
            m_Disposed = true;
            made = m_Made;
            m_Made = null;
        }
        (made as IDisposable)?.Dispose();
    }
}
