// Turns what the host reads of a gamepad each frame (whether one is plugged in, its name, which buttons are
// down, where the left stick points) into the engine's pad presses and releases. A pad plugged in or pulled
// out at any moment is picked up on the next frame; the left stick acts as the D-pad, with a dead band
// and a little give (it lets go nearer the centre than it takes hold) so a resting stick never flickers.
using System.Numerics;

namespace Brindo.Engine.Input;

public sealed class PadFeed
{
    public const float STICK_ON = 0.55f, STICK_OFF = 0.35f;

    private readonly HashSet<PadButton> m_Down = new();
    private readonly HashSet<PadButton> m_Stick = new();
    private string? m_Name;

    /// <summary>Whether a button of the pad is held now (the host keeps its frames coming while one is).</summary>
    public bool isHeld => m_Down.Count > 0 || m_Stick.Count > 0;

    /// <summary>One frame of the pad. <paramref name="name"/> is null when no pad is plugged in.</summary>
    /// <returns>whether anything changed: a pad came or went, a button went down or up</returns>
    public bool Frame(string? name, Func<PadButton, bool> isDown, Vector2 leftStick)
    {
        var came = false;
        if (name != m_Name)
        {
            m_Name = name;
            m_Down.Clear();
            m_Stick.Clear();
            InputState.SetPad(name);
            came = true;
        }
        if (name == null) return came;

        for (var b = PadButton.A; b <= PadButton.RightShoulder; b++)
        {
            var now = isDown(b);
            if (now == m_Down.Contains(b)) continue;
            came = true;
            if (now) m_Down.Add(b);
            else m_Down.Remove(b);
            Apply(b);
        }
        // the stick's y grows downwards, as the window library reports it
        came |= Stick(PadButton.Left, -leftStick.X) | Stick(PadButton.Right, leftStick.X)
                | Stick(PadButton.Up, -leftStick.Y) | Stick(PadButton.Down, leftStick.Y);
        return came;
    }

    private bool Stick(PadButton direction, float amount)
    {
        var held = m_Stick.Contains(direction);
        var now = held ? amount > STICK_OFF : amount > STICK_ON;
        if (now == held) return false;
        if (now) m_Stick.Add(direction);
        else m_Stick.Remove(direction);
        Apply(direction);
        return true;
    }

    // a direction is down while either the D-pad or the stick holds it
    private void Apply(PadButton b)
    {
        var down = m_Down.Contains(b) || m_Stick.Contains(b);
        if (down == InputState.IsPadDown(b)) return;
        if (down) InputState.PadDown(b);
        else InputState.PadUp(b);
    }
}
