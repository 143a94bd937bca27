// "Pourvia analytics summary" on the real executable: the funnel of a data folder's analytics file (the older
// rotated file read first, a line cut short skipped and counted), and one line with exit code 2 for a bad ask.
using Xunit;

namespace Brindo.Tests.Cli;

/// <summary>
/// Writes small event files into a folder of the test's own, runs the command on them as a separate
/// process, and checks exit code, printed text and the pixels of the chart. Line builds the events,
/// and the expected numbers follow from the lists written in the tests. The exit code separates two
/// outcomes: 0 when the folder could be read, even with nothing in it, and 2 when the request
/// itself is wrong.
/// </summary>
public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsCommandTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds one event as a line of JSON. Without a level the key is left out altogether, so
    /// Line("show_full_ad") has params that begin with "count".
    /// </summary>
    private static string Line(string name, int? level = null) =>
        "{\"time\":\"2026-12-01T10:00:00.000+00:00\",\"name\":\"" + name + "\",\"value\":1,\"params\":{" +
        (level is { } l ? "\"level\":" + l + "," : "") + "\"count\":1,\"Dx\":1,\"Dy\":1}}";

    [Fact]
    public void The_summary_counts_both_files_by_level_and_kind_and_skips_a_cut_line()
    {
        // All of level 1 stands in the rotated file: two starts, one restart, one finish. If only
        // the current file were read, the row of level 1 would be missing.
        File.WriteAllLines(Path.Combine(m_Dir, "analytics-app.jsonl.1"), new[]
        {
            Line("play_level", 1), Line("replay_level", 1), Line("play_level", 1), Line("game_over", 1),
        });
        File.WriteAllLines(Path.Combine(m_Dir, "analytics-app.jsonl"), new[]
        {
            Line("play_level_first_time", 2), Line("play_level", 2), Line("hint_use_gold", 2), Line("show_full_ad"),
            Line("show_reward_ad"), Line("show_reward_ad_undo", 2), "{\"time\":\"2026-12-01T10:0",
        });
        var (code, run) = GameProcess.Run(null, "analytics", "summary", "--data-dir", m_Dir);
        using (run)
        {
            Assert.True(code == 0, run.stderr);
            var o = run.stdout;
            // The 3 is two play_level events of level 1 plus one of level 2. Neither
            // play_level_first_time nor replay_level adds to it; they have figures of their own.
            Assert.Contains("levels started:  3 (1 for the first time)", o);
            Assert.Contains("levels finished: 1", o);
            Assert.Contains("restarts:        1", o);
            Assert.Contains("hints:           1 ", o);
            // Two reward events but one rewarded advert: show_reward_ad counts the advert,
            // show_reward_ad_undo only says what it was for.
            Assert.Contains("adverts:         interstitial 1, rewarded 1 (extra tube 0, undos 1,", o);
            // The row of level 1 opens with its 2 starts and that of level 2 with its 1, together
            // the 3 above. The patterns are anchored to whole lines, so an extra column fails
            // them.
            Assert.Matches(@"(?m)^\s+1\s+2\s+1\s+1\s+0\s*$", o);
            Assert.Matches(@"(?m)^\s+2\s+1\s+0\s+0\s+1\s*$", o);
            Assert.Contains("1 unreadable lines skipped", o);
        }
    }

    [Fact]
    public void A_folder_without_analytics_says_so()
    {
        var (code, run) = GameProcess.Run(null, "analytics", "summary", "--data-dir", m_Dir);
        using (run)
        {
            Assert.Equal(0, code);
            Assert.Contains("no analytics events recorded in " + m_Dir, run.stdout);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_chart_draws_the_funnel_and_marks_a_level_left_unfinished(bool leaveLevelTwo, bool marked)
    {
        // Level 1 has two starts and one finish in both cases, yet the second case expects no
        // mark: fewer finishes than starts is not enough, a level must have no finish at all.
        var lines = new List<string> { Line("play_level", 1), Line("replay_level", 1), Line("play_level", 1), Line("game_over", 1), Line("play_level", 2) };
        if (!leaveLevelTwo) lines.Add(Line("game_over", 2));
        File.WriteAllLines(Path.Combine(m_Dir, "analytics-app.jsonl"), lines);
        var chart = Path.Combine(m_Dir, "funnel.png");
        var (code, run) = GameProcess.Run(null, "analytics", "summary", "--data-dir", m_Dir, "--plot", chart);
        using (run)
        {
            Assert.True(code == 0, run.stderr);
            Assert.Contains("chart written to " + chart, run.stdout);
            var picture = Picture.Load(chart);
            Assert.Equal((1600, 800), (picture.width, picture.height));
            // Bars are recognised by counting pixels of their exact colour, so a changed chart
            // colour has to be changed here too.
            Assert.True(picture.Count((0x2F, 0x6F, 0xB5)) > 500, "no bars of levels started");
            Assert.True(picture.Count((0x2E, 0x8B, 0x57)) > 500, "no bars of levels finished");
            // the red stop mark, in the plot and its legend, only where a level was left
            Assert.Equal(marked, picture.Count((0xD7, 0x26, 0x3D)) > 50);
            // No temporary picture may stay beside the finished chart.
            Assert.Empty(Directory.GetFiles(m_Dir, "*.tmp.png"));
        }
    }

    [Theory]
    [InlineData("summary --plot", "--plot needs a file")]
    [InlineData("summary --data-dir HERE --plot MISSING/chart.png", "no folder")]
    [InlineData("", "expected 'summary'")]
    [InlineData("funnel", "expected 'summary'")]
    [InlineData("summary --data-dir", "--data-dir needs a folder")]
    [InlineData("summary --days 3", "unknown option '--days'")]
    [InlineData("summary --data-dir MISSING", "no data folder")]
    public void A_bad_ask_is_one_line_and_exit_code_2(string words, string problem)
    {
        var args = new List<string> { "analytics" };
        // The placeholders are filled in before the split, so the temporary path must not contain
        // a space. MISSING becomes a folder that is never created. Empty entries are dropped, so
        // "" runs "analytics" with no further word.
        args.AddRange(words.Replace("MISSING", Path.Combine(m_Dir, "none")).Replace("HERE", m_Dir).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var (code, run) = GameProcess.Run(null, args.ToArray());
        using (run)
        {
            Assert.Equal(2, code);
            // Single also rules out a stack trace, which would take more than one line.
            var line = Assert.Single(run.stderrLines);
            Assert.StartsWith("Pourvia analytics: ", line);
            Assert.Contains(problem, line);
        }
    }
}
