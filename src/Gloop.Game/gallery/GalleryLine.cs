using System.Globalization;

namespace Gloop.Game.Gallery;

/// <summary>
/// One line of the gallery's working list, as the premade slime list writes them: "!category[;icon][&amp;]" starts
/// a category, "slime[;cost[;canister]][&amp;]" lists a slime; a trailing "&amp;" hides the line.
/// </summary>
public readonly record struct GalleryLine(bool IsHeader, string Name, string Icon, string CostText, string Canister, bool Hidden)
{
    public const char HEADER = '!';
    public const char HIDDEN = '&';
    public const char COMMENT = '#';

    /// <summary>Reads a trimmed, non-empty, non-comment line.</summary>
    public static GalleryLine Parse(string line)
    {
        string s = line.Trim();
        bool hidden = s.EndsWith(HIDDEN);
        if (hidden)
            s = s[..^1].TrimEnd();
        bool header = s.StartsWith(HEADER);
        if (header)
            s = s[1..];
        string[] parts = s.Split(';');
        string name = parts[0].Trim();
        if (header)
            return new GalleryLine(true, name, parts.Length > 1 ? parts[1].Trim() : "", "", "", hidden);
        return new GalleryLine(false, StripExtension(name), "", parts.Length > 1 ? parts[1].Trim() : "",
            parts.Length > 2 ? parts[2].Trim() : "", hidden);
    }

    /// <summary>The list price; 0 when none is given.</summary>
    /// <exception cref="FormatException">The price is not a whole number.</exception>
    public int Cost()
    {
        if (CostText.Length == 0)
            return 0;
        return int.Parse(CostText, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>The lines of a list text: split at line ends, trimmed, without empty lines and comments.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            string l = raw.Trim();
            if (l.Length == 0 || l[0] == COMMENT)
                continue;
            lines.Add(l);
        }
        return lines;
    }

    private static string StripExtension(string name)
    {
        int dot = name.LastIndexOf('.');
        int slash = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        return dot > slash + 1 ? name[..dot] : name;
    }
}
