namespace Firelane.Platform.Tweening;

/// <summary>
/// The easing curves as functions of the elapsed fraction p (0 to 1); a tween's value is
/// start + (end − start) · e(p). Every curve gives exactly 0 at p ≤ 0 and exactly 1 at p ≥ 1,
/// so a tween lands on its end value without rounding drift.
/// </summary>
public static class EasingCurves
{
    /// <summary>How far Back curves pull past their ends (the customary 10 % overshoot).</summary>
    private const double BackOvershoot = 1.70158;

    /// <summary>Back overshoot scaled for the in-out curve, so each half overshoots by the same 10 %.</summary>
    private const double BackOvershootInOut = BackOvershoot * 1.525;

    /// <summary>Angular frequency of the elastic wobble: three wobbles over the curve.</summary>
    private const double ElasticFrequency = 2 * Math.PI / 3;

    /// <summary>Elastic frequency for the in-out curve, whose halves are each squeezed into half the time.</summary>
    private const double ElasticFrequencyInOut = 2 * Math.PI / 4.5;

    /// <summary>Height factor of the bounce parabolas; with <see cref="BounceSpan"/> makes the first arc meet 1 at p = 1/2.75.</summary>
    private const double BounceHeight = 7.5625;

    /// <summary>Width of the bounce sequence in units of the first arc: arcs end at 1, 2, 2.5 and 2.75 of it.</summary>
    private const double BounceSpan = 2.75;

    public static float Evaluate(Easing easing, float p)
    {
        if (p <= 0f) return 0f;
        if (p >= 1f) return 1f;
        return (float)Curve(easing, p);
    }

    private static double Curve(Easing easing, double p) => easing switch
    {
        Easing.Linear => p,
        Easing.InSine => 1 - Math.Cos(p * Math.PI / 2),
        Easing.OutSine => Math.Sin(p * Math.PI / 2),
        Easing.InOutSine => (1 - Math.Cos(p * Math.PI)) / 2,
        Easing.InQuad => p * p,
        Easing.OutQuad => 1 - (1 - p) * (1 - p),
        Easing.InOutQuad => p < 0.5 ? 2 * p * p : 1 - Math.Pow(-2 * p + 2, 2) / 2,
        Easing.InCubic => p * p * p,
        Easing.OutCubic => 1 - Math.Pow(1 - p, 3),
        Easing.InOutCubic => p < 0.5 ? 4 * p * p * p : 1 - Math.Pow(-2 * p + 2, 3) / 2,
        Easing.InBack => (BackOvershoot + 1) * p * p * p - BackOvershoot * p * p,
        Easing.OutBack => 1 + (BackOvershoot + 1) * Math.Pow(p - 1, 3) + BackOvershoot * Math.Pow(p - 1, 2),
        Easing.InOutBack => p < 0.5
            ? Math.Pow(2 * p, 2) * ((BackOvershootInOut + 1) * 2 * p - BackOvershootInOut) / 2
            : (Math.Pow(2 * p - 2, 2) * ((BackOvershootInOut + 1) * (2 * p - 2) + BackOvershootInOut) + 2) / 2,
        Easing.InElastic => -Math.Pow(2, 10 * p - 10) * Math.Sin((10 * p - 10.75) * ElasticFrequency),
        Easing.OutElastic => Math.Pow(2, -10 * p) * Math.Sin((10 * p - 0.75) * ElasticFrequency) + 1,
        Easing.InOutElastic => p < 0.5
            ? -(Math.Pow(2, 20 * p - 10) * Math.Sin((20 * p - 11.125) * ElasticFrequencyInOut)) / 2
            : Math.Pow(2, -20 * p + 10) * Math.Sin((20 * p - 11.125) * ElasticFrequencyInOut) / 2 + 1,
        Easing.InBounce => 1 - OutBounce(1 - p),
        Easing.OutBounce => OutBounce(p),
        Easing.InOutBounce => p < 0.5 ? (1 - OutBounce(1 - 2 * p)) / 2 : (1 + OutBounce(2 * p - 1)) / 2,
        _ => p,
    };

    private static double OutBounce(double p)
    {
        if (p < 1 / BounceSpan) return BounceHeight * p * p;
        if (p < 2 / BounceSpan)
        {
            p -= 1.5 / BounceSpan;
            return BounceHeight * p * p + 0.75;
        }
        if (p < 2.5 / BounceSpan)
        {
            p -= 2.25 / BounceSpan;
            return BounceHeight * p * p + 0.9375;
        }
        p -= 2.625 / BounceSpan;
        return BounceHeight * p * p + 0.984375;
    }
}
