// The tube rules on their own, and the level record's win test that stands on them.
using Xunit;

namespace Brindo.Tests;

public class TubeRulesTests
{
    [Theory]
    // layers, top colour, poured colour, capacity, takes
    [InlineData(0, 0, 7, 4, true)]   // an empty tube reads colour 0 on top and still takes any colour
    [InlineData(2, 3, 3, 4, true)]
    [InlineData(2, 3, 0, 4, false)]  // colour 0 is a real colour, not "nothing on top"
    [InlineData(3, 3, 3, 4, true)]
    [InlineData(4, 3, 3, 4, false)]  // full
    [InlineData(4, 3, 3, 5, true)]   // a taller tube has room at four
    [InlineData(0, 0, 1, 0, false)]  // a tube without room never takes
    public void The_pour_rule(int count, int top, int color, int capacity, bool takes)
    {
        Assert.Equal(takes, TubeRules.CanTake(count, top, color, capacity));
    }

    [Theory]
    // bottom first, top colour, top run, done
    [InlineData(new int[0], 0, 0, true)]
    [InlineData(new[] { 2 }, 2, 1, false)]
    [InlineData(new[] { 1, 1, 2, 2 }, 2, 2, false)]
    [InlineData(new[] { 2, 1, 2, 2 }, 2, 2, false)]  // the run stops at the first other colour
    [InlineData(new[] { 0, 0, 0 }, 0, 3, false)]     // one colour but not full is not done
    [InlineData(new[] { 0, 0, 0, 0 }, 0, 4, true)]
    [InlineData(new[] { 5, 5, 5, 5, 5 }, 5, 5, false)] // overfull is never done
    public void Top_run_and_done(int[] bottomFirst, int top, int run, bool done)
    {
        Assert.Equal(top, TubeRules.TopColor(bottomFirst));
        Assert.Equal(run, TubeRules.TopRun(bottomFirst));
        Assert.Equal(done, TubeRules.IsDone(bottomFirst));
        Assert.Equal(done, TubeRules.IsDone(bottomFirst.ToList()));
    }

    [Theory]
    // top run, layers already in the target, capacity, layers that move
    [InlineData(3, 0, 4, 3)]
    [InlineData(3, 2, 4, 2)]  // only what fits
    [InlineData(1, 3, 4, 1)]
    [InlineData(2, 4, 4, 0)]  // nothing moves onto a full tube
    [InlineData(2, 5, 4, 0)]  // never a negative count, even past the brim
    public void A_pour_moves_the_run_or_what_fits(int run, int target, int capacity, int moved)
    {
        Assert.Equal(moved, TubeRules.PourCount(run, target, capacity));
    }

    [Theory]
    // tubes top first (numberTube = listed + 2), won
    [InlineData("", true)]
    [InlineData("1111", true)]
    [InlineData("1111|2222", true)]
    [InlineData("1111|222", false)]
    [InlineData("1112|2221", false)]
    [InlineData("0000|", true)]
    public void The_level_record_is_won_when_every_tube_is_done(string tubes, bool won)
    {
        var lists = tubes.Length == 0
            ? Array.Empty<int[]>()
            : tubes.Split('|').Select(t => t.Select(c => c - '0').ToArray()).ToArray();
        Assert.Equal(won, Boards.TopFirst(lists.Length + 2, lists).IsWon());
    }

    [Fact]
    public void The_solver_tube_answers_as_the_rules_for_every_small_tube()
    {
        // Every content of up to four layers over three colours, colour 0 included.
        foreach (var bottomFirst in SmallTubes())
        {
            var tube = Boards.Tube(bottomFirst);
            string what = "[" + string.Join(",", bottomFirst) + "]";
            Assert.True(TubeRules.IsDone(bottomFirst) == tube.IsSolve(), what);
            Assert.True(TubeRules.TopRun(bottomFirst) == tube.CountTopBall(), what);
            Assert.True(TubeRules.TopColor(bottomFirst) == tube.GetTopColor(), what);
            var reversed = bottomFirst.Reverse().ToArray();
            Assert.True(TubeRules.IsDone(bottomFirst) == Boards.TopFirst(1, reversed).IsWon(), what);
        }
    }

    internal static IEnumerable<int[]> SmallTubes()
    {
        var current = new List<int[]> { Array.Empty<int>() };
        for (int length = 0; length <= TubeRules.MAX_LIQUID; length++)
        {
            foreach (var t in current) yield return t;
            current = current.SelectMany(t => Enumerable.Range(0, 3).Select(c => t.Append(c).ToArray())).ToList();
        }
    }
}
