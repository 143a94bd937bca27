// The board of the level in play and its history: the middle between the pour rule and the tube views.
// A tap's pour is applied here at once and the board before it is pushed on the history; undo steps back
// one board, a new level starts a new history. The views animate from one board to the next and answer
// from the board held here; hints, saves and the tester read it here.
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class PlaySession : IBoardStateOwner
{
    // each pour with the board before it
    private readonly Stack<(BoardState before, Pour pour)> m_History = new();

    /// <summary>The board as it is now, pours under way included.</summary>
    public BoardState state { get; private set; } = BoardState.Empty;

    /// <summary>The board the level started from.</summary>
    public BoardState first { get; private set; } = BoardState.Empty;

    /// <summary>Pours that can be taken back.</summary>
    public int historyCount => m_History.Count;

    /// <summary>A new level (or the same again): this board, no history.</summary>
    public void Begin(BoardState board)
    {
        m_History.Clear();
        first = state = board;
    }

    /// <summary>The pour a tap from <paramref name="from"/> onto <paramref name="to"/> makes, if the rule allows one.</summary>
    public bool TryPour(int from, int to, PourForm form, out Pour pour) => TubeRules.TryPour(state, from, to, form, out pour);

    /// <summary>Applies a pour the rule made for the board as it is; the board before it goes on the history.</summary>
    public void Apply(Pour pour)
    {
        var next = state.Apply(pour);
        m_History.Push((state, pour));
        state = next;
    }

    /// <summary>Back to the board before the last pour, which is handed out so the views can play it
    /// backwards; false when there is none.</summary>
    public bool StepBack(out Pour undone)
    {
        undone = default;
        if (m_History.Count == 0) return false;
        (state, undone) = m_History.Pop();
        return true;
    }

    /// <summary>One empty tube joins the board for the rest of the level: the boards of the history get it
    /// too, so undo keeps it.</summary>
    public void AddEmptyTube()
    {
        var older = m_History.Reverse().Select(h => (h.before.WithEmptyTube(), h.pour)).ToList();
        m_History.Clear();
        foreach (var h in older) m_History.Push(h);
        state = state.WithEmptyTube();
    }

    public void SetTube(int id, IReadOnlyList<int> bottomFirst)
    {
        if (id >= 0 && id < state.count) state = state.WithTube(id, bottomFirst);
    }
}
