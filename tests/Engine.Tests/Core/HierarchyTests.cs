/*
 * Checks the node tree: sibling order, path lookup, refusal of cycles and moves between scenes.
 * The tests build nodes under the active scene, rearrange them and compare names or references.
 * Parent, sibling index and scene are read back right after each change, with no frame run in
 * between.
 */
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests.Core;

public class HierarchyTests : CoreTestBase
{
    /// <summary>
    /// Turns the children into one string such as "c,a,b", so a single comparison covers both order
    /// and membership.
    /// </summary>
    private static string Order(Node parent) => string.Join(",", parent.children.Select(c => c.name));

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var p = EngineLoop.activeScene.CreateRoot("p");
        var a = p.AddChild("a");
        var b = p.AddChild("b");
        var c = p.AddChild("c");
        Assert.Equal("a,b,c", Order(p));
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", Order(p));
        c.SetAsLastSibling();
        Assert.Equal("a,b,c", Order(p));
        // The index is the place the node ends up in: taking a out of a,b,c leaves b,c, and
        // putting it back at 1 gives b,a,c.
        a.SetSiblingIndex(1);
        Assert.Equal("b,a,c", Order(p));
        Assert.Equal(1, a.GetSiblingIndex());
        // An index past the end is cut to the last place instead of throwing.
        a.SetSiblingIndex(99);
        Assert.Equal("b,c,a", Order(p));
        Assert.Same(c, p.GetChild(1));
        Assert.Equal(3, p.childCount);
        b.SetParent(null);
        Assert.Equal("c,a", Order(p));
        Assert.Null(b.parent);
    }

    [Fact]
    public void Root_nodes_have_a_sibling_order_too()
    {
        var s = EngineLoop.activeScene;
        var a = s.CreateRoot("a");
        var b = s.CreateRoot("b");
        // Roots have no parent, so their index comes from the scene's list of roots.
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal(new[] { b, a }, s.roots);
    }

    [Fact]
    public void Find_walks_a_path_and_root_climbs_to_the_top()
    {
        var p = EngineLoop.activeScene.CreateRoot("p");
        var leaf = p.AddChild("panel").AddChild("row").AddChild("leaf");
        // The path starts at the children of p and does not include p's own name; a missing step
        // gives null.
        Assert.Same(leaf, p.Find("panel/row/leaf"));
        Assert.Null(p.Find("panel/nope/leaf"));
        Assert.Same(p, leaf.root);
        Assert.Same(EngineLoop.activeScene, leaf.scene);
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_own_descendant()
    {
        var p = EngineLoop.activeScene.CreateRoot("p");
        var c = p.AddChild("c").AddChild("d");
        // The variable c holds the grandchild "d", so the check must look further up than the
        // direct parent.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => p.SetParent(p));
        // The refused calls have left p where it was.
        Assert.Null(p.parent);
    }

    [Fact]
    public void A_subtree_moved_between_scenes_takes_its_scene_along()
    {
        var p = EngineLoop.activeScene.CreateRoot("p");
        var c = p.AddChild("c");
        var g = c.AddChild("g");
        var keep = EngineLoop.persistentScene.CreateRoot("keep");
        c.SetParent(keep);
        // Just c was moved, yet g, a level below, reports the new scene as well.
        Assert.Same(EngineLoop.persistentScene, g.scene);
        Assert.Equal(0, p.childCount);
    }
}
