/*
 * Moves twelve simulation and finger values between the record's own fields and a SheetParameters
 * object. Reading builds a new object, so a change made to it reaches the record only when the
 * object is assigned back. A value added to the sheet has to be listed in both accessors, or it is
 * lost in one direction.
 */
namespace Gloop.Game.SlimeData;

public partial class SlimeData
{
    /// <summary>The sheet's values this record carries; the fields themselves keep the file's order.</summary>
    public SheetParameters Parameters
    {
        get => new()
        {
            velocityDecay = velocityDecay,
            stretchFactor = stretchFactor,
            tightnessFactor = tightnessFactor,
            physicsSpeed = physicsSpeed,
            materialStickiness = materialStickiness,
            pokeEffect = pokeEffect,
            relativeMovementConstraint = relativeMovementConstraint,
            fingerPressStrength = fingerPressStrength,
            fingerRadius = fingerRadius,
            fingerStrength = fingerStrength,
            isFixedDuringSwipe = isFixedDuringSwipe,
            flipProtectionLevel = flipProtectionLevel,
        };
        // Values are stored as given, with no range check. Fields outside the sheet, such as
        // refractionLevel and bubbleFrequency, keep their values.
        set
        {
            velocityDecay = value.velocityDecay;
            stretchFactor = value.stretchFactor;
            tightnessFactor = value.tightnessFactor;
            physicsSpeed = value.physicsSpeed;
            materialStickiness = value.materialStickiness;
            pokeEffect = value.pokeEffect;
            relativeMovementConstraint = value.relativeMovementConstraint;
            fingerPressStrength = value.fingerPressStrength;
            fingerRadius = value.fingerRadius;
            fingerStrength = value.fingerStrength;
            isFixedDuringSwipe = value.isFixedDuringSwipe;
            flipProtectionLevel = value.flipProtectionLevel;
        }
    }
}
