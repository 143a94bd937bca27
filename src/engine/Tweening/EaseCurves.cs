// The easing formulas on normalised time: every curve maps 0 to 0 and 1 to 1; back and elastic
// leave the 0..1 band in between on purpose.
namespace Brindo.Engine.Tweening;

/// <summary>
/// Turns a loop's linear progress into eased progress through pure formulas that keep no state.
/// Tween.EvaluateEase calls Evaluate for tweens without a custom ease, passing the tween's own
/// overshoot and period; value, path and sequence drawing then scale by the result. Most curves are
/// closed expressions in the switch, while the elastic and bounce families mirror, halve and shift
/// one helper each, so a change to a helper alters its in, out and in-out forms together.
/// </summary>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1. <paramref name="overshoot"/> is the back
    /// curves' overshoot and the elastic curves' amplitude; <paramref name="period"/> (elastic only) is the
    /// length of one wobble in normalised time, 0 for the usual 0.3 (0.45 for in-out).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // t is not clamped here: linear and the polynomials extrapolate outside 0..1, while the
        // expo and elastic curves hold at 0 and 1.
        switch (ease)
        {
            // Unset is not resolved to the default ease at this point; it runs as linear.
            case Ease.Unset:
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            // Both halves must meet at 0.5: at t = 0.5 the first form gives 4 * 0.125, and the
            // second has u = -1, giving -0.5 + 1.
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; var u = 2f * t - 2f; return 0.5f * u * u * u + 1f; }

            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; var u = t - 1f; return 1f - 8f * u * u * u * u; }

            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; var u = 2f * t - 2f; return 0.5f * u * u * u * u * u + 1f; }

            // The power alone never reaches 0 (at t = 0 it is 2^-10, about 0.001), so the ends are
            // returned exactly.
            case Ease.InExpo: return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : t <= 0f ? 0f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);

            // Max keeps the root's argument from going negative, which would give NaN, if t strays
            // slightly past 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
            {
                if (t < 0.5f) { var u = 2f * t; return 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u))); }
                var v = 2f * t - 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - v * v)) + 1f);
            }

            case Ease.InElastic: return InElastic(t, overshoot, period > 0f ? period : 0.3f);
            // Out is in, run backwards and flipped.
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                var p = period > 0f ? period : 0.45f;
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshoot, p)
                    : 1f - 0.5f * InElastic(2f - 2f * t, overshoot, p);
            }

            // Dips below 0 first: with the default overshoot, t = 0.5 gives 0.25 * (1.351 -
            // 1.702), about -0.088. Zero overshoot leaves a plain cubic.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                if (t < 0.5f) { var u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                var v = 2f * t - 2f;
                return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;

            default: return t;
        }
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s;
        // Asin needs an argument of at most 1, so smaller amplitudes are raised to 1, where the
        // shift is a quarter period. Either way s makes the sine term cancel the amplitude at t =
        // 1, so the curve arrives at 1 without a jump.
        if (amplitude < 1f) { amplitude = 1f; s = period / 4f; }
        else s = period / TwoPi * MathF.Asin(1f / amplitude);
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first parabola reaches exactly 1 at t = 1/d; changing one
        // alone breaks the joins.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Each later arc is centred on its own low point and touches 1 at both ends. For t = 0.5
        // the shifted t is about -0.045, giving 0.0156 + 0.75 = 0.7656.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
