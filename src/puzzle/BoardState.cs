// The board as a record: every tube's layers (bottom first) and how many a tube holds. A board never
// changes; a pour, an extra tube or an undo gives a new one. Play keeps these in a history, the views are
// told to animate from one to the next, and whatever wants to know what is on the board asks here.
using System.Collections.ObjectModel;

namespace Brindo;

public sealed class BoardState : IEquatable<BoardState>
{
    private readonly int[][] m_Tubes;
    private readonly ReadOnlyCollection<int>[] m_Views;

    private BoardState(int[][] tubes, int capacity)
    {
        m_Tubes = tubes;
        capacity = Math.Max(0, capacity);
        this.capacity = capacity;
        m_Views = new ReadOnlyCollection<int>[tubes.Length];
        for (var i = 0; i < tubes.Length; i++) m_Views[i] = Array.AsReadOnly(tubes[i]);
    }

    /// <summary>Layers a tube holds.</summary>
    public int capacity { get; }

    /// <summary>Tubes on the board.</summary>
    public int count => m_Tubes.Length;

    /// <summary>Tube <paramref name="index"/>'s layers, bottom first; empty for a tube not on the board.</summary>
    public IReadOnlyList<int> this[int index] =>
        index >= 0 && index < m_Views.Length ? m_Views[index] : Array.Empty<int>();

    /// <summary>Tube <paramref name="index"/>'s layers as a span, bottom first.</summary>
    public ReadOnlySpan<int> Layers(int index) =>
        index >= 0 && index < m_Tubes.Length ? m_Tubes[index] : ReadOnlySpan<int>.Empty;

    /// <summary>A board without tubes.</summary>
    public static BoardState Empty => new(Array.Empty<int[]>(), TubeRules.MAX_LIQUID);

    /// <summary>A board from its tubes' layers, bottom first (the lists are copied).</summary>
    public static BoardState FromBottomFirst(IEnumerable<IEnumerable<int>> tubes, int capacity = TubeRules.MAX_LIQUID) =>
        new(tubes.Select(t => t.ToArray()).ToArray(), capacity);

    /// <summary>The board a level record (or a saved snapshot) sets up: its tubes top first as the records
    /// write them, and empty tubes up to its tube count.</summary>
    public static BoardState FromLevel(LevelData level, int capacity = TubeRules.MAX_LIQUID)
    {
        var n = level.BoardTubeCount;
        var tubes = new int[n][];
        for (var i = 0; i < n; i++)
        {
            var top = level.GetLiquids(i);
            var bottom = new int[top.Count];
            for (var k = 0; k < bottom.Length; k++) bottom[k] = top[top.Count - 1 - k];
            tubes[i] = bottom;
        }
        return new BoardState(tubes, capacity);
    }

    /// <summary>Tube <paramref name="index"/>'s layers top first, as level records and undo records write them.</summary>
    public List<int> TopFirst(int index)
    {
        var layers = new List<int>(this[index]);
        layers.Reverse();
        return layers;
    }

    /// <summary>The board as a level record: one described tube per tube, top layer first.</summary>
    public LevelData ToLevelData() =>
        new(count, Enumerable.Range(0, count).Select(i => new TubeData(TopFirst(i))));

    /// <summary>Every tube is empty or full of one colour; a board without tubes is not won.</summary>
    public bool IsWon
    {
        get
        {
            if (m_Tubes.Length == 0) return false;
            foreach (var tube in m_Tubes)
                if (!TubeRules.IsDone(tube, capacity)) return false;
            return true;
        }
    }

    /// <summary>The same board with tube <paramref name="index"/> holding <paramref name="bottomFirst"/>.</summary>
    public BoardState WithTube(int index, IEnumerable<int> bottomFirst)
    {
        if (index < 0 || index >= m_Tubes.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var tubes = (int[][])m_Tubes.Clone();
        tubes[index] = bottomFirst.ToArray();
        return new BoardState(tubes, capacity);
    }

    /// <summary>The same board with one more, empty, tube at its end.</summary>
    public BoardState WithEmptyTube()
    {
        var tubes = new int[m_Tubes.Length + 1][];
        Array.Copy(m_Tubes, tubes, m_Tubes.Length);
        tubes[^1] = Array.Empty<int>();
        return new BoardState(tubes, capacity);
    }

    /// <summary>The board after <paramref name="pour"/>, which the pour rule made for this board.</summary>
    public BoardState Apply(Pour pour)
    {
        var from = m_Tubes[pour.from];
        var to = m_Tubes[pour.to];
        if (pour.count <= 0 || pour.count > from.Length || to.Length + pour.count > capacity)
            throw new InvalidOperationException($"pour {pour} does not fit this board");
        var tubes = (int[][])m_Tubes.Clone();
        tubes[pour.from] = from[..^pour.count];
        var grown = new int[to.Length + pour.count];
        to.CopyTo(grown, 0);
        for (var k = to.Length; k < grown.Length; k++) grown[k] = pour.color;
        tubes[pour.to] = grown;
        return new BoardState(tubes, capacity);
    }

    /// <summary>Layers of each colour on the board.</summary>
    public Dictionary<int, int> ColourCounts()
    {
        var counts = new Dictionary<int, int>();
        foreach (var tube in m_Tubes)
            foreach (var c in tube) counts[c] = counts.GetValueOrDefault(c) + 1;
        return counts;
    }

    public bool Equals(BoardState? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        if (capacity != other.capacity || count != other.count) return false;
        for (var i = 0; i < m_Tubes.Length; i++)
            if (!m_Tubes[i].AsSpan().SequenceEqual(other.m_Tubes[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as BoardState);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(capacity);
        foreach (var tube in m_Tubes)
        {
            hash.Add(tube.Length);
            foreach (var c in tube) hash.Add(c);
        }
        return hash.ToHashCode();
    }

    /// <summary>Tubes bottom first, "[1,2] [] [3]".</summary>
    public override string ToString() => string.Join(" ", m_Tubes.Select(t => "[" + string.Join(",", t) + "]"));
}
