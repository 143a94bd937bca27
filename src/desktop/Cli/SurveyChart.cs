// The picture of a level survey for designers: one column per level number, three panels sharing that axis:
// how many moves the hint's solution takes, how hard the search worked for it (tries, on a log scale), and
// how many colours and tubes the board has. Levels that only the extra tube makes solvable are marked in
// every panel, so a designer sees at a glance where the range asks a player to use it.
using Brindo;
using ScottPlot;

namespace Brindo.Desktop.Cli;

public static class SurveyChart
{
    public const int WIDTH = 1600;
    public const int HEIGHT = 1100;

    private static readonly Color s_Moves = Color.FromHex("#2F6FB5");
    private static readonly Color s_Tries = Color.FromHex("#D2691E");
    private static readonly Color s_Colours = Color.FromHex("#2E8B57");
    private static readonly Color s_Tubes = Color.FromHex("#7B5EA7");
    private static readonly Color s_Extra = Color.FromHex("#D7263D");

    /// <summary>Writes the chart of <paramref name="entries"/> to <paramref name="path"/> as a PNG.</summary>
    public static void Save(IReadOnlyList<SurveyEntry> entries, string title, string path)
    {
        var levels = entries.Select(e => (double)e.levelNumber).ToArray();
        var extra = entries.Where(e => e.needsExtraTube).ToList();

        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        var moves = multiplot.GetPlot(0);
        var tries = multiplot.GetPlot(1);
        var shape = multiplot.GetPlot(2);

        moves.Title(title);
        Series(moves, levels, entries.Select(e => (double)e.moves).ToArray(), s_Moves, "moves of the solution (0: none found)");
        Marks(moves, extra, e => e.moves);
        moves.YLabel("moves");

        // tries grow by orders of magnitude with the colours: a log axis keeps the small ones readable
        Series(tries, levels, entries.Select(e => Math.Log10(Math.Max(1, e.tries))).ToArray(), s_Tries, "search effort (tries)");
        Marks(tries, extra, e => Math.Log10(Math.Max(1, e.tries)));
        tries.YLabel("tries (log scale)");
        tries.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            LabelFormatter = v => Math.Pow(10, v).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
        };

        Series(shape, levels, entries.Select(e => (double)e.colours).ToArray(), s_Colours, "colours");
        Series(shape, levels, entries.Select(e => (double)e.tubes).ToArray(), s_Tubes, "tubes");
        Marks(shape, extra, e => e.tubes);
        shape.YLabel("count");
        shape.XLabel("level number");

        foreach (var plot in new[] { moves, tries, shape })
        {
            plot.Axes.Margins(0.01, 0.08);
            plot.Legend.Alignment = Alignment.UpperLeft;
            plot.ShowLegend();
        }
        multiplot.SharedAxes.ShareX(new[] { moves, tries, shape });
        multiplot.SavePng(path, WIDTH, HEIGHT);
    }

    private static void Series(Plot plot, double[] xs, double[] ys, Color colour, string label)
    {
        // a long range is a cloud, a short one a line: markers alone read best past a few hundred levels
        var scatter = plot.Add.Scatter(xs, ys, colour);
        scatter.LegendText = label;
        scatter.MarkerSize = xs.Length > 400 ? 2 : 5;
        scatter.LineWidth = xs.Length > 400 ? 0 : 1.5f;
    }

    private static void Marks(Plot plot, List<SurveyEntry> extra, Func<SurveyEntry, double> y)
    {
        if (extra.Count == 0) return;
        var marks = plot.Add.Scatter(extra.Select(e => (double)e.levelNumber).ToArray(), extra.Select(y).ToArray(), s_Extra);
        marks.LineWidth = 0;
        marks.MarkerSize = 11;
        marks.MarkerShape = MarkerShape.OpenCircle;
        marks.MarkerLineWidth = 2;
        marks.LegendText = $"needs the extra tube ({extra.Count})";
    }
}
