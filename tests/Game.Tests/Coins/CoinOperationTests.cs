// The coin operations of the bus through the real headless scene: adding, paying, storing a balance
// and showing it, with and without the coin-fly effect.
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Presentation;
using Brindo.Tests.Helps;
using Xunit;

namespace Brindo.Tests.Coins;

/// <summary>
/// The tests raise events through EventController and then read the stored balance and what the
/// probes noted. An EventParam carries the amount second; for CHECK_USE_MONEY the paid action comes
/// third and the short action fourth.
/// </summary>
public class CoinOperationTests
{
    /// <summary>
    /// Notes each value it is told to show, in order. Adding it below s.ui.node is all the tests do
    /// to make it receive the coin text.
    /// </summary>
    private sealed class CounterProbe : Behaviour, ICoinCounterView
    {
        public readonly List<long> shown = new();
        public void SetTextCoin(long value) => shown.Add(value);
    }

    /// <summary>
    /// Notes the calls instead of animating. The tests never set coinDes themselves, so a value
    /// found there was put there by the code being tested.
    /// </summary>
    private sealed class EffectProbe : ICoinClaimEffect
    {
        public Node? coinDes { get; set; }
        public readonly List<(long money, long end)> spawned = new();
        public int stops;
        public void SpawnEffect(long money, long endMoney) => spawned.Add((money, endMoney));
        public void StopEffect() => stops++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Adding_coins_stores_the_new_total_and_shows_it(bool withEffect)
    {
        using var s = new HelpsScene();
        s.player.money = 100;
        s.game.isHaveAddMoneyEffect = withEffect;
        var effect = new EffectProbe();
        s.controller.coinClaimEffect = effect;
        var counter = s.ui.node.AddChild("Counter").AddComponent<CounterProbe>();

        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(null, 25L));

        Assert.Equal(125, s.player.money);
        if (withEffect)
        {
            // the effect updates the counter itself as the coins land, so no text is raised at once
            Assert.Equal(new[] { (25L, 125L) }, effect.spawned);
            // The coins are sent to the settings button, so its node must be handed to the effect
            // as the destination.
            Assert.Same(s.ui.settingBtn.node, effect.coinDes);
            Assert.Empty(counter.shown);
        }
        else
        {
            Assert.Empty(effect.spawned);
            Assert.Equal(new[] { 125L }, counter.shown);
        }
    }

    [Fact]
    public void A_payment_the_balance_does_not_cover_runs_only_the_short_action()
    {
        using var s = new HelpsScene();
        s.player.money = 40;
        var counter = s.ui.node.AddChild("Counter").AddComponent<CounterProbe>();
        bool paid = false, shortOf = false;

        EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY,
            new EventParam(null, 50L, (Action)(() => paid = true), (Action)(() => shortOf = true)));

        // 40 coins do not cover a cost of 50, so neither the balance nor the shown text may
        // change.
        Assert.False(paid);
        Assert.True(shortOf);
        Assert.Equal(40, s.player.money);
        Assert.Empty(counter.shown);
    }

    /// <summary>
    /// The first row spends the whole balance: a cost equal to the money counts as covered and
    /// leaves 0. The second leaves 300 - 120 = 180.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0)]
    [InlineData(300, 120, 180)]
    public void A_covered_payment_stops_the_effect_runs_the_paid_action_then_stores_and_shows(long money, long cost, long left)
    {
        using var s = new HelpsScene();
        s.player.money = money;
        var effect = new EffectProbe();
        s.controller.coinClaimEffect = effect;
        var counter = s.ui.node.AddChild("Counter").AddComponent<CounterProbe>();
        // Starts at -1, which is no balance used here, so a paid action that never ran cannot pass
        // for one that did.
        long balanceWhenPaid = -1;

        EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY,
            new EventParam(null, cost, (Action)(() => balanceWhenPaid = s.player.money), null));

        // The stop is expected once even though this test spawned no effect beforehand.
        Assert.Equal(1, effect.stops);
        Assert.Equal(money, balanceWhenPaid); // the action runs before the new balance is stored
        Assert.Equal(left, s.player.money);
        Assert.Equal(new[] { left }, counter.shown);
    }

    [Fact]
    public void A_missing_short_action_is_skipped_and_an_int_amount_still_counts()
    {
        using var s = new HelpsScene();
        s.player.money = 10;
        // 11 is one more than the balance, so the short branch is taken with a null action, which
        // must not throw.
        EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY, new EventParam(null, 11L, null, null));
        Assert.Equal(10, s.player.money);

        // The amount is a boxed int here. Casting a boxed int straight to long throws in C#, so
        // the receiver has to convert it: 10 + 5 = 15.
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(null, 5));
        Assert.Equal(15, s.player.money);
    }

    [Fact]
    public void Showing_a_value_touches_no_coins()
    {
        using var s = new HelpsScene();
        s.player.money = 7;
        var counter = s.ui.node.AddChild("Counter").AddComponent<CounterProbe>();
        // This event changes only the text: 999 is shown while the balance stays 7.
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY_TEXT, new EventParam(null, 999L));
        Assert.Equal(7, s.player.money);
        Assert.Equal(new[] { 999L }, counter.shown);
    }
}
