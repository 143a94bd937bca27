// Draws the keyboard and gamepad focus on its own canvas above everything: a ring around the focused button
// of a popup or bar, or the tube cursor (a ring round the glass and an arrow over its mouth) on the board;
// and, while the number keys are in use, each tube's key on a badge at its mouth. Written only when something
// moved, so a still board stays still.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Presentation;

public sealed class FocusRingView : Behaviour
{
    public const float RING_PAD = 18f, CURSOR_PAD = 14f, ARROW_GAP = 30f, BADGE_DROP = 6f;
    public static readonly Color RingColor = Color.FromHex("#FFD54F");
    public static readonly Color CursorColor = Color.FromHex("#7FE8FF");

    public FocusNavigator navigator = null!;
    /// <summary>The tubes on the board in board order (the number keys' order).</summary>
    public Func<IReadOnlyList<Tube>> tubes = static () => Array.Empty<Tube>();
    /// <summary>The number keys were used since the mouse last was: the badges show.</summary>
    public bool numbersShown;

    public Image ring = null!, cursor = null!, arrow = null!;
    private readonly List<(Node badge, Text label)> m_Badges = new();
    private Vector2 m_LastPointer = new(float.NaN, float.NaN);

    public static FocusRingView Create(Node root, FocusNavigator navigator)
    {
        var view = root.AddComponent<FocusRingView>();
        view.navigator = navigator;
        view.ring = Sliced(root, "Ring", RingColor);
        view.cursor = Sliced(root, "TubeCursor", CursorColor);
        view.arrow = Plain(root, "TubeArrow", FocusArt.Arrow, CursorColor, new Vector2(FocusArt.ARROW_W, FocusArt.ARROW_H));
        return view;
    }

    private static Image Sliced(Node root, string name, Color color)
    {
        var img = Plain(root, name, FocusArt.Ring, color, new Vector2(FocusArt.RING_SIZE, FocusArt.RING_SIZE));
        img.type = ImageType.Sliced;
        return img;
    }

    private static Image Plain(Node root, string name, Engine.Art.Sprite sprite, Color color, Vector2 size)
    {
        var n = root.AddChild(name);
        n.sizeDelta = size;
        var img = n.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false; // drawn over what it marks, never in the way of a click
        n.SetActive(false);
        return img;
    }

    /// <summary>Whether the tube cursor (rather than the ring) marks the focus now.</summary>
    public bool isTubeCursor => cursor.node.activeSelf;

    protected override void LateUpdate()
    {
        var pointer = Brindo.Engine.Input.InputState.pointerPosition;
        if (Brindo.Engine.Input.InputState.pointerPressedThisFrame || !float.IsNaN(m_LastPointer.X) && pointer != m_LastPointer)
            numbersShown = false;
        m_LastPointer = pointer;

        var target = navigator.isShown ? navigator.focused : null;
        var onTube = target != null && target.node.GetComponent<Tube>() != null;
        Place(ring, target != null && !onTube ? target.node : null, RING_PAD);
        Place(cursor, onTube ? target!.node : null, CURSOR_PAD);
        if (onTube)
        {
            var (centre, size) = Bounds(target!.node);
            Show(arrow.node, true);
            Set(arrow.node, centre + new Vector2(0f, size.Y / 2f + CURSOR_PAD + ARROW_GAP + FocusArt.ARROW_H / 2f), arrow.node.sizeDelta);
        }
        else
        {
            Show(arrow.node, false);
        }
        PlaceBadges();
    }

    private void Place(Image img, Node? around, float pad)
    {
        if (around == null)
        {
            Show(img.node, false);
            return;
        }
        var (centre, size) = Bounds(around);
        var scale = img.node.parent?.lossyScale ?? Vector2.One;
        var local = new Vector2((size.X + 2f * pad) / MathF.Max(1e-4f, scale.X), (size.Y + 2f * pad) / MathF.Max(1e-4f, scale.Y));
        Set(img.node, centre, local);
        Show(img.node, true);
    }

    private void PlaceBadges()
    {
        var list = numbersShown ? tubes() : Array.Empty<Tube>();
        // a screen or popup over the board hides its keys with it
        if (list.Count > 0 && !IsBoardUncovered(list[0])) list = Array.Empty<Tube>();
        var shown = Math.Min(list.Count, 15);
        while (m_Badges.Count < shown) m_Badges.Add(NewBadge(m_Badges.Count));
        for (var i = 0; i < m_Badges.Count; i++)
        {
            var (badge, _) = m_Badges[i];
            if (i >= shown || !list[i].node.activeInHierarchy)
            {
                Show(badge, false);
                continue;
            }
            // on the glass's rim: clear of the stands below and of the row above
            var (centre, size) = Bounds(list[i].tubeBtn.node);
            Set(badge, centre + new Vector2(0f, size.Y / 2f - BADGE_DROP), badge.sizeDelta);
            Show(badge, true);
        }
    }

    private static bool IsBoardUncovered(Tube tube)
    {
        for (var n = UIEvents.Raycast(UIEvents.CentreOf(tube.tubeBtn.node))?.node; n != null; n = n.parent)
            if (n.GetComponent<Button>() != null) return n.GetComponent<Tube>() != null;
        return false;
    }

    /// <summary>The label of the key that taps tube <paramref name="index"/>: 1–9, 0 for the tenth, then
    /// 11–15 (Shift with 1–5).</summary>
    public static string KeyLabel(int index) => index switch
    {
        < 9 => (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        9 => "0",
        _ => (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private (Node badge, Text label) NewBadge(int index)
    {
        var img = Plain(node, "KeyBadge" + (index + 1), FocusArt.Badge, Color.white, new Vector2(FocusArt.BADGE, FocusArt.BADGE));
        var t = img.node.AddChild("Label");
        t.Stretch();
        var text = t.AddComponent<Text>();
        text.text = KeyLabel(index);
        text.fontSize = index >= 10 ? 30f : 38f;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        return (img.node, text);
    }

    private static (Vector2 centre, Vector2 size) Bounds(Node n)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return ((min + max) / 2f, max - min);
    }

    // every write counts as a change on screen: only what moved is written
    private static void Set(Node n, Vector2 world, Vector2 size)
    {
        if (Vector2.DistanceSquared(n.position, world) > 0.01f) n.position = world;
        if (Vector2.DistanceSquared(n.sizeDelta, size) > 0.01f) n.sizeDelta = size;
    }

    private static void Show(Node n, bool on)
    {
        if (n.activeSelf != on) n.SetActive(on);
    }
}
