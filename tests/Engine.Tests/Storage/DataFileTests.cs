// The one way the game opens its data files: never through a planted link, never stuck on a pipe, the
// owner's only, and whole lines or whole files only.
using System.Diagnostics;
using Brindo.Engine.Storage;
using Xunit;

namespace Brindo.Tests.Storage;

/// <summary>
/// xunit makes a new instance for each test case, so each case works in a folder of its own, with a
/// random name, that Dispose removes with everything in it.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "data-file-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// What the planted links point to. It lies outside the data folder, and its unchanged text
    /// shows that nothing was written through a link.
    /// </summary>
    private string Precious => Path.Combine(m_Dir, "precious.txt");
    /// <summary>
    /// Where a test plants its link, pipe, folder or file. The constructor makes the parent folder
    /// but nothing at this path.
    /// </summary>
    private string Target => Path.Combine(m_Dir, "data", "file");

    public DataFileTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir, "data"));
        File.WriteAllText(Precious, "the player's notes");
    }

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    /// <summary>Each way the game writes or reads a data file, on <see cref="Target"/>.</summary>
    private void Use(string how)
    {
        switch (how)
        {
            case "read": DataFile.ReadAllBytes(Target); break;
            case "open for writing": DataFile.Open(Target, DataFileMode.ReadWrite).Dispose(); break;
            case "replace": DataFile.Open(Target, DataFileMode.Replace).Dispose(); break;
            case "create new": DataFile.Open(Target, DataFileMode.CreateNew).Dispose(); break;
            case "append a line": DataFile.AppendLine(Target, "{\"name\":\"x\"}"); break;
            case "write whole": DataFile.WriteAtomically(Target, "whole"u8); break;
            // Here the planted entry sits at the temporary name, the third argument, while the
            // destination is a free path, so the refusal has to come from checking the temporary
            // file.
            case "write whole, link at the temporary name":
                DataFile.WriteAtomically(Path.Combine(m_Dir, "data", "other"), "whole"u8, Target);
                break;
            // Not the exception the tests expect, so a name in Ways without a case here fails its
            // test.
            default: throw new ArgumentException(how);
        }
    }

    public static TheoryData<string> Ways => new()
    {
        "read", "open for writing", "replace", "create new", "append a line", "write whole", "write whole, link at the temporary name",
    };

    [PosixTheory]
    [MemberData(nameof(Ways))]
    public void A_link_is_refused_and_its_target_left_alone(string how)
    {
        File.CreateSymbolicLink(Target, Precious);
        var e = Assert.Throws<DataFileRefusedException>(() => Use(how));
        Assert.Equal(DataFileFailure.Link, e.failure);
        Assert.Contains("is a symbolic link", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal("the player's notes", File.ReadAllText(Precious));
        // LinkTarget reads the link itself, so this fails if a write replaced the link with a new
        // file, which the check on the text would miss.
        Assert.Equal(Precious, new FileInfo(Target).LinkTarget);
    }

    /// <summary>
    /// Creating a file through a dangling link makes it at the link's far end, so the absence of
    /// that file is checked as well as the refusal.
    /// </summary>
    [PosixTheory]
    [MemberData(nameof(Ways))]
    public void A_link_to_nowhere_makes_nothing_at_its_end(string how)
    {
        var nowhere = Path.Combine(m_Dir, "nowhere");
        File.CreateSymbolicLink(Target, nowhere);
        Assert.Throws<DataFileRefusedException>(() => Use(how));
        Assert.False(File.Exists(nowhere));
    }

    // Nobody reads the other end: a plain open would wait for ever.
    [PosixTheory]
    [MemberData(nameof(Ways))]
    public void A_pipe_is_refused_at_once(string how)
    {
        MakePipe(Target);
        // Run on another thread so that an open stuck on the pipe fails the timed wait below
        // instead of hanging the whole run. Once that wait has succeeded, reading Result does not
        // block.
        var use = Task.Run(() => Assert.Throws<DataFileRefusedException>(() => Use(how)));
        Assert.True(use.Wait(TimeSpan.FromSeconds(20)), "the open waited on the pipe");
        Assert.Equal(DataFileFailure.NotAFile, use.Result.failure);
        Assert.Contains("is not a plain file", use.Result.Message);
    }

    [PosixFact]
    public void A_folder_is_not_a_plain_file_and_a_plain_one_or_none_is_fine()
    {
        // The check passes by not throwing, both for a missing path and for the plain file made
        // next.
        DataFile.CheckPlain(Target); // nothing there
        File.WriteAllText(Target, "x");
        DataFile.CheckPlain(Target);
        File.Delete(Target);
        Directory.CreateDirectory(Target);
        Assert.Equal(DataFileFailure.NotAFile, Assert.Throws<DataFileRefusedException>(() => DataFile.CheckPlain(Target)).failure);
    }

    // The default umask (022) would leave these readable by everyone.
    [PosixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Files_written_are_the_owners_only_and_so_are_folders_made()
    {
        var folder = Path.Combine(m_Dir, "made", "Pourvia");
        DataFile.CreateFolder(folder);
        Assert.Equal(DataFile.FOLDER_MODE, File.GetUnixFileMode(folder));

        var appended = Path.Combine(folder, "a.jsonl");
        DataFile.AppendLine(appended, "{}");
        var whole = Path.Combine(folder, "b.kv");
        DataFile.WriteAtomically(whole, "x"u8);
        var older = Path.Combine(folder, "c.jsonl");
        File.WriteAllText(older, "{}\n");
        // Read and write for everyone (666). Appending must tighten a file that already exists,
        // not only set the mode on files it creates.
        File.SetUnixFileMode(older, (UnixFileMode)0b110_110_110); // left by an older build under umask 000
        DataFile.AppendLine(older, "{}");
        foreach (var f in new[] { appended, whole, older })
            Assert.True(File.GetUnixFileMode(f) == DataFile.FILE_MODE, $"{Path.GetFileName(f)}: {File.GetUnixFileMode(f)}");

        // a folder that was already there is the player's choice
        var theirs = Path.Combine(m_Dir, "theirs");
        Directory.CreateDirectory(theirs);
        // Mode 755, open to others for reading, must come through CreateFolder unchanged.
        File.SetUnixFileMode(theirs, (UnixFileMode)0b111_101_101);
        DataFile.CreateFolder(theirs);
        Assert.Equal((UnixFileMode)0b111_101_101, File.GetUnixFileMode(theirs));
    }

    /// <summary>
    /// A line break goes in first only when the file has text that does not end in one. The third
    /// case is a record cut off halfway: the new line starts below it, so only the cut record is
    /// lost. An empty file gets no blank first line.
    /// </summary>
    [Theory]
    [InlineData("", "{\"b\":2}\n")]
    [InlineData("{\"a\":1}\n", "{\"a\":1}\n{\"b\":2}\n")]
    [InlineData("{\"a\":1}\n{\"cut", "{\"a\":1}\n{\"cut\n{\"b\":2}\n")]
    public void A_line_is_appended_on_a_line_of_its_own(string before, string after)
    {
        File.WriteAllText(Target, before);
        DataFile.AppendLine(Target, "{\"b\":2}");
        Assert.Equal(after, File.ReadAllText(Target));
    }

    [Fact]
    public void A_whole_write_that_fails_leaves_the_old_file_and_no_temporary_one()
    {
        File.WriteAllText(Target, "old");
        // the temporary file is written, but the rename cannot land: the new file's folder is gone
        var gone = Path.Combine(m_Dir, "gone", "file");
        // ThrowsAny also accepts subclasses such as DirectoryNotFoundException, where Throws would
        // want exactly IOException. The temporary name is given because its folder exists, while
        // the destination's does not.
        Assert.ThrowsAny<IOException>(() => DataFile.WriteAtomically(gone, "new"u8, Target + ".tmp"));
        Assert.False(File.Exists(Target + ".tmp"));
        Assert.Equal("old", File.ReadAllText(Target));
    }

    private static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        // Without this check a failed mkfifo would leave nothing at the path, and the test would
        // run against a missing file instead of a pipe.
        Assert.Equal(0, p.ExitCode);
    }
}
