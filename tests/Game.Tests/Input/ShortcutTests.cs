// The shortcuts of play on the keyboard and the pad, through the headless game: each presses the same
// button a click would, so it does what that button does and nothing while the button is covered.
using Brindo.Engine.Audio;
using Brindo.Engine.Input;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Input;

/// <summary>
/// Sends keyboard and gamepad input to a scripted PlayScene and judges it by its effects: board
/// contents, undo count, hint state, the advert stage and the settings popup. Theory rows name an
/// input as a string, which Input turns into one press on ScriptedKeys or on a new ScriptedPad. The
/// scene is built first, then the input is sent, then frames are run before the outcome is read.
/// Two further tests cover letters typed into a focused field and the sound caption with and
/// without a device.
/// </summary>
public sealed class ShortcutTests
{
    // colours 1 and 2 hop between the first three tubes one layer at a time: every pour can be undone
    private static readonly int[][] HopBoard =
        { new[] { 1, 2, 1, 2 }, Array.Empty<int>(), Array.Empty<int>(), new[] { 3, 3, 3 } };

    private static void Input(string input)
    {
        switch (input)
        {
            case "Ctrl+Z": ScriptedKeys.Press(Key.Z, Key.LeftControl); break;
            case "pad X": new ScriptedPad().Press(PadButton.X); break;
            case "pad Y": new ScriptedPad().Press(PadButton.Y); break;
            case "pad Start": new ScriptedPad().Press(PadButton.Start); break;
            case "pad B": new ScriptedPad().Press(PadButton.B); break;
            // Other names must match a Key member exactly, case included, because Enum.Parse
            // throws on an unknown name and so fails the test.
            default: ScriptedKeys.Press(Enum.Parse<Key>(input)); break;
        }
    }

    /// <summary>
    /// The second string picks the switch branch in the test. An effect without its own case falls
    /// to the default and is checked as "settings".
    /// </summary>
    public static TheoryData<string, string> Shortcuts => new()
    {
        { "U", "undo" }, { "Ctrl+Z", "undo" }, { "pad X", "undo" },
        { "R", "restart" },
        { "H", "hint" }, { "pad Y", "hint" },
        { "T", "extra tube" },
        { "Escape", "settings" }, { "pad Start", "settings" },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_shortcut_does_what_its_button_does(string input, string effect)
    {
        using var s = new PlayScene(Variant.Classic, designed: HopBoard);
        var start = s.Contents();
        // Tube 0 alternates 1, 2, 1, 2, so this pour moves a single layer and leaves something to
        // undo or restart.
        s.Pour(0, 1);
        var afterPour = s.Contents();
        Input(input);
        s.Frames(3);
        switch (effect)
        {
            case "undo":
                Assert.Equal(start, s.Contents());
                Assert.Equal(Brindo.Gameplay.GameController.NUMBER_UNDO_PER_LEVEL - 1, s.controller.numUndo);
                break;
            case "restart":
                s.Settle();
                Assert.Equal(start, s.Contents());
                Assert.Equal(0, s.game.countMove);
                break;
            case "hint":
                // A hint that has already changed the board counts as well as one still running.
                Assert.True(s.FramesUntil(() => s.controller.hints.isHintRunning || s.Contents().SequenceEqual(afterPour) == false, 10f),
                    "no hint was asked for");
                break;
            case "extra tube":
                Assert.True(AdvertKitDriver.Stage.isShowing, "the extra tube's advert did not open");
                break;
            default:
                Assert.True(Shell.Shell.setting.isShowing);
                Assert.Equal(afterPour, s.Contents());
                break;
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    [InlineData("pad Start")]
    public void Esc_B_and_Start_close_the_settings_again(string input)
    {
        using var s = new PlayScene(Variant.Classic, designed: HopBoard);
        Input("Escape");
        Shell.Shell.Settle(s);
        // Without this check, "pad B" could pass on a popup that never opened.
        Assert.True(Shell.Shell.setting.isShowing);
        Input(input);
        Shell.Shell.Settle(s);
        Assert.False(Shell.Shell.setting.isShowing);
    }

    [Fact]
    public void Letters_typed_into_a_field_are_text_not_shortcuts()
    {
        using var s = new PlayScene(Variant.Classic, designed: HopBoard);
        s.Pour(0, 1);
        var afterPour = s.Contents();
        // the tester's password box is a field like any other: open it with the corner taps
        var corner = -Brindo.Engine.Scene.EngineLoop.ReferenceCanvas / 2f + new System.Numerics.Vector2(6f, 6f);
        for (var i = 0; i < 8; i++) { TestScene.TapAt(corner); s.Frames(1); }
        Assert.NotNull(Brindo.Engine.UI.UIEvents.focused);
        foreach (var k in new[] { Key.U, Key.R, Key.H, Key.T })
        {
            // The letter arrives both as text and as a key press. Afterwards the contents would
            // betray U or R, the advert stage T, and the hint flag H.
            InputState.TypeText(k.ToString().ToLowerInvariant());
            ScriptedKeys.Press(k);
        }
        s.Settle();
        Assert.Equal(afterPour, s.Contents());
        Assert.False(AdvertKitDriver.Stage.isShowing);
        Assert.False(s.controller.hints.isHintRunning);
    }

    [Theory]
    [InlineData(true, PopupSetting.NO_SOUND_DEVICE)]
    [InlineData(false, PopupSetting.SOUND_CAPTION)]
    public void Without_a_sound_device_the_settings_say_so_at_the_sound_button(bool missing, string caption)
    {
        // Sound is switched on so that only the missing device can light the crossed-out mark.
        using var s = new PlayScene(Variant.Classic, beforeStart: (_, p) => p.isSoundOn = true);
        AudioOutput.deviceMissing = missing;
        Input("Escape");
        Shell.Shell.Settle(s);
        var settings = Shell.Shell.setting;
        Assert.Equal(caption, settings.soundCaption!.text);
        // silent either way without a device: the switch shows it crossed out
        Assert.Equal(missing, settings.m_CancelSound.activeSelf);
    }
}
