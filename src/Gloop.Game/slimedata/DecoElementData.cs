namespace Gloop.Game.SlimeData;

/// <summary>Storable form of one decoration kind riding in the slime.</summary>
[Serializable]
public partial class DecoElementData
{
    public string? decoName = "";
    /// <summary>Cleaned name of the piece mesh, a resource under "Meshes/"; empty when it has none.</summary>
    public string? childObject;
    public MaterialData?[]? childMaterials;
    public int childCount = 1000;
    public bool allowChild3dRotation;
    public bool allowChildStretch;
    public float childScale = 1f;
    public float childHeight;

    /// <summary>A decoration with the initial values.</summary>
    public DecoElementData() { }
}
