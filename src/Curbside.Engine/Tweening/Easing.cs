/*
 * Turns linear progress into eased progress with one formula per curve. Evaluate settles the ends
 * first and then picks the curve; the power curves share small helpers, and all three bounce
 * curves are built from BounceOut by mirroring and halving. In-out curves join two half-size
 * pieces at 0.5.
 */
namespace Curbside.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves. Every curve gives exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595, a stronger overshoot than the one-sided back curves use.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one swing takes 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Applied to 20t, so one swing takes 4.5 / 20 = 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress for progress <paramref name="t"/> in 0..1 (clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact so that a finished tween lands on its end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return PowerIn(t, 2);
            case Ease.OutQuad: return PowerOut(t, 2);
            case Ease.InOutQuad: return PowerInOut(t, 2);
            case Ease.InCubic: return PowerIn(t, 3);
            case Ease.OutCubic: return PowerOut(t, 3);
            case Ease.InOutCubic: return PowerInOut(t, 3);
            case Ease.InQuart: return PowerIn(t, 4);
            case Ease.OutQuart: return PowerOut(t, 4);
            case Ease.InOutQuart: return PowerInOut(t, 4);
            case Ease.InQuint: return PowerIn(t, 5);
            case Ease.OutQuint: return PowerOut(t, 5);
            case Ease.InOutQuint: return PowerInOut(t, 5);
            // At t = 0 this alone would give 2^-10, about 0.001; the early return supplies the
            // exact 0.
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InElastic:
                // The swing grows from about 0.001 to 1; near t = 1 the sine nears -1, and the
                // minus sign brings the result to 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.InBack:
                // Dips below 0 first: t = 0.5 gives about -0.088.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    // u runs from -1 to 0, which mirrors the in curve: t = 0.5 gives about 1.088.
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            case Ease.InOutBack:
                {
                    const float c = BackInOutOvershoot;
                    if (t < 0.5f)
                    {
                        float a = 2f * t;
                        return a * a * ((c + 1f) * a - c) / 2f;
                    }
                    // b runs from -1 to 0 over the second half, and b = -1 gives 0.5, where the
                    // first half ends.
                    float b = 2f * t - 2f;
                    return (b * b * ((c + 1f) * b + c) + 2f) / 2f;
                }
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            // Not reached at or beyond the ends, where an unknown ease gives 0 or 1 without an
            // exception.
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }

    private static float PowerIn(float t, int power) => Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor makes the first half end at 0.5: for power 3, 4 * 0.5^3 = 0.5.
    /// </summary>
    private static float PowerInOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(2f - 2f * t, power) / 2f;

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that meet at 1. Since n is d squared, the first reaches 1 at t = 1/d; the
    /// others dip to 0.75, 0.9375 and 0.984375, each bounce shallower than the last.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Measures t from the middle of this arc, its lowest point: t = 0.5 becomes about
            // -0.045 and gives 0.7656.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
