// Paints the moving surfaces of one surface texture (waterIn, waterOut, waterIdle) into it. The surfaces
// that share a texture add up: a splash of the springs rides on the rolling waves rather than one hiding
// the other. Front surfaces make the liquid's own surface with its top line; back surfaces add a paler
// sliver where the second layer rises above it. The strip covers the node's rectangle, which the host maps
// onto the whole texture, and the layer images stretch the texture over themselves, so the top of the
// rectangle is the top edge of a layer image. Nothing is redrawn while every surface keeps still.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class WaterTexture : BaseBehaviour
{
    private const int FRONT_ROWS = 5, BACK_ROWS = 2;

    public RenderTexture? target;
    public readonly List<IWaterSurface> front = new();
    public readonly List<IWaterSurface> back = new();
    public WaterMaterial material = new();
    /// <summary>Columns across the whole texture.</summary>
    public int columns = 160;

    private MeshStrip? m_Strip;
    private long m_Signature = long.MinValue;
    private int m_BuiltColumns;

    public MeshStrip? strip => m_Strip;

    protected override void Awake() => Build();

    /// <summary>Makes the strip (once) and draws the current surfaces.</summary>
    public void Build()
    {
        m_Strip ??= node.GetComponent<MeshStrip>() ?? node.AddComponent<MeshStrip>();
        m_Strip.targetTexture = target;
        BuildLayout();
        Refresh(force: true);
    }

    protected override void LateUpdate() => Refresh(force: false);

    /// <summary>Rewrites the strip's points when a surface moved, appeared or disappeared.</summary>
    public void Refresh(bool force)
    {
        if (m_Strip == null) return;
        var sig = Signature();
        if (!force && sig == m_Signature) return;
        m_Signature = sig;
        WritePoints();
        m_Strip.MarkChanged();
    }

    /// <summary>Surface height offset at x summed over the shown surfaces of <paramref name="list"/>.</summary>
    public static float OffsetAt(List<IWaterSurface> list, float x)
    {
        var sum = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var mesh = s.surfaceMesh;
            if (!s.isShown || mesh == null) continue;
            sum += mesh.SurfaceYAt(x) - s.restTop;
        }
        return sum;
    }

    private long Signature()
    {
        long h = 17;
        h = Mix(Mix(h, front), back);
        return h;

        static long Mix(long h, List<IWaterSurface> list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var s = list[i];
                var mesh = s.surfaceMesh;
                h = unchecked(h * 1_000_003L + (s.isShown ? 1 : 2));
                h = unchecked(h * 1_000_003L + (mesh?.version ?? -1));
            }
            return h;
        }
    }

    private void BuildLayout()
    {
        var n = Math.Max(2, columns);
        m_BuiltColumns = n;
        var m = material;
        var verts = new List<Vector2>(n * (FRONT_ROWS + BACK_ROWS));
        var colors = new List<Color>(verts.Capacity);
        Color[] rowColors = { m.backColor, m.backColor, m.lineColor, m.lineColor, m.shadeColor, m.bodyColor, m.bodyColor };
        for (var r = 0; r < FRONT_ROWS + BACK_ROWS; r++)
            for (var i = 0; i < n; i++)
            {
                verts.Add(Vector2.Zero);
                colors.Add(rowColors[r]);
            }
        var indices = new List<int>();
        // back band, then the four front bands, joined into one strip by repeated corners
        AddBand(indices, 0, 1, n);
        for (var r = BACK_ROWS; r < BACK_ROWS + FRONT_ROWS - 1; r++) AddBand(indices, r, r + 1, n);
        m_Strip!.SetMesh(verts, colors, indices);
    }

    private static void AddBand(List<int> indices, int upperRow, int lowerRow, int n)
    {
        var first = lowerRow * n;
        if (indices.Count > 0)
        {
            indices.Add(indices[^1]);
            indices.Add(first);
        }
        for (var i = 0; i < n; i++)
        {
            indices.Add(lowerRow * n + i);
            indices.Add(upperRow * n + i);
        }
    }

    private void WritePoints()
    {
        var n = m_BuiltColumns;
        var r = node.rect;
        var top = r.yMax;
        var bottom = r.y;
        var m = material;
        var verts = m_Strip!.vertices;
        var anyBack = false;
        for (var i = 0; i < back.Count; i++) anyBack |= back[i].isShown;
        // below the lowest back surface and the lowest end of the shade, every column is the back band over
        // the body, each one colour: the same pixels wherever the surfaces above them are
        var sameBelow = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var x = r.x + i * r.width / (n - 1);
            var y = top + OffsetAt(front, x);
            var yBack = anyBack ? top + OffsetAt(back, x) : bottom;
            var shadeEnd = MathF.Max(bottom, y - m.shadeDepth);
            verts[i] = new Vector2(x, yBack);
            verts[n + i] = new Vector2(x, bottom);
            verts[2 * n + i] = new Vector2(x, y);
            verts[3 * n + i] = new Vector2(x, y - m.lineWidth);
            verts[4 * n + i] = new Vector2(x, y - m.lineWidth - m.shadeBlend);
            verts[5 * n + i] = new Vector2(x, shadeEnd);
            verts[6 * n + i] = new Vector2(x, bottom);
            sameBelow = MathF.Min(sameBelow, anyBack ? MathF.Min(yBack, shadeEnd) : shadeEnd);
        }
        m_Strip.sameBelow = sameBelow;
    }
}
