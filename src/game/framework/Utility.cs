// Small facts about the screen the game runs on.
using Brindo.Engine.Scene;

namespace Brindo.Framework;

public static class Utility
{
    /// <summary>Long side over short side at or below this is a tablet's shape.</summary>
    public const float TABLET_MAX_RATIO = 1.5f;

    /// <summary>The game lays out on its fixed portrait canvas, so the answer is the same for the whole run
    /// whatever window it is drawn into.</summary>
    public static bool IsTabletDevice
    {
        get
        {
            var c = EngineLoop.ReferenceCanvas;
            return Math.Max(c.X, c.Y) / Math.Min(c.X, c.Y) <= TABLET_MAX_RATIO;
        }
    }

    /// <summary>Height over width of the canvas.</summary>
    public static float ScreenRatio => EngineLoop.ReferenceCanvas.Y / EngineLoop.ReferenceCanvas.X;
}
