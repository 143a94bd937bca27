// The rules of one tube, written once: how much it holds, what it takes, which run leaves it and when it
// is done. The level records, the solver's tube and the board's tube view all ask here. The search keeps a
// bit-level form of the same rules for speed; its equivalence tests hold it to the solver's tube.
//
// The pour of a tap is decided here too, on the board record: TryPour says whether a tap may pour and
// what moves, and nothing else in the game decides it.
//
// Layers are passed bottom first (the last element is the mouth). The done test does not care about order,
// so a level record's top-first list may be passed as it stands.
using System.Runtime.InteropServices;

namespace Brindo;

public static class TubeRules
{
    /// <summary>Layers a tube holds.</summary>
    public const int MAX_LIQUID = 4;

    /// <summary>The pour rule: a tube with <paramref name="count"/> layers and <paramref name="topColor"/> on
    /// top takes <paramref name="color"/> when it has room and is empty or shows that colour.</summary>
    public static bool CanTake(int count, int topColor, int color, int capacity = MAX_LIQUID) =>
        count < capacity && (count == 0 || topColor == color);

    /// <summary>Colour of the top layer; 0 for an empty tube, which is also a real colour, so test emptiness first.</summary>
    public static int TopColor(ReadOnlySpan<int> bottomFirst) => bottomFirst.IsEmpty ? 0 : bottomFirst[^1];

    public static int TopColor(List<int> bottomFirst) => TopColor(CollectionsMarshal.AsSpan(bottomFirst));

    /// <summary>Layers from the top down that share the top colour; 0 for an empty tube.</summary>
    public static int TopRun(ReadOnlySpan<int> bottomFirst)
    {
        if (bottomFirst.IsEmpty) return 0;
        int top = bottomFirst[^1];
        int run = 1;
        for (int i = bottomFirst.Length - 2; i >= 0 && bottomFirst[i] == top; i--) run++;
        return run;
    }

    public static int TopRun(List<int> bottomFirst) => TopRun(CollectionsMarshal.AsSpan(bottomFirst));

    /// <summary>Layers a pour of a <paramref name="topRun"/>-layer run moves onto a tube holding
    /// <paramref name="targetCount"/>: the whole run, or as much as fits.</summary>
    public static int PourCount(int topRun, int targetCount, int capacity = MAX_LIQUID) =>
        Math.Max(0, Math.Min(topRun, capacity - targetCount));

    /// <summary>Every layer is the same colour; true for an empty tube.</summary>
    public static bool IsOneColor(ReadOnlySpan<int> layers)
    {
        for (int i = 1; i < layers.Length; i++)
            if (layers[i] != layers[0]) return false;
        return true;
    }

    /// <summary>Done for the win test: empty, or full of one colour. A partly filled single-colour tube is not done.</summary>
    public static bool IsDone(ReadOnlySpan<int> layers, int capacity = MAX_LIQUID) =>
        layers.IsEmpty || (layers.Length == capacity && IsOneColor(layers));

    public static bool IsDone(List<int>? layers, int capacity = MAX_LIQUID) =>
        IsDone(layers == null ? ReadOnlySpan<int>.Empty : CollectionsMarshal.AsSpan(layers), capacity);

    /// <summary>The pour rule on a board: tube <paramref name="from"/> may pour into tube <paramref name="to"/>
    /// when they differ, the source holds liquid and the target has room and is empty or shows the source's top
    /// colour. The pour moves the top run (as much as fits) or one layer, by <paramref name="form"/>.</summary>
    public static bool TryPour(BoardState board, int from, int to, PourForm form, out Pour pour)
    {
        pour = default;
        if (from == to || from < 0 || to < 0 || from >= board.count || to >= board.count) return false;
        var source = board.Layers(from);
        var target = board.Layers(to);
        if (source.IsEmpty) return false;
        var color = source[^1];
        if (!CanTake(target.Length, TopColor(target), color, board.capacity)) return false;
        var run = form == PourForm.OneLayer ? 1 : TopRun(source);
        pour = new Pour(from, to, PourCount(run, target.Length, board.capacity), color);
        return pour.count > 0;
    }

    /// <summary>The pour and the board after it, when the tap may pour.</summary>
    public static bool TryPour(BoardState board, int from, int to, PourForm form, out Pour pour, out BoardState next)
    {
        next = board;
        if (!TryPour(board, from, to, form, out pour)) return false;
        next = board.Apply(pour);
        return true;
    }
}
