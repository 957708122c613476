using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>Finds a stored file's counterpart among the shipped resources.</summary>
public static class ExtStorage
{
    /// <summary>The path without its root folder (writable or shipped) and the separator after it, and without its extension.</summary>
    public static string ToResPath(string path, bool isPersistent)
    {
        string root = (isPersistent ? SlimeStorage.PERSISTENT_ROOT : SlimeStorage.ASSET_ROOT) + "/";
        string rel = path.StartsWith(root, StringComparison.Ordinal) ? path[root.Length..] : path;
        int slash = rel.LastIndexOf('/');
        int dot = rel.LastIndexOf('.');
        return dot > slash + 1 ? rel[..dot] : rel;
    }

    /// <summary>Loads the resource of the wanted kind at <see cref="ToResPath"/>; false when it does not exist.</summary>
    public static bool TryLoad<T>(string path, bool isPersistent, out T? resource) where T : class
    {
        string res = ToResPath(path, isPersistent);
        resource = ResourcePath.IsValid(res) ? Engine.Resources.Load<T>(res) : null;
        return resource is not null;
    }
}
