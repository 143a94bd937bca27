// Which level a level index gives, under each combination of the game-state switches.
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Pins down the order in which LevelChoice.Choose looks for a level: a tutorial level first, then
/// a hint snapshot, then a designed level when the table is on, and last a generated one. The tests
/// go through the Choose helper, which fills in the shared designed list and tables unless a test
/// passes its own. Indexes count from 0 while table rows count levels from 1, so index 19 is level
/// 20.
/// </summary>
public class LevelChoiceTests
{
    /// <summary>
    /// Shared by all tests here, so a choice that handed out these objects instead of copies would
    /// let one test spoil another.
    /// </summary>
    private static readonly LevelList Designed = new(new[]
    {
        Boards.TopFirst(2, new[] { 0, 0 }, new[] { 0, 0 }),
        Boards.TopFirst(3, new[] { 1, 1, 0, 0 }, new[] { 0, 0, 1, 1 }),
        Boards.TopFirst(4, new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 }),
    });

    /// <summary>
    /// A row holds the colour count, the first level it applies to, the period of special levels
    /// and their colour count. The second row gives 6 colours from level 20 and 8 on each tenth
    /// level; a period of 0 means no specials.
    /// </summary>
    private static readonly DifficultyRow[] SpecTable = { new(5, 1, 0, 0), new(6, 20, 10, 8) };
    private static readonly DifficultyRow[] V7Table = { new(9, 1, 0, 0) };

    /// <summary>
    /// Null stands for the shared default, so a test that wants no designed levels must pass an
    /// empty LevelList.
    /// </summary>
    private static ChosenLevel Choose(int index, bool tutorial, bool bsp, int version = 0, LevelData? hint = null, LevelList? designed = null, DifficultyRow[]? v3 = null) =>
        LevelChoice.Choose(index, new LevelChoiceFlags(tutorial, bsp, version), designed ?? Designed, v3 ?? SpecTable, V7Table, hint);

    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    [InlineData(49, 5)]
    [InlineData(50, 7)]
    [InlineData(9999, 7)]
    public void Without_the_table_the_colour_count_climbs_by_level_index(int index, int colours)
    {
        var chosen = Choose(index, tutorial: false, bsp: false);
        Assert.Equal(LevelSource.Generated, chosen.source);
        Assert.Equal(colours, chosen.colourCount);
        // The level index itself is the seed, so an index gives the same board again.
        Assert.Equal(index, chosen.seed);
        Assert.Equal(PuzzleConfig.LevelToJson(LevelGenerator.SimpleGenerateValidLevel(index, colours)), PuzzleConfig.LevelToJson(chosen.level));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(19, 5)]
    [InlineData(20, 8)]
    [InlineData(21, 6)]
    [InlineData(29, 6)]
    [InlineData(30, 8)]
    [InlineData(31, 6)]
    public void The_last_applicable_row_gives_the_colour_count_and_every_zth_level_the_special_count(int levelNumber, int colours)
    {
        // The empty designed list keeps the first three levels from being served as designed ones.
        // Level 30 falls under the second row and on its period of ten, so it gets 8 colours;
        // level 31 gets 6.
        var chosen = Choose(levelNumber - 1, tutorial: false, bsp: true, designed: new LevelList());
        Assert.Equal(LevelSource.Generated, chosen.source);
        Assert.Equal(colours, chosen.colourCount);
    }

    [Fact]
    public void Version_seven_reads_the_other_table()
    {
        Assert.Equal(9, Choose(10, tutorial: false, bsp: true, version: 7).colourCount);
        Assert.Equal(5, Choose(10, tutorial: false, bsp: true, version: 3).colourCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    public void Tutorial_levels_are_the_designed_levels_with_their_overlay_step(int index, int step)
    {
        // A hint is passed on purpose, to show that a tutorial level takes precedence over it.
        var hint = Boards.TopFirst(9, new[] { 3 });
        var chosen = Choose(index, tutorial: true, bsp: false, hint: hint);
        Assert.Equal(LevelSource.Tutorial, chosen.source);
        Assert.Equal(step, chosen.tutorialStep);
        Assert.Equal(PuzzleConfig.LevelToJson(Designed.data[index]), PuzzleConfig.LevelToJson(chosen.level));
    }

    [Fact]
    public void After_the_tutorial_levels_come_generated_ones()
    {
        // Index 3 is the first past the three designed levels; being below 5, it gets three
        // colours.
        Assert.Equal(LevelSource.Generated, Choose(3, tutorial: true, bsp: false).source);
        Assert.Equal(3, Choose(3, tutorial: true, bsp: false).colourCount);
    }

    [Fact]
    public void With_the_table_but_no_tutorial_the_designed_levels_play_as_ordinary_levels()
    {
        var chosen = Choose(0, tutorial: false, bsp: true);
        Assert.Equal(LevelSource.Designed, chosen.source);
        Assert.Equal(0, chosen.tutorialStep);
        Assert.Equal(PuzzleConfig.LevelToJson(Designed.data[0]), PuzzleConfig.LevelToJson(chosen.level));
        Assert.Equal(LevelSource.Generated, Choose(3, tutorial: false, bsp: true).source);
    }

    /// <summary>
    /// The cases cover a level that would otherwise be generated, one that would be designed, and
    /// one past the end of the tutorial.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 7)]
    public void A_hint_snapshot_replaces_every_level_but_a_tutorial_level(bool tutorial, bool bsp, int index)
    {
        var hint = Boards.TopFirst(6, new[] { 3, 3 }, new[] { 3, 3 });
        var chosen = Choose(index, tutorial, bsp, hint: hint);
        Assert.Equal(LevelSource.HintSnapshot, chosen.source);
        Assert.Equal(PuzzleConfig.LevelToJson(hint), PuzzleConfig.LevelToJson(chosen.level));
        // The board must be a copy, or playing it would change the snapshot.
        Assert.NotSame(hint, chosen.level);
    }

    [Fact]
    public void Playing_a_chosen_level_leaves_the_designer_data_alone()
    {
        var chosen = Choose(1, tutorial: true, bsp: false);
        chosen.level.tubes[0].liquids.Clear();
        Assert.Equal(4, Designed.data[1].tubes[0].liquids.Count);
    }

    [Fact]
    public void A_table_without_a_row_for_the_level_falls_back_to_its_first_row()
    {
        // Index 2 is level 3, before both starting levels 10 and 20, so the first row's 6 colours
        // apply. With no rows at all the count is 3, the same as without the table.
        var late = new DifficultyRow[] { new(6, 10, 0, 0), new(8, 20, 0, 0) };
        Assert.Equal(6, Choose(2, tutorial: false, bsp: true, designed: new LevelList(), v3: late).colourCount);
        Assert.Equal(3, Choose(2, tutorial: false, bsp: true, designed: new LevelList(), v3: Array.Empty<DifficultyRow>()).colourCount);
    }

    [Fact]
    public void A_fractional_period_below_one_means_no_special_levels()
    {
        // Index 9 is level 10. It divides evenly by 0.5, so a plain remainder test would give 9
        // colours, and a period cut down to an integer 0 could not be divided by.
        var table = new DifficultyRow[] { new(4, 1, 0.5f, 9) };
        Assert.Equal(4, Choose(9, tutorial: false, bsp: true, designed: new LevelList(), v3: table).colourCount);
    }

    [Fact]
    public void Five_tubes_with_three_listed_give_two_empty_tubes()
    {
        var level = Boards.TopFirst(5, new[] { 0 }, new[] { 1 }, new[] { 2 });
        Assert.Equal(5, level.BoardTubeCount);
        Assert.Equal(new[] { 2 }, level.GetLiquids(2));
        Assert.Empty(level.GetLiquids(3));
        Assert.Empty(level.GetLiquids(4));
    }
}
