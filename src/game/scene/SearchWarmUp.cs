// The first search of a process runs its code for the first time: the runtime compiles it on the way, and a
// hint asked for early would wait for that. Solving two small generated boards once on a worker at start-up
// (one of few colours, one of many, as they take different paths through the search) makes the first hint
// as quick as any later one. A third board has no solution, and the proof of that (which ends a hint's
// search on such a board early) is made once, so its own path is compiled too. Nothing of the game is touched; the
// boards are thrown away.
using Brindo.Solve;

namespace Brindo.Scene;

public static class SearchWarmUp
{
    /// <summary>Colour counts of the warm-up boards: one on each side of the search's board-key widths.</summary>
    public static readonly int[] Colours = { 5, 9 };

    /// <summary>Longest a warm-up board may search.</summary>
    public const float MAX_SECONDS = 0.5f;

    /// <summary>A generated board of nine colours (four-word keys, as most of the game's) that nothing solves;
    /// the proof takes well under a millisecond once compiled.</summary>
    public const int UNSOLVABLE_SEED = 21407, UNSOLVABLE_COLOURS = 9;

    /// <summary>Runs the warm-up on a worker and returns at once.</summary>
    public static Task Start() => Task.Run(Run);

    /// <summary>Runs the warm-up on the calling thread.</summary>
    public static void Run()
    {
        foreach (var colours in Colours)
        {
            var board = LevelGenerator.SimpleGenerateValidLevel(1000 + colours, colours);
            var settings = SolveSettings.ForHint();
            settings.solveMaxTimeSeconds = MAX_SECONDS;
            new SolveSearch().Run(board, settings);
        }
        SolveSearch.NothingSolves(LevelGenerator.SimpleGenerateValidLevel(UNSOLVABLE_SEED, UNSOLVABLE_COLOURS), SolveSettings.ForHint());
    }
}
