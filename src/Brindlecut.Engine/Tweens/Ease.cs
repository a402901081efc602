/*
 * Turns linear progress into eased progress with one stateless formula per curve. Evaluate settles
 * both ends first, so the formulas only see values strictly between 0 and 1. The power curves
 * share helpers that take an exponent, and the bounce curves are all mirrored or scaled from
 * OutBounce. In-out curves join two halves that must both give 0.5 at the midpoint, or the motion
 * would jump.
 */
namespace Brindlecut.Engine;

/// <summary>The shape of a tween's motion over time. Tweens use <see cref="OutQuad"/> unless told otherwise.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Robert Penner's easing curves: progress 0..1 in, eased progress out.</summary>
public static class Easing
{
    /// <summary>
    /// Sets the overshoot: OutBack peaks near 1.1 at t = 0.58, and InBack dips to about -0.1 at t =
    /// 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, not a duration: one full swing takes 3 units, or 0.3 of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Eased progress at <paramref name="t"/> (clamped to 0..1; NaN counts as 0). Exactly 0 at 0 and
    /// exactly 1 at 1; back and elastic curves overshoot in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negation because comparisons with NaN are false, so NaN lands here too. The
        // ends need their own returns: InExpo's formula would give about 0.001 at 0.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;

            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);

            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                // The split also keeps the root real: 1 - 4t² is negative past the midpoint.
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;

            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
                {
                    // Runs from -1 to 0, which makes this InBack turned end for end.
                    var u = t - 1f;
                    return 1f + u * u * ((Back + 1f) * u + Back);
                }
            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        var u = 2f * t;
                        return u * u * ((BackInOut + 1f) * u - BackInOut) / 2f;
                    }
                    var v = 2f * t - 2f;
                    return (v * v * ((BackInOut + 1f) * v + BackInOut) + 2f) / 2f;
                }

            case Ease.InElastic:
                // The 10.75 offset brings the sine to -1 at t = 1, so the curve arrives at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                {
                    // At t = 0.5 this is -1, so both branches below meet at 0.5.
                    var s = MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod);
                    return t < 0.5f
                        ? -MathF.Pow(2f, 20f * t - 10f) * s / 2f
                        : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
                }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // At t = 0.25, OutBounce(0.5) is 0.765625, giving about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

            // Linear, and any value outside the enum.
            default: return t;
        }
    }

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// With power 3, t = 0.25 gives 4 * 0.015625 = 0.0625.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Needs n of at least 1; a smaller n returns x unchanged.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first parabola reaches exactly 1 at t = 1/d. Each later one
        // is shifted to its own lowest point and raised so that it touches 1 at both ends;
        // changing one number alone opens a gap.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
