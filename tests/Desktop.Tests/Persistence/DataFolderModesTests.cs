// Under the most open umask the real game still keeps its data folder and every file in it to the player
// alone: the folder it makes is 0700 and each file 0600 (these tests run on Linux, as the window's do).
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class DataFolderModesTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-modes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Under_umask_000_the_folder_is_the_players_alone_and_so_is_every_file()
    {
        var data = Path.Combine(m_Dir, "home", "Pourvia");
        var (code, game) = GameProcess.RunAfter("umask 000", null, "autoplay", "--from", "1", "--to", "3", "--data-dir", data);
        using (game) Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        var files = Directory.GetFiles(data);
        // the store, the lock, the analytics and the reminders at least
        Assert.True(files.Length >= 4, string.Join(", ", files.Select(Path.GetFileName)));
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == (UnixFileMode.UserRead | UnixFileMode.UserWrite),
            $"{Path.GetFileName(f)} is {File.GetUnixFileMode(f)}"));
    }
}
