// Shuffles for lists: a seeded one that makes level layouts reproducible, and one on the shared generator.
namespace Brindo;

public static class ListUtils
{

    /// <summary>
    /// Shuffles with a new generator seeded with <paramref name="seed"/>; that generator then becomes the
    /// shared one, so a following <see cref="Shuffle{T}"/> continues its sequence.
    /// </summary>
    public static void ShuffleWithSeed<T>(IList<T> list, int seed)
    {
        var random = new SeededRandom(seed);
        var context = PuzzleContext.Current;
        lock (context.shuffleLock)
        {
            context.shuffle = random;
            ShuffleWith(list, random);
        }
    }

    /// <summary>Shuffles with the shared generator, seeded from the clock at first use.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var context = PuzzleContext.Current;
        lock (context.shuffleLock)
        {
            context.shuffle ??= new SeededRandom(Environment.TickCount);
            ShuffleWith(list, context.shuffle);
        }
    }

    private static void ShuffleWith<T>(IList<T> list, SeededRandom random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int j = random.Next(n);
            n--;
            (list[j], list[n]) = (list[n], list[j]);
        }
    }
}
