// The local kits' screens (the stand-in advert, the store's confirm sheet) in the game's own style: its
// rounded panel, its glossy pill buttons and its bold outlined text, so they sit among the game's popups
// while saying plainly what they are.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Services;

internal static class KitLook
{
    public static readonly Color SoftInk = new(1f, 1f, 1f, 0.8f);
    public static readonly Color Notice = Color.FromHex("#FFD27A");

    public static Image Paint(Node n, Color color, bool raycast)
    {
        var img = n.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>The game's rounded panel, <paramref name="card"/> large, centred at <paramref name="pos"/>.</summary>
    public static Node Panel(Node parent, string name, Vector2 card, Vector2 pos)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD);
        n.anchoredPosition = pos;
        var img = Paint(n, Color.white, raycast: true);
        ShellArt.PanelOn(img, card.X, card.Y);
        return n;
    }

    public static Text Label(Node parent, string name, string text, float size, Vector2 box, Vector2 pos, Color color, bool outline = true)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = box;
        n.anchoredPosition = pos;
        var t = n.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = true;
        if (outline) t.outline = new Color(0f, 0f, 0f, 0.55f);
        return t;
    }

    /// <summary>A glossy pill button with its white caption.</summary>
    public static Button Pill(Node parent, string name, string caption, Color face, Vector2 size, Vector2 pos, out Text label, float fontSize = 54f)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = size;
        n.anchoredPosition = pos;
        Paint(n, Color.white, raycast: true).sprite = GameOverArt.Pill(face, size.X, size.Y);
        label = Label(n, "Label", caption, fontSize, new Vector2(size.X - 70f, size.Y * 0.55f), new Vector2(0f, 6f), Color.white);
        var button = n.AddComponent<Button>();
        button.pressedScale = 0.94f;
        return button;
    }
}
