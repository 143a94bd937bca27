// Finds saved records that this build's key material cannot read as a whole. A changed cipher pass phrase
// leaves every secure value under its old key but unreadable; a changed salt (or key-name pass phrase)
// also moves every key, so the game would not even find the old records and would start afresh with them
// lying unseen in the store. When no secure value of the store can be read and some are there, the key
// material was changed: the start keeps them all aside in one file, takes them out of the store, and says
// so. A single record that fails among readable ones is damage, and is handled where it is read.
using System.Text;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;

namespace Brindo.Meta;

public static class KeyMaterialCheck
{
    /// <summary>What is kept aside, as &lt;name&gt;.unreadable-&lt;stamp&gt;.txt: one "key value" line each.</summary>
    public const string KEPT_NAME = "other-key-material";

    public sealed record Finding(int readable, IReadOnlyList<KeyValuePair<string, string>> unreadable)
    {
        public bool isOtherKeyMaterial => unreadable.Count > 0 && readable == 0;
    }

    /// <summary>Sorts the store's secure values into those this key material reads and those it cannot.</summary>
    public static Finding Look(KeyValueStoreBase store)
    {
        var readable = 0;
        var unreadable = new List<KeyValuePair<string, string>>();
        foreach (var entry in store.TextEntries())
        {
            if (!SecurityPrefs.IsStoredKeyForm(entry.Key) || entry.Value.Length == 0) continue;
            if (SecurityPrefs.TryOpen(entry.Value, out _)) readable++;
            else unreadable.Add(entry);
        }
        return new Finding(readable, unreadable);
    }

    /// <summary>The start's check of the running store; the records it keeps aside are reported for the
    /// notice and no longer read as damaged one by one.</summary>
    public static void AtStart()
    {
        if (Prefs.store is not KeyValueStoreBase store) return;
        var found = Look(store);
        if (!found.isOtherKeyMaterial) return;
        var lines = new StringBuilder();
        foreach (var (key, value) in found.unreadable) lines.Append(key).Append(' ').Append(value).Append('\n');
        var kept = UnreadableRecordKeeper.KeepAside(KEPT_NAME, lines.ToString(),
            $"none of its {found.unreadable.Count} secure values can be read with the key material of security.json (it was changed since they were written)");
        Log.Warning($"Saved data: {found.unreadable.Count} saved records were written with other key material (security.json was changed); " +
                    (kept != null ? $"they are kept in {kept} and the game starts afresh" : "the game starts afresh"));
        // Out of the store only once they are safe in their file: they would lie there unseen for good.
        if (kept != null)
            foreach (var (key, _) in found.unreadable) store.DeleteKey(key);
        SavedDataReport.OtherKeyMaterial(found.unreadable.Count, kept);
    }
}
