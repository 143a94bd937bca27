// Where the canvas lands in the window. The game's canvas takes the window's shape (the reference canvas
// grown along its short side), so it fills the window at the scale that fits the reference canvas whole.
using System.Numerics;
using Brindo.Engine.Scene;

namespace Brindo.Desktop.Rendering;

public readonly record struct Letterbox(float scale, float offsetX, float offsetY, Vector2 canvas)
{
    /// <summary>The window filled by a canvas of its own shape.</summary>
    public static Letterbox For(int windowWidth, int windowHeight) =>
        For(windowWidth, windowHeight, EngineLoop.CanvasFor(windowWidth, windowHeight));

    public static Letterbox For(int windowWidth, int windowHeight, Vector2 canvas)
    {
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        if (scale <= 0f) scale = 1e-3f;
        return new Letterbox(scale, (windowWidth - canvas.X * scale) / 2f, (windowHeight - canvas.Y * scale) / 2f, canvas);
    }

    /// <summary>Canvas space (y up, origin at the centre) to window pixels (y down, origin top left).</summary>
    public Matrix3x2 canvasToWindow =>
        new(scale, 0f, 0f, -scale, offsetX + canvas.X / 2f * scale, offsetY + canvas.Y / 2f * scale);

    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - offsetX) / scale - canvas.X / 2f, canvas.Y / 2f - (window.Y - offsetY) / scale);

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, canvasToWindow);

    /// <summary>The canvas area in window pixels.</summary>
    public (float x, float y, float width, float height) viewport => (offsetX, offsetY, canvas.X * scale, canvas.Y * scale);
}
