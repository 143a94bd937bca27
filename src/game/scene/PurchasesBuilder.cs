// The purchases' part of the scene: the purchase controller beside the other controllers, the overlay that
// blocks the screen while the store works, and the settings' No Ads and Restore buttons (a row of the
// settings card, which the shell keeps free for them).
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
    /// <summary>The settings card's No Ads and Restore buttons (the card is centred on the canvas).</summary>
    public static readonly Vector2 NoAdsAt = new(-155f, ShellBuilder.SETTINGS_PURCHASES_Y);
    public static readonly Vector2 RestoreAt = new(155f, ShellBuilder.SETTINGS_PURCHASES_Y);
    /// <summary>Where the waiting words' card sits: above the store's confirm sheet, which is centred.</summary>
    public const float LOADING_CARD_Y = 640f;

    public static IAPController Build(ShellBuilder.Result shell, Node controllersParent)
    {
        var iap = controllersParent.AddChild("IAPController").AddComponent<IAPController>();
        iap.setting = shell.setting;
        iap.watchAds = shell.watchAds;
        iap.gameOver = shell.ui.gameOverGroup;

        // the words on a card of their own, high enough that the store's sheet leaves them whole, and never
        // over the labels of the screen behind
        iap.loadingIap = WaitingCover(shell.ui.node, "LoadingIap", LOADING_TEXT, new Vector2(0f, LOADING_CARD_Y));

        var setting = shell.setting;
        var panel = setting.panel ?? setting.node;
        setting.buttonNoAds = Pill(panel, "NoAdsButton", "No Ads", NoAdsFace, NoAdsAt);
        setting.ButtonRestore = Pill(panel, "RestoreButton", "Restore", ShellBuilder.NeutralFace, RestoreAt);
        return iap;
    }

    private static Button Pill(Node parent, string name, string caption, Color face, Vector2 pos)
        => PillButton(parent, name, face, new Vector2(290f, 120f), pos, caption, 46f, out _, labelInset: 60f, labelShare: 0.55f, labelLift: 5f);
}
