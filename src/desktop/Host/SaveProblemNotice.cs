// Tells the player, once a session, that progress is not being saved, and where: a small band at the top
// of the window, drawn with the game's own widgets, over everything else and never in the way of a tap.
// It appears the first time the store reports a failed save (a start-up check makes that the first frame
// when the folder or the file cannot take a save at all) and fades after a while.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace Brindo.Desktop.Host;

public sealed class SaveProblemNotice : Behaviour
{
    public const string TITLE = "Progress cannot be saved";
    /// <summary>Seconds the notice stays before it fades.</summary>
    public const float SHOW_SECONDS = 12f;
    public const float FADE_SECONDS = 1f;
    /// <summary>Above every canvas of the game, popups included.</summary>
    public const int SORTING_ORDER = 32000;

    private FileKeyValueStore? m_Store;
    private string m_Folder = "";
    private Node? m_Band;
    private Text? m_Detail;
    private CanvasGroup? m_Group;
    private float m_ShownAt = -1f;

    /// <summary>Whether the notice has come up this session (it never comes up twice).</summary>
    public bool hasShown => m_ShownAt >= 0f;
    public bool isVisible => m_Band != null && m_Band.activeSelf && (m_Group?.alpha ?? 0f) > 0f;
    public string detailText => m_Detail?.text ?? "";

    /// <summary>Adds the notice to the running scene, watching <paramref name="store"/>.</summary>
    public static SaveProblemNotice Attach(FileKeyValueStore store, string folder)
    {
        var root = EngineLoop.activeScene.CreateRoot("SaveProblemNotice");
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        EngineLoop.DontDestroyOnLoad(root);
        var notice = root.AddComponent<SaveProblemNotice>();
        notice.m_Store = store;
        notice.m_Folder = folder;
        notice.Build(root);
        return notice;
    }

    private void Build(Node root)
    {
        var band = root.AddChild("Band");
        band.anchorMin = new Vector2(0.5f, 1f);
        band.anchorMax = new Vector2(0.5f, 1f);
        band.pivot = new Vector2(0.5f, 1f);
        // below the top bar, so the level number and its buttons stay in sight
        band.anchoredPosition = new Vector2(0f, -290f);
        band.sizeDelta = new Vector2(1000f, 190f);
        m_Group = band.AddComponent<CanvasGroup>();
        m_Group.blocksRaycasts = false;
        m_Group.interactable = false;
        var face = band.AddComponent<Image>();
        face.sprite = Panel();
        face.type = ImageType.Sliced;
        face.color = Color.FromHex("#3B1320").WithAlpha(0.92f);
        face.raycastTarget = false;

        var title = band.AddChild("Title");
        title.anchoredPosition = new Vector2(0f, 40f);
        title.sizeDelta = new Vector2(920f, 64f);
        var t = title.AddComponent<Text>();
        t.text = TITLE;
        t.fontSize = 52f;
        t.color = Color.FromHex("#FFD6DC");

        var detail = band.AddChild("Detail");
        detail.anchoredPosition = new Vector2(0f, -42f);
        detail.sizeDelta = new Vector2(920f, 84f);
        m_Detail = detail.AddComponent<Text>();
        m_Detail.fontSize = 32f;
        m_Detail.bold = false;
        m_Detail.wrap = true;
        m_Detail.color = Color.white;
        band.SetActive(false);
        m_Band = band;
    }

    protected internal override void Update()
    {
        if (m_Band == null || m_Group == null) return;
        if (!hasShown)
        {
            var problem = m_Store?.lastSaveProblem;
            if (problem == null) return;
            m_Detail!.text = $"The game cannot write to {m_Folder}; levels won from now on are lost when it closes.";
            m_ShownAt = Time.unscaledTime;
            m_Band.SetActive(true);
            m_Group.alpha = 1f;
            return;
        }
        if (!m_Band.activeSelf) return;
        var age = Time.unscaledTime - m_ShownAt;
        if (age < SHOW_SECONDS) return;
        var fade = (age - SHOW_SECONDS) / FADE_SECONDS;
        if (fade >= 1f) m_Band.SetActive(false);
        else m_Group.alpha = 1f - fade;
    }

    private static Sprite? s_Panel;

    /// <summary>A white rounded rectangle that slices to any size; the band tints it.</summary>
    private static Sprite Panel()
    {
        if (s_Panel != null) return s_Panel;
        var canvas = new ArtCanvas("save-notice-panel", 96, 96);
        canvas.FillRoundedRect(0f, 0f, 96f, 96f, 36f, Color.white);
        canvas.texture.MarkChanged();
        return s_Panel = new Sprite(canvas.texture) { border = new Vector4(40, 40, 40, 40) };
    }
}
