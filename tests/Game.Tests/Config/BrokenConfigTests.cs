/*
 * Checks that one fault in a configuration folder makes ConfigLoader.Load throw a ConfigException
 * that keeps file, field and problem apart. The constructor copies the shipped JSON files to a
 * temporary folder and Dispose deletes it; xUnit creates a new instance for each case, so faults
 * never add up. For the theory, Cases gives a name and the expected report, Break turns that name
 * into a change of one file through Edit, and the load follows. The changes pick entries by index,
 * so they rely on the order and length of the lists in the shipped files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindo.Config;
using Xunit;

namespace Brindo.Tests.Config;

/// <summary>Each case breaks one thing in a copy of the shipped files and expects one clear line about it.</summary>
public class BrokenConfigTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance its own folder, so cases and parallel runs cannot touch each
    /// other's files.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-config-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Works on copies, so the shipped files are only read. What is copied must load without
    /// errors, or a case would report a fault other than its own.
    /// </summary>
    public BrokenConfigTests()
    {
        Directory.CreateDirectory(m_Dir);
        foreach (var file in Directory.GetFiles(ConfigLoaderTests.AssetsConfigDir(), "*.json"))
            File.Copy(file, Path.Combine(m_Dir, Path.GetFileName(file)));
    }

    /// <summary>
    /// The folder still holds the copied files, so the delete has to be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Dir, true);

    /// <summary>
    /// JsonNode.Parse refuses comments by default, and designer files may contain them.
    /// </summary>
    private static readonly JsonDocumentOptions s_Read = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Parses one copied file, lets the caller change the tree and writes it back. The root must be
    /// an object, or AsObject throws. Skipped comments are lost in the rewritten copy, which does
    /// no harm to the cases.
    /// </summary>
    private void Edit(string file, Action<JsonObject> change)
    {
        var path = Path.Combine(m_Dir, file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: s_Read)!.AsObject();
        change(root);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// The field must match the reported path exactly, index included, while the last column only
    /// has to occur somewhere in the problem. A new row needs a case of the same name in Break.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case name, file, field, words of the problem
        { "missing colour table", "colors.json", "colorsNightV1", "missing" },
        { "short colour table", "colors.json", "colors", "at least 12" },
        { "tables of different length", "colors.json", "colorsNightV1", "as many colours" },
        { "bad colour", "colors.json", "colors[3]", "not a colour" },
        { "repeated colour", "colors.json", "colors[5]", "repeats" },
        { "negative price", "game.json", "priceRandomTube", "negative" },
        { "range the wrong way round", "game.json", "moneyEachLevelRange", "below the start" },
        { "threshold out of order", "game.json", "interDelayConfig.inter90CountRequire", "below" },
        { "misspelt field", "game.json", "priceRandomTubes", "unknown field" },
        { "store page not on https", "game.json", "storePageUrl", "https address" },
        { "negative duration", "animation.json", "animDataV2.timeLiquidOut", "negative" },
        { "unknown ease", "animation.json", "animDataSplitItRight.rotatePourEase", "unknown Ease" },
        { "duplicate theme", "themes.json", "listTheme[3].themeType", "already defined by listTheme[1]" },
        { "unknown theme", "themes.json", "listTheme[0].themeType", "unknown ThemeType" },
        { "no night theme", "themes.json", "listTheme", "NightV1" },
        { "no tube skins", "skins.json", "listTube", "at least 1" },
        { "skill twice", "hintskills.json", "listSkill[1].skillType", "listed twice" },
        { "zero refill time", "lives.json", "countdownTime", "at least 1" },
        { "missing sound", "sound.json", "pourWater", "missing" },
        { "five layers in a designed tube", "levels.json", "data[1].tubes[0].liquids", "at most 4" },
    };

    private void Break(string name)
    {
        switch (name)
        {
            case "missing colour table": Edit("colors.json", r => r.Remove("colorsNightV1")); break;
            case "short colour table":
                // Both tables are cut alike to 11 colours, one under the minimum of 12. Cutting
                // only one would also make their lengths differ, which is a fault with its own
                // case.
                Edit("colors.json", r => { ((JsonArray)r["colors"]!).RemoveAt(0); ((JsonArray)r["colorsNightV1"]!).RemoveAt(0); TrimTo(r, 11); });
                break;
            // Needs a night table of at least 14 colours; with fewer, RemoveAt itself throws and
            // the case fails before the load.
            case "tables of different length": Edit("colors.json", r => ((JsonArray)r["colorsNightV1"]!).RemoveAt(13)); break;
            case "bad colour": Edit("colors.json", r => r["colors"]![3] = "#GG0000"); break;
            // The cast to string makes a fresh value. A JsonNode that already has a parent cannot
            // be put in a second place, so assigning the node itself would throw. The report names
            // the later of the two equal entries, colors[5].
            case "repeated colour": Edit("colors.json", r => r["colors"]![5] = (string)r["colors"]![2]!); break;
            case "negative price": Edit("game.json", r => r["priceRandomTube"] = -500); break;
            case "range the wrong way round": Edit("game.json", r => r["moneyEachLevelRange"] = new JsonArray(30, 15)); break;
            case "threshold out of order": Edit("game.json", r => r["interDelayConfig"]!["inter90CountRequire"] = 4); break;
            // Adds the wrong name beside the right one, so no field is missing and the unknown
            // name is the only fault.
            case "misspelt field": Edit("game.json", r => r["priceRandomTubes"] = 5); break;
            case "store page not on https": Edit("game.json", r => r["storePageUrl"] = "file:///etc/passwd"); break;
            case "negative duration": Edit("animation.json", r => r["animDataV2"]!["timeLiquidOut"] = -0.25); break;
            case "unknown ease": Edit("animation.json", r => r["animDataSplitItRight"]!["rotatePourEase"] = "Wobbly"); break;
            case "duplicate theme": Edit("themes.json", r => r["listTheme"]![3]!["themeType"] = "NightV1"); break;
            case "unknown theme": Edit("themes.json", r => r["listTheme"]![0]!["themeType"] = "Desert"); break;
            // Entry 1 is the NightV1 theme, the same one the duplicate case is told about.
            case "no night theme": Edit("themes.json", r => ((JsonArray)r["listTheme"]!).RemoveAt(1)); break;
            case "no tube skins": Edit("skins.json", r => r["listTube"] = new JsonArray()); break;
            case "skill twice": Edit("hintskills.json", r => r["listSkill"]![1]!["skillType"] = (string)r["listSkill"]![0]!["skillType"]!); break;
            case "zero refill time": Edit("lives.json", r => r["countdownTime"] = 0); break;
            case "missing sound": Edit("sound.json", r => r.Remove("pourWater")); break;
            // Makes five layers only if this tube has four in the shipped file.
            case "five layers in a designed tube": Edit("levels.json", r => ((JsonArray)r["data"]![1]!["tubes"]![0]!["liquids"]!).Add(1)); break;
            // A name without a case fails here with that name instead of loading an unbroken
            // folder.
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Drops colours from the end of both tables until at most count are left; a table that is
    /// already short enough stays as it is.
    /// </summary>
    private static void TrimTo(JsonObject r, int count)
    {
        foreach (var key in new[] { "colors", "colorsNightV1" })
        {
            var a = (JsonArray)r[key]!;
            while (a.Count > count) a.RemoveAt(a.Count - 1);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_file_stops_the_load_with_one_clear_line(string name, string file, string field, string problem)
    {
        Break(name);
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(m_Dir));

        // The error carries a path into the temporary folder, so only the file name can be
        // compared.
        Assert.Equal(file, Path.GetFileName(e.file));
        Assert.Equal(field, e.field);
        Assert.Contains(problem, e.problem);
        Assert.DoesNotContain('\n', e.Message);
        Assert.StartsWith(e.file, e.Message);
        // Together with the line above this fixes the shape of the message: path, field and
        // problem, parted by a colon and a space.
        Assert.Contains($": {field}: ", e.Message);
    }

    [Fact]
    public void Malformed_JSON_names_the_line()
    {
        var path = Path.Combine(m_Dir, "lives.json");
        File.WriteAllText(path, "{\n  \"maxLive\": 10,\n  \"countdownTime\": 1800\n  \"goldRefill\": 300\n}\n");

        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(m_Dir));

        Assert.Equal("lives.json", Path.GetFileName(e.file));
        Assert.Contains("line 4", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Missing_file_is_named()
    {
        // The folder itself stays, so the report must be about the file and not about a missing
        // folder.
        File.Delete(Path.Combine(m_Dir, "skins.json"));
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(m_Dir));
        Assert.Equal("skins.json", Path.GetFileName(e.file));
        Assert.Equal("no such file", e.problem);
    }
}
