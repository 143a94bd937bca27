/*
 * Checks the component lookups: on one node, down through children, up through parents and across
 * the loaded scenes. Each test builds a small tree and compares results by reference, so an equal
 * but different component would not pass. Searches downwards and across scenes leave out inactive
 * nodes unless told otherwise, and the order of their results is part of what is checked.
 */
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.Core;

public class ComponentSearchTests : CoreTestBase
{
    [Fact]
    public void GetComponent_finds_by_type_and_base_type_on_the_node_only()
    {
        var n = EngineLoop.activeScene.CreateRoot("n");
        var img = n.AddComponent<Image>();
        n.AddChild("c").AddComponent<Text>();
        Assert.Same(img, n.GetComponent<Image>());
        // A lookup by base type returns the derived component; the Text on the child is not
        // considered.
        Assert.Same(img, n.GetComponent<Graphic>());
        Assert.Null(n.GetComponent<Text>());
        Assert.True(n.TryGetComponent<Image>(out var found));
        Assert.Same(img, found);
        Assert.Same(img, n.GetOrAddComponent<Image>());
        // A component that already sits on a node cannot be added to a second one.
        Assert.Throws<InvalidOperationException>(() => n.AddChild("x").AddComponent(img));
    }

    [Fact]
    public void In_children_search_skips_inactive_nodes_unless_asked()
    {
        var root = EngineLoop.activeScene.CreateRoot("root");
        var hidden = root.AddChild("hidden");
        var hiddenText = hidden.AddChild("deep").AddComponent<Text>();
        hidden.SetActive(false);
        var shown = root.AddChild("shown").AddComponent<Text>();

        Assert.Same(shown, root.GetComponentInChildren<Text>());
        Assert.Same(hiddenText, root.GetComponentInChildren<Text>(includeInactive: true));
        Assert.Equal(new[] { shown }, root.GetComponentsInChildren<Text>());
        // The search goes depth first: the text two levels down under the first child comes before
        // the one directly on the second child.
        Assert.Equal(new[] { hiddenText, shown }, root.GetComponentsInChildren<Text>(includeInactive: true));
        // The starting node is held to the same rule, so a search from an inactive node finds
        // nothing by default.
        Assert.Null(hidden.GetComponentInChildren<Text>());
        Assert.Same(hiddenText, hidden.GetComponentInChildren<Text>(true));
    }

    [Fact]
    public void In_parent_search_climbs_from_the_node_itself()
    {
        var root = EngineLoop.activeScene.CreateRoot("root");
        var group = root.AddComponent<CanvasGroup>();
        var leaf = root.AddChild("a").AddChild("b");
        Assert.Same(group, leaf.GetComponentInParent<CanvasGroup>());
        // With no match up to the root the result is null, not an exception.
        Assert.Null(leaf.GetComponentInParent<Button>());
    }

    [Fact]
    public void FindObjectOfType_sees_active_objects_in_both_loaded_scenes()
    {
        // Covers both ways to be inactive: the button's own root is off, while the text sits on an
        // inactive child of an active root.
        Load(s =>
        {
            var off = s.CreateRoot("off");
            off.AddComponent<Button>();
            off.SetActive(false);
            var under = s.CreateRoot("under");
            under.AddChild("inner").AddComponent<Text>();
            under.children[0].SetActive(false);
        });
        Assert.Null(EngineLoop.FindObjectOfType<Button>());
        Assert.Null(EngineLoop.FindObjectOfType<Text>());
        Assert.Single(EngineLoop.FindObjectsOfType<Button>(includeInactive: true));

        var kept = EngineLoop.persistentScene.CreateRoot("kept").AddComponent<Button>();
        var active = EngineLoop.activeScene.CreateRoot("on").AddComponent<Button>();
        Assert.Same(kept, EngineLoop.FindObjectOfType<Button>()); // the kept-alive scene comes first
        Assert.Equal(new[] { kept, active }, EngineLoop.FindObjectsOfType<Button>());
    }

    [Fact]
    public void Destroyed_components_are_not_found()
    {
        var n = EngineLoop.activeScene.CreateRoot("n");
        var img = n.AddComponent<Image>();
        img.DestroyComponent();
        Assert.True(img.isDestroyed);
        Assert.Null(n.GetComponent<Image>());
        // Removal takes effect within the call, with no frame needed, and the destroyed object can
        // still be asked for its state.
        Assert.Empty(n.components);
    }
}
