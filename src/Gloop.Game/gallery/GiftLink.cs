using System.Globalization;
using System.Text;
using Gloop.Engine;
using Gloop.Game.SlimeData;

namespace Gloop.Game.Gallery;

/// <summary>
/// The gift link: the gift page's address, "?", then "v", "imv", "t", "l", "m", "cb", "cr" and "d" in that order,
/// each value percent-encoded as an RFC 3986 data string. Links arrive from outside, so reading one is bounded:
/// a link longer than <see cref="MaxLinkLength"/>, with more than <see cref="MaxParameters"/> parameters, or with
/// escapes that are not UTF-8, is refused with a <see cref="FormatException"/> before anything is decoded.
/// </summary>
public static class GiftLink
{
    /// <summary>The gift page; the ".example" name is reserved, so the address reaches nobody else's site.</summary>
    public const string DEFAULT_ADDRESS = "https://gloop.example/slime";
    /// <summary>Links in this scheme reach the game itself where the desktop lets it handle them.</summary>
    public const string APP_SCHEME = "gloop";
    public const string MIN_APP_VERSION = "2.80";
    public const string LINK_TYPE = "gift";

    /// <summary>The longest link read: the longest share string and room for the label and the rest.</summary>
    public const int MaxLinkLength = ShareString.MaxLength + 8 * 1024;
    /// <summary>More parameters than a gift has, with room for a few a link service adds.</summary>
    public const int MaxParameters = 32;

    public const string TOO_LONG = "Gift link is too long";
    public const string TOO_MANY_PARAMETERS = "Gift link has too many parameters";
    public const string BAD_ESCAPE = "Gift link has an invalid percent escape";

    /// <summary>The link of a slime: version, minimal app version, type, label, empty message, colours and share string.</summary>
    public static string Create(string address, string dataVersion, string label, Color box, Color ribbon, string share)
    {
        var sb = new StringBuilder(address.Length + share.Length + 128);
        sb.Append(address).Append('?');
        Append(sb, "v", dataVersion, first: true);
        Append(sb, "imv", MIN_APP_VERSION);
        Append(sb, "t", LINK_TYPE);
        Append(sb, "l", label);
        Append(sb, "m", "");
        Append(sb, "cb", ToHex(box));
        Append(sb, "cr", ToHex(ribbon));
        Append(sb, "d", share);
        return sb.ToString();
    }

    /// <summary>The whole query encoded twice more, as a link-shortening service wants it wrapped.</summary>
    public static string DoubleEscapeQuery(string link)
    {
        int q = link.IndexOf('?');
        if (q < 0) return link;
        return link[..q] + "?" + Escape(Escape(link[(q + 1)..]));
    }

    private static void Append(StringBuilder sb, string name, string value, bool first = false)
    {
        if (!first) sb.Append('&');
        sb.Append(name).Append('=').Append(Escape(value));
    }

    /// <summary>
    /// RFC 3986 data string: every character but letters, digits, "-", "_", "." and "~" as %XX of its UTF-8 bytes
    /// (upper-case hexadecimal). A lone surrogate is written as the replacement character.
    /// </summary>
    public static string Escape(string value)
    {
        var sb = new StringBuilder(value.Length);
        var bytes = new UTF8Encoding(false, false).GetBytes(value);
        foreach (byte b in bytes)
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9' ||
                b is (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                sb.Append((char)b);
            else
                sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Six upper-case hexadecimal digits RRGGBB, each channel × 255 rounded to the nearest integer.</summary>
    public static string ToHex(Color c)
    {
        static int Channel(float v) => Math.Clamp((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero), 0, 255);
        return Channel(c.r).ToString("X2", CultureInfo.InvariantCulture) + Channel(c.g).ToString("X2", CultureInfo.InvariantCulture) +
               Channel(c.b).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// "#RRGGBB" (or "#RRGGBBAA") as a colour; false for anything else, a second "#" included.
    /// </summary>
    public static bool TryParseColor(string text, out Color color)
    {
        color = Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        string hex = text[1..];
        foreach (char ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        int Byte(int i) => int.Parse(hex.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        color = new Color(Byte(0) / 255f, Byte(1) / 255f, Byte(2) / 255f, hex.Length == 8 ? Byte(3) / 255f : 1f);
        return true;
    }

    /// <summary>Whether a text looks like a gift link at all (worth trying to open, say from the clipboard).</summary>
    public static bool LooksLikeGiftLink(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxLinkLength) return false;
        string t = text.Trim();
        int q = t.IndexOf('?');
        if (q < 0) return false;
        string head = t[..q];
        bool web = head.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || head.StartsWith("http://", StringComparison.OrdinalIgnoreCase);
        bool app = head.StartsWith(APP_SCHEME + ":", StringComparison.OrdinalIgnoreCase);
        return (web || app) && head.EndsWith("/slime", StringComparison.OrdinalIgnoreCase) && t.Contains("d=", StringComparison.Ordinal);
    }

    /// <summary>
    /// The query's parameters: the text after the first "?" split at "&amp;", each piece at its first "=", "+" made
    /// a space and then percent-decoded (so an encoded "+" survives); a later duplicate replaces an earlier one.
    /// A link without "?" has none.
    /// </summary>
    /// <exception cref="FormatException">The link is too long, has too many parameters or an invalid escape.</exception>
    public static Dictionary<string, string> ParseQuery(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Length > MaxLinkLength) throw new FormatException(TOO_LONG);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        int q = url.IndexOf('?');
        if (q < 0) return result;
        string query = url[(q + 1)..];
        int count = 1;
        foreach (char ch in query)
            if (ch == '&' && ++count > MaxParameters) throw new FormatException(TOO_MANY_PARAMETERS);
        foreach (string piece in query.Split('&'))
        {
            int eq = piece.IndexOf('=');
            string key = eq < 0 ? piece : piece[..eq];
            string value = eq < 0 ? "" : piece[(eq + 1)..];
            result[Unescape(key)] = Unescape(value);
        }
        return result;
    }

    /// <summary>"+" as a space, then %XX escapes as UTF-8 bytes; an escape that is cut short, not hexadecimal or not UTF-8 fails.</summary>
    /// <exception cref="FormatException">An invalid escape.</exception>
    public static string Unescape(string text)
    {
        if (text.IndexOf('%') < 0) return text.Replace('+', ' ');
        var bytes = new List<byte>(text.Length);
        var sb = new StringBuilder(text.Length);
        var strict = new UTF8Encoding(false, true);
        void FlushBytes()
        {
            if (bytes.Count == 0) return;
            try { sb.Append(strict.GetString(bytes.ToArray())); }
            catch (DecoderFallbackException) { throw new FormatException(BAD_ESCAPE); }
            bytes.Clear();
        }
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '%')
            {
                if (i + 2 >= text.Length || !char.IsAsciiHexDigit(text[i + 1]) || !char.IsAsciiHexDigit(text[i + 2]))
                    throw new FormatException(BAD_ESCAPE);
                bytes.Add(byte.Parse(text.AsSpan(i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 2;
                continue;
            }
            FlushBytes();
            sb.Append(ch == '+' ? ' ' : ch);
        }
        FlushBytes();
        return sb.ToString();
    }
}
