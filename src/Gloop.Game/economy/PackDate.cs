using System.Globalization;
using Gloop.Game.Common;

namespace Gloop.Game.Economy;

/// <summary>
/// The pack schedule's stored date: a local-kind stored date (the instant's UTC ticks with the kind bits 2), read
/// back as an instant. Kept as instants so that a daylight-saving change never moves a due time.
/// </summary>
public static class PackDate
{
    private const long TICKS_MASK = 0x3FFFFFFFFFFFFFFF;
    private const long LOCAL_KIND = unchecked((long)0x8000000000000000);

    public static string ToText(DateTime utc) =>
        (DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks | LOCAL_KIND).ToString(CultureInfo.InvariantCulture);

    /// <summary>The instant of a stored date; an unspecified-kind date is a wall time of <paramref name="clock"/>'s zone.</summary>
    /// <exception cref="FormatException">The text is not a stored date.</exception>
    public static DateTime Parse(string text, WallClock clock)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary))
            throw new FormatException(StoredDate.PARSE_ERROR + text);
        long ticks = binary & TICKS_MASK;
        if (ticks > DateTime.MaxValue.Ticks)
            throw new FormatException(StoredDate.PARSE_ERROR + text);
        var date = new DateTime(ticks, DateTimeKind.Unspecified);
        long kind = binary & ~TICKS_MASK;
        return kind != 0 ? DateTime.SpecifyKind(date, DateTimeKind.Utc) : clock.ToUtc(date);
    }
}
