using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>The three slime values the reveal eases for rubbing, as they were; put back once.</summary>
public sealed class RevealTuning
{
    private readonly float relativeMovementConstraint;
    private readonly float physicsSpeed;
    private readonly bool isFixedDuringSwipe;
    private bool restored;

    public RevealTuning(Slimer s)
    {
        relativeMovementConstraint = s.parameters.relativeMovementConstraint;
        physicsSpeed = s.parameters.physicsSpeed;
        isFixedDuringSwipe = s.parameters.isFixedDuringSwipe;
    }

    /// <summary>The slime's own physics speed before the reveal eased it.</summary>
    public float PhysicsSpeed => physicsSpeed;

    public void Restore(Slimer s)
    {
        // Later calls do nothing, so a second Restore cannot overwrite values set after the first
        // one.
        if (restored) return;
        restored = true;
        s.parameters.relativeMovementConstraint = relativeMovementConstraint;
        s.parameters.physicsSpeed = physicsSpeed;
        s.parameters.isFixedDuringSwipe = isFixedDuringSwipe;
    }
}
