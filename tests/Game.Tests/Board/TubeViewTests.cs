// The tube view's queries and its round trip through undo records, on a tube of the real template.
using Brindo.Engine.Core;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Board;

/// <summary>
/// Each test builds its own level 1 board and usually overwrites one active tube through
/// SetUndoData, so the results do not hang on the colours the level deals out. The board must offer
/// at least four active tubes, because one test also writes to listTubeActive[3]. The using
/// declaration disposes the scene even when an assertion fails.
/// </summary>
public class TubeViewTests
{
    /// <summary>
    /// Replaces the contents of the first active tube with a record that carries the tube's own id.
    /// Colours are given top first: Filled(s, 2, 0, 0) puts one layer of colour 2 over two of
    /// colour 0, and no colours at all gives an empty tube.
    /// </summary>
    private static Tube Filled(BoardScene s, params int[] topFirst)
    {
        var tube = s.controller.listTubeActive[0];
        tube.SetUndoData(new TubeUndoData(tube.Id, topFirst));
        return tube;
    }

    [Fact]
    public void An_empty_tube_is_complete_and_takes_any_colour()
    {
        using var s = new BoardScene(1);
        var t = Filled(s);
        Assert.Equal(0, t.liquidCount);
        // 0 is also a usable colour id, as the rows with { 2, 0, 0 } show, so only liquidCount
        // tells an empty tube from one topped with colour 0.
        Assert.Equal(0, t.TopLiquidColorId);
        Assert.True(t.IsComplete());
        Assert.True(t.IsCanTakeLiquid(7));
        // With no layers the top falls back to the first image instead of null.
        Assert.Same(t.liquids[0], t.TopLiquid);
    }

    /// <summary>
    /// The rows separate rules that are easily mixed up: { 2, 2 } has one colour but is not full,
    /// so it is not complete; { 3, 3, 3, 1 } is full but mixed, so it is not complete either and
    /// takes nothing.
    /// </summary>
    [Theory]
    // top first, complete, full, takes colour 2, takes colour 5
    [InlineData(new[] { 2, 2 }, false, false, true, false)]
    [InlineData(new[] { 3, 3, 3, 3 }, true, true, false, false)]
    [InlineData(new[] { 3, 3, 3, 1 }, false, true, false, false)]
    [InlineData(new[] { 2, 0, 0 }, false, false, true, false)]
    [InlineData(new[] { 5 }, false, false, false, true)]
    public void A_filled_tube_answers_its_count_top_colour_completeness_fullness_and_what_it_takes(int[] topFirst, bool complete, bool full, bool takes2, bool takes5)
    {
        using var s = new BoardScene(1);
        var t = Filled(s, topFirst);
        Assert.Equal(topFirst.Length, t.liquidCount);
        Assert.Equal(topFirst[0], t.TopLiquidColorId);
        Assert.Equal(complete, t.IsComplete());
        Assert.Equal(full, t.IsTubeFull());
        Assert.Equal(takes2, t.IsCanTakeLiquid(2));
        Assert.Equal(takes5, t.IsCanTakeLiquid(5));
    }

    [Fact]
    public void The_view_answers_as_the_solver_tube_for_every_small_tube()
    {
        // The view holds its colours bottom first but is filled top first: a slip in either direction, or a
        // capacity of its own, shows up here as a tube the view and the solver judge differently.
        using var s = new BoardScene(1);
        var t = s.controller.listTubeActive[0];
        var contents = new List<int[]> { Array.Empty<int>() };
        // Contents grow by one layer per pass, starting from the single empty tube. With a
        // MAX_LIQUID of 4 that makes 1 + 3 + 9 + 27 + 81 = 121 tubes, including the empty and the
        // full ones.
        for (int length = 0; length <= TubeRules.MAX_LIQUID; length++)
        {
            foreach (var bottomFirst in contents)
            {
                // The record wants its colours top first, so the list is reversed here, while
                // AddBall below stacks the same list from the bottom up.
                t.SetUndoData(new TubeUndoData(t.Id, bottomFirst.Reverse().ToArray()));
                var model = new Brindo.Solve.Tube(0);
                foreach (var c in bottomFirst) model.AddBall(c);
                string what = "[" + string.Join(",", bottomFirst) + "]";
                Assert.True(model.IsSolve() == t.IsComplete(), what);
                Assert.True(model.GetTopColor() == t.TopLiquidColorId, what);
                // The expected answer is built from the solver's parts: there must be a free slot,
                // and the tube must be empty or have the asked colour on top.
                for (int c = 0; c < 3; c++)
                    Assert.True((model.IsHaveSlot() && (model.IsEmpty() || model.GetTopColor() == c)) == t.IsCanTakeLiquid(c), $"{what} takes {c}");
            }
            // Puts each of the colours 0 to 2 on top of every tube just checked, giving the next
            // pass all tubes one layer taller. The set built in the last pass is not checked.
            contents = contents.SelectMany(b => Enumerable.Range(0, 3).Select(c => b.Append(c).ToArray())).ToList();
        }
    }

    [Fact]
    public void The_view_keeps_its_colours_bottom_first_and_reports_them_top_first()
    {
        using var s = new BoardScene(1);
        var t = Filled(s, 2, 0, 0);
        Assert.Equal(new[] { 0, 0, 2 }, t.colorIds);
        Assert.Equal(s.config.colorData.GetColor(2, false), t.TopLiquid.color);

        var record = t.GetTubeData();
        Assert.Equal(t.Id, record.id);
        Assert.Equal(new[] { 2, 0, 0 }, record.colors);

        // The record still carries the first tube's id; what is checked here is that its colours
        // carry over to another tube.
        var other = s.controller.listTubeActive[3];
        other.SetUndoData(record);
        Assert.Equal(t.colorIds, other.colorIds);
        Assert.Equal(new[] { 2, 0, 0 }, other.GetTubeData().colors);
        record.colors.Clear();
        Assert.Equal(3, other.liquidCount); // the record was copied, not shared
    }

    [Fact]
    public void Rebuilding_a_tube_with_fewer_layers_hides_the_rest()
    {
        using var s = new BoardScene(1);
        var t = Filled(s, 1, 2, 3, 4);
        // The first fill needs four images, this one only one. Image 0 is the bottom layer, so it
        // is the one left showing.
        t.SetUndoData(new TubeUndoData(t.Id, new[] { 4 }));
        Assert.True(t.liquids[0].node.activeSelf);
        Assert.All(t.liquids.Skip(1), l => Assert.False(l.node.activeSelf));
        Assert.Equal(4, t.liquids.Count); // images are kept for reuse
    }

    /// <summary>
    /// An empty tube shows no bubbles at all. From one layer on the fill is 0.005 + 0.216 per
    /// layer, so three layers give 0.005 + 0.648 = 0.653.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.221f)]
    [InlineData(2, 0.437f)]
    [InlineData(3, 0.653f)]
    [InlineData(4, 0.869f)]
    public void Bubbles_fill_only_up_to_the_liquid(int layers, float fill)
    {
        using var s = new BoardScene(1);
        var t = Filled(s, Enumerable.Repeat(1, layers).ToArray());
        Assert.Equal(fill, t.bubbleMaskImage.fillAmount, 3);
    }

    [Fact]
    public void A_dimmed_tube_darkens_its_layers_and_glass()
    {
        using var s = new BoardScene(1);
        var t = Filled(s, 1, 2);
        // False dims the tube: the overlay of each layer goes on and the glass turns to black at
        // 40 percent. True must undo both.
        t.HighLightTube(false);
        Assert.All(t.liquidBlurs, b => Assert.True(b.activeSelf));
        Assert.Equal(new Color(0f, 0f, 0f, 0.4f), t.tubeImage.tube.color);
        t.HighLightTube(true);
        Assert.All(t.liquidBlurs, b => Assert.False(b.activeSelf));
        Assert.Equal(Color.white, t.tubeImage.tube.color);
    }

    [Fact]
    public void Anchor_points_are_measured_from_the_tube_centre()
    {
        using var s = new BoardScene(1);
        var t = s.controller.listTubeActive[0];
        var c = t.node.anchoredPosition;
        Assert.Equal(c, t.GetAnchorPos(Tube.DEFAULT_PIVOT));
        // Pivot (0, 1) is the top left corner with y pointing up. The offset fits a tube 136 wide
        // and 479 high, measured from its middle.
        Assert.Equal(c + new System.Numerics.Vector2(-68f, 239.5f), t.GetAnchorPos(new System.Numerics.Vector2(0f, 1f)));
    }

    [Fact]
    public void Lip_markers_sit_at_both_ends_of_the_inner_width()
    {
        using var s = new BoardScene(1);
        var t = s.controller.listTubeActive[0];
        var left = t.tubeTop.Find("TubeTopLeft")!;
        var right = t.tubeTop.Find("TubeTopRight")!;
        Assert.Equal(-TubeGeometry.INNER_WIDTH / 2f, left.anchoredPosition.X);
        Assert.Equal(TubeGeometry.INNER_WIDTH / 2f, right.anchoredPosition.X);
        // Fills the tube again after the markers exist, so a rebuild that added a second pair
        // would be caught by the next line.
        t.SetUndoData(new TubeUndoData(t.Id, new[] { 1 }));
        Assert.Single(t.tubeTop.children, n => n.name == "TubeTopLeft"); // made once
    }
}
