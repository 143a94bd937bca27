// A designer file that is broken stops the game before it opens a window or touches the saves: one line on
// standard error naming the file, the field and the problem, exit code 2, no stack trace.
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Brindo.Tests.Startup;

public sealed class BrokenConfigStartupTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-badcfg-" + Guid.NewGuid().ToString("N"));
    private string ConfigDir => Path.Combine(m_Dir, "config");
    private string DataDir => Path.Combine(m_Dir, "data");

    public BrokenConfigStartupTests()
    {
        GameProcess.CopyShippedConfig(ConfigDir);
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    private void Edit(string file, Action<JsonObject> change)
    {
        var path = Path.Combine(ConfigDir, file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!
            .AsObject();
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // case, file and field the line must name
        { "missing colour table", "colors.json", "colorsNightV1" },
        { "negative price", "game.json", "priceRandomTube" },
        { "five layers in a designed tube", "levels.json", "data[1].tubes[0].liquids" },
        { "an A/B test listed twice", "services.json", "abTestConfigs[1]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_stops_start_up_with_one_line_and_exit_code_2(string name, string file, string field)
    {
        switch (name)
        {
            case "missing colour table": Edit("colors.json", r => r.Remove("colorsNightV1")); break;
            case "negative price": Edit("game.json", r => r["priceRandomTube"] = -500); break;
            case "five layers in a designed tube":
                Edit("levels.json", r => ((JsonArray)r["data"]![1]!["tubes"]![0]!["liquids"]!).Add(1));
                break;
            case "an A/B test listed twice":
                Edit("services.json", r =>
                {
                    var tests = (JsonArray)r["abTestConfigs"]!;
                    tests.Add(tests[0]!.DeepClone());
                });
                break;
        }

        // No display at all: the check must come before the window is even tried.
        var (code, game) = GameProcess.Run(null, "--data-dir", DataDir, "--config-dir", ConfigDir);
        using (game)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(game.stderrLines);
            Assert.StartsWith("Pourvia: ", line);
            Assert.Contains(file, line);
            Assert.Contains($": {field}: ", line);
            Assert.DoesNotContain("Exception", line);
            Assert.DoesNotContain("   at ", game.stdout + "\n" + game.stderr); // a stack frame
            Assert.False(File.Exists(Path.Combine(DataDir, "settings.kv")), "a store was written for a game that never started");
        }
    }

    [Fact]
    public void The_shipped_files_pass_the_same_check()
    {
        // the same start with nothing broken gets past the configuration, as far as the missing display
        var (code, game) = GameProcess.Run(null, "--data-dir", DataDir, "--config-dir", ConfigDir);
        using (game)
        {
            Assert.Equal(1, code);
            Assert.Contains("DISPLAY", Assert.Single(game.stderrLines));
        }
    }
}
