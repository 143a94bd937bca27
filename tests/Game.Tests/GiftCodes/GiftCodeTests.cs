// Gift codes in the headless game, against a web service on the loopback address: the special code opens
// the log viewer without a request; any other code covers the screen until the service answers, is sent
// percent-encoded, changes nothing in the player's record, and a failed check says so.
using _BrindoModules;
using Brindo.Engine.Input;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Brindo.Tests.Services;
using Brindo.Tests.Shell;
using Xunit;

namespace Brindo.Tests.GiftCodes;

/// <summary>
/// Drives the gift code popup with taps and typed text while a real web request runs against a
/// local server. Each test starts with OpenPopup, which builds the scene, points the controller at
/// a server path and leaves the popup showing; Type and a tap on Confirm then start a check. The
/// path chooses how the server behaves, and Until keeps frames running until the check has ended or
/// the request has arrived. Tests that must leave the player untouched compare the Record text
/// taken before and after.
/// </summary>
public sealed class GiftCodeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so requestCount and paths start
    /// afresh every time.
    /// </summary>
    private readonly LocalTimeServer m_Server = new();
    private PlayScene? m_Scene;

    public void Dispose()
    {
        // The scene goes first, so the game is gone before the server it may still be calling. It
        // is null when a test fails before the scene is built.
        m_Scene?.Dispose();
        m_Server.Dispose();
    }

    /// <summary>
    /// Looked up on every use instead of being kept, so a test gets the controller of the game now
    /// running and not one from an earlier scene.
    /// </summary>
    private static GiftCodeController Controller => Controllers.Get<GiftCodeController>()!;
    private static PopupGiftCode Popup => Controller.popup;

    /// <summary>The game with the service at <paramref name="basePath"/> of the loopback server, the gift-code
    /// popup opened from the settings with taps.</summary>
    private PlayScene OpenPopup(string basePath)
    {
        // Stored in the field at once, so Dispose still cleans up when one of the assertions below
        // fails.
        var s = m_Scene = new PlayScene(Variant.Classic, levelNumber: 3);
        // Replaces any earlier address, so a test that wants another one must set serviceUrl after
        // this method returns.
        Controller.serviceUrl = m_Server.Url(basePath);
        s.TapButton(s.ui.settingBtn);
        Shell.Shell.Settle(s);
        Assert.True(Shell.Shell.setting.isShowing);
        s.TapButton(Shell.Shell.setting.buttonGiftCode!);
        Shell.Shell.Settle(s);
        Assert.True(Popup.isShowing);
        return s;
    }

    private static void Type(PlayScene s, string text)
    {
        // TypeText names no field, so without the focus the text would go elsewhere and the test
        // would fail later for an unclear reason.
        Assert.True(Popup.giftCodeInputField.isFocused, "the code field does not have the keyboard");
        InputState.TypeText(text);
        s.Frames(1);
    }

    /// <summary>Frames on the manual clock while real time passes for the loopback answer.</summary>
    private static bool Until(PlayScene s, Func<bool> done)
    {
        // The limit is 20 seconds of real time, since the answer comes over a real socket however
        // many frames have run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (done()) return true;
            s.Frames(1);
            Thread.Sleep(2);
        }
        // One last look, so a condition met during the final frame or sleep still counts.
        return done();
    }

    // the record as saved, less the lives' running countdowns, which move with the clock whatever a code does
    private static string Record(PlayScene s)
    {
        // Comparing the whole record as text catches a change in any saved value without naming
        // the values here.
        var json = System.Text.Json.Nodes.JsonNode.Parse(new JsonTextModule().ToJson(s.player))!.AsObject();
        json.Remove("liveData");
        return json.ToJsonString();
    }

    private static string SpecialCode => MainSceneLaunch.shippedTools.specialGiftCode;

    /// <summary>
    /// The same code in upper case between spaces, as shipped, and after a tab with a capital first
    /// letter: case and surrounding blanks must not matter.
    /// </summary>
    public static TheoryData<string> SpecialTypings => new()
    {
        " " + SpecialCode.ToUpperInvariant() + " ",
        SpecialCode,
        "\t" + char.ToUpperInvariant(SpecialCode[0]) + SpecialCode[1..],
    };

    [Theory]
    [MemberData(nameof(SpecialTypings))]
    public void The_special_code_opens_the_log_viewer_and_sends_nothing(string typed)
    {
        var s = OpenPopup("/ok/fine");
        Type(s, typed);
        s.TapButton(Popup.confirmBtn);
        s.Frames(2);
        Assert.True(((CheatCode)ModuleController.cheatCode!).logViewer!.isShown);
        Assert.False(Popup.loading.activeSelf);
        // The path given above leads to a working answer, so a request sent by mistake would be
        // counted here.
        Assert.Equal(0, m_Server.requestCount);
        Assert.Equal(Popup.node.parent!.childCount - 1, Popup.node.GetSiblingIndex());
        // Searched without regard to case, because the typed forms differ in case from the shipped
        // code.
        Assert.DoesNotContain(TestScene.LogLines(), l => l.Contains(SpecialCode, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Another_code_covers_the_screen_until_the_service_answers_and_changes_nothing()
    {
        var s = OpenPopup("/silent");
        var before = Record(s);
        Type(s, "SPRING 26&x=1");
        s.TapButton(Popup.confirmBtn);
        // Waits for the request to reach the server; otherwise the checks below could run before
        // anything was sent.
        Assert.True(Until(s, () => m_Server.requestCount == 1));
        s.Frames(30);
        Assert.True(Popup.loading.activeSelf);
        Assert.True(Controller.isChecking);
        // The space becomes %20, & becomes %26 and = becomes %3D. Left as typed, the & would end
        // the code at "SPRING 26" and make x=1 a second parameter.
        Assert.Equal("/silent/helper/check_giftcode?code=SPRING%2026%26x%3D1", m_Server.paths.Single());
        // the cover takes the taps meant for the popup under it
        Assert.NotSame(Popup.confirmBtn, Brindo.Engine.UI.UIEvents.ButtonAt(TestScene.CentreOf(Popup.confirmBtn.node)));
        Assert.Equal(before, Record(s));
        Assert.DoesNotContain(TestScene.LogLines(), l => l.Contains("SPRING", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/ok/whatever", GiftCodeController.CHECKED_HINT)]
    [InlineData("/drop", GiftCodeController.FAILED_HINT)]
    public void When_the_check_ends_the_cover_goes_and_the_hint_tells_what_happened(string basePath, string hint)
    {
        var s = OpenPopup(basePath);
        var before = Record(s);
        Type(s, "WELCOME");
        s.TapButton(Popup.confirmBtn);
        Assert.True(Until(s, () => !Controller.isChecking), "the check never ended");
        Assert.False(Popup.loading.activeSelf);
        Assert.Equal(hint, Popup.txtHint.text);
        // The typed code stays in the field after either outcome, so the player can confirm again
        // without retyping it.
        Assert.Equal("WELCOME", Popup.giftCodeInputField.text);
        Assert.True(Popup.isShowing);
        Assert.Equal(before, Record(s));
    }

    // Whatever the service does, the check ends within its time, as a failed check, with the cover gone, and
    // the next Confirm is taken again.
    [Theory]
    [InlineData("/slow-headers")]
    [InlineData("/huge")]
    [InlineData("/bomb")]
    [InlineData("/endless")]
    [InlineData("/invalid")]
    [InlineData("/status/500")]
    [InlineData("/silent")]
    [InlineData("/drop")]
    [InlineData("refused")]
    [InlineData("/loop")]
    [InlineData("/to-file")]
    [InlineData("/redirect/to-file")]
    public void A_hostile_answer_is_a_failed_check_and_the_cover_always_goes(string basePath)
    {
        var s = OpenPopup(basePath == "refused" ? "" : basePath);
        // "refused" is a marker and not a server path: the popup opens normally, then the
        // controller is pointed at an address where nothing answers.
        if (basePath == "refused") Controller.serviceUrl = LocalTimeServer.UnreachableUrl("");
        // Far below the 20 seconds Until allows, so a check that outlives its own limit shows as a
        // failure, and the silent cases stay quick over two attempts.
        Controller.requestTimeout = TimeSpan.FromSeconds(2);
        var before = Record(s);
        Type(s, "WELCOME");
        // The second round shows that a failed check leaves nothing behind that would block the
        // next one.
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            s.TapButton(Popup.confirmBtn);
            // Counted by the controller and not the server, so it also holds in the refused case,
            // where no request arrives. It would stay at 1 if the second Confirm were ignored.
            Assert.Equal(attempt, Controller.requestsSent);
            Assert.True(Until(s, () => !Controller.isChecking), $"the check never ended (attempt {attempt})");
            Assert.False(Popup.loading.activeSelf);
            Assert.Equal(GiftCodeController.FAILED_HINT, Popup.txtHint.text);
        }
        Assert.Equal(before, Record(s));
        // A Unix password file normally begins with "root:", so the contents of such a file
        // reaching the log would show here.
        Assert.DoesNotContain(TestScene.LogLines(), l => l.Contains("root:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        var s = OpenPopup("/redirect/ok/fine");
        Type(s, "WELCOME");
        s.TapButton(Popup.confirmBtn);
        Assert.True(Until(s, () => !Controller.isChecking), "the check never ended");
        Assert.Equal(GiftCodeController.CHECKED_HINT, Popup.txtHint.text);
        // One request for the redirecting address and one for the address it names, both on this
        // server.
        Assert.Equal(2, m_Server.requestCount);
    }

    [Fact]
    public void An_unreachable_service_is_a_failed_check_too()
    {
        // The time limit is left as the controller sets it, and the code is empty: Confirm must
        // still end with the failed hint.
        var s = OpenPopup("/ok/x");
        Controller.serviceUrl = LocalTimeServer.UnreachableUrl("");
        Type(s, "");
        s.TapButton(Popup.confirmBtn);
        Assert.True(Until(s, () => !Controller.isChecking), "the check never ended");
        Assert.Equal(GiftCodeController.FAILED_HINT, Popup.txtHint.text);
    }

    [Fact]
    public void Reopening_the_popup_clears_the_field_and_restores_the_hint()
    {
        var s = OpenPopup("/ok/fine");
        // A full check runs first so that both the field and the hint differ from their opening
        // state; without it the last two assertions would prove little.
        Type(s, "WELCOME");
        s.TapButton(Popup.confirmBtn);
        Assert.True(Until(s, () => !Controller.isChecking));
        s.TapButton(Popup.buttonClose!);
        Shell.Shell.Settle(s);
        Assert.False(Popup.isShowing);
        // The test does not depend on whether closing the popup returns to the settings: it opens
        // them again only when they are not showing.
        if (!Shell.Shell.setting.isShowing)
        {
            s.TapButton(s.ui.settingBtn);
            Shell.Shell.Settle(s);
        }
        s.TapButton(Shell.Shell.setting.buttonGiftCode!);
        Shell.Shell.Settle(s);
        Assert.Equal("", Popup.giftCodeInputField.text);
        Assert.Equal(PopupGiftCode.HINT, Popup.txtHint.text);
    }
}
