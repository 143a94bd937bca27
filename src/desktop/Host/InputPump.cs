// Moves one frame of window input into the engine: the pointer through the letterbox, keys, typed text.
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

    public void Poll(Letterbox lb)
    {
        var p = lb.WindowToCanvas(Raylib.GetMousePosition());
        InputState.SetPointer(p);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !m_Held) { m_Held = true; InputState.PointerDown(p); }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && m_Held) { m_Held = false; InputState.PointerUp(p); }

        m_Pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) m_Pressed.Add((KeyboardKey)key);
        m_Keys.Frame(m_Pressed, static k => Raylib.IsKeyDown(k), static k => Raylib.IsKeyPressedRepeat(k));

        StringBuilder? typed = null;
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 32 || cp == 127 || !Rune.IsValid(cp)) continue;
            (typed ??= new StringBuilder()).Append(new Rune(cp).ToString());
        }
        if (typed != null) InputState.TypeText(typed.ToString());
    }

    /// <summary>A press or release injected by a tester's switch, at a window position.</summary>
    public void Inject(Letterbox lb, Vector2 window, bool down)
    {
        var p = lb.WindowToCanvas(window);
        if (down) { m_Held = true; InputState.PointerDown(p); }
        else { m_Held = false; InputState.PointerUp(p); }
    }
}
