/*
 * Maps a tween's linear progress to the eased progress its Apply receives: Tween.ApplyAt passes in
 * the raw progress with the stored ease settings, and Evaluate picks one formula by ease. Nothing
 * is stored between calls. The formulas run from 0 to 1, but back and elastic eases may leave that
 * range in between. Exact ends matter, because IntTween, JumpTween and RotateTween compare the
 * result with 0f or 1f to select their stored end values.
 */
namespace Stitchyard.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> at a progress t in [0, 1].
/// Back eases take an overshoot (default 1.70158); elastic eases an amplitude (default 1) and a period
/// (default 0.3, or 0.45 for in-out).</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// NaN marks an unset parameter, so an explicit overshoot of 0 still counts and turns InBack
    /// into a plain cubic. Progress is not clamped here; Tween keeps it within 0 to 1.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        const float Pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * Pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * Pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(Pi * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The in-out polynomials scale their first half by 2 to the power (degree - 1), so
            // both halves meet at 0.5. Here t = 0.75 gives 1 - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f;
            // Without the guard, t = 0 would give 2^-10, about 0.001, and the tween would not
            // begin exactly at its start.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the argument from dropping below zero, where Sqrt returns NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - Pow2(t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Pow2(2f * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow2(-2f * t + 2f))) + 1f) / 2f;
            case Ease.InBack:
            {
                float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                // The default overshoot gives about -0.088 at t = 0.5, so the value first backs
                // away from its end.
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                float u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return u * u * ((s + 1f) * u - s) / 2f; }
                { float u = 2f * t - 2f; return (u * u * ((s + 1f) * u + s) + 2f) / 2f; }
            }
            case Ease.InElastic:
            {
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                Elastic(overshootOrAmplitude, period, 0.3f, out float a, out float p, out float s);
                float u = t - 1f;
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * Pi) / p));
            }
            case Ease.OutElastic:
            {
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                Elastic(overshootOrAmplitude, period, 0.3f, out float a, out float p, out float s);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * Pi) / p) + 1f;
            }
            case Ease.InOutElastic:
            {
                if (t <= 0f || t >= 1f) return t <= 0f ? 0f : 1f;
                Elastic(overshootOrAmplitude, period, 0.45f, out float a, out float p, out float s);
                float u = 2f * t - 1f;
                float w = a * MathF.Sin((u - s) * (2f * Pi) / p);
                // At u = 0 the sine term w is -1, so both branches meet at 0.5.
                return u < 0f ? -0.5f * MathF.Pow(2f, 10f * u) * w : 0.5f * MathF.Pow(2f, -10f * u) * w + 1f;
            }
            // Playing BounceOut backwards and upside down puts the bounces at the start.
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;

    // Penner's elastic terms: amplitudes below 1 are raised to 1 (and the phase is then a quarter period).
    private static void Elastic(float amplitude, float period, float defaultPeriod, out float a, out float p, out float s)
    {
        // The period is a divisor in the sine term, so zero and negative values fall back to the
        // default as NaN does.
        p = float.IsNaN(period) || period <= 0f ? defaultPeriod : period;
        a = float.IsNaN(amplitude) ? 1f : amplitude;
        // The phase s solves a * sin(2 * Pi * s / p) = 1, which makes OutElastic leave from 0 and
        // InElastic arrive at 1. With p = 0.3, a = 1 gives s = 0.075 and a = 2 gives 0.025.
        if (a < 1f) { a = 1f; s = p / 4f; }
        else s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
    }

    private static float BounceOut(float t)
    {
        // Since n is d squared, the first arc reaches 1 at t = 1 / d. The later arcs dip to 0.75,
        // 0.9375 and 0.984375 and return to 1 where the next begins, so the constants must change
        // together.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
