// Lives through the headless game: a restart asks first and costs a life, the bar and the popup show the
// lives and the countdown, a refill is paid only when it gives something, and the popup follows infinite
// lives as they end.
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using ShellOf = Brindo.Tests.Shell.Shell;
using Xunit;

namespace Brindo.Tests.Skills;

/// <summary>
/// Each test starts a classic level with lives switched on, seeding coins and lives before the game
/// starts, and then plays through the interface by tapping. Enter goes from the level preview into
/// the level, and Restart answers the popup's question, after which the preview is up again and
/// Enter is needed to play on. ShellOf.Settle follows the taps so that popups have finished moving
/// before the next tap or check. Tests that depend on time advance the shared test clock and then,
/// where a display must follow, run a little over a second.
/// </summary>
public class LivesPopupTests
{
    /// <summary>
    /// Without arguments the player has no coins and keeps the lives a new player starts with; the
    /// lives callback edits them before the game reads them.
    /// </summary>
    private static PlayScene Scene(long money = 0, Action<LiveData>? lives = null) =>
        new(Variant.Classic, g => g.isHaveLive = true, beforeStart: (_, p) =>
        {
            p.money = money;
            lives?.Invoke(p.liveData);
        });

    /// <summary>
    /// Searched with inactive nodes included, because the tests also read the popup while it is
    /// closed.
    /// </summary>
    private static PopupLive Popup => Pool.Peek<UIGroup>()!.GroupPopup!.GetComponentInChildren<PopupLive>(true)!;
    private static LiveBarUI Bar => Pool.Peek<UIGroup>()!.liveBarUI!;

    /// <summary>Past the level preview, into the level.</summary>
    private static void Enter(PlayScene s)
    {
        // the interstitial a restart may bring is closed first, as a player would
        AdvertKitDriver.CloseAny();
        // The preview must have come to rest before its start button is tapped.
        ShellOf.Settle(s);
        s.TapButton(ShellOf.preview.btnStart);
        ShellOf.Settle(s);
    }

    /// <summary>
    /// Needs a level already entered. It checks that the restart question is the group shown before
    /// confirming, so a tap cannot land on another group's button.
    /// </summary>
    private static void Restart(PlayScene s)
    {
        s.TapButton(s.ui.replayBtn);
        ShellOf.Settle(s);
        Assert.True(Popup.restartGroup.activeSelf);
        s.TapButton(Popup.btnRestart);
        ShellOf.Settle(s);
    }

    [Fact]
    public void A_restart_asks_first_and_leaving_the_question_keeps_the_board_and_the_lives()
    {
        using var s = Scene();
        Enter(s);
        // A pour makes the board differ from its starting layout, so an unwanted restart would
        // show up in the comparison below.
        s.Pour(0, 3);
        var board = s.Contents();
        s.TapButton(s.ui.replayBtn);
        ShellOf.Settle(s);
        Assert.True(Popup.IsShowing);
        s.TapButton(Popup.buttonClose!);
        ShellOf.Settle(s);
        Assert.Equal(board, s.Contents());
        Assert.Equal(10, s.player.liveData.liveAmount);
    }

    [Fact]
    public void The_first_restart_costs_a_life_and_starts_the_countdown_and_a_second_does_not_start_it_again()
    {
        using var s = Scene();
        Enter(s);
        var period = s.config.liveConfig.countdownTime;
        Restart(s);
        var lives = s.player.liveData;
        Assert.Equal(9, lives.liveAmount);
        // This is a moment in time and not a remaining span, so it stays equal for as long as the
        // same countdown runs.
        var firstEnd = lives.countDownLive.timeDone;
        Assert.Equal(period, (firstEnd - Brindo.Engine.Timing.Clock.Now).TotalSeconds, 1.0);
        // the restarted level opens on its preview again; the bar shows the lives and the time to the next one
        Assert.True(ShellOf.preview.isShowing);
        Assert.Equal("9", Bar.txtLive.text);
        // Just over a second, to let the once-a-second countdown text be written.
        s.Run(1.1f);
        Assert.Matches(@"^\d\d:\d\d$", Bar.txtCountdown.text);

        Enter(s);
        // If the second loss began a new countdown, its end would move by these five minutes and
        // the last assertion would fail.
        TestScene.clock.Advance(TimeSpan.FromMinutes(5));
        Restart(s);
        Assert.Equal(8, lives.liveAmount);
        Assert.Equal(firstEnd, lives.countDownLive.timeDone);
    }

    [Theory]
    [InlineData(0, PopupLive.TITLE_OUT_OF_LIVES)]
    [InlineData(3, PopupLive.TITLE_MORE_LIVES)]
    public void The_lives_bar_opens_the_buy_group_titled_by_the_lives_left(int left, string title)
    {
        // A life is spent through UseLife first, so the lives are in the state a real loss leaves,
        // and only then is the amount set to the row's number.
        using var s = Scene(lives: l => { l.UseLife(); l.liveAmount = left; });
        Enter(s);
        s.TapButton(Bar.btnBar);
        ShellOf.Settle(s);
        Assert.True(Popup.buyLiveGroup.activeSelf);
        Assert.Equal(title, Popup.txtBuyLiveTitle.text);
        Assert.Equal(left.ToString(), Popup.txtLive.text);
        Assert.Equal(s.config.liveConfig.goldRefill.ToString(), Popup.txtCoin.text);
        Assert.True(Popup.btnBuy.node.activeSelf);
    }

    [Fact]
    public void With_full_lives_the_bar_reads_full_and_opens_the_full_lives_group()
    {
        using var s = Scene();
        Enter(s);
        Assert.Equal(LiveBarUI.FULL_TEXT, Bar.txtCountdown.text);
        s.TapButton(Bar.btnBar);
        ShellOf.Settle(s);
        Assert.True(Popup.fullLiveGroup.activeSelf);
        Assert.False(Popup.buyLiveGroup.activeSelf);
    }

    /// <summary>
    /// With exactly the price the refill goes through and 0 coins remain; one coin short, nothing
    /// is taken and price - 1 remains.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(-1, false, -1)]
    public void A_refill_is_paid_only_when_the_coins_cover_it_and_then_fills_the_lives(long overPrice, bool filled, long left)
    {
        // The price comes from the shipped config because the scene's own config does not exist
        // until the money has been chosen.
        var price = MainSceneLaunch.shippedConfig.liveConfig.goldRefill;
        // Two lives are spent because with full lives the bar would open the full-lives group,
        // which is not the one that sells a refill.
        using var s = Scene(money: price + overPrice, lives: l => { l.UseLife(); l.UseLife(); });
        Enter(s);
        s.TapButton(Bar.btnBar);
        ShellOf.Settle(s);
        s.TapButton(Popup.btnBuy);
        ShellOf.Settle(s);

        // In the unpaid row left is -1, so price + left is just the amount the player started
        // with.
        Assert.Equal(filled ? left : price + left, s.player.money);
        Assert.Equal(filled, s.player.liveData.IsFullLive);
        Assert.Equal(filled, Popup.fullLiveGroup.activeSelf);
        if (filled) Assert.Equal(s.config.liveConfig.maxLive.ToString(), Bar.txtLive.text);
        else
        {
            // short of coins: the lives popup makes way for the coin shop
            Assert.False(Popup.isShowing);
            Assert.True(Brindo.Framework.Pool.Peek<Brindo.Meta.UIGroup>()!.GroupPopup!.PopupShopTab!.isShowing);
        }
    }

    [Fact]
    public void When_infinite_lives_end_with_the_popup_open_it_switches_to_full_lives()
    {
        using var s = Scene();
        Enter(s);
        s.player.liveData.SetInfinite(true);
        s.TapButton(Bar.btnBar);
        ShellOf.Settle(s);
        // Infinite lives share the buy group with the refill, but show an OK button in place of
        // the buy button.
        Assert.True(Popup.buyLiveGroup.activeSelf);
        Assert.True(Popup.infiniteIcon.activeSelf);
        Assert.True(Popup.btnBuyLiveOK.node.activeSelf);
        Assert.False(Popup.btnBuy.node.activeSelf);
        Assert.Equal(PopupLive.TEXT_INFINITE_IN, Popup.txtDescription.text);

        // Moves the clock by the whole infinite period; the short run after it gives the open
        // popup time to notice and change groups by itself.
        TestScene.clock.Advance(TimeSpan.FromSeconds(s.config.liveConfig.countdownInfiniteTime));
        s.Run(1.1f);
        Assert.True(Popup.fullLiveGroup.activeSelf);
        Assert.False(s.player.liveData.isInfinite);
        Assert.True(Bar.txtLive.node.activeSelf);
    }

    [Fact]
    public void With_infinite_lives_a_restart_costs_nothing_and_starting_a_level_does_not_mark_it_in_play()
    {
        // Infinite lives are set before the start, so entering the level already happens under
        // them.
        using var s = Scene(lives: l => l.SetInfinite(true));
        Enter(s);
        Assert.False(s.player.liveData.isIngame);
        Restart(s);
        // The amount stays at the maximum, where a normal restart would leave one less.
        Assert.Equal(s.config.liveConfig.maxLive, s.player.liveData.liveAmount);
    }

    /// <summary>
    /// Later siblings are drawn over earlier ones, so the larger index is the one on top.
    /// </summary>
    private static bool TopBarOverPopups()
    {
        var ui = Pool.Peek<UIGroup>()!;
        return ui.topBar!.GetSiblingIndex() > ui.GroupPopup!.node.GetSiblingIndex();
    }

    [Theory]
    [InlineData(true)]  // the refill asked for over the level's preview
    [InlineData(false)] // and in the level
    public void Esc_closes_the_shop_over_the_refill_first_and_the_top_bar_stays_over_the_popups_while_one_that_shows_it_is_open(bool onPreview)
    {
        // Five lives are fewer than the maximum, so the bar opens the refill.
        using var s = Scene(lives: l => l.liveAmount = 5);
        ShellOf.Settle(s);
        if (!onPreview) Enter(s);
        var shop = ShellOf.popups.PopupShopTab!;
        s.TapButton(Bar.btnBar);
        ShellOf.Settle(s);
        Assert.True(Popup.IsShowing);
        Assert.True(TopBarOverPopups());
        s.TapButton(Pool.Peek<UIGroup>()!.coinBarUI!.btnBar); // the coin counter opens the shop over the refill
        ShellOf.Settle(s);
        Assert.True(shop.isShowing);

        // The shop was opened last, so the first press closes it alone and the refill is still
        // there for the second.
        ShellOf.PressEscape(s);
        ShellOf.Settle(s);
        Assert.False(shop.isShowing);
        Assert.True(Popup.IsShowing);
        Assert.True(TopBarOverPopups());

        ShellOf.PressEscape(s);
        ShellOf.Settle(s);
        Assert.False(Popup.IsShowing);
        // Closing the refill must not close the preview beneath it as well; in the level there is
        // no preview to return to.
        Assert.Equal(onPreview, ShellOf.preview.isShowing);
        // the preview keeps its counters bright over its dim; in the level they go back under the popups
        Assert.Equal(onPreview, TopBarOverPopups());
    }

    [Fact]
    public void The_level_preview_card_starts_below_the_lives_and_coin_counters()
    {
        using var s = Scene();
        ShellOf.Settle(s);
        Assert.True(ShellOf.preview.isShowing);
        // the card's picture has a margin for its shadow all round
        var card = CanvasBox.Of(ShellOf.preview.panel!, Brindo.Presentation.ShellArt.PANEL_PAD);
        var ui = Pool.Peek<UIGroup>()!;
        foreach (var counter in new[] { ui.liveBarUI!.node, ui.coinBarUI!.node })
        {
            Assert.True(counter.activeInHierarchy, counter.name + " is not shown");
            var box = CanvasBox.Of(counter);
            // Y grows upwards, so a counter's lower edge must be at least 10 above the card's top:
            // a card ending at 700 needs counters starting at 710 or higher.
            Assert.True(box.lo.Y >= card.hi.Y + 10f, $"{counter.name} reaches down to {box.lo.Y}, the card's top edge is at {card.hi.Y}");
        }
    }
}
