// The settings store the game saves into: ints, floats and texts under string keys.
namespace Brindo.Engine.Storage;

public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store to its backing file (atomic); a no-op for an in-memory store.</summary>
    void Save();
}
