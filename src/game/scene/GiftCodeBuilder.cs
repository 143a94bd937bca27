// The gift-code popup and its controller, with the settings button that opens it. The popup sits last
// among the popups so it is drawn over the settings it is opened from.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Tools;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

public static class GiftCodeBuilder
{
    public const string TITLE = "GIFT CODE";
    public static readonly Vector2 Card = new(860f, 640f);
    /// <summary>Where the settings card's gift-code button sits: its lower-left corner, clear of the rest.</summary>
    public static readonly Vector2 SettingsButtonAt = new(-290f, -300f);

    public static GiftCodeController Build(ShellBuilder.Result shell, Node controllersParent, ToolsConfig tools)
    {
        var popupsNode = shell.popups.node;
        var root = Stretched(popupsNode, "PopupGiftCode");
        AddImage(root, null, ShellBuilder.Dim, raycast: true);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<PopupGiftCode>();
        var panel = Child(root, "Panel", Card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD));
        AddImage(panel, ShellArt.Panel(Card.X, Card.Y), raycast: true);
        popup.panel = panel;
        AddText(Child(panel, "Title", new Vector2(Card.X - 200f, 110f), new Vector2(0f, Card.Y / 2f - 90f)), TITLE, 72f, Color.white);

        var close = Child(panel, "CloseButton", new Vector2(120f, 120f), new Vector2(Card.X / 2f - 40f, Card.Y / 2f - 40f));
        AddImage(close, BoardArt.ButtonBase(ShellBuilder.CloseFace), raycast: true);
        AddImage(Child(close, "Icon", new Vector2(120f, 120f)), ShellArt.Symbol(ShellIcon.Close));
        popup.buttonClose = close.AddComponent<Button>();

        var fieldNode = Child(panel, "GiftCodeInput", new Vector2(640f, 120f), new Vector2(0f, 60f));
        AddImage(fieldNode, null, new Color(0f, 0f, 0f, 0.35f), raycast: true);
        var field = fieldNode.AddComponent<InputField>();
        field.characterLimit = 64;
        var text = AddText(Stretched(fieldNode, "Text"), "", 54f, Color.white, outline: false);
        field.textComponent = text;
        popup.giftCodeInputField = field;

        var hint = Child(panel, "Hint", new Vector2(720f, 90f), new Vector2(0f, -60f));
        popup.txtHint = AddText(hint, PopupGiftCode.HINT, 38f, ShellBuilder.SoftInk, outline: false);
        popup.txtHint.wrap = true;

        popup.confirmBtn = PillButton(panel, "ConfirmButton", ShellBuilder.GoFace, new Vector2(420f, 130f), new Vector2(0f, -210f), "Confirm", 54f, out _);
        popup.confirmBtn.node.AddComponent<Brindo.Engine.UI.FocusMain>();

        // the cover that takes every tap while the web service is asked
        var loading = Stretched(root, "Loading");
        AddImage(loading, null, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        AddText(Child(loading, "Text", new Vector2(700f, 100f)), "Checking…", 60f, Color.white);
        loading.SetActive(false);
        popup.loading = loading;
        root.SetActive(false);

        // the settings card's button
        var setting = shell.setting;
        setting.buttonGiftCode = PillButton(setting.panel!, "GiftCodeButton", ShellBuilder.NeutralFace, new Vector2(240f, 86f), SettingsButtonAt,
            "Gift Code", 36f, out _, labelInset: 40f, labelLift: 4f);
        setting.openGiftCode = popup.Show;

        var controller = controllersParent.AddChild("GiftCodeController").AddComponent<GiftCodeController>();
        controller.popup = popup;
        controller.specialGiftCode = tools.specialGiftCode;
        controller.serviceUrl = tools.giftCodeServiceUrl;
        return controller;
    }
}
