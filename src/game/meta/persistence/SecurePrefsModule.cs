// The encrypted data service (see SecurityPrefs). An object that is stored but cannot be read (changed by
// hand, damaged, or written by a build with other key material) gives the default, as a fresh install
// would; its stored text is kept in the data folder first, so no progress is thrown away unseen. An object
// of which only some values cannot be read keeps all the others: each of those takes its default, by name.
using System.Globalization;
using Brindo.Engine.Logging;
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
            const string FAILED = "failed its check (changed outside the game, damaged, or written with other keys)";
            var kept = UnreadableRecordKeeper.KeepAside(key, unreadable, "it " + FAILED);
            SavedDataReport.Unreadable(key, FAILED, kept);
            return defaultValue;
        }
        if (string.IsNullOrEmpty(text)) return defaultValue;
        Exception problem;
        try
        {
            var v = m_Json.FromJson<T>(text);
            return v ?? defaultValue;
        }
        catch (Exception e) when (RecordReader.IsUnreadable(e)) { problem = e; }

        // Kept aside as stored (still encrypted), never as plain text.
        var stored = Prefs.GetString(SecurityPrefs.StoredKey(key), "");
        if (RecordReader.CanRead(typeof(T)))
        {
            var unread = new List<RecordReader.Unread>();
            T? partial = default;
            try { partial = (T)RecordReader.Read(typeof(T), text, unread); }
            catch (System.Text.Json.JsonException) { unread.Clear(); }
            if (partial != null && unread.Count > 0)
            {
                var kept = UnreadableRecordKeeper.KeepCopy(key, stored,
                    $"{(unread.Count == 1 ? "a value" : "some values")} could not be read ({string.Join(", ", unread)})");
                foreach (var u in unread)
                    Log.Warning($"Saved data '{key}': the field '{u.path}' could not be read ({u.found}); it takes its default, everything else is kept");
                SavedDataReport.FieldsReset(key, unread, kept);
                return partial;
            }
        }
        var reason = $"does not read as a record ({problem.GetType().Name})";
        SavedDataReport.Unreadable(key, reason, UnreadableRecordKeeper.KeepAside(key, stored, "its contents " + reason));
        return defaultValue;
    }

    public void Save() => SecurityPrefs.Save();

    /// <summary>Nothing to load from a local store; the callback is not called.</summary>
    public void Load(Action? callback) { }

    public bool HasKey(string key) => SecurityPrefs.HasKey(key);
}
