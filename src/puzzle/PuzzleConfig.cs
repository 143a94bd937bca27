// Reads and checks the puzzle's designer files (designed levels, difficulty tables) and single level files,
// through the same reader and JSON policy as every other designer file. Every problem is reported, not just
// the first, so a designer can mend a file in one go.
using System.Globalization;
using System.Text;
using Brindo.Config;
using Brindo.Solve;

namespace Brindo;

/// <summary>
/// Turns designer JSON into levels, level lists and difficulty tables, or into the errors found
/// there, and writes a level back as JSON. Each Load method gets its text through ReadFile and
/// hands it to its Parse method, which walks the JSON with ReadLevel or ReadTable. One error list
/// is passed down through a parse, and the result is Ok only if that list stays empty. The Validate
/// methods then judge parsed values against the rules of play. LoadAll runs the chain for both
/// files, levels first, because the table check needs the number of designed levels.
/// </summary>
public static class PuzzleConfig
{
    public const string LEVELS_FILE = "levels.json";
    public const string DIFFICULTY_FILE = "difficulty.json";

    // Colour counts a difficulty row may ask for: one colour would be won before the first pour.
    public const int MIN_TABLE_COLOURS = 2;

    // ---------- single levels (the saved level format) ----------

    /// <summary>A level in the saved format, with its shape checked (tube count, layers, colours).</summary>
    public static ConfigResult<LevelData> ParseLevel(string json, string file)
    {
        var errors = new List<ConfigError>();
        // The callback and Collect share one list, so errors found by ReadLevel and an exception
        // that ends the parse are reported together.
        var level = ConfigFile.Collect(errors, () => ConfigFile.Parse(json, file, root => ReadLevel(root, errors), "level"));
        if (level == null || errors.Count > 0) return ConfigResult<LevelData>.Fail(errors);
        // Limits are checked only on a level that read cleanly. The default limit of 15 tubes
        // applies, one more than for designed levels, so a saved board that already shows its
        // extra tube passes.
        errors.AddRange(LevelRules.ShapeErrors(level, file, "level"));
        return errors.Count > 0 ? ConfigResult<LevelData>.Fail(errors) : ConfigResult<LevelData>.Ok(level);
    }

    /// <summary>
    /// The path doubles as the file name in every error. A false return from ReadFile comes with an
    /// error, which is what the error! relies on.
    /// </summary>
    public static ConfigResult<LevelData> LoadLevel(string path) =>
        ReadFile(path, out var text, out var error) ? ParseLevel(text, path) : ConfigResult<LevelData>.Fail(error!);

    /// <summary>One line of JSON: {"numberTube":N,"tubes":[{"liquids":[...]},...]}.</summary>
    public static string LevelToJson(LevelData level)
    {
        // Uses the field names ReadLevel accepts, so the text can go back through ParseLevel.
        // Three tubes, of which two are described, give
        // {"numberTube":3,"tubes":[{"liquids":[0,1]},{"liquids":[1]}]}.
        var sb = new StringBuilder();
        sb.Append("{\"numberTube\":").Append(level.numberTube.ToString(CultureInfo.InvariantCulture)).Append(",\"tubes\":[");
        var tubes = level.tubes ?? new List<TubeData>();
        for (int t = 0; t < tubes.Count; t++)
        {
            if (t > 0) sb.Append(',');
            sb.Append("{\"liquids\":[");
            // A null tube is written as an empty one rather than skipped, so the tubes after it
            // keep their board positions.
            sb.AppendJoin(',', (tubes[t]?.liquids ?? new List<int>()).Select(c => c.ToString(CultureInfo.InvariantCulture)));
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    // ---------- designed levels ----------

    /// <summary>The designed levels: {"data":[level, ...]}. Only the structure is checked here; see <see cref="ValidateLevelList"/>.</summary>
    public static ConfigResult<LevelList> ParseLevelList(string json, string file)
    {
        var errors = new List<ConfigError>();
        var list = ConfigFile.Collect(errors, () => ConfigFile.Parse(json, file, root =>
        {
            root.ExpectObject();
            errors.AddRange(root.UnknownFields("data"));
            var data = ConfigFile.Collect(errors, () => root.ReadArray("data", of: "levels"));
            // The missing or mistyped list is already recorded by Collect, so null only stops the
            // walk.
            if (data == null) return null;
            var result = new LevelList();
            foreach (var item in data)
            {
                // A level that fails is left out and the loop goes on, to gather the errors of
                // later levels too. The shortened list does not get out, because any error turns
                // the result into a failure.
                var level = ReadLevel(item, errors);
                if (level != null) result.data.Add(level);
            }
            return result;
        }));
        return list == null || errors.Count > 0 ? ConfigResult<LevelList>.Fail(errors) : ConfigResult<LevelList>.Ok(list);
    }

    public static ConfigResult<LevelList> LoadLevelList(string path) =>
        ReadFile(path, out var text, out var error) ? ParseLevelList(text, path) : ConfigResult<LevelList>.Fail(error!);

    /// <summary>
    /// What is wrong with the designed levels: tube and layer limits (a board keeps room for the extra tube),
    /// colours inside the colour table, a board that is already won, and, when asked, a board without a solution.
    /// </summary>
    public static List<ConfigError> ValidateLevelList(LevelList list, string file, bool checkSolvable = true, int colourTableSize = int.MaxValue)
    {
        var errors = new List<ConfigError>();
        if (list.data == null || list.data.Count == 0)
        {
            errors.Add(new(file, "data", "no designed levels"));
            return errors;
        }
        for (int i = 0; i < list.data.Count; i++)
        {
            string where = $"data[{i}]";
            var level = list.data[i];
            // One tube below MAX_TUBE, so 14, which leaves the fifteenth place for the extra tube.
            var shape = LevelRules.ShapeErrors(level, file, where, LevelRules.MAX_TUBE - 1);
            // A board takes the larger of the two counts, so without this check a numberTube of 3
            // with 5 listed tubes would quietly play with 5.
            if ((level.tubes?.Count ?? 0) > level.numberTube)
                shape.Add(new(file, $"{where}.numberTube", $"{level.numberTube} is less than the {level.tubes!.Count} tubes listed"));
            var tubes = level.tubes ?? new List<TubeData>();
            for (int t = 0; t < tubes.Count; t++)
            {
                var liquids = tubes[t]?.liquids ?? new List<int>();
                for (int j = 0; j < liquids.Count; j++)
                    if (liquids[j] >= colourTableSize)
                        shape.Add(new(file, $"{where}.tubes[{t}].liquids[{j}]", $"colour {liquids[j]} is past the colour table's {colourTableSize} entries"));
            }
            errors.AddRange(shape);
            // The checks below assume a well-formed board, so a level with shape errors gets only
            // those, and the loop moves on to the next level.
            if (shape.Count > 0) continue;

            // A won board has each colour in full tubes only. With four layers to a tube, 6 layers
            // of one colour leave 2 over. This error does not skip the checks below.
            foreach (var (color, count) in CountColours(level))
                if (count % TubeRules.MAX_LIQUID != 0)
                    errors.Add(new(file, where, $"colour {color} has {count} layers; only whole tubes of {TubeRules.MAX_LIQUID} can be sorted"));

            // A level without any tubes counts as won too, so an empty board is reported here and
            // is not searched.
            if (level.IsWon())
            {
                errors.Add(new(file, where, "already solved before the first pour"));
                continue;
            }
            if (checkSolvable)
            {
                // One solution is enough to accept the level. With no time limit, the try limit
                // decides when to give up, so the verdict does not depend on the speed of the
                // machine.
                var settings = new SolveSettings { isStopOnFirstResult = true, solveMaxTimeSeconds = float.PositiveInfinity };
                var search = new SolveSearch();
                search.Run(level, settings);
                // Giving up at the try limit counts as an error as well, so the message speaks of
                // the tries made and does not claim that the level is impossible.
                if (!search.IsHaveResult)
                    errors.Add(new(file, where, $"no solution found within {settings.solveMaxTryCount} tries"));
            }
        }
        return errors;
    }

    // ---------- difficulty tables ----------

    /// <summary>
    /// Both tables: {"difficultyConfigV3":[row, ...],"difficultyConfigV7":[row, ...]}, each row
    /// {"fromLevel":y,"colours":x,"specialEvery":z,"specialColours":w} (the last two may be left out for 0).
    /// </summary>
    public static ConfigResult<DifficultyTables> ParseDifficulty(string json, string file)
    {
        var errors = new List<ConfigError>();
        var tables = ConfigFile.Collect(errors, () => ConfigFile.Parse(json, file, root =>
        {
            root.ExpectObject();
            errors.AddRange(root.UnknownFields("difficultyConfigV3", "difficultyConfigV7"));
            // ReadTable records its own errors and returns the rows it could read, so a broken
            // first table does not keep the second from being checked.
            return new DifficultyTables
            {
                difficultyConfigV3 = ReadTable(root, "difficultyConfigV3", errors),
                difficultyConfigV7 = ReadTable(root, "difficultyConfigV7", errors),
            };
        }));
        return tables == null || errors.Count > 0 ? ConfigResult<DifficultyTables>.Fail(errors) : ConfigResult<DifficultyTables>.Ok(tables);
    }

    public static ConfigResult<DifficultyTables> LoadDifficulty(string path) =>
        ReadFile(path, out var text, out var error) ? ParseDifficulty(text, path) : ConfigResult<DifficultyTables>.Fail(error!);

    /// <summary>
    /// What is wrong with the tables: each needs a first row that applies from the first generated level number
    /// (<paramref name="designedCount"/> + 1), rows in ascending level number, whole numbers, and colour counts a
    /// board can hold with its extra tube.
    /// </summary>
    public static List<ConfigError> ValidateDifficulty(DifficultyTables tables, string file, int designedCount)
    {
        var errors = new List<ConfigError>();
        // Both tables are checked, since the difficultyVersion flag picks between them only when a
        // level is chosen.
        ValidateTable(tables.difficultyConfigV3, "difficultyConfigV3", file, designedCount, errors);
        ValidateTable(tables.difficultyConfigV7, "difficultyConfigV7", file, designedCount, errors);
        return errors;
    }

    private static void ValidateTable(List<DifficultyRow> rows, string name, string file, int designedCount, List<ConfigError> errors)
    {
        if (rows == null || rows.Count == 0)
        {
            errors.Add(new(file, name, $"no rows; the first row must apply from level number {designedCount + 1}"));
            return;
        }
        // Designed levels cover the numbers up to designedCount, so a first row may start earlier
        // but not later than the next one. With 10 designed levels, a first row from 15 is
        // reported as leaving 11 to 14 without a row.
        if (rows[0].y > designedCount + 1)
            errors.Add(new(file, $"{name}[0].fromLevel", $"{Num(rows[0].y)} leaves level numbers {designedCount + 1} to {Num(rows[0].y - 1)} without a row; the first generated level is {designedCount + 1}"));
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            string where = $"{name}[{i}]";
            // DifficultyRow cuts colours and periods down to int, so 3.7 colours would silently
            // play as 3. Fractions are therefore refused here.
            WholeIn(row.y, 1, int.MaxValue, $"{where}.fromLevel", file, errors);
            // The upper limit is 12: a generated level adds two empty tubes, and one more place is
            // kept for the extra tube.
            WholeIn(row.x, MIN_TABLE_COLOURS, LevelRules.MAX_COLOURS_WITH_EXTRA_TUBE, $"{where}.colours", file, errors);
            WholeIn(row.z, 0, int.MaxValue, $"{where}.specialEvery", file, errors);
            // LevelChoice reads the special colour count only when the period is above 0, so a row
            // without special levels may leave it at 0.
            if (row.z > 0)
                WholeIn(row.w, MIN_TABLE_COLOURS, LevelRules.MAX_COLOURS_WITH_EXTRA_TUBE, $"{where}.specialColours", file, errors);
            // LevelChoice takes the last row in list order that starts at or below the level
            // number. With rows from 1, 50 and 20, level 60 would get the row from 20. Equal
            // starts are refused too, as the earlier row would never be picked.
            if (i > 0 && row.y <= rows[i - 1].y)
                errors.Add(new(file, $"{where}.fromLevel", $"{Num(row.y)} is not above the previous row's {Num(rows[i - 1].y)}; rows go in ascending level number"));
        }
    }

    private static void WholeIn(float value, int min, int max, string field, string file, List<ConfigError> errors)
    {
        // Infinity equals its own floor, so it needs the separate finite test. A value gets at
        // most one error: 4.5 is not whole, while 13 colours is outside 2 to 12.
        if (!float.IsFinite(value) || value != MathF.Floor(value))
            errors.Add(new(file, field, $"{Num(value)} is not a whole number"));
        else if (value < min || value > max)
            errors.Add(new(file, field, max == int.MaxValue ? $"{Num(value)} is below {min}" : $"{Num(value)} is outside {min} to {max}"));
    }

    // ---------- both files ----------

    /// <summary>Loads and checks levels.json and difficulty.json from <paramref name="configDir"/>.</summary>
    public static ConfigResult<PuzzleConfigData> LoadAll(string configDir, bool checkSolvable = true, int colourTableSize = int.MaxValue)
    {
        var errors = new List<ConfigError>();
        string levelsPath = Path.Combine(configDir, LEVELS_FILE);
        string difficultyPath = Path.Combine(configDir, DIFFICULTY_FILE);
        // Both files are read before any error is returned, so a broken levels file does not hide
        // problems in the difficulty file.
        var levels = LoadLevelList(levelsPath);
        var difficulty = LoadDifficulty(difficultyPath);
        errors.AddRange(levels.Errors);
        errors.AddRange(difficulty.Errors);
        if (levels.Value != null) errors.AddRange(ValidateLevelList(levels.Value, levelsPath, checkSolvable, colourTableSize));
        // If the levels file failed, the count is taken as 0 and the first row is held against
        // level number 1. The overall result is a failure in that case anyway.
        if (difficulty.Value != null)
            errors.AddRange(ValidateDifficulty(difficulty.Value, difficultyPath, levels.Value?.data.Count ?? 0));
        // A failed load brings at least one error, so past this line both values are present, as
        // the ! marks below assume.
        if (errors.Count > 0) return ConfigResult<PuzzleConfigData>.Fail(errors);
        return ConfigResult<PuzzleConfigData>.Ok(new PuzzleConfigData(levels.Value!, difficulty.Value!));
    }

    // ---------- helpers ----------

    private static bool ReadFile(string path, out string text, out ConfigError? error)
    {
        error = null;
        text = "";
        try
        {
            text = ConfigFile.ReadText(path);
            return true;
        }
        catch (ConfigException e)
        {
            // Only a ConfigException becomes an error result; other exceptions pass through to the
            // caller.
            error = e.error;
            return false;
        }
    }

    private static LevelData? ReadLevel(ConfigNode node, List<ConfigError> errors)
    {
        // The list may already hold errors of earlier levels, so success is judged by whether this
        // call added any.
        int before = errors.Count;
        // This must come before UnknownFields, which throws on a non-object and is called outside
        // Collect here; one such entry would end the walk over the remaining levels. The bool?
        // gives Collect a value to return, so null means the check failed.
        if (ConfigFile.Collect(errors, () => { node.ExpectObject(); return (bool?)true; }) == null) return null;
        errors.AddRange(node.UnknownFields("numberTube", "tubes"));
        var level = new LevelData();
        if (ConfigFile.Collect(errors, () => (int?)node.Int("numberTube")) is int n) level.numberTube = n;

        // The tubes field is optional: left out or null, it leaves the list empty and all
        // numberTube tubes start empty. A missing numberTube is an error.
        if (node.Has("tubes") && ConfigFile.Collect(errors, () => node.Get("tubes").Items("tubes")) is { } tubes)
        {
            foreach (var tube in tubes)
            {
                var data = new TubeData();
                if (ConfigFile.Collect(errors, () => { tube.ExpectObject(); return (bool?)true; }) == true)
                {
                    errors.AddRange(tube.UnknownFields("liquids"));
                    if (tube.Has("liquids") && ConfigFile.Collect(errors, () => tube.Get("liquids").Items("colours")) is { } liquids)
                        foreach (var colour in liquids)
                            if (ConfigFile.Collect(errors, () => (int?)colour.AsInt()) is int c) data.liquids.Add(c);
                }
                // Added even when liquids is left out, because the place in the list is the tube's
                // place on the board.
                level.tubes.Add(data);
            }
        }
        return errors.Count == before ? level : null;
    }

    private static List<DifficultyRow> ReadTable(ConfigNode root, string name, List<ConfigError> errors)
    {
        var rows = new List<DifficultyRow>();
        var table = ConfigFile.Collect(errors, () => root.ReadArray(name, of: "rows"));
        if (table == null) return rows;
        foreach (var row in table)
        {
            // An entry that is not an object is recorded and skipped, so the rows after it are
            // still read.
            if (ConfigFile.Collect(errors, () => { row.ExpectObject(); return (bool?)true; }) == null) continue;
            errors.AddRange(row.UnknownFields("fromLevel", "colours", "specialEvery", "specialColours"));
            // Ranges are checked once the table is read, so every row's problems come out together.
            float? y = ConfigFile.Collect(errors, () => (float?)row.Float("fromLevel"));
            float? x = ConfigFile.Collect(errors, () => (float?)row.Float("colours"));
            float? z = ConfigFile.Collect(errors, () => (float?)row.Float("specialEvery", 0f, float.MinValue, float.MaxValue));
            float? w = ConfigFile.Collect(errors, () => (float?)row.Float("specialColours", 0f, float.MinValue, float.MaxValue));
            // The record takes colours first, then the level number: {"fromLevel":11,"colours":5}
            // becomes x 5, y 11, z 0, w 0. A z or w that failed to read also becomes 0 here, but
            // its recorded error already fails the parse.
            if (x is float xs && y is float ys) rows.Add(new DifficultyRow(xs, ys, z ?? 0, w ?? 0));
        }
        return rows;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in messages the same as in the JSON file.
    /// </summary>
    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts the layers of each colour over all tubes of the board; null tubes and null lists
    /// count as empty.
    /// </summary>
    private static Dictionary<int, int> CountColours(LevelData level)
    {
        var counts = new Dictionary<int, int>();
        foreach (var tube in level.tubes ?? new List<TubeData>())
            foreach (var c in tube?.liquids ?? new List<int>())
                counts[c] = counts.TryGetValue(c, out int n) ? n + 1 : 1;
        return counts;
    }
}
