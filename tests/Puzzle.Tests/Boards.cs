// Small helpers to write boards in tests.
using Brindo.Solve;

namespace Brindo.Tests;

internal static class Boards
{
    /// <summary>A level from top-first lists, the way level files store tubes.</summary>
    public static LevelData TopFirst(int numberTube, params int[][] tubes) =>
        new(numberTube, tubes.Select(t => new TubeData(t)));

    /// <summary>A level from bottom-first lists, the way the solver's tubes hold them.</summary>
    public static LevelData BottomFirst(int numberTube, params int[][] tubes) =>
        new(numberTube, tubes.Select(t => new TubeData(t.Reverse())));

    public static Tube Tube(params int[] bottomFirst)
    {
        var tube = new Tube(0, 4);
        foreach (var b in bottomFirst) tube.AddBall(b);
        return tube;
    }

    public static string Moves(IEnumerable<Move> moves) => string.Join(" ", moves.Select(m => $"{m.x}>{m.y}x{m.countBallMove}"));
}
