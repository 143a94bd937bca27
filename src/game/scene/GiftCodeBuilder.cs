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
    public static readonly Color GiftFace = Color.FromHex("#17A79A");
    /// <summary>Where the settings card's gift-code button sits: its own row under the purchases' buttons.</summary>
    public static readonly Vector2 SettingsButtonAt = new(0f, ShellBuilder.SETTINGS_GIFT_Y);

    public static GiftCodeController Build(ShellBuilder.Result shell, Node controllersParent, ToolsConfig tools)
    {
        var popupsNode = shell.popups.node;
        var root = Stretched(popupsNode, "PopupGiftCode");
        AddImage(root, null, ShellBuilder.Dim, raycast: true);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<PopupGiftCode>();
        var panel = Child(root, "Panel", Card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD));
        ShellArt.PanelOn(AddImage(panel, null, raycast: true), Card.X, Card.Y);
        popup.panel = panel;
        AddText(Child(panel, "Title", new Vector2(Card.X - 200f, 110f), new Vector2(0f, Card.Y / 2f - 90f)), TITLE, 72f, Color.white);

        var close = Child(panel, "CloseButton", new Vector2(120f, 120f), new Vector2(Card.X / 2f - 40f, Card.Y / 2f - 40f));
        AddImage(close, BoardArt.ButtonBase(ShellBuilder.CloseFace), raycast: true);
        AddImage(Child(close, "Icon", new Vector2(120f, 120f)), ShellArt.Symbol(ShellIcon.Close));
        popup.buttonClose = close.AddComponent<Button>();

        // the field is a rounded box holding the code on its upper line and the hint (or what the check said)
        // on its lower one, so the hint reads as part of the field
        var fieldNode = Child(panel, "GiftCodeInput", new Vector2(700f, 220f), new Vector2(0f, 40f));
        AddImage(fieldNode, ShellArt.Field(700f, 220f), raycast: true);
        var field = fieldNode.AddComponent<InputField>();
        field.characterLimit = 64;
        var typed = Child(fieldNode, "Text", new Vector2(640f, 90f), new Vector2(0f, 52f));
        var text = AddText(typed, "", 56f, Color.white, outline: false);
        field.textComponent = text;
        popup.giftCodeInputField = field;

        var hint = Child(fieldNode, "Hint", new Vector2(640f, 96f), new Vector2(0f, -48f));
        popup.txtHint = AddText(hint, PopupGiftCode.HINT, 36f, ShellBuilder.SoftInk, outline: false);
        popup.txtHint.wrap = true;
        popup.txtHint.bestFit = true;

        popup.confirmBtn = PillButton(panel, "ConfirmButton", ShellBuilder.GoFace, new Vector2(420f, 130f), new Vector2(0f, -200f), "Confirm", 54f, out _);
        popup.confirmBtn.node.AddComponent<Brindo.Engine.UI.FocusMain>();

        // the cover that takes every tap while the web service is asked, its words on a card of their own
        popup.loading = WaitingCover(root, "Loading", "Checking…");
        root.SetActive(false);

        // the settings card's button
        var setting = shell.setting;
        setting.buttonGiftCode = PillButton(setting.panel!, "GiftCodeButton", GiftFace, new Vector2(600f, 120f), SettingsButtonAt,
            "Gift Code", 46f, out _, labelInset: 60f, labelLift: 5f);
        setting.openGiftCode = popup.Show;

        var controller = controllersParent.AddChild("GiftCodeController").AddComponent<GiftCodeController>();
        controller.popup = popup;
        controller.specialGiftCode = tools.specialGiftCode;
        controller.serviceUrl = tools.giftCodeServiceUrl;
        return controller;
    }
}
