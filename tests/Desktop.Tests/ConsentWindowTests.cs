// The consent screen in a real window, as a new player meets it with the consent flow switched on in the
// designer folder: the terms come up on a fresh start, Accept starts the game, and the next start skips it.
using System.Numerics;
using System.Text.RegularExpressions;
using Brindo.Desktop.Rendering;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Plays two starts of the real game on a shared virtual display, both with the same altered config
/// folder and the same data folder. The first start is followed through its log: the window is
/// ready, the terms appear, a click accepts them and a theme is set. The second start can skip the
/// terms only because of what the first one left in the data folder, so the order of the two runs
/// matters.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ConsentWindowTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-consent-" + Guid.NewGuid().ToString("N"));

    public ConsentWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A copy of the shipped designer folder with the consent screen switched on.</summary>
    private string ConfigWithConsent()
    {
        var dir = GameProcess.CopyShippedConfig(Path.Combine(m_Dir, "config"));
        var tools = Path.Combine(dir, "tools.json");
        // Switches on each "isActive": false in tools.json, whatever the spacing after the colon.
        // If nothing matches, the file stays as it was and the wait for the terms fails.
        File.WriteAllText(tools, Regex.Replace(File.ReadAllText(tools), "\"isActive\":\\s*false", "\"isActive\": true"));
        return dir;
    }

    [DisplayFact]
    public void A_fresh_start_shows_the_terms_and_accept_starts_the_game()
    {
        var config = ConfigWithConsent();
        var data = Path.Combine(m_Dir, "data");
        var shot = Path.Combine(m_Dir, "terms.png");
        using (var game = GameProcess.Start(m_Display.display, "--log", "--config-dir", config, "--data-dir", data, "--screenshot-on-exit", shot))
        {
            game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
            game.WaitForLog("Consent: showing the terms", TimeSpan.FromSeconds(20));
            // The theme line is taken as the sign that the game has started, so it must be absent
            // while the terms are showing.
            Assert.DoesNotContain(game.stderrLines, l => l.Contains("SetTheme: ", StringComparison.Ordinal));
            var window = m_X.GameWindow();
            // The point is given on the canvas and converted for a 540 by 960 window, so it must
            // follow the button if the layout moves. The accepted line in the log, not the click
            // itself, shows that the button was hit.
            m_X.ClickUntil(window, Letterbox.For(540, 960).CanvasToWindow(new Vector2(0f, -360f)), t => game.WaitForLog("Consent: accepted", t), holdMs: 300);
            game.WaitForLog("SetTheme: ", TimeSpan.FromSeconds(10));
            // The first game is asked to end and must exit with 0 before the second one opens the
            // same data folder.
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        var again = Path.Combine(m_Dir, "again.png");
        var (code, second) = GameProcess.Run(m_Display.display, "--log", "--config-dir", config, "--data-dir", data,
            "--screenshot", again, "--frames", "20");
        using (second)
        {
            Assert.True(code == 0, $"exit code {code}\n{second.stderr}");
            Assert.DoesNotContain(second.stderrLines, l => l.Contains("Consent: showing the terms", StringComparison.Ordinal));
            // Without this, a second start that hung before the terms would also pass the check
            // above.
            Assert.Contains(second.stderrLines, l => l.Contains("SetTheme: ", StringComparison.Ordinal));
        }
    }
}
