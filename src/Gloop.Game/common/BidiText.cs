namespace Gloop.Game.Common;

/// <summary>
/// Labels in right-to-left scripts, reordered for a renderer that lays text out left to right: a label made only
/// of right-to-left letters, spaces and neutral marks is reversed; anything with left-to-right letters stays.
/// </summary>
public static class BidiText
{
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
