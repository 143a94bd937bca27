// The window's command line: defaults, the values it refuses (exit code 2, one line), and no display.
using Xunit;
using Brindo.Desktop;

namespace Brindo.Tests;

/// <summary>
/// Covers the launch switches at two depths. Parsing and the default data folder are tested by
/// calling LaunchArguments directly, while refusals, help and the missing display are tested by
/// starting the program through GameProcess and reading its exit code and streams. Those runs pass
/// null where a display name would go, so they must end before a window is needed. Exit code 0
/// stands for help, 1 for a missing display and 2 for a command line that is refused.
/// </summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Defaults_and_values_are_read()
    {
        var a = LaunchArguments.Parse(new[] { "--data-dir", "/tmp/x", "--screenshot", "s.png", "--frames", "30", "--level", "7", "--msaa", "--size", "600x1000", "--click", "10.5,20@3" }, out var error);
        Assert.Null(error);
        Assert.NotNull(a);
        Assert.Equal("/tmp/x", a!.dataDir);
        Assert.Equal(("s.png", 30, 7, true, 600, 1000), (a.screenshotPath, a.frames, a.startLevel, a.msaa, a.windowWidth, a.windowHeight));
        // "10.5,20@3" splits into the point (10.5, 20) and the number 3 after the @; the fraction
        // has to survive the parsing.
        Assert.Equal(new ScriptedClick(new System.Numerics.Vector2(10.5f, 20f), 3), Assert.Single(a.clicks));

        var plain = LaunchArguments.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal((540, 960, false, 0), (plain.windowWidth, plain.windowHeight, plain.msaa, plain.startLevel));
    }

    [Theory]
    [InlineData("/data/home", "/data/home/Pourvia")]
    [InlineData("relative/dir", null)]  // a relative value does not count
    [InlineData("", null)]
    public void Default_data_folder_follows_XDG_DATA_HOME_on_Linux(string xdg, string? expected)
    {
        // On other systems the case returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Null removes the variable, so the empty case tests an unset XDG_DATA_HOME.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg.Length == 0 ? null : xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation stands for the fallback below the user's home folder, which
            // differs between machines and so cannot be written in the test data.
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "Pourvia"), LaunchArguments.DefaultDataDir());
        }
        finally
        {
            // The variable belongs to the whole test process, so it is put back even when the
            // assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    /// <summary>
    /// Several rows are wrong only as a combination: --frames and --screenshot are each refused
    /// without the other, and the last row gives a well-formed click with neither of them.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0", "--screenshot", "a.png")]
    [InlineData("--frames", "ten", "--screenshot", "a.png")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--frames", "5")]
    [InlineData("--data-dir")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "wide")]
    [InlineData("--level", "-3")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "a.png", "--frames", "5", "--click", "1,2")]
    [InlineData("--click", "1,2@3")]
    public void Bad_values_stop_with_one_line_and_exit_code_2(params string[] args)
    {
        var (code, game) = GameProcess.Run(null, args);
        using (game)
        {
            Assert.Equal(2, code);
            var line = Assert.Single(game.stderrLines);
            Assert.StartsWith("Pourvia: ", line);
            Assert.Empty(game.stdout);
        }
    }

    [Fact]
    public void Without_a_display_the_window_says_so_and_exits_1()
    {
        // The folder name is new, so the run does not depend on data saved earlier. The arguments
        // themselves are valid, which is why the code is 1 and not 2.
        var dir = Path.Combine(Path.GetTempPath(), "pourvia-nodisplay-" + Guid.NewGuid().ToString("N"));
        var (code, game) = GameProcess.Run(null, "--data-dir", dir);
        using (game)
        {
            Assert.Equal(1, code);
            var line = Assert.Single(game.stderrLines);
            Assert.Contains("DISPLAY", line);
        }
    }

    /// <summary>
    /// Help wins over an incomplete command: "level survey --from 3 --help" lacks --to but still
    /// prints the usage. The expected text comes first because params must be the last parameter.
    /// </summary>
    [Theory]
    [InlineData("usage: Pourvia [", "--help")]
    [InlineData("usage: Pourvia [", "-h")]
    [InlineData("usage: Pourvia [", "--size", "600x1000", "--help")]
    [InlineData("usage: Pourvia level TOOL", "level", "--help")]
    [InlineData("usage: Pourvia level solve FILE", "level", "solve", "--help")]
    [InlineData("usage: Pourvia level survey --from A", "level", "survey", "--from", "3", "--help")]
    [InlineData("usage: Pourvia level check", "level", "check", "-h")]
    [InlineData("usage: Pourvia autoplay --from A", "autoplay", "--help")]
    [InlineData("usage: Pourvia dev-save-cycle --data-dir", "dev-save-cycle", "--help")]
    public void Every_command_prints_its_usage_on_help_with_exit_code_0(string usage, params string[] args)
    {
        var (code, game) = GameProcess.Run(null, args);
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.StartsWith(usage, game.stdout);
            Assert.Empty(game.stderrLines);
        }
    }

    [Fact]
    public void The_windows_help_lists_every_command()
    {
        var (code, game) = GameProcess.Run(null, "--help");
        using (game)
        {
            Assert.Equal(0, code);
            // The leading spaces and the trailing one tie the match to an entry in the command
            // list, so a mention of the word elsewhere is not enough.
            foreach (var command in new[] { "level", "autoplay", "dev-save-cycle" })
                Assert.Contains($"  Pourvia {command} ", game.stdout);
        }
    }

    /// <summary>
    /// 2147483648 is one more than an int can hold, and the twenty nines do not fit in 64 bits
    /// either; both must be told as too large and not as something that is no number. The survey
    /// row also has its range backwards, so the size has to be reported first.
    /// </summary>
    [Theory]
    [InlineData("Pourvia: --level 2147483648 is too large (at most 2147483647)", "--level", "2147483648")]
    [InlineData("Pourvia: --frames 99999999999999999999 is too large", "--frames", "99999999999999999999", "--screenshot", "a.png")]
    [InlineData("Pourvia autoplay: --to 3000000000 is too large (at most 2147483647)", "autoplay", "--from", "1", "--to", "3000000000")]
    [InlineData("Pourvia level generate: --colours 14 is too large (at most 13)", "level", "generate", "--seed", "1", "--colours", "14")]
    [InlineData("Pourvia level generate: --seed 2147483648 is too large", "level", "generate", "--seed", "2147483648", "--colours", "3")]
    [InlineData("Pourvia level survey: --from 2147483648 is too large", "level", "survey", "--from", "2147483648", "--to", "1")]
    public void A_number_too_large_for_its_switch_is_told_as_too_large(string start, params string[] args)
    {
        var (code, game) = GameProcess.Run(null, args);
        using (game)
        {
            Assert.Equal(2, code);
            Assert.StartsWith(start, Assert.Single(game.stderrLines));
        }
    }

    [Fact]
    public void Unknown_subcommand_exits_2()
    {
        // The word has no leading dashes, so it is refused as a command and not as a switch.
        var (code, game) = GameProcess.Run(null, "no-such-command");
        using (game)
        {
            Assert.Equal(2, code);
            Assert.Contains("unknown command 'no-such-command'", game.stderr);
        }
    }
}
