// Picking at random where reproducibility does not matter (shop unlocks, gifts, win screens).
namespace Brindo;

public static class RandomUtils
{
    private static Random s_Source = Random.Shared;

    /// <summary>The uniform source used by <see cref="Sample{T}"/>; tests put a seeded one here.</summary>
    public static Random Source
    {
        get => s_Source;
        set => s_Source = value ?? Random.Shared;
    }

    /// <summary>One element picked uniformly; default (with an error logged) for an empty list.</summary>
    public static T? Sample<T>(IReadOnlyList<T> list)
    {
        if (list == null || list.Count == 0)
        {
            PuzzleLog.Error("RandomUtils.Sample on an empty list");
            return default;
        }
        return list[s_Source.Next(list.Count)];
    }
}
