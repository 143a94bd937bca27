// The survey groups level numbers by colour count and sums them up.
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Each test loads the shipped config, runs the survey over an inclusive range of level numbers and
/// checks the entries, one per level. The expected numbers hold for that config and the given
/// choice flags, so changing either can move them.
/// </summary>
public class SurveyTests
{
    [Fact]
    public void A_survey_of_the_first_sixty_levels_meets_each_step_of_the_plain_ladder()
    {
        var config = PuzzleConfig.LoadAll(ConfigTests.ShippedConfigDir, checkSolvable: false).Value!;
        var entries = LevelSurvey.Run(1, 60, new LevelChoiceFlags(false, false, 0), config);
        var summaries = LevelSurvey.Summarise(entries);

        // Groups come in rising colour count; the row with null colours is the total and stands
        // last, where summaries[^1] reads it below.
        Assert.Equal(new int?[] { 3, 5, 7, null }, summaries.Select(s => s.colours));
        // 5 + 45 + 10 = 60, so each level falls in exactly one group.
        Assert.Equal(new[] { 5, 45, 10, 60 }, summaries.Select(s => s.levels));
        Assert.All(entries, e => Assert.Equal(e.solved, e.moves > 0));
        // Compared as sequences: the unsolved numbers must keep the order of the entries.
        Assert.Equal(entries.Where(e => !e.solved).Select(e => e.levelNumber), summaries[^1].unsolvedLevelNumbers);
        Assert.Equal(entries.Max(e => e.tries), summaries[^1].maxTries);
        Assert.StartsWith("total     : levels 60, solved ", LevelSurvey.Format(summaries[^1]));
    }

    [Fact]
    public void Designed_levels_in_range_are_grouped_by_the_colours_they_hold()
    {
        var config = PuzzleConfig.LoadAll(ConfigTests.ShippedConfigDir, checkSolvable: false).Value!;
        var entries = LevelSurvey.Run(1, 2, new LevelChoiceFlags(true, false, 0), config);
        Assert.Equal(new[] { LevelSource.Tutorial, LevelSource.Tutorial }, entries.Select(e => e.source));
        Assert.Equal(new[] { 1, 2 }, entries.Select(e => e.colours));
        Assert.All(entries, e => Assert.True(e.solved));
    }

    [Fact]
    public void A_board_with_no_solution_that_one_more_empty_tube_solves_is_listed_as_needing_the_extra_tube()
    {
        var config = PuzzleConfig.LoadAll(ConfigTests.ShippedConfigDir, checkSolvable: false).Value!;
        // the shipped game's level choice: the tutorial and the difficulty table on
        var entries = LevelSurvey.Run(305, 309, new LevelChoiceFlags(true, true, 0), config);

        Assert.Equal(new[] { 307 }, LevelSurvey.NeedingExtraTube(entries));
        var stuck = entries.Single(e => e.levelNumber == 307);
        Assert.False(stuck.solved);
        // An unsolved entry reports zero moves, which keeps solved and moves > 0 in step.
        Assert.Equal(0, stuck.moves);
        // Solved neighbours must not carry the extra-tube mark.
        Assert.All(entries.Where(e => e != stuck), e => Assert.True(e.solved && !e.needsExtraTube));
        Assert.All(entries, e => Assert.InRange(e.tubes, e.colours + 1, LevelRules.MAX_TUBE));
    }
}
