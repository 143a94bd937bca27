// A clickable widget: listeners run on a full press and release over it while interactable.
using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

/// <summary>A list of parameterless listeners.</summary>
public sealed class UIEvent
{
    private readonly List<Action> m_Listeners = new();
    public void AddListener(Action a) => m_Listeners.Add(a);
    public void RemoveListener(Action a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int listenerCount => m_Listeners.Count;

    public void Invoke()
    {
        foreach (var l in m_Listeners.ToArray()) l();
    }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();
    public void AddListener(Action<T> a) => m_Listeners.Add(a);
    public void RemoveListener(Action<T> a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public void Invoke(T value) { foreach (var l in m_Listeners.ToArray()) l(value); }
}

public sealed class Button : Behaviour
{
    public UIEvent onClick { get; } = new();
    public bool interactable { get; set; } = true;
    /// <summary>Scale while held, for the pressed look.</summary>
    public float pressedScale { get; set; } = 0.94f;
    public bool isPressed { get; internal set; }

    /// <summary>Interactable, active, and not inside a non-interactable CanvasGroup.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var n = node; n != null; n = n.parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null) { if (!g.interactable) return false; if (g.ignoreParentGroups) break; }
        }
        return true;
    }

    /// <summary>What a click does, for code paths that press the button without a pointer.</summary>
    public void Click()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

public sealed class InputField : Behaviour
{
    private string m_Text = "";
    public string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (m_Text == value) return;
            m_Text = value;
            MarkDirty();
            onValueChanged.Invoke(m_Text);
        }
    }
    public int characterLimit { get; set; }
    public bool isFocused { get; internal set; }
    public bool interactable { get; set; } = true;
    /// <summary>Draw the text as dots.</summary>
    public bool isPassword { get; set; }
    public Text? textComponent { get; set; }
    public Text? placeholder { get; set; }
    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    public void Focus() => UIEvents.Focus(this);
}
