// Picking at random where reproducibility does not matter (shop unlocks, gifts, win screens).
namespace Brindo;

public static class RandomUtils
{
    /// <summary>The uniform source used by <see cref="Sample{T}"/> (the running game's); tests put a seeded one here.</summary>
    public static Random Source
    {
        get => PuzzleContext.Current.sample;
        set => PuzzleContext.Current.sample = value;
    }

    /// <summary>One element picked uniformly; default (with an error logged) for an empty list.</summary>
    public static T? Sample<T>(IReadOnlyList<T> list)
    {
        if (list == null || list.Count == 0)
        {
            PuzzleLog.Error("RandomUtils.Sample on an empty list");
            return default;
        }
        return list[Source.Next(list.Count)];
    }
}
