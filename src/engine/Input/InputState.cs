// Pointer, keyboard and typed text for the current frame, fed by the host (or a test).
using System.Numerics;
using Brindo.Engine.UI;
namespace Brindo.Engine.Input;

public enum Key
{
    None, Escape, Enter, Backspace, Tab, Space, Left, Right, Up, Down, Delete,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public static class InputState
{
    private static readonly HashSet<Key> s_Down = new(), s_Pressed = new(), s_Released = new();
    private static readonly System.Text.StringBuilder s_Typed = new();
    private static readonly List<Key> s_PressOrder = new();

    /// <summary>Pointer position on the reference canvas (y up, origin at the centre).</summary>
    public static Vector2 pointerPosition { get; private set; }
    public static bool pointerHeld { get; private set; }
    public static bool pointerPressedThisFrame { get; private set; }
    public static bool pointerReleasedThisFrame { get; private set; }
    public static string typedText => s_Typed.ToString();

    public static bool IsKeyDown(Key k) => s_Down.Contains(k);
    public static bool WasKeyPressed(Key k) => s_Pressed.Contains(k);
    /// <summary>Every key press of this frame in the order the keys went down; a key tapped twice within
    /// one frame is here twice (<see cref="WasKeyPressed"/> only says whether it went down at all).</summary>
    public static IReadOnlyList<Key> pressesThisFrame => s_PressOrder;
    public static bool WasKeyReleased(Key k) => s_Released.Contains(k);

    public static void SetPointer(Vector2 canvasPos) => pointerPosition = canvasPos;

    public static void PointerDown(Vector2 canvasPos)
    {
        pointerPosition = canvasPos;
        pointerHeld = true;
        pointerPressedThisFrame = true;
        UIEvents.PointerDown(canvasPos);
    }

    public static void PointerUp(Vector2 canvasPos)
    {
        pointerPosition = canvasPos;
        pointerHeld = false;
        pointerReleasedThisFrame = true;
        UIEvents.PointerUp(canvasPos);
    }

    public static void KeyDown(Key k)
    {
        if (s_Down.Add(k))
        {
            s_Pressed.Add(k);
            s_PressOrder.Add(k);
        }
        UIEvents.KeyPressed(k);
    }

    public static void KeyUp(Key k)
    {
        if (s_Down.Remove(k)) s_Released.Add(k);
    }

    public static void TypeText(string text)
    {
        s_Typed.Append(text);
        UIEvents.Typed(text);
    }

    internal static void EndFrame()
    {
        s_Pressed.Clear();
        s_Released.Clear();
        s_PressOrder.Clear();
        s_Typed.Clear();
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
    }

    internal static void Reset()
    {
        s_Down.Clear();
        EndFrame();
        pointerHeld = false;
        pointerPosition = Vector2.Zero;
        UIEvents.Reset();
    }
}
