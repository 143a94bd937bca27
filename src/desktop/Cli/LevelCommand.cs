// "Pourvia level ...": the designer's tools for levels — generate, solve, survey and check — without a window.
using System.Globalization;
using System.Text;
using Brindo.Config;
using Brindo.Scene;
using Brindo.Solve;

namespace Brindo.Desktop.Cli;

/// <summary>
/// Sends the first word after "level" to one of four tools and turns the outcome into an exit code.
/// Run handles help first, then hands the remaining words to the tool, which parses them with
/// LevelArgs and writes its result to m_Out. A tool refuses input by throwing LevelUsageException,
/// which Run prints to m_Error as exit code 2. Only check reports problems as ordinary output, with
/// exit code 1. ConfigDir, LoadConfig, IsHelp and NoWords are internal so that other commands can
/// share the same rules.
/// </summary>
public sealed class LevelCommand : ICliCommand
{
    private const string CONFIG_DIR_FLAG = "--config-dir";
    private const string DATA_DIR_FLAG = "--data-dir";

    public string Name => "level";

    public string Summary => "the designer's level tools: generate, solve, survey, check";

    public const string USAGE =
        "usage: Pourvia level TOOL ...\n" +
        "  generate --seed S --colours K\n" +
        "      print a generated level as JSON\n" +
        "  solve FILE [--first-result] [--max-tries N] [--max-seconds S]\n" +
        "      solve a level file ('-' reads standard input); prints {\"moves\":[[FROM,TO,LAYERS],...],\"tryCount\":N,\"resultCount\":N}\n" +
        "      where FROM and TO count the file's tubes from 0 and LAYERS is how many layers that pour moves; exit 2 for a board it refuses\n" +
        "  survey --from A --to B [--bare] [--tutorial] [--difficulty-bsp] [--difficulty-version V] [--config-dir DIR] [--plot FILE.png]\n" +
        "      solve a range of level numbers with the hint's settings and summarise\n" +
        "  check [--config-dir DIR] [--data-dir DIR]\n" +
        "      validate the designed levels and difficulty tables (prints ok, or one problem a line with exit 1);\n" +
        "      with --data-dir, also the saved records of that data folder, read with the folder's key material";

    /// <summary>
    /// The keys must match the tool names in Run's switch: a tool without an entry here still runs,
    /// but its --help falls back to the whole USAGE text. The option lists repeat those in USAGE,
    /// so a changed option has to be edited in both.
    /// </summary>
    private static readonly Dictionary<string, string> s_ToolUsage = new()
    {
        ["generate"] = "usage: Pourvia level generate --seed S --colours K",
        ["solve"] = "usage: Pourvia level solve FILE [--first-result] [--max-tries N] [--max-seconds S]   ('-' reads standard input)",
        ["survey"] = "usage: Pourvia level survey --from A --to B [--bare] [--tutorial] [--difficulty-bsp] [--difficulty-version V] [--config-dir DIR] [--plot FILE.png]",
        ["check"] = "usage: Pourvia level check [--config-dir DIR] [--data-dir DIR]",
    };

    private readonly TextWriter m_Out;
    private readonly TextWriter m_Error;
    private readonly TextReader m_In;

    /// <summary>
    /// Takes the console streams as they are at construction; a later Console.SetOut does not reach
    /// this instance.
    /// </summary>
    public LevelCommand() : this(Console.Out, Console.Error, Console.In) { }

    public LevelCommand(TextWriter output, TextWriter error, TextReader input)
    {
        m_Out = output;
        m_Error = error;
        m_In = input;
    }

    public int Run(string[] args)
    {
        string tool = args.Length > 0 ? args[0] : "";
        // Help wins over every other check, so "solve --bogus -h" prints the solve usage and
        // returns 0 without parsing --bogus. A first word that is itself a help flag has no entry
        // in s_ToolUsage and gets the full text.
        if (tool is "--help" or "-h" || (tool.Length > 0 && args.Skip(1).Any(IsHelp)))
        {
            m_Out.WriteLine(s_ToolUsage.TryGetValue(tool, out var usage) ? usage : USAGE);
            return 0;
        }
        try
        {
            // The slices args[1..] are safe on an empty command line, because tool is then "" and
            // only the throwing arm is evaluated.
            return tool switch
            {
                "generate" => Generate(args[1..]),
                "solve" => SolveFile(args[1..]),
                "survey" => new LevelSurveyCommand(m_Out).Run(args[1..]),
                "check" => Check(args[1..]),
                "" => throw new LevelUsageException("a tool is needed: generate, solve, survey or check"),
                _ => throw new LevelUsageException($"unknown tool '{tool}' (generate, solve, survey or check)"),
            };
        }
        catch (LevelUsageException e)
        {
            // With no tool the extra space is left out, giving "Pourvia level: a tool is
            // needed...".
            m_Error.WriteLine($"Pourvia level{(tool.Length > 0 ? " " + tool : "")}: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Error.WriteLine($"Pourvia level {tool}: {e.Message}");
            return 2;
        }
    }

    /// <summary>Where the designer files are: next to the executable, unless --config-dir says otherwise.</summary>
    internal static string ConfigDir(LevelArgs args) =>
        args.String(CONFIG_DIR_FLAG) ?? Path.Combine(AppContext.BaseDirectory, "assets", "config");

    internal static PuzzleConfigData LoadConfig(LevelArgs args)
    {
        // The solvability check is switched off here, so a level that loads but cannot be solved
        // does not stop the caller.
        var result = PuzzleConfig.LoadAll(ConfigDir(args), checkSolvable: false);
        if (!result.IsOk)
        {
            throw new LevelUsageException(ConfigError.Summary(result.Errors, "see 'Pourvia level check'"));
        }
        return result.Value!;
    }

    private int Generate(string[] words)
    {
        var args = new LevelArgs(words, new[] { "--seed", "--colours" }, Array.Empty<string>());
        NoWords(args);
        int seed = args.RequiredInt("--seed", int.MinValue, int.MaxValue);
        // A colour count outside 1 to MAX_TUBE - 2 is refused by the argument parser, before the
        // generator runs.
        int colours = args.RequiredInt("--colours", 1, LevelRules.MAX_TUBE - 2);
        m_Out.WriteLine(PuzzleConfig.LevelToJson(LevelGenerator.SimpleGenerateValidLevel(seed, colours)));
        return 0;
    }

    private int SolveFile(string[] words)
    {
        var args = new LevelArgs(words, new[] { "--max-tries", "--max-seconds" }, new[] { "--first-result" });
        if (args.Words.Count != 1) throw new LevelUsageException("one level file is needed ('-' for standard input)");
        string file = args.Words[0];
        // An absent --max-tries takes the default of a fresh SolveSettings, so this tool follows
        // any change to that default.
        var settings = new SolveSettings
        {
            isStopOnFirstResult = args.Has("--first-result"),
            solveMaxTryCount = args.Int("--max-tries", 0, int.MaxValue) ?? new SolveSettings().solveMaxTryCount,
            // Without a time limit the answer depends on the board alone, so it can be compared across machines;
            // so do the tries, without the early end on boards that nothing solves (which runs beside the search).
            solveMaxTimeSeconds = args.NonNegativeFloat("--max-seconds") ?? float.PositiveInfinity,
            proveUnsolvableAfterTries = 0,
        };

        // "-" is exempt because it means standard input, even where a folder of that name exists.
        if (file != "-" && Directory.Exists(file)) throw new LevelUsageException($"{file}: is a folder, not a level file");
        var level = file == "-"
            ? PuzzleConfig.ParseLevel(m_In.ReadToEnd(), "standard input")
            : PuzzleConfig.LoadLevel(file);
        if (!level.IsOk) throw new LevelUsageException(ConfigError.Summary(level.Errors));

        var search = new SolveSearch();
        search.Run(level.Value!, settings);
        // A refused board is known only after Run, and has to be caught before the results are
        // printed, or it would look like a solved search with exit code 0.
        if (search.BoardProblem != null) throw new LevelUsageException($"{file}: the search refuses this board: {search.BoardProblem}");
        // The JSON is built by hand with the invariant culture, so the machine's locale cannot
        // alter the numbers. One pour of 2 layers from tube 0 to tube 3, found in 5 tries, gives
        // {"moves":[[0,3,2]],"tryCount":5,"resultCount":1}.
        var sb = new StringBuilder("{\"moves\":[");
        sb.AppendJoin(',', search.BestSolve.Select(m => string.Create(CultureInfo.InvariantCulture, $"[{m.x},{m.y},{m.countBallMove}]")));
        sb.Append(CultureInfo.InvariantCulture, $"],\"tryCount\":{search.TryCount},\"resultCount\":{search.ResultCount}}}");
        m_Out.WriteLine(sb.ToString());
        // ResultCount does not affect the exit code: 0 means the search ran, not that it found a
        // solution, so scripts must read resultCount.
        return 0;
    }

    private int Check(string[] words)
    {
        var args = new LevelArgs(words, new[] { CONFIG_DIR_FLAG, DATA_DIR_FLAG }, Array.Empty<string>());
        NoWords(args);
        // The same reading as the game's start, file by file, with every problem listed.
        var configDir = ConfigDir(args);
        // Copied into a list so that the problems of the saved records can be added and everything
        // is printed in one run.
        var errors = StartupConfig.Check(configDir).ToList();
        if (args.String(DATA_DIR_FLAG) is { } dataDir) errors.AddRange(CheckSaves(configDir, dataDir));
        if (errors.Count == 0)
        {
            m_Out.WriteLine("ok");
            return 0;
        }
        foreach (var error in errors) m_Out.WriteLine(error);
        return 1;
    }

    // The saves as the start reads them; without readable key material that is the designer files' problem,
    // already listed.
    private static IEnumerable<ConfigError> CheckSaves(string configDir, string dataDir)
    {
        // A missing data folder becomes a listed problem with exit code 1, not a usage error with
        // exit code 2.
        if (!Directory.Exists(dataDir))
            return new[] { new ConfigError(dataDir, ConfigError.WHOLE_FOLDER, "no such folder") };
        var keysFile = Path.Combine(configDir, Brindo.Meta.SecurityKeyMaterialLoader.FILE_NAME);
        Brindo.Meta.SecurityKeyMaterial keys;
        try { keys = Brindo.Meta.SecurityKeyMaterialLoader.Load(configDir); }
        catch (ConfigException) { return Array.Empty<ConfigError>(); }
        return Brindo.Meta.SavedDataCheck.Check(dataDir, keys, keysFile);
    }

    /// <summary>
    /// Matches the exact lower-case word; dev-save-cycle and gallery use it too.
    /// </summary>
    internal static bool IsHelp(string word) => word is "--help" or "-h";

    internal static void NoWords(LevelArgs args)
    {
        // Names only the first stray word, even when there are several.
        if (args.Words.Count > 0) throw new LevelUsageException($"unexpected '{args.Words[0]}'");
    }
}
