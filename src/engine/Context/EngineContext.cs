// Everything that would otherwise be a static of the engine or the game lives in one object per running
// game: frame time, tweens, the log, the settings store, the wall clock, the random streams, the loaded
// scenes, input, and a slot per type for the game's own registries. The static front doors (Time, Tweens,
// Log, Prefs, Clock, EngineLoop, ...) read the current context, so a reset is one new object and nothing
// can be left behind.
//
// Which context is current: the one set for the running flow of work (an async-local value, so it follows
// the game onto tasks and threads it starts), otherwise the process's own. The desktop game never sets one
// and runs on the process's context; a reset sets a fresh one for the flow that asked, which is how each
// test gets a game of its own while others run beside it.
using Brindo.Engine.Core;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
namespace Brindo.Engine.Context;

public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> s_Flow = new();
    private static readonly EngineContext s_Process = new();

    /// <summary>The context of the running game.</summary>
    public static EngineContext Current => s_Flow.Value ?? Process();

    /// <summary>When set, a flow of work with no game of its own may not fall back on the process's: test
    /// assemblies set it as they load, so a test that forgot to start its own game fails at once instead of
    /// sharing one with the tests beside it.</summary>
    public static bool requireOwnContext { get; set; }

    private static EngineContext Process() => requireOwnContext
        ? throw new InvalidOperationException("this flow of work has no game of its own: start one with EngineLoop.Reset() first")
        : s_Process;

    /// <summary>The context this flow of work has made its own with <see cref="Reset"/>, or null while it runs on
    /// the process's context.</summary>
    public static EngineContext? OwnCurrent => s_Flow.Value;

    /// <summary>Makes a fresh context current for this flow of work (and whatever it starts from now on);
    /// every scene, tween, log line, setting, clock, stream and registry of the old one is left behind.</summary>
    public static EngineContext Reset(int? randomSeed = null)
    {
        var fresh = new EngineContext(randomSeed);
        s_Flow.Value = fresh;
        return fresh;
    }

    /// <summary>Runs <paramref name="body"/> with <paramref name="context"/> current, then puts the caller's back.</summary>
    public static void RunIn(EngineContext context, Action body)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(body);
        var before = s_Flow.Value;
        s_Flow.Value = context;
        try { body(); }
        finally { s_Flow.Value = before; }
    }

    public EngineContext(int? randomSeed = null)
    {
        random = new RandomStreams(randomSeed ?? Environment.TickCount);
        loop = new LoopState();
        time = new FrameTime(clock);
    }

    private IDateTimeClock m_Clock = new SystemDateTimeClock();
    private IKeyValueStore m_Store = new MemoryKeyValueStore();

    /// <summary>Where the wall clock comes from; tests swap in a manual clock. Real time re-anchors on it.</summary>
    public IDateTimeClock clock
    {
        get => m_Clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_Clock = value;
            time.Reanchor(value);
        }
    }

    /// <summary>The settings store the game saves into.</summary>
    public IKeyValueStore store
    {
        get => Volatile.Read(ref m_Store);
        set => Volatile.Write(ref m_Store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The one random source of this game, as independent named streams.</summary>
    public RandomStreams random { get; }

    internal readonly FrameTime time;
    internal readonly TweenRunner tweens = new();
    internal readonly LogState log = new();
    internal readonly LoopState loop;
    internal readonly InputFrame input = new();
    internal readonly PointerRouting pointer = new();
    internal readonly AppState app = new();
    internal ITextMeasurer textMeasurer = TextMetrics.estimate;

    private object?[] m_Slots = new object?[8];
    private readonly object m_SlotLock = new();

    /// <summary>This game's one <typeparamref name="T"/>, made on first use: the home of a registry or
    /// other state that a layer above the engine keeps for the running game.</summary>
    public T Slot<T>() where T : class, new()
    {
        var i = SlotIndex<T>.value;
        var slots = Volatile.Read(ref m_Slots);
        if (i < slots.Length && slots[i] is T found) return found;
        lock (m_SlotLock)
        {
            if (i >= m_Slots.Length) Array.Resize(ref m_Slots, Math.Max(i + 1, m_Slots.Length * 2));
            if (m_Slots[i] is not T made) m_Slots[i] = made = new T();
            return made;
        }
    }

    /// <summary>Drops this game's <typeparamref name="T"/>; the next use makes a fresh one.</summary>
    public void ClearSlot<T>() where T : class, new()
    {
        var i = SlotIndex<T>.value;
        lock (m_SlotLock)
            if (i < m_Slots.Length) m_Slots[i] = null;
    }

    private static class SlotCounter
    {
        private static int s_Next = -1;
        internal static int Next() => Interlocked.Increment(ref s_Next);
    }

    // one number per slot type for the whole process, so a lookup is an array index
    private static class SlotIndex<T>
    {
        internal static readonly int value = SlotCounter.Next();
    }
}
