// The search written the plain way: Tube objects, a list of moves, and a dictionary of board strings.
// It is the yardstick for the production search: same boards, same moves, same try counts.
using System.Diagnostics;
using Brindo.Solve;

namespace Brindo.Bench;

/// <summary>
/// Searches depth first for a pouring order that solves a board, working on one set of tubes that
/// each move changes and then restores. SolveLevel builds the tubes, resets the counters and starts
/// TrySolve, which picks source and target tubes; MoveBall makes one move, checks the board,
/// recurses into TrySolve for a board not yet visited, then undoes the move. SearchBench compares
/// the moves and counts with SolveSearch's, so the order of the loops and the places where counters
/// rise are part of the result.
/// </summary>
public sealed class PlainAutoSolve
{
    public float solveMaxTimeSeconds = 120f;
    public int solveMaxTryCount = 10000000;
    public bool isStopOnFirstResult;
    public int limitSolveSteps = 100;
    public int smartLevel = 1;

    /// <summary>A board with its tubes in another order counts as the same visited board.</summary>
    public bool anyOrder;

    private Tube[] m_Tubes = Array.Empty<Tube>();
    private readonly List<Move> m_CurSolve = new();
    private List<Move> m_BestSolve = new();
    private int m_BestSolveSteps;
    private int m_TryCount;
    private int m_ResultCount;
    private long m_TimeStart;
    /// <summary>
    /// Used as a set: the keys are boards already reached and the value is always 0.
    /// </summary>
    private readonly Dictionary<string, int> m_DictInfo = new();

    public int TryCount => m_TryCount;
    public int ResultCount => m_ResultCount;
    public long BoardCount { get; private set; }
    public int VisitedCount => m_DictInfo.Count;
    public IReadOnlyList<Move> BestSolve => m_BestSolve;

    /// <summary>
    /// Leaves anyOrder alone, so that switch is set separately.
    /// </summary>
    public void Apply(SolveSettings settings)
    {
        solveMaxTimeSeconds = settings.solveMaxTimeSeconds;
        solveMaxTryCount = settings.solveMaxTryCount;
        isStopOnFirstResult = settings.isStopOnFirstResult;
        limitSolveSteps = settings.limitSolveSteps;
        smartLevel = settings.smartLevel;
    }

    public void SolveLevel(LevelData levelData)
    {
        // Tubes beyond the listed ones start empty: numberTube 7 with 5 listed gives two empty
        // tubes.
        int n = Math.Max(levelData.numberTube, levelData.tubes.Count);
        m_Tubes = new Tube[n];
        for (int i = 0; i < n; i++)
        {
            m_Tubes[i] = new Tube(i, TubeRules.MAX_LIQUID);
            if (i < levelData.tubes.Count)
            {
                var liquids = levelData.tubes[i].liquids;
                // Added from last to first, so liquids[0] goes in last.
                for (int j = liquids.Count - 1; j >= 0; j--) m_Tubes[i].AddBall(liquids[j]);
            }
        }

        m_DictInfo.Clear();
        // The start board counts as visited, so moves that lead back to it are not searched again.
        m_DictInfo[VisitedKey()] = 0;
        m_CurSolve.Clear();
        // A new list, not a Clear, so a BestSolve handed out earlier keeps its moves.
        m_BestSolve = new List<Move>();
        m_BestSolveSteps = int.MaxValue;
        m_TryCount = 0;
        m_ResultCount = 0;
        BoardCount = 0;
        m_TimeStart = Stopwatch.GetTimestamp();
        TrySolve(-1);
    }

    public string GetAllTubeInfoString() => BoardString.GetAllTubeInfoString(m_Tubes);

    private string VisitedKey() =>
        anyOrder ? string.Join(" ", m_Tubes.Select(t => t.GetInfoString()).OrderBy(x => x, StringComparer.Ordinal)) : GetAllTubeInfoString();

    private bool IsStop()
    {
        if (isStopOnFirstResult && m_ResultCount > 0) return true;
        if (Stopwatch.GetElapsedTime(m_TimeStart).TotalSeconds > solveMaxTimeSeconds) return true;
        // The test is strict: with a limit of 10 the search stops after the 11th try.
        return m_TryCount > solveMaxTryCount;
    }

    private void TrySolve(int forceMoveColumn)
    {
        for (int s = 0; s < m_Tubes.Length; s++)
        {
            if (IsStop()) return;
            // A try is one source tube looked at, counted even when the checks below skip it.
            m_TryCount++;
            if (forceMoveColumn >= 0 && forceMoveColumn != s) continue;

            var tube = m_Tubes[s];
            if (tube.IsEmpty() || (tube.IsOverHalfSize() && tube.IsSameColor())) continue;

            int color = tube.GetTopColor();
            int count = tube.CountTopBall();

            bool isMoved = false;
            for (int t = 0; t < m_Tubes.Length; t++)
            {
                if (t == s) continue;
                var target = m_Tubes[t];
                if (target.IsHaveSlot() && !target.IsEmpty() && target.IsSameColor(color))
                {
                    // MoveBall restores the tubes before returning, so color and count still hold
                    // for the next target. With 3 balls on top and 2 free slots, 2 move.
                    MoveBall(s, t, color, Math.Min(target.SlotRemain(), count));
                    isMoved = true;
                }
            }

            // With smartLevel 1 a single-colour tube never gets here; with 3, one holding 1 or 2
            // balls may.
            if (!isMoved && (tube.balls.Count < smartLevel || !tube.IsSameColor()))
            {
                bool isMoveToEmpty = false;
                for (int t = 0; t < m_Tubes.Length; t++)
                {
                    if (t == s) continue;
                    var target = m_Tubes[t];
                    if (!isMoveToEmpty && target.IsEmpty() && !tube.IsSameColor())
                    {
                        MoveBall(s, t, color, Math.Min(target.SlotRemain(), count));
                        isMoveToEmpty = true;
                    }
                    else if (target.IsHaveSlot() && target.GetTopColor() == color)
                    {
                        bool wasEmpty = target.IsEmpty();
                        MoveBall(s, t, color, Math.Min(target.SlotRemain(), count));
                        if (wasEmpty) isMoveToEmpty = true;
                    }
                }
            }
        }
    }

    private void MoveBall(int from, int target, int ballColor, int countBallMove)
    {
        BoardCount++;
        for (int i = 0; i < countBallMove; i++)
        {
            m_Tubes[target].AddBall(ballColor);
            m_Tubes[from].RemoveBall();
        }
        m_CurSolve.Add(new Move(from, target, false, countBallMove));
        string info = VisitedKey();

        if (m_Tubes.All(t => t.IsSolve()))
        {
            if (m_CurSolve.Count < m_BestSolveSteps)
            {
                m_ResultCount++;
                m_BestSolveSteps = m_CurSolve.Count;
                // Copied because m_CurSolve is emptied again as the recursion unwinds.
                m_BestSolve = new List<Move>(m_CurSolve);
            }
        }
        else if (!m_DictInfo.ContainsKey(info) && m_CurSolve.Count < limitSolveSteps)
        {
            // Recorded only when searched further, so a board first met at the step limit can
            // still be searched from a shorter path.
            m_DictInfo[info] = 0;
            TrySolve(-1);
        }

        // Runs after a stop too, so the tubes are back at the start board when SolveLevel returns.
        for (int i = 0; i < countBallMove; i++)
        {
            m_Tubes[target].RemoveBall();
            m_Tubes[from].AddBall(ballColor);
        }
        m_CurSolve.RemoveAt(m_CurSolve.Count - 1);
    }
}
