/*
 * Copies three slime parameters in the constructor and writes them back through Restore, so it has
 * to be built before those parameters are changed.
 */
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>The three slime values the reveal eases for rubbing, as they were; put back once.</summary>
public sealed class RevealTuning
{
    public readonly float relativeMovementConstraint;
    public readonly float physicsSpeed;
    public readonly bool isFixedDuringSwipe;
    private bool restored;

    public RevealTuning(Slimer s)
    {
        relativeMovementConstraint = s.parameters.relativeMovementConstraint;
        physicsSpeed = s.parameters.physicsSpeed;
        isFixedDuringSwipe = s.parameters.isFixedDuringSwipe;
    }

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
