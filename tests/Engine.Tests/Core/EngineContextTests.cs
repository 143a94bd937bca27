// Two games in one process keep apart, a reset leaves nothing behind, and a game's flow of work carries it
// onto the threads it starts.
using Brindo.Engine.Context;
using Brindo.Engine.Core;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.Core;

/// <summary>
/// The tests compare engine state through its static entry points, which act on the game that the
/// calling flow of work belongs to.
/// </summary>
public class EngineContextTests
{
    /// <summary>
    /// A type private to these tests, used to show that a context slot holds a separate object for
    /// each game.
    /// </summary>
    private sealed class Registry { public readonly List<string> names = new(); }

    /// <summary>Sets up a game with something of every kind in it.</summary>
    private static void Fill(string tag)
    {
        EngineLoop.activeScene.CreateRoot(tag).AddComponent<Image>();
        Tweens.Float(0f, 1f, 10f, _ => { }).SetId(tag);
        Prefs.SetString("who", tag);
        Log.Warning(tag);
        Time.timeScale = 3f;
        Tweens.timeScale = 2f;
        AppInfo.isEditor = true;
        EngineLoop.catchExceptions = false;
        Clock.source = new ManualDateTimeClock(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        EngineContext.Current.Slot<Registry>().names.Add(tag);
        InputState.KeyDown(Key.A);
        EngineLoop.Tick(0.1f);
    }

    [Fact]
    public void A_reset_leaves_nothing_of_the_old_game_behind()
    {
        EngineLoop.Reset();
        Fill("old");

        // Each check below pairs with a line in Fill and expects the state of a new engine.
        EngineLoop.Reset();

        Assert.Empty(EngineLoop.activeScene.roots);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(Prefs.HasKey("who"));
        Assert.Empty(Log.Snapshot());
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, Tweens.timeScale);
        Assert.False(AppInfo.isEditor);
        Assert.True(EngineLoop.catchExceptions);
        Assert.IsType<SystemDateTimeClock>(Clock.source);
        Assert.Empty(EngineContext.Current.Slot<Registry>().names);
        Assert.False(InputState.IsKeyDown(Key.A));
    }

    [Fact]
    public void Games_on_two_threads_at_once_never_see_each_other()
    {
        // Holds each game until the other is filled too, so both exist at once and any sharing
        // would show in the ticks and reads that follow.
        using var bothFilled = new Barrier(2);
        string Run(string tag)
        {
            EngineLoop.Reset();
            Fill(tag);
            bothFilled.SignalAndWait();
            for (var i = 0; i < 50; i++) EngineLoop.Tick(0.02f);
            // Single throws if a second game's entry has slipped in. The frame count is 1 from
            // Fill plus 50, so 51. The tween still plays: 1.1 seconds, even sped up by both 3 and
            // 2, make 6.6 of its 10.
            return string.Join(",",
                EngineLoop.activeScene.roots.Single().name,
                Prefs.GetString("who"),
                Log.Snapshot().Single().message,
                EngineContext.Current.Slot<Registry>().names.Single(),
                Tweens.IsTweening(tag),
                Time.frameCount);
        }

        // LongRunning asks for a thread outside the pool, so neither game waits for a pool thread
        // while the other stands at the barrier.
        var a = Task.Factory.StartNew(() => Run("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b"), TaskCreationOptions.LongRunning);

        Assert.Equal("a,a,a,a,True,51", OtherThreads.ResultOf(a));
        Assert.Equal("b,b,b,b,True,51", OtherThreads.ResultOf(b));
    }

    [Fact]
    public void Work_started_by_a_game_reports_into_that_game()
    {
        EngineLoop.Reset();
        var mine = EngineContext.Current;

        // The task's result is awaited before the thread starts, which fixes the order of the two
        // log messages checked at the end.
        var onTask = OtherThreads.ResultOf(Task.Run(() => { Log.Info("from a task"); return EngineContext.Current; }));
        EngineContext? onThread = null;
        var thread = new Thread(() => { Log.Info("from a thread"); onThread = EngineContext.Current; });
        thread.Start();
        // Joined before onThread is read, so the value has been written by then.
        thread.Join();

        Assert.Same(mine, onTask);
        Assert.Same(mine, onThread);
        Assert.Equal(new[] { "from a task", "from a thread" }, Log.Snapshot().Select(e => e.message));
    }

    [Fact]
    public void RunIn_lends_a_game_for_one_call_and_gives_the_caller_its_own_back()
    {
        EngineLoop.Reset();
        var mine = EngineContext.Current;
        var other = new EngineContext();

        EngineContext.RunIn(other, () => Prefs.SetInt("lent", 1));

        Assert.Same(mine, EngineContext.Current);
        Assert.False(Prefs.HasKey("lent"));
        Assert.Equal(1, other.store.GetInt("lent"));
        // The caller gets its own game back even when the lent call throws, and the exception
        // still reaches it.
        Assert.Throws<InvalidOperationException>(() =>
            EngineContext.RunIn(other, () => throw new InvalidOperationException()));
        Assert.Same(mine, EngineContext.Current);
    }

    [Fact]
    public void Work_that_does_not_carry_a_game_with_it_is_refused_rather_than_given_the_shared_one()
    {
        EngineLoop.Reset();
        Exception? seen = null;
        var thread = new Thread(() =>
        {
            // Caught here because an exception that escapes a plain thread would end the process;
            // the test examines it after the join.
            try { _ = Time.frameCount; }
            catch (Exception e) { seen = e; }
        });
        // Starting a thread normally hands it the caller's execution context. Suppressing that for
        // the start alone gives a thread with no game, and normal flow returns before the join.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(seen);
        // The message must name the call that gives a flow its game.
        Assert.Contains("EngineLoop.Reset()", seen!.Message);
    }
}
