// A tester at the game window's keyboard and mouse, for the tester's panel: clicks held across several
// frames, typing, and the panel opened as a tester new to it would (eight clicks in the bottom-left
// corner, then the password typed).
using System.Numerics;
using Brindo.Desktop.Rendering;

namespace Brindo.Tests;

public sealed class CheatPanelTester
{
    public static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);
    // the panel's layout on the 1080 x 1920 canvas, counted from the top-left corner as the panel is laid out
    public static Vector2 FromTopLeft(float x, float y) => new(x - 540f, 960f - y);
    public static readonly Vector2 SearchField = FromTopLeft(1080f - 170f, 60f);
    // the first row of a narrowed list: 10% of the height for the list's top, 10% more for the row
    public const float FIRST_ROW_Y = 192f + 192f + 40f;
    public static readonly Vector2 CentredButton = FromTopLeft(540f, FIRST_ROW_Y);
    public static readonly Vector2 InputButton = FromTopLeft(540f + 10f + 40f, FIRST_ROW_Y);
    public static readonly Vector2 InputField = FromTopLeft(540f - 135f, FIRST_ROW_Y);

    private readonly XDoTool m_X;
    private readonly Letterbox m_Lb = Letterbox.For(540, 960);

    public CheatPanelTester(XDoTool x, string window) { m_X = x; this.window = window; }

    public string window { get; }

    public void Click(Vector2 canvas)
    {
        // held across several frames, so a slow frame cannot swallow both halves of the press
        m_X.Click(window, m_Lb.CanvasToWindow(canvas), holdMs: 250);
        Thread.Sleep(150);
    }

    public void ClickUntil(Vector2 canvas, Action<TimeSpan> heard) => m_X.ClickUntil(window, m_Lb.CanvasToWindow(canvas), heard);

    public void Type(string text)
    {
        m_X.Run("type", "--window", window, "--delay", "40", text);
        Thread.Sleep(200);
    }

    public void Keys(params string[] keys)
    {
        foreach (var k in keys) { m_X.Run("key", "--window", window, k); Thread.Sleep(60); }
    }

    public void Search(string text)
    {
        Click(SearchField);
        Keys(Enumerable.Repeat("BackSpace", 20).ToArray());
        Type(text);
    }

    /// <summary>Eight corner clicks, then the password: the panel is up when this returns.</summary>
    public void OpenPanel(GameProcess game)
    {
        for (var i = 0; i < 8; i++) Click(new Vector2(-534f, -954f));
        game.WaitForLog("Cheat panel: ShowPasswordInput", Soon);
        Type(GameProcess.ShippedTools.cheatPassword);
        game.WaitForLog("Cheat panel: ShowCheatCode", Soon);
    }
}
