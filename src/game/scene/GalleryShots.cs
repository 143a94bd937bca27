// Every screen and popup of the game as a list of pictures for `Pourvia gallery`: the board at rest and
// mid-pour in each tap variant, the win, every popup, the shop's tabs and its reveal, lives, the skill bars
// in each mode, the tester's tools, the privacy terms, the stand-in adverts and store, and every theme and
// tube skin. Each one starts its own game and gets there as a player would, so a screen that changes keeps
// its picture.
using Brindo.Config;
using Brindo.Engine.UI;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;
using _BrindoModules;

namespace Brindo.Scene;

/// <summary>
/// Builds the gallery's recipes and plays none of them: All returns fixed entries first, then one
/// for each theme and one for each tube skin in the configuration. A recipe pairs a setup (level,
/// board, flags, a change to the player's record) with a show action that runs later against a
/// GalleryStage, where taps alternate with Run calls that let time pass. The private helpers hold
/// the tap sequences that several recipes share, and a wait for a screen that runs out ends in an
/// exception. The designed boards are static arrays handed out uncopied, so a write to one would
/// show in every later picture that uses it.
/// </summary>
public static class GalleryShots
{
    // Designed boards (top layer first). Every colour fills four layers, so the counts stay a real board's.
    /// <summary>Runs of one colour four, three and two layers deep beside single layers, to see bands and edges.</summary>
    public static readonly int[][] Bands =
    {
        new[] { 0, 0, 0, 0 }, new[] { 1, 1, 1, 2 }, new[] { 2, 2, 3, 3 }, new[] { 3, 3, 1, 2 },
        new[] { 4, 4, 5, 5 }, new[] { 5, 5, 4, 4 }, new int[0], new int[0],
    };

    /// <summary>Tube 0 pours two layers onto tube 1; tube 2 pours two onto tube 3 (two pours at once in multi).</summary>
    public static readonly int[][] Pours =
    {
        new[] { 1, 1, 0, 0 }, new[] { 1, 1 }, new[] { 3, 3, 2, 2 }, new[] { 3, 3 },
        new[] { 0, 0, 2, 2 }, new[] { 4, 4, 4, 4 },
    };

    /// <summary>One pour (tube 0 onto tube 1) from the win.</summary>
    public static readonly int[][] OneFromWin =
    {
        new[] { 0, 0, 0 }, new[] { 0 }, new[] { 1, 1, 1, 1 }, new[] { 2, 2, 2, 2 }, new[] { 3, 3, 3, 3 }, new int[0],
    };

    /// <summary>Every colour of the palette that a board can show, two layers each, for the palette's picture.</summary>
    private static int[][] Palette(int colours)
    {
        // PaletteSize keeps the count between 2 and 14, so this makes one to seven tubes. None of
        // them is empty, as the board is only looked at and not played.
        var tubes = new List<int[]>();
        // Takes the colours in pairs, two layers each. With 5 colours, c runs 0, 2, 4 and gives
        // {0,0,1,1}, {2,2,3,3} and {4,4}: an odd last colour gets a half-full tube, because colour
        // c + 1 would lie past the end of the palette.
        for (var c = 0; c < colours; c += 2)
            tubes.Add(c + 1 < colours ? new[] { c, c, c + 1, c + 1 } : new[] { c, c });
        return tubes.ToArray();
    }

    /// <summary>
    /// Reads the configuration at once, for the palette's size, the themes and the skins, while the
    /// before and show actions only run when a picture is made. Every call builds a new list. The
    /// name becomes the picture's file name, so a new entry needs one that no other entry has.
    /// </summary>
    public static IReadOnlyList<GalleryShot> All(GameConfig config)
    {
        // An entry without show is taken as soon as the game has warmed up. Entries without a
        // level start at 12 and those without a variant play Classic, as GalleryShot's defaults
        // say.
        var shots = new List<GalleryShot>
        {
            // ---- the board ------------------------------------------------------------------
            new() { name = "board-level-12" },
            new() { name = "board-tutorial-level-1", level = 1, before = (g, _) => g.isHaveTutorial = true },
            new() { name = "board-tutorial-level-1-lifted", level = 1, before = (g, _) => g.isHaveTutorial = true, show = s => { s.TapTube(0); s.Run(0.5f); } },
            new() { name = "board-tutorial-level-2", level = 2, before = (g, _) => g.isHaveTutorial = true },
            new() { name = "board-tutorial-level-3", level = 3, before = (g, _) => g.isHaveTutorial = true },
            new() { name = "board-tutorial-level-3-pouring", level = 3, before = (g, _) => g.isHaveTutorial = true, show = s => { s.TapTube(0); s.Run(0.2f); s.TapTube(1); s.Run(0.4f); } },
            new() { name = "board-two-rows-level-150", level = 150 },
            new() { name = "board-bands", board = Bands },
            new() { name = "board-bands-symbols", board = Bands, before = (_, p) => p.isColorBlindSymbols = true },
            new() { name = "board-palette", board = Palette(PaletteSize(config)) },
            new() { name = "board-palette-symbols", board = Palette(PaletteSize(config)), before = (_, p) => p.isColorBlindSymbols = true },
            new() { name = "board-tube-lifted", board = Bands, show = s => { s.TapTube(1); s.Run(0.4f); } },
            new()
            {
                name = "board-refused-pour", board = Bands,
                show = s => { s.TapTube(0); s.Run(0.3f); s.TapTube(4); s.Run(0.5f); },
            },
            new()
            {
                // after two refused pours the tubes that cannot take the lifted colour dim
                name = "board-dimmed-targets", board = Bands, flags = new[] { "isHaveInvalidMove=true" },
                show = s =>
                {
                    // Two rounds, because the dimming needs two refused pours. Tube 1 of Bands has
                    // colour 1 on top, while tube 4 is full and has colour 4 on top, so it can't
                    // take the pour.
                    for (var i = 0; i < 2; i++)
                    {
                        s.TapTube(1);
                        s.Run(0.4f);
                        s.TapTube(4);
                        s.Run(0.8f);
                        // tubeOut tells whether a tube is still held after the refusal. The extra
                        // tap is made only then, so that the next round begins with nothing lifted
                        // and its tap on tube 1 lifts that tube instead of choosing a target.
                        if (s.controller.tubeOut != null) { s.TapTube(4); s.Run(0.5f); }
                    }
                    // A third lift with no target tapped: the dimming shows while a tube is held,
                    // so the picture is taken with tube 1 up.
                    s.TapTube(1);
                    s.Run(0.5f);
                },
            },
            new() { name = "board-extra-tube-advert", board = Bands, show = s => { s.Tap(s.playScreen.adsOneTubeBtn); s.Run(0.5f); } },
            new()
            {
                name = "board-extra-tube-added", board = Bands,
                show = s => { s.Tap(s.playScreen.adsOneTubeBtn); WatchAdvertToEnd(s); s.Run(1.5f); },
            },
            new() { name = "board-hint-playing", level = 40, show = s => { s.Tap(s.playScreen.hintBtn); s.Run(0.9f); } },

            // ---- pours in each variant ------------------------------------------------------
            Pour("pour-classic-flight", PlayVariant.Classic, 0.3f),
            Pour("pour-classic-stream", PlayVariant.Classic, 0.75f),
            Pour("pour-classic-filling", PlayVariant.Classic, 1.05f),
            new()
            {
                name = "pour-multi-two-at-once", variant = PlayVariant.Multi, board = Pours,
                show = s => { PourTap(s, 0, 1); s.Run(0.15f); PourTap(s, 2, 3); s.Run(0.6f); },
            },
            new() { name = "pour-waterball-lifted", variant = PlayVariant.WaterBall, board = Pours, show = s => { s.TapTube(0); s.Run(0.4f); } },
            new()
            {
                name = "pour-waterball-flying", variant = PlayVariant.WaterBall, board = Pours,
                show = s => { s.TapTube(0); s.Run(0.4f); s.TapTube(1); s.Run(0.15f); },
            },

            // ---- the win --------------------------------------------------------------------
            new() { name = "win-tube-complete", board = OneFromWin, show = s => { PourTap(s, 0, 1); s.Run(1.1f); } },
            new()
            {
                name = "win-level-complete", board = OneFromWin,
                show = s =>
                {
                    // Tube 0 holds three layers of colour 0 and tube 1 holds one, so this pour
                    // makes 3 + 1 = 4 and completes the last unfinished colour.
                    PourTap(s, 0, 1);
                    // Either win screen counts, since the switches decide which one the game uses.
                    // Comparing with true makes a group that is null read as not showing, so the
                    // wait goes on instead of failing.
                    Require(s.RunUntil(() => s.ui.gameOverGroup?.isShowing == true || s.ui.gameOverGroupOld?.isShowing == true), "the win screen");
                    // The screen's buttons come in after BUTTONS_DELAY; the extra second lets them
                    // settle, so that the picture has them in place.
                    s.Run(GroupGameOver.BUTTONS_DELAY + 1f);
                },
            },

            new()
            {
                name = "win-level-finished-with-gift", board = OneFromWin, flags = new[] { "isHaveLevelGift=true" },
                show = s =>
                {
                    PourTap(s, 0, 1);
                    // Only gameOverGroup is accepted here, unlike in the win shot above: if the
                    // older screen came up under this switch, the wait would run out and the shot
                    // would fail.
                    Require(s.RunUntil(() => s.ui.gameOverGroup?.isShowing == true), "the level-finished screen");
                    s.Run(GroupGameOver.BUTTONS_DELAY + 1f);
                },
            },

            // ---- popups ---------------------------------------------------------------------
            new() { name = "popup-settings", show = s => Open(s, s.playScreen.settingBtn) },
            new() { name = "popup-rating", show = s => { s.popups.PopupRating!.Show(); s.Run(0.6f); } },
            new() { name = "popup-no-ads-offer", show = s => { s.popups.PopupWatchAds!.Show(); s.Run(0.6f); } },
            new() { name = "popup-gift-code", show = s => OpenGiftCode(s) },
            new()
            {
                name = "popup-gift-code-typed", show = s =>
                {
                    var popup = OpenGiftCode(s);
                    popup.giftCodeInputField.text = "SPRING-2026";
                    s.Run(0.1f);
                },
            },
            new()
            {
                name = "popup-gift-code-checking", show = s =>
                {
                    var popup = OpenGiftCode(s);
                    popup.giftCodeInputField.text = "SPRING-2026";
                    // No Run follows this tap, so the picture is taken while the check is still
                    // under way. The next shot goes on from the same point and waits for the
                    // answer.
                    UIEvents.Tap(GalleryStage.CentreOf(popup.confirmBtn.node));
                },
            },
            new()
            {
                name = "popup-gift-code-no-service", show = s =>
                {
                    var popup = OpenGiftCode(s);
                    popup.giftCodeInputField.text = "SPRING-2026";
                    s.Tap(popup.confirmBtn);
                    // The loading mark going inactive is the sign that the answer has come. This
                    // is the one wait in the list that asks for real time, with a limit of 15 in
                    // place of the default.
                    Require(s.RunUntil(() => !popup.loading.activeSelf, 15f, realTime: true), "the gift-code answer");
                    s.Run(0.2f);
                },
            },
            new()
            {
                name = "store-confirm-no-ads", show = s =>
                {
                    Open(s, s.playScreen.settingBtn);
                    s.Tap(s.popups.PopupSetting!.buttonNoAds!);
                    // The sheet is looked up again on each check, inside the condition, and the
                    // half second after it lets the sheet finish coming in.
                    Require(s.RunUntil(() => GalleryStage.Find<LocalStoreSheet>().isShowing), "the store's confirm sheet");
                    s.Run(0.5f);
                },
            },

            // ---- the shop -------------------------------------------------------------------
            new() { name = "shop-tubes", show = s => OpenShop(s) },
            new() { name = "shop-tubes-some-owned", before = (_, p) => { p.unlockedTube = new List<int> { 0, 1, 3 }; p.currentTubeType = 3; }, show = s => OpenShop(s) },
            new() { name = "shop-themes", show = s => ShopTab(s, "TabTheme") },
            new() { name = "shop-no-ads", show = s => ShopTab(s, "TabNoAds") },
            new() { name = "shop-coin-packs", flags = new[] { "isHaveShopGold=true" }, show = s => ShopTab(s, "TabGoldPack") },
            new() { name = "shop-reveal-turning", before = (_, p) => p.money = 5000, show = s => Reveal(s, 0.35f) },
            new() { name = "shop-reveal-shown", before = (_, p) => p.money = 5000, show = s => Reveal(s, 2.5f) },

            // ---- lives ----------------------------------------------------------------------
            new() { name = "lives-level-preview", flags = new[] { "isHaveLive=true" }, show = s => s.Run(0.5f) },
            new() { name = "lives-bar", flags = new[] { "isHaveLive=true" }, before = (_, p) => p.liveData.liveAmount = 3, show = StartFromPreview },
            new()
            {
                name = "lives-popup-refill", flags = new[] { "isHaveLive=true" }, before = (_, p) => p.liveData.liveAmount = 3,
                show = s => { StartFromPreview(s); Open(s, s.ui.liveBarUI!.btnBar); },
            },
            new()
            {
                name = "lives-popup-full", flags = new[] { "isHaveLive=true" },
                show = s => { StartFromPreview(s); Open(s, s.ui.liveBarUI!.btnBar); },
            },
            new()
            {
                name = "lives-popup-restart", flags = new[] { "isHaveLive=true" },
                show = s => { StartFromPreview(s); Open(s, s.playScreen.replayBtn); },
            },

            // ---- hint skills ----------------------------------------------------------------
            new() { name = "skills-bar-buy-at-once", flags = new[] { "isHaveHintBuyImmediately=true" } },
            new()
            {
                name = "skills-bar-use-at-once-none-left", flags = new[] { "isHaveHintUseImmediately=true" },
                before = (_, p) => { foreach (var skill in p.listHintSkill) skill.amount = 0; },
            },
            new()
            {
                name = "skills-bar-with-popup-in-stock", flags = new[] { "isHaveHintWithPopupUse=true" },
                before = (_, p) => { foreach (var skill in p.listHintSkill) skill.amount = 3; },
            },
            new()
            {
                name = "skills-popup", flags = new[] { "isHaveHintWithPopupUse=true" },
                show = s =>
                {
                    var hints = GalleryStage.Find<HintUI>();
                    // Buttons that are hidden in the hierarchy are passed over, because a tap
                    // needs one on screen. First throws if no visible button has the Hint skill,
                    // which stops the shot before a wrong popup is opened.
                    var button = hints.listBtnPopup.First(b => b.node.activeInHierarchy && b.skillType == HintSkillType.Hint);
                    Open(s, button.btn);
                },
            },

            // ---- the tester's tools ---------------------------------------------------------
            new() { name = "tester-password", show = s => Tester(s, ShowCheatCodeState.ShowPasswordInput) },
            new() { name = "tester-panel", show = s => Tester(s, ShowCheatCodeState.ShowCheatCode) },
            new()
            {
                name = "tester-log-viewer", show = s =>
                {
                    // The panel has to be up before the log viewer is opened from the same
                    // CheatCode component.
                    Tester(s, ShowCheatCodeState.ShowCheatCode);
                    GalleryStage.Find<CheatCode>().ShowLogViewer();
                    s.Run(0.3f);
                },
            },

            // ---- privacy terms --------------------------------------------------------------
            new() { name = "consent-waiting", consent = true, show = s => s.Run(0.2f) },
            new()
            {
                name = "consent-terms", consent = true,
                show = s => Require(s.RunUntil(() => GalleryStage.Find<ConsentController>().panelConsent.activeInHierarchy, 10f), "the privacy terms"),
            },

            // ---- stand-in adverts -----------------------------------------------------------
            new() { name = "advert-interstitial", show = s => { GalleryStage.Find<LocalAdvertStage>().ShowInterstitial(5f, () => { }); s.Run(1f); } },
            new() { name = "advert-interstitial-can-close", show = s => { GalleryStage.Find<LocalAdvertStage>().ShowInterstitial(5f, () => { }); s.Run(5.5f); } },
            new()
            {
                name = "advert-rewarded-earned", board = Bands,
                show = s => { s.Tap(s.playScreen.adsOneTubeBtn); s.Run(5.5f); },
            },
        };

        // ---- every theme and tube skin ----------------------------------------------------
        foreach (var theme in config.gameResources.themeData.listTheme)
        {
            var type = theme.themeType;
            // A theme with an empty name is filed under its type's name instead.
            shots.Add(new GalleryShot
            {
                name = "theme-" + FileName(theme.name.Length > 0 ? theme.name : type.ToString()),
                level = 30,
                before = (_, p) =>
                {
                    // The theme is put among the unlocked ones before it is made current, so the
                    // record never wears a theme the player doesn't own. The check avoids a second
                    // entry for a theme that is already unlocked.
                    if (!p.unlockedTheme.Contains(type)) p.unlockedTheme.Add(type);
                    p.currentThemeType = type;
                },
            });
        }
        var skins = config.gameResources.listTube;
        for (var i = 0; i < skins.Count; i++)
        {
            // The for loop has a single i for all its rounds, and before runs long after the loop
            // has ended. Without this copy every skin shot would see i equal to skins.Count, one
            // past the last skin.
            var skin = i;
            // The index is part of the name, so two skins with the same name still get separate
            // pictures. It is also the number the player's record uses for the skin.
            shots.Add(new GalleryShot
            {
                name = $"skin-{i}-{FileName(skins[i].name)}",
                board = Pours,
                before = (_, p) =>
                {
                    if (!p.unlockedTube.Contains(skin)) p.unlockedTube.Add(skin);
                    p.currentTubeType = skin;
                },
            });
        }
        return shots;
    }

    /// <summary>
    /// The time given counts from the second tap, not from the lift: with 0.75 the picture comes
    /// after 0.2 + 0.75 = 0.95 of running time in all.
    /// </summary>
    private static GalleryShot Pour(string name, PlayVariant variant, float after) => new()
    {
        name = name, variant = variant, board = Pours,
        show = s => { PourTap(s, 0, 1); s.Run(after); },
    };

    /// <summary>Lifts one tube and, once it is up, taps the one to pour into.</summary>
    private static void PourTap(GalleryStage s, int from, int to)
    {
        s.TapTube(from);
        // The pause lets the first tube rise before the target is tapped. Nothing runs after the
        // second tap, so callers choose the moment themselves; the multi shot starts its second
        // pour only 0.15 later.
        s.Run(0.2f);
        s.TapTube(to);
    }

    /// <summary>How many colours a board may show (the day table's length).</summary>
    private static int PaletteSize(GameConfig config) => Math.Max(2, Math.Min(14, config.colorData.colors.Length));

    /// <summary>
    /// Taps a button and gives what it opens 0.6 to come in, so that the next tap or the picture
    /// meets a popup at rest.
    /// </summary>
    private static void Open(GalleryStage s, Button button)
    {
        s.Tap(button);
        s.Run(0.6f);
    }

    /// <summary>
    /// Goes through the settings popup, which must be open before its gift-code button can be
    /// tapped, and returns the popup for callers that type into it.
    /// </summary>
    private static PopupGiftCode OpenGiftCode(GalleryStage s)
    {
        Open(s, s.playScreen.settingBtn);
        Open(s, s.popups.PopupSetting!.buttonGiftCode!);
        return GalleryStage.Find<PopupGiftCode>();
    }

    /// <summary>The shop from the play screen's button where it has one, else from the settings.</summary>
    private static PopupShopTab OpenShop(GalleryStage s)
    {
        // The play screen's button can be hidden, depending on the switches and the level, and a
        // hidden button can't be tapped; the settings popup then offers the second way in.
        if (s.playScreen.shopBtn.node.activeInHierarchy) Open(s, s.playScreen.shopBtn);
        else
        {
            Open(s, s.playScreen.settingBtn);
            Open(s, s.popups.PopupSetting!.buttonShop!);
        }
        return s.popups.PopupShopTab!;
    }

    private static void ShopTab(GalleryStage s, string tabName)
    {
        var shop = OpenShop(s);
        // Tabs are matched by node name and not by the label on screen, so renaming a node breaks
        // its shot. The exception names the missing tab, which a null reference on the next line
        // would not.
        var tab = shop.ListBaseTab.FirstOrDefault(t => t.node.name == tabName)
                  ?? throw new InvalidOperationException($"the shop has no tab {tabName}");
        Open(s, tab.button);
    }

    /// <summary>
    /// Leaves the moment to the caller: 0.35 after the tap catches the reveal still turning, 2.5
    /// shows its result. Both shots put 5000 money in the record beforehand.
    /// </summary>
    private static void Reveal(GalleryStage s, float after)
    {
        var shop = OpenShop(s);
        s.Tap(shop.buttonWatchOpenRandom);
        s.Run(after);
    }

    /// <summary>
    /// For the shots with lives switched on, where a level preview stands before the board. It has
    /// to be started first, since the lives bar and the replay button are used only after it.
    /// </summary>
    private static void StartFromPreview(GalleryStage s)
    {
        s.Run(0.5f);
        s.Tap(s.popups.PopupLevelPreview!.btnStart);
        s.Run(0.8f);
    }

    /// <summary>
    /// Expects the caller to have opened the advert already. The wait of 5.5 comes before the tap
    /// on the close button, as the advert has to play out for its reward.
    /// </summary>
    private static void WatchAdvertToEnd(GalleryStage s)
    {
        var stage = GalleryStage.Find<LocalAdvertStage>();
        s.Run(5.5f);
        s.Tap(stage.closeButton);
    }

    /// <summary>
    /// Sets the state directly on the component, so these shots don't depend on the way a tester
    /// opens the tools.
    /// </summary>
    private static void Tester(GalleryStage s, ShowCheatCodeState state)
    {
        GalleryStage.Find<CheatCode>().SetCheatCodeState(state);
        s.Run(0.3f);
    }

    /// <summary>
    /// Takes the result of RunUntil, which is false when the time ran out, and turns it into an
    /// exception, so that no picture of the wrong screen is saved under the shot's name.
    /// </summary>
    private static void Require(bool reached, string what)
    {
        if (!reached) throw new InvalidOperationException($"{what} never came up");
    }

    /// <summary>A name as a file name: lower case, words joined by dashes.</summary>
    public static string FileName(string text)
    {
        // Each character that is not a letter or digit becomes a dash, and the split then drops
        // the empty pieces, so runs of dashes shrink to one and none is left at the ends. "Deep
        // Sea #2" turns into "deep--sea--2" and then "deep-sea-2". Letters outside the Latin
        // alphabet are kept.
        var chars = text.Trim().ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        var joined = string.Join("-", new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
        // A text with no letter or digit, such as "***", leaves nothing after the split and would
        // otherwise give an empty file name.
        return joined.Length > 0 ? joined : "unnamed";
    }
}
