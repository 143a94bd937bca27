// The hint-skill bar and its buying popup through the headless game: what each button shows in the price
// and stock groups, what a tap buys or uses, and that coins never go without the thing they paid for.
using Brindo.Config;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Tests.Helps;
using Xunit;

namespace Brindo.Tests.Skills;

/// <summary>
/// The bar has two groups of buttons, one showing prices and one showing stock, and the mode string
/// given to Scene picks the switch that decides how a tap works. The tests tap a button, run some
/// frames, and compare the purse, the stock and the tube contents with what they were before. In
/// popup mode a tap only opens PopupHintSkill, where the purchase or the use takes place; in the
/// price and use modes the tap acts at once.
/// </summary>
public class HintSkillBarTests
{
    // Two colours, each split over two tubes, and two empty tubes: plenty of legal pours.
    private static readonly int[][] Board =
    {
        new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 }, Array.Empty<int>(), Array.Empty<int>(),
    };

    /// <summary>
    /// A mode turns on one of the three switches and the others off; a word that matches none, such
    /// as "none", leaves the bar out. The extra callback runs last, so it can override what is set
    /// here.
    /// </summary>
    private static HelpsScene Scene(string mode, long money = 0, Action<Game, PlayerSecret>? more = null) =>
        new(Board, beforeStart: (g, p) =>
        {
            g.isHaveHintBuyImmediately = mode == "price";
            g.isHaveHintWithPopupUse = mode == "popup";
            g.isHaveHintUseImmediately = mode == "use";
            g.isHaveRestartInHint = true;
            p.money = money;
            more?.Invoke(g, p);
        });

    /// <summary>
    /// Read from the shipped config instead of a scene, because the tests need the price to fill
    /// the purse before their scene exists.
    /// </summary>
    private static HintSkillInfo ShippedRow(HintSkillType skill) =>
        Harness.MainSceneLaunch.shippedConfig.hintSkillConfig.GetSkillInfo(skill)!;

    private static HintUI Bar(HelpsScene s) => s.ui.hintUI!;
    /// <summary>
    /// A skill can have a button in both groups, so the one on show has to be asked for; a tap on
    /// the other would prove nothing.
    /// </summary>
    private static HintButtonSkill Button(HelpsScene s, HintSkillType skill) => Bar(s).ShownButton(skill)!;
    private static PopupHintSkill Popup(HelpsScene s) => Bar(s).popupHintSkill!;
    /// <summary>
    /// The popup's larger coin tag followed by the amount; the bar's own prices use a different
    /// tag.
    /// </summary>
    private static string Coin(long amount) => HintButtonSkill.COIN_TAG_BIG + amount;

    [Fact]
    public void With_hint_skills_the_bar_stands_in_for_the_plain_undo_extra_tube_hint_and_restart_buttons()
    {
        using var s = Scene("popup");
        Assert.True(Bar(s).node.activeSelf);
        Assert.True(Bar(s).hintOpenPopup.activeSelf);
        Assert.False(Bar(s).hintBuyImmediately.activeSelf);
        foreach (var plain in new[] { s.ui.undoBtn, s.ui.adsOneTubeBtn, s.ui.hintBtn, s.ui.replayBtn })
            Assert.False(plain.node.activeInHierarchy, plain.name);
    }

    [Fact]
    public void Without_hint_skills_there_is_no_bar_and_the_plain_buttons_stay()
    {
        using var s = Scene("none");
        Assert.False(Bar(s).node.activeSelf);
        Assert.True(s.ui.undoBtn.node.activeInHierarchy);
        Assert.True(s.ui.hintBtn.node.activeInHierarchy);
    }

    [Fact]
    public void An_empty_undo_stock_shows_the_plus_badge_and_its_tap_offers_a_pack_at_the_pack_price()
    {
        using var s = Scene("popup");
        var undo = Button(s, HintSkillType.Undo);
        Assert.True(undo.plus.activeSelf);
        Assert.False(undo.txtAmount.node.activeSelf);

        s.TapButton(undo.btn);
        var popup = Popup(s);
        var row = s.config.hintSkillConfig.GetSkillInfo(HintSkillType.Undo)!;
        Assert.True(popup.isShowing);
        Assert.Equal(PopupHintSkill.TITLE_BUY, popup.txtTitle.text);
        Assert.Equal("x" + row.amountInPack, popup.txtAmount.text);
        Assert.True(popup.txtAmount.node.activeSelf);
        // The popup asks for the whole pack, the number of charges times the price of one, and not
        // for the single price that the bar shows.
        Assert.Equal(Coin(row.amountInPack * row.gold), popup.txtPrice.text);
        Assert.True(popup.btnBuy.node.activeSelf);
        Assert.False(popup.btnUse.node.activeSelf);
        Assert.Equal(row.description, popup.txtDescription.text);
    }

    [Fact]
    public void Buying_a_pack_with_exactly_its_price_leaves_no_coins_and_the_stock_shows_on_the_bar()
    {
        var row = ShippedRow(HintSkillType.Undo);
        using var s = Scene("popup", money: row.PackGold);
        s.TapButton(Button(s, HintSkillType.Undo).btn);
        // Gives the popup time to open before its button is tapped, and the same wait later lets
        // it close.
        s.Frames(20);
        s.TapButton(Popup(s).btnBuy);
        s.Frames(20);

        Assert.Equal(0, s.player.money);
        Assert.Equal(row.amountInPack, s.player.GetHintSkillData(HintSkillType.Undo)!.amount);
        Assert.False(Popup(s).isShowing);
        var undo = Button(s, HintSkillType.Undo);
        Assert.Equal(row.amountInPack.ToString(), undo.txtAmount.text);
        Assert.True(undo.txtAmount.node.activeSelf);
        Assert.False(undo.plus.activeSelf);
    }

    [Fact]
    public void A_pack_the_coins_do_not_cover_is_not_given_nothing_is_taken_and_the_coin_shop_opens()
    {
        var row = ShippedRow(HintSkillType.Undo);
        // One coin under the price is the closest case that must still be refused, with purse and
        // stock both untouched.
        using var s = Scene("popup", money: row.PackGold - 1);
        s.TapButton(Button(s, HintSkillType.Undo).btn);
        s.Frames(20);
        s.TapButton(Popup(s).btnBuy);
        s.Frames(2);

        Assert.Equal(row.PackGold - 1, s.player.money);
        Assert.Equal(0, s.player.GetHintSkillData(HintSkillType.Undo)!.amount);
        // the shop opens over the popup, where coins can be had
        var shop = Brindo.Framework.Pool.Peek<Brindo.Meta.UIGroup>()!.GroupPopup!.PopupShopTab!;
        Assert.True(shop.isShowing);
        Assert.Same(shop, Brindo.Framework.Pool.Peek<Brindo.Meta.UIGroup>()!.GroupPopup!.TopShowing());
    }

    [Theory]
    [InlineData("price", HintButtonSkill.FREE_TEXT, true, false)]
    [InlineData("popup", HintButtonSkill.INFINITY_SYMBOL, false, true)]
    public void Restart_reads_free_in_the_price_group_and_infinity_without_a_badge_in_the_stock_group(
        string mode, string text, bool goldShown, bool amountShown)
    {
        using var s = Scene(mode);
        var restart = Button(s, HintSkillType.Restart);
        // Restart is neither bought nor counted, so each group shows a fixed text in its own field
        // and keeps the other field hidden.
        var shown = goldShown ? restart.txtGold : restart.txtAmount;
        Assert.Equal(text, shown.text);
        Assert.Equal(goldShown, restart.txtGold.node.activeSelf);
        Assert.Equal(amountShown, restart.txtAmount.node.activeSelf);
        Assert.False(restart.plus.activeSelf);
    }

    [Fact]
    public void The_price_group_shows_each_price_after_a_coin_drawn_in_the_text()
    {
        using var s = Scene("price");
        var undo = Button(s, HintSkillType.Undo);
        Assert.Equal(" " + HintButtonSkill.COIN_TAG + ShippedRow(HintSkillType.Undo).gold, undo.txtGold.text);
        // the tag is a picture the text knows, so it is never drawn as its own characters
        Assert.True(undo.txtGold.inlineSprites!.ContainsKey("coinSprite"));
        Assert.True(Popup(s).txtPrice.inlineSprites!.ContainsKey("coinSpriteBig"));
    }

    [Theory]
    [InlineData(40, true, 0)]
    [InlineData(39, false, 39)]
    public void A_paid_undo_in_the_price_mode_takes_the_pour_back_only_when_the_coins_cover_it(long money, bool undone, long left)
    {
        using var s = Scene("price", money);
        // The cases of 40 and 39 coins only make sense at this price, so a changed config fails
        // here with a clear reason.
        Assert.Equal(40, s.config.hintSkillConfig.GetGold(HintSkillType.Undo));
        var before = s.Contents();
        // Tube 0 has a single layer of colour 1 on top, so one layer moves into the empty tube 2,
        // and a working undo has to bring it back.
        s.Pour(0, 2);
        s.TapButton(Button(s, HintSkillType.Undo).btn);
        s.Frames(2);

        Assert.Equal(left, s.player.money);
        // Arrays compare by reference, so every tube is joined into a string first to compare the
        // layers themselves.
        Assert.Equal(undone, s.Contents().Select(t => string.Join(",", t)).SequenceEqual(before.Select(t => string.Join(",", t))));
        Assert.False(Popup(s).isShowing);
    }

    /// <summary>
    /// No pour has been made and the purse covers the price, so only the lack of anything to undo
    /// can keep the coins in place.
    /// </summary>
    [Fact]
    public void An_undo_with_nothing_to_take_back_costs_nothing_in_the_price_mode()
    {
        using var s = Scene("price", money: 40);
        s.TapButton(Button(s, HintSkillType.Undo).btn);
        s.Frames(2);
        Assert.Equal(40, s.player.money);
    }

    [Theory]
    [InlineData("use")]
    [InlineData("price")]
    public void The_extra_tube_once_taken_is_covered_and_untappable_in_both_groups_and_stays_so_after_a_redraw(string mode)
    {
        // Two charges and 1000 coins would pay for a second tube in either mode, so it is the tube
        // already taken that covers the button.
        using var s = Scene(mode, money: 1000, more: (_, p) => p.AddHintSkill(HintSkillType.AddTube, 2));
        s.TapButton(Button(s, HintSkillType.AddTube).btn);
        s.Frames(2);
        Assert.True(s.player.isAddOneTube);
        Assert.Equal(5, s.controller.listTubeActive.Count);

        s.ui.SetHintUI();
        var bar = Bar(s);
        // Both groups are searched, the hidden one included, so neither can offer the tube again.
        foreach (var b in bar.listBtnImmediately.Concat(bar.listBtnPopup).Where(b => b.skillType == HintSkillType.AddTube))
        {
            Assert.True(b.disable.activeSelf);
            Assert.False(b.btn.interactable);
        }
    }

    // Fifteen tubes, the most a board lays out; thirteen colours, each three layers in one tube and one on top of the next.
    private static readonly int[][] FullBoard = Enumerable.Range(0, 15)
        .Select(i => i < 13 ? new[] { i % 13 + 1, (i + 12) % 13 + 1, (i + 12) % 13 + 1, (i + 12) % 13 + 1 } : Array.Empty<int>())
        .ToArray();

    [Theory]
    [InlineData("use")]
    [InlineData("price")]
    public void On_a_board_with_no_room_the_extra_tube_stays_covered_after_a_purchase_redraws_the_bar(string mode)
    {
        // Built without the Scene helper, which has its own small board. In FullBoard tube 0 is 1,
        // 13, 13, 13 and tube 1 is 2, 1, 1, 1, and so on, with the last two tubes empty.
        using var s = new HelpsScene(FullBoard, beforeStart: (g, p) =>
        {
            g.isHaveHintBuyImmediately = mode == "price";
            g.isHaveHintUseImmediately = mode == "use";
            p.money = 1000;
            // With a charge and coins at hand, the full board is the only thing that can cover the
            // button.
            p.AddHintSkill(HintSkillType.AddTube, 1);
        });
        var addTube = Button(s, HintSkillType.AddTube);
        Assert.False(addTube.btn.interactable);
        // a stock change redraws the whole bar
        s.ui.SetHintUI();
        Assert.True(addTube.disable.activeSelf);
        Assert.False(addTube.btn.interactable);
        Assert.Equal(1000, s.player.money);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Settings_in_the_bar_show_as_the_round_or_the_plain_button_by_the_switch(bool round, bool expectRound)
    {
        using var s = Scene("popup", more: (g, _) => { g.isHaveSettingInHint = true; g.isUseRoundSetting = round; });
        var settings = Bar(s).listBtnPopup.Where(b => b.skillType == HintSkillType.Setting).ToList();
        // The bar holds a round and a plain settings button at once, and exactly one of them may
        // be active.
        Assert.Equal(2, settings.Count);
        var shown = Assert.Single(settings, b => b.node.activeSelf);
        Assert.Equal(expectRound, shown.isRound);
        Assert.False(s.ui.settingBtn.node.activeInHierarchy);
        s.TapButton(shown.btn);
        s.Frames(20);
        Assert.True(Pool.Peek<UIGroup>()!.GroupPopup!.PopupSetting!.isShowing);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 0f)]
    public void Both_groups_sit_higher_to_leave_room_for_the_banner_advert_only_while_adverts_are_on(bool noAds, float y)
    {
        // The no-adverts state is set before the start, because the height is read straight after
        // the scene is built.
        using var s = Scene("popup", more: (_, p) => { if (noAds) p.IsServiceNoAds = true; });
        Assert.Equal(y, Bar(s).hintOpenPopup.anchoredPosition.Y);
        Assert.Equal(y, Bar(s).hintBuyImmediately.anchoredPosition.Y);
    }

    [Fact]
    public void Using_one_from_the_stock_through_the_popup_takes_one_charge_and_undoes_the_pour()
    {
        // With stock in hand the popup offers to use a charge instead of selling a pack, so the
        // same tap leads to the other title and button.
        using var s = Scene("popup", more: (_, p) => p.AddHintSkill(HintSkillType.Undo, 2));
        var before = s.Contents();
        s.Pour(0, 2);
        s.TapButton(Button(s, HintSkillType.Undo).btn);
        s.Frames(20);
        var popup = Popup(s);
        Assert.Equal(PopupHintSkill.TITLE_USE, popup.txtTitle.text);
        Assert.Equal("x2", popup.txtAmount.text);
        s.TapButton(popup.btnUse);
        s.Frames(20);

        // Of two charges one is left, and the bar must show the new count without being reopened.
        Assert.Equal(1, s.player.GetHintSkillData(HintSkillType.Undo)!.amount);
        Assert.Equal("1", Button(s, HintSkillType.Undo).txtAmount.text);
        Assert.Equal(before.Select(t => string.Join(",", t)), s.Contents().Select(t => string.Join(",", t)));
    }
}
