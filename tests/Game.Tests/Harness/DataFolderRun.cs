// A data folder of a test's own, for runs of the real main scene as the host makes them: before each run
// the engine is reset, the folder taken and its store opened; a run ends with no quit call, the engine and
// the folder let go as a kill would leave them. The folder goes when the test ends.
using Brindo.Engine.Storage;
using Brindo.Meta;

namespace Brindo.Tests.Harness;

public sealed class DataFolderRun : IDisposable
{
    private DataFolderLock? m_Lock;

    /// <param name="name">a word for the folder's name, so a folder left behind says which test made it</param>
    public DataFolderRun(string name)
    {
        dir = Path.Combine(Path.GetTempPath(), "pourvia-" + name + "-" + Guid.NewGuid().ToString("N"));
    }

    public string dir { get; }

    /// <summary>Ready for the main scene to be loaded on this folder: a fresh engine, the folder's lock
    /// held and its store opened.</summary>
    public FileKeyValueStore Open()
    {
        MainSceneFixture.ResetAll();
        m_Lock?.Dispose();
        m_Lock = DataFolderLock.Acquire(dir);
        return PersistenceBoot.OpenStore(dir);
    }

    /// <summary>The end of a run without a quit call: the engine and the folder let go.</summary>
    public void Gone()
    {
        MainSceneFixture.ResetAll();
        m_Lock?.Dispose();
        m_Lock = null;
    }

    public void Dispose()
    {
        Gone();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
