// Where things of the demo scene are on screen after some frames: the same scene built headless and run
// with the screenshot run's fixed step, so the tests need no copied coordinates.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Scene;
using Brindo.Scene;

namespace Brindo.Tests;

public static class DemoGeometry
{
    /// <summary>The window pixel of a node's local point after <paramref name="frames"/> frames.</summary>
    public static Vector2 WindowPoint(string nodePath, Vector2 local, int frames, int width = 540, int height = 960)
    {
        EngineLoop.Reset();
        try
        {
            EngineLoop.LoadScene("Demo", s => DemoScene.Build(s, new GameLaunchOptions { headless = true }));
            for (var i = 0; i < frames; i++) EngineLoop.Tick(1f / 60f);
            var root = EngineLoop.activeScene.roots[0];
            var node = root.Find(nodePath) ?? throw new InvalidOperationException($"no node {nodePath} in the demo");
            return Letterbox.For(width, height).CanvasToWindow(node.TransformPoint(local));
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    /// <summary>A point of a node given as a share of its rectangle (0..1 on both axes).</summary>
    public static Vector2 WindowPointInRect(string nodePath, Vector2 share, int frames, int width = 540, int height = 960)
    {
        EngineLoop.Reset();
        try
        {
            EngineLoop.LoadScene("Demo", s => DemoScene.Build(s, new GameLaunchOptions { headless = true }));
            for (var i = 0; i < frames; i++) EngineLoop.Tick(1f / 60f);
            var node = EngineLoop.activeScene.roots[0].Find(nodePath) ?? throw new InvalidOperationException($"no node {nodePath} in the demo");
            var r = node.rect;
            return Letterbox.For(width, height).CanvasToWindow(node.TransformPoint(r.min + r.size * share));
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    public static bool IsOrange((int r, int g, int b) c) => c.r > 200 && c.g is > 100 and < 180 && c.b < 70;
    public static bool IsGreen((int r, int g, int b) c) => c.g > c.r + 40 && c.g > c.b + 40;
    /// <summary>The bottom liquid layer's purple.</summary>
    public static bool IsPurple((int r, int g, int b) c) => c.r > 100 && c.b > 130 && c.g < 70;
}
