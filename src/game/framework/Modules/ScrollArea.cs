// A clipped viewport over a taller content node, scrolled by the mouse wheel while the pointer is over it
// and by dragging inside it. A drag that moved is remembered until the release, so the button under a drag
// does not also fire.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace _BrindoModules;

internal sealed class ScrollArea
{
    /// <summary>Canvas pixels one wheel notch moves the content.</summary>
    public const float WHEEL_STEP = 120f;
    /// <summary>How far the pointer may move before a press becomes a drag.</summary>
    public const float DRAG_SLOP = 12f;

    public readonly Node viewport;
    public readonly Node content;
    private float m_ContentHeight;
    private bool m_Dragging;
    private bool m_Pressed;
    private float m_PressY, m_PressOffset;

    public ScrollArea(Node parent, string name, float x, float y, float w, float h)
    {
        viewport = CheatLayout.Box(parent, name, x, y, w, h);
        viewport.AddComponent<RectMask>();
        content = CheatLayout.Box(viewport, "Content", 0f, 0f, w, h);
    }

    /// <summary>How far the content is scrolled down, in canvas pixels.</summary>
    public float offset { get; private set; }
    public bool isPointerOver => viewport.activeInHierarchy && viewport.ContainsWorldPoint(InputState.pointerPosition);
    public float maxOffset => MathF.Max(0f, m_ContentHeight - viewport.sizeDelta.Y);
    /// <summary>The pointer moved the content since it went down; buttons ignore that release.</summary>
    public bool dragged { get; private set; }

    public void SetContentHeight(float h)
    {
        m_ContentHeight = MathF.Max(h, viewport.sizeDelta.Y);
        var s = content.sizeDelta;
        content.sizeDelta = new Vector2(s.X, m_ContentHeight);
        ScrollTo(offset);
    }

    public void ScrollTo(float y)
    {
        offset = Math.Clamp(y, 0f, maxOffset);
        content.anchoredPosition = new Vector2(0f, offset);
    }

    /// <summary>Reads this frame's pointer and wheel.</summary>
    /// <param name="takesWheel">false while a nested area under the pointer takes the wheel</param>
    public void Tick(bool takesWheel = true)
    {
        if (!viewport.activeInHierarchy) { m_Pressed = m_Dragging = false; return; }
        var p = InputState.pointerPosition;
        var over = viewport.ContainsWorldPoint(p);
        if (over && takesWheel && InputState.wheelDelta != 0f) ScrollTo(offset - InputState.wheelDelta * WHEEL_STEP);
        if (InputState.pointerPressedThisFrame)
        {
            m_Pressed = over;
            m_Dragging = false;
            dragged = false;
            m_PressY = p.Y;
            m_PressOffset = offset;
        }
        if (m_Pressed && InputState.pointerHeld)
        {
            // canvas y grows upwards: pulling the pointer up brings later rows into view
            var moved = p.Y - m_PressY;
            if (!m_Dragging && MathF.Abs(moved) > DRAG_SLOP) m_Dragging = dragged = true;
            if (m_Dragging) ScrollTo(m_PressOffset + moved);
        }
        if (!InputState.pointerHeld && !InputState.pointerReleasedThisFrame) { m_Pressed = m_Dragging = false; }
    }
}
