// The hint-skill bar under the board (a group of price buttons and a group of stock buttons) and its
// buying popup, wired to the play controller: each skill button answers with the controller's own help,
// and the bar reads the game's hint switches each time it is redrawn.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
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
/// Adds the skill bar and its buying popup to a play screen that already stands in the scene, and
/// joins them to the controller through fields and delegates. Build makes two rows of buttons with
/// Group and SkillButton, then the popup, and returns both hidden. One coin dictionary is shared by
/// the labels of the bar and of the popup's buttons. PaintShopIcons is a separate step, to be
/// called when there is a skill table to fill.
/// </summary>
public static class SkillsBuilder
{
    public const float BAR_Y = 300f;
    public const float BUTTON = 150f;
    public const float ROUND_SETTING = 120f;
    /// <summary>
    /// Continues the 200 unit step of s_Row to the left, so the bar's places run -400, -200, 0,
    /// 200, 400.
    /// </summary>
    public const float SETTING_X = -400f;
    /// <summary>Coin pictures of the price labels, by the names their text tags use.</summary>
    public static IReadOnlyDictionary<string, Sprite> CoinSprites() => new Dictionary<string, Sprite>
    {
        ["coinSprite"] = ShellArt.Coin,
        ["coinSpriteBig"] = ShellArt.Coin,
    };

    /// <summary>
    /// With a step of 200, buttons 150 wide stand 50 apart. Both rows are built from this list, so
    /// a skill added here also needs a case in the click switch and in IconOf.
    /// </summary>
    private static readonly (HintSkillType skill, PlayIcon icon, Color face, float x)[] s_Row =
    {
        (HintSkillType.Undo, PlayIcon.Undo, PlayScreenBuilder.UndoFace, -200f),
        (HintSkillType.Hint, PlayIcon.Hint, PlayScreenBuilder.HintFace, 0f),
        (HintSkillType.AddTube, PlayIcon.AddTube, PlayScreenBuilder.AddTubeFace, 200f),
        (HintSkillType.Restart, PlayIcon.Restart, PlayScreenBuilder.RestartFace, 400f),
    };

    public sealed class Result
    {
        public required HintUI hintUI;
        public required PopupHintSkill popup;
    }

    public static Result Build(Node sceneRoot, GameController controller, GroupPopup popups, PopupSetting? setting)
    {
        // The play screen's group must already be under the scene root; if none is found, the next
        // line fails with a null reference.
        var ui = sceneRoot.GetComponentInChildren<GamePlayUIGroup>(true)!;
        var barNode = ui.node.AddChild("HintUI");
        // Anchored to both lower corners with a width delta of 0, the bar is as wide as its parent
        // and keeps its distance from the lower edge on any screen height.
        barNode.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        barNode.sizeDelta = new Vector2(0f, BUTTON);
        barNode.anchoredPosition = new Vector2(0f, BAR_Y);
        var bar = barNode.AddComponent<HintUI>();
        var coins = CoinSprites();
        bar.hintBuyImmediately = Group(barNode, "HintBuyImmediately", isShowGold: true, coins);
        bar.hintOpenPopup = Group(barNode, "HintOpenPopup", isShowGold: false, coins);
        ui.hintUI = bar;
        bar.playScreen = ui;

        bar.modes = () =>
        {
            // The game is fetched when the bar asks, not while the bar is being built, so later
            // changes to its switches are seen.
            var g = Pool.Get<Game>();
            return new HintSkillModes(g.IsHaveHintSkill, g.IsHaveHintSkillWithPopup, g.isHaveRestartInHint, g.isHaveSettingInHint,
                g.IsHaveRoundSetting);
        };
        bar.onSkillClick = skill =>
        {
            // Setting has no case and does nothing here, as its click has a handler of its own. A
            // new skill without a case would be ignored without any error.
            switch (skill)
            {
                case HintSkillType.Undo: controller.OnUndoClick(); break;
                case HintSkillType.Hint: controller.OnHintClick(); break;
                case HintSkillType.AddTube: controller.OnAddTubeClick(); break;
                case HintSkillType.Restart: controller.OnRestartClick(); break;
            }
        };
        // Without a settings popup no handler is attached.
        if (setting != null) bar.onSettingClick = setting.Show;

        var popup = BuildPopup(popups.node, coins);
        // A change of stock in the popup is passed on to the play screen, so the bar need not
        // watch the popup itself.
        popup.onStockChanged = ui.SetHintUI;
        bar.popupHintSkill = popup;
        controller.hintSkillView = bar;
        // this build has no coin shop: a price the coins do not cover is said where it was asked
        controller.openCoinShop ??= () =>
        {
            // This handler is installed just when the controller has none, so one set before Build
            // is kept. With the popup open the message goes there; otherwise it goes to the
            // invalid-move notice, and nothing is said if that is not in the pool.
            if (popup.isShowing) popup.ShowShortOfCoins();
            else Pool.Peek<GroupInvalidMove>()?.Show(0.2f, 1f, PopupHintSkill.SHORT_OF_COINS, null);
        };
        barNode.SetActive(false);
        return new Result { hintUI = bar, popup = popup };
    }

    /// <summary>The skill table's popup icons, painted once the table is known.</summary>
    public static void PaintShopIcons(HintSkillConfig table)
    {
        foreach (var row in table.listSkill)
        {
            var icon = IconOf(row.skillType);
            // An icon the row already has is kept, so a table may bring its own pictures and a
            // second call does not replace them.
            row.shopIcon ??= SkillArt.ShopIcon(icon.icon, icon.face);
        }
    }

    /// <summary>
    /// Repeats the icon and colour pairs of s_Row, so change both together or the popup will not
    /// match the bar. A skill not named here gets the settings look.
    /// </summary>
    private static (PlayIcon icon, Color face) IconOf(HintSkillType skill) => skill switch
    {
        HintSkillType.Undo => (PlayIcon.Undo, PlayScreenBuilder.UndoFace),
        HintSkillType.Hint => (PlayIcon.Hint, PlayScreenBuilder.HintFace),
        HintSkillType.AddTube => (PlayIcon.AddTube, PlayScreenBuilder.AddTubeFace),
        HintSkillType.Restart => (PlayIcon.Restart, PlayScreenBuilder.RestartFace),
        _ => (PlayIcon.Settings, PlayScreenBuilder.SettingsFace),
    };

    private static Node Group(Node bar, string name, bool isShowGold, IReadOnlyDictionary<string, Sprite> coins)
    {
        var g = bar.AddChild(name);
        // Anchored to the middle of the bar, so the x values count from its centre. The outermost
        // 150 wide buttons reach 475, inside the half width of 540.
        g.SetAnchors(new Vector2(0.5f, 0.5f));
        g.sizeDelta = new Vector2(1080f, BUTTON);
        g.anchoredPosition = HintUI.ADS_OFFSET;
        // The round settings button, 120 wide, shares its place with the plain one added next, so
        // just one of them should be visible at a time.
        var round = SkillButton(g, HintSkillType.Setting, PlayIcon.Settings, PlayScreenBuilder.SettingsFace, new Vector2(SETTING_X, 0f), ROUND_SETTING, isShowGold, coins);
        round.isRound = true;
        // the plain settings button, for the switch that puts settings in the bar without the round look
        SkillButton(g, HintSkillType.Setting, PlayIcon.Settings, PlayScreenBuilder.SettingsFace, new Vector2(SETTING_X, 0f), BUTTON, isShowGold, coins);
        foreach (var (skill, icon, face, x) in s_Row) SkillButton(g, skill, icon, face, new Vector2(x, 0f), BUTTON, isShowGold, coins);
        return g;
    }

    private static HintButtonSkill SkillButton(Node group, HintSkillType skill, PlayIcon icon, Color face, Vector2 pos, float size, bool isShowGold,
        IReadOnlyDictionary<string, Sprite> coins)
    {
        // The name comes from the skill: Undo gives UndoSkill, and both settings buttons become
        // SettingSkill. Tell those two apart by isRound, not by name.
        var n = Child(group, skill + "Skill", new Vector2(size, size), pos);
        AddImage(n, BoardArt.ButtonBase(face), raycast: true);
        AddImage(Child(n, "Icon", new Vector2(size, size)), BoardArt.Icon(icon));
        var b = n.AddComponent<HintButtonSkill>();
        b.skillType = skill;
        b.btn = n.AddComponent<Button>();
        b.btn.pressedScale = 0.92f;

        // the price sits on a pill under the button; the stock in a badge at its corner
        // the price on a pill under the button (the pill and its text come and go together)
        var goldNode = Child(n, "Gold", new Vector2(190f, 62f), new Vector2(0f, -size / 2f - 24f));
        // For a 150 button the pill's centre is at -75 - 24 = -99, so its 62 units start at -68
        // and overlap the button's lower edge by 7.
        AddImage(goldNode, ShellArt.CounterPill(190f, 62f));
        goldNode.SetActive(false);
        var gold = AddText(goldNode, "", 42f, Color.white);
        // The label finds its coin picture by name in this dictionary, so a price text must use
        // one of its keys in the tag.
        gold.inlineSprites = coins;
        b.txtGold = gold;

        var badge = Child(n, "AmountBadge", new Vector2(60f, 60f), new Vector2(size / 2f - 18f, size / 2f - 18f));
        // the badge and its number come and go together
        AddImage(badge, BoardArt.Badge);
        b.txtAmount = AddText(badge, "0", 34f, Color.white, outline: false);
        badge.SetActive(false);
        // The plus takes exactly the badge's place in the upper right corner, so the two should
        // not be shown together. Both start hidden until the button's stock is known.
        b.plus = Child(n, "Plus", new Vector2(60f, 60f), new Vector2(size / 2f - 18f, size / 2f - 18f));
        AddImage(b.plus, SkillArt.PlusBadge);
        // Added last so that it covers the icon and whatever marks are showing on the button.
        b.disable = Child(n, "Disabled", new Vector2(size, size));
        AddImage(b.disable, BoardArt.ButtonCover);
        b.disable.SetActive(false);
        b.plus.SetActive(false);
        return b;
    }

    private static PopupHintSkill BuildPopup(Node parent, IReadOnlyDictionary<string, Sprite> coins)
    {
        // The face of the popup's card. The title and close button are placed from it, while the
        // panel node adds PANEL_PAD around it.
        var card = new Vector2(860f, 1000f);
        var root = Stretched(parent, "PopupHintSkill");
        AddImage(root, null, ShellBuilder.Dim, raycast: true);
        root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<PopupHintSkill>();
        var panel = Child(root, "Panel", card + new Vector2(2f * ShellArt.PANEL_PAD, 2f * ShellArt.PANEL_PAD));
        ShellArt.PanelOn(AddImage(panel, null, raycast: true), card.X, card.Y);
        popup.panel = panel;
        popup.txtTitle = AddText(Child(panel, "Title", new Vector2(card.X - 200f, 110f), new Vector2(0f, card.Y / 2f - 90f)), "", 72f, Color.white);

        var close = Child(panel, "CloseButton", new Vector2(120f, 120f), new Vector2(card.X / 2f - 40f, card.Y / 2f - 40f));
        AddImage(close, BoardArt.ButtonBase(ShellBuilder.CloseFace), raycast: true);
        AddImage(Child(close, "Icon", new Vector2(120f, 120f)), ShellArt.Symbol(ShellIcon.Close));
        popup.buttonClose = close.AddComponent<Button>();
        popup.buttonClose.pressedScale = 0.92f;

        var iconNode = Child(panel, "Icon", new Vector2(SkillArt.SHOP_ICON, SkillArt.SHOP_ICON), new Vector2(0f, 170f));
        popup.icon = AddImage(iconNode, null);
        // Lies 150 right of the icon's centre and 80 below it, so the number reads as belonging to
        // the picture.
        popup.txtAmount = AddText(Child(panel, "Amount", new Vector2(200f, 80f), new Vector2(150f, 90f)), "", 60f, Color.white);
        var description = AddText(Child(panel, "Description", new Vector2(720f, 160f), new Vector2(0f, -60f)), "", 46f, ShellBuilder.SoftInk, outline: false);
        description.wrap = true;
        popup.txtDescription = description;

        // Buy, use and use by gold all get this one place and size, and none is hidden here. The
        // popup holds a field for each and has to leave one showing.
        var pillPos = new Vector2(0f, -310f);
        popup.btnBuy = Pill(panel, "BuyButton", ShellBuilder.BuyFace, pillPos, coins, out var price);
        popup.txtPrice = price;
        popup.btnBuy.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        popup.btnUse = Pill(panel, "UseButton", ShellBuilder.GoFace, pillPos, coins, out var use);
        popup.txtBtnUse = use;
        popup.btnUse.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        popup.btnUseByGold = Pill(panel, "UseByGoldButton", ShellBuilder.BuyFace, pillPos, coins, out var priceOnce);
        popup.txtPriceUseByGold = priceOnce;
        popup.btnUseByGold.node.AddComponent<Brindo.Engine.UI.FocusMain>();
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Adds the coin pictures to a plain pill button and passes its label out. The text starts
    /// empty and is filled in through the popup's fields.
    /// </summary>
    private static Button Pill(Node panel, string name, Color face, Vector2 pos, IReadOnlyDictionary<string, Sprite> coins, out Text label)
    {
        var b = PillButton(panel, name, face, new Vector2(480f, 150f), pos, "", 60f, out label);
        label.inlineSprites = coins;
        return b;
    }
}
