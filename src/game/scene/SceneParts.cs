// Small helpers the scene builders share: nodes with an image, a raw image or a text, sized and placed.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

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
