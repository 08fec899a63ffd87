/*
 * Turns linear tween progress into eased progress with pure arithmetic and no state. Evaluate
 * picks the formula by curve: simple ones are written in place, cubic to quintic in-out curves go
 * through InOut and Pow, and the bounce family is built from OutBounce alone. Back and elastic
 * curves leave the 0 to 1 range on the way, so whatever consumes the result must accept that.
 */
namespace Mergeway.Engine;

/// <summary>Evaluates the <see cref="Ease"/> curves: progress 0 → 0 and 1 → 1, in between per Penner's equations.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Period of the elastic in and out curves, in units of the tween's duration.</summary>
    public const float ElasticPeriod = 0.3f;

    /// <summary>Period of the elastic in-out curve.</summary>
    public const float ElasticInOutPeriod = ElasticPeriod * 1.5f;

    /// <summary>
    /// Larger than the plain overshoot because each half of the in-out curve is scaled by 0.5; the
    /// dip and the overshoot still come to about 10 % of the full range.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased value of <paramref name="t"/> (0 to 1) on <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Progress is not clamped here: Linear returns 1.2 for 1.2, and only the exponential
        // in-out and elastic in, out and in-out cases pin both ends.
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                // Equals 1 - (1 - t)², so 0.5 gives 0.75.
                return -t * (t - 2f);
            case Ease.InOutQuad:
                // Both halves give 0.5 at the midpoint, and 0.25 and 0.75 mirror each other as
                // 0.125 and 0.875.
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    // Shifted progress runs from -1 to 0, so an odd power is negative and 1 is
                    // added; the even quartic power below is subtracted from 1 instead.
                    var u = t - 1f;
                    return u * u * u + 1f;
                }
            case Ease.InOutCubic:
                return InOut(t, 3);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                {
                    var u = t - 1f;
                    return 1f - u * u * u * u;
                }
            case Ease.InOutQuart:
                return InOut(t, 4);
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                {
                    var u = t - 1f;
                    return u * u * u * u * u + 1f;
                }
            case Ease.InOutQuint:
                return InOut(t, 5);
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InExpo:
                // The power never reaches zero: at t = 0 it would give 2^-10, about 0.001, so the
                // start is pinned.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                // Mirror case: unpinned, the curve would stop at about 0.999 and the tween would
                // miss its end value.
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc:
                // Max keeps the root's argument from going negative, which would yield NaN, when t
                // strays past 1.
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
                {
                    var u = t - 1f;
                    return MathF.Sqrt(MathF.Max(0f, 1f - u * u));
                }
            case Ease.InOutCirc:
                if (t < 0.5f)
                {
                    var u = 2f * t;
                    return 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u)));
                }
                else
                {
                    var u = 2f * t - 2f;
                    return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f);
                }
            case Ease.InBack:
                // Negative while t is below about 0.63, which makes the pull-back: t = 0.5 gives
                // about -0.088.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
                }
            case Ease.InOutBack:
                if (t < 0.5f)
                {
                    var u = 2f * t;
                    return 0.5f * (u * u * ((BackInOutOvershoot + 1f) * u - BackInOutOvershoot));
                }
                else
                {
                    var u = 2f * t - 2f;
                    // The + 2 becomes + 1 after halving, so this half starts at 0.5 and settles on
                    // 1.
                    return 0.5f * (u * u * ((BackInOutOvershoot + 1f) * u + BackInOutOvershoot) + 2f);
                }
            case Ease.InElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                // The quarter-period shift puts the sine at -1 when t = 1, so the curve arrives at
                // exactly full height; at t = 0 a remainder of about -0.0005 is why the ends are
                // pinned.
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - ElasticPeriod / 4f) * TwoPi / ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * TwoPi / ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                {
                    if (t <= 0f || t >= 1f)
                    {
                        return t <= 0f ? 0f : 1f;
                    }
                    // Recentred to run from -1 to 1, so the period of 0.45 spans 0.225 of the
                    // duration. At u = 0 the wave is -1 and both branches give 0.5, so the halves
                    // join.
                    var u = 2f * t - 1f;
                    var wave = MathF.Sin((u - ElasticInOutPeriod / 4f) * TwoPi / ElasticInOutPeriod);
                    return u < 0f
                        ? -0.5f * MathF.Pow(2f, 10f * u) * wave
                        : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
                }
            case Ease.InBounce:
                // Time and value both reversed, so the small bounces come first.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // Each half replays the bounce at double speed and half height, meeting at 0.5
                // because OutBounce(0) is 0.
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }
    }

    /// <summary>
    /// A range test on the enum's numeric order: a curve placed outside these two bounds is
    /// rejected until they are moved.
    /// </summary>
    internal static bool IsDefined(Ease ease) => ease >= Ease.Linear && ease <= Ease.InOutBounce;

    private static float OutBounce(float t)
    {
        // Scale is Step squared, so the first parabola reaches exactly 1 at t = 1 / Step; changing
        // one constant alone breaks the joins between arcs.
        const float Scale = 7.5625f;
        const float Step = 2.75f;
        if (t < 1f / Step)
        {
            return Scale * t * t;
        }
        if (t < 2f / Step)
        {
            // Centres t on this arc's lowest point. The arc is 0.5 / Step wide on each side,
            // adding 0.25 to the 0.75 floor, so it meets its neighbours at 1. Later arcs halve the
            // width and quarter the depth.
            t -= 1.5f / Step;
            return Scale * t * t + 0.75f;
        }
        if (t < 2.5f / Step)
        {
            t -= 2.25f / Step;
            return Scale * t * t + 0.9375f;
        }
        t -= 2.625f / Step;
        return Scale * t * t + 0.984375f;
    }

    /// <summary>The in-out power curves: t^n scaled into the first half, mirrored into the second.</summary>
    private static float InOut(float t, int power)
    {
        if (t < 0.5f)
        {
            // With power 3, t = 0.25 gives 0.0625 here and t = 0.75 gives 0.9375 below.
            return 0.5f * Pow(2f * t, power);
        }
        return 1f - 0.5f * Pow(2f - 2f * t, power);
    }

    private static float Pow(float x, int n)
    {
        // Starts at x, so the loop multiplies n - 1 times; n must be at least 1, and callers pass
        // 3 to 5.
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
