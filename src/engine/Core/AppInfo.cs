// The application record: who we are, where we run, and the two things the game may ask of the host.
using Brindo.Engine.Context;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;

namespace Brindo.Engine.Core;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>One game's application record (see AppInfo).</summary>
internal sealed class AppState
{
    internal string version = "1.0.0";
    internal string productName = "Pourvia";
    internal string identifier = "com.zorvel.pourvia";
    internal bool isEditor;
    internal RuntimePlatform platform = DetectPlatform();
    internal string dataPath = "";
    internal Action<string>? openUrlHandler;
    internal Func<string, Task<bool>>? openUrlChecked;
    internal Action? quitHandler;

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
}

public static class AppInfo
{
    private static AppState app => EngineContext.Current.app;

    public static string version { get => app.version; set => app.version = value; }
    public static string productName { get => app.productName; set => app.productName = value; }
    public static string identifier { get => app.identifier; set => app.identifier = value; }
    /// <summary>True only for a designer's build; the desktop player and the tests run as a device would.</summary>
    public static bool isEditor { get => app.isEditor; set => app.isEditor = value; }
    public static RuntimePlatform platform { get => app.platform; set => app.platform = value; }
    /// <summary>The folder where the key-value store and other saved files live.</summary>
    public static string dataPath { get => app.dataPath; set => app.dataPath = value; }

    /// <summary>Set by the host; without one the request is only logged.</summary>
    public static Action<string>? openUrlHandler { get => app.openUrlHandler; set => app.openUrlHandler = value; }
    public static Action? quitHandler { get => app.quitHandler; set => app.quitHandler = value; }

    /// <summary>A host's opener that says whether something took the address (a browser started); it may
    /// answer later than the call, on any thread.</summary>
    public static Func<string, Task<bool>>? openUrlChecked { get => app.openUrlChecked; set => app.openUrlChecked = value; }

    /// <summary>Hands the address to the host. The answer is true when something took it: the host's checked
    /// opener says so, a plain handler counts as taking it, and with neither nothing opens.</summary>
    public static Task<bool> OpenURL(string url)
    {
        Log.Info($"OpenURL: {url}");
        if (openUrlChecked is { } check) return check(url);
        if (openUrlHandler is not { } open) return Task.FromResult(false);
        open(url);
        return Task.FromResult(true);
    }

    public static void Quit()
    {
        Log.Info("Application quit requested");
        if (quitHandler != null) quitHandler();
        else EngineLoop.Quit();
    }
}
