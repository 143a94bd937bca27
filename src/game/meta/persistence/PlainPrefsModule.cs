// The plain data service: values go into the engine's settings store as they are.
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
using Brindo.Services;

namespace Brindo.Meta;

/// <summary>
/// Keeps its values in the shared static Prefs, so two instances see each other's writes. Bools and
/// objects are converted on the way: a bool is stored as the int 1 or 0, an object as JSON text
/// from the injected service.
/// </summary>
public sealed class PlainPrefsModule : IDataService
{
    private readonly IJsonService m_Json;

    public PlainPrefsModule(IJsonService json) { m_Json = json ?? throw new ArgumentNullException(nameof(json)); }

    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
    public void SetFloat(string key, float value) => Prefs.SetFloat(key, value);
    public void SetString(string key, string value) => Prefs.SetString(key, value ?? "");
    public void SetObject(string key, object value) => Prefs.SetString(key, m_Json.ToJson(value));

    public int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    public bool GetBool(string key, bool defaultValue)
    {
        // -1 marks a missing key, so a stored -1 also gives the default; 0 reads as false and any
        // other int, such as 2, as true.
        var v = GetInt(key, -1);
        return v == -1 ? defaultValue : v != 0;
    }

    public float GetFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    public T GetObject<T>(string key, T defaultValue)
    {
        var text = Prefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try
        {
            var v = m_Json.FromJson<T>(text);
            // With JsonTextModule, a null object is stored as the text "null", which passes the
            // empty check and becomes the default here.
            return v ?? defaultValue;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            // The unreadable text stays in the store until the key is next written or deleted.
            Log.Warning($"Stored value '{key}' is not readable JSON ({e.Message}); using the default");
            return defaultValue;
        }
    }

    public void Save() => Prefs.Save();

    /// <summary>Nothing to load from a local store; the callback is not called.</summary>
    public void Load(Action? callback) { }

    public bool HasKey(string key) => Prefs.HasKey(key);
}
