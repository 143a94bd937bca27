// The window library's first gamepad, read once a frame into the engine's pad feed: its buttons in the
// common layout, the left stick, and whether one is plugged in at all (looked at every frame, so a pad
// plugged in or pulled out while the game runs is picked up at once).
using System.Numerics;
using Brindo.Engine.Input;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class GamepadReader
{
    /// <summary>Pads the window library numbers from 0; the first one plugged in is played with.</summary>
    public const int MAX_PADS = 4;

    private static readonly Dictionary<PadButton, GamepadButton> s_Buttons = new()
    {
        [PadButton.A] = GamepadButton.RightFaceDown, [PadButton.B] = GamepadButton.RightFaceRight,
        [PadButton.X] = GamepadButton.RightFaceLeft, [PadButton.Y] = GamepadButton.RightFaceUp,
        [PadButton.Up] = GamepadButton.LeftFaceUp, [PadButton.Down] = GamepadButton.LeftFaceDown,
        [PadButton.Left] = GamepadButton.LeftFaceLeft, [PadButton.Right] = GamepadButton.LeftFaceRight,
        [PadButton.Start] = GamepadButton.MiddleRight, [PadButton.Back] = GamepadButton.MiddleLeft,
        [PadButton.LeftShoulder] = GamepadButton.LeftTrigger1, [PadButton.RightShoulder] = GamepadButton.RightTrigger1,
    };

    private readonly PadFeed m_Feed = new();
    private int m_Pad = -1;

    public bool isHeld => m_Feed.isHeld;

    /// <summary>Hands this frame's pad to the engine; true when something changed or a button is held.</summary>
    public bool Poll()
    {
        if (m_Pad < 0 || !Raylib.IsGamepadAvailable(m_Pad))
        {
            m_Pad = -1;
            for (var i = 0; i < MAX_PADS && m_Pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) m_Pad = i;
        }
        if (m_Pad < 0) return m_Feed.Frame(null, static _ => false, Vector2.Zero);
        var pad = m_Pad;
        var name = Raylib.GetGamepadName_(pad);
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var came = m_Feed.Frame(string.IsNullOrEmpty(name) ? "gamepad " + pad : name,
            b => Raylib.IsGamepadButtonDown(pad, s_Buttons[b]), stick);
        return came || m_Feed.isHeld;
    }
}
