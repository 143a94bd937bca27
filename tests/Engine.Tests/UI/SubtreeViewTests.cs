// A view shows its source fitted whole into its own rect: the canvas middle lands on the view's middle and
// the source keeps its proportions, whichever side of the view is the tight one.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.UI;

public class SubtreeViewTests
{
    [Theory]
    [InlineData(540f, 960f, 0.5f)]    // same proportions as the canvas
    [InlineData(540f, 2000f, 0.5f)]   // tall view: the width decides
    [InlineData(2000f, 480f, 0.25f)]  // wide view: the height decides
    public void The_source_is_fitted_whole_and_centred_into_the_view(float w, float h, float scale)
    {
        var scene = new SceneGraph("View", EngineLoop.ReferenceCanvas);
        var root = scene.CreateRoot("Root");
        var board = root.AddChild("Board");
        var holder = root.AddChild("Holder");
        holder.sizeDelta = new Vector2(w, h);
        holder.anchoredPosition = new Vector2(100f, -50f);
        var view = holder.AddComponent<SubtreeView>();
        view.source = board;

        var m = view.SourceParentToLocal();
        Assert.Equal(Vector2.Zero, Vector2.Transform(Vector2.Zero, m));
        var corner = Vector2.Transform(new Vector2(540f, 960f), m);
        Assert.Equal(540f * scale, corner.X, 3);
        Assert.Equal(960f * scale, corner.Y, 3);
    }
}
