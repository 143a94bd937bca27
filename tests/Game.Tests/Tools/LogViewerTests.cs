// The in-game log viewer opened from the panel: the latest lines with their levels, a level filter, and
// scrolling back from the newest line.
using _BrindoModules;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.UI;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Tools;

/// <summary>
/// Every test sets the log filter to Everything before it writes its lines, because the filter is
/// static and a narrower one left by another test could drop the info lines.
/// </summary>
public class LogViewerTests
{
    [Fact]
    public void Show_reporter_hides_the_panel_and_lists_the_newest_lines_with_their_levels()
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 3);
        var t = new CheatPanelDriver(s);
        Log.filter = LogFilter.Everything;
        t.Open();
        Log.Info("probe info line");
        Log.Warning("probe warning line");
        Log.Error("probe error line");
        t.Press("Show Reporter");
        Assert.Equal(ShowCheatCodeState.Hide, t.panel.showCheatCodeState);
        Assert.True(t.viewer.isShown);
        // The game writes to the same log, so only the probe lines are picked out. Their order is
        // checked along with their levels.
        var last = t.viewer.shownEntries.Where(e => e.message.StartsWith("probe")).Select(LogViewer.Format).ToList();
        Assert.Equal(3, last.Count);
        Assert.EndsWith("INFO probe info line", last[0]);
        Assert.EndsWith("WARN probe warning line", last[1]);
        Assert.EndsWith("ERROR probe error line", last[2]);
        // the newest line is in view
        Assert.Equal(t.viewer.lines.maxOffset, t.viewer.lines.offset);

        // Logged while the viewer is open and at its end: one frame later the line must be both in
        // the entries and in the last text drawn, without reopening.
        Log.Info("a line that came later");
        s.Frames(1);
        Assert.Equal("a line that came later", t.viewer.shownEntries[^1].message);
        var texts = t.viewer.lines.content.GetComponentsInChildren<Text>().Select(x => x.text).ToList();
        Assert.EndsWith("INFO a line that came later", texts[^1]);
    }

    /// <summary>
    /// The lines are written as warning, error, info, so each filter has to end on a different one.
    /// An unfiltered list would end on the info line and fail the first two rows.
    /// </summary>
    [Theory]
    [InlineData(LogViewer.Filter.Error, "probe error line")]
    [InlineData(LogViewer.Filter.Warning, "probe warning line")]
    [InlineData(LogViewer.Filter.Info, "probe info line")]
    public void A_level_filter_lists_only_that_level(LogViewer.Filter filter, string expectedLast)
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 3);
        var t = new CheatPanelDriver(s);
        Log.filter = LogFilter.Everything;
        // Opens the viewer directly, without the gesture or the password, since only the viewer is
        // tested here.
        t.panel.ShowLogViewer();
        Log.Warning("probe warning line");
        Log.Error("probe error line");
        Log.Info("probe info line");
        s.Frames(1);
        t.Tap(t.viewer.FilterButton(filter));
        Assert.NotEmpty(t.viewer.shownEntries);
        Assert.All(t.viewer.shownEntries, e => Assert.True(LogViewer.Passes(filter, e.level)));
        Assert.Equal(expectedLast, t.viewer.shownEntries[^1].message);
        t.Tap(t.viewer.FilterButton(LogViewer.Filter.All));
        Assert.Equal("probe info line", t.viewer.shownEntries[^1].message);
        t.Tap(t.viewer.closeButton);
        Assert.False(t.viewer.isShown);
    }

    [Fact]
    public void The_wheel_scrolls_back_through_older_lines()
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 3);
        var t = new CheatPanelDriver(s);
        Log.filter = LogFilter.Everything;
        // Enough lines to overflow the view; otherwise maxOffset would be 0 and there would be
        // nothing to scroll.
        for (var i = 0; i < 120; i++) Log.Info("filler " + i);
        t.panel.ShowLogViewer();
        s.Frames(1);
        var lines = t.viewer.lines;
        Assert.True(lines.maxOffset > 0f);
        InputState.SetPointer(TestScene.CentreOf(lines.viewport));
        // The viewer opens at its end, the newest line, and a positive turn goes back: three
        // notches leave the offset three wheel steps short of maxOffset.
        InputState.Wheel(3f);
        s.Frames(1);
        Assert.Equal(lines.maxOffset - 3 * ScrollArea.WHEEL_STEP, lines.offset, 1);
    }
}
