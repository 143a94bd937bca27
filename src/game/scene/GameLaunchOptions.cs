// What the host was asked for on the command line, handed to the scene when it is built.
using Brindo.Config;
using Brindo.Services;

namespace Brindo.Scene;

public sealed class GameLaunchOptions
{
    /// <summary>Folder of the key-value store and other saved files. Empty: nothing is saved to disk (the
    /// game runs on a store in memory), as in tests and headless tools.</summary>
    public string dataDir { get; init; } = "";
    /// <summary>Folder that holds config/ (the designer data); read only for what is not given preloaded.</summary>
    public string assetsDir { get; init; } = "";
    /// <summary>Tester's switch: start at this level number instead of the saved one (0 = saved).</summary>
    public int startLevel { get; init; }
    /// <summary>Tester's switch: play with this tap variant instead of the game state's flags.</summary>
    public Brindo.Gameplay.PlayVariant variant { get; init; }
    /// <summary>Tester's switches: NAME=VALUE settings of the game state, applied before the first frame.</summary>
    public IReadOnlyList<string> flagOverrides { get; init; } = Array.Empty<string>();
    /// <summary>The host has no window (tools, autoplay, tests).</summary>
    public bool headless { get; init; }
    /// <summary>The designer configuration, already loaded and checked (the host does it before the window
    /// opens, so a broken file stops start-up cleanly). Null: loaded from <see cref="assetsDir"/> while the
    /// scene is built.</summary>
    public GameConfig? gameConfig { get; init; }
    /// <summary>The services settings, already loaded (with the store's key material). Null: loaded from
    /// <see cref="assetsDir"/> while the scene is built.</summary>
    public ServicesConfig? servicesConfig { get; init; }
    /// <summary>The tools settings (cheat password, gift codes, privacy page). Null: loaded from
    /// <see cref="assetsDir"/> while the scene is built.</summary>
    public Brindo.Tools.ToolsConfig? toolsConfig { get; init; }
    /// <summary>Where reminders that fall due while the game runs are shown (the host's desktop notifications).
    /// Null: they are only logged.</summary>
    public IDesktopNotifier? desktopNotifier { get; init; }
}
