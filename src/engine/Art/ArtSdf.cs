// Small distance helpers the shapes share.
using System.Runtime.CompilerServices;
namespace Brindo.Engine.Art;

internal static class ArtSdf
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Unsigned distance from p to the segment a-b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        var len2 = bax * bax + bay * bay;
        var h = len2 > 0f ? Math.Clamp((pax * bax + pay * bay) / len2, 0f, 1f) : 0f;
        return Length(pax - bax * h, pay - bay * h);
    }

    /// <summary>Squared distance from p to the segment a-b (for loops that take one root at the end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Segment2(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        var len2 = bax * bax + bay * bay;
        var h = len2 > 0f ? Math.Clamp((pax * bax + pay * bay) / len2, 0f, 1f) : 0f;
        float dx = pax - bax * h, dy = pay - bay * h;
        return dx * dx + dy * dy;
    }
}
