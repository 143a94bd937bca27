// What the game needs before its window opens, in order: the data folder taken (one running game per
// folder), the services settings with the store's key material, the designer configuration, and the
// settings store opened in the folder. A step that fails says so on one line and gives the exit code;
// nothing has been drawn or saved by then.
using Brindo.Config;
using Brindo.Engine.Storage;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;

namespace Brindo.Desktop.Host;

public sealed class GameBoot : IDisposable
{
    /// <summary>The data folder cannot be made or written.</summary>
    public const int EXIT_DATA_FOLDER = 1;
    /// <summary>A designer file is broken.</summary>
    public const int EXIT_BAD_CONFIG = 2;
    /// <summary>Another running game holds the data folder.</summary>
    public const int EXIT_FOLDER_BUSY = 3;

    private DataFolderLock? m_Lock;

    private GameBoot(DataFolderLock folderLock, GameConfig gameConfig, ServicesConfig servicesConfig, FileKeyValueStore store)
    {
        m_Lock = folderLock;
        this.gameConfig = gameConfig;
        this.servicesConfig = servicesConfig;
        this.store = store;
    }

    public string dataDir => m_Lock?.directory ?? "";
    public GameConfig gameConfig { get; }
    public ServicesConfig servicesConfig { get; }
    public FileKeyValueStore store { get; }

    /// <summary>The designer folder shipped next to the executable.</summary>
    public static string DefaultConfigDir => Path.Combine(AppContext.BaseDirectory, "assets", "config");

    /// <summary>Runs the start-up steps. On failure writes one line to <paramref name="error"/>, returns null
    /// and sets <paramref name="exitCode"/>; on success the folder stays taken until the boot is disposed.</summary>
    public static GameBoot? Open(string dataDir, string configDir, TextWriter error, out int exitCode)
    {
        DataFolderLock? folderLock;
        string? busy;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataDir, out busy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Pourvia: cannot use the data folder '{dataDir}': {e.Message}");
            exitCode = EXIT_DATA_FOLDER;
            return null;
        }
        if (folderLock == null)
        {
            error.WriteLine(busy);
            exitCode = EXIT_FOLDER_BUSY;
            return null;
        }

        try
        {
            ServicesConfig servicesConfig;
            GameConfig gameConfig;
            try
            {
                var loaded = StartupConfig.LoadAndApply(configDir);
                servicesConfig = loaded.services;
                gameConfig = loaded.game;
            }
            catch (ConfigException e)
            {
                error.WriteLine("Pourvia: " + e.Message);
                exitCode = EXIT_BAD_CONFIG;
                folderLock.Dispose();
                return null;
            }

            var store = PersistenceBoot.OpenStore(folderLock.directory);
            // The store has put an unreadable file aside and starts empty; the player should know why.
            if (store.loadProblem != null) error.WriteLine("Pourvia: " + store.loadProblem);
            exitCode = 0;
            return new GameBoot(folderLock, gameConfig, servicesConfig, store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            error.WriteLine($"Pourvia: cannot use the data folder '{dataDir}': {e.Message}");
            exitCode = EXIT_DATA_FOLDER;
            return null;
        }
    }

    /// <summary>Frees the data folder. Call it after the game's quit-time saves.</summary>
    public void Dispose()
    {
        var l = m_Lock;
        m_Lock = null;
        l?.Dispose();
    }
}
