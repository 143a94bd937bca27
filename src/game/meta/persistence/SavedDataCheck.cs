// "level check --data-dir": reads a data folder's saved records as the game's start would, with the key
// material of the designer folder, and says what the start would find: a damaged store, records this key
// material cannot read (it was changed since they were written), a record that fails its check, or single
// values that would take their defaults. It only reads: the folder is left exactly as it was.
using System.Text.Json;
using Brindo.Config;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Services;

namespace Brindo.Meta;

public static class SavedDataCheck
{
    private static readonly (string key, Type type)[] s_Records =
    {
        (DataController.PLAYER_DATA_KEY, typeof(PlayerSecret)),
        (ServicesController.SERVICE_DATA_KEY, typeof(ServiceData)),
    };

    /// <summary>One line per problem, as "store file: record or field: problem"; none for a folder the
    /// game would start on with everything read (or one where nothing is saved yet).</summary>
    public static List<ConfigError> Check(string dataDir, SecurityKeyMaterial keys, string keysFile)
    {
        var errors = new List<ConfigError>();
        var path = Path.GetFullPath(Path.Combine(dataDir, PersistenceBoot.STORE_FILE_NAME));
        MemoryKeyValueStore copy;
        try
        {
            copy = MemoryKeyValueStore.ReadCopy(path);
        }
        catch (InvalidDataException e)
        {
            errors.Add(new ConfigError(path, ConfigError.WHOLE_FILE, $"damaged ({e.Message}); the game would keep it aside and start afresh"));
            return errors;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ConfigError(path, ConfigError.WHOLE_FILE, $"cannot be read: {e.Message}"));
            return errors;
        }

        var store = Prefs.store;
        SecurityPrefs.Configure(keys);
        Prefs.store = copy;
        // reading the player record sets the services' no-adverts flag, as at start
        if (Pool.Peek<ServiceData>() == null) Pool.Set(new ServiceData());
        try
        {
            var found = KeyMaterialCheck.Look(copy);
            if (found.isOtherKeyMaterial)
            {
                errors.Add(new ConfigError(path, "(key material)",
                    $"none of its {found.unreadable.Count} saved records can be read with the key material of {keysFile}: " +
                    "it was changed since they were written (the game would keep them aside and start afresh)"));
                return errors;
            }
            foreach (var (key, type) in s_Records) CheckRecord(path, key, type, errors);
        }
        finally
        {
            Prefs.store = store;
        }
        return errors;
    }

    private static void CheckRecord(string path, string key, Type type, List<ConfigError> errors)
    {
        var text = SecurityPrefs.GetSecurityValue(key, out var unreadable);
        if (unreadable != null)
        {
            errors.Add(new ConfigError(path, key, "cannot be read: it failed its check (changed outside the game, damaged, or " +
                                                  "written with other keys); the game would keep it aside and start it afresh"));
            return;
        }
        if (text.Length == 0) return;
        try
        {
            JsonSerializer.Deserialize(text, type, JsonTextModule.Options);
            return;
        }
        catch (Exception e) when (RecordReader.IsUnreadable(e)) { }
        var unread = new List<RecordReader.Unread>();
        try { RecordReader.Read(type, text, unread); }
        catch (JsonException) { unread.Clear(); }
        if (unread.Count == 0)
        {
            errors.Add(new ConfigError(path, key, "does not read as a record; the game would keep it aside and start it afresh"));
            return;
        }
        foreach (var u in unread)
            errors.Add(new ConfigError(path, $"{key}.{u.path}",
                $"cannot be read ({u.found}); the game would give it its default and keep everything else"));
    }
}
