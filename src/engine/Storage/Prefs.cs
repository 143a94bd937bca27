// The settings store the running game talks to. The host points it at a file store in the data folder;
// tests get a fresh memory store with every fresh game. Scene loads leave it alone, since saved data
// outlives scenes.
using Brindo.Engine.Context;
namespace Brindo.Engine.Storage;

public static class Prefs
{
    private static IKeyValueStore target => EngineContext.Current.store;

    public static IKeyValueStore store
    {
        get => EngineContext.Current.store;
        set => EngineContext.Current.store = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => target.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => target.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => target.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => target.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => target.GetString(key, defaultValue);
    public static void SetString(string key, string value) => target.SetString(key, value);
    public static bool HasKey(string key) => target.HasKey(key);
    public static void DeleteKey(string key) => target.DeleteKey(key);
    public static void DeleteAll() => target.DeleteAll();
    public static void Save() => target.Save();
}
