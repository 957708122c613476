namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>
/// The tuning values the sheet's physics and finger code read. <see cref="Slimer"/> keeps the
/// authoritative fields and copies them in before each frame's simulation.
/// </summary>
public sealed class SheetTuning
{
    public float velocityDecay = 0.01f;
    public float stretchFactor = 0.49f;
    public float tightnessFactor = 1.0f;
    public float physicsSpeed = 1.0f;
    public float currentPhysicsSpeed = 1.0f;
    public float materialStickiness;
    public float pokeEffect;
    public float relativeMovementConstraint = 0.2f;
    public float fingerPressStrength = 0.5f;
    public float fingerRadius = 1.0f;
    public float fingerStrength = 1.0f;
    public bool isFixedDuringSwipe = true;
    public FlipProtectionLevel flipProtectionLevel = FlipProtectionLevel.None;
}
