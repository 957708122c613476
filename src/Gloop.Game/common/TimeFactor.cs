namespace Gloop.Game.Common;

/// <summary>
/// Turns a per-frame smoothing rate, tuned at the reference frame rate, into the factor for a frame of any length:
/// 1 − (1 − rate)^(reference rate × frame time), clamped to [0, 1].
/// </summary>
public static class TimeFactor
{
    public const float DEFAULT_REFERENCE_RATE = 30f;

    /// <summary>Frames per second at which the rates were tuned.</summary>
    public static float ReferenceRate => DEFAULT_REFERENCE_RATE;

    public static float Get(float rate, float frameTime) => Get(rate, frameTime, ReferenceRate);

    public static float Get(float rate, float frameTime, float referenceRate)
    {
        double f = 1.0 - Math.Pow(1.0 - rate, referenceRate * (double)frameTime);
        if (double.IsNaN(f)) return 0f;
        return (float)Math.Clamp(f, 0.0, 1.0);
    }
}
