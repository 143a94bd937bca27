// The game's notice: a small band near the top of the window, drawn with the game's own widgets over
// everything else and never in the way of a tap, for what the player must know about the game itself (its
// saves above all). One band a scene; notices posted together are shown one after the other, each for a
// while before it fades.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace Brindo.Meta;

public sealed class NoticeBand : Behaviour
{
    /// <summary>Seconds a notice stays before it fades.</summary>
    public const float SHOW_SECONDS = 12f;
    public const float FADE_SECONDS = 1f;
    /// <summary>Above every canvas of the game, popups included.</summary>
    public const int SORTING_ORDER = 32000;

    private readonly Queue<(string title, string detail)> m_Waiting = new();
    private Node m_Band = null!;
    private Text m_Title = null!, m_Detail = null!;
    private CanvasGroup m_Group = null!;
    private float m_ShownAt = -1f;

    public bool isVisible => m_Band.activeSelf && m_Group.alpha > 0f;
    public string titleText => isVisible ? m_Title.text : "";
    public string detailText => isVisible ? m_Detail.text : "";

    /// <summary>The band of the running scene, made on first use.</summary>
    public static NoticeBand Current()
    {
        var band = EngineLoop.FindObjectOfType<NoticeBand>();
        if (band != null) return band;
        var root = EngineLoop.activeScene.CreateRoot("NoticeBand");
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        EngineLoop.DontDestroyOnLoad(root);
        band = root.AddComponent<NoticeBand>();
        band.Build(root);
        return band;
    }

    /// <summary>Shows the notice now, or after the ones before it.</summary>
    public void Post(string title, string detail)
    {
        m_Waiting.Enqueue((title, detail));
        if (!m_Band.activeSelf) ShowNext();
    }

    private void ShowNext()
    {
        var (title, detail) = m_Waiting.Dequeue();
        m_Title.text = title;
        m_Detail.text = detail;
        m_ShownAt = Time.unscaledTime;
        m_Group.alpha = 1f;
        m_Band.SetActive(true);
    }

    private void Build(Node root)
    {
        var band = root.AddChild("Band");
        band.anchorMin = new Vector2(0.5f, 1f);
        band.anchorMax = new Vector2(0.5f, 1f);
        band.pivot = new Vector2(0.5f, 1f);
        // below the top bar, so the level number and its buttons stay in sight
        band.anchoredPosition = new Vector2(0f, -290f);
        band.sizeDelta = new Vector2(1000f, 250f);
        m_Group = band.AddComponent<CanvasGroup>();
        m_Group.blocksRaycasts = false;
        m_Group.interactable = false;
        var face = band.AddComponent<Image>();
        face.sprite = Panel();
        face.type = ImageType.Sliced;
        face.color = Color.FromHex("#3B1320").WithAlpha(0.96f);
        face.raycastTarget = false;

        var title = band.AddChild("Title");
        title.anchoredPosition = new Vector2(0f, 78f);
        title.sizeDelta = new Vector2(920f, 64f);
        m_Title = title.AddComponent<Text>();
        m_Title.fontSize = 52f;
        m_Title.color = Color.FromHex("#FFD6DC");

        var detail = band.AddChild("Detail");
        detail.anchoredPosition = new Vector2(0f, -30f);
        detail.sizeDelta = new Vector2(920f, 150f);
        m_Detail = detail.AddComponent<Text>();
        m_Detail.fontSize = 32f;
        m_Detail.bold = false;
        m_Detail.wrap = true;
        m_Detail.color = Color.white;
        band.SetActive(false);
        m_Band = band;
    }

    protected override void Update()
    {
        if (!m_Band.activeSelf) return;
        var age = Time.unscaledTime - m_ShownAt;
        if (age < SHOW_SECONDS) return;
        var fade = (age - SHOW_SECONDS) / FADE_SECONDS;
        if (fade < 1f)
        {
            m_Group.alpha = 1f - fade;
            return;
        }
        m_Band.SetActive(false);
        if (m_Waiting.Count > 0) ShowNext();
    }

    /// <summary>A white rounded rectangle that slices to any size; the band tints it. One band a scene: made
    /// with it.</summary>
    private static Sprite Panel()
    {
        var canvas = new ArtCanvas("save-notice-panel", 96, 96);
        canvas.FillRoundedRect(0f, 0f, 96f, 96f, 36f, Color.white);
        canvas.texture.MarkChanged();
        return new Sprite(canvas.texture) { border = new Vector4(40, 40, 40, 40) };
    }
}
