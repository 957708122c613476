namespace Gloop.Game.Common;

/// <summary>Slime and level identities: 16 random bytes as unpadded URL-safe Base64, 22 characters.</summary>
public static class Identities
{
    public const int LENGTH = 22;

    public static string Create() => Base64Forms.ToUrlSafe(Guid.NewGuid().ToByteArray());

    /// <summary>
    /// Whether a text has the shape of an identity. Identities from outside (gifts) end up inside stored names
    /// and keys, so anything else must be refused before use.
    /// </summary>
    public static bool IsWellFormed(string? text)
    {
        if (text is null || text.Length != LENGTH) return false;
        foreach (char ch in text)
        {
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_'))
                return false;
        }
        return true;
    }
}
