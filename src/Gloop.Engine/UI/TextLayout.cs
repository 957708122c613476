/*
 * Turns a string into positioned glyphs for a rectangle. Build first has Parse flatten the text
 * into per-character arrays, then has BreakLines measure it, at smaller and smaller sizes if
 * shrinking is asked for, and finally has Place write the glyphs. Place reads the line table and
 * totals left by the latest BreakLines, so both must be given the same size. Arrays only grow and
 * are reused, so just the entries below the matching count belong to the current layout.
 */
using System.Globalization;

namespace Gloop.Engine.UI;

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>One placed glyph: its top-left in layout units from the text rectangle's top-left.</summary>
public struct UiGlyph
{
    public int Codepoint;
    public float X, Y;
    public bool Bold;
    /// <summary>Colour from a rich-text tag; unset glyphs use the text's colour.</summary>
    public bool HasColor;
    /// <summary>
    /// Meaningful only when HasColor is set; Place writes the default otherwise.
    /// </summary>
    public Color Color;
}

/// <summary>What a text layout needs to know (compared to decide whether the cached layout still holds).</summary>
internal readonly record struct TextLayoutKey(
    string Text, float Size, float Width, float Height, bool Wrap, bool Rich, bool Bold, TextAlign Align,
    TextVAlign VAlign, float LineSpacing, bool AutoShrink, float MinSize, IFontMetrics Metrics, bool CaretStops);

/// <summary>
/// Lays out a text into glyph positions: rich-text tags (&lt;color=#rrggbb&gt;, &lt;b&gt;, &lt;br&gt;), explicit line
/// breaks, word wrapping at spaces (long words break anywhere), alignment and shrinking to fit. Buffers are kept
/// and reused between layouts.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// The parsed text, one entry per code point: _cps, _bold and _colorIndex share an index and
    /// are valid below _count. Line breaks stay in it as '\n'.
    /// </summary>
    private int[] _cps = new int[64];
    private byte[] _bold = new byte[64];
    /// <summary>
    /// Index into _colors, or -1 where no colour tag applies.
    /// </summary>
    private int[] _colorIndex = new int[64];
    private readonly List<Color> _colors = new();
    private int _count;
    /// <summary>
    /// Line l covers entries from _lineStart[l] up to but excluding _lineEnd[l]. That span may end
    /// in spaces, which _lineWidth leaves out.
    /// </summary>
    private int[] _lineStart = new int[8], _lineEnd = new int[8];
    private float[] _lineWidth = new float[8];

    /// <summary>
    /// Place may swap in a larger array, so read this again after each Build and only up to
    /// GlyphCount.
    /// </summary>
    public UiGlyph[] Glyphs { get; private set; } = new UiGlyph[64];
    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>The font size the text was laid out at (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>Width of the widest line and height of all lines, in layout units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Caret x for each character index 0..length of a plain single-line text, when asked for.</summary>
    public float[] CaretStops { get; private set; } = new float[64];
    public int CaretStopCount { get; private set; }

    internal TextLayoutKey Key { get; private set; }
    internal bool HasKey { get; private set; }

    internal void Build(in TextLayoutKey key)
    {
        Key = key;
        HasKey = true;
        Parse(key.Text, key.Rich, key.Bold);
        float size = key.Size;
        // A one-line label shrinks only so far beside its neighbours; past that it takes a second line if it has
        // the room, so a long name stays as readable as the short ones around it.
        float floor = key.AutoShrink && !key.Wrap ? MathF.Max(key.MinSize, MathF.Floor(key.Size * MinShrink)) : key.MinSize;
        // With Size 20, MinSize 10 and no wrapping the floor is 16, and the sizes tried are 20, 18
        // and 16. Rounding down makes each step smaller, and the guard caps the number of passes.
        for (int guard = 0; ; guard++)
        {
            BreakLines(key, size);
            // Wrapped text is already broken to the width, so only its height is tested. The small
            // tolerance absorbs float rounding.
            bool fits = Height <= key.Height + 0.01f && (key.Wrap || Width <= key.Width + 0.01f);
            if (!key.AutoShrink || fits || size <= floor || guard > 64) break;
            size = MathF.Max(floor, MathF.Floor(size * 0.92f));
        }
        // Reached when the one-line text is still too wide at the raised floor. If the floor
        // equals MinSize there is nothing left to shrink, and the text is placed as it is.
        if (key.AutoShrink && !key.Wrap && Width > key.Width + 0.01f && floor > key.MinSize)
        {
            var twoLines = key with { Wrap = true };
            BreakLines(twoLines, size);
            // Only the height is tested, so more than two lines are accepted too if they fit.
            if (Height <= key.Height + 0.01f)
            {
                Place(twoLines, size);
                return;
            }
            // No room for a second line either: shrink on, as far as the text needs.
            for (int guard = 0; size > key.MinSize && guard <= 64; guard++)
            {
                size = MathF.Max(key.MinSize, MathF.Floor(size * 0.92f));
                // Measuring with the original key also replaces the wrapped line table from the
                // failed attempt. This runs at least once, because size is still above MinSize
                // here.
                BreakLines(key, size);
                if (Width <= key.Width + 0.01f) break;
            }
        }
        Place(key, size);
    }

    /// <summary>Smallest share of its size a one-line label shrinks to before it tries a second line.</summary>
    public const float MinShrink = 0.8f;

    private void Parse(string text, bool rich, bool allBold)
    {
        _count = 0;
        _colors.Clear();
        // Holds indexes into _colors so that a closing tag returns to the enclosing colour: in
        // <color=red>a<color=blue>b</color>c</color> the letters get 0, 1 and 0.
        Span<int> colorStack = stackalloc int[16];
        int colorDepth = 0, boldDepth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, out int tagEnd, out var tag, out var value))
            {
                switch (tag)
                {
                    case "color" when value != null && TryParseColor(value, out var c):
                        if (colorDepth < colorStack.Length) colorStack[colorDepth++] = _colors.Count;
                        _colors.Add(c);
                        break;
                    case "/color":
                        if (colorDepth > 0) colorDepth--;
                        break;
                    case "b": boldDepth++; break;
                    case "/b": if (boldDepth > 0) boldDepth--; break;
                    case "br": Add('\n', 0, -1); break;
                    // These tags are accepted and dropped, with no effect on the layout.
                    case "i" or "/i" or "/size" or "size": break;
                    // Reached by a colour tag whose value is missing or unreadable. Just the '<'
                    // is added as text, and the rest of the tag follows as ordinary characters.
                    default: goto literal;
                }
                // Lands on the '>', which the loop's own increment then steps over.
                i = tagEnd;
                continue;
            }
            literal:
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(ch, text[++i]);
            // Dropping '\r' makes "\r\n" a single line break.
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            Add(cp, (byte)(allBold || boldDepth > 0 ? 1 : 0), colorDepth > 0 ? colorStack[colorDepth - 1] : -1);
        }
    }

    private void Add(int cp, byte bold, int color)
    {
        if (_count == _cps.Length)
        {
            int n = _cps.Length * 2;
            Array.Resize(ref _cps, n);
            Array.Resize(ref _bold, n);
            Array.Resize(ref _colorIndex, n);
        }
        _cps[_count] = cp;
        _bold[_count] = bold;
        _colorIndex[_count] = color;
        _count++;
    }

    /// <summary>
    /// The out values are meant for use only when this returns true, which needs a known tag name.
    /// </summary>
    private static bool TryTag(string s, int at, out int end, out string tag, out string? value)
    {
        end = s.IndexOf('>', at + 1);
        tag = "";
        value = null;
        // The limit on the distance to '>' keeps a stray '<' in running text from swallowing a
        // long stretch.
        if (end < 0 || end - at > 40) return false;
        var inner = s.AsSpan(at + 1, end - at - 1).Trim();
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq].Trim() : inner;
        if (eq >= 0) value = inner[(eq + 1)..].Trim().Trim('"').ToString();
        // Inner spaces are removed, so "<br />" becomes "br/" and then "br".
        tag = name.ToString().Replace(" ", "").ToLowerInvariant();
        if (tag == "br/") tag = "br";
        return tag is "color" or "/color" or "b" or "/b" or "br" or "i" or "/i" or "size" or "/size";
    }

    /// <summary>Reads "#rgb", "#rrggbb", "#rrggbbaa" or a few colour names.</summary>
    public static bool TryParseColor(string v, out Color c)
    {
        c = Color.White;
        if (v.StartsWith('#'))
        {
            var h = v.AsSpan(1);
            if (h.Length == 3 && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint s))
            {
                // Multiplying by 17 doubles a hex digit, as F becomes FF: "#f80" gives 255, 136
                // and 0.
                c = new Color(((s >> 8) & 0xF) * 17 / 255f, ((s >> 4) & 0xF) * 17 / 255f, (s & 0xF) * 17 / 255f);
                return true;
            }
            if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x))
            {
                // Six digits gain an opaque alpha byte, so 336699 becomes 336699FF and both
                // lengths unpack alike.
                if (h.Length == 6) x = (x << 8) | 0xFF;
                c = new Color(((x >> 24) & 0xFF) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
                return true;
            }
            return false;
        }
        switch (v.ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = new Color(0, 0.5f, 0); return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = new Color(1, 0.92f, 0.016f); return true;
            case "orange": c = new Color(1, 0.65f, 0); return true;
            case "grey" or "gray": c = Color.Gray; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Advances are per unit of font size, hence the scaling; a line break takes no width.
    /// </summary>
    private float Adv(int i, float size, IFontMetrics m) => _cps[i] == '\n' ? 0f : m.Advance(_cps[i], _bold[i] != 0) * size;

    private void BreakLines(in TextLayoutKey key, float size)
    {
        LineCount = 0;
        // An infinite limit turns width breaks off, leaving only the explicit ones.
        float maxW = key.Wrap ? MathF.Max(1f, key.Width) : float.PositiveInfinity;
        int lineStart = 0;
        float x = 0f;
        int lastSpace = -1;
        float widest = 0f;
        // Runs one step past the end to close the last line, so an empty text still yields one
        // line of width 0.
        for (int i = 0; i <= _count; i++)
        {
            if (i == _count || _cps[i] == '\n')
            {
                widest = MathF.Max(widest, EndLine(lineStart, i, size, key.Metrics));
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            float a = Adv(i, size, key.Metrics);
            // A space never starts a new line; it may hang over the edge, and EndLine leaves it
            // out of the width when it is trailing.
            if (_cps[i] == ' ') { lastSpace = i; x += a; continue; }
            // Requiring i > lineStart leaves at least one character on each line, even when that
            // character alone is too wide.
            if (x + a > maxW && i > lineStart)
            {
                // Breaks at the line's last space, or before this character if it has none. With
                // width 5 and advances of 1, "abc def" overflows at 'e': the first line ends at
                // the space and the next starts at 'd'.
                int breakAt = lastSpace >= lineStart ? lastSpace : i;
                widest = MathF.Max(widest, EndLine(lineStart, breakAt, size, key.Metrics));
                lineStart = breakAt == lastSpace ? lastSpace + 1 : i;
                x = 0f;
                // Characters already passed since the break move to the new line, so their widths
                // are summed again; in the example x restarts at 1 for 'd'.
                for (int k = lineStart; k < i; k++) x += Adv(k, size, key.Metrics);
                lastSpace = -1;
            }
            x += a;
        }
        LineHeight = size * key.LineSpacing;
        Width = widest;
        Height = LineCount * LineHeight;
    }

    private float EndLine(int start, int end, float size, IFontMetrics m)
    {
        if (LineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, LineCount * 2);
            Array.Resize(ref _lineEnd, LineCount * 2);
            Array.Resize(ref _lineWidth, LineCount * 2);
        }
        // Trailing spaces are left out of the width so that they do not shift centred or
        // right-aligned lines.
        int visibleEnd = end;
        while (visibleEnd > start && _cps[visibleEnd - 1] == ' ') visibleEnd--;
        float w = 0f;
        for (int k = start; k < visibleEnd; k++) w += Adv(k, size, m);
        _lineStart[LineCount] = start;
        _lineEnd[LineCount] = end;
        _lineWidth[LineCount] = w;
        LineCount++;
        return w;
    }

    private void Place(in TextLayoutKey key, float size)
    {
        FontSize = size;
        GlyphCount = 0;
        // The parsed count is an upper bound, since each entry gives at most one glyph.
        if (Glyphs.Length < _count) Glyphs = new UiGlyph[Math.Max(_count, Glyphs.Length * 2)];
        float top = key.VAlign switch
        {
            TextVAlign.Middle => (key.Height - Height) * 0.5f,
            TextVAlign.Bottom => key.Height - Height,
            _ => 0f,
        };
        // Half of the line's extra height goes above the glyphs: size 20 with spacing 1.2 gives a
        // line of 24 and an inset of 2.
        float inLine = (LineHeight - size) * 0.5f;
        for (int l = 0; l < LineCount; l++)
        {
            float x = key.Align switch
            {
                TextAlign.Center => (key.Width - _lineWidth[l]) * 0.5f,
                TextAlign.Right => key.Width - _lineWidth[l],
                _ => 0f,
            };
            float y = top + l * LineHeight + inLine;
            for (int i = _lineStart[l]; i < _lineEnd[l] && i < _count; i++)
            {
                int cp = _cps[i];
                // Spaces, breaks and the no-break space (0xA0) get no glyph, but the advance below
                // still moves x. BreakLines splits only at ' ', so a no-break space is no
                // preferred break.
                if (cp != ' ' && cp != '\n' && cp != 0xA0)
                {
                    ref var g = ref Glyphs[GlyphCount++];
                    g.Codepoint = cp;
                    g.X = x;
                    g.Y = y;
                    g.Bold = _bold[i] != 0;
                    g.HasColor = _colorIndex[i] >= 0;
                    g.Color = g.HasColor ? _colors[_colorIndex[i]] : default;
                }
                x += Adv(i, size, key.Metrics);
            }
        }
        CaretStopCount = 0;
        if (key.CaretStops)
        {
            if (CaretStops.Length < _count + 1) CaretStops = new float[Math.Max(_count + 1, CaretStops.Length * 2)];
            float x = 0f;
            // Stops start at 0 and ignore alignment and line breaks; advances of 5 and 6 give 0, 5
            // and 11. They count parsed entries, so a surrogate pair has one stop.
            for (int i = 0; i <= _count; i++)
            {
                CaretStops[i] = x;
                if (i < _count) x += Adv(i, size, key.Metrics);
            }
            CaretStopCount = _count + 1;
        }
    }
}
