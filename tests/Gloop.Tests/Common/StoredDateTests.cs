/*
 * Checks the text form in which dates are stored: a decimal 64-bit integer with the ticks in the
 * low 62 bits and the DateTimeKind in the top two. ToText and Parse are tested as a pair and
 * against fixed numbers, then Get and Set through delegates over a dictionary.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class StoredDateTests
{
    /// <summary>
    /// The rows cover the three clock kinds, a fraction of a millisecond, and both ends of the
    /// calendar.
    /// </summary>
    public static TheoryData<DateTime> Dates() => new()
    {
        new DateTime(2018, 5, 1, 0, 0, 0, DateTimeKind.Unspecified),
        new DateTime(2024, 2, 29, 23, 59, 59, 999, DateTimeKind.Utc).AddTicks(1234),
        new DateTime(2031, 7, 14, 6, 0, 0, DateTimeKind.Local),
        DateTime.MinValue,
        new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Utc),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void RoundTripKeepsTheInstantAndTheClockKind(DateTime date)
    {
        DateTime back = StoredDate.Parse(StoredDate.ToText(date));
        // DateTime equality compares ticks and ignores Kind, so the two are asserted separately.
        Assert.Equal(date.Kind, back.Kind);
        Assert.Equal(date.Ticks, back.Ticks);
    }

    /// <summary>
    /// Utc is kind 1, which adds 2^62: 636607296000000000 + 4611686018427387904 =
    /// 5248293314427387904. Unspecified is kind 0 and leaves the ticks as they are.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Unspecified, "636607296000000000")]
    [InlineData(DateTimeKind.Utc, "5248293314427387904")]
    public void TextIsTicksWithTheKindInTheTopBits(DateTimeKind kind, string expected)
        => Assert.Equal(expected, StoredDate.ToText(new DateTime(2018, 5, 1, 0, 0, 0, kind)));

    [Fact]
    public void LocalDateIsStoredAsItsUtcInstantWithKind2()
    {
        var local = new DateTime(2031, 7, 14, 6, 0, 0, DateTimeKind.Local);
        long binary = long.Parse(StoredDate.ToText(local));
        // Kind 2 sets the sign bit, so the stored number is negative. Without the cast to ulong
        // the shift would copy the sign and give -2.
        Assert.Equal(2L, (long)((ulong)binary >> 62));
        Assert.Equal(local.ToUniversalTime().Ticks, binary & 0x3FFF_FFFF_FFFF_FFFF);
    }

    /// <summary>
    /// The row of twenty nines does not fit a long, yet it must surface as the same FormatException
    /// as plain nonsense.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")] // an integer, but past the last calendar tick
    public void TextThatIsNotADateIsAFormatError(string text)
    {
        var e = Assert.Throws<FormatException>(() => StoredDate.Parse(text));
        Assert.Equal("Unable to Parse date string: " + text, e.Message);
    }

    [Fact]
    public void SetAndGetByKeyWithADefaultForAnAbsentKey()
    {
        var store = new Dictionary<string, string>();
        // Null from the reader is what marks a key as absent and brings in the fallback.
        string? Read(string k) => store.TryGetValue(k, out var v) ? v : null;
        var fallback = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var date = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        Assert.Equal(fallback, StoredDate.Get(Read, "FirstRunTime", fallback));
        StoredDate.Set((k, v) => store[k] = v, "FirstRunTime", date);
        Assert.Equal(StoredDate.ToText(date), store["FirstRunTime"]);
        Assert.Equal(date, StoredDate.Get(Read, "FirstRunTime", fallback));

        // The fallback does not cover text that is present but unreadable; that still throws.
        store["Broken"] = "yesterday";
        Assert.Throws<FormatException>(() => StoredDate.Get(Read, "Broken", fallback));
    }
}
