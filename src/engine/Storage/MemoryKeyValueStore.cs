// The in-memory store: the same rules as the file store without a file, for tests and tools.
namespace Brindo.Engine.Storage;

public sealed class MemoryKeyValueStore : KeyValueStoreBase
{
    /// <summary>How many times Save was called; tests use it to see that a screen saved.</summary>
    public int saveCount { get; private set; }

    /// <summary>A copy of the store file at <paramref name="path"/>, read without touching it (an unfinished
    /// save or a damaged file stays as it is; a link or a pipe in its place is refused, never followed). Throws InvalidDataException for a damaged file and
    /// IOException or UnauthorizedAccessException for one that cannot be read; a missing file gives an empty store.</summary>
    public static MemoryKeyValueStore ReadCopy(string path)
    {
        var copy = new MemoryKeyValueStore();
        if (!File.Exists(path)) return copy;
        foreach (var (key, entry) in KeyValueFileFormat.Read(DataFile.ReadAllBytes(path))) copy.m_Entries[key] = entry;
        return copy;
    }

    public override void Save()
    {
        lock (m_Lock) saveCount++;
    }
}
