namespace Gloop.Game.SlimeData;

/// <summary>
/// The values a slime definition gives its sheet: how it moves, how tight and sticky it is, and how fingers act
/// on it. The running slime owns one and its sheet reads that same object, so a change takes effect on the
/// next frame without being copied.
/// </summary>
public sealed class SheetParameters
{
    public float velocityDecay = 0.01f;
    public float stretchFactor = 0.49f;
    public float tightnessFactor = 1.0f;
    public float physicsSpeed = 1.0f;
    public float materialStickiness;
    public float pokeEffect;
    public float relativeMovementConstraint = 0.2f;
    public float fingerPressStrength = 0.5f;
    public float fingerRadius = 1.0f;
    public float fingerStrength = 1.0f;
    public bool isFixedDuringSwipe = true;
    public FlipProtectionLevel flipProtectionLevel = FlipProtectionLevel.None;

    public SheetParameters Clone() => (SheetParameters)MemberwiseClone();

    public void CopyFrom(SheetParameters other)
    {
        velocityDecay = other.velocityDecay;
        stretchFactor = other.stretchFactor;
        tightnessFactor = other.tightnessFactor;
        physicsSpeed = other.physicsSpeed;
        materialStickiness = other.materialStickiness;
        pokeEffect = other.pokeEffect;
        relativeMovementConstraint = other.relativeMovementConstraint;
        fingerPressStrength = other.fingerPressStrength;
        fingerRadius = other.fingerRadius;
        fingerStrength = other.fingerStrength;
        isFixedDuringSwipe = other.isFixedDuringSwipe;
        flipProtectionLevel = other.flipProtectionLevel;
    }

    /// <summary>The names of the values that differ from <paramref name="other"/>'s (for messages).</summary>
    public List<string> Differences(SheetParameters other)
    {
        var d = new List<string>();
        void Check(string name, bool same) { if (!same) d.Add(name); }
        Check(nameof(velocityDecay), velocityDecay == other.velocityDecay);
        Check(nameof(stretchFactor), stretchFactor == other.stretchFactor);
        Check(nameof(tightnessFactor), tightnessFactor == other.tightnessFactor);
        Check(nameof(physicsSpeed), physicsSpeed == other.physicsSpeed);
        Check(nameof(materialStickiness), materialStickiness == other.materialStickiness);
        Check(nameof(pokeEffect), pokeEffect == other.pokeEffect);
        Check(nameof(relativeMovementConstraint), relativeMovementConstraint == other.relativeMovementConstraint);
        Check(nameof(fingerPressStrength), fingerPressStrength == other.fingerPressStrength);
        Check(nameof(fingerRadius), fingerRadius == other.fingerRadius);
        Check(nameof(fingerStrength), fingerStrength == other.fingerStrength);
        Check(nameof(isFixedDuringSwipe), isFixedDuringSwipe == other.isFixedDuringSwipe);
        Check(nameof(flipProtectionLevel), flipProtectionLevel == other.flipProtectionLevel);
        return d;
    }
}
