// The scene's automatic solver: finds a sequence of pours for a board on a worker thread and plays a
// solution back as taps on the board. The search itself belongs to the puzzle library; this component holds
// the settings, starts and cancels runs, and owns the playback, which runs on the main thread.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Solve;

namespace Brindo.Gameplay;

public class AutoSolve : BaseBehaviour
{
    // ---- settings (the defaults are those of a newly placed solver) ----
    public float solveMaxTimeSeconds = 120f;
    public int solveMaxTryCount = 10000000;
    public bool isStopOnFirstResult;
    public int limitSolveSteps = 100;
    public int smartLevel = 1;
    /// <summary>Play the best solution back as soon as a run ends.</summary>
    public bool isAutoRunResult;
    public float timeWaitClick1 = 0.5f, timeWaitClick2 = 0.5f;
    /// <summary>Seconds the playback waits at most for the board to come to rest before it gives up.</summary>
    public const float PLAYBACK_WAIT_LIMIT = 10f;

    // ---- state ----
    protected PlayerSecret? m_PlayerSecret;
    protected int m_CurrentLevel;
    protected int m_StepCount;

    // The search of the current run. A cancelled run may still be winding down on its worker for a moment;
    // a new run then gets a fresh search, so it never waits for the old one nor reads its results.
    private SolveSearch m_Search = new();
    private CancellationTokenSource? m_Cancel;
    private Task? m_Thread;
    private volatile bool m_IsRunning;
    private int m_RunId;
    private Routine? m_RunResultRoutine;

    /// <summary>How often a better solution was found in the current or last run; readable while it runs.</summary>
    public int m_ResultCount => m_Search.ResultCount;

    public bool IsHaveResult => m_Search.ResultCount > 0;

    public bool IsRunnig => m_IsRunning;

    /// <summary>Source tubes examined in the current or last run.</summary>
    public int m_TryCount => m_Search.TryCount;

    /// <summary>The best solution of the last run (a copy); read it after the run ended or was stopped.</summary>
    public List<Move> m_BestSolve => m_Search.BestSolve;

    public int m_BestSolveSteps
    {
        get
        {
            var n = m_Search.BestSolve.Count;
            return n == 0 ? int.MaxValue : n;
        }
    }

    /// <summary>Seconds the current or last run has searched.</summary>
    public double elapsedSeconds => m_Search.ElapsedSeconds;

    /// <summary>The running search's task (completed when idle); for hosts that must wait for it.</summary>
    public Task searchTask => m_Thread ?? Task.CompletedTask;

    /// <summary>A playback is running.</summary>
    public bool isRunningResult => m_RunResultRoutine is { isDone: false };

    private PlayerSecret Player => m_PlayerSecret ??= Pool.Get<PlayerSecret>();

    // ---- entry points ----

    /// <summary>For a hint: the board as it is now, stopping at the first solution, for at most 3 seconds.</summary>
    public void SolveCurrentLevel()
    {
        var game = Pool.Get<Game>();
        Controllers.Get<GameController>()?.SetCurrentLevelState();
        isStopOnFirstResult = true;
        solveMaxTimeSeconds = 3f;
        m_CurrentLevel = Player.level;
        if (game.currentStateLevel == null)
        {
            Log.Error("AutoSolve: no board to solve");
            return;
        }
        SolveLevel(game.currentStateLevel);
    }

    /// <summary>For developers: the level as it was set up, searched for the best solution within the limits.</summary>
    public void SolveLevel()
    {
        var game = Pool.Get<Game>();
        isStopOnFirstResult = false;
        m_CurrentLevel = Player.level;
        if (game.currentLevel == null)
        {
            Log.Error("AutoSolve: no level to solve");
            return;
        }
        SolveLevel(game.currentLevel);
    }

    /// <summary>Whether the next level can be solved: the first solution within 30 seconds.</summary>
    public void CheckSolveNextLevel(LevelData levelData)
    {
        isStopOnFirstResult = true;
        solveMaxTimeSeconds = 30f;
        SolveLevel(levelData);
    }

    /// <summary>Starts a run on a worker thread; refused (with an error) while another run is in progress.</summary>
    public void SolveLevel(LevelData levelData)
    {
        if (m_IsRunning)
        {
            Log.Error("Cannot Solve when running another Solve");
            return;
        }
        m_IsRunning = true;

        CancelWorker();
        if (m_Search.IsRunning) m_Search = new SolveSearch();
        var search = m_Search;
        var cancel = new CancellationTokenSource();
        m_Cancel = cancel;
        var runId = ++m_RunId;
        var autoRun = isAutoRunResult;
        // Captured here: the worker must not go looking for engine objects.
        var dispatcher = _BaseController.Services?.dispatcher;

        var settings = new SolveSettings
        {
            solveMaxTimeSeconds = solveMaxTimeSeconds,
            solveMaxTryCount = solveMaxTryCount,
            isStopOnFirstResult = isStopOnFirstResult,
            limitSolveSteps = limitSolveSteps,
            smartLevel = smartLevel,
        };
        Log.Info($"AutoSolve: level {GetLevelName(m_CurrentLevel)}, {levelData.BoardTubeCount} tubes");

        m_Thread = search.Start(levelData, settings, cancel.Token).ContinueWith(_ =>
        {
            // On the worker (or at once when the run was refused): only plain fields are touched here.
            if (Volatile.Read(ref m_RunId) != runId) return;
            m_IsRunning = false;
            if (autoRun && search.IsHaveResult && !cancel.IsCancellationRequested)
            {
                // Always queued for the next pump, never run here: a search that ends at once finishes on the
                // main thread inside SolveLevel, and the playback must not start inside its caller.
                if (dispatcher == null) Log.Warning("AutoSolve: no main-thread dispatcher, the result is not played");
                else dispatcher.Enqueue(() =>
                {
                    if (Volatile.Read(ref m_RunId) != runId || isDestroyed) return;
                    StopRunResult();
                    RunResult();
                });
            }
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Ends the run: the worker stops at its next stop test; what it found so far stays readable.</summary>
    public void StopSolveLevel()
    {
        m_IsRunning = false;
        Interlocked.Increment(ref m_RunId);
        CancelWorker();
    }

    private void CancelWorker()
    {
        if (m_Cancel == null) return;
        m_Cancel.Cancel();
        m_Cancel = null;
    }

    // ---- playback ----

    /// <summary>Plays the whole best solution back as taps; nothing when there is none.</summary>
    public void RunResult() => StartPlayback(int.MaxValue, null);

    /// <summary>Plays at most <paramref name="maxStep"/> moves of the best solution, then calls <paramref name="callBack"/>.</summary>
    public void RunResult(int maxStep, Action? callBack) => StartPlayback(maxStep, callBack);

    public void StopRunResult()
    {
        if (m_RunResultRoutine == null) return;
        StopRoutine(m_RunResultRoutine);
        m_RunResultRoutine = null;
    }

    private void StartPlayback(int maxStep, Action? callBack)
    {
        var moves = m_Search.BestSolve;
        if (moves.Count == 0) return;
        StopRunResult();
        m_StepCount = 0;
        m_RunResultRoutine = StartRoutine(IE_RunResult(moves, maxStep, callBack));
    }

    private IEnumerator<object?> IE_RunResult(List<Move> moves, int maxStep, Action? callBack)
    {
        yield return null;
        var gc = Controllers.Get<GameController>();
        if (gc == null)
        {
            Log.Error("AutoSolve: no game controller to play the result on");
            yield break;
        }
        var t = Pool.Get<Config.GameConfig>().animData;
        var played = 0;
        string? stuck = null;
        foreach (var move in moves)
        {
            if (played >= maxStep) break;
            Log.Info("Move:" + move.x + "-" + move.y + "-" + move.countBallMove);
            // A variant that carries one layer per pour needs one pour for each layer of the move.
            var pours = gc.isPourOneLayer ? Math.Max(1, move.countBallMove) : 1;
            var layersPerPour = gc.isPourOneLayer ? 1 : move.countBallMove;
            for (var p = 0; p < pours && stuck == null; p++)
            {
                // The timed waits pace the playback like a player; the idle waits keep it in step with the
                // board when an animation runs longer than its table says, since a locked board drops taps.
                // Every idle wait is bounded: a board that never settles ends the playback, not the game.
                var wait = new BoundedWait(() => gc.isBoardIdle);
                yield return wait.until;
                if (wait.timedOut) { stuck = "the board did not come to rest before a move"; break; }
                gc.TubeClickAction(move.x);
                yield return new WaitForSeconds(t.timeTubeMoveUp + 0.1f);
                wait = new BoundedWait(() => IsSelectionSettled(gc));
                yield return wait.until;
                if (wait.timedOut) { stuck = "the lifted tube did not settle"; break; }
                gc.TubeClickAction(move.y);
                yield return new WaitForSeconds(t.timeTubeMoveToDesPos + t.timeLiquidOut * layersPerPour + t.timeTubeReturn + 0.1f);
                wait = new BoundedWait(() => gc.isBoardIdle);
                yield return wait.until;
                if (wait.timedOut) stuck = "the pour did not end";
            }
            if (stuck != null) break;
            move.SetMoved();
            played++;
            m_StepCount = played;
        }
        m_RunResultRoutine = null;
        if (stuck != null) Log.Warning($"AutoSolve: playback stopped after {played} moves, {stuck} within {PLAYBACK_WAIT_LIMIT} s");
        callBack?.Invoke();
        Log.Info("END RUN RESULT");
    }

    /// <summary>A wait for a board state that gives up after <see cref="PLAYBACK_WAIT_LIMIT"/> seconds of frames.</summary>
    private sealed class BoundedWait
    {
        private readonly Func<bool> m_Done;
        private float m_Waited;

        public BoundedWait(Func<bool> done)
        {
            m_Done = done;
            until = new WaitUntil(Check);
        }

        public WaitUntil until { get; }
        public bool timedOut { get; private set; }

        private bool Check()
        {
            if (m_Done()) return true;
            m_Waited += Time.unscaledDeltaTime;
            timedOut = m_Waited > PLAYBACK_WAIT_LIMIT;
            return timedOut;
        }
    }

    /// <summary>The source is up and the board takes the next tap (or the tap found nothing to lift).</summary>
    private static bool IsSelectionSettled(GameController gc) =>
        gc.isBoardIdle || (gc.tubeOut != null && !gc.isLockClick && !gc.tubeOut.isMoving && !gc.tubeOut.isTakingBall);

    // ---- board strings and names ----

    /// <summary>The board string of the board the last run searched.</summary>
    public string GetAllTubeInfoString() => m_Search.GetAllTubeInfoString();

    public string GetLevelName(int level) => (level + 1).ToString();

    protected override void OnDestroy()
    {
        StopSolveLevel();
        base.OnDestroy();
    }
}
