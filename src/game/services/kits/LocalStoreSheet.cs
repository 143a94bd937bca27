// The local store's confirm sheet, on its own canvas above everything: what is bought, its price, that no
// payment is taken in this build, and Buy or Cancel. It takes every tap while it is up.
using System.Collections;
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Services;

public sealed class LocalStoreSheet : Behaviour
{
    public const int SORTING_ORDER = 1100;
    public const string NOTICE = "no payment is taken in this build";
    /// <summary>Where Buy and Cancel sit on the canvas (the sheet's card is centred).</summary>
    public static readonly Vector2 BuyAt = new(190f, -250f), CancelAt = new(-190f, -250f);

    public Node sheet = null!;
    public Text title = null!;
    public Text price = null!;
    public Text notice = null!;
    public Button buttonBuy = null!;
    public Button buttonCancel = null!;

    /// <summary>
    /// Non-null just while a question is open: Ask stores it and Answer clears it.
    /// </summary>
    private Action<bool>? m_Answer;

    public bool isShowing => sheet.activeSelf;

    internal static LocalStoreSheet Create(SceneGraph scene)
    {
        var root = scene.CreateRoot("LocalStoreKit");
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        var s = root.AddComponent<LocalStoreSheet>();
        // The widget fields stay null until Build has run, so isShowing and Ask depend on this
        // call.
        s.Build(root);
        return s;
    }

    private void Build(Node root)
    {
        sheet = root.AddChild("ConfirmSheet");
        sheet.Stretch();
        KitLook.Paint(sheet, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var card = new Vector2(860f, 760f);
        var panel = KitLook.Panel(sheet, "Panel", card, Vector2.Zero);
        KitLook.Label(panel, "Heading", "CONFIRM PURCHASE", 64f, new Vector2(card.X - 80f, 100f), new Vector2(0f, 280f), Color.white);
        title = KitLook.Label(panel, "Title", "", 54f, new Vector2(card.X - 80f, 80f), new Vector2(0f, 150f), Color.white, outline: false);
        price = KitLook.Label(panel, "Price", "", 100f, new Vector2(card.X - 80f, 130f), new Vector2(0f, 20f), ShellArt.Gold);
        notice = KitLook.Label(panel, "Notice", NOTICE, 40f, new Vector2(card.X - 120f, 70f), new Vector2(0f, -100f), KitLook.Notice, outline: false);
        buttonCancel = KitLook.Pill(panel, "Cancel", "Cancel", ShellArt.GreyFace, new Vector2(340f, 130f), CancelAt, out _);
        buttonBuy = KitLook.Pill(panel, "Buy", "Buy", ShellArt.GoFace, new Vector2(340f, 130f), BuyAt, out _);
        buttonCancel.onClick.AddListener(() => Answer(false));
        buttonBuy.onClick.AddListener(() => Answer(true));
        buttonBuy.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        sheet.SetActive(false);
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
        Brindo.Engine.Logging.Log.Info($"Store kit: asking to confirm {what} at {priceText}");
    }

    private void Answer(bool buy)
    {
        // The callback is taken out and the sheet hidden before the call, so a callback that asks
        // a new question does not have it wiped afterwards.
        var a = m_Answer;
        m_Answer = null;
        sheet.SetActive(false);
        a?.Invoke(buy);
    }
}
