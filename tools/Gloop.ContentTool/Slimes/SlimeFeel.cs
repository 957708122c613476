using Gloop.Game.SlimeData;

namespace Gloop.ContentTool.Slimes;

/// <summary>Bounds on the physics values of a shipped slime, inside which the sheet stays calm and pokable.</summary>
public static class SlimeFeel
{
    public static IEnumerable<string> Problems(string name, SlimeData r)
    {
        foreach (var (field, value, lo, hi) in Ranges(r))
            if (!(value >= lo && value <= hi)) yield return $"slime {name}: {field} {value} is outside {lo}..{hi}";
        float gain = SpringGain(r);
        if (!(gain <= MaxSpringGain)) yield return $"slime {name}: spring gain {gain:0.###} above {MaxSpringGain} makes the sheet shiver";
    }

    /// <summary>
    /// Springs take stretchFactor × physicsSpeed⁴ of their error per frame. Above about 0.75 each correction
    /// overshoots the next vertex's and the sheet shivers without end; this keeps a margin below that.
    /// </summary>
    public const float MaxSpringGain = 0.66f;

    public static float SpringGain(SlimeData r) => r.stretchFactor * MathF.Pow(r.physicsSpeed, 4);

    public static IEnumerable<(string Field, float Value, float Lo, float Hi)> Ranges(SlimeData r) =>
    [
        ("velocityDecay", r.velocityDecay, 0.002f, 0.15f),
        ("stretchFactor", r.stretchFactor, 0.3f, 0.7f),
        ("tightnessFactor", r.tightnessFactor, 0.9f, 1.1f),
        ("physicsSpeed", r.physicsSpeed, 0.35f, 1.4f),
        ("materialStickiness", r.materialStickiness, 0f, 1f),
        ("pokeEffect", r.pokeEffect, 0f, 1f),
        ("relativeMovementConstraint", r.relativeMovementConstraint, 0.05f, 0.3f),
        ("fingerPressStrength", r.fingerPressStrength, 0.2f, 1f),
        ("fingerRadius", r.fingerRadius, 0.6f, 1.6f),
        ("fingerStrength", r.fingerStrength, 0.5f, 1f),
        ("bubbleFrequency", r.bubbleFrequency, 0f, 0.95f),
        ("refractionLevel", r.refractionLevel, 0f, 1f),
        ("movementSoundDecayDuration", r.movementSoundDecayDuration, 0.5f, 0.95f),
    ];
}
