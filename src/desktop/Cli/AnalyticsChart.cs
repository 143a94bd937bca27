// The picture of what a data folder's analytics recorded: per level, how often it was started and finished,
// with restarts and hints beside them, and a mark where play stopped: a level started more often than it was
// restarted or finished (each restart starts it again), so the player left it or is still in it.
using Brindo.Services;
using ScottPlot;

namespace Brindo.Desktop.Cli;

public static class AnalyticsChart
{
    public const int WIDTH = 1600;
    public const int HEIGHT = 800;

    private static readonly (string label, Color colour)[] s_Series =
    {
        ("started", Color.FromHex("#2F6FB5")),
        ("finished", Color.FromHex("#2E8B57")),
        ("restarts", Color.FromHex("#E0A100")),
        ("hints", Color.FromHex("#7B5EA7")),
    };
    private static readonly Color s_Stopped = Color.FromHex("#D7263D");

    /// <summary>Writes the chart of <paramref name="summary"/> to <paramref name="path"/> as a PNG.</summary>
    public static void Save(AnalyticsSummary summary, string title, string path)
    {
        var plot = new Plot();
        plot.Title(title);
        var rows = summary.levels.ToList();
        // four bars a level, side by side inside the level's slot
        const double SLOT = 0.8;
        double width = SLOT / s_Series.Length;
        for (var s = 0; s < s_Series.Length; s++)
        {
            var bars = rows.Select(r => new Bar
            {
                Position = r.Key - SLOT / 2 + width * (s + 0.5),
                Value = Value(r.Value, s),
                Size = width,
                FillColor = s_Series[s].colour,
                LineWidth = 0,
            }).ToList();
            plot.Add.Bars(bars);
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = s_Series[s].label, FillColor = s_Series[s].colour });
        }
        var stopped = rows.Where(r => Left(r.Value) > 0).ToList();
        if (stopped.Count > 0)
        {
            var marks = plot.Add.Scatter(
                stopped.Select(r => (double)r.Key).ToArray(),
                stopped.Select(r => (double)r.Value.started + 0.4).ToArray(), s_Stopped);
            marks.LineWidth = 0;
            marks.MarkerSize = 10;
            marks.MarkerShape = MarkerShape.FilledTriangleDown;
            plot.Legend.ManualItems.Add(new LegendItem
            {
                LabelText = "left here (started, neither restarted nor finished)",
                MarkerShape = MarkerShape.FilledTriangleDown, MarkerFillColor = s_Stopped, MarkerLineColor = s_Stopped,
                MarkerSize = 10,
            });
        }
        plot.XLabel("level");
        plot.YLabel("times");
        plot.Axes.Margins(bottom: 0);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>Starts of the level that neither a restart nor a finish followed.</summary>
    public static int Left(AnalyticsSummary.LevelRow row) => Math.Max(0, row.started - row.restarts - row.finished);

    private static double Value(AnalyticsSummary.LevelRow row, int series) => series switch
    {
        0 => row.started,
        1 => row.finished,
        2 => row.restarts,
        _ => row.hints,
    };
}
