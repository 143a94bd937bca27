/*
 * Pins down the values that Game, the config and the theme table work out from flags and from the
 * player record. The usual pattern is to set fields on the game object that comes from
 * PlayerFixture and then read a derived property back. The interstitial tests also call
 * FreshPlayer, because with dynamic pacing the delay depends on how many were shown today, and
 * they move the fixture's clock to reach another day.
 */
using System.Numerics;
using Brindo.Config;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Player;
using Xunit;

namespace Brindo.Tests.State;

public class GameStateTests : PlayerFixture
{
    /// <summary>
    /// A step applies as soon as the count reaches its threshold: 2 still gives 30 seconds, 3 gives
    /// 60 and 6 gives 90. With dynamic pacing off even a count of 40 gives 30.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 90f)]
    [InlineData(true, 2, 30f)]
    [InlineData(true, 0, 30f)]
    [InlineData(true, 3, 60f)]
    [InlineData(true, 6, 90f)]
    [InlineData(true, 10, 120f)]
    [InlineData(true, 40, 120f)]
    [InlineData(false, 40, 30f)]
    public void Interstitial_delay_grows_with_todays_count(bool dynamic, int shownToday, float expected)
    {
        // Thresholds 0/3/6/10 for 45/60/90/120 seconds: the 45-second step is switched off.
        var player = FreshPlayer();
        game.ishaveDynamicInter = dynamic;
        // A threshold of 0 must not count as reached, or the counts 0 and 2 would give 45 seconds
        // instead of 30.
        game.interDelayConfig = new InterDelayConfig
        {
            inter30CountRequire = 0, inter45CountRequire = 0, inter60CountRequire = 3, inter90CountRequire = 6, inter120CountRequire = 10,
        };
        player.IncreaseNumberInterShow(shownToday);
        Assert.Equal(expected, game.DelayInterstitial);
    }

    [Fact]
    public void Interstitial_delay_forgets_yesterdays_count()
    {
        var player = FreshPlayer();
        game.ishaveDynamicInter = true;
        game.interDelayConfig = new InterDelayConfig { inter45CountRequire = 1, inter60CountRequire = 2, inter90CountRequire = 3, inter120CountRequire = 4 };
        player.IncreaseNumberInterShow(5);
        // Five shown passes the highest threshold, 4, hence 120. A day later the count is taken as
        // 0, below the first threshold of 1, which gives 30.
        Assert.Equal(120f, game.DelayInterstitial);

        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(30f, game.DelayInterstitial);
    }

    [Fact]
    public void Reading_the_pause_without_dynamic_pacing_leaves_the_count_of_an_earlier_day_alone()
    {
        // asking the player record for today's count applies its day rule, so the pause asks only when it counts
        var player = FreshPlayer();
        game.interDelayConfig = new InterDelayConfig { inter45CountRequire = 1 };
        player.IncreaseNumberInterShow(3);
        // The stored date is kept as well as the count, since applying the day rule could change
        // either.
        var day = player.currentInterShowDate;
        clock.Advance(TimeSpan.FromDays(1));

        game.ishaveDynamicInter = false;
        Assert.Equal(30f, game.DelayInterstitial);
        Assert.Equal(3, player.numberInterShow);
        Assert.Equal(day, player.currentInterShowDate);

        game.ishaveDynamicInter = true;
        // Both reads return 30, so the delay cannot tell them apart; the count does. With dynamic
        // pacing on, reading the property itself clears the old count from 3 to 0.
        Assert.Equal(30f, game.DelayInterstitial);
        Assert.Equal(0, player.numberInterShow);
    }

    [Fact]
    public void The_current_theme_is_the_players_choice_in_the_theme_table()
    {
        var player = FreshPlayer();
        var themes = new ThemeData
        {
            listTheme = { new ThemeData.Param { name = "first", themeType = ThemeType.Violet }, new ThemeData.Param { name = "second", themeType = ThemeType.NightV1 } },
        };
        player.currentThemeType = ThemeType.NightV1;
        Assert.Equal("second", themes.GetCurrentThemeParam().name);

        // A theme type without a row in the table throws rather than falling back to the first
        // theme.
        player.currentThemeType = (ThemeType)99;
        Assert.Throws<KeyNotFoundException>(() => themes.GetCurrentThemeParam());
    }

    [Fact]
    public void Interstitial_delay_before_the_thresholds_are_set_is_the_shortest()
    {
        FreshPlayer();
        // Dynamic pacing is switched on so that the missing thresholds matter; with it off they
        // would play no part in the result.
        game.ishaveDynamicInter = true;
        game.interDelayConfig = null;
        Assert.Equal(30f, game.DelayInterstitial);
    }

    /// <summary>
    /// Buying at once gives the skill and the coin bar but no popup, while either of the other two
    /// switches turns on all three results.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(false, true, false, true, true, true)]
    [InlineData(false, false, true, true, true, true)]
    public void The_hint_switches_decide_the_skill_the_popup_and_the_coin_bar(bool buyNow, bool useNow, bool popup, bool hasSkill, bool withPopup, bool coinBar)
    {
        game.isHaveHintBuyImmediately = buyNow;
        game.isHaveHintUseImmediately = useNow;
        game.isHaveHintWithPopupUse = popup;
        Assert.Equal(hasSkill, game.IsHaveHintSkill);
        Assert.Equal(withPopup, game.IsHaveHintSkillWithPopup);
        Assert.Equal(coinBar, game.IsShowCoinBarInMain);
    }

    [Fact]
    public void Coin_bar_also_shows_for_lives()
    {
        game.isHaveLive = true;
        // Shows that no hint switch is on, so the coin bar can only be there because of the lives.
        Assert.False(game.IsHaveHintSkill);
        Assert.True(game.IsShowCoinBarInMain);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Round_setting_needs_both_switches(bool inHint, bool round)
    {
        game.isHaveSettingInHint = inHint;
        game.isUseRoundSetting = round;
        Assert.Equal(inHint && round, game.IsHaveRoundSetting);
    }

    /// <summary>
    /// The split flag wins over the version, so version 2 gives the split table there. Without it
    /// only 2 selects v2, and 0, 1 and 3 all fall to v1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "v1")]
    [InlineData(false, 1, "v1")]
    [InlineData(false, 2, "v2")]
    [InlineData(false, 3, "v1")]
    [InlineData(true, 2, "split")]
    [InlineData(true, 0, "split")]
    public void Timing_table_follows_the_flags(bool split, int version, string expected)
    {
        game.isSplitItRight = split;
        game.animDataVersion = version;
        // Attribute arguments must be constants, so the cases name their table by a key that is
        // resolved here.
        var tables = new Dictionary<string, AnimationData>
        {
            ["v1"] = config.animDataV1, ["v2"] = config.animDataV2, ["split"] = config.animDataSplitItRight,
        };
        Assert.Same(tables[expected], config.animData);
    }

    /// <summary>
    /// Only 7 itself selects the V7 table; 8 goes back to V3, so this is not a "7 and above" rule.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Difficulty_table_follows_the_version(int version, bool isV7)
    {
        game.difficultyVersion = version;
        Assert.Same(isV7 ? config.difficultyConfigV7 : config.difficultyConfigV3, config.difficultyConfig);
    }

    /// <summary>
    /// The value 9 stands for no named direction and gives a zero vector instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(SlideDirect.Up, 0, 1)]
    [InlineData(SlideDirect.Down, 0, -1)]
    [InlineData(SlideDirect.Left, -1, 0)]
    [InlineData(SlideDirect.Right, 1, 0)]
    [InlineData((SlideDirect)9, 0, 0)]
    public void Slide_direction_is_a_unit_vector(SlideDirect direct, float x, float y)
    {
        game.levelSlideDirect = direct;
        Assert.Equal(new Vector2(x, y), game.LevelSlideDirect);
    }

    /// <summary>
    /// Nothing is set here, so the test reads the defaults and holds only if the fixture hands over
    /// a game that earlier tests have not changed.
    /// </summary>
    [Fact]
    public void Game_state_is_one_shared_object_starting_leftward()
    {
        Assert.Same(game, Pool.Get<Game>());
        Assert.Equal(new Vector2(-1, 0), game.LevelSlideDirect);
        Assert.Null(game.interDelayConfig);
    }
}
