/*
 * Maps a progress fraction to an eased fraction for the blends in Easings, which clamps the
 * fraction before calling Evaluate. Evaluate settles both ends first, then picks one formula by
 * curve name; the back, bounce and higher-power curves go through small helpers. The class keeps
 * no state, so a result depends only on the arguments. Back and elastic curves leave [0, 1] on the
 * way, so a blended value can pass its target or dip below its start.
 */
namespace Gloop.Game.Common;

/// <summary>The easing curve formulas on p in [0, 1]; every curve gives exactly 0 at 0 and 1 at 1.</summary>
internal static class EaseCurves
{
    /// <summary>
    /// An odd multiple of a quarter turn: sin(13π/2) = 1, so ElasticIn meets 1 at p = 1 and
    /// ElasticOut meets 0 at p = 0.
    /// </summary>
    private const double ELASTIC_FREQUENCY = 13.0 * Math.PI / 2.0;

    public static double Evaluate(EaseFunc func, double p, double k)
    {
        // Needed for exact ends: ExponentialIn would give 2^-10, about 0.001, at 0. An unknown
        // curve therefore throws only strictly between the ends.
        if (p <= 0.0) return 0.0;
        if (p >= 1.0) return 1.0;
        // InOut curves squeeze the In shape into the first half and the Out shape into the second,
        // meeting at 0.5.
        return func switch
        {
            EaseFunc.Linear => p,
            EaseFunc.QuadraticIn => p * p,
            EaseFunc.QuadraticOut => 1.0 - (1.0 - p) * (1.0 - p),
            EaseFunc.QuadraticInOut => p < 0.5 ? 2.0 * p * p : 1.0 - 2.0 * (1.0 - p) * (1.0 - p),
            EaseFunc.CubicIn => p * p * p,
            EaseFunc.CubicOut => Pow(p - 1.0, 3) + 1.0,
            EaseFunc.CubicInOut => p < 0.5 ? 4.0 * p * p * p : 0.5 * Pow(2.0 * p - 2.0, 3) + 1.0,
            EaseFunc.QuarticIn => Pow(p, 4),
            EaseFunc.QuarticOut => 1.0 - Pow(1.0 - p, 4),
            EaseFunc.QuarticInOut => p < 0.5 ? 8.0 * Pow(p, 4) : 1.0 - 8.0 * Pow(1.0 - p, 4),
            EaseFunc.QuinticIn => Pow(p, 5),
            EaseFunc.QuinticOut => Pow(p - 1.0, 5) + 1.0,
            EaseFunc.QuinticInOut => p < 0.5 ? 16.0 * Pow(p, 5) : 0.5 * Pow(2.0 * p - 2.0, 5) + 1.0,
            EaseFunc.SineIn => 1.0 - Math.Cos(p * Math.PI / 2.0),
            EaseFunc.SineOut => Math.Sin(p * Math.PI / 2.0),
            EaseFunc.SineInOut => 0.5 * (1.0 - Math.Cos(p * Math.PI)),
            EaseFunc.CircularIn => 1.0 - Math.Sqrt(1.0 - p * p),
            EaseFunc.CircularOut => Math.Sqrt((2.0 - p) * p),
            EaseFunc.CircularInOut => p < 0.5
                ? 0.5 * (1.0 - Math.Sqrt(1.0 - 4.0 * p * p))
                : 0.5 * (Math.Sqrt(-(2.0 * p - 3.0) * (2.0 * p - 1.0)) + 1.0),
            EaseFunc.ExponentialIn => Math.Pow(2.0, 10.0 * (p - 1.0)),
            EaseFunc.ExponentialOut => 1.0 - Math.Pow(2.0, -10.0 * p),
            EaseFunc.ExponentialInOut => p < 0.5
                ? 0.5 * Math.Pow(2.0, 20.0 * p - 10.0)
                : 1.0 - 0.5 * Math.Pow(2.0, -20.0 * p + 10.0),
            EaseFunc.ElasticIn => Math.Sin(ELASTIC_FREQUENCY * p) * Math.Pow(2.0, 10.0 * (p - 1.0)),
            EaseFunc.ElasticOut => Math.Sin(-ELASTIC_FREQUENCY * (p + 1.0)) * Math.Pow(2.0, -10.0 * p) + 1.0,
            EaseFunc.ElasticInOut => p < 0.5
                ? 0.5 * Math.Sin(ELASTIC_FREQUENCY * 2.0 * p) * Math.Pow(2.0, 10.0 * (2.0 * p - 1.0))
                : 0.5 * (Math.Sin(-ELASTIC_FREQUENCY * 2.0 * p) * Math.Pow(2.0, -10.0 * (2.0 * p - 1.0)) + 2.0),
            EaseFunc.BackIn => BackIn(p, k),
            EaseFunc.BackOut => 1.0 - BackIn(1.0 - p, k),
            EaseFunc.BackInOut => p < 0.5
                ? 0.5 * BackIn(2.0 * p, k)
                : 0.5 * (1.0 - BackIn(2.0 - 2.0 * p, k)) + 0.5,
            EaseFunc.BounceIn => 1.0 - BounceOut(1.0 - p),
            EaseFunc.BounceOut => BounceOut(p),
            EaseFunc.BounceInOut => p < 0.5
                ? 0.5 * (1.0 - BounceOut(1.0 - 2.0 * p))
                : 0.5 * BounceOut(2.0 * p - 1.0) + 0.5,
            _ => throw new ArgumentOutOfRangeException(nameof(func), func, "Unknown ease function"),
        };
    }

    /// <summary>
    /// Repeated multiplication keeps the sign for odd n: CubicOut at 0.5 is (-0.5)^3 + 1 = 0.875.
    /// </summary>
    private static double Pow(double x, int n)
    {
        double r = 1.0;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// The sine term pulls the cubic below 0 early on: p = 0.5, k = 1 gives 0.125 - 0.5 = -0.375.
    /// With k = 0 it is a plain cubic.
    /// </summary>
    private static double BackIn(double p, double k) => p * p * p - k * p * Math.Sin(p * Math.PI);

    /// <summary>
    /// Four parabolas that meet at height 1, where p is 4/11, 8/11 and 9/10; change one's
    /// coefficients alone and the curve jumps there. The second dips to 0.7 at p = 6/11.
    /// </summary>
    private static double BounceOut(double p)
    {
        if (p < 4.0 / 11.0) return 121.0 * p * p / 16.0;
        if (p < 8.0 / 11.0) return 363.0 / 40.0 * p * p - 99.0 / 10.0 * p + 17.0 / 5.0;
        if (p < 9.0 / 10.0) return 4356.0 / 361.0 * p * p - 35442.0 / 1805.0 * p + 16061.0 / 1805.0;
        return 54.0 / 5.0 * p * p - 513.0 / 25.0 * p + 268.0 / 25.0;
    }
}
