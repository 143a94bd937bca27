// Pointer routing: the topmost graphic that catches rays takes the press; a button above it in the
// tree clicks when the release lands on it too. Overlays with a raycast target swallow clicks.
using System.Numerics;
using Brindo.Engine.Context;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
namespace Brindo.Engine.UI;

/// <summary>One game's pointer routing: the button held down and the focused input field.</summary>
internal sealed class PointerRouting
{
    internal Button? pressed;
    internal InputField? focused;
    internal Action<Key>? keyPressed;
}

public static class UIEvents
{
    private static PointerRouting routing => EngineContext.Current.pointer;

    /// <summary>The input field that receives typed text.</summary>
    public static InputField? focused => routing.focused;

    /// <summary>Fired for every key press before the game sees it (the host uses it for Esc).</summary>
    public static event Action<Key>? AnyKeyPressed
    {
        add => routing.keyPressed += value;
        remove => routing.keyPressed -= value;
    }

    /// <summary>The topmost raycast-target graphic under a canvas point, or null.</summary>
    public static Graphic? Raycast(Vector2 p) => Raycast(p, DrawOrder.Flatten());

    private static Graphic? Raycast(Vector2 p, List<Node> nodes)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            var g = n.GetComponent<Graphic>();
            if (g == null || !g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (!BlocksRaycasts(n)) continue;
            if (!n.ContainsWorldPoint(p)) continue;
            if (!InsideMasks(n, p)) continue;
            return g;
        }
        return null;
    }

    private static bool BlocksRaycasts(Node n)
    {
        for (var p = n; p != null; p = p.parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null) { if (!g.blocksRaycasts) return false; if (g.ignoreParentGroups) break; }
        }
        return true;
    }

    private static bool InsideMasks(Node n, Vector2 p)
    {
        for (var a = n.parent; a != null; a = a.parent)
            if ((a.GetComponent<Mask>() != null || a.GetComponent<RectMask>() != null) && !a.ContainsWorldPoint(p))
                return false;
        return true;
    }

    /// <summary>The button a click at this point would press (the hit graphic's nearest button).</summary>
    public static Button? ButtonAt(Vector2 p)
    {
        var g = Raycast(p);
        if (g == null) return null;
        for (var n = g.node; n != null; n = n.parent)
        {
            var b = n.GetComponent<Button>();
            if (b != null && b.isActiveAndEnabled) return b.IsInteractable() ? b : null;
        }
        return null;
    }

    /// <summary>What a click at this point would reach: the button (or input field) of the topmost graphic
    /// there, or null when there is none or it is switched off.</summary>
    public static Component? TargetAt(Vector2 p) => TargetOf(Raycast(p));

    private static Component? TargetOf(Graphic? g)
    {
        for (var n = g?.node; n != null; n = n.parent)
        {
            var b = n.GetComponent<Button>();
            if (b != null && b.isActiveAndEnabled) return b.IsInteractable() ? b : null;
            var f = n.GetComponent<InputField>();
            if (f != null && f.isActiveAndEnabled) return f.interactable ? f : null;
        }
        return null;
    }

    /// <summary>The centre of a node's rectangle on the canvas.</summary>
    public static Vector2 CentreOf(Node n) => n.TransformPoint(n.rect.center);

    /// <summary>Every button and input field a click at its centre would reach now, in drawing order: what a
    /// keyboard or a gamepad may move to.</summary>
    public static void ReachableTargets(List<Component> into)
    {
        into.Clear();
        var nodes = DrawOrder.Flatten();
        foreach (var n in nodes)
        {
            Component? c = n.GetComponent<Button>();
            if (c is Button b ? !b.IsInteractable() : true)
            {
                var f = n.GetComponent<InputField>();
                c = f != null && f.interactable && f.isActiveAndEnabled ? f : null;
            }
            if (c == null) continue;
            if (TargetOf(Raycast(CentreOf(n), nodes)) == c) into.Add(c);
        }
    }

    internal static void PointerDown(Vector2 p)
    {
        var g = Raycast(p);
        var field = g?.node.GetComponentInParent<InputField>();
        Focus(field != null && field.interactable && field.isActiveAndEnabled ? field : null);
        var pressed = ButtonAt(p);
        routing.pressed = pressed;
        if (pressed != null) pressed.isPressed = true;
    }

    internal static void PointerUp(Vector2 p)
    {
        var r = routing;
        var pressed = r.pressed;
        r.pressed = null;
        if (pressed == null) return;
        pressed.isPressed = false;
        if (ButtonAt(p) == pressed) pressed.Click();
    }

    /// <summary>A full press and release at one point, as a test or a tool would tap.</summary>
    public static void Tap(Vector2 p)
    {
        InputState.PointerDown(p);
        InputState.PointerUp(p);
    }

    public static void Focus(InputField? field)
    {
        var r = routing;
        if (r.focused == field) return;
        var old = r.focused;
        r.focused = field;
        if (old != null) { old.isFocused = false; old.onEndEdit.Invoke(old.text); }
        if (field != null) field.isFocused = true;
    }

    internal static void Typed(string text)
    {
        var f = focused;
        if (f == null || !f.isActiveAndEnabled) return;
        f.text += text;
    }

    internal static void KeyPressed(Key k)
    {
        var f = focused;
        if (f != null && f.isActiveAndEnabled)
        {
            if (k == Key.Backspace && f.text.Length > 0) f.text = f.text[..^1];
            else if (k == Key.Enter) Focus(null);
        }
        routing.keyPressed?.Invoke(k);
    }
}
