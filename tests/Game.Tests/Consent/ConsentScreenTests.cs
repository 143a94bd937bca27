// The consent screen holding start-up in the headless game, on a data folder of its own so a second start
// sees what the first one stored: the terms where the rules apply, none where they do not, the wait for a
// kit that never answers, and a missing SDK key.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tools;
using Xunit;

namespace Brindo.Tests.Consent;

/// <summary>
/// Starts the main scene headless with a consent kit set up for the case at hand, then steps frames
/// by hand and checks whether the terms are up and whether the game is being held. Start launches
/// the scene and Frames moves time on, so waits are frame counts at 60 a second. Consent and
/// GameStarted look the live objects up on each read, so they follow a second Start within the same
/// test.
/// </summary>
public sealed class ConsentScreenTests : IDisposable
{
    private const float STEP = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance for each test case, so stored consent carries over between
    /// starts of one test but not between tests.
    /// </summary>
    private readonly DataFolderRun m_Run = new("consent");

    public void Dispose() => m_Run.Dispose();

    private static ConsentController? Consent => EngineLoop.FindObjectOfType<ConsentController>();
    /// <summary>
    /// Needs both the wait lifted and tubes on the board; a missing controller makes the comparison
    /// with null false, so it reads as not started.
    /// </summary>
    private static bool GameStarted => EventController.instance is { isWaitingConsent: false } && Controllers.Get<GameController>()?.listTubeActive.Count > 0;

    /// <summary>
    /// Copies the shipped tools settings and swaps in only the consent kit, then runs one frame,
    /// which counts towards the waits below.
    /// </summary>
    private void Start(ConsentKitSettings kit)
    {
        m_Run.Open();
        var shipped = MainSceneLaunch.shippedTools;
        var tools = new ToolsConfig
        {
            cheatPassword = shipped.cheatPassword, specialGiftCode = shipped.specialGiftCode,
            giftCodeServiceUrl = shipped.giftCodeServiceUrl, privacyPolicyUrl = shipped.privacyPolicyUrl, consent = kit,
        };
        var o = MainSceneLaunch.Headless(0, m_Run.dir);
        GameEntry.LoadMainScene(new GameLaunchOptions
        {
            headless = true, dataDir = m_Run.dir, gameConfig = o.gameConfig, servicesConfig = o.servicesConfig, toolsConfig = tools,
        });
        Frames(1);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) TestScene.Step(STEP);
    }

    /// <summary>
    /// Set-up takes 1 second (60 frames) and the wait for an answer 5 seconds (300 frames); the
    /// frame counts in the tests depend on both.
    /// </summary>
    private static ConsentKitSettings Kit(int state = IConsentKit.APPLIES, bool never = false, string key = "local-advert-kit") =>
        new() { isActive = true, sdkKey = key, dialogState = state, setUpSeconds = 1f, neverSetsUp = never, waitSeconds = 5f };

    [Fact]
    public void Where_the_rules_apply_the_terms_hold_the_game_until_accepted_and_the_next_start_skips_them()
    {
        Start(Kit());
        Assert.True(Consent!.canvasConsent.activeSelf);
        Assert.True(Consent.loadingObj.activeSelf);
        Assert.False(Consent.isAsking);
        var angle = Consent.loadingObj.localEulerZ;
        Frames(30);
        // half a second of turning clockwise at 150 degrees a second
        Assert.Equal(angle - 75f, Consent.loadingObj.localEulerZ, 0);
        // 1 + 30 + 40 = 71 frames, just past the 60 of set-up.
        Frames(40);
        Assert.True(Consent.isAsking);
        Assert.False(Consent.loadingObj.activeSelf);
        // Two more seconds without a tap show that time alone does not let the game in.
        Frames(120);
        Assert.False(GameStarted);

        string? opened = null;
        // Catches the address in place of opening it.
        Brindo.Engine.Core.AppInfo.openUrlHandler = u => opened = u;
        TestScene.TapButtonAt(Consent.btnConsentURL);
        Assert.Equal(MainSceneLaunch.shippedTools.privacyPolicyUrl, opened);
        Assert.StartsWith("https://", opened);

        TestScene.TapButtonAt(Consent.btnAccept);
        Frames(5);
        Assert.False(Consent.canvasConsent.activeSelf);
        Assert.True(GameStarted);
        Assert.True(Brindo.Engine.Storage.Prefs.HasKey(MediationConsentModule.IS_ACCEPT_CONSENT));

        // Same data folder, so the stored acceptance is found and the kit is not set up again.
        Start(Kit());
        Assert.False(Consent!.canvasConsent.activeSelf);
        Frames(2);
        Assert.True(GameStarted);
        Assert.DoesNotContain(TestScene.LogLines(), l => l.Contains("Consent kit (local): setting up"));
    }

    [Fact]
    public void Where_the_rules_do_not_apply_no_terms_are_shown_and_the_answer_is_stored()
    {
        Start(Kit(IConsentKit.DOES_NOT_APPLY));
        // 31 frames is still inside set-up, so the game must wait even where no terms will follow.
        Frames(30);
        Assert.False(GameStarted);
        Frames(40);
        Assert.False(Consent!.isAsking);
        Assert.False(Consent.canvasConsent.activeSelf);
        Frames(2);
        Assert.True(GameStarted);
        Assert.True(Brindo.Engine.Storage.Prefs.HasKey(MediationConsentModule.IS_ACCEPT_CONSENT));
    }

    /// <summary>
    /// 70 frames pass the 60 of set-up, 310 pass the 300 of waiting, and a blank key asks almost at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(IConsentKit.NOT_DETERMINED, false, "local-advert-kit", 70)]
    [InlineData(IConsentKit.DOES_NOT_APPLY, true, "local-advert-kit", 5 * 60 + 10)]
    [InlineData(IConsentKit.DOES_NOT_APPLY, false, "  ", 1)]
    public void An_undecided_kit_one_that_never_answers_and_a_missing_key_all_ask_the_player(int state, bool never, string key, int framesToTerms)
    {
        Start(Kit(state, never, key));
        Frames(framesToTerms);
        Assert.True(Consent!.isAsking);
        Assert.False(GameStarted);
        TestScene.TapButtonAt(Consent.btnAccept);
        Frames(3);
        Assert.True(GameStarted);
    }
}
