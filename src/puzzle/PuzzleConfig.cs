// Reads and checks the puzzle's designer files (designed levels, difficulty tables) and single level files.
// Errors read "file: field: problem", so a designer can go straight to the line.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brindo.Solve;

namespace Brindo;

public static class PuzzleConfig
{
    public const string LEVELS_FILE = "levels.json";
    public const string DIFFICULTY_FILE = "difficulty.json";

    // Colour counts a difficulty row may ask for: one colour would be won before the first pour.
    public const int MIN_TABLE_COLOURS = 2;

    private static readonly JsonDocumentOptions s_JsonOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    // ---------- single levels (the saved level format) ----------

    /// <summary>A level in the saved format, with its shape checked (tube count, layers, colours).</summary>
    public static ConfigResult<LevelData> ParseLevel(string json, string file)
    {
        var errors = new List<string>();
        var level = WithDocument(json, file, errors, root => ReadLevel(root, file, "level", errors));
        if (level == null || errors.Count > 0) return ConfigResult<LevelData>.Fail(errors);
        errors.AddRange(LevelRules.ShapeErrors(level, "level").Select(e => $"{file}: {e}"));
        return errors.Count > 0 ? ConfigResult<LevelData>.Fail(errors) : ConfigResult<LevelData>.Ok(level);
    }

    public static ConfigResult<LevelData> LoadLevel(string path) =>
        ReadFile(path, out var text, out var error) ? ParseLevel(text, path) : ConfigResult<LevelData>.Fail(error);

    /// <summary>One line of JSON: {"numberTube":N,"tubes":[{"liquids":[...]},...]}.</summary>
    public static string LevelToJson(LevelData level)
    {
        var sb = new StringBuilder();
        sb.Append("{\"numberTube\":").Append(level.numberTube.ToString(CultureInfo.InvariantCulture)).Append(",\"tubes\":[");
        var tubes = level.tubes ?? new List<TubeData>();
        for (int t = 0; t < tubes.Count; t++)
        {
            if (t > 0) sb.Append(',');
            sb.Append("{\"liquids\":[");
            sb.AppendJoin(',', (tubes[t]?.liquids ?? new List<int>()).Select(c => c.ToString(CultureInfo.InvariantCulture)));
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    // ---------- designed levels ----------

    /// <summary>The designed levels: {"data":[level, ...]}. Only the structure is checked here; see <see cref="ValidateLevelList"/>.</summary>
    public static ConfigResult<LevelList> ParseLevelList(string json, string file)
    {
        var errors = new List<string>();
        var list = WithDocument(json, file, errors, root =>
        {
            if (!ExpectObject(root, file, "(top level)", errors)) return null;
            CheckMembers(root, file, "(top level)", errors, "data");
            if (!root.TryGetProperty("data", out var data)) { errors.Add($"{file}: data: missing"); return null; }
            if (data.ValueKind != JsonValueKind.Array) { errors.Add($"{file}: data: expected a list of levels, found {Describe(data)}"); return null; }
            var result = new LevelList();
            int i = 0;
            foreach (var item in data.EnumerateArray())
            {
                var level = ReadLevel(item, file, $"data[{i}]", errors);
                if (level != null) result.data.Add(level);
                i++;
            }
            return result;
        });
        return list == null || errors.Count > 0 ? ConfigResult<LevelList>.Fail(errors) : ConfigResult<LevelList>.Ok(list);
    }

    public static ConfigResult<LevelList> LoadLevelList(string path) =>
        ReadFile(path, out var text, out var error) ? ParseLevelList(text, Path.GetFileName(path)) : ConfigResult<LevelList>.Fail(error);

    /// <summary>
    /// What is wrong with the designed levels: tube and layer limits (a board keeps room for the extra tube),
    /// colours inside the colour table, a board that is already won, and, when asked, a board without a solution.
    /// </summary>
    public static List<string> ValidateLevelList(LevelList list, string file, bool checkSolvable = true, int colourTableSize = int.MaxValue)
    {
        var errors = new List<string>();
        if (list.data == null || list.data.Count == 0)
        {
            errors.Add($"{file}: data: no designed levels");
            return errors;
        }
        for (int i = 0; i < list.data.Count; i++)
        {
            string where = $"data[{i}]";
            var level = list.data[i];
            var shape = LevelRules.ShapeErrors(level, where, LevelRules.MAX_TUBE - 1);
            if ((level.tubes?.Count ?? 0) > level.numberTube)
                shape.Add($"{where}.numberTube: {level.numberTube} is less than the {level.tubes!.Count} tubes listed");
            var tubes = level.tubes ?? new List<TubeData>();
            for (int t = 0; t < tubes.Count; t++)
            {
                var liquids = tubes[t]?.liquids ?? new List<int>();
                for (int j = 0; j < liquids.Count; j++)
                    if (liquids[j] >= colourTableSize)
                        shape.Add($"{where}.tubes[{t}].liquids[{j}]: colour {liquids[j]} is past the colour table's {colourTableSize} entries");
            }
            errors.AddRange(shape.Select(e => $"{file}: {e}"));
            if (shape.Count > 0) continue;

            foreach (var (color, count) in CountColours(level))
                if (count % TubeRules.MAX_LIQUID != 0)
                    errors.Add($"{file}: {where}: colour {color} has {count} layers; only whole tubes of {TubeRules.MAX_LIQUID} can be sorted");

            if (level.IsWon())
            {
                errors.Add($"{file}: {where}: already solved before the first pour");
                continue;
            }
            if (checkSolvable)
            {
                var settings = new SolveSettings { isStopOnFirstResult = true, solveMaxTimeSeconds = float.PositiveInfinity };
                var search = new SolveSearch();
                search.Run(level, settings);
                if (!search.IsHaveResult)
                    errors.Add($"{file}: {where}: no solution found within {settings.solveMaxTryCount} tries");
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
        var errors = new List<string>();
        var tables = WithDocument(json, file, errors, root =>
        {
            if (!ExpectObject(root, file, "(top level)", errors)) return null;
            CheckMembers(root, file, "(top level)", errors, "difficultyConfigV3", "difficultyConfigV7");
            return new DifficultyTables
            {
                difficultyConfigV3 = ReadTable(root, "difficultyConfigV3", file, errors),
                difficultyConfigV7 = ReadTable(root, "difficultyConfigV7", file, errors),
            };
        });
        return tables == null || errors.Count > 0 ? ConfigResult<DifficultyTables>.Fail(errors) : ConfigResult<DifficultyTables>.Ok(tables);
    }

    public static ConfigResult<DifficultyTables> LoadDifficulty(string path) =>
        ReadFile(path, out var text, out var error) ? ParseDifficulty(text, Path.GetFileName(path)) : ConfigResult<DifficultyTables>.Fail(error);

    /// <summary>
    /// What is wrong with the tables: each needs a first row that applies from the first generated level number
    /// (<paramref name="designedCount"/> + 1), rows in ascending level number, whole numbers, and colour counts a
    /// board can hold with its extra tube.
    /// </summary>
    public static List<string> ValidateDifficulty(DifficultyTables tables, string file, int designedCount)
    {
        var errors = new List<string>();
        ValidateTable(tables.difficultyConfigV3, "difficultyConfigV3", file, designedCount, errors);
        ValidateTable(tables.difficultyConfigV7, "difficultyConfigV7", file, designedCount, errors);
        return errors;
    }

    private static void ValidateTable(List<DifficultyRow> rows, string name, string file, int designedCount, List<string> errors)
    {
        if (rows == null || rows.Count == 0)
        {
            errors.Add($"{file}: {name}: no rows; the first row must apply from level number {designedCount + 1}");
            return;
        }
        if (rows[0].y > designedCount + 1)
            errors.Add($"{file}: {name}[0].fromLevel: {Num(rows[0].y)} leaves level numbers {designedCount + 1} to {Num(rows[0].y - 1)} without a row; the first generated level is {designedCount + 1}");
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            string where = $"{name}[{i}]";
            WholeIn(row.y, 1, int.MaxValue, $"{where}.fromLevel", file, errors);
            WholeIn(row.x, MIN_TABLE_COLOURS, LevelRules.MAX_COLOURS_WITH_EXTRA_TUBE, $"{where}.colours", file, errors);
            WholeIn(row.z, 0, int.MaxValue, $"{where}.specialEvery", file, errors);
            if (row.z > 0)
                WholeIn(row.w, MIN_TABLE_COLOURS, LevelRules.MAX_COLOURS_WITH_EXTRA_TUBE, $"{where}.specialColours", file, errors);
            if (i > 0 && row.y <= rows[i - 1].y)
                errors.Add($"{file}: {where}.fromLevel: {Num(row.y)} is not above the previous row's {Num(rows[i - 1].y)}; rows go in ascending level number");
        }
    }

    private static void WholeIn(float value, int min, int max, string where, string file, List<string> errors)
    {
        if (!float.IsFinite(value) || value != MathF.Floor(value))
            errors.Add($"{file}: {where}: {Num(value)} is not a whole number");
        else if (value < min || value > max)
            errors.Add(max == int.MaxValue
                ? $"{file}: {where}: {Num(value)} is below {min}"
                : $"{file}: {where}: {Num(value)} is outside {min} to {max}");
    }

    // ---------- both files ----------

    /// <summary>Loads and checks levels.json and difficulty.json from <paramref name="configDir"/>.</summary>
    public static ConfigResult<PuzzleConfigData> LoadAll(string configDir, bool checkSolvable = true, int colourTableSize = int.MaxValue)
    {
        var errors = new List<string>();
        var levels = LoadLevelList(Path.Combine(configDir, LEVELS_FILE));
        var difficulty = LoadDifficulty(Path.Combine(configDir, DIFFICULTY_FILE));
        errors.AddRange(levels.Errors);
        errors.AddRange(difficulty.Errors);
        if (levels.Value != null) errors.AddRange(ValidateLevelList(levels.Value, LEVELS_FILE, checkSolvable, colourTableSize));
        if (difficulty.Value != null)
            errors.AddRange(ValidateDifficulty(difficulty.Value, DIFFICULTY_FILE, levels.Value?.data.Count ?? 0));
        if (errors.Count > 0) return ConfigResult<PuzzleConfigData>.Fail(errors);
        return ConfigResult<PuzzleConfigData>.Ok(new PuzzleConfigData(levels.Value!, difficulty.Value!));
    }

    // ---------- helpers ----------

    private static bool ReadFile(string path, out string text, out string error)
    {
        text = "";
        error = "";
        try
        {
            if (!File.Exists(path))
            {
                error = $"{path}: no such file";
                return false;
            }
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot be read: {e.Message}";
            return false;
        }
    }

    private static T? WithDocument<T>(string json, string file, List<string> errors, Func<JsonElement, T?> read) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(json, s_JsonOptions);
            return read(doc.RootElement);
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            errors.Add($"{file}: malformed JSON{at}");
            return null;
        }
    }

    private static LevelData? ReadLevel(JsonElement element, string file, string where, List<string> errors)
    {
        if (!ExpectObject(element, file, where, errors)) return null;
        CheckMembers(element, file, where, errors, "numberTube", "tubes");
        int before = errors.Count;
        var level = new LevelData();
        if (!element.TryGetProperty("numberTube", out var numberTube))
            errors.Add($"{file}: {where}.numberTube: missing");
        else if (ReadInt(numberTube, file, $"{where}.numberTube", errors) is int n)
            level.numberTube = n;

        if (element.TryGetProperty("tubes", out var tubes))
        {
            if (tubes.ValueKind != JsonValueKind.Array)
                errors.Add($"{file}: {where}.tubes: expected a list of tubes, found {Describe(tubes)}");
            else
            {
                int t = 0;
                foreach (var tube in tubes.EnumerateArray())
                {
                    string tubeWhere = $"{where}.tubes[{t}]";
                    var data = new TubeData();
                    if (ExpectObject(tube, file, tubeWhere, errors))
                    {
                        CheckMembers(tube, file, tubeWhere, errors, "liquids");
                        if (tube.TryGetProperty("liquids", out var liquids))
                        {
                            if (liquids.ValueKind != JsonValueKind.Array)
                                errors.Add($"{file}: {tubeWhere}.liquids: expected a list of colours, found {Describe(liquids)}");
                            else
                            {
                                int i = 0;
                                foreach (var colour in liquids.EnumerateArray())
                                {
                                    if (ReadInt(colour, file, $"{tubeWhere}.liquids[{i}]", errors) is int c) data.liquids.Add(c);
                                    i++;
                                }
                            }
                        }
                    }
                    level.tubes.Add(data);
                    t++;
                }
            }
        }
        return errors.Count == before ? level : null;
    }

    private static List<DifficultyRow> ReadTable(JsonElement root, string name, string file, List<string> errors)
    {
        var rows = new List<DifficultyRow>();
        if (!root.TryGetProperty(name, out var table))
        {
            errors.Add($"{file}: {name}: missing");
            return rows;
        }
        if (table.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{file}: {name}: expected a list of rows, found {Describe(table)}");
            return rows;
        }
        int i = 0;
        foreach (var row in table.EnumerateArray())
        {
            string where = $"{name}[{i++}]";
            if (!ExpectObject(row, file, where, errors)) continue;
            CheckMembers(row, file, where, errors, "fromLevel", "colours", "specialEvery", "specialColours");
            float? y = ReadNumber(row, "fromLevel", file, where, errors, required: true);
            float? x = ReadNumber(row, "colours", file, where, errors, required: true);
            float? z = ReadNumber(row, "specialEvery", file, where, errors, required: false);
            float? w = ReadNumber(row, "specialColours", file, where, errors, required: false);
            if (x is float xs && y is float ys) rows.Add(new DifficultyRow(xs, ys, z ?? 0, w ?? 0));
        }
        return rows;
    }

    private static float? ReadNumber(JsonElement row, string field, string file, string where, List<string> errors, bool required)
    {
        if (!row.TryGetProperty(field, out var value))
        {
            if (required) errors.Add($"{file}: {where}.{field}: missing");
            return required ? null : 0f;
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            errors.Add($"{file}: {where}.{field}: expected a number, found {Describe(value)}");
            return null;
        }
        return (float)value.GetDouble();
    }

    private static int? ReadInt(JsonElement value, string file, string where, List<string> errors)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n)) return n;
        errors.Add($"{file}: {where}: expected a whole number, found {Describe(value)}");
        return null;
    }

    private static bool ExpectObject(JsonElement element, string file, string where, List<string> errors)
    {
        if (element.ValueKind == JsonValueKind.Object) return true;
        errors.Add($"{file}: {where}: expected an object, found {Describe(element)}");
        return false;
    }

    // Unknown names are almost always typos ("numberTubes"), which would otherwise read as a silent default.
    private static void CheckMembers(JsonElement element, string file, string where, List<string> errors, params string[] known)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                errors.Add($"{file}: {(where == "(top level)" ? "" : where + ".")}{property.Name}: unknown field (expected {string.Join(", ", known)})");
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => Shorten(element.GetRawText()),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<int, int> CountColours(LevelData level)
    {
        var counts = new Dictionary<int, int>();
        foreach (var tube in level.tubes ?? new List<TubeData>())
            foreach (var c in tube?.liquids ?? new List<int>())
                counts[c] = counts.TryGetValue(c, out int n) ? n + 1 : 1;
        return counts;
    }
}
