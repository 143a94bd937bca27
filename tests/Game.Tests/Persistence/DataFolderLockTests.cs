// One game per data folder, and the settings files that start-up reads.
using Brindo.Config;
using Brindo.Meta;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Checks that a data folder admits one holder at a time, that folder problems are told apart from
/// a busy folder, and that the settings loaders name the field at fault. The lock tests work on
/// real files in a temporary folder, with TryAcquire reporting a busy folder through its message
/// and Acquire through DataFolderBusyException. The settings tests use the repository's own
/// assets/config for the good case and inline JSON for the bad ones.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The name is unique to each test but the folder is not created here; the first test hands it
    /// over missing, so taking the lock has to cope with that.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void A_held_folder_is_refused_with_the_players_message_until_released()
    {
        using (var first = DataFolderLock.TryAcquire(m_Dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The second attempt comes from the same process, so the lock must also exclude
            // holders within one process. A busy folder is a null result with a message, not an
            // exception.
            Assert.Null(DataFolderLock.TryAcquire(m_Dir, out var message));
            Assert.Equal($"Pourvia is already running with this data folder: {Path.GetFullPath(m_Dir)}", message);
            var e = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.Acquire(m_Dir));
            Assert.Equal(message, e.Message);
        }
        // The using block above has released the first lock, so the same folder can be taken again
        // even though its path was in use a moment ago.
        using var again = DataFolderLock.Acquire(m_Dir);
        Assert.True(again.isHeld);
    }

    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    public void A_lock_that_is_not_a_plain_file_is_refused_and_nothing_is_written_through_it(string planted)
    {
        // Links and pipes are planted with Linux means, mkfifo among them; on other systems the
        // cases return early and count as passed.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(m_Dir);
        var lockPath = Path.Combine(m_Dir, DataFolderLock.LOCK_FILE_NAME);
        var precious = Path.Combine(m_Dir, "precious.txt");
        var nowhere = Path.Combine(m_Dir, "nowhere");
        switch (planted)
        {
            case "a link to a file":
                File.WriteAllText(precious, "the player's notes");
                File.CreateSymbolicLink(lockPath, precious);
                break;
            // The target is left missing on purpose: opening the link with a create mode would
            // make the file there, which the last assertion would catch.
            case "a link to nowhere": File.CreateSymbolicLink(lockPath, nowhere); break;
            case "a folder": Directory.CreateDirectory(lockPath); break;
            default:
                // Waits for mkfifo to finish so that the pipe exists before the lock is tried.
                // Opening a pipe can block until its other end is opened, so the lock has to
                // refuse it without hanging.
                using (var p = System.Diagnostics.Process.Start("mkfifo", lockPath)) p.WaitForExit();
                break;
        }

        // Assert.Throws wants this exact type, so a DataFolderBusyException would fail the test.
        var e = Assert.Throws<DataFolderProblemException>(() => DataFolderLock.TryAcquire(m_Dir, out _));

        Assert.Contains(lockPath, e.Message);
        Assert.DoesNotContain("already running", e.Message);
        // Only the first case creates this file. Unchanged text proves that the lock did not write
        // through the link.
        if (File.Exists(precious)) Assert.Equal("the player's notes", File.ReadAllText(precious));
        Assert.False(File.Exists(nowhere));
    }

    [Theory]
    [InlineData("", "empty name")]
    [InlineData("   ", "empty name")]
    [InlineData("{file}", "is a file, not a folder")]
    [InlineData("{file}/inside", "is a file, not a folder")]
    public void A_folder_that_cannot_be_made_says_why_and_is_never_taken_for_a_busy_one(string dir, string words)
    {
        Directory.CreateDirectory(m_Dir);
        var file = Path.Combine(m_Dir, "a-file");
        File.WriteAllText(file, "");

        // Attribute arguments must be constants, so the rows carry {file} and the real path is
        // filled in here. The last row puts the folder beneath a file, where the parent is what
        // stands in the way.
        var e = Assert.Throws<DataFolderProblemException>(() => DataFolderLock.TryAcquire(dir.Replace("{file}", file), out _));

        Assert.Contains(words, e.Message);
    }

    /// <summary>
    /// The compiler fills in this source file's path, and the loop climbs from there until a folder
    /// containing assets/config is found. It needs the source tree to be where it was at build
    /// time; at the root, GetDirectoryName gives null and the method throws.
    /// </summary>
    private static string RepoConfigDir([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "")
    {
        var dir = Path.GetDirectoryName(thisFile);
        while (dir != null && !Directory.Exists(Path.Combine(dir, "assets", "config"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new DirectoryNotFoundException("assets/config"), "assets", "config");
    }

    [Fact]
    public void The_shipped_settings_load()
    {
        var dir = RepoConfigDir();
        var keys = SecurityKeyMaterialLoader.Load(dir);
        Assert.Equal(8, keys.salt.Length);
        // ToString must not reveal the pass phrase, since key material could otherwise end up in a
        // log or an error text.
        Assert.DoesNotContain(keys.cipherPassPhrase, keys.ToString());
        var cfg = ServicesConfigLoader.Load(dir);
        Assert.EndsWith("/helper/get_time_utc", new Uri(cfg.timeServerUrl).AbsolutePath);
        Assert.True(HttpTextRequest.IsWebAddress(cfg.locationUrl));
    }

    /// <summary>
    /// In order, the rows are a salt of two bytes instead of eight, upper-case hex digits, a
    /// missing phrase, the same phrase used twice, an unknown member, and text that is not JSON,
    /// which is reported as (file) for want of a field.
    /// </summary>
    [Theory]
    [InlineData("{\"salt\":\"0011\",\"keyNamePassPhrase\":\"0123456789abcdef0123456789abcdef\",\"cipherPassPhrase\":\"fedcba9876543210fedcba9876543210\"}", "salt")]
    [InlineData("{\"salt\":\"0011223344556677\",\"keyNamePassPhrase\":\"0123456789ABCDEF0123456789ABCDEF\",\"cipherPassPhrase\":\"fedcba9876543210fedcba9876543210\"}", "keyNamePassPhrase")]
    [InlineData("{\"salt\":\"0011223344556677\",\"keyNamePassPhrase\":\"0123456789abcdef0123456789abcdef\"}", "cipherPassPhrase")]
    [InlineData("{\"salt\":\"0011223344556677\",\"keyNamePassPhrase\":\"0123456789abcdef0123456789abcdef\",\"cipherPassPhrase\":\"0123456789abcdef0123456789abcdef\"}", "cipherPassPhrase")]
    [InlineData("{\"salt\":\"0011223344556677\",\"keyNamePassPhrase\":\"0123456789abcdef0123456789abcdef\",\"cipherPassPhrase\":\"fedcba9876543210fedcba9876543210\",\"sault\":1}", "sault")]
    [InlineData("not json", "(file)")]
    public void Bad_key_material_names_the_field_and_never_the_value(string text, string field)
    {
        var e = Assert.Throws<ConfigException>(() => SecurityKeyMaterialLoader.Parse(text, "security.json"));
        Assert.Equal("security.json", e.file);
        Assert.Equal(field, e.field);
        // The phrases in the rows contain this run of digits, so finding it in the message would
        // mean a secret was quoted.
        Assert.DoesNotContain("0123456789", e.Message);
    }

    /// <summary>
    /// In order: a scheme that is not web, a wrong path, a missing address, a timeout of zero, a
    /// string for a boolean, and isNoAds, which is refused because names are matched by case and
    /// the setting is IsNoAds.
    /// </summary>
    [Theory]
    [InlineData("{\"timeServerUrl\":\"ftp://x/helper/get_time_utc\",\"locationUrl\":\"https://l/json\"}", "timeServerUrl")]
    [InlineData("{\"timeServerUrl\":\"https://x/other\",\"locationUrl\":\"https://l/json\"}", "timeServerUrl")]
    [InlineData("{\"timeServerUrl\":\"https://x/helper/get_time_utc\"}", "locationUrl")]
    [InlineData("{\"timeServerUrl\":\"https://x/helper/get_time_utc\",\"locationUrl\":\"https://l/json\",\"httpTimeoutSeconds\":0}", "httpTimeoutSeconds")]
    [InlineData("{\"timeServerUrl\":\"https://x/helper/get_time_utc\",\"locationUrl\":\"https://l/json\",\"IsNoAds\":\"yes\"}", "IsNoAds")]
    [InlineData("{\"timeServerUrl\":\"https://x/helper/get_time_utc\",\"locationUrl\":\"https://l/json\",\"isNoAds\":true}", "isNoAds")]
    public void Bad_services_settings_name_the_field(string text, string field)
    {
        var e = Assert.Throws<ConfigException>(() => ServicesConfigLoader.Parse(text, "services.json"));
        Assert.Equal(field, e.field);
    }
}
