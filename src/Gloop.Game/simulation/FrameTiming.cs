namespace Gloop.Game.Simulation;

/// <summary>Frame-time helpers of the physics step.</summary>
public static class FrameTiming
{
    public const float FRAME_SMOOTHING = 0.05f;

    /// <summary>Smoothed frame time: keeps 5 % of the old average.</summary>
    public static float SmoothFrameDuration(float average, float dt) => dt + (average - dt) * FRAME_SMOOTHING;

    /// <summary>Frame-rate bucket of a smoothed frame time.</summary>
    public static int GetRoundedFPS(float avgFrameDuration)
    {
        float r = 1f / avgFrameDuration;
        if (r > 25f) return 30;
        if (r > 20f) return 20;
        if (r < 10f) return 5;
        return 15;
    }
}
