// xdotool on the test display: the X pointer and keyboard driven from outside the game, as a player's
// would be.
using Xunit;
using System.Diagnostics;
using System.Numerics;

namespace Brindo.Tests;

public sealed class XDoTool
{
    private readonly string m_Display;

    public XDoTool(string display) { m_Display = display; }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns its output, failing the test when it
    /// is missing, hangs or fails.</summary>
    public string Run(params string[] args)
    {
        var tool = VirtualDisplay.FindOnPath("xdotool");
        Assert.True(tool != null, "xdotool is not installed (CI installs it; install it to run the window tests)");
        var psi = new ProcessStartInfo(tool!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = m_Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(20000), $"xdotool {string.Join(' ', args)} hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {err}");
        return output.Trim();
    }

    /// <summary>The game window's id, waiting until the window is mapped.</summary>
    public string GameWindow() => Run("search", "--sync", "--name", "^Pourvia$").Split('\n')[0];

    /// <summary>Moves the pointer to <paramref name="at"/> (window pixels) and holds the left button down
    /// for <paramref name="holdMs"/>: a press and release inside one poll of the game would not count.</summary>
    public void Click(string window, Vector2 at, int holdMs)
    {
        Run("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Run("mousedown", "1");
        Thread.Sleep(holdMs);
        Run("mouseup", "1");
    }

    /// <summary>A click with no hold at all: the press and the release leave xdotool together, so they
    /// reach the game inside one look at its window's events.</summary>
    public void InstantClick(string window, Vector2 at) =>
        Run("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1");

    /// <summary>Clicks until the game shows it heard the click (<paramref name="heard"/> returns within its
    /// time-out): a frame that stalls longer than the hold still swallows both halves of a press, so an
    /// unheard click is given again, after a wait long enough that a heard one has said so.</summary>
    public void ClickUntil(string window, Vector2 at, Action<TimeSpan> heard, int holdMs = 250, int tries = 3)
    {
        for (var attempt = 1; ; attempt++)
        {
            Click(window, at, holdMs);
            try
            {
                heard(TimeSpan.FromSeconds(attempt < tries ? 5 : 15));
                return;
            }
            catch (TimeoutException) when (attempt < tries) { }
        }
    }
}
