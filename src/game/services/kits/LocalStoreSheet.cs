// The local store's confirm sheet, on its own canvas above everything: what is bought, its price, that no
// payment is taken in this build, and Buy or Cancel. It takes every tap while it is up.
using System.Collections;
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Services;

public sealed class LocalStoreSheet : Behaviour
{
    public const int SORTING_ORDER = 1100;
    public const string NOTICE = "no payment is taken in this build";

    public Node sheet = null!;
    public Text title = null!;
    public Text price = null!;
    public Text notice = null!;
    public Button buttonBuy = null!;
    public Button buttonCancel = null!;

    private Action<bool>? m_Answer;

    public bool isShowing => sheet.activeSelf;

    internal static LocalStoreSheet Create(SceneGraph scene)
    {
        var root = scene.CreateRoot("LocalStoreKit");
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        var s = root.AddComponent<LocalStoreSheet>();
        s.Build(root);
        return s;
    }

    private void Build(Node root)
    {
        sheet = root.AddChild("ConfirmSheet");
        sheet.Stretch();
        Paint(sheet, new Color(0f, 0f, 0f, 0.6f));
        var panel = sheet.AddChild("Panel");
        panel.anchorMin = new Vector2(0f, 0f);
        panel.anchorMax = new Vector2(1f, 0f);
        panel.pivot = new Vector2(0.5f, 0f);
        panel.sizeDelta = new Vector2(0f, 760f);
        Paint(panel, new Color(0.96f, 0.96f, 0.98f));
        Label(panel, "Heading", "CONFIRM PURCHASE", 50f, new Vector2(0f, 300f), new Color(0.35f, 0.36f, 0.42f));
        title = Label(panel, "Title", "", 64f, new Vector2(0f, 200f), new Color(0.1f, 0.1f, 0.14f));
        price = Label(panel, "Price", "", 88f, new Vector2(0f, 80f), new Color(0.1f, 0.1f, 0.14f));
        notice = Label(panel, "Notice", NOTICE, 42f, new Vector2(0f, -30f), new Color(0.75f, 0.3f, 0.1f));
        buttonCancel = Button(panel, "Cancel", "Cancel", new Color(0.55f, 0.57f, 0.65f), new Vector2(-250f, -200f));
        buttonBuy = Button(panel, "Buy", "Buy", new Color(0.2f, 0.62f, 0.35f), new Vector2(250f, -200f));
        buttonCancel.onClick.AddListener(() => Answer(false));
        buttonBuy.onClick.AddListener(() => Answer(true));
        buttonBuy.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        sheet.SetActive(false);
    }

    private static void Paint(Node n, Color c)
    {
        var img = n.AddComponent<Image>();
        img.color = c;
        img.raycastTarget = true;
    }

    private static Text Label(Node parent, string name, string text, float size, Vector2 pos, Color color)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = new Vector2(960f, size * 1.5f);
        n.anchoredPosition = pos + new Vector2(0f, 380f);
        n.anchorMin = n.anchorMax = new Vector2(0.5f, 0f);
        var t = n.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        return t;
    }

    private static Button Button(Node parent, string name, string caption, Color face, Vector2 pos)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = new Vector2(420f, 140f);
        n.anchoredPosition = pos + new Vector2(0f, 380f);
        n.anchorMin = n.anchorMax = new Vector2(0.5f, 0f);
        Paint(n, face);
        var t = n.AddChild("Label");
        t.sizeDelta = new Vector2(380f, 100f);
        var text = t.AddComponent<Text>();
        text.text = caption;
        text.fontSize = 56f;
        text.color = Color.white;
        return n.AddComponent<Button>();
    }

    internal void Run(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Asks the player; a second question while one is open cancels the first.</summary>
    internal void Ask(string what, string priceText, Action<bool> answer)
    {
        if (m_Answer != null) Answer(false);
        title.text = what;
        price.text = priceText;
        m_Answer = answer;
        sheet.SetActive(true);
    }

    private void Answer(bool buy)
    {
        var a = m_Answer;
        m_Answer = null;
        sheet.SetActive(false);
        a?.Invoke(buy);
    }
}
