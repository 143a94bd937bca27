// The screens shell: the interface root over the board and the play screen, holding the top bar with the
// coin counter, the popups (settings, rating, the no-adverts offer, the level preview) and the flying
// coins. Only what this build can open is made: the shop, gift-code, no-adverts and restore buttons of the
// settings come with their screens.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

public static class ShellBuilder
{
    public const int COIN_IMAGES = 10;
    public const float TOP_BAR_Y = -265f;
    /// <summary>The level preview's card sits this far below the middle, clear of the top bar's counters.</summary>
    public const float PREVIEW_CARD_Y = -40f;
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);
    public static readonly Color GoFace = ShellArt.GoFace;
    public static readonly Color NeutralFace = ShellArt.NeutralFace;
    public static readonly Color BuyFace = ShellArt.BuyFace;
    public static readonly Color GreyFace = ShellArt.GreyFace;
    public static readonly Color CloseFace = ShellArt.CloseFace;
    public static readonly Color SoundFace = Color.FromHex("#29B6F6");
    public static readonly Color HapticFace = Color.FromHex("#8A6BE8");
    public static readonly Color SymbolsFace = Color.FromHex("#3DBE6B");
    public static readonly Color SoftInk = new(1f, 1f, 1f, 0.8f);

    public const string SETTINGS_TITLE = "SETTINGS";
    public const string RATING_TITLE = "ENJOYING POURVIA?";
    public const string RATING_TEXT = "A rating in the store helps us a lot!";
    public const string OFFER_TITLE = "NO MORE ADS?";
    public const string OFFER_TEXT = "Play every level without interruptions.";

    /// <summary>The screens built before the shell, taken under it in this order.</summary>
    public static readonly string[] AdoptedScreens = { "PlayScreenCanvas", "InvalidMoveCanvas", "BoardEffects", "GameOverCanvas" };

    /// <summary>
    /// The required members make the compiler reject a Result that leaves a screen out, so later
    /// builders can use them without checking that they were set.
    /// </summary>
    public sealed class Result
    {
        public required UIGroup ui;
        public required GroupPopup popups;
        public required PopupSetting setting;
        public required PopupRating rating;
        public required PopupWatchAds watchAds;
        public required PopupLevelPreview levelPreview;
        public required CoinBarUI coinBar;
        public required EffectCoinClaim coinEffect;
    }

    public static Result Build(Node sceneRoot)
    {
        var root = Stretched(sceneRoot, "UIGroup");
        var ui = root.AddComponent<UIGroup>();
        // every screen over the board hangs under the root, in the order they are drawn: the play screen, the
        // refused-pour banner, the tube bursts, the win screens (the win confetti falls inside the one shown), then
        // the top bar, the popups and the coins
        foreach (var name in AdoptedScreens)
            sceneRoot.Find(name)?.SetParent(root);
        ui.gamePlayUIGroup = root.GetComponentInChildren<GamePlayUIGroup>(true);
        ui.gameOverGroup = root.GetComponentInChildren<GroupGameOver>(true);
        ui.gameOverGroupOld = root.GetComponentInChildren<GameOverGroup>(true);

        var topBar = Stretched(root, "TopBar");
        ui.topBar = topBar;
        var coinBar = BuildCoinBar(topBar);
        ui.coinBarUI = coinBar;

        var popupsNode = Stretched(root, "GroupPopup");
        var popups = popupsNode.AddComponent<GroupPopup>();
        var setting = BuildSetting(popupsNode);
        var rating = BuildRating(popupsNode);
        var watchAds = BuildWatchAds(popupsNode);
        var preview = BuildLevelPreview(popupsNode, sceneRoot.GetComponentInChildren<GamePlayGroup>(true));
        BuildNotice(popupsNode);

        var effects = Stretched(root, "GroupEffect");
        effects.AddComponent<GroupEffect>();
        var coinEffect = BuildCoinEffect(effects);
        coinEffect.coinDes = coinBar.coinIcon;

        return new Result
        {
            ui = ui, popups = popups, setting = setting, rating = rating, watchAds = watchAds,
            levelPreview = preview, coinBar = coinBar, coinEffect = coinEffect,
        };
    }

    // ---- top bar --------------------------------------------------------------------------

    private static CoinBarUI BuildCoinBar(Node topBar)
    {
        var n = topBar.AddChild("CoinBar");
        n.SetAnchors(new Vector2(0.5f, 1f));
        n.sizeDelta = new Vector2(320f, 100f);
        n.anchoredPosition = new Vector2(0f, TOP_BAR_Y);
        // The pill takes taps because the button on this same node covers the whole counter, not
        // just the coin.
        AddImage(n, ShellArt.CounterPill(320f, 100f), raycast: true);
        var bar = n.AddComponent<CoinBarUI>();
        bar.btnBar = n.AddComponent<Button>();
        var icon = Child(n, "CoinIcon", new Vector2(ShellArt.COIN, ShellArt.COIN), new Vector2(-110f, 0f));
        AddImage(icon, ShellArt.Coin);
        bar.coinIcon = icon;
        var text = Child(n, "Coins", new Vector2(190f, 70f), new Vector2(40f, 0f));
        bar.txtCoin = AddText(text, "0", 54f, Color.white);
        // The counter starts hidden while its TopBar parent stays active, so showing it means
        // turning on this node.
        n.SetActive(false);
        return bar;
    }

    // ---- popups ---------------------------------------------------------------------------

    /// <summary>A hidden popup: a dim that takes every tap and a card (the part that scales) with a title.</summary>
    private static T Popup<T>(Node parent, string name, Vector2 card, string title, bool closeButton, out Node panel) where T : BasePopup, new()
    {
        var root = Stretched(parent, name);
        AddImage(root, null, Dim, raycast: true);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<T>();
        panel = Child(root, "Panel", card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD));
        ShellArt.PanelOn(AddImage(panel, null, raycast: true), card.X, card.Y);
        popup.panel = panel;
        var titleNode = Child(panel, "Title", new Vector2(card.X - 200f, 110f), new Vector2(0f, card.Y / 2f - 90f));
        AddText(titleNode, title, 72f, Color.white);
        if (closeButton)
        {
            var close = RoundButton(panel, "CloseButton", ShellIcon.Close, CloseFace, CloseButtonAt(card), 120f);
            popup.buttonClose = close;
        }
        root.SetActive(false);
        return popup;
    }

    /// <summary>The settings card; its lower rows hold the purchases' and the gift code's buttons, which
    /// their builders add at <see cref="SETTINGS_PURCHASES_Y"/> and <see cref="SETTINGS_GIFT_Y"/>.</summary>
    public static readonly Vector2 SettingsCard = new(860f, 1100f);
    public const float SETTINGS_PURCHASES_Y = -195f;
    public const float SETTINGS_GIFT_Y = -345f;
    // where the settings' own buttons sit on the card (the card is centred on the canvas)
    public static readonly Vector2 SoundSwitchAt = new(-260f, 250f);
    public static readonly Vector2 ShopButtonAt = new(0f, -45f);
    public static Vector2 SettingsCloseAt => CloseButtonAt(SettingsCard);

    /// <summary>Where a popup's round close button sits on its card.</summary>
    public static Vector2 CloseButtonAt(Vector2 card) => new(card.X / 2f - 40f, card.Y / 2f - 40f);

    private static PopupSetting BuildSetting(Node parent)
    {
        var card = SettingsCard;
        var popup = Popup<PopupSetting>(parent, "PopupSetting", card, SETTINGS_TITLE, closeButton: true, out var panel);
        var switches = SoundSwitchAt.Y;
        popup.ButtonSound = Switch(panel, "SoundButton", ShellIcon.Sound, SoundFace, PopupSetting.SOUND_CAPTION, SoundSwitchAt, out popup.m_CancelSound);
        popup.soundCaption = panel.Find("SoundButtonCaption")?.GetComponent<Text>();
        popup.buttonVibrate = Switch(panel, "HapticButton", ShellIcon.Haptic, HapticFace, "Vibrate", new Vector2(0f, switches), out popup.m_CancelVibrate);
        popup.buttonColorBlind = Switch(panel, "SymbolsButton", ShellIcon.ColorBlind, SymbolsFace, "Symbols", new Vector2(260f, switches), out var mark);
        popup.m_CancelColorBlind = mark;
        // shown only when the game controller hands the settings a shop to open
        popup.buttonShop = PillButton(panel, "ShopButton", PlayScreenBuilder.ShopFace, new Vector2(600f, 130f), ShopButtonAt, "Shop", 54f, out _);
        popup.buttonShop.node.SetActive(false);
        var version = Child(panel, "Version", new Vector2(700f, 60f), new Vector2(0f, -card.Y / 2f + 50f));
        AddText(version, $"{AppInfo.productName} {AppInfo.version}", 34f, SoftInk, outline: false);
        return popup;
    }

    /// <summary>A round switch with its caption below and its crossed-out mark (shown while it is off).</summary>
    private static Button Switch(Node panel, string name, ShellIcon icon, Color face, string caption, Vector2 pos, out Node crossed)
    {
        var button = RoundButton(panel, name, icon, face, pos, 190f);
        // The mark is a child of the button, so it follows the button's press scaling, and it is
        // added last so that it covers the icon. It is left active here.
        crossed = Child(button.node, "CrossedOut", new Vector2(190f, 190f));
        AddImage(crossed, ShellArt.CrossedOut);
        // Hangs under the panel rather than the button, so the caption keeps its size while the
        // button is pressed.
        var label = Child(panel, name + "Caption", new Vector2(240f, 64f), pos + new Vector2(0f, -145f));
        AddText(label, caption, 44f, Color.white);
        return button;
    }

    private static PopupRating BuildRating(Node parent)
    {
        var popup = Popup<PopupRating>(parent, "PopupRating", new Vector2(860f, 980f), RATING_TITLE, closeButton: true, out var panel);
        var rays = Child(panel, "Rays", new Vector2(420f, 420f), new Vector2(0f, 150f));
        AddImage(rays, ShellArt.Rays);
        rays.AddComponent<AutoRotate>().Speed = 30f;
        rays.AddComponent<DecorativeMotion>();
        var star = Child(panel, "Star", new Vector2(240f, 240f), new Vector2(0f, 150f));
        AddImage(star, ShellArt.Star);
        var text = Child(panel, "Text", new Vector2(720f, 100f), new Vector2(0f, -110f));
        AddText(text, RATING_TEXT, 46f, Color.white, outline: false).wrap = true;
        popup.buttonRate = Pill(panel, "RateButton", "Love it!", GoFace, new Vector2(0f, -250f));
        popup.buttonRate.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        popup.buttonNoThank = Pill(panel, "NoThanksButton", "No, thanks", GreyFace, new Vector2(0f, -400f));
        return popup;
    }

    private static PopupWatchAds BuildWatchAds(Node parent)
    {
        // no close button: keeping the adverts is the way out
        var popup = Popup<PopupWatchAds>(parent, "PopupWatchAds", new Vector2(860f, 760f), OFFER_TITLE, closeButton: false, out var panel);
        var text = Child(panel, "Text", new Vector2(720f, 140f), new Vector2(0f, 90f));
        AddText(text, OFFER_TEXT, 48f, Color.white, outline: false).wrap = true;
        // Buying is placed above declining, and the two pills use separate fields, so swapping the
        // assignments would swap what the buttons do.
        popup.purchaseNoAds = Pill(panel, "RemoveAdsButton", "Remove Ads", BuyFace, new Vector2(0f, -100f));
        popup.buttonWatchAds = Pill(panel, "KeepAdsButton", "Keep Ads", NeutralFace, new Vector2(0f, -250f));
        return popup;
    }

    private static PopupLevelPreview BuildLevelPreview(Node parent, GamePlayGroup? board)
    {
        var popup = Popup<PopupLevelPreview>(parent, "PopupLevelPreview", new Vector2(900f, 1320f), string.Format(PopupLevelPreview.TITLE_FORMAT, 1),
            closeButton: false, out var panel);
        popup.txtTitle = panel.GetComponentInChildren<Text>(true)!;
        // the lives and coin counters are drawn over the preview: the card starts below them
        panel.anchoredPosition = new Vector2(0f, PREVIEW_CARD_Y);
        // the board's own proportions, so its copy fills the area exactly (its theme is its background)
        var area = Child(panel, "Preview", new Vector2(900f * 1080f / 1920f, 900f), new Vector2(0f, 30f));
        var view = area.AddComponent<SubtreeView>();
        view.source = board?.node;
        popup.preview = area;
        popup.btnStart = Pill(panel, "StartButton", "Start", GoFace, new Vector2(0f, -540f));
        popup.btnStart.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        var fit = popup.node.AddComponent<PreviewCardFit>();
        fit.panel = panel;
        fit.panelImage = panel.GetComponent<Image>()!;
        fit.area = area;
        fit.portraitCard = new Vector2(900f, 1320f);
        return popup;
    }

    private static PopupNotice BuildNotice(Node parent)
    {
        var popup = Popup<PopupNotice>(parent, "PopupNotice", new Vector2(860f, 700f), "", closeButton: true, out var panel);
        popup.txtTitle = panel.GetComponentInChildren<Text>(true)!;
        var text = Child(panel, "Message", new Vector2(720f, 260f), new Vector2(0f, 40f));
        popup.txtMessage = AddText(text, "", 46f, Color.white, outline: false);
        popup.txtMessage.wrap = true;
        popup.btnOk = Pill(panel, "OkButton", "OK", GoFace, new Vector2(0f, -220f));
        popup.btnOk.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        return popup;
    }

    // ---- flying coins ---------------------------------------------------------------------

    private static EffectCoinClaim BuildCoinEffect(Node parent)
    {
        var effect = parent.AddComponent<EffectCoinClaim>();
        // A holder of zero size at the centre, so the coins' positions are measured from the
        // middle of the screen.
        var coins = Child(parent, "EffectCoins", Vector2.Zero);
        coins.SetAnchors(new Vector2(0.5f, 0.5f));
        effect.EffectCoins = coins;
        effect.effectCoins = new Node[COIN_IMAGES];
        for (var i = 0; i < COIN_IMAGES; i++)
        {
            var coin = Child(coins, "Coin" + i, new Vector2(ShellArt.COIN, ShellArt.COIN));
            coin.SetAnchors(new Vector2(0.5f, 0.5f));
            AddImage(coin, ShellArt.Coin);
            // Both the coin and its holder start inactive, so a coin appears only when the two are
            // turned on.
            coin.SetActive(false);
            effect.effectCoins[i] = coin;
        }
        coins.SetActive(false);
        return effect;
    }

    // ---- parts ----------------------------------------------------------------------------

    private static Button RoundButton(Node parent, string name, ShellIcon icon, Color face, Vector2 pos, float size)
    {
        // The size sets the tap area, the face and the symbol together: 120 for a close button,
        // 190 for a switch. At the pressed scale of 0.92 a switch shrinks to 174.8.
        var n = Child(parent, name, new Vector2(size, size), pos);
        AddImage(n, BoardArt.ButtonBase(face), raycast: true);
        var symbol = Child(n, "Icon", new Vector2(size, size));
        AddImage(symbol, ShellArt.Symbol(icon));
        var button = n.AddComponent<Button>();
        button.pressedScale = 0.92f;
        return button;
    }

    /// <summary>
    /// One size for the shell's pills, 480 by 140, which gives a label box of 400 by 77. Positions
    /// in the popups count on that height.
    /// </summary>
    private static Button Pill(Node parent, string name, string caption, Color face, Vector2 pos)
        => PillButton(parent, name, face, new Vector2(480f, 140f), pos, caption, 54f, out _);
}
