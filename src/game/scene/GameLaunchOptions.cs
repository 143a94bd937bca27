// What the host was asked for on the command line, handed to the scene when it is built.
namespace Brindo.Scene;

public sealed class GameLaunchOptions
{
    /// <summary>Folder of the key-value store and other saved files.</summary>
    public string dataDir { get; init; } = "";
    /// <summary>Folder that holds config/ (the designer data).</summary>
    public string assetsDir { get; init; } = "";
    /// <summary>Tester's switch: start at this level number instead of the saved one (0 = saved).</summary>
    public int startLevel { get; init; }
    /// <summary>The host has no window (tools, autoplay, tests).</summary>
    public bool headless { get; init; }
}
