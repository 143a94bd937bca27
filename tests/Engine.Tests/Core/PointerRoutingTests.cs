/*
 * Checks which graphic a pointer position hits and which button then gets the click. The helpers
 * build a stretched canvas root, square boxes on it and buttons with a click counter; a test
 * stacks these so that they overlap, then asks UIEvents.Raycast for the hit or sends a tap and
 * reads the counters. Sibling order decides between overlapping boxes on one canvas, so the order
 * of the Box and ButtonNode calls is part of each test's setup.
 */
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.Core;

public class PointerRoutingTests : CoreTestBase
{
    private static Node Box(Node parent, string name, Vector2 at, float size = 200f)
    {
        var n = parent.AddChild(name);
        n.anchoredPosition = at;
        n.sizeDelta = new Vector2(size, size);
        return n;
    }

    /// <summary>
    /// Returns a function rather than a number because the listener and the function share the
    /// captured count, so a test reads the clicks made up to that moment.
    /// </summary>
    private static (Button button, Func<int> clicks) ButtonNode(Node parent, string name, Vector2 at, float size = 200f)
    {
        var n = Box(parent, name, at, size);
        n.AddComponent<Image>();
        var b = n.AddComponent<Button>();
        var count = 0;
        b.onClick.AddListener(() => count++);
        return (b, () => count);
    }

    private static Node Canvas(string name = "canvas", int order = 0)
    {
        var c = EngineLoop.activeScene.CreateRoot(name);
        c.Stretch();
        c.AddComponent<Canvas>().sortingOrder = order;
        return c;
    }

    /// <summary>
    /// Boxes are 200 wide around their position: under covers x from -100 to 100 and over from -50
    /// to 150. So x = 60 lies in both and x = -90 only in under. The label is the last sibling and
    /// covers both points, yet it is never the hit.
    /// </summary>
    [Fact]
    public void The_topmost_raycast_target_wins_and_text_lets_rays_through()
    {
        var canvas = Canvas();
        var under = Box(canvas, "under", Vector2.Zero).AddComponent<Image>();
        var over = Box(canvas, "over", new Vector2(50, 0)).AddComponent<Image>();
        Box(canvas, "label", Vector2.Zero).AddComponent<Text>();
        Assert.Same(over, UIEvents.Raycast(new Vector2(60, 0)));
        Assert.Same(under, UIEvents.Raycast(new Vector2(-90, 0)));
        Assert.Null(UIEvents.Raycast(new Vector2(400, 400)));
        over.raycastTarget = false;
        Assert.Same(under, UIEvents.Raycast(new Vector2(60, 0)));
        // As first sibling, over lies behind under, so under wins although over catches rays
        // again.
        over.node.SetAsFirstSibling();
        over.raycastTarget = true;
        Assert.Same(under, UIEvents.Raycast(new Vector2(60, 0)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_load_order()
    {
        // The high canvas is created first on purpose: if creation order decided, the image on the
        // low one would be on top.
        var high = Canvas("high", 5);
        var low = Canvas("low", 0);
        var a = Box(high, "a", Vector2.Zero).AddComponent<Image>();
        Box(low, "b", Vector2.Zero).AddComponent<Image>();
        Assert.Same(a, UIEvents.Raycast(Vector2.Zero));
    }

    [Fact]
    public void A_tap_clicks_the_button_and_a_child_graphic_clicks_its_parent_button()
    {
        var canvas = Canvas();
        var (button, clicks) = ButtonNode(canvas, "b", Vector2.Zero);
        Box(button.node, "icon", Vector2.Zero, 50f).AddComponent<Image>();
        // The icon reaches only 25 units from the centre, so (80, 80) hits the button's own image;
        // the second tap goes through the child.
        UIEvents.Tap(new Vector2(80, 80));
        UIEvents.Tap(Vector2.Zero); // on the icon
        Assert.Equal(2, clicks());
        Assert.Same(button, UIEvents.ButtonAt(Vector2.Zero));
    }

    [Fact]
    public void An_overlay_with_a_raycast_target_swallows_the_click()
    {
        var canvas = Canvas();
        var (_, clicks) = ButtonNode(canvas, "b", Vector2.Zero);
        var blocker = Box(canvas, "blocker", Vector2.Zero, 2000f);
        blocker.AddComponent<Image>().color = Color.clear; // invisible still blocks
        UIEvents.Tap(Vector2.Zero);
        Assert.Equal(0, clicks());
        blocker.SetActive(false);
        UIEvents.Tap(Vector2.Zero);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_do_not_click_and_a_dragged_off_release_cancels()
    {
        var canvas = Canvas();
        var (button, clicks) = ButtonNode(canvas, "b", Vector2.Zero);
        button.interactable = false;
        UIEvents.Tap(Vector2.Zero);
        // Click is called directly as well, since the interactable flag has to hold without any
        // pointer involved.
        button.Click();
        Assert.Equal(0, clicks());

        button.interactable = true;
        var group = canvas.AddComponent<CanvasGroup>();
        group.interactable = false;
        UIEvents.Tap(Vector2.Zero);
        Assert.Equal(0, clicks());
        group.interactable = true;

        InputState.PointerDown(Vector2.Zero);
        Assert.True(button.isPressed);
        // The press began on the button, but (500, 500) is far outside its 100 unit half size, so
        // the release clears isPressed without a click.
        InputState.PointerUp(new Vector2(500, 500));
        Assert.False(button.isPressed);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_button_that_blocks_the_ray_while_not_interactable_does_not_pass_the_click_below()
    {
        var canvas = Canvas();
        var (_, below) = ButtonNode(canvas, "below", Vector2.Zero);
        // Created second in the same place, so it covers the other button completely and takes the
        // hit even while disabled.
        var (top, above) = ButtonNode(canvas, "top", Vector2.Zero);
        top.interactable = false;
        UIEvents.Tap(Vector2.Zero);
        Assert.Equal(0, below());
        Assert.Equal(0, above());
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_taps_reach_what_is_below()
    {
        var canvas = Canvas();
        var (_, clicks) = ButtonNode(canvas, "b", Vector2.Zero);
        var overlay = Box(canvas, "overlay", Vector2.Zero, 2000f);
        overlay.AddComponent<Image>();
        var group = overlay.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UIEvents.Tap(Vector2.Zero);
        Assert.Equal(1, clicks());
        // With blocking back on, the overlay's image catches the tap and the count stays at 1.
        group.blocksRaycasts = true;
        UIEvents.Tap(Vector2.Zero);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_mask_clips_what_its_children_catch()
    {
        var canvas = Canvas();
        var window = Box(canvas, "window", Vector2.Zero, 100f);
        window.AddComponent<RectMask>();
        // The content reaches x = 500 but its window only x = 50. The point at 40 is inside both,
        // while 300 is inside the content alone and must hit nothing.
        var inside = Box(window, "content", Vector2.Zero, 1000f).AddComponent<Image>();
        Assert.Same(inside, UIEvents.Raycast(new Vector2(40, 0)));
        Assert.Null(UIEvents.Raycast(new Vector2(300, 0)));
    }
}
