namespace Gloop.Engine.UI;

/// <summary>
/// Horizontal advances of a font, in units of the font size (the line box height the renderer draws glyphs in).
/// Text layout uses them in both hosts, so wrapping and caret positions do not depend on whether a window draws.
/// </summary>
public interface IFontMetrics
{
    float Advance(int codepoint, bool bold);
    /// <summary>Whether the font draws this codepoint (others show as the font's missing-glyph box).</summary>
    bool HasGlyph(int codepoint);
}

/// <summary>Advances read from TrueType files: the regular face and optionally a bold face.</summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    /// <summary>Extra advance of a bold drawn by thickening the regular face, when no bold face exists.</summary>
    public const float FauxBoldExtra = 0.045f;

    private readonly TrueTypeFace _regular;
    private readonly TrueTypeFace? _bold;
    private readonly FallbackFonts? _fallbacks;

    public TrueTypeMetrics(TrueTypeFace regular, TrueTypeFace? bold, FallbackFonts? fallbacks = null)
    {
        _regular = regular;
        _bold = bold;
        _fallbacks = fallbacks;
    }

    public bool HasBoldFace => _bold != null;

    public float Advance(int codepoint, bool bold)
    {
        if (codepoint >= 0x80 && !_regular.HasGlyph(codepoint))
        {
            if (FallbackFonts.IsInvisible(codepoint)) return 0f;
            if (_fallbacks?.FaceFor(codepoint) is { } f) return f.Face.Advance(codepoint) + (bold ? FauxBoldExtra : 0f);
        }
        if (bold) return _bold?.Advance(codepoint) ?? _regular.Advance(codepoint) + FauxBoldExtra;
        return _regular.Advance(codepoint);
    }

    public bool HasGlyph(int codepoint) =>
        _regular.HasGlyph(codepoint) || FallbackFonts.IsInvisible(codepoint) || _fallbacks?.FaceFor(codepoint) is not null;
}

/// <summary>Rough proportional advances for when no font file is available.</summary>
public sealed class ApproximateMetrics : IFontMetrics
{
    public static readonly ApproximateMetrics Instance = new();

    public float Advance(int cp, bool bold)
    {
        float a = cp switch
        {
            ' ' => 0.28f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.25f,
            'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.36f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.64f,
            >= '0' and <= '9' => 0.56f,
            >= 0x2E80 => 1f,
            _ => 0.54f,
        };
        return bold ? a + TrueTypeMetrics.FauxBoldExtra : a;
    }

    public bool HasGlyph(int codepoint) => codepoint < 0x2E80;
}

/// <summary>
/// The few tables of a TrueType file that text layout needs: character map (formats 4 and 12), horizontal
/// metrics, and the ascender and descender that set the size the renderer draws at.
/// </summary>
public sealed class TrueTypeFace
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly float[] _advanceEm;
    private readonly float[] _asciiCache = new float[128];

    private TrueTypeFace(float[] advanceEm) { _advanceEm = advanceEm; }

    /// <summary>Reads a face; null when the bytes are not a TrueType font this reader understands.</summary>
    public static TrueTypeFace? TryLoad(byte[] data)
    {
        try { return Load(data); }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidDataException or OverflowException)
        {
            return null;
        }
    }

    private static TrueTypeFace Load(byte[] d)
    {
        int numTables = U16(d, 4);
        int cmap = -1, hhea = -1, hmtx = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int off = checked((int)U32(d, rec + 8));
            switch (tag)
            {
                case "cmap": cmap = off; break;
                case "hhea": hhea = off; break;
                case "hmtx": hmtx = off; break;
                case "maxp": maxp = off; break;
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0 || maxp < 0) throw new InvalidDataException("missing tables");
        int ascender = S16(d, hhea + 4), descender = S16(d, hhea + 6);
        int numHMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, maxp + 4);
        float pixelHeightUnits = ascender - descender;
        if (pixelHeightUnits <= 0 || numHMetrics == 0) throw new InvalidDataException("bad metrics");
        var adv = new float[numGlyphs];
        int last = 0;
        for (int g = 0; g < numGlyphs; g++)
        {
            if (g < numHMetrics) last = U16(d, hmtx + g * 4);
            adv[g] = last / pixelHeightUnits;
        }
        var face = new TrueTypeFace(adv);
        face.ReadCmap(d, cmap);
        for (int c = 0; c < 128; c++) face._asciiCache[c] = face.Lookup(c);
        return face;
    }

    private void ReadCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no unicode character map");
        if (bestFormat == 12)
        {
            long groups = U32(d, best + 12);
            for (long gi = 0; gi < groups; gi++)
            {
                int g = best + 16 + (int)gi * 12;
                long start = U32(d, g), end = U32(d, g + 4), glyph = U32(d, g + 8);
                for (long c = start; c <= end && c <= 0x10FFFF; c++) _glyphOf[(int)c] = (ushort)(glyph + c - start);
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        int endCodes = best + 14, startCodes = endCodes + segX2 + 2, deltas = startCodes + segX2, rangeOffs = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, endCodes + s * 2), start = U16(d, startCodes + s * 2);
            int delta = S16(d, deltas + s * 2), ro = U16(d, rangeOffs + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffs + s * 2 + ro + (c - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    public float Advance(int codepoint) => (uint)codepoint < 128 ? _asciiCache[codepoint] : Lookup(codepoint);

    private float Lookup(int codepoint)
    {
        int g = _glyphOf.TryGetValue(codepoint, out var gi) ? gi : 0;
        return g < _advanceEm.Length ? _advanceEm[g] : 0.5f;
    }

    private static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    private static int S16(byte[] d, int o) => (short)((d[o] << 8) | d[o + 1]);
    private static long U32(byte[] d, int o) => ((long)d[o] << 24) | ((long)d[o + 1] << 16) | ((long)d[o + 2] << 8) | d[o + 3];
}
