// Adverts as a player meets them, through the real headless game on a manual clock and the desktop's own
// advert kit with the settings of the test configuration: the banner, the interstitial at "Next" with its
// cool-down, and the kit's overlays.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Adverts;

public sealed class AdvertSceneTests
{
    private static LocalAdvertStage Stage => EngineLoop.FindObjectOfType<LocalAdvertStage>()!;
    private static ServicesController Services => Controllers.Get<ServicesController>()!;
    private static LocalAdKitSettings Kit => Services.Config.localAdvertKit;

    /// <summary>Long enough for the kit to set up and load its first adverts.</summary>
    private static float WarmUp => Kit.setUpSeconds + 2f * Kit.loadSeconds + 0.5f;

    private static PlayScene Play(int levelNumber = 30, Action<Game>? flags = null, Action<Game, PlayerSecret>? beforeStart = null,
        int[][]? designed = null)
    {
        var s = new PlayScene(Variant.Classic, g =>
        {
            g.isKeepWatchingAdInGameOver = false;
            g.baseLevelOfferNoAds = 100000;
            flags?.Invoke(g);
        }, designed: designed, levelNumber: levelNumber, beforeStart: beforeStart);
        s.Run(WarmUp);
        return s;
    }

    /// <summary>Lets a shown interstitial run out and closes it as a player would.</summary>
    private static void WatchInterstitial(PlayScene s)
    {
        Assert.True(Stage.isShowing);
        Assert.False(Stage.closeButton.node.activeSelf);
        s.Run(Kit.interstitialSeconds + 0.2f);
        s.TapButton(Stage.closeButton);
        Assert.False(Stage.isShowing);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_once_the_kit_is_ready_and_adverts_keep_loading()
    {
        using var s = Play();
        Assert.True(Stage.isBannerShown);
        Assert.Equal(0f, Stage.banner.anchorMax.Y);
        Assert.True(Services.IsCanShowFullAds());
        Assert.True(Services.IsRewardLoaded());
        Assert.True(Controllers.Get<AdsController>()!.isLoadLoopRunning);
    }

    [Fact]
    public void A_player_without_adverts_gets_no_banner_and_no_load_loop()
    {
        using var s = Play(beforeStart: (_, p) => p.IsServiceNoAds = true);
        Assert.False(Stage.isBannerShown);
        Assert.False(Controllers.Get<AdsController>()!.isLoadLoopRunning);
        s.controller.OnClickNextGameOver();
        Assert.False(Stage.isShowing);
    }

    [Theory]
    // winning level 1 (the next is level 2) never shows one; winning level 2 does
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Next_shows_an_interstitial_from_the_third_level_on(int levelNumber, bool shown)
    {
        using var s = Play(levelNumber);
        s.controller.OnClickNextGameOver();
        Assert.Equal(shown, Stage.isShowing);
    }

    [Theory]
    // a rewarded advert 10 s before Next restarts the 30 s cool-down; 31 s before, it has run out
    [InlineData(10f, false)]
    [InlineData(31f, true)]
    public void A_rewarded_advert_before_a_win_holds_back_the_interstitial_for_the_cool_down(float secondsBefore, bool shown)
    {
        using var s = Play();
        var paid = 0;
        Services.ShowRewardAds(() => paid++, null, true);
        s.Run(Kit.rewardedSeconds + 0.2f);
        s.TapButton(Stage.closeButton);
        Assert.Equal(1, paid);
        // the moment the reward is earned starts the cool-down; the time to close the advert counts towards it
        s.Run(secondsBefore - 0.2f);
        s.controller.OnClickNextGameOver();
        Assert.Equal(shown, Stage.isShowing);
    }

    [Fact]
    public void Interstitials_shown_today_lengthen_the_cool_down_at_three_and_six_and_the_count_restarts_next_day()
    {
        using var s = Play(flags: g =>
        {
            g.ishaveDynamicInter = true;
            g.interDelayConfig = new InterDelayConfig { inter45CountRequire = 3, inter60CountRequire = 6 };
        });
        var delays = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            delays.Add(s.game.DelayInterstitial);
            s.Run(s.game.DelayInterstitial);
            s.controller.OnClickNextGameOver();
            WatchInterstitial(s);
        }
        Assert.Equal(new float[] { 30, 30, 30, 45, 45, 45, 60 }, delays);
        Assert.Equal(7, s.player.numberInterShow);

        // too soon after the last: no interstitial, and nothing counted
        s.controller.OnClickNextGameOver();
        Assert.False(Stage.isShowing);
        Assert.Equal(60f, s.game.DelayInterstitial);

        TestScene.clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(30f, s.game.DelayInterstitial);
        Assert.Equal(0, s.player.numberInterShow);
    }

    [Fact]
    public void The_interstitial_takes_every_tap_until_its_countdown_ends_and_it_is_closed()
    {
        using var s = Play();
        s.controller.OnClickNextGameOver();
        Assert.True(Stage.isShowing);
        Assert.Equal(((int)Kit.interstitialSeconds).ToString(), Stage.countdown.text);
        // a tap on the board lands on the overlay, not on a tube
        Assert.Null(Brindo.Engine.UI.UIEvents.ButtonAt(TestScene.CentreOf(s[0].tubeBtn.node)));
        s.Run(Kit.interstitialSeconds / 2f);
        Assert.False(Stage.closeButton.node.activeSelf);
        s.Run(Kit.interstitialSeconds / 2f + 0.2f);
        Assert.True(Stage.closeButton.node.activeSelf);
        s.TapButton(Stage.closeButton);
        Assert.False(Stage.isShowing);
        // the next interstitial loads again after the shown one
        s.Run(Kit.loadSeconds + 0.2f);
        Assert.True(Services.IsCanShowFullAds());
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_countdown_ends_pays_nothing_and_says_so()
    {
        using var s = Play();
        var tubes = s.tubes.Count;
        s.TapButton(s.ui.adsOneTubeBtn);
        Assert.True(Stage.isShowing);
        Assert.Equal(LocalAdvertStage.REWARD_EARLY, Stage.hint.text);
        Assert.Equal(LocalAdvertStage.NOTICE, Stage.notice.text);
        Assert.True(Stage.notice.node.activeInHierarchy);
        s.Run(Kit.rewardedSeconds / 2f);
        s.TapButton(Stage.closeButton);
        s.Settle();
        Assert.False(Stage.isShowing);
        Assert.Equal(tubes, s.tubes.Count);
        Assert.False(s.player.isAddOneTube);

        // the next advert loads, and watched to its end it pays
        s.Run(Kit.loadSeconds + 0.2f);
        s.TapButton(s.ui.adsOneTubeBtn);
        AdvertKitDriver.WatchRewarded();
        s.Settle();
        Assert.Equal(tubes + 1, s.tubes.Count);
    }

    // Colours 1 and 2 hop between the first three tubes one layer at a time: every pour can be undone.
    private static readonly int[][] HopBoard =
        { new[] { 1, 2, 1, 2 }, Array.Empty<int>(), Array.Empty<int>(), new[] { 3, 3, 3 } };

    [Theory]
    [InlineData("undo refill")]
    [InlineData("extra tube")]
    public void Every_rewarded_help_restarts_the_interstitial_cool_down(string help)
    {
        using var s = Play(designed: HopBoard);
        if (help == "undo refill")
        {
            int[][] pours = { new[] { 0, 1 }, new[] { 0, 2 }, new[] { 1, 0 }, new[] { 0, 1 }, new[] { 2, 0 } };
            foreach (var p in pours) s.Pour(p[0], p[1]);
            for (var i = 0; i < GameController.NUMBER_UNDO_PER_LEVEL; i++) s.TapButton(s.ui.undoBtn);
            Assert.Equal(0, s.controller.numUndo);
            s.TapButton(s.ui.undoBtn);
        }
        else
        {
            s.TapButton(s.ui.adsOneTubeBtn);
        }
        AdvertKitDriver.WatchRewarded();
        s.Settle();
        Assert.True(help == "undo refill" ? s.controller.numUndo == GameController.NUMBER_UNDO_PER_LEVEL : s.player.isAddOneTube);

        // well inside the 30 s cool-down that the watched advert started: Next shows no interstitial
        s.Run(10f);
        s.controller.OnClickNextGameOver();
        Assert.False(Stage.isShowing);
    }

    [Theory]
    // one frame that took this many seconds of wall clock (a stall, a suspended process), then normal frames
    [InlineData("rewarded", 20f)]
    [InlineData("rewarded", 3f)]
    [InlineData("interstitial", 20f)]
    [InlineData("interstitial", 3f)]
    public void An_advert_countdown_follows_the_wall_clock_through_a_long_frame(string kind, float longFrame)
    {
        using var s = Play();
        var seconds = kind == "rewarded" ? Kit.rewardedSeconds : Kit.interstitialSeconds;
        if (kind == "rewarded") Services.ShowRewardAds(null, null, true);
        else s.controller.OnClickNextGameOver();
        Assert.True(Stage.isShowing);
        var shown = TestScene.clock.UtcNow;
        s.Run(longFrame, step: longFrame);
        Assert.True(TestScene.StepUntil(() => Stage.closeButton.node.activeSelf && Stage.countdown.text == "", 60f));
        var took = (TestScene.clock.UtcNow - shown).TotalSeconds;
        // it ends when its seconds have passed on the wall clock, or on the long frame itself
        Assert.InRange(took, Math.Max(seconds, longFrame) - 0.01, Math.Max(seconds, longFrame) + 0.1);
    }
}
