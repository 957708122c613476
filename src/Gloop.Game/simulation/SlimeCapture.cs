/*
 * Moves a slime's settings between the live Slimer and a SlimeData record, in both directions.
 * Capture reads the live fields, sounds, light and renderer materials into a new record, and
 * passes decorations through a filter that drops those without materials. Apply writes the same
 * groups back and must finish with Init, which rebuilds the slime from what was just set. The
 * audio and decoration steps are also public, so they can run alone, and then no rebuild follows
 * from here.
 */
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

/// <summary>Captures the running slime into its storable definition, and applies a definition back onto it.</summary>
public static class SlimeCapture
{
    /// <summary>Captures the running slime: its parameters, sounds, light, materials, decorations, canister and recipe.</summary>
    public static SlimeData Capture(this Slimer slime)
    {
        var d = new SlimeData();
        // Stamped with the current storage version whatever record the slime was loaded from;
        // Apply does not read it back.
        d.version = SlimeStorage.currentVersion;
        d.ambientLightColor = slime.ambientLightColor;
        d.specialEffect = slime.specialEffect;
        d.overrideTextureHue = slime.overrideTextureHue;
        d.textureOverrideColor = slime.textureOverrideColor;
        d.applyInitialForces = slime.applyInitialForces;
        d.refractionLevel = slime.refractionLevel;
        d.Parameters = slime.parameters;
        d.isStickyBubble = slime.isStickyBubble;
        d.bubbleFrequency = slime.bubbleFrequency;
        d.slimeUUID = slime.slimeUUID;
        d.canisterID = slime.canisterID;
        d.recipeData = slime.recipeData;

        d.audioMove = new AudioSourceData(slime.audioSlimeMove);
        d.audioStart = new AudioSourceData(slime.audioSlimeStart);
        d.audioStop = new AudioSourceData(slime.audioSlimeStop);
        d.movementSoundDecayDuration = slime.movementSoundDecayDuration;
        d.isStartAudioPlaying = slime.isStartAudioPlaying;

        // Only the rotating light is recorded. Without one the record holds null, and Apply then
        // leaves the slime's lights as they are.
        d.lightData = slime.Surface.RotatingLight is { } light ? new LightData(light) : null;

        // A missing renderer counts as having no materials. The first material record is still
        // created, from null, while the second stays null below two materials; Apply relies on
        // that null to choose the slot count. Materials past the second are not captured.
        var materials = slime.GetComponent<MeshRenderer>()?.Materials ?? [];
        d.slimeMat1 = new MaterialData(materials.Length > 0 ? materials[0] : null);
        d.slimeMat2 = materials.Length >= 2 ? new MaterialData(materials[1]) : null;

        CaptureDecorations(d, slime);
        return d;
    }

    /// <summary>Makes the running slime this slime, then rebuilds it once.</summary>
    public static void Apply(this SlimeData d, Slimer slime)
    {
        slime.ambientLightColor = d.ambientLightColor;
        slime.specialEffect = d.specialEffect;
        slime.overrideTextureHue = d.overrideTextureHue;
        slime.textureOverrideColor = d.textureOverrideColor.ToColor();
        slime.applyInitialForces = d.applyInitialForces;
        slime.refractionLevel = d.refractionLevel;
        // Fills the slime's existing parameters in place instead of assigning the record's.
        slime.parameters.CopyFrom(d.Parameters);
        slime.isStickyBubble = d.isStickyBubble;
        slime.bubbleFrequency = d.bubbleFrequency;
        slime.slimeUUID = d.slimeUUID ?? "";
        slime.canisterID = d.canisterID ?? "";
        slime.recipeData = d.recipeData;

        d.ApplyAudio(slime);
        // Zero counts as "not set" and becomes the default, so a stored duration of 0 cannot come
        // back as 0; other values pass unchanged.
        slime.movementSoundDecayDuration = d.movementSoundDecayDuration == 0f ? SlimeData.DEFAULT_SOUND_DECAY : d.movementSoundDecayDuration;
        slime.isStartAudioPlaying = d.isStartAudioPlaying;

        // One captured light record drives three lights: point, directional and child.
        if (d.lightData is { } lightData)
        {
            lightData.Apply(slime.Surface.PointLight);
            lightData.Apply(slime.DirectionalLight);
            lightData.Apply(slime.Surface.ChildLight);
        }

        if (slime.GetComponent<MeshRenderer>() is { } renderer)
        {
            // The array length sets the renderer's material count, so applying a one-material
            // record to a slime with two leaves it with one.
            var materials = new Material[d.slimeMat2 is not null ? 2 : 1];
            materials[0] = d.slimeMat1?.GetMaterial()!;
            if (d.slimeMat2 is not null) materials[1] = d.slimeMat2.GetMaterial()!;
            renderer.Materials = materials;
        }

        d.ApplyChildren(slime, true);
        // Has to stay last: the rebuild should see the new fields, materials and decorations
        // together.
        slime.Init();
    }

    /// <summary>Applies only the three sounds (a record without one leaves that source as it is).</summary>
    public static void ApplyAudio(this SlimeData d, Slimer slime)
    {
        d.audioMove?.Apply(slime.audioSlimeMove);
        d.audioStart?.Apply(slime.audioSlimeStart);
        d.audioStop?.Apply(slime.audioSlimeStop);
    }

    /// <summary>Appends this record's decorations to the slime's list, first emptying it when <paramref name="reset"/>.</summary>
    public static void ApplyChildren(this SlimeData d, Slimer slime, bool reset)
    {
        if (reset)
        {
            // A new list, not a cleared one, so anyone still holding the old list keeps its
            // contents. The index returns to 0 because it counted into the old list.
            slime.decoData = new List<DecoElement>();
            slime.currentDecoIndex = 0;
        }
        // Checked after the reset, so a record without decorations still empties the slime's list
        // when reset is true and changes nothing when it is false.
        if (d.decoData is null) return;
        slime.decoData ??= new List<DecoElement>();
        // Each entry becomes its own DecoElement. Null entries are skipped and later ones move up:
        // A, null, B is added as A, B.
        foreach (var deco in d.decoData)
            if (deco is not null) slime.decoData.Add(new DecoElement(deco));
    }

    /// <summary>Puts this record's first decoration into the slime's current decoration slot.</summary>
    public static void ApplyChildrenTemp(this SlimeData d, Slimer slime)
    {
        // With no decorations, or a null first one, the slime's list stays untouched.
        if (d.decoData is not { Count: > 0 } || d.decoData[0] is not { } first) return;
        var deco = new DecoElement(first);
        slime.decoData ??= new List<DecoElement>();
        if (slime.decoData.Count >= slime.currentDecoIndex + 1) slime.decoData[^1] = deco;
        else slime.decoData.Add(deco);
    }

    private static void CaptureDecorations(SlimeData d, Slimer slime)
    {
        if (slime.decoData is null) return;
        d.decoData = new List<DecoElementData?>();
        foreach (var deco in slime.decoData)
        {
            // A decoration without materials is logged and left out, so the record can be shorter
            // than the live list: three decorations with one lacking materials give two.
            if (deco.childMaterials is { Length: > 0 }) d.decoData.Add(Capture(deco));
            else Log.Error(SlimeData.DECO_WITHOUT_MATERIAL);
        }
    }

    /// <summary>Captures one decoration kind of the running slime.</summary>
    public static DecoElementData Capture(DecoElement src) => new()
    {
        childObject = src.childObject is { } mesh ? GameUtils.CleanObjName(mesh.Name) : "",
        childMaterials = src.childMaterials is { Length: > 0 } mats ? mats.Select(m => new MaterialData(m)).ToArray() : null,
        decoName = src.decoName,
        childCount = src.childCount,
        allowChild3dRotation = src.allowChild3dRotation,
        allowChildStretch = src.allowChildStretch,
        childScale = src.childScale,
        childHeight = src.childHeight,
    };
}
