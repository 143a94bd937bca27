// The encrypted half of the settings store. A value is kept under the MD5 of its key joined with a derived
// salt, as Base64 of AES-256-CBC over the text followed by its own MD5, so a stored value that was changed by
// hand (or damaged) reads as empty instead of as something the game never wrote.
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brindo.Engine.Storage;
using Brindo.Engine.Context;

namespace Brindo.Meta;

public static class SecurityPrefs
{
    public const int keySize = 256;
    public const int blockSize = 128;
    public const int _hashLen = 32;

    // the running game's key material and what is derived from it
    private sealed class Keys
    {
        public readonly object gate = new();
        public SecurityKeyMaterial? material;
        public volatile string? saltForKey;
        public byte[]? keys;
        public volatile byte[]? iv;
    }

    private static Keys keys => EngineContext.Current.Slot<Keys>();

    /// <summary>Sets the key material (from assets/config/security.json). Must run before the first use.</summary>
    public static void Configure(SecurityKeyMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var k = keys;
        lock (k.gate)
        {
            k.material = material;
            k.saltForKey = null;
            k.keys = null;
            k.iv = null;
        }
    }

    public static bool isConfigured => keys.material != null;

    /// <summary>The derived key-name salt (Base64 of 16 bytes).</summary>
    public static string saltForKey => EnsureSetUp().saltForKey!;

    private static Keys EnsureSetUp()
    {
        var k = keys;
        if (k.iv != null) return k;
        lock (k.gate)
        {
            if (k.iv != null) return k;
            var m = k.material ?? throw new InvalidOperationException(
                "SecurityPrefs: the key material is not loaded (assets/config/security.json)");
            // One derivation per pass phrase; the key and the vector come from the same 48 bytes, key first.
            var saltBytes = Rfc2898DeriveBytes.Pbkdf2(m.keyNamePassPhrase, m.salt, 1000, HashAlgorithmName.SHA1, blockSize / 8);
            var keyAndIv = Rfc2898DeriveBytes.Pbkdf2(m.cipherPassPhrase, m.salt, 1000, HashAlgorithmName.SHA1,
                keySize / 8 + blockSize / 8);
            k.saltForKey = Convert.ToBase64String(saltBytes);
            k.keys = keyAndIv[..(keySize / 8)];
            k.iv = keyAndIv[(keySize / 8)..];
            return k;
        }
    }

    private static IKeyValueStore store => Prefs.store;

    public static string MakeHash(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static byte[] Encrypt(byte[] data)
    {
        var k = EnsureSetUp();
        using var aes = NewAes(k);
        return aes.EncryptCbc(data, k.iv!, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> when the bytes are not our cipher text.</summary>
    public static byte[] Decrypt(byte[] data)
    {
        var k = EnsureSetUp();
        using var aes = NewAes(k);
        return aes.DecryptCbc(data, k.iv!, PaddingMode.PKCS7);
    }

    public static string Encrypt(string text) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on foreign text.</summary>
    public static string Decrypt(string text) => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(text)));

    private static Aes NewAes(Keys k)
    {
        var aes = Aes.Create();
        aes.KeySize = keySize;
        aes.BlockSize = blockSize;
        aes.Key = k.keys!;
        return aes;
    }

    /// <summary>The key under which the store holds a secure value.</summary>
    public static string StoredKey(string key) => MakeHash(key + saltForKey);

    public static void SetSecurityValue(string key, string value)
    {
        value ??= "";
        store.SetString(StoredKey(key), Encrypt(value + MakeHash(value)));
    }

    public static string GetSecurityValue(string key) => GetSecurityValue(key, out _);

    /// <summary>Reads a secure value. When something is stored but fails its decryption or its hash, the
    /// value reads as empty and <paramref name="unreadableText"/> is the stored text, so that a caller who
    /// must not lose it can keep it aside.</summary>
    public static string GetSecurityValue(string key, out string? unreadableText)
    {
        unreadableText = null;
        var stored = store.GetString(StoredKey(key), "");
        if (string.IsNullOrEmpty(stored)) return "";
        if (TryOpen(stored, out var body)) return body;
        unreadableText = stored;
        return "";
    }

    /// <summary>Decrypts a stored value and checks its hash: false when it is not a value this key material
    /// wrote (damaged, changed by hand, or written with other key material).</summary>
    public static bool TryOpen(string stored, out string body)
    {
        body = "";
        string plain;
        try { plain = Decrypt(stored); }
        catch (Exception e) when (e is FormatException or CryptographicException) { return false; }
        if (plain.Length < _hashLen) return false;
        var tail = plain[^_hashLen..];
        if (!string.Equals(MakeHash(plain[..^_hashLen]), tail, StringComparison.Ordinal)) return false;
        body = plain[..^_hashLen];
        return true;
    }

    /// <summary>Whether a store key has the form of a secure value's key (an MD5 in lower-case hexadecimal).</summary>
    public static bool IsStoredKeyForm(string key) =>
        key.Length == _hashLen && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static void DeleteKey(string key) => store.DeleteKey(StoredKey(key));
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();

    public static void SetInt(string key, int value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => SetSecurityValue(key, value.ToString("R", CultureInfo.InvariantCulture));
    public static void SetString(string key, string value) => SetSecurityValue(key, value);

    public static int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue = 0) =>
        long.TryParse(GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        float.TryParse(GetSecurityValue(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "")
    {
        var v = GetSecurityValue(key);
        return v.Length == 0 ? defaultValue : v;
    }

    public static bool HasKey(string key) => GetSecurityValue(key).Length > 0;
}
