// Windowed or fullscreen. Fullscreen is a borderless window over the whole monitor (the desktop's video
// mode stays as it is, so switching is instant and other windows keep their places); leaving it puts the
// window back where it was, at its size. The choice is kept in the settings store, so the next start
// opens the way the player left it.
using Brindo.Engine.Storage;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class WindowMode
{
    /// <summary>The settings key: 1 while the player wants fullscreen.</summary>
    public const string FULLSCREEN_KEY = "window.fullscreen";
    /// <summary>The smallest window the game can be used in: its text stays readable and its buttons clickable.</summary>
    public const int MIN_WIDTH = 360, MIN_HEIGHT = 480;

    private readonly IKeyValueStore? m_Store;

    public WindowMode(IKeyValueStore? store) { m_Store = store; }

    public bool isFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the game starts in fullscreen: asked for on the command line, or left so last time.</summary>
    public bool StartsFullscreen(bool asked) => asked || m_Store?.GetInt(FULLSCREEN_KEY) == 1;

    /// <summary>Switches between the window and fullscreen and remembers the choice.</summary>
    public void Toggle() => Set(!isFullscreen);

    public void Set(bool fullscreen, bool remember = true)
    {
        if (fullscreen != isFullscreen) Raylib.ToggleBorderlessWindowed();
        if (!remember || m_Store == null) return;
        m_Store.SetInt(FULLSCREEN_KEY, fullscreen ? 1 : 0);
        m_Store.Save();
    }
}
