/*
 * Pins the saved form of the player record with a fresh player built on the fixture's small
 * configuration and manual clock. One test serializes that player and inspects the JSON tree by
 * literal names and raw values, so it notices a renamed member or a changed value form. The other
 * changes a spread of members, writes and reads the record with the same options, and compares the
 * copy with what was put in.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindo.Config;
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Player;

/// <summary>The record's field names and value forms are the saved format; these pin them down.</summary>
public class PlayerRecordJsonTests : PlayerFixture
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so members kept as fields reach
    /// the JSON, and are read back, only through this option.
    /// </summary>
    private static readonly JsonSerializerOptions s_Options = new() { IncludeFields = true };

    [Fact]
    public void Saved_members_keep_their_names()
    {
        var p = FreshPlayer();
        var json = JsonNode.Parse(JsonSerializer.Serialize(p, s_Options))!.AsObject();

        // Written out as literals rather than with nameof, so renaming a member fails here instead
        // of silently changing the saved format. Only presence is checked; a newly added member
        // passes.
        string[] saved =
        {
            "lastVersion", "isNoAds", "money", "level", "highestLevel", "isAddOneTube", "currentBallType", "currentTubeType",
            "currentThemeType", "unlockedBall", "unlockedTube", "unlockedTheme", "haveAlreadyRate", "levelShowRate",
            "isSoundOn", "isHapticFeedback", "isSetSoundDefault", "isSetHapticDefault", "giftProgressValue", "listHintSkill",
            "lastLevelHintData", "lastLevelHint", "liveData", "numberInterShow", "currentInterShowDate", "isColorBlindSymbols", "grantedPurchases",
        };
        foreach (var name in saved) Assert.True(json.ContainsKey(name), name);

        // The casts to int hold only while themes are saved as numbers; an enum written by name
        // would throw here.
        Assert.Equal(11, (int)json["currentThemeType"]!);
        Assert.Equal(11, (int)json["unlockedTheme"]![0]!);
        Assert.Equal("0001-01-01T00:00:00", (string)json["currentInterShowDate"]!);
        var skill = json["listHintSkill"]![0]!.AsObject();
        // Compares the whole key sequence, so an added or reordered member fails too.
        Assert.Equal(new[] { "skillType", "amount" }, skill.Select(kv => kv.Key));
        var lives = json["liveData"]!.AsObject();
        foreach (var name in new[] { "liveAmount", "isInfinite", "isIngame", "countDownLive", "countDownInfinite" })
            Assert.True(lives.ContainsKey(name), name);
        Assert.True(lives["countDownLive"]!.AsObject().ContainsKey("timeDone"));
        Assert.True(lives["countDownLive"]!.AsObject().ContainsKey("isCountLoop"));
    }

    [Fact]
    public void Record_survives_a_round_trip()
    {
        var p = FreshPlayer();
        // Larger than an int can hold (2,147,483,647), so the amount must stay 64-bit all the way
        // through.
        p.money = 12345678901;
        p.level = 41;
        p.currentThemeType = ThemeType.Ocean;
        p.unlockedTheme.Add(ThemeType.Ocean);
        p.AddHintSkill(HintSkillType.Hint, 3);
        p.isColorBlindSymbols = true;
        p.liveData.UseLife();
        p.IncreaseNumberInterShow(2);
        p.lastLevelHintData = new LevelData { numberTube = 3, tubes = { new TubeData(new[] { 2, 0, 0 }) } };

        var back = JsonSerializer.Deserialize<PlayerSecret>(JsonSerializer.Serialize(p, s_Options), s_Options)!;

        Assert.Equal(p.money, back.money);
        Assert.Equal(ThemeType.Ocean, back.currentThemeType);
        Assert.Equal(new[] { ThemeType.NightV1, ThemeType.Ocean }, back.unlockedTheme);
        Assert.Equal(3, back.GetHintSkillData(HintSkillType.Hint)!.amount);
        Assert.True(back.isColorBlindSymbols);
        // The fixture allows 10 lives and one was used before saving, which leaves 9.
        Assert.Equal(9, back.liveData.liveAmount);
        Assert.Equal(p.liveData.countDownLive.timeDone, back.liveData.countDownLive.timeDone);
        Assert.Equal(p.currentInterShowDate, back.currentInterShowDate);
        Assert.Equal(2, back.GetNumberInterShow());
        Assert.Equal(new[] { 2, 0, 0 }, back.lastLevelHintData!.tubes[0].liquids);
    }
}
