/*
 * Checks Easing.Evaluate against formulas worked out independently in double precision. Table
 * supplies an ease, a time and the expected value to the theory, with local functions for the
 * bounce and elastic curves. The other tests cover the two ends of the curves and the optional
 * shape arguments.
 */
using Stitchyard.Engine.Tweening;

namespace Stitchyard.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The table's back rows use this overshoot while the theory passes none to Evaluate, so they
    /// also pin its default. The in-out rows multiply it by 1.525.
    /// </summary>
    private const double S = 1.70158;

    // Each expected value is written out from the ease's mathematical definition.
    public static TheoryData<Ease, double, double> Table()
    {
        double pi = Math.PI;
        // Four parabolas joined at 1/2.75, 2/2.75 and 2.5/2.75, about 0.364, 0.727 and 0.909. The
        // OutBounce rows at 0.3, 0.6 and 0.95 land in the first, second and last of them.
        double bounce(double t)
        {
            const double n = 7.5625, d = 2.75;
            if (t < 1 / d) return n * t * t;
            if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
            if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
            t -= 2.625 / d; return n * t * t + 0.984375;
        }
        // elastic with amplitude 1: s = p/4
        double elasticOut(double t, double p) => Math.Pow(2, -10 * t) * Math.Sin((t - p / 4) * 2 * pi / p) + 1;
        // Where an in-out ease has rows at both 0.3 and 0.8, they exercise its two halves:
        // InOutQuad gives 0.18 and then 0.92. The in-elastic and in-bounce rows mirror the out
        // curve, as 1 - out(0.7) for time 0.3. The elastic rows expect a default period of 0.3, or
        // 0.45 for the in-out form.
        var d = new TheoryData<Ease, double, double>
        {
            { Ease.Linear, 0.3, 0.3 },
            { Ease.InSine, 0.3, 1 - Math.Cos(0.3 * pi / 2) },
            { Ease.OutSine, 0.3, Math.Sin(0.3 * pi / 2) },
            { Ease.InOutSine, 0.3, 0.5 * (1 - Math.Cos(pi * 0.3)) },
            { Ease.InQuad, 0.3, 0.09 },
            { Ease.OutQuad, 0.3, 0.3 * (2 - 0.3) },
            { Ease.InOutQuad, 0.3, 2 * 0.09 },
            { Ease.InOutQuad, 0.8, 1 - 2 * 0.04 },
            { Ease.InCubic, 0.3, 0.027 },
            { Ease.OutCubic, 0.3, 1 - Math.Pow(0.7, 3) },
            { Ease.InOutCubic, 0.3, 4 * 0.027 },
            { Ease.InOutCubic, 0.8, 1 - 4 * Math.Pow(0.2, 3) },
            { Ease.InQuart, 0.3, Math.Pow(0.3, 4) },
            { Ease.OutQuart, 0.3, 1 - Math.Pow(0.7, 4) },
            { Ease.InOutQuart, 0.3, 8 * Math.Pow(0.3, 4) },
            { Ease.InOutQuart, 0.8, 1 - 8 * Math.Pow(0.2, 4) },
            { Ease.InQuint, 0.3, Math.Pow(0.3, 5) },
            { Ease.OutQuint, 0.3, 1 - Math.Pow(0.7, 5) },
            { Ease.InOutQuint, 0.3, 16 * Math.Pow(0.3, 5) },
            { Ease.InOutQuint, 0.8, 1 - 16 * Math.Pow(0.2, 5) },
            { Ease.InExpo, 0.3, Math.Pow(2, 10 * (0.3 - 1)) },
            { Ease.OutExpo, 0.3, 1 - Math.Pow(2, -10 * 0.3) },
            { Ease.InOutExpo, 0.3, 0.5 * Math.Pow(2, 10 * (2 * 0.3 - 1)) },
            { Ease.InOutExpo, 0.8, 0.5 * (2 - Math.Pow(2, -10 * (2 * 0.8 - 1))) },
            { Ease.InCirc, 0.3, 1 - Math.Sqrt(1 - 0.09) },
            { Ease.OutCirc, 0.3, Math.Sqrt(1 - 0.49) },
            { Ease.InOutCirc, 0.3, 0.5 * (1 - Math.Sqrt(1 - 0.36)) },
            { Ease.InOutCirc, 0.8, 0.5 * (Math.Sqrt(1 - 0.16) + 1) },
            { Ease.InBack, 0.3, 0.09 * ((S + 1) * 0.3 - S) },
            { Ease.OutBack, 0.3, Math.Pow(-0.7, 2) * ((S + 1) * -0.7 + S) + 1 },
            { Ease.InOutBack, 0.3, 0.5 * (0.36 * ((S * 1.525 + 1) * 0.6 - S * 1.525)) },
            { Ease.InOutBack, 0.8, 0.5 * (0.16 * ((S * 1.525 + 1) * -0.4 + S * 1.525) + 2) },
            { Ease.OutElastic, 0.3, elasticOut(0.3, 0.3) },
            { Ease.InElastic, 0.3, 1 - elasticOut(0.7, 0.3) },
            { Ease.InOutElastic, 0.3, 0.5 * (1 - elasticOut(1 - 0.6, 0.45)) },
            { Ease.InOutElastic, 0.8, 0.5 * (1 + elasticOut(0.6, 0.45)) },
            { Ease.OutBounce, 0.3, bounce(0.3) },
            { Ease.OutBounce, 0.6, bounce(0.6) },
            { Ease.OutBounce, 0.95, bounce(0.95) },
            { Ease.InBounce, 0.3, 1 - bounce(0.7) },
            { Ease.InOutBounce, 0.3, 0.5 * (1 - bounce(0.4)) },
            { Ease.InOutBounce, 0.8, 0.5 * (1 + bounce(0.6)) },
        };
        return d;
    }

    /// <summary>
    /// Evaluate works with floats, so the tolerance of 1e-5 absorbs rounding against the double
    /// results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EaseMatchesItsDefinition(Ease ease, double t, double expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, (float)t), 1e-5);

    /// <summary>
    /// Walks the enum itself, so a newly added ease is checked as well. The start gets the looser
    /// limit because the plain InExpo formula gives 2^-10 at 0, about 0.00098. The end is strict:
    /// the plain OutExpo formula would give 0.99902 at 1 and fail.
    /// </summary>
    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.True(Math.Abs(Easing.Evaluate(e, 0f)) < 1e-3f, $"{e} at 0");
            Assert.True(Math.Abs(Easing.Evaluate(e, 1f) - 1f) < 1e-6f, $"{e} at 1");
        }
    }

    [Fact]
    public void OvershootAmplitudeAndPeriodAreUsed()
    {
        // in-back with overshoot 5 dips well below zero; overshoot 0 is a plain cubic
        Assert.Equal(0.25 * (6 * 0.5 - 5), Easing.Evaluate(Ease.InBack, 0.5f, 5f), 1e-5);
        // The third argument is the overshoot here and the amplitude in the elastic call below,
        // where the fourth is the period.
        Assert.Equal(0.125, Easing.Evaluate(Ease.InBack, 0.5f, 0f), 1e-5);
        // elastic with amplitude 2: s = p / 2pi * asin(1/a)
        double p = 0.5, a = 2, s = p / (2 * Math.PI) * Math.Asin(1 / a), t = 0.3;
        // With these numbers asin(1/2) is pi/6, so s is 0.5/12, about 0.0417.
        double expected = a * Math.Pow(2, -10 * t) * Math.Sin((t - s) * 2 * Math.PI / p) + 1;
        Assert.Equal(expected, Easing.Evaluate(Ease.OutElastic, (float)t, 2f, 0.5f), 1e-5);
    }
}
