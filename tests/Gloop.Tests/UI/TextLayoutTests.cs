using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is half the font size wide, so a 10-unit font puts 5 units per character.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float Advance(int codepoint, bool bold) => 0.5f;
        public bool HasGlyph(int codepoint) => true;
    }

    private static readonly IFontMetrics Mono = new MonoMetrics();

    private static TextLayout Lay(string text, float width = 1000, float height = 1000, bool wrap = true, bool rich = true,
        TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Top, bool shrink = false, float size = 10)
    {
        var l = new TextLayout();
        l.Build(new TextLayoutKey(text, size, width, height, wrap, rich, false, align, valign, 1f, shrink, 4, Mono, true));
        return l;
    }

    /// <summary>The laid-out text as lines of characters (by glyph rows).</summary>
    private static string Lines(TextLayout l)
    {
        var rows = new SortedDictionary<float, System.Text.StringBuilder>();
        for (int i = 0; i < l.GlyphCount; i++)
        {
            var g = l.Glyphs[i];
            if (!rows.TryGetValue(g.Y, out var sb)) rows[g.Y] = sb = new System.Text.StringBuilder();
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }
        return string.Join("|", rows.Values);
    }

    [Theory]
    [InlineData("one two three", 30, "one|two|three")]          // 6 characters fit a line of 30
    [InlineData("one two three", 35, "onetwo|three")]           // "one two" is 7 characters: exactly 35
    [InlineData("abcdefghijkl", 25, "abcde|fghij|kl")]           // a word longer than the line breaks anywhere
    [InlineData("a\nb\n\nc", 100, "a|b|c")]                       // explicit breaks (the empty line has no glyphs)
    [InlineData("trailing    spaces", 55, "trailing|spaces")]      // spaces at a break are not carried over
    public void WordsWrapAtSpacesToTheWidth(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void ExplicitBreaksKeepEmptyLines()
    {
        var l = Lay("a\n\nb");
        Assert.Equal(3, l.LineCount);
        Assert.Equal(20f, l.Glyphs[1].Y);
    }

    [Theory]
    [InlineData("<color=#ff0000>red</color> plain", "redplain", 3)]
    [InlineData("<b>bold</b> and <color=#00ff0080>half</color>", "boldandhalf", 4)]
    [InlineData("a<br>b", "a|b", 0)]
    [InlineData("x < y and <3 <unknown>", "x<yand<3<unknown>", 0)] // text that is not a known tag stays
    [InlineData("<color=nonsense>z</color>", "<color=nonsense>z", 0)] // a bad colour shows as written
    public void RichTextTagsColourAndEmboldenAndOthersShowAsWritten(string text, string expected, int coloured)
    {
        var l = Lay(text);
        Assert.Equal(expected, Lines(l));
        int hasColor = 0;
        for (int i = 0; i < l.GlyphCount; i++) if (l.Glyphs[i].HasColor) hasColor++;
        Assert.Equal(coloured, hasColor);
    }

    [Fact]
    public void TagColoursAndBoldReachTheRightGlyphs()
    {
        var l = Lay("<b>A</b><color=#00ff0080>B</color>C");
        Assert.True(l.Glyphs[0].Bold);
        Assert.False(l.Glyphs[1].Bold);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), l.Glyphs[1].Color);
        Assert.False(l.Glyphs[2].HasColor);
        Assert.Equal(8, Lay("<b>x</b>", rich: false).GlyphCount); // tags are plain text when rich text is off
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVAlign.Top, 0f, 0f)]
    [InlineData(TextAlign.Center, TextVAlign.Middle, 45f, 45f)]
    [InlineData(TextAlign.Right, TextVAlign.Bottom, 90f, 90f)]
    public void AlignmentPlacesLinesInsideTheRectangle(TextAlign align, TextVAlign valign, float x, float y)
    {
        var l = Lay("ab", width: 100, height: 100, align: align, valign: valign);
        Assert.Equal((x, y), (l.Glyphs[0].X, l.Glyphs[0].Y));
    }

    [Fact]
    public void ShrinkingToFitLowersTheSizeUntilTheTextFits()
    {
        var l = Lay("a long slime name", width: 60, height: 10, wrap: false, shrink: true, size: 20);
        Assert.True(l.FontSize < 20 && l.Width <= 60, $"size {l.FontSize}, width {l.Width}");
        Assert.Equal(20f, Lay("short", width: 60, height: 30, wrap: false, shrink: true, size: 20).FontSize);
    }

    [Fact]
    public void ALongOneLineLabelTakesASecondLineWithRoomRatherThanShrinkingBelowItsNeighbours()
    {
        // 17 characters at 20 are 170 wide; in 100 they would need size 11 on one line.
        var roomy = Lay("a long slime name", width: 100, height: 60, wrap: false, shrink: true, size: 20);
        Assert.Equal(2, roomy.LineCount);
        Assert.True(roomy.FontSize >= 20 * TextLayout.MinShrink, $"size {roomy.FontSize}");
        Assert.True(roomy.Width <= 100 && roomy.Height <= 60, $"{roomy.Width} x {roomy.Height}");

        // With no room for a second line it shrinks on until it fits, as before.
        var tight = Lay("a long slime name", width: 100, height: 22, wrap: false, shrink: true, size: 20);
        Assert.Equal(1, tight.LineCount);
        Assert.True(tight.Width <= 100, $"width {tight.Width}");

        // A little too long: it only shrinks, staying on one line.
        var close = Lay("slime name", width: 90, height: 60, wrap: false, shrink: true, size: 20);
        Assert.Equal(1, close.LineCount);
        Assert.True(close.FontSize >= 20 * TextLayout.MinShrink && close.Width <= 90);
    }

    [Fact]
    public void CaretStopsFollowTheCharacters()
    {
        var l = Lay("abc", rich: false);
        Assert.Equal(4, l.CaretStopCount);
        Assert.Equal([0f, 5f, 10f, 15f], l.CaretStops[..4]);
    }

    [Fact]
    public void FontAdvancesAreReadFromTheTrueTypeFile()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        var content = ResourceStore.LocateContentRoot();
        byte[]? bytes = content != null && File.Exists(Path.Combine(content, UiSystem.RegularFontFile))
            ? File.ReadAllBytes(Path.Combine(content, UiSystem.RegularFontFile))
            : File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (bytes is null) return; // no font on this machine to read
        var face = TrueTypeFace.TryLoad(bytes)!;
        Assert.NotNull(face);
        Assert.True(face.Advance('W') > face.Advance('i') * 2);
        Assert.True(face.HasGlyph('é') && face.HasGlyph('\u2026'));
        Assert.InRange(face.Advance('a'), 0.4f, 0.7f);
        Assert.Null(TrueTypeFace.TryLoad(new byte[64]));
    }
}
