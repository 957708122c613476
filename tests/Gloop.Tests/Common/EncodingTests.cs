/*
 * Checks the two Base64 forms of byte data and the 22-character identities written in the URL-safe
 * one. Fixed vectors pin the exact text, a seeded round trip covers lengths 0 to 69, and broken
 * text must raise FormatException. The identity tests create ids, decode them back through
 * Base64Forms, and probe the shape check with near misses.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class EncodingTests
{
    [Theory]
    [InlineData("", "", "")]
    [InlineData("f", "Zg==", "Zg")]
    [InlineData("fo", "Zm8=", "Zm8")]
    [InlineData("foo", "Zm9v", "Zm9v")]
    [InlineData("foob", "Zm9vYg==", "Zm9vYg")]
    public void KnownVectorsInBothForms(string ascii, string standard, string urlSafe)
    {
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes(ascii);
        Assert.Equal(standard, Base64Forms.ToStandard(bytes));
        Assert.Equal(urlSafe, Base64Forms.ToUrlSafe(bytes));
        Assert.Equal(bytes, Base64Forms.FromStandard(standard));
        Assert.Equal(bytes, Base64Forms.FromUrlSafe(urlSafe));
        Assert.Equal(bytes, Base64Forms.FromUrlSafe(standard)); // padding is accepted too
    }

    [Fact]
    public void UrlSafeFormSwapsTheTwoSymbols()
    {
        // The 24 bits of FB FF BF split into the six-bit values 62, 63, 62, 63, so the text
        // consists of just the two symbols in which the alphabets differ.
        byte[] bytes = [0xFB, 0xFF, 0xBF];
        Assert.Equal("+/+/", Base64Forms.ToStandard(bytes));
        Assert.Equal("-_-_", Base64Forms.ToUrlSafe(bytes));
        Assert.Equal(bytes, Base64Forms.FromUrlSafe("-_-_"));
    }

    [Fact]
    public void UrlSafeRoundTripOverAllLengthsAndByteValues()
    {
        // The fixed seed makes a failure repeat on the next run.
        var random = new Random(7);
        // Consecutive lengths pass through the three remainders modulo 3, and so through each case
        // of dropped padding: none, one or two signs.
        for (int n = 0; n < 70; n++)
        {
            byte[] bytes = new byte[n];
            random.NextBytes(bytes);
            string text = Base64Forms.ToUrlSafe(bytes);
            Assert.DoesNotContain('=', text);
            Assert.DoesNotContain('+', text);
            Assert.DoesNotContain('/', text);
            Assert.Equal(bytes, Base64Forms.FromUrlSafe(text));
        }
    }

    /// <summary>
    /// "Z" and "Zm9vY" leave one character over after the groups of four, and its six bits cannot
    /// fill a byte. "Zm9*" has a valid length but a symbol outside the alphabet.
    /// </summary>
    [Theory]
    [InlineData("Z")]
    [InlineData("Zm9vY")]
    [InlineData("Zm9*")]
    public void BrokenUrlSafeTextIsAFormatError(string text)
        => Assert.Throws<FormatException>(() => Base64Forms.FromUrlSafe(text));

    [Fact]
    public void NewIdentitiesAre22UrlSafeCharactersOf16Bytes()
    {
        // Add returns false for an id already seen, so a repeat among the 200 fails the test.
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            string id = Identities.Create();
            Assert.Equal(22, id.Length);
            Assert.True(Identities.IsWellFormed(id), id);
            Assert.Equal(16, Base64Forms.FromUrlSafe(id).Length);
            Assert.True(seen.Add(id));
        }
    }

    /// <summary>
    /// The rows of equal letters are one character too short or too long. The rows with a symbol in
    /// the middle keep the right length, so that symbol alone must cause the refusal; "/" and "+"
    /// belong to the standard alphabet, not this one.
    /// </summary>
    [Theory]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA", true)]
    [InlineData("abcXYZ019-_abcXYZ019-_", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAA$AAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAA@AAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAA;AAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAA/AAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAA.AAAAAAAAAAA", false)]
    [InlineData("AAAAAAAAAA+AAAAAAAAAAA", false)]
    public void IdentityShapeCheck(string? text, bool expected)
        => Assert.Equal(expected, Identities.IsWellFormed(text));
}
