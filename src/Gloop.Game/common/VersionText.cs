using System.Globalization;

namespace Gloop.Game.Common;

/// <summary>
/// App version texts: dotted non-negative numbers compared component by component numerically, a missing
/// component ranking below 0 ("3.6" &lt; "3.6.0" &lt; "3.6.1" &lt; "3.80", and "4.00" equals "4.0").
/// </summary>
public static class VersionText
{
    public const string PARSE_ERROR = "Unable to parse version string: ";

    /// <summary>Negative, zero or positive as <paramref name="a"/> is before, equal to or after <paramref name="b"/>.</summary>
    /// <exception cref="FormatException">Either text is not a dotted version.</exception>
    public static int Compare(string a, string b) => Compare(Parse(a), Parse(b));

    public static bool IsBefore(string a, string b) => Compare(a, b) < 0;

    public static int Compare(IReadOnlyList<int> a, IReadOnlyList<int> b)
    {
        int n = Math.Max(a.Count, b.Count);
        for (int i = 0; i < n; i++)
        {
            int x = i < a.Count ? a[i] : -1;
            int y = i < b.Count ? b[i] : -1;
            if (x != y) return x < y ? -1 : 1;
        }
        return 0;
    }

    /// <exception cref="FormatException">The text is not a dotted version.</exception>
    public static int[] Parse(string text)
    {
        if (!TryParse(text, out int[] parts))
            throw new FormatException(PARSE_ERROR + text);
        return parts;
    }

    public static bool TryParse(string? text, out int[] parts)
    {
        parts = [];
        if (string.IsNullOrEmpty(text)) return false;
        string[] pieces = text.Split('.');
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            string piece = pieces[i];
            if (piece.Length == 0 || !piece.All(char.IsAsciiDigit)) return false;
            if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out result[i])) return false;
        }
        parts = result;
        return true;
    }
}
