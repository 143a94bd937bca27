// Placing the panel's widgets in screen terms: x from the left edge, y from the top edge, in canvas pixels,
// which is how the panel's layout is thought about. Each helper makes one plain widget out of engine nodes.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace _BrindoModules;

internal static class CheatLayout
{
    public static readonly Color ButtonFace = new(0.22f, 0.24f, 0.3f, 0.95f);
    public static readonly Color FieldFace = new(0.08f, 0.09f, 0.12f, 0.95f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public static Vector2 screen => EngineLoop.ReferenceCanvas;

    /// <summary>Puts <paramref name="n"/> at (x, y) from its parent's top-left corner, w by h.</summary>
    public static Node Place(Node n, float x, float y, float w, float h)
    {
        n.SetAnchors(new Vector2(0f, 1f));
        n.pivot = new Vector2(0f, 1f);
        n.anchoredPosition = new Vector2(x, -y);
        n.sizeDelta = new Vector2(w, h);
        return n;
    }

    public static Node Box(Node parent, string name, float x, float y, float w, float h) => Place(parent.AddChild(name), x, y, w, h);

    public static Node Full(Node parent, string name)
    {
        var n = parent.AddChild(name);
        n.Stretch();
        return n;
    }

    /// <summary>How far a backdrop reaches past its view on every side: the views stand in a column of the
    /// portrait canvas's width in the middle of the window, and their backdrop covers any window.</summary>
    public const float BACKDROP_REACH = 100000f;

    /// <summary>A dim behind a view that covers the whole window and takes every press on it.</summary>
    public static Image Backdrop(Node view, Color color)
    {
        var n = Full(view, "Backdrop");
        n.sizeDelta = new Vector2(2f * BACKDROP_REACH, 2f * BACKDROP_REACH);
        n.SetAsFirstSibling();
        return Fill(n, color, raycast: true);
    }

    public static Image Fill(Node n, Color color, bool raycast)
    {
        var img = n.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(Node n, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = n.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = false;
        t.alignment = alignment;
        t.outline = new Color(0f, 0f, 0f, 0.8f);
        return t;
    }

    /// <summary>The width a button takes when asked to fit its text: the text plus 50.</summary>
    public static float AutoWidth(string text, float fontSize) => TextMetrics.Measure(text, fontSize, false).X + 50f;

    /// <summary>A button; a width of 0 fits the text, and with x also 0 the button is centred across the parent.</summary>
    public static Button Button(Node parent, string name, string text, float x, float y, float w, float h, float fontSize,
        Color? textColor, out Text label)
    {
        if (w <= 0f)
        {
            w = AutoWidth(text, fontSize);
            if (x == 0f) x = (parent.rect.width > 0f ? parent.rect.width : screen.X) / 2f - w / 2f;
        }
        var n = Box(parent, name, x, y, w, h);
        Fill(n, ButtonFace, raycast: true);
        var b = n.AddComponent<Button>();
        b.pressedScale = 0.97f;
        var t = Full(n, "Text");
        label = Label(t, text, fontSize, textColor ?? Color.white);
        return b;
    }

    public static InputField Field(Node parent, string name, float x, float y, float w, float h, float fontSize, string text)
    {
        var n = Box(parent, name, x, y, w, h);
        Fill(n, FieldFace, raycast: true);
        var f = n.AddComponent<InputField>();
        var t = Full(n, "Text");
        f.textComponent = Label(t, text, fontSize, Color.white, TextAnchor.MiddleLeft);
        f.text = text;
        return f;
    }
}
