// The level moments a player causes, through the headless game: what the app analytics file then holds,
// and the funnel the summary reads from it.
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Taps through small boards in a PlayScene and checks the names, parameters and order of the app
/// analytics events. The first test goes from a win into the next level and feeds the same lines to
/// AnalyticsSummary; the second restarts a level midway.
/// </summary>
public class LevelEventsTests
{
    private static readonly int[][] TwoColours = { new[] { 1, 1, 2, 2 }, new[] { 2, 2, 1, 1 }, new int[0], new int[0] };
    /// <summary>
    /// Pairs of source and target: 0 to 2, 1 to 3, 0 to 3, 1 to 2. With isPourAllWater each pour
    /// moves a whole run of two, so four pours sort the board.
    /// </summary>
    private static readonly int[] PourAllTaps = { 0, 2, 1, 3, 0, 3, 1, 2 };

    [Fact]
    public void A_won_level_is_started_and_finished_and_the_next_is_played_for_the_first_time()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, TwoColours, levelNumber: 1);
        // a new installation on level 1 has played it before by the record's rule: no first-time event
        var start = Assert.Single(EventLine.App);
        Assert.Equal("play_level", start.name);
        Assert.Equal((1, 1, 1, 1), (start.Int("level"), start.Int("count"), start.Int("Dx"), start.Int("Dy")));

        foreach (var t in PourAllTaps)
        {
            s.Tap(t);
            // Waits for the pour to end before the next tap; the cap of 200 frames keeps a stuck
            // board from hanging the test.
            for (var f = 0; f < 200 && !s.controller.isBoardIdle && !s.controller.isLevelWon; f++) s.Frames(1);
        }
        var over = EventLine.App[^1];
        Assert.Equal("game_over", over.name);
        Assert.Equal((1, 4, 1), (over.Int("level"), over.Int("move"), over.Int("count")));

        var screen = Pool.Peek<GroupGameOver>()!;
        s.Run(GroupGameOver.BUTTONS_DELAY + 0.05f);
        s.TapButton(screen.buttonNext);
        // The skipped lines include level 1's own play_level, which the prefix would match.
        var next = EventLine.App.Skip(2).Where(e => e.name.StartsWith("play_level", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "play_level_first_time", "play_level" }, next.Select(e => e.name));
        Assert.All(next, e => Assert.Equal(2, e.Int("level")));
        // Counts run per event name and not per level: play_level is at 2 after levels 1 and 2,
        // while the first-time event is at 1.
        Assert.Equal((1, 2), (next[0].Int("count"), next[1].Int("count")));

        // the same level set up again (as a restart does): its count goes on over the installation
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(s.controller));
        Assert.Equal(3, EventLine.App.Last(e => e.name == "play_level").Int("count"));

        var summary = new AnalyticsSummary();
        foreach (var line in EventLine.Kits.appFile!.recent) summary.Add(line);
        Assert.Equal((1, 1), (summary.levels[1].started, summary.levels[1].finished));
        // Level 2 has three lines but two starts, as the first-time event is not counted as one.
        Assert.Equal((2, 0), (summary.levels[2].started, summary.levels[2].finished));
        Assert.Equal(1, summary.Count("play_level_first_time"));
    }

    [Fact]
    public void A_restart_reports_the_replay_and_the_interstitial_attempt_on_its_level()
    {
        using var s = new PlayScene(Variant.Classic, designed: TwoColours, levelNumber: 7);
        // One pour leaves the board unsolved, so the level is restarted midway and not after a
        // win.
        s.Tap(0);
        s.Tap(2);
        s.Settle();
        s.TapButton(s.ui.replayBtn);
        s.Settle();
        var names = EventLine.App.Select(e => e.name).ToList();
        var at = names.IndexOf("replay_level");
        Assert.True(at >= 0, string.Join(", ", names));
        Assert.Equal("show_full_ad_at_level", names[at + 1]);
        Assert.All(EventLine.App.Skip(at).Take(2), e => Assert.Equal(7, e.Int("level")));
    }
}
