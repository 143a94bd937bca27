// The limits every level record must keep, wherever it comes from.
using Brindo.Config;

namespace Brindo;

public static class LevelRules
{
    /// <summary>Tubes a board can show, the extra tube included.</summary>
    public const int MAX_TUBE = 15;

    /// <summary>Colours of a generated level that still leave room for its two empty tubes and the extra tube.</summary>
    public const int MAX_COLOURS_WITH_EXTRA_TUBE = MAX_TUBE - 3;

    /// <summary>The shape errors of a level record (layers, colours, tube count), each naming
    /// <paramref name="file"/> and a field under <paramref name="where"/>.</summary>
    public static List<ConfigError> ShapeErrors(LevelData level, string file, string where, int maxTubes = MAX_TUBE)
    {
        var errors = new List<ConfigError>();
        if (level.numberTube < 0) errors.Add(new(file, $"{where}.numberTube", $"{level.numberTube} is negative"));
        int boardTubes = level.BoardTubeCount;
        if (boardTubes > maxTubes)
            errors.Add(new(file, $"{where}.numberTube", $"{boardTubes} tubes, at most {maxTubes} fit on a board"));
        var tubes = level.tubes ?? new List<TubeData>();
        for (int t = 0; t < tubes.Count; t++)
        {
            var liquids = tubes[t]?.liquids ?? new List<int>();
            if (liquids.Count > TubeRules.MAX_LIQUID)
                errors.Add(new(file, $"{where}.tubes[{t}].liquids", $"{liquids.Count} layers, a tube holds at most {TubeRules.MAX_LIQUID}"));
            for (int i = 0; i < liquids.Count; i++)
                if (liquids[i] < 0)
                    errors.Add(new(file, $"{where}.tubes[{t}].liquids[{i}]", $"colour {liquids[i]} is negative"));
        }
        return errors;
    }
}
