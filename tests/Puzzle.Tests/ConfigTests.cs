// The designer files: the shipped ones are sound, and broken ones are named precisely.
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Checking has two stages. Parsing turns the text into a value or into errors, and validation then
/// looks for faults in a value that did parse. An error reads as file, field path and problem, and
/// the expected texts below follow that form.
/// </summary>
public class ConfigTests
{
    /// <summary>
    /// The config folder is looked for beside the test binaries, so the designer files must be
    /// copied there when the tests are built.
    /// </summary>
    public static string ShippedConfigDir => Path.Combine(AppContext.BaseDirectory, "config");

    [Fact]
    public void The_shipped_levels_and_tables_are_sound()
    {
        var config = PuzzleConfig.LoadAll(ShippedConfigDir);
        Assert.True(config.IsOk, string.Join("\n", config.Errors));
        var levels = config.Value!.listLevelTutorial.data;
        Assert.NotEmpty(levels);
        // The first level teaches a single pour; none of the designed levels needs the extra tube to fit.
        var first = new Brindo.Solve.SolveSearch();
        first.Run(levels[0], new Brindo.Solve.SolveSettings());
        Assert.Single(first.BestSolve);
        // One less than the board's limit, so that a designed level still has room when the player
        // is given one more tube.
        Assert.All(levels, l => Assert.True(l.BoardTubeCount <= LevelRules.MAX_TUBE - 1));
    }

    [Fact]
    public void The_shipped_tables_never_ask_for_more_colours_than_a_board_holds()
    {
        var config = PuzzleConfig.LoadAll(ShippedConfigDir, checkSolvable: false).Value!;
        foreach (var version in new[] { 3, 7 })
        {
            // Only the version differs between the two rounds; it decides whether the V3 or the V7
            // table is returned.
            var flags = new LevelChoiceFlags(false, true, version);
            var table = LevelChoice.DifficultyTable(flags, config.difficulty.difficultyConfigV3, config.difficulty.difficultyConfigV7);
            int previousOrdinary = 0;
            // Indexes count from zero and the designed levels come first, so the first index that
            // needs a table equals the number of designed levels.
            for (int index = config.listLevelTutorial.data.Count; index < 2000; index++)
            {
                int colours = LevelChoice.ColourCountFromTable(table, index);
                Assert.InRange(colours, 2, LevelRules.MAX_COLOURS_WITH_EXTRA_TUBE);
                // Finds the last row whose starting level (y) is at or below the level number,
                // which is index + 1. If rows started at levels 1 and 20, index 18 would use the
                // first and index 19 the second. This ordinary count is compared instead of the
                // one above, because special levels may have their own number of colours.
                int ordinary = (int)table.Last(r => r.y <= index + 1).x;
                Assert.True(ordinary >= previousOrdinary, "the ordinary colour count never drops");
                previousOrdinary = ordinary;
            }
        }
    }

    /// <summary>
    /// Each row pairs a file's text with the start of the error it must cause. In the "no solution
    /// found" row both tubes are full and there is no third, so no pour is possible. In the row
    /// with three layers of colour 0, the colour cannot fill a tube of four.
    /// </summary>
    public static TheoryData<string, string> BadLevelLists => new()
    {
        { "{\"data\":[{\"numberTube\":3,\"tubes\":[", "levels.json: (file): malformed JSON at line 1" },
        { "{\"levels\":[]}", "levels.json: levels: unknown field" },
        { "{\"data\":[{\"tubes\":[]}]}", "levels.json: data[0].numberTube: missing" },
        { "{\"data\":[{\"numberTube\":\"3\"}]}", "levels.json: data[0].numberTube: expected a whole number, found \"3\"" },
        { "{\"data\":[{\"numberTube\":3,\"tubes\":[{\"liquids\":[0,0,0,0,0]}]}]}", "levels.json: data[0].tubes[0].liquids: 5 layers, a tube holds at most 4" },
        { "{\"data\":[{\"numberTube\":3,\"tubes\":[{\"liquids\":[0,-1]}]}]}", "levels.json: data[0].tubes[0].liquids[1]: colour -1 is negative" },
        { "{\"data\":[{\"numberTube\":15,\"tubes\":[]}]}", "levels.json: data[0].numberTube: 15 tubes, at most 14 fit on a board" },
        { "{\"data\":[{\"numberTube\":1,\"tubes\":[{\"liquids\":[0]},{\"liquids\":[0]}]}]}", "levels.json: data[0].numberTube: 1 is less than the 2 tubes listed" },
        { "{\"data\":[{\"numberTube\":3,\"tubes\":[{\"liquids\":[0,0,0]}]}]}", "levels.json: data[0]: colour 0 has 3 layers" },
        { "{\"data\":[{\"numberTube\":3,\"tubes\":[{\"liquids\":[1,1,1,1]}]}]}", "levels.json: data[0]: already solved" },
        { "{\"data\":[{\"numberTube\":2,\"tubes\":[{\"liquids\":[0,1,0,1]},{\"liquids\":[1,0,1,0]}]}]}", "levels.json: data[0]: no solution found" },
        { "{\"data\":[]}", "levels.json: data: no designed levels" },
    };

    [Theory]
    [MemberData(nameof(BadLevelLists))]
    public void Broken_designed_levels_are_named_by_file_field_and_problem(string json, string expected)
    {
        var parsed = PuzzleConfig.ParseLevelList(json, "levels.json");
        // Faults in the form of the text leave no value, so the parser's errors are used;
        // otherwise the value goes on to validation. A row therefore need not say which stage
        // finds its fault.
        var errors = parsed.Value == null ? parsed.Errors.ToList() : PuzzleConfig.ValidateLevelList(parsed.Value, "levels.json");
        Assert.Contains(errors, e => e.ToString().StartsWith(expected));
    }

    [Fact]
    public void Colours_past_the_colour_table_are_named()
    {
        // Four layers of colour 12 over two tubes, with a third one free, make a level that is
        // sound in every other way. It passes without a table size, and fails with 12 entries
        // because their indexes end at 11.
        var list = PuzzleConfig.ParseLevelList("{\"data\":[{\"numberTube\":3,\"tubes\":[{\"liquids\":[12,12]},{\"liquids\":[12,12]}]}]}", "levels.json").Value!;
        Assert.Empty(PuzzleConfig.ValidateLevelList(list, "levels.json"));
        Assert.Contains(PuzzleConfig.ValidateLevelList(list, "levels.json", colourTableSize: 12), e => e.field == "data[0].tubes[0].liquids[0]" && e.problem == "colour 12 is past the colour table's 12 entries");
    }

    /// <summary>
    /// A sound V7 table to put into each bad text, so that the fault under test lies in the V3
    /// part. It has no outer braces because the rows add them.
    /// </summary>
    private const string GoodV7 = "\"difficultyConfigV7\":[{\"fromLevel\":1,\"colours\":4}]";

    /// <summary>
    /// The number is how many designed levels come before the table. With 6 of them the table must
    /// cover level 7 onwards, so a first row from level 8 leaves 7 without one; with 0 it must
    /// start at level 1. A row that has specialEvery but no specialColours is read as having 0
    /// special colours, which is out of range.
    /// </summary>
    public static TheoryData<string, int, string> BadTables => new()
    {
        { "{\"difficultyConfigV3\":[{\"fromLevel\":8,\"colours\":4}]," + GoodV7 + "}", 6, "difficulty.json: difficultyConfigV3[0].fromLevel: 8 leaves level numbers 7 to 7 without a row" },
        { "{\"difficultyConfigV3\":[]," + GoodV7 + "}", 6, "difficulty.json: difficultyConfigV3: no rows" },
        { "{" + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3: missing" },
        { "{\"difficultyConfigV3\":[{\"fromLevel\":1,\"colours\":4},{\"fromLevel\":1,\"colours\":5}]," + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3[1].fromLevel: 1 is not above the previous row's 1" },
        { "{\"difficultyConfigV3\":[{\"fromLevel\":1,\"colours\":13}]," + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3[0].colours: 13 is outside 2 to 12" },
        { "{\"difficultyConfigV3\":[{\"fromLevel\":1,\"colours\":4.5}]," + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3[0].colours: 4.5 is not a whole number" },
        { "{\"difficultyConfigV3\":[{\"fromLevel\":1,\"colours\":4,\"specialEvery\":5}]," + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3[0].specialColours: 0 is outside 2 to 12" },
        { "{\"difficultyConfigV3\":[{\"fromLevel\":1,\"colour\":4}]," + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3[0].colour: unknown field" },
        { "{\"difficultyConfigV3\":[{\"fromLevel\":1,\"colours\":\"4\"}]," + GoodV7 + "}", 0, "difficulty.json: difficultyConfigV3[0].colours: expected a number, found \"4\"" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void Broken_difficulty_tables_are_named_by_file_field_and_problem(string json, int designedCount, string expected)
    {
        var parsed = PuzzleConfig.ParseDifficulty(json, "difficulty.json");
        var errors = parsed.Value == null ? parsed.Errors.ToList() : PuzzleConfig.ValidateDifficulty(parsed.Value, "difficulty.json", designedCount);
        // Compares only the start of an error and accepts others beside it, so a text may cause
        // more than one.
        Assert.Contains(errors, e => e.ToString().StartsWith(expected));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The new Guid makes sure that the folder does not exist. Both files must be named by the
        // same load, so the first missing one may not end the check; EndsWith skips the temporary
        // path in front.
        var result = PuzzleConfig.LoadAll(Path.Combine(Path.GetTempPath(), "no-such-config-" + Guid.NewGuid()));
        Assert.False(result.IsOk);
        Assert.Contains(result.Errors, e => e.ToString().EndsWith("levels.json: (file): no such file"));
        Assert.Contains(result.Errors, e => e.ToString().EndsWith("difficulty.json: (file): no such file"));
    }

    /// <summary>
    /// A single level may have 15 tubes where a designed one may have only 14, so 16 is the first
    /// count refused here. The file name is checked on its own, and the expected text may stand
    /// anywhere in the error.
    /// </summary>
    [Theory]
    [InlineData("{\"numberTube\":16,\"tubes\":[]}", "level.numberTube: 16 tubes, at most 15 fit on a board")]
    [InlineData("{\"numberTube\":3,\"tubes\":[{\"liquids\":[1,1,1,1,1]}]}", "level.tubes[0].liquids: 5 layers")]
    [InlineData("{\"numberTube\":3,\"tubes\":[{\"liquids\":[1,-2]}]}", "level.tubes[0].liquids[1]: colour -2 is negative")]
    [InlineData("[1,2]", "level: expected an object, found a list")]
    [InlineData("", "malformed JSON")]
    public void Bad_level_files_are_refused(string json, string expected)
    {
        var result = PuzzleConfig.ParseLevel(json, "in.json");
        Assert.False(result.IsOk);
        Assert.Contains(result.Errors, e => e.file == "in.json" && e.ToString().Contains(expected));
    }

    [Fact]
    public void A_level_survives_the_saved_format_round_trip()
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(31, 7);
        string json = PuzzleConfig.LevelToJson(level);
        // The field order and the lack of spaces are part of the saved format. The 9 depends on
        // what the generator makes from 31 and 7, so a change to the generator can fail this line
        // while the format is still right.
        Assert.StartsWith("{\"numberTube\":9,\"tubes\":[{\"liquids\":[", json);
        var back = PuzzleConfig.ParseLevel(json, "x");
        Assert.True(back.IsOk, string.Join("\n", back.Errors));
        // Compares the two texts and not the level objects, so anything that reading lost or
        // reordered shows up as a difference when the level is written again.
        Assert.Equal(json, PuzzleConfig.LevelToJson(back.Value!));
    }
}
