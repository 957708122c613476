using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Mixing;
using Gloop.Game.SlimeData;

/// <summary>
/// The tuning values of the running slime that the pouring and mixing routines change, as they were when a
/// routine took them: restoring puts every one of them back.
/// </summary>
public sealed class SlimeTuning
{
    public const string BUMP_SCALE = "_BumpScale";

    public SheetParameters parameters = new();
    public float refractionLevel;
    public Color ambientLightColor;
    public Quaternion lightRotation = Quaternion.Identity;
    public float lightIntensity = 1f;
    public AudioSource? moveSource;
    public float movePitch = 1f;
    public AudioClip? startClip;
    public AudioClip? stopClip;
    public Vector3 position;
    public float bumpScale;

    /// <summary>Takes the slime's current values.</summary>
    public static SlimeTuning Of(Slimer s)
    {
        var light = s.DirectionalLight;
        return new SlimeTuning
        {
            parameters = s.parameters.Clone(),
            refractionLevel = s.refractionLevel,
            ambientLightColor = s.ambientLightColor,
            lightRotation = light?.Transform.Rotation ?? Quaternion.Identity,
            lightIntensity = light?.Intensity ?? 1f,
            moveSource = s.audioSlimeMove,
            movePitch = s.audioSlimeMove?.Pitch ?? 1f,
            startClip = s.audioSlimeStart?.Clip,
            stopClip = s.audioSlimeStop?.Clip,
            position = s.Transform.LocalPosition,
            bumpScale = MainMaterial(s)?.GetFloat(BUMP_SCALE) ?? 0f,
        };
    }

    public static Material? MainMaterial(Slimer s) => s.GetComponent<MeshRenderer>()?.Material;

    /// <summary>Whether the slime's values are these (sounds, light and position included).</summary>
    public bool Matches(Slimer s) => Differences(s).Count == 0;

    /// <summary>The names of the values that differ (for test messages).</summary>
    public List<string> Differences(Slimer s)
    {
        var now = Of(s);
        var d = now.parameters.Differences(parameters);
        void Check(string name, bool same) { if (!same) d.Add(name); }
        Check("refractionLevel", now.refractionLevel == refractionLevel);
        Check("ambientLightColor", now.ambientLightColor == ambientLightColor);
        Check("lightRotation", Quaternion.Dot(now.lightRotation, lightRotation) > 0.99999f);
        Check("lightIntensity", now.lightIntensity == lightIntensity);
        Check("moveSource", now.moveSource == moveSource);
        Check("movePitch", now.movePitch == movePitch);
        Check("startClip", now.startClip == startClip);
        Check("stopClip", now.stopClip == stopClip);
        Check("position", now.position == position);
        Check("bumpScale", now.bumpScale == bumpScale);
        return d;
    }
}
