// The tester's cheat panel in the headless game: the corner gesture, the password box, the command list
// with its search and scrolling, and the game's own commands, all through taps and typing.
using _BrindoModules;
using Brindo.Config;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Gameplay;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Brindo.Tools;
using Xunit;

namespace Brindo.Tests.Tools;

/// <summary>
/// Each test builds its own Classic game, works the panel through a CheatPanelDriver, then reads
/// the result from the panel, the player, the game or static state. Press and Search act on the
/// open panel, so tests that use them open it first. A command is looked up by its label, and some
/// labels carry a state, so after a press the same row must be asked for under its new label.
/// Time.timeScale and Log.filter are static and outlive a scene, so the tests about them set a
/// starting value first.
/// </summary>
public class CheatPanelTests
{
    /// <summary>
    /// The caller owns the scene and disposes it, which the tests do with a using on the
    /// deconstructed value; the driver only borrows it. Level number 3 stands in the player's
    /// record as 2, which the refused cases of Set Level rely on.
    /// </summary>
    private static (PlayScene s, CheatPanelDriver t) NewGame()
    {
        var s = new PlayScene(Variant.Classic, levelNumber: 3);
        return (s, new CheatPanelDriver(s));
    }

    /// <summary>
    /// The count is what testIndex holds after the last tap. Seven taps and a miss give 0, and one
    /// more corner tap then gives 1, so a miss starts the row over. Top right and bottom left add
    /// to the same row, as RRRRBBBB shows, and the opening tap sets the count back to 0.
    /// </summary>
    [Theory]
    // R top right, B bottom left, L top left (not a corner of the gesture), M the middle of the screen
    [InlineData("RRRRRRRM", ShowCheatCodeState.Hide, 0)]
    [InlineData("RRRRRRRMR", ShowCheatCodeState.Hide, 1)]
    [InlineData("BBBBBBBB", ShowCheatCodeState.ShowPasswordInput, 0)]
    [InlineData("RRRRBBBB", ShowCheatCodeState.ShowPasswordInput, 0)]
    [InlineData("LLLLLLLL", ShowCheatCodeState.Hide, 0)]
    [InlineData("BBBBBBB", ShowCheatCodeState.Hide, 7)]
    public void Corner_taps_count_only_in_a_row_and_the_eighth_opens_the_password_box(string taps, ShowCheatCodeState state, int count)
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Taps(taps);
        Assert.Equal(state, t.panel.showCheatCodeState);
        Assert.Equal(count, t.panel.testIndex);
    }

    /// <summary>
    /// Built at run time because InlineData takes only constants and the password comes from the
    /// designer data.
    /// </summary>
    public static TheoryData<string, bool> Typings
    {
        get
        {
            var p = CheatPanelDriver.PASSWORD;
            return new()
            {
                { p.ToUpperInvariant() + " ", true },
                { "  " + p, true },
                { p[..^1], false },         // one letter short
                { p + p[^1], false },       // one letter too many
            };
        }
    }

    [Theory]
    [MemberData(nameof(Typings))]
    public void The_password_opens_the_panel_in_any_case_and_with_surrounding_spaces(string typed, bool opens)
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Taps("BBBBBBBB");
        // The driver types into whatever has focus, so the box must take the keyboard by itself,
        // without a tap on it.
        Assert.True(t.panel.passwordField.isFocused);
        Assert.True(t.panel.passwordField.isPassword);
        t.Type(typed);
        Assert.Equal(opens ? ShowCheatCodeState.ShowCheatCode : ShowCheatCodeState.ShowPasswordInput, t.panel.showCheatCodeState);
        // Searching for the password without its first two characters also catches a log line that
        // holds only its tail, and ignoring case covers the upper-case typing.
        Assert.DoesNotContain(TestScene.LogLines(), l => l.Contains(CheatPanelDriver.PASSWORD[2..], StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Once_the_password_was_typed_three_corner_taps_open_the_panel_for_the_rest_of_the_run()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Tap(t.panel.node.Find("Panel/Close")!.GetComponent<Button>()!);
        Assert.Equal(ShowCheatCodeState.Hide, t.panel.showCheatCodeState);
        // Three taps do here what took eight before, because the password typed in Open is
        // remembered after the panel is hidden.
        t.Taps("RRR");
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, t.panel.showCheatCodeState);
        Assert.Equal(0, t.panel.testIndex);
    }

    [Fact]
    public void Opening_and_unlocking_the_panel_are_reported_once_each_with_value_1_and_no_level()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        // The suffix leaves out the game's other events. Comparing the whole sequence of names
        // then checks the order as well as that neither event came twice.
        var cheat = Brindo.Tests.Analytics.EventLine.App.Where(e => e.name.EndsWith("_cheat", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "open_cheat", "unlock_cheat" }, cheat.Select(e => e.name));
        Assert.All(cheat, e => Assert.Equal(1d, e.value));
        Assert.All(cheat, e => Assert.False(e.param.ContainsKey("level")));
    }

    [Fact]
    public void The_no_ads_row_shows_the_state_in_force_each_time_the_panel_opens()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        // The state is part of the label, so a row kept from the last opening would go on showing
        // the old one.
        Assert.Contains("NoAds: False", t.panel.ShownLabels());
        t.Tap(t.panel.node.Find("Panel/Close")!.GetComponent<Button>()!);

        // bought outside the panel, as the shop or a restore does
        Brindo.Framework.Controllers.Get<Brindo.Meta.IAPController>()!.BuyNoAds();
        s.Frames(2);
        t.Taps("RRR");
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, t.panel.showCheatCodeState);
        Assert.Contains("NoAds: True", t.panel.ShownLabels());
        Assert.DoesNotContain("NoAds: False", t.panel.ShownLabels());

        // and its own press still relabels it at once
        t.Press("NoAds: True");
        // The press switches no-ads off again, and the new label is there without closing the
        // panel.
        Assert.Contains("NoAds: False", t.panel.ShownLabels());
    }

    [Theory]
    [InlineData("Send")]
    [InlineData("lower area")]
    public void The_password_box_closes_without_opening_on_send_or_a_tap_below_it(string how)
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Taps("BBBBBBBB");
        // Send is pressed with nothing typed. The other case taps M, a quarter of the canvas
        // height above the centre, which lies below the box.
        if (how == "Send") t.Tap(t.panel.node.Find("PasswordInput/Send")!.GetComponent<Button>()!);
        else t.Taps("M");
        Assert.Equal(ShowCheatCodeState.Hide, t.panel.showCheatCodeState);
        // Neither way of closing counts as having given the password.
        Assert.False(t.panel.haveInputPassword);
    }

    [Fact]
    public void The_open_panel_takes_the_taps_that_would_reach_the_board()
    {
        var (s, t) = NewGame();
        using var _ = s;
        var tube = s[0].tubeBtn;
        t.Open();
        // The hit test may find one of the panel's buttons or none at all; only the tube under the
        // panel is ruled out.
        Assert.NotSame(tube, UIEvents.ButtonAt(TestScene.CentreOf(tube.node)));
    }

    [Fact]
    public void A_command_added_again_under_its_label_replaces_the_first_at_the_end()
    {
        var (s, t) = NewGame();
        using var _ = s;
        var first = t.panel.AddCheatCodeButton("Probe", _ => { });
        t.panel.AddCheatCodeButton("Other", _ => { });
        var pressed = "";
        // The second command has an input that starts at 7 and the first has none, so the text
        // passed to the callback tells which of them ran.
        var second = t.panel.AddCheatCodeButtonWithInput("Probe", p => pressed = p.input.text, new List<InputParam> { new("n", 7) });
        var labels = t.panel.cheatCodeParamList.Select(p => p.buttonText).ToList();
        Assert.Single(labels, "Probe");
        // The replacement does not take the old place: the order ends with Other, then Probe.
        Assert.Equal("Probe", labels[^1]);
        Assert.Same(second, t.panel.GetCheatCodeParam("Probe"));
        Assert.NotSame(first, second);

        t.Open();
        t.Press("Probe");
        // Nothing was typed, so the 7 is the parameter's starting value as the field shows it.
        Assert.Equal("7", pressed);
    }

    [Theory]
    [InlineData("money")]
    [InlineData("MONEY")]
    [InlineData("Money")]
    public void A_search_ignores_case_and_leaves_only_add_money_among_the_commands(string search)
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Search(search);
        // the "Game/" rows are the game state's own fields, one of which names money too
        var shown = t.panel.ShownLabels();
        Assert.Equal(new[] { "Add Money" }, shown.Where(l => !l.StartsWith(CheatCodeController.GAME_PREFIX)));
        // The "Game/" rows set aside above must match the search too, or the prefix filter would
        // hide a row that should not be listed.
        Assert.All(shown, l => Assert.Contains("money", l, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A refused text leaves the field at its starting value, 2 for numWrongMoveShowInvalid. Spaces
    /// around a number are accepted, so " 31 " gives 31, while "2.5" is refused and not rounded.
    /// </summary>
    [Theory]
    [InlineData("Game/numWrongMoveShowInvalid", "5", 5, false)]
    [InlineData("Game/baseLevelOfferNoAds", " 31 ", 31, false)]
    [InlineData("Game/numWrongMoveShowInvalid", "five", 2, true)]
    [InlineData("Game/numWrongMoveShowInvalid", "2.5", 2, true)]
    public void Typing_into_an_int_row_of_the_game_state_stores_an_int(string label, string typed, int expected, bool refused)
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Press(label, typed);
        // What follows "Game/" in the label is the exact name of a public field of Game, so
        // renaming that field changes the label and breaks these cases.
        var field = typeof(Game).GetField(label["Game/".Length..])!;
        // The cast unboxes, so it throws if the field is anything but an int.
        Assert.Equal(expected, (int)field.GetValue(s.game)!);
        Assert.Equal(refused, t.panel.message.Contains("not a whole number"));
    }

    [Fact]
    public void A_float_row_stores_a_float_and_a_bool_row_flips_and_relabels()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Press("Game/invalidAnimStayTime", "1.25");
        // 1.25 has an exact binary form, so the comparison needs no tolerance.
        Assert.Equal(1.25f, s.game.invalidAnimStayTime);

        // The starting value is part of the label pressed next; with another default there would
        // be no such row.
        Assert.True(s.game.isHaveLevelGift);
        t.Press("Game/isHaveLevelGift: True");
        Assert.False(s.game.isHaveLevelGift);
        Assert.NotNull(t.panel.GetCheatCodeParam("Game/isHaveLevelGift: False"));
    }

    [Fact]
    public void Toggling_the_game_rows_twice_restores_the_same_commands_and_reopening_keeps_them_hidden()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        var before = t.panel.cheatCodeParamList.Select(p => p.buttonText).ToList();
        Assert.Contains(before, l => l.StartsWith("Game/"));

        t.Press("Toggle Game Params");
        Assert.DoesNotContain(t.panel.cheatCodeParamList, p => p.buttonText.StartsWith("Game/"));
        Assert.NotNull(t.panel.GetCheatCodeParam("Toggle Game Params: false"));

        // closing and opening again while hidden makes fresh rows that stay hidden
        t.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        // Three taps are enough, since Open has already given the password.
        t.Taps("BBB");
        Assert.DoesNotContain(t.panel.cheatCodeParamList, p => p.buttonText.StartsWith("Game/"));

        t.Press("Toggle Game Params: false");
        var after = t.panel.cheatCodeParamList.Select(p => p.buttonText).ToList();
        // The toggle's own row is left out on both sides because its label changes with each
        // press. The rest are compared in order, so the game rows must come back in their old
        // places and not just be present.
        Assert.Equal(before.Where(l => !l.StartsWith("Toggle Game Params")), after.Where(l => !l.StartsWith("Toggle Game Params")));
    }

    [Theory]
    [InlineData("1000", 1000)]
    [InlineData("250", 250)]
    [InlineData("0", 0)]
    [InlineData("-5", 0)]
    [InlineData("lots", 0)]
    public void Add_money_adds_a_positive_amount_and_refuses_anything_else_with_a_line(string typed, long added)
    {
        var (s, t) = NewGame();
        using var _ = s;
        var before = s.player.money;
        t.Open();
        t.Press("Add Money", typed);
        // The balance is read 120 frames after the press, so an amount that arrives late is
        // counted too.
        s.Frames(120);
        Assert.Equal(before + added, s.player.money);
        // An expected gain of 0 marks the refused cases: zero, a negative amount and a text that
        // is no number.
        if (added == 0) Assert.StartsWith("Add Money:", t.panel.message);
    }

    /// <summary>
    /// The record holds one less than the typed level, so 25 is stored as 24 and 1 as 0. The
    /// refused 0 and -3 leave the 2 that the game started with.
    /// </summary>
    [Theory]
    [InlineData("25", 24)]
    [InlineData("1", 0)]
    [InlineData("0", 2)]
    [InlineData("-3", 2)]
    public void Set_level_plays_the_typed_level_and_refuses_levels_below_one(string typed, int recordLevel)
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Press("Set Level", typed);
        // Loading a level takes frames, so the record is read only once the board is idle.
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle));
        Assert.Equal(recordLevel, s.player.level);
        // A record of 2 doubles as the sign of a refusal here, so a case that types 3 would
        // wrongly be asked for the message.
        if (recordLevel == 2) Assert.Equal("Set Level: levels start at 1", t.panel.message);
    }

    [Theory]
    [InlineData("3", 3f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0", 1f)]
    [InlineData("-1", 1f)]
    [InlineData("fast", 1f)]
    public void The_time_scale_takes_a_number_above_zero_only(string typed, float scale)
    {
        var (s, t) = NewGame();
        using var _ = s;
        // The refused cases expect 1, so the scale must not carry over from an earlier test.
        Time.timeScale = 1f;
        t.Open();
        t.Press("Time Scale", typed);
        Assert.Equal(scale, Time.timeScale);
    }

    [Fact]
    public void The_debug_log_switch_flips_the_filter_and_stores_the_choice()
    {
        var (s, t) = NewGame();
        using var _ = s;
        // Fixes the starting state, so that the row begins as "disabled" whatever ran before.
        Log.filter = LogFilter.WarningsAndErrors;
        t.Open();
        var label = t.panel.cheatCodeParamList.First(p => p.buttonText.StartsWith("Debug Log: ")).buttonText;
        Assert.Equal("Debug Log: disabled", label);
        t.Press(label);
        Assert.Equal(LogFilter.Everything, Log.filter);
        // The choice is kept as 1 or 0 under the key, apart from the filter in force, so both are
        // checked after each press.
        Assert.Equal(1, Brindo.Engine.Storage.Prefs.GetInt(ModuleController.LOG_ENABLED_KEY));
        t.Press("Debug Log: enabled");
        Assert.Equal(LogFilter.WarningsAndErrors, Log.filter);
        Assert.Equal(0, Brindo.Engine.Storage.Prefs.GetInt(ModuleController.LOG_ENABLED_KEY));
    }

    [Fact]
    public void Show_fps_draws_the_smoothed_frame_time_and_relabels_itself()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Press("Show FPS");
        s.Frames(300);
        Assert.True(t.panel.isFpsShown);
        // a frame of 1/60 s, smoothed over 300 frames, reads as 16.7 ms and 60 fps
        Assert.Equal("16.7 ms (60 fps)", t.panel.fpsText);
        // The row has renamed itself, so the second press must look for the new label.
        t.Press("Hide FPS");
        Assert.False(t.panel.isFpsShown);
    }

    [Fact]
    public void A_drop_down_opens_its_list_marks_the_choice_and_applies_the_option_picked()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        t.Search("Slide direct");
        var toggle = t.panel.RowButton("Slide direct")!;
        t.Tap(toggle);
        var options = t.panel.OpenOptions();
        Assert.Equal(new[] { "Up", "Down", "Left", "Right" }, options.Select(o => o.GetComponentInChildren<Text>()!.text));
        // While the list is open, the row's own button reads Close in place of the choice.
        Assert.Equal("Close", t.panel.RowButton("Slide direct")!.GetComponentInChildren<Text>()!.text);
        t.Tap(options[3]);
        Assert.Equal(SlideDirect.Right, s.game.levelSlideDirect);
        Assert.Empty(t.panel.OpenOptions());
        // The pick closed the list, so it is opened again to see how the choice is marked: cyan
        // for Right at index 3, white for the three before it.
        t.Tap(t.panel.RowButton("Slide direct")!);
        var colours = t.panel.OpenOptions().Select(o => o.GetComponentInChildren<Text>()!.color).ToList();
        Assert.Equal(CheatLayout.Cyan, colours[3]);
        Assert.All(colours.Take(3), c => Assert.Equal(Brindo.Engine.Core.Color.white, c));
    }

    [Fact]
    public void Switch_theme_starts_on_the_players_theme_and_applies_the_one_picked()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        var d = t.panel.GetCheatCodeParam("Switch Theme")!.dropdownParam!;
        Assert.Equal(s.player.currentThemeType.ToString(), d.selected);
        // unsearched, so the open list lies over the rows below it and must take the taps there
        t.Tap(t.panel.RowButton("Switch Theme")!);
        // ten options show at a time; the wheel over the list brings the later ones up
        var options = t.panel.openOptionsList!;
        // With nothing to scroll, the wheel check below would pass without proving anything.
        Assert.True(options.maxOffset > 0f);
        InputState.SetPointer(TestScene.CentreOf(options.viewport));
        var listOffset = t.panel.list.offset;
        InputState.Wheel(-8f);
        s.Frames(1);
        // Eight notches are enough to reach the end, where the offset stops at maxOffset.
        Assert.Equal(options.maxOffset, options.offset);
        // The pointer is over both lists, and only the one on top may take the wheel.
        Assert.Equal(listOffset, t.panel.list.offset);
        var ocean = t.panel.OpenOptions().First(o => o.GetComponentInChildren<Text>()!.text == nameof(ThemeType.Ocean));
        t.Tap(ocean);
        Assert.Equal(ThemeType.Ocean, s.player.currentThemeType);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_and_a_drag_presses_nothing()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        var list = t.panel.list;
        Assert.True(list.maxOffset > 0f);
        var inside = TestScene.CentreOf(list.viewport);
        InputState.SetPointer(inside);
        InputState.Wheel(-2f);
        s.Frames(1);
        // A negative wheel value moves down the list, by WHEEL_STEP for each notch; the comparison
        // is to one decimal.
        Assert.Equal(2 * ScrollArea.WHEEL_STEP, list.offset, 1);

        var before = s.player.money;
        var fps = t.panel.isFpsShown;
        // press on a row, pull the pointer up by 300 and let go there
        var row = t.panel.RowButton(t.panel.ShownLabels()[6])!;
        var at = TestScene.CentreOf(row.node);
        InputState.PointerDown(at);
        s.Frames(1);
        // The pull goes in ten moves of 30 with a frame after each, so the list follows it as a
        // drag up to 300 in all.
        for (var i = 1; i <= 10; i++)
        {
            InputState.SetPointer(at + new System.Numerics.Vector2(0f, 30f * i));
            s.Frames(1);
        }
        // Read before the release, so that only the pull itself is measured.
        var moved = list.offset;
        InputState.PointerUp(at + new System.Numerics.Vector2(0f, 300f));
        s.Frames(1);
        // The drag adds to the wheel's offset one for one, which needs a list long enough not to
        // stop before that sum.
        Assert.Equal(2 * ScrollArea.WHEEL_STEP + 300f, moved, 1);
        Assert.True(list.dragged);
        // Money, the FPS display and the panel's state stand as signs that letting go over a row
        // pressed no command.
        Assert.Equal(before, s.player.money);
        Assert.Equal(fps, t.panel.isFpsShown);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, t.panel.showCheatCodeState);
    }
    [Fact]
    public void Scrolled_to_its_end_the_list_shows_its_last_command_whole_above_the_advert_banner()
    {
        var (s, t) = NewGame();
        using var _ = s;
        t.Open();
        var list = t.panel.list;
        InputState.SetPointer(TestScene.CentreOf(list.viewport));
        // Far more notches than the list needs, so the offset is stopped at its end.
        InputState.Wheel(-1000f);
        s.Frames(2);
        Assert.Equal(list.maxOffset, list.offset, 1);
        var last = t.panel.RowButton(t.panel.ShownLabels()[^1])!;
        var row = CanvasBox.Of(last.node);
        var view = CanvasBox.Of(list.viewport);
        // The canvas has its origin in the centre, so its lower edge is at minus half the height.
        // With a height of 1000 and a banner of 100, the banner's top would be at -500 + 100 =
        // -400.
        var bannerTop = -Brindo.Engine.Scene.EngineLoop.canvasSize.Y / 2f + Brindo.Services.LocalAdvertStage.BANNER_HEIGHT;
        // Half a unit of tolerance absorbs rounding in the layout.
        Assert.True(row.lo.Y >= view.lo.Y - 0.5f, $"the last command {row} is cut off by the list's end {view}");
        Assert.True(view.lo.Y >= bannerTop, $"the list runs down to {view.lo.Y}, under the advert banner (from {bannerTop})");
    }
}
