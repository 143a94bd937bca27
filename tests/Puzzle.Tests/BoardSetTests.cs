// The visited set against a plain set of keys: every add answers "new" exactly once per key, whatever the hash
// does, through growth, clearing and every key width.
using Brindo.Solve;
using Xunit;

namespace Brindo.Tests;

public class BoardSetTests
{
    private sealed class KeyHash : IKeyHash
    {
        private readonly Func<ReadOnlySpan<ulong>, ulong> m_Of;

        public KeyHash(Func<ReadOnlySpan<ulong>, ulong> of) => m_Of = of;

        public ulong HashOf(ReadOnlySpan<ulong> key) => m_Of(key);
    }

    private static ulong Spread(ReadOnlySpan<ulong> key)
    {
        ulong h = 0x2545F4914F6CDD1DUL;
        foreach (var word in key) h = (h ^ word) * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        return h ^ (h >> 29);
    }

    // Hashes that make the set's shortcuts wrong if it trusts them: everything in one slot with one tag; eight
    // home slots for all keys; slots spread but one tag for all keys once the table has grown past a few
    // thousand slots.
    public static IEnumerable<object[]> Hashes() => new[]
    {
        new object[] { "spread" },
        new object[] { "constant" },
        new object[] { "few slots" },
        new object[] { "one tag" },
    };

    private static IKeyHash HashNamed(string name) => name switch
    {
        "spread" => new KeyHash(Spread),
        "constant" => new KeyHash(_ => 0x8000_0000_0000_0000UL),
        "few slots" => new KeyHash(k => (Spread(k) & 0x7UL) << 61),
        "one tag" => new KeyHash(k => Spread(k) & 0xFFF0_0000_0000_0000UL),
        _ => throw new ArgumentException(name),
    };

    // Keys shaped like packed boards: small fields that differ by a few bits from one key to the next.
    private static ulong[] KeyAt(int i, int width, Random random)
    {
        var key = new ulong[width];
        for (int w = 0; w < width; w++) key[w] = (ulong)random.Next(0, 64) << (w * 7 % 50);
        key[i % width] ^= (ulong)(i / width) << 3;
        return key;
    }

    private static bool AddOf(BoardSet set, ulong[] key, IKeyHash hash)
    {
        ulong h = hash.HashOf(key);
        return key.Length switch
        {
            2 => set.Add2(key[0], key[1], h),
            4 => set.Add4(key[0], key[1], key[2], key[3], h),
            _ => set.Add(key, h),
        };
    }

    [Theory]
    [MemberData(nameof(Hashes))]
    public void Every_width_agrees_with_a_plain_set_under_any_hash(string hashName)
    {
        var hash = HashNamed(hashName);
        // Under the hashes that pile keys up, a look-up walks every key stored before, so they get fewer.
        int keys = hashName is "constant" or "few slots" ? 1500 : 20000;
        foreach (int width in new[] { 2, 4, 5 })
        {
            var random = new Random(width);
            var set = new BoardSet(width, hash, initialCapacity: 16);
            var model = new HashSet<string>();
            var seen = new List<ulong[]>();
            for (int i = 0; i < keys; i++)
            {
                // Every third add repeats a key added before.
                var key = i % 3 == 2 ? seen[random.Next(seen.Count)] : KeyAt(i, width, random);
                bool isNew = model.Add(string.Join(",", key));
                Assert.True(isNew == AddOf(set, key, hash), $"width {width}, add {i}: the set said {(isNew ? "seen" : "new")}");
                if (isNew) seen.Add(key);
            }
            Assert.Equal(model.Count, set.Count);
            foreach (var key in seen) Assert.True(set.Contains(key, hash.HashOf(key)), $"width {width}: a stored key went missing");
            var absent = Enumerable.Repeat(ulong.MaxValue, width).ToArray();
            Assert.False(set.Contains(absent, hash.HashOf(absent)));

            set.Clear();
            Assert.Equal(0, set.Count);
            Assert.False(set.Contains(seen[0], hash.HashOf(seen[0])));
            Assert.True(AddOf(set, seen[0], hash));
            Assert.False(AddOf(set, seen[0], hash));
        }
    }

    // Past a hundred thousand keys the table is sized by a different rule and its tags are narrower: the
    // answers stay the same.
    [Fact]
    public void A_large_set_keeps_every_key()
    {
        var hash = new KeyHash(Spread);
        var set = new BoardSet(2, hash);
        var random = new Random(5);
        var keys = Enumerable.Range(0, 300_000).Select(i => KeyAt(i, 2, random)).DistinctBy(k => (k[0], k[1])).ToList();
        foreach (var key in keys) Assert.True(AddOf(set, key, hash));
        foreach (var key in keys) Assert.False(AddOf(set, key, hash));
        Assert.Equal(keys.Count, set.Count);
    }
}
