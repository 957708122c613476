namespace Gloop.Game.SlimeData;

/// <summary>
/// Storable form of one surface material: the material resource it is rebuilt from, and the colours, textures,
/// floats and keywords that were set on it. A user-made main texture travels inside as PNG bytes.
/// </summary>
[Serializable]
public partial class MaterialData
{
    public string? name;
    public SerializableColor color;
    public string? mainTx;
    public string? normalTx;
    public string? detailAlbedoTx;
    public string? metallicTx;
    public float smoothness;
    public float smoothnessMetallic;
    public float metallic;
    public float normalScale;
    public SerializableVector3 txOffset;
    public SerializableVector3 txScale;
    public bool isEmission;
    public SerializableColor emissionColor;
    public byte[]? userTexturePng;
    public byte[]? version;

    /// <summary>The record of no material: only the current version.</summary>
    public MaterialData()
    {
        version = SlimeStorage.currentVersion;
    }
}
