using Gloop.Engine;

namespace Gloop.Game.SlimeData;

public partial class DecoElementData
{
    /// <summary>
    /// The piece mesh this record names (resource "Meshes/" + name), or none; for DecoElement's constructor.
    /// A missing or unsafe name is a missing element.
    /// </summary>
    public Mesh? LoadChildMesh()
    {
        if (string.IsNullOrEmpty(childObject)) return null;
        var mesh = ResourceNames.IsSafe(childObject) ? Resources.Load<Mesh>(SlimeStorage.MESH_PATH + childObject) : null;
        if (mesh is null) MissingSlimeElementException.throwIfEnabled("Missing GameObject: " + childObject);
        return mesh;
    }
}
