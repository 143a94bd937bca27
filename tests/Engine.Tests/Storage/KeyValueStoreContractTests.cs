// The rules both stores share, run against each: typed values, defaults, has/delete/delete-all.
using Brindo.Engine.Storage;
using Xunit;

namespace Brindo.Tests.Storage;

public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "kv-contract-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // No test here calls Save and the memory store uses no files, so the folder may not exist,
        // and deleting a missing folder would throw.
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    /// <summary>
    /// Each row runs in its own test instance with its own folder, so either kind starts empty.
    /// </summary>
    private IKeyValueStore Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(Path.Combine(m_Dir, "prefs.kv"));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_type_round_trips_and_other_types_read_as_the_default(string kind)
    {
        var s = Make(kind);
        s.SetInt("i", -42);
        s.SetFloat("f", 3.25f);
        s.SetString("s", "hello");

        Assert.Equal(-42, s.GetInt("i"));
        Assert.Equal(3.25f, s.GetFloat("f"));
        Assert.Equal("hello", s.GetString("s"));

        // Reading a key as another type than it was written gives the caller's default.
        Assert.Equal(7, s.GetInt("s", 7));
        // Numbers are not converted between types: 3.25 must not come back as 3, nor the int -42
        // as a float on the next line.
        Assert.Equal(7, s.GetInt("f", 7));
        Assert.Equal(1.5f, s.GetFloat("i", 1.5f));
        Assert.Equal("dflt", s.GetString("i", "dflt"));
        Assert.Equal(9, s.GetInt("missing", 9));
        Assert.Equal("", s.GetString("missing"));

        // Writing another type replaces the value and its type.
        s.SetString("i", "now text");
        // The key now holds text, so the int reader falls back to its built-in default of 0
        // instead of the earlier -42.
        Assert.Equal(0, s.GetInt("i"));
        Assert.Equal("now text", s.GetString("i"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HasKey_follows_sets_deletes_and_DeleteAll(string kind)
    {
        var s = Make(kind);
        Assert.False(s.HasKey("a"));
        s.SetInt("a", 0);
        s.SetString("b", "");
        // The stored 0 is also what GetInt returns for a missing key, so only HasKey can tell the
        // two apart.
        Assert.True(s.HasKey("a"));
        Assert.True(s.HasKey("b"));   // an empty text is still a stored key

        s.DeleteKey("a");
        // Deleting an unknown key must neither throw nor disturb the others.
        s.DeleteKey("never there");
        Assert.False(s.HasKey("a"));
        Assert.True(s.HasKey("b"));

        s.SetFloat("c", 1f);
        s.DeleteAll();
        Assert.False(s.HasKey("b"));
        Assert.False(s.HasKey("c"));
        Assert.Equal(5, s.GetInt("c", 5));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Null_key_is_refused(string kind)
    {
        var s = Make(kind);
        // One writer and one reader stand for the rest; Assert.Throws accepts exactly this
        // exception type, not a derived one.
        Assert.Throws<ArgumentNullException>(() => s.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => s.GetString(null!));
    }
}
