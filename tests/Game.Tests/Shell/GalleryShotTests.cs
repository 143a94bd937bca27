// The gallery's pictures set up in the headless game: every one reaches its screen without a fault, and
// a picture shows what its name says (a renamed button or a moved popup breaks the picture, not silently).
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Services;
using _BrindoModules;
using Xunit;

namespace Brindo.Tests.Shell;

/// <summary>
/// Sets the gallery's pictures up one at a time from the shipped configuration and checks the state
/// they leave the game in. Open finds a picture by name and hands it to GalleryStage with a
/// callback that loads and applies the configuration. From there one theory reads the log for
/// exceptions, a fact compares the names with the themes and skins on offer, and a last theory
/// matches chosen pictures to the screen state they promise. Dispose resets the engine after a
/// case, while the lazily loaded configuration stays shared.
/// </summary>
public sealed class GalleryShotTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then kept, because the theory names need the configuration before a
    /// scene exists.
    /// </summary>
    private static readonly Lazy<StartupConfig> s_Shipped = new(() => StartupConfig.Load(Config.ConfigLoaderTests.AssetsConfigDir()));

    /// <summary>
    /// Asked for anew on each access, so a name has to come out the same each time for Open to find
    /// it again.
    /// </summary>
    private static IReadOnlyList<GalleryShot> Shots => GalleryShots.All(s_Shipped.Value.game);

    public static TheoryData<string> Names()
    {
        // The theory data carries names alone, so a failing case is reported by its picture; Open
        // looks the shot up again.
        var names = new TheoryData<string>();
        foreach (var s in Shots) names.Add(s.name);
        return names;
    }

    /// <summary>
    /// Single throws when a name is absent or used twice, so a renamed shot fails here, before an
    /// assertion runs.
    /// </summary>
    private static GalleryStage Open(string name) =>
        GalleryStage.Open(Shots.Single(s => s.name == name), () => StartupConfig.LoadAndApply(Config.ConfigLoaderTests.AssetsConfigDir()));

    /// <summary>
    /// xUnit makes a new instance for each theory case, so this runs between cases, after a failed
    /// one too.
    /// </summary>
    public void Dispose() => Harness.TestScene.ResetEngine();

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_picture_reaches_its_screen_without_a_fault(string name)
    {
        Open(name);
        // Looks for exceptions that were logged rather than thrown, and compares their messages so
        // a failure prints them.
        Assert.Empty(Log.Snapshot().Where(e => e.level == LogLevel.Exception).Select(e => e.message));
    }

    [Fact]
    public void Every_screen_kind_is_there_and_every_theme_and_skin_has_its_picture()
    {
        var names = Shots.Select(s => s.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var prefix in new[] { "board-", "pour-classic", "pour-multi", "pour-waterball", "win-", "popup-", "shop-", "lives-", "skills-", "tester-", "consent-", "advert-", "store-" })
            Assert.Contains(names, n => n.StartsWith(prefix, StringComparison.Ordinal));
        var resources = s_Shipped.Value.game.gameResources;
        // A theme added without its picture leaves the count one short and fails here; the next
        // line does the same for skins.
        Assert.Equal(resources.themeData.listTheme.Count, names.Count(n => n.StartsWith("theme-", StringComparison.Ordinal)));
        Assert.Equal(resources.listTube.Count, names.Count(n => n.StartsWith("skin-", StringComparison.Ordinal)));
        // Groups of lower-case letters and digits joined by single hyphens: "skin-3-rose" passes,
        // "Skin-3" and "skin--3" do not.
        Assert.All(names, n => Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$", n));
    }

    [Theory]
    [InlineData("popup-settings")]
    [InlineData("store-confirm-no-ads")]
    [InlineData("pour-classic-stream")]
    [InlineData("pour-multi-two-at-once")]
    [InlineData("win-level-complete")]
    [InlineData("shop-themes")]
    [InlineData("shop-coin-packs")]
    [InlineData("shop-reveal-shown")]
    [InlineData("lives-popup-refill")]
    [InlineData("lives-popup-restart")]
    [InlineData("skills-popup")]
    [InlineData("tester-panel")]
    [InlineData("consent-terms")]
    [InlineData("advert-interstitial")]
    [InlineData("popup-gift-code-no-service")]
    [InlineData("board-extra-tube-added")]
    [InlineData("theme-space")]
    [InlineData("skin-3-rose")]
    public void A_picture_shows_what_its_name_says(string name)
    {
        var s = Open(name);
        var popups = s.popups;
        // Just the arm of the given name is evaluated, so components of other pictures are not
        // searched for. A pouring tube is recognised by its tilt: one tilted tube for the classic
        // stream, two for the double pour. A name listed above without an arm here throws instead
        // of passing.
        bool shows = name switch
        {
            "popup-settings" => popups.PopupSetting!.isShowing,
            "store-confirm-no-ads" => GalleryStage.Find<LocalStoreSheet>().isShowing,
            "pour-classic-stream" => !s.controller.isBoardIdle && s.tubes.Count(t => t.node.localEulerZ != 0f) == 1,
            "pour-multi-two-at-once" => s.tubes.Count(t => t.node.localEulerZ != 0f) == 2,
            "win-level-complete" => s.ui.gameOverGroup!.isShowing || s.ui.gameOverGroupOld!.isShowing,
            "shop-themes" => popups.PopupShopTab!.isShowing && popups.PopupShopTab.currentTab == (int)ShopItemType.Theme,
            "shop-coin-packs" => popups.PopupShopTab!.isShowing && popups.PopupShopTab.currentTab == (int)ShopItemType.GoldPack,
            "shop-reveal-shown" => s.ui.GroupEffect!.EffectReceiveItem!.isShowing,
            "lives-popup-refill" => GalleryStage.Find<PopupLive>().IsShowing && GalleryStage.Find<PopupLive>().buyLiveGroup.activeSelf,
            "lives-popup-restart" => GalleryStage.Find<PopupLive>().IsShowing && GalleryStage.Find<PopupLive>().restartGroup.activeSelf,
            "skills-popup" => GalleryStage.Find<HintUI>().popupHintSkill!.isShowing,
            "tester-panel" => GalleryStage.Find<CheatCode>().showCheatCodeState == ShowCheatCodeState.ShowCheatCode,
            "consent-terms" => GalleryStage.Find<ConsentController>().panelConsent.activeInHierarchy,
            "advert-interstitial" => GalleryStage.Find<LocalAdvertStage>().isShowing,
            "popup-gift-code-no-service" => !GalleryStage.Find<PopupGiftCode>().loading.activeSelf
                                             && GalleryStage.Find<PopupGiftCode>().txtHint.text != PopupGiftCode.HINT,
            "board-extra-tube-added" => s.tubes.Count == GalleryShots.Bands.Length + 1,
            "theme-space" => s.player.currentThemeType == ThemeType.Space,
            "skin-3-rose" => s.tubes.All(t => t.tubeImage.tubeSkinIndex == 3),
            _ => throw new ArgumentException(name),
        };
        Assert.True(shows, $"{name} does not show what it says");
    }
}
