using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>
/// The complete storable definition of one slime. The field order is the stored order of the slime file;
/// fields marked legacy are only read from old files by the upgrade in <see cref="OnDeserializingMethod"/>.
/// </summary>
[Serializable]
public partial class SlimeData
{
    public byte[]? version;
    public string? slimeUUID;
    public SerializableColor ambientLightColor;
    public SpecialEffect specialEffect;
    public bool overrideTextureHue;
    /// <summary>Legacy (before 1.7.0): texture hue, 0 to 1.</summary>
    public float textureHue;
    public SerializableColor textureOverrideColor;
    public bool applyInitialForces;
    public float refractionLevel;
    public float velocityDecay;
    public float stretchFactor;
    public float tightnessFactor;
    public float physicsSpeed;
    public float materialStickiness;
    public float pokeEffect;
    public float relativeMovementConstraint;
    public float fingerPressStrength;
    public bool isFixedDuringSwipe = true;
    public FlipProtectionLevel flipProtectionLevel;
    public float fingerRadius = 1f;
    public float fingerStrength = 1f;
    public bool isStickyBubble;
    public float bubbleFrequency;
    public AudioSourceData? audioMove;
    public AudioSourceData? audioStart;
    public AudioSourceData? audioStop;
    /// <summary>Seconds; 0 is read as 0.8.</summary>
    public float movementSoundDecayDuration;
    public bool isStartAudioPlaying;
    public LightData? lightData;
    /// <summary>Legacy; never set or read.</summary>
    public bool hasLightData;
    /// <summary>Legacy (before 1.6.0): the single light's kind.</summary>
    public LightType lightType;
    public float lightIntensity;
    public SerializableColor lightColor;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    /// <summary>Legacy (before 2.3.0): the single decoration's mesh name and settings.</summary>
    public string? childObject;
    public MaterialData?[]? childMaterials;
    public int childCount;
    public bool allowChild3dRotation;
    public bool allowChildStretch;
    public float childScale;
    public float childHeight;
    public MaterialData? slimeMat1;
    public MaterialData? slimeMat2;
    public List<DecoElementData?>? decoData = new();
    public string? canisterID = "";
    /// <summary>Shared with the running slime, not copied.</summary>
    public SlimeRecipeData? recipeData;

    /// <summary>An empty record with the initial values; the reader fills it.</summary>
    public SlimeData() { }

    /// <summary>Total number of decoration pieces.</summary>
    public int ChildCount
    {
        get
        {
            if (decoData is null) return 0;
            int sum = 0;
            foreach (var d in decoData)
                if (d is not null) sum += d.childCount;
            return sum;
        }
    }

    /// <summary>True when this record's version is strictly older than v0.v1.v2 (a missing version counts as 0.0.0).</summary>
    public bool IsBeforeVersion(byte v0, byte v1, byte v2) =>
        SlimeStorage.VerToNum(version) < SlimeStorage.VerToNum(v0, v1, v2);
}
