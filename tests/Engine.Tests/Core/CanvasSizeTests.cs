// The canvas takes the window's shape: the reference canvas grown along one side, and every node anchored
// to it (in both scenes, and in scenes loaded later) laid out in the new size at once.
using System.Numerics;
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests.Core;

public class CanvasSizeTests : CoreTestBase
{
    [Theory]
    [InlineData(540f, 960f, 1080f, 1920f)]
    [InlineData(1080f, 1920f, 1080f, 1920f)]
    [InlineData(1920f, 1080f, 3413.333f, 1920f)]
    [InlineData(1000f, 1000f, 1920f, 1920f)]
    [InlineData(600f, 1600f, 1080f, 2880f)]
    [InlineData(0f, 500f, 1080f, 1920f)] // a window with no size yet keeps the reference canvas
    public void The_canvas_for_a_window_holds_the_reference_canvas_and_has_the_windows_shape(float w, float h, float cw, float ch)
    {
        var c = EngineLoop.CanvasFor(w, h);
        Assert.Equal(cw, c.X, 2);
        Assert.Equal(ch, c.Y, 2);
    }

    [Fact]
    public void Nodes_anchored_to_the_canvas_follow_a_new_size_in_both_scenes_and_in_the_next_scene()
    {
        var scene = Load(s =>
        {
            var bg = s.CreateRoot("Background");
            bg.Stretch();
            var corner = s.CreateRoot("TopRight");
            corner.SetAnchors(Vector2.One);
            corner.anchoredPosition = new Vector2(-100f, -50f);
        });
        var kept = EngineLoop.activeScene.CreateRoot("Kept");
        kept.Stretch();
        EngineLoop.DontDestroyOnLoad(kept);
        var changes = 0;
        EngineLoop.CanvasChanged += () => changes++;

        EngineLoop.SetCanvasSize(new Vector2(3000f, 1920f));
        EngineLoop.SetCanvasSize(new Vector2(3000f, 1920f)); // the same size again is no change

        Assert.Equal(1, changes);
        Assert.Equal(new Vector2(3000f, 1920f), scene.roots[0].size);
        Assert.Equal(new Vector2(1400f, 910f), scene.roots[1].position);
        Assert.Equal(new Vector2(3000f, 1920f), kept.size);
        var next = Load(s => s.CreateRoot("Next").Stretch(), "Next");
        Assert.Equal(new Vector2(3000f, 1920f), next.roots[0].size);
    }
}
