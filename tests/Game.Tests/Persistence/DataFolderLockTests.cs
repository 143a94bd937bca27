// One game per data folder, and the settings files that start-up reads.
using Brindo.Config;
using Brindo.Meta;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class DataFolderLockTests : IDisposable
{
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
            Assert.Null(DataFolderLock.TryAcquire(m_Dir, out var message));
            Assert.Equal($"Pourvia is already running with this data folder: {Path.GetFullPath(m_Dir)}", message);
            var e = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.Acquire(m_Dir));
            Assert.Equal(message, e.Message);
        }
        using var again = DataFolderLock.Acquire(m_Dir);
        Assert.True(again.isHeld);
    }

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
        Assert.DoesNotContain(keys.cipherPassPhrase, keys.ToString());
        var cfg = ServicesConfigLoader.Load(dir);
        Assert.EndsWith("/helper/get_time_utc", new Uri(cfg.timeServerUrl).AbsolutePath);
        Assert.True(HttpTextRequest.IsWebAddress(cfg.locationUrl));
    }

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
        Assert.DoesNotContain("0123456789", e.Message);
    }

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
