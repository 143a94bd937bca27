// The shop in a real window, tried as a new player would: opened from the play screen, coins from its
// advert button, a random tube skin bought with them, the card turned and claimed.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ShopWindowTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-shop-" + Guid.NewGuid().ToString("N"));

    public ShopWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The shipped designer data with the shop's advert worth a random tube, so one advert pays for it.</summary>
    private string ConfigWithRewardOfATube()
    {
        var dir = GameProcess.CopyShippedConfig(Path.Combine(m_Dir, "config"));
        var game = Path.Combine(dir, "game.json");
        var text = File.ReadAllText(game);
        Assert.Contains("\"watchAdInShopMoneyReward\": 200", text);
        File.WriteAllText(game, text.Replace("\"watchAdInShopMoneyReward\": 200", "\"watchAdInShopMoneyReward\": 500"));
        return dir;
    }

    [DisplayFact]
    public void A_new_player_earns_coins_from_the_shop_advert_and_buys_a_random_tube_with_them()
    {
        using var game = GameProcess.Start(m_Display.display,
            "--log", "--data-dir", Path.Combine(m_Dir, "data"), "--config-dir", ConfigWithRewardOfATube());
        game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        var window = m_X.GameWindow();
        var lb = Letterbox.For(540, 960);
        // a press held across several frames, so a slow frame (the shop's pictures are painted when first
        // shown) cannot swallow both its halves; a press that still went unheard is made again
        void ClickUntil(Vector2 canvas, string line) => m_X.ClickUntil(window, lb.CanvasToWindow(canvas), t => game.WaitForLog(line, t), holdMs: 300);
        var panelY = -30f;

        // as the game ships the play screen has no shop button: a new player finds the shop in the settings
        ClickUntil(new Vector2(-375f, -960f + PlayScreenBuilder.BOTTOM_BAR_Y), "Popup opened: PopupSetting");
        ClickUntil(Brindo.Scene.ShellBuilder.ShopButtonAt, "Popup opened: PopupShopTab");
        ClickUntil(new Vector2(230f, panelY + ShopBuilder.BOTTOM_Y), "Advert kit: showing a rewarded advert");
        // the advert counts down and is closed as a player would close it; the reward comes as it closes
        game.WaitForLog("Advert kit: reward earned", TimeSpan.FromSeconds(60));
        ClickUntil(Brindo.Services.LocalAdvertStage.CloseAt, "Advert kit: advert closed");
        game.WaitForLog("Shop: advert reward of 500 coins", TimeSpan.FromSeconds(20));
        Thread.Sleep(300);
        ClickUntil(new Vector2(-230f, panelY + ShopBuilder.BOTTOM_Y), "Shop: unlocked Tube");
        // the card rises and turns before it can be claimed
        game.WaitForLog("Shop: the won Tube card can be claimed", TimeSpan.FromSeconds(20));
        ClickUntil(new Vector2(0f, -420f), "Popup hidden: PopupShopTab");

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Single(game.stderrLines, l => l.Contains("Shop: unlocked Tube", StringComparison.Ordinal));
    }
}
