namespace Gloop.Game.Gallery;

/// <summary>How the gallery writes labels: translated, and in visual order for right-to-left scripts.</summary>
public static class GalleryText
{
    /// <summary>The translation lookup; texts stay as they are until a translation layer sets it.</summary>
    public static Func<string, string> Translate { get; set; } = text => text;

    /// <summary>
    /// A label made only of right-to-left letters, spaces and neutral marks is reversed for a renderer that lays
    /// text out left to right; anything with left-to-right letters stays as it is.
    /// </summary>
    public static string ToVisualOrder(string text)
    {
        bool anyRtl = false;
        foreach (char c in text)
        {
            if (IsRtl(c)) anyRtl = true;
            else if (char.IsLetter(c)) return text;
        }
        if (!anyRtl) return text;
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    private static bool IsRtl(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';
}
