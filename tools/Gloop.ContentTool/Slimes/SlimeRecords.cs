/*
 * Maps the content tool's slime descriptions onto the game's record types, without keeping any
 * state. ToRecord builds the whole record and calls one helper per part (material, decoration,
 * sound, light, recipe), with Q and Col rounding the numbers on the way. FileBytes passes that
 * record to SlimeStorage for writing, and SlimeFiles stores the bytes.
 */
using System.Security.Cryptography;
using System.Text;
using Gloop.ContentTool.Materials;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.ContentTool.Slimes;

/// <summary>
/// Turns a slime of the table into the slime record the game reads. Every float is rounded to four decimals, as
/// the material files are, so the bytes do not depend on the last bit of a sine on the build machine.
/// </summary>
public static class SlimeRecords
{
    /// <summary>
    /// Must give an equal record on each call for the same slime: SlimeFileChecks calls it again
    /// and compares the dump with the file read back, so a random or time-based value here would
    /// fail the check. Label and Role are not stored.
    /// </summary>
    public static SlimeData ToRecord(SlimeSpec s)
    {
        var p = s.Physics;
        // The enum casts are unchecked, so a number without a named member passes through as it
        // is. A missing light, second material or recipe stays null; the one-material rule for
        // bases tests exactly that null.
        return new SlimeData
        {
            version = SlimeStorage.currentVersion,
            slimeUUID = IdentityOf(s.Name),
            ambientLightColor = Col(s.AmbientLightColor),
            specialEffect = (SpecialEffect)s.SpecialEffect,
            overrideTextureHue = s.OverrideTextureHue,
            textureOverrideColor = Col(s.TextureOverrideColor),
            applyInitialForces = p.ApplyInitialForces,
            refractionLevel = Q(p.RefractionLevel),
            velocityDecay = Q(p.VelocityDecay),
            stretchFactor = Q(p.StretchFactor),
            tightnessFactor = Q(p.TightnessFactor),
            physicsSpeed = Q(p.PhysicsSpeed),
            materialStickiness = Q(p.MaterialStickiness),
            pokeEffect = Q(p.PokeEffect),
            relativeMovementConstraint = Q(p.RelativeMovementConstraint),
            fingerPressStrength = Q(p.FingerPressStrength),
            isFixedDuringSwipe = p.IsFixedDuringSwipe,
            flipProtectionLevel = (FlipProtectionLevel)p.FlipProtectionLevel,
            fingerRadius = Q(p.FingerRadius),
            fingerStrength = Q(p.FingerStrength),
            isStickyBubble = p.IsStickyBubble,
            bubbleFrequency = Q(p.BubbleFrequency),
            audioMove = Sound(s.Sounds.Move),
            audioStart = Sound(s.Sounds.Start),
            audioStop = Sound(s.Sounds.Stop),
            movementSoundDecayDuration = Q(s.Sounds.MovementSoundDecayDuration),
            isStartAudioPlaying = s.Sounds.IsStartAudioPlaying,
            lightData = s.Light is { } l ? Light(l) : null,
            slimeMat1 = Material(s.Material1),
            slimeMat2 = s.Material2 is { } m2 ? Material(m2) : null,
            decoData = s.Decorations.Select(Decoration).ToList<DecoElementData?>(),
            canisterID = s.CanisterId,
            recipeData = s.Recipe is { } r ? Recipe(r) : null,
        };
    }

    /// <summary>The slime file of a table slime: file code, version and record.</summary>
    public static byte[] FileBytes(SlimeSpec s) => SlimeStorage.WriteSlimeFile(ToRecord(s));

    /// <summary>
    /// A fixed identity per shipped slime (the first 16 bytes of a hash of its name), so every build writes the
    /// same file and a slime keeps its identity from one release to the next.
    /// </summary>
    public static string IdentityOf(string name) =>
        Base64Forms.ToUrlSafe(SHA256.HashData(Encoding.UTF8.GetBytes("gloop-shipped-slime:" + name)).AsSpan(0, 16));

    /// <summary>
    /// Absent textures become empty strings. Absent emission and black emission both store black,
    /// so only isEmission tells them apart.
    /// </summary>
    public static MaterialData Material(MaterialSpec m) => new()
    {
        name = m.Name,
        color = Col(m.Color),
        mainTx = m.MainTex ?? "",
        normalTx = m.NormalTex ?? "",
        detailAlbedoTx = m.DetailTex ?? "",
        metallicTx = m.MetallicTex ?? "",
        smoothness = Q(m.Smoothness),
        smoothnessMetallic = Q(m.Smoothness),
        metallic = Q(m.Metallic),
        normalScale = Q(m.NormalScale),
        txOffset = new SerializableVector3(Q(m.MainOffset.X), Q(m.MainOffset.Y), 0),
        txScale = new SerializableVector3(Q(m.MainScale.X), Q(m.MainScale.Y), 0),
        isEmission = m.Emission != null,
        emissionColor = Col(m.Emission ?? Color.Black),
    };

    /// <summary>
    /// The kind's Sounds and PhysicsSpeed are not stored here. They act only through the
    /// decoration's own slime, which SlimeTable.DecorationSlimes builds with them.
    /// </summary>
    private static DecoElementData Decoration(DecorationSpec d) => new()
    {
        decoName = d.DecoName,
        childObject = d.Mesh,
        childMaterials = d.Materials.Select(Material).ToArray<MaterialData?>(),
        childCount = d.Count,
        allowChild3dRotation = d.Tilt,
        allowChildStretch = d.Stretch,
        childScale = Q(d.Scale),
        childHeight = Q(d.Height),
    };

    private static AudioSourceData Sound(SoundSpec s) => new(s.ClipName, Q(s.Pitch), Q(s.Volume));

    /// <summary>
    /// The rotation is rounded per component and not normalised again, so its length can differ
    /// slightly from 1. DefaultLight (pitch 30, yaw -20) gives about (0.2549, -0.1677, 0.0449,
    /// 0.9513).
    /// </summary>
    private static LightData Light(LightSpec l)
    {
        var q = l.LocalRotation;
        return new LightData
        {
            isActive = l.IsActive,
            lightType = (LightType)l.LightType,
            lightIntensity = Q(l.Intensity),
            lightColor = Col(l.Color),
            lightLocalPos = new SerializableVector3(Q(l.LocalPosition.X), Q(l.LocalPosition.Y), Q(l.LocalPosition.Z)),
            lightLocalRotation = new SerializableQuaternion(Q(q.X), Q(q.Y), Q(q.Z), Q(q.W)),
        };
    }

    /// <summary>
    /// The three decoration lists run in parallel: the same index means the same decoration.
    /// </summary>
    private static SlimeRecipeData Recipe(RecipeSpec r) => new()
    {
        proto = r.Proto,
        color = r.Color,
        decos = r.Decos.ToList<string?>(),
        decoColors = r.DecoColors.ToList<string?>(),
        decoColorsReal = r.DecoColorsReal.ToList<string?>(),
    };

    /// <summary>
    /// Values below half of 0.0001 vanish: 0.00004 becomes 0. NaN stays NaN, which the range test
    /// in SlimeFeel then reports.
    /// </summary>
    private static float Q(float f) => MathF.Round(f, 4);

    private static SerializableColor Col(Color c) => new(Q(c.r), Q(c.g), Q(c.b), Q(c.a));
}
