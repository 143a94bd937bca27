// Every game event the game controller handles reaches every popup, hidden ones too, in the order the
// controller passes them on; a price the player cannot pay stops at its short-of-coins action.
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Shell;

/// <summary>
/// Puts a recording popup into the main scene and raises events through EventController to see what
/// the game controller passes on. The fixture adds the popup while the scene is being built, so it
/// also hears the events of the start-up, and tests clear its list before raising their own. The
/// player starts with 50 coins, which is what the prices are measured against.
/// </summary>
public class PopupEventTests
{
    private sealed class RecordingPopup : BasePopup
    {
        public readonly List<string> events = new();
        public override void OnEventRaise(string gameEvent, EventParam param) => events.Add(gameEvent);
    }

    private sealed class Scene : MainSceneFixture
    {
        public RecordingPopup popup = null!;

        public Scene()
        {
            Build(1, scene =>
            {
                var group = scene.FindFirst<GroupPopup>(true)!;
                var n = group.node.AddChild("RecordingPopup");
                // Switched off before the component is added, so the popup is hidden from its very
                // beginning and hears events without ever having been shown.
                n.SetActive(false);
                popup = n.AddComponent<RecordingPopup>();
            });
            player.money = 50;
            Start();
        }
    }

    [Fact]
    public void A_hidden_popup_hears_each_event_with_the_new_balance_before_the_coins_that_caused_it()
    {
        using var s = new Scene();
        Assert.False(s.popup.node.activeSelf);
        // Came in during start-up, which proves the popup was already known then.
        Assert.Contains(EventList.GamePlay.INIT_LEVEL, s.popup.events);
        s.popup.events.Clear();

        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(s.controller, 10L));
        var update = s.popup.events.IndexOf(EventList.GamePlay.UPDATE_MONEY);
        var add = s.popup.events.IndexOf(EventList.GamePlay.ADD_MONEY);
        // IndexOf gives -1 for a missing event. Requiring update to be at least 0 and add to be
        // greater rules out both a missing event and the wrong order; on failure the message lists
        // what was heard.
        Assert.True(update >= 0 && add > update, string.Join(", ", s.popup.events));
    }

    /// <summary>
    /// Against the balance of 50, a price of 40 can be paid and 60 cannot.
    /// </summary>
    [Theory]
    [InlineData(40L, true)]
    [InlineData(60L, false)]
    public void A_price_reaches_the_popups_only_when_the_player_can_pay_it(long price, bool heard)
    {
        using var s = new Scene();
        s.popup.events.Clear();
        var paid = false;
        var shortOfCoins = false;
        // The parameters are read by position: price, action when paid, action when short. Exactly
        // one of the two actions must run, and the popups hear the event only in the paid case.
        EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY,
            new EventParam(s.controller, price, (Action)(() => paid = true), (Action)(() => shortOfCoins = true)));
        Assert.Equal(heard, paid);
        Assert.Equal(!heard, shortOfCoins);
        Assert.Equal(heard, s.popup.events.Contains(EventList.GamePlay.CHECK_USE_MONEY));
    }
}
