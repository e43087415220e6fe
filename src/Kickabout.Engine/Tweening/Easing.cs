/*
 * Turns a tween's linear progress into eased progress with pure functions that share no state.
 * Evaluate settles the end points and default parameters first, then picks one formula by ease.
 * Out curves are the In curve turned around, 1 - In(1 - t), and InOut curves join two half-size
 * copies at t = 0.5. Back and Elastic results can leave the 0..1 range between the ends, so
 * callers must not assume a clamped value.
 */
namespace Kickabout.Engine;

/// <summary>
/// The easing curves. Every curve maps 0 to exactly 0 and 1 to exactly 1, so a finished tween lands on
/// its end value rather than a rounding error away from it.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Eases <paramref name="t"/> (0..1). <paramref name="overshoot"/> is the overshoot of the Back curves
    /// (default 1.70158) and the amplitude of the Elastic ones (default 1); NaN picks the default.
    /// <paramref name="period"/> is the Elastic period (0 picks the usual default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0f)
    {
        // These returns give the exact ends, which some formulas miss: InExpo at 0 would yield
        // 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // NaN marks "not given" because 0 is a usable overshoot: it turns InBack into plain t
        // cubed.
        bool unset = float.IsNaN(overshoot);
        float back = unset ? DefaultOvershoot : overshoot;
        float amplitude = unset ? 1f : overshoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            // The configurable defaultEaseType is not consulted here; an Unset that gets this far
            // runs as OutQuad.
            case Ease.Unset:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first: t = 0.75 gives 1 - 0.5 * 0.5 / 2 = 0.875,
            // matching 1 - 0.125 from t = 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return Sq(t * t) * t;
            case Ease.OutQuint: return 1f - Sq(Sq(1f - t)) * (1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(Sq(-2f * t + 2f)) * (-2f * t + 2f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return InBack(t, back);
            case Ease.OutBack: return 1f - InBack(1f - t, back);
            case Ease.InOutBack:
            {
                float s = back * 1.525f;
                return t < 0.5f
                    ? Sq(2f * t) * ((s + 1f) * 2f * t - s) / 2f
                    : (Sq(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic: return InElastic(t, amplitude, period > 0 ? period : DefaultElasticPeriod);
            case Ease.OutElastic: return 1f - InElastic(1f - t, amplitude, period > 0 ? period : DefaultElasticPeriod);
            case Ease.InOutElastic:
            {
                // The default period is stretched to 0.45 here, but a period given by the caller
                // is used as it is.
                float p = period > 0 ? period : DefaultElasticPeriod * 1.5f;
                return t < 0.5f
                    ? InElastic(2f * t, amplitude, p) / 2f
                    : 1f - InElastic(2f - 2f * t, amplitude, p) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // A value outside the enum runs linearly instead of throwing.
            default: return t;
        }
    }

    private static float Sq(float v) => v * v;
    private static float Cube(float v) => v * v * v;

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 for the default overshoot, which makes the
    /// pull back before the start.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        // Needed despite the same checks in Evaluate: InOutElastic passes exactly 1 at its
        // midpoint and so gets exactly 0.5.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // An amplitude below 1 cannot reach the end value; the curve then uses 1 and the plain phase.
        float a = amplitude;
        float s;
        if (a < 1f) { a = 1f; s = period / 4f; }
        else s = period / TwoPi * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so each parabola reaches 1 where it meets the next: the first gives
        // 7.5625 / 7.5625 at t = 1 / d, the second 0.25 + 0.75 at both of its edges. Change these
        // numbers only together.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
