/*
 * Maps linear progress to curved progress through one stateless entry point, Evaluate. It settles
 * both ends first, then picks a formula by ease; the power and bounce families share the helpers
 * below. In-out curves are built from two halves that meet at 0.5 when t is 0.5.
 */
namespace Skyfold.Engine;

/// <summary>The easing curves: progress in 0…1 to eased progress, which starts at 0 and ends at 1.</summary>
public static class Easing
{
    public const Ease DefaultEase = Ease.OutQuad;

    const float HalfPi = MathF.PI / 2f;
    const float BackOvershoot = 1.70158f;
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine, so one full wave takes 0.3 of the progress.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20t, so one full wave takes 0.225 of the progress.
    /// </summary>
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased value of <paramref name="t"/>. Both ends are exact (0 → 0, 1 → 1) so a tween lands
    /// exactly on its target; Back and Elastic leave 0…1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Some formulas miss the ends: InExpo at 0 would give 2^-10, about 0.001. Returning early
        // also means an unknown ease throws only for progress strictly between 0 and 1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Power(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Power(t, 4);
            case Ease.OutQuart: return 1f - Power(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Power(t, 5);
            case Ease.OutQuint: return 1f - Power(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                // Both halves give 0.5 at the middle: 2^0 / 2 and (2 - 2^0) / 2.
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (1f + MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t))) / 2f;
            // Negative while t is below BackOvershoot / (BackOvershoot + 1), about 0.63; at 0.5 it
            // gives about -0.088.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                // Shifted so the end sits at u = 0, where the curve reaches 1; t = 0.5 gives about
                // 1.088, past the target.
                float u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InOutBack:
            {
                const float s = BackOvershootInOut;
                float u = 2f * t;
                if (u < 1f)
                {
                    return u * u * ((s + 1f) * u - s) / 2f;
                }
                // Moves the second half to -1…0. At the middle u becomes -1 and the result is (-(s
                // + 1) + s + 2) / 2 = 0.5, matching the first half.
                u -= 2f;
                return (u * u * ((s + 1f) * u + s) + 2f) / 2f;
            }
            // The offset 10.75 puts the sine at -1 when t is 1, so the curve runs into 1 without a
            // jump.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                // At t = 0.5 the angle is -1.125 * ElasticPeriodInOut = -π/2, so wave is -1 and
                // both branches give 0.5.
                float wave = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
                return t < 0.5f
                    ? -MathF.Pow(2f, 20f * t - 10f) * wave / 2f
                    : MathF.Pow(2f, 10f - 20f * t) * wave / 2f + 1f;
            }
            // The in form is the out form turned around: progress runs from the end and the result
            // is taken from 1.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    static float Power(float x, int n)
    {
        // Starts from x itself, so n must be at least 1; Power(x, 3) multiplies twice.
        float r = x;
        for (int i = 1; i < n; i++)
        {
            r *= x;
        }
        return r;
    }

    // Accelerates like t^n up to the middle, then mirrors.
    static float InOutPower(float t, int n)
    {
        // The factor 2^(n-1) makes the first half reach 0.5 at the middle. For n = 2 it is 2, so t
        // = 0.25 gives 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
        float half = Power(2f, n - 1);
        return t < 0.5f ? half * Power(t, n) : 1f - Power(2f - 2f * t, n) / 2f;
    }

    // Four parabolic bounces of shrinking height; the last lands at 1.
    static float OutBounce(float t)
    {
        // k equals d * d, so the first parabola reaches exactly 1 at t = 1 / d, and the constants
        // of the later arcs depend on that.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }
        if (t < 2f / d)
        {
            // Centres the arc on its lowest point, 0.75. Its edges lie 0.5 / d away, adding 0.25,
            // so it meets its neighbours at 1.
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        // The last arc dips to 0.984375 and its edges, 0.125 / d away, add 0.015625 to return to
        // 1.
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
