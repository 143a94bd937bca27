// "Pourvia level survey": how the hint's search fares over a range of level numbers.
using Brindo.Config;

namespace Brindo.Desktop.Cli;

public sealed class LevelSurveyCommand
{
    private readonly TextWriter m_Out;

    public LevelSurveyCommand(TextWriter output) => m_Out = output;

    public int Run(string[] words)
    {
        var args = new LevelArgs(words,
            new[] { "--from", "--to", "--difficulty-version", "--config-dir", "--plot" },
            new[] { "--tutorial", "--difficulty-bsp", "--bare" });
        LevelCommand.NoWords(args);
        int from = args.RequiredInt("--from", 1, int.MaxValue);
        int to = args.RequiredInt("--to", from, int.MaxValue);

        var config = LevelCommand.LoadConfig(args);
        // The levels a new player meets: the game as it ships, its concluded A/B results applied; --bare
        // starts from a fresh game state's switches instead (the tutorial and the difficulty table off).
        var start = args.Has("--bare") ? Bare() : Shipped(LevelCommand.ConfigDir(args));
        var flags = new LevelChoiceFlags(
            args.Has("--tutorial") || start.isHaveTutorial,
            args.Has("--difficulty-bsp") || start.isDifficultyBSP,
            args.Int("--difficulty-version", int.MinValue, int.MaxValue) ?? start.difficultyVersion);

        var settings = Brindo.Solve.SolveSettings.ForHint();
        // The tries of a board that nothing solves are those of a search to its end, the same on every run: the
        // hint's early end on such boards runs beside the search, and where it stops it depends on timing.
        settings.proveUnsolvableAfterTries = 0;
        m_Out.WriteLine($"# levels {from} to {to}; tutorial {OnOff(flags.isHaveTutorial)}, difficulty table {OnOff(flags.isDifficultyBSP)}, " +
                        $"difficulty version {flags.difficultyVersion}; hint search: first result, {settings.solveMaxTimeSeconds} s");
        var entries = LevelSurvey.Run(from, to, flags, config, settings);
        foreach (var summary in LevelSurvey.Summarise(entries)) m_Out.WriteLine(LevelSurvey.Format(summary));
        var extra = LevelSurvey.NeedingExtraTube(entries);
        m_Out.WriteLine($"need the extra tube: {(extra.Count == 0 ? "none" : $"{extra.Count} ({string.Join(", ", extra)})")}");
        if (args.String("--plot") is { } plot)
        {
            ChartFile.Write(plot, path => SurveyChart.Save(entries,
                $"Levels {from} to {to}: solution, search effort and board (tutorial {OnOff(flags.isHaveTutorial)}, difficulty table {OnOff(flags.isDifficultyBSP)})", path));
            m_Out.WriteLine($"chart written to {plot}");
        }
        return 0;
    }

    private static LevelChoiceFlags Bare()
    {
        var game = new Game();
        return new LevelChoiceFlags(game.isHaveTutorial, game.isDifficultyBSP, game.difficultyVersion);
    }

    private static LevelChoiceFlags Shipped(string configDir)
    {
        try
        {
            return ShippedGame.LevelChoice(configDir);
        }
        catch (ConfigException e)
        {
            throw new LevelUsageException(e.Message);
        }
    }

    private static string OnOff(bool on) => on ? "on" : "off";
}
