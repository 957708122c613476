using System.Globalization;

namespace Gloop.Game.Common;

/// <summary>
/// Dates in stored settings: the decimal text of a 64-bit number whose low 62 bits are 100 ns ticks since
/// 0001-01-01 and whose top two bits give the clock kind (0 unspecified, 1 UTC, 2 local). A local date is kept as
/// its UTC instant and comes back in the device's local time.
/// </summary>
public static class StoredDate
{
    public const string PARSE_ERROR = "Unable to Parse date string: ";

    public static string ToText(DateTime date) => date.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <exception cref="FormatException">The text is not a stored date.</exception>
    public static DateTime Parse(string text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            throw new FormatException(PARSE_ERROR + text);
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            // An integer whose tick count lies outside the calendar: a damaged entry, reported like any other.
            throw new FormatException(PARSE_ERROR + text);
        }
    }

    /// <summary>Stores a date under a key.</summary>
    public static void Set(Action<string, string> setString, string key, DateTime date)
        => setString(key, ToText(date));

    /// <summary>Reads a date stored under a key; <paramref name="getString"/> gives null for an absent key.</summary>
    /// <exception cref="FormatException">The stored text is not a date.</exception>
    public static DateTime Get(Func<string, string?> getString, string key, DateTime defaultValue)
    {
        string? text = getString(key);
        return text is null ? defaultValue : Parse(text);
    }
}
