using System.Globalization;
using System.Text;

namespace Gloop.Game.Creation;

/// <summary>
/// The label a player types for a new slime. Any text is accepted: it is trimmed, line breaks and other control
/// characters become spaces, and it is cut after <see cref="MAX_LENGTH"/> characters as the reader sees them (never
/// inside a surrogate pair or a combining sequence). The stored name carries it encoded, so no character of a label
/// can break the name or the list of saved slimes.
/// </summary>
public static class LabelText
{
    public const int MAX_LENGTH = 40;

    /// <summary>Reorders a label for display (right-to-left scripts).</summary>
    public static string ToVisualOrder(string label) => Common.BidiText.ToVisualOrder(label);

    public static string Clean(string? label)
    {
        if (string.IsNullOrEmpty(label)) return "";
        var sb = new StringBuilder(label.Length);
        foreach (char c in label) sb.Append(char.IsControl(c) ? ' ' : c);
        string text = sb.ToString().Trim();
        var e = StringInfo.GetTextElementEnumerator(text);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > MAX_LENGTH) return text[..e.ElementIndex].TrimEnd();
        }
        return text;
    }

}
