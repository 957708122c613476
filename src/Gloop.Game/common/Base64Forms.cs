namespace Gloop.Game.Common;

/// <summary>Base64 in the standard alphabet with padding and in the URL-safe alphabet without padding.</summary>
public static class Base64Forms
{
    public static string ToStandard(ReadOnlySpan<byte> bytes) => Convert.ToBase64String(bytes);

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static byte[] FromStandard(string text) => Convert.FromBase64String(text);

    /// <summary>"-" for "+", "_" for "/", trailing "=" removed.</summary>
    public static string ToUrlSafe(ReadOnlySpan<byte> bytes)
        => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Reads URL-safe Base64 with or without its padding.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static byte[] FromUrlSafe(string text)
    {
        string standard = text.Replace('_', '/').Replace('-', '+');
        switch (standard.Length % 4)
        {
            case 2: standard += "=="; break;
            case 3: standard += "="; break;
        }
        return Convert.FromBase64String(standard);
    }
}
