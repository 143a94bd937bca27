/*
 * Checks what happens to nodes and their behaviours when a node is destroyed, another scene is
 * loaded or the engine is reset. Each test loads a scene with Load, keeps references to nodes and
 * Probes from inside the builder, then ends some of them and reads the Probes' recorded calls and
 * the nodes' flags. The references stay usable after destruction, which is how the tests can still
 * ask isDestroyed.
 */
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests.Core;

public class SceneLifetimeTests : CoreTestBase
{
    [Fact]
    public void Destroy_takes_the_subtree_and_tells_every_behaviour()
    {
        Probe top = null!, below = null!;
        Node p = null!, c = null!;
        Load(s =>
        {
            p = s.CreateRoot("p");
            var holder = s.CreateRoot("holder");
            c = holder.AddChild("c");
            top = c.AddComponent<Probe>();
            below = c.AddChild("g").AddComponent<Probe>();
        });
        Frames(1);
        // Drops the wake and start calls, so the lists compared below hold only what Destroy
        // caused.
        top.calls.Clear();
        below.calls.Clear();
        c.Destroy();
        Assert.True(c.isDestroyed);
        Assert.True(below.node.isDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, top.calls);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, below.calls);
        Assert.Null(c.parent);
        Assert.Empty(EngineLoop.FindObjectsOfType<Probe>(includeInactive: true));
        Frames(2);
        // The one update is from the frame before Destroy; the two frames after it add none.
        Assert.Equal(1, top.updates);
        c.Destroy(); // twice is harmless
    }

    [Fact]
    public void Destroying_an_inactive_node_skips_OnDisable_and_an_unwoken_one_skips_both()
    {
        Probe hidden = null!;
        Probe never = null!;
        Load(s =>
        {
            hidden = s.CreateRoot("h").AddComponent<Probe>();
            var off = s.CreateRoot("off");
            off.SetActive(false);
            // Added to a node that is already off, so it never wakes and has nothing to be told
            // when destroyed.
            never = off.AddComponent<Probe>();
        });
        // Deactivating already sends OnDisable, which is cleared here, so destroying may add only
        // OnDestroy.
        hidden.node.SetActive(false);
        hidden.calls.Clear();
        hidden.node.Destroy();
        never.node.Destroy();
        Assert.Equal(new[] { "OnDestroy" }, hidden.calls);
        Assert.Empty(never.calls);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_but_keeps_nodes_marked_to_stay()
    {
        Probe kept = null!, lost = null!;
        Node keptChild = null!;
        Load(s =>
        {
            var k = s.CreateRoot("kept");
            kept = k.AddComponent<Probe>();
            keptChild = k.AddChild("child");
            lost = s.CreateRoot("lost").AddComponent<Probe>();
        }, "First");
        EngineLoop.DontDestroyOnLoad(keptChild); // the whole root stays
        Frames(1);
        // Counts runs of the scene builder, not Awake calls, and so shows that the second load
        // built its scene once.
        var awoken = 0;
        Load(s => { s.CreateRoot("new").AddComponent<Probe>(); awoken++; }, "Second");

        Assert.Equal("Second", EngineLoop.activeScene.name);
        Assert.True(lost.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.False(keptChild.isDestroyed);
        Assert.True(kept.node.dontDestroyOnLoad);
        Assert.Same(EngineLoop.persistentScene, keptChild.scene);
        // The two are the kept Probe, now in the persistent scene, and the new one; the search
        // covers both scenes.
        Assert.Equal(2, EngineLoop.FindObjectsOfType<Probe>().Count);
        var before = kept.updates;
        Frames(2);
        Assert.Equal(before + 2, kept.updates);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, kept.calls); // no second wake
        Assert.Equal(1, awoken);
    }

    [Fact]
    public void A_behaviour_kept_alive_before_it_started_still_starts()
    {
        Probe p = null!;
        Load(s => p = s.CreateRoot("p").AddComponent<Probe>());
        // Moved to the persistent scene before any frame has run, so its pending Start has to move
        // along with it.
        EngineLoop.DontDestroyOnLoad(p.node);
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, p.calls);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Reset_empties_both_scenes()
    {
        var kept = EngineLoop.persistentScene.CreateRoot("k");
        var n = EngineLoop.activeScene.CreateRoot("n");
        EngineLoop.Reset();
        Assert.True(kept.isDestroyed);
        Assert.True(n.isDestroyed);
        Assert.Empty(EngineLoop.persistentScene.roots);
        Assert.Empty(EngineLoop.activeScene.roots);
    }
}
