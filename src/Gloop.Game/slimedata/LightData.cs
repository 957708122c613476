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

    /// <summary>A light record without a light: only the current version.</summary>
    public LightData()
    {
        version = SlimeStorage.currentVersion;
    }
}
