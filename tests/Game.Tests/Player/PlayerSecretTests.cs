/*
 * Checks the player record: what a fresh one holds, how AfterInit completes and updates a stored
 * one, and the rules for adverts, skins, hints, settings and skill charges. FreshPlayer has
 * already run AfterInit once, so tests of loading change the record and call it a second time.
 * Most rules also depend on the Game, ServiceData and GameConfig objects that the fixture puts in
 * the registry, and tests change those directly to reach a case.
 */
using Brindo.Config;
using Brindo.Engine.Context;
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Player;

public class PlayerSecretTests : PlayerFixture
{
    [Fact]
    public void Fresh_install_is_complete_and_owns_only_the_starter_items()
    {
        var p = FreshPlayer();

        Assert.Equal(0, p.money);
        Assert.Equal(0, p.level);
        Assert.Equal(new[] { 0 }, p.unlockedBall);
        Assert.Equal(new[] { 0 }, p.unlockedTube);
        Assert.Equal(ThemeType.NightV1, p.currentThemeType);
        Assert.Equal(new[] { ThemeType.NightV1 }, p.unlockedTheme);
        Assert.Empty(p.levelShowRate);
        // The list follows the order of the skills in the fixture's configuration, each with no
        // charges.
        Assert.Equal(new[] { HintSkillType.Undo, HintSkillType.Hint, HintSkillType.AddTube }, p.listHintSkill.Select(h => h.skillType));
        Assert.All(p.listHintSkill, h => Assert.Equal(0, h.amount));
        Assert.Equal(10, p.liveData.liveAmount);
        Assert.False(p.liveData.isInfinite);
        Assert.False(p.liveData.isIngame);
        Assert.Equal(DateTime.MinValue, p.liveData.countDownLive.timeDone);
        Assert.True(p.liveData.countDownLive.isCountLoop);
        Assert.False(p.liveData.countDownInfinite.isCountLoop);
        Assert.Equal(0f, p.giftProgressValue);
        Assert.False(p.isColorBlindSymbols);
        // Level 0 is not above the highest level a fresh record holds, so it does not count as a
        // first time.
        Assert.False(p.IsPlayLevelFirstTime());
    }

    /// <summary>
    /// Each case is a label, a change that makes the record look like an older or partial save, and
    /// a check after loading. The label is not used by the test body; it only tells the cases apart
    /// in the results.
    /// </summary>
    public static TheoryData<string, Action<PlayerSecret>, Action<PlayerSecret>> AfterInitCases => new()
    {
        {
            "theme None is replaced, an existing unlockedTheme is kept",
            p => { p.currentThemeType = ThemeType.None; p.unlockedTheme = new() { ThemeType.Baby }; },
            p => { Assert.Equal(ThemeType.NightV1, p.currentThemeType); Assert.Equal(new[] { ThemeType.Baby }, p.unlockedTheme); }
        },
        {
            "missing unlockedTheme holds the selected theme",
            p => { p.currentThemeType = ThemeType.Space; p.unlockedTheme = null!; },
            p => Assert.Equal(new[] { ThemeType.Space }, p.unlockedTheme)
        },
        {
            "missing ball and tube lists own skin 0",
            p => { p.unlockedBall = null!; p.unlockedTube = null!; },
            p => { Assert.Equal(new[] { 0 }, p.unlockedBall); Assert.Equal(new[] { 0 }, p.unlockedTube); }
        },
        {
            "existing ball and tube lists are kept",
            p => { p.unlockedBall = new() { 0, 3 }; p.unlockedTube = new() { 2 }; },
            p => { Assert.Equal(new[] { 0, 3 }, p.unlockedBall); Assert.Equal(new[] { 2 }, p.unlockedTube); }
        },
        {
            "missing levelShowRate is empty",
            p => p.levelShowRate = null!,
            p => Assert.Empty(p.levelShowRate)
        },
        {
            "an existing skill list is not touched, even when it lacks a configured skill",
            p => p.listHintSkill = new() { new HintSkillData(HintSkillType.Hint) { amount = 4 } },
            p => { Assert.Single(p.listHintSkill); Assert.Equal(4, p.listHintSkill[0].amount); }
        },
        {
            "missing liveData starts with 10 lives",
            p => p.liveData = null!,
            p => { Assert.Equal(10, p.liveData.liveAmount); Assert.False(p.liveData.isIngame); }
        },
    };

    [Theory]
    [MemberData(nameof(AfterInitCases))]
    public void AfterInit_completes_a_stored_record(string _, Action<PlayerSecret> stored, Action<PlayerSecret> check)
    {
        var p = FreshPlayer();
        stored(p);
        p.AfterInit();
        check(p);
    }

    [Fact]
    public void Old_no_ads_flag_turns_the_services_flag_on_at_every_load()
    {
        var p = FreshPlayer();
        p.isNoAds = true;
        services.isNoAds = false;
        p.AfterInit();
        Assert.True(services.isNoAds);
        Assert.True(p.IsServiceNoAds);

        // Turned off again to show that the old flag is applied at each load and not just the
        // first time.
        services.isNoAds = false;
        p.AfterInit();
        Assert.True(services.isNoAds);
    }

    [Fact]
    public void Level_left_by_closing_the_game_costs_a_life_and_starts_the_refill()
    {
        var p = FreshPlayer();
        // A level still marked as in progress at load means the game was closed in the middle of
        // it.
        p.liveData.isIngame = true;

        p.AfterInit();

        Assert.Equal(9, p.liveData.liveAmount);
        Assert.False(p.liveData.isIngame);
        Assert.Equal(Now.AddSeconds(1800), p.liveData.countDownLive.timeDone);
    }

    [Fact]
    public void Infinite_lives_survive_a_level_left_by_closing()
    {
        var p = FreshPlayer();
        p.liveData.isInfinite = true;
        p.liveData.isIngame = true;

        p.AfterInit();

        Assert.Equal(10, p.liveData.liveAmount);
        // With infinite lives the penalty is skipped as a whole: no life is spent and the in-level
        // mark stays set.
        Assert.True(p.liveData.isIngame);
    }

    [Fact]
    public void Lives_earned_while_closed_are_added_at_start_up()
    {
        // Closed just as a refill started with two lives missing, opened 45 minutes later.
        var p = FreshPlayer();
        p.liveData.liveAmount = 8;
        // Starts a full 1800-second refill from the current time.
        p.liveData.SetTimeDone();

        // 45 minutes are one and a half periods: one life is added, 8 to 9, and the next is due in
        // the remaining 15 minutes.
        clock.Advance(TimeSpan.FromMinutes(45));
        p.AfterInit();

        Assert.Equal(9, p.liveData.liveAmount);
        Assert.Equal(Now.AddMinutes(15), p.liveData.countDownLive.timeDone);
    }

    [Fact]
    public void Stored_record_without_countdowns_gets_fresh_ones()
    {
        var p = FreshPlayer();
        p.liveData.countDownLive = null!;
        p.liveData.countDownInfinite = null!;

        p.AfterInit();

        // The rebuilt countdowns must keep their kinds: the refill repeats, the infinite-lives one
        // runs once.
        Assert.True(p.liveData.countDownLive.isCountLoop);
        Assert.False(p.liveData.countDownInfinite.isCountLoop);
    }

    [Fact]
    public void Interstitial_count_starts_again_after_local_midnight()
    {
        var p = FreshPlayer();
        var lateEvening = new DateTime(2025, 3, 10, 23, 50, 0, DateTimeKind.Local);
        // The clock takes UTC while the count follows the local date. Converting from a local time
        // keeps midnight where the test expects it in any time zone.
        clock.Set(lateEvening.ToUniversalTime());

        p.IncreaseNumberInterShow(3);
        Assert.Equal(3, p.GetNumberInterShow());
        Assert.Equal(lateEvening.Date, p.currentInterShowDate);

        // 23:50 plus 20 minutes is 00:10 on the next day.
        clock.Advance(TimeSpan.FromMinutes(20));
        // Reading is enough to start the new day: the getter returns 0 and also moves the stored
        // date, as the next check shows.
        Assert.Equal(0, p.GetNumberInterShow());
        Assert.Equal(new DateTime(2025, 3, 11), p.currentInterShowDate.Date);
        p.IncreaseNumberInterShow(1);
        Assert.Equal(1, p.GetNumberInterShow());
    }

    [Fact]
    public void No_ads_offer_is_due_on_its_levels_only()
    {
        var p = FreshPlayer();
        var due = new List<int>();
        for (int level = 0; level <= 320; level++)
        {
            // The stored level counts from 0, so the level number collected is one higher.
            p.level = level;
            if (p.ShowOfferNoAds) due.Add(level + 1);
        }
        // The gaps are 40, 60, 80 and 100, each 20 wider than the last. The next would be 120,
        // giving 420, which is past the range tried here.
        Assert.Equal(new[] { 20, 60, 120, 200, 300 }, due);
    }

    [Fact]
    public void No_ads_offer_is_never_due_once_adverts_are_removed()
    {
        var p = FreshPlayer();
        // Index 19 is level number 20, the first on which the offer is due.
        p.level = 19;
        Assert.True(p.ShowOfferNoAds);
        services.isNoAds = true;
        Assert.False(p.ShowOfferNoAds);
    }

    [Fact]
    public void No_ads_offer_with_non_growing_designer_values_ends()
    {
        var p = FreshPlayer();
        // With both values at 0 the step from one offer level to the next is 0, so a search for
        // level 51 would never get there. The property has to give up and answer false.
        game.baseLevelOfferNoAds = 0;
        game.levelOfferNoAdsRaise = 0;
        p.level = 50;
        Assert.False(p.ShowOfferNoAds);
    }

    [Fact]
    public void Gift_box_tube_never_repeats_an_owned_skin()
    {
        var p = FreshPlayer();
        // A fixed seed makes the picks the same on every run.
        EngineContext.Current.random.Reseed(7);
        // Six skins are configured and two are owned, so exactly four draws are left before the
        // set is complete.
        p.unlockedTube = new() { 0, 2 };

        for (int i = 0; i < 4; i++)
        {
            int before = p.unlockedTube.Count;
            p.ChangeTubeId();
            Assert.Equal(before + 1, p.unlockedTube.Count);
            // The new skin is both selected and added at the end of the list.
            Assert.Equal(p.currentTubeType, p.unlockedTube[^1]);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, p.unlockedTube.OrderBy(x => x));

        // Everything owned: nothing changes rather than a repeat.
        p.ChangeTubeId();
        Assert.Equal(6, p.unlockedTube.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Older_gift_box_always_changes_the_skin_and_owns_nothing_new(int skins)
    {
        var p = FreshPlayer();
        // With this switch off, ChangeTubeId takes its older path: it picks any skin but the
        // current one and leaves the owned list alone.
        game.isHaveNewShopTab = false;
        // Cuts the fixture's six skins down to the first few. With two, the only valid result is
        // to swap between them.
        config.gameResources.listTube.RemoveRange(skins, config.gameResources.listTube.Count - skins);
        EngineContext.Current.random.Reseed(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int before = p.currentTubeType;
            p.ChangeTubeId();
            Assert.NotEqual(before, p.currentTubeType);
            Assert.InRange(p.currentTubeType, 0, skins - 1);
            seen.Add(p.currentTubeType);
        }
        // Over 200 draws each skin must turn up, so a pick that can never reach the first or last
        // index fails here.
        Assert.Equal(skins, seen.Count);
        Assert.Equal(new[] { 0 }, p.unlockedTube);
    }

    [Fact]
    public void Gift_progress_is_capped_at_one()
    {
        var p = FreshPlayer();
        // Four steps of 0.3 would make 1.2, so the last one has to stop at exactly 1.
        for (int i = 0; i < 4; i++) p.AddGiftProgressValue(0.3f);
        Assert.Equal(1.0f, p.giftProgressValue);
        p.ResetGiftProgress();
        Assert.Equal(0f, p.giftProgressValue);
    }

    [Fact]
    public void Level_hint_is_only_given_back_on_its_level()
    {
        var p = FreshPlayer();
        p.level = 4;
        p.SaveLevelHint();
        // Set after SaveLevelHint, which ties the hint to level 4, so the test knows which
        // instance must come back.
        p.lastLevelHintData = new LevelData { numberTube = 5 };
        Assert.Same(p.lastLevelHintData, p.GetLevelHint());

        p.level = 5;
        // The data is still stored, but it belongs to level 4 and must not be offered on another.
        Assert.Null(p.GetLevelHint());
    }

    [Fact]
    public void First_time_on_a_level_only_above_the_highest_started()
    {
        var p = FreshPlayer();
        p.level = 3;
        Assert.True(p.IsPlayLevelFirstTime());
        p.SetHighestLevel();
        Assert.False(p.IsPlayLevelFirstTime());
    }

    [Fact]
    public void Defaults_apply_once_and_an_off_default_stays_pending()
    {
        var p = FreshPlayer();
        p.SetDefaultSoundAndVibrate();
        Assert.True(p.isSoundOn);
        Assert.False(p.isHapticFeedback);
        // An off default is not marked as applied, which is what lets a later change of the
        // default still take effect.
        Assert.False(p.isSetHapticDefault);

        // SetSound flips the setting, here from on to off. Applying the defaults again must not
        // undo the player's choice.
        p.SetSound();
        p.SetDefaultSoundAndVibrate();
        Assert.False(p.isSoundOn);

        // The remote switch turns the haptics default on later: it is applied then, once.
        game.isHapticFeedbackDefaultOn = true;
        p.SetDefaultSoundAndVibrate();
        Assert.True(p.isHapticFeedback);
        // The player turns haptics off after the default was applied, and the last call must leave
        // it so.
        p.SetHapticFeedback();
        p.SetDefaultSoundAndVibrate();
        Assert.False(p.isHapticFeedback);
    }

    [Fact]
    public void Haptic_pulses_only_with_the_setting_on()
    {
        var p = FreshPlayer();
        int pulses = 0;
        // The pulse action is static and shared between tests; the fixture puts the old one back
        // on dispose.
        PlayerSecret.s_HapticLightImpact = () => pulses++;
        p.Haptic();
        Assert.Equal(0, pulses);
        p.SetHapticFeedback();
        p.Haptic();
        Assert.Equal(1, pulses);
    }

    [Fact]
    public void Skill_stock_for_a_skill_the_record_does_not_know()
    {
        var p = FreshPlayer();
        // Restart is not among the skills configured in the fixture, so the record has no entry
        // for it.
        Assert.Null(p.GetHintSkillData(HintSkillType.Restart));
        Assert.False(p.IsCanUseHintSkill(HintSkillType.Restart));
        // Using an unknown skill must neither throw nor create an entry.
        p.UseHintSkill(HintSkillType.Restart);
        Assert.Null(p.GetHintSkillData(HintSkillType.Restart));

        // Charges bought for a skill put on sale after the record was made are kept.
        p.AddHintSkill(HintSkillType.Restart, 2);
        Assert.True(p.IsCanUseHintSkill(HintSkillType.Restart));
        p.UseHintSkill(HintSkillType.Restart);
        p.UseHintSkill(HintSkillType.Restart);
        Assert.False(p.IsCanUseHintSkill(HintSkillType.Restart));
    }
}
