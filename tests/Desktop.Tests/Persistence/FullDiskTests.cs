// The real game when the disk fills. A file-size limit on the process stands in for the full disk (any user
// may set one, and the write that crosses it is cut where it crosses, as on a disk that fills mid-write):
// analytics lines go in whole or not at all, a save that could not be finished leaves no temporary file,
// and autoplay with a data folder says once that its progress is not being saved.
using System.Text.Json;
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class FullDiskTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-fulldisk-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(m_Dir, "data");

    public FullDiskTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Autoplay of levels <paramref name="from"/> to <paramref name="to"/> in the data folder, with no
    /// file allowed past <paramref name="limitBytes"/> (null: no limit).</summary>
    private (int code, GameProcess game) Autoplay(int from, int to, int? limitBytes)
    {
        string[] args = ["autoplay", "--from", $"{from}", "--to", $"{to}", "--data-dir", Data];
        if (limitBytes == null) return GameProcess.Run(null, args);
        // the runtime's own code mapping would need a file past the limit; the signal for a file grown too
        // large is ignored, so the write fails instead of ending the process
        return GameProcess.RunAfter(
            $"export DOTNET_EnableWriteXorExecute=0; trap '' XFSZ; exec prlimit --fsize={limitBytes} \"$@\"", null, args);
    }

    private static string[] Lines(string file) => File.ReadAllText(file).Split('\n');

    [Fact]
    public void Analytics_lines_go_in_whole_while_the_disk_is_full_and_after_it_has_room_again()
    {
        // the store stays well under the limit; the analytics files grow past it
        var (code, game) = Autoplay(1, 30, limitBytes: 6000);
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("won 30, lost 0, exceptions 0", game.stdout);
        }
        var files = new[] { "analytics-app.jsonl", "analytics-social.jsonl" }.Select(n => Path.Combine(Data, n)).ToArray();
        foreach (var file in files)
        {
            Assert.True(new FileInfo(file).Length > 5000, $"{file} never reached the limit");
            Assert.EndsWith("\n", File.ReadAllText(file));
        }

        (code, game) = Autoplay(31, 32, limitBytes: null);
        using (game) Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
        foreach (var file in files)
        {
            var lines = Lines(file);
            Assert.Equal("", lines[^1]);
            foreach (var line in lines[..^1])
            {
                using var doc = JsonDocument.Parse(line); // a line glued onto a cut one does not parse
                Assert.True(doc.RootElement.TryGetProperty("name", out _), line);
            }
            Assert.Contains(lines, l => l.Contains("\"level\":32", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Saves_that_fail_leave_no_temporary_file_and_autoplay_says_so_once()
    {
        // room for the start's check of an empty store, none for a record of a player who has won a level
        var (code, game) = Autoplay(1, 4, limitBytes: 1024);
        using (game)
        {
            Assert.True(code == 1, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("won 4, lost 0, exceptions 0", game.stdout);
            var line = Assert.Single(game.stderrLines);
            Assert.StartsWith($"Pourvia autoplay: progress cannot be saved in '{Data}': ", line);
        }
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
    }
}
