// Coins added in the headless game fly to the counter, which counts up as they land and ends on the total.
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Shell;

/// <summary>
/// Raises ADD_MONEY in a headless game and follows the coin effect through to the label on the coin
/// bar. The player's balance changes at once, while the shown total lags behind and catches up as
/// the pictures land, so the tests check the two separately. The effect and the coin bar are
/// reached through the static Shell helper, which needs a running PlayScene, and frames must be
/// stepped for the coins to move.
/// </summary>
public class CoinEffectTests
{
    /// <summary>
    /// Reads the totals from the events the probe recorded, in the order they were raised. The
    /// value is unboxed as a long, so raising the event with an int would throw here.
    /// </summary>
    private static List<long> ShownTotals(PlayScene s) =>
        s.probe.received.Where(e => e.name == EventList.GamePlay.UPDATE_MONEY_TEXT).Select(e => (long)e.param.p0!).ToList();

    /// <summary>
    /// The step is the amount divided by the number of pictures, rounded down: 75 over 10 gives 7,
    /// and the remaining 5 is made up by the last coin.
    /// </summary>
    [Theory]
    [InlineData(70L, 10, 7L)]
    [InlineData(3L, 3, 1L)]
    [InlineData(75L, 10, 7L)]
    public void Added_coins_fly_one_picture_each_up_to_ten_and_the_counter_steps_to_the_total(long added, int flying, long step)
    {
        using var s = new PlayScene(Variant.Classic, beforeStart: (_, p) => p.money = 100);
        var effect = Shell.ui.GroupEffect!.EffectCoinClaim!;
        // Drops what starting the game raised, so that only this effect's totals are compared.
        s.probe.received.Clear();

        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(s.controller, added));
        // No frame has been stepped yet: the pictures are switched on and the balance is raised
        // inside RaiseEvent itself.
        Assert.Equal(flying, effect.effectCoins.Count(c => c.activeSelf));
        Assert.Equal(100 + added, s.player.money);
        Assert.True(s.FramesUntil(() => !effect.isPlaying, 5f));

        // The list begins with the old total and has one entry per landed coin. For 75 coins on
        // 100 it reads 100, 107, 114 and so on to 163, then jumps by 12 to 175, so it never stops
        // short of the true balance.
        var expected = new List<long> { 100 };
        for (var i = 1; i < flying; i++) expected.Add(100 + step * i);
        expected.Add(100 + added);
        Assert.Equal(expected, ShownTotals(s));
        Assert.Equal((100 + added).ToString(), Shell.ui.coinBarUI!.txtCoin.text);
        Assert.False(effect.EffectCoins.activeSelf);
    }

    [Fact]
    public void Without_hint_skills_the_coins_fly_to_the_settings_button_and_with_them_to_the_coin_bar()
    {
        using var plain = new PlayScene(Variant.Classic);
        var effect = Shell.ui.GroupEffect!.EffectCoinClaim!;
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(plain.controller, 20L));
        Assert.Same(plain.ui.settingBtn.node, effect.coinDes);
        // The first game is closed before the second is built, because Shell looks games up
        // statically. The using declaration disposes it again at the end of the test, so Dispose
        // must bear a second call.
        plain.Dispose();

        using var skills = new PlayScene(Variant.Classic, g => g.isHaveHintUseImmediately = true);
        var withSkills = Shell.ui.GroupEffect!.EffectCoinClaim!;
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(skills.controller, 20L));
        Assert.Same(Shell.ui.coinBarUI!.coinIcon, withSkills.coinDes);
    }

    [Fact]
    public void A_new_effect_cuts_the_running_one_short_and_the_counter_still_ends_on_the_total()
    {
        using var s = new PlayScene(Variant.Classic, beforeStart: (_, p) => p.money = 0);
        var effect = Shell.ui.GroupEffect!.EffectCoinClaim!;
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(s.controller, 50L));
        // Five frames leave the first effect still in flight when the second starts. The label
        // must then end on 80, the sum of both, and not on 50 or 30.
        s.Frames(5);
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(s.controller, 30L));
        Assert.True(s.FramesUntil(() => !effect.isPlaying, 5f));
        Assert.Equal("80", Shell.ui.coinBarUI!.txtCoin.text);
        Assert.Equal(80, s.player.money);
    }

    [Fact]
    public void Going_on_from_a_won_level_pays_its_coins_and_they_land_on_the_settings_button()
    {
        // one pour of the last red layer wins
        var board = new[] { new[] { 1 }, new[] { 1, 1, 1 }, new[] { 2, 2, 2, 2 }, System.Array.Empty<int>() };
        // Tube 0 holds one layer of colour 1 and tube 1 holds three, so pouring 0 into 1 completes
        // it; tube 2 is already full of one colour and tube 3 is empty.
        using var s = new PlayScene(Variant.Classic, designed: board, beforeStart: (_, p) => p.money = 40);
        s.Pour(0, 1);
        s.Settle();
        Assert.True(s.controller.isLevelWon);
        var screen = Pool.Peek<GroupGameOver>()!;
        var coins = screen.moneyLevelGift;
        // The gift varies from game to game, so the test checks its range and uses the value read
        // here in every later sum.
        Assert.InRange(coins, 15, 29);
        Assert.Equal("+" + coins, screen.textMoney!.text);

        s.TapButton(screen.buttonNext);
        var effect = Shell.ui.GroupEffect!.EffectCoinClaim!;
        Assert.True(effect.isPlaying);
        Assert.Equal(40 + coins, s.player.money);
        // At least 15 coins are paid, so all ten pictures fly and index 9 is the last of them. Its
        // position is read once it is switched off, which means it must stay where it landed.
        var last = effect.effectCoins[9];
        var target = s.ui.settingBtn.node.position;
        Assert.True(s.FramesUntil(() => !last.activeSelf, 5f));
        Assert.True(System.Numerics.Vector2.Distance(target, last.position) < 1f, $"the last coin landed at {last.position}, the button is at {target}");
        Assert.Equal((40 + coins).ToString(), Shell.ui.coinBarUI!.txtCoin.text);
    }
}
