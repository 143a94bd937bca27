// The strip of quads under a water surface: 2 × quality points, the surface row first (indices 0 …
// quality − 1 at y = top) and the bottom row after it, evenly spaced from left to right; two triangles
// per column gap. Only the points move after it is built.
using System.Numerics;

namespace Brindo.Presentation;

public sealed class WaterMesh
{
    public Vector3[] vertices { get; }
    public int[] triangles { get; }
    /// <summary>Marked when the points are rewritten every frame.</summary>
    public bool isDynamic { get; set; }
    /// <summary>Bumped whenever the points change, so whoever draws the surface knows to redraw.</summary>
    public int version { get; private set; }

    public WaterMesh(Vector3[] vertices, int[] triangles)
    {
        this.vertices = vertices;
        this.triangles = triangles;
    }

    public int quality => vertices.Length / 2;

    /// <summary>The resting points of a strip: surface row, then bottom row.</summary>
    public static Vector3[] RestVertices(WaterBound bound, int quality)
    {
        var v = new Vector3[2 * quality];
        for (var i = 0; i < quality; i++)
        {
            var x = ColumnX(bound, quality, i);
            v[i] = new Vector3(x, bound.top, 0f);
            v[quality + i] = new Vector3(x, bound.bottom, 0f);
        }
        return v;
    }

    public static float ColumnX(WaterBound bound, int quality, int i) =>
        bound.left + i * (bound.right - bound.left) / (quality - 1);

    /// <summary>Quad k is the triangles (q + k, k, q + k + 1) and (k, k + 1, q + k + 1).</summary>
    public static int[] StripTriangles(int quality)
    {
        var t = new int[6 * (quality - 1)];
        for (var k = 0; k < quality - 1; k++)
        {
            var o = 6 * k;
            t[o] = quality + k;
            t[o + 1] = k;
            t[o + 2] = quality + k + 1;
            t[o + 3] = k;
            t[o + 4] = k + 1;
            t[o + 5] = quality + k + 1;
        }
        return t;
    }

    public static WaterMesh Build(WaterBound bound, int quality) =>
        new(RestVertices(bound, quality), StripTriangles(quality));

    /// <summary>Copies <paramref name="points"/> in; counts a change only when a point really moved.</summary>
    public void SetVertices(Vector3[] points)
    {
        var changed = false;
        for (var i = 0; i < vertices.Length && i < points.Length; i++)
        {
            if (vertices[i] == points[i]) continue;
            vertices[i] = points[i];
            changed = true;
        }
        if (changed) version++;
    }

    /// <summary>Height of the surface row at <paramref name="x"/>, straight between the two nearest points.</summary>
    public float SurfaceYAt(float x)
    {
        var q = quality;
        var left = vertices[0].X;
        var right = vertices[q - 1].X;
        if (right == left) return vertices[0].Y;
        var f = (x - left) / (right - left) * (q - 1);
        if (f <= 0f) return vertices[0].Y;
        if (f >= q - 1) return vertices[q - 1].Y;
        var i = (int)f;
        var t = f - i;
        return vertices[i].Y + (vertices[i + 1].Y - vertices[i].Y) * t;
    }
}
