// Pointer, keyboard, gamepad and typed text for the current frame, fed by the host (or a test: a scripted
// pad is nothing but presses and releases handed in between frames).
using System.Numerics;
using Brindo.Engine.Context;
using Brindo.Engine.UI;
namespace Brindo.Engine.Input;

public enum Key
{
    None, Escape, Enter, Backspace, Tab, Space, Left, Right, Up, Down, Delete,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>The buttons of a gamepad in the common layout: A at the bottom of the four face buttons, B to its
/// right, X to its left, Y on top; the D-pad's four directions; Start and Back (Select).</summary>
public enum PadButton
{
    // in order, A first and RightShoulder last: the pad feed walks them as a range
    A, B, X, Y, Up, Down, Left, Right, Start, Back, LeftShoulder, RightShoulder,
}

/// <summary>One key press with the modifiers held at that moment: a script (or a remote desktop) that sends
/// Shift, the key and both releases in one burst has let go of Shift by the time the frame runs.</summary>
public readonly record struct KeyPress(Key key, bool shift, bool control);

/// <summary>One game's pointer, keys and typed text of the current frame.</summary>
internal sealed class InputFrame
{
    internal readonly HashSet<Key> down = new(), pressed = new(), released = new();
    internal readonly System.Text.StringBuilder typed = new();
    internal readonly List<Key> pressOrder = new();
    internal readonly List<KeyPress> pressesWithModifiers = new();
    internal readonly HashSet<PadButton> padDown = new();
    internal readonly List<PadButton> padPressOrder = new();
    internal string? padName;
    internal Vector2 pointerPosition;
    internal bool pointerHeld, pointerPressedThisFrame, pointerReleasedThisFrame;
    internal float wheel;
}

public static class InputState
{
    private static InputFrame frame => EngineContext.Current.input;

    /// <summary>Pointer position on the reference canvas (y up, origin at the centre).</summary>
    public static Vector2 pointerPosition => frame.pointerPosition;
    public static bool pointerHeld => frame.pointerHeld;
    public static bool pointerPressedThisFrame => frame.pointerPressedThisFrame;
    public static bool pointerReleasedThisFrame => frame.pointerReleasedThisFrame;
    public static string typedText => frame.typed.ToString();
    /// <summary>Mouse-wheel turns of this frame; positive away from the player (scroll up).</summary>
    public static float wheelDelta => frame.wheel;

    public static void Wheel(float turns) => frame.wheel += turns;

    public static bool IsKeyDown(Key k) => frame.down.Contains(k);
    public static bool WasKeyPressed(Key k) => frame.pressed.Contains(k);
    /// <summary>Every key press of this frame in the order the keys went down; a key tapped twice within
    /// one frame is here twice (<see cref="WasKeyPressed"/> only says whether it went down at all).</summary>
    public static IReadOnlyList<Key> pressesThisFrame => frame.pressOrder;
    /// <summary>The same presses, each with whether Shift and Control were held as it went down.</summary>
    public static IReadOnlyList<KeyPress> keyPressesThisFrame => frame.pressesWithModifiers;
    public static bool WasKeyReleased(Key k) => frame.released.Contains(k);
    public static bool shiftHeld => IsKeyDown(Key.LeftShift) || IsKeyDown(Key.RightShift);
    public static bool controlHeld => IsKeyDown(Key.LeftControl) || IsKeyDown(Key.RightControl);

    /// <summary>The gamepad in use, by the name its driver gives; null while none is plugged in.</summary>
    public static string? padName => frame.padName;
    public static bool IsPadDown(PadButton b) => frame.padDown.Contains(b);
    /// <summary>Every pad button press of this frame, in order.</summary>
    public static IReadOnlyList<PadButton> padPressesThisFrame => frame.padPressOrder;

    /// <summary>A gamepad was plugged in (a name) or pulled out (null); its held buttons are let go.</summary>
    public static void SetPad(string? name)
    {
        var f = frame;
        if (f.padName == name) return;
        f.padName = name;
        f.padDown.Clear();
        if (name != null) Brindo.Engine.Logging.Log.Info($"Gamepad connected: {name}");
        else Brindo.Engine.Logging.Log.Info("Gamepad disconnected");
    }

    public static void PadDown(PadButton b)
    {
        var f = frame;
        if (f.padDown.Add(b)) f.padPressOrder.Add(b);
    }

    public static void PadUp(PadButton b) => frame.padDown.Remove(b);

    public static void SetPointer(Vector2 canvasPos) => frame.pointerPosition = canvasPos;

    public static void PointerDown(Vector2 canvasPos)
    {
        var f = frame;
        f.pointerPosition = canvasPos;
        f.pointerHeld = true;
        f.pointerPressedThisFrame = true;
        UIEvents.PointerDown(canvasPos);
    }

    public static void PointerUp(Vector2 canvasPos)
    {
        var f = frame;
        f.pointerPosition = canvasPos;
        f.pointerHeld = false;
        f.pointerReleasedThisFrame = true;
        UIEvents.PointerUp(canvasPos);
    }

    public static void KeyDown(Key k)
    {
        var f = frame;
        if (f.down.Add(k))
        {
            f.pressed.Add(k);
            f.pressOrder.Add(k);
            f.pressesWithModifiers.Add(new KeyPress(k, shiftHeld, controlHeld));
        }
        UIEvents.KeyPressed(k);
    }

    public static void KeyUp(Key k)
    {
        var f = frame;
        if (f.down.Remove(k)) f.released.Add(k);
    }

    public static void TypeText(string text)
    {
        frame.typed.Append(text);
        UIEvents.Typed(text);
    }

    internal static void EndFrame()
    {
        var f = frame;
        f.pressed.Clear();
        f.released.Clear();
        f.pressOrder.Clear();
        f.pressesWithModifiers.Clear();
        f.padPressOrder.Clear();
        f.typed.Clear();
        f.wheel = 0f;
        f.pointerPressedThisFrame = false;
        f.pointerReleasedThisFrame = false;
    }
}
