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

        var pairs = KeyMap.Pairs; // indexed: a foreach through the interface would allocate every frame
        for (var i = 0; i < pairs.Count; i++)
        {
            var (rk, k) = pairs[i];
            if (Raylib.IsKeyPressed(rk) || Raylib.IsKeyPressedRepeat(rk)) { InputState.KeyDown(k); came = true; }
            if (Raylib.IsKeyReleased(rk)) { InputState.KeyUp(k); came = true; }
        }

        StringBuilder? typed = null;
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 32 || cp == 127 || !Rune.IsValid(cp)) continue;
            (typed ??= new StringBuilder()).Append(new Rune(cp).ToString());
        }
        if (typed != null) { InputState.TypeText(typed.ToString()); came = true; }
        return came;
    }

    /// <summary>Whether the events gathered by the last poll hold any input, without taking it: the next
    /// <see cref="Poll"/> still sees all of it (only the queue of pressed keys, which nothing else reads, is emptied).</summary>
    public static bool AnythingCame()
    {
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0f) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        if (Raylib.GetKeyPressed() != 0) return true;
        var pairs = KeyMap.Pairs;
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
