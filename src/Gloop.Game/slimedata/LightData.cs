using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>Storable form of one light.</summary>
[Serializable]
public class LightData
{
    public bool isActive;
    public LightType lightType;
    public float lightIntensity;
    public SerializableColor lightColor;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public byte[]? version;

    /// <summary>Stored colours are dimmed to this share (166/255) when put on a light.</summary>
    public const float COLOR_FACTOR = 0.6509804f;

    /// <summary>A light record without a light: only the current version.</summary>
    public LightData()
    {
        version = SlimeStorage.currentVersion;
    }

    public LightData(Light light)
    {
        isActive = light.GameObject.ActiveSelf;
        lightType = light.Type;
        lightIntensity = light.Intensity;
        // Applying dims the stored colour; capture undoes it so a slime saved and loaded again keeps its light.
        lightColor = light.Color * (1f / COLOR_FACTOR);
        lightLocalPos = light.Transform.LocalPosition;
        lightLocalRotation = light.Transform.LocalRotation;
        version = SlimeStorage.currentVersion;
    }

    /// <summary>
    /// Copies the stored set-up onto a scene light, translating the intensity between point and directional
    /// lights. The stored active flag is not applied.
    /// </summary>
    public void Apply(Light? light)
    {
        if (light is null) return;
        var c = lightColor;
        light.Color = new Color(c.r * COLOR_FACTOR, c.g * COLOR_FACTOR, c.b * COLOR_FACTOR, c.a * COLOR_FACTOR);
        light.Transform.LocalPosition = lightLocalPos;
        light.Transform.LocalRotation = lightLocalRotation;
        float d = light.Transform.Position.Length();
        if (lightType == light.Type)
            light.Intensity = lightIntensity;
        else if (lightType == LightType.Point && light.Type == LightType.Directional)
        {
            if (Quaternion.Dot(lightLocalRotation, Quaternion.Identity) > 0.999999f)
                light.Transform.LocalRotation = MathUtil.Euler(10f, -8f, 0f);
            light.Intensity = Math.Clamp(4f / Math.Max(d, 0.1f) * lightIntensity, 0.5f, 1.7f);
        }
        else if (lightType == LightType.Directional && light.Type == LightType.Point)
            light.Intensity = Math.Max(Math.Min(d, 0.1f) * 0.25f * lightIntensity, 0.5f);
        else
        {
            Log.Error($"Unsupported light types: (lightType={lightType}, l.type={light.Type})");
            light.Intensity = lightIntensity;
        }
    }
}
