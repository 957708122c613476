/*
 * Checks the ordering of dotted version strings and the refusal of malformed ones. Components
 * compare as whole numbers from the left, so 3.80 comes after 3.8.5 because 80 exceeds 8.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class VersionTextTests
{
    /// <summary>
    /// When one version is the beginning of the other, the shorter comes first: "1" is before
    /// "1.0". Leading zeros do not count, so "4.00" equals "4.0".
    /// </summary>
    [Theory]
    [InlineData("3.6", "3.6.0", -1)]
    [InlineData("3.6.0", "3.6.1", -1)]
    [InlineData("3.6.1", "3.80", -1)]
    [InlineData("3.80", "3.8.5", 1)]
    [InlineData("3.80", "4.0", -1)]
    [InlineData("4.00", "4.0", 0)]
    [InlineData("2.80", "2.9", 1)]
    [InlineData("0.2.0", "0.10.0", -1)]
    [InlineData("3.5.0", "4.00", -1)]
    [InlineData("4.1.0", "4.00", 1)]
    [InlineData("10", "9.9", 1)]
    [InlineData("1", "1.0", -1)]
    [InlineData("0.1.0", "0.1.0", 0)]
    public void ComparesComponentByComponent(string a, string b, int expected)
    {
        // Math.Sign is applied because the size of Compare's result is not part of the contract,
        // just its sign.
        Assert.Equal(expected, Math.Sign(VersionText.Compare(a, b)));
        Assert.Equal(-expected, Math.Sign(VersionText.Compare(b, a)));
        Assert.Equal(expected < 0, VersionText.IsBefore(a, b));
    }

    /// <summary>
    /// Signs and blanks are refused although int.Parse accepts them by default. The last row has a
    /// component too large for an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3..6")]
    [InlineData("3.6.")]
    [InlineData(".3")]
    [InlineData("a.b")]
    [InlineData("-1.0")]
    [InlineData("+1.0")]
    [InlineData(" 3.6")]
    [InlineData("3.6 ")]
    [InlineData("3.99999999999")]
    public void MalformedTextIsRefused(string text)
    {
        Assert.False(VersionText.TryParse(text, out _));
        var e = Assert.Throws<FormatException>(() => VersionText.Compare(text, "1.0"));
        Assert.Equal("Unable to parse version string: " + text, e.Message);
    }
}
