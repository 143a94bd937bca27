// "Pourvia analytics summary [--data-dir DIR]": the funnel of what this installation recorded locally
// (nothing is ever sent anywhere). Reads the files only; the game may be running on the same folder.
using Brindo.Services;

namespace Brindo.Desktop.Cli;

/// <summary>
/// Reads the recorded analytics of one data folder and prints them as text, with a chart of the
/// same summary if a file is named for it. Run settles the arguments and the folder before
/// AnalyticsSummary reads anything, so a mistyped option costs no file access. Reports go to
/// standard output with code 0, complaints to standard error with code 2.
/// </summary>
public sealed class AnalyticsCommand : ICliCommand
{
    public string Name => "analytics";

    public string Summary => "summary: levels, restarts, hints and adverts recorded in the data folder";

    private const string USAGE = "summary [--data-dir DIR] [--plot FILE.png]";

    public int Run(string[] args)
    {
        if (args.Any(LevelCommand.IsHelp))
        {
            Console.Out.WriteLine($"usage: Pourvia analytics {USAGE}");
            return 0;
        }
        if (args.Length == 0 || args[0] != "summary")
        {
            Console.Error.WriteLine($"Pourvia analytics: expected 'summary' ({USAGE})");
            return 2;
        }
        string? dataDir = null, plot = null;
        // Starts at 1, past the word "summary"; when an option is repeated, the last value wins.
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] is "--data-dir" or "--plot")
            {
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine($"Pourvia analytics: {args[i]} needs {(args[i] == "--plot" ? "a file" : "a folder")} ({USAGE})");
                    return 2;
                }
                // The ++i steps over the value, so the loop does not take it for an option: in
                // "summary --plot a.png", i goes from 1 to 2.
                if (args[i] == "--plot") plot = args[++i];
                else dataDir = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"Pourvia analytics: unknown option '{args[i]}' ({USAGE})");
                return 2;
            }
        }
        dataDir ??= LaunchArguments.DefaultDataDir();
        if (!Directory.Exists(dataDir))
        {
            Console.Error.WriteLine($"Pourvia analytics: no data folder '{dataDir}'");
            return 2;
        }
        try
        {
            var summary = AnalyticsSummary.Read(dataDir);
            // Printed before the chart is drawn, so the text is still there when writing the
            // picture fails.
            Console.Out.WriteLine(summary.Format(dataDir));
            if (plot != null)
            {
                ChartFile.Write(plot, path => AnalyticsChart.Save(summary, $"Levels started and finished, restarts and hints ({summary.events} events recorded)", path));
                Console.Out.WriteLine($"chart written to {plot}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reading and chart writing share this catch: a message that begins with the chart's
            // path is shown as it is, others are reported as a failed read.
            Console.Error.WriteLine(plot != null && e.Message.StartsWith(plot, StringComparison.Ordinal)
                ? $"Pourvia analytics: {e.Message}"
                : $"Pourvia analytics: cannot read the analytics in '{dataDir}': {e.Message}");
            return 2;
        }
    }
}
