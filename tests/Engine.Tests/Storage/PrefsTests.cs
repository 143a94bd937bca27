/*
 * Checks that the static Prefs calls pass through to whichever store is currently assigned.
 * Because that store is shared static state, the constructor resets the engine and remembers the
 * store, and Dispose puts it back for later tests.
 */
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Xunit;

namespace Brindo.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly IKeyValueStore m_Before;

    public PrefsTests()
    {
        EngineLoop.Reset(); // a store of this test's own game
        m_Before = Prefs.store;
    }

    public void Dispose() => Prefs.store = m_Before;

    [Fact]
    public void Static_calls_reach_the_current_store()
    {
        var mem = new MemoryKeyValueStore();
        Prefs.store = mem;
        Prefs.SetInt("a", 3);
        Prefs.SetFloat("b", 0.5f);
        Prefs.SetString("c", "x");
        Prefs.Save();
        Assert.Equal(3, mem.GetInt("a"));
        Assert.Equal(0.5f, Prefs.GetFloat("b"));
        Assert.Equal("x", Prefs.GetString("c"));
        // The memory store counts its saves, which shows that Prefs.Save was passed on exactly
        // once.
        Assert.Equal(1, mem.saveCount);

        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Prefs.DeleteAll();
        Assert.Equal(0, mem.count);

        // Swapping the store swaps what the game sees; scene resets do not touch it.
        Prefs.store = new MemoryKeyValueStore();
        // Written to the store just replaced, so Prefs must not see it.
        mem.SetInt("a", 1);
        Assert.False(Prefs.HasKey("a"));
        EngineLoop.Reset();
        Prefs.SetInt("z", 1);
        Assert.True(Prefs.HasKey("z"));
        Assert.Throws<ArgumentNullException>(() => Prefs.store = null!);
    }
}
