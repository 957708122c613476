using System.Globalization;
using System.Text;

namespace Gloop.Engine;

/// <summary>
/// Makes text from outside (a file, a link) safe to show on a terminal or in a log: control characters, which a
/// terminal would act on (ESC starts a command), become visible escapes such as "\x1b".
/// </summary>
public static class TextEscape
{
    /// <summary>Every C0 and C1 control character, DEL, and the characters that reorder or break lines, escaped.</summary>
    public static string Controls(string? text) => Escape(text, keepNewlines: false);

    /// <summary>As <see cref="Controls"/>, but line breaks and tabs stay (for messages that span lines).</summary>
    public static string ControlsKeepingLines(string? text) => Escape(text, keepNewlines: true);

    public static bool NeedsEscape(char c) =>
        c < 0x20 || c is >= '\u007F' and <= '\u009F' || c is '\u2028' or '\u2029' || c is >= '\u202A' and <= '\u202E' ||
        c is >= '\u2066' and <= '\u2069';

    private static string Escape(string? text, bool keepNewlines)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i]) && !(keepNewlines && text[i] is '\n' or '\t' or '\r'))
            {
                first = i;
                break;
            }
        if (first < 0) return text;

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c) || keepNewlines && c is '\n' or '\t' or '\r') sb.Append(c);
            else if (c <= '\u00FF') sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
