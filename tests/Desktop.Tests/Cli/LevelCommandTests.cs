// "Pourvia level ...": generate, solve, survey and check run in-process through the command's writers, and
// every bad input ends with one line on standard error and exit code 2.
using System.Runtime.CompilerServices;
using System.Text.Json;
using Brindo.Desktop.Cli;
using Xunit;

namespace Brindo.Tests.Cli;

/// <summary>
/// Runs the level tools and checks their output, error text and exit code. Most tests go through
/// Level or LevelWithInput, which give the command string writers and a string as standard input
/// and return an Outcome; one survey runs as a separate process. Solver answers are not compared
/// with stored moves: ReadSolution parses them and AssertSolves plays them on the board. Boards
/// come from generate with fixed seeds, so the solve tests also rest on generate giving the same
/// board again. Exit code 0 means done, 1 that check found problems, 2 that the request or its
/// input was refused.
/// </summary>
public sealed class LevelCommandTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-level-" + Guid.NewGuid().ToString("N"));

    public LevelCommandTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// What one run left behind. The line lists drop empty lines and a trailing carriage return, so
    /// a test that expects a single line passes with either kind of line ending.
    /// </summary>
    private sealed record Outcome(int code, string output, string error)
    {
        public string[] OutputLines => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        public string[] ErrorLines => error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>
    /// Makes a new command with its own writers for each run, so output of an earlier run can't mix
    /// with a later one.
    /// </summary>
    private static Outcome LevelWithInput(string input, string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new LevelCommand(output, error, new StringReader(input)).Run(args);
        return new Outcome(code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Standard input is empty here; a tool that read it would meet the end at once.
    /// </summary>
    private static Outcome Level(params string[] args) => LevelWithInput("", args);

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    // The shipped designer files: copied next to the executable, else found from this source file.
    private static string ShippedConfigDir([CallerFilePath] string source = "")
    {
        var nextToExe = Path.Combine(Path.GetDirectoryName(GameProcess.PourviaDll)!, "assets", "config");
        // Looks for levels.json and not just for the folder, so a folder without the level file is
        // passed over.
        if (File.Exists(Path.Combine(nextToExe, "levels.json"))) return nextToExe;
        // The compiler fills in the path of this source file. Three steps up from its folder lead
        // from Cli through Desktop.Tests and tests to the root, where assets lies.
        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "assets", "config"));
    }

    // ---------- generate ----------

    [Theory]
    [InlineData(5, 7)]
    [InlineData(-12, 3)]
    [InlineData(40000, 12)]
    public void Generate_prints_one_line_of_a_full_board_in_the_saved_format(int seed, int colours)
    {
        // A seed of -12 reaches the command as "-12", so a value that begins with a dash must not
        // be taken for a flag.
        var run = Level("generate", "--seed", seed.ToString(), "--colours", colours.ToString());
        Assert.Equal(0, run.code);
        Assert.Equal("", run.error);
        var line = Assert.Single(run.OutputLines);

        // The saved format reads back, and the board holds each colour in four layers in full tubes plus two empty.
        var parsed = PuzzleConfig.ParseLevel(line, "generated");
        Assert.True(parsed.IsOk, string.Join("\n", parsed.Errors));
        var level = parsed.Value!;
        // Empty tubes show only in numberTube: 7 colours give numberTube 9, but a list of 7 tubes,
        // all full.
        Assert.Equal(colours + 2, level.numberTube);
        Assert.Equal(colours, level.tubes.Count);
        Assert.All(level.tubes, t => Assert.Equal(4, t.liquids.Count));
        var counts = level.tubes.SelectMany(t => t.liquids).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        // Colours must be numbered from 0 without gaps, so 7 colours are 0 to 6.
        Assert.Equal(Enumerable.Range(0, colours), counts.Keys.OrderBy(c => c));
        Assert.All(counts.Values, n => Assert.Equal(4, n));

        using var doc = JsonDocument.Parse(line);
        // The names are compared in order, so an added, missing or moved property fails.
        Assert.Equal(new[] { "numberTube", "tubes" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Generate_gives_the_same_board_for_the_same_seed()
    {
        // The second run swaps the flags, which must make no difference. The third has the next
        // seed, which shows that the seed is used at all.
        var first = Level("generate", "--seed", "77", "--colours", "7");
        var again = Level("generate", "--colours", "7", "--seed", "77");
        var other = Level("generate", "--seed", "78", "--colours", "7");
        Assert.Equal(first.output, again.output);
        Assert.NotEqual(first.output, other.output);
    }

    // ---------- solve ----------

    private sealed record Solution(int[][] moves, int tryCount, int resultCount);

    /// <summary>
    /// Also asserts that the run succeeded, so callers need no check of their own. The moves are
    /// copied into arrays before the method returns, because the JSON elements can't be read once
    /// the document is disposed.
    /// </summary>
    private static Solution ReadSolution(Outcome run)
    {
        Assert.Equal(0, run.code);
        Assert.Equal("", run.error);
        using var doc = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var root = doc.RootElement;
        var moves = root.GetProperty("moves").EnumerateArray()
            .Select(m => m.EnumerateArray().Select(v => v.GetInt32()).ToArray()).ToArray();
        return new Solution(moves, root.GetProperty("tryCount").GetInt32(), root.GetProperty("resultCount").GetInt32());
    }

    // Plays the moves by the game's rules (top-first lists, four layers a tube) and tells whether the board ends
    // sorted: every tube empty or full of one colour.
    private static void AssertSolves(string levelJson, int[][] moves)
    {
        var level = PuzzleConfig.ParseLevel(levelJson, "level").Value!;
        // A level may list fewer tubes than numberTube; the rest start empty. With 8 tubes and 6
        // listed, numbers 6 and 7 are empty lists, and moves may name them.
        var tubes = Enumerable.Range(0, level.numberTube)
            .Select(i => i < level.tubes.Count ? new List<int>(level.tubes[i].liquids) : new List<int>()).ToList();
        foreach (var m in moves)
        {
            int from = m[0], to = m[1], count = m[2];
            // A move is source, target and number of layers. The source must hold that many, and
            // the target must stay within four: 2 layers onto a tube of 3 would make 5 and fail.
            Assert.True(count >= 1 && tubes[from].Count >= count && tubes[to].Count + count <= 4, $"move {from}-{to}-{count} does not fit");
            // The colour is read before anything is moved, and the layers that follow must match
            // it: one move may not carry two colours.
            int color = tubes[from][0];
            for (int i = 0; i < count; i++)
            {
                Assert.Equal(color, tubes[from][0]);
                // After the first layer of a move the top of the target is the colour being
                // poured, so a clash can show only on the first.
                Assert.True(tubes[to].Count == 0 || tubes[to][0] == color, $"move {from}-{to}-{count} pours onto another colour");
                // Index 0 is the top of a tube, hence taking from and adding to the front of the
                // list.
                tubes[from].RemoveAt(0);
                tubes[to].Insert(0, color);
            }
        }
        // One colour in a tube is not enough: two layers of it here and two in another tube are
        // still unsorted, so the count must be 0 or 4.
        Assert.All(tubes, t => Assert.True(t.Count == 0 || (t.Count == 4 && t.All(c => c == t[0])), "board not sorted"));
    }

    [Fact]
    public void Solve_reads_a_file_or_standard_input_and_gives_the_same_reproducible_answer()
    {
        string json = Assert.Single(Level("generate", "--seed", "1003", "--colours", "6").OutputLines);
        string file = Write("level.json", json);

        var fromFile = Level("solve", file);
        var fromStdin = LevelWithInput(json, new[] { "solve", "-" });
        var again = Level("solve", file);
        // The whole text is compared, so the answer may hold nothing that changes from run to run,
        // such as the time taken.
        Assert.Equal(fromFile.output, fromStdin.output);
        Assert.Equal(fromFile.output, again.output);

        var solution = ReadSolution(fromFile);
        Assert.NotEmpty(solution.moves);
        Assert.True(solution.resultCount >= 1);
        Assert.True(solution.tryCount > 0);
        // Equal answers could be equally wrong, so the moves are also played out.
        AssertSolves(json, solution.moves);
    }

    [Fact]
    public void First_result_stops_at_the_first_solution_and_a_full_search_is_no_longer()
    {
        string json = Assert.Single(Level("generate", "--seed", "1003", "--colours", "6").OutputLines);
        string file = Write("level.json", json);

        // Both searches get the same board. The full one goes on after its first solution, so it
        // needs more tries and may find a shorter way, but must never return a longer one.
        var full = ReadSolution(Level("solve", file));
        var first = ReadSolution(Level("solve", file, "--first-result"));
        Assert.Equal(1, first.resultCount);
        Assert.True(first.tryCount < full.tryCount);
        Assert.True(full.moves.Length <= first.moves.Length);
        AssertSolves(json, first.moves);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(5000)]
    public void Max_tries_bounds_the_search(int maxTries)
    {
        string json = Assert.Single(Level("generate", "--seed", "1003", "--colours", "7").OutputLines);
        string file = Write("level.json", json);

        var full = ReadSolution(Level("solve", file));
        // Makes sure that the limit takes effect. If the full search ended within it, the bounded
        // run would stop by itself and prove nothing; for 5000 the board must need more than 5001
        // tries.
        Assert.True(full.tryCount > maxTries + 1, "the board should need more tries than the limit");

        // The limit is tested before each try, so the search stops once it has been passed by one.
        var bounded = ReadSolution(Level("solve", file, "--max-tries", maxTries.ToString()));
        // A limit of 0 therefore gives 1 try, and 50 gives 51.
        Assert.Equal(maxTries + 1, bounded.tryCount);
        // A search cut short must still give the same answer each time. The comparer is needed
        // because a record compares its arrays by reference, so two equal runs would count as
        // different.
        Assert.Equal(bounded, ReadSolution(Level("solve", file, "--max-tries", maxTries.ToString())), SolutionComparer.Instance);
        // The search may be stopped before it has found a solution; then there are no moves to
        // play.
        if (bounded.moves.Length > 0) AssertSolves(json, bounded.moves);
    }

    [Fact]
    public void An_already_sorted_board_has_no_moves()
    {
        // Two full tubes of one colour and a third left empty. The solver reports 0 results here,
        // not one solution of no moves, so resultCount 0 alone doesn't mean that a board can't be
        // solved.
        string file = Write("sorted.json", "{\"numberTube\":3,\"tubes\":[{\"liquids\":[0,0,0,0]},{\"liquids\":[1,1,1,1]}]}");
        var solution = ReadSolution(Level("solve", file));
        Assert.Empty(solution.moves);
        Assert.Equal(0, solution.resultCount);
    }

    /// <summary>
    /// Compares solutions by content, down to the numbers in each move.
    /// </summary>
    private sealed class SolutionComparer : IEqualityComparer<Solution>
    {
        public static readonly SolutionComparer Instance = new();

        /// <summary>
        /// The lengths are compared before Zip, which stops at the shorter list and would let a
        /// solution pass that is only the start of the other. Null equals nothing here, not even
        /// null.
        /// </summary>
        public bool Equals(Solution? a, Solution? b) =>
            a != null && b != null && a.tryCount == b.tryCount && a.resultCount == b.resultCount
            && a.moves.Length == b.moves.Length && a.moves.Zip(b.moves).All(p => p.First.SequenceEqual(p.Second));

        /// <summary>
        /// Equal solutions have the same tryCount, so this agrees with Equals; different ones may
        /// share a hash, which costs only a comparison.
        /// </summary>
        public int GetHashCode(Solution s) => s.tryCount;
    }

    // ---------- survey ----------

    [Fact]
    public void Survey_of_a_small_range_prints_a_heading_and_the_summary_lines()
    {
        var run = Level("survey", "--from", "1", "--to", "30", "--config-dir", ShippedConfigDir());
        Assert.Equal(0, run.code);
        Assert.Equal("", run.error);
        var lines = run.OutputLines;
        Assert.StartsWith("# levels 1 to 30;", lines[0]);
        // No switch asks for this, so it pins the survey's default search: first result within 3
        // seconds.
        Assert.Contains("hint search: first result, 3 s", lines[0]);

        // One line per colour count, then the total, which covers every level of the range, then the levels
        // that need the extra tube.
        var total = lines[^2];
        Assert.StartsWith("total     : levels 30, solved ", total);
        Assert.Equal("need the extra tube: none", lines[^1]);
        // Leaves out the heading at the front and the two closing lines, so only the lines per
        // colour count remain.
        var perColour = lines[1..^2];
        Assert.NotEmpty(perColour);
        Assert.All(perColour, l => Assert.Matches(@"^colours +\d+: levels \d+, solved \d+, unsolved \S+, time ms median [\d.]+ p99 [\d.]+ max [\d.]+, tries median \d+ p99 \d+ max \d+$", l));
        // Adds up the level counts from the text. They must come to 30, so a level left out or put
        // under two colour counts shows, even when the total line looks right.
        int levels = perColour.Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"levels (\d+)").Groups[1].Value));
        Assert.Equal(30, levels);
    }

    /// <summary>
    /// The first range includes level 307 and the second ends at 306, so one case has a level to
    /// list and mark and the other has none.
    /// </summary>
    [Theory]
    [InlineData(300, 310, "1 (307)")]
    [InlineData(301, 306, "none")]
    public void Survey_lists_the_levels_that_need_the_extra_tube_and_marks_them_on_its_chart(int from, int to, string listed)
    {
        var chart = Path.Combine(m_Dir, "survey.png");
        // no switches: the levels of the game as it ships
        var run = Level("survey", "--from", from.ToString(), "--to", to.ToString(), "--config-dir", ShippedConfigDir(), "--plot", chart);
        Assert.True(run.code == 0, run.error);
        Assert.StartsWith("# levels", run.OutputLines[0]);
        Assert.Contains("tutorial on, difficulty table on", run.OutputLines[0]);
        // Compares whole lines, so another level in the list fails the test too: "1 (307)" is the
        // count followed by the level numbers.
        Assert.Contains($"need the extra tube: {listed}", run.OutputLines);
        var picture = Picture.Load(chart);
        Assert.Equal((1600, 1100), (picture.width, picture.height));
        Assert.True(picture.Count((0x2F, 0x6F, 0xB5)) > 100, "no moves series");
        // Red pixels are wanted only if a level is listed. Without the second case, a chart that
        // drew the mark in any event would pass.
        Assert.Equal(listed != "none", picture.Count((0xD7, 0x26, 0x3D)) > 50);
    }

    [Fact]
    public void A_bare_survey_starts_from_a_fresh_game_states_switches()
    {
        // --bare turns off both the tutorial and the difficulty table, which the survey otherwise
        // reports as on.
        var run = Level("survey", "--from", "1", "--to", "3", "--bare", "--config-dir", ShippedConfigDir());
        Assert.True(run.code == 0, run.error);
        Assert.Contains("tutorial off, difficulty table off", run.OutputLines[0]);
    }

    [Fact]
    public void Survey_chart_into_a_missing_folder_is_one_line_and_leaves_nothing()
    {
        var chart = Path.Combine(m_Dir, "none", "survey.png");
        var run = Level("survey", "--from", "1", "--to", "3", "--plot", chart);
        Assert.Equal(2, run.code);
        Assert.Contains("no folder", Assert.Single(run.ErrorLines));
        // The command must refuse a missing folder, not create it to make room for the chart.
        Assert.False(Directory.Exists(Path.Combine(m_Dir, "none")));
    }

    // ---------- check ----------

    [Fact]
    public void Check_says_ok_on_the_shipped_files()
    {
        var run = Level("check", "--config-dir", ShippedConfigDir());
        // Compared as one tuple, so a failure shows output, exit code and error text together.
        Assert.Equal(("ok", 0, ""), (string.Join("|", run.OutputLines), run.code, run.error));
    }

    [Fact]
    public void Check_lists_the_problems_of_a_broken_copy()
    {
        var copy = Path.Combine(m_Dir, "config");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(ShippedConfigDir())) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var levelsPath = Path.Combine(copy, "levels.json");
        string text = File.ReadAllText(levelsPath);
        // data[1]: a fifth layer in a tube; data[5]: one layer of colour 3 turned into colour 2.
        string broken = text.Replace("{ \"liquids\": [1, 1, 0, 0] }", "{ \"liquids\": [1, 1, 0, 0, 1] }")
                            .Replace("{ \"liquids\": [3, 0, 1, 2] }", "{ \"liquids\": [2, 0, 1, 2] }");
        // Replace returns the text unchanged when it finds nothing, for instance after levels.json
        // has been laid out differently. Inequality shows that at least one edit took effect; the
        // checks for data[1] and data[5] below need both.
        Assert.NotEqual(text, broken);
        File.WriteAllText(levelsPath, broken);

        var run = Level("check", "--config-dir", copy);
        // Problems in the files are the result asked for, so they go to standard output with exit
        // code 1; 2 is kept for requests that can't be carried out.
        Assert.Equal(1, run.code);
        var lines = run.OutputLines;
        Assert.DoesNotContain("ok", lines);
        // Only levels.json was changed, so a line about another file would be a false alarm.
        Assert.All(lines, l => Assert.StartsWith(Path.Combine(copy, "levels.json") + ": ", l));
        Assert.Contains(lines, l => l.Contains("data[1]"));
        // The edit leaves colour 3 a layer short and gives colour 2 one too many, while the tube
        // still has four layers, so only a count per colour can notice it.
        Assert.Contains(lines, l => l.Contains("data[5]") && l.Contains("colour"));
    }

    /// <summary>
    /// The name is more than a label: its first words decide whether a folder or a file is made at
    /// the level's path.
    /// </summary>
    [Theory]
    [InlineData("a folder given as the level file", "is a folder, not a level file")]
    [InlineData("a colour beyond what the search holds", "the search refuses this board: colour 70000 in tube 0 is out of range")]
    public void A_level_the_solver_cannot_take_is_refused_by_name_with_exit_code_2(string name, string words)
    {
        var file = Path.Combine(m_Dir, "level.json");
        if (name.StartsWith("a folder", StringComparison.Ordinal)) Directory.CreateDirectory(file);
        else File.WriteAllText(file, "{\"numberTube\":3,\"tubes\":[{\"liquids\":[70000,1,1,1]},{\"liquids\":[1]}]}");

        var run = Level("solve", file);

        Assert.True(run.code == 2, $"{name}: exit code {run.code}, output '{run.output}', error '{run.error}'");
        Assert.Equal("", run.output);
        // The second case expects the search's own refusal: the words name the colour and the
        // tube, and no half-finished answer may stand on standard output.
        Assert.Contains(words, Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void Survey_of_the_largest_level_number_surveys_that_one_level()
    {
        // 2147483647 is the largest int. A loop that counts one past the end of the range would
        // wrap round to a negative number and go on, so the total of 1 level shows that the survey
        // stops there.
        var (code, game) = GameProcess.Run(null, "level", "survey", "--from", "2147483647", "--to", "2147483647");
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("total     : levels 1, solved 1", game.stdout);
        }
    }

    // ---------- bad input ----------

    public static IEnumerable<object?[]> BadInputs()
    {
        // name, level file text (null: no file written), the words after "level" ({file} is the file's path)
        yield return new object?[] { "no such file", null, new[] { "solve", "{file}" } };
        // The text breaks off inside the list, so it fails while being parsed; the cases after it
        // are well-formed JSON with wrong content.
        yield return new object?[] { "malformed JSON", "{\"numberTube\": 3, \"tubes\": [", new[] { "solve", "{file}" } };
        yield return new object?[] { "not an object", "[1, 2, 3]", new[] { "solve", "{file}" } };
        // The layers add up to 8, two full tubes of colour 0, so counting colours finds nothing
        // wrong; only the five in one tube are.
        yield return new object?[] { "five layers in a tube", "{\"numberTube\":3,\"tubes\":[{\"liquids\":[0,0,0,0,0]},{\"liquids\":[0,0,0]}]}", new[] { "solve", "{file}" } };
        yield return new object?[] { "negative colour", "{\"numberTube\":3,\"tubes\":[{\"liquids\":[-1,0,0,0]}]}", new[] { "solve", "{file}" } };
        yield return new object?[] { "sixteen tubes", "{\"numberTube\":16,\"tubes\":[{\"liquids\":[0,0,0,0]}]}", new[] { "solve", "{file}" } };
        // No file is needed: the test hands every case a cut-off piece of JSON as standard input,
        // and "-" makes solve read it.
        yield return new object?[] { "bad JSON on standard input", null, new[] { "solve", "-" } };
        yield return new object?[] { "unknown solve flag", "{\"numberTube\":2,\"tubes\":[]}", new[] { "solve", "{file}", "--fast" } };
        yield return new object?[] { "max-tries not a number", "{\"numberTube\":2,\"tubes\":[]}", new[] { "solve", "{file}", "--max-tries", "many" } };
        yield return new object?[] { "negative max-seconds", "{\"numberTube\":2,\"tubes\":[]}", new[] { "solve", "{file}", "--max-seconds", "-1" } };
        yield return new object?[] { "two level files", "{\"numberTube\":2,\"tubes\":[]}", new[] { "solve", "{file}", "{file}" } };
        yield return new object?[] { "generate without a seed", null, new[] { "generate", "--colours", "5" } };
        // 12 colours are generated without trouble in the test further up, so the limit is crossed
        // somewhere from 13 to 14.
        yield return new object?[] { "generate with too many colours", null, new[] { "generate", "--seed", "1", "--colours", "14" } };
        yield return new object?[] { "flag without its value", null, new[] { "generate", "--colours", "5", "--seed" } };
        yield return new object?[] { "flag given twice", null, new[] { "generate", "--seed", "1", "--seed", "2", "--colours", "5" } };
        yield return new object?[] { "survey range backwards", null, new[] { "survey", "--from", "10", "--to", "5" } };
        // The file path serves as the folder's name here. With no text given nothing is written
        // there, so the folder is missing.
        yield return new object?[] { "survey of a missing folder", null, new[] { "survey", "--from", "1", "--to", "2", "--config-dir", "{file}" } };
        yield return new object?[] { "unknown tool", null, new[] { "play" } };
        // An empty list of words stands for "level" with nothing after it.
        yield return new object?[] { "no tool", null, Array.Empty<string>() };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_gives_one_line_on_standard_error_and_exit_code_2(string name, string? fileText, string[] words)
    {
        // The file is written only for cases that bring a text; for the others the path leads
        // nowhere, which is what "no such file" relies on.
        string file = Path.Combine(m_Dir, "input.json");
        if (fileText != null) File.WriteAllText(file, fileText);
        var args = words.Select(w => w.Replace("{file}", file)).ToArray();

        var run = LevelWithInput("{\"numberTube\": ", args);
        Assert.True(run.code == 2, $"{name}: exit code {run.code}, error '{run.error}', output '{run.output}'");
        // Nothing may reach standard output on a refusal, so a program reading it can't take an
        // error for a result.
        Assert.Equal("", run.output);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("Pourvia level", line);
        Assert.DoesNotMatch(@"\bat [A-Za-z_][\w.`]*\(", line); // no stack frame
        // The problem has to be told in words: an exception's type name in the line would fail
        // here even without a stack trace.
        Assert.DoesNotContain("Exception", line);
    }
}
