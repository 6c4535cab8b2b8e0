/*
 * Turns a curve name and a normalised time into progress through one switch, keeping no state
 * between calls. Evaluate settles both ends first, so the formulas and the private helpers only
 * see t strictly between 0 and 1. The Back, Elastic and Bounce helpers each hold one direction of
 * their curve; the opposite direction comes from 1 - f(1 - t), and the InOut forms join two
 * half-size copies at t = 0.5.
 */
namespace Engine.Tweening;

/// <summary>The easing curves of <see cref="Ease"/> as plain functions of normalised time.</summary>
public static class EaseFunctions
{
    /// <summary>Overshoot of the Back curves (about 10 percent).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Length of one full sine swing, in normalised time rather than seconds.
    /// </summary>
    private const float ElasticPeriod = 0.3f;

    /// <summary>Progress of <paramref name="ease"/> at <paramref name="t"/>. t is clamped to [0, 1];
    /// the result is exactly 0 at t = 0 and 1 at t = 1. <paramref name="overshoot"/> applies to the Back curves.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Written as a negated test so that NaN also returns 0 instead of reaching the formulas.
        if (!(t > 0f)) return 0f;
        // The early returns make the ends exact: the InExpo formula alone would give 2^-10, about
        // 0.001, at t = 0.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Both halves give 0.5 at t = 0.5, so there is no jump; the factor has to change with
            // the power (2, 4, 8, 16) to keep that.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (1f - t) * (1f - t));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (1f + MathF.Sqrt(1f - 4f * (1f - t) * (1f - t)));
            case Ease.InBack: return BackIn(t, overshoot);
            case Ease.OutBack: return 1f - BackIn(1f - t, overshoot);
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f; // keeps the overshoot of each half close to the one-sided curves
                return t < 0.5f ? 0.5f * BackIn(2f * t, s) : 1f - 0.5f * BackIn(2f - 2f * t, s);
            }
            case Ease.InElastic: return ElasticIn(t);
            case Ease.OutElastic: return 1f - ElasticIn(1f - t);
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * ElasticIn(2f * t) : 1f - 0.5f * ElasticIn(2f - 2f * t);
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f + 0.5f * BounceOut(2f * t - 1f);
            // An undefined enum value plays as Linear.
            default: return t;
        }
    }

    /// <summary>
    /// Whole powers by repeated multiplication; n must be at least 1, as n = 0 would return x.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Below zero while t &lt; s / (s + 1), about 0.63 at the default overshoot, and 1 at t = 1 for
    /// any s.
    /// </summary>
    private static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    // A decaying sine that reaches exactly 1 at t = 1.
    private static float ElasticIn(float t)
    {
        float u = t - 1f;
        // The quarter-period shift puts the sine at -1 when u = 0, which the leading minus turns
        // into 1.
        return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod);
    }

    private static float BounceOut(float t)
    {
        // k is d squared, so the first parabola reaches 1 at t = 1 / d. Each later branch
        // recentres t on its own low point, and its added constant brings the arc back to 1 at its
        // edges: 0.5 / d from the centre gives 0.25 + 0.75.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
