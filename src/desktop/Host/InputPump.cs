// Moves one frame of window input into the engine: the pointer through the letterbox, keys, typed text.
// A still window looks at its events between frames (AnythingCame); the keys and text it finds there are
// kept for the next Poll, as the window's queues only last until its next look.
using System.Numerics;
using System.Text;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Input;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class InputPump
{
    private bool m_Held;
    private readonly KeyFeed m_Keys = new();
    private readonly List<KeyboardKey> m_Pressed = new();
    private readonly List<int> m_Typed = new();
    private Vector2 m_LastWindowPointer = new(float.NaN, float.NaN);

    /// <returns>whether anything came this frame: the pointer moved, a button or key went down or up, or text was typed</returns>
    public bool Poll(Letterbox lb)
    {
        var window = Raylib.GetMousePosition();
        var came = window != m_LastWindowPointer;
        m_LastWindowPointer = window;
        var p = lb.WindowToCanvas(window);
        InputState.SetPointer(p);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !m_Held) { m_Held = true; InputState.PointerDown(p); came = true; }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && m_Held) { m_Held = false; InputState.PointerUp(p); came = true; }

        TakeQueues();
        came |= m_Pressed.Count > 0 || m_Typed.Count > 0 || AnyMappedKeyReleased();
        m_Keys.Frame(m_Pressed, static k => Raylib.IsKeyDown(k), static k => Raylib.IsKeyPressedRepeat(k));
        m_Pressed.Clear();

        StringBuilder? typed = null;
        foreach (var cp in m_Typed)
        {
            if (cp < 32 || cp == 127 || !Rune.IsValid(cp)) continue;
            (typed ??= new StringBuilder()).Append(new Rune(cp).ToString());
        }
        m_Typed.Clear();
        if (typed != null) InputState.TypeText(typed.ToString());
        return came;
    }

    /// <summary>Whether the events gathered by the window's last look hold any input. Nothing is lost: the
    /// pointer and buttons stay readable until the next look, and the pressed keys and typed text are kept
    /// for the next <see cref="Poll"/>.</summary>
    public bool AnythingCame()
    {
        var had = m_Pressed.Count + m_Typed.Count;
        TakeQueues();
        if (m_Pressed.Count + m_Typed.Count > had) return true;
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0f) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        return AnyMappedKeyReleased();
    }

    private void TakeQueues()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) m_Pressed.Add((KeyboardKey)key);
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) m_Typed.Add(cp);
    }

    private static bool AnyMappedKeyReleased()
    {
        var pairs = KeyMap.Pairs; // indexed: a foreach through the interface would allocate every frame
        for (var i = 0; i < pairs.Count; i++)
            if (Raylib.IsKeyReleased(pairs[i].raylib) || Raylib.IsKeyPressedRepeat(pairs[i].raylib)) return true;
        return false;
    }

    /// <summary>A press or release injected by a tester's switch, at a window position.</summary>
    public void Inject(Letterbox lb, Vector2 window, bool down)
    {
        var p = lb.WindowToCanvas(window);
        if (down) { m_Held = true; InputState.PointerDown(p); }
        else { m_Held = false; InputState.PointerUp(p); }
    }
}
