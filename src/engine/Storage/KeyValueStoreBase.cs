// The rules both stores share: typed entries under string keys (a read of the wrong type gives the
// default, as the platform store does), and one lock so a save from a quit handler can run while the main
// thread writes. Subclasses decide what Save does and hear about every change.
namespace Brindo.Engine.Storage;

public abstract class KeyValueStoreBase : IKeyValueStore
{
    protected readonly object m_Lock = new();
    private protected readonly Dictionary<string, KeyValueEntry> m_Entries = new(StringComparer.Ordinal);

    public int count { get { lock (m_Lock) return m_Entries.Count; } }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Entries.TryGetValue(key, out var e) && e.type == KeyValueType.Int ? e.intValue : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, KeyValueEntry.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Entries.TryGetValue(key, out var e) && e.type == KeyValueType.Float ? e.floatValue : defaultValue;
    }

    public void SetFloat(string key, float value) => Put(key, KeyValueEntry.OfFloat(value));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Entries.TryGetValue(key, out var e) && e.type == KeyValueType.Text ? e.textValue! : defaultValue;
    }

    public void SetString(string key, string value) => Put(key, KeyValueEntry.OfText(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock) return m_Entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            if (m_Entries.Remove(key)) OnChanged();
    }

    public void DeleteAll()
    {
        lock (m_Lock)
        {
            if (m_Entries.Count > 0) OnChanged();
            m_Entries.Clear();
        }
    }

    /// <summary>The text entries as they stand (key, text), for a look over what is stored.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> TextEntries()
    {
        lock (m_Lock)
            return m_Entries.Where(e => e.Value.type == KeyValueType.Text)
                .Select(e => KeyValuePair.Create(e.Key, e.Value.textValue!)).ToList();
    }

    public abstract void Save();

    /// <summary>Called under the lock after an entry was written or removed.</summary>
    protected virtual void OnChanged() { }

    private void Put(string key, KeyValueEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            m_Entries[key] = entry;
            OnChanged();
        }
    }
}
