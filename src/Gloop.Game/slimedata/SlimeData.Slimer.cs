/*
 * Copies a running slime into a record through the constructor, and writes a record onto a running
 * slime through Apply. Plain values are assigned directly, while identity, recipe, light and
 * decorations go through partial methods. A field handled in only one direction is lost when a
 * slime is captured and applied again. Apply calls Init last; ApplyAudio, ApplyChildren and
 * ApplyChildrenTemp change their portion without calling it.
 */
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.SlimeData;

/// <summary>Capture from the running slime and apply back onto it.</summary>
public partial class SlimeData
{
    public const string DECO_WITHOUT_MATERIAL = "DecoElement must contain at least one Material object";
    public const float DEFAULT_SOUND_DECAY = 0.8f;

    /// <summary>Captures the running slime: its parameters, sounds, light, materials, decorations, canister and recipe.</summary>
    public SlimeData(Slimer slime) : this()
    {
        // The record gets the program's current version, not the one the slime was loaded from,
        // because its fields are filled in the current layout.
        version = SlimeStorage.currentVersion;
        ambientLightColor = slime.ambientLightColor;
        specialEffect = slime.specialEffect;
        overrideTextureHue = slime.overrideTextureHue;
        textureOverrideColor = slime.textureOverrideColor;
        applyInitialForces = slime.applyInitialForces;
        refractionLevel = slime.refractionLevel;
        velocityDecay = slime.velocityDecay;
        stretchFactor = slime.stretchFactor;
        tightnessFactor = slime.tightnessFactor;
        physicsSpeed = slime.physicsSpeed;
        isFixedDuringSwipe = slime.isFixedDuringSwipe;
        flipProtectionLevel = slime.flipProtectionLevel;
        materialStickiness = slime.materialStickiness;
        pokeEffect = slime.pokeEffect;
        relativeMovementConstraint = slime.relativeMovementConstraint;
        fingerPressStrength = slime.fingerPressStrength;
        fingerRadius = slime.fingerRadius;
        fingerStrength = slime.fingerStrength;
        isStickyBubble = slime.isStickyBubble;
        bubbleFrequency = slime.bubbleFrequency;
        CaptureIdentityAndRecipe(slime);

        audioMove = new AudioSourceData(slime.audioSlimeMove);
        audioStart = new AudioSourceData(slime.audioSlimeStart);
        audioStop = new AudioSourceData(slime.audioSlimeStop);
        movementSoundDecayDuration = slime.movementSoundDecayDuration;
        isStartAudioPlaying = slime.isStartAudioPlaying;

        CaptureLight(slime);

        // A slime without a MeshRenderer is treated as one with no materials, so the lines below
        // need no null check.
        var materials = slime.GetComponent<MeshRenderer>()?.Materials ?? [];
        // The first material record is created even when there is no material, whereas the second
        // stays null. Apply uses that null to choose the array length. Materials beyond the second
        // are not captured.
        slimeMat1 = new MaterialData(materials.Length > 0 ? materials[0] : null);
        slimeMat2 = materials.Length >= 2 ? new MaterialData(materials[1]) : null;

        CaptureDecorations(slime);
    }

    /// <summary>Makes the running slime this slime, then rebuilds it once.</summary>
    public void Apply(Slimer slime)
    {
        slime.ambientLightColor = ambientLightColor;
        slime.specialEffect = specialEffect;
        slime.overrideTextureHue = overrideTextureHue;
        slime.textureOverrideColor = textureOverrideColor.ToColor();
        slime.applyInitialForces = applyInitialForces;
        slime.refractionLevel = refractionLevel;
        slime.velocityDecay = velocityDecay;
        slime.stretchFactor = stretchFactor;
        slime.tightnessFactor = tightnessFactor;
        slime.physicsSpeed = physicsSpeed;
        slime.isFixedDuringSwipe = isFixedDuringSwipe;
        slime.flipProtectionLevel = flipProtectionLevel;
        slime.materialStickiness = materialStickiness;
        slime.pokeEffect = pokeEffect;
        slime.relativeMovementConstraint = relativeMovementConstraint;
        slime.fingerPressStrength = fingerPressStrength;
        slime.fingerRadius = fingerRadius;
        slime.fingerStrength = fingerStrength;
        slime.isStickyBubble = isStickyBubble;
        slime.bubbleFrequency = bubbleFrequency;
        ApplyIdentityAndRecipe(slime);

        ApplyAudio(slime);
        // Zero stands for a record without a stored duration: 0 becomes 0.8, while 0.5 stays 0.5.
        // Only exact zero is replaced.
        slime.movementSoundDecayDuration = movementSoundDecayDuration == 0f ? DEFAULT_SOUND_DECAY : movementSoundDecayDuration;
        slime.isStartAudioPlaying = isStartAudioPlaying;

        // ApplyLight dereferences lightData without a check, so this guard is required. A record
        // without light data leaves the slime's lights as they are.
        if (lightData is not null) ApplyLight(slime);

        if (slime.GetComponent<MeshRenderer>() is { } renderer)
        {
            // The array has exactly one slot per material in use: two when slimeMat2 exists,
            // otherwise one. Slot 0 is filled in both cases and holds null when slimeMat1 is
            // missing.
            var materials = new Material[slimeMat2 is not null ? 2 : 1];
            materials[0] = slimeMat1?.GetMaterial()!;
            if (slimeMat2 is not null) materials[1] = slimeMat2.GetMaterial()!;
            // The array is filled completely before it is assigned, so the renderer is never
            // handed a half-built set.
            renderer.Materials = materials;
        }

        // Resetting first means that applying a record twice does not double the decorations.
        ApplyChildren(slime, true);
        // Init has to stay last, so that it runs with the new values, materials and decorations in
        // place.
        slime.Init();
    }

    /// <summary>Applies only the three sounds (a record without one leaves that source as it is).</summary>
    public void ApplyAudio(Slimer slime)
    {
        audioMove?.Apply(slime.audioSlimeMove);
        audioStart?.Apply(slime.audioSlimeStart);
        audioStop?.Apply(slime.audioSlimeStop);
    }

    /// <summary>Appends this record's decorations to the slime's list, first emptying it when <paramref name="reset"/>.</summary>
    public void ApplyChildren(Slimer slime, bool reset) => ApplyDecorations(slime, reset);

    /// <summary>Puts this record's first decoration into the slime's current decoration slot.</summary>
    public void ApplyChildrenTemp(Slimer slime) => ApplyFirstDecorationToCurrentSlot(slime);

    // The slime's identity, canister, recipe, lights and decorations live in parts of the running slime that are
    // filled in elsewhere; SlimeData.SlimerParts.cs connects them.
    partial void CaptureIdentityAndRecipe(Slimer slime);
    partial void ApplyIdentityAndRecipe(Slimer slime);
    /// <summary>
    /// Leaves lightData null when the slime has no light, which Apply checks for.
    /// </summary>
    partial void CaptureLight(Slimer slime);
    partial void ApplyLight(Slimer slime);
    partial void CaptureDecorations(Slimer slime);
    partial void ApplyDecorations(Slimer slime, bool reset);
    /// <summary>
    /// Does nothing when the record has no decorations or its first entry is null.
    /// </summary>
    partial void ApplyFirstDecorationToCurrentSlot(Slimer slime);
}
