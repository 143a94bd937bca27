// The encrypted data service (see SecurityPrefs). An object that is stored but cannot be read (changed by
// hand, damaged, or written by a build with other key material) gives the default, as a fresh install
// would; its stored text is kept in the data folder first, so no progress is thrown away unseen.
using System.Globalization;
using Brindo.Engine.Storage;
using Brindo.Services;

namespace Brindo.Meta;

public sealed class SecurePrefsModule : IDataService
{
    private readonly IJsonService m_Json;

    public SecurePrefsModule(IJsonService json) { m_Json = json ?? throw new ArgumentNullException(nameof(json)); }

    public void SetInt(string key, int value) => SecurityPrefs.SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);
    public void SetFloat(string key, float value) => SecurityPrefs.SetSecurityValue(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => SecurityPrefs.SetSecurityValue(key, value ?? "");
    public void SetObject(string key, object value) => SecurityPrefs.SetSecurityValue(key, m_Json.ToJson(value));

    public int GetInt(string key, int defaultValue) =>
        int.TryParse(SecurityPrefs.GetSecurityValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue)
    {
        var v = GetInt(key, -1);
        return v == -1 ? defaultValue : v != 0;
    }

    public float GetFloat(string key, float defaultValue) =>
        float.TryParse(SecurityPrefs.GetSecurityValue(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : defaultValue;

    public string GetString(string key, string defaultValue)
    {
        var v = SecurityPrefs.GetSecurityValue(key);
        return string.IsNullOrEmpty(v) ? defaultValue : v;
    }

    public T GetObject<T>(string key, T defaultValue)
    {
        var text = SecurityPrefs.GetSecurityValue(key, out var unreadable);
        if (unreadable != null)
        {
            UnreadableRecordKeeper.KeepAside(key, unreadable, "it failed its check (changed outside the game or damaged)");
            return defaultValue;
        }
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try
        {
            var v = m_Json.FromJson<T>(text);
            return v ?? defaultValue;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException
                                       or InvalidOperationException)
        {
            // Keep the stored (still encrypted) text, never the plain one.
            UnreadableRecordKeeper.KeepAside(key, Prefs.GetString(SecurityPrefs.StoredKey(key), ""),
                $"its contents do not read as a record ({e.GetType().Name})");
            return defaultValue;
        }
    }

    public void Save() => SecurityPrefs.Save();

    /// <summary>Nothing to load from a local store; the callback is not called.</summary>
    public void Load(Action? callback) { }

    public bool HasKey(string key) => SecurityPrefs.HasKey(key);
}
