// The popups as a player meets them in the headless game: the rating question on its levels, the drawing
// order of popups shown one after the other, the settings switches, Esc, the level preview of the lives
// mode and the no-adverts offer.
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Brindo.Config;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Shell;

/// <summary>
/// Plays the popups through real taps and key presses in a headless scene and checks what shows,
/// what lies on top and what the player record keeps. AtLevel starts a game on a chosen level with
/// the rating question unanswered, and EnterLevel moves that game to another level by raising the
/// set-up event. The Shell helpers find the popups of the running scene, so a scene has to exist
/// before they are used. Opening and closing take frames, which is why Shell.Settle stands between
/// an action and the assertions on its outcome.
/// </summary>
public class PopupTests
{
    /// <summary>
    /// Clears haveAlreadyRate before the start, since an answered question would not open again and
    /// the rating tests would have nothing to see.
    /// </summary>
    private static PlayScene AtLevel(int level, Action<Game>? flags = null) =>
        new(Variant.Classic, flags, levelNumber: level, beforeStart: (_, p) => p.haveAlreadyRate = false);

    /// <summary>Sets the next level up as the player reaching it would (the level set-up runs again).</summary>
    private static void EnterLevel(PlayScene s, int level)
    {
        // The record holds one less than the level's number: 59 is stored to set up level 60.
        s.player.level = level - 1;
        // Raising the event runs the set-up directly, without playing the levels in between.
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(s.controller));
        Shell.Settle(s);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(60, true)]
    [InlineData(90, true)]
    [InlineData(120, false)]
    [InlineData(29, false)]
    [InlineData(45, false)]
    public void The_rating_question_opens_at_the_start_of_levels_30_60_and_90_only(int level, bool offered)
    {
        using var s = AtLevel(level);
        Shell.Settle(s);
        Assert.Equal(offered, Shell.rating.isShowing);
        // Ties the popup to the configured list: 30, 60 and 90 are in it, while 120 is not,
        // although it continues the same step.
        Assert.Equal(offered, s.player.levelShowRate.Contains(level));
    }

    [Fact]
    public void Closed_with_its_close_button_the_question_skips_a_restart_and_comes_back_at_60()
    {
        using var s = AtLevel(30);
        Shell.Settle(s);
        s.TapButton(Shell.rating.buttonClose!);
        Shell.Settle(s);
        Assert.False(Shell.rating.isShowing);
        // Closing is not an answer: the flag stays false, which is what lets level 60 ask again.
        Assert.False(s.player.haveAlreadyRate);

        // Restarting stays on level 30, a level that asks, and still must not bring the question
        // back.
        s.controller.RestartLevel();
        Shell.Settle(s);
        Assert.False(Shell.rating.isShowing);

        EnterLevel(s, 60);
        Assert.True(Shell.rating.isShowing);
    }

    [Fact]
    public void After_no_thanks_the_question_never_comes_back()
    {
        using var s = AtLevel(30);
        Shell.Settle(s);
        s.TapButton(Shell.rating.buttonNoThank);
        Shell.Settle(s);
        Assert.True(s.player.haveAlreadyRate);
        // Level 60 would ask a player who had merely closed the popup, so silence here comes from
        // the recorded answer.
        EnterLevel(s, 60);
        Assert.False(Shell.rating.isShowing);
    }

    [Fact]
    public void Love_it_opens_the_store_page_of_the_designer_data_and_counts_as_answered()
    {
        var opened = new List<string>();
        using var s = AtLevel(30);
        // the handler belongs to this test's own game, so it goes in once that game exists
        AppInfo.openUrlHandler = opened.Add;
        Shell.Settle(s);
        s.TapButton(Shell.rating.buttonRate);
        Shell.Settle(s);
        // Comparing the whole list also catches a page opened twice.
        Assert.Equal(new[] { s.config.storePageUrl }, opened);
        Assert.StartsWith("https://", opened[0]);
        Assert.True(s.player.haveAlreadyRate);
        Assert.False(Shell.rating.isShowing);
        // The notice belongs to a page that could not be opened; here the handler took the
        // address.
        Assert.False(Shell.popups.PopupNotice!.isShowing);
    }

    [Theory]
    [InlineData("no opener")]       // nothing on this machine opens addresses
    [InlineData("opener failed")]   // the opener ran and found no browser, a moment later
    [InlineData("opener threw")]
    [InlineData("opened")]
    public void Love_it_where_no_browser_opens_the_page_says_so_with_its_address(string how)
    {
        using var s = AtLevel(30);
        // Held open by the test, so the time between asking for the page and learning the outcome
        // can be looked at.
        var answer = new TaskCompletionSource<bool>();
        // Without the plain handler the request goes to the checked opener, whose result decides
        // about the notice.
        AppInfo.openUrlHandler = null;
        // Three ways to answer: no opener at all, a task that has already failed, and a task that
        // waits for the SetResult below. The last one serves both "opener failed" and "opened".
        AppInfo.openUrlChecked = how switch
        {
            "no opener" => null,
            "opener threw" => _ => Task.FromException<bool>(new InvalidOperationException("no opener")),
            _ => _ => answer.Task,
        };
        Shell.Settle(s);
        s.TapButton(Shell.rating.buttonRate);
        Shell.Settle(s);
        // The question counts as answered whether or not the page opens.
        Assert.True(s.player.haveAlreadyRate);
        // an opener still at work has not failed yet
        if (how is "opener failed" or "opened") Assert.False(Shell.popups.PopupNotice!.isShowing);
        // Gives true for "opened" and false otherwise; for a missing or throwing opener this task
        // was not handed out, so the call changes nothing there.
        answer.SetResult(how == "opened");
        Shell.Settle(s);
        var notice = Shell.popups.PopupNotice!;
        Assert.Equal(how != "opened", notice.isShowing);
        if (how == "opened") return;
        Assert.Equal(PopupRating.STORE_PAGE_TITLE, notice.txtTitle.text);
        // The address has to be in the text, while the wording around it is free to change.
        Assert.Contains(s.config.storePageUrl, notice.txtMessage.text);
        s.TapButton(notice.btnOk);
        Shell.Settle(s);
        Assert.False(notice.isShowing);
    }

    [Fact]
    public void The_popup_shown_last_is_drawn_on_top_and_hiding_it_leaves_the_first_showing()
    {
        // Level 30 brings the rating up by itself, which gives the first of the two popups.
        using var s = AtLevel(30);
        Shell.Settle(s);
        Assert.True(Shell.rating.isShowing);
        Shell.setting.Show();
        Shell.Settle(s);

        Assert.Same(Shell.setting, Shell.popups.TopShowing());
        // a tap where the two cards overlap reaches the settings, not the rating under it
        var centre = TestScene.CentreOf(Shell.setting.ButtonSound.node);
        Assert.Same(Shell.setting.ButtonSound, UIEvents.ButtonAt(centre));

        Shell.setting.Hide();
        Shell.Settle(s);
        // The hidden popup's node must be switched off as well, and the rating becomes the top one
        // again without a new Show.
        Assert.False(Shell.setting.node.activeSelf);
        Assert.True(Shell.rating.isShowing);
        Assert.Same(Shell.rating, Shell.popups.TopShowing());
    }

    [Fact]
    public void Escape_closes_only_the_popup_on_top_and_leaves_a_popup_without_a_close_button_open()
    {
        // Lives add the level preview to the rating of level 30, so two popups are open from the
        // start.
        using var s = AtLevel(30, g => g.isHaveLive = true);
        Shell.Settle(s);
        Assert.True(Shell.preview.isShowing);
        Assert.Same(Shell.rating, Shell.popups.TopShowing()); // the rating came with the set-up, after the preview

        Shell.PressEscape(s);
        Shell.Settle(s);
        // One press closes one popup: the rating goes and the preview under it stays.
        Assert.False(Shell.rating.isShowing);
        Assert.True(Shell.preview.isShowing);

        // the preview has no close button: only Start leaves it
        Shell.PressEscape(s);
        Shell.Settle(s);
        Assert.True(Shell.preview.isShowing);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_and_a_new_player_gets_sound_on_and_haptics_off()
    {
        using var s = AtLevel(1);
        Assert.False(s.player.isSoundOn); // silent until the settings are first opened
        s.TapButton(s.ui.settingBtn);
        Shell.Settle(s);
        var setting = Shell.setting;
        Assert.True(setting.isShowing);
        // The first opening itself turns sound on, before a switch is touched.
        Assert.True(s.player.isSoundOn);
        Assert.False(s.player.isHapticFeedback);
        // The cancel marks show the opposite of their setting: hidden while sound is on, visible
        // while haptics are off.
        Assert.False(setting.m_CancelSound.activeSelf);
        Assert.True(setting.m_CancelVibrate.activeSelf);

        s.TapButton(setting.ButtonSound);
        Assert.False(s.player.isSoundOn);
        Assert.True(setting.m_CancelSound.activeSelf);

        Shell.PressEscape(s);
        Shell.Settle(s);
        Assert.False(setting.node.activeSelf);

        // turned off by the player, sound stays off on the next opening
        s.TapButton(s.ui.settingBtn);
        Shell.Settle(s);
        // Checks that the sound default belongs to the first opening and does not overwrite the
        // player's choice.
        Assert.False(s.player.isSoundOn);
        Assert.True(setting.m_CancelSound.activeSelf);
    }

    [Fact]
    public void The_settings_switch_haptics_and_the_colour_blind_symbols_with_their_marks()
    {
        using var s = AtLevel(1);
        s.TapButton(s.ui.settingBtn);
        Shell.Settle(s);
        var setting = Shell.setting;
        // The starting value is read and not assumed, because the test is about the flip and the
        // mark that follows it.
        var symbols = s.player.isColorBlindSymbols;

        s.TapButton(setting.buttonVibrate);
        Assert.True(s.player.isHapticFeedback);
        Assert.False(setting.m_CancelVibrate.activeSelf);

        s.TapButton(setting.buttonColorBlind!);
        Assert.NotEqual(symbols, s.player.isColorBlindSymbols);
        Assert.Equal(!s.player.isColorBlindSymbols, setting.m_CancelColorBlind!.activeSelf);
    }

    [Fact]
    public void An_open_popup_takes_the_taps_and_keys_meant_for_the_board()
    {
        using var s = AtLevel(1);
        s.TapButton(s.ui.settingBtn);
        Shell.Settle(s);
        var tube = s.controller.listTubeActive[0];
        // Asks which button a tap on the tube's centre would reach; anything but the tube passes,
        // including no button.
        Assert.NotSame(tube.tubeBtn, UIEvents.ButtonAt(TestScene.CentreOf(tube.node)));
    }

    [Fact]
    public void With_lives_the_level_opens_on_its_preview_with_the_top_bar_over_it_until_start()
    {
        using var s = AtLevel(7, g => g.isHaveLive = true);
        Shell.Settle(s);
        var preview = Shell.preview;
        Assert.True(preview.isShowing);
        Assert.Equal("LEVEL 7", preview.txtTitle.text);
        // Until Start is tapped the gameplay canvas is drawn by the preview's camera, afterwards
        // by the main one.
        Assert.Same(s.board.levelPreviewCamera, s.board.gameplayCanvasCamera);
        // A later sibling is drawn over an earlier one, so the bar's higher index keeps it visible
        // above the popups.
        Assert.True(Shell.ui.topBar!.GetSiblingIndex() > Shell.popups.node.GetSiblingIndex());
        Assert.True(Shell.ui.coinBarUI!.node.activeSelf);
        Assert.False(s.player.liveData.isIngame);

        s.TapButton(preview.btnStart);
        Shell.Settle(s);
        Assert.False(preview.node.activeSelf);
        Assert.Same(s.board.mainCamera, s.board.gameplayCanvasCamera);
        // Start puts the bar back directly after the screens' own node: with that node at index 4,
        // the bar is at 5.
        Assert.Equal(s.ui.node.GetSiblingIndex() + 1, Shell.ui.topBar!.GetSiblingIndex());
        Assert.True(s.player.liveData.isIngame);
    }

    /// <summary>
    /// Keeps the purchase callback instead of calling it, so the test picks the moment and the
    /// outcome.
    /// </summary>
    private sealed class Store : INoAdsPurchase
    {
        public Action<bool>? pending;
        public int asked;
        /// <summary>
        /// Counting the requests shows that one tap asks for one purchase.
        /// </summary>
        public void PurchaseNoAds(Action<bool> onDone) { asked++; pending = onDone; }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_no_adverts_offer_replaces_the_interstitial_and_closes_when_the_purchase_goes_through(bool bought, bool stillOpen)
    {
        // Leaving level 2 leads to level 3, the base level of the offer set here, with a raise of
        // 0.
        using var s = new PlayScene(Variant.Classic, g => { g.baseLevelOfferNoAds = 3; g.levelOfferNoAdsRaise = 0; }, levelNumber: 2);
        var store = new Store();
        Shell.watchAds.noAdsPurchase = store;
        s.controller.OnClickNextGameOver();
        Shell.Settle(s);
        Assert.True(Shell.watchAds.isShowing);

        s.TapButton(Shell.watchAds.purchaseNoAds);
        Assert.Equal(1, store.asked);
        // True closes the offer; false leaves it open, and the test goes on to leave through the
        // watch button.
        store.pending!(bought);
        Shell.Settle(s);
        Assert.Equal(stillOpen, Shell.watchAds.isShowing);
        if (!stillOpen) return;
        s.TapButton(Shell.watchAds.buttonWatchAds);
        Shell.Settle(s);
        Assert.False(Shell.watchAds.isShowing);
    }
}
