// A key-value store as the game sees it: typed values, whole objects as JSON, an explicit save.
namespace Brindo.Services;

public interface IDataService
{
    void SetInt(string key, int value);
    void SetBool(string key, bool value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void SetObject(string key, object value);
    int GetInt(string key, int defaultValue);
    bool GetBool(string key, bool defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    T GetObject<T>(string key, T defaultValue);
    void Save();
    /// <summary>Loads remotely configured values; the local stores finish without calling back.</summary>
    void Load(Action? callback);
    bool HasKey(string key);
}
