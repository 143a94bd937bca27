// Turns one frame of the window's key reports into the engine's presses and releases, in order. The
// window keeps a queue of the keys that went down during the frame; a key pressed and released between two
// frames is in that queue although it is no longer down, so a fast typist or a script loses no tap.
using Brindo.Engine.Input;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class KeyFeed
{
    private readonly List<KeyboardKey> m_Held = new();
    private readonly List<KeyboardKey> m_Fresh = new();

    /// <param name="pressedInOrder">the keys that went down this frame, oldest first</param>
    /// <param name="isDown">whether a key is down now, at the end of the frame</param>
    /// <param name="isRepeated">whether a held key sent a repeat this frame</param>
    public void Frame(IEnumerable<KeyboardKey> pressedInOrder, Func<KeyboardKey, bool> isDown, Func<KeyboardKey, bool> isRepeated)
    {
        m_Fresh.Clear();
        foreach (var rk in pressedInOrder)
        {
            if (!KeyMap.TryGet(rk, out var k)) continue;
            // down again before the frame saw it go up: it was released in between
            if (m_Held.Remove(rk)) InputState.KeyUp(k);
            InputState.KeyDown(k);
            m_Held.Add(rk);
            m_Fresh.Add(rk);
        }
        for (var i = m_Held.Count - 1; i >= 0; i--)
        {
            var rk = m_Held[i];
            KeyMap.TryGet(rk, out var k);
            if (!isDown(rk))
            {
                InputState.KeyUp(k);
                m_Held.RemoveAt(i);
            }
            else if (!m_Fresh.Contains(rk) && isRepeated(rk))
            {
                InputState.KeyDown(k); // a held key's repeat (Backspace in a text field)
            }
        }
    }
}
