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
    private readonly Func<PadButton, bool> m_IsDown;
    private int m_Pad = -1;
    private string? m_Name;

    public GamepadReader() => m_IsDown = b => Raylib.IsGamepadButtonDown(m_Pad, s_Buttons[b]);

    public bool isHeld => m_Feed.isHeld;

    /// <summary>Hands this frame's pad to the engine; true when something changed or a button is held.</summary>
    public bool Poll()
    {
        if (m_Pad < 0 || !Raylib.IsGamepadAvailable(m_Pad))
        {
            m_Pad = -1;
            m_Name = null;
            for (var i = 0; i < MAX_PADS && m_Pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) m_Pad = i;
            if (m_Pad >= 0)
            {
                // read once a connection: the name does not change while the pad stays plugged in
                var name = Raylib.GetGamepadName_(m_Pad);
                m_Name = string.IsNullOrEmpty(name) ? "gamepad " + m_Pad : name;
            }
        }
        if (m_Pad < 0) return m_Feed.Frame(null, static _ => false, Vector2.Zero);
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(m_Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(m_Pad, GamepadAxis.LeftY));
        var came = m_Feed.Frame(m_Name, m_IsDown, stick);
        return came || m_Feed.isHeld;
    }
}
