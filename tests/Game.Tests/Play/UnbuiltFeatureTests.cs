// The places where later features plug into play: the no-adverts offer on its levels and the level gift
// of the level-finished screen. A feature handed in is reached at the right moment; until one is, the
// game goes on as before and the log says, once, that the feature is missing.
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Play;

public class UnbuiltFeatureTests
{
    private sealed class RecordingOffer : INoAdsOffer
    {
        public readonly List<int> shownAtLevel = new();
        public void ShowNoAdsOffer() => shownAtLevel.Add(Pool.Get<PlayerSecret>().level + 1);
    }

    private sealed class EarnedGift : ILevelGift
    {
        public int progressShown;
        public void ShowGiftProgress() => progressShown++;
        public bool CheckShowGift() => true;
    }

    private static PlayScene OfferEveryThirdLevel() => new(Variant.Classic, g =>
    {
        g.baseLevelOfferNoAds = 3;
        g.levelOfferNoAdsRaise = 0;
    }, levelNumber: 2);

    [Fact]
    public void Next_on_the_way_into_an_offer_level_shows_the_no_adverts_offer_there_and_only_there()
    {
        using var s = OfferEveryThirdLevel();
        var offer = new RecordingOffer();
        s.controller.win.noAdsOffer = offer;
        for (var i = 0; i < 5; i++) s.controller.OnClickNextGameOver();
        Assert.Equal(new[] { 3, 6 }, offer.shownAtLevel);
    }

    [Fact]
    public void With_the_store_handed_in_the_offer_levels_open_the_offer_popup()
    {
        using var s = OfferEveryThirdLevel();
        var popup = Pool.Peek<UIGroup>()!.GetComponentInChildren<PopupWatchAds>(true)!;
        Assert.True(popup.canOffer);
        s.controller.OnClickNextGameOver();
        Assert.True(popup.node.activeSelf);
        Assert.DoesNotContain(TestScene.LogLines(), l => l.StartsWith("No-adverts purchase:", StringComparison.Ordinal));
    }

    [Fact]
    public void An_earned_level_gift_fills_its_bar_and_turns_next_into_losing_the_gift()
    {
        using var s = new PlayScene(Variant.Classic, g => g.gameOverScreenVersion = 2);
        var screen = Pool.Peek<GroupGameOver>()!;
        var gift = new EarnedGift();
        screen.levelGift = gift;
        screen.StartEffect();
        Assert.Equal(1, gift.progressShown);
        Assert.Equal(GroupGameOver.TEXT_LOSE_GIFT, screen.buttonNextText!.text);
    }

    [Fact]
    public void Without_the_level_gift_built_the_screen_shows_plain_next_and_the_log_says_so_once()
    {
        using var s = new PlayScene(Variant.Classic, g => g.gameOverScreenVersion = 2);
        var screen = Pool.Peek<GroupGameOver>()!;
        // a screen built without its gift bar keeps the default
        screen.levelGift = new LevelGiftNotBuilt();
        screen.StartEffect();
        screen.Hide();
        screen.StartEffect();
        Assert.Equal(GroupGameOver.TEXT_TAP_TO_CONTINUE, screen.buttonNextText!.text);
        Assert.Single(TestScene.LogLines(), l => l.StartsWith("Level gift progress:", StringComparison.Ordinal));
    }
}
