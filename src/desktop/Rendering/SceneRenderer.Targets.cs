// Render targets that strips draw into, drawn again only where they change: a liquid's surface texture
// whose waves roll while the body under them stays one colour is drawn again over its top rows only. The
// rest of the texture keeps the pixels of the last drawing, which are the ones a whole drawing would give.
using Brindo.Engine.UI;
using ERenderTexture = Brindo.Engine.Art.RenderTexture;

namespace Brindo.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>What a target's strips looked like when it was last drawn, apart from where their vertices lie.</summary>
    private sealed class TargetDrawing
    {
        public long shape;
        /// <summary>Rows from the top of the texture below which its last drawing is the same wherever the
        /// strips' vertices lie.</summary>
        public int changingRows;
    }

    private readonly Dictionary<ERenderTexture, TargetDrawing> m_TargetDrawings = new(ReferenceEqualityComparer.Instance);

    /// <summary>Everything drawn whole, nothing kept in part (the testers' switch, to compare pictures and costs).</summary>
    public bool wholeFrames { get; set; }

    /// <summary>The window's buffer is multisampled (nothing may be copied into it).</summary>
    public bool multisampled { get; set; }

    /// <summary>Whether the walk draws straight onto the window's buffer (not into a kept picture).</summary>
    private bool m_ToWindow;

    /// <summary>Times a render target was drawn again over only the rows that change.</summary>
    public int partialTargets { get; private set; }

    /// <summary>Whether a target nothing shows yet is drawn now all the same: once, whole, and not in the first
    /// frame drawn (the start's), so that the frame that first shows it (a pour's first) draws only its rows
    /// that change.</summary>
    private bool DrawsAhead(ERenderTexture target) => !wholeFrames && m_TargetPasses > 1 && !m_TargetDrawings.ContainsKey(target);

    /// <summary>The rows a redraw of the target just drawn would draw if its strips kept where they lie; the
    /// most there are when it cannot be drawn in part.</summary>
    private int ChangingRowsAhead(ERenderTexture target, int height) =>
        m_TargetDrawings.TryGetValue(target, out var last) && last.changingRows + ChangingRowsMargin < height
            ? last.changingRows + ChangingRowsMargin : int.MaxValue;

    /// <summary>Frames whose render targets were brought up to date.</summary>
    private int m_TargetPasses;

    /// <summary>Rows of the target from its top that must be drawn again (its whole height when its last
    /// drawing cannot be kept below some row): above the lower of where the strips promise the same pixels
    /// now and where they did at the last drawing. Call when the target is about to be drawn; it takes this
    /// drawing as the last one.</summary>
    private int ChangedTargetRows(ERenderTexture target, List<MeshStrip> strips, int width, int height)
    {
        long shape = 23;
        var rows = 0;
        for (var i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            var r = s.node.rect;
            shape = Hash(Hash(shape, s.node.id, s.vertices.Count), s.indices.Count, s.color.GetHashCode());
            shape = Hash(Hash(shape, r.x.GetHashCode(), r.y.GetHashCode()), r.width.GetHashCode(), r.height.GetHashCode());
            var colors = s.colors;
            for (var c = 0; c < colors.Count; c++) shape = Hash(shape, colors[c].GetHashCode());
            var order = s.indices;
            for (var k = 0; k < order.Count; k++) shape = Hash(shape, order[k]);
            // the strip's top lands on row 0 and its bottom on the last row
            var below = s.sameBelow;
            var changing = !float.IsFinite(below) || r.height <= 0 ? height
                : (int)Math.Clamp(MathF.Ceiling((r.yMax - below) * height / r.height), 0, height);
            rows = Math.Max(rows, changing);
        }
        shape = Hash(shape, width, height);
        var cleared = !m_Textures.NeedsClear(target);
        if (!m_TargetDrawings.TryGetValue(target, out var last)) m_TargetDrawings[target] = last = new TargetDrawing { changingRows = height };
        // a row or two more for where a pixel's centre falls against an edge
        var redraw = cleared && last.shape == shape && !wholeFrames ? Math.Min(height, Math.Max(rows, last.changingRows) + ChangingRowsMargin) : height;
        last.shape = shape;
        last.changingRows = rows;
        if (redraw < height) partialTargets++;
        return redraw;
    }

    /// <summary>Rows drawn again beyond the changing ones.</summary>
    private const int ChangingRowsMargin = 2;
}
