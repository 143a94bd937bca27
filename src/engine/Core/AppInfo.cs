// The application record: who we are, where we run, and the two things the game may ask of the host.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;

namespace Brindo.Engine.Core;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

public static class AppInfo
{
    public static string version { get; set; } = "1.0.0";
    public static string productName { get; set; } = "Pourvia";
    public static string identifier { get; set; } = "com.zorvel.pourvia";
    /// <summary>True only for a designer's build; the desktop player and the tests run as a device would.</summary>
    public static bool isEditor { get; set; }
    public static RuntimePlatform platform { get; set; } = DetectPlatform();
    /// <summary>The folder where the key-value store and other saved files live.</summary>
    public static string dataPath { get; set; } = "";

    /// <summary>Set by the host; without one the request is only logged.</summary>
    public static Action<string>? openUrlHandler { get; set; }
    public static Action? quitHandler { get; set; }

    public static void OpenURL(string url)
    {
        Log.Info($"OpenURL: {url}");
        openUrlHandler?.Invoke(url);
    }

    public static void Quit()
    {
        Log.Info("Application quit requested");
        if (quitHandler != null) quitHandler();
        else EngineLoop.Quit();
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
}
