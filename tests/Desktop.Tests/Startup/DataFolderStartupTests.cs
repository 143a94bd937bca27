// The data folder as a new player's machine may have it: a file in its place, a name that cannot be made, a
// folder nobody may write into, a link planted as its lock or as one of its files, a pipe or a folder where
// a file should be. Each stops the real executable before its window opens, with one line naming the
// problem and exit code 2, and leaves what it found as it was (a pipe is not waited on); a damaged store,
// by contrast, is put aside and the game starts.
using System.Diagnostics;
using Xunit;

namespace Brindo.Tests.Startup;

/// <summary>
/// Every test runs the real executable through GameProcess.Run on the collection's shared display,
/// then checks both what it printed and what is left on disk. xUnit builds a new instance for each
/// theory row, so no row sees a folder that another has planted in.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderStartupTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-datadir-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Sits beside the data folder, not in it, so its text changes only if the game writes through
    /// a planted link.
    /// </summary>
    private string Precious => Path.Combine(m_Dir, "precious.txt");

    public DataFolderStartupTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        // A recursive delete removes planted links themselves and does not follow them. Only
        // IOException is swallowed; a refusal for lack of permission is an
        // UnauthorizedAccessException and would surface.
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Lays out one kind of bad folder and returns the --data-dir value for it.</summary>
    private string Plant(string kind)
    {
        var data = Path.Combine(m_Dir, "data");
        File.WriteAllText(Precious, "the player's notes");
        switch (kind)
        {
            case "a file": File.WriteAllText(data, "not a folder"); break;
            // The returned path runs through a regular file, so no folder can be created there.
            case "inside a file": File.WriteAllText(data, "not a folder"); return Path.Combine(data, "Pourvia");
            case "an empty name": return "";
            case "a link as the lock":
                Directory.CreateDirectory(data);
                File.CreateSymbolicLink(Path.Combine(data, ".lock"), Precious);
                break;
            case "a link to nowhere as the lock":
                Directory.CreateDirectory(data);
                // The target is never created here. Opening the lock for creation through this
                // link would make "nowhere" appear, which the theory checks for afterwards.
                File.CreateSymbolicLink(Path.Combine(data, ".lock"), Path.Combine(m_Dir, "nowhere"));
                break;
            case "a folder as the lock": Directory.CreateDirectory(Path.Combine(data, ".lock")); break;
            default:
                // "link:NAME", "pipe:NAME", "folder:NAME": that in place of one of the game's files
                Directory.CreateDirectory(data);
                // "link:settings.kv" gives what = "link" and name = data/settings.kv. A kind
                // without a colon has no second part and fails on the index here, so the throw
                // below is reached only by an unknown prefix.
                var (what, name) = (kind.Split(':')[0], Path.Combine(data, kind.Split(':')[1]));
                if (what == "link") File.CreateSymbolicLink(name, Precious);
                else if (what == "folder") Directory.CreateDirectory(name);
                else if (what == "pipe") MakePipe(name);
                else throw new ArgumentException(kind);
                break;
        }
        return data;
    }

    /// <summary>
    /// Each row gives the layout for Plant, the command line to use and a piece of the expected
    /// message. The quote inside words such as ".lock' is" ties the match to the end of the quoted
    /// path, so the message has to name the offending entry itself.
    /// </summary>
    [DisplayTheory]
    [InlineData("a file", "window", "is a file, not a folder")]
    [InlineData("inside a file", "window", "is a file, not a folder")]
    [InlineData("an empty name", "window", "--data-dir needs a folder")]
    [InlineData("a link as the lock", "window", ".lock' is a symbolic link")]
    [InlineData("a link to nowhere as the lock", "window", ".lock' is a symbolic link")]
    [InlineData("a folder as the lock", "window", ".lock' is not a plain file")]
    [InlineData("link:settings.kv", "window", "settings.kv' is a symbolic link")]
    [InlineData("link:receipts.jsonl", "window", "receipts.jsonl' is a symbolic link")]
    [InlineData("link:analytics-app.jsonl", "window", "analytics-app.jsonl' is a symbolic link")]
    [InlineData("link:analytics-social.jsonl", "window", "analytics-social.jsonl' is a symbolic link")]
    [InlineData("link:reminders.json", "window", "reminders.json' is a symbolic link")]
    [InlineData("pipe:settings.kv", "window", "settings.kv' is not a plain file")]
    [InlineData("pipe:reminders.json", "window", "reminders.json' is not a plain file")]
    [InlineData("pipe:analytics-app.jsonl", "window", "analytics-app.jsonl' is not a plain file")]
    [InlineData("pipe:receipts.jsonl", "window", "receipts.jsonl' is not a plain file")]
    [InlineData("folder:settings.kv", "window", "settings.kv' is not a plain file")]
    [InlineData("a file", "autoplay", "is a file, not a folder")]
    [InlineData("an empty name", "autoplay", "the data folder is an empty name")]
    [InlineData("a link as the lock", "autoplay", ".lock' is a symbolic link")]
    [InlineData("link:settings.kv", "autoplay", "settings.kv' is a symbolic link")]
    [InlineData("link:analytics-app.jsonl", "autoplay", "analytics-app.jsonl' is a symbolic link")]
    [InlineData("pipe:settings.kv", "autoplay", "settings.kv' is not a plain file")]
    [InlineData("pipe:reminders.json", "autoplay", "reminders.json' is not a plain file")]
    [InlineData("pipe:analytics-app.jsonl", "autoplay", "analytics-app.jsonl' is not a plain file")]
    [InlineData("pipe:receipts.jsonl", "autoplay", "receipts.jsonl' is not a plain file")]
    public void An_unusable_data_folder_stops_with_one_line_and_exit_code_2(string kind, string how, string words)
    {
        var dataDir = Plant(kind);
        var args = how == "window"
            ? new[] { "--data-dir", dataDir }
            : new[] { "autoplay", "--from", "1", "--to", "1", "--data-dir", dataDir };

        var (code, game) = GameProcess.Run(m_Display.display, args);
        using (game)
        {
            Assert.True(code == 2, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            // Single fails on zero lines as well as on two, so a stack trace or a second warning
            // breaks the test; it also hands back the line for the checks below.
            var line = Assert.Single(game.stderrLines);
            // The colon keeps the two prefixes apart: a line starting "Pourvia autoplay: " does
            // not start with "Pourvia: ".
            Assert.StartsWith(how == "window" ? "Pourvia: " : "Pourvia autoplay: ", line);
            Assert.Contains(words, line);
            // A lock that cannot be used must not be reported as one held by another copy, which
            // is a different case with its own exit code, 3.
            Assert.DoesNotContain("already running", line);
            Assert.DoesNotContain("Exception", line);
            Assert.Empty(game.stdout);
        }
        Assert.Equal("the player's notes", File.ReadAllText(Precious));
        Assert.False(File.Exists(Path.Combine(m_Dir, "nowhere")), "the lock was created through a dangling link");
        // Only the colon kinds are sure to leave a real folder to list; after "a file", for
        // instance, dataDir is a regular file and GetFiles would throw.
        if (kind.Contains(':'))
        {
            // not put aside or replaced: it stays where it is, and nothing is started over it
            var planted = Path.Combine(dataDir, kind.Split(':')[1]);
            // LinkTarget reads the link without following it, so this fails if the link was
            // replaced by a regular file, even one with the same text.
            if (kind.StartsWith("link:", StringComparison.Ordinal)) Assert.Equal(Precious, new FileInfo(planted).LinkTarget);
            Assert.DoesNotContain(Directory.GetFiles(dataDir), f => f.Contains(".damaged-", StringComparison.Ordinal));
            // The settings.kv rows are left out because File.Exists follows the planted link to
            // the existing notes and is true for a pipe too.
            if (!kind.EndsWith(":settings.kv", StringComparison.Ordinal))
                Assert.False(File.Exists(Path.Combine(dataDir, "settings.kv")), "a store was started beside the planted file");
        }
    }

    private static void MakePipe(string path)
    {
        // .NET has no call for making a named pipe, hence the external command. Its exit code is
        // checked so that a failed setup stops here and is not mistaken for the game's behaviour.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [ReadOnlyFolderFact]
    public void A_read_only_data_folder_is_told_as_read_only_not_as_already_running()
    {
        var data = Path.Combine(m_Dir, "data");
        // an earlier run left its lock: holding it proves nothing about saving
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, ".lock"), "");
        // The block must end before Dispose runs, since the folder's contents cannot be deleted
        // while it is read-only.
        using (ReadOnlyFolder.Make(data))
        {
            var (code, game) = GameProcess.Run(m_Display.display, "--data-dir", data);
            using (game)
            {
                Assert.True(code == 2, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
                var line = Assert.Single(game.stderrLines);
                Assert.Contains($"the data folder '{data}' is read-only", line);
                Assert.DoesNotContain("already running", line);
            }
        }
        // Entries, not just files, are listed, so a leftover trial file or subfolder would show up
        // as well as a store.
        Assert.Equal(new[] { ".lock" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).ToArray());
    }

    [DisplayFact]
    public void A_damaged_store_is_put_aside_and_the_game_starts()
    {
        var data = Path.Combine(m_Dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.kv"), "scribbled over");
        var shot = Path.Combine(m_Dir, "shot.png");

        // The screenshot and frame count let the run end by itself, so exit code 0 shows that it
        // got past the damaged store.
        var (code, game) = GameProcess.Run(m_Display.display, "--data-dir", data, "--screenshot", shot, "--frames", "5");
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("could not be read", Assert.Single(game.stderrLines));
        }
        // Exactly one copy may be put aside, and its text must be the original, byte damage and
        // all.
        var kept = Assert.Single(Directory.GetFiles(data, "settings.kv.damaged-*"));
        Assert.Equal("scribbled over", File.ReadAllText(kept));
    }

    [DisplayFact]
    public void A_display_that_does_not_answer_stops_before_the_data_folder_is_touched()
    {
        // Only the path is worked out; the folder is not created, so finding it later would mean
        // the game had made it.
        var data = Path.Combine(m_Dir, "data");
        var (code, game) = GameProcess.Run(UnusedDisplay(), "--data-dir", data);
        using (game)
        {
            // Display failures end with 1, where an unusable data folder ends with 2.
            Assert.Equal(1, code);
            var line = Assert.Single(game.stderrLines);
            Assert.StartsWith("Pourvia: cannot open the display ", line);
            Assert.Empty(game.stdout);
        }
        Assert.False(Directory.Exists(data), "the data folder was made for a game that could not run");
    }

    // The window library would go on drawing with no window behind it and take the process down (exit 139).
    [DisplayFact]
    public void A_display_that_answers_once_and_then_refuses_the_window_stops_with_one_line()
    {
        // OneConnectionDisplay turns ":N" into the socket path /tmp/.X11-unix/XN, so a display
        // value in another form would not reach the server.
        Assert.StartsWith(":", m_Display.display);
        var data = Path.Combine(m_Dir, "data");
        using var once = new OneConnectionDisplay(m_Display.display);
        var (code, game) = GameProcess.Run(once.display, "--data-dir", data, "--screenshot", Path.Combine(m_Dir, "shot.png"), "--frames", "3");
        using (game)
        {
            Assert.True(code == 1, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            var line = Assert.Single(game.stderrLines);
            // The words "for the window" tell this later refusal from a display that did not
            // answer at all.
            Assert.StartsWith($"Pourvia: cannot open the display '{once.display}' for the window", line);
            Assert.Empty(game.stdout);
        }
        // Shows that a connection really was refused: the first is passed through, so the count
        // must reach 2 for the tested case to have happened.
        Assert.True(once.connections >= 2, $"{once.connections} connection(s)");
        Assert.False(Directory.Exists(data), "the data folder was made for a game that could not run");
    }

    /// <summary>A display number with no server behind it (no socket, no lock).</summary>
    private static string UnusedDisplay()
    {
        // Either a socket or a lock file rules a number out: if only X250 exists, the result is
        // ":251". The range ends below 400, where OneConnectionDisplay starts looking for its own
        // number.
        for (var n = 250; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("every display number from :250 to :399 is taken");
    }
}
