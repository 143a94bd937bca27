// Moves one frame of window input into the engine: the pointer through the letterbox, keys, typed text.
// The window is looked at more often than frames are made (between frames while the board is still, and
// while a long frame paints pictures), and the window's own state lasts only until its next look: so the
// host calls Look once after every look at the window's events, which keeps what it found (the keys and
// text, the wheel, each press and release of the button) for the next Poll. A press and a release found
// in different looks reach the game one a frame, so a quick click during a slow frame still counts.
using System.Numerics;
using System.Text;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Input;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class InputPump
{
    private bool m_Held;
    // the left button as the last look saw it, and its presses (true) and releases not yet handed on
    private bool m_SeenDown;
    private readonly Queue<(bool down, Vector2 window)> m_Edges = new();
    private float m_Wheel;
    private bool m_LookFound;
    private readonly KeyFeed m_Keys = new();
    private readonly List<KeyboardKey> m_Pressed = new();
    private readonly List<int> m_Typed = new();
    private Vector2 m_LastWindowPointer = new(float.NaN, float.NaN);

    /// <summary>Hands the frame what the looks since the last Poll kept.</summary>
    /// <returns>whether anything came this frame: the pointer moved, a button or key went down or up, or text was typed</returns>
    public bool Poll(Letterbox lb)
    {
        var window = Raylib.GetMousePosition();
        var came = window != m_LastWindowPointer;
        m_LastWindowPointer = window;
        InputState.SetPointer(lb.WindowToCanvas(window));
        // one edge a frame: a press and its release kept from one slow frame make a click over two frames
        if (m_Edges.TryDequeue(out var edge))
        {
            var at = lb.WindowToCanvas(edge.window);
            if (edge.down && !m_Held) { m_Held = true; InputState.PointerDown(at); }
            else if (!edge.down && m_Held) { m_Held = false; InputState.PointerUp(at); }
            came = true;
        }
        if (m_Wheel != 0f) { InputState.Wheel(m_Wheel); m_Wheel = 0f; came = true; }

        came |= m_Edges.Count > 0 || m_Pressed.Count > 0 || m_Typed.Count > 0 || AnyMappedKeyReleased();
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

    /// <summary>Keeps what the window's latest look at its events found; call once after each look
    /// (the swap at the end of a drawn frame is one).</summary>
    public void Look()
    {
        var had = m_Pressed.Count + m_Typed.Count;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var edge = down != m_SeenDown;
        if (edge)
        {
            m_SeenDown = down;
            m_Edges.Enqueue((down, Raylib.GetMousePosition()));
        }
        var wheel = Raylib.GetMouseWheelMove();
        m_Wheel += wheel;
        TakeQueues();
        m_LookFound = edge || wheel != 0f || m_Pressed.Count + m_Typed.Count > had
                      || Raylib.GetMouseDelta() != Vector2.Zero || OtherButtonChanged() || AnyMappedKeyReleased();
    }

    /// <summary>Looks at the events the window just gathered and says whether any of them is input.</summary>
    public bool AnythingCame()
    {
        Look();
        return m_LookFound;
    }

    private static bool OtherButtonChanged()
    {
        for (var b = MouseButton.Right; b <= MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        return false;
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
