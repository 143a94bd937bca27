// "Pourvia autoplay --from A --to B": plays a range of levels without a window, as a player who always
// asks the solver would. The real scene is built headless; each level's board is solved, the solution is
// tapped in through the game controller with the animations running on a fast manual clock, and the
// game-over screen's Next button moves on. A level the solver cannot solve gets the extra tube, then a
// restart; one that still has no solution is reported as unsolved and counted as lost. Adverts are met as
// a player meets them: the extra tube's rewarded advert is watched to its end and closed before play goes
// on, and an interstitial is closed once its countdown lets it be.
using System.Diagnostics;
using System.Globalization;
using Brindo.Config;
using Brindo.Desktop.Host;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;

namespace Brindo.Desktop.Cli;

public sealed class AutoplayCommand : ICliCommand
{
    public const string USAGE = "--from A --to B [--variant classic|multi|waterball] [--data-dir DIR] [--assets-dir DIR]";
    /// <summary>One frame of the manual clock.</summary>
    public const float STEP = 1f / 60f;
    /// <summary>Game seconds a level's playback may take before it counts as stuck.</summary>
    public const float MAX_PLAY_SECONDS = 3600f;
    /// <summary>Game seconds the win screen may take to offer its Next button.</summary>
    public const float MAX_NEXT_SECONDS = 30f;
    /// <summary>The last attempt, after a restart, searches for this long.</summary>
    public const float LAST_SOLVE_SECONDS = 120f;
    /// <summary>Game seconds an advert may take to load, or to run to its end.</summary>
    public const float MAX_ADVERT_SECONDS = 60f;

    private readonly TextWriter m_Out;
    private readonly TextWriter m_Error;

    public AutoplayCommand() : this(Console.Out, Console.Error) { }

    public AutoplayCommand(TextWriter output, TextWriter error)
    {
        m_Out = output;
        m_Error = error;
    }

    public string Name => "autoplay";

    public string Summary => "plays a range of levels headless with the solver, one line a level";

    private sealed class Options
    {
        public int from;
        public int to;
        public PlayVariant variant;
        public string? dataDir;
        public string assetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public int Run(string[] args)
    {
        if (args.Any(LevelCommand.IsHelp))
        {
            m_Out.WriteLine($"usage: Pourvia autoplay {USAGE}");
            return 0;
        }
        Options o;
        try
        {
            o = Parse(args);
        }
        catch (ArgumentException e)
        {
            m_Error.WriteLine($"Pourvia autoplay: {e.Message} ({USAGE})");
            return 2;
        }

        // a fresh game first: what the start reads and opens next (designer data, key material, the store)
        // belongs to that game
        EngineLoop.Reset();
        var configDir = Path.Combine(o.assetsDir, "config");
        // With a data folder the start is the window's own (the folder taken, the designer data checked, the
        // store opened), and the progress is saved there as the game saves it; without one nothing is saved.
        GameBoot? boot = null;
        ServicesConfig servicesConfig;
        Brindo.Config.GameConfig gameConfig;
        if (o.dataDir != null)
        {
            boot = GameBoot.Open(o.dataDir, configDir, m_Error, out var code, "Pourvia autoplay");
            if (boot == null) return code;
            // a store that could not take its first save has been told by the start
            m_SaveFailed = m_SaveFailureTold = boot.store.lastSaveProblem != null;
            servicesConfig = boot.servicesConfig;
            gameConfig = boot.gameConfig;
        }
        else
        {
            try
            {
                var loaded = StartupConfig.LoadAndApply(configDir);
                servicesConfig = loaded.services;
                gameConfig = loaded.game;
            }
            catch (Brindo.Config.ConfigException e)
            {
                m_Error.WriteLine("Pourvia autoplay: " + e.Message);
                return 2;
            }
            Prefs.store = new MemoryKeyValueStore();
        }
        try
        {
            var code = Play(o, servicesConfig, gameConfig, boot);
            return code == 0 && m_SaveFailed ? 1 : code;
        }
        finally
        {
            boot?.Dispose();
        }
    }

    private bool m_SaveFailed, m_SaveFailureTold;

    /// <summary>Says once, as the window does, that the progress is not being saved (a full disk, say): the
    /// start-up check has already said so when the folder could not take a save from the start.</summary>
    private void TellSaveProblem(GameBoot? boot)
    {
        var problem = boot?.store.lastSaveProblem;
        if (problem == null) return;
        m_SaveFailed = true;
        if (m_SaveFailureTold) return;
        m_SaveFailureTold = true;
        m_Error.WriteLine($"Pourvia autoplay: progress cannot be saved in '{boot!.dataDir}': {LogText.Clean(problem)}");
        m_Error.Flush();
    }

    private static Options Parse(string[] args)
    {
        var o = new Options();
        bool hasFrom = false, hasTo = false;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            switch (flag)
            {
                case "--from": o.from = Level(flag, Value()); hasFrom = true; break;
                case "--to": o.to = Level(flag, Value()); hasTo = true; break;
                case "--variant":
                    var name = Value();
                    if (!PlayVariants.TryParse(name, out o.variant))
                        throw new ArgumentException($"unknown variant '{name}' ({PlayVariants.NAMES})");
                    break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--assets-dir": o.assetsDir = Value(); break;
                default: throw new ArgumentException($"unknown option '{flag}'");
            }
        }
        if (!hasFrom || !hasTo) throw new ArgumentException("--from and --to are needed");
        if (o.to < o.from) throw new ArgumentException($"--to {o.to} comes before --from {o.from}");
        return o;
    }

    private static int Level(string flag, string text)
    {
        return WholeNumber.Parse(flag, text, 1, int.MaxValue, "a level number (1 or more)");
    }

    private int Play(Options o, ServicesConfig servicesConfig, Brindo.Config.GameConfig gameConfig, GameBoot? boot)
    {
        // The autoplay never goes online: the time and location services get nowhere to ask.
        servicesConfig.timeServerUrl = servicesConfig.locationUrl = servicesConfig.locationUrl2 = "";

        EngineLoop.catchExceptions = true;
        Clock.source = new ManualDateTimeClock(DateTime.UtcNow);
        Log.filter = LogFilter.WarningsAndErrors;
        var exceptions = 0;
        var lastException = "";
        void OnLog(LogEntry e)
        {
            if (e.level != LogLevel.Exception) return;
            Interlocked.Increment(ref exceptions);
            lastException = e.message;
        }
        Log.AddSink(OnLog);

        var clock = Stopwatch.StartNew();
        int won = 0, lost = 0, unsolved = 0;
        try
        {
            var options = new GameLaunchOptions
            {
                assetsDir = o.assetsDir, dataDir = o.dataDir ?? "", startLevel = o.from, headless = true,
                servicesConfig = servicesConfig, gameConfig = gameConfig,
            };
            EngineLoop.LoadScene(MainScene.NAME, scene => MainScene.Build(scene, options));
            PlayVariants.Apply(Pool.Get<Game>(), o.variant);
            EngineLoop.Tick(STEP);

            var gc = Controllers.Get<GameController>() ?? throw new InvalidOperationException("the scene has no game controller");
            var solver = gc.AutoSolver ?? throw new InvalidOperationException("the scene has no solver");
            var player = Pool.Get<PlayerSecret>();
            player.level = o.from - 1;
            player.isAddOneTube = false;
            EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(gc));

            for (var level = o.from; level <= o.to; level++)
            {
                var before = exceptions;
                string result;
                try
                {
                    if (player.level + 1 != level) throw new InvalidOperationException($"the game is at level {player.level + 1}");
                    result = PlayLevel(gc, solver);
                }
                catch (Exception e)
                {
                    Interlocked.Increment(ref exceptions);
                    lastException = e.Message;
                    result = "exception";
                }
                var moves = Pool.Get<Game>().countMove;
                if (exceptions > before && result == "won") result = "won with exception";
                if (result == "won") won++;
                else lost++;
                if (result == "unsolved") unsolved++;
                m_Out.WriteLine($"level {level}: {moves} moves, {result}" + (exceptions > before ? $" ({lastException})" : ""));
                m_Out.Flush();
                TellSaveProblem(boot);

                if (level == o.to)
                {
                    // on to the next level as a player would, so the saved record counts the last win too
                    if (result == "won") TapNext(gc);
                    break;
                }
                if (result == "won" && TapNext(gc)) continue;
                // A level that was not won is left the way a tester would: straight to the next one.
                solver.StopRunResult();
                gc.OnClickNextGameOver();
                RunUntil(() => gc.isBoardIdle, MAX_NEXT_SECONDS);
            }
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref exceptions);
            Log.Exception(e, "Autoplay stopped");
            m_Error.WriteLine("Pourvia autoplay: stopped: " + LogText.Clean(e.Message));
        }
        finally
        {
            Controllers.Get<GameController>()?.AutoSolver?.StopSolveLevel();
            // the quit-time saves, as when the window closes (a memory store without a data folder)
            EngineLoop.Quit();
            Log.RemoveSink(OnLog);
            TellSaveProblem(boot);
        }

        m_Out.WriteLine($"unsolved {unsolved}, {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        m_Out.WriteLine($"won {won}, lost {lost}, exceptions {exceptions}");
        m_Out.Flush();
        return lost > 0 || exceptions > 0 ? 1 : 0;
    }

    /// <summary>Solves and plays one level: the board as it is, then with the extra tube, then after a restart.</summary>
    private static string PlayLevel(GameController gc, AutoSolve solver)
    {
        var player = Pool.Get<PlayerSecret>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (attempt == 1 && !player.isAddOneTube)
            {
                AddTubeForAdvert(gc, player);
            }
            else if (attempt == 2)
            {
                gc.OnRestartClick();
                RunUntil(() => gc.isBoardIdle, MAX_NEXT_SECONDS);
            }
            if (!Solve(gc, solver, attempt == 2 ? LAST_SOLVE_SECONDS : 30f)) continue;

            solver.RunResult();
            if (!RunUntil(() => !solver.isRunningResult && (gc.isBoardIdle || gc.isLevelWon), MAX_PLAY_SECONDS))
                return "stuck";
            return gc.isLevelWon ? "won" : "lost";
        }
        return "unsolved";
    }

    /// <summary>The extra tube as a player gets it: the rewarded advert is waited for, watched to the end and
    /// closed, so the tube is on the board before the search starts (and never lands on the next level).</summary>
    private static void AddTubeForAdvert(GameController gc, PlayerSecret player)
    {
        CloseAdvert();
        if (Controllers.Get<ServicesController>() is { } services)
            RunUntil(services.IsRewardLoaded, MAX_ADVERT_SECONDS);
        gc.OnAddTubeClick();
        // watched to its end, then closed: the reward is paid as it closes
        CloseAdvert();
        RunUntil(() => player.isAddOneTube, MAX_NEXT_SECONDS);
        RunUntil(() => gc.isBoardIdle, MAX_NEXT_SECONDS);
    }

    /// <summary>Closes the advert on screen, if any, once its close button is offered, with a tap on it.</summary>
    private static void CloseAdvert()
    {
        var stage = EngineLoop.FindObjectOfType<LocalAdvertStage>();
        if (stage == null || !stage.isShowing) return;
        RunUntil(() => stage.closeButton.node.activeInHierarchy && stage.hint.text != LocalAdvertStage.REWARD_EARLY,
            MAX_ADVERT_SECONDS);
        UIEvents.Tap(CentreOf(stage.closeButton.node));
        RunUntil(() => !stage.isShowing, MAX_NEXT_SECONDS);
    }

    private static bool Solve(GameController gc, AutoSolve solver, float seconds)
    {
        gc.SetCurrentLevelState();
        var board = Pool.Get<Game>().currentStateLevel!;
        solver.isStopOnFirstResult = true;
        solver.solveMaxTimeSeconds = seconds;
        solver.SolveLevel(board);
        solver.searchTask.Wait();
        return solver.IsHaveResult;
    }

    /// <summary>Waits for the win screen's Next button and taps it where a player would.</summary>
    private static bool TapNext(GameController gc)
    {
        Button? next = null;
        var ready = RunUntil(() =>
        {
            var gift = Pool.Peek<Brindo.Meta.GroupGameOver>();
            var plain = Pool.Peek<Brindo.Meta.GameOverGroup>();
            next = gift is { isShowing: true } ? gift.buttonNext : plain is { isShowing: true } ? plain.nextBtn : null;
            return next != null && next.IsInteractable() && UIEvents.ButtonAt(CentreOf(next.node)) == next;
        }, MAX_NEXT_SECONDS);
        if (!ready || next == null) return false;
        UIEvents.Tap(CentreOf(next.node));
        var ok = RunUntil(() => gc.isBoardIdle && !gc.isLevelWon, MAX_NEXT_SECONDS);
        CloseAdvert();
        return ok;
    }

    private static System.Numerics.Vector2 CentreOf(Node n) => n.TransformPoint(n.rect.center);

    /// <summary>Ticks the engine on the manual clock until <paramref name="done"/> holds.</summary>
    private static bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += STEP)
        {
            if (done()) return true;
            EngineLoop.Tick(STEP);
            if (Clock.source is ManualDateTimeClock manual) manual.Advance(TimeSpan.FromSeconds(STEP));
        }
        return done();
    }
}
