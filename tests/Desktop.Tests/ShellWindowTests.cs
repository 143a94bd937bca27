// The screens shell in a real window, tried as a new player would: the settings opened with the mouse,
// the sound switched off, Esc to close; the rating question of level 30; and a machine with no sound
// device, which plays on silent and says so once.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ShellWindowTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-shell-" + Guid.NewGuid().ToString("N"));

    public ShellWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>An ALSA set-up that names no device at all, so the game finds no sound card.</summary>
    private Dictionary<string, string> NoSoundDevice()
    {
        var conf = Path.Combine(m_Dir, "alsa-none.conf");
        File.WriteAllText(conf, "");
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf };
    }

    [DisplayFact]
    public void The_settings_open_with_a_click_switch_the_sound_off_and_close_with_escape()
    {
        var shot = Path.Combine(m_Dir, "exit.png");
        // the variant of the game in which opening the settings gives a new player sound
        using var game = GameProcess.Start(m_Display.display, NoSoundDevice(),
            "--log", "--flag", "isSoundDefaultOn=true", "--data-dir", Path.Combine(m_Dir, "data"), "--screenshot-on-exit", shot);
        game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        var window = m_X.GameWindow();
        var lb = Letterbox.For(540, 960);
        void ClickUntil(Vector2 canvas, string line) => m_X.ClickUntil(window, lb.CanvasToWindow(canvas), t => game.WaitForLog(line, t));

        // the settings button sits at the bottom left of the play screen
        ClickUntil(new Vector2(-375f, -960f + PlayScreenBuilder.BOTTOM_BAR_Y), "Popup opened: PopupSetting");
        // opening the settings gave the new player sound; the sound switch is the left one of the card
        ClickUntil(Brindo.Scene.ShellBuilder.SoundSwitchAt, "Sound off");
        m_X.Run("key", "--window", window, "Escape");
        game.WaitForLog("Popup hidden: PopupSetting", TimeSpan.FromSeconds(10));

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Single(game.stderrLines, l => l.Contains("Sound: no sound device", StringComparison.Ordinal));
        Assert.DoesNotContain(game.stderrLines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_fresh_player_starting_at_level_30_is_asked_for_a_rating()
    {
        var png = Path.Combine(m_Dir, "rating.png");
        var (code, game) = GameProcess.Run(m_Display.display,
            "--log", "--level", "30", "--data-dir", Path.Combine(m_Dir, "fresh"), "--screenshot", png, "--frames", "40");
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\n{game.stderr}");
            Assert.Single(game.stderrLines, l => l.Contains("Popup shown: PopupRating", StringComparison.Ordinal));
            // the card covers the middle of the board in the dark tone of the popups
            var pic = Picture.Load(png);
            var lb = Letterbox.For(pic.width, pic.height);
            var card = pic.At(lb.CanvasToWindow(new Vector2(-300f, -200f)));
            Assert.True(card.b > card.r + 20 && card.b > 60 && card.r < 100, $"card colour {card}");
        }
    }

    [DisplayFact]
    public void The_level_preview_shows_the_board_drawn_small_inside_the_popup()
    {
        var png = Path.Combine(m_Dir, "preview.png");
        var (code, game) = GameProcess.Run(m_Display.display, NoSoundDevice(),
            "--flag", "isHaveLive=true", "--level", "7", "--data-dir", Path.Combine(m_Dir, "lives"), "--screenshot", png, "--frames", "40");
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\n{game.stderr}");
            var pic = Picture.Load(png);
            var lb = Letterbox.For(pic.width, pic.height);
            // the preview area of the card, in canvas units: the board's proportions, 900 high
            var min = lb.CanvasToWindow(new Vector2(-253f, 30f + 450f));
            var max = lb.CanvasToWindow(new Vector2(253f, 30f - 450f));
            var liquid = 0;
            for (var y = (int)min.Y; y < (int)max.Y; y++)
                for (var x = (int)min.X; x < (int)max.X; x++)
                {
                    var (r, g, b) = pic[x, y];
                    if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 120) liquid++;
                }
            // seven tubes of liquid in about a quarter of their size: thousands of vivid pixels, where a stand-in
            // picture or an empty frame would have none
            Assert.True(liquid > 1500, $"{liquid} vivid pixels in the preview area");
        }
    }
}

