// The level gift through the headless game: a won level adds its share to the gift box, a full box offers
// the gift on that screen and starts again from empty, and the gift gives a tube skin or, once every skin
// is owned, ten times the level's coins, paid on Next.
using Brindo.Config;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Helps;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Skills;

/// <summary>
/// Each test builds a headless scene through Scene, which seeds the player's stored gift progress
/// and fixes the share the level will earn, then wins it with one pour. Screen and Gift are looked
/// up in Pool at each use, so they need a running scene. Win returns once the buttons are up;
/// taking the gift then means pressing its button and watching a rewarded advert before the reward
/// is checked. The later tests measure the level-finished card's layout on the canvas and, without
/// a scene, the percent text.
/// </summary>
public class LevelGiftTests
{
    // One pour wins: the single layer of colour 1 joins the three below it.
    private static readonly int[][] OnePourFromWinning = { new[] { 1 }, new[] { 1, 1, 1 }, Array.Empty<int>() };

    /// <summary>
    /// Progress, skins and flags go in through the callback, before the game starts; the share can
    /// only be set afterwards, on the screen the game has built.
    /// </summary>
    private static HelpsScene Scene(float progress, float share, bool allSkins = false, Action<Game>? flags = null)
    {
        var s = new HelpsScene(OnePourFromWinning, beforeStart: (g, p) =>
        {
            p.giftProgressValue = progress;
            // Owning every index from 0 to Count - 1 leaves no skin to give, which turns the gift
            // into coins.
            if (allSkins) p.unlockedTube = Enumerable.Range(0, Pool.Get<GameResources>().listTube.Count).ToList();
            flags?.Invoke(g);
        });
        // Gift is found through Pool, so the scene must exist first, and the fixed share must be
        // in place before the winning pour uses it.
        Gift.levelShare = () => share;
        return s;
    }

    private static GroupGameOver Screen => Pool.Peek<GroupGameOver>()!;
    private static GroupLevelGiftProgress Gift => Screen.levelGiftProgress!;

    private static void Win(HelpsScene s)
    {
        s.Pour(0, 1);
        // The screen shows before its buttons do, so waiting for both keeps a following tap from
        // landing too early.
        Assert.True(s.FramesUntil(() => Screen.isShowing && Screen.buttonGroup.activeSelf), "no level-finished screen");
    }

    /// <summary>
    /// In the first row 0.9 + 0.2 passes 1, so the text stops at 100% and the gift is offered; in
    /// the second 0.8 + 0.15 stays at 95% without one.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.2f, true, "90%", "100%")]
    [InlineData(0.8f, 0.15f, false, "80%", "95%")]
    [InlineData(0f, 0.25f, false, "0%", "25%")]
    public void A_won_level_adds_its_share_and_a_full_box_offers_the_gift_on_that_screen(
        float progress, float share, bool gift, string first, string last)
    {
        using var s = Scene(progress, share);
        s.Pour(0, 1);
        // Win is not used here because it waits for the buttons, and the starting percent has to
        // be read as soon as the screen shows.
        Assert.True(s.FramesUntil(() => Screen.isShowing));
        // the bar starts from what the earlier levels earned...
        Assert.Equal(first, Gift.m_TxtPercent.text);
        // The shadow covers the part not yet earned: progress 0.9 leaves a fill of 0.1.
        Assert.Equal(1f - progress, Gift.m_GiftShadow.fillAmount, 3);
        Assert.True(s.FramesUntil(() => Screen.buttonGroup.activeSelf));
        s.Frames(30);
        // ...and counts up to this level's total
        Assert.Equal(last, Gift.m_TxtPercent.text);
        // The fill stops at 0 when the box overflows: 1 - 0.9 - 0.2 would be -0.1.
        Assert.Equal(Math.Max(0f, 1f - progress - share), Gift.m_GiftShadow.fillAmount, 3);
        Assert.Equal(gift, Screen.buttonGetGift.node.activeSelf);
        // A full box is stored as empty while its gift is still on offer, and the 0.1 above full
        // is not carried over; otherwise the sum is kept.
        Assert.Equal(gift ? 0f : progress + share, s.player.giftProgressValue, 3);
        // the Next button takes its gift look while the gift is on screen
        var face = Screen.buttonNext.node.GetComponent<Brindo.Engine.UI.Image>()!.sprite;
        Assert.Same(gift ? Screen.btnNextSkinWithGift : Screen.btnNextSkinNormal, face);
    }

    [Fact]
    public void Going_on_without_taking_the_gift_loses_it_and_the_next_level_starts_from_an_empty_box()
    {
        using var s = Scene(0.9f, 0.2f);
        Win(s);
        // Without this check the test could pass on a win that never offered a gift.
        Assert.True(Screen.buttonGetGift.node.activeSelf);
        s.TapButton(Screen.buttonNext);
        s.Frames(2);
        Assert.False(Screen.isShowing);
        Assert.Equal(0f, s.player.giftProgressValue);
    }

    [Fact]
    public void The_gift_gives_a_tube_skin_not_yet_owned_and_shows_it_in_place_of_the_box()
    {
        using var s = Scene(0.9f, 0.2f);
        // Copied before the win, so the skin added later cannot slip into the list it is compared
        // with.
        var owned = s.player.unlockedTube.ToList();
        Win(s);
        s.TapButton(Screen.buttonGetGift);
        AdvertKitDriver.WatchRewarded();

        // The given skin is also put on, so the current type tells which one it was.
        var given = s.player.currentTubeType;
        Assert.DoesNotContain(given, owned);
        Assert.Contains(given, s.player.unlockedTube);
        Assert.True(Gift.tubeImg.node.activeSelf);
        Assert.False(Gift.m_GiftSet.activeSelf);
        Assert.Equal(given, Gift.tubeImg.tubeSkinIndex);
        Assert.False(Screen.buttonGetGift.node.activeSelf);
    }

    [Fact]
    public void With_every_skin_owned_the_gift_reads_ten_times_gold_and_next_pays_ten_times_the_level_coins()
    {
        using var s = Scene(0.9f, 0.2f, allSkins: true);
        var before = s.player.money;
        Win(s);
        // Read before the gift is taken, because the same field holds the multiplied amount
        // afterwards.
        var coins = Screen.moneyLevelGift;
        Assert.InRange(coins, 15, 29);
        Assert.Equal(GroupGameOver.TEXT_X10_GOLD, Screen.buttonGetGiftText!.text);

        s.TapButton(Screen.buttonGetGift);
        AdvertKitDriver.WatchRewarded();
        Assert.Equal(10 * coins, Screen.moneyLevelGift);
        Assert.Equal("+" + 10 * coins, Screen.textMoney!.text);
        Assert.False(Screen.buttonGetGift.node.activeSelf);
        Assert.Equal(GroupGameOver.TEXT_NEXT, Screen.buttonNextText!.text);
        // Counted after the gift, so the last assertion shows that Next adds no skin on top of the
        // coins.
        var skins = s.player.unlockedTube.Count;

        s.TapButton(Screen.buttonNext);
        s.Frames(120);
        // The tenfold sum replaces the level's coins instead of joining them: 20 coins pay 200,
        // not 220.
        Assert.Equal(before + 10 * coins, s.player.money);
        Assert.Equal(skins, s.player.unlockedTube.Count);
    }

    [Fact]
    public void With_the_level_gift_off_the_win_screen_has_no_bar_and_the_level_pays_nothing()
    {
        using var s = Scene(0.9f, 0.2f, flags: g => g.isHaveLevelGift = false);
        var before = s.player.money;
        // Win would fail here, since it waits for a screen that must stay hidden; the pour is
        // followed by a fixed 60 frames instead.
        s.Pour(0, 1);
        s.Frames(60);
        Assert.False(Screen.isShowing);
        Assert.Equal(0.9f, s.player.giftProgressValue);
        Assert.Equal(before, s.player.money);
    }

    [Theory]
    // progress before the win, the level's share, a wide window, the no-adverts offer due
    [InlineData(0.9f, 0.2f, false, false)] // the gift offered: its button over Next
    [InlineData(0.9f, 0.2f, true, false)]
    [InlineData(0.1f, 0.09f, false, false)] // a small share: "19%"
    [InlineData(0.1f, 0.09f, false, true)]  // no gift, the no-adverts button under Next
    [InlineData(0.1f, 0.09f, true, true)]
    public void The_level_finished_card_holds_its_parts_apart_and_the_buttons_stay_off_it(float progress, float share, bool wide, bool offer)
    {
        using var s = Scene(progress, share, flags: g =>
        {
            g.isHaveNewShopTab = true;
            g.gameOverScreenVersion = 1;
        });
        // Keeps the height at 1920 and widens the canvas to about 3413, before the win brings up
        // the screen to be measured.
        if (wide) Brindo.Engine.Scene.EngineLoop.SetCanvasSize(new System.Numerics.Vector2(1920f * 16f / 9f, 1920f));
        Win(s);
        s.Frames(60); // the banner's stripes and the bar's count have settled
        // where the offer is due, the screen shows its no-adverts button under Next
        Screen.buttonNoAds.node.SetActive(offer);
        var root = Screen.node;
        var card = root.Find("Card")!;
        var cardBox = CanvasBox.Of(card, 8f);
        var parts = new (string name, Brindo.Engine.Scene.Node node)[]
        {
            ("the level line", Screen.textLevel!.node), ("the coins", Screen.textMoney!.node.parent!),
            ("the gift", Gift.m_GiftSet), ("the percent", Gift.m_TxtPercent.node),
        };
        foreach (var (name, n) in parts)
        {
            Assert.True(n.activeInHierarchy, $"{name} is not shown");
            var box = CanvasBox.Of(n);
            Assert.True(box.lo.X >= cardBox.lo.X && box.lo.Y >= cardBox.lo.Y && box.hi.X <= cardBox.hi.X && box.hi.Y <= cardBox.hi.Y,
                $"{name} {box} is not inside the card {cardBox}");
        }
        // Starting j at i + 1 compares each pair once and no part with itself: four parts give six
        // pairs.
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(CanvasBox.Overlap(CanvasBox.Of(parts[i].node), CanvasBox.Of(parts[j].node)), $"{parts[i].name} runs into {parts[j].name}");
        // Hidden buttons are left out, since one that is not drawn cannot collide with anything.
        var buttons = new[] { Screen.buttonNext, Screen.buttonGetGift, Screen.buttonNoAds }.Where(b => b.node.activeInHierarchy).ToList();
        Assert.Equal(progress + share >= 1f, Screen.buttonGetGift.node.activeInHierarchy);
        Assert.Equal(offer, Screen.buttonNoAds.node.activeInHierarchy);
        var canvas = Brindo.Engine.Scene.EngineLoop.canvasSize;
        foreach (var b in buttons)
        {
            var box = CanvasBox.Of(b.node, 8f);
            Assert.False(CanvasBox.Overlap(box, cardBox), $"{b.node.name} {box} lies on the card {cardBox}");
            // The canvas is centred on the origin, so its bottom edge is at minus half the height:
            // -960 for a height of 1920.
            Assert.True(box.lo.Y > -canvas.Y / 2f, $"{b.node.name} {box} is cut off at the bottom");
            foreach (var other in buttons.Where(o => o != b))
                Assert.False(CanvasBox.Overlap(box, CanvasBox.Of(other.node, 8f)), $"{b.node.name} runs into {other.node.name}");
        }
        // the banner's back stripe only shows its tails beside the front stripe: no second, empty ribbon under it
        var banner = Screen.gameOverWinLose;
        var front = CanvasBox.Of(banner.rectangle1);
        var back = CanvasBox.Of(banner.rectangle2);
        // Positive when the back stripe hangs lower than the front one; a back stripe 100 high may
        // show at most 30 below it.
        var below = front.lo.Y - back.lo.Y;
        Assert.True(below <= 0.3f * (back.hi.Y - back.lo.Y), $"the back stripe {back} shows {below} under the front one {front}");
        Assert.True(back.hi.X - back.lo.X > front.hi.X - front.lo.X, "the back stripe's tails do not reach past the front stripe");
    }

    /// <summary>
    /// The argument is the shadow's fill, the share still missing, so 0.333 leaves 66.7 percent
    /// earned and reads "66%", not "67%".
    /// </summary>
    [Theory]
    [InlineData(0.25f, "75%")]
    [InlineData(0.05f, "95%")]
    [InlineData(0f, "100%")]
    [InlineData(1f, "0%")]
    [InlineData(0.333f, "66%")]
    public void The_percent_is_the_earned_share_truncated(float fill, string text) =>
        Assert.Equal(text, GroupLevelGiftProgress.GetTxtPercent(fill));
}
