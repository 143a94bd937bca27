// The tester's panel in a real window, tried as a tester new to it would: eight clicks in the bottom-left
// corner, the password typed on the keyboard, then commands found through the search field and clicked.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Xunit;
using static Brindo.Tests.CheatPanelTester;

namespace Brindo.Tests;

/// <summary>
/// Starts the real game in a virtual display, drives it with mouse clicks and key presses, and
/// judges it by the lines it logs and the screenshot it writes on exit. Open takes a run as far as
/// the open panel, the returned tester acts on it, and Quit ends it; tests that need another way in
/// start the game themselves. A picture may be looked at only after Quit, since the exit writes it.
/// xUnit makes a new instance for each test, so a test has its own folder, and runs share saved
/// data only when started within one test.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CheatPanelWindowTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-cheat-" + Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Soon = CheatPanelTester.Soon;

    public CheatPanelWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        // A folder that can't be removed because something still holds it must not turn a passed
        // test into a failed one.
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it. The window is looked up only after
    /// "Window ready" is logged, because before that there may be none to find.
    /// </summary>
    private (GameProcess game, CheatPanelTester t) Open(string shot)
    {
        var game = GameProcess.Start(m_Display.display, "--log", "--data-dir", Path.Combine(m_Dir, "data"), "--screenshot-on-exit", shot);
        game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        var t = new CheatPanelTester(m_X, m_X.GameWindow());
        t.OpenPanel(game);
        return (game, t);
    }

    /// <summary>
    /// Asks for an orderly end with TERM and expects exit code 0. The log is searched after the
    /// exit, so lines written while closing count too: the password must not stand there in any mix
    /// of case.
    /// </summary>
    private static void Quit(GameProcess game)
    {
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.DoesNotContain(game.stderrLines, l => l.Contains(GameProcess.ShippedTools.cheatPassword, StringComparison.OrdinalIgnoreCase));
    }

    [DisplayFact]
    public void Corner_clicks_and_the_password_open_the_panel_whose_commands_add_coins_and_set_the_level()
    {
        var shot = Path.Combine(m_Dir, "panel.png");
        var (game, t) = Open(shot);
        using (game)
        {
            // Search comes before the click because the click goes to a place in the panel, not to
            // a command by name; what stands there depends on the search.
            t.Search("Add Money");
            t.Click(InputButton);
            game.WaitForLog("Cheat panel: Added 1000 coins", Soon);

            t.Search("Set Level");
            t.Click(InputField);
            // Three backspaces clear a field of up to three characters. Digits left in it would
            // join the 25, and another level would be logged.
            t.Keys("BackSpace", "BackSpace", "BackSpace");
            t.Type("25");
            t.Click(InputButton);
            game.WaitForLog("Cheat panel: Level 25", Soon);
            Quit(game);
        }
        Assert.True(File.Exists(shot));
    }

    [DisplayFact]
    public void The_gift_code_popup_from_the_settings_takes_typed_text_and_the_special_code_opens_the_log_viewer()
    {
        var shot = Path.Combine(m_Dir, "gift.png");
        // Started without Open, because this way in leads through the settings and needs neither
        // corner clicks nor password.
        using var game = GameProcess.Start(m_Display.display, "--log", "--data-dir", Path.Combine(m_Dir, "data"), "--screenshot-on-exit", shot);
        game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        var t = new CheatPanelTester(m_X, m_X.GameWindow());
        // the settings button sits at the bottom left of the play screen
        t.ClickUntil(new Vector2(-375f, -960f + Brindo.Scene.PlayScreenBuilder.BOTTOM_BAR_Y), w => game.WaitForLog("Popup opened: PopupSetting", w));
        // The popup's log line is awaited before typing, so that the keys don't go to a screen
        // that has no text field yet.
        t.ClickUntil(Brindo.Scene.GiftCodeBuilder.SettingsButtonAt, w => game.WaitForLog("Popup opened: PopupGiftCode", w));
        var code = GameProcess.ShippedTools.specialGiftCode;
        // Spaces on both sides and capitals: the code is accepted only if the game trims it and
        // ignores case.
        t.Type(" " + code.ToUpperInvariant() + " ");
        t.Click(new Vector2(0f, -210f));
        game.WaitForLog("Log viewer shown", Soon);
        Quit(game);
        // The log must hold neither the code nor the "checking" line, so the special code has to
        // be recognised without that step being logged.
        Assert.DoesNotContain(game.stderrLines, l => l.Contains(code, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(game.stderrLines, l => l.Contains("Gift code: checking", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_log_viewer_opens_from_the_panel_with_the_latest_lines()
    {
        var shot = Path.Combine(m_Dir, "viewer.png");
        var (game, t) = Open(shot);
        using (game)
        {
            t.Search("Show Reporter");
            t.Click(CentredButton);
            game.WaitForLog("Cheat panel: Hide", Soon);
            // The log line tells of the command, not of a drawn frame. The pause lets the viewer
            // reach the screen before the exit takes the picture.
            Thread.Sleep(300);
            Quit(game);
        }
        // the viewer covers the board in its near-black backdrop
        var pic = Picture.Load(shot);
        // The canvas has its origin in the middle with y upwards, so (400, -900) lies low on the
        // right. The letterbox turns it into a window pixel for whatever size the picture has.
        var lb = Letterbox.For(pic.width, pic.height);
        var backdrop = pic.At(lb.CanvasToWindow(new Vector2(400f, -900f)));
        Assert.True(backdrop.r < 50 && backdrop.g < 50 && backdrop.b < 60, $"backdrop colour {backdrop}");
    }

    [DisplayFact]
    public void After_No_Ads_took_the_banner_away_the_corner_clicks_still_open_the_password_box()
    {
        var shot = Path.Combine(m_Dir, "noads.png");
        // The block ends the first run before the second opens the same data folder, where the
        // purchase has to be found again.
        using (var game = GameProcess.Start(m_Display.display, "--log", "--data-dir", Path.Combine(m_Dir, "data"), "--screenshot-on-exit", shot))
        {
            game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
            game.WaitForLog("Store kit: connected", Soon);
            var t = new CheatPanelTester(m_X, m_X.GameWindow());
            t.ClickUntil(new Vector2(-375f, -960f + Brindo.Scene.PlayScreenBuilder.BOTTOM_BAR_Y), w => game.WaitForLog("Popup opened: PopupSetting", w));
            // No Ads on the settings card, then Buy on the store's sheet, where their builders put them
            t.ClickUntil(Brindo.Scene.PurchasesBuilder.NoAdsAt, w => game.WaitForLog("Store kit: asking to confirm", w));
            t.ClickUntil(Brindo.Services.LocalStoreSheet.BuyAt, w => game.WaitForLog("Store kit: purchase of", w));
            // The settings must be gone before the corner is clicked, or the popup would still lie
            // over the play screen.
            t.ClickUntil(Brindo.Scene.ShellBuilder.SettingsCloseAt, w => game.WaitForLog("Popup hidden: PopupSetting", w));
            // the same run, banner gone: eight clicks in the corner it left
            for (var i = 0; i < 8; i++) t.Click(new Vector2(-534f, -954f));
            game.WaitForLog("Cheat panel: ShowPasswordInput", Soon);
            Quit(game);
        }
        // and the next run, which starts without a banner
        using var next = GameProcess.Start(m_Display.display, "--log", "--data-dir", Path.Combine(m_Dir, "data"));
        next.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        // The second run has a new window, so it is looked up again; the first tester points at
        // one that has closed.
        var again = new CheatPanelTester(m_X, m_X.GameWindow());
        for (var i = 0; i < 8; i++) again.Click(new Vector2(-534f, -954f));
        next.WaitForLog("Cheat panel: ShowPasswordInput", Soon);
        Quit(next);
    }
}
