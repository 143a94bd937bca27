// Keyboard and gamepad focus: one target at a time among what a click could reach now (the buttons and
// fields of the popup on top, or the board and its bars when nothing covers them). Tab and Shift+Tab walk
// them in reading order, the arrows and the D-pad move to the nearest one that way (held, they repeat),
// Enter, Space and the pad's A press it. A new layer (a popup opening, a screen closing) starts on its main
// button. The focus shows only while the keys or the pad are in use: the mouse hides it, and the first key
// after that shows it where it is instead of moving it.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;

namespace Brindo.Engine.UI;

public enum FocusMove { Up, Down, Left, Right }

public sealed class FocusNavigator : Behaviour
{
    public const float REPEAT_DELAY = 0.4f, REPEAT_EVERY = 0.12f;
    /// <summary>Canvas units within which two targets count as one row of the reading order.</summary>
    public const float ROW_TOLERANCE = 40f;
    /// <summary>How far to the side a target may lie for each unit it lies in the direction pressed.</summary>
    public const float CONE = 1.5f;
    /// <summary>How long a layer that came up without a pressable main button may still give it the focus.</summary>
    public const float PROVISIONAL_SECONDS = 1f;

    /// <summary>Targets that belong to the board (the tubes): a layer without a main button starts on the last
    /// of them that had the focus, and one passing over another (a pour in flight) does not cover it.</summary>
    public Func<Component, bool> isBoardItem = static _ => false;
    /// <summary>Whether the keys and the pad move the focus now; the game turns it off while it plays by itself.</summary>
    public Func<bool> isEnabled = static () => true;

    /// <summary>The focused button or input field; null before the first key.</summary>
    public Component? focused { get; private set; }
    /// <summary>The focus is drawn: the keys or the pad were used since the mouse last was, and there is
    /// something to focus (while a screen comes up with nothing to press yet, it waits for its buttons).</summary>
    public bool isShown => m_InUse && focused != null;

    private readonly List<Component> m_Targets = new();
    private Component? m_LastBoardItem;
    private Vector2 m_LastPointer;
    private bool m_HasPointer;
    private bool m_InUse;
    // a fallback the player did not choose, taken while a layer was still coming up (a popup scaling in, its
    // main button not yet pressable): for a short while, its main button takes over as soon as it can
    private float m_ProvisionalUntil = float.NegativeInfinity;
    private FocusMove? m_Held;
    private float m_RepeatAt;

    /// <summary>The navigator of the running game, if its scene has one.</summary>
    public static FocusNavigator? current => EngineLoop.FindObjectOfType<FocusNavigator>();

    protected internal override void Update()
    {
        var pointer = InputState.pointerPosition;
        if (InputState.pointerPressedThisFrame || InputState.pointerReleasedThisFrame || m_HasPointer && pointer != m_LastPointer)
            Hide();
        m_LastPointer = pointer;
        m_HasPointer = true;

        // a text field being typed in keeps its keys (Enter there ends the typing, the field's own rule), but Tab
        // leaves it for the next target, as it does in any desktop form
        if (UIEvents.focused is { } field && isEnabled())
        {
            m_Held = null;
            foreach (var press in InputState.keyPressesThisFrame)
            {
                if (press.key != Key.Tab) continue;
                UIEvents.Focus(null);
                if (!isShown) FocusOn(field);
                Step(press.shift ? -1 : 1);
                return;
            }
            return;
        }
        if (UIEvents.focused != null || !isEnabled())
        {
            m_Held = null;
            return;
        }

        foreach (var press in InputState.keyPressesThisFrame)
        {
            switch (press.key)
            {
                case Key.Tab: Step(press.shift ? -1 : 1); break;
                case Key.Up: Press(FocusMove.Up); break;
                case Key.Down: Press(FocusMove.Down); break;
                case Key.Left: Press(FocusMove.Left); break;
                case Key.Right: Press(FocusMove.Right); break;
                case Key.Enter or Key.Space: Activate(); break;
            }
        }
        foreach (var b in InputState.padPressesThisFrame)
        {
            switch (b)
            {
                case PadButton.Up: Press(FocusMove.Up); break;
                case PadButton.Down: Press(FocusMove.Down); break;
                case PadButton.Left: Press(FocusMove.Left); break;
                case PadButton.Right: Press(FocusMove.Right); break;
                case PadButton.A: Activate(); break;
            }
        }
        RepeatHeld();
        if (m_InUse) KeepValid();
    }

    /// <summary>Shows the focus on the current layer's choice, without moving or pressing anything.</summary>
    public void Show()
    {
        m_InUse = true;
        KeepValid();
    }

    public void Hide() => m_InUse = false;

    /// <summary>Puts the focus on <paramref name="target"/> (and shows it).</summary>
    public void FocusOn(Component target)
    {
        m_ProvisionalUntil = float.NegativeInfinity;
        focused = target;
        if (isBoardItem(target)) m_LastBoardItem = target;
        m_InUse = true;
    }

    /// <summary>Tab (1) or Shift+Tab (-1): the next or previous target in reading order, round the end.</summary>
    public void Step(int by)
    {
        if (!RevealFirst()) return;
        var list = ReadingOrder();
        if (list.Count == 0) return;
        var i = focused == null ? -1 : list.IndexOf(focused);
        if (i < 0) i = by > 0 ? -1 : 0;
        FocusOn(list[((i + by) % list.Count + list.Count) % list.Count]);
    }

    /// <summary>An arrow or the D-pad: the nearest target that way; nothing when there is none.</summary>
    public void Move(FocusMove move)
    {
        if (!RevealFirst() || focused == null) return;
        var from = UIEvents.CentreOf(focused.node);
        var d = move switch
        {
            FocusMove.Up => new Vector2(0f, 1f),
            FocusMove.Down => new Vector2(0f, -1f),
            FocusMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        UIEvents.ReachableTargets(m_Targets);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in m_Targets)
        {
            if (t == focused) continue;
            var v = UIEvents.CentreOf(t.node) - from;
            var along = Vector2.Dot(v, d);
            var across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            // only what lies that way: within a wide cone, never a row up for a press to the left
            if (along <= 1f || across > CONE * along) continue;
            // straight on beats a little nearer but off to the side
            var score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        if (best != null) FocusOn(best);
    }

    /// <summary>Enter, Space or A. With the focus hidden, a layer's main button is pressed at once (Enter on
    /// a win screen plays on); anything else only shows the focus.</summary>
    public void Activate()
    {
        if (!isShown)
        {
            UIEvents.ReachableTargets(m_Targets);
            var main = MainOf(m_Targets);
            if (main == null)
            {
                Show();
                return;
            }
            FocusOn(main);
        }
        else
        {
            KeepValid();
        }
        var target = focused;
        if (target == null) return;
        if (target is Button b) b.Click();
        else if (target is InputField f) UIEvents.Focus(f);
    }

    private void Press(FocusMove move)
    {
        Move(move);
        m_Held = move;
        m_RepeatAt = Time.unscaledTime + REPEAT_DELAY;
    }

    // a held arrow or D-pad direction moves again after a pause, then steadily
    private void RepeatHeld()
    {
        if (m_Held is not { } move) return;
        if (!IsHeld(move))
        {
            m_Held = null;
            return;
        }
        if (Time.unscaledTime < m_RepeatAt) return;
        m_RepeatAt = Math.Max(m_RepeatAt + REPEAT_EVERY, Time.unscaledTime);
        Move(move);
    }

    private static bool IsHeld(FocusMove move) => move switch
    {
        FocusMove.Up => InputState.IsKeyDown(Key.Up) || InputState.IsPadDown(PadButton.Up),
        FocusMove.Down => InputState.IsKeyDown(Key.Down) || InputState.IsPadDown(PadButton.Down),
        FocusMove.Left => InputState.IsKeyDown(Key.Left) || InputState.IsPadDown(PadButton.Left),
        _ => InputState.IsKeyDown(Key.Right) || InputState.IsPadDown(PadButton.Right),
    };

    // the first key after the mouse shows the focus where it is; true when it was already shown
    private bool RevealFirst()
    {
        if (isShown)
        {
            KeepValid();
            return true;
        }
        Show();
        return false;
    }

    /// <summary>Keeps the focus on something a click could reach; when what it was on went away or got
    /// covered (a popup opened, a screen closed), the layer's own choice takes it.</summary>
    private void KeepValid()
    {
        var provisional = Time.unscaledTime < m_ProvisionalUntil;
        if (focused != null && IsReachable(focused) && !provisional) return;
        UIEvents.ReachableTargets(m_Targets);
        var main = MainOf(m_Targets);
        if (focused != null && m_Targets.Contains(focused) && (main == null || main == focused)) return;
        var next = main
                   ?? (m_LastBoardItem != null && m_Targets.Contains(m_LastBoardItem) ? m_LastBoardItem : null)
                   ?? FirstInReadingOrder(m_Targets, isBoardItem)
                   ?? FirstInReadingOrder(m_Targets, static _ => true);
        if (next != focused && next != main && !provisional) m_ProvisionalUntil = Time.unscaledTime + PROVISIONAL_SECONDS;
        if (next == main) m_ProvisionalUntil = float.NegativeInfinity;
        focused = next;
        if (next != null && isBoardItem(next)) m_LastBoardItem = next;
    }

    private bool IsReachable(Component target)
    {
        if (!target.node.activeInHierarchy) return false;
        var hit = UIEvents.Raycast(UIEvents.CentreOf(target.node));
        if (hit == null) return false;
        for (var n = hit.node; n != null; n = n.parent)
            if (n == target.node) return true;
        if (!isBoardItem(target)) return false;
        // a board item under another one passing over it (a pour in flight) is not covered
        for (var n = hit.node; n != null; n = n.parent)
            if (n.GetComponent<Button>() is { } b) return isBoardItem(b);
        return false;
    }

    // the main button of the topmost layer: the last one drawn
    private static Component? MainOf(List<Component> targets)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
            if (targets[i].node.GetComponent<FocusMain>() is { isActiveAndEnabled: true }) return targets[i];
        return null;
    }

    private List<Component> ReadingOrder()
    {
        UIEvents.ReachableTargets(m_Targets);
        var list = new List<Component>(m_Targets);
        list.Sort(CompareReading);
        return list;
    }

    private static Component? FirstInReadingOrder(List<Component> targets, Func<Component, bool> which)
    {
        Component? first = null;
        foreach (var t in targets)
            if (which(t) && (first == null || CompareReading(t, first) < 0)) first = t;
        return first;
    }

    // top to bottom (canvas y grows upwards), then left to right within a row
    private static int CompareReading(Component a, Component b)
    {
        var pa = UIEvents.CentreOf(a.node);
        var pb = UIEvents.CentreOf(b.node);
        if (MathF.Abs(pa.Y - pb.Y) > ROW_TOLERANCE) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }
}
