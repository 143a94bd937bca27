// The purchases' part of the scene: the purchase controller beside the other controllers, the overlay that
// blocks the screen while the store works, and the settings' No Ads and Restore buttons (a row under the
// settings card, so the card's own layout stays as the shell made it).
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

public static class PurchasesBuilder
{
    public const string LOADING_TEXT = "Waiting for the store...";
    public static readonly Color NoAdsFace = Color.FromHex("#8A6BE8");
    public static readonly Vector2 LoadingCard = new(760f, 200f);
    public const float LOADING_CARD_Y = 420f;

    public static IAPController Build(ShellBuilder.Result shell, Node controllersParent)
    {
        var iap = controllersParent.AddChild("IAPController").AddComponent<IAPController>();
        iap.setting = shell.setting;
        iap.watchAds = shell.watchAds;
        iap.gameOver = shell.ui.gameOverGroup;

        var loading = Stretched(shell.ui.node, "LoadingIap");
        AddImage(loading, null, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        // the words on a card of their own, high enough that the store's sheet rising from the bottom leaves
        // them whole, and never over the labels of the screen behind
        var card = Child(loading, "Card", LoadingCard + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD),
            new Vector2(0f, LOADING_CARD_Y));
        AddImage(card, ShellArt.Panel(LoadingCard.X, LoadingCard.Y));
        var label = Child(card, "Text", new Vector2(LoadingCard.X - 80f, 100f));
        AddText(label, LOADING_TEXT, 56f, Color.white);
        loading.SetActive(false);
        iap.loadingIap = loading;

        var setting = shell.setting;
        var panel = setting.panel ?? setting.node;
        var y = -panel.sizeDelta.Y / 2f - 90f;
        setting.buttonNoAds = Pill(setting.node, "NoAdsButton", "No Ads", NoAdsFace, new Vector2(-200f, y));
        setting.ButtonRestore = Pill(setting.node, "RestoreButton", "Restore", ShellBuilder.NeutralFace, new Vector2(200f, y));
        return iap;
    }

    private static Button Pill(Node parent, string name, string caption, Color face, Vector2 pos)
        => PillButton(parent, name, face, new Vector2(360f, 120f), pos, caption, 48f, out _, labelInset: 60f, labelShare: 0.6f, labelLift: 4f);
}
