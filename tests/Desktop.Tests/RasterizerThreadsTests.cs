// The software GL driver under the test display starts its drawing threads when the window opens; the game
// chooses how many unless the player did, and the driver must really take the choice (a value set only in
// the runtime's own copy of the environment would never reach it).
using System.Globalization;
using Brindo.Desktop.Host;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class RasterizerThreadsTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-threads-" + Guid.NewGuid().ToString("N"));

    public RasterizerThreadsTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private static int Chosen => Math.Min(RasterizerThreads.Count, Environment.ProcessorCount);

    [DisplayTheory]
    [InlineData(null, -1)]  // the player said nothing: the game's count
    [InlineData("", -1)]    // an empty setting is no setting
    [InlineData("2", 2)]    // the player's own count is kept
    public void The_driver_draws_with_the_chosen_count_of_threads_unless_the_player_set_one(string? set, int expected)
    {
        if (expected < 0) expected = Chosen;
        var env = new Dictionary<string, string> { [RasterizerThreads.Variable] = set ?? "" };
        using var game = set == null
            ? StartWithout(RasterizerThreads.Variable)
            : GameProcess.Start(m_Display.display, env, "--data-dir", Path.Combine(m_Dir, "data"), "--level", "12");
        game.WaitForOutput("First frame drawn", TimeSpan.FromSeconds(60));
        var drawing = DriverThreads(game.pid);
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(drawing > 0, "no drawing threads of the software driver: the test display draws with another one");
        Assert.Equal(expected, drawing);
    }

    private GameProcess StartWithout(string variable)
    {
        var old = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(old))
            return GameProcess.Start(m_Display.display, "--data-dir", Path.Combine(m_Dir, "data"), "--level", "12");
        // the test run itself was started with a count: the child must start without it
        Environment.SetEnvironmentVariable(variable, null);
        try { return GameProcess.Start(m_Display.display, "--data-dir", Path.Combine(m_Dir, "data"), "--level", "12"); }
        finally { Environment.SetEnvironmentVariable(variable, old); }
    }

    /// <summary>The driver's drawing threads of a process, by the names it gives them.</summary>
    private static int DriverThreads(int pid)
    {
        var count = 0;
        foreach (var task in Directory.GetDirectories($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) count++;
            }
            catch (IOException) { } // the thread ended meanwhile
        }
        return count;
    }
}
