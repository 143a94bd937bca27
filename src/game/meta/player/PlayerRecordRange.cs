// What a loaded player record may hold. A save edited by hand, written by an older build or read against
// designer tables that have since lost a theme or a skin is brought back into range here, once, before
// anything reads it; each correction is a warning, so a designer sees why a player's record changed.
using Brindo.Config;
using Brindo.Engine.Logging;

namespace Brindo.Meta;

public static class PlayerRecordRange
{
    /// <summary>The highest level index: its level number, level + 1, must still be a whole number.</summary>
    public const int MAX_LEVEL = int.MaxValue - 1;

    /// <summary>A balance no play can reach, far enough from the end of the number range that adding any
    /// grant to it stays exact.</summary>
    public const long MAX_MONEY = 1_000_000_000_000_000L;

    /// <summary>Corrects <paramref name="record"/> in place (after AfterInit, so its lists exist) and returns
    /// the warnings it logged.</summary>
    public static List<string> Apply(PlayerSecret record, GameResources resources)
    {
        var warnings = new List<string>();
        void Warn(string text)
        {
            warnings.Add(text);
            Log.Warning("Player record: " + text);
        }

        if (record.level < 0 || record.level > MAX_LEVEL)
        {
            var kept = Math.Clamp(record.level, 0, MAX_LEVEL);
            Warn($"level {record.level} is out of range; playing level {kept + 1}");
            record.level = kept;
        }
        if (record.highestLevel < 0 || record.highestLevel > MAX_LEVEL)
        {
            Warn($"highest level {record.highestLevel} is out of range; kept as {Math.Clamp(record.highestLevel, 0, MAX_LEVEL)}");
            record.highestLevel = Math.Clamp(record.highestLevel, 0, MAX_LEVEL);
        }
        if (record.money < 0 || record.money > MAX_MONEY)
        {
            var kept = Math.Clamp(record.money, 0, MAX_MONEY);
            Warn($"coin balance {record.money} is out of range; kept as {kept}");
            record.money = kept;
        }

        var hint = record.lastLevelHintData;
        if (hint != null)
        {
            var problems = LevelRules.ShapeErrors(hint, DataController.PLAYER_DATA_KEY, "lastLevelHintData")
                .Select(e => $"{e.field}: {e.problem}").ToList();
            if (hint.BoardTubeCount == 0) problems.Add("lastLevelHintData: the board has no tubes");
            if (problems.Count > 0)
            {
                // A board that cannot be laid out is worth nothing as a restore point: the level is set up
                // from its own description instead.
                Warn("hint snapshot dropped (" + string.Join("; ", problems) + ")");
                record.lastLevelHintData = null;
                record.lastLevelHint = 0;
            }
        }

        var themes = resources.themeData.listTheme;
        if (themes.Count > 0 && !themes.Exists(p => p.themeType == record.currentThemeType))
        {
            var fallback = themes.Exists(p => p.themeType == ThemeType.NightV1) ? ThemeType.NightV1 : themes[0].themeType;
            Warn($"theme {record.currentThemeType} is not in the theme table; using {fallback}");
            record.currentThemeType = fallback;
            if (!record.unlockedTheme.Contains(fallback)) record.unlockedTheme.Add(fallback);
        }
        record.currentTubeType = SkinInRange(record.currentTubeType, resources.listTube.Count, "tube skin", record.unlockedTube, Warn);
        record.currentBallType = SkinInRange(record.currentBallType, resources.listBallSprite.Count, "ball style", record.unlockedBall, Warn);
        return warnings;
    }

    /// <summary>A skin index the table lacks becomes the default skin 0, which every player owns.</summary>
    private static int SkinInRange(int index, int count, string what, List<int> owned, Action<string> warn)
    {
        if (count == 0 || (index >= 0 && index < count)) return index;
        warn($"{what} {index} is not in the table of {count}; using {what} 0");
        if (!owned.Contains(0)) owned.Add(0);
        return 0;
    }
}
