using System.Numerics;

namespace Gloop.Game.Common;

/// <summary>
/// Blends from one value to another along an easing curve: from + (to − from) × f(t),
/// with t = clamp(time, 0, duration) / duration. <c>factor</c> is the overshoot of the back curves
/// (1 for the classic shape); the other curves ignore it.
/// </summary>
public static class Easings
{
    public const float DEFAULT_BACK_FACTOR = 1f;

    public static float Apply(float from, float to, float time, float duration, EaseFunc func, float factor = DEFAULT_BACK_FACTOR)
        => from + (to - from) * Progress(time, duration, func, factor);

    public static Vector2 Apply(Vector2 from, Vector2 to, float time, float duration, EaseFunc func, float factor = DEFAULT_BACK_FACTOR)
        => from + (to - from) * Progress(time, duration, func, factor);

    public static Vector3 Apply(Vector3 from, Vector3 to, float time, float duration, EaseFunc func, float factor = DEFAULT_BACK_FACTOR)
        => from + (to - from) * Progress(time, duration, func, factor);

    /// <summary>The curve value for elapsed time over a duration. A zero or negative duration counts as finished.</summary>
    public static float Progress(float time, float duration, EaseFunc func, float factor = DEFAULT_BACK_FACTOR)
    {
        if (!(duration > 0f))
            return Evaluate(func, 1f, factor);
        float t = Math.Clamp(time, 0f, duration) / duration;
        return Evaluate(func, t, factor);
    }

    /// <summary>The curve value at a fraction t in [0, 1] (values outside are clamped).</summary>
    public static float Evaluate(EaseFunc func, float t, float factor = DEFAULT_BACK_FACTOR)
    {
        double p = Math.Clamp((double)t, 0.0, 1.0);
        return (float)EaseCurves.Evaluate(func, p, factor);
    }
}
