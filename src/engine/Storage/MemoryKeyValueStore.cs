// The in-memory store: the same rules as the file store without a file, for tests and tools.
namespace Brindo.Engine;

public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly object m_Lock = new();
    private readonly Dictionary<string, KeyValueEntry> m_Entries = new(StringComparer.Ordinal);

    public int count { get { lock (m_Lock) return m_Entries.Count; } }

    /// <summary>How many times Save was called; tests use it to see that a screen saved.</summary>
    public int saveCount { get; private set; }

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
        lock (m_Lock) m_Entries.Remove(key);
    }

    public void DeleteAll()
    {
        lock (m_Lock) m_Entries.Clear();
    }

    public void Save()
    {
        lock (m_Lock) saveCount++;
    }

    private void Put(string key, KeyValueEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock) m_Entries[key] = entry;
    }
}
