/*
 * Checks how a node's own active flag combines with those of its ancestors, and which engine calls
 * a behaviour gets as a result. The tests build small trees, switch flags and compare the calls a
 * Probe has recorded, in order. Awake, OnEnable and OnDisable arrive inside the SetActive call
 * itself, while Start and Update wait for a frame, so the number of frames run before each check
 * matters.
 */
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests.Core;

public class ActiveFlagTests : CoreTestBase
{
    [Fact]
    public void Own_flag_and_hierarchy_flag_differ_under_an_inactive_parent()
    {
        var p = EngineLoop.activeScene.CreateRoot("p");
        var c = p.AddChild("c");
        p.SetActive(false);
        Assert.True(c.activeSelf);
        Assert.False(c.activeInHierarchy);
        c.SetActive(false);
        p.SetActive(true);
        // The parent is on again but c's own flag is now off; a node is active in the hierarchy
        // when both allow it.
        Assert.False(c.activeInHierarchy);
        c.SetActive(true);
        Assert.True(c.activeInHierarchy);
    }

    [Fact]
    public void Enable_and_disable_follow_the_hierarchy_not_the_own_flag_alone()
    {
        Probe child = null!, grand = null!;
        Node p = null!, c = null!;
        Load(s =>
        {
            p = s.CreateRoot("p");
            c = p.AddChild("c");
            child = c.AddComponent<Probe>();
            grand = c.AddChild("g").AddComponent<Probe>();
        });
        Frames(1);
        // Drops the calls made while loading, so the lists below hold just what the flag changes
        // cause.
        child.calls.Clear();
        grand.calls.Clear();

        p.SetActive(false);
        Assert.Equal(new[] { "OnDisable" }, child.calls);
        Assert.Equal(new[] { "OnDisable" }, grand.calls);

        c.SetActive(false); // already hidden: nothing more
        p.SetActive(true);  // c stays inactive, so its subtree hears nothing
        Assert.Equal(new[] { "OnDisable" }, child.calls);

        c.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, child.calls);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, grand.calls);
    }

    [Fact]
    public void A_behaviour_first_active_later_wakes_then_starts_on_the_next_frame()
    {
        Probe probe = null!;
        Node n = null!;
        Load(s =>
        {
            n = s.CreateRoot("n");
            n.SetActive(false);
            probe = n.AddComponent<Probe>();
        });
        Frames(2);
        // Two frames pass without even an Awake, because the node was switched off before the
        // component was added.
        Assert.Empty(probe.calls);
        n.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.calls);
        Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, probe.calls);
        // Start and the first Update fall in the same frame.
        Assert.Equal(1, probe.updates);
    }

    [Fact]
    public void Inactive_and_disabled_behaviours_get_no_updates()
    {
        Probe a = null!, b = null!;
        Load(s =>
        {
            a = s.CreateRoot("a").AddComponent<Probe>();
            b = s.CreateRoot("b").AddComponent<Probe>();
        });
        Frames(2);
        // Two ways to stop updates: a loses its node, b its own enabled flag. Both counts stay at
        // the 2 reached before.
        a.node.SetActive(false);
        b.enabled = false;
        Frames(3);
        Assert.Equal(2, a.updates);
        Assert.Equal(2, b.updates);
        Assert.False(b.isActiveAndEnabled);
    }
}
