using System.Numerics;
using Gloop.ContentTool.Materials;
using Gloop.Engine;

namespace Gloop.ContentTool.Slimes;

/// <summary>One sound source of a slime record: clip under "Audio/", pitch and volume.</summary>
public sealed record SoundSpec(string ClipName, float Pitch = 1f, float Volume = 1f);

/// <summary>The three slime sounds (movement loop, finger down, finger up) and their volume rules.</summary>
public sealed record SoundSet(SoundSpec Move, SoundSpec Start, SoundSpec Stop, float MovementSoundDecayDuration = 0.8f, bool IsStartAudioPlaying = true)
{
    public IEnumerable<string> ClipNames => [Move.ClipName, Start.ClipName, Stop.ClipName];
}

/// <summary>The stored light: kind (0 spot, 1 directional, 2 point), intensity, colour and local placement.</summary>
public sealed record LightSpec(int LightType, float Intensity, Color Color, Vector3 LocalPosition, Quaternion LocalRotation, bool IsActive = true)
{
    /// <summary>A directional light turned by Euler angles in degrees (x, then y, then z).</summary>
    public static LightSpec Directional(float intensity, Color color, float pitch, float yaw, float roll = 0) =>
        new(1, intensity, color, new Vector3(0, 0, -5),
            Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, roll * MathF.PI / 180));
}

/// <summary>The feel of a slime: the physics and surface values a record stores (defaults are the engine's).</summary>
public sealed record PhysicsSpec
{
    public float VelocityDecay { get; init; } = 0.01f;
    public float StretchFactor { get; init; } = 0.49f;
    public float TightnessFactor { get; init; } = 1f;
    public float PhysicsSpeed { get; init; } = 1f;
    public float MaterialStickiness { get; init; }
    public float PokeEffect { get; init; }
    public float RelativeMovementConstraint { get; init; } = 0.2f;
    public float FingerPressStrength { get; init; } = 0.5f;
    public float FingerRadius { get; init; } = 1f;
    public float FingerStrength { get; init; } = 1f;
    public bool IsFixedDuringSwipe { get; init; } = true;
    /// <summary>0 none, 50 low, 75 medium, 100 high.</summary>
    public int FlipProtectionLevel { get; init; }
    public bool IsStickyBubble { get; init; }
    public float BubbleFrequency { get; init; }
    public float RefractionLevel { get; init; }
    public bool ApplyInitialForces { get; init; }
}

/// <summary>Which catalogue elements made a slime (for premade slimes that show a recipe).</summary>
public sealed record RecipeSpec(string Proto, string Color, string[] Decos, string[] DecoColors, string[] DecoColorsReal);

public enum SlimeRole { Premade, Base, Decoration, Internal, StartLook }

/// <summary>
/// Everything a shipped slime file holds, in the content's own terms; <see cref="SlimeRecords"/> turns each into
/// a slime record:
/// <list type="bullet">
/// <item>physics, bubble, refraction, ambient, special effect and hue override values go to the record's fields of the same names;</item>
/// <item><see cref="Sounds"/> → audioMove / audioStart / audioStop (clipName, pitch, volume), movementSoundDecayDuration, isStartAudioPlaying;</item>
/// <item><see cref="Light"/> → lightData (isActive, lightType, lightIntensity, lightColor, lightLocalPos, lightLocalRotation);</item>
/// <item><see cref="Material1"/> / <see cref="Material2"/> → slimeMat1 / slimeMat2, each material entry taken from its
/// <see cref="MaterialSpec"/>: name, color, mainTx (MainTex or ""), normalTx, detailAlbedoTx, metallicTx, smoothness and
/// smoothnessMetallic (both Smoothness), metallic, normalScale, txOffset (MainOffset), txScale (MainScale),
/// isEmission (Emission present), emissionColor (Emission or black);</item>
/// <item><see cref="Decorations"/> → decoData: decoName, childObject (Mesh), childMaterials, childCount (Count),
/// allowChild3dRotation (Tilt), allowChildStretch (Stretch), childScale (Scale), childHeight (Height);</item>
/// <item><see cref="CanisterId"/> → canisterID; <see cref="Recipe"/> → recipeData.</item>
/// </list>
/// </summary>
public sealed record SlimeSpec(string Name, SlimeRole Role)
{
    public string Label { get; init; } = "";
    public PhysicsSpec Physics { get; init; } = new();
    public required SoundSet Sounds { get; init; }
    public LightSpec? Light { get; init; } = SlimeLooks.DefaultLight;
    public Color AmbientLightColor { get; init; } = SlimeLooks.DefaultAmbient;
    /// <summary>0 none, 1 the light turns around continuously.</summary>
    public int SpecialEffect { get; init; }
    public bool OverrideTextureHue { get; init; }
    public Color TextureOverrideColor { get; init; }
    public required MaterialSpec Material1 { get; init; }
    public MaterialSpec? Material2 { get; init; }
    public DecorationSpec[] Decorations { get; init; } = [];
    public string CanisterId { get; init; } = "dc";
    public RecipeSpec? Recipe { get; init; }

    public IEnumerable<MaterialSpec> Materials =>
        new[] { Material1, Material2 }.OfType<MaterialSpec>().Concat(Decorations.SelectMany(d => d.Materials));
    public IEnumerable<string> ClipNames => Sounds.ClipNames.Concat(Decorations.SelectMany(d => d.Sounds?.ClipNames ?? []));
    public IEnumerable<string> MeshNames => Decorations.Select(d => d.Mesh);
}
