// The shop's events as a player causes them after playing on from the level the game started at: each
// carries the level in play, and the summary reads them back without taking the coin property for an event.
using Brindo.Config;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Analytics;

public class ShopEventsTests
{
    private static PopupShopTab Shop => Shell.Shell.popups.PopupShopTab!;

    [Fact]
    public void A_random_unlock_and_the_shop_advert_carry_the_level_in_play_and_the_summary_counts_events_only()
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 2);
        // on to level 6, as wins and Next (or the tester's Set Level) take the player
        s.player.level = 5;
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(s.controller));
        s.Settle();
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(s.controller, s.config.priceRandomTube));
        s.Frames(2);

        s.TapButton(s.ui.shopBtn);
        Shell.Shell.Settle(s);
        s.TapButton(Shop.buttonWatchOpenRandom);
        s.Frames(2);
        Shell.Shell.Settle(s);
        if (Shell.Shell.ui.GroupEffect?.EffectReceiveItem is { isShowing: true } reveal)
        {
            Assert.True(s.FramesUntil(() => reveal.buttonClaim.node.activeSelf, 5f));
            s.TapButton(reveal.buttonClaim);
            Shell.Shell.Settle(s);
        }
        if (!Shop.isShowing)
        {
            s.TapButton(s.ui.shopBtn);
            Shell.Shell.Settle(s);
        }
        s.TapButton(Shop.ListBaseTab[(int)ShopItemType.Theme].button);
        s.Frames(2);
        s.TapButton(Shop.buttonWatchAd.button);
        AdvertKitDriver.WatchRewarded();
        s.Frames(2);

        var shop = EventLine.App.Where(e => e.name is "buy_random_tube" or "show_reward_ad_random_theme").ToList();
        Assert.Equal(new[] { "buy_random_tube", "show_reward_ad_random_theme" }, shop.Select(e => e.name));
        Assert.All(shop, e => Assert.Equal((6, 1d), (e.Int("level"), e.value)));

        var lines = EventLine.Kits.appFile!.recent.ToList();
        var properties = EventLine.App.Count(e => e.name == LocalAppAnalyticsKit.USER_PROPERTY_EVENT);
        Assert.True(properties > 0, "the coins changed, so the coin property was set");
        var summary = new AnalyticsSummary();
        foreach (var line in lines) summary.Add(line);
        Assert.Equal(lines.Count - properties, summary.events);
        Assert.Equal(properties, summary.userProperties);
        Assert.Equal(0, summary.Count(LocalAppAnalyticsKit.USER_PROPERTY_EVENT));
    }
}
