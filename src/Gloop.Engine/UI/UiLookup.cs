namespace Gloop.Engine.UI;

/// <summary>A path that names no object or more than one; the message names the candidates.</summary>
public sealed class UiLookupException(string message) : Exception(message);

/// <summary>
/// Finds objects by a "/"-separated path of names. The last name is the object's; every earlier name must be an
/// ancestor, in order, at any depth ("MainCreateBtn", "MainMenu/MainCreateBtn" and "Canvas/MainCreateBtn" all
/// find the same button). When several objects match, one whose names form an unbroken parent chain wins if it is
/// the only such one; otherwise the path is ambiguous. Hidden objects are found too.
/// </summary>
public static class UiLookup
{
    private const int MaxListed = 8;

    public static GameObject Find(Scene scene, string path) => Find(scene.Roots, path, "the scene");

    /// <summary>Looks below <paramref name="root"/> only (the root itself is not a candidate).</summary>
    public static GameObject Find(GameObject root, string path) => Find(root.Children, path, root.Path);

    public static GameObject? TryFind(Scene scene, string path)
    {
        var (direct, loose) = Match(scene.Roots, Split(path));
        return direct.Count == 1 ? direct[0] : loose.Count == 1 ? loose[0] : null;
    }

    private static GameObject Find(IReadOnlyList<GameObject> tops, string path, string where)
    {
        var parts = Split(path);
        if (parts.Length == 0) throw new UiLookupException("empty object path");
        var (direct, loose) = Match(tops, parts);
        if (direct.Count == 1) return direct[0];
        if (direct.Count > 1) throw Ambiguous(path, direct);
        if (loose.Count == 1) return loose[0];
        if (loose.Count > 1) throw Ambiguous(path, loose);
        var named = new List<GameObject>();
        foreach (var t in tops) Collect(t, parts[^1], named, StringComparison.Ordinal);
        if (named.Count > 0)
            throw new UiLookupException($"no object at \"{path}\" in {where}; objects named \"{parts[^1]}\": {List(named)}");
        var similar = new List<GameObject>();
        foreach (var t in tops) Collect(t, parts[^1], similar, StringComparison.OrdinalIgnoreCase);
        throw new UiLookupException(similar.Count > 0
            ? $"no object named \"{parts[^1]}\" in {where}; did you mean: {List(similar)}"
            : $"no object named \"{parts[^1]}\" in {where}");
    }

    private static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (List<GameObject> Direct, List<GameObject> Loose) Match(IReadOnlyList<GameObject> tops, string[] parts)
    {
        var direct = new List<GameObject>();
        var loose = new List<GameObject>();
        if (parts.Length == 0) return (direct, loose);
        var named = new List<GameObject>();
        foreach (var t in tops) Collect(t, parts[^1], named, StringComparison.Ordinal);
        foreach (var o in named)
        {
            if (DirectChain(o, parts)) direct.Add(o);
            if (LooseChain(o, parts)) loose.Add(o);
        }
        return (direct, loose);
    }

    private static bool DirectChain(GameObject o, string[] parts)
    {
        var cur = o;
        for (int i = parts.Length - 2; i >= 0; i--)
        {
            cur = cur.Parent;
            if (cur is null || cur.Name != parts[i]) return false;
        }
        return true;
    }

    private static bool LooseChain(GameObject o, string[] parts)
    {
        var cur = o.Parent;
        for (int i = parts.Length - 2; i >= 0; i--)
        {
            while (cur != null && cur.Name != parts[i]) cur = cur.Parent;
            if (cur is null) return false;
            cur = cur.Parent;
        }
        return true;
    }

    private static void Collect(GameObject o, string name, List<GameObject> into, StringComparison cmp)
    {
        if (o.IsDestroyed) return;
        if (string.Equals(o.Name, name, cmp)) into.Add(o);
        foreach (var c in o.Children) Collect(c, name, into, cmp);
    }

    private static UiLookupException Ambiguous(string path, List<GameObject> found) =>
        new($"\"{path}\" is ambiguous, {found.Count} objects match: {List(found)}");

    private static string List(List<GameObject> objs)
    {
        var parts = objs.Take(MaxListed).Select(o => o.Path + (o.ActiveInHierarchy ? "" : " (hidden)"));
        string s = string.Join(", ", parts);
        return objs.Count > MaxListed ? s + $" and {objs.Count - MaxListed} more" : s;
    }
}
