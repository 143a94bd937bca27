// The automatic solver's search: a depth-first search over pours with one set of visited boards per run.
//
// The rules are those of the plain form (Tube stacks and board strings); this form keeps the board in flat
// arrays and the visited set keyed by packed words, so a hint costs no allocation per board. Both forms visit
// the same boards in the same order, so moves, try counts and result counts agree exactly.
//
// Board identity: each colour gets a small dense id (colour 0 keeps id 0, because an empty tube's top reads
// as colour 0), and each (tube, layer) slot holds id + 1 in a fixed bit field, 0 for no layer. Two boards
// pack to the same words exactly when their board strings are equal.
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Brindo.Solve;

public sealed class SolveSearch
{
    /// <summary>Layers a tube holds; the solver's tubes all have this size.</summary>
    public const int TUBE_SIZE = 4;

    // Colours whose letter 97 + colour is a distinct character other than a space; outside this range the
    // board string would stop telling boards apart.
    private const int MIN_COLOR = -64;
    private const int MAX_COLOR = 65535 - 97;

    // How many stop tests share one look at the clock and the cancellation token.
    private const int CLOCK_CHECK_PERIOD = 256;

    // ---- results, readable from any thread ----
    private int m_Running;
    private int m_ResultCount;
    private int m_TryCount;
    private Move[] m_BestSolve = Array.Empty<Move>();
    private long m_BoardCount;
    private long m_StartTicks;
    private long m_EndTicks;

    // ---- search state, touched only by the thread that runs the search ----
    private int m_N;
    private int[] m_Len = Array.Empty<int>();
    private int[] m_Run = Array.Empty<int>();     // length of the top run of each tube
    private int[] m_Col = Array.Empty<int>();     // dense colour ids, tube i's layers at i * 4 .. i * 4 + 3, bottom first
    private int[] m_ColorOf = Array.Empty<int>(); // dense id -> colour identifier
    private int m_Unsolved;                       // tubes that are neither empty nor full of one colour
    private ulong[] m_Key = Array.Empty<ulong>();
    private int[] m_SlotWord = Array.Empty<int>();
    private int[] m_SlotShift = Array.Empty<int>();
    private ulong m_DigitMask;
    private BoardSet m_Visited = new(1);
    private int m_Depth;
    private int[] m_CurX = new int[128];
    private int[] m_CurY = new int[128];
    private int[] m_CurCount = new int[128];
    private int m_BestSolveSteps;
    private bool m_BoardUsable;

    private bool m_StopOnFirst;
    private int m_MaxTry;
    private int m_LimitSteps;
    private int m_SmartLevel;
    private long m_MaxTicks;
    private bool m_Stopped;
    private int m_ClockCountdown;
    private CancellationToken m_Token;

    /// <summary>A run is being set up or searched.</summary>
    public bool IsRunning => Volatile.Read(ref m_Running) != 0;

    /// <summary>How often a better solution was found in the current or last run.</summary>
    public int ResultCount => Volatile.Read(ref m_ResultCount);

    public bool IsHaveResult => ResultCount > 0;

    /// <summary>Source tubes examined so far in the current or last run.</summary>
    public int TryCount => Volatile.Read(ref m_TryCount);

    /// <summary>Boards reached by a pour (the work done), for measuring.</summary>
    public long BoardCount => Interlocked.Read(ref m_BoardCount);

    /// <summary>Wall time of the last finished run, or of the current one so far.</summary>
    public double ElapsedSeconds
    {
        get
        {
            long start = Interlocked.Read(ref m_StartTicks);
            long end = IsRunning ? Stopwatch.GetTimestamp() : Interlocked.Read(ref m_EndTicks);
            return start == 0 ? 0 : (double)(end - start) / Stopwatch.Frequency;
        }
    }

    /// <summary>
    /// A fresh copy of the best solution found (fewest moves), complete whenever <see cref="ResultCount"/> has
    /// been raised for it; empty when there is none.
    /// </summary>
    public List<Move> BestSolve
    {
        get
        {
            var best = Volatile.Read(ref m_BestSolve);
            var copy = new List<Move>(best.Length);
            foreach (var m in best) copy.Add(new Move(m.x, m.y, false, m.countBallMove));
            return copy;
        }
    }

    /// <summary>
    /// Searches <paramref name="level"/> on the calling thread. False (with the error logged) when this search
    /// is already running; a cancelled token ends the search at its next stop test.
    /// </summary>
    public bool Run(LevelData level, SolveSettings settings, CancellationToken cancellationToken = default)
    {
        if (!TryBegin(level, settings, cancellationToken)) return false;
        Search();
        return true;
    }

    /// <summary>
    /// Sets the run up on the calling thread and searches on a new worker thread. The task ends when the search
    /// does; it is already complete (and the error logged) when this search was running.
    /// </summary>
    public Task Start(LevelData level, SolveSettings settings, CancellationToken cancellationToken = default)
    {
        if (!TryBegin(level, settings, cancellationToken)) return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            Search();
            done.SetResult();
        })
        {
            IsBackground = true,
            Name = "AutoSolve",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The board string of the searched board (as set up; every pour is undone by the end of a run).</summary>
    public string GetAllTubeInfoString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < m_N; i++)
        {
            for (int j = 0; j < m_Len[i]; j++) sb.Append((char)(97 + m_ColorOf[m_Col[i * TUBE_SIZE + j]]));
            sb.Append(' ');
        }
        return sb.ToString();
    }

    private bool TryBegin(LevelData level, SolveSettings settings, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(settings);
        if (Interlocked.CompareExchange(ref m_Running, 1, 0) != 0)
        {
            PuzzleLog.Error("Cannot Solve when running another Solve");
            return false;
        }

        // A new run clears the previous result before anyone can read it.
        Volatile.Write(ref m_BestSolve, Array.Empty<Move>());
        Volatile.Write(ref m_ResultCount, 0);
        Volatile.Write(ref m_TryCount, 0);
        Interlocked.Exchange(ref m_BoardCount, 0);
        Interlocked.Exchange(ref m_StartTicks, 0);
        m_StopOnFirst = settings.isStopOnFirstResult;
        m_MaxTry = settings.solveMaxTryCount;
        m_LimitSteps = settings.limitSolveSteps;
        m_SmartLevel = settings.smartLevel;
        double maxTicks = (double)settings.solveMaxTimeSeconds * Stopwatch.Frequency;
        m_MaxTicks = double.IsNaN(maxTicks) ? long.MaxValue : maxTicks >= long.MaxValue ? long.MaxValue : (long)Math.Floor(maxTicks);
        m_Token = token;
        m_BoardUsable = SetUp(level);
        return true;
    }

    // Copies the level into the flat board: n = max(numberTube, listed tubes), layers reversed to bottom first.
    private bool SetUp(LevelData level)
    {
        int n = level.BoardTubeCount;
        m_N = n;
        m_Len = new int[n];
        m_Run = new int[n];
        m_Col = new int[n * TUBE_SIZE];
        var denseOf = new Dictionary<int, int> { [0] = 0 };
        var colorOf = new List<int> { 0 };
        bool usable = true;

        for (int i = 0; i < n; i++)
        {
            var liquids = level.GetLiquids(i);
            if (liquids.Count > TUBE_SIZE)
            {
                PuzzleLog.Error($"Solve: tube {i} holds {liquids.Count} layers, more than {TUBE_SIZE}");
                usable = false;
                continue;
            }
            for (int j = liquids.Count - 1; j >= 0; j--)
            {
                int color = liquids[j];
                if (color < MIN_COLOR || color > MAX_COLOR)
                {
                    PuzzleLog.Error($"Solve: colour {color} in tube {i} is out of range");
                    usable = false;
                    continue;
                }
                if (!denseOf.TryGetValue(color, out int dense))
                {
                    dense = colorOf.Count;
                    denseOf[color] = dense;
                    colorOf.Add(color);
                }
                m_Col[i * TUBE_SIZE + m_Len[i]] = dense;
                m_Len[i]++;
            }
        }
        m_ColorOf = colorOf.ToArray();
        if (!usable)
        {
            Array.Clear(m_Len);
            return false;
        }

        m_Unsolved = 0;
        for (int i = 0; i < n; i++)
        {
            m_Run[i] = ScanRun(i, m_Len[i]);
            if (!IsSolved(i)) m_Unsolved++;
        }

        // Bit fields: digits 1 .. colour count, never split across two words.
        int bits = 1;
        while ((1 << bits) <= colorOf.Count) bits++;
        int perWord = 64 / bits;
        int slots = n * TUBE_SIZE;
        int words = Math.Max(1, (slots + perWord - 1) / perWord);
        m_DigitMask = (1UL << bits) - 1;
        m_SlotWord = new int[slots];
        m_SlotShift = new int[slots];
        for (int p = 0; p < slots; p++)
        {
            m_SlotWord[p] = p / perWord;
            m_SlotShift[p] = (p % perWord) * bits;
        }
        m_Key = new ulong[words];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < m_Len[i]; j++)
            {
                int p = i * TUBE_SIZE + j;
                m_Key[m_SlotWord[p]] |= (ulong)(m_Col[p] + 1) << m_SlotShift[p];
            }
        m_Visited = new BoardSet(words);
        return true;
    }

    private void Search()
    {
        try
        {
            m_Visited.Clear();
            m_Visited.Add(m_Key);
            m_Depth = 0;
            m_BestSolveSteps = int.MaxValue;
            m_Stopped = false;
            m_ClockCountdown = 0;
            Interlocked.Exchange(ref m_EndTicks, 0);
            Interlocked.Exchange(ref m_StartTicks, Stopwatch.GetTimestamp());
            if (m_BoardUsable) TrySolve();
        }
        catch (Exception e)
        {
            // A fault in the search must not take the game down with the worker thread.
            PuzzleLog.Error("Solve failed: " + e);
        }
        finally
        {
            Interlocked.Exchange(ref m_EndTicks, Stopwatch.GetTimestamp());
            PuzzleLog.Info("END SOLVED !!! : ");
            PuzzleLog.Info("TryCount : " + m_TryCount);
            PuzzleLog.Info("Time : " + ElapsedSecondsOfFinishedRun());
            Volatile.Write(ref m_Running, 0);
        }
    }

    private double ElapsedSecondsOfFinishedRun() => (double)(m_EndTicks - m_StartTicks) / Stopwatch.Frequency;

    // Every way to stop only ever turns on during a run (results, tries and time only grow), so it latches.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsStop()
    {
        if (m_Stopped) return true;
        if ((m_StopOnFirst && m_ResultCount > 0) || m_TryCount > m_MaxTry) return m_Stopped = true;
        if (--m_ClockCountdown <= 0)
        {
            m_ClockCountdown = CLOCK_CHECK_PERIOD;
            if (m_Token.IsCancellationRequested || Stopwatch.GetTimestamp() - m_StartTicks > m_MaxTicks)
                return m_Stopped = true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsSolved(int i)
    {
        int len = m_Len[i];
        return len == 0 || (len == TUBE_SIZE && m_Run[i] == TUBE_SIZE);
    }

    private int ScanRun(int tube, int len)
    {
        if (len == 0) return 0;
        int baseIndex = tube * TUBE_SIZE;
        int top = m_Col[baseIndex + len - 1];
        int run = 1;
        for (int j = len - 2; j >= 0 && m_Col[baseIndex + j] == top; j--) run++;
        return run;
    }

    private void TrySolve()
    {
        int n = m_N;
        var len = m_Len;
        var run = m_Run;
        var col = m_Col;
        for (int s = 0; s < n; s++)
        {
            if (IsStop()) return;
            m_TryCount++;

            int ls = len[s];
            if (ls == 0) continue;
            int k = run[s];
            bool sameColor = k == ls;
            // A source holding more than half its size in one colour is never moved.
            if (ls > TUBE_SIZE / 2 && sameColor) continue;
            int c = col[s * TUBE_SIZE + ls - 1];

            // Phase 1: onto tubes that hold only this colour and have room.
            bool moved = false;
            for (int t = 0; t < n; t++)
            {
                if (t == s) continue;
                int lt = len[t];
                if (lt > 0 && lt < TUBE_SIZE && run[t] == lt && col[t * TUBE_SIZE + lt - 1] == c)
                {
                    MoveBall(s, t, c, Math.Min(TUBE_SIZE - lt, k));
                    moved = true;
                }
            }

            // Phase 2: onto a matching top, and into at most one empty tube. An empty tube's top reads as
            // colour 0 (dense id 0), so for colour 0 every empty tube also matches the second test.
            if (!moved && (ls < m_SmartLevel || !sameColor))
            {
                bool movedToEmpty = false;
                for (int t = 0; t < n; t++)
                {
                    if (t == s) continue;
                    int lt = len[t];
                    if (!movedToEmpty && lt == 0 && !sameColor)
                    {
                        MoveBall(s, t, c, Math.Min(TUBE_SIZE - lt, k));
                        movedToEmpty = true;
                    }
                    else if (lt < TUBE_SIZE && (lt == 0 ? 0 : col[t * TUBE_SIZE + lt - 1]) == c)
                    {
                        MoveBall(s, t, c, Math.Min(TUBE_SIZE - lt, k));
                        if (lt == 0) movedToEmpty = true;
                    }
                }
            }
        }
    }

    private void MoveBall(int from, int target, int color, int count)
    {
        m_BoardCount++;
        var len = m_Len;
        var run = m_Run;
        var col = m_Col;
        var key = m_Key;
        var slotWord = m_SlotWord;
        var slotShift = m_SlotShift;

        int lenFrom = len[from], lenTarget = len[target];
        int runFrom = run[from], runTarget = run[target];
        int unsolved = m_Unsolved;
        int solvedBefore = (IsSolved(from) ? 1 : 0) + (IsSolved(target) ? 1 : 0);

        ulong digit = (ulong)(color + 1);
        int fromBase = from * TUBE_SIZE, targetBase = target * TUBE_SIZE;
        for (int i = 0; i < count; i++)
        {
            int p = fromBase + lenFrom - 1 - i;
            key[slotWord[p]] &= ~(m_DigitMask << slotShift[p]);
            int q = targetBase + lenTarget + i;
            col[q] = color;
            key[slotWord[q]] |= digit << slotShift[q];
        }
        len[from] = lenFrom - count;
        len[target] = lenTarget + count;
        // The target was empty or showed this colour on top, so its top run just grows.
        run[target] = runTarget + count;
        run[from] = runFrom > count ? runFrom - count : ScanRun(from, lenFrom - count);
        int solvedAfter = (IsSolved(from) ? 1 : 0) + (IsSolved(target) ? 1 : 0);
        m_Unsolved = unsolved + solvedBefore - solvedAfter;

        PushMove(from, target, count);

        if (m_Unsolved == 0)
        {
            if (m_Depth < m_BestSolveSteps) PublishBest();
        }
        else if (m_Depth < m_LimitSteps && m_Visited.Add(key))
        {
            TrySolve();
        }

        // Undo. Deeper pours may have filled the source's freed slots, so its layers are written back too.
        for (int i = 0; i < count; i++)
        {
            int q = targetBase + lenTarget + i;
            key[slotWord[q]] &= ~(m_DigitMask << slotShift[q]);
            int p = fromBase + lenFrom - 1 - i;
            col[p] = color;
            key[slotWord[p]] |= digit << slotShift[p];
        }
        len[from] = lenFrom;
        len[target] = lenTarget;
        run[from] = runFrom;
        run[target] = runTarget;
        m_Unsolved = unsolved;
        m_Depth--;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushMove(int from, int target, int count)
    {
        if (m_Depth == m_CurX.Length)
        {
            Array.Resize(ref m_CurX, m_Depth * 2);
            Array.Resize(ref m_CurY, m_Depth * 2);
            Array.Resize(ref m_CurCount, m_Depth * 2);
        }
        m_CurX[m_Depth] = from;
        m_CurY[m_Depth] = target;
        m_CurCount[m_Depth] = count;
        m_Depth++;
    }

    // The solution is complete in memory before the raised result count can be seen by another thread.
    private void PublishBest()
    {
        var best = new Move[m_Depth];
        for (int i = 0; i < m_Depth; i++) best[i] = new Move(m_CurX[i], m_CurY[i], false, m_CurCount[i]);
        m_BestSolveSteps = m_Depth;
        Volatile.Write(ref m_BestSolve, best);
        Volatile.Write(ref m_ResultCount, m_ResultCount + 1);
    }
}
