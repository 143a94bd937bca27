// The automatic solver's search: a depth-first search over pours with one set of visited boards per run.
//
// The rules are those of the plain form (Tube stacks and board strings); this form keeps the board in a few
// flat arrays and the visited set keyed by packed words, so a search allocates nothing per board. Both forms
// visit the same boards in the same order, so moves, try counts and result counts agree exactly.
//
// Board identity: each colour gets a small dense id (colour 0 keeps id 0, because an empty tube's top reads
// as colour 0). A tube is a code of four digits, bottom layer lowest, each digit id + 1 and 0 for no layer;
// the key is the tubes' codes side by side in fixed bit fields. Two boards pack to the same key exactly when
// their board strings are equal.
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using System.Text;

namespace Brindo.Solve;

public sealed class SolveSearch : IKeyHash
{
    /// <summary>Layers a tube holds; the solver's tubes all have this size.</summary>
    public const int TUBE_SIZE = TubeRules.MAX_LIQUID;

    /// <summary>Target sets are bit masks over the tubes; a board shows at most 15, far below this.</summary>
    public const int MAX_SEARCH_TUBES = 64;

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
    private int[] m_Run = Array.Empty<int>();      // length of the top run of each tube
    private int[] m_Top = Array.Empty<int>();      // dense id of each tube's top layer (0 when empty)
    private ulong[] m_Code = Array.Empty<ulong>(); // each tube's digits, bottom layer in the lowest bits
    private int[] m_ColorOf = Array.Empty<int>();  // dense id -> colour identifier
    private int m_Bits;                            // bits per digit
    private ulong m_DigitMask;
    private ulong[] m_LowMask = Array.Empty<ulong>();   // [l]: the digits of the bottom l layers
    private ulong[] m_Repeat = Array.Empty<ulong>();    // [id * 5 + k]: k digits of colour id
    private int[] m_TubeWord = Array.Empty<int>();
    private int[] m_TubeShift = Array.Empty<int>();
    private ulong m_SolvedMask;                    // tubes that are empty or full of one colour
    private ulong m_AllTubes;
    // Which tubes can take a pour of colour c: by dense id, tubes with room whose every layer is c
    // (phase 1), and tubes with room whose top is c (phase 2); plus the empty tubes.
    private ulong[] m_UniformMask = Array.Empty<ulong>();
    private ulong[] m_TopMask = Array.Empty<ulong>();
    private ulong m_EmptyMask;
    // Tubes a source may pour from: not empty, and not holding more than half its size in one colour.
    private ulong m_MovableMask;
    private ulong[] m_Key = Array.Empty<ulong>();
    private BoardSet m_Visited;
    // The board's hash, kept up to date pour by pour: a start value plus each tube's code times a large odd
    // number of its own. A pour changes two codes, so a child's hash is two products away from its parent's,
    // and the top bits of such a sum spread well. m_TubeMask takes one tube's code out of a key word.
    private ulong[] m_TubeFactor = Array.Empty<ulong>();
    private ulong m_Hash;
    private ulong m_TubeMask;
    private int m_KeyWidth;                        // key words: 2 or 4 for the fixed-width paths, else more
    private int m_Depth;
    private int[] m_CurX = new int[128];
    private int[] m_CurY = new int[128];
    private int[] m_CurCount = new int[128];
    private int m_BestSolveSteps;
    private bool m_BoardUsable;
    // Written, never read, on purpose: storing the XOR of the probes keeps the JIT from dropping the reads
    // TouchChildren makes to warm the visited set where there is no prefetch instruction.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "a sink for reads that must not be optimised away")]
    private ulong m_TouchSink;

    // ---- the proof that nothing solves the board ----
    // A run that has found nothing after a number of tries starts a second search, on a thread of its own,
    // that works out whether any order of pours solves its board at all. That search follows the same rules
    // but counts a board with its tubes in another order as the same board (the rules do not care which place
    // a tube has, so either both lead to a solved board or neither does), which leaves it a fraction of the
    // boards to look at. When it has looked at all of them and none is solved, this run would end without a
    // result however long it went on, so it ends at its next stop test; otherwise the proof only cost another
    // core's time. Either way this run searches exactly as it would alone.
    private readonly bool m_IsProof;
    private SolveSearch? m_Proof;
    private Thread? m_ProofThread;
    private CancellationTokenSource? m_ProofCancel;
    private int m_ProofVerdict;                    // 1 once the proof has found that nothing solves the board
    private ulong[] m_RootCode = Array.Empty<ulong>(); // the tubes' codes as the run was set up
    private long m_ProveAt;                        // try count from which the proof is made (long.MaxValue: never)
    private bool m_LimitHit;                       // the proof stopped at its depth limit somewhere
    private ulong[] m_Sorted = Array.Empty<ulong>(); // the proof's boards: per depth, the tube codes in ascending order
    private bool m_Lanes;                          // ... held as sixteen 16-bit lanes a depth instead (see AddInLanes)
    private bool m_NoLanes;                        // codes in rows even where lanes would do (to compare the two)
    private ushort[] m_SortedLanes = Array.Empty<ushort>();

    private bool m_StopOnFirst;
    private int m_MaxTry;
    private int m_LimitSteps;
    private int m_SmartLevel;
    private long m_MaxTicks;
    private bool m_Stopped;
    private long m_NextCheck;                      // try count at which the slow stop checks run next
    private CancellationToken m_Token;

    public SolveSearch() => m_Visited = new BoardSet(1, this);

    private SolveSearch(bool isProof) : this() => m_IsProof = isProof;

    /// <summary>A run is being set up or searched.</summary>
    public bool IsRunning => Volatile.Read(ref m_Running) != 0;

    /// <summary>Why the board of the last run was refused without a search (too many tubes, too many layers, a
    /// colour out of range), or null when it was searched.</summary>
    public string? BoardProblem { get; private set; }

    /// <summary>The last run ended early because no order of pours solves its board (it has no result).</summary>
    public bool IsProvenUnsolvable { get; private set; }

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
            for (int j = 0; j < m_Len[i]; j++) sb.Append((char)(97 + m_ColorOf[Digit(i, j) - 1]));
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
        m_ProveAt = settings.proveUnsolvableAfterTries > 0 ? settings.proveUnsolvableAfterTries : long.MaxValue;
        IsProvenUnsolvable = false;
        Volatile.Write(ref m_ProofVerdict, 0);
        m_BoardUsable = SetUp(level);
        m_RootCode = (ulong[])m_Code.Clone();
        return true;
    }

    // Copies the level into the packed board: n = max(numberTube, listed tubes), layers reversed to bottom first.
    private bool SetUp(LevelData level)
    {
        int n = level.BoardTubeCount;
        bool usable = true;
        BoardProblem = null;
        if (n > MAX_SEARCH_TUBES)
        {
            BoardProblem = $"{n} tubes, more than {MAX_SEARCH_TUBES}";
            PuzzleLog.Error($"Solve: {n} tubes, more than {MAX_SEARCH_TUBES}");
            n = 0;
            usable = false;
        }
        m_N = n;
        m_Len = new int[n];
        m_Run = new int[n];
        m_Top = new int[n];
        m_Code = new ulong[n];
        var denseOf = new Dictionary<int, int> { [0] = 0 };
        var colorOf = new List<int> { 0 };
        var layers = new List<int>[n];

        for (int i = 0; i < n; i++)
        {
            layers[i] = new List<int>();
            var liquids = level.GetLiquids(i);
            if (liquids.Count > TUBE_SIZE)
            {
                BoardProblem ??= $"tube {i} holds {liquids.Count} layers, more than {TUBE_SIZE}";
                PuzzleLog.Error($"Solve: tube {i} holds {liquids.Count} layers, more than {TUBE_SIZE}");
                usable = false;
                continue;
            }
            for (int j = liquids.Count - 1; j >= 0; j--)
            {
                int color = liquids[j];
                if (color < MIN_COLOR || color > MAX_COLOR)
                {
                    BoardProblem ??= $"colour {color} in tube {i} is out of range (the search holds {MIN_COLOR} to {MAX_COLOR})";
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
                layers[i].Add(dense);
            }
        }
        m_ColorOf = colorOf.ToArray();
        if (!usable)
        {
            m_N = 0;
            return false;
        }

        // Digits 1 .. colour count; a tube's four digits never straddle two words.
        int bits = 1;
        while ((1 << bits) <= colorOf.Count) bits++;
        m_Bits = bits;
        m_DigitMask = (1UL << bits) - 1;
        int tubeBits = bits * TUBE_SIZE;
        int perWord = 64 / tubeBits;
        // Keys of one to four words are padded to two or four (the padding stays zero), so nearly every board
        // takes one of the two fixed-width paths; only unusually many colours or tubes take the general one.
        int words = Math.Max(1, (n + perWord - 1) / perWord);
        words = words <= 2 ? 2 : words <= 4 ? 4 : words;
        m_LowMask = new ulong[TUBE_SIZE + 1];
        for (int l = 0; l <= TUBE_SIZE; l++) m_LowMask[l] = l * bits >= 64 ? ulong.MaxValue : (1UL << (l * bits)) - 1;
        m_Repeat = new ulong[colorOf.Count * (TUBE_SIZE + 1)];
        for (int id = 0; id < colorOf.Count; id++)
            for (int k = 1; k <= TUBE_SIZE; k++)
                m_Repeat[id * (TUBE_SIZE + 1) + k] = m_Repeat[id * (TUBE_SIZE + 1) + k - 1] | ((ulong)(id + 1) << ((k - 1) * bits));
        m_TubeWord = new int[n];
        m_TubeShift = new int[n];
        m_Key = new ulong[words];
        m_UniformMask = new ulong[colorOf.Count];
        m_TopMask = new ulong[colorOf.Count];
        m_EmptyMask = 0;
        m_MovableMask = 0;
        m_SolvedMask = 0;
        m_AllTubes = n == 64 ? ulong.MaxValue : (1UL << n) - 1;
        m_TubeMask = tubeBits >= 64 ? ulong.MaxValue : (1UL << tubeBits) - 1;
        m_TubeFactor = new ulong[n];
        m_Hash = HASH_START;
        for (int i = 0; i < n; i++)
        {
            m_TubeFactor[i] = TubeFactor(i);
            m_TubeWord[i] = i / perWord;
            m_TubeShift[i] = i % perWord * tubeBits;
            ulong code = 0;
            for (int j = 0; j < layers[i].Count; j++) code |= (ulong)(layers[i][j] + 1) << (j * bits);
            m_Code[i] = code;
            m_Len[i] = layers[i].Count;
            SetUpTube(i);
            m_Key[m_TubeWord[i]] |= code << m_TubeShift[i];
            m_Hash += code * m_TubeFactor[i];
        }

        // The table of a previous run is reused: its memory is already mapped and sized for boards like these.
        if (m_Visited.Width != words) m_Visited = new BoardSet(words, this);
        m_KeyWidth = words;
        return true;
    }

    // The top run, the top colour and the target sets of tube i, from its code and length.
    private void SetUpTube(int i)
    {
        ulong code = m_Code[i];
        m_Run[i] = ScanRun(code, m_Len[i]);
        m_Top[i] = m_Len[i] > 0 ? TopColor(code, m_Len[i]) : 0;
        if (IsSolved(i)) m_SolvedMask |= 1UL << i;
        if (IsMovable(m_Len[i], m_Run[i])) m_MovableMask |= 1UL << i;
        Mark(i);
    }

    private void Search()
    {
        try
        {
            m_Visited.Clear();
            if (m_BoardUsable) m_Visited.Add(m_Key, m_Hash);
            m_Depth = 0;
            m_BestSolveSteps = int.MaxValue;
            m_Stopped = false;
            m_NextCheck = 0;
            Interlocked.Exchange(ref m_EndTicks, 0);
            Interlocked.Exchange(ref m_StartTicks, Stopwatch.GetTimestamp());
            if (m_BoardUsable)
            {
                // each key width gets its own compiled search, holding only its own path through the visited set
                if (m_KeyWidth == 2) TrySolve<TwoWords>();
                else if (m_KeyWidth == 4) TrySolve<FourWords>();
                else TrySolve<ManyWords>();
            }
        }
        catch (Exception e)
        {
            // A fault in the search must not take the game down with the worker thread.
            PuzzleLog.Error("Solve failed: " + e);
        }
        finally
        {
            StopProof();
            Interlocked.Exchange(ref m_EndTicks, Stopwatch.GetTimestamp());
            PuzzleLog.Info("END SOLVED !!! : ");
            PuzzleLog.Info("TryCount : " + m_TryCount);
            PuzzleLog.Info("Time : " + ElapsedSecondsOfFinishedRun());
            Volatile.Write(ref m_Running, 0);
        }
    }

    /// <summary>
    /// Works out on the calling thread whether any order of pours under these settings' rules (their single-colour
    /// rule; no depth or try limit) solves the level: true when none does, false when one does or the proof
    /// gave up (after 150,000 boards).
    /// </summary>
    public static bool NothingSolves(LevelData level, SolveSettings settings) => NothingSolves(level, settings, out _);

    /// <summary>The same, with the number of boards (tubes in any order) the proof looked at.</summary>
    internal static bool NothingSolves(LevelData level, SolveSettings settings, out int boards, bool lanes = true)
    {
        boards = 0;
        var run = new SolveSearch();
        run.m_SmartLevel = settings.smartLevel;
        run.m_MaxTicks = long.MaxValue;
        if (!run.SetUp(level)) return false;
        run.m_RootCode = run.m_Code;
        var proof = new SolveSearch(isProof: true) { m_NoLanes = !lanes };
        proof.SetUpProofOf(run);
        proof.m_StartTicks = Stopwatch.GetTimestamp();
        bool nothing = proof.Prove();
        boards = proof.m_Visited.Count;
        return nothing;
    }

    // Starts the proof on its own thread, from the board as this run was set up.
    private void StartProof()
    {
        var proof = m_Proof ??= new SolveSearch(isProof: true);
        proof.SetUpProofOf(this);
        var cancel = new CancellationTokenSource();
        m_ProofCancel = cancel;
        proof.m_Token = cancel.Token;
        Volatile.Write(ref m_ProofVerdict, 0);
        var thread = new Thread(() =>
        {
            if (proof.Prove()) Volatile.Write(ref m_ProofVerdict, 1);
        }, PROOF_STACK_BYTES)
        {
            IsBackground = true,
            Name = "AutoSolve proof",
        };
        thread.Start();
        m_ProofThread = thread;
    }

    // Ends the proof (when it is still looking) and waits for its thread, so that the next run starts alone.
    private void StopProof()
    {
        m_ProofCancel?.Cancel();
        m_ProofThread?.Join();
        m_ProofCancel?.Dispose();
        m_ProofCancel = null;
        m_ProofThread = null;
    }

    // The proof's board: the run's board as it was set up, with the same colour ids and key layout, but keyed
    // and hashed with its tubes in any order; its limits are the run's clock and the proof's own.
    private void SetUpProofOf(SolveSearch run)
    {
        int n = run.m_N;
        m_N = n;
        m_Bits = run.m_Bits;
        m_DigitMask = run.m_DigitMask;
        m_LowMask = run.m_LowMask;
        m_Repeat = run.m_Repeat;
        m_TubeWord = run.m_TubeWord;
        m_TubeShift = run.m_TubeShift;
        m_TubeFactor = run.m_TubeFactor;
        m_TubeMask = run.m_TubeMask;
        m_ColorOf = run.m_ColorOf;
        m_AllTubes = run.m_AllTubes;
        m_Code = (ulong[])run.m_RootCode.Clone();
        m_Len = new int[n];
        m_Run = new int[n];
        m_Top = new int[n];
        m_UniformMask = new ulong[run.m_UniformMask.Length];
        m_TopMask = new ulong[run.m_TopMask.Length];
        m_EmptyMask = 0;
        m_MovableMask = 0;
        m_SolvedMask = 0;
        for (int i = 0; i < n; i++)
        {
            int len = 0;
            while (len < TUBE_SIZE && ((m_Code[i] >> (len * m_Bits)) & m_DigitMask) != 0) len++;
            m_Len[i] = len;
            SetUpTube(i);
        }
        m_Key = new ulong[run.m_KeyWidth];
        if (m_Visited.Width != run.m_KeyWidth) m_Visited = new BoardSet(run.m_KeyWidth, this);
        m_KeyWidth = run.m_KeyWidth;
        SetUpAnyOrder();
        m_StopOnFirst = true;
        m_ProveAt = long.MaxValue;
        m_MaxTry = int.MaxValue;
        m_LimitSteps = PROOF_MAX_DEPTH;
        m_SmartLevel = run.m_SmartLevel;
        m_StartTicks = run.m_StartTicks;
        m_MaxTicks = run.m_MaxTicks;
    }

    // Whether no order of pours solves the board: the proof's search looks at every board it can reach, tubes
    // in any order, and finds none solved. False when it finds one, or stops before it has looked at all of
    // them (its board limit, its depth limit, the run's clock, the run ending).
    private bool Prove()
    {
        try
        {
            m_Visited.Clear();
            m_Visited.Add(m_Key, m_Hash);
            m_Depth = 0;
            m_BestSolveSteps = int.MaxValue;
            m_ResultCount = 0;
            m_TryCount = 0;
            m_NextCheck = 0;
            m_Stopped = false;
            m_LimitHit = false;
            if (m_KeyWidth == 2) Prove<TwoWords>();
            else if (m_KeyWidth == 4) Prove<FourWords>();
            else Prove<ManyWords>();
            return !m_Stopped && !m_LimitHit && m_ResultCount == 0;
        }
        catch (Exception e)
        {
            // The run goes on without the proof.
            PuzzleLog.Error("Solve proof failed: " + e);
            return false;
        }
    }

    // The proof's thread's stack: its depth limit's frames several times over.
    private const int PROOF_STACK_BYTES = 8 << 20;

    // The proof's depth limit: far beyond the longest way through the boards it meets (about 60 pours), and
    // a small share of a worker thread's stack.
    private const int PROOF_MAX_DEPTH = 1000;

    // The proof gives up after this many boards; no board the game deals has come near it.
    private const int PROOF_MAX_BOARDS = 150_000;

    // The proof's board at depth 0: the tube codes sorted, its key those codes side by side in that order, and
    // its hash the sum of their mixes.
    private void SetUpAnyOrder()
    {
        int n = m_N;
        if (m_Sorted.Length < n * 64) m_Sorted = new ulong[Math.Max(n, 1) * 64];
        Array.Copy(m_Code, m_Sorted, n);
        Array.Sort(m_Sorted, 0, n);
        Array.Clear(m_Key);
        m_Hash = HASH_START;
        for (int r = 0; r < n; r++)
        {
            m_Key[m_TubeWord[r]] |= m_Sorted[r] << m_TubeShift[r];
            m_Hash += Mix(m_Sorted[r]);
        }

        // Codes of 16 bits on up to 16 tubes (8 to 15 colours: the boards that make long proofs) are kept as
        // the lanes of one vector, the places past the last tube filled with the largest lane value; the key
        // is then the vector's words.
        m_Lanes = m_Bits * TUBE_SIZE == 16 && n <= LANES && m_KeyWidth * 4 <= LANES && Avx2.IsSupported && !m_NoLanes;
        if (!m_Lanes) return;
        if (m_SortedLanes.Length < LANES * 64) m_SortedLanes = new ushort[LANES * 64];
        for (int r = 0; r < LANES; r++) m_SortedLanes[r] = r < n ? (ushort)m_Sorted[r] : ushort.MaxValue;
        var words = MemoryMarshal.Cast<ushort, ulong>(m_SortedLanes.AsSpan(0, LANES));
        for (int w = 0; w < m_KeyWidth; w++) m_Key[w] = words[w];
    }

    private const int LANES = 16;

    // The proof's look-up: the child's codes in order are the parent's with the two poured tubes' old codes
    // taken out and their new ones put in, written at the child's depth and packed into the key words as they
    // come. True when the child is new.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private bool AddInAnyOrder<TWidth>(ulong oldA, ulong oldB, ulong newA, ulong newB, ulong hash) where TWidth : struct
    {
        if (m_Lanes) return AddInLanes<TWidth>((ushort)oldA, (ushort)oldB, (ushort)newA, (ushort)newB, hash);
        int n = m_N;
        int depth = m_Depth;
        if ((depth + 2) * n > m_Sorted.Length) Array.Resize(ref m_Sorted, (depth + 2) * n * 2);
        // Both rows lie inside m_Sorted (checked above), and the key has room for n codes.
        ref ulong parent = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Sorted), depth * n);
        ref ulong child = ref Unsafe.Add(ref parent, n);
        ref ulong key = ref MemoryMarshal.GetArrayDataReference(m_Key);
        int tubeBits = m_Bits * TUBE_SIZE;
        int perWord = 64 / tubeBits;
        ulong low = Math.Min(newA, newB), high = Math.Max(newA, newB);
        bool takeA = true, takeB = true;
        int put = 0, w = 0, inWord = 0, word = 0;
        ulong acc = 0;
        for (int r = 0; r < n; r++)
        {
            ulong v = Unsafe.Add(ref parent, r);
            if (takeA && v == oldA) { takeA = false; continue; }
            if (takeB && v == oldB) { takeB = false; continue; }
            while (put < 2)
            {
                ulong next = put == 0 ? low : high;
                if (next > v) break;
                put++;
                Append(ref child, ref key, next, ref w, ref acc, ref inWord, ref word, perWord, tubeBits);
            }
            Append(ref child, ref key, v, ref w, ref acc, ref inWord, ref word, perWord, tubeBits);
        }
        if (put == 0) Append(ref child, ref key, low, ref w, ref acc, ref inWord, ref word, perWord, tubeBits);
        if (put <= 1) Append(ref child, ref key, high, ref w, ref acc, ref inWord, ref word, perWord, tubeBits);
        if (inWord > 0) Unsafe.Add(ref key, word++) = acc;
        while (word < m_KeyWidth) Unsafe.Add(ref key, word++) = 0;

        if (typeof(TWidth) == typeof(TwoWords)) return m_Visited.Add2(key, Unsafe.Add(ref key, 1), hash);
        if (typeof(TWidth) == typeof(FourWords)) return m_Visited.Add4(key, Unsafe.Add(ref key, 1), Unsafe.Add(ref key, 2), Unsafe.Add(ref key, 3), hash);
        return m_Visited.Add(m_Key, hash);
    }

    // The same for codes held as vector lanes: the old codes' lanes are taken out (the higher place first,
    // so the lower one stays where it was) and the new codes put in at the places their counts of smaller
    // lanes give, each a shift of the lanes above by one and a blend.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private bool AddInLanes<TWidth>(ushort oldA, ushort oldB, ushort newA, ushort newB, ulong hash) where TWidth : struct
    {
        int depth = m_Depth;
        if ((depth + 2) * LANES > m_SortedLanes.Length) Array.Resize(ref m_SortedLanes, (depth + 2) * LANES * 2);
        ref ushort parentRow = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_SortedLanes), depth * LANES);
        var board = Vector256.LoadUnsafe(ref parentRow);
        uint atA = Vector256.Equals(board, Vector256.Create(oldA)).ExtractMostSignificantBits();
        int placeA = BitOperations.TrailingZeroCount(atA);
        uint atB = Vector256.Equals(board, Vector256.Create(oldB)).ExtractMostSignificantBits() & ~(1u << placeA);
        int placeB = BitOperations.TrailingZeroCount(atB);
        board = WithoutLane(board, Math.Max(placeA, placeB));
        board = WithoutLane(board, Math.Min(placeA, placeB));
        board = WithLane(board, newA);
        board = WithLane(board, newB);
        board.StoreUnsafe(ref Unsafe.Add(ref parentRow, LANES));

        var words = board.AsUInt64();
        if (typeof(TWidth) == typeof(TwoWords)) return m_Visited.Add2(words.GetElement(0), words.GetElement(1), hash);
        if (typeof(TWidth) == typeof(FourWords)) return m_Visited.Add4(words.GetElement(0), words.GetElement(1), words.GetElement(2), words.GetElement(3), hash);
        for (int w = 0; w < m_KeyWidth; w++) m_Key[w] = words.GetElement(w);
        return m_Visited.Add(m_Key, hash);
    }

    private static readonly Vector256<ushort> s_LaneIndex = Vector256.Create((ushort)0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);
    private static readonly Vector256<ushort> s_LastLane = Vector256.Create((ushort)0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, ushort.MaxValue);

    // The lanes above `place` move down one, the last lane becomes a filler.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> WithoutLane(Vector256<ushort> lanes, int place)
    {
        var bytes = lanes.AsByte();
        var down = Avx2.AlignRight(Avx2.Permute2x128(bytes, bytes, 0x81), bytes, 2).AsUInt16() | s_LastLane;
        return Vector256.ConditionalSelect(Vector256.GreaterThanOrEqual(s_LaneIndex, Vector256.Create((ushort)place)), down, lanes);
    }

    // Puts code in among ascending lanes (the last lane a filler, given up): the lanes not below it move up one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> WithLane(Vector256<ushort> lanes, ushort code)
    {
        int place = BitOperations.PopCount(Vector256.LessThan(lanes, Vector256.Create(code)).ExtractMostSignificantBits());
        var bytes = lanes.AsByte();
        var up = Avx2.AlignRight(bytes, Avx2.Permute2x128(bytes, bytes, 0x08), 14).AsUInt16();
        var at = Vector256.Create((ushort)place);
        var moved = Vector256.ConditionalSelect(Vector256.GreaterThan(s_LaneIndex, at), up, lanes);
        return Vector256.ConditionalSelect(Vector256.Equals(s_LaneIndex, at), Vector256.Create(code), moved);
    }

    // One more code of the proof's child board, in order: into its row, and into the key word being filled.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Append(ref ulong row, ref ulong key, ulong code, ref int w, ref ulong acc, ref int inWord, ref int word, int perWord, int tubeBits)
    {
        Unsafe.Add(ref row, w++) = code;
        acc |= code << (inWord * tubeBits);
        if (++inWord == perWord)
        {
            Unsafe.Add(ref key, word++) = acc;
            acc = 0;
            inWord = 0;
        }
    }

    private double ElapsedSecondsOfFinishedRun() => (double)(m_EndTicks - m_StartTicks) / Stopwatch.Frequency;

    private const ulong HASH_START = 0x2545F4914F6CDD1DUL;

    // A fixed odd factor per tube position, so the same board always hashes the same.
    private static ulong TubeFactor(int i)
    {
        ulong z = (ulong)(i + 1) * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (z ^ (z >> 31)) | 1;
    }

    // The same hash worked out from a key's words, for the visited set when it doubles.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    ulong IKeyHash.HashOf(ReadOnlySpan<ulong> key)
    {
        ulong h = HASH_START;
        for (int i = 0; i < m_N; i++)
        {
            ulong code = (key[m_TubeWord[i]] >> m_TubeShift[i]) & m_TubeMask;
            h += m_IsProof ? Mix(code) : code * m_TubeFactor[i];
        }
        return h;
    }

    // How the hash changes when tube i's code goes from before to after: by the tube's own factor where the
    // tubes' places count, by the codes' own mixes where they do not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong HashStep<TKey>(int i, ulong before, ulong after) where TKey : struct =>
        typeof(TKey) == typeof(AnyOrder)
            ? Mix(after) - Mix(before)
            : (after - before) * Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_TubeFactor), i);

    // A well-spread 64-bit value of one tube's code; the hash of a board in any order is the sum of its
    // tubes' mixes, the same whichever tube holds which code.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong code)
    {
        ulong z = code * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // Every way to stop only ever turns on during a run (results, tries and time only grow), so it latches:
    // a first result sets it at once, and the try limit, the clock and the cancellation token are looked at
    // every CLOCK_CHECK_PERIOD tries, and exactly when the try count passes its limit.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsStop() => m_Stopped || (m_TryCount >= m_NextCheck && SlowStopCheck());

    // Optimised from the first call, like the search: it runs every few hundred tries of every run.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private bool SlowStopCheck()
    {
        if (m_TryCount > m_MaxTry) return m_Stopped = true;
        if (m_Token.IsCancellationRequested || Stopwatch.GetTimestamp() - m_StartTicks > m_MaxTicks) return m_Stopped = true;
        if (m_IsProof && m_Visited.Count > PROOF_MAX_BOARDS) return m_Stopped = true;
        if (Volatile.Read(ref m_ProofVerdict) == 1)
        {
            IsProvenUnsolvable = true;
            return m_Stopped = true;
        }
        if (m_TryCount >= m_ProveAt && m_ResultCount == 0)
        {
            m_ProveAt = long.MaxValue;
            try
            {
                StartProof();
            }
            catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
            {
                // The search goes on alone, as it would without the proof.
                PuzzleLog.Error("Solve proof not started: " + e.Message);
                StopProof();
            }
        }
        m_NextCheck = Math.Min((long)m_MaxTry + 1, (long)m_TryCount + CLOCK_CHECK_PERIOD);
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsSolved(int i)
    {
        int len = m_Len[i];
        return len == 0 || (len == TUBE_SIZE && m_Run[i] == TUBE_SIZE);
    }

    // A source holding more than half its size in one colour is never moved.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsMovable(int len, int run) => len > 0 && !(len > TUBE_SIZE / 2 && run == len);

    // The stop test and the try of each of `count` sources that have nothing to pour, in one step when none of
    // them can reach the slow checks. False when the search stops at one of them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool PassOver(int count)
    {
        if (m_Stopped) return false;
        if (m_TryCount + count < m_NextCheck)
        {
            m_TryCount += count;
            return true;
        }
        return PassOverOneByOne(count);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private bool PassOverOneByOne(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (IsStop()) return false;
            m_TryCount++;
        }
        return true;
    }

    /// <summary>Digit of layer j (0 = bottom) of tube i: dense id + 1.</summary>
    private int Digit(int i, int j) => (int)((m_Code[i] >> (j * m_Bits)) & m_DigitMask);

    // Length of the run of equal digits from the top of a tube down.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ScanRun(ulong code, int len)
    {
        if (len == 0) return 0;
        int bits = m_Bits;
        ulong mask = m_DigitMask;
        ulong top = (code >> ((len - 1) * bits)) & mask;
        int run = 1;
        for (int j = len - 2; j >= 0 && ((code >> (j * bits)) & mask) == top; j--) run++;
        return run;
    }

    // Dense id of the top layer of a non-empty tube.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int TopColor(ulong code, int len) => (int)((code >> ((len - 1) * m_Bits)) & m_DigitMask) - 1;

    // Enters tube i into the target sets its current content puts it in.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mark(int i)
    {
        int len = m_Len[i];
        ulong bit = 1UL << i;
        if (len == 0) { m_EmptyMask |= bit; return; }
        if (len >= TUBE_SIZE) return;
        int top = TopColor(m_Code[i], len);
        m_TopMask[top] |= bit;
        if (m_Run[i] == len) m_UniformMask[top] |= bit;
    }

    // Full optimisation from the first call: a player's first hint should not run on unoptimised code.
    //
    // The targets of each phase are taken from the target sets in ascending tube order, which is the order of
    // a scan over all tubes; every pour is undone before the next target, so the sets are the same for each.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TrySolve<TWidth>() where TWidth : struct
    {
        int n = m_N;
        // Sources and targets are tube indices below m_N, colours below the mask arrays' length.
        ref int len = ref MemoryMarshal.GetArrayDataReference(m_Len);
        ref int run = ref MemoryMarshal.GetArrayDataReference(m_Run);
        ref int top = ref MemoryMarshal.GetArrayDataReference(m_Top);
        ref ulong uniformMask = ref MemoryMarshal.GetArrayDataReference(m_UniformMask);
        ref ulong topMask = ref MemoryMarshal.GetArrayDataReference(m_TopMask);
        // Only the movable sources are visited; the others still cost their stop test and their try, which
        // are made in one step for each gap between movable sources (and after the last one).
        ulong movable = m_MovableMask;
        int s = -1;
        while (true)
        {
            int next = movable == 0 ? n : BitOperations.TrailingZeroCount(movable);
            movable &= movable - 1;
            int passed = next - s - 1;
            if (passed > 0 && !PassOver(passed)) return;
            if (next >= n) return;
            s = next;
            if (IsStop()) return;
            m_TryCount++;

            int ls = Unsafe.Add(ref len, s);
            int k = Unsafe.Add(ref run, s);
            bool sameColor = k == ls;
            int c = Unsafe.Add(ref top, s);
            ulong notSource = ~(1UL << s);

            // Phase 1: onto tubes that hold only this colour and have room; when there is one, nothing else.
            // Phase 2: onto a matching top, and into at most one empty tube. An empty tube's top reads as
            // colour 0 (dense id 0), so for colour 0 every empty tube also matches the second test.
            ulong targets = Unsafe.Add(ref uniformMask, c) & notSource;
            if (targets == 0)
            {
                if (ls >= m_SmartLevel && sameColor) continue;
                ulong empty = m_EmptyMask & notSource;
                targets = (Unsafe.Add(ref topMask, c) & notSource) | (c == 0 ? empty : sameColor ? 0 : empty & (0UL - empty));
                if (targets == 0) continue;
            }
            if ((targets & (targets - 1)) != 0) TouchChildren<InPlace>(s, c, k, targets);
            do
            {
                int t = BitOperations.TrailingZeroCount(targets);
                targets &= targets - 1;
                MoveBall<TWidth, InPlace>(s, t, c, Math.Min(TUBE_SIZE - Unsafe.Add(ref len, t), k));
            } while (targets != 0);
        }
    }

    // The proof's tubes a pour from source s (length ls, top run k of colour c) may go to; none when it may not
    // pour: the two phases of the search's own loop, which keeps them written out in place (as a call, even
    // inlined, they cost the search about 3%).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong TargetsOf(ref ulong uniformMask, ref ulong topMask, int s, int ls, int k, int c)
    {
        ulong notSource = ~(1UL << s);
        ulong targets = Unsafe.Add(ref uniformMask, c) & notSource;
        if (targets != 0) return targets;
        bool sameColor = k == ls;
        if (ls >= m_SmartLevel && sameColor) return 0;
        ulong empty = m_EmptyMask & notSource;
        return (Unsafe.Add(ref topMask, c) & notSource) | (c == 0 ? empty : sameColor ? 0 : empty & (0UL - empty));
    }

    // The proof's pours from one board: the search's rules, sources and targets taken from the last tube down.
    // Any order finds the same boards; this one reaches a solved board sooner on most boards that have one,
    // which is when the proof has nothing to show and only takes another core's time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Prove<TWidth>() where TWidth : struct
    {
        ref int len = ref MemoryMarshal.GetArrayDataReference(m_Len);
        ref int run = ref MemoryMarshal.GetArrayDataReference(m_Run);
        ref int top = ref MemoryMarshal.GetArrayDataReference(m_Top);
        ref ulong uniformMask = ref MemoryMarshal.GetArrayDataReference(m_UniformMask);
        ref ulong topMask = ref MemoryMarshal.GetArrayDataReference(m_TopMask);
        ulong movable = m_MovableMask;
        while (movable != 0)
        {
            int s = 63 - BitOperations.LeadingZeroCount(movable);
            movable &= ~(1UL << s);
            if (IsStop()) return;
            m_TryCount++;

            int k = Unsafe.Add(ref run, s);
            int c = Unsafe.Add(ref top, s);
            ulong targets = TargetsOf(ref uniformMask, ref topMask, s, Unsafe.Add(ref len, s), k, c);
            if (targets == 0) continue;
            do
            {
                int t = 63 - BitOperations.LeadingZeroCount(targets);
                targets &= ~(1UL << t);
                MoveBall<TWidth, AnyOrder>(s, t, c, Math.Min(TUBE_SIZE - Unsafe.Add(ref len, t), k));
            } while (targets != 0);
        }
    }

    // Before the pours of one source are tried, the home slots of all their boards in the visited set are
    // fetched together (prefetched where the processor can, read otherwise), so that their cache misses overlap
    // instead of each waiting behind the hard-to-predict "seen or new" branch of the one before. A slot needs
    // only the child's hash, two products away from this board's. Only reads: the tries, the stop tests and
    // the insertions stay exactly where the pours make them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TouchChildren<TKey>(int from, int color, int run, ulong targets) where TKey : struct
    {
        if (m_Depth + 1 >= m_LimitSteps) return;
        ref int len = ref MemoryMarshal.GetArrayDataReference(m_Len);
        ref ulong code = ref MemoryMarshal.GetArrayDataReference(m_Code);
        ref ulong lowMask = ref MemoryMarshal.GetArrayDataReference(m_LowMask);
        ref ulong repeat = ref MemoryMarshal.GetArrayDataReference(m_Repeat);
        int lenFrom = Unsafe.Add(ref len, from);
        ulong codeFrom = Unsafe.Add(ref code, from);
        ulong hash = m_Hash;
        int bits = m_Bits;
        ulong sink = 0;
        do
        {
            int t = BitOperations.TrailingZeroCount(targets);
            targets &= targets - 1;
            int lenTarget = Unsafe.Add(ref len, t);
            int count = Math.Min(TUBE_SIZE - lenTarget, run);
            ulong codeTarget = Unsafe.Add(ref code, t);
            ulong newFrom = codeFrom & Unsafe.Add(ref lowMask, lenFrom - count);
            ulong newTarget = codeTarget | (Unsafe.Add(ref repeat, color * (TUBE_SIZE + 1) + count) << (lenTarget * bits));
            sink ^= m_Visited.Touch(hash + HashStep<TKey>(from, codeFrom, newFrom) + HashStep<TKey>(t, codeTarget, newTarget));
        } while (targets != 0);
        m_TouchSink = sink;
    }

    // Apply, recurse, undo. The board after the pour is first judged from its key and the two changed tubes
    // alone: a won board or one seen before goes no further, so about half of all pours never touch the rest
    // of the search state. That judging part is kept small (the pour itself is in Descend) so it stays in
    // registers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    private void MoveBall<TWidth, TKey>(int from, int target, int color, int count) where TWidth : struct where TKey : struct
    {
        m_BoardCount++;
        // Tube indices are below m_N, the length of every per-tube array, so these reads skip bounds checks.
        ref int len = ref MemoryMarshal.GetArrayDataReference(m_Len);
        int lenTarget = Unsafe.Add(ref len, target);
        int lenFromAfter = Unsafe.Add(ref len, from) - count;
        int lenTargetAfter = lenTarget + count;
        // The target was empty or showed this colour on top, so its top run just grows.
        int runTargetAfter = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_Run), target) + count;

        // A source that lost layers is done only when emptied; a target only when full of its one colour.
        ulong bitFrom = 1UL << from, bitTarget = 1UL << target;
        ulong solvedAfter = (m_SolvedMask & ~(bitFrom | bitTarget))
                            | (lenFromAfter == 0 ? bitFrom : 0)
                            | (lenTargetAfter == TUBE_SIZE && runTargetAfter == TUBE_SIZE ? bitTarget : 0);
        if (solvedAfter == m_AllTubes)
        {
            PushMove(from, target, count);
            if (m_Depth < m_BestSolveSteps) PublishBest();
            m_Depth--;
            return;
        }
        if (m_Depth + 1 >= m_LimitSteps)
        {
            if (typeof(TKey) == typeof(AnyOrder)) m_LimitHit = true;
            return;
        }

        ref ulong code = ref MemoryMarshal.GetArrayDataReference(m_Code);
        ulong codeFrom = Unsafe.Add(ref code, from), codeTarget = Unsafe.Add(ref code, target);
        ulong newFrom = codeFrom & m_LowMask[lenFromAfter];
        ulong newTarget = codeTarget | (m_Repeat[color * (TUBE_SIZE + 1) + count] << (lenTarget * m_Bits));
        ulong hash = m_Hash + HashStep<TKey>(from, codeFrom, newFrom) + HashStep<TKey>(target, codeTarget, newTarget);
        if (typeof(TKey) == typeof(AnyOrder))
        {
            if (AddInAnyOrder<TWidth>(codeFrom, codeTarget, newFrom, newTarget, hash)) Descend<TWidth, TKey>(from, target, color, count, solvedAfter);
            return;
        }
        ulong deltaFrom = (codeFrom ^ newFrom) << Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_TubeShift), from);
        ulong deltaTarget = (codeTarget ^ newTarget) << Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_TubeShift), target);
        var keyWords = m_Key;
        ref ulong key = ref MemoryMarshal.GetArrayDataReference(keyWords);
        int wordIndexFrom = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_TubeWord), from);
        int wordIndexTarget = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_TubeWord), target);
        if (typeof(TWidth) == typeof(TwoWords))
        {
            // The child's key is made in registers; the key words are only written for a board that is new,
            // so a board seen before (about half of all pours) leaves memory untouched.
            ulong fromInHigh = 0UL - (ulong)wordIndexFrom, targetInHigh = 0UL - (ulong)wordIndexTarget;
            ulong k0 = key ^ (deltaFrom & ~fromInHigh) ^ (deltaTarget & ~targetInHigh);
            ulong k1 = Unsafe.Add(ref key, 1) ^ (deltaFrom & fromInHigh) ^ (deltaTarget & targetInHigh);
            if (!m_Visited.Add2(k0, k1, hash)) return;
        }
        ref ulong wordFrom = ref Unsafe.Add(ref key, wordIndexFrom);
        ref ulong wordTarget = ref Unsafe.Add(ref key, wordIndexTarget);
        wordFrom ^= deltaFrom;
        wordTarget ^= deltaTarget;
        bool isNew = typeof(TWidth) == typeof(TwoWords)
                     || (typeof(TWidth) == typeof(FourWords)
                         ? m_Visited.Add4(key, Unsafe.Add(ref key, 1), Unsafe.Add(ref key, 2), Unsafe.Add(ref key, 3), hash)
                         : m_Visited.Add(keyWords, hash));
        if (isNew) Descend<TWidth, TKey>(from, target, color, count, solvedAfter);
        wordFrom ^= deltaFrom;
        wordTarget ^= deltaTarget;
    }

    // A new board: pour for real and search on from it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private void Descend<TWidth, TKey>(int from, int target, int color, int count, ulong solvedAfter) where TWidth : struct where TKey : struct
    {
        // Tube indices are below m_N and colour ids below the mask arrays' length: refs without bounds checks.
        ref int len = ref MemoryMarshal.GetArrayDataReference(m_Len);
        ref int run = ref MemoryMarshal.GetArrayDataReference(m_Run);
        ref ulong code = ref MemoryMarshal.GetArrayDataReference(m_Code);
        int lenFrom = Unsafe.Add(ref len, from), lenTarget = Unsafe.Add(ref len, target);
        int runFrom = Unsafe.Add(ref run, from), runTarget = Unsafe.Add(ref run, target);
        ulong codeFrom = Unsafe.Add(ref code, from), codeTarget = Unsafe.Add(ref code, target);
        int lenFromAfter = lenFrom - count;
        int lenTargetAfter = lenTarget + count;
        int runTargetAfter = runTarget + count;
        ulong newFrom = codeFrom & m_LowMask[lenFromAfter];
        ulong newTarget = codeTarget | (m_Repeat[color * (TUBE_SIZE + 1) + count] << (lenTarget * m_Bits));
        ulong bitFrom = 1UL << from, bitTarget = 1UL << target;

        ref ulong topMask = ref MemoryMarshal.GetArrayDataReference(m_TopMask);
        ref ulong uniformMask = ref MemoryMarshal.GetArrayDataReference(m_UniformMask);
        // The pour only changes the target sets of this colour, of the source's next colour down, and the
        // empty tubes; they are put back word for word on undo.
        int below = lenFromAfter > 0 ? TopColor(codeFrom, lenFromAfter) : 0;
        ulong savedTop = Unsafe.Add(ref topMask, color), savedUniform = Unsafe.Add(ref uniformMask, color);
        ulong savedTopBelow = Unsafe.Add(ref topMask, below), savedUniformBelow = Unsafe.Add(ref uniformMask, below);
        ulong savedEmpty = m_EmptyMask;
        ulong savedMovable = m_MovableMask;
        ulong solvedMask = m_SolvedMask;
        ulong hash = m_Hash;
        m_Hash = hash + HashStep<TKey>(from, codeFrom, newFrom) + HashStep<TKey>(target, codeTarget, newTarget);
        Unsafe.Add(ref code, from) = newFrom;
        Unsafe.Add(ref code, target) = newTarget;
        Unsafe.Add(ref len, from) = lenFromAfter;
        Unsafe.Add(ref len, target) = lenTargetAfter;
        Unsafe.Add(ref run, target) = runTargetAfter;
        ref int top = ref MemoryMarshal.GetArrayDataReference(m_Top);
        int topFrom = Unsafe.Add(ref top, from), topTarget = Unsafe.Add(ref top, target);
        Unsafe.Add(ref top, from) = below;
        Unsafe.Add(ref top, target) = color;
        int runFromAfter = runFrom > count ? runFrom - count : ScanRun(newFrom, lenFromAfter);
        Unsafe.Add(ref run, from) = runFromAfter;
        m_SolvedMask = solvedAfter;
        m_MovableMask = (savedMovable & ~(bitFrom | bitTarget))
                        | (IsMovable(lenFromAfter, runFromAfter) ? bitFrom : 0)
                        | (IsMovable(lenTargetAfter, runTargetAfter) ? bitTarget : 0);
        // Both tubes leave this colour's sets (the source was in them only with room); the target comes back
        // while it has room, single-coloured if it was before. Then the source joins the sets of its new top,
        // or the empty tubes.
        ulong keep = ~(bitFrom | bitTarget);
        bool targetHasRoom = lenTargetAfter < TUBE_SIZE;
        Unsafe.Add(ref topMask, color) = (savedTop & keep) | (targetHasRoom ? bitTarget : 0);
        Unsafe.Add(ref uniformMask, color) = (savedUniform & keep) | (targetHasRoom && runTarget == lenTarget ? bitTarget : 0);
        m_EmptyMask = (savedEmpty & ~bitTarget) | (lenFromAfter == 0 ? bitFrom : 0);
        if (lenFromAfter > 0)
        {
            Unsafe.Add(ref topMask, below) |= bitFrom;
            if (runFromAfter == lenFromAfter) Unsafe.Add(ref uniformMask, below) |= bitFrom;
        }
        PushMove(from, target, count);

        if (typeof(TKey) == typeof(AnyOrder)) Prove<TWidth>();
        else TrySolve<TWidth>();

        m_Depth--;
        m_SolvedMask = solvedMask;
        m_Hash = hash;
        Unsafe.Add(ref code, from) = codeFrom;
        Unsafe.Add(ref code, target) = codeTarget;
        Unsafe.Add(ref len, from) = lenFrom;
        Unsafe.Add(ref len, target) = lenTarget;
        Unsafe.Add(ref run, from) = runFrom;
        Unsafe.Add(ref run, target) = runTarget;
        Unsafe.Add(ref top, from) = topFrom;
        Unsafe.Add(ref top, target) = topTarget;
        Unsafe.Add(ref topMask, below) = savedTopBelow;
        Unsafe.Add(ref uniformMask, below) = savedUniformBelow;
        Unsafe.Add(ref topMask, color) = savedTop;
        Unsafe.Add(ref uniformMask, color) = savedUniform;
        m_EmptyMask = savedEmpty;
        m_MovableMask = savedMovable;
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
        if (m_StopOnFirst) m_Stopped = true;
    }

    // Which path through the visited set a compiled search takes: two-word keys, four-word keys, or any width.
    private struct TwoWords { }
    private struct FourWords { }
    private struct ManyWords { }

    // What a visited board is: the tubes in their places (the search), or the tubes in any order (the proof
    // that nothing solves the board, where a board with its tubes swapped is the same board).
    private struct InPlace { }
    private struct AnyOrder { }
}
