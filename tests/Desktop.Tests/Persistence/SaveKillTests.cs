// Saving under a hard kill: the real executable saves over and over on a data folder and is killed with
// SIGKILL at random moments. Every restart must find the last record it reported as saved, or the one it
// was writing at the time, never a fresh record and never a damaged store. A second copy started on the
// same folder must refuse to run and leave the first one's saves alone.
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class SaveKillTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    private static readonly Regex s_Loaded = new(@"^loaded level=(\d+) money=(\d+)$");
    private static readonly Regex s_Saved = new(@"^saved level=(\d+) money=(\d+)$");

    private static int Loaded(GameProcess g)
    {
        g.WaitForOutput("loaded level=", TimeSpan.FromSeconds(60));
        var m = g.stdout.Split('\n').Select(l => s_Loaded.Match(l)).First(m => m.Success);
        var level = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(level * 10L, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        return level;
    }

    private static int? LastSaved(GameProcess g)
    {
        int? last = null;
        foreach (var l in g.stdout.Split('\n'))
        {
            var m = s_Saved.Match(l);
            if (m.Success) last = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return last;
    }

    [Fact]
    public void Every_restart_after_a_sigkill_loads_the_previous_or_the_new_record()
    {
        var random = new Random(20240501);
        var expected = 0;
        var sawSaves = 0;
        for (var round = 0; round < 20; round++)
        {
            using var g = GameProcess.Start(null, "dev-save-cycle", "--data-dir", m_Dir);
            var loaded = Loaded(g);
            Assert.True(loaded == expected || loaded == expected + 1,
                $"round {round}: loaded level {loaded}, but the last reported save was {expected}\n{g.stderr}");
            Thread.Sleep(random.Next(5, 250));
            Process.GetProcessById(g.pid).Kill();   // SIGKILL: no handler runs
            g.WaitForExit(TimeSpan.FromSeconds(30));
            var last = LastSaved(g);
            if (last != null) sawSaves++;
            expected = last ?? loaded;
        }
        Assert.True(sawSaves >= 10, $"only {sawSaves} rounds got as far as a save");
        Assert.Empty(Directory.GetFiles(m_Dir, "*damaged*"));
        Assert.Empty(Directory.GetFiles(m_Dir, "*unreadable*"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_refuses_and_the_first_keeps_saving()
    {
        using var first = GameProcess.Start(null, "dev-save-cycle", "--data-dir", m_Dir);
        Loaded(first);
        var (code, second) = GameProcess.Run(null, "dev-save-cycle", "--data-dir", m_Dir, "--cycles", "1000");
        using (second)
        {
            Assert.Equal(3, code);
            Assert.Contains($"Pourvia is already running with this data folder: {Path.GetFullPath(m_Dir)}", second.stderr);
            Assert.DoesNotContain("saved", second.stdout);
        }
        Thread.Sleep(200);
        first.Signal("KILL");
        first.WaitForExit(TimeSpan.FromSeconds(30));
        var last = LastSaved(first)!.Value;

        // The folder is free again once the holder is gone, and holds the first copy's record.
        var (code2, third) = GameProcess.Run(null, "dev-save-cycle", "--data-dir", m_Dir, "--cycles", "0");
        using (third)
        {
            Assert.Equal(0, code2);
            var loaded = Loaded(third);
            Assert.True(loaded == last || loaded == last + 1, $"loaded {loaded} after the first copy saved {last}");
        }
    }
}
