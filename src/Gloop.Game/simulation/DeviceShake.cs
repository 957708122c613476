using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>
/// Tells a hard shake of the device from its ordinary movement: the acceleration against a low-pass filtered
/// version of itself.
/// </summary>
public sealed class DeviceShake
{
    private const float UPDATE_INTERVAL = 1f / 60f;
    private const float KERNEL_SECONDS = 1.0f;
    private const float THRESHOLD = 2.0f;

    private float squaredThreshold = THRESHOLD;
    private float filterFactor;
    private Vector3 lowPass;

    /// <summary>The squared acceleration change that counts as a shake, once started.</summary>
    public float Threshold => squaredThreshold;

    /// <summary>Starts the filter at the device's present acceleration.</summary>
    internal void Start(Vector3 acceleration)
    {
        filterFactor = UPDATE_INTERVAL / KERNEL_SECONDS;
        squaredThreshold = THRESHOLD * THRESHOLD;
        lowPass = acceleration;
    }

    /// <summary>Feeds this frame's acceleration; whether it differs from the filtered one by a shake.</summary>
    internal bool Shaken(Vector3 acceleration)
    {
        lowPass += (acceleration - lowPass) * Math.Clamp(filterFactor, 0f, 1f);
        return (acceleration - lowPass).LengthSquared() >= squaredThreshold;
    }
}
