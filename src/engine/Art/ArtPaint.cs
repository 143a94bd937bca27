// What fills a shape: one colour, or a linear or radial gradient through two or more stops. Gradients blend
// in premultiplied colour, so a fade to transparent does not darken on the way.
using System.Numerics;

using Brindo.Engine.Core;
namespace Brindo.Engine.Art;

public enum ArtPaintKind { Solid, Linear, Radial }

public readonly struct ArtPaint
{
    private readonly GradientStop[]? m_Stops;
    private readonly Vector2 m_P0, m_Dir;
    private readonly float m_InvLen2, m_InvRadius;

    private ArtPaint(ArtPaintKind kind, Color color, GradientStop[]? stops, Vector2 p0, Vector2 dir, float invLen2, float invRadius)
    {
        this.kind = kind;
        this.color = color;
        m_Stops = stops;
        m_P0 = p0;
        m_Dir = dir;
        m_InvLen2 = invLen2;
        m_InvRadius = invRadius;
    }

    public ArtPaintKind kind { get; }
    /// <summary>The solid colour (the first stop for a gradient).</summary>
    public Color color { get; }

    public static ArtPaint Solid(Color c) => new(ArtPaintKind.Solid, c, null, default, default, 0f, 0f);

    public static implicit operator ArtPaint(Color c) => Solid(c);

    /// <summary>From <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1), clamped beyond.</summary>
    public static ArtPaint Linear(Vector2 from, Vector2 to, Color c0, Color c1) =>
        Linear(from, to, new[] { new GradientStop(0f, c0), new GradientStop(1f, c1) });

    public static ArtPaint Linear(Vector2 from, Vector2 to, params GradientStop[] stops)
    {
        var d = to - from;
        var len2 = d.LengthSquared();
        var sorted = Sorted(stops);
        return new ArtPaint(ArtPaintKind.Linear, sorted[0].color, sorted, from, d, len2 > 0f ? 1f / len2 : 0f, 0f);
    }

    /// <summary>From the centre (t = 0) out to <paramref name="radius"/> (t = 1).</summary>
    public static ArtPaint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        Radial(center, radius, new[] { new GradientStop(0f, inner), new GradientStop(1f, outer) });

    public static ArtPaint Radial(Vector2 center, float radius, params GradientStop[] stops)
    {
        var sorted = Sorted(stops);
        return new ArtPaint(ArtPaintKind.Radial, sorted[0].color, sorted, center, default, 0f, radius > 0f ? 1f / radius : 0f);
    }

    /// <summary>The colour at a pixel-space point.</summary>
    public Color At(float x, float y)
    {
        if (kind == ArtPaintKind.Solid || m_Stops == null) return color;
        float t;
        if (kind == ArtPaintKind.Linear)
            t = ((x - m_P0.X) * m_Dir.X + (y - m_P0.Y) * m_Dir.Y) * m_InvLen2;
        else
            t = ArtSdf.Length(x - m_P0.X, y - m_P0.Y) * m_InvRadius;
        return Sample(m_Stops, t);
    }

    private static Color Sample(GradientStop[] stops, float t)
    {
        if (t <= stops[0].position) return stops[0].color;
        var last = stops[^1];
        if (t >= last.position) return last.color;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].position) continue;
            var a = stops[i - 1];
            var b = stops[i];
            var span = b.position - a.position;
            var k = span > 0f ? (t - a.position) / span : 1f;
            return LerpPremultiplied(a.color, b.color, k);
        }
        return last.color;
    }

    private static Color LerpPremultiplied(Color a, Color b, float k)
    {
        var alpha = a.a + (b.a - a.a) * k;
        if (alpha <= 0f) return new Color(0, 0, 0, 0);
        var r = a.r * a.a + (b.r * b.a - a.r * a.a) * k;
        var g = a.g * a.a + (b.g * b.a - a.g * a.a) * k;
        var bl = a.b * a.a + (b.b * b.a - a.b * a.a) * k;
        return new Color(r / alpha, g / alpha, bl / alpha, alpha);
    }

    private static GradientStop[] Check(GradientStop[] stops)
    {
        if (stops == null || stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        return stops;
    }

    private static GradientStop[] Sorted(GradientStop[] stops)
    {
        var copy = (GradientStop[])Check(stops).Clone();
        // Stable, so two stops at one position make a hard edge in the order given.
        var ordered = copy.Select((s, i) => (s, i)).OrderBy(p => p.s.position).ThenBy(p => p.i).Select(p => p.s).ToArray();
        return ordered;
    }
}
