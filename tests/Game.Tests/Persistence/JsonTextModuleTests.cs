// The saved record's JSON form: exact member names, numbers for themes and skills, ISO 8601 dates with the
// local offset, the readable properties written too, and a reader that tolerates members it does not know.
using System.Text.Json;
using Brindo.Config;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Pins down the text JsonTextModule writes for PlayerSecret and ServiceData, and what it accepts
/// back. FullRecord supplies a filled record, which one test sends through ToJson, FromJson and
/// ToJson again, while another parses the text with JsonDocument to check names, number forms and
/// dates. The remaining tests use fresh records or hand-written text to check defaults, skipped
/// members, rejected input and a side effect of reading on the pooled ServiceData.
/// TestScene.ResetEngine runs before and after each test.
/// </summary>
public sealed class JsonTextModuleTests : IDisposable
{
    private readonly JsonTextModule m_Json = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and Dispose after
    /// it, even when the test fails.
    /// </summary>
    public JsonTextModuleTests() => TestScene.ResetEngine();

    public void Dispose() => TestScene.ResetEngine();

    /// <summary>
    /// The values are picked so that mistakes show: money is above the 32-bit limit of
    /// 2,147,483,647, level and highestLevel differ by one, the two countdowns end at different
    /// times, and the snapshot has an empty tube between two filled ones.
    /// </summary>
    private static PlayerSecret FullRecord()
    {
        // The Local kind matters: it is what makes the written date carry an offset, and the round
        // trip has to give the same kind back.
        var local = new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Local);
        return new PlayerSecret
        {
            lastVersion = "1.2.3",
            isNoAds = true,
            money = 12_345_678_901L,
            level = 41,
            highestLevel = 42,
            isAddOneTube = true,
            currentBallType = 2,
            currentTubeType = 3,
            currentThemeType = ThemeType.NightV2,
            unlockedBall = new List<int> { 0, 2 },
            unlockedTube = new List<int> { 0, 1, 3 },
            unlockedTheme = new List<ThemeType> { ThemeType.NightV1, ThemeType.NightV2 },
            haveAlreadyRate = true,
            levelShowRate = new List<int> { 5, 20 },
            isSoundOn = true,
            isHapticFeedback = true,
            isSetSoundDefault = true,
            isSetHapticDefault = true,
            giftProgressValue = 0.35f,
            listHintSkill = new List<HintSkillData>
            {
                new(HintSkillType.Undo) { amount = 4 },
                new(HintSkillType.Hint) { amount = 1 },
            },
            lastLevelHintData = new LevelData
            {
                numberTube = 3,
                tubes = new List<TubeData> { new() { liquids = new List<int> { 1, 2, 2 } }, new(), new() { liquids = new List<int> { 0 } } },
            },
            lastLevelHint = 42,
            liveData = new LiveData
            {
                liveAmount = 7,
                isInfinite = true,
                isIngame = true,
                countDownLive = new TimeCountDown(true) { timeDone = local.AddMinutes(30) },
                countDownInfinite = new TimeCountDown(false) { timeDone = local.AddHours(2) },
            },
            numberInterShow = 6,
            currentInterShowDate = local,
        };
    }

    [Fact]
    public void A_full_record_round_trips_field_for_field()
    {
        var original = FullRecord();
        var text = m_Json.ToJson(original);
        var back = m_Json.FromJson<PlayerSecret>(text)!;
        // Comparing the two texts covers all the written members at once, but a member the writer
        // left out would be missing from both. The value checks below guard some of the fields
        // against that.
        Assert.Equal(text, m_Json.ToJson(back));
        Assert.Equal(original.money, back.money);
        Assert.Equal(original.currentInterShowDate, back.currentInterShowDate);
        // DateTime equality compares only the ticks and ignores the kind, so the kind needs its
        // own check.
        Assert.Equal(DateTimeKind.Local, back.currentInterShowDate.Kind);
        Assert.Equal(original.liveData.countDownLive.timeDone, back.liveData.countDownLive.timeDone);
        Assert.Equal(new[] { 1, 2, 2 }, back.lastLevelHintData!.tubes[0].liquids);
        Assert.Equal(HintSkillType.Hint, back.listHintSkill[1].skillType);
        Assert.Equal(new[] { ThemeType.NightV1, ThemeType.NightV2 }, back.unlockedTheme);
    }

    [Fact]
    public void The_written_form_uses_the_field_names_numbers_and_iso_dates_on_one_line()
    {
        var text = m_Json.ToJson(FullRecord());
        Assert.DoesNotContain('\n', text);
        using var doc = JsonDocument.Parse(text);
        var r = doc.RootElement;
        string[] fields =
        {
            "lastVersion", "isNoAds", "money", "level", "highestLevel", "isAddOneTube", "currentBallType", "currentTubeType",
            "currentThemeType", "unlockedBall", "unlockedTube", "unlockedTheme", "haveAlreadyRate", "levelShowRate", "isSoundOn",
            "isHapticFeedback", "isSetSoundDefault", "isSetHapticDefault", "giftProgressValue", "listHintSkill",
            "lastLevelHintData", "lastLevelHint", "liveData", "numberInterShow", "currentInterShowDate",
            "IsServiceNoAds", "levelUser", "LevelName", "ShowOfferNoAds",
        };
        // TryGetProperty is case-sensitive, so each name must match exactly. Extra members in the
        // text would not fail this loop.
        foreach (var f in fields) Assert.True(r.TryGetProperty(f, out _), $"member {f} missing");

        // Themes are stored by number, NightV1 as 11 and NightV2 as 12, so renumbering the enum
        // would change the meaning of existing saves.
        Assert.Equal(12, r.GetProperty("currentThemeType").GetInt32());
        Assert.Equal("[11,12]", r.GetProperty("unlockedTheme").GetRawText());
        // Raw text is compared, so the member order and the lack of spaces count here as well as
        // the values.
        Assert.Equal("{\"skillType\":1,\"amount\":4}", r.GetProperty("listHintSkill")[0].GetRawText());
        Assert.Equal(12_345_678_901L, r.GetProperty("money").GetInt64());
        // levelUser is worked out as level plus one: 41 gives 42.
        Assert.Equal(42, r.GetProperty("levelUser").GetInt32());
        var hint = r.GetProperty("lastLevelHintData");
        // the board snapshot is the level object: its two fields and nothing worked out from them
        Assert.Equal(new[] { "numberTube", "tubes" }, hint.EnumerateObject().Select(m => m.Name));
        Assert.Equal(3, hint.GetProperty("numberTube").GetInt32());
        // A tube created without liquids is written as an empty list, not null, and a liquid of 0
        // is kept.
        Assert.Equal("[{\"liquids\":[1,2,2]},{\"liquids\":[]},{\"liquids\":[0]}]", hint.GetProperty("tubes").GetRawText());

        // The offset is taken for the stored date and not for today, since daylight saving can
        // make the two differ.
        var offset = TimeZoneInfo.Local.GetUtcOffset(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Local));
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        // The hh\:mm format drops the sign of a TimeSpan, so it is put in front by hand: minus
        // three and a half hours becomes "-03:30", and a machine on UTC expects "+00:00", not "Z".
        Assert.Equal($"2024-05-01T00:00:00{sign}{offset:hh\\:mm}", r.GetProperty("currentInterShowDate").GetString());

        var live = r.GetProperty("liveData");
        foreach (var f in new[] { "liveAmount", "isInfinite", "isIngame", "countDownLive", "countDownInfinite", "IsFullLive", "IsOutOfLive" })
            Assert.True(live.TryGetProperty(f, out _), $"liveData.{f} missing");
        var cd = live.GetProperty("countDownLive");
        foreach (var f in new[] { "timeDone", "isCountLoop", "Delta", "TimeShow", "IsCountDone" })
            Assert.True(cd.TryGetProperty(f, out _), $"countDownLive.{f} missing");
        Assert.Equal(JsonValueKind.String, cd.GetProperty("Delta").ValueKind);
    }

    [Fact]
    public void The_smallest_date_and_a_missing_snapshot_are_written_plainly()
    {
        var r = new PlayerSecret();
        r.AfterInit();
        var text = m_Json.ToJson(r);
        // The smallest date has no Local kind, so it is written without an offset.
        Assert.Contains("\"currentInterShowDate\":\"0001-01-01T00:00:00\"", text);
        // The absent snapshot is written as an explicit null; the member is not left out.
        Assert.Contains("\"lastLevelHintData\":null", text);
        Assert.Contains("\"currentThemeType\":11", text);
    }

    [Fact]
    public void A_hand_written_record_reads_by_name_in_any_order_and_skips_what_it_does_not_know()
    {
        // Members out of order, unknown members, read-only properties with wrong values, a date with an offset.
        const string text = """
        {"money":250,"futureFeature":{"a":[1,2]},"level":7,"levelUser":999,"LevelName":-1,"ShowOfferNoAds":true,
         "currentThemeType":12,"unlockedTheme":[11,12,20],"listHintSkill":[{"skillType":2,"amount":3,"extra":1}],
         "currentInterShowDate":"2024-05-01T00:00:00+07:00",
         "liveData":{"liveAmount":4,"isInfinite":false,"isIngame":false,"IsFullLive":true,"IsOutOfLive":true,
                     "countDownLive":{"timeDone":"2024-05-01T10:30:00+07:00","isCountLoop":true,"Delta":"1.00:00:00","TimeShow":"x","IsCountDone":true},
                     "countDownInfinite":{"timeDone":"0001-01-01T00:00:00","isCountLoop":false}},
         "lastLevelHintData":{"numberTube":2,"tubes":[{"liquids":[3,3]},{"liquids":[]}],"BoardTubeCount":7},
         "isSoundOn":true}
        """;
        var r = m_Json.FromJson<PlayerSecret>(text)!;
        Assert.Equal(250, r.money);
        Assert.Equal(7, r.level);
        // The 999 in the text is ignored, and the value follows level: 7 + 1 = 8.
        Assert.Equal(8, r.levelUser);
        Assert.Equal(ThemeType.NightV2, r.currentThemeType);
        // The number 20 stays in the list as it is; the reader neither drops it nor throws.
        Assert.Equal(new[] { ThemeType.NightV1, ThemeType.NightV2, (ThemeType)20 }, r.unlockedTheme);
        Assert.Equal(3, r.listHintSkill.Single().amount);
        // Both sides are compared in UTC so that the result does not depend on the machine's time
        // zone: midnight on 1 May at +07:00 is 17:00 UTC on 30 April.
        Assert.Equal(new DateTimeOffset(2024, 5, 1, 0, 0, 0, TimeSpan.FromHours(7)).UtcDateTime,
            r.currentInterShowDate.ToUniversalTime());
        Assert.Equal(4, r.liveData.liveAmount);
        Assert.Equal(new DateTimeOffset(2024, 5, 1, 10, 30, 0, TimeSpan.FromHours(7)).UtcDateTime,
            r.liveData.countDownLive.timeDone.ToUniversalTime());
        Assert.Equal(DateTime.MinValue, r.liveData.countDownInfinite.timeDone);
        Assert.Equal(new[] { 3, 3 }, r.lastLevelHintData!.tubes[0].liquids);
        // an older save wrote the snapshot's worked-out tube count: it is read past, and the count follows the fields
        Assert.Equal(2, r.lastLevelHintData.BoardTubeCount);
        Assert.True(r.isSoundOn);
        // Members the text leaves out keep the record's own defaults.
        Assert.Equal(0, r.highestLevel);
        Assert.Equal("", r.lastVersion);
        // The default of this list is null, not empty, so code that uses a freshly read record
        // must allow for that until the list is filled.
        Assert.Null(r.unlockedBall);
    }

    [Fact]
    public void A_stored_IsServiceNoAds_turns_the_services_no_ads_flag_on_even_when_isNoAds_is_false()
    {
        // The flag must start off, or the last assertion would prove nothing about the read.
        Assert.False(Pool.Get<ServiceData>().isNoAds);
        // Reading has an effect outside the returned record: unlike levelUser, a stored
        // IsServiceNoAds is acted on, and it sets the flag on the pooled ServiceData while the
        // record's own isNoAds stays false.
        var r = m_Json.FromJson<PlayerSecret>("{\"isNoAds\":false,\"IsServiceNoAds\":true}")!;
        Assert.False(r.isNoAds);
        Assert.True(Pool.Get<ServiceData>().isNoAds);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"money\":\"lots\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"level\":1.5}")]
    public void Text_that_is_not_the_record_throws_for_the_store_to_catch(string text)
    {
        // The rows are broken syntax, a string for a number, an array for the object and a
        // fraction for a whole number. Any exception type will do, but returning null or a
        // half-filled record would fail.
        Assert.ThrowsAny<Exception>(() => m_Json.FromJson<PlayerSecret>(text));
    }

    [Fact]
    public void The_services_record_keeps_its_custom_parameters_out_of_the_text()
    {
        var d = new ServiceData { isNoAdsReward = true, timeCheckType = TimeCheckType.AllOnline };
        d.SetDictEventParam("x", () => new Dictionary<string, object>());
        var text = m_Json.ToJson(d);
        // The whole text is compared, so a new serialized member or a changed order fails here.
        // The parameter "x" set above must leave no trace, and AllOnline is written as 1.
        Assert.Equal("{\"isNoAds\":false,\"isNoAdsReward\":true,\"isInterFallbackForReward\":false,\"timeCheckType\":1}", text);
    }
}
