// A button that raises a named bus event when clicked.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Framework;

public sealed class CommonButton : Behaviour
{
    private Button? m_Button;
    private bool m_IsButtonLooked;
    private string m_EventName = "";

    /// <summary>The button on this node, looked up on first use.</summary>
    public Button? button
    {
        get
        {
            if (!m_IsButtonLooked)
            {
                m_Button = GetComponent<Button>();
                m_IsButtonLooked = true;
            }
            return m_Button;
        }
    }

    public string eventName => m_EventName;

    /// <summary>Makes a click raise <paramref name="eventName"/> (with an empty parameter record) and
    /// nothing else: earlier click handlers are removed.</summary>
    public void SetEvent(string eventName)
    {
        m_EventName = eventName;
        var b = button;
        if (b == null)
        {
            Log.Error($"CommonButton: no Button on '{name}'");
            return;
        }
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(RaiseStoredEvent);
    }

    private void RaiseStoredEvent() => EventController.RaiseEvent(m_EventName, EventParam.Empty);
}
