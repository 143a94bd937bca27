// The in-memory store: the same rules as the file store without a file, for tests and tools.
namespace Brindo.Engine.Storage;

public sealed class MemoryKeyValueStore : KeyValueStoreBase
{
    /// <summary>How many times Save was called; tests use it to see that a screen saved.</summary>
    public int saveCount { get; private set; }

    public override void Save()
    {
        lock (m_Lock) saveCount++;
    }
}
