// The keyboard and gamepad focus in the headless game: where it starts on each layer, what the mouse does to
// it, the arrows and Tab over a full board, the number keys past ten, and a pad plugged in and pulled out.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Input;

public sealed class FocusTests
{
    private static FocusNavigator Focus => FocusNavigator.current!;
    private static FocusRingView View => EngineLoop.FindObjectOfType<FocusRingView>()!;

    // tube i holds three layers of colour i + 1 under one of the next colour: 13 colours, 15 tubes, not won
    private static readonly int[][] FifteenTubes = Enumerable.Range(0, 15)
        .Select(i => i < 13 ? new[] { (i + 1) % 13 + 1, i + 1, i + 1, i + 1 } : Array.Empty<int>()).ToArray();

    private static readonly int[][] OnePourWins = { new[] { 1 }, new[] { 1, 1, 1 }, Array.Empty<int>() };

    [Fact]
    public void The_first_key_shows_the_cursor_on_the_first_tube_and_the_mouse_hides_it_where_it_is()
    {
        using var s = new PlayScene(Variant.Classic, designed: FifteenTubes);
        Assert.False(Focus.isShown);
        ScriptedKeys.Press(Key.Right);
        Assert.True(Focus.isShown);
        Assert.Same(s[0].tubeBtn, Focus.focused);
        Assert.True(View.isTubeCursor);
        ScriptedKeys.Press(Key.Right);
        Assert.Same(s[1].tubeBtn, Focus.focused);

        // the mouse moves: the cursor goes; the next key shows it again where it was, without moving it
        InputState.SetPointer(new Vector2(10f, 10f));
        s.Frames(1);
        Assert.False(Focus.isShown);
        Assert.False(View.cursor.node.activeSelf);
        ScriptedKeys.Press(Key.Right);
        Assert.Same(s[1].tubeBtn, Focus.focused);
        Assert.True(Focus.isShown);
    }

    [Fact]
    public void Every_tube_of_a_fifteen_tube_board_is_reached_by_the_arrows_and_by_a_key()
    {
        using var s = new PlayScene(Variant.Classic, designed: FifteenTubes);
        Assert.Equal(15, s.tubes.Count);
        var reached = new HashSet<Tube>();
        ScriptedKeys.Press(Key.Down); // shows the cursor on the first tube
        // along each row and down to the next, as far as the arrows go
        for (var row = 0; row < 4; row++)
        {
            for (var i = 0; i < 10; i++)
            {
                reached.Add(s.tubes.First(t => t.tubeBtn == Focus.focused));
                ScriptedKeys.Press(row % 2 == 0 ? Key.Right : Key.Left);
            }
            reached.Add(s.tubes.First(t => t.tubeBtn == Focus.focused));
            ScriptedKeys.Press(Key.Down);
            if (Focus.focused?.node.GetComponent<Tube>() == null) break; // below the board: the bottom bar
        }
        Assert.Equal(15, reached.Count);

        // 1–9 and 0 for the first ten, Shift with 1–5 for the rest, each drawn on its tube
        ScriptedKeys.Press(Key.D1, Key.LeftShift);
        Assert.Same(s[10], s.controller.tubeOut);
        s.Settle();
        ScriptedKeys.Press(Key.D1, Key.LeftShift); // the lifted tube again: put back
        s.Settle();
        ScriptedKeys.Press(Key.D3, Key.RightShift);
        Assert.Same(s[12], s.controller.tubeOut);
        s.Settle();
        ScriptedKeys.Press(Key.D3, Key.RightShift);
        s.Settle();
        ScriptedKeys.Press(Key.D6, Key.LeftShift); // no sixteenth tube: nothing
        s.Settle();
        Assert.Null(s.controller.tubeOut);
        // Shift, the key and both releases in one burst before the frame runs (a script, a remote desktop)
        InputState.KeyDown(Key.LeftShift);
        InputState.KeyDown(Key.D2);
        InputState.KeyUp(Key.D2);
        InputState.KeyUp(Key.LeftShift);
        s.Frames(1);
        Assert.Same(s[11], s.controller.tubeOut);
        s.Settle();
        ScriptedKeys.Press(Key.D2, Key.LeftShift);
        s.Settle();
        ScriptedKeys.Press(Key.D0);
        Assert.Same(s[9], s.controller.tubeOut);
        Assert.True(View.numbersShown);
        var labels = View.node.children.Where(n => n.name.StartsWith("KeyBadge", StringComparison.Ordinal) && n.activeSelf)
            .Select(n => n.GetComponentInChildren<Text>()!.text).ToList();
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "11", "12", "13", "14", "15" }, labels);

        // the mouse hides the numbers as it hides the cursor
        InputState.SetPointer(new Vector2(3f, 3f));
        s.Frames(2);
        Assert.False(View.numbersShown);
        Assert.DoesNotContain(View.node.children, n => n.name.StartsWith("KeyBadge", StringComparison.Ordinal) && n.activeSelf);
    }

    public static TheoryData<string> Layers => new() { "win screen", "level preview", "store sheet", "notice", "settings" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_layer_starts_with_its_main_button_and_a_popup_without_one_with_its_first(string layer)
    {
        using var s = new PlayScene(Variant.Classic, g => g.isHaveLive = layer == "level preview", designed: OnePourWins, levelNumber: 5);
        Button expected;
        ScriptedKeys.Press(Key.Right); // the keys are in use: the focus is shown
        switch (layer)
        {
            case "win screen":
                ScriptedKeys.Press(Key.D1);
                s.Settle();
                ScriptedKeys.Press(Key.D2);
                Assert.True(s.FramesUntil(() => s.controller.isLevelWon, 5f));
                var screen = Pool().PopupGameOver();
                Assert.True(s.FramesUntil(() => screen.IsInteractable(), 5f));
                expected = screen;
                break;
            case "level preview":
                expected = Shell.Shell.preview.btnStart;
                break;
            case "store sheet":
                ScriptedKeys.Press(Key.Escape); // the settings
                Shell.Shell.Settle(s);
                s.TapButton(Shell.Shell.setting.buttonNoAds!);
                ScriptedKeys.Press(Key.Tab); // the mouse was used: the first key shows the focus again
                expected = EngineLoop.FindObjectOfType<LocalStoreSheet>()!.buttonBuy;
                break;
            case "notice":
                // with the focus shown all along: Restore pressed with Enter, and the notice scales in over it
                ScriptedKeys.Press(Key.Escape);
                Shell.Shell.Settle(s);
                for (var i = 0; i < 12 && Focus.focused != Shell.Shell.setting.ButtonRestore; i++) ScriptedKeys.Press(Key.Tab);
                Assert.Same(Shell.Shell.setting.ButtonRestore, Focus.focused);
                ScriptedKeys.Press(Key.Enter);
                expected = Shell.Shell.popups.PopupNotice!.btnOk;
                break;
            default:
                ScriptedKeys.Press(Key.Escape);
                Shell.Shell.Settle(s);
                expected = Shell.Shell.setting.buttonClose!; // the topmost, first in reading order
                break;
        }
        Assert.True(s.FramesUntil(() => Focus.focused == expected, 5f), $"the focus is on '{Focus.focused?.node.name}'");
        Assert.True(Focus.isShown);
        Assert.False(View.isTubeCursor);
        Assert.True(View.ring.node.activeSelf);
    }

    [Fact]
    public void Enter_on_the_win_screen_plays_the_next_level_even_after_a_win_by_mouse()
    {
        using var s = new PlayScene(Variant.Classic, designed: OnePourWins, levelNumber: 1);
        s.Pour(0, 1);
        Assert.True(s.FramesUntil(() => s.controller.isLevelWon, 5f));
        Assert.False(Focus.isShown);
        Assert.True(s.FramesUntil(() => Pool().PopupGameOver().IsInteractable(), 5f));
        ScriptedKeys.Press(Key.Enter);
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle && !s.controller.isLevelWon, 5f));
        Assert.Equal(2, s.player.level + 1);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_a_popup_round_and_the_arrows_move_to_the_neighbour_that_way()
    {
        using var s = new PlayScene(Variant.Classic);
        ScriptedKeys.Press(Key.Escape);
        Shell.Shell.Settle(s);
        var settings = Shell.Shell.setting;
        ScriptedKeys.Press(Key.Tab); // shows it on the close button
        ScriptedKeys.Press(Key.Tab);
        Assert.Same(settings.ButtonSound, Focus.focused);
        ScriptedKeys.Press(Key.Right);
        Assert.Same(settings.buttonVibrate, Focus.focused);
        ScriptedKeys.Press(Key.Tab, Key.LeftShift);
        Assert.Same(settings.ButtonSound, Focus.focused);
        ScriptedKeys.Press(Key.Tab, Key.LeftShift);
        Assert.Same(settings.buttonClose, Focus.focused);
        ScriptedKeys.Press(Key.Tab, Key.LeftShift); // round the start: the last one
        var reachable = new List<Component>();
        UIEvents.ReachableTargets(reachable);
        Assert.Contains(Focus.focused!, reachable);
        Assert.NotSame(settings.buttonClose, Focus.focused);

        // Enter presses what is focused: the close button closes the popup, and the focus goes back to the board
        while (Focus.focused != settings.buttonClose) ScriptedKeys.Press(Key.Tab);
        ScriptedKeys.Press(Key.Enter);
        Shell.Shell.Settle(s);
        Assert.False(settings.isShowing);
        Assert.True(s.FramesUntil(() => Focus.focused?.node.GetComponent<Tube>() != null, 2f));
    }

    [Fact]
    public void Tab_leaves_a_text_field_for_the_next_button_and_Enter_on_a_field_types_into_it()
    {
        using var s = new PlayScene(Variant.Classic);
        // the tester's password box: a field (focused for typing as it opens) and its Send button
        var corner = -EngineLoop.ReferenceCanvas / 2f + new Vector2(6f, 6f);
        for (var i = 0; i < 8; i++) { TestScene.TapAt(corner); s.Frames(1); }
        var field = UIEvents.focused;
        Assert.NotNull(field);
        ScriptedKeys.Press(Key.U); // a letter in a field is no shortcut and moves no focus
        Assert.Same(field, UIEvents.focused);
        ScriptedKeys.Press(Key.Tab);
        Assert.Null(UIEvents.focused);
        Assert.True(Focus.isShown);
        Assert.IsType<Button>(Focus.focused);
        ScriptedKeys.Press(Key.Tab, Key.LeftShift);
        Assert.Same(field, Focus.focused);
        ScriptedKeys.Press(Key.Enter);
        Assert.Same(field, UIEvents.focused);
    }

    [Fact]
    public void A_held_arrow_or_d_pad_moves_once_then_repeats_after_a_pause()
    {
        using var s = new PlayScene(Variant.Classic, designed: FifteenTubes);
        var pad = new ScriptedPad();
        pad.Press(PadButton.Right); // shows the cursor
        Assert.Same(s[0].tubeBtn, Focus.focused);
        pad.Hold(PadButton.Right);
        Assert.Same(s[1].tubeBtn, Focus.focused);
        for (var t = 0f; t < FocusNavigator.REPEAT_DELAY - 0.05f; t += TestScene.DefaultStep) pad.Frame();
        Assert.Same(s[1].tubeBtn, Focus.focused);
        for (var t = 0f; t < 2f * FocusNavigator.REPEAT_EVERY + 0.1f; t += TestScene.DefaultStep) pad.Frame();
        Assert.Same(s[4].tubeBtn, Focus.focused);
        pad.Release(PadButton.Right);
        for (var t = 0f; t < 1f; t += TestScene.DefaultStep) pad.Frame();
        Assert.Same(s[4].tubeBtn, Focus.focused);
    }

    [Fact]
    public void A_pad_plugged_in_during_play_works_at_once_and_one_pulled_out_lets_go_of_its_buttons()
    {
        using var s = new PlayScene(Variant.Classic, designed: FifteenTubes);
        var pad = new ScriptedPad(plugged: false);
        pad.Frame();
        Assert.Null(InputState.padName);
        pad.Plug("Test pad");
        Assert.Equal("Test pad", InputState.padName);
        Assert.Contains(TestScene.LogLines(), l => l.Contains("Gamepad connected: Test pad", StringComparison.Ordinal));
        pad.Press(PadButton.A); // shows the cursor
        pad.Press(PadButton.A);
        Assert.Same(s[0], s.controller.tubeOut);
        s.Settle();

        // the left stick is the D-pad, with a dead band and some give
        pad.stick = new Vector2(0.8f, 0f);
        pad.Frame();
        Assert.Same(s[1].tubeBtn, Focus.focused);
        pad.stick = new Vector2(0.45f, 0f);
        pad.Frame();
        Assert.True(InputState.IsPadDown(PadButton.Right));
        pad.stick = new Vector2(0.2f, 0f);
        pad.Frame();
        Assert.False(InputState.IsPadDown(PadButton.Right));

        pad.Hold(PadButton.Left);
        pad.Unplug();
        Assert.Null(InputState.padName);
        Assert.False(InputState.IsPadDown(PadButton.Left));
        Assert.Contains(TestScene.LogLines(), l => l.Contains("Gamepad disconnected", StringComparison.Ordinal));
        pad.Plug();
        pad.Press(PadButton.B); // B is Esc: the lifted tube goes back
        s.Settle();
        Assert.Null(s.controller.tubeOut);
    }

    private static Harness Pool() => new();

    private readonly struct Harness
    {
        /// <summary>The win screen's Next, whichever of the two win screens the game shows.</summary>
        public Button PopupGameOver()
        {
            var gift = Brindo.Framework.Pool.Peek<GroupGameOver>();
            var plain = Brindo.Framework.Pool.Peek<GameOverGroup>();
            return gift is { isShowing: true } ? gift.buttonNext : plain!.nextBtn;
        }
    }
}
