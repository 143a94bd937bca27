// The set of boards a run has visited, keyed by fixed-width packed board words.
//
// The keys are kept densely, in the order the boards were first reached: a new board's key is written right
// after the last one, so the writes of a run stream through memory instead of landing on a cold line each.
// The look-up is an open-addressing table of 32-bit slots with linear probing; a slot holds the row of its
// key plus one and, above it, as many bits of the key's hash as the row number leaves free, so nearly every
// probe that ends in "not this one" is told from the slot alone. The bytes read at random are the slots, a
// few per board, rather than a full key's room per slot: fewer cold cache lines when a search starts after
// other work, and a table that stays in the nearer caches longer. Nothing is allocated per board, only when
// the table doubles.
//
// The caller brings each key's hash (the search keeps it up to date pour by pour, cheaper than hashing the
// key again); the set only asks for it from the key itself when the table doubles. The slot comes from the
// hash's top bits and the tag from the bits just below, so any hash whose top 32 bits are well spread works.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Brindo.Solve;

/// <summary>The hash a board set's owner gives each key, worked out from the key's words alone.</summary>
internal interface IKeyHash
{
    ulong HashOf(ReadOnlySpan<ulong> key);
}

internal sealed class BoardSet
{
    // A slot's low m_RowBits bits: the row plus one (0 = a free slot). The rest: hash bits below the slot's.
    private readonly int m_Width;
    private readonly IKeyHash m_Hash;
    private uint[] m_Slots;
    private ulong[] m_Rows;
    private int m_Mask;
    private int m_RowBits;
    private uint m_TagMask;
    private int m_Count;
    private int m_GrowAt;

    public BoardSet(int width, IKeyHash hash, int initialCapacity = 1 << 12)
    {
        m_Width = Math.Max(1, width);
        m_Hash = hash;
        int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(initialCapacity, 16, 1 << 30));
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

    /// <summary>Adds the board (any width) whose hash is <paramref name="hash"/>; false when it was already there.</summary>
    public bool Add(ReadOnlySpan<ulong> key, ulong hash)
    {
        int slot = Find(key, hash);
        if (slot < 0) return false;
        key.CopyTo(m_Rows.AsSpan(m_Count * m_Width, m_Width));
        Taken(slot, hash);
        return true;
    }

    public bool Contains(ReadOnlySpan<ulong> key, ulong hash) => Find(key, hash) < 0;

    // The free slot where the key would go, or -1 when it is there.
    private int Find(ReadOnlySpan<ulong> key, ulong hash)
    {
        if (key.Length != m_Width) throw new ArgumentException($"a key of {key.Length} words in a set of {m_Width}-word keys");
        uint tag = Tag(hash);
        int slot = Home(hash);
        while (true)
        {
            uint stored = m_Slots[slot];
            if (stored == 0) return slot;
            if ((stored & m_TagMask) == tag && key.SequenceEqual(m_Rows.AsSpan(RowOf(stored, m_TagMask) * m_Width, m_Width))) return -1;
            slot = (slot + 1) & m_Mask;
        }
    }

    // Seven colours on up to ten tubes pack into two words: the common case, kept short so that it inlines
    // into the search (the insertion is out of line). Slots and rows are read through refs without bounds
    // checks: a slot index is masked below the capacity, and a stored row is below the count.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add2(ulong k0, ulong k1, ulong hash)
    {
        uint tagMask = m_TagMask;
        uint tag = Tag(hash);
        int mask = m_Mask;
        ref uint slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(m_Rows);
        int slot = Home(hash);
        while (true)
        {
            uint stored = Unsafe.Add(ref slots, slot);
            if (stored == 0) return Insert2(slot, hash, k0, k1);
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
    public bool Add4(ulong k0, ulong k1, ulong k2, ulong k3, ulong hash)
    {
        uint tagMask = m_TagMask;
        uint tag = Tag(hash);
        int mask = m_Mask;
        ref uint slots = ref MemoryMarshal.GetArrayDataReference(m_Slots);
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(m_Rows);
        int slot = Home(hash);
        while (true)
        {
            uint stored = Unsafe.Add(ref slots, slot);
            if (stored == 0) return Insert4(slot, hash, k0, k1, k2, k3);
            if ((stored & tagMask) == tag)
            {
                ref ulong row = ref Unsafe.Add(ref rows, (nint)RowOf(stored, tagMask) * 4);
                if (row == k0 && Unsafe.Add(ref row, 1) == k1 && Unsafe.Add(ref row, 2) == k2 && Unsafe.Add(ref row, 3) == k3) return false;
            }
            slot = (slot + 1) & mask;
        }
    }

    // Asks for the home slot of a key ahead of its look-up, so a caller can start the cache misses of several
    // look-ups together. Changes nothing, and waits for nothing where the processor can prefetch; elsewhere
    // the slot is read, and the caller keeps the value so the read stays.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe uint Touch(ulong hash)
    {
        ref uint slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Slots), Home(hash));
        if (!Sse.IsSupported) return slot;
        Sse.Prefetch0(Unsafe.AsPointer(ref slot));
        return 0;
    }

    // The insertions run once per new board, and every run of a young process would otherwise pay for their
    // first, unoptimised code until the runtime gets round to recompiling them: optimised from the first call,
    // like the search itself.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private bool Insert2(int slot, ulong hash, ulong k0, ulong k1)
    {
        var row = m_Rows.AsSpan(m_Count * 2, 2);
        row[0] = k0;
        row[1] = k1;
        Taken(slot, hash);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private bool Insert4(int slot, ulong hash, ulong k0, ulong k1, ulong k2, ulong k3)
    {
        var row = m_Rows.AsSpan(m_Count * 4, 4);
        row[0] = k0;
        row[1] = k1;
        row[2] = k2;
        row[3] = k3;
        Taken(slot, hash);
        return true;
    }

    // The row just written at m_Count becomes the slot's.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Taken(int slot, ulong hash)
    {
        m_Slots[slot] = Tag(hash) | (uint)(m_Count + 1);
        if (++m_Count > m_GrowAt) Grow();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RowOf(uint stored, uint tagMask) => (int)(stored & ~tagMask) - 1;

    // The top m_RowBits bits of the hash pick the slot.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Home(ulong hash) => (int)((uint)(hash >> 32) >> (32 - m_RowBits));

    // The hash bits just below the slot's, moved up to where the row number leaves room.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Tag(ulong hash) => (uint)(hash >> 32) << m_RowBits;

    // A third full while the slots fit the nearer caches (up to half a megabyte): every extra probe is one
    // more turn of a loop whose end the processor cannot predict. Three quarters full beyond, where each look-up
    // waits on memory and a smaller table is the one that stays in cache. The rows reserved are those the
    // table holds before it doubles, and the row number plus one needs no more bits than the slot index,
    // which leaves the rest of the slot for the tag.
    private void Size(int capacity)
    {
        m_Mask = capacity - 1;
        m_GrowAt = capacity <= 1 << 17 ? capacity / 3 : capacity / 4 * 3;
        m_RowBits = BitOperations.Log2((uint)capacity);
        m_TagMask = ~((1u << m_RowBits) - 1);
        var rows = new ulong[(long)(m_GrowAt + 1) * m_Width];
        Array.Copy(m_Rows, rows, Math.Min(m_Rows.Length, (long)m_Count * m_Width));
        m_Rows = rows;
    }

    // The rows stay where they are; only the slots are laid out again, from the rows in order.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void Grow()
    {
        int capacity = (m_Mask + 1) * 2;
        if (capacity > 1 << 30) throw new InvalidOperationException($"more than {m_Count} boards visited");
        m_Slots = new uint[capacity];
        Size(capacity);
        for (int row = 0; row < m_Count; row++)
        {
            ulong hash = m_Hash.HashOf(m_Rows.AsSpan(row * m_Width, m_Width));
            int slot = Home(hash);
            while (m_Slots[slot] != 0) slot = (slot + 1) & m_Mask;
            m_Slots[slot] = Tag(hash) | (uint)(row + 1);
        }
    }
}
