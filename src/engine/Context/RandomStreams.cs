// The game's one random source. Each user asks for a stream by name ("confetti", "bubbles", ...) and gets
// its own generator, seeded from the game's seed and the name, so a run with the same seed replays every
// stream alike, and one more draw in one place does not shift the draws of another.
namespace Brindo.Engine.Context;

public sealed class RandomStreams
{
    private readonly Dictionary<string, Random> m_Streams = new(StringComparer.Ordinal);
    private readonly object m_Lock = new();

    public RandomStreams(int seed) { this.seed = seed; }

    /// <summary>The seed every stream is derived from.</summary>
    public int seed { get; private set; }

    /// <summary>Starts every stream again from <paramref name="newSeed"/>.</summary>
    public void Reseed(int newSeed)
    {
        lock (m_Lock)
        {
            seed = newSeed;
            m_Streams.Clear();
        }
    }

    /// <summary>The stream called <paramref name="name"/>, made on first use. A stream is meant for the
    /// game's main thread; a worker that needs randomness takes a stream of its own name.</summary>
    public Random Stream(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (m_Lock)
        {
            if (!m_Streams.TryGetValue(name, out var r))
                m_Streams[name] = r = new Random(StreamSeed(seed, name));
            return r;
        }
    }

    /// <summary>The seed of one stream: the game's seed mixed with a hash of the name that does not change
    /// between runs (the framework's string hash does).</summary>
    public static int StreamSeed(int seed, string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h = (h ^ ch) * 16777619u;
        }
        // a final mix so that seeds one apart give unrelated streams
        var x = (ulong)(uint)seed << 32 | h;
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        x ^= x >> 33;
        return (int)(x & 0x7fffffff);
    }
}
