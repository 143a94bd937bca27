// Small helpers the scene builders share: nodes with an image, a raw image or a text, sized and placed.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Scene;

internal static class SceneParts
{
    public static Node Child(Node parent, string name, Vector2 size, Vector2 pos = default)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = size;
        n.anchoredPosition = pos;
        return n;
    }

    public static Node Stretched(Node parent, string name)
    {
        var n = parent.AddChild(name);
        n.Stretch();
        return n;
    }

    public static Image AddImage(Node n, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var img = n.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        return img;
    }

    public static RawImage AddRaw(Node n, Texture? texture, Color? color = null)
    {
        var raw = n.AddComponent<RawImage>();
        raw.texture = texture;
        raw.color = color ?? Color.white;
        raw.raycastTarget = false;
        return raw;
    }

    /// <summary>A pill-shaped button in <paramref name="face"/> with a white caption in its middle, in a box
    /// <paramref name="labelInset"/> narrower than the pill, <paramref name="labelShare"/> of its height,
    /// raised by <paramref name="labelLift"/> (the pill's shading sits low).</summary>
    public static Button PillButton(Node parent, string name, Color face, Vector2 size, Vector2 pos, string caption, float fontSize,
        out Text label, float labelInset = 80f, float labelShare = 0.55f, float labelLift = 6f) =>
        PillButton(parent, name, GameOverArt.Pill(face, size.X, size.Y), size, pos, caption, fontSize, out label, labelInset, labelShare, labelLift);

    /// <summary>A pill button whose face is a picture of its own (one that a skin may swap later).</summary>
    public static Button PillButton(Node parent, string name, Sprite face, Vector2 size, Vector2 pos, string caption, float fontSize,
        out Text label, float labelInset = 80f, float labelShare = 0.55f, float labelLift = 6f)
    {
        var n = Child(parent, name, size, pos);
        AddImage(n, face, raycast: true);
        label = AddText(Child(n, "Label", new Vector2(size.X - labelInset, size.Y * labelShare), new Vector2(0f, labelLift)), caption, fontSize, Color.white);
        return n.AddComponent<Button>();
    }

    /// <summary>A hidden cover that takes every tap while something is waited for, with its words on a small
    /// card of the game's own, so they never sit over the labels of the screen below.</summary>
    public static Node WaitingCover(Node parent, string name, string words, Vector2 at = default)
    {
        var cover = Stretched(parent, name);
        AddImage(cover, null, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var card = new Vector2(720f, 200f);
        var panel = Child(cover, "Card", card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD), at);
        ShellArt.PanelOn(AddImage(panel, null), card.X, card.Y);
        AddText(Child(panel, "Text", new Vector2(card.X - 80f, 100f)), words, 56f, Color.white).bestFit = true;
        cover.SetActive(false);
        return cover;
    }

    public static Text AddText(Node n, string text, float fontSize, Color color, bool outline = true)
    {
        var t = n.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = true;
        if (outline) t.outline = new Color(0f, 0f, 0f, 0.55f);
        return t;
    }
}
