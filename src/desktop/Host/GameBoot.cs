// What the game needs before its window opens, in order: the services settings with the store's key
// material and the designer configuration, the caller's last check (the display), the data folder taken
// (one running game per folder), and the settings store opened in the folder. A step that fails says so on one line and gives the exit code;
// nothing has been drawn or saved by then.
using Brindo.Config;
using Brindo.Engine.Storage;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;

namespace Brindo.Desktop.Host;

public sealed class GameBoot : IDisposable
{
    /// <summary>The game cannot run here (no display to open the window on).</summary>
    public const int EXIT_CANNOT_RUN = 1;
    /// <summary>The data folder cannot be used (a file, uncreatable, read-only, a planted lock link, a link or a
    /// non-file where one of its files should be, an unreadable store).</summary>
    public const int EXIT_DATA_FOLDER = 2;
    /// <summary>A designer file is broken.</summary>
    public const int EXIT_BAD_CONFIG = 2;
    /// <summary>Another running game holds the data folder.</summary>
    public const int EXIT_FOLDER_BUSY = 3;

    private DataFolderLock? m_Lock;

    private GameBoot(DataFolderLock folderLock, GameConfig gameConfig, ServicesConfig servicesConfig, Brindo.Tools.ToolsConfig toolsConfig,
        FileKeyValueStore store)
    {
        this.toolsConfig = toolsConfig;
        m_Lock = folderLock;
        this.gameConfig = gameConfig;
        this.servicesConfig = servicesConfig;
        this.store = store;
    }

    public string dataDir => m_Lock?.directory ?? "";
    public GameConfig gameConfig { get; }
    public ServicesConfig servicesConfig { get; }
    public Brindo.Tools.ToolsConfig toolsConfig { get; }
    public FileKeyValueStore store { get; }

    /// <summary>The designer folder shipped next to the executable.</summary>
    public static string DefaultConfigDir => Path.Combine(AppContext.BaseDirectory, "assets", "config");

    /// <summary>Runs the start-up steps. On failure writes one line to <paramref name="error"/>, returns null
    /// and sets <paramref name="exitCode"/>; on success the folder stays taken until the boot is disposed.</summary>
    /// <param name="who">how the line starts ("Pourvia", "Pourvia autoplay")</param>
    /// <param name="beforeFolder">a last check before the data folder is touched (the window's display):
    /// null to go on, or the line that stops start-up with <see cref="EXIT_CANNOT_RUN"/></param>
    public static GameBoot? Open(string dataDir, string configDir, TextWriter error, out int exitCode, string who = "Pourvia",
        Func<string?>? beforeFolder = null)
    {
        // The designer data first: reading it changes nothing on disk, so a broken file is told even where the
        // game could not run at all. It is read on a worker while the last check (which touches no file either)
        // runs here.
        var reading = Task.Run(() => StartupConfig.LoadAndApply(configDir));
        var cannotRun = beforeFolder?.Invoke();
        ServicesConfig servicesConfig;
        GameConfig gameConfig;
        Brindo.Tools.ToolsConfig toolsConfig;
        try
        {
            var loaded = reading.GetAwaiter().GetResult();
            servicesConfig = loaded.services;
            gameConfig = loaded.game;
            toolsConfig = loaded.tools;
        }
        catch (ConfigException e)
        {
            error.WriteLine($"{who}: " + e.Message);
            exitCode = EXIT_BAD_CONFIG;
            return null;
        }

        if (cannotRun != null)
        {
            error.WriteLine($"{who}: " + cannotRun);
            exitCode = EXIT_CANNOT_RUN;
            return null;
        }

        DataFolderLock? folderLock;
        string? busy;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataDir, out busy);
        }
        catch (DataFolderProblemException e)
        {
            error.WriteLine($"{who}: " + e.Message);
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
            var store = PersistenceBoot.OpenStore(folderLock.directory);
            // The store has put a damaged file aside and starts empty; the player should know why.
            if (store.loadProblem != null) error.WriteLine($"{who}: " + store.loadProblem);
            // A store that cannot be written is found now, while the window can still say so.
            if (!store.CheckSaving())
                error.WriteLine($"{who}: progress cannot be saved in '{folderLock.directory}': {store.lastSaveProblem}");
            exitCode = 0;
            return new GameBoot(folderLock, gameConfig, servicesConfig, toolsConfig, store);
        }
        catch (StoreUnreadableException e)
        {
            folderLock.Dispose();
            error.WriteLine($"{who}: " + e.Message);
            exitCode = EXIT_DATA_FOLDER;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            error.WriteLine($"{who}: cannot use the data folder '{folderLock.directory}': {e.Message}");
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
