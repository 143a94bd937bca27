// The two data services' rules as the rest of the game relies on them.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Services;
using Xunit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Runs the plain and the secure data service through the same IDataService calls over one
/// in-memory store, then checks what only the secure one does with empty and altered texts. Both
/// services work on static state, so the constructor resets the engine before it installs the
/// store, the keys and the data path. Make then builds a service on top of that state, and Dispose
/// swaps in an empty store and removes the folder.
/// </summary>
public sealed class SecurePrefsModuleTests : IDisposable
{
    private readonly MemoryKeyValueStore m_Store = new();
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-secure-" + Guid.NewGuid().ToString("N"));

    public SecurePrefsModuleTests()
    {
        Brindo.Engine.Scene.EngineLoop.Reset(); // keys, store and kept texts of a game of this test's own
        Prefs.store = m_Store;
        SecurityPrefs.Configure(ServicesTestKit.Keys);
        UnreadableRecordKeeper.ResetForTests();
        AppInfo.dataPath = m_Dir;
    }

    /// <summary>
    /// Nothing in this class creates the folder, so the existence check keeps Directory.Delete from
    /// throwing after tests that kept no record aside.
    /// </summary>
    public void Dispose()
    {
        Prefs.store = new MemoryKeyValueStore();
        AppInfo.dataPath = "";
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    public static TheoryData<string> Services => new() { "plain", "secure" };

    private static IDataService Make(string kind) =>
        kind == "plain" ? new PlainPrefsModule(new JsonTextModule()) : new SecurePrefsModule(new JsonTextModule());

    [Theory]
    [MemberData(nameof(Services))]
    public void Bools_ints_floats_texts_and_objects_round_trip_with_defaults(string kind)
    {
        var d = Make(kind);
        // Reading the absent key with both defaults shows that the answer comes from the argument;
        // later reads pass the opposite of the stored value for the same reason.
        Assert.True(d.GetBool("b", true));
        Assert.False(d.GetBool("b", false));
        d.SetBool("b", false);
        Assert.False(d.GetBool("b", true));
        d.SetBool("b", true);
        Assert.True(d.GetBool("b", false));
        d.SetInt("i", 5);
        Assert.Equal(5, d.GetInt("i", 0));
        Assert.Equal(9, d.GetInt("missing", 9));
        d.SetFloat("f", 2.5f);
        Assert.Equal(2.5f, d.GetFloat("f", 0));
        d.SetString("s", "x y");
        Assert.Equal("x y", d.GetString("s", ""));
        Assert.False(d.HasKey("o"));
        d.SetObject("o", new ServiceData { isNoAds = true, timeCheckType = TimeCheckType.Mix });
        Assert.True(d.HasKey("o"));
        var back = d.GetObject("o", new ServiceData());
        Assert.True(back.isNoAds);
        Assert.Equal(TimeCheckType.Mix, back.timeCheckType);
        var fallback = new ServiceData();
        Assert.Same(fallback, d.GetObject("none", fallback));
        var called = false;
        d.Load(() => called = true);
        Assert.False(called);
    }

    [Fact]
    public void Secure_get_string_of_an_empty_text_gives_the_default()
    {
        var d = Make("secure");
        // The secure read also answers an unreadable value with an empty text, so a stored empty
        // text counts as absent.
        d.SetString("s", "");
        Assert.Equal("dflt", d.GetString("s", "dflt"));
        Assert.False(d.HasKey("s"));
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void Text_that_is_not_the_record_gives_the_default(string kind)
    {
        var d = Make(kind);
        // Written through the service, so the secure value decrypts and passes its hash; only the
        // JSON step can fail. The literal null parses but yields no object.
        d.SetString("o", "{ not json");
        var fallback = new ServiceData();
        Assert.Same(fallback, d.GetObject("o", fallback));
        d.SetString("o", "null");
        Assert.Same(fallback, d.GetObject("o", fallback));
    }

    [Fact]
    public void An_unreadable_secure_record_is_kept_aside_once_with_a_warning()
    {
        var d = Make("secure");
        d.SetObject("PlayerData", new ServiceData { isNoAds = true });
        var key = SecurityPrefs.StoredKey("PlayerData");
        var s = m_Store.GetString(key, "");
        // Swaps the first character for another Base64 letter, so the text always changes yet
        // still decodes to the same length.
        var tampered = (s[0] == 'A' ? "B" : "A") + s[1..];
        m_Store.SetString(key, tampered);
        Log.ClearBuffer();

        var fallback = new ServiceData();
        Assert.Same(fallback, d.GetObject("PlayerData", fallback));
        // The second read meets the same bad text and must not write a second file.
        Assert.Same(fallback, d.GetObject("PlayerData", fallback));

        var files = Directory.GetFiles(m_Dir, "PlayerData.unreadable-*.txt");
        Assert.Single(files);
        Assert.Equal(tampered, File.ReadAllText(files[0]));
        Assert.Contains(Log.Snapshot(), e => e.level == LogLevel.Warning && e.message.Contains(files[0]));
    }
}
