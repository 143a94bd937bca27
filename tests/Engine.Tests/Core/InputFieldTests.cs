/*
 * Drives a text field through the static input entry points and checks which typed text, keys and
 * taps reach it. Each test builds its field in the active scene with Field, gives it focus by a
 * tap or by Focus, then sends input and reads the field's text, its focus and what its listeners
 * recorded. The last test needs no field and follows the state of one key across a frame.
 */
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.Core;

public class InputFieldTests : CoreTestBase
{
    private static InputField Field(Vector2 at)
    {
        var n = EngineLoop.activeScene.CreateRoot("field");
        n.anchoredPosition = at;
        n.sizeDelta = new Vector2(400, 100);
        n.AddComponent<Image>();
        return n.AddComponent<InputField>();
    }

    [Fact]
    public void Tapping_focuses_typing_appends_backspace_deletes_and_enter_ends()
    {
        var f = Field(Vector2.Zero);
        var changes = new List<string>();
        var ended = new List<string>();
        // Both listeners are on before the first typing, so text sent without focus would show up
        // in the lists if it leaked in.
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(ended.Add);

        InputState.TypeText("lost"); // nothing focused yet
        UIEvents.Tap(Vector2.Zero);
        Assert.True(f.isFocused);
        InputState.TypeText("Ab");
        InputState.TypeText("c");
        InputState.KeyDown(Key.Backspace);
        Assert.Equal("Ab", f.text);
        InputState.KeyDown(Key.Enter);
        Assert.False(f.isFocused);
        Assert.Null(UIEvents.focused);
        Assert.Equal(new[] { "Ab", "Abc", "Ab" }, changes);
        Assert.Equal(new[] { "Ab" }, ended);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        var f = Field(Vector2.Zero);
        var ended = 0;
        f.onEndEdit.AddListener(_ => ended++);
        UIEvents.Tap(Vector2.Zero);
        // The field reaches only 50 units above its centre, so a tap at y = 800 misses it.
        UIEvents.Tap(new Vector2(0, 800));
        Assert.False(f.isFocused);
        Assert.Equal(1, ended);
        InputState.TypeText("x");
        Assert.Equal("", f.text);
    }

    [Fact]
    public void Character_limit_cuts_and_a_non_interactable_field_takes_no_focus()
    {
        var f = Field(Vector2.Zero);
        f.characterLimit = 3;
        f.Focus();
        InputState.TypeText("abcdef");
        Assert.Equal("abc", f.text);
        InputState.KeyDown(Key.Enter);

        var g = Field(new Vector2(0, 400));
        g.interactable = false;
        UIEvents.Tap(new Vector2(0, 400));
        Assert.False(g.isFocused);
    }

    [Fact]
    public void Keys_are_pressed_for_one_frame_and_held_until_released()
    {
        InputState.KeyDown(Key.Space);
        Assert.True(InputState.WasKeyPressed(Key.Space));
        // Only the passing of a frame ends the pressed state; the release further down is visible
        // at once, without a tick.
        Tick(0.1f);
        Assert.False(InputState.WasKeyPressed(Key.Space));
        Assert.True(InputState.IsKeyDown(Key.Space));
        InputState.KeyUp(Key.Space);
        Assert.True(InputState.WasKeyReleased(Key.Space));
        Assert.False(InputState.IsKeyDown(Key.Space));
    }
}
