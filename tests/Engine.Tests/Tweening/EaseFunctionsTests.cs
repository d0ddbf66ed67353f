/*
 * Compares EaseFunctions.Evaluate with a second, independent set of easing formulas written in
 * double precision. The main test runs each Ease value through Penner at seven times and also
 * requires exact end values. A second test samples chosen eases to see whether they leave the
 * range from 0 to 1. The Bounce cases of Penner call Penner again, so a mistake in OutBounce would
 * show in all three.
 */
using Strokewise.Engine.Tweening;

namespace Strokewise.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Built from the enum itself, so a new Ease value is tested automatically and fails in Penner
    /// until a reference equation is added.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseFollowsPennersEquation(Ease ease)
    {
        // The middle value 0.5 is where the InOut eases change from one formula to the other. The
        // tolerance allows for Evaluate working with floats.
        foreach (var t in new[] { 0.0, 0.1, 0.25, 0.5, 0.75, 0.9, 1.0 })
        {
            var expected = Penner(ease, t, 0.0, 1.0, 1.0);
            Assert.True(Math.Abs(expected - EaseFunctions.Evaluate(ease, (float)t)) < 2e-5,
                $"{ease} at {t}: expected {expected}, got {EaseFunctions.Evaluate(ease, (float)t)}");
        }
        // The ends are compared without tolerance, because a tween that stops a little short of
        // its target would leave a lasting error.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBounce, false)]
    [InlineData(Ease.OutQuad, false)]
    public void OnlyBackAndElasticLeaveTheUnitRange(Ease ease, bool overshoots)
    {
        var outside = false;
        // The two ends are left out and the margin of 1e-6 keeps rounding from counting as
        // overshoot.
        for (var i = 1; i < 200; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / 200f);
            outside |= v < -1e-6f || v > 1f + 1e-6f;
        }
        Assert.Equal(overshoots, outside);
    }

    /// <summary>Penner's equations in their original form: time t of duration d, from b by change c.</summary>
    private static double Penner(Ease ease, double t, double b, double c, double d)
    {
        const double s = 1.70158;
        switch (ease)
        {
            case Ease.Linear: return c * t / d + b;
            case Ease.InSine: return -c * Math.Cos(t / d * (Math.PI / 2)) + c + b;
            case Ease.OutSine: return c * Math.Sin(t / d * (Math.PI / 2)) + b;
            case Ease.InOutSine: return -c / 2 * (Math.Cos(Math.PI * t / d) - 1) + b;
            // Here and below, t is the method's own copy, so a case may rescale it in place. It
            // must be turned into a fraction of the duration before the formula uses it.
            case Ease.InQuad: t /= d; return c * t * t + b;
            case Ease.OutQuad: t /= d; return -c * t * (t - 2) + b;
            case Ease.InOutQuad:
                // Dividing by half the duration makes t run from 0 to 2, with the first half below
                // 1. Time 0.25 becomes 0.5 and gives 0.125; time 0.75 becomes 1.5, is shifted to
                // 0.5 and gives 0.875.
                t /= d / 2;
                if (t < 1) { return c / 2 * t * t + b; }
                t--;
                return -c / 2 * (t * (t - 2) - 1) + b;
            case Ease.InCubic: t /= d; return c * t * t * t + b;
            case Ease.OutCubic: t = t / d - 1; return c * (t * t * t + 1) + b;
            case Ease.InOutCubic:
                t /= d / 2;
                if (t < 1) { return c / 2 * t * t * t + b; }
                // Shifting by 2 makes t run from -1 to 0, so the cube rises to zero at the end.
                // Time 0.75 gives 0.5 * (-0.125 + 2) = 0.9375.
                t -= 2;
                return c / 2 * (t * t * t + 2) + b;
            case Ease.InQuart: t /= d; return c * t * t * t * t + b;
            // An even power loses the sign of the negative t, so the formula is negated and uses
            // -1 where the cubic and quintic forms have +1.
            case Ease.OutQuart: t = t / d - 1; return -c * (t * t * t * t - 1) + b;
            case Ease.InOutQuart:
                t /= d / 2;
                if (t < 1) { return c / 2 * t * t * t * t + b; }
                t -= 2;
                return -c / 2 * (t * t * t * t - 2) + b;
            case Ease.InQuint: t /= d; return c * t * t * t * t * t + b;
            case Ease.OutQuint: t = t / d - 1; return c * (t * t * t * t * t + 1) + b;
            case Ease.InOutQuint:
                t /= d / 2;
                if (t < 1) { return c / 2 * t * t * t * t * t + b; }
                t -= 2;
                return c / 2 * (t * t * t * t * t + 2) + b;
            // The start needs its own case, because the power alone gives 2^-10, about 0.001,
            // instead of 0. OutExpo misses its end by the same amount.
            case Ease.InExpo: return t == 0 ? b : c * Math.Pow(2, 10 * (t / d - 1)) + b;
            case Ease.OutExpo: return t == d ? b + c : c * (-Math.Pow(2, -10 * t / d) + 1) + b;
            case Ease.InOutExpo:
                if (t == 0) { return b; }
                if (t == d) { return b + c; }
                t /= d / 2;
                if (t < 1) { return c / 2 * Math.Pow(2, 10 * (t - 1)) + b; }
                t--;
                return c / 2 * (-Math.Pow(2, -10 * t) + 2) + b;
            case Ease.InCirc: t /= d; return -c * (Math.Sqrt(1 - t * t) - 1) + b;
            case Ease.OutCirc: t = t / d - 1; return c * Math.Sqrt(1 - t * t) + b;
            case Ease.InOutCirc:
                t /= d / 2;
                if (t < 1) { return -c / 2 * (Math.Sqrt(1 - t * t) - 1) + b; }
                // After the shift t lies between -1 and 0, which keeps the value under the square
                // root from going negative.
                t -= 2;
                return c / 2 * (Math.Sqrt(1 - t * t) + 1) + b;
            case Ease.InElastic:
                {
                    if (t == 0) { return b; }
                    t /= d;
                    if (t == 1) { return b + c; }
                    var p = d * 0.3;
                    // A quarter of the period shifts the sine so that it is at -1 when t reaches 0
                    // after the step below. The two minus signs then cancel and the curve meets b
                    // + c.
                    var sh = p / 4;
                    t -= 1;
                    return -(c * Math.Pow(2, 10 * t) * Math.Sin((t * d - sh) * (2 * Math.PI) / p)) + b;
                }
            case Ease.OutElastic:
                {
                    if (t == 0) { return b; }
                    t /= d;
                    if (t == 1) { return b + c; }
                    var p = d * 0.3;
                    var sh = p / 4;
                    return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - sh) * (2 * Math.PI) / p) + c + b;
                }
            case Ease.InOutElastic:
                {
                    if (t == 0) { return b; }
                    t /= d / 2;
                    // t was divided by half the duration, so the end is 2 here and not 1 as in the
                    // other two elastic cases.
                    if (t == 2) { return b + c; }
                    var p = d * (0.3 * 1.5);
                    var sh = p / 4;
                    if (t < 1)
                    {
                        t -= 1;
                        return -0.5 * (c * Math.Pow(2, 10 * t) * Math.Sin((t * d - sh) * (2 * Math.PI) / p)) + b;
                    }
                    t -= 1;
                    return c * Math.Pow(2, -10 * t) * Math.Sin((t * d - sh) * (2 * Math.PI) / p) * 0.5 + c + b;
                }
            // The bracket is negative for small t, which pulls the value below the start: time
            // 0.25 gives about -0.064.
            case Ease.InBack: t /= d; return c * t * t * ((s + 1) * t - s) + b;
            case Ease.OutBack: t = t / d - 1; return c * (t * t * ((s + 1) * t + s) + 1) + b;
            case Ease.InOutBack:
                {
                    // The InOut form uses a larger constant, about 2.595, in both halves, so they
                    // still meet at the midpoint.
                    var s2 = s * 1.525;
                    t /= d / 2;
                    if (t < 1) { return c / 2 * (t * t * ((s2 + 1) * t - s2)) + b; }
                    t -= 2;
                    return c / 2 * (t * t * ((s2 + 1) * t + s2) + 2) + b;
                }
            // This is OutBounce run backwards and turned over. It is computed from a start of 0
            // and b is added once at the end. Time 0.25 gives 1 - 0.9727, about 0.027.
            case Ease.InBounce: return c - Penner(Ease.OutBounce, d - t, 0, c, d) + b;
            case Ease.OutBounce:
                t /= d;
                // Four parabolas follow one another. As 7.5625 is 2.75 squared, the first reaches
                // exactly 1 at 1 / 2.75. The later ones are centred on their own low points, at
                // 0.75, 0.9375 and 0.984375, and also touch 1 at their edges.
                if (t < 1 / 2.75) { return c * (7.5625 * t * t) + b; }
                if (t < 2 / 2.75) { t -= 1.5 / 2.75; return c * (7.5625 * t * t + 0.75) + b; }
                if (t < 2.5 / 2.75) { t -= 2.25 / 2.75; return c * (7.5625 * t * t + 0.9375) + b; }
                t -= 2.625 / 2.75;
                return c * (7.5625 * t * t + 0.984375) + b;
            case Ease.InOutBounce:
                // Each half runs a full bounce at double speed and half height, and the second is
                // raised by half the change so that the two join.
                return t < d / 2
                    ? Penner(Ease.InBounce, t * 2, 0, c, d) * 0.5 + b
                    : Penner(Ease.OutBounce, t * 2 - d, 0, c, d) * 0.5 + c * 0.5 + b;
            default:
                // Throwing makes an ease without a reference fail its test instead of being
                // compared with a made-up value.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "no reference equation");
        }
    }
}
