// The window's key reports of one frame reach the engine as presses and releases in the order they happened.
using Brindo.Desktop.Host;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Raylib_cs;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Feeds made-up key reports to a KeyFeed, with no window, and checks what arrives in the engine's
/// InputState. The two sets stand for the keys the window calls down or repeating; a test edits
/// them, then calls Frame with that frame's presses. The input state is static, so the engine loop
/// is reset before and after each test.
/// </summary>
public sealed class KeyFeedTests : IDisposable
{
    private readonly KeyFeed m_Feed = new();
    private readonly HashSet<KeyboardKey> m_Down = new();
    private readonly HashSet<KeyboardKey> m_Repeat = new();

    public KeyFeedTests() => EngineLoop.Reset();
    public void Dispose() => EngineLoop.Reset();

    private void Frame(params KeyboardKey[] pressed)
    {
        // Ticking after the feed instead would end the input before a test could look at it.
        EngineLoop.Tick(1f / 60f); // ends the previous frame's input
        m_Feed.Frame(pressed, m_Down.Contains, m_Repeat.Contains);
    }

    [Fact]
    public void Keys_pressed_and_released_between_two_frames_are_each_a_press_in_order()
    {
        Frame(KeyboardKey.Two, KeyboardKey.One, KeyboardKey.Two); // none of them down any more

        // The second D2 counts as a new press although no frame passed between the two.
        Assert.Equal(new[] { Key.D2, Key.D1, Key.D2 }, InputState.pressesThisFrame);
        Assert.False(InputState.IsKeyDown(Key.D1));
        Assert.False(InputState.IsKeyDown(Key.D2));
        Assert.True(InputState.WasKeyReleased(Key.D1));
    }

    [Fact]
    public void A_held_key_is_pressed_once_repeats_when_the_window_says_so_and_is_released_when_let_go()
    {
        m_Down.Add(KeyboardKey.Backspace);
        Frame(KeyboardKey.Backspace);
        Assert.Equal(new[] { Key.Backspace }, InputState.pressesThisFrame);
        Assert.True(InputState.IsKeyDown(Key.Backspace));

        // Subscribed after the first press, so the list holds only what later frames send: nothing
        // for the plain held frame, one for the repeat.
        var sent = new List<Key>();
        Brindo.Engine.UI.UIEvents.AnyKeyPressed += sent.Add;
        Frame();
        m_Repeat.Add(KeyboardKey.Backspace);
        Frame();
        m_Repeat.Clear();
        // A repeat is sent to the UI but is not recorded as a press.
        Assert.Empty(InputState.pressesThisFrame);
        Assert.True(InputState.IsKeyDown(Key.Backspace));
        Assert.Equal(new[] { Key.Backspace }, sent); // the repeat only, once

        // No release is reported as such; it is worked out from the key no longer being down.
        m_Down.Remove(KeyboardKey.Backspace);
        Frame();
        Assert.False(InputState.IsKeyDown(Key.Backspace));
        Assert.True(InputState.WasKeyReleased(Key.Backspace));
    }

    [Fact]
    public void Keys_the_game_does_not_use_are_left_out()
    {
        Frame(KeyboardKey.CapsLock, KeyboardKey.Three, KeyboardKey.PrintScreen);
        Assert.Equal(new[] { Key.D3 }, InputState.pressesThisFrame);
    }

    [Fact]
    public void The_keypad_digits_are_the_number_keys_and_shift_and_control_are_held_around_them()
    {
        m_Down.Add(KeyboardKey.RightShift);
        m_Down.Add(KeyboardKey.LeftControl);
        // The keypad keys are not in the down set, so only the modifiers stay held after this
        // frame.
        Frame(KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.Kp2, KeyboardKey.KpEnter);
        Assert.Equal(new[] { Key.RightShift, Key.LeftControl, Key.D2, Key.Enter }, InputState.pressesThisFrame);
        Assert.True(InputState.shiftHeld);
        Assert.True(InputState.controlHeld);
    }
}
