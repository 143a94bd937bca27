// The set of boards a run has visited, keyed by fixed-width packed board words.
// Open addressing with linear probing; keys live side by side in one array, so adding a board allocates nothing
// except when the table doubles.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brindo.Solve;

internal sealed class BoardSet
{
    private readonly int m_Width;
    private ulong[] m_Keys;
    private int[] m_Tags;   // 0 = free slot, otherwise the key's hash with the low bit set
    private int m_Mask;
    private int m_Count;
    private int m_GrowAt;

    public BoardSet(int width, int initialCapacity = 1 << 12)
    {
        m_Width = Math.Max(1, width);
        int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, initialCapacity));
        m_Keys = new ulong[capacity * m_Width];
        m_Tags = new int[capacity];
        m_Mask = capacity - 1;
        m_GrowAt = capacity / 2;
    }

    public int Count => m_Count;

    public void Clear()
    {
        Array.Clear(m_Tags);
        m_Count = 0;
    }

    /// <summary>Adds the board; false when it was already there.</summary>
    public bool Add(ReadOnlySpan<ulong> key)
    {
        int hash = Hash(key);
        int slot = hash & m_Mask;
        while (true)
        {
            int tag = m_Tags[slot];
            if (tag == 0) break;
            if (tag == hash && SameKey(slot, key)) return false;
            slot = (slot + 1) & m_Mask;
        }
        m_Tags[slot] = hash;
        key.CopyTo(m_Keys.AsSpan(slot * m_Width, m_Width));
        if (++m_Count > m_GrowAt) Grow();
        return true;
    }

    public bool Contains(ReadOnlySpan<ulong> key)
    {
        int hash = Hash(key);
        int slot = hash & m_Mask;
        while (true)
        {
            int tag = m_Tags[slot];
            if (tag == 0) return false;
            if (tag == hash && SameKey(slot, key)) return true;
            slot = (slot + 1) & m_Mask;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SameKey(int slot, ReadOnlySpan<ulong> key) =>
        key.SequenceEqual(new ReadOnlySpan<ulong>(m_Keys, slot * m_Width, m_Width));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(ReadOnlySpan<ulong> key)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        foreach (var word in key)
        {
            h ^= word;
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return (int)(h >> 32) | 1;
    }

    private void Grow()
    {
        var oldKeys = m_Keys;
        var oldTags = m_Tags;
        int capacity = oldTags.Length * 2;
        m_Keys = new ulong[capacity * m_Width];
        m_Tags = new int[capacity];
        m_Mask = capacity - 1;
        m_GrowAt = capacity / 2;
        for (int old = 0; old < oldTags.Length; old++)
        {
            int hash = oldTags[old];
            if (hash == 0) continue;
            int slot = hash & m_Mask;
            while (m_Tags[slot] != 0) slot = (slot + 1) & m_Mask;
            m_Tags[slot] = hash;
            Array.Copy(oldKeys, old * m_Width, m_Keys, slot * m_Width, m_Width);
        }
    }
}
