// Kit-ready events wait for the controller's start call: raised earlier, they are queued and delivered then
// in the order raised, so every listener has woken (and subscribed) before the first one arrives.
using Brindo.Framework;

namespace Brindo.Services;

internal sealed class InitEventQueue
{
    private readonly object m_Sender;
    private bool m_IsInitializing = true;
    private readonly List<string> m_InitEvents = new();

    public InitEventQueue(object sender) { m_Sender = sender; }

    public void Raise(string name)
    {
        if (m_IsInitializing)
        {
            m_InitEvents.Add(name);
            return;
        }
        EventController.RaiseEvent(name, new EventParam(m_Sender));
    }

    /// <summary>The start call: from now on events go out at once; the queued ones go first.</summary>
    public void Release()
    {
        m_IsInitializing = false;
        var queued = m_InitEvents.ToArray();
        m_InitEvents.Clear();
        foreach (var name in queued) EventController.RaiseEvent(name, new EventParam(m_Sender));
    }
}
