// "Pourvia level check" and the game's start read the same designer folder the same way: a folder the check
// passes is one the game starts on, and a folder the game refuses gets the same line from the check, first.
// Both run as the real executable on a copy of the shipped files with one thing changed.
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Brindo.Tests.Cli;

/// <summary>
/// Compares two readers of the designer folder by running both on the same changed copy. Break
/// spoils the copy in one named way, Broken says which line that must give, and the test holds the
/// check's first line against the game's refusal word for word. The exit codes differ by design:
/// the check returns 1 for problems found, while the game returns 2 for a refused folder and 1 when
/// it gets past the files but has no display. The constructor makes a fresh copy for each test, so
/// changes don't carry over.
/// </summary>
public sealed class CheckAgreesWithStartTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-check-" + Guid.NewGuid().ToString("N"));
    private string ConfigDir => Path.Combine(m_Dir, "config");
    private string DataDir => Path.Combine(m_Dir, "data");

    public CheckAgreesWithStartTests()
    {
        GameProcess.CopyShippedConfig(ConfigDir);
    }

    public void Dispose()
    {
        // Delete throws on a folder that isn't there, hence the question first.
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    private string PathOf(string file) => Path.Combine(ConfigDir, file);

    /// <summary>
    /// Changes a value in the parsed tree and writes the file back, so the result is still
    /// well-formed JSON and only the value is wrong. Comments in the file are skipped on reading,
    /// as the parser refuses them by default, and are lost in the rewrite.
    /// </summary>
    private void Edit(string file, Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(PathOf(file)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!
            .AsObject();
        change(root);
        File.WriteAllText(PathOf(file), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private void Break(string name)
    {
        switch (name)
        {
            case "game.json not JSON":
                // Taking the quotes off a key makes the file malformed, which needs a text
                // replacement: Edit can only write valid JSON.
                File.WriteAllText(PathOf("game.json"), File.ReadAllText(PathOf("game.json")).Replace("\"priceRandomBall\"", "priceRandomBall"));
                break;
            case "negative price in game.json": Edit("game.json", r => r["priceRandomTube"] = -500); break;
            case "a key twice in game.json, the first one bad":
                // Gives "priceRandomTube": -500 followed by the same key with its shipped value. A
                // reader that keeps the last value would see nothing wrong, so the repeated key
                // itself must be reported. A JsonObject can't hold a key twice, hence the text
                // replacement.
                File.WriteAllText(PathOf("game.json"),
                    File.ReadAllText(PathOf("game.json")).Replace("\"priceRandomTube\"", "\"priceRandomTube\": -500, \"priceRandomTube\""));
                break;
            case "designed colour past the colour table":
                // Indexes count from zero, so this is the second layer of the first tube of the
                // third level, reported as data[2].tubes[0].liquids[1].
                Edit("levels.json", r => r["data"]![2]!["tubes"]![0]!["liquids"]![1] = 40);
                break;
            case "misspelt field in an A/B record":
                Edit("services.json", r => r["abTestConfigs"] = new JsonArray(new JsonObject
                {
                    ["KeyName"] = "pour_speed",
                    ["IsActive"] = true,
                    ["ListEventsAB"] = new JsonArray("pour_speed_v1", "pour_speed_v2"),
                    ["ListRandomRatios"] = new JsonArray(1, 1),
                }));
                break;
            // Tests the order of the report as well: lives.json must come before difficulty.json,
            // which is not the order of the alphabet.
            case "two broken files":
                Edit("lives.json", r => r["countdownTime"] = 0);
                Edit("difficulty.json", r => r["difficultyConfigV3"]![0]!["colours"] = 30);
                break;
            // A name in Broken without a case here stops the test, instead of letting it run on an
            // unspoilt folder.
            default: throw new ArgumentException(name);
        }
    }

    public static TheoryData<string, string, string, string> Broken => new()
    {
        // case, file and field of the first line, words of its problem
        { "game.json not JSON", "game.json", "(file)", "malformed JSON at line" },
        { "negative price in game.json", "game.json", "priceRandomTube", "must not be negative" },
        { "a key twice in game.json, the first one bad", "game.json", "priceRandomTube", "the same key stands twice" },
        { "designed colour past the colour table", "levels.json", "data[2].tubes[0].liquids[1]", "colour 40 is past the colour table" },
        { "misspelt field in an A/B record", "services.json", "abTestConfigs[0].ListRandomRatios", "unknown field" },
        { "two broken files", "lives.json", "countdownTime", "at least 1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void The_check_fails_first_on_the_line_the_game_refuses_to_start_with(string name, string file, string field, string problem)
    {
        Break(name);

        var (checkCode, check) = GameProcess.Run(null, "level", "check", "--config-dir", ConfigDir);
        var (startCode, start) = GameProcess.Run(null, "--data-dir", DataDir, "--config-dir", ConfigDir);
        using (check)
        using (start)
        {
            // One line of output is one problem, so the number of lines also gives the count the
            // game puts in its refusal.
            var problems = check.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(1, checkCode);
            Assert.StartsWith($"{PathOf(file)}: {field}: ", problems[0]);
            Assert.Contains(problem, problems[0]);

            Assert.Equal(2, startCode);
            var refusal = Assert.Single(start.stderrLines);
            // With three problems the refusal ends in "(and 2 more; ...)"; with a single one
            // nothing is added.
            string more = problems.Length > 1 ? $" (and {problems.Length - 1} more; 'Pourvia level check' lists them)" : "";
            Assert.Equal("Pourvia: " + problems[0] + more, refusal);
            // The refusal has to come before the data folder is used, so that a failed start
            // leaves no settings behind.
            Assert.False(File.Exists(Path.Combine(DataDir, "settings.kv")), "a store was written for a game that never started");
        }
    }

    [Fact]
    public void Comments_and_trailing_commas_are_read_alike_in_every_file()
    {
        // One JSON policy for every designer file, the key material and the levels included.
        foreach (var file in Directory.GetFiles(ConfigDir, "*.json"))
        {
            // Trailing blank space is cut so that the last character is the closing brace, which
            // the next steps rely on.
            var text = File.ReadAllText(file).TrimEnd();
            Assert.EndsWith("}", text);
            // Drops the closing brace and puts it back after a comma: {"a": 1} becomes a comment
            // line, then {"a": 1, and } on a line of its own.
            File.WriteAllText(file, "// kept by the designers\n" + text[..^1].TrimEnd() + ",\n}\n");
        }

        var (checkCode, check) = GameProcess.Run(null, "level", "check", "--config-dir", ConfigDir);
        var (startCode, start) = GameProcess.Run(null, "--data-dir", DataDir, "--config-dir", ConfigDir);
        using (check)
        using (start)
        {
            // The check must pass these files without a remark; tolerating them is not enough.
            Assert.Equal((0, "ok"), (checkCode, check.stdout));
            // Past the designer files, as far as the missing display.
            Assert.Equal(1, startCode);
            Assert.Contains("DISPLAY", Assert.Single(start.stderrLines));
        }
    }
}
