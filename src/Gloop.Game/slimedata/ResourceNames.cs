using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>
/// Names inside a record (clips, materials, textures, meshes) are joined onto resource folders. A received slime
/// chooses them, so only plain element names are looked up; anything else counts as a missing resource.
/// </summary>
internal static class ResourceNames
{
    public static bool IsSafe(string? name) => ResourcePath.IsSafeElementName(name);
}
