// The set of boards a run has visited, keyed by fixed-width packed board words.
//
// Open addressing with linear probing. Each slot has a one-byte tag (0 = free, else eight bits of the key's
// hash) in a small array of its own, and the full key in a flat array beside it. A new board (about half of
// all look-ups) is told apart by the tags alone, which stay in cache; only a tag match reads the full key.
// Nothing is allocated per board, only when the table doubles.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brindo.Solve;

internal sealed class BoardSet
{
    private readonly int m_Width;
    private byte[] m_Tags;
    private ulong[] m_Keys;
    private int m_Mask;
    private int m_Count;
    private int m_GrowAt;

    public BoardSet(int width, int initialCapacity = 1 << 12)
    {
        m_Width = Math.Max(1, width);
        int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, initialCapacity));
        m_Tags = new byte[capacity];
        m_Keys = new ulong[capacity * m_Width];
        m_Mask = capacity - 1;
        m_GrowAt = GrowLimit(capacity);
    }

    public int Count => m_Count;

    public int Width => m_Width;

    public void Clear()
    {
        if (m_Count == 0) return;
        Array.Clear(m_Tags); // keys behind a free tag are never read
        m_Count = 0;
    }

    /// <summary>Adds the board; false when it was already there.</summary>
    public bool Add(ulong[] key)
    {
        if (m_Width == 2) return Add2(key[0], key[1]);
        if (m_Width == 4) return Add4(key[0], key[1], key[2], key[3]);
        ulong h = Hash(key);
        byte tag = Tag(h);
        int width = m_Width;
        var tags = m_Tags;
        var keys = m_Keys;
        int slot = (int)h & m_Mask;
        while (true)
        {
            byte stored = tags[slot];
            if (stored == 0)
            {
                tags[slot] = tag;
                Array.Copy(key, 0, keys, slot * width, width);
                if (++m_Count > m_GrowAt) Grow();
                return true;
            }
            if (stored == tag && SameKey(keys, slot * width, key)) return false;
            slot = (slot + 1) & m_Mask;
        }
    }

    // Seven colours on up to ten tubes pack into two words: the common case, kept short so that it inlines
    // into the search (the insertion is out of line). Tags and keys are read through refs without bounds
    // checks: a slot index is masked below the capacity, and the arrays hold capacity tags and capacity * 2
    // key words.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add2(ulong k0, ulong k1)
    {
        ulong h = Hash2(k0, k1);
        byte tag = Tag(h);
        int mask = m_Mask;
        ref byte tags = ref MemoryMarshal.GetArrayDataReference(m_Tags);
        ref ulong keys = ref MemoryMarshal.GetArrayDataReference(m_Keys);
        int slot = (int)h & mask;
        while (true)
        {
            byte stored = Unsafe.Add(ref tags, slot);
            if (stored == 0) return Insert2(slot, tag, k0, k1);
            if (stored == tag && Unsafe.Add(ref keys, slot * 2) == k0 && Unsafe.Add(ref keys, slot * 2 + 1) == k1) return false;
            slot = (slot + 1) & mask;
        }
    }

    // Reads the home slot of a two-word board (its tag and its first key word) and returns them mixed, so a
    // caller can start the cache misses of several look-ups together before the look-ups themselves branch
    // on them. Changes nothing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Touch2(ulong k0, ulong k1)
    {
        int slot = (int)Hash2(k0, k1) & m_Mask;
        return Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Tags), slot)
               ^ Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Keys), slot * 2);
    }

    // Eight to thirteen colours (four bits a layer) on up to sixteen tubes pack into three or four words; they
    // are kept at four, the unused word zero, so these boards take a fixed-width path like the one above.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add4(ulong k0, ulong k1, ulong k2, ulong k3)
    {
        ulong h = Hash4(k0, k1, k2, k3);
        byte tag = Tag(h);
        int mask = m_Mask;
        ref byte tags = ref MemoryMarshal.GetArrayDataReference(m_Tags);
        ref ulong keys = ref MemoryMarshal.GetArrayDataReference(m_Keys);
        int slot = (int)h & mask;
        while (true)
        {
            byte stored = Unsafe.Add(ref tags, slot);
            if (stored == 0) return Insert4(slot, tag, k0, k1, k2, k3);
            if (stored == tag)
            {
                ref ulong row = ref Unsafe.Add(ref keys, slot * 4);
                if (row == k0 && Unsafe.Add(ref row, 1) == k1 && Unsafe.Add(ref row, 2) == k2 && Unsafe.Add(ref row, 3) == k3) return false;
            }
            slot = (slot + 1) & mask;
        }
    }

    /// <summary>The home slot read of a four-word board, as <see cref="Touch2"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Touch4(ulong k0, ulong k1, ulong k2, ulong k3)
    {
        int slot = (int)Hash4(k0, k1, k2, k3) & m_Mask;
        return Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Tags), slot)
               ^ Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Keys), slot * 4);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Insert4(int slot, byte tag, ulong k0, ulong k1, ulong k2, ulong k3)
    {
        m_Tags[slot] = tag;
        var row = m_Keys.AsSpan(slot * 4, 4);
        row[0] = k0;
        row[1] = k1;
        row[2] = k2;
        row[3] = k3;
        if (++m_Count > m_GrowAt) Grow();
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Insert2(int slot, byte tag, ulong k0, ulong k1)
    {
        m_Tags[slot] = tag;
        m_Keys[slot * 2] = k0;
        m_Keys[slot * 2 + 1] = k1;
        if (++m_Count > m_GrowAt) Grow();
        return true;
    }

    public bool Contains(ulong[] key)
    {
        ulong h = Hash(key);
        byte tag = Tag(h);
        int slot = (int)h & m_Mask;
        while (true)
        {
            byte stored = m_Tags[slot];
            if (stored == 0) return false;
            if (stored == tag && SameKey(m_Keys, slot * m_Width, key)) return true;
            slot = (slot + 1) & m_Mask;
        }
    }

    // Three quarters full: probes mostly stay within one cache line of tags.
    private static int GrowLimit(int capacity) => capacity / 4 * 3;

    // Tags come from the top byte, slots from the low bits, so the two are independent.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Tag(ulong h) => (byte)((h >> 56) | 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash2(ulong k0, ulong k1) => Mix(k0 * 0x9E3779B97F4A7C15UL ^ k1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash4(ulong k0, ulong k1, ulong k2, ulong k3) =>
        Mix(((k0 * 0x9E3779B97F4A7C15UL ^ k1) * 0x9E3779B97F4A7C15UL ^ k2) * 0x9E3779B97F4A7C15UL ^ k3);

    private ulong Hash(ulong[] key)
    {
        if (m_Width == 2) return Hash2(key[0], key[1]);
        if (m_Width == 4) return Hash4(key[0], key[1], key[2], key[3]);
        ulong h = 0;
        foreach (var word in key) h = (h ^ word) * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        return Mix(h);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return h;
    }

    private static bool SameKey(ulong[] keys, int at, ulong[] key)
    {
        for (int w = 0; w < key.Length; w++)
            if (keys[at + w] != key[w]) return false;
        return true;
    }

    private void Grow()
    {
        var oldTags = m_Tags;
        var oldKeys = m_Keys;
        int width = m_Width;
        int capacity = (m_Mask + 1) * 2;
        m_Tags = new byte[capacity];
        m_Keys = new ulong[capacity * width];
        m_Mask = capacity - 1;
        m_GrowAt = GrowLimit(capacity);
        var row = new ulong[width];
        for (int old = 0; old < oldTags.Length; old++)
        {
            if (oldTags[old] == 0) continue;
            Array.Copy(oldKeys, old * width, row, 0, width);
            ulong h = Hash(row);
            int slot = (int)h & m_Mask;
            while (m_Tags[slot] != 0) slot = (slot + 1) & m_Mask;
            m_Tags[slot] = Tag(h);
            Array.Copy(row, 0, m_Keys, slot * width, width);
        }
    }
}
