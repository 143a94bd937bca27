// The lives: the bar in the top bar (left of the coin counter), the lives popup with its three groups,
// and their wiring: the popup becomes the restart prompt, the tick redraws both, the bar opens the popup
// and the popup's refill is paid through the coin check.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Builds the lives bar and popup and connects them to the player's lives. Build makes the bar
/// first, because the popup, the countdown's views and the click handlers take a reference to it.
/// Both nodes are handed over switched off. From then on control arrives through clicks: the bar
/// picks the popup's group, and the buy button raises a coin-check event whose two callbacks either
/// fill the lives or deal with a shortage of coins. No count of lives is kept here; the handlers
/// read it from the pooled player at each click.
/// </summary>
public static class LivesBuilder
{
    /// <summary>
    /// Measured from the middle of the top bar's upper edge, where the bar is anchored, so a
    /// negative value moves it left.
    /// </summary>
    public const float BAR_X = -340f;
    public const string RESTART_TITLE = "RESTART LEVEL?";
    public const string RESTART_TEXT = "Restarting costs one life.";
    public const string FULL_TITLE = "FULL LIVES";
    public const string FULL_TEXT = "Your lives are full. Enjoy the game!";

    public sealed class Result
    {
        public required LiveBarUI bar;
        public required PopupLive popup;
    }

    public static Result Build(ShellBuilder.Result shell, GameController controller, CountdownController countdown)
    {
        var bar = BuildBar(shell.ui.topBar!);
        shell.ui.liveBarUI = bar;
        var popup = BuildPopup(shell.popups.node);
        popup.liveBar = bar;

        controller.restartPrompt = popup;
        countdown.livesView = new LivesViews(bar, popup);

        // Full lives that are not infinite open the full group; everything else opens the buy
        // group. Infinite lives therefore land on the buy group too, which has its own infinite
        // icon and OK button.
        bar.btnBar.onClick.AddListener(() =>
        {
            // Fetched inside the handler, not captured while building, so the click works on the
            // player the pool holds at that moment.
            var lives = Pool.Get<PlayerSecret>().liveData;
            popup.Show(!lives.isInfinite && lives.IsFullLive ? LivePopupShowType.FullLive : LivePopupShowType.Buy);
        });
        popup.btnBuy.onClick.AddListener(() =>
        {
            var lives = Pool.Get<PlayerSecret>().liveData;
            // a refill of full (or infinite) lives would sell nothing
            if (lives.isInfinite || lives.IsFullLive)
            {
                popup.Show(LivePopupShowType.FullLive);
                return;
            }
            // Nothing is deducted here: the event carries the price, worked out at the click, and
            // two callbacks. The first gives the lives, the second handles too few coins, so lives
            // must only be added inside the first.
            EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY, new EventParam(controller, (long)lives.GetCoinRefill(),
                (Action)(() =>
                {
                    // The lives are raised before the popup and the bar are redrawn, so both draw
                    // from the new count.
                    lives.AddMaxLife();
                    popup.Show(LivePopupShowType.FullLive);
                    bar.UpdateBar(lives, lives.LiveConfig());
                }),
                (Action)(() =>
                {
                    // short of coins: the coin shop, when the scene has one; otherwise the buy group stays and says why
                    if (shell.popups.PopupShopTab is { } shop)
                    {
                        // Hidden before the shop opens, so the two popups are not up together.
                        popup.Hide();
                        shop.OpenCoinShop();
                    }
                    else popup.ShowShortOfCoins();
                })));
        });
        return new Result { bar = bar, popup = popup };
    }

    private static LiveBarUI BuildBar(Node topBar)
    {
        var n = topBar.AddChild("LiveBar");
        n.SetAnchors(new Vector2(0.5f, 1f));
        n.sizeDelta = new Vector2(300f, 100f);
        n.anchoredPosition = new Vector2(BAR_X, ShellBuilder.TOP_BAR_Y);
        AddImage(n, ShellArt.CounterPill(300f, 100f), raycast: true);
        var bar = n.AddComponent<LiveBarUI>();
        bar.btnBar = n.AddComponent<Button>();
        var heart = Child(n, "Heart", new Vector2(LivesArt.HEART, LivesArt.HEART), new Vector2(-100f, 0f));
        AddImage(heart, LivesArt.Heart);
        bar.txtLive = AddText(Child(heart, "Lives", new Vector2(70f, 50f), new Vector2(0f, 4f)), "10", 40f, Color.white);
        // Has the same size and place as the number on the heart, so only one of the two should be
        // visible at a time; the number is the one that starts visible.
        bar.infiniteIcon = Child(heart, "Infinite", new Vector2(70f, 50f), new Vector2(0f, 4f));
        AddText(bar.infiniteIcon, HintButtonSkill.INFINITY_SYMBOL, 48f, Color.white);
        bar.infiniteIcon.SetActive(false);
        bar.txtCountdown = AddText(Child(n, "Countdown", new Vector2(170f, 60f), new Vector2(40f, 0f)), LiveBarUI.FULL_TEXT, 44f, Color.white);
        n.SetActive(false);
        return bar;
    }

    private static PopupLive BuildPopup(Node parent)
    {
        var card = new Vector2(860f, 860f);
        var root = Stretched(parent, "PopupLive");
        AddImage(root, null, ShellBuilder.Dim, raycast: true);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<PopupLive>();
        // The panel is larger than the card by the padding on each side. Its children are placed
        // from the centre, so positions are worked out from the card's size: the close button sits
        // at 860 / 2 - 40 = 390 both across and up.
        var panel = Child(root, "Panel", card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD));
        ShellArt.PanelOn(AddImage(panel, null, raycast: true), card.X, card.Y);
        popup.panel = panel;

        var close = Child(panel, "CloseButton", new Vector2(120f, 120f), new Vector2(card.X / 2f - 40f, card.Y / 2f - 40f));
        AddImage(close, BoardArt.ButtonBase(ShellBuilder.CloseFace), raycast: true);
        AddImage(Child(close, "Icon", new Vector2(120f, 120f)), ShellArt.Symbol(ShellIcon.Close));
        popup.buttonClose = close.AddComponent<Button>();
        popup.buttonClose.pressedScale = 0.92f;

        // restart
        popup.restartGroup = Group(panel, "RestartGroup", card);
        Title(popup.restartGroup, card, RESTART_TITLE);
        BigHeart(popup.restartGroup, new Vector2(0f, 110f), "-1");
        Line(popup.restartGroup, RESTART_TEXT, new Vector2(0f, -90f));
        popup.btnRestart = Pill(popup.restartGroup, "RestartButton", "Restart", ShellBuilder.GoFace, new Vector2(0f, -270f), out _);
        popup.btnRestart.node.AddComponent<Brindo.Engine.UI.FocusMain>();

        // full lives
        popup.fullLiveGroup = Group(panel, "FullLiveGroup", card);
        Title(popup.fullLiveGroup, card, FULL_TITLE);
        BigHeart(popup.fullLiveGroup, new Vector2(0f, 110f), null);
        Line(popup.fullLiveGroup, FULL_TEXT, new Vector2(0f, -90f));
        popup.btnOk = Pill(popup.fullLiveGroup, "OkButton", "OK", ShellBuilder.GoFace, new Vector2(0f, -270f), out _);
        popup.btnOk.node.AddComponent<Brindo.Engine.UI.FocusMain>();

        // buy
        popup.buyLiveGroup = Group(panel, "BuyLiveGroup", card);
        popup.txtBuyLiveTitle = Title(popup.buyLiveGroup, card, PopupLive.TITLE_MORE_LIVES);
        // The empty label matters: it makes BigHeart create the text that the next line looks up,
        // whereas null would create none.
        var heart = BigHeart(popup.buyLiveGroup, new Vector2(0f, 150f), "");
        // Looked up before the infinite icon adds a second text under the same heart, so the count
        // is the only one to be found.
        popup.txtLive = heart.GetComponentInChildren<Text>(true)!;
        popup.infiniteIcon = Child(heart, "Infinite", new Vector2(120f, 90f), new Vector2(0f, 6f));
        AddText(popup.infiniteIcon, HintButtonSkill.INFINITY_SYMBOL, 80f, Color.white);
        popup.infiniteIcon.SetActive(false);
        popup.txtDescription = Line(popup.buyLiveGroup, PopupLive.TEXT_NEXT_LIVE_IN, new Vector2(0f, -20f));
        popup.txtCountdown = AddText(Child(popup.buyLiveGroup, "Countdown", new Vector2(400f, 80f), new Vector2(0f, -100f)), "", 64f, Color.white);
        // The caption is left empty and its label kept, since the price is written into it later
        // through txtCoin.
        popup.btnBuy = Pill(popup.buyLiveGroup, "BuyButton", "", ShellBuilder.BuyFace, new Vector2(0f, -280f), out var coinLabel);
        // the price: a coin at the left of the pill, the number beside it
        AddImage(Child(popup.btnBuy.node, "Coin", new Vector2(70f, 70f), new Vector2(-90f, 6f)), ShellArt.Coin);
        // Narrowed and moved right to make room for the coin. The coin's left edge is at -90 - 35
        // = -125 and the label's right edge at 40 + 100 = 140, so the pair sits roughly in the
        // middle of the pill.
        coinLabel.node.sizeDelta = new Vector2(200f, 80f);
        coinLabel.node.anchoredPosition = new Vector2(40f, 6f);
        popup.txtCoin = coinLabel;
        // Shares the buy button's exact position, so the two must not be shown together. This one
        // carries FocusMain; the buy button does not.
        popup.btnBuyLiveOK = Pill(popup.buyLiveGroup, "BuyLiveOkButton", "OK", ShellBuilder.GoFace, new Vector2(0f, -280f), out _);
        popup.btnBuyLiveOK.node.AddComponent<Brindo.Engine.UI.FocusMain>();

        // Comes after the three group fields are assigned. The root is then switched off as the
        // last step.
        popup.ClearGroup();
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Each group is as large as the card and takes the default position in the panel, so the three
    /// overlap and are meant to be shown one at a time.
    /// </summary>
    private static Node Group(Node panel, string name, Vector2 card)
    {
        var g = Child(panel, name, card);
        return g;
    }

    /// <summary>
    /// Placed from the card's height: for 860 the title sits at 430 - 90 = 340 and is 860 - 240 =
    /// 620 wide, which leaves the corner free for the close button.
    /// </summary>
    private static Text Title(Node group, Vector2 card, string text) =>
        AddText(Child(group, "Title", new Vector2(card.X - 240f, 110f), new Vector2(0f, card.Y / 2f - 90f)), text, 68f, Color.white);

    private static Text Line(Node group, string text, Vector2 pos)
    {
        var t = AddText(Child(group, "Text", new Vector2(720f, 80f), pos), text, 46f, ShellBuilder.SoftInk, outline: false);
        return t;
    }

    /// <summary>
    /// A null label gives a bare heart with no text node, as in the full group; an empty string
    /// still creates the text, to be filled later.
    /// </summary>
    private static Node BigHeart(Node group, Vector2 pos, string? label)
    {
        var heart = Child(group, "Heart", new Vector2(200f, 200f), pos);
        AddImage(heart, LivesArt.Heart);
        if (label != null) AddText(Child(heart, "Lives", new Vector2(140f, 90f), new Vector2(0f, 8f)), label, 76f, Color.white);
        return heart;
    }

    private static Button Pill(Node parent, string name, string caption, Color face, Vector2 pos, out Text label)
        => PillButton(parent, name, face, new Vector2(480f, 150f), pos, caption, 60f, out label);
}
