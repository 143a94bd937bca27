// The encrypted store's format: hashed key names, Base64 cipher text, the hash suffix that exposes any
// change, and the typed wrappers' defaults.
using System.Security.Cryptography;
using System.Text;
using Brindo.Engine.Storage;
using Brindo.Meta;
using Brindo.Tests.Services;
using Xunit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Pins the saved format from outside by recomputing key names, salt and cipher text with the
/// platform's own MD5, PBKDF2 and AES, then checks how altered values and the typed wrappers read
/// back. SecurityPrefs is static, so each test starts with an engine reset, followed by an empty
/// store and the test keys. Tests that alter data write to the memory store directly, past the
/// encrypting layer, and read back through SecurityPrefs.
/// </summary>
public sealed class SecurityPrefsTests : IDisposable
{
    private readonly MemoryKeyValueStore m_Store = new();

    public SecurityPrefsTests()
    {
        Brindo.Engine.Scene.EngineLoop.Reset(); // keys and store of a game of this test's own
        Prefs.store = m_Store;
        SecurityPrefs.Configure(ServicesTestKit.Keys);
    }

    public void Dispose() => Prefs.store = new MemoryKeyValueStore();

    /// <summary>
    /// Reads the raw cipher text without decrypting it, or an empty text when the key is absent.
    /// </summary>
    private string StoredText(string key) => m_Store.GetString(SecurityPrefs.StoredKey(key), "");

    [Fact]
    public void MakeHash_is_lower_case_md5_hex_of_utf8()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", SecurityPrefs.MakeHash(""));
        Assert.Equal("9e107d9d372bb6826bd81d3542a419d6", SecurityPrefs.MakeHash("The quick brown fox jumps over the lazy dog"));
        // These two characters take 2 and 3 bytes in UTF-8, so hashing in any other encoding would
        // give a different digest.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("ñ€"))), SecurityPrefs.MakeHash("ñ€"));
    }

    [Fact]
    public void Key_salt_is_base64_of_16_bytes_derived_from_the_first_pass_phrase()
    {
        // Independent of SecurityPrefs: the same derivation done here, byte for byte.
        var expected = Convert.ToBase64String(Rfc2898DeriveBytes.Pbkdf2(ServicesTestKit.Keys.keyNamePassPhrase,
            ServicesTestKit.Keys.salt, 1000, HashAlgorithmName.SHA1, 16));
        // Stored key names depend on this salt: a change to the iteration count, hash or length
        // would leave existing records under names no longer looked up.
        Assert.Equal(expected, SecurityPrefs.saltForKey);
        Assert.Equal(16, Convert.FromBase64String(SecurityPrefs.saltForKey).Length);
    }

    [Fact]
    public void Stored_key_is_the_hash_of_key_and_salt_and_the_value_is_base64_of_aes_over_value_and_hash()
    {
        SecurityPrefs.SetSecurityValue("PlayerData", "{\"level\":3}");
        var storedKey = SecurityPrefs.MakeHash("PlayerData" + SecurityPrefs.saltForKey);
        // An MD5 digest is 16 bytes, hence 32 hex digits.
        Assert.Equal(32, storedKey.Length);
        Assert.False(m_Store.HasKey("PlayerData"));
        Assert.True(m_Store.HasKey(storedKey));
        var stored = m_Store.GetString(storedKey, "");
        var cipher = Convert.FromBase64String(stored);

        // Decrypt with an AES set up here from the second pass phrase: key 32 bytes, then the vector 16.
        var km = Rfc2898DeriveBytes.Pbkdf2(ServicesTestKit.Keys.cipherPassPhrase, ServicesTestKit.Keys.salt, 1000,
            HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = km[..32];
        var plain = Encoding.UTF8.GetString(aes.DecryptCbc(cipher, km[32..], PaddingMode.PKCS7));
        // The hash follows the value directly, with no separator: 11 + 32 = 43 bytes, which
        // padding brings to 48, or three AES blocks.
        Assert.Equal("{\"level\":3}" + SecurityPrefs.MakeHash("{\"level\":3}"), plain);
        Assert.Equal("{\"level\":3}", SecurityPrefs.GetSecurityValue("PlayerData"));
    }

    /// <summary>
    /// Each case fails at a different step. The changed character sits in the first block, so the
    /// padding in the last block stays valid and only the hash exposes it. Half of the 64
    /// characters decodes to 24 bytes, which is not a whole number of blocks. Dropping the first
    /// block leaves 27 plain bytes, fewer than the 32 of a hash; the 12-character value without a
    /// hash and "abc" are too short as well. The wrong-hash case decrypts cleanly and fails only
    /// the comparison.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "one base64 character changed", s => s[..10] + (s[10] == 'A' ? 'B' : 'A') + s[11..] },
        { "cut short", s => s[..(s.Length / 2)] },
        { "not base64", _ => "!!! definitely not base64 !!!" },
        { "a block dropped", s => Convert.ToBase64String(Convert.FromBase64String(s)[16..]) },
        { "valid cipher text of a value without the hash", _ => SecurityPrefs.Encrypt("{\"level\":99}") },
        { "valid cipher text with a wrong hash", _ => SecurityPrefs.Encrypt("{\"level\":99}" + SecurityPrefs.MakeHash("{\"level\":98}")) },
        { "short plain text", _ => SecurityPrefs.Encrypt("abc") },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_changed_value_reads_as_empty_and_reports_the_stored_text(string _, Func<string, string> tamper)
    {
        SecurityPrefs.SetSecurityValue("PlayerData", "{\"level\":3}");
        var storedKey = SecurityPrefs.StoredKey("PlayerData");
        var tampered = tamper(m_Store.GetString(storedKey, ""));
        m_Store.SetString(storedKey, tampered);

        Assert.Equal("", SecurityPrefs.GetSecurityValue("PlayerData", out var unreadable));
        // The out value is the raw stored text, not a decrypted form, so a caller can still keep
        // it after the read gives an empty text.
        Assert.Equal(tampered, unreadable);
        Assert.False(SecurityPrefs.HasKey("PlayerData"));
    }

    [Fact]
    public void Values_written_with_other_key_material_cannot_be_read()
    {
        SecurityPrefs.SetSecurityValue("X", "secret");
        var text = StoredText("X");
        var key = SecurityPrefs.StoredKey("X");
        SecurityPrefs.Configure(ServicesTestKit.OtherKeys);
        Assert.NotEqual(key, SecurityPrefs.StoredKey("X"));
        // Other keys also change the key name, so the old text is copied under the new name;
        // otherwise the empty result would only show a missing entry.
        m_Store.SetString(SecurityPrefs.StoredKey("X"), text);
        Assert.Equal("", SecurityPrefs.GetSecurityValue("X"));
    }

    [Fact]
    public void Typed_wrappers_round_trip_and_fall_back_to_defaults()
    {
        SecurityPrefs.SetInt("i", -42);
        SecurityPrefs.SetLong("l", long.MaxValue);
        SecurityPrefs.SetFloat("f", 0.1f);
        SecurityPrefs.SetString("s", "héllo");
        SecurityPrefs.SetString("notInt", "12x");
        Assert.Equal(-42, SecurityPrefs.GetInt("i"));
        Assert.Equal(long.MaxValue, SecurityPrefs.GetLong("l"));
        Assert.Equal(0.1f, SecurityPrefs.GetFloat("f"));
        Assert.Equal("héllo", SecurityPrefs.GetString("s"));
        // "12x" decrypts correctly but is no number, so the default is returned, just as for a
        // missing key.
        Assert.Equal(7, SecurityPrefs.GetInt("notInt", 7));
        Assert.Equal(7, SecurityPrefs.GetInt("missing", 7));
        Assert.Equal("d", SecurityPrefs.GetString("missing", "d"));
        SecurityPrefs.DeleteKey("i");
        Assert.False(SecurityPrefs.HasKey("i"));
        Assert.Equal(0, SecurityPrefs.GetInt("i"));
    }

    [Fact]
    public void The_same_value_always_encrypts_to_the_same_text()
    {
        // A fixed vector is part of the saved format: a build must read what an earlier run of it wrote.
        Assert.Equal(SecurityPrefs.Encrypt("abc"), SecurityPrefs.Encrypt("abc"));
        // Encrypt and Decrypt add and check no hash themselves; SetSecurityValue appends it before
        // encrypting.
        Assert.Equal("abc", SecurityPrefs.Decrypt(SecurityPrefs.Encrypt("abc")));
    }
}
