/*
 * Checks how NAME=VALUE texts are turned into settings on a Game object. Apply takes a list of
 * assignments and writes them, reading each value by the type of its target: true or false, whole
 * number or number. Check looks at a single assignment and returns the problem as text, and the
 * refusal test passes the same input to both.
 */
using Brindo.Config;
using Brindo.Gameplay;
using Xunit;

namespace Brindo.Tests.State;

public class GameFlagOverridesTests
{
    [Fact]
    public void Switches_and_numbers_of_the_game_state_are_set_from_text()
    {
        var game = new Game();
        GameFlagOverrides.Apply(game, new[] { "isHaveUndo=true", "difficultyVersion=7", "tweenScaleDynamicPouring=4.5", "isWaterBall=False" });
        Assert.True(game.isHaveUndo);
        Assert.Equal(7, game.difficultyVersion);
        Assert.Equal(4.5f, game.tweenScaleDynamicPouring);
        Assert.False(game.isWaterBall);
    }

    /// <summary>
    /// levelSlideDirect and currentLevel get the same answer as an unknown name, since only
    /// switches and numbers can be set this way.
    /// </summary>
    [Theory]
    [InlineData("isHaveUndo", "NAME=VALUE")]
    [InlineData("=true", "NAME=VALUE")]
    [InlineData("isHaveNothing=true", "no switch or number called 'isHaveNothing'")]
    [InlineData("levelSlideDirect=Up", "no switch or number called 'levelSlideDirect'")]
    [InlineData("currentLevel=1", "no switch or number called 'currentLevel'")]
    [InlineData("isHaveUndo=yes", "isHaveUndo takes true or false, got 'yes'")]
    [InlineData("difficultyVersion=7.5", "difficultyVersion takes a whole number, got '7.5'")]
    [InlineData("tweenScaleDynamicPouring=NaN", "tweenScaleDynamicPouring takes a number, got 'NaN'")]
    public void A_bad_assignment_is_refused_with_one_line(string assignment, string expected)
    {
        var problem = GameFlagOverrides.Check(assignment);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain('\n', problem);
        // Apply must throw for whatever Check reports.
        Assert.Throws<ArgumentException>(() => GameFlagOverrides.Apply(new Game(), new[] { assignment }));
    }
}
