using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>What the slime remembers about one finger index it has seen touching it.</summary>
public sealed class FingerData
{
    /// <summary>Smoothed local movement per frame: zero when the finger goes down, then halfway toward each frame's movement.</summary>
    public Vector3 averageLocalDelta;
}
