// A player's keyboard and gamepad for the headless game: a key pressed and let go over two frames (with
// modifiers held around it), and a scripted pad fed through the engine's pad feed, frame by frame, exactly
// as the window feeds a real one (plugged in, pulled out, buttons, the left stick).
using System.Numerics;
using Brindo.Engine.Input;

namespace Brindo.Tests.Harness;

public static class ScriptedKeys
{
    /// <summary>Presses <paramref name="key"/> for one frame with <paramref name="held"/> down around it.</summary>
    public static void Press(Key key, params Key[] held)
    {
        foreach (var h in held) InputState.KeyDown(h);
        InputState.KeyDown(key);
        TestScene.Step();
        InputState.KeyUp(key);
        foreach (var h in held) InputState.KeyUp(h);
        TestScene.Step();
    }
}

public sealed class ScriptedPad
{
    public const string NAME = "Scripted pad";

    private readonly PadFeed m_Feed = new();
    private readonly HashSet<PadButton> m_Down = new();
    private string? m_Name;

    public Vector2 stick;

    public ScriptedPad(bool plugged = true)
    {
        if (plugged) Plug();
    }

    public void Plug(string name = NAME)
    {
        m_Name = name;
        Frame();
    }

    public void Unplug()
    {
        m_Name = null;
        Frame();
    }

    public void Hold(PadButton b) { m_Down.Add(b); Frame(); }

    public void Release(PadButton b) { m_Down.Remove(b); Frame(); }

    /// <summary>Down for one frame, up on the next.</summary>
    public void Press(PadButton b)
    {
        Hold(b);
        Release(b);
    }

    /// <summary>One frame: the pad as it is now, then the game's frame.</summary>
    public void Frame(float step = TestScene.DefaultStep)
    {
        m_Feed.Frame(m_Name, b => m_Down.Contains(b), stick);
        TestScene.Step(step);
    }
}
