// The stand-in adverts and store in a real window, tried as a new player would: the banner at the bottom,
// the undo refill's rewarded advert closed early (nothing) and then watched to its end (undos back), and
// the removal of adverts bought through the confirm sheet, which keeps the banner away after a kill.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Scene;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class AdvertsWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    // the banner bar's paint, as the screenshot shows it
    private static readonly (int r, int g, int b) BannerPaint = (31, 31, 41);

    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-ads-" + Guid.NewGuid().ToString("N"));

    public AdvertsWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private static int Count(GameProcess game, string text) => game.stderrLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    private static void WaitForCount(GameProcess game, string text, int n)
    {
        var end = DateTime.UtcNow + Wait;
        while (Count(game, text) < n)
        {
            if (DateTime.UtcNow > end) throw new TimeoutException($"fewer than {n} '{text}'\n{game.stderr}");
            Thread.Sleep(50);
        }
    }

    private static bool IsBanner((int r, int g, int b) c) =>
        Math.Abs(c.r - BannerPaint.r) < 12 && Math.Abs(c.g - BannerPaint.g) < 12 && Math.Abs(c.b - BannerPaint.b) < 12;

    /// <summary>The bottom strip of the window, left of the text, where only the banner draws its bar.</summary>
    private static (int r, int g, int b) BottomStrip(string png)
    {
        var pic = Picture.Load(png);
        return pic[4, pic.height - 3];
    }

    [DisplayFact]
    public void The_undo_refill_plays_a_rewarded_advert_that_pays_only_when_watched_to_its_end()
    {
        var shot = Path.Combine(m_Dir, "exit.png");
        // level 5: the first levels teach the taps and take no others
        using var game = GameProcess.Start(m_Display.display, "--log", "--level", "5", "--data-dir", Path.Combine(m_Dir, "data"),
            "--screenshot-on-exit", shot, "--variant", "waterball", "--flag", "isHaveTutorial=false", "--flag", "isDifficultyBSP=false");
        game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        var window = m_X.GameWindow();
        var lb = Letterbox.For(540, 960);
        void Click(Vector2 canvas) => m_X.Click(window, lb.CanvasToWindow(canvas), holdMs: 150);
        var undo = new Vector2(375f, -960f + PlayScreenBuilder.BOTTOM_BAR_Y);
        var close = Brindo.Services.LocalAdvertStage.CloseAt;
        // the middle of the first and the fourth of the level's five tubes
        var firstTube = new Vector2(-406f, 0f);
        var fourthTube = new Vector2(202f, 0f);
        game.WaitForLog("RewardedAdsView_OnAdLoaded", Wait);

        // the five free undos, each taking back a pour from the first tube into the fourth (empty)
        for (var i = 1; i <= 6; i++)
        {
            Click(firstTube);
            Thread.Sleep(150);
            Click(fourthTube);
            WaitForCount(game, "End anim tube", i);
            Click(undo);
            if (i <= 5) WaitForCount(game, "stepCount:", i);
        }
        game.WaitForLog("Advert kit: showing a rewarded advert", Wait);

        // closed during its countdown: nothing is paid
        Click(close);
        game.WaitForLog("Advert kit: rewarded advert closed early; no reward", Wait);
        Assert.Equal(0, Count(game, "show_reward_ad_undo"));

        // the next one, once loaded, watched to its end: the undos come back
        WaitForCount(game, "RewardedAdsView_OnAdLoaded", 2);
        Click(undo);
        WaitForCount(game, "Advert kit: showing a rewarded advert", 2);
        game.WaitForLog("Advert kit: reward earned", Wait);
        Click(close);
        WaitForCount(game, "Advert kit: advert closed", 2);
        Click(undo);
        WaitForCount(game, "stepCount:", 6);

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var strip = BottomStrip(shot);
        Assert.True(IsBanner(strip), $"bottom strip {strip} is not the banner");
        // the paid refill was tracked, once, in the analytics file of the data folder
        var tracked = File.ReadAllLines(Path.Combine(m_Dir, "data", LocalAnalyticsFiles.APP));
        Assert.Single(tracked, l => l.Contains("\"show_reward_ad_undo\"", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Buying_no_adverts_through_the_confirm_sheet_keeps_the_banner_away_even_after_a_kill()
    {
        var data = Path.Combine(m_Dir, "data");
        // the plain first level, without the tutorial's hand that keeps every other button waiting
        using (var game = GameProcess.Start(m_Display.display, "--log", "--level", "1", "--data-dir", data,
                   "--flag", "isHaveTutorial=false", "--flag", "isDifficultyBSP=false"))
        {
            game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
            var window = m_X.GameWindow();
            var lb = Letterbox.For(540, 960);
            void ClickUntil(Vector2 canvas, string line) => m_X.ClickUntil(window, lb.CanvasToWindow(canvas), t => game.WaitForLog(line, t));
            game.WaitForLog("Store kit: connected", Wait);
            game.WaitForLog("Advert kit: set up", Wait);

            ClickUntil(new Vector2(-375f, -960f + PlayScreenBuilder.BOTTOM_BAR_Y), "Popup opened: PopupSetting");
            // "No Ads", under the settings card
            ClickUntil(Brindo.Scene.PurchasesBuilder.NoAdsAt, "Purchasing product asychronously: 'com.zorvel.pourvia.no.ads'");
            // Buy, on the store's confirm sheet
            ClickUntil(Brindo.Services.LocalStoreSheet.BuyAt, "Purchase com.zorvel.pourvia.no.ads: True");
            game.Signal("KILL");
            game.WaitForExit(TimeSpan.FromSeconds(30));
        }

        var png = Path.Combine(m_Dir, "after.png");
        var (code, again) = GameProcess.Run(m_Display.display, "--log", "--data-dir", data, "--screenshot", png, "--frames", "240");
        using (again)
        {
            Assert.True(code == 0, $"exit code {code}\n{again.stderr}");
            Assert.Contains(again.stderrLines, l => l.Contains("Advert kit: set up", StringComparison.Ordinal));
            var strip = BottomStrip(png);
            Assert.False(IsBanner(strip), $"bottom strip {strip} still shows the banner");
        }
        Assert.Single(File.ReadAllLines(Path.Combine(data, "receipts.jsonl")));
    }
}
