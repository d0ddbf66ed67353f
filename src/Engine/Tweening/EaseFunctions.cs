/*
 * Turns a time fraction into an eased fraction without keeping any state. Evaluate answers both
 * ends itself and picks a formula for the times between, either inline or in a private helper. The
 * in-out helpers stretch or shift time, use one half of the curve on each side of 0.5 and meet
 * there at 0.5.
 */
namespace Strokewise.Engine.Tweening;

/// <summary>
/// Robert Penner's easing equations on normalised time. Every curve maps 0 to exactly 0 and 1 to exactly 1, so a
/// tween lands on its end value; Back and Elastic overshoot in between.
/// </summary>
public static class EaseFunctions
{
    public const float BackOvershoot = 1.70158f;

    /// <summary>Elastic period as a fraction of the duration (Penner's default for In and Out; InOut uses 1.5 times it).</summary>
    public const float ElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased value at <paramref name="t"/>, clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negation so that NaN also gives 0.
        if (!(t > 0f))
        {
            return 0f;
        }
        // Some formulas only come close to their ends: OutExpo would give 1 - 2^-10, about 0.999,
        // at 1. Returning here makes the landing exact.
        if (t >= 1f)
        {
            return 1f;
        }
        // An undefined ease throws only for times strictly between 0 and 1, as the ends have
        // returned already.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => -t * (t - 2f),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f))
                : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f))),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InElastic => InElastic(t, ElasticPeriod),
            Ease.OutElastic => OutElastic(t, ElasticPeriod),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    /// <summary>
    /// Computes 1 - (1 - t)^power. For t = 0.5 and power 3, u is -0.5 and p is -0.125, giving
    /// 0.875.
    /// </summary>
    private static float OutPower(float t, int power)
    {
        var u = t - 1f;
        var p = u;
        for (var i = 1; i < power; i++)
        {
            p *= u;
        }
        // Odd powers of a negative number are negative, even ones positive.
        return (power & 1) == 1 ? p + 1f : 1f - p;
    }

    /// <summary>
    /// Cubic example: t = 0.25 gives u = 0.5 and 0.0625; t = 0.75 gives u = -0.5 after the shift
    /// and 0.9375, the mirror image.
    /// </summary>
    private static float InOutPower(float t, int power)
    {
        var u = 2f * t;
        if (u < 1f)
        {
            return 0.5f * Pow(u, power);
        }
        u -= 2f;
        var p = Pow(u, power);
        return (power & 1) == 1 ? 0.5f * (p + 2f) : -0.5f * (p - 2f);
    }

    /// <summary>
    /// Expects a power of at least 1, because the product starts at v itself.
    /// </summary>
    private static float Pow(float v, int power)
    {
        var p = v;
        for (var i = 1; i < power; i++)
        {
            p *= v;
        }
        return p;
    }

    private static float InOutCirc(float t)
    {
        var u = 2f * t;
        if (u < 1f)
        {
            return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
        }
        // Moves u into [-1, 0), which keeps the value under the root from going negative.
        u -= 2f;
        return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
    }

    private static float InElastic(float t, float period)
    {
        // A quarter-period shift puts the sine at -1 when u is 0, so the curve arrives at 1.
        var s = period / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    /// <summary>
    /// The same shift makes the curve start at 0. At t = 1 about 0.0005 of the swing would remain,
    /// which Evaluate's own return for 1 removes.
    /// </summary>
    private static float OutElastic(float t, float period)
    {
        var s = period / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    private static float InOutElastic(float t)
    {
        const float period = ElasticPeriod * 1.5f;
        const float s = period / 4f;
        // Runs from -1 to 1; at 0 both branches give 0.5, so the halves join without a jump.
        var u = 2f * t - 1f;
        if (u < 0f)
        {
            return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period);
        }
        return 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / period) + 1f;
    }

    /// <summary>
    /// Peaks at about 1.1 near t = 0.58 before settling back to 1.
    /// </summary>
    private static float OutBack(float t)
    {
        var u = t - 1f;
        return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
    }

    /// <summary>
    /// The first half dips below 0 until u reaches s / (s + 1), about t = 0.36; the second
    /// overshoots 1 in the same way.
    /// </summary>
    private static float InOutBack(float t)
    {
        const float s = BackOvershoot * 1.525f;
        var u = 2f * t;
        if (u < 1f)
        {
            return 0.5f * (u * u * ((s + 1f) * u - s));
        }
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on this arc, whose lowest point is 0.75. For t = 0.5 the shifted value is
            // about -0.045 and the result about 0.766.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        // The last arc is 0.125 / d wide on each side, so it rises by 0.015625 and ends at 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
