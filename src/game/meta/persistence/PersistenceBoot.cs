// What start-up does for saving before the scene is built: take the data folder, open the settings store
// in it, and load the key material and the services settings from the designer folder.
using Brindo.Engine.Core;
using Brindo.Engine.Storage;
using Brindo.Services;

namespace Brindo.Meta;

public static class PersistenceBoot
{
    /// <summary>The settings store's file in the data folder.</summary>
    public const string STORE_FILE_NAME = "settings.kv";

    /// <summary>Points the engine's store at the file in <paramref name="dataDir"/> and makes that the folder
    /// where unreadable records are kept. Take the folder's <see cref="DataFolderLock"/> first.</summary>
    public static FileKeyValueStore OpenStore(string dataDir)
    {
        DataFile.CreateFolder(dataDir);
        var store = new FileKeyValueStore(Path.Combine(dataDir, STORE_FILE_NAME));
        Prefs.store = store;
        AppInfo.dataPath = dataDir;
        return store;
    }

    /// <summary>Loads assets/config/security.json into the encrypted store and returns the services settings
    /// of assets/config/services.json. Throws Brindo.Config.ConfigException on a bad file.</summary>
    public static ServicesConfig LoadSettings(string configDir)
    {
        SecurityPrefs.Configure(SecurityKeyMaterialLoader.Load(configDir));
        return ServicesConfigLoader.Load(configDir);
    }
}
