// Base of everything that draws: a tint, and whether it catches the pointer.
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

public abstract class Graphic : Behaviour
{
    private Color m_Color = Color.white;
    private bool m_RaycastTarget = true;

    public Color color { get => m_Color; set { if (m_Color == value) return; m_Color = value; MarkDirty(); } }
    public bool raycastTarget { get => m_RaycastTarget; set => m_RaycastTarget = value; }

    /// <summary>Alpha multiplied down through every CanvasGroup above.</summary>
    public float inheritedAlpha
    {
        get
        {
            var a = 1f;
            for (var n = isAttached ? node : null; n != null; n = n.parent)
            {
                var g = n.GetComponent<CanvasGroup>();
                if (g != null) { a *= g.alpha; if (g.ignoreParentGroups) break; }
            }
            return a;
        }
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    private Sprite? m_Sprite;
    private float m_FillAmount = 1f;

    public Sprite? sprite { get => m_Sprite; set { if (m_Sprite == value) return; m_Sprite = value; MarkDirty(); } }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Vertical;
    /// <summary>0 = from the bottom (or left), 1 = from the top (or right); radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public float fillAmount { get => m_FillAmount; set { var v = Mathf.Clamp01(value); if (v == m_FillAmount) return; m_FillAmount = v; MarkDirty(); } }
    public bool preserveAspect { get; set; }
    /// <summary>For tiled images: how many canvas units one texture repeat covers (0 = the sprite's size).</summary>
    public float tileSize { get; set; }

    /// <summary>Sizes the node to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (m_Sprite == null) return;
        node.sizeDelta = m_Sprite.size;
    }
}

public sealed class RawImage : Graphic
{
    private Texture? m_Texture;
    public Texture? texture { get => m_Texture; set { if (m_Texture == value) return; m_Texture = value; MarkDirty(); } }
    /// <summary>Part of the texture shown, in 0..1 units (x, y, width, height), y up.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);
}

/// <summary>Clips the node's subtree to the alpha of the image on the same node.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic { get; set; } = true;
}

/// <summary>Clips the subtree to the node's rectangle, without a picture.</summary>
public sealed class RectMask : Behaviour { }

/// <summary>Marks a subtree that changes rarely (a screen's themed background, the play screen's buttons): the
/// host may keep it as one picture, drawn again only when something inside changes. Its rectangle bounds the
/// picture, so the subtree must draw inside it.</summary>
public sealed class StillLayer : Behaviour
{
    /// <summary>The subtree covers its whole rectangle once laid over the main camera's background colour, so
    /// the host may leave out whatever lies beneath.</summary>
    public bool opaque { get; set; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    private string m_Text = "";
    public Text() { raycastTarget = false; }
    public string text { get => m_Text; set { value ??= ""; if (m_Text == value) return; m_Text = value; MarkDirty(); } }
    public float fontSize { get; set; } = 40f;
    public bool bold { get; set; } = true;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Dark outline or shadow behind the glyphs, for text over busy pictures.</summary>
    public Color? outline { get; set; }
    /// <summary>Shrink the size so the text fits the rectangle on one line.</summary>
    public bool bestFit { get; set; } = true;
    public bool wrap { get; set; }
    public float lineSpacing { get; set; } = 1f;
    private IReadOnlyDictionary<string, Sprite>? m_InlineSprites;
    /// <summary>Pictures that tags like &lt;sprite="name" index=0&gt; in the text stand for (see InlineSpriteTags).</summary>
    public IReadOnlyDictionary<string, Sprite>? inlineSprites
    {
        get => m_InlineSprites;
        set { if (m_InlineSprites == value) return; m_InlineSprites = value; MarkDirty(); }
    }
}

/// <summary>Fades and blocks a whole subtree at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_Alpha = 1f;
    public float alpha { get => m_Alpha; set { m_Alpha = Mathf.Clamp01(value); MarkDirty(); } }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}

/// <summary>A root of drawing; roots draw in ascending sorting order.</summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder { get; set; }
}

/// <summary>An orthographic view of the board. The host draws canvases through the main camera.</summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize { get; set; } = 960f;
    public float aspect { get; set; } = 1080f / 1920f;
    public bool isMain { get; set; }
    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>The first enabled camera marked main, in any loaded scene.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in EngineLoop.FindObjectsOfType<Camera>())
                if (c.isMain && c.enabled) return c;
            return null;
        }
    }
}
