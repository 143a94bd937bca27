// The set of boards a run has visited, keyed by fixed-width packed board words.
//
// The keys are kept densely, in the order the boards were first reached: a new board's key is written right
// after the last one, so the writes of a run stream through memory instead of landing on a cold line each.
// The look-up is an open-addressing table of 32-bit slots with linear probing; a slot holds the row of its
// key plus one and, above it, as many bits of the key's hash as the row number leaves free, so nearly every
// probe that ends in "not this one" is told from the slot alone. A run touches about a quarter of the bytes
// a table of full keys would: fewer cold cache lines when a search starts after other work, and a table that
// stays in the nearer caches longer. Nothing is allocated per board, only when the table doubles.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Brindo.Solve;

internal sealed class BoardSet
{
    // A slot's low m_RowBits bits: the row plus one (0 = a free slot). The rest: the top bits of the hash.
    private readonly int m_Width;
    private uint[] m_Slots;
    private ulong[] m_Rows;
    private int m_Mask;
    private uint m_TagMask;
    private int m_Count;
    private int m_GrowAt;

    public BoardSet(int width, int initialCapacity = 1 << 12)
    {
        m_Width = Math.Max(1, width);
        int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, initialCapacity));
        m_Slots = new uint[capacity];
        m_Rows = Array.Empty<ulong>();
        Size(capacity);
    }

    public int Count => m_Count;

    public int Width => m_Width;

    public void Clear()
    {
        if (m_Count == 0) return;
        Array.Clear(m_Slots); // rows behind a free slot are never read
        m_Count = 0;
    }

    /// <summary>Adds the board; false when it was already there.</summary>
    public bool Add(ulong[] key)
    {
        if (m_Width == 2) return Add2(key[0], key[1]);
        if (m_Width == 4) return Add4(key[0], key[1], key[2], key[3]);
        ulong h = Hash(key, 0);
        uint tag = Tag(h);
        int slot = (int)h & m_Mask;
        while (true)
        {
            uint stored = m_Slots[slot];
            if (stored == 0)
            {
                Array.Copy(key, 0, m_Rows, m_Count * m_Width, m_Width);
                return Taken(slot, tag);
            }
            if ((stored & m_TagMask) == tag && SameKey(RowOf(stored) * m_Width, key)) return false;
            slot = (slot + 1) & m_Mask;
        }
    }

    public bool Contains(ulong[] key)
    {
        ulong h = Hash(key, 0);
        uint tag = Tag(h);
        int slot = (int)h & m_Mask;
        while (true)
        {
            uint stored = m_Slots[slot];
            if (stored == 0) return false;
            if ((stored & m_TagMask) == tag && SameKey(RowOf(stored) * m_Width, key)) return true;
            slot = (slot + 1) & m_Mask;
        }
    }

    // Seven colours on up to ten tubes pack into two words: the common case, kept short so that it inlines
    // into the search (the insertion is out of line). Slots and rows are read through refs without bounds
    // checks: a slot index is masked below the capacity, and a stored row is below the count.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add2(ulong k0, ulong k1)
    {
        ulong h = Hash2(k0, k1);
        uint tag = Tag(h);
        uint tagMask = m_TagMask;
        int mask = m_Mask;
        ref uint slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(m_Rows);
        int slot = (int)h & mask;
        while (true)
        {
            uint stored = Unsafe.Add(ref slots, slot);
            if (stored == 0) return Insert2(slot, tag, k0, k1);
            if ((stored & tagMask) == tag)
            {
                ref ulong row = ref Unsafe.Add(ref rows, (nint)RowOf(stored, tagMask) * 2);
                if (row == k0 && Unsafe.Add(ref row, 1) == k1) return false;
            }
            slot = (slot + 1) & mask;
        }
    }

    // Eight to thirteen colours (four bits a layer) on up to sixteen tubes pack into three or four words; they
    // are kept at four, the unused word zero, so these boards take a fixed-width path like the one above.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add4(ulong k0, ulong k1, ulong k2, ulong k3)
    {
        ulong h = Hash4(k0, k1, k2, k3);
        uint tag = Tag(h);
        uint tagMask = m_TagMask;
        int mask = m_Mask;
        ref uint slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(m_Rows);
        int slot = (int)h & mask;
        while (true)
        {
            uint stored = Unsafe.Add(ref slots, slot);
            if (stored == 0) return Insert4(slot, tag, k0, k1, k2, k3);
            if ((stored & tagMask) == tag)
            {
                ref ulong row = ref Unsafe.Add(ref rows, (nint)RowOf(stored, tagMask) * 4);
                if (row == k0 && Unsafe.Add(ref row, 1) == k1 && Unsafe.Add(ref row, 2) == k2 && Unsafe.Add(ref row, 3) == k3) return false;
            }
            slot = (slot + 1) & mask;
        }
    }

    // Asks for the home slot of a two-word board ahead of its look-up, so a caller can start the cache misses
    // of several look-ups together. Changes nothing, and waits for nothing where the processor can prefetch.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe ulong Touch2(ulong k0, ulong k1) => Touch(Hash2(k0, k1));

    /// <summary>The home slot of a four-word board, as <see cref="Touch2"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe ulong Touch4(ulong k0, ulong k1, ulong k2, ulong k3) => Touch(Hash4(k0, k1, k2, k3));

    // Without a prefetch instruction the slot is read, and the caller keeps the value so the read stays.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe ulong Touch(ulong h)
    {
        ref uint slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Slots), (int)h & m_Mask);
        if (!Sse.IsSupported) return slot;
        Sse.Prefetch0(Unsafe.AsPointer(ref slot));
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Insert2(int slot, uint tag, ulong k0, ulong k1)
    {
        var row = m_Rows.AsSpan(m_Count * 2, 2);
        row[0] = k0;
        row[1] = k1;
        return Taken(slot, tag);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Insert4(int slot, uint tag, ulong k0, ulong k1, ulong k2, ulong k3)
    {
        var row = m_Rows.AsSpan(m_Count * 4, 4);
        row[0] = k0;
        row[1] = k1;
        row[2] = k2;
        row[3] = k3;
        return Taken(slot, tag);
    }

    // The row just written at m_Count becomes the slot's.
    private bool Taken(int slot, uint tag)
    {
        m_Slots[slot] = tag | (uint)(m_Count + 1);
        if (++m_Count > m_GrowAt) Grow();
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RowOf(uint stored) => RowOf(stored, m_TagMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RowOf(uint stored, uint tagMask) => (int)(stored & ~tagMask) - 1;

    // Tags come from the top bits of the hash, slots from the low bits, so the two are independent.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Tag(ulong h) => (uint)(h >> 32) & m_TagMask;

    // Three quarters full: an unsuccessful probe mostly ends within a few slots of one cache line. The rows
    // reserved are those the table holds before it doubles, and the row number plus one needs no more bits
    // than the slot index, which leaves the rest of the slot for the tag.
    private void Size(int capacity)
    {
        m_Mask = capacity - 1;
        m_GrowAt = capacity / 4 * 3;
        int rowBits = BitOperations.Log2((uint)capacity);
        m_TagMask = rowBits >= 32 ? 0 : ~((1u << rowBits) - 1);
        var rows = new ulong[(long)(m_GrowAt + 1) * m_Width];
        Array.Copy(m_Rows, rows, Math.Min(m_Rows.Length, (long)m_Count * m_Width));
        m_Rows = rows;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash2(ulong k0, ulong k1) => Mix(k0 * 0x9E3779B97F4A7C15UL ^ k1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash4(ulong k0, ulong k1, ulong k2, ulong k3) =>
        Mix(((k0 * 0x9E3779B97F4A7C15UL ^ k1) * 0x9E3779B97F4A7C15UL ^ k2) * 0x9E3779B97F4A7C15UL ^ k3);

    // The hash of the key starting at word `at` of the given array.
    private ulong Hash(ulong[] words, int at)
    {
        if (m_Width == 2) return Hash2(words[at], words[at + 1]);
        if (m_Width == 4) return Hash4(words[at], words[at + 1], words[at + 2], words[at + 3]);
        ulong h = 0;
        for (int w = 0; w < m_Width; w++) h = (h ^ words[at + w]) * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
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

    private bool SameKey(int at, ulong[] key)
    {
        for (int w = 0; w < key.Length; w++)
            if (m_Rows[at + w] != key[w]) return false;
        return true;
    }

    // The rows stay where they are; only the slots are laid out again, from the rows in order.
    private void Grow()
    {
        int capacity = (m_Mask + 1) * 2;
        m_Slots = new uint[capacity];
        Size(capacity);
        for (int row = 0; row < m_Count; row++)
        {
            ulong h = Hash(m_Rows, row * m_Width);
            int slot = (int)h & m_Mask;
            while (m_Slots[slot] != 0) slot = (slot + 1) & m_Mask;
            m_Slots[slot] = Tag(h) | (uint)(row + 1);
        }
    }
}
