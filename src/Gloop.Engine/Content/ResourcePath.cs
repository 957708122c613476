namespace Gloop.Engine;

/// <summary>
/// Checks resource names. A name is "/"-separated segments of letters, digits, "_", "-", "." and spaces;
/// it can never be rooted, climb with "..", contain a backslash, a colon, a control character or an empty segment.
/// </summary>
public static class ResourcePath
{
    public const int MaxLength = 260;

    public static bool IsValid(string? path) => Validate(path) is null;

    /// <summary>Null when the name is acceptable, otherwise why not.</summary>
    public static string? Validate(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "empty resource name";
        if (path.Length > MaxLength) return "resource name too long";
        if (path[0] == '/' || path[^1] == '/') return "resource name is rooted or ends with a separator";
        foreach (var seg in path.Split('/'))
        {
            if (seg.Length == 0) return "resource name has an empty segment";
            if (seg == "." || seg == "..") return "resource name climbs out of its folder";
            if (seg[0] == ' ' || seg[^1] == ' ') return "resource name segment starts or ends with a space";
            foreach (char c in seg)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' '))
                    return $"resource name has a forbidden character '{(char.IsControl(c) ? '?' : c)}'";
        }
        return null;
    }

    /// <summary>A single name element taken from outside data (a clip, mesh, material or texture name).</summary>
    public static bool IsSafeElementName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ' or '.') &&
        name != "." && name != ".." && !name.StartsWith(' ') && !name.EndsWith(' ');
}
